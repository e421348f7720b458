using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.Physics;

/// <summary>Records the 3D contact hooks its object receives.</summary>
public sealed class ContactLog3D : Behaviour, IContactEvents3D
{
    public readonly List<string> Events = [];
    public readonly List<Collider> TriggerOthers = [];

    public void OnTriggerEnter(Collider other)
    {
        Events.Add("trigger-enter " + other.GameObject.Name);
        TriggerOthers.Add(other);
    }

    public void OnTriggerExit(Collider other) => Events.Add("trigger-exit " + other.GameObject.Name);
    public void OnCollisionEnter(Collision collision) => Events.Add("collision-enter " + collision.GameObject.Name);
    public void OnCollisionExit(Collision collision) => Events.Add("collision-exit " + collision.GameObject.Name);
}

/// <summary>3D bodies on the manual clock: one physics step of 1/60 s per frame.</summary>
public sealed class Physics3DTests : EngineFixture
{
    private const float Dt = 1f / 60;

    private static Rigidbody Piece(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        var body = go.AddComponent<Rigidbody>();
        body.AngularDrag = 0;
        return body;
    }

    [Fact]
    public void An_impulse_moves_a_body_as_the_integrator_says()
    {
        // Without gravity: v = J / m, and the body covers v per second exactly.
        var free = Piece("Free", new Vector3(-10, 0, 0));
        free.UseGravity = false;
        free.Mass = 2;
        free.AddForce(new Vector3(3, 0, -1), ForceMode.Impulse);

        // With gravity: the solver moves each step by the velocity it starts with, and the step's pull
        // (g dt) is handed to the next step, so after n steps v = v0 + g dt (n - 1) and
        // y = v0 n dt + g dt^2 n (n - 1) / 2.
        var thrown = Piece("Thrown", new Vector3(10, 0, 0));
        thrown.AddForce(new Vector3(0, 5, 0), ForceMode.Impulse);

        // Each frame is one step; the impulses land before the first.
        Host.Step(30);
        const int n = 30;
        Assert.Equal(new Vector3(1.5f, 0, -0.5f), free.Velocity);
        Assert.Equal(-10 + 1.5f * n * Dt, free.Transform.Position.X, 1e-4f);
        Assert.Equal(-0.5f * n * Dt, free.Transform.Position.Z, 1e-4f);
        var expectedY = 5f * n * Dt - 9.81f * Dt * Dt * n * (n - 1) / 2;
        Assert.Equal(expectedY, thrown.Transform.Position.Y, 1e-3f);
        Assert.Equal(5f - 9.81f * (n - 1) * Dt, thrown.Velocity.Y, 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_ignores_impulses_and_gravity_until_it_is_switched_off()
    {
        // The shooting game's pieces: kinematic in the template, released with an impulse when hit.
        var piece = Piece("Break/1", new Vector3(0, 2, 0));
        piece.IsKinematic = true;
        Host.Step(10);
        piece.AddForce(new Vector3(1, 0, 0), ForceMode.Impulse);
        Host.Step(10);
        Assert.Equal(new Vector3(0, 2, 0), piece.Transform.Position);

        // Moved by code while kinematic: it stays where it was put.
        piece.Transform.Position = new Vector3(0, 3, 0);
        Host.Step(5);
        Assert.Equal(new Vector3(0, 3, 0), piece.Transform.Position);

        piece.IsKinematic = false;
        piece.AddForce(new Vector3(1, 0, 0), ForceMode.Impulse);
        Host.StepSeconds(0.5);
        Assert.Equal(0.5f, piece.Transform.Position.X, 0.02f);
        Assert.True(piece.Transform.Position.Y < 2, "falls once dynamic");
    }

    [Fact]
    public void A_falling_body_reports_its_collision_once_and_a_trigger_reports_the_other_collider()
    {
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var floorLog = floor.AddComponent<ContactLog3D>();

        var gate = new GameObject("Gate");
        gate.Transform.Position = new Vector3(0, 2, 0);
        var gateCollider = gate.AddComponent<BoxCollider>();
        gateCollider.IsTrigger = true;
        gateCollider.Size = new Vector3(2, 0.5f, 2);
        var gateLog = gate.AddComponent<ContactLog3D>();

        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, 4, 0);
        var ballCollider = ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        var ballLog = ball.AddComponent<ContactLog3D>();

        Host.StepSeconds(3);
        // The ball fell through the trigger, untouched by it, and lies on the floor.
        Assert.Equal(1.0f, ball.Transform.Position.Y, 0.03f);
        Assert.Equal(["trigger-enter Ball", "trigger-exit Ball"], gateLog.Events);
        Assert.Same(ballCollider, gateLog.TriggerOthers[0]);
        Assert.Equal(["trigger-enter Gate", "trigger-exit Gate", "collision-enter Floor"], ballLog.Events);
        Assert.Equal(["collision-enter Ball"], floorLog.Events);

        // Taken off the floor by turning its collider off: the collision ends once.
        ballCollider.Enabled = false;
        Host.Step(3);
        Assert.Equal(["collision-enter Ball", "collision-exit Ball"], floorLog.Events);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_its_gravity_is_switched_on_or_the_world_gravity_turns()
    {
        var hanging = Piece("Hanging", new Vector3(5, 5, 0));
        hanging.UseGravity = false;
        var resting = Piece("Resting", new Vector3(0, 0.6f, 0));
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        Host.StepSeconds(5); // both asleep by now
        var restAt = resting.Transform.Position;

        hanging.UseGravity = true;
        Host.StepSeconds(0.5);
        Assert.True(hanging.Transform.Position.Y < 4.5f, $"still at {hanging.Transform.Position}");

        Physics3D.Gravity = new Vector3(-9.81f, 0, 0);
        Host.StepSeconds(0.5);
        Assert.True(resting.Transform.Position.X < restAt.X - 0.3f, $"still at {resting.Transform.Position}");
    }
}
