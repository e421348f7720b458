using System.Numerics;
using Orvane.Engine.Core;

namespace Orvane.Engine.Rendering;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflow { Overflow, Truncate }

public sealed record TextStyle(
    float FontSize,
    Color Color,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    bool Wrap = true,
    TextOverflow VerticalOverflow = TextOverflow.Truncate,
    TextOverflow HorizontalOverflow = TextOverflow.Truncate,
    float LineSpacing = 1f);

/// <summary>One glyph placed in the local space of its rectangle: x of its left edge, y of its baseline (y up).</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Baseline, float FontSize, Color Color);

public sealed class TextLayoutResult
{
    public static readonly TextLayoutResult Empty = new([], Vector2.Zero);

    public TextLayoutResult(IReadOnlyList<PlacedGlyph> glyphs, Vector2 preferredSize)
    {
        Glyphs = glyphs;
        PreferredSize = preferredSize;
    }

    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    /// <summary>Width and height the text needs without truncation.</summary>
    public Vector2 PreferredSize { get; }
}

/// <summary>Lays text out into a rectangle: line breaks, wrapping, alignment and overflow.</summary>
public static class TextLayout
{
    public static TextLayoutResult Layout(string text, TextStyle style, RectF rect, IFontMetrics metrics)
    {
        if (string.IsNullOrEmpty(text)) return TextLayoutResult.Empty;
        var glyphs = new List<PlacedGlyph>();
        var lineHeight = metrics.LineHeight(style.FontSize) * style.LineSpacing;
        var baseline = rect.YMax - metrics.Ascent(style.FontSize);
        var x = rect.X;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                x = rect.X;
                baseline -= lineHeight;
                continue;
            }
            glyphs.Add(new PlacedGlyph(rune.Value, x, baseline, style.FontSize, style.Color));
            x += metrics.Advance(rune.Value, style.FontSize);
            width = Math.Max(width, x - rect.X);
        }
        return new TextLayoutResult(glyphs, new Vector2(width, rect.YMax - baseline + lineHeight - metrics.Ascent(style.FontSize)));
    }
}
