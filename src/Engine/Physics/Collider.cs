using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Physics;

/// <summary>
/// A 3D shape in the physics world, in its object's local units. It moves with the nearest rigid body on
/// its object or above it; without one it is static. A trigger reports overlaps and pushes nothing.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The rigid body it moves with, as of the last physics step (null: static).</summary>
    public Rigidbody? AttachedRigidbody => Runtime?.Rigidbody;

    internal ColliderRuntime3D? Runtime { get; set; }
    internal int Id { get; set; }

    protected internal override void OnEnable() => PhysicsWorld3D.Add(this);

    protected internal override void OnDisable() => PhysicsWorld3D.Remove(this);

    protected internal override void OnCopied()
    {
        Runtime = null;
        Id = 0;
    }
}
