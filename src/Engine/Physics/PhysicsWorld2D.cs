using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;
using Overlap = nkast.Aether.Physics2D.Collision.Collision;
using Quaternion = System.Numerics.Quaternion;
using SceneTransform = Orvane.Engine.Scene.Transform;

namespace Orvane.Engine.Physics;

/// <summary>A rigid body's (or a static collider's) body in the solver, and the pose it last had in the scene.</summary>
internal sealed class BodyRuntime2D(Body body, Rigidbody2D? rigidbody, SceneTransform frame)
{
    public Body Body { get; } = body;
    public Rigidbody2D? Rigidbody { get; } = rigidbody;
    public SceneTransform Frame { get; } = frame;

    /// <summary>The frame's pose as last read or written, so a move by code is told from no move.</summary>
    public (NVector2 Position, float Angle) ScenePose;

    /// <summary>The body's pose in metres right before the step, so a move by the solver is seen.</summary>
    public (AVector2 Position, float Angle) StepStart;

    /// <summary>Its velocity before the step, for the speed at which a collision began.</summary>
    public AVector2 StartVelocity;

    public float GravityScaleApplied = 1f;

    public NVector2 ReadVelocity() => ToUnits(Body.LinearVelocity);
    public void WriteVelocity(NVector2 v) => Body.LinearVelocity = ToMetres(v);
    public float ReadAngularVelocity() => Body.AngularVelocity * 180f / MathF.PI;
    public void WriteAngularVelocity(float degrees) => Body.AngularVelocity = degrees * MathF.PI / 180f;

    public void ApplyPending()
    {
        var rb = Rigidbody;
        if (rb == null) return;
        if (rb.BodyType != RigidbodyType2D.Dynamic)
        {
            rb.PendingImpulse = rb.PendingForce = NVector2.Zero;
            return;
        }
        if (rb.PendingImpulse != NVector2.Zero) Body.ApplyLinearImpulse(ToMetres(rb.PendingImpulse));
        if (rb.PendingForce != NVector2.Zero) Body.ApplyForce(ToMetres(rb.PendingForce));
        rb.PendingImpulse = rb.PendingForce = NVector2.Zero;
    }

    internal static AVector2 ToMetres(NVector2 v) => new(v.X / Physics2D.UnitsPerMeter, v.Y / Physics2D.UnitsPerMeter);
    internal static NVector2 ToUnits(AVector2 v) => new(v.X * Physics2D.UnitsPerMeter, v.Y * Physics2D.UnitsPerMeter);
}

/// <summary>A collider's fixtures and the body they hang on.</summary>
internal sealed class ColliderRuntime2D(Collider2D collider)
{
    public Collider2D Collider { get; } = collider;
    public BodyRuntime2D? Host;
    public BodyRuntime2D? OwnStatic;
    public readonly List<Fixture> Fixtures = [];
    public float[] ShapeKey = [];
    public bool WarnedDegenerate;
    public Rigidbody2D? Rigidbody => Host?.Rigidbody;
}

/// <summary>
/// The 2D world behind the components: keeps the solver's bodies and fixtures in step with the scene,
/// steps it, and turns overlaps and touches into enter and exit events for the objects' components.
/// </summary>
internal static class PhysicsWorld2D
{
    private enum PairKind { Trigger, Collision }

    private sealed record Pair(PairKind Kind, Collider2D A, Collider2D B, Rigidbody2D? BodyA, Rigidbody2D? BodyB,
        NVector2 RelativeVelocity, ContactPoint2D[] Contacts);

    private static readonly List<Rigidbody2D> Bodies = [];
    private static readonly List<Collider2D> Colliders = [];
    private static Dictionary<long, Pair> _pairs = [];
    // Kept between steps so that a step of a still scene makes nothing new: the pairs of the step
    // before last, the copies walked while syncing, and the shape key being measured.
    private static Dictionary<long, Pair> _sparePairs = [];
    private static readonly List<Rigidbody2D> BodiesWalked = [];
    private static readonly List<Collider2D> CollidersWalked = [];
    private static readonly List<float> KeyBeingMeasured = [];
    private static readonly OverlapQuery Overlaps = new();
    private static AWorld? _world;
    private static int _nextId;
    private static NVector2 _gravityApplied;

