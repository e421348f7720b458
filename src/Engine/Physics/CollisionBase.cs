using Orvane.Engine.Scene;

namespace Orvane.Engine.Physics;

/// <summary>
/// A collision as one side sees it, in 2D or 3D: <see cref="Collider"/> is the other side,
/// <see cref="OtherCollider"/> the receiving side's own.
/// </summary>
public abstract class CollisionBase<TCollider, TVector> where TCollider : Component
{
    private protected CollisionBase(TCollider collider, TCollider otherCollider, TVector relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider that was hit.</summary>
    public TCollider Collider { get; }

    /// <summary>The receiving side's own collider.</summary>
    public TCollider OtherCollider { get; }

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The other side's velocity minus this side's, in world units per second.</summary>
    public TVector RelativeVelocity { get; }
}
