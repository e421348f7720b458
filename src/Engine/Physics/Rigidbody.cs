using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Physics;

public enum ForceMode
{
    /// <summary>A force over the next step (mass x units per second squared).</summary>
    Force,

    /// <summary>An acceleration over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant change of momentum (mass x units per second).</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// Puts its object into the 3D physics world; the colliders on it and below it move with it. A kinematic
/// body follows its transform and pushes others; a dynamic one falls, is pushed, and moves its transform.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;

    public float Mass
    {
        get => _mass;
        set => _mass = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a mass must be positive");
    }

    /// <summary>Linear damping: velocity shrinks by 1 / (1 + drag x step) each step.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>World units per second.</summary>
    public Vector3 Velocity
    {
        get => Runtime?.ReadVelocity() ?? _velocity;
        set
        {
            _velocity = value;
            Runtime?.WriteVelocity(value);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Runtime?.ReadAngularVelocity() ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            Runtime?.WriteAngularVelocity(value);
        }
    }

    /// <summary>Pushes the body; nothing for a kinematic one. Takes effect at the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingImpulse += force * Mass; break;
            case ForceMode.Acceleration: PendingForce += force * Mass; break;
            default: PendingForce += force; break;
        }
    }

    internal BodyRuntime3D? Runtime { get; set; }
    internal Vector3 PendingForce;
    internal Vector3 PendingImpulse;
    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    protected internal override void OnEnable() => PhysicsWorld3D.Add(this);

    protected internal override void OnDisable() => PhysicsWorld3D.Remove(this);

    protected internal override void OnCopied()
    {
        Runtime = null;
        PendingForce = PendingImpulse = Vector3.Zero;
    }
}
