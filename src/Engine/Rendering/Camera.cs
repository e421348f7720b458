using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A view of the scene from its object, looking along the object's forward axis (+z) with y up. It
/// draws the meshes and world lines of the layers in its culling mask, then the canvases it is the
/// camera of; cameras draw from low depth to high, and overlay canvases come after them all.
/// World positions map to viewport points (0..1 across the screen, z the distance in front of the
/// camera) and to screen pixels (origin bottom left) through its projection.
/// </summary>
public sealed class Camera : Behaviour
{
    public const int EverythingMask = -1;

    private static readonly List<Camera> Active = [];

    public int CullingMask { get; set; } = EverythingMask;

    /// <summary>Cameras draw from low depth to high.</summary>
    public float Depth { get; set; }

    public bool Orthographic { get; set; } = true;

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest and farthest distance drawn.</summary>
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = Color.Black;
    public bool ClearsBackground { get; set; }

    /// <summary>When set, the camera draws into this image of its own instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public static Core.ListView<Camera> AllActive => new(Active);

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    private float PixelsPerUnit => AppInfo.ScreenHeight / (2f * OrthographicSize);

    /// <summary>World position to screen pixels (origin bottom left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var center = AppInfo.ScreenSize / 2;
        if (Orthographic)
            return new Vector3(center + new Vector2(local.X, local.Y) * PixelsPerUnit, local.Z);
        if (local.Z <= 0) return new Vector3(float.NaN, float.NaN, local.Z);
        var focal = AppInfo.ScreenHeight / 2f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Vector3(center + new Vector2(local.X, local.Y) * (focal / local.Z), local.Z);
    }

    /// <summary>Screen pixels (z: distance in front of the camera) to a world position.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var center = AppInfo.ScreenSize / 2;
        var offset = new Vector2(screen.X, screen.Y) - center;
        Vector3 local;
        if (Orthographic)
        {
            local = new Vector3(offset / PixelsPerUnit, screen.Z);
        }
        else
        {
            var focal = AppInfo.ScreenHeight / 2f / MathF.Tan(FieldOfView * MathF.PI / 360f);
            local = new Vector3(offset * (screen.Z / focal), screen.Z);
        }
        return Transform.TransformPoint(local);
    }

    /// <summary>World position to a viewport point: (0, 0) bottom left, (1, 1) top right; z the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => ScreenToViewportPoint(WorldToScreenPoint(world));

    /// <summary>Viewport point to screen pixels (origin bottom left); z is kept.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * AppInfo.ScreenWidth, viewport.Y * AppInfo.ScreenHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Math.Max(1, AppInfo.ScreenWidth), screen.Y / Math.Max(1, AppInfo.ScreenHeight), screen.Z);

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ScreenToWorldPoint(ViewportToScreenPoint(viewport));

    /// <summary>The ray from the camera through a screen point, in world space (direction of unit length).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        var far = ScreenToWorldPoint(new Vector3(screen, NearClipPlane + 1));
        return (near, Vector3.Normalize(far - near));
    }

    /// <summary>Screen pixels per world unit at a distance in front of the camera.</summary>
    public float PixelsPerUnitAt(float distance) =>
        Orthographic ? PixelsPerUnit : AppInfo.ScreenHeight / 2f / MathF.Tan(FieldOfView * MathF.PI / 360f) / Math.Max(distance, 1e-6f);

    /// <summary>World to the camera's own space (x right, y up, z forward; row vectors).</summary>
    public Matrix4x4 ViewMatrix => Transform.WorldToLocal;

    /// <summary>
    /// The camera's own space to clip space, GL style (x, y and z from -1 to 1 after the divide;
    /// z -1 at the near plane), for row vectors.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var aspect = AppInfo.ScreenWidth / (float)Math.Max(1, AppInfo.ScreenHeight);
            float n = NearClipPlane, f = FarClipPlane;
            if (Orthographic)
            {
                var m = Matrix4x4.Identity;
                m.M11 = 1 / (OrthographicSize * aspect);
                m.M22 = 1 / OrthographicSize;
                m.M33 = 2 / (f - n);
                m.M43 = -(f + n) / (f - n);
                return m;
            }
            var focal = 1 / MathF.Tan(FieldOfView * MathF.PI / 360f);
            return new Matrix4x4(
                focal / aspect, 0, 0, 0,
                0, focal, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2 * f * n / (f - n), 0);
        }
    }

    /// <summary>Cameras in drawing order: by depth, then in the order they were switched on.</summary>
    public static List<Camera> InDrawOrder()
    {
        var into = new List<Camera>();
        SortByDepth(into);
        return into;
    }

    private static readonly List<Camera> FrameOrder = [];

    /// <summary>The cameras by depth in a list the engine keeps, valid until the next call.</summary>
    internal static List<Camera> InDrawOrderForFrame()
    {
        SortByDepth(FrameOrder);
        return FrameOrder;
    }

    private static void SortByDepth(List<Camera> into)
    {
        into.Clear();
        into.AddRange(Active);
        // An insertion sort keeps cameras of equal depth in the order they were turned on.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            for (; j >= 0 && into[j].Depth > c.Depth; j--) into[j + 1] = into[j];
            into[j + 1] = c;
        }
    }

    protected internal override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
    }

    protected internal override void OnDisable() => Active.Remove(this);

    internal static void Reset() => Active.Clear();
}
