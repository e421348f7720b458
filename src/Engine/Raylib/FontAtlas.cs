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

    /// <summary>Adds characters that were not seen before; true when the atlas had to be rebuilt.</summary>
    public bool Ensure(IEnumerable<int> codepoints)
    {
        var added = false;
        foreach (var cp in codepoints)
            if (cp >= 32 && _codepoints.Add(cp)) added = true;
        if (_loaded && !added) return false;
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
        _font = RL.LoadFontFromMemory(".ttf", _source.FontData, PixelSize, list, list.Length);
        if (_font.GlyphCount <= 0 || _font.Texture.Id == 0)
            throw new InvalidOperationException($"The font {_source.Path} could not be rasterised at {PixelSize} px");
        RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        for (var i = 0; i < _font.GlyphCount; i++) _glyphIndex[_font.Glyphs[i].Value] = i;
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
