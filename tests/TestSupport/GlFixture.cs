using Orvane.Engine.Raylib;
using Orvane.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane.TestSupport;

/// <summary>
/// One hidden Raylib window (the GL context) and one renderer for the whole test run.
/// When no display can be opened the tests skip with <see cref="Unavailable"/> as the reason.
/// </summary>
public sealed class GlFixture : IDisposable
{
    public GlFixture()
    {
        try
        {
            if (DisplayProbe.Problem() is { } problem)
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
            Renderer = new RaylibRenderer();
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

    private bool WindowOpen { get; }
    public string? Unavailable { get; }
    public RaylibRenderer? Renderer { get; }

    /// <summary>The renderer, or a skip when there is no GL here.</summary>
    public RaylibRenderer Require()
    {
        Skip.If(Unavailable != null, Unavailable);
        return Renderer!;
    }

    public void Dispose()
    {
        Renderer?.Dispose();
        if (WindowOpen) RL.CloseWindow();
    }
}

/// <summary>Tests that need the GL context: one at a time, on one window.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlCollection : ICollectionFixture<GlFixture>
{
    public const string Name = "GL";
}
