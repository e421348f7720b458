using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Physics;

/// <summary>A point where two 2D colliders touch: world position, and the normal pointing from the other side toward this one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);

/// <summary>A 2D collision as one side sees it: <see cref="Collider"/> is the other side, <see cref="OtherCollider"/> this one.</summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity, ContactPoint2D[] contacts)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider2D Collider { get; }

    /// <summary>The receiving side's own collider.</summary>
    public Collider2D OtherCollider { get; }

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other side's velocity minus this side's, in world units per second.</summary>
    public Vector2 RelativeVelocity { get; }

    /// <summary>Where they touch when the collision begins; empty when it ends.</summary>
    public IReadOnlyList<ContactPoint2D> Contacts { get; }
}
