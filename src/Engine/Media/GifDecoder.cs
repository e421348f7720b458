/*
 * Decodes a whole GIF held in memory into fully composed RGBA frames and comments, kept in file
 * order. Decode walks the file's blocks through a Reader that owns the position, remembers the
 * latest graphic control values, and calls ReadImage for each picture. ReadImage expands the LZW
 * data to colour indices, paints them onto one canvas shared by the whole decode, copies that
 * canvas as the frame, and then applies the disposal that prepares it for the next picture. Frames
 * therefore depend on those before them and must be decoded in order.
 */
namespace Orvane.Engine.Media;

/// <summary>One block of a GIF in file order: a picture or a comment.</summary>
public abstract record GifBlock;

/// <summary>A comment block's text.</summary>
public sealed record GifComment(string Text) : GifBlock;

/// <summary>
/// One frame composed onto the whole canvas: RGBA bytes, top row first, the GIF's width by height.
/// The delay is stored in hundredths of a second.
/// </summary>
public sealed record GifFrame(byte[] Rgba, int DelayHundredths) : GifBlock
{
    /// <summary>The delay in seconds as shown: 0.1 s where the file says 0 or 1 (as browsers do).</summary>
    public double DelaySeconds => DelayHundredths <= 1 ? 0.1 : DelayHundredths / 100.0;

    /// <summary>The delay the file states, in seconds.</summary>
    public double StoredDelaySeconds => DelayHundredths / 100.0;
}

/// <summary>
/// The decoded result. Frames and Comments are filtered views that walk Blocks again on each
/// enumeration, so Blocks alone holds the data.
/// </summary>
public sealed class GifImage
{
    internal GifImage(int width, int height, List<GifBlock> blocks, int loopCount)
    {
        Width = width;
        Height = height;
        Blocks = blocks;
        LoopCount = loopCount;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Frames and comments in the order the file holds them.</summary>
    public IReadOnlyList<GifBlock> Blocks { get; }

    public IEnumerable<GifFrame> Frames => Blocks.OfType<GifFrame>();
    public IEnumerable<string> Comments => Blocks.OfType<GifComment>().Select(c => c.Text);

    /// <summary>Repeats the file asks for (0: for ever; -1: no looping block).</summary>
    public int LoopCount { get; }
}

/// <summary>
/// Decodes GIF87a and GIF89a files: global and local colour tables, transparency, interlacing and the
/// three disposal methods, composing each frame onto the full canvas. Damaged data throws
/// <see cref="InvalidDataException"/>; frames decoded before a damaged tail are kept.
/// </summary>
public static class GifDecoder
{
    /// <summary>
    /// Bounds the canvas allocation: 8192 x 8192 x 4 is 268,435,456 bytes, which still fits an int.
    /// </summary>
    private const int MaxSide = 8192;

    /// <summary>
    /// Needs at least one complete frame to succeed. A frame joins the list only after ReadImage
    /// returns, so one that throws part way is left out while the earlier ones survive.
    /// </summary>
    public static GifImage Decode(byte[] data)
    {
        var r = new Reader(data);
        var signature = System.Text.Encoding.ASCII.GetString(r.Bytes(6));
        if (signature is not ("GIF87a" or "GIF89a")) throw new InvalidDataException("not a GIF file");
        var width = r.U16();
        var height = r.U16();
        if (width == 0 || height == 0 || width > MaxSide || height > MaxSide) throw new InvalidDataException($"bad GIF size {width}x{height}");
        var flags = r.U8();
        var backgroundIndex = r.U8();
        r.U8(); // aspect ratio
        // The low three bits give the table size as a power of two: 0 means 2 colours (6 bytes), 7
        // means 256 colours (768 bytes).
        byte[]? globalTable = (flags & 0x80) != 0 ? r.Bytes(3 * (1 << ((flags & 7) + 1))) : null;

        var blocks = new List<GifBlock>();
        var canvas = new byte[width * height * 4];
        var loopCount = -1;
        // These values wait here for the next picture. A transparent index of -1 matches no pixel,
        // because indices are bytes.
        int delay = 0, transparent = -1, disposal = 0;

        try
        {
            while (true)
            {
                // Data that stops cleanly between blocks counts as finished, even without the 0x3B
                // trailer.
                if (r.AtEnd) break;
                var introducer = r.U8();
                if (introducer == 0x3B) break;
                if (introducer == 0x21)
                {
                    var label = r.U8();
                    switch (label)
                    {
                        case 0xF9:
                        {
                            var sub = r.SubBlocks();
                            if (sub.Length >= 4)
                            {
                                // Disposal sits in bits 2 to 4 of the first byte and the
                                // transparency flag in bit 0. The delay is low byte first: 0x2C
                                // 0x01 gives 300 hundredths. A block shorter than four bytes
                                // leaves the waiting values as they were.
                                disposal = (sub[0] >> 2) & 7;
                                delay = sub[1] | (sub[2] << 8);
                                transparent = (sub[0] & 1) != 0 ? sub[3] : -1;
                            }
                            break;
                        }
                        case 0xFE:
                            blocks.Add(new GifComment(System.Text.Encoding.Latin1.GetString(r.SubBlocks())));
                            break;
                        case 0xFF:
                        {
                            // The sub-blocks stay separate here because the first must match the
                            // application name exactly and the second carries the loop data.
                            var app = r.SubBlocksList();
                            if (app.Count >= 2 && System.Text.Encoding.ASCII.GetString(app[0]) is "NETSCAPE2.0" or "ANIMEXTS1.0" && app[1].Length >= 3 && app[1][0] == 1)
                                loopCount = app[1][1] | (app[1][2] << 8);
                            break;
                        }
                        default:
                            // The content is dropped, but it must still be read so that the
                            // position lands on the next introducer.
                            r.SubBlocks();
                            break;
                    }
                }
                else if (introducer == 0x2C)
                {
                    var frame = ReadImage(r, width, height, canvas, globalTable, backgroundIndex, transparent, disposal);
                    blocks.Add(new GifFrame(frame, delay));
                    // Graphic control values apply to one picture only; without this reset the
                    // next one would inherit them.
                    delay = 0;
                    transparent = -1;
                    disposal = 0;
                }
                else
                {
                    throw new InvalidDataException($"unknown GIF block 0x{introducer:X2}");
                }
            }
        }
        catch (InvalidDataException) when (blocks.OfType<GifFrame>().Any())
        {
            // A truncated file keeps the frames it had.
        }
        // Reached without an exception by a file that holds only comments or other extensions.
        if (!blocks.OfType<GifFrame>().Any()) throw new InvalidDataException("GIF without any frame");
        return new GifImage(width, height, blocks, loopCount);
    }

