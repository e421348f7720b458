using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>
/// A transform for UI: a rectangle placed relative to its parent's rectangle by anchors (fractions of
/// the parent), a pivot (fraction of its own size), an anchored position and a size delta.
/// Units are canvas units, y up.
/// </summary>
public sealed class RectTransform : Transform
{
    private float _z;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond what the anchors span (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle of the parent this one is laid out in (its own for a root).</summary>
    public RectF ParentRect => (Parent as RectTransform)?.Rect ?? new RectF(0, 0, 0, 0);

    /// <summary>The computed size in canvas units.</summary>
    public Vector2 Size
    {
        get => ParentRect.Size * (AnchorMax - AnchorMin) + SizeDelta;
        set => SizeDelta = value - ParentRect.Size * (AnchorMax - AnchorMin);
    }

    /// <summary>This rectangle in its own local space (the pivot at the origin).</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Corner offsets from the anchors: lower left.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - Pivot);
        }
    }

    /// <summary>Corner offsets from the anchors: upper right.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta += delta;
            AnchoredPosition += delta * Pivot;
        }
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var current = Size;
        Size = horizontal ? current with { X = size } : current with { Y = size };
    }

    /// <summary>Lays this rectangle over its whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = Vector2.Zero;
        OffsetMax = Vector2.Zero;
    }

    public override Vector3 LocalPosition
    {
        get
        {
            if (Parent is not RectTransform) return new Vector3(AnchoredPosition, _z);
            var pr = ParentRect;
            var anchorMinPoint = pr.Min + pr.Size * AnchorMin;
            var anchorMaxPoint = pr.Min + pr.Size * AnchorMax;
            var reference = Vector2.Lerp(anchorMinPoint, anchorMaxPoint, Pivot);
            return new Vector3(reference + AnchoredPosition, _z);
        }
        set
        {
            var current = LocalPosition;
            AnchoredPosition += new Vector2(value.X - current.X, value.Y - current.Y);
            _z = value.Z;
        }
    }

    /// <summary>Screen point (pixels, y up) to this rectangle's local space; false when the plane is edge-on.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local) => ScreenPointToLocal(screenPoint, LocalToWorld, out local);

    internal static bool ScreenPointToLocal(Vector2 screenPoint, in Matrix4x4 localToWorld, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(localToWorld, out var inverse)) return false;
        var p = Vector3.Transform(new Vector3(screenPoint, 0), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>
    /// Screen point to this rectangle's local space for a canvas drawn by <paramref name="camera"/> (or
    /// over the screen when null). Canvases of both kinds lay out in screen pixels, so the camera
    /// changes nothing; it is taken so callers can pass what they hold.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, Rendering.Camera? camera, out Vector2 local) =>
        ScreenPointToLocal(screenPoint, out local);

    /// <summary>Whether a screen point falls inside this rectangle, whatever its rotation and scale.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ContainsScreenPoint(screenPoint, LocalToWorld);

    /// <summary>The same test with this object's local to world already at hand (the frame's walk has it).</summary>
    internal bool ContainsScreenPoint(Vector2 screenPoint, in Matrix4x4 localToWorld) =>
        ScreenPointToLocal(screenPoint, localToWorld, out var local) && Rect.Contains(local);

    /// <summary>The four corners in world space (screen pixels for screen canvases): lower left first, counter-clockwise.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = Rect;
        var m = LocalToWorld;
        return
        [
            Project(new Vector2(r.XMin, r.YMin), m), Project(new Vector2(r.XMax, r.YMin), m),
            Project(new Vector2(r.XMax, r.YMax), m), Project(new Vector2(r.XMin, r.YMax), m),
        ];

        static Vector2 Project(Vector2 p, Matrix4x4 m)
        {
            var v = Vector3.Transform(new Vector3(p, 0), m);
            return new Vector2(v.X, v.Y);
        }
    }

    /// <summary>The screen position of this rectangle's centre.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var c = Rect.Center;
            var v = Vector3.Transform(new Vector3(c, 0), LocalToWorld);
            return new Vector2(v.X, v.Y);
        }
    }

    internal override void CopyValuesFrom(Transform source)
    {
        base.CopyValuesFrom(source);
        if (source is not RectTransform r) return;
        AnchorMin = r.AnchorMin;
        AnchorMax = r.AnchorMax;
        Pivot = r.Pivot;
        AnchoredPosition = r.AnchoredPosition;
        SizeDelta = r.SizeDelta;
        _z = r._z;
    }
}
