using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Physics;

/// <summary>
/// A 2D shape in the physics world, in its object's local units (the transform's position, rotation
/// about z and scale apply). It moves with the nearest rigid body on its object or above it; without
/// one it is static. A trigger reports every collider it overlaps and pushes nothing; a solid collider
/// collides where at least one side is a dynamic body. Turning it off ends its contacts (their exit
/// events follow at the next step).
/// </summary>
public abstract class Collider2D : Behaviour
{
    public bool IsTrigger { get; set; }

    /// <summary>Where the shape's centre sits in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    public float Friction { get; set; } = 0.4f;
    public float Bounciness { get; set; }

    /// <summary>The rigid body it moves with, as of the last physics step (null: static).</summary>
    public Rigidbody2D? AttachedRigidbody => Runtime?.Rigidbody;

    /// <summary>The shape's outline as convex polygons in collider-local units, or a circle.</summary>
    /// <summary>The outline; a polygon's corners are added to the given list (the world keeps one, so a step makes none).</summary>
    internal abstract ShapeOutline2D Outline(List<Vector2> corners);

    internal ColliderRuntime2D? Runtime { get; set; }
    internal int Id { get; set; }

    protected internal override void OnEnable() => PhysicsWorld2D.Add(this);

    protected internal override void OnDisable() => PhysicsWorld2D.Remove(this);

    protected internal override void OnCopied()
    {
        Runtime = null;
        Id = 0;
    }
}

/// <summary>What a collider gives the world: polygons (corner lists) or one circle, in collider-local units.</summary>
internal readonly record struct ShapeOutline2D(List<Vector2>? Polygon, Vector2 CircleCenter, float CircleRadius)
{
    public bool IsCircle => Polygon == null;
}