    /// <summary>
    /// Draws one picture onto the shared canvas and returns a separate copy of it. The canvas is
    /// left in the state the next picture has to start from, so the caller must not draw on it in
    /// between.
    /// </summary>
    private static byte[] ReadImage(Reader r, int width, int height, byte[] canvas, byte[]? globalTable, int backgroundIndex, int transparent, int disposal)
    {
        var left = r.U16();
        var top = r.U16();
        var w = r.U16();
        var h = r.U16();
        var flags = r.U8();
        var table = (flags & 0x80) != 0 ? r.Bytes(3 * (1 << ((flags & 7) + 1))) : globalTable
            ?? throw new InvalidDataException("GIF frame without a colour table");
        var interlaced = (flags & 0x40) != 0;
        var minCodeSize = r.U8();
        if (minCodeSize is < 1 or > 11) throw new InvalidDataException("bad LZW code size");
        // The sub-blocks are joined first because LZW codes run across their boundaries.
        var indices = Lzw(r.SubBlocks(), minCodeSize, w * h);

        // Disposal 3 restores what was there before this picture, so the copy has to be taken
        // before the first pixel is painted.
        var before = disposal == 3 ? (byte[])canvas.Clone() : null;
        var rows = RowOrder(h, interlaced);
        for (var i = 0; i < h; i++)
        {
            // Indices arrive in stored order; rows[i] says which picture row the i-th stored row
            // belongs to. Rows and columns outside the canvas are skipped.
            var y = top + rows[i];
            if (y >= height) continue;
            for (var x = 0; x < w; x++)
            {
                var cx = left + x;
                if (cx >= width) continue;
                var index = indices[i * w + x];
                // A transparent pixel, or an index past the end of the colour table, leaves what
                // earlier frames painted there.
                if (index == transparent || index * 3 + 2 >= table.Length) continue;
                var o = (y * width + cx) * 4;
                canvas[o] = table[index * 3];
                canvas[o + 1] = table[index * 3 + 1];
                canvas[o + 2] = table[index * 3 + 2];
                canvas[o + 3] = 255;
            }
        }
        // The copy must precede disposal, or the frame would lose the picture it has just drawn.
        var frame = (byte[])canvas.Clone();
        switch (disposal)
        {
            case 2:
                // Back to the background: the frame's area becomes clear.
                for (var y = top; y < Math.Min(height, top + h); y++)
                    Array.Clear(canvas, (y * width + left) * 4, Math.Max(0, Math.Min(w, width - left)) * 4);
                break;
            case 3:
                Array.Copy(before!, canvas, canvas.Length);
                break;
        }
        _ = backgroundIndex;
        return frame;
    }

    /// <summary>
    /// Maps stored rows to picture rows. Interlaced data comes in four passes that together cover
    /// each row once: for h = 10 the order is 0, 8, 4, 2, 6, 1, 3, 5, 7, 9.
    /// </summary>
    private static int[] RowOrder(int h, bool interlaced)
    {
        var rows = new int[h];
        if (!interlaced)
        {
            for (var i = 0; i < h; i++) rows[i] = i;
            return rows;
        }
        var n = 0;
        foreach (var (start, step) in new[] { (0, 8), (4, 8), (2, 4), (1, 2) })
            for (var y = start; y < h; y += step) rows[n++] = y;
        return rows;
    }

