using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

/// <summary>
/// A line on a canvas through points in its rectangle's local space (canvas units, y up), or in the
/// canvas's world space with <see cref="UseWorldSpace"/> (screen pixels: where the world positions of
/// other canvas objects are), drawn in the UI's order like any other element. It takes no pointer
/// rays. For lines in a 3D scene, see <see cref="LineRenderer"/>.
/// </summary>
public sealed class Line : Graphic
{
    private List<Vector2> _points = [];

    public Line() => RaycastTarget = false;

    /// <summary>Width in the units of the points: canvas units, or pixels in world space.</summary>
    public float Width { get; set; } = 4f;

    /// <summary>Points are world positions of the canvas (screen pixels) rather than local ones.</summary>
    public bool UseWorldSpace { get; set; }

    public bool Loop { get; set; }

    public int PositionCount
    {
        get => _points.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < _points.Count) _points.RemoveRange(value, _points.Count - value);
            while (_points.Count < value) _points.Add(Vector2.Zero);
        }
    }

    public void SetPosition(int index, Vector2 position) => _points[index] = position;
    public Vector2 GetPosition(int index) => _points[index];
    public void SetPositions(IEnumerable<Vector2> positions) => _points = [.. positions];
    public IReadOnlyList<Vector2> Positions => _points;

    // A copied object gets its own points.
    protected internal override void OnCopied() => _points = [.. _points];

    protected internal override void Draw(IRenderer renderer, Matrix3x2 localToScreen, float alpha)
    {
        var tint = DrawColor.WithAlpha(DrawColor.A * alpha);
        if (tint.A <= 0 || _points.Count < 2) return;
        var triangles = LineStrip.Triangles(_points, Enumerable.Repeat(Width, _points.Count).ToArray(), Loop);
        // Canvas world space is the screen's pixels.
        if (!UseWorldSpace)
            for (var i = 0; i < triangles.Length; i++) triangles[i] = Vector2.Transform(triangles[i], localToScreen);
        renderer.DrawTriangles(new TrianglesCommand(triangles, tint));
    }
}
