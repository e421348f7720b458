namespace Orvane.Engine.Raylib;

/// <summary>How the desktop window host runs: screen size, DPI and an optional screenshot.</summary>
public sealed record WindowHostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Set to override the DPI read off the monitor.</summary>
    public float? Dpi { get; init; }

    public string Title { get; init; } = "Orvane";

    /// <summary>Write the presented image to this PNG file, after <see cref="ScreenshotFrames"/> frames or at <see cref="ScreenshotAt"/> seconds.</summary>
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrames { get; init; } = 30;
    public double? ScreenshotAt { get; init; }

    /// <summary>Keep running after the screenshot instead of quitting.</summary>
    public bool KeepRunning { get; init; }

    /// <summary>Open the window hidden (screenshots without a visible window).</summary>
    public bool Hidden { get; init; }
}
