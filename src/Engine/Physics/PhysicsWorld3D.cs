/*
 * Mirrors the scene's 3D rigid bodies and colliders in the Jitter solver and reports the contacts
 * that come out of it. Components enter and leave two lists through Add and Remove, while solver
 * bodies and shapes are made lazily by the next Step. A step copies scene poses and settings into
 * the solver, fits masses, applies pending forces, advances the solver, writes moved poses back to
 * the transforms and then delivers enter and exit events. Bodies must be synced before colliders,
 * because a collider hangs its shape on its rigid body's runtime and gets a static body of its own
 * when it finds none. Contact pairs are kept from one step to the next, so that events come from
 * comparing the two sets.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Orvane.Engine.Core;
using JWorld = Jitter2.World;
using SceneTransform = Orvane.Engine.Scene.Transform;

namespace Orvane.Engine.Physics;

/// <summary>A rigid body's (or a static collider's) body in the 3D solver.</summary>
internal sealed class BodyRuntime3D(RigidBody body, Rigidbody? rigidbody, SceneTransform frame)
{
    public RigidBody Body { get; } = body;
    public Rigidbody? Rigidbody { get; } = rigidbody;
    public SceneTransform Frame { get; } = frame;
    /// <summary>
    /// The transform's pose as last read or written here. A difference at the next sync means the
    /// object was moved outside the solver, and the body must follow.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation) ScenePose;
    /// <summary>
    /// The body's pose just before the solver runs. WriteBack compares against it, so a body that
    /// stayed put leaves its transform untouched.
    /// </summary>
    public (JVector Position, JQuaternion Rotation) StepStart;
    /// <summary>
    /// How many shapes the body had when its mass was last set. It starts at -1, which matches no
    /// real count, so the first FitMass of a dynamic body sets the mass.
    /// </summary>
    public int ShapeCount = -1;

    /// <summary>
    /// Velocities pass through unscaled: scene units and solver units are the same here, unlike in
    /// the 2D world.
    /// </summary>
    public Vector3 ReadVelocity() => ToVector(Body.Velocity);
    public void WriteVelocity(Vector3 v) => Body.Velocity = ToJ(v);
    public Vector3 ReadAngularVelocity() => ToVector(Body.AngularVelocity);
    public void WriteAngularVelocity(Vector3 v) => Body.AngularVelocity = ToJ(v);

    internal static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 ToVector(JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToQuaternion(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}

internal sealed class ColliderRuntime3D(Collider collider)
{
    public Collider Collider { get; } = collider;
    /// <summary>
    /// The body the shape hangs on: the runtime of the nearest active rigid body, or OwnStatic. It
    /// is null while detached, until the next SyncCollider.
    /// </summary>
    public BodyRuntime3D? Host;
    /// <summary>
    /// Set only while the collider has no rigid body to hang on. This collider owns it, and Detach
    /// takes it out of the world.
    /// </summary>
    public BodyRuntime3D? OwnStatic;
    public RigidBodyShape? Shape;
    public float[] ShapeKey = [];
    public Rigidbody? Rigidbody => Host?.Rigidbody;
}

/// <summary>
/// The 3D world behind the components, kept in step with the scene like the 2D one: solid contacts come
/// from the solver's contact pairs, trigger overlaps are tested shape against shape after each step.
/// </summary>
internal static class PhysicsWorld3D
{
    private enum PairKind { Trigger, Collision }

    /// <summary>
    /// BodyA and BodyB are the rigid bodies at the moment the pair was found. RelativeVelocity is
    /// B's velocity as seen from A, and Points are world positions.
    /// </summary>
    private sealed record Pair(PairKind Kind, Collider A, Collider B, Rigidbody? BodyA, Rigidbody? BodyB, Vector3 RelativeVelocity, Vector3[] Points);

    private static readonly List<Rigidbody> Bodies = [];
    private static readonly List<Collider> Colliders = [];
    /// <summary>
    /// Finds the collider behind a solver shape id. BuildShape and RemoveShape keep it matched to
    /// the attached shapes; the trigger filter reads it during the solver step and FindTouches
    /// after it.
    /// </summary>
    private static readonly Dictionary<ulong, ColliderRuntime3D> ByShape = [];
    /// <summary>
    /// The pairs found by the latest step, held to be compared with those of the next one.
    /// </summary>
    private static Dictionary<long, Pair> _pairs = [];
    private static JWorld? _world;
    private static int _nextId;
    private static Vector3 _gravityApplied;

    /// <summary>
    /// Left-over pairs count as content: after the last collider is removed one more step still
    /// runs, finds no pairs, and lets the old ones end.
    /// </summary>
    public static bool IsEmpty => Bodies.Count == 0 && Colliders.Count == 0 && _pairs.Count == 0;

    private static JWorld World
    {
        get
        {
            if (_world != null) return _world;
            _world = new JWorld { NarrowPhaseFilter = new TriggerFilter() };
            return _world;
        }
    }

    /// <summary>Keeps triggers out of the solver: they only report overlaps.</summary>
    private sealed class TriggerFilter : INarrowPhaseFilter
    {
        /// <summary>
        /// False makes the solver drop the contact. The trigger setting is read live from the
        /// collider, so switching it needs no new shape, and a shape id not in ByShape counts as
        /// solid.
        /// </summary>
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            !(IsTrigger(shapeA) || IsTrigger(shapeB));

        private static bool IsTrigger(RigidBodyShape s) => ByShape.TryGetValue(s.ShapeId, out var c) && c.Collider.IsTrigger;
    }

    public static void Add(Rigidbody rb)
    {
        if (!Bodies.Contains(rb)) Bodies.Add(rb);
    }

    /// <summary>
    /// Colliders hanging on the body lose their shapes before the body leaves the world. Those
    /// still listed get a new host at the next step: an active rigid body further up, or a static
    /// body of their own.
    /// </summary>
    public static void Remove(Rigidbody rb)
    {
        Bodies.Remove(rb);
        if (rb.Runtime is not { } rt) return;
        foreach (var c in Colliders)
            if (c.Runtime?.Host == rt) Detach(c.Runtime);
        rb.Runtime = null;
        // The runtime may outlast a Reset, so the body is only removed from the world it belongs
        // to.
        if (rt.Body.World == _world) _world?.Remove(rt.Body);
    }

    internal static IReadOnlyList<Collider> AllColliders => Colliders;

    public static void Add(Collider c)
    {
        if (Colliders.Contains(c)) return;
        // Zero means no id yet, so ids start at 1. A collider that is removed and added again
        // keeps its id, and with it its pair keys.
        if (c.Id == 0) c.Id = ++_nextId;
        Colliders.Add(c);
    }

    public static void Remove(Collider c)
    {
        Colliders.Remove(c);
        if (c.Runtime is not { } rt) return;
        Detach(rt);
        c.Runtime = null;
    }

    public static void Step(float dt)
    {
        var world = World;
        world.Gravity = BodyRuntime3D.ToJ(Physics3D.Gravity);
        // Sleeping bodies would not notice a new gravity by themselves.
        var gravityChanged = Physics3D.Gravity != _gravityApplied;
        _gravityApplied = Physics3D.Gravity;
        // Walking a copy keeps the loop valid if the list changes meanwhile. The later loops rely
        // on rb.Runtime being set, which this pass does.
        foreach (var rb in Bodies.ToArray()) SyncBody(rb, dt, gravityChanged);
        foreach (var c in Colliders.ToArray()) SyncCollider(c);
        // Runs after the colliders are synced, since it depends on the shapes each body now
        // carries.
        foreach (var rb in Bodies) FitMass(rb);
        foreach (var rb in Bodies)
        {
            var rt = rb.Runtime!;
            rt.StepStart = (rt.Body.Position, rt.Body.Orientation);
            ApplyPending(rb);
        }

        // The false keeps the solver on the calling thread.
        world.Step(dt, false);

        // Transforms are written before events go out, so handlers see the poses this step
        // produced.
        foreach (var rb in Bodies) WriteBack(rb);
        DeliverContacts();
    }

    /// <summary>
    /// Creates the body on first sight, otherwise pushes over only what differs. Each change sets
    /// wake, because a sleeping body would not react to it.
    /// </summary>
    private static void SyncBody(Rigidbody rb, float dt, bool wake)
    {
        var pose = (rb.Transform.Position, rb.Transform.Rotation);
        var rt = rb.Runtime;
        if (rt == null)
        {
            var body = World.CreateRigidBody();
            body.Position = BodyRuntime3D.ToJ(pose.Position);
            body.Orientation = BodyRuntime3D.ToJ(pose.Rotation);
            rt = rb.Runtime = new BodyRuntime3D(body, rb, rb.Transform) { ScenePose = pose };
            body.Tag = rt;
            rt.WriteVelocity(rb.StoredVelocity);
            rt.WriteAngularVelocity(rb.StoredAngularVelocity);
        }
        else if (rt.ScenePose != pose)
        {
            // The object was moved since the last sync or write-back: the body jumps there and
            // keeps its velocity.
            rt.Body.Position = BodyRuntime3D.ToJ(pose.Position);
            rt.Body.Orientation = BodyRuntime3D.ToJ(pose.Rotation);
            rt.ScenePose = pose;
            wake = true;
        }
        var b = rt.Body;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.MotionType != type)
        {
            b.MotionType = type;
            // Clears what speed the body had as a dynamic one, so it does not glide on. This
            // happens only at the switch; a velocity written later stays.
            if (type == MotionType.Kinematic) b.Velocity = b.AngularVelocity = JVector.Zero;
            wake = true;
        }
        if (b.AffectedByGravity != rb.UseGravity) { b.AffectedByGravity = rb.UseGravity; wake = true; }
        // With a drag of 6 and a step of 1/60 s, 0.1 / 1.1, about 0.091 of the velocity, goes each
        // step. The result depends on dt, so a new step length also counts as a change.
        var damping = (StepDamping(rb.Drag, dt), StepDamping(rb.AngularDrag, dt));
        if (b.Damping != damping) { b.Damping = damping; wake = true; }
        if (rb.PendingForce != Vector3.Zero || rb.PendingImpulse != Vector3.Zero) wake = true;
        if (wake) b.SetActivationState(true);
    }

    /// <summary>A drag per second as the share of velocity one step takes away: 1 / (1 + drag x dt) is kept.</summary>
    private static float StepDamping(float drag, float dt) => drag <= 0 ? 0 : Math.Clamp(drag * dt / (1 + drag * dt), 0, 1);

    /// <summary>
    /// Pending values are cleared in either branch, so they act once: in a frame of several steps,
    /// what was gathered beforehand acts in the first step only. A kinematic body discards them
    /// instead of saving them for later.
    /// </summary>
    private static void ApplyPending(Rigidbody rb)
    {
        var b = rb.Runtime!.Body;
        if (b.MotionType != MotionType.Dynamic)
        {
            rb.PendingForce = rb.PendingImpulse = Vector3.Zero;
            return;
        }
        if (rb.PendingImpulse != Vector3.Zero)
        {
            var j = BodyRuntime3D.ToJ(rb.PendingImpulse);
            b.ApplyImpulse(j);
        }
        if (rb.PendingForce != Vector3.Zero)
        {
            var f = BodyRuntime3D.ToJ(rb.PendingForce);
            b.AddForce(f);
        }
        rb.PendingForce = rb.PendingImpulse = Vector3.Zero;
    }

    /// <summary>
    /// Settles which body carries the collider, then rebuilds the shape only if its key changed. A
    /// rigid body without a runtime is treated as none, and the collider stands as a static one.
    /// </summary>
    private static void SyncCollider(Collider c)
    {
        var rt = c.Runtime ??= new ColliderRuntime3D(c);
        var rb = FindRigidbody(c);
        BodyRuntime3D host;
        if (rb?.Runtime is { } bodyRuntime)
        {
            // The collider has come under a rigid body: its static body and the shape on it go
            // first.
            if (rt.OwnStatic != null) Detach(rt);
            host = bodyRuntime;
        }
        else
        {
            var pose = (c.Transform.Position, c.Transform.Rotation);
            if (rt.OwnStatic == null)
            {
                // Takes the shape off a former rigid body before the static one replaces it as
                // host.
                Detach(rt);
                var body = World.CreateRigidBody();
                body.Position = BodyRuntime3D.ToJ(pose.Position);
                body.Orientation = BodyRuntime3D.ToJ(pose.Rotation);
                body.MotionType = MotionType.Static;
                rt.OwnStatic = new BodyRuntime3D(body, null, c.Transform) { ScenePose = pose };
            }
            else if (rt.OwnStatic.ScenePose != pose)
            {
                rt.OwnStatic.Body.Position = BodyRuntime3D.ToJ(pose.Position);
                rt.OwnStatic.Body.Orientation = BodyRuntime3D.ToJ(pose.Rotation);
                rt.OwnStatic.ScenePose = pose;
            }
            host = rt.OwnStatic;
        }
        if (rt.Host != host)
        {
            // Must come before Host is overwritten, because RemoveShape takes the shape off the
            // body that Host names.
            RemoveShape(rt);
            rt.Host = host;
        }
        var key = ShapeKey(c, host);
        // An unchanged key keeps the existing shape, so a still scene does not rebuild its shapes
        // at each step.
        if (rt.Shape != null && ContactBook.SameShapeKey(rt.ShapeKey, key)) return;
        RemoveShape(rt);
        rt.ShapeKey = key;
        BuildShape(rt, host, key);
    }

    private static Rigidbody? FindRigidbody(Collider c)
    {
        // Starts at the collider's own object and climbs, so the closest one wins; disabled or
        // inactive rigid bodies are passed over.
        for (var t = c.Transform; t != null; t = t.Parent)
            foreach (var comp in t.GameObject.GetComponents())
                if (comp is Rigidbody { IsActiveAndEnabled: true } rb) return rb;
        return null;
    }

    /// <summary>Kind, sizes, then the shape's place and turn in the host's frame: [kind, a, b, c, x, y, z, qx, qy, qz, qw].</summary>
    private static float[] ShapeKey(Collider c, BodyRuntime3D host)
    {
        Vector3 scale, translation;
        Quaternion rotation;
        if (host.Frame == c.Transform)
        {
            // The body already has this transform's position and rotation, so only scale is left
            // to apply: a center of (1, 0, 0) at scale 2 lands at (2, 0, 0).
            scale = c.Transform.LossyScale;
            translation = c.Center * scale;
            rotation = Quaternion.Identity;
        }
        else
        {
            // The host's frame is built without its scale, since a solver body has none. The
            // relative matrix then still holds the full scale, which goes into the shape's sizes.
            var frame = Matrix4x4.CreateFromQuaternion(host.Frame.Rotation) * Matrix4x4.CreateTranslation(host.Frame.Position);
            Matrix4x4.Invert(frame, out var toHost);
            var relative = c.Transform.LocalToWorld * toHost;
            // If the matrix cannot be split, the shape is left unturned. The split-off translation
            // is ignored because the center is mapped through the whole matrix next.
            if (!Matrix4x4.Decompose(relative, out scale, out rotation, out _)) rotation = Quaternion.Identity;
            translation = Vector3.Transform(c.Center, relative);
        }
        // Sizes must be positive, but the center has already used the signed scale: at x scale -2
        // a center at x = 1 goes to -2 while the width doubles.
        scale = Vector3.Abs(scale);
        // A sphere stays round by taking the largest axis: radius 0.5 at scale (1, 3, 2) becomes
        // 1.5. Its rotation is fixed to identity, so turning alone does not force a rebuild. Other
        // collider kinds give an empty key and get no shape.
        return c switch
        {
            BoxCollider box =>
            [
                0, box.Size.X * scale.X, box.Size.Y * scale.Y, box.Size.Z * scale.Z,
                translation.X, translation.Y, translation.Z, rotation.X, rotation.Y, rotation.Z, rotation.W,
            ],
            SphereCollider sphere =>
            [
                1, sphere.Radius * Math.Max(scale.X, Math.Max(scale.Y, scale.Z)), 0, 0,
                translation.X, translation.Y, translation.Z, 0, 0, 0, 1,
            ],
            _ => [],
        };
    }

    private static void BuildShape(ColliderRuntime3D rt, BodyRuntime3D host, float[] key)
    {
        if (key.Length == 0) return;
        RigidBodyShape? shape = null;
        // A box needs all three sides above the threshold; one flat side leaves it without a
        // shape.
        if (key[0] == 0 && key[1] > 1e-6f && key[2] > 1e-6f && key[3] > 1e-6f) shape = new BoxShape(key[1], key[2], key[3]);
        else if (key[0] == 1 && key[1] > 1e-6f) shape = new SphereShape(key[1]);
        if (shape == null)
        {
            Log.Warning($"Collider {rt.Collider} has no volume and collides with nothing");
            return;
        }
        var translation = new JVector(key[4], key[5], key[6]);
        // The identity rotation has x, y and z at zero, so w need not be checked. An unturned,
        // centered shape is attached without the wrapper.
        var turned = key[7] != 0 || key[8] != 0 || key[9] != 0;
        if (turned || translation.X != 0 || translation.Y != 0 || translation.Z != 0)
        {
            var orientation = JMatrix.CreateFromQuaternion(new JQuaternion(key[7], key[8], key[9], key[10]));
            shape = new TransformedShape(shape, translation, orientation);
        }
        // Mass comes from the rigid body's setting, not from the shapes' volume.
        host.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        rt.Shape = shape;
        // Registered under the id of the final shape, wrapper included, because that is the shape
        // the solver reports.
        ByShape[shape.ShapeId] = rt;
        host.Body.SetActivationState(true);
    }

    /// <summary>
    /// Clears the key along with the shape, so the next sync builds afresh. The shape is only taken
    /// off Host's body if it still hangs there.
    /// </summary>
    private static void RemoveShape(ColliderRuntime3D rt)
    {
        if (rt.Shape != null)
        {
            ByShape.Remove(rt.Shape.ShapeId);
            if (rt.Host != null && rt.Shape.RigidBody == rt.Host.Body) rt.Host.Body.RemoveShape(rt.Shape, MassInertiaUpdateMode.Preserve);
        }
        rt.Shape = null;
        rt.ShapeKey = [];
    }

    /// <summary>
    /// RemoveShape needs Host, so Host is cleared after it. With nothing attached this changes
    /// nothing, which lets SyncCollider call it on a fresh runtime.
    /// </summary>
    private static void Detach(ColliderRuntime3D rt)
    {
        RemoveShape(rt);
        rt.Host = null;
        if (rt.OwnStatic != null)
        {
            if (rt.OwnStatic.Body.World == _world) _world?.Remove(rt.OwnStatic.Body);
            rt.OwnStatic = null;
        }
    }

    private static void FitMass(Rigidbody rb)
    {
        var b = rb.Runtime!.Body;
        if (b.MotionType != MotionType.Dynamic) return;
        // Skips the work while the mass is within a millionth of the setting and the shape count
        // is unchanged. Shapes are attached with Preserve, so an added or removed one needs this
        // pass to bring the inertia up to date.
        if (Math.Abs(b.Mass - rb.Mass) <= 1e-6f * rb.Mass && rb.Runtime.ShapeCount == b.Shapes.Count) return;
        b.SetMassInertia(rb.Mass);
        rb.Runtime.ShapeCount = b.Shapes.Count;
    }

    private static void WriteBack(Rigidbody rb)
    {
        var rt = rb.Runtime!;
        var b = rt.Body;
        var moved = b.Position.X != rt.StepStart.Position.X || b.Position.Y != rt.StepStart.Position.Y || b.Position.Z != rt.StepStart.Position.Z;
        var o = b.Orientation;
        var s = rt.StepStart.Rotation;
        var turned = o.X != s.X || o.Y != s.Y || o.Z != s.Z || o.W != s.W;
        // A body at rest returns here, so its transform is not rewritten with a rounded copy of
        // the same pose.
        if (!moved && !turned) return;
        var t = rb.Transform;
        if (moved) t.Position = BodyRuntime3D.ToVector(b.Position);
        if (turned) t.Rotation = Quaternion.Normalize(BodyRuntime3D.ToQuaternion(o));
        // Read back from the transform rather than the body: rounding, for example through a
        // parent, could make them differ, and the next SyncBody would take that for a move by
        // code.
        rt.ScenePose = (t.Position, t.Rotation);
    }

    private static long PairKey(Collider a, Collider b) => ContactBook.PairKey(a.Id, b.Id);

    private static void DeliverContacts()
    {
        var now = new Dictionary<long, Pair>();
        FindTouches(now);
        FindOverlaps(now);
        var previous = _pairs;
        // Swapped in before the events go out, so the new set is already current while handlers
        // run.
        _pairs = now;
        // The kind is compared as well as the key, so a touch and a trigger overlap between the
        // same two colliders are not taken for one lasting contact.
        ContactBook.Exchange(previous, now, (a, b) => a.Kind == b.Kind, (pair, enter) => Deliver(pair, enter));
    }

    private static void FindTouches(Dictionary<long, Pair> into)
    {
        // Only rigid bodies are asked. A contact between two of them is met from both sides, and
        // the key check below keeps the first.
        var bodies = Bodies.Select(b => b.Runtime!.Body).ToList();
        foreach (var body in bodies)
        {
            foreach (var arbiter in body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                // No bits set means the pair currently has no contact point, so it is not
                // touching.
                if (data.UsageMask == 0) continue;
                if (!ByShape.TryGetValue(data.Key.Key1, out var ra) || !ByShape.TryGetValue(data.Key.Key2, out var rb)) continue;
                if (ra.Collider.IsTrigger || rb.Collider.IsTrigger) continue;
                var key = PairKey(ra.Collider, rb.Collider);
                if (into.ContainsKey(key)) continue;
                var points = new List<Vector3>();
                // Each bit marks one of four point slots as in use; only those slots are read.
                if ((data.UsageMask & ContactData.MaskContact0) != 0) points.Add(ContactPoint(arbiter.Body1, data.Contact0));
                if ((data.UsageMask & ContactData.MaskContact1) != 0) points.Add(ContactPoint(arbiter.Body1, data.Contact1));
                if ((data.UsageMask & ContactData.MaskContact2) != 0) points.Add(ContactPoint(arbiter.Body1, data.Contact2));
                if ((data.UsageMask & ContactData.MaskContact3) != 0) points.Add(ContactPoint(arbiter.Body1, data.Contact3));
                // B's velocity minus A's, as both stand after the step.
                var relative = BodyRuntime3D.ToVector(rb.Host!.Body.Velocity) - BodyRuntime3D.ToVector(ra.Host!.Body.Velocity);
                into[key] = new Pair(PairKind.Collision, ra.Collider, rb.Collider, ra.Rigidbody, rb.Rigidbody, relative, points.ToArray());
            }
        }
    }

    /// <summary>
    /// The stored offset runs from body 1's position, so adding that position gives the world
    /// point.
    /// </summary>
    private static Vector3 ContactPoint(RigidBody body1, ContactData.Contact contact) =>
        BodyRuntime3D.ToVector(body1.Position) + BodyRuntime3D.ToVector(contact.RelativePosition1);

    /// <summary>
    /// Tests each trigger against the other shaped colliders, so the cost grows with triggers times
    /// colliders. Two overlapping triggers are met twice but stored once, under their shared key.
    /// </summary>
    private static void FindOverlaps(Dictionary<long, Pair> into)
    {
        var shaped = Colliders.Where(c => c.Runtime is { Shape: not null, Host: not null }).ToList();
        foreach (var c in shaped)
        {
            if (!c.IsTrigger) continue;
            var rt = c.Runtime!;
            var a = rt.Shape!;
            var boxA = a.WorldBoundingBox;
            foreach (var other in shaped)
            {
                var ro = other.Runtime!;
                // Shapes on one body do not report each other. Colliders without a rigid body each
                // have their own static host, so they still can.
                if (ro == rt || ro.Host == rt.Host) continue;
                var key = PairKey(c, other);
                if (into.ContainsKey(key)) continue;
                var b = ro.Shape!;
                var boxB = b.WorldBoundingBox;
                // The cheap box test comes first and spares most distant pairs the exact one.
                if (JBoundingBox.Disjoint(boxA, boxB)) continue;
                var bodyA = rt.Host!.Body;
                var bodyB = ro.Host!.Body;
                var oa = bodyA.Orientation;
                var ob = bodyB.Orientation;
                var pa = bodyA.Position;
                var pb = bodyB.Position;
                if (NarrowPhase.Overlap(a, b, oa, ob, pa, pb))
                    into[key] = new Pair(PairKind.Trigger, c, other, rt.Rigidbody, ro.Rigidbody, default, []);
            }
        }
    }

    private static void Deliver(Pair pair, bool enter)
    {
        if (pair.Kind == PairKind.Trigger)
        {
            ContactBook.Notify<IContactEvents3D>(pair.A, pair.BodyA, h => { if (enter) h.OnTriggerEnter(pair.B); else h.OnTriggerExit(pair.B); });
            ContactBook.Notify<IContactEvents3D>(pair.B, pair.BodyB, h => { if (enter) h.OnTriggerEnter(pair.A); else h.OnTriggerExit(pair.A); });
            return;
        }
        // When a contact ends there are no points left to report, so exit events carry an empty
        // array.
        var points = enter ? pair.Points : [];
        // Each side gets the other's velocity relative to itself: if A rests and B falls at (0,
        // -5, 0), A is told (0, -5, 0) and B (0, 5, 0).
        var forA = new Collision(pair.B, pair.A, pair.RelativeVelocity, points);
        var forB = new Collision(pair.A, pair.B, -pair.RelativeVelocity, points);
        ContactBook.Notify<IContactEvents3D>(pair.A, pair.BodyA, h => { if (enter) h.OnCollisionEnter(forA); else h.OnCollisionExit(forA); });
        ContactBook.Notify<IContactEvents3D>(pair.B, pair.BodyB, h => { if (enter) h.OnCollisionEnter(forB); else h.OnCollisionExit(forB); });
    }

    public static void Reset()
    {
        Bodies.Clear();
        Colliders.Clear();
        ByShape.Clear();
        _pairs = [];
        // The solver world holds unmanaged memory, so it is disposed rather than just dropped. The
        // World property makes a new one at the next use.
        _world?.Dispose();
        _world = null;
        _nextId = 0;
        _gravityApplied = default;
    }
}
