using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI.Events;

/// <summary>
/// Makes a scene object that is no UI widget a pointer target over a box of its own space, so that
/// its event handlers (an <see cref="EventTrigger"/>: pointer down, drag, up) get the pointer.
/// On a canvas the box is the object's rectangle (or <see cref="Size"/> around <see cref="Center"/>)
/// and takes rays in the UI's order; elsewhere it is a 3D box hit through every camera that draws
/// the object's layer, the nearest box first, under the canvases drawn after that camera.
/// </summary>
public sealed class PointerBox : Behaviour
{
    private static readonly List<PointerBox> Active = [];

    /// <summary>The box's size in the object's own units; null takes the rectangle of a UI object, or 1 x 1 x 1.</summary>
    public Vector3? Size { get; set; }

    public Vector3 Center { get; set; }

    public static Core.ListView<PointerBox> AllActive => new(Active);

    /// <summary>Whether the object sits on a canvas (and so is hit in the UI's order).</summary>
    internal bool OnCanvas => GameObject.RectTransform != null && GetComponentInParent<Canvas>() != null;

    /// <summary>The box in the object's own space.</summary>
    public (Vector3 Min, Vector3 Max) LocalBox
    {
        get
        {
            if (Size is { } size) return (Center - size / 2, Center + size / 2);
            if (GameObject.RectTransform is { } rect)
            {
                var r = rect.Rect;
                return (new Vector3(r.XMin, r.YMin, -0.5f) + Center, new Vector3(r.XMax, r.YMax, 0.5f) + Center);
            }
            return (Center - Vector3.One / 2, Center + Vector3.One / 2);
        }
    }

    /// <summary>Whether a screen point falls in the box of a canvas object.</summary>
    internal bool ContainsScreenPoint(Vector2 screenPoint, in Matrix4x4 localToWorld)
    {
        if (GameObject.RectTransform == null || !RectTransform.ScreenPointToLocal(screenPoint, localToWorld, out var local)) return false;
        var (min, max) = LocalBox;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    /// <summary>The distance along a camera's ray through the screen point to the box, or null when it misses.</summary>
    public float? Hit(Camera camera, Vector2 screenPoint)
    {
        var (origin, direction) = camera.ScreenPointToRay(screenPoint);
        var toLocal = Transform.WorldToLocal;
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        var (min, max) = LocalBox;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis];
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < min[axis] || oa > max[axis]) return null;
                continue;
            }
            var t1 = (min[axis] - oa) / da;
            var t2 = (max[axis] - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = Math.Max(near, t1);
            far = Math.Min(far, t2);
            if (near > far) return null;
        }
        if (far < 0) return null;
        // Distances along the local ray differ from world ones by the object's scale; turn back.
        var localHit = o + d * Math.Max(near, 0);
        return Vector3.Distance(origin, Vector3.Transform(localHit, Transform.LocalToWorld));
    }

    protected internal override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
    }

    protected internal override void OnDisable() => Active.Remove(this);

    internal static void Reset() => Active.Clear();
}
