using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Xunit.Abstractions;

namespace Orvane.Engine.Tests.Screenshots;

/// <summary>An unturned screen drawn straight into the window is the picture the off-screen pass would show.</summary>
[Collection(GlCollection.Name)]
public class DirectPresentScreenshotTests(GlFixture gl, ITestOutputHelper output)
{
    // The test window's own size: drawn straight in, the screen is the window.
    private const int W = 64, H = 64;

    private static void DrawScreen(IRenderer r)
    {
        r.BeginFrame(W, H, new Color(0.2f, 0.2f, 0.3f));
        QuadCommand Mark(float x, float y, Color c) =>
            new(null, new RectF(x, y, 10, 10), new RectF(0, 0, 1, 1), Matrix3x2.Identity, c);
        r.DrawQuad(Mark(0, H - 10, Color.Red));
        r.DrawQuad(Mark(0, 0, Color.Green));
        r.DrawQuad(new QuadCommand(null, new RectF(20, 20, 30, 12), new RectF(0, 0, 1, 1), Matrix3x2.Identity, new Color(0, 0, 1, 0.5f)));
        r.PushClip(new RectF(30, 0, 34, 64));
        var layout = TextLayout.Layout("训练 Ov", new TextStyle(16, Color.White, TextAnchor.MiddleCenter), new RectF(0, 0, W, H), r.Fonts);
        r.DrawText(new TextCommand(layout, Matrix3x2.Identity));
        r.PopClip();
        r.EndFrame();
    }

    [SkippableFact]
    public void TheWindowDrawnStraightIntoHoldsTheOffScreenPictureExactly()
    {
        var r = gl.Require();
        try
        {
            r.DrawsToWindow = false;
            DrawScreen(r);
            var offScreen = r.Capture();
            r.DrawsToWindow = true;
            DrawScreen(r);
            var direct = r.Capture();
            Screenshot.Save(direct, "drawn-straight-into-the-window", output);

            Assert.Equal((W, H), (direct.Width, direct.Height));
            // Top left red, bottom left green: the same way up as the off-screen picture.
            Screenshot.AssertPixel(direct, 5, 5, Color.Red);
            Screenshot.AssertPixel(direct, 5, H - 5, Color.Green);
            Assert.True(offScreen.Pixels.AsSpan().SequenceEqual(direct.Pixels), "the window does not hold the off-screen picture");
        }
        finally
        {
            r.DrawsToWindow = false;
        }
    }
}
