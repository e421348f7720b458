using Orvane.Engine.Media;

namespace Orvane.Engine.Tests.Media;

public sealed class GifDecoderTests
{
    /// <summary>
    /// Writes a GIF the simple way: a clear code before every run of literals short enough that the
    /// code size never grows, so any decoder must read it and the test needs no real compressor.
    /// </summary>
    private sealed class GifWriter
    {
        private readonly MemoryStream _s = new();
        private readonly int _w, _h;

        public GifWriter(int w, int h, byte[][] palette)
        {
            _w = w;
            _h = h;
            Write("GIF89a"u8);
            U16(w); U16(h);
            _s.WriteByte(0x80 | 0x01); // global table of 4 colours
            _s.WriteByte(0); _s.WriteByte(0);
            for (var i = 0; i < 4; i++) _s.Write(i < palette.Length ? palette[i] : [0, 0, 0]);
            Write([0x21, 0xFF, 11]); Write("NETSCAPE2.0"u8); Write([3, 1, 0, 0, 0]); // loop for ever
        }

        public void Comment(string text)
        {
            Write([0x21, 0xFE, (byte)text.Length]);
            Write(System.Text.Encoding.ASCII.GetBytes(text));
            _s.WriteByte(0);
        }

        public void Frame(int delay, byte[] indices, int transparent = -1, int disposal = 0, (int x, int y, int w, int h)? area = null)
        {
            Write([0x21, 0xF9, 4, (byte)((disposal << 2) | (transparent >= 0 ? 1 : 0)), (byte)delay, (byte)(delay >> 8), (byte)Math.Max(0, transparent), 0]);
            var (x, y, w, h) = area ?? (0, 0, _w, _h);
            _s.WriteByte(0x2C);
            U16(x); U16(y); U16(w); U16(h);
            _s.WriteByte(0);
            const int min = 2;
            _s.WriteByte(min);
            var bits = new List<bool>();
            void Code(int c) { for (var i = 0; i < min + 1; i++) bits.Add(((c >> i) & 1) == 1); }
            for (var i = 0; i < indices.Length; i++)
            {
                if (i % 2 == 0) Code(4); // clear keeps the table at its start
                Code(indices[i]);
            }
            Code(5);
            var bytes = new byte[(bits.Count + 7) / 8];
            for (var i = 0; i < bits.Count; i++) if (bits[i]) bytes[i / 8] |= (byte)(1 << (i % 8));
            for (var i = 0; i < bytes.Length; i += 255)
            {
                var n = Math.Min(255, bytes.Length - i);
                _s.WriteByte((byte)n);
                _s.Write(bytes, i, n);
            }
            _s.WriteByte(0);
        }

        public byte[] Finish()
        {
            _s.WriteByte(0x3B);
            return _s.ToArray();
        }

        private void Write(ReadOnlySpan<byte> b) => _s.Write(b);
        private void U16(int v) { _s.WriteByte((byte)v); _s.WriteByte((byte)(v >> 8)); }
    }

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

    private static byte[] Pixel(GifFrame f, int x, int y, int width) => f.Rgba.AsSpan((y * width + x) * 4, 4).ToArray();

    [Fact]
    public void A_frame_disposed_to_background_clears_its_area_for_the_next()
    {
        var gif = new GifWriter(2, 1, Palette);
        gif.Frame(5, [0, 0], disposal: 2);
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
        var cut = data[..^12];
        Assert.NotEmpty(GifDecoder.Decode(cut).Frames);
        Assert.Throws<InvalidDataException>(() => GifDecoder.Decode("GIF89a"u8.ToArray()));
        Assert.Throws<InvalidDataException>(() => GifDecoder.Decode("PNG not gif"u8.ToArray()));
    }
}
