using System.Numerics;

namespace Orvane.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override ShapeOutline2D Outline(List<Vector2> corners)
    {
        var h = Size / 2;
        corners.Add(Offset + new Vector2(-h.X, -h.Y));
        corners.Add(Offset + new Vector2(h.X, -h.Y));
        corners.Add(Offset + new Vector2(h.X, h.Y));
        corners.Add(Offset + new Vector2(-h.X, h.Y));
        return new ShapeOutline2D(corners, default, 0);
    }
}
