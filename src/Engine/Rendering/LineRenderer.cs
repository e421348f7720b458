using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A line through points in the scene, drawn by every camera whose culling mask holds its layer,
/// after that camera's meshes (it is not hidden by them). Points are world positions, or local to the
/// object when <see cref="UseWorldSpace"/> is off; the width is in world units at each point.
/// For lines on a canvas, see <see cref="UI.Line"/>.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    private static readonly List<LineRenderer> Active = [];
    private List<Vector3> _points = [];

    public Color Color { get; set; } = Color.White;
    public float Width { get; set; } = 0.1f;
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => _points.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < _points.Count) _points.RemoveRange(value, _points.Count - value);
            while (_points.Count < value) _points.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 position) => _points[index] = position;
    public Vector3 GetPosition(int index) => _points[index];
    public void SetPositions(IEnumerable<Vector3> positions) => _points = [.. positions];
    public IReadOnlyList<Vector3> Positions => _points;

    // A copied object gets its own points.
    protected internal override void OnCopied() => _points = [.. _points];

    public static Core.ListView<LineRenderer> AllActive => new(Active);

    /// <summary>The line as screen triangles seen by a camera; points behind a perspective camera end the line there.</summary>
    public Vector2[] ScreenTriangles(Camera camera)
    {
        var points = new List<Vector2>();
        var widths = new List<float>();
        var toWorld = Transform.LocalToWorld;
        foreach (var p in _points)
        {
            var world = UseWorldSpace ? p : Vector3.Transform(p, toWorld);
            var s = camera.WorldToScreenPoint(world);
            if (!float.IsFinite(s.X) || (!camera.Orthographic && s.Z <= camera.NearClipPlane)) break;
            points.Add(new Vector2(s.X, s.Y));
            widths.Add(Width * camera.PixelsPerUnitAt(s.Z));
        }
        return LineStrip.Triangles(points, widths, Loop && points.Count == _points.Count);
    }

    protected internal override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
    }

    protected internal override void OnDisable() => Active.Remove(this);

    internal static void Reset() => Active.Clear();
}
