/*
 * Answers layout questions such as advance, line height and ascent from a font's own tables. The
 * constructor reads the vertical metrics, locates the advance table and picks one character map,
 * and it throws InvalidDataException when one of these is missing or unusable. After that, Advance
 * finds the glyph through GlyphIndex, reads its width in font units and scales it to pixels.
 */
namespace Orvane.Engine.Rendering;

/// <summary>
/// Real glyph advances and vertical metrics read from a standalone TrueType/OpenType font.
/// Sizes follow the rasteriser's convention: a font size in pixels is the distance from
/// the ascender to the descender line.
/// </summary>
public sealed class SfntFontMetrics : IFontMetrics
{
    private readonly SfntTables _font;
    private readonly int _hmtx;
    private readonly int _hmtxLength;
    /// <summary>
    /// Number of full advance records in 'hmtx', which may be smaller than the number of glyphs.
    /// </summary>
    private readonly int _metricCount;
    private readonly int _cmap;
    private readonly int _cmapFormat;
    /// <summary>
    /// Filled by GlyphIndex, so even plain queries change this object; calls from several threads
    /// need a lock around them.
    /// </summary>
    private readonly Dictionary<int, int> _glyphCache = [];

    public SfntFontMetrics(ReadOnlyMemory<byte> font)
    {
        _font = new SfntTables(font);
        var head = _font.Require("head", 54);
        UnitsPerEm = _font.U16(head + 18);
        var hhea = _font.Require("hhea", 36);
        Ascender = _font.S16(hhea + 4);
        Descender = _font.S16(hhea + 6);
        LineGap = _font.S16(hhea + 8);
        _metricCount = _font.U16(hhea + 34);
        _font.TryGet("hmtx", out _hmtx, out _hmtxLength);
        // A full record takes four bytes. A missing table arrives here with length 0 and fails
        // too, and the zero check keeps the index in Advance from becoming -1.
        if (_metricCount == 0 || _hmtxLength < _metricCount * 4) throw new InvalidDataException("the font's 'hmtx' table is too short");
        // Scale divides by this difference. The descender is normally negative: 800 and -200 give
        // 1000.
        if (Ascender - Descender <= 0) throw new InvalidDataException("the font's ascender and descender are not valid");
        (_cmap, _cmapFormat) = FindCharacterMap();
    }

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    /// <summary>Font units to pixels at a font size.</summary>
    public float Scale(float fontSize) => fontSize / (Ascender - Descender);

    public float Advance(int codepoint, float fontSize)
    {
        if (codepoint is '\n' or '\r') return 0;
        var glyph = GlyphIndex(codepoint);
        // Glyphs past the last record share its advance: with 3 records, glyph 10 uses record 2.
        var i = Math.Min(glyph, _metricCount - 1);
        return _font.U16(_hmtx + 4 * i) * Scale(fontSize);
    }

    /// <summary>
    /// With ascender 800, descender -200 and gap 90, size 20 gives 1090 * 0.02 = 21.8 pixels.
    /// </summary>
    public float LineHeight(float fontSize) => (Ascender - Descender + LineGap) * Scale(fontSize);

    public float Ascent(float fontSize) => Ascender * Scale(fontSize);

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The glyph a character maps to; 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (_glyphCache.TryGetValue(codepoint, out var cached)) return cached;
        var glyph = 0;
        try
        {
            glyph = _cmapFormat switch
            {
                4 => LookupFormat4(codepoint),
                12 => LookupFormat12(codepoint),
                _ => 0,
            };
        }
        catch (InvalidDataException)
        {
            // A map that points outside the data counts as lacking the character, and that 0 is
            // cached like any other result.
            glyph = 0;
        }
        _glyphCache[codepoint] = glyph;
        return glyph;
    }

    /// <summary>
    /// Looks at every encoding record and keeps the sub-table of lowest rank, the first one on a
    /// tie. Maps of other kinds rank int.MaxValue and can't replace the starting value, so best
    /// stays -1 if nothing fits. The returned offset counts from the start of the font data, not of
    /// 'cmap'.
    /// </summary>
    private (int offset, int format) FindCharacterMap()
    {
        var cmap = _font.Require("cmap", 4);
        var count = _font.U16(cmap + 2);
        int best = -1, bestFormat = 0, bestRank = int.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var r = cmap + 4 + 8 * i;
            var platform = _font.U16(r);
            var encoding = _font.U16(r + 2);
            var sub = cmap + (int)_font.U32(r + 4);
            var format = _font.U16(sub);
            // Full Unicode maps first, then the Basic Multilingual Plane ones.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 0,
                (0, _, 12) => 1,
                (3, 1, 4) => 2,
                (0, _, 4) => 3,
                _ => int.MaxValue,
            };
            if (rank < bestRank) (best, bestFormat, bestRank) = (sub, format, rank);
        }
        if (best < 0) throw new InvalidDataException("the font has no Unicode character map");
        return (best, bestFormat);
    }

    /// <summary>
    /// Binary search over segments sorted by their end codes, for the one with start &lt;= cp &lt;=
    /// end. This format holds 16-bit codes only.
    /// </summary>
    private int LookupFormat4(int cp)
    {
        if (cp > 0xFFFF) return 0;
        // Twice the segment count, which is also the byte length of each of the four parallel
        // arrays.
        var segX2 = _font.U16(_cmap + 6);
        var ends = _cmap + 14;
        // The extra 2 skips a padding word between the end codes and the start codes.
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var rangeOffsets = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var end = _font.U16(ends + 2 * mid);
            if (end < cp) { lo = mid + 1; continue; }
            var start = _font.U16(starts + 2 * mid);
            if (start > cp) { hi = mid - 1; continue; }
            var delta = _font.S16(deltas + 2 * mid);
            var rangeAt = rangeOffsets + 2 * mid;
            var range = _font.U16(rangeAt);
            // Here the glyph is the code plus the delta, modulo 65536: code 65 with delta -29
            // gives 36.
            if (range == 0) return (cp + delta) & 0xFFFF;
            // The range offset counts from its own position in the file, hence rangeAt as the
            // base.
            var glyph = _font.U16(rangeAt + range + 2 * (cp - start));
            // 0 means missing and must stay 0, so the delta is not added to it.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private int LookupFormat12(int cp)
    {
        var groups = (int)_font.U32(_cmap + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            // Groups of 12 bytes follow a 16-byte header, each holding first code, last code and
            // first glyph. In a group that starts at code 1000 with glyph 500, code 1003 gives
            // 503.
            var g = _cmap + 16 + 12 * mid;
            var start = _font.U32(g);
            var end = _font.U32(g + 4);
            if (cp < start) hi = mid - 1;
            else if (cp > end) lo = mid + 1;
            else return (int)(_font.U32(g + 8) + (uint)cp - start);
        }
        return 0;
    }
}