    public static bool IsEmpty => Bodies.Count == 0 && Colliders.Count == 0 && _pairs.Count == 0;

    private static AWorld World => _world ??= new AWorld(AVector2.Zero);

    public static void Add(Rigidbody2D rb)
    {
        if (!Bodies.Contains(rb)) Bodies.Add(rb);
    }

    public static void Remove(Rigidbody2D rb)
    {
        Bodies.Remove(rb);
        if (rb.Runtime is not { } rt) return;
        foreach (var c in Colliders)
            if (c.Runtime?.Host == rt) Detach(c.Runtime);
        rb.Runtime = null;
        if (rt.Body.World == _world) _world?.Remove(rt.Body);
    }

    public static void Add(Collider2D c)
    {
        if (Colliders.Contains(c)) return;
        if (c.Id == 0) c.Id = ++_nextId;
        Colliders.Add(c);
    }

    public static void Remove(Collider2D c)
    {
        Colliders.Remove(c);
        if (c.Runtime is not { } rt) return;
        Detach(rt);
        c.Runtime = null;
    }

    /// <summary>One fixed step: scene to solver, step, solver to scene, then the contact events.</summary>
    public static void Step(float dt)
    {
        var world = World;
        var gravity = Physics2D.Gravity;
        world.Gravity = new AVector2(gravity.X, gravity.Y);
        // Sleeping bodies would not notice a new gravity by themselves.
        var gravityChanged = gravity != _gravityApplied;
        _gravityApplied = gravity;
        BodiesWalked.AddRange(Bodies);
        foreach (var rb in BodiesWalked) SyncBody(rb, gravityChanged);
        BodiesWalked.Clear();
        CollidersWalked.AddRange(Colliders);
        foreach (var c in CollidersWalked) SyncCollider(c);
        CollidersWalked.Clear();
        foreach (var rb in Bodies) FitMass(rb);
        foreach (var rb in Bodies)
        {
            var body = rb.Runtime!.Body;
            rb.Runtime.ApplyPending();
            rb.Runtime.StepStart = (body.Position, body.Rotation);
            rb.Runtime.StartVelocity = body.LinearVelocity;
            // Gravity scales other than 1: the world pulls by 1, the rest is added as a force.
            if (body.BodyType == BodyType.Dynamic && rb.GravityScale != 1f && rb.GravityScale != 0f)
                body.ApplyForce(world.Gravity * (body.Mass * (rb.GravityScale - 1f)));
        }

        world.Step(dt);

        foreach (var rb in Bodies) WriteBack(rb);
        DeliverContacts(world);
    }

    private static void SyncBody(Rigidbody2D rb, bool wake)
    {
        var (pos, angle) = FramePose(rb.Transform);
        var rt = rb.Runtime;
        if (rt == null)
        {
            var body = World.CreateBody(BodyRuntime2D.ToMetres(pos), angle, ToBodyType(rb.BodyType));
            rt = rb.Runtime = new BodyRuntime2D(body, rb, rb.Transform) { ScenePose = (pos, angle) };
            body.SleepingAllowed = true;
            rt.WriteVelocity(rb.StoredVelocity);
            rt.WriteAngularVelocity(rb.StoredAngularVelocity);
        }
        else if (rt.ScenePose != (pos, angle))
        {
            // Code (or a parent's move) took the object elsewhere: the body follows, keeping its velocity.
            WakeTouching(rt.Body);
            rt.Body.SetTransform(BodyRuntime2D.ToMetres(pos), angle);
            rt.ScenePose = (pos, angle);
            wake = true;
        }
        var b = rt.Body;
        var type = ToBodyType(rb.BodyType);
        if (b.BodyType != type) { b.BodyType = type; wake = true; }
        if (b.FixedRotation != rb.FreezeRotation) { b.FixedRotation = rb.FreezeRotation; wake = true; }
        if (b.LinearDamping != rb.LinearDrag) { b.LinearDamping = rb.LinearDrag; wake = true; }
        if (b.AngularDamping != rb.AngularDrag) { b.AngularDamping = rb.AngularDrag; wake = true; }
        var ignoreGravity = rb.GravityScale == 0f;
        if (b.IgnoreGravity != ignoreGravity || rb.GravityScale != rt.GravityScaleApplied) { b.IgnoreGravity = ignoreGravity; wake = true; }
        rt.GravityScaleApplied = rb.GravityScale;
        if (rb.PendingForce != NVector2.Zero || rb.PendingImpulse != NVector2.Zero) wake = true;
        if (wake && b.BodyType != BodyType.Static)
        {
            b.Awake = true;
            WakeTouching(b);
        }
    }

