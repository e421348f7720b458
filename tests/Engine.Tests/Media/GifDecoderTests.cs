/*
 * Checks GifDecoder on small files that GifWriter builds in memory from lists of palette indexes.
 * A decoded frame is a whole RGBA picture with what remains of earlier frames already in it, so
 * Pixel can read a colour straight from any frame. Cut and foreign data are covered as well.
 */
using Orvane.Engine.Media;

namespace Orvane.Engine.Tests.Media;

public sealed class GifDecoderTests
{
    /// <summary>
    /// Red, green, blue and white, at indexes 0 to 3.
    /// </summary>
    private static readonly byte[][] Palette = [[255, 0, 0], [0, 255, 0], [0, 0, 255], [255, 255, 255]];

    [Fact]
    public void Frames_come_with_their_delays_and_comments_in_file_order()
    {
        var gif = new GifWriter(3, 2, Palette);
        gif.Comment("made for a test");
        gif.Frame(10, [0, 1, 2, 3, 0, 1]);
        gif.Frame(20, [3, 3, 3, 2, 2, 2], transparent: 3);
        gif.Frame(0, [1, 1, 1, 1, 1, 1]);
        var image = GifDecoder.Decode(gif.Finish());

        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.IsType<GifComment>(image.Blocks[0]);
        Assert.Equal(["made for a test"], image.Comments);
        var frames = image.Frames.ToList();
        // A delay of 0 is played as 0.1 seconds, while DelayHundredths still gives the file's own
        // 0.
        Assert.Equal([0.1, 0.2, 0.1], frames.Select(f => f.DelaySeconds));
        Assert.Equal([10, 20, 0], frames.Select(f => f.DelayHundredths));
        Assert.Equal(0, image.LoopCount);

        Assert.Equal([255, 0, 0, 255], Pixel(frames[0], 0, 0, 3));
        Assert.Equal([255, 255, 255, 255], Pixel(frames[0], 0, 1, 3));
        // Transparent pixels show the frame before.
        Assert.Equal([255, 0, 0, 255], Pixel(frames[1], 0, 0, 3));
        Assert.Equal([0, 0, 255, 255], Pixel(frames[1], 0, 1, 3));
        Assert.Equal([0, 255, 0, 255], Pixel(frames[2], 2, 1, 3));
    }

    /// <summary>
    /// Four bytes a pixel, rows from the top: (0, 1) at width 3 starts at byte 12.
    /// </summary>
    private static byte[] Pixel(GifFrame f, int x, int y, int width) => f.Rgba.AsSpan((y * width + x) * 4, 4).ToArray();

    [Fact]
    public void A_frame_disposed_to_background_clears_its_area_for_the_next()
    {
        var gif = new GifWriter(2, 1, Palette);
        gif.Frame(5, [0, 0], disposal: 2);
        // This frame covers only the right pixel, so the left one shows what the disposal left:
        // fully transparent, no longer red.
        gif.Frame(5, [1], transparent: -1, area: (1, 0, 1, 1));
        var frames = GifDecoder.Decode(gif.Finish()).Frames.ToList();
        Assert.Equal([0, 0, 0, 0], Pixel(frames[1], 0, 0, 2));
        Assert.Equal([0, 255, 0, 255], Pixel(frames[1], 1, 0, 2));
    }

    [Fact]
    public void A_cut_file_keeps_its_whole_frames_and_rubbish_is_refused()
    {
        var gif = new GifWriter(2, 1, Palette);
        gif.Frame(5, [0, 1]);
        gif.Frame(5, [1, 0]);
        var data = gif.Finish();
        // The end of the file is gone, yet at least one frame must still come out.
        var cut = data[..^12];
        Assert.NotEmpty(GifDecoder.Decode(cut).Frames);
        // A bare signature without a picture size is refused, just like data of another kind.
        Assert.Throws<InvalidDataException>(() => GifDecoder.Decode("GIF89a"u8.ToArray()));
        Assert.Throws<InvalidDataException>(() => GifDecoder.Decode("PNG not gif"u8.ToArray()));
    }
}
