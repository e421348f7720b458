using Orvane.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

/// <summary>
/// The glyphs of one font rasterised at one integer pixel size, on one or more texture pages.
/// Characters are added the first time they are drawn, and only they are rasterised: into the last
/// page's free space, or onto a new page when they do not fit there. A new text on screen costs its
/// own glyphs, never every glyph seen so far again.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Clear texels around each glyph, so a scaled glyph's filtering never reaches its neighbour.</summary>
    public const int GlyphPadding = 4;

    // Room a new page leaves for the glyphs to come, as a share of what it packs.
    private const float Headroom = 2f;

    private readonly FontSource _source;
    private readonly HashSet<int> _codepoints = [];
    private readonly List<int> _pending = [];
    private readonly Dictionary<int, (Rectangle Rec, GlyphInfo Info, int Page)> _glyphs = [];
    private readonly List<Texture2D> _pages = [];
    // The last page's free space: the row being filled (its top, its height so far, the next free column).
    private int _rowTop, _rowHeight, _rowX;

    public FontAtlas(FontSource source, int pixelSize)
    {
        _source = source;
        PixelSize = pixelSize;
        for (var c = 32; c < 127; c++) Add(c);
        // The rasteriser puts glyph tops relative to its own rounded ascent.
        AscentPixels = (int)(source.Metrics.Ascender * source.Metrics.Scale(pixelSize));
    }

    public int PixelSize { get; }
    public int AscentPixels { get; }
    public long LastUsedFrame { get; set; }

    /// <summary>Texture pages made so far.</summary>
    public int Pages => _pages.Count;

    /// <summary>Glyphs rasterised so far.</summary>
    public int RasterisedGlyphs { get; private set; }

    /// <summary>Bytes of the atlas's pages (grey and alpha, two a pixel), 0 before the first.</summary>
    public long Bytes => _pages.Sum(p => (long)p.Width * p.Height * 2);

    /// <summary>Bytes of the glyphs' own pictures kept beside the atlas: none, each is copied in and let go.</summary>
    internal long GlyphImageBytes() => 0;

    private void Add(int codepoint)
    {
        if (_codepoints.Add(codepoint)) _pending.Add(codepoint);
    }

    /// <summary>Notes a character to be drawn; true when the atlas must be completed before drawing (see <see cref="Complete"/>).</summary>
    public bool Note(int codepoint)
    {
        if (codepoint >= 32) Add(codepoint);
        return _pending.Count > 0;
    }

    /// <summary>Puts the characters noted since the last look into the atlas; true when it changed.</summary>
    public bool Complete()
    {
        if (_pending.Count == 0) return false;
        var count = _pending.Count;
        var glyphs = Rasterise(_pending);
        _pending.Clear();
        try
        {
            var left = AddToLastPage(glyphs, count);
            if (left.Count > 0) AddPage(glyphs, left);
        }
        finally
        {
            RL.UnloadFontData(glyphs, count);
        }
        return true;
    }

    public bool TryGetGlyph(int codepoint, out Rectangle rec, out GlyphInfo info, out Texture2D page)
    {
        if (_glyphs.TryGetValue(codepoint, out var glyph))
        {
            (rec, info) = (glyph.Rec, glyph.Info);
            page = _pages[glyph.Page];
            return true;
        }
        rec = default;
        info = default;
        page = default;
        return false;
    }

    private GlyphInfo* Rasterise(List<int> codepoints)
    {
        var list = codepoints.ToArray();
        GlyphInfo* glyphs;
        // The face is handed over where it lies (a mapped file): the rasteriser reads it during the call only.
        using (var face = _source.FontData.Pin())
        fixed (int* cp = list)
            glyphs = RL.LoadFontData((byte*)face.Pointer, _source.FontData.Length, PixelSize, cp, list.Length, FontType.Default);
        _source.GiveBackReadPages();
        if (glyphs == null) throw new InvalidOperationException($"The font {_source.Path} could not be rasterised at {PixelSize} px");
        RasterisedGlyphs += list.Length;
        return glyphs;
    }

    /// <summary>Writes the glyphs that fit into the last page's free space, in turn; returns the indices of those that did not.</summary>
    private List<int> AddToLastPage(GlyphInfo* glyphs, int count)
    {
        var left = new List<int>();
        if (_pages.Count == 0)
        {
            for (var i = 0; i < count; i++) left.Add(i);
            return left;
        }
        var page = _pages[^1];
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (left.Count > 0 || !TryPlace(image, page.Width, page.Height, ref _rowTop, ref _rowHeight, ref _rowX, out var place))
            {
                left.Add(i);
                continue;
            }
            // Quads already queued read other texels of this page, which stay as they are.
            if (image.Width > 0 && image.Height > 0)
            {
                var pixels = GreyAlpha(image);
                fixed (byte* p = pixels) RL.UpdateTextureRec(page, place, p);
            }
            Keep(glyphs[i], place, _pages.Count - 1);
        }
        return left;
    }

    /// <summary>A new page with these glyphs on it, tallest first, and room for more; no smaller than the last page.</summary>
    private void AddPage(GlyphInfo* glyphs, List<int> indices)
    {
        var order = indices.OrderByDescending(i => glyphs[i].Image.Height).ToArray();
        long area = 0;
        foreach (var i in order) area += (long)(glyphs[i].Image.Width + 2 * GlyphPadding) * (glyphs[i].Image.Height + 2 * GlyphPadding);
        var (width, height) = SizeFor((long)(area * Headroom), PixelSize + 2 * GlyphPadding);
        if (_pages.Count > 0 && (long)width * height < (long)_pages[^1].Width * _pages[^1].Height)
            (width, height) = (_pages[^1].Width, _pages[^1].Height);
        var places = new Rectangle[order.Length];
        while (true)
        {
            int top = 0, rowHeight = 0, x = 0;
            var fits = true;
            for (var k = 0; k < order.Length && fits; k++)
                fits = TryPlace(glyphs[order[k]].Image, width, height, ref top, ref rowHeight, ref x, out places[k]);
            if (fits)
            {
                (_rowTop, _rowHeight, _rowX) = (top, rowHeight, x);
                break;
            }
            // The rows lose more than the estimate allowed for: one size up.
            if (width <= height) width *= 2;
            else height *= 2;
        }
        var pixels = BlankPixels(width, height);
        for (var k = 0; k < order.Length; k++) CopyInto(pixels, width, glyphs[order[k]].Image, places[k]);
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = RL.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) throw new InvalidOperationException($"The font {_source.Path} could not be rasterised at {PixelSize} px");
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        _pages.Add(texture);
        for (var k = 0; k < order.Length; k++) Keep(glyphs[order[k]], places[k], _pages.Count - 1);
    }

    /// <summary>A glyph's cell (its picture and the padding round it) in the row being filled or a new one below; the rectangle is the picture's.</summary>
    private static bool TryPlace(Image image, int width, int height, ref int top, ref int rowHeight, ref int x, out Rectangle place)
    {
        int cellW = image.Width + 2 * GlyphPadding, cellH = image.Height + 2 * GlyphPadding;
        place = default;
        if (cellW > width) return false;
        int rowTop = top, rowH = rowHeight, rowX = x;
        if (rowX + cellW > width)
        {
            rowTop += rowH;
            rowH = 0;
            rowX = 0;
        }
        if (rowTop + cellH > height) return false;
        place = new Rectangle(rowX + GlyphPadding, rowTop + GlyphPadding, image.Width, image.Height);
        (top, rowHeight, x) = (rowTop, Math.Max(rowH, cellH), rowX + cellW);
        return true;
    }

    /// <summary>A power-of-two texture of at least this area, as square as it goes, never narrower or lower than one cell.</summary>
    private static (int Width, int Height) SizeFor(long area, int cell)
    {
        int width = 64, height = 64;
        while (width < cell) width *= 2;
        while (height < cell) height *= 2;
        while ((long)width * height < area)
        {
            if (width <= height) width *= 2;
            else height *= 2;
        }
        return (width, height);
    }

    private void Keep(GlyphInfo glyph, Rectangle place, int page)
    {
        glyph.Image = default;
        _glyphs[glyph.Value] = (place, glyph, page);
    }

    // White and clear between glyphs, as the rasteriser's own atlases are: filtering at a glyph's edge blends with white.
    private static byte[] BlankPixels(int width, int height)
    {
        var pixels = new byte[width * height * 2];
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ushort>(pixels.AsSpan()).Fill(BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00);
        return pixels;
    }

    // A page holds grey and alpha: white, with the glyph's coverage as its alpha.
    private static byte[] GreyAlpha(Image image)
    {
        var n = image.Width * image.Height;
        var pixels = new byte[n * 2];
        var src = (byte*)image.Data;
        for (var i = 0; i < n; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = src[i];
        }
        return pixels;
    }

    private static void CopyInto(byte[] pixels, int width, Image image, Rectangle place)
    {
        var src = (byte*)image.Data;
        int left = (int)place.X, top = (int)place.Y;
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            var at = ((top + y) * width + left + x) * 2;
            pixels[at + 1] = src[y * image.Width + x];
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages) RL.UnloadTexture(page);
        _pages.Clear();
        _glyphs.Clear();
    }
}
