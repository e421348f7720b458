/*
 * Checks that a portrait frame turned for a landscape window reaches the presented picture without
 * any pixel being rescaled. Each test takes the renderer from the fixture, draws the same marked
 * screen, and captures it through a PresentationMapping. The colours of the two marks show which
 * way the screen turned, and a byte comparison with the plain capture covers everything else, the
 * text included. Both captures must read the same finished frame, so nothing may be drawn between
 * them.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Xunit.Abstractions;

namespace Orvane.Engine.Tests.Screenshots;

[Collection(GlCollection.Name)]
public class PresentationScreenshotTests(GlFixture gl, ITestOutputHelper output)
{
    private const int W = 270, H = 480;

    /// <summary>A portrait screen with a red mark at its top left, a green one at its bottom left and a title.</summary>
    private static void DrawScreen(IRenderer r)
    {
        r.BeginFrame(W, H, new Color(0.2f, 0.2f, 0.3f));
        QuadCommand Mark(float x, float y, Color c) =>
            new(null, new RectF(x, y, 40, 40), new RectF(0, 0, 1, 1), Matrix3x2.Identity, c);
        // Drawing counts y from the bottom, so y = 480 - 40 = 440 puts this mark at the top.
        // Captures count rows from the top and find its centre at (20, 20).
        r.DrawQuad(Mark(0, H - 40, Color.Red));
        r.DrawQuad(Mark(0, 0, Color.Green));
        var layout = TextLayout.Layout("训练开始 Orvane", new TextStyle(24, Color.White, TextAnchor.MiddleCenter),
            new RectF(0, 0, W, H), r.Fonts);
        r.DrawText(new TextCommand(layout, Matrix3x2.Identity));
        r.EndFrame();
    }

    /// <summary>
    /// Turned left, the red mark goes from the top left to the top right, (460, 20); turned right,
    /// it goes to the bottom left, (20, 250). The green mark follows the same turn, which tells a
    /// rotation from a mirroring.
    /// </summary>
    [SkippableTheory]
    [InlineData(ScreenPresentation.LandscapeTurnedLeft, H - 20, 20, 20, 20)]
    [InlineData(ScreenPresentation.LandscapeTurnedRight, 20, W - 20, H - 20, W - 20)]
    public void LandscapeShowsTheScreenTurnedPixelForPixel(ScreenPresentation presentation, int redX, int redY, int greenX, int greenY)
    {
        var r = gl.Require();
        DrawScreen(r);
        var mapping = new PresentationMapping(W, H, presentation);
        var shown = r.CapturePresented(mapping);
        Screenshot.Save(shown, $"presented-{presentation}", output);

        // A quarter turn swaps the sides: 270 x 480 is shown as 480 x 270.
        Assert.Equal((H, W), (shown.Width, shown.Height));
        Screenshot.AssertPixel(shown, redX, redY, Color.Red);
        Screenshot.AssertPixel(shown, greenX, greenY, Color.Green);
        // The GL path turns exactly as the picture turning does: no pixel moved, nothing rescaled.
        var expected = mapping.Present(r.Capture());
        Assert.True(expected.Pixels.AsSpan().SequenceEqual(shown.Pixels), "the presented picture is not the screen turned exactly");
    }

    [SkippableFact]
    public void PortraitIsShownAsDrawn()
    {
        var r = gl.Require();
        DrawScreen(r);
        var shown = r.CapturePresented(new PresentationMapping(W, H, ScreenPresentation.Portrait));
        Assert.True(r.Capture().Pixels.AsSpan().SequenceEqual(shown.Pixels));
        Screenshot.AssertPixel(shown, 20, 20, Color.Red);
    }
}
