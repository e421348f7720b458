using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Physics;

public enum RigidbodyType2D
{
    /// <summary>Falls and is pushed; the physics step moves its transform.</summary>
    Dynamic,

    /// <summary>Moves only where its transform (or its velocity) takes it, and pushes dynamic bodies.</summary>
    Kinematic,

    /// <summary>Never moves by physics.</summary>
    Static,
}

public enum ForceMode2D
{
    /// <summary>A force over the next step (mass x units per second squared).</summary>
    Force,

    /// <summary>An instant change of momentum (mass x units per second).</summary>
    Impulse,
}

/// <summary>
/// Puts its object into the 2D physics world. The colliders on the object and below it (down to the next
/// rigid body) move with it. Each physics step reads the transform (moving the body when code moved
/// the object) and, for a body that moved, writes its position and rotation about z back.
/// Velocities are in world units per second and degrees per second.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _mass = 1f;

    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    /// <summary>Kinematic or dynamic, the switch the games flip.</summary>
    public bool IsKinematic
    {
        get => BodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public float Mass
    {
        get => _mass;
        set => _mass = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a mass must be positive");
    }

    /// <summary>How strongly gravity pulls this body (0: not at all).</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Linear damping: velocity shrinks by 1 / (1 + drag x step) each step.</summary>
    public float LinearDrag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool FreezeRotation { get; set; }

    public Vector2 Velocity
    {
        get => Runtime?.ReadVelocity() ?? _velocity;
        set
        {
            _velocity = value;
            Runtime?.WriteVelocity(value);
        }
    }

    public float AngularVelocity
    {
        get => Runtime?.ReadAngularVelocity() ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            Runtime?.WriteAngularVelocity(value);
        }
    }

    /// <summary>The body's world position in the plane.</summary>
    public Vector2 Position => new(Transform.Position.X, Transform.Position.Y);

    /// <summary>Pushes the body at the next physics step; nothing for a kinematic or static one.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse) PendingImpulse += force;
        else PendingForce += force;
    }

    // The solver's body; null until the first physics step after the component turned on.
    internal BodyRuntime2D? Runtime { get; set; }
    internal Vector2 PendingForce;
    internal Vector2 PendingImpulse;
    internal Vector2 StoredVelocity => _velocity;
    internal float StoredAngularVelocity => _angularVelocity;

    protected internal override void OnEnable() => PhysicsWorld2D.Add(this);

    protected internal override void OnDisable() => PhysicsWorld2D.Remove(this);

    protected internal override void OnCopied()
    {
        Runtime = null;
        PendingForce = PendingImpulse = Vector2.Zero;
    }
}
