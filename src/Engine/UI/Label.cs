using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

/// <summary>Draws text in its rectangle: font size, colour, alignment, wrapping and overflow.</summary>
public sealed class Label : Graphic
{
    private TextLayoutResult? _cached;
    private (string text, TextStyle style, Core.RectF rect, IFontMetrics metrics)? _cacheKey;

    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 40f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Wrap { get; set; } = true;
    public TextOverflow VerticalOverflow { get; set; } = TextOverflow.Truncate;
    public TextOverflow HorizontalOverflow { get; set; } = TextOverflow.Truncate;
    public float LineSpacing { get; set; } = 1f;

    public TextStyle Style => new(FontSize, Color, Alignment, Wrap, VerticalOverflow, HorizontalOverflow, LineSpacing);

    /// <summary>Lays the text out with the given metrics (cached while nothing changes).</summary>
    public TextLayoutResult Layout(IFontMetrics metrics)
    {
        var key = (Text, Style, RectTransform.Rect, metrics);
        if (_cached != null && _cacheKey == key) return _cached;
        _cacheKey = key;
        return _cached = TextLayout.Layout(Text, key.Item2, key.Item3, metrics);
    }

    protected internal override void Draw(IRenderer renderer, Matrix3x2 localToScreen, float alpha)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var layout = Layout(renderer.Fonts);
        if (alpha < 1f) layout = Fade(layout, alpha);
        renderer.DrawText(new TextCommand(layout, localToScreen));
    }

    private static TextLayoutResult Fade(TextLayoutResult layout, float alpha) =>
        new(layout.Glyphs.Select(g => g with { Color = g.Color.WithAlpha(g.Color.A * alpha) }).ToList(), layout.PreferredSize);
}
