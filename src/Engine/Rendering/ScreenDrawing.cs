using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>
/// Flat triangles in screen pixels (as <see cref="Camera.WorldToScreenPoint"/> gives them) that the
/// camera on the same object draws over its 3D content, before its UI.
/// </summary>
public sealed class ScreenDrawing : Behaviour
{
    private static readonly List<ScreenDrawing> Active = [];

    /// <summary>Corners, three per triangle.</summary>
    public Vector2[] Points { get; set; } = [];

    public Color Color { get; set; } = Color.Black;

    protected internal override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
    }

    protected internal override void OnDisable() => Active.Remove(this);

    internal static void DrawFor(IRenderer renderer, Camera camera)
    {
        foreach (var d in Active)
            if (d.GameObject == camera.GameObject && d.Points.Length >= 3)
                renderer.DrawTriangles(new TrianglesCommand(d.Points, d.Color));
    }

    internal static void Reset() => Active.Clear();
}
