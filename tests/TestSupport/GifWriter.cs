namespace Orvane.TestSupport;

/// <summary>
/// Writes a GIF the simple way: a clear code before every run of literals short enough that the
/// code size never grows, so any decoder must read it and the test needs no real compressor.
/// </summary>
public sealed class GifWriter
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
