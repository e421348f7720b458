using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Xunit.Abstractions;

namespace Orvane.Engine.Tests.Screenshots;

/// <summary>Red and blue pictures mixed as light through red/blue filters: neither half of an overlap hides the other.</summary>
[Collection(GlCollection.Name)]
public class ColourMixScreenshotTests(GlFixture gl, ITestOutputHelper output)
{
    private static QuadCommand Square(float x, Color colour, ColourMix mix, Texture? texture = null, float size = 60) =>
        new(texture, new RectF(0, 0, size, size), new RectF(0, 0, 1, 1), Matrix3x2.CreateTranslation(x, 20), colour, Mix: mix);

    private static (byte r, byte g, byte b) At(CapturedImage image, int x, int y)
    {
        var c = image.GetPixel(x, y);
        return (c.R8, c.G8, c.B8);
    }

    public static TheoryData<string, ColourMix, byte, byte, byte> Overlaps => new()
    {
        // ground, mix, the overlap of red under blue
        { "white", ColourMix.Multiply, 0, 0, 0 },
        { "black", ColourMix.Add, 255, 0, 255 },
        // The plain cover: the blue on top hides the red under it.
        { "white", ColourMix.Over, 0, 0, 255 },
    };

    [SkippableTheory]
    [MemberData(nameof(Overlaps))]
    public void A_red_and_a_blue_square_overlap_as_their_mix_says(string ground, ColourMix mix, byte r, byte g, byte b)
    {
        var renderer = gl.Require();
        renderer.BeginFrame(160, 100, ground == "white" ? Color.White : Color.Black);
        renderer.DrawQuad(Square(20, Color.Red, mix));
        renderer.DrawQuad(Square(60, Color.Blue, mix));
        renderer.EndFrame();
        var shot = renderer.Capture();
        Screenshot.Save(shot, $"colour-mix-{ground}-{mix}", output);
        // Rows from the top: the squares span y 20..80 up from the bottom, so rows 20..80 from the top too.
        Assert.Equal(((byte)255, (byte)0, (byte)0), At(shot, 40, 50));
        Assert.Equal(((byte)0, (byte)0, (byte)255), At(shot, 110, 50));
        Assert.Equal((r, g, b), At(shot, 70, 50));
    }

    [SkippableFact]
    public void A_soft_edged_picture_leaves_the_other_eye_s_channels_as_the_ground_was()
    {
        var renderer = gl.Require();
        // Opaque red, then fading, then clear black texels, drawn enlarged so filtering blends them.
        var soft = new Texture(8, 1, new byte[8 * 4]);
        byte[] alpha = [255, 255, 255, 255, 160, 0, 0, 0];
        for (var x = 0; x < 8; x++)
            if (alpha[x] > 0) (soft.Pixels[x * 4], soft.Pixels[x * 4 + 3]) = (255, alpha[x]);
        var grey = new Color(0.5f, 0.5f, 0.5f);
        foreach (var (mix, untouched) in new[] { (ColourMix.Multiply, 0), (ColourMix.Add, 2) })
        {
            renderer.BeginFrame(160, 100, grey);
            renderer.DrawQuad(Square(20, Color.White, mix, soft, 120));
            renderer.EndFrame();
            var shot = renderer.Capture();
            Screenshot.Save(shot, $"colour-mix-soft-{mix}", output);
            // Multiplied, red keeps the ground's red; added, it keeps its blue (and green).
            for (var x = 0; x < shot.Width; x++)
            {
                var c = shot.Pixels[(50 * shot.Width + x) * 4 + untouched];
                Assert.InRange(c, 126, 130);
            }
        }
    }
}
