using System.Numerics;

namespace Orvane.Engine.Hosting;

/// <summary>
/// Where a window goes when it turns between portrait and landscape: about the centre it had, moved
/// back inside the monitor's area, so no edge of the turned screen falls off the desktop.
/// </summary>
public static class WindowPlacement
{
    /// <summary>The new top-left corner (desktop pixels) for a window that was at <paramref name="oldTopLeft"/> with <paramref name="oldSize"/>.</summary>
    public static Vector2 Turned(Vector2 oldTopLeft, Vector2 oldSize, Vector2 newSize, Vector2 monitorTopLeft, Vector2 monitorSize)
    {
        var topLeft = oldTopLeft + (oldSize - newSize) / 2;
        if (monitorSize.X <= 0 || monitorSize.Y <= 0) return topLeft;
        // A window larger than the monitor keeps its top-left edge on it (the title bar stays reachable).
        var max = Vector2.Max(monitorTopLeft, monitorTopLeft + monitorSize - newSize);
        return Vector2.Clamp(topLeft, monitorTopLeft, max);
    }
}
