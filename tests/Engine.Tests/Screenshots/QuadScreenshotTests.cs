/*
 * Draws quads on small black frames and reads the pixels back to check orientation, blending,
 * opaque fills, nested clips and the texture cache. Quads are placed with y counted from the
 * bottom, while captured pixels are addressed from the top, so a quad at y = 50 of a 200 px screen
 * is found around row 150. Each test issues its draws between BeginFrame and EndFrame and captures
 * only afterwards. The renderer comes from a shared fixture and keeps its cache between tests, so
 * cache checks compare counts instead of expecting fixed ones.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Xunit.Abstractions;

namespace Orvane.Engine.Tests.Screenshots;

[Collection(GlCollection.Name)]
public class QuadScreenshotTests(GlFixture gl, ITestOutputHelper output)
{
    private static readonly Color TopLeft = Color.Red, TopRight = Color.Green, BottomLeft = Color.Blue, BottomRight = Color.White;

    /// <summary>A picture whose four quadrants have their own colours (top row first, as textures are).</summary>
    private static Texture Quadrants()
    {
        const int n = 64;
        var t = Texture.Solid(n, n, Color.Black);
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var c = y < n / 2 ? (x < n / 2 ? TopLeft : TopRight) : (x < n / 2 ? BottomLeft : BottomRight);
            // Rows are packed top to bottom with four bytes per pixel: x = 40, y = 10 starts at
            // (10 * 64 + 40) * 4 = 2720 and falls in the top-right quadrant.
            var i = (y * n + x) * 4;
            (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]) = (c.R8, c.G8, c.B8, 255);
        }
        return t;
    }

    /// <summary>
    /// The rectangle is centred on the origin, so a rotation or mirroring in the transform acts
    /// about the quad's own centre. Without a tint the colour is white, which leaves the texture's
    /// colours unchanged.
    /// </summary>
    private static QuadCommand Quad(Texture? texture, Matrix3x2 transform, Color? tint = null, float size = 100) =>
        new(texture, new RectF(-size / 2, -size / 2, size, size), new RectF(0, 0, 1, 1), transform, tint ?? Color.White);

    // Centres of the four quadrants of a 100 px square centred at (100, 100) of a 200 x 200 screen, from the top left.
    private static void AssertCorners(CapturedImage image, Color tl, Color tr, Color bl, Color br)
    {
        // The square covers 50 to 150 both ways. Each sampled block stays at least 15 px from its
        // quadrant's edges, so filtering along the seams can't disturb the comparison.
        Screenshot.AssertRegion(image, 65, 65, 10, 10, tl);
        Screenshot.AssertRegion(image, 125, 65, 10, 10, tr);
        Screenshot.AssertRegion(image, 65, 125, 10, 10, bl);
        Screenshot.AssertRegion(image, 125, 125, 10, 10, br);
    }

    [SkippableFact]
    public void APictureIsDrawnUprightAndTurnsAQuarterTurn()
    {
        var r = gl.Require();
        var texture = Quadrants();
        var centre = Matrix3x2.CreateTranslation(100, 100);

        r.BeginFrame(200, 200, Color.Black);
        r.DrawQuad(Quad(texture, centre));
        r.EndFrame();
        var upright = r.Capture();
        Screenshot.Save(upright, "quad-upright", output);
        AssertCorners(upright, TopLeft, TopRight, BottomLeft, BottomRight);
        Screenshot.AssertRegion(upright, 0, 0, 40, 40, Color.Black);

        // A quarter turn counter-clockwise (y up): the top-left quadrant moves to the bottom left.
        r.BeginFrame(200, 200, Color.Black);
        // Row vectors make the left matrix act first: turn about the origin, then move to the
        // centre. In the other order the centre (100, 100) would turn to (-100, 100) and the quad
        // would leave the screen.
        r.DrawQuad(Quad(texture, Matrix3x2.CreateRotation(MathF.PI / 2) * centre));
        r.EndFrame();
        var turned = r.Capture();
        Screenshot.Save(turned, "quad-turned", output);
        AssertCorners(turned, TopRight, BottomRight, TopLeft, BottomLeft);

        // Mirrored transforms are drawn too, not culled.
        r.BeginFrame(200, 200, Color.Black);
        // A scale of -1 in x reverses the order in which the corners wind, which is what back-face
        // culling would reject. Left and right swap while top and bottom stay.
        r.DrawQuad(Quad(texture, Matrix3x2.CreateScale(-1, 1) * centre));
        r.EndFrame();
        AssertCorners(r.Capture(), TopRight, TopLeft, BottomRight, BottomLeft);
    }

    [SkippableFact]
    public void SolidQuadsTintAndBlend()
    {
        var r = gl.Require();
        r.BeginFrame(200, 200, Color.Black);
        r.DrawQuad(Quad(null, Matrix3x2.CreateTranslation(100, 100), Color.Blue, 200));
        r.DrawQuad(Quad(null, Matrix3x2.CreateTranslation(100, 100), Color.Red.WithAlpha(0.5f), 100));
        r.EndFrame();
        var image = r.Capture();
        Screenshot.AssertRegion(image, 10, 10, 20, 20, Color.Blue);
        // Half red over full blue gives 0.5 * (1, 0, 0) + 0.5 * (0, 0, 1) = (0.5, 0, 0.5). The
        // tolerance allows for 8-bit channels, which can't hold 0.5 exactly.
        Screenshot.AssertRegion(image, 90, 90, 20, 20, new Color(0.5f, 0, 0.5f), 0.03f);
        // The frame stays opaque under translucent drawing.
        Assert.Equal(1f, image.GetPixel(100, 100).A);
    }

    /// <summary>
    /// The cases put the opaque full-screen quad first in the frame, after another quad, and inside
    /// a clip. Each must give the picture an ordinary quad would, however the renderer paints it.
    /// </summary>
    [SkippableTheory]
    [InlineData("first", false)]
    [InlineData("after a quad", false)]
    [InlineData("first, clipped", true)]
    public void AnOpaqueColourOverTheWholeScreenPaintsWhatAQuadWould(string when, bool clipped)
    {
        var r = gl.Require();
        var fill = Quad(null, Matrix3x2.CreateTranslation(100, 100), Color.Blue, 200) with { Opaque = true };
        r.BeginFrame(200, 200, Color.Black);
        if (when == "after a quad") r.DrawQuad(Quad(null, Matrix3x2.CreateTranslation(50, 50), Color.Green, 40));
        if (clipped) r.PushClip(new RectF(0, 0, 100, 200));
        r.DrawQuad(fill);
        if (clipped) r.PopClip();
        r.DrawQuad(Quad(null, Matrix3x2.CreateTranslation(150, 150), Color.Red, 20));
        r.EndFrame();
        var image = r.Capture();
        // The green quad covers columns 30 to 70 and rows 130 to 170 from the top, so this block
        // overlaps it and shows that the fill hides what was drawn earlier.
        Screenshot.AssertRegion(image, 10, 140, 40, 40, Color.Blue);
        // The red quad comes after the fill and the pop, and lies outside the clip. It must show
        // in every case, on top of the fill.
        Screenshot.AssertRegion(image, 142, 42, 16, 16, Color.Red);
        // This block starts at x = 120, beyond the clip's right edge at 100, so a clipped fill
        // must leave the black background here.
        Screenshot.AssertRegion(image, 120, 140, 60, 40, clipped ? Color.Black : Color.Blue);
    }

    [SkippableFact]
    public void ClipsNestAndEndWithTheirPop()
    {
        var r = gl.Require();
        r.BeginFrame(200, 200, Color.Black);
        r.PushClip(new RectF(0, 0, 100, 200));        // left half
        // A nested clip narrows the one around it: x 0 to 100 meets y 100 to 200, which is the top
        // half because y runs upwards.
        r.PushClip(new RectF(0, 100, 200, 100));      // and the top half: the top-left quarter
        r.DrawQuad(Quad(null, Matrix3x2.CreateTranslation(100, 100), Color.Red, 200));
        // Popping restores the enclosing clip, not the whole screen. The green quad spans x 50 to
        // 150 and must still be cut at 100.
        r.PopClip();
        r.DrawQuad(Quad(null, Matrix3x2.CreateTranslation(100, 50), Color.Green, 100)); // lower middle, still clipped to the left half
        r.PopClip();
        r.DrawQuad(Quad(null, Matrix3x2.CreateTranslation(175, 25), Color.Blue, 50));   // no clip: lower right
        r.EndFrame();
        var image = r.Capture();
        Screenshot.Save(image, "clips", output);
        Screenshot.AssertRegion(image, 10, 10, 80, 80, Color.Red);
        Screenshot.AssertRegion(image, 110, 10, 80, 80, Color.Black);
        Screenshot.AssertRegion(image, 55, 110, 40, 80, Color.Green);
        Screenshot.AssertRegion(image, 105, 110, 40, 35, Color.Black);
        Screenshot.AssertRegion(image, 155, 155, 40, 40, Color.Blue);
    }

    [SkippableFact]
    public void ChangedPicturesAreUploadedAgainAndReleasedOnesFreed()
    {
        var r = gl.Require();
        // Pictures of earlier tests that are collected later would leave the cache during this test:
        // collect them now and let a frame sweep their copies, so the count changes only by this picture.
        GC.Collect();
        // Finalizers run between the two collections, so the second one can reclaim objects that
        // the first only queued for finalization.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        r.BeginFrame(50, 50, Color.Black);
        r.EndFrame();
        var texture = Texture.Solid(4, 4, Color.Red);
        void Draw()
        {
            r.BeginFrame(50, 50, Color.Black);
            r.DrawQuad(Quad(texture, Matrix3x2.CreateTranslation(25, 25), null, 50));
            r.EndFrame();
        }
        Draw();
        Screenshot.AssertPixel(r.Capture(), 25, 25, Color.Red);
        // The count is taken after the first draw, so it already includes this picture; the checks
        // below rely on that.
        var cached = r.CachedTextureCount;

        Array.Copy(Texture.Solid(4, 4, Color.Green).Pixels, texture.Pixels, texture.Pixels.Length);
        // The array was overwritten in place, so the texture object is still the same one. This
        // call announces the new content before the next draw.
        texture.MarkChanged();
        Draw();
        Screenshot.AssertPixel(r.Capture(), 25, 25, Color.Green);
        // An unchanged count shows that the new upload took the place of the old copy and did not
        // add a second one.
        Assert.Equal(cached, r.CachedTextureCount);

        texture.Release();
        Draw(); // a released picture draws nothing and its copy is freed
        Screenshot.AssertPixel(r.Capture(), 25, 25, Color.Black);
        Assert.Equal(cached - 1, r.CachedTextureCount);
    }
}
