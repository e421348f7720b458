/*
 * Checks which pixel data stays in main memory after drawing, using the renderer's memory figures
 * and the texture's HoldsPixels. A decoded picture gives up its pixels once drawn but can supply
 * them again to a second renderer, while an edited one keeps them. Text must leave atlases behind
 * but no separate glyph images. Draw finishes a whole frame, and the figures are read only after
 * that.
 */
using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Raylib;
using Orvane.Engine.Rendering;
using Xunit.Abstractions;

namespace Orvane.Engine.Tests.Screenshots;

/// <summary>Once on the GPU, a decoded picture's pixels and the glyphs' own pictures are not kept beside it.</summary>
[Collection(GlCollection.Name)]
public class TextureMemoryScreenshotTests(GlFixture gl, ITestOutputHelper output)
{
    private static Texture DecodedRed()
    {
        // The pixels go through PNG encoding and decoding so that the texture comes from
        // ImageDecoder, with encoded data behind it.
        var rgba = Texture.Solid(8, 8, Color.Red).Pixels;
        return ImageDecoder.Decode(PngWriter.Encode(8, 8, rgba), "red");
    }

    private static void Draw(RaylibRenderer r, Texture texture)
    {
        r.BeginFrame(50, 50, Color.Black);
        r.DrawQuad(new QuadCommand(texture, new RectF(-20, -20, 40, 40), new RectF(0, 0, 1, 1), Matrix3x2.CreateTranslation(25, 25), Color.White));
        r.EndFrame();
    }

    [SkippableFact]
    public void AnUploadedPictureDropsItsPixelsAndAFreshRendererStillDrawsIt()
    {
        var r = gl.Require();
        var texture = DecodedRed();
        // Other textures may hold pixels in the shared renderer, so the total is compared with
        // this reading and not with zero.
        var heldBefore = r.Memory().HeldPixelBytes;

        Draw(r, texture);
        Screenshot.AssertPixel(r.Capture(), 25, 25, Color.Red);
        Assert.False(texture.HoldsPixels);
        Assert.Equal(heldBefore, r.Memory().HeldPixelBytes);

        // A renderer with none of its copies (a new window's) makes the pixels again to upload them.
        using var fresh = new RaylibRenderer(r.Font);
        // The texture holds no pixels at this point, so a red centre proves they were made again;
        // afterwards they must be dropped once more.
        Draw(fresh, texture);
        var image = fresh.Capture();
        Screenshot.Save(image, "texture-uploaded-again", output);
        Screenshot.AssertPixel(image, 25, 25, Color.Red);
        Assert.False(texture.HoldsPixels);
    }

    [SkippableFact]
    public void AnEditedPictureKeepsItsPixelsForTheNextEdit()
    {
        var r = gl.Require();
        var texture = DecodedRed();
        Draw(r, texture);

        // The edit is written into the texture's own array after a draw. Decoding the PNG again
        // would bring back red, so the edited pixels have to stay held.
        Array.Copy(Texture.Solid(8, 8, Color.Green).Pixels, texture.Pixels, texture.Pixels.Length);
        texture.MarkChanged();
        Draw(r, texture);

        Screenshot.AssertPixel(r.Capture(), 25, 25, Color.Green);
        Assert.True(texture.HoldsPixels);
    }

    [SkippableFact]
    public void TextIsDrawnFromItsAtlasWithoutTheGlyphsOwnPictures()
    {
        var r = gl.Require();
        var layout = TextLayout.Layout("训练 Ag", new TextStyle(27, Color.White, TextAnchor.MiddleCenter), new RectF(0, 0, 200, 40), r.Fonts);

        r.BeginFrame(200, 40, Color.Black);
        r.DrawText(new TextCommand(layout, Matrix3x2.Identity));
        r.EndFrame();

        var held = r.Memory();
        Assert.True(held.Atlases > 0 && held.AtlasBytes > 0);
        // The layout has already been drawn, so its glyphs are in an atlas and their separate
        // images must take no bytes.
        Assert.Equal(0, held.GlyphImageBytes);
        var image = r.Capture();
        Screenshot.Save(image, "text-without-glyph-pictures", output);
        Assert.True(Screenshot.CountInk(image, 0, 0, 200, 40, Color.Black) > 50, "the text was drawn");
    }
}
