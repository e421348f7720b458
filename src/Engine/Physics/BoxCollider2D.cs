using System.Numerics;

namespace Orvane.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override ShapeOutline2D Outline()
    {
        // The physics step asks every frame: the corners are made again only when the box changes.
        if (mCorners == null || mCornersFor != (Size, Offset))
        {
            var h = Size / 2;
            mCorners =
            [
                Offset + new Vector2(-h.X, -h.Y), Offset + new Vector2(h.X, -h.Y),
                Offset + new Vector2(h.X, h.Y), Offset + new Vector2(-h.X, h.Y),
            ];
            mCornersFor = (Size, Offset);
        }
        return new ShapeOutline2D(mCorners, default, 0);
    }

    private Vector2[]? mCorners;
    private (Vector2 Size, Vector2 Offset) mCornersFor;
}
