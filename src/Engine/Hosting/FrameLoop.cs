using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Hosting;

/// <summary>
/// Runs one frame in a fixed order: input, finished resource loads, component updates (Start first),
/// frame-stepped routines, physics steps, late work; then the host draws, and routines waiting for the end of the
/// frame resume. Hosts call it; nothing else advances time.
/// </summary>
public static class FrameLoop
{
    private static double _lastNow = double.NaN;

    /// <summary>Late work of the frame, after every component's LateUpdate (the UI's input handling hooks here).</summary>
    public static event Action? LateStage;

    /// <summary>Work right after input is read, before any component updates (pointer event dispatch hooks here).</summary>
    public static event Action? InputStage;

    /// <summary>Starts measuring frames from the clock's current time.</summary>
    public static void Begin(IClock clock)
    {
        _lastNow = clock.Now;
        Time.RealClock = clock;
    }

    /// <summary>Measures the frame from the clock and runs its update stages (without drawing).</summary>
    public static void Step(IClock clock)
    {
        Time.RealClock = clock;
        var now = clock.Now;
        var dt = double.IsNaN(_lastNow) ? 0 : now - _lastNow;
        _lastNow = now;
        Time.DeltaTime = (float)Math.Min(dt, Time.MaxDeltaTime);
        Time.TimeSinceStart = now;
        Time.FrameCount++;

        Input.BeginFrame();
        Canvas.LayOutAll();
        RunStage(InputStage, "input");
        Resources.CompletePending();
        Http.WebRequests.Pump();
        AssetBundle.Pump();
        SceneManager.Pump();
        SceneGraph.UpdateStage();
        Routines.StepFrame();
        PhysicsStep.Run(Time.DeltaTime);
        SceneGraph.LateUpdateStage();
        RunStage(LateStage, "late");
        Canvas.LayOutAll();
    }

    /// <summary>Draws the current scene (cameras by depth, each its 3D content then its canvases; overlays last), then resumes routines that wait for the end of the frame.</summary>
    public static void Render(IRenderer renderer) => Render(renderer, mayKeepPicture: false);

    /// <summary>
    /// Draws the frame like <see cref="Render(IRenderer)"/>; with <paramref name="mayKeepPicture"/>, a
    /// frame that would paint the same picture as the last one drawn through here is not drawn at all,
    /// so the host can leave the picture on screen. Returns whether the frame was drawn.
    /// </summary>
    public static bool Render(IRenderer renderer, bool mayKeepPicture)
    {
        var drawn = true;
        if (!mayKeepPicture)
        {
            renderer.BeginFrame(AppInfo.ScreenWidth, AppInfo.ScreenHeight, ClearColor());
            DrawOrder.Render(renderer);
            renderer.EndFrame();
            _shownBy = null;
        }
        else
        {
            if (_gathering == null || !ReferenceEquals(_gathering.Fonts, renderer.Fonts))
            {
                _gathering = new FrameCommands(renderer.Fonts);
                _shown = new FrameCommands(renderer.Fonts);
                _shownBy = null;
            }
            _gathering.BeginFrame(AppInfo.ScreenWidth, AppInfo.ScreenHeight, ClearColor());
            DrawOrder.Render(_gathering);
            _gathering.EndFrame();
            drawn = !ReferenceEquals(_shownBy, renderer) || !_gathering.PaintsSameAs(_shown!);
            if (drawn) _gathering.ReplayInto(renderer);
            (_gathering, _shown) = (_shown!, _gathering);
            _shownBy = renderer;
        }
        DrawOrder.RenderTargets(renderer);
        Routines.StepEndOfFrame();
        return drawn;
    }

    // The frame being gathered and the last one drawn from gathered commands (and into which renderer).
    private static FrameCommands? _gathering, _shown;
    private static IRenderer? _shownBy;

    private static Color ClearColor()
    {
        Camera? first = null;
        foreach (var camera in Camera.AllActive)
            if (camera.ClearsBackground && (first == null || camera.Depth < first.Depth)) first = camera;
        return first?.BackgroundColor ?? Color.Black;
    }

    private static void RunStage(Action? stage, string name)
    {
        if (stage == null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(stage))
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Error($"The {name} stage failed: {e}");
            }
        }
    }

    internal static void Reset()
    {
        _gathering = _shown = null;
        _shownBy = null;
        _lastNow = double.NaN;
        LateStage = null;
        InputStage = null;
    }
}
