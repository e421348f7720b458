using System.Numerics;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Hosting;

/// <summary>
/// How the portrait screen appears in the window for a <see cref="ScreenPresentation"/>: its window
/// size, where window points fall on the screen and back, and the presented picture. Landscape is an
/// exact quarter turn: nothing is scaled, so one screen pixel stays one window pixel.
/// Window coordinates have their origin at the top left with y down; screen coordinates at the
/// bottom left with y up.
/// </summary>
public readonly record struct PresentationMapping(int ScreenWidth, int ScreenHeight, ScreenPresentation Presentation)
{
    public bool IsLandscape => Presentation != ScreenPresentation.Portrait;
    public int WindowWidth => IsLandscape ? ScreenHeight : ScreenWidth;
    public int WindowHeight => IsLandscape ? ScreenWidth : ScreenHeight;

    public Vector2 WindowToScreen(Vector2 window) => Presentation switch
    {
        // Turned clockwise on show: the screen's left edge is the window's top.
        ScreenPresentation.LandscapeTurnedLeft => new Vector2(window.Y, window.X),
        // Turned counter-clockwise on show: the screen's left edge is the window's bottom.
        ScreenPresentation.LandscapeTurnedRight => new Vector2(ScreenWidth - window.Y, ScreenHeight - window.X),
        _ => new Vector2(window.X, ScreenHeight - window.Y),
    };

    public Vector2 ScreenToWindow(Vector2 screen) => Presentation switch
    {
        ScreenPresentation.LandscapeTurnedLeft => new Vector2(screen.Y, screen.X),
        ScreenPresentation.LandscapeTurnedRight => new Vector2(ScreenHeight - screen.Y, ScreenWidth - screen.X),
        _ => new Vector2(screen.X, ScreenHeight - screen.Y),
    };

    /// <summary>The screen's picture (top row first) as the window shows it.</summary>
    public CapturedImage Present(CapturedImage screen)
    {
        if (!IsLandscape) return screen;
        int w = screen.Width, h = screen.Height;
        var output = new byte[w * h * 4];
        var source = screen.Pixels;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // Pixel (x, y) of the screen, counted from the top left, lands at (tx, ty) of the window.
            var (tx, ty) = Presentation == ScreenPresentation.LandscapeTurnedLeft ? (h - 1 - y, x) : (y, w - 1 - x);
            Array.Copy(source, (y * w + x) * 4, output, (ty * h + tx) * 4, 4);
        }
        return new CapturedImage(h, w, output);
    }

    /// <summary>The screen's picture (top row first) back from what the window shows: the inverse of <see cref="Present"/>.</summary>
    public CapturedImage Unpresent(CapturedImage shown)
    {
        if (!IsLandscape) return shown;
        int w = shown.Height, h = shown.Width;
        var output = new byte[w * h * 4];
        var source = shown.Pixels;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var (tx, ty) = Presentation == ScreenPresentation.LandscapeTurnedLeft ? (h - 1 - y, x) : (y, w - 1 - x);
            Array.Copy(source, (ty * h + tx) * 4, output, (y * w + x) * 4, 4);
        }
        return new CapturedImage(w, h, output);
    }
}
