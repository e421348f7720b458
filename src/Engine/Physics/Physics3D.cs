using System.Numerics;

namespace Orvane.Engine.Physics;

/// <summary>Settings of the 3D physics world; it works in world units (metres), gravity in units per second squared.</summary>
public static class Physics3D
{
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    public static Vector3 Gravity { get; set; } = DefaultGravity;

    internal static void Reset() => Gravity = DefaultGravity;

    /// <summary>
    /// The nearest enabled box or sphere collider that the ray meets at or after its origin, and the
    /// distance along the (normalised) direction; false when it meets none.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out Collider? hit, out float distance, float maxDistance = float.PositiveInfinity)
    {
        hit = null;
        distance = maxDistance;
        if (direction.LengthSquared() == 0) return false;
        direction = Vector3.Normalize(direction);
        foreach (var c in PhysicsWorld3D.AllColliders)
        {
            if (!c.IsActiveAndEnabled) continue;
            var t = c switch
            {
                BoxCollider box => HitBox(box, origin, direction),
                SphereCollider sphere => HitSphere(sphere, origin, direction),
                _ => null,
            };
            if (t is not { } d || d > distance) continue;
            (hit, distance) = (c, d);
        }
        return hit != null;
    }

    // In the box's own space the ray keeps its parameter, so the slab distances are world distances.
    private static float? HitBox(BoxCollider box, Vector3 origin, Vector3 direction)
    {
        var toLocal = box.Transform.WorldToLocal;
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        var min = box.Center - box.Size / 2;
        var max = box.Center + box.Size / 2;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi) return null;
                continue;
            }
            var t1 = (lo - oa) / da;
            var t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return null;
        }
        if (far < 0) return null;
        return MathF.Max(near, 0);
    }

    private static float? HitSphere(SphereCollider sphere, Vector3 origin, Vector3 direction)
    {
        var centre = Vector3.Transform(sphere.Center, sphere.Transform.LocalToWorld);
        var scale = Vector3.Abs(sphere.Transform.LossyScale);
        var radius = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        var m = origin - centre;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        if (c > 0 && b > 0) return null;
        var disc = b * b - c;
        if (disc < 0) return null;
        return MathF.Max(-b - MathF.Sqrt(disc), 0);
    }
}