    /// <summary>Wakes the bodies resting on this one, which the solver leaves asleep when it is moved or changed.</summary>
    private static void WakeTouching(Body body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
            if (edge.Other is { BodyType: BodyType.Dynamic } other) other.Awake = true;
    }

    private static void SyncCollider(Collider2D c)
    {
        var rt = c.Runtime ??= new ColliderRuntime2D(c);
        var rb = FindRigidbody(c);
        BodyRuntime2D host;
        if (rb?.Runtime is { } bodyRuntime)
        {
            if (rt.OwnStatic != null)
            {
                Detach(rt);
            }
            host = bodyRuntime;
        }
        else
        {
            var (pos, angle) = FramePose(c.Transform);
            if (rt.OwnStatic == null)
            {
                Detach(rt);
                var body = World.CreateBody(BodyRuntime2D.ToMetres(pos), angle, BodyType.Static);
                rt.OwnStatic = new BodyRuntime2D(body, null, c.Transform) { ScenePose = (pos, angle) };
            }
            else if (rt.OwnStatic.ScenePose != (pos, angle))
            {
                WakeTouching(rt.OwnStatic.Body);
                rt.OwnStatic.Body.SetTransform(BodyRuntime2D.ToMetres(pos), angle);
                rt.OwnStatic.ScenePose = (pos, angle);
            }
            host = rt.OwnStatic;
        }
        if (rt.Host != host)
        {
            RemoveFixtures(rt);
            rt.Host = host;
        }

        var outline = c.Outline();
        var measured = KeyBeingMeasured;
        ShapeKey(c, host, outline, measured);
        if (rt.Fixtures.Count > 0 && ContactBook.SameShapeKey(rt.ShapeKey, CollectionsMarshal.AsSpan(measured))) return;
        var key = measured.ToArray();
        RemoveFixtures(rt);
        rt.ShapeKey = key;
        BuildFixtures(rt, host, key, outline.IsCircle);
    }

