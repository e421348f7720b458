using System.Numerics;

namespace Orvane.Engine.Physics;

/// <summary>A 3D collision as one side sees it: <see cref="CollisionBase{TCollider, TVector}.Collider"/> is the other side.</summary>
public sealed class Collision : CollisionBase<Collider, Vector3>
{
    internal Collision(Collider collider, Collider otherCollider, Vector3 relativeVelocity, Vector3[] points)
        : base(collider, otherCollider, relativeVelocity)
    {
        ContactPoints = points;
    }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>World points where they touch when the collision begins; empty when it ends.</summary>
    public IReadOnlyList<Vector3> ContactPoints { get; }
}
