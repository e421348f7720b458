/*
 * Runs the 2D physics through the engine's own components and checks the positions, velocities and
 * contact events that come out. Each test builds its game objects, moves time on only through
 * Host.Step or Host.StepSeconds, and then asserts on transforms, on Rigidbody2D state or on what a
 * ContactLog2D has gathered. A change made by code, such as a moved transform or a collider turned
 * off, shows in the contact events only after a further step. Physics2D.UnitsPerMeter and
 * Physics2D.Gravity are static, so a test that needs another scale sets it before it creates any
 * object.
 */
using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.Physics;

/// <summary>Records the 2D contact hooks its object receives.</summary>
public sealed class ContactLog2D : Behaviour, IContactEvents2D
{
    public readonly List<string> Events = [];
    /// <summary>
    /// Filled on enter only, so index 0 is the first collision that began, whatever trigger or exit
    /// lines Events holds before it.
    /// </summary>
    public readonly List<Collision2D> Collisions = [];

    /// <summary>
    /// The added space makes the kind match as a whole: "collision-enter" counts "collision-enter
    /// Floor", while "collision" alone counts nothing.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + " ", StringComparison.Ordinal));

    public void OnTriggerEnter2D(Collider2D other) => Events.Add("trigger-enter " + other.GameObject.Name);
    public void OnTriggerExit2D(Collider2D other) => Events.Add("trigger-exit " + other.GameObject.Name);

    public void OnCollisionEnter2D(Collision2D collision)
    {
        Events.Add("collision-enter " + collision.GameObject.Name);
        Collisions.Add(collision);
    }

    public void OnCollisionExit2D(Collision2D collision) => Events.Add("collision-exit " + collision.GameObject.Name);
}

