using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

/// <summary>
/// Draws text in its rectangle: font size, colour, alignment, wrapping and overflow. With
/// <see cref="RichText"/> on (the default) the text's markup is applied; off, the text is drawn
/// exactly as it stands (what users typed).
/// </summary>
public sealed class Label : Graphic
{
    private TextLayoutResult? _cached;
    private (string text, bool rich, TextStyle style, Core.RectF rect, IFontMetrics metrics)? _cacheKey;

    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 40f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Wrap { get; set; } = true;
    public TextOverflow VerticalOverflow { get; set; } = TextOverflow.Truncate;
    public TextOverflow HorizontalOverflow { get; set; } = TextOverflow.Truncate;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Whether markup tags in the text are applied (true) or drawn as typed (false).</summary>
    public bool RichText { get; set; } = true;

    public TextStyle Style => new(FontSize, DrawColor, Alignment, Wrap, VerticalOverflow, HorizontalOverflow, LineSpacing);

    /// <summary>The styled runs the text is drawn in.</summary>
    public List<StyledRun> Runs() =>
        RichText ? Rendering.RichText.Parse(Text, DrawColor, FontSize) : [new StyledRun(Text, DrawColor, false, FontSize)];

    /// <summary>The text as drawn: without markup in rich mode.</summary>
    public string DisplayedText => RichText ? Rendering.RichText.PlainText(Text) : Text;

    /// <summary>Lays the text out with the given metrics (cached while nothing changes).</summary>
    /// <summary>The font metrics of the last layout (the renderer's), for hit tests outside drawing.</summary>
    internal IFontMetrics? LastMetrics => _cacheKey?.metrics;

    public TextLayoutResult Layout(IFontMetrics metrics)
    {
        var key = (Text, RichText, CurrentStyle(), RectTransform.Rect, metrics);
        if (_cached != null && _cacheKey == key) return _cached;
        _cacheKey = key;
        return _cached = LayOutRuns(key.Item3, key.Item4, metrics);
    }

    private TextStyle? _style;

    /// <summary>The style as a record made anew only when a setting changed, so a steady frame allocates none.</summary>
    private TextStyle CurrentStyle()
    {
        if (_style is { } s && s.FontSize == FontSize && s.Color == DrawColor && s.Alignment == Alignment && s.Wrap == Wrap
            && s.VerticalOverflow == VerticalOverflow && s.HorizontalOverflow == HorizontalOverflow && s.LineSpacing == LineSpacing)
            return s;
        return _style = Style;
    }

    private TextLayoutResult LayOutRuns(TextStyle style, Core.RectF rect, IFontMetrics metrics) =>
        RichText ? TextLayout.Layout(Runs(), style, rect, metrics) : TextLayout.Layout(Text, style, rect, metrics);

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
