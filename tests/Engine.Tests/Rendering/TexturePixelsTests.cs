using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Tests.Rendering;

/// <summary>A decoded picture lets go of its pixels when asked and makes the same ones again; others keep theirs.</summary>
// Asking every picture to let go reaches the pictures of the renderer's suites too: not beside them.
[Collection(Orvane.TestSupport.GlCollection.Name)]
public class TexturePixelsTests
{
    /// <summary>A 2 x 2 PNG: opaque red, opaque blue, clear, half-transparent red.</summary>
    private static byte[] Png() => PngWriter.Encode(2, 2, new byte[]
    {
        255, 0, 0, 255, 0, 0, 255, 255,
        0, 0, 0, 0, 255, 0, 0, 128,
    });

    [Fact]
    public void ADecodedPictureDropsItsPixelsAndMakesTheSameOnesAgain()
    {
        var texture = ImageDecoder.Decode(Png(), "fixture");
        var before = (byte[])texture.Pixels.Clone();

        texture.DropPixels();

        Assert.False(texture.HoldsPixels);
        // What is worked out from the pixels still answers without them.
        Assert.False(texture.IsOpaque);
        Assert.Equal(1 | 4, texture.ChannelsUsed);
        Assert.False(texture.HoldsPixels);
        Assert.Equal(Color.FromBytes(0, 0, 255, 255), texture.GetPixel(1, 0));
        Assert.True(texture.HoldsPixels);
        Assert.Equal(before, texture.Pixels);
    }

    public static TheoryData<string, Func<Texture>> KeptPictures => new()
    {
        // Made in memory: nothing could make its pixels again.
        { "made in memory", () => new Texture(2, 2, new byte[16], "made") },
        // Edited after decoding: its file no longer holds what it shows.
        { "edited", () =>
            {
                var t = ImageDecoder.Decode(Png(), "edited");
                t.Pixels[0] = 7;
                t.MarkChanged();
                return t;
            } },
    };

    [Theory]
    [MemberData(nameof(KeptPictures))]
    public void APictureThatCannotBeMadeAgainKeepsItsPixels(string what, Func<Texture> make)
    {
        var texture = make();
        var pixels = texture.Pixels;

        texture.DropPixels();
        Texture.DropAllHeldPixels();

        Assert.True(texture.HoldsPixels, what);
        Assert.Same(pixels, texture.Pixels);
    }

    [Fact]
    public void DecodedPicturesNeverDrawnLetGoOfTheirPixelsWhenAllAreAsked()
    {
        // Loaded with a page but not drawn (a dialog's): no renderer ever drops them.
        var waiting = ImageDecoder.Decode(Png(), "not drawn");
        var before = (byte[])waiting.Pixels.Clone();
        // Read again after a drop, as a look at a pixel does.
        var readAgain = ImageDecoder.Decode(Png(), "read again");
        readAgain.DropPixels();
        _ = readAgain.GetPixel(0, 0);
        var made = new Texture(2, 2, new byte[16], "made");

        Assert.True(Texture.DropAllHeldPixels() >= 2 * before.Length);

        Assert.False(waiting.HoldsPixels);
        Assert.False(readAgain.HoldsPixels);
        Assert.True(made.HoldsPixels);
        Assert.False(waiting.IsOpaque);
        Assert.Equal(before, waiting.Pixels);
        GC.KeepAlive(made);
    }
}
