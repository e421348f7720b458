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
    // The text is a string, or characters written by SetText (a string is made only when read).
    private string _text = "";
    private char[] _chars = [];
    private int _length;
    private bool _inChars;
    private int _textVersion;

    // The last layout, laid out again into the same result when the text, style or rectangle changes.
    private TextLayoutResult? _layout;
    private (int textVersion, bool rich, TextStyle style, Core.RectF rect, IFontMetrics metrics, float shrinkFloor)? _layoutKey;
    private TextLayoutResult? _faded;
    private (int version, float alpha) _fadedKey = (-1, 0);

    public Label() => RaycastTarget = false;

    public string Text
    {
        get
        {
            if (_inChars) (_text, _inChars) = (new string(_chars, 0, _length), false);
            return _text;
        }
        set
        {
            if (!_inChars && string.Equals(_text, value, StringComparison.Ordinal)) return;
            (_text, _inChars) = (value, false);
            _textVersion++;
        }
    }

    /// <summary>The text without making a string of it.</summary>
    public ReadOnlySpan<char> TextSpan => _inChars ? _chars.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>Sets the text from characters; text that changes every frame (a countdown) then allocates nothing.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(TextSpan)) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, 2 * _chars.Length)];
        text.CopyTo(_chars);
        (_length, _inChars) = (text.Length, true);
        _textVersion++;
    }

    // Text the label is going to show later: its glyphs are made at the label's next draw.
    private string? _ahead;

    /// <summary>
    /// Text this label is going to show later (the next message of an overlay, say): at its next draw
    /// the renderer makes that text's glyphs at this label's size and place, so the frame that first
    /// shows it has none to make. Nothing of it is drawn.
    /// </summary>
    public void PrepareText(string text) => _ahead = string.IsNullOrEmpty(text) ? null : text;

    public float FontSize { get; set; } = 40f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Wrap { get; set; } = true;
    public TextOverflow VerticalOverflow { get; set; } = TextOverflow.Truncate;
    public TextOverflow HorizontalOverflow { get; set; } = TextOverflow.Truncate;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// Text that does not fit its rectangle at <see cref="FontSize"/> (too wide for one line, or too many
    /// wrapped lines for the height) is drawn smaller, as large as fits but not below <see cref="MinFontSize"/>;
    /// what still does not fit then overflows as set.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    public float MinFontSize { get; set; } = 10f;

    /// <summary>Whether markup tags in the text are applied (true) or drawn as typed (false).</summary>
    public bool RichText { get; set; } = true;

    public TextStyle Style => new(FontSize, DrawColor, Alignment, Wrap, VerticalOverflow, HorizontalOverflow, LineSpacing);

    /// <summary>The styled runs the text is drawn in.</summary>
    public List<StyledRun> Runs() => Runs(FontSize);

    private List<StyledRun> Runs(float size) =>
        RichText ? Rendering.RichText.Parse(Text, DrawColor, size) : [new StyledRun(Text, DrawColor, false, size)];

    /// <summary>The text as drawn: without markup in rich mode.</summary>
    public string DisplayedText => RichText ? Rendering.RichText.PlainText(Text) : Text;

    /// <summary>The font metrics of the last layout (the renderer's), for hit tests outside drawing.</summary>
    internal IFontMetrics? LastMetrics => _layoutKey?.metrics;

    /// <summary>
    /// Lays the text out with the given metrics, kept while nothing changes. The result is this
    /// label's own and is laid out again when something does: read it before the next change.
    /// </summary>
    public TextLayoutResult Layout(IFontMetrics metrics)
    {
        var key = (_textVersion, RichText, CurrentStyle(), RectTransform.Rect, metrics, ShrinkToFit ? MinFontSize : -1);
        if (_layout != null && _layoutKey == key) return _layout;
        _layoutKey = key;
        _layout ??= new TextLayoutResult();
        var style = key.Item3;
        LayoutAt(style, key.Item4, metrics);
        if (!ShrinkToFit) return _layout;
        // Smaller by steps of a twentieth until it fits; the smallest size is used when nothing larger does.
        for (var size = style.FontSize; !Fits(key.Item4) && size > MinFontSize;)
        {
            size = Math.Max(size * 0.95f, MinFontSize);
            LayoutAt(style with { FontSize = size }, key.Item4, metrics);
        }
        return _layout;
    }

    /// <summary>The font size of the last layout: <see cref="FontSize"/>, or less where the text was shrunk to fit.</summary>
    public float LaidOutFontSize { get; private set; }

    private void LayoutAt(TextStyle style, Core.RectF rect, IFontMetrics metrics)
    {
        LaidOutFontSize = style.FontSize;
        // Text without markup is laid out as it stands, which is what its markup parse would give.
        if (!RichText || !TextSpan.Contains('<')) TextLayout.LayoutInto(_layout!, TextSpan, style, rect, metrics);
        else TextLayout.LayoutInto(_layout!, Runs(style.FontSize), style, rect, metrics);
    }

    private bool Fits(Core.RectF rect) =>
        _layout!.ShownLineCount == _layout.LineCount && (Wrap || _layout.PreferredSize.X <= rect.Width + 0.01f) &&
        _layout.PreferredSize.Y <= rect.Height + 0.01f;

    private TextStyle? _style;

    /// <summary>The style as a record made anew only when a setting changed, so a steady frame allocates none.</summary>
    private TextStyle CurrentStyle()
    {
        if (_style is { } s && s.FontSize == FontSize && s.Color == DrawColor && s.Alignment == Alignment && s.Wrap == Wrap
            && s.VerticalOverflow == VerticalOverflow && s.HorizontalOverflow == HorizontalOverflow && s.LineSpacing == LineSpacing)
            return s;
        return _style = Style;
    }

    protected internal override void Draw(IRenderer renderer, Matrix3x2 localToScreen, float alpha)
    {
        if (_ahead != null)
        {
            var ahead = TextLayout.Layout(RichText ? Rendering.RichText.PlainText(_ahead) : _ahead, CurrentStyle(), RectTransform.Rect, renderer.Fonts);
            renderer.NoteText(new TextCommand(ahead, localToScreen));
            _ahead = null;
        }
        if (TextSpan.IsEmpty) return;
        var layout = Layout(renderer.Fonts);
        if (alpha < 1f) layout = Fade(layout, alpha);
        renderer.DrawText(new TextCommand(layout, localToScreen));
    }

    // The layout's glyphs with their colours faded, kept while neither the layout nor the alpha changes.
    private TextLayoutResult Fade(TextLayoutResult layout, float alpha)
    {
        if (_faded != null && _fadedKey == (layout.Version, alpha)) return _faded;
        _fadedKey = (layout.Version, alpha);
        _faded ??= new TextLayoutResult();
        var glyphs = _faded.BeginRefill();
        for (var i = 0; i < layout.Glyphs.Count; i++)
        {
            var g = layout.Glyphs[i];
            glyphs.Add(g with { Color = g.Color.WithAlpha(g.Color.A * alpha) });
        }
        _faded.Finish(layout.PreferredSize, 0, 0);
        return _faded;
    }
}
