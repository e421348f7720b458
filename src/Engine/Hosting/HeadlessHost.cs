using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Hosting;

/// <summary>
/// Runs the scene without a window on a manual clock, frame by frame, for tests: step frames, step
/// until a condition holds, and inject pointer, key and text input at the engine's input layer.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int width = 540, int height = 960, string? dataFolder = null, IRenderer? renderer = null)
    {
        EngineRuntime.Reset();
        Log.EchoToConsole = false;
        AppInfo.SetScreenSize(width, height);
        if (dataFolder != null) AppInfo.PersistentDataPath = dataFolder;
        Renderer = renderer ?? new RecordingRenderer();
        FrameLoop.Begin(Clock);
    }

    public ManualClock Clock { get; } = new();
    public IRenderer Renderer { get; }

    /// <summary>Seconds each stepped frame covers.</summary>
    public double FrameTime { get; set; } = 1.0 / 60;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameTime);
            FrameLoop.Step(Clock);
            FrameLoop.Render(Renderer);
        }
    }

    /// <summary>Steps frames covering at least the given time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-9));

    /// <summary>Steps until the condition holds; false when it did not within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // Input, as a person would give it: each call is seen by the next stepped frame.
    public void PointerMove(Vector2 screen) => Input.InputFeed.Pointer(screen, Input.PointerHeld);
    public void PointerDown(Vector2 screen) => Input.InputFeed.Pointer(screen, true);
    public void PointerUp(Vector2 screen) => Input.InputFeed.Pointer(screen, false);

    /// <summary>Presses and releases at a point, one frame each.</summary>
    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>Clicks the centre of a UI object found by its path from a root ("Canvas/Panel/Ok").</summary>
    public void Click(string objectPath) => Click(ScreenCenterOf(objectPath));

    public Vector2 ScreenCenterOf(string objectPath)
    {
        var rect = FindRect(objectPath);
        return rect.ScreenCenter;
    }

    public static RectTransform FindRect(string objectPath)
    {
        var slash = objectPath.IndexOf('/');
        var rootName = slash < 0 ? objectPath : objectPath[..slash];
        var root = GameObject.Find(rootName) ?? throw new InvalidOperationException($"no root object '{rootName}'");
        var target = slash < 0 ? root.Transform : root.Transform.Find(objectPath[(slash + 1)..]);
        return target?.GameObject.RectTransform ?? throw new InvalidOperationException($"no UI object at '{objectPath}'");
    }

    public void KeyPress(Key key)
    {
        Input.InputFeed.KeyDown(key);
        Step();
        Input.InputFeed.KeyUp(key);
        Step();
    }

    /// <summary>The pointer moves to a point and the wheel turns there by some notches (y up is away from the user).</summary>
    public void Wheel(Vector2 screen, Vector2 notches)
    {
        PointerMove(screen);
        Input.InputFeed.Scroll(notches);
        Step();
    }

    public void Type(string text)
    {
        Input.InputFeed.Type(text);
        Step();
    }

    public void SetFocus(bool focused) => AppInfo.RaiseFocus(focused);

    public void Dispose()
    {
        AppInfo.RaiseQuitting();
        Renderer.Dispose();
        EngineRuntime.Reset();
    }
}
