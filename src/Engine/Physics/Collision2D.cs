using System.Numerics;

namespace Orvane.Engine.Physics;

/// <summary>A point where two 2D colliders touch: world position, and the normal pointing from the other side toward this one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);

/// <summary>A 2D collision as one side sees it: <see cref="CollisionBase{TCollider, TVector}.Collider"/> is the other side.</summary>
public sealed class Collision2D : CollisionBase<Collider2D, Vector2>
{
    internal Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity, ContactPoint2D[] contacts)
        : base(collider, otherCollider, relativeVelocity)
    {
        Contacts = contacts;
    }

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Where they touch when the collision begins; empty when it ends.</summary>
    public IReadOnlyList<ContactPoint2D> Contacts { get; }
}
