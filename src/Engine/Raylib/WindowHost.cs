using System.Numerics;
using System.Text;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane.Engine.Raylib;

/// <summary>
/// A desktop window that is the phone's portrait screen. Each frame it feeds the window's input to
/// the engine, runs the frame loop, renders and presents the picture (turned a quarter turn when the
/// app asks for landscape). Closing the window quits through <see cref="AppInfo.Quit"/>.
/// </summary>
public sealed class WindowHost
{
    private readonly WindowHostOptions _options;
    private ScreenPresentation _shown;
    private int _fps = -1;

    private readonly ScreenshotTrigger _screenshot;

    // How long an unchanged picture stays on screen before it is drawn again anyway.
    private const double KeptPictureSeconds = 0.5;

    public WindowHost(WindowHostOptions options)
    {
        if (options.Width <= 0 || options.Height <= 0) throw new ArgumentException("the screen needs a positive width and height");
        _screenshot = new ScreenshotTrigger(options.ScreenshotFrames, options.ScreenshotAt, options.ScreenshotReady);
        _options = options;
    }

    /// <summary>The window's renderer while <see cref="Run"/> runs (for tools that report what it holds).</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>Runs until the app quits. Returns the process exit code.</summary>
    public int Run(Action? started = null)
    {
        AppInfo.SetScreenSize(_options.Width, _options.Height);
        if (_options.Dpi is { } dpi) AppInfo.Dpi = dpi;
        _shown = AppInfo.Presentation;
        var mapping = Mapping();

        // The font's file is read and its face cut out on a worker while the window opens (the
        // window's set-up holds this thread for most of the start); the renderer takes it after.
        var font = new FontRead();
        if (DisplayProbe.Problem(out var display) is { } problem)
        {
            display.Dispose();
            throw new InvalidOperationException(problem);
        }
        using var _ = display;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(_options.Hidden ? ConfigFlags.HiddenWindow : 0);
        RL.InitWindow(mapping.WindowWidth, mapping.WindowHeight, _options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened. Is there a display? (Without one, run under xvfb-run.)");
        var exitCode = 0;
        try
        {
            // Escape is the phone's back key, not a way to close the window.
            RL.SetExitKey(KeyboardKey.Null);
            if (_options.Dpi == null) ReadMonitorDpi();
            Input.Clipboard = new RaylibClipboard();
            Audio.AudioSystem.Backend = RaylibAudioBackend.Create();
            using var renderer = new RaylibRenderer(font.Take());
            Renderer = renderer;
            var clock = new RealClock();
            started?.Invoke();
            // The first frame measures from here, not from when the clock was made.
            FrameLoop.Begin(clock);
            long frames = 0;
            var screenshotDone = _options.ScreenshotPath == null;

            var lastDrawn = double.NegativeInfinity;
            var heapWatch = new NativeHeapWatch();
            while (!AppInfo.QuitRequested)
            {
                var frameStart = clock.Now;
                if (RL.WindowShouldClose())
                {
                    AppInfo.Quit();
                    break;
                }
                ApplyFrameRate();
                mapping = UpdatePresentation();
                FeedInput(mapping);
                AppInfo.RaiseFocus(RL.IsWindowFocused());

                FrameLoop.Step(clock);
                // The frame is drawn straight into the window, turned by the projection when landscape;
                // off-screen and then presented as one quad only while the window has not yet taken
                // the size the presentation asks for.
                var toWindow = !_options.DrawOffScreen && RL.GetRenderWidth() == mapping.WindowWidth && RL.GetRenderHeight() == mapping.WindowHeight;
                // The picture on screen stays while the frame would paint it again, unless the window
                // changed or it has stood a while (a window uncovered may have lost it).
                var mayKeep = !_options.RedrawEveryFrame && screenshotDone && toWindow == renderer.DrawsToWindow &&
                              mapping.Presentation == renderer.WindowPresentation &&
                              !RL.IsWindowResized() && clock.Now - lastDrawn < KeptPictureSeconds;
                renderer.DrawsToWindow = toWindow;
                renderer.WindowPresentation = mapping.Presentation;
                bool drawn;
                if (renderer.DrawsToWindow)
                {
                    RL.BeginDrawing();
                    drawn = FrameLoop.Render(renderer, mayKeep);
                }
                else
                {
                    drawn = FrameLoop.Render(renderer, mayKeep);
                    if (drawn)
                    {
                        RL.BeginDrawing();
                        renderer.Present(mapping);
                    }
                }
                frames++;

                // The picture is read before the swap, while the window's buffer still holds it.
                if (!screenshotDone && _screenshot.Due(frames, clock.Now))
                {
                    screenshotDone = true;
                    if (!WriteScreenshot(renderer, mapping)) exitCode = 1;
                    if (!_options.KeepRunning) AppInfo.Quit();
                }
                if (drawn)
                {
                    RL.EndDrawing();
                    lastDrawn = clock.Now;
                }
                else KeepPicture(clock.Now - frameStart);
                _options.FrameShown?.Invoke(drawn);
                heapWatch.Tick(clock.Now);
            }
        }
        finally
        {
            Renderer = null;
            AppInfo.RaiseQuitting();
            // Back to the silent back end: this releases the device's sounds before the window closes.
            Audio.AudioSystem.Backend = new Audio.SilentAudioBackend();
            RL.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>
    /// The font found and read on a thread of its own (a plain thread: the thread pool's first task
    /// would cost this thread more than the read). Take waits for it and throws what it threw.
    /// </summary>
    private sealed class FontRead
    {
        private readonly Thread _thread;
        private FontSource? _font;
        private System.Runtime.ExceptionServices.ExceptionDispatchInfo? _failed;

        public FontRead()
        {
            _thread = new Thread(Read) { IsBackground = true, Name = "Font read" };
            _thread.Start();
        }

        private void Read()
        {
            try
            {
                _font = FontLocator.Find();
            }
            catch (Exception e)
            {
                _failed = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }

        public FontSource Take()
        {
            _thread.Join();
            _failed?.Throw();
            return _font!;
        }
    }

    /// <summary>A frame not drawn still reads input and keeps the frame rate, as drawing one would.</summary>
    private void KeepPicture(double frameSoFar)
    {
        RL.PollInputEvents();
        if (_fps <= 0) return;
        var left = 1.0 / _fps - frameSoFar;
        if (left > 0) RL.WaitTime(left);
    }

    private PresentationMapping Mapping() => new(AppInfo.ScreenWidth, AppInfo.ScreenHeight, _shown);

    private PresentationMapping UpdatePresentation()
    {
        if (AppInfo.Presentation != _shown)
        {
            var before = Mapping();
            _shown = AppInfo.Presentation;
            var m = Mapping();
            RL.SetWindowSize(m.WindowWidth, m.WindowHeight);
            KeepOnMonitor(before, m);
        }
        return Mapping();
    }

    private static void KeepOnMonitor(PresentationMapping before, PresentationMapping after)
    {
        var monitor = RL.GetCurrentMonitor();
        var at = WindowPlacement.Turned(RL.GetWindowPosition(), new Vector2(before.WindowWidth, before.WindowHeight),
            new Vector2(after.WindowWidth, after.WindowHeight), RL.GetMonitorPosition(monitor),
            new Vector2(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor)));
        RL.SetWindowPosition((int)at.X, (int)at.Y);
    }

    private void ApplyFrameRate()
    {
        var fps = Math.Max(0, Time.TargetFrameRate);
        if (fps == _fps) return;
        _fps = fps;
        RL.SetTargetFPS(fps);
    }

    private bool WriteScreenshot(RaylibRenderer renderer, PresentationMapping mapping)
    {
        var path = _options.ScreenshotPath!;
        try
        {
            renderer.CapturePresented(mapping).SavePng(path);
            Log.Info($"Screenshot written to {Path.GetFullPath(path)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }

    private static void ReadMonitorDpi()
    {
        var monitor = RL.GetCurrentMonitor();
        var pixels = RL.GetMonitorWidth(monitor);
        var millimetres = RL.GetMonitorPhysicalWidth(monitor);
        if (pixels <= 0 || millimetres <= 0) return;
        var dpi = pixels / (millimetres / 25.4f);
        // Virtual displays report made-up sizes; keep the default rather than a silly value.
        if (dpi is >= 50 and <= 1000) AppInfo.Dpi = dpi;
    }

    internal static void FeedInput(PresentationMapping mapping)
    {
        var position = mapping.WindowToScreen(RL.GetMousePosition());
        // The window library keeps only the button's state at each frame: a press and release that
        // both come between two frames never show here.
        if (RL.IsMouseButtonPressed(MouseButton.Left)) Input.InputFeed.Pointer(position, true);
        if (RL.IsMouseButtonReleased(MouseButton.Left)) Input.InputFeed.Pointer(position, false);
        Input.InputFeed.Pointer(position, RL.IsMouseButtonDown(MouseButton.Left));
        var wheel = RL.GetMouseWheelMoveV();
        // The wheel turns as the window shows the screen: for a turned window, turned with it.
        if (wheel != System.Numerics.Vector2.Zero)
            Input.InputFeed.Scroll(mapping.WindowToScreen(new System.Numerics.Vector2(wheel.X, -wheel.Y)) - mapping.WindowToScreen(System.Numerics.Vector2.Zero));

        // By index and into a kept builder: a frame without typing allocates nothing.
        var keys = KeyMap.Keys;
        for (var i = 0; i < keys.Count; i++)
        {
            var (raylibKey, key) = keys[i];
            if (RL.IsKeyPressed(raylibKey)) Input.InputFeed.KeyDown(key);
            if (RL.IsKeyReleased(raylibKey)) Input.InputFeed.KeyUp(key);
        }

        var typed = Typed.Clear();
        for (var cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
            if (cp >= 32 && cp != 127 && Rune.IsValid(cp)) typed.Append(new Rune(cp).ToString());
        if (typed.Length > 0) Input.InputFeed.Type(typed.ToString());
    }

    private static readonly StringBuilder Typed = new();
}