    /// <summary>
    /// Expands LZW codes to one colour index per pixel, stopping at pixelCount, at the end code or
    /// when the data runs out. Table strings are chains: prefix points to the code for all but the
    /// last index, suffix holds that last index, and -1 ends the chain.
    /// </summary>
    private static byte[] Lzw(byte[] data, int minCodeSize, int pixelCount)
    {
        var output = new byte[pixelCount];
        var clear = 1 << minCodeSize;
        var end = clear + 1;
        var prefix = new short[4096];
        var suffix = new byte[4096];
        var length = new short[4096];
        for (var i = 0; i < clear; i++)
        {
            prefix[i] = -1;
            suffix[i] = (byte)i;
            length[i] = 1;
        }
        var codeSize = minCodeSize + 1;
        // With minCodeSize 2, codes 0 to 3 are colours, 4 clears, 5 ends, new strings start at 6
        // and codes are first read 3 bits wide.
        var next = end + 1;
        var previous = -1;
        var outPos = 0;
        int bits = 0, bitCount = 0, pos = 0;
        var stack = new byte[4097];

        while (outPos < pixelCount)
        {
            while (bitCount < codeSize)
            {
                if (pos >= data.Length) return output; // short data: the rest stays index 0
                // Codes are packed low bit first, so new bytes go in above the bits still waiting
                // and codes are taken from the bottom.
                bits |= data[pos++] << bitCount;
                bitCount += 8;
            }
            var code = bits & ((1 << codeSize) - 1);
            bits >>= codeSize;
            bitCount -= codeSize;

            if (code == clear)
            {
                // Entries need no wiping: a code not below next is never looked up until it has
                // been written again.
                codeSize = minCodeSize + 1;
                next = end + 1;
                previous = -1;
                continue;
            }
            if (code == end) break;
            int emit;
            // The first code after a clear has no predecessor, so it must be a plain colour, and
            // no table entry is added for it.
            if (previous == -1)
            {
                if (code >= clear) throw new InvalidDataException("bad LZW data");
                emit = code;
            }
            else if (code < next)
            {
                emit = code;
            }
            else if (code == next)
            {
                emit = previous; // the KwKwK case: previous string plus its own first character
            }
            else
            {
                throw new InvalidDataException("bad LZW code");
            }

            // Unwind the string of emit into the stack.
            var sp = 0;
            // Following prefixes yields the string backwards. The last index pushed is therefore
            // its first, and output runs from the top of the stack down.
            for (var c = emit; c != -1; c = prefix[c]) stack[sp++] = suffix[c];
            var first = stack[sp - 1];
            for (var i = sp - 1; i >= 0 && outPos < pixelCount; i--) output[outPos++] = stack[i];
            // Example: previous is 1, next is 6 and code 6 arrives. The string of 1 is written,
            // then its first index again, giving 1 1, which is also what entry 6 becomes below.
            if (previous != -1 && code == next && outPos < pixelCount) output[outPos++] = first;

            // Each new entry is the previous string plus the first index of the current one, so
            // this must run before previous is replaced. Once 4096 entries exist the table stays
            // as it is until a clear.
            if (previous != -1 && next < 4096)
            {
                prefix[next] = (short)previous;
                suffix[next] = code == next ? FirstOf(previous, prefix, suffix) : first;
                length[next] = (short)(length[previous] + 1);
                next++;
                // Widens as soon as the next free code no longer fits: at 3 bits, when next
                // reaches 8. At 12 bits the width stays put.
                if (next == 1 << codeSize && codeSize < 12) codeSize++;
            }
            previous = code;
        }
        return output;
    }

    /// <summary>
    /// Walks to the root of the chain, whose suffix is the string's first index.
    /// </summary>
    private static byte FirstOf(int code, short[] prefix, byte[] suffix)
    {
        while (prefix[code] != -1) code = prefix[code];
        return suffix[code];
    }

    /// <summary>
    /// Forward-only cursor over the file. Reads past the end throw InvalidDataException, the type
    /// Decode catches to keep earlier frames.
    /// </summary>
    private sealed class Reader(byte[] data)
    {
        private int _pos;

        public bool AtEnd => _pos >= data.Length;

        public byte U8() => _pos < data.Length ? data[_pos++] : throw new InvalidDataException("GIF data ends early");

        /// <summary>
        /// Low byte first, relying on left-to-right evaluation: 0x40 0x01 reads as 320.
        /// </summary>
        public int U16() => U8() | (U8() << 8);

        public byte[] Bytes(int n)
        {
            if (_pos + n > data.Length) throw new InvalidDataException("GIF data ends early");
            var b = data.AsSpan(_pos, n).ToArray();
            _pos += n;
            return b;
        }

        public byte[] SubBlocks() => SubBlocksList().SelectMany(b => b).ToArray();

        /// <summary>
        /// Each sub-block is a length byte followed by that many bytes, and a length of 0 ends the
        /// list: 02 41 42 00 gives one block of two bytes. The terminator is consumed, leaving the
        /// position at the next block.
        /// </summary>
        public List<byte[]> SubBlocksList()
        {
            var list = new List<byte[]>();
            while (true)
            {
                var size = U8();
                if (size == 0) return list;
                list.Add(Bytes(size));
            }
        }
    }
}
