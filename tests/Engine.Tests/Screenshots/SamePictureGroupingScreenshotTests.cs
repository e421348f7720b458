using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Xunit.Abstractions;

namespace Orvane.Engine.Tests.Screenshots;

/// <summary>
/// See-through quads of one picture are drawn together where nothing between them shares their pixels,
/// and the picture stays the same to the pixel.
/// </summary>
[Collection(GlCollection.Name)]
public class SamePictureGroupingScreenshotTests(GlFixture gl, ITestOutputHelper output)
{
    // A soft disc: its edge blends with what lies under it, so a wrong order shows.
    private static Texture Disc(string name, byte r, byte g, byte b)
    {
        const int n = 16;
        var pixels = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var d = MathF.Sqrt((x - 7.5f) * (x - 7.5f) + (y - 7.5f) * (y - 7.5f));
            var i = (y * n + x) * 4;
            (pixels[i], pixels[i + 1], pixels[i + 2]) = (r, g, b);
            pixels[i + 3] = (byte)Math.Clamp((8 - d) * 64, 0, 255);
        }
        return new Texture(n, n, pixels, name);
    }

    private static QuadCommand At(Texture t, float x, float y, float size, ColourMix mix = ColourMix.Over) =>
        new(t, new RectF(0, 0, size, size), new RectF(0, 0, 1, 1), Matrix3x2.CreateTranslation(x, y), Color.White, Mix: mix);

    /// <summary>
    /// A pad of four buttons (ring, then arrow, each), an arrow that overlaps the next ring, a ring inside
    /// a clip, and multiplied pictures between. Returns how many quads were drawn early.
    /// </summary>
    private static int DrawPad(Orvane.Engine.Raylib.RaylibRenderer r, Texture ring, Texture arrow, Texture dot)
    {
        r.BeginFrame(200, 160, new Color(0.9f, 0.9f, 0.9f));
        // Four buttons apart: the three later rings and arrows can each join the first of their picture.
        foreach (var (x, y) in new[] { (10f, 10f), (60f, 10f), (110f, 10f), (160f, 10f) })
        {
            r.DrawQuad(At(ring, x, y, 30));
            r.DrawQuad(At(arrow, x + 8, y + 8, 14));
        }
        // An arrow over the place of the next ring: that ring may not pass it.
        r.DrawQuad(At(ring, 10, 60, 30));
        r.DrawQuad(At(arrow, 30, 60, 30));
        r.DrawQuad(At(ring, 45, 60, 30));
        // Multiplied pictures keep their own mix; a see-through ring after them joins none across it.
        r.DrawQuad(At(dot, 100, 60, 30, ColourMix.Multiply));
        r.DrawQuad(At(dot, 140, 60, 30, ColourMix.Multiply));
        r.DrawQuad(At(ring, 120, 70, 30));
        // A clip between two rings: the later one is drawn in its place.
        r.DrawQuad(At(ring, 10, 110, 30));
        r.PushClip(new RectF(100, 100, 60, 60));
        r.DrawQuad(At(ring, 110, 110, 30));
        r.PopClip();
        r.EndFrame();
        return r.GroupedLastFrame;
    }

    [SkippableFact]
    public void Quads_of_one_picture_are_drawn_together_and_the_picture_is_the_same()
    {
        var r = gl.Require();
        var (ring, arrow, dot) = (Disc("ring", 40, 60, 200), Disc("arrow", 200, 40, 40), Disc("dot", 255, 0, 0));
        try
        {
            r.GroupsSamePictures = false;
            Assert.Equal(0, DrawPad(r, ring, arrow, dot));
            var inOrder = r.Capture();
            r.GroupsSamePictures = true;
            var early = DrawPad(r, ring, arrow, dot);
            var grouped = r.Capture();
            Screenshot.Save(grouped, "same-picture-grouping", output);
            Assert.Equal(inOrder.Pixels, grouped.Pixels);
            // Beside the first ring: the pad's three, the one under the arrow's neighbour and the one before
            // the clip; beside the first arrow: the pad's three and the big one; the second dot. Not the
            // ring that shares pixels with the big arrow, nor the one under a dot, nor the clipped one.
            Assert.Equal(10, early);
        }
        finally
        {
            r.GroupsSamePictures = true;
        }
    }
}
