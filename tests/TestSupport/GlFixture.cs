using Orvane.Engine.Raylib;
using Orvane.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane.TestSupport;

/// <summary>
/// One hidden Raylib window (the GL context) and one renderer for the whole test run.
/// When no display can be opened the tests skip with <see cref="Unavailable"/> as the reason.
/// The GL context is current only on the thread that opened the window: a GL test must not await,
/// or it would go on on another thread where every GL call quietly does nothing.
/// </summary>
public sealed class GlFixture : IDisposable
{
    public GlFixture()
    {
        try
        {
            if (DisplayProbe.Problem(out _display) is { } problem)
            {
                Unavailable = $"Screenshot tests skipped: {problem}";
                return;
            }
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetConfigFlags(ConfigFlags.HiddenWindow);
            RL.InitWindow(64, 64, "Orvane screenshot tests");
            if (!RL.IsWindowReady())
            {
                Unavailable = "No display could be opened for the screenshot tests; run them through ./test, which starts Xvfb.";
                return;
            }
            WindowOpen = true;
            _thread = Environment.CurrentManagedThreadId;
            Renderer = new RaylibRenderer();
            Screenshot.Fonts = Renderer.Fonts;
        }
        catch (FontNotFoundException e)
        {
            Unavailable = e.Message;
        }
        catch (DllNotFoundException e)
        {
            Unavailable = $"Raylib's native library could not be loaded: {e.Message}";
        }
    }

    private readonly IDisposable? _display;
    private readonly int _thread;

    private bool WindowOpen { get; }
    public string? Unavailable { get; }
    public RaylibRenderer? Renderer { get; }

    /// <summary>The renderer, or a skip when there is no GL here.</summary>
    public RaylibRenderer Require()
    {
        Skip.If(Unavailable != null, Unavailable);
        if (Environment.CurrentManagedThreadId != _thread)
            throw new InvalidOperationException("A GL test runs on another thread than the one that opened the window; GL tests must not await.");
        return Renderer!;
    }

    public void Dispose()
    {
        Renderer?.Dispose();
        if (WindowOpen) RL.CloseWindow();
        _display?.Dispose();
    }
}

/// <summary>Tests that need the GL context: one at a time, on one window.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlCollection : ICollectionFixture<GlFixture>
{
    public const string Name = "GL";
}
