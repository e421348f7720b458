namespace Orvane.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/> (the larger of the x and y scales applies).</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override ShapeOutline2D Outline(List<System.Numerics.Vector2> corners) => new(null, Offset, Radius);
}
