using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Physics;

/// <summary>A 3D collision as one side sees it: <see cref="Collider"/> is the other side.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Collider otherCollider, Vector3 relativeVelocity, Vector3[] points)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        RelativeVelocity = relativeVelocity;
        ContactPoints = points;
    }

    public Collider Collider { get; }

    /// <summary>The receiving side's own collider.</summary>
    public Collider OtherCollider { get; }

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other side's velocity minus this side's.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>World points where they touch when the collision begins; empty when it ends.</summary>
    public IReadOnlyList<Vector3> ContactPoints { get; }
}