    /// <summary>The nearest turned-on rigid body on the collider's object or above it.</summary>
    private static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            foreach (var comp in t.GameObject.GetComponents())
                if (comp is Rigidbody2D { IsActiveAndEnabled: true } rb) return rb;
        return null;
    }

    /// <summary>
    /// The shape in the host body's frame, in metres, with the collider's settings: the fixtures are made
    /// again only when this changes. Layout: trigger, friction, bounciness, then circle (x, y, r) or corners.
    /// </summary>
    private static void ShapeKey(Collider2D c, BodyRuntime2D host, ShapeOutline2D outline, List<float> key)
    {
        var upm = Physics2D.UnitsPerMeter;
        key.Clear();
        key.Add(c.IsTrigger ? 1 : 0);
        key.Add(c.Friction);
        key.Add(c.Bounciness);
        var toHost = host.Frame == c.Transform
            ? new ToHostFrame(c.Transform.LossyScale, upm)
            : new ToHostFrame(c.Transform.LocalToWorld, BodyRuntime2D.ToUnits(host.Body.Position), host.Body.Rotation, upm);
        if (outline.IsCircle)
        {
            var center = toHost.Map(outline.CircleCenter);
            var s = c.Transform.LossyScale;
            key.Add(center.X);
            key.Add(center.Y);
            key.Add(outline.CircleRadius * Math.Max(Math.Abs(s.X), Math.Abs(s.Y)) / upm);
        }
        else
        {
            var polygon = outline.Polygon!;
            for (var i = 0; i < polygon.Count; i++)
            {
                var h = toHost.Map(polygon[i]);
                key.Add(h.X);
                key.Add(h.Y);
            }
        }
    }

    /// <summary>Scene points of a collider into its host body's frame, in metres.</summary>
    private readonly struct ToHostFrame
    {
        private readonly bool mOwnFrame;
        private readonly NVector3 mScale;
        private readonly System.Numerics.Matrix4x4 mLocalToWorld;
        private readonly NVector2 mHostPos;
        private readonly float mCos, mSin, mUnitsPerMeter;

        /// <summary>The collider's own object is the body: only its scale applies.</summary>
        public ToHostFrame(NVector3 scale, float unitsPerMeter)
        {
            mOwnFrame = true;
            mScale = scale;
            mUnitsPerMeter = unitsPerMeter;
        }

        /// <summary>The body is elsewhere: to the world, then into the body's place and turn.</summary>
        public ToHostFrame(System.Numerics.Matrix4x4 localToWorld, NVector2 hostPos, float hostRotation, float unitsPerMeter)
        {
            mLocalToWorld = localToWorld;
            mHostPos = hostPos;
            mCos = MathF.Cos(-hostRotation);
            mSin = MathF.Sin(-hostRotation);
            mUnitsPerMeter = unitsPerMeter;
        }

        public NVector2 Map(NVector2 p)
        {
            if (mOwnFrame) return new NVector2(p.X * mScale.X, p.Y * mScale.Y) / mUnitsPerMeter;
            var w = NVector3.Transform(new NVector3(p, 0), mLocalToWorld);
            var d = new NVector2(w.X, w.Y) - mHostPos;
            return new NVector2(d.X * mCos - d.Y * mSin, d.X * mSin + d.Y * mCos) / mUnitsPerMeter;
        }
    }

    private static void BuildFixtures(ColliderRuntime2D rt, BodyRuntime2D host, float[] key, bool circle)
    {
        var c = rt.Collider;
        var shapes = new List<Shape>();
        try
        {
            if (circle)
            {
                if (key[5] > 1e-6f) shapes.Add(new CircleShape(key[5], 1f) { Position = new AVector2(key[3], key[4]) });
            }
            else
            {
                var vertices = new Vertices();
                for (var i = 3; i + 1 < key.Length; i += 2) vertices.Add(new AVector2(key[i], key[i + 1]));
                foreach (var part in ConvexParts(vertices)) shapes.Add(new PolygonShape(part, 1f));
            }
        }
        catch (Exception e)
        {
            shapes.Clear();
            if (!rt.WarnedDegenerate) Log.Warning($"Collider {c} has no usable shape: {e.Message}");
            rt.WarnedDegenerate = true;
        }
        if (shapes.Count == 0 && !rt.WarnedDegenerate)
        {
            Log.Warning($"Collider {c} has no area and collides with nothing");
            rt.WarnedDegenerate = true;
        }
        foreach (var shape in shapes)
        {
            var f = host.Body.CreateFixture(shape);
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            f.Tag = rt;
            rt.Fixtures.Add(f);
        }
        host.Body.Awake = true;
    }

    private static List<Vertices> ConvexParts(Vertices vertices)
    {
        if (vertices.Count < 3 || Math.Abs(vertices.GetSignedArea()) < 1e-10f) return [];
        if (!vertices.IsCounterClockWise()) vertices.ForceCounterClockWise();
        if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex()) return [vertices];
        return Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, false)
            .Where(p => p.Count >= 3 && Math.Abs(p.GetSignedArea()) >= 1e-10f)
            .ToList();
    }

    private static void RemoveFixtures(ColliderRuntime2D rt)
    {
        if (rt.Host != null && rt.Fixtures.Count > 0) WakeTouching(rt.Host.Body);
        if (rt.Host != null)
            foreach (var f in rt.Fixtures)
                if (f.Body == rt.Host.Body) rt.Host.Body.Remove(f);
        rt.Fixtures.Clear();
        rt.ShapeKey = [];
    }

    private static void Detach(ColliderRuntime2D rt)
    {
        RemoveFixtures(rt);
        rt.Host = null;
        if (rt.OwnStatic != null)
        {
            if (rt.OwnStatic.Body.World == _world) _world?.Remove(rt.OwnStatic.Body);
            rt.OwnStatic = null;
        }
    }

    private static void FitMass(Rigidbody2D rb)
    {
        var b = rb.Runtime!.Body;
        if (b.BodyType != BodyType.Dynamic || b.FixtureList.Count == 0) return;
        var m = b.Mass;
        if (m <= 0 || Math.Abs(m - rb.Mass) <= 1e-6f * rb.Mass) return;
        var inertia = b.Inertia;
        b.Mass = rb.Mass;
        if (!rb.FreezeRotation && inertia > 0) b.Inertia = inertia * rb.Mass / m;
    }

    private static void WriteBack(Rigidbody2D rb)
    {
        var rt = rb.Runtime!;
        var b = rt.Body;
        if (b.BodyType == BodyType.Static) return;
        var moved = b.Position != rt.StepStart.Position;
        var turned = b.Rotation != rt.StepStart.Angle;
        if (!moved && !turned) return;
        var t = rb.Transform;
        if (moved)
        {
            var p = BodyRuntime2D.ToUnits(b.Position);
            t.Position = new NVector3(p.X, p.Y, t.Position.Z);
        }
        if (turned) t.Rotation = Quaternion.CreateFromAxisAngle(NVector3.UnitZ, b.Rotation);
        rt.ScenePose = FramePose(t);
    }

    /// <summary>World position in the plane and rotation about z (radians) of a transform.</summary>
    private static (NVector2, float) FramePose(SceneTransform t)
    {
        var m = t.LocalToWorld;
        return (new NVector2(m.M41, m.M42), MathF.Atan2(m.M12, m.M11));
    }

    private static BodyType ToBodyType(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    private static long PairKey(Collider2D a, Collider2D b) => ContactBook.PairKey(a.Id, b.Id);

    private static void DeliverContacts(AWorld world)
    {
        var now = _sparePairs;
        now.Clear();
        FindTouches(world, now);
        FindOverlaps(world, now);

        var previous = _pairs;
        _pairs = now;
        _sparePairs = previous;
        ContactBook.Exchange(previous, now, (a, b) => a.Kind == b.Kind, (pair, enter) => Deliver(pair, enter));
    }

    private static void FindTouches(AWorld world, Dictionary<long, Pair> into)
    {
        // The list is a ring behind its head; walked by hand, it needs no enumerator object.
        var head = world.ContactList;
        for (var contact = head.Next; contact != null && contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            var fa = contact.FixtureA;
            var fb = contact.FixtureB;
            if (fa.IsSensor || fb.IsSensor) continue;
            if (fa.Tag is not ColliderRuntime2D ra || fb.Tag is not ColliderRuntime2D rb) continue;
            var key = PairKey(ra.Collider, rb.Collider);
            if (into.ContainsKey(key)) continue;
            contact.GetWorldManifold(out var normal, out var points);
            var n = new NVector2(normal.X, normal.Y);
            var contacts = new ContactPoint2D[contact.Manifold.PointCount];
            for (var i = 0; i < contacts.Length; i++) contacts[i] = new ContactPoint2D(BodyRuntime2D.ToUnits(points[i]), n);
            var relative = BodyRuntime2D.ToUnits(rb.Host!.StartVelocity - ra.Host!.StartVelocity);
            into[key] = new Pair(PairKind.Collision, ra.Collider, rb.Collider, ra.Rigidbody, rb.Rigidbody, relative, contacts);
        }
    }

    /// <summary>
    /// Triggers are tested shape against shape here rather than left to the solver, which only pairs a
    /// dynamic body with something: a kinematic claw must still notice a static wall, and a trigger
    /// without any rigid body a static collider it is moved onto.
    /// </summary>
    private static void FindOverlaps(AWorld world, Dictionary<long, Pair> into)
    {
        var query = Overlaps;
        query.Into = into;
        foreach (var c in Colliders)
        {
            if (!c.IsTrigger || c.Runtime is not { Host: { } host } rt) continue;
            foreach (var f in rt.Fixtures)
            {
                // The fixture's own box can lag behind a teleport; the shape's box at the body's pose does not.
                host.Body.GetTransform(out var xfA);
                f.Shape.ComputeAABB(out var box, ref xfA, 0);
                query.Start(c, rt, f, xfA);
                world.QueryAABB(query.Report, ref box);
            }
        }
        query.Start(null, null, null, default);
        query.Into = null;
    }

    /// <summary>One trigger fixture's overlap query, kept with its callback so a step makes no closure.</summary>
    private sealed class OverlapQuery
    {
        public Dictionary<long, Pair>? Into;
        private Collider2D? mCollider;
        private ColliderRuntime2D? mRuntime;
        private Fixture? mFixture;
        private ATransform mPose;
        public readonly QueryReportFixtureDelegate Report;

        public OverlapQuery() => Report = Visit;

        public void Start(Collider2D? c, ColliderRuntime2D? rt, Fixture? f, ATransform pose) =>
            (mCollider, mRuntime, mFixture, mPose) = (c, rt, f, pose);

        private bool Visit(Fixture other)
        {
            var c = mCollider!;
            var rt = mRuntime!;
            // Colliders of one body never meet; any other overlap counts, rigid body or not.
            if (other.Tag is not ColliderRuntime2D ro || ro == rt || ro.Host == rt.Host) return true;
            var key = PairKey(c, ro.Collider);
            if (Into!.ContainsKey(key)) return true;
            other.Body.GetTransform(out var xfB);
            if (Overlap.TestOverlap(mFixture!.Shape, 0, other.Shape, 0, ref mPose, ref xfB))
                Into[key] = _pairs.TryGetValue(key, out var was) && was is { Kind: PairKind.Trigger } && ReferenceEquals(was.A, c)
                            && ReferenceEquals(was.B, ro.Collider) && was.BodyA == rt.Rigidbody && was.BodyB == ro.Rigidbody
                    ? was
                    : new Pair(PairKind.Trigger, c, ro.Collider, rt.Rigidbody, ro.Rigidbody, default, []);
            return true;
        }
    }

    private static void Deliver(Pair pair, bool enter)
    {
        if (pair.Kind == PairKind.Trigger)
        {
            ContactBook.Notify<IContactEvents2D>(pair.A, pair.BodyA, h => { if (enter) h.OnTriggerEnter2D(pair.B); else h.OnTriggerExit2D(pair.B); });
            ContactBook.Notify<IContactEvents2D>(pair.B, pair.BodyB, h => { if (enter) h.OnTriggerEnter2D(pair.A); else h.OnTriggerExit2D(pair.A); });
            return;
        }
        var flipped = pair.Contacts.Select(p => p with { Normal = -p.Normal }).ToArray();
        // The manifold normal points from A to B: A sees it turned toward itself.
        var forA = new Collision2D(pair.B, pair.A, pair.RelativeVelocity, enter ? flipped : []);
        var forB = new Collision2D(pair.A, pair.B, -pair.RelativeVelocity, enter ? pair.Contacts : []);
        ContactBook.Notify<IContactEvents2D>(pair.A, pair.BodyA, h => { if (enter) h.OnCollisionEnter2D(forA); else h.OnCollisionExit2D(forA); });
        ContactBook.Notify<IContactEvents2D>(pair.B, pair.BodyB, h => { if (enter) h.OnCollisionEnter2D(forB); else h.OnCollisionExit2D(forB); });
    }


    public static void Reset()
    {
        Bodies.Clear();
        Colliders.Clear();
        _pairs = [];
        _sparePairs = [];
        BodiesWalked.Clear();
        CollidersWalked.Clear();
        _world = null;
        _nextId = 0;
        _gravityApplied = default;
    }
}
