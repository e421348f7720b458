using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Xunit.Abstractions;

namespace Orvane.Engine.Tests.Screenshots;

/// <summary>What a later opaque rectangle hides whole is left out of the frame, and the picture stays the same to the pixel.</summary>
[Collection(GlCollection.Name)]
public class CoveredLayerScreenshotTests(GlFixture gl, ITestOutputHelper output)
{
    private static readonly Color Magenta = new(1, 0, 1);

    private static QuadCommand Plain(float x, float y, float w, float h, Color colour, bool opaque = false) =>
        new(null, new RectF(0, 0, w, h), new RectF(0, 0, 1, 1), Matrix3x2.CreateTranslation(x, y), colour, Opaque: opaque);

    private static Texture Checker(bool withAlpha)
    {
        var pixels = new byte[4 * 4 * 4];
        for (var i = 0; i < 16; i++)
        {
            var on = (i % 4 + i / 4) % 2 == 0;
            pixels[i * 4] = on ? (byte)255 : (byte)0;
            pixels[i * 4 + 2] = on ? (byte)0 : (byte)255;
            pixels[i * 4 + 3] = withAlpha && on ? (byte)128 : (byte)255;
        }
        return new Texture(4, 4, pixels, withAlpha ? "soft-checker" : "checker");
    }

    /// <summary>
    /// Layers under covers of each kind (a plain colour, a picture without alpha, one inside a clip)
    /// beside layers a cover does not hide whole: partly outside it, outside its clip, under a turned or
    /// see-through one. Returns how many the renderer left out.
    /// </summary>
    private static int DrawStack(Orvane.Engine.Raylib.RaylibRenderer r)
    {
        var soft = Checker(withAlpha: true);
        r.BeginFrame(200, 160, new Color(0.2f, 0.3f, 0.4f));
        // Under the white square: a soft picture, text, triangles.
        r.DrawQuad(new QuadCommand(soft, new RectF(0, 0, 40, 40), new RectF(0, 0, 1, 1), Matrix3x2.CreateTranslation(10, 10), Color.White));
        var layout = TextLayout.Layout("Go 训练", new TextStyle(12, Color.Black, TextAnchor.UpperLeft), new RectF(0, 0, 60, 20), r.Fonts);
        r.DrawText(new TextCommand(layout, Matrix3x2.CreateTranslation(25, 40)));
        r.DrawTriangles(new TrianglesCommand([new(60, 10), new(90, 10), new(75, 40)], Color.Green));
        // Half under the square, half beside it.
        r.DrawQuad(Plain(80, 60, 40, 20, Color.Blue));
        r.DrawQuad(Plain(0, 0, 100, 100, Color.White, opaque: true));
        // Under an opaque picture.
        r.DrawQuad(Plain(135, 25, 30, 30, Color.Green));
        r.DrawQuad(new QuadCommand(Checker(withAlpha: false), new RectF(0, 0, 70, 70), new RectF(0, 0, 1, 1), Matrix3x2.CreateTranslation(120, 10), Color.White, Opaque: true));
        // A cover clipped to the left half: the layer under it on the right stays.
        r.DrawQuad(Plain(20, 110, 20, 20, new Color(0, 1, 1)));
        r.DrawQuad(Plain(105, 110, 20, 20, Magenta));
        r.PushClip(new RectF(0, 100, 100, 60));
        r.DrawQuad(Plain(0, 100, 200, 60, Color.Yellow, opaque: true));
        r.PopClip();
        // Under a turned opaque square and under a see-through one: both stay.
        r.DrawQuad(Plain(150, 120, 10, 10, Color.Red));
        r.DrawQuad(new QuadCommand(null, new RectF(-15, -15, 30, 30), new RectF(0, 0, 1, 1),
            Matrix3x2.CreateRotation(MathF.PI / 4) * Matrix3x2.CreateTranslation(155, 125), Color.Black, Opaque: true));
        r.DrawQuad(Plain(175, 120, 10, 10, Color.Red));
        r.DrawQuad(Plain(170, 115, 20, 20, new Color(1, 1, 1, 0.5f)));
        r.EndFrame();
        return r.CoveredLastFrame;
    }

    [SkippableFact]
    public void Layers_hidden_under_opaque_rectangles_are_left_out_and_the_picture_is_the_same()
    {
        var r = gl.Require();
        try
        {
            r.LeavesOutCoveredLayers = false;
            Assert.Equal(0, DrawStack(r));
            var drawn = r.Capture();
            r.LeavesOutCoveredLayers = true;
            // The soft picture, the text, the triangles, the square under the picture and the one inside the clip.
            Assert.Equal(5, DrawStack(r));
            var leftOut = r.Capture();
            Screenshot.Save(leftOut, "covered-layers", output);
            Assert.Equal(drawn.Pixels, leftOut.Pixels);
            // What no cover hides whole is there: blue beside the white square, magenta beside the clip.
            Assert.Equal(Color.Blue, leftOut.GetPixel(110, 160 - 70));
            Assert.Equal(Magenta, leftOut.GetPixel(115, 160 - 120));
        }
        finally
        {
            r.LeavesOutCoveredLayers = true;
        }
    }
}
