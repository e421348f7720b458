using System.Numerics;

namespace Orvane.Engine.Physics;

/// <summary>Settings of the 3D physics world; it works in world units (metres), gravity in units per second squared.</summary>
public static class Physics3D
{
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    public static Vector3 Gravity { get; set; } = DefaultGravity;

    internal static void Reset() => Gravity = DefaultGravity;
}
