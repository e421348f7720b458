using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A view of the scene. UI canvases in camera mode are drawn by their camera, filtered by its culling
/// mask; world positions map to screen pixels through its projection.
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

    public Color BackgroundColor { get; set; } = Color.Black;
    public bool ClearsBackground { get; set; }

    public static IReadOnlyList<Camera> AllActive => Active;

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

    protected internal override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
    }

    protected internal override void OnDisable() => Active.Remove(this);

    internal static void Reset() => Active.Clear();
}
