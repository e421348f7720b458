using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Hosting;

/// <summary>
/// Runs one frame in the fixed order: input, component updates, frame-stepped routines,
/// late work, render. Hosts call it; nothing else advances time.
/// </summary>
public static class FrameLoop
{
    private static double _lastNow = double.NaN;

    /// <summary>Measures the frame from the clock and runs it (without drawing).</summary>
    public static void Step(IClock clock)
    {
        var now = clock.Now;
        var dt = double.IsNaN(_lastNow) ? 0 : now - _lastNow;
        _lastNow = now;
        Time.DeltaTime = (float)Math.Min(dt, Time.MaxDeltaTime);
        Time.TimeSinceStart = now;
        Time.FrameCount++;
        Input.BeginFrame();
        // Scene update stages are filled in by the scene layer.
    }

    /// <summary>Draws the current scene with the renderer.</summary>
    public static void Render(IRenderer renderer)
    {
        renderer.BeginFrame(AppInfo.ScreenWidth, AppInfo.ScreenHeight, Color.Black);
        renderer.EndFrame();
    }

    internal static void Reset() => _lastNow = double.NaN;
}
