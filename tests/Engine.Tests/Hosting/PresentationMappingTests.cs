/*
 * Checks the conversion between the portrait screen, where y goes up, and the window, where y goes
 * down, both upright and turned on either side. The corner and size tests fix the expected
 * numbers. The picture test then ties Present to WindowToScreen, so that the pixel seen under the
 * pointer is the one the pointer is taken to hit.
 */
using System.Numerics;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Tests.Hosting;

public class PresentationMappingTests
{
    private const int W = 540, H = 960;

    /// <summary>
    /// Corners are edges and not pixel centres, so they run up to W and H themselves. Turned left,
    /// screen (x, y) shows at window (y, x): (0, 960) goes to (960, 0). Turned right, it shows at
    /// (H - y, W - x): (0, 960) goes to (0, 540).
    /// </summary>
    public static TheoryData<ScreenPresentation, Vector2, Vector2> Corners => new()
    {
        // Screen corner (y up)      -> where it shows in the window (y down)
        { ScreenPresentation.Portrait, new(0, 0), new(0, H) },
        { ScreenPresentation.Portrait, new(0, H), new(0, 0) },
        { ScreenPresentation.Portrait, new(W, H), new(W, 0) },
        { ScreenPresentation.Portrait, new(W, 0), new(W, H) },
        // Turned clockwise: the screen's top left is the window's top right.
        { ScreenPresentation.LandscapeTurnedLeft, new(0, H), new(H, 0) },
        { ScreenPresentation.LandscapeTurnedLeft, new(0, 0), new(0, 0) },
        { ScreenPresentation.LandscapeTurnedLeft, new(W, 0), new(0, W) },
        { ScreenPresentation.LandscapeTurnedLeft, new(W, H), new(H, W) },
        // Turned counter-clockwise: the screen's top left is the window's bottom left.
        { ScreenPresentation.LandscapeTurnedRight, new(0, H), new(0, W) },
        { ScreenPresentation.LandscapeTurnedRight, new(0, 0), new(H, W) },
        { ScreenPresentation.LandscapeTurnedRight, new(W, 0), new(H, 0) },
        { ScreenPresentation.LandscapeTurnedRight, new(W, H), new(0, 0) },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void CornersMapBothWays(ScreenPresentation presentation, Vector2 screen, Vector2 window)
    {
        var mapping = new PresentationMapping(W, H, presentation);
        Assert.Equal(window, mapping.ScreenToWindow(screen));
        Assert.Equal(screen, mapping.WindowToScreen(window));
    }

    [Theory]
    [InlineData(ScreenPresentation.Portrait, W, H)]
    [InlineData(ScreenPresentation.LandscapeTurnedLeft, H, W)]
    [InlineData(ScreenPresentation.LandscapeTurnedRight, H, W)]
    public void LandscapeSwapsTheWindowSize(ScreenPresentation presentation, int width, int height)
    {
        var mapping = new PresentationMapping(W, H, presentation);
        Assert.Equal((width, height), (mapping.WindowWidth, mapping.WindowHeight));
    }

    [Theory]
    [InlineData(ScreenPresentation.Portrait)]
    [InlineData(ScreenPresentation.LandscapeTurnedLeft)]
    [InlineData(ScreenPresentation.LandscapeTurnedRight)]
    public void ThePresentedPictureAgreesWithThePointerMapping(ScreenPresentation presentation)
    {
        // Every pixel of a small screen carries its own position; the pixel under a window point must be the
        // screen pixel the pointer mapping names for that point.
        const int w = 3, h = 5;
        // The sides differ, so a mix-up of width and height cannot pass unnoticed.
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // Red holds the column and green the row counted from the top, both small enough for a
            // byte.
            var i = (y * w + x) * 4;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)x, (byte)y, 0, 255);
        }
        var mapping = new PresentationMapping(w, h, presentation);
        var shown = mapping.Present(new CapturedImage(w, h, pixels));
        Assert.Equal((mapping.WindowWidth, mapping.WindowHeight), (shown.Width, shown.Height));
        for (var wy = 0; wy < shown.Height; wy++)
        for (var wx = 0; wx < shown.Width; wx++)
        {
            // The middle of the pixel is asked for, because a point on its edge could fall to a
            // neighbour after turning. Turned left, window pixel (0, 0) gives screen (0.5, 0.5),
            // which is column 0 and row 5 - 1 - 0 = 4 from the top.
            var screen = mapping.WindowToScreen(new Vector2(wx + 0.5f, wy + 0.5f));
            var expectedX = (int)MathF.Floor(screen.X);
            var expectedRowFromTop = h - 1 - (int)MathF.Floor(screen.Y);
            var i = (wy * shown.Width + wx) * 4;
            Assert.Equal((expectedX, expectedRowFromTop), (shown.Pixels[i], shown.Pixels[i + 1]));
        }
    }
}
