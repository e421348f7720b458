using Orvane.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

/// <summary>
/// The glyphs of one font rasterised at one integer pixel size. Characters are added the first time
/// they are drawn; the atlas is then rebuilt once with every character seen so far.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly FontSource _source;
    private readonly HashSet<int> _codepoints = [];
    private readonly Dictionary<int, int> _glyphIndex = [];
    private Font _font;
    private bool _loaded;

    public FontAtlas(FontSource source, int pixelSize)
    {
        _source = source;
        PixelSize = pixelSize;
        for (var c = 32; c < 127; c++) _codepoints.Add(c);
        // The rasteriser puts glyph tops relative to its own rounded ascent.
        AscentPixels = (int)(source.Metrics.Ascender * source.Metrics.Scale(pixelSize));
    }

    public int PixelSize { get; }
    public int AscentPixels { get; }
    public long LastUsedFrame { get; set; }
    public int Rebuilds { get; private set; }
    public Font Font => _font;

    /// <summary>Bytes of the atlas texture (grey and alpha, two a pixel), 0 before it is built.</summary>
    public long Bytes => _loaded ? (long)_font.Texture.Width * _font.Texture.Height * 2 : 0;

    /// <summary>Bytes of the glyphs' own pictures still held beside the atlas.</summary>
    internal long GlyphImageBytes()
    {
        long bytes = 0;
        if (!_loaded) return 0;
        for (var i = 0; i < _font.GlyphCount; i++)
            if (_font.Glyphs[i].Image.Data != null) bytes += (long)_font.Glyphs[i].Image.Width * _font.Glyphs[i].Image.Height;
        return bytes;
    }

    private bool _pending;

    /// <summary>Notes a character to be drawn; true when the atlas must be rebuilt before drawing (see <see cref="Complete"/>).</summary>
    public bool Note(int codepoint)
    {
        if (codepoint >= 32 && _codepoints.Add(codepoint)) _pending = true;
        return _pending || !_loaded;
    }

    /// <summary>Rebuilds the atlas when characters were noted since the last build; true when it did.</summary>
    public bool Complete()
    {
        if (_loaded && !_pending) return false;
        _pending = false;
        Rebuild();
        return true;
    }

    public bool TryGetGlyph(int codepoint, out Rectangle rec, out GlyphInfo info)
    {
        if (_loaded && _glyphIndex.TryGetValue(codepoint, out var i))
        {
            rec = _font.Recs[i];
            info = _font.Glyphs[i];
            return true;
        }
        rec = default;
        info = default;
        return false;
    }

    private void Rebuild()
    {
        // Quads already queued may still use the old atlas texture.
        Rlgl.DrawRenderBatchActive();
        Unload();
        var list = _codepoints.Order().ToArray();
        // The face is handed over where it lies (a mapped file): the rasteriser reads it during the call only.
        using (var face = _source.FontData.Pin())
        fixed (byte* type = ".ttf\0"u8)
        fixed (int* codepoints = list)
            _font = RL.LoadFontFromMemory((sbyte*)type, (byte*)face.Pointer, _source.FontData.Length, PixelSize, codepoints, list.Length);
        _source.GiveBackReadPages();
        if (_font.GlyphCount <= 0 || _font.Texture.Id == 0)
            throw new InvalidOperationException($"The font {_source.Path} could not be rasterised at {PixelSize} px");
        RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            _glyphIndex[_font.Glyphs[i].Value] = i;
            // Each glyph's own picture is only the atlas's source; drawing reads the atlas.
            RL.UnloadImage(_font.Glyphs[i].Image);
            _font.Glyphs[i].Image = default;
        }
        _loaded = true;
        Rebuilds++;
    }

    private void Unload()
    {
        if (!_loaded) return;
        RL.UnloadFont(_font);
        _glyphIndex.Clear();
        _loaded = false;
    }

    public void Dispose() => Unload();
}