/// <summary>2D bodies, colliders, contacts and gravity, stepped headless at 60 frames a second.</summary>
public sealed class Physics2DTests : EngineFixture
{
    /// <summary>
    /// A static floor without a rigid body, centred on the origin, so its top surface lies at 0.5 *
    /// unit.
    /// </summary>
    private static GameObject Floor(float unit)
    {
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1) * unit;
        return floor;
    }

    /// <summary>
    /// Each shape reaches 0.5 * unit below its centre, so all of them rest on the floor at the same
    /// height. The height argument is counted in units, not in world lengths.
    /// </summary>
    private static GameObject Dropped(string shape, float unit, float height)
    {
        // The name stays "Box" for the circle and the polygon too, as the floor's log is compared
        // with that name.
        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(0, height * unit, 0);
        switch (shape)
        {
            case "box": box.AddComponent<BoxCollider2D>().Size = new Vector2(unit, unit); break;
            case "circle": box.AddComponent<CircleCollider2D>().Radius = 0.5f * unit; break;
            default:
                // An L, concave, so it is split into convex parts; its lowest edge is at -0.5.
                box.AddComponent<PolygonCollider2D>().Points = new[]
                {
                    new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0f),
                    new Vector2(0f, 0f), new Vector2(0f, 0.5f), new Vector2(-0.5f, 0.5f),
                }.Select(p => p * unit).ToArray();
                break;
        }
        // The L's centre of mass lies off its origin, so a free one could tip. Kept from turning,
        // it lands on its flat lower edge and its height can be compared like the others.
        box.AddComponent<Rigidbody2D>().FreezeRotation = shape == "polygon";
        return box;
    }

    [Theory]
    [InlineData("box", 1f)]
    [InlineData("box", 100f)]
    [InlineData("circle", 1f)]
    [InlineData("polygon", 100f)]
    public void A_dropped_body_comes_to_rest_on_the_floor_its_collision_begins_once_and_ends_once_when_lifted(string shape, float unit)
    {
        // Lengths, speeds and tolerances below are multiplied by unit, so both scales must give
        // the same fall in metres.
        Physics2D.UnitsPerMeter = unit;
        var floor = Floor(unit);
        var floorLog = floor.AddComponent<ContactLog2D>();
        var box = Dropped(shape, unit, 3);
        var log = box.AddComponent<ContactLog2D>();
        var body = box.GetComponent<Rigidbody2D>()!;

        // Falling 2 m takes about 0.64 s; nothing touches before that.
        Host.StepSeconds(0.5);
        Assert.Empty(log.Events);
        // Half a second of free fall covers about 9.81 * 0.25 / 2 = 1.23 m, which puts the body
        // near 1.77, still clear of its resting height of 1.
        Assert.True(box.Transform.Position.Y < 2.0f * unit);

        Host.StepSeconds(2.5);
        // Floor top 0.5 plus half a body 0.5 gives 1.0, in units.
        Assert.Equal(1.0f * unit, box.Transform.Position.Y, 0.03f * unit);
        Assert.Equal(0, box.Transform.Position.X, 0.01f * unit);
        Assert.True(body.Velocity.Length() < 0.01f * unit, $"still moving at {body.Velocity}");
        // The whole list is compared, so a second enter from a later step, or from another convex
        // part of the L, would fail here.
        Assert.Equal(["collision-enter Floor"], log.Events);
        Assert.Equal(["collision-enter Box"], floorLog.Events);

        // The collision tells who was hit, where, and which way the floor pushed.
        var hit = log.Collisions[0];
        // Seen from the box's log, Collider belongs to the object that was hit and OtherCollider
        // is the box's own.
        Assert.Same(floor.GetComponent<BoxCollider2D>(), hit.Collider);
        Assert.Same(box.GetComponent<Collider2D>(), hit.OtherCollider);
        Assert.NotEmpty(hit.Contacts);
        Assert.All(hit.Contacts, c => Assert.Equal(0.5f * unit, c.Point.Y, 0.05f * unit));
        Assert.True(hit.Contacts[0].Normal.Y > 0.9f, $"normal {hit.Contacts[0].Normal}");
        // The velocity is the floor's relative to the box: a fall of 2 m ends at about 6.3 m/s
        // downwards, so the floor's side of it is positive.
        Assert.True(hit.RelativeVelocity.Y > 1f * unit, "the floor comes up at the falling box");

        // Lifted away by code and held there: the collision ends once, nothing else follows.
        body.IsKinematic = true;
        box.Transform.Position = new Vector3(0, 5 * unit, 0);
        Host.Step();
        Host.StepSeconds(1);
        Assert.Equal(["collision-enter Floor", "collision-exit Floor"], log.Events);
        Assert.Equal(["collision-enter Box", "collision-exit Box"], floorLog.Events);
        Assert.Equal(5 * unit, box.Transform.Position.Y, 1e-3f * unit);
    }

    [Fact]
    public void A_trigger_reports_the_other_collider_to_both_sides_and_pushes_nothing()
    {
        // A kinematic claw moved by its transform meets static colliders that have no rigid body.
        var claw = new GameObject("Claw");
        var clawCollider = claw.AddComponent<BoxCollider2D>();
        clawCollider.IsTrigger = true;
        claw.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var clawLog = claw.AddComponent<ContactLog2D>();
        claw.Transform.Position = new Vector3(-5, 0, 0);

        var rubbish = new GameObject("rubbish3");
        var rubbishCollider = rubbish.AddComponent<CircleCollider2D>();
        var rubbishLog = rubbish.AddComponent<ContactLog2D>();

        // A dynamic ball falling through a trigger is not held up by it.
        var ball = new GameObject("Ball");
        ball.AddComponent<CircleCollider2D>();
        ball.AddComponent<Rigidbody2D>();
        ball.Transform.Position = new Vector3(5, 2, 0);
        var net = new GameObject("Net");
        net.AddComponent<BoxCollider2D>().IsTrigger = true;
        net.Transform.Position = new Vector3(5, 0, 0);
        var netLog = net.AddComponent<ContactLog2D>();

        // In ten steps the ball falls only about 0.14, so it is still well above the net, and the
        // claw is 5 away from the rubbish.
        Host.Step(10);
        Assert.Empty(clawLog.Events);
        Assert.Empty(rubbishLog.Events);

        IContactEvents2D? seen = null;
        Collider2D? other = null;
        // The probe looks up a component from inside the callback, to show that the collider
        // handed over leads to its object's other behaviours. The first log found is kept, while
        // other holds the latest collider.
        claw.AddComponent<Probe>().OnEnter = c => { seen ??= c.GetComponent<ContactLog2D>(); other = c; };
        claw.Transform.Position = new Vector3(-0.2f, 0, 0);
        Host.Step();
        Assert.Equal(["trigger-enter rubbish3"], clawLog.Events);
        Assert.Equal(["trigger-enter Claw"], rubbishLog.Events);
        Assert.Same(rubbishCollider, other);
        Assert.Same(rubbishLog, seen);
        // The rubbish has no rigid body, yet it was told of the contact; having the collider is
        // enough.
        Assert.Null(rubbishCollider.AttachedRigidbody);

        // Turning the claw's collider off ends the contact at the next step.
        clawCollider.Enabled = false;
        Host.Step();
        // The exit goes to the side whose collider is still on, though the collider that left is
        // disabled by then.
        Assert.Equal(["trigger-enter Claw", "trigger-exit Claw"], rubbishLog.Events);

        Host.StepSeconds(1.5);
        Assert.Equal(["trigger-enter Ball", "trigger-exit Ball"], netLog.Events);
        // After about 1.7 s of free fall the ball is near -12, while a net that held it would have
        // kept it above 0.
        Assert.True(ball.Transform.Position.Y < -3, "the ball fell through the trigger");
    }

    /// <summary>
    /// Passes the trigger enter on to a delegate, so a test can run code at the moment of the
    /// callback. With no delegate set it does nothing.
    /// </summary>
    private sealed class Probe : Behaviour, IContactEvents2D
    {
        public Action<Collider2D>? OnEnter;
        public void OnTriggerEnter2D(Collider2D other) => OnEnter?.Invoke(other);
    }

    [Fact]
    public void A_trigger_without_a_rigid_body_notices_a_collider_it_is_moved_onto_and_a_disabled_component_hears_nothing()
    {
        // A running mouse: a trigger collider moved by a path tween, no rigid body anywhere.
        var mound = new GameObject("Mound");
        mound.AddComponent<CircleCollider2D>();
        var mouse = new GameObject("Mice");
        mouse.Transform.Position = new Vector3(-3, 0, 0);
        mouse.AddComponent<BoxCollider2D>().IsTrigger = true;
        var log = mouse.AddComponent<ContactLog2D>();
        var muted = mouse.AddComponent<ContactLog2D>();
        // Both logs sit on the same object and differ only in Enabled, so an empty list here shows
        // that hooks are withheld per component, not per object.
        muted.Enabled = false;
        Host.Step(5);
        Assert.Empty(log.Events);

        // The mouse jumps from -3 straight onto the mound, so the overlap must be found at the new
        // place with no body to report the move.
        mouse.Transform.Position = new Vector3(0.5f, 0, 0);
        Host.Step();
        Assert.Equal(["trigger-enter Mound"], log.Events);
        Assert.Empty(muted.Events);
        mouse.Transform.Position = new Vector3(3, 0, 0);
        Host.Step();
        Assert.Equal(["trigger-enter Mound", "trigger-exit Mound"], log.Events);
    }

    [Fact]
    public void A_kinematic_claw_on_a_turning_rope_reaches_the_wall_it_points_at()
    {
        // The rope turns about its pivot at the car; the claw at its end is found through the parent chain.
        var rope = new GameObject("Rope");
        var claw = new GameObject("CheckLeft");
        // With false the claw takes its place relative to the rope, so the next line hangs it 4
        // below the pivot.
        claw.Transform.SetParent(rope.Transform, false);
        claw.Transform.LocalPosition = new Vector3(0, -4, 0);
        var clawCollider = claw.AddComponent<BoxCollider2D>();
        clawCollider.IsTrigger = true;
        claw.AddComponent<Rigidbody2D>().IsKinematic = true;
        var log = claw.AddComponent<ContactLog2D>();
        var wall = new GameObject("left");
        // The wall covers x from -4.5 to -3.5 and y from -5.5 to 0.5, well clear of the claw while
        // it hangs at (0, -4).
        wall.Transform.Position = new Vector3(-4, -2.5f, 0);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 6);
        Host.Step(3);
        Assert.Empty(log.Events);

        // Turning (0, -4) by -65 degrees puts the claw's centre at x = -4 * sin 65 = -3.63 and y =
        // -4 * cos 65 = -1.69, inside the wall.
        rope.Transform.LocalRotationZ = -65; // the claw swings out to the left
        Host.Step();
        Assert.Equal(["trigger-enter left"], log.Events);
        Assert.Equal(0, claw.Transform.LocalPosition.X, 1e-5f); // the solver never moved it by itself
    }

    [Fact]
    public void A_block_hanging_as_a_trigger_and_dropped_as_a_solid_body_lands_on_the_base()
    {
        // The shape of a stacking game: a block with child halves hangs under a swinging hook.
        Physics2D.UnitsPerMeter = 100;
        var hook = new GameObject("hook", withRectTransform: true);
        hook.Transform.Position = new Vector3(0, 400, 0);
        var block = new GameObject("level2Hs(Clone)", withRectTransform: true);
        block.Transform.SetParent(hook.Transform, false);
        block.Transform.LocalPosition = new Vector3(0, -100, 0);
        foreach (var half in new[] { "red", "blue" })
        {
            var child = new GameObject(half, withRectTransform: true);
            child.Transform.SetParent(block.Transform, false);
            // The halves are not moved from the block's centre, so they lie on top of each other,
            // and the block reaches 25 above and below its own position.
            var c = child.AddComponent<BoxCollider2D>();
            c.Size = new Vector2(100, 50);
            c.IsTrigger = true;
        }
        var baseObject = new GameObject("Basic");
        baseObject.AddComponent<BoxCollider2D>().Size = new Vector2(400, 50);
        var baseLog = baseObject.AddComponent<ContactLog2D>();
        var content = new GameObject("Content");

        hook.Transform.LocalPosition = new Vector3(30, 400, 0);
        Host.Step(30);
        // Hook (30, 400) plus the local offset (0, -100): with no rigid body yet, the block simply
        // follows its parent.
        Assert.Equal(new Vector3(30, 300, 0), block.Transform.Position);

        // Drop: under the content keeping its place, colliders solid, a new rigid body.
        block.Transform.SetParent(content.Transform, true);
        // Left as triggers, the halves would fall through the base.
        foreach (var c in block.GetComponentsInChildren<Collider2D>()) c.IsTrigger = false;
        // The body goes on the parent and takes in the colliders of both children, as the last
        // assertion checks.
        var body = block.AddComponent<Rigidbody2D>();
        body.FreezeRotation = true;
        // The fall from 300 to 50 is 2.5 m at this scale and takes about 0.7 s, which leaves over
        // a second to settle.
        Host.StepSeconds(2);

        Assert.Equal(50f, block.Transform.Position.Y, 3f); // base top 25 + half a block 25
        Assert.Equal(30f, block.Transform.Position.X, 1f);
        Assert.Equal(0f, block.Transform.Find("red")!.LocalPosition.Y, 1e-3f);
        // Two halves touch the base: each collider pair begins once.
        Assert.Equal(["collision-enter red", "collision-enter blue"], baseLog.Events.Order().Reverse().ToList());
        Assert.All(block.GetComponentsInChildren<Collider2D>(), c => Assert.Same(body, c.AttachedRigidbody));
    }

    [Fact]
    public void A_copied_body_falls_on_its_own()
    {
        var template = new GameObject("Ball");
        template.AddComponent<CircleCollider2D>();
        template.AddComponent<Rigidbody2D>().GravityScale = 0;
        Host.Step(5);
        // The template has been stepped already, so the copy is taken from a body in use and must
        // get one of its own: the scale set below may not reach the template.
        var copy = EngineObject.Instantiate(template);
        copy.Transform.Position = new Vector3(5, 0, 0);
        copy.GetComponent<Rigidbody2D>()!.GravityScale = 1;
        Host.StepSeconds(1);
        Assert.Equal(0f, template.Transform.Position.Y, 1e-4f);
        // One second of fall is 9.81 / 2 = 4.905; adding it up in 60 steps differs from that by
        // about 0.08, within the tolerance.
        Assert.Equal(-9.81f / 2, copy.Transform.Position.Y, 0.15f);
    }

    [Fact]
    public void Turned_gravity_pulls_sideways_and_comes_back_when_its_owner_is_destroyed_without_restoring()
    {
        var view = new GameObject("BlendTrainingJengeView");
        var saved = Physics2D.Gravity;
        var turn = Physics2D.OverrideGravity(view, new Vector2(-9.81f, 0));
        // The override counts at once, before any step.
        Assert.Equal(new Vector2(-9.81f, 0), Physics2D.Gravity);

        var block = new GameObject("Block");
        block.AddComponent<BoxCollider2D>();
        block.AddComponent<Rigidbody2D>();
        Host.StepSeconds(1);
        var p = block.Transform.Position;
        Assert.Equal(-9.81f / 2, p.X, 0.15f);
        Assert.Equal(0f, p.Y, 1e-4f);

        // The view goes away without hiding: nothing restores by hand, yet gravity is back.
        EngineObject.Destroy(view);
        // Destroying the owner ends the override without a step in between; the late Restore that
        // follows must change nothing.
        Assert.Equal(saved, Physics2D.Gravity);
        turn.Restore();
        Assert.Equal(saved, Physics2D.Gravity);
        var velocity = block.GetComponent<Rigidbody2D>()!.Velocity;
        Host.StepSeconds(0.5);
        Assert.True(block.GetComponent<Rigidbody2D>()!.Velocity.Y < -4f, "falls down again");
        // Gravity is vertical again and nothing touches the block, so it keeps the sideways speed
        // it had gained.
        Assert.Equal(velocity.X, block.GetComponent<Rigidbody2D>()!.Velocity.X, 0.01f);
    }

    [Fact]
    public void Nested_gravity_overrides_restore_in_any_order_to_what_was_there_first()
    {
        var first = Physics2D.OverrideGravity(new GameObject("A"), new Vector2(-1, 0));
        var second = Physics2D.OverrideGravity(new GameObject("B"), new Vector2(0, -2));
        first.Restore();
        // Ending the older override leaves the newer one in force.
        Assert.Equal(new Vector2(0, -2), Physics2D.Gravity);
        second.Restore();
        // The second override was made while (-1, 0) was in force, yet ending it gives the default
        // and not that value, because the first has ended too. A repeated Restore changes nothing.
        Assert.Equal(Physics2D.DefaultGravity, Physics2D.Gravity);
        second.Restore();
        Assert.Equal(Physics2D.DefaultGravity, Physics2D.Gravity);
        Assert.Throws<ArgumentNullException>(() => Physics2D.OverrideGravity(null!, Vector2.Zero));
    }

    [Fact]
    public void Impulses_and_velocities_are_in_world_units_and_kinematic_bodies_ignore_them()
    {
        Physics2D.UnitsPerMeter = 100;
        var puck = new GameObject("Puck");
        puck.AddComponent<CircleCollider2D>().Radius = 20;
        var body = puck.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        body.Mass = 2;
        body.AddForce(new Vector2(300, 0), ForceMode2D.Impulse);
        Host.StepSeconds(1);
        // Impulse over mass: 300 / 2 = 150 world units a second, not scaled by UnitsPerMeter.
        Assert.Equal(150f, body.Velocity.X, 0.5f);
        // The tolerance of 3 leaves room for one step of travel, 150 / 60 = 2.5.
        Assert.Equal(150f, puck.Transform.Position.X, 3f);

        body.IsKinematic = true;
        // Cleared so that the 150 left from before cannot carry the kinematic body; only the
        // impulse could move it now.
        body.Velocity = Vector2.Zero;
        body.AddForce(new Vector2(1000, 0), ForceMode2D.Impulse);
        var at = puck.Transform.Position;
        Host.StepSeconds(0.5);
        Assert.Equal(at, puck.Transform.Position);

        // A kinematic body moves by the velocity code gives it, and its transform follows.
        body.Velocity = new Vector2(0, -60);
        Host.StepSeconds(0.5);
        // -60 a second for half a second is -30.
        Assert.Equal(at.Y - 30, puck.Transform.Position.Y, 0.01f);
        Assert.Equal(at.X, puck.Transform.Position.X, 0.01f);
    }

    [Theory]
    [InlineData("floor moved away")]
    [InlineData("floor switched off")]
    [InlineData("gravity turned")]
    public void A_body_asleep_on_the_floor_wakes_when_its_support_or_its_gravity_changes(string change)
    {
        var floor = Floor(1);
        var box = Dropped("box", 1, 1.2f);
        Host.StepSeconds(3); // long enough for the solver to put the resting box to sleep
        var rest = box.Transform.Position;
        Assert.Equal(1.0f, rest.Y, 0.03f);

        // None of the changes touches the box itself, so the engine has to wake it. The floor owns
        // the gravity override and stays alive, which keeps that override in force.
        switch (change)
        {
            case "floor moved away": floor.Transform.Position = new Vector3(0, -20, 0); break;
            case "floor switched off": floor.GetComponent<BoxCollider2D>()!.Enabled = false; break;
            default: Physics2D.OverrideGravity(floor, new Vector2(-9.81f, 0)); break;
        }
        Host.StepSeconds(0.5);
        var moved = box.Transform.Position - rest;
        // Free fall covers about 1.2 in half a second, either down or sideways, so the length of
        // the move is tested rather than one axis.
        Assert.True(moved.Length() > 0.5f, $"the box stayed put after the {change}: moved {moved}");
    }

    [Fact]
    public void A_sleeping_body_given_back_its_gravity_scale_falls()
    {
        // There is no floor here: with the scale at 0 the box hangs still for two seconds, and
        // setting the scale back is all that can start it moving.
        var box = Dropped("box", 1, 0);
        var body = box.GetComponent<Rigidbody2D>()!;
        body.GravityScale = 0;
        Host.StepSeconds(2);
        body.GravityScale = 1;
        Host.StepSeconds(0.5);
        Assert.True(box.Transform.Position.Y < -0.5f, $"still at {box.Transform.Position}");
    }
}
