namespace Orvane.Engine.Raylib;

/// <summary>How the desktop window host runs: screen size, DPI and an optional screenshot.</summary>
public sealed record WindowHostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Set to override the DPI read off the monitor.</summary>
    public float? Dpi { get; init; }

    public string Title { get; init; } = "Orvane";

    /// <summary>
    /// Write the presented image to this PNG file, after <see cref="ScreenshotFrames"/> frames, at
    /// <see cref="ScreenshotAt"/> seconds, or else once <see cref="ScreenshotReady"/> holds.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    public int? ScreenshotFrames { get; init; }
    public double? ScreenshotAt { get; init; }

    /// <summary>Whether the app's first screen is up; without it the picture is taken after the first frame.</summary>
    public Func<bool>? ScreenshotReady { get; init; }

    /// <summary>Keep running after the screenshot instead of quitting.</summary>
    public bool KeepRunning { get; init; }

    /// <summary>Open the window hidden (screenshots without a visible window).</summary>
    public bool Hidden { get; init; }

    /// <summary>Draws every frame off-screen and presents it, as a turned screen is (for measuring what that pass costs).</summary>
    public bool DrawOffScreen { get; init; }

    /// <summary>Draws and presents every frame, also one that paints the picture already on screen (for measuring a drawn frame).</summary>
    public bool RedrawEveryFrame { get; init; }

    /// <summary>
    /// Called at the end of each frame, once its picture is in the window (for timing what is on screen):
    /// true when the frame drew a new picture, false when the one already there was kept.
    /// </summary>
    public Action<bool>? FrameShown { get; init; }
}
