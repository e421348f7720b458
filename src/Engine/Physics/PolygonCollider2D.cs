using System.Numerics;

namespace Orvane.Engine.Physics;

/// <summary>
/// A polygon through <see cref="Points"/> (moved by <see cref="Collider2D.Offset"/>), in either winding;
/// a concave one is split into convex parts. Fewer than three points make no shape.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] Points { get; set; } = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    internal override ShapeOutline2D Outline(List<Vector2> corners)
    {
        foreach (var p in Points) corners.Add(p + Offset);
        return new(corners, default, 0);
    }
}
