using System.Numerics;
using Orvane.Engine.Core;

namespace Orvane.Engine.Rendering;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// What happens to text that does not fit its rectangle. <see cref="Ellipsis"/> (horizontal only; vertically
/// it truncates) ends a line too long for the width with "…" after the characters that fit.
/// </summary>
public enum TextOverflow { Overflow, Truncate, Ellipsis }

/// <summary>
/// How text is laid out. <see cref="Wrap"/> breaks lines at the rectangle's width. Horizontal
/// <see cref="TextOverflow.Truncate"/> drops glyphs that would stick out left or right;
/// vertical <see cref="TextOverflow.Truncate"/> drops the lines that do not fit the height.
/// <see cref="LineSpacing"/> scales the distance between baselines.
/// </summary>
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


/// <summary>
/// Laid-out text. A result made with the parameterless constructor can be laid out into again and
/// again (<see cref="TextLayout.LayoutInto(TextLayoutResult, ReadOnlySpan{char}, TextStyle, RectF, IFontMetrics)"/>),
/// so text that changes every frame allocates nothing; <see cref="Version"/> then tells its layouts apart.
/// </summary>
public sealed class TextLayoutResult
{
    public static readonly TextLayoutResult Empty = new([], Vector2.Zero);

    private readonly List<PlacedGlyph>? _reused;

    public TextLayoutResult(IReadOnlyList<PlacedGlyph> glyphs, Vector2 preferredSize, int lineCount = 0, int shownLineCount = 0)
    {
        Glyphs = glyphs;
        PreferredSize = preferredSize;
        LineCount = lineCount;
        ShownLineCount = shownLineCount;
    }

    /// <summary>An empty result to lay out into.</summary>
    public TextLayoutResult() => Glyphs = _reused = [];

    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    /// <summary>
    /// Size the text needs without truncation: the widest line when only explicit breaks count,
    /// and the height of all lines as wrapped at the rectangle's width.
    /// </summary>
    public Vector2 PreferredSize { get; private set; }

    /// <summary>Lines after breaking and wrapping, and how many of them were kept (vertical truncation).</summary>
    public int LineCount { get; private set; }
    public int ShownLineCount { get; private set; }

    /// <summary>Counts the layouts made into this result: the same result at the same version holds the same glyphs.</summary>
    public int Version { get; private set; }

    internal List<PlacedGlyph> BeginRefill()
    {
        if (_reused == null) throw new InvalidOperationException("Only a result made to be laid out into can be refilled");
        _reused.Clear();
        Version++;
        return _reused;
    }

    internal void Finish(Vector2 preferredSize, int lineCount, int shownLineCount) =>
        (PreferredSize, LineCount, ShownLineCount) = (preferredSize, lineCount, shownLineCount);
}

/// <summary>Lays text out into a rectangle: line breaks, wrapping, alignment and overflow.</summary>
public static class TextLayout
{
    // Slack for float sums so text measured to exactly the rectangle's size still fits.
    private const float Epsilon = 0.01f;

    // Closing punctuation never starts a line and opening punctuation never ends one.
    private const int Ellipsis = '…';

    private const string NoBreakBefore = "，。、；：？！）》」』】〕〉”’…·%,.;:!?)]}";
    private const string NoBreakAfter = "（《「『【〔〈“‘([{";

    [ThreadStatic] private static Breaker? t_breaker;

    public static TextLayoutResult Layout(string text, TextStyle style, RectF rect, IFontMetrics metrics)
    {
        if (string.IsNullOrEmpty(text) || !(style.FontSize > 0)) return TextLayoutResult.Empty;
        var result = new TextLayoutResult();
        LayoutInto(result, text, style, rect, metrics);
        return result;
    }

    /// <summary>
    /// Lays out styled runs (rich text): each character keeps its run's colour and size, a line is as
    /// tall as its largest character, and bold characters are drawn twice, a little apart.
    /// </summary>
    public static TextLayoutResult Layout(IReadOnlyList<StyledRun> styled, TextStyle style, RectF rect, IFontMetrics metrics)
    {
        if (styled.Count == 0 || !(style.FontSize > 0)) return TextLayoutResult.Empty;
        var result = new TextLayoutResult();
        LayoutInto(result, styled, style, rect, metrics);
        return result;
    }

    /// <summary>Lays plain text out into a reusable result (see <see cref="TextLayoutResult()"/>); a steady caller allocates nothing.</summary>
    public static void LayoutInto(TextLayoutResult target, ReadOnlySpan<char> text, TextStyle style, RectF rect, IFontMetrics metrics)
    {
        var glyphs = target.BeginRefill();
        if (text.IsEmpty || !(style.FontSize > 0))
        {
            target.Finish(Vector2.Zero, 0, 0);
            return;
        }
        var breaker = Take(style, rect, metrics);
        try
        {
            foreach (var rune in text.EnumerateRunes()) breaker.Feed(rune.Value, style.FontSize, style.Color, false);
            breaker.Place(target, glyphs);
        }
        finally { t_breaker = breaker; }
    }

    /// <summary>Lays styled runs out into a reusable result.</summary>
    public static void LayoutInto(TextLayoutResult target, IReadOnlyList<StyledRun> styled, TextStyle style, RectF rect, IFontMetrics metrics)
    {
        var glyphs = target.BeginRefill();
        if (styled.Count == 0 || !(style.FontSize > 0))
        {
            target.Finish(Vector2.Zero, 0, 0);
            return;
        }
        var breaker = Take(style, rect, metrics);
        try
        {
            for (var p = 0; p < styled.Count; p++)
            {
                var piece = styled[p];
                foreach (var rune in piece.Text.EnumerateRunes()) breaker.Feed(rune.Value, piece.Size, piece.Color, piece.Bold);
            }
            breaker.Place(target, glyphs);
        }
        finally { t_breaker = breaker; }
    }

    /// <summary>The size the text needs in a rectangle of the given width (no limit on height).</summary>
    public static Vector2 PreferredSize(string text, TextStyle style, float width, IFontMetrics metrics) =>
        Layout(text, style with { VerticalOverflow = TextOverflow.Overflow }, new RectF(0, 0, width, 0), metrics).PreferredSize;

    // The thread's breaker, taken out while in use so a layout started inside another gets its own.
    private static Breaker Take(TextStyle style, RectF rect, IFontMetrics metrics)
    {
        var breaker = t_breaker ?? new Breaker();
        t_breaker = null;
        breaker.Begin(style, rect, metrics);
        return breaker;
    }

    private static (int horizontal, int vertical) Split(TextAnchor anchor) => ((int)anchor % 3, (int)anchor / 3);

    private static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;
    private static bool IsClosing(int cp) => cp <= 0xFFFF && NoBreakBefore.Contains((char)cp);
    private static bool IsOpening(int cp) => cp <= 0xFFFF && NoBreakAfter.Contains((char)cp);

    private static bool BreaksAnywhere(int cp) => ApproximateFontMetrics.IsFullWidth(cp) && !IsClosing(cp);

    private readonly record struct Run(int Codepoint, float Advance, float Size, Color Color, bool Bold);

    /// <summary>A line: its runs are <c>[Start, End)</c> of the breaker's line runs.</summary>
    private struct Line
    {
        public int Start, End;
        public float Width;
        /// <summary>Closing punctuation at the end that hangs past the edge: not aligned with the line, never clipped.</summary>
        public float HangWidth;
        public int HangStart;
        public float Height, Ascent;
    }

    /// <summary>
    /// Breaks text into lines and places its glyphs. Its lists are kept from layout to layout, so
    /// laying out text again allocates nothing once they have grown.
    /// </summary>
    private sealed class Breaker
    {
        private readonly List<Run> _paragraph = [];
        private readonly List<Run> _lineRuns = [];
        private readonly List<Line> _lines = [];
        private TextStyle _style = null!;
        private RectF _rect;
        private IFontMetrics _metrics = null!;
        private float _wrapWidth, _unwrappedWidth;
        private Line _line;
        private bool _wrapped;

        public void Begin(TextStyle style, RectF rect, IFontMetrics metrics)
        {
            (_style, _rect, _metrics) = (style, rect, metrics);
            _wrapWidth = style.Wrap ? Math.Max(0, rect.Width) : float.PositiveInfinity;
            _unwrappedWidth = 0;
            _paragraph.Clear();
            _lineRuns.Clear();
            _lines.Clear();
        }

        public void Feed(int codepoint, float size, Color color, bool bold)
        {
            if (codepoint == '\r') return;
            if (codepoint == '\n')
            {
                EndParagraph();
                return;
            }
            _paragraph.Add(new Run(codepoint, _metrics.Advance(codepoint, size), size, color, bold));
        }

        private void EndParagraph()
        {
            _unwrappedWidth = Math.Max(_unwrappedWidth, Sum(_paragraph, 0, _paragraph.Count));
            BreakParagraph();
            _paragraph.Clear();
        }

        private void BreakParagraph()
        {
            var runs = _paragraph;
            var firstLine = _lines.Count;
            NewLine();
            _wrapped = false;
            var i = 0;
            while (i < runs.Count)
            {
                var end = TokenEnd(runs, i);
                var width = Sum(runs, i, end);
                if (IsSpace(runs[i].Codepoint))
                {
                    // A space at a wrap point is dropped rather than starting the next line.
                    if (!(_wrapped && LineCount == 0)) AddRange(i, end);
                }
                else if (_line.Width + width <= _wrapWidth + Epsilon) AddRange(i, end);
                else if (LineHasContent() && Closing(runs, i, end) is var (closingWidth, closingCount) && closingCount > 0 &&
                         _line.Width + width - closingWidth <= _wrapWidth + Epsilon)
                {
                    // Closing punctuation may hang past the edge, so it neither starts a line nor drags its
                    // character down to be alone there ("码。").
                    AddRange(i, end);
                    _line.HangWidth = closingWidth;
                    _line.HangStart = LineCount - closingCount;
                }
                else
                {
                    if (LineHasContent()) FinishLine();
                    if (width <= _wrapWidth + Epsilon) AddRange(i, end);
                    else
                        // A word longer than a whole line breaks anywhere; a line holds at least one character.
                        for (var k = i; k < end; k++)
                        {
                            if (LineHasContent() && _line.Width + runs[k].Advance > _wrapWidth + Epsilon) FinishLine();
                            Add(runs[k]);
                        }
                }
                i = end;
            }
            if (_lines.Count > firstLine) AvoidLoneLastCharacter();
            CommitLine();
        }

        /// <summary>
        /// A wrapped paragraph whose last line would hold one Chinese character (with its closing
        /// punctuation) takes the character before it down too, as Chinese typesetting does.
        /// </summary>
        private void AvoidLoneLastCharacter()
        {
            var alone = 0;
            for (var k = _line.Start; k < _lineRuns.Count; k++)
            {
                var cp = _lineRuns[k].Codepoint;
                if (IsSpace(cp) || IsClosing(cp)) continue;
                if (!BreaksAnywhere(cp) || ++alone > 1) return;
            }
            if (alone != 1) return;
            var previous = _lines[^1];
            // The previous line gives its last Chinese character (with an opening mark bound to it)
            // when at least two characters stay behind.
            if (previous.End != _line.Start || previous.HangWidth > 0 || previous.End - previous.Start < 3) return;
            if (!BreaksAnywhere(_lineRuns[previous.End - 1].Codepoint)) return;
            var count = IsOpening(_lineRuns[previous.End - 2].Codepoint) ? 2 : 1;
            if (previous.End - previous.Start - count < 2) return;
            var width = Sum(_lineRuns, previous.End - count, previous.End);
            if (_line.Width - _line.HangWidth + width > _wrapWidth + Epsilon) return;
            previous.End -= count;
            previous.Width -= width;
            SizeLine(ref previous);
            _lines[^1] = previous;
            _line.Start -= count;
            _line.Width += width;
            if (_line.HangStart != int.MaxValue) _line.HangStart += count;
        }

        // Summed in double, as widths have always been measured, so what fitted still fits.
        private static float Sum(List<Run> runs, int start, int end)
        {
            var sum = 0d;
            for (var k = start; k < end; k++) sum += runs[k].Advance;
            return (float)sum;
        }

        private int LineCount => _lineRuns.Count - _line.Start;

        private bool LineHasContent()
        {
            for (var k = _line.Start; k < _lineRuns.Count; k++)
                if (!IsSpace(_lineRuns[k].Codepoint)) return true;
            return false;
        }

        private void Add(Run run)
        {
            _lineRuns.Add(run);
            _line.Width += run.Advance;
        }

        private void AddRange(int start, int end)
        {
            for (var k = start; k < end; k++) Add(_paragraph[k]);
        }

        private void NewLine() => _line = new Line { Start = _lineRuns.Count, HangStart = int.MaxValue };

        private void FinishLine()
        {
            while (LineCount > 0 && IsSpace(_lineRuns[^1].Codepoint))
            {
                _line.Width -= _lineRuns[^1].Advance;
                _lineRuns.RemoveAt(_lineRuns.Count - 1);
            }
            CommitLine();
            NewLine();
            _wrapped = true;
        }

        private void CommitLine()
        {
            _line.End = _lineRuns.Count;
            SizeLine(ref _line);
            _lines.Add(_line);
        }

        // A line is as tall as its largest character; an empty one as the style's size.
        private void SizeLine(ref Line line)
        {
            var size = 0f;
            for (var k = line.Start; k < line.End; k++) size = k == line.Start ? _lineRuns[k].Size : Math.Max(size, _lineRuns[k].Size);
            if (line.End == line.Start) size = _style.FontSize;
            line.Height = _metrics.LineHeight(size);
            line.Ascent = _metrics.Ascent(size);
        }

        private float BlockHeight(int n)
        {
            if (n == 0) return 0;
            var h = _lines[n - 1].Height;
            for (var i = 0; i < n - 1; i++) h += _lines[i].Height * _style.LineSpacing;
            return h;
        }

        public void Place(TextLayoutResult target, List<PlacedGlyph> glyphs)
        {
            EndParagraph();
            var (style, rect) = (_style, _rect);
            var shown = _lines.Count;
            if (style.VerticalOverflow != TextOverflow.Overflow)
                while (shown > 0 && BlockHeight(shown) > rect.Height + Epsilon) shown--;

            var block = BlockHeight(shown);
            var (horizontal, vertical) = Split(style.Alignment);
            var lineTop = vertical switch
            {
                0 => rect.YMax,
                1 => rect.Center.Y + block / 2,
                _ => rect.YMin + block,
            };
            var clipSides = style.HorizontalOverflow != TextOverflow.Overflow;
            for (var i = 0; i < shown; i++)
            {
                var line = _lines[i];
                var baseline = lineTop - line.Ascent;
                lineTop -= line.Height * style.LineSpacing;
                var ellipsis = style.HorizontalOverflow == TextOverflow.Ellipsis && line.End > line.Start &&
                               line.Width - line.HangWidth > rect.Width + Epsilon
                    ? Shorten(ref line, rect.Width)
                    : (Run?)null;
                var alignedWidth = line.Width - line.HangWidth + (ellipsis?.Advance ?? 0);
                var x = horizontal switch
                {
                    0 => rect.X,
                    1 => rect.X + (rect.Width - alignedWidth) / 2,
                    _ => rect.XMax - alignedWidth,
                };
                for (var k = line.Start; k < line.End; k++)
                {
                    var run = _lineRuns[k];
                    var inside = k - line.Start >= line.HangStart || (x >= rect.XMin - Epsilon && x + run.Advance <= rect.XMax + Epsilon);
                    if (!clipSides || inside)
                    {
                        glyphs.Add(new PlacedGlyph(run.Codepoint, x, baseline, run.Size, run.Color));
                        if (run.Bold && !IsSpace(run.Codepoint))
                            glyphs.Add(new PlacedGlyph(run.Codepoint, x + Math.Max(1f, run.Size / 24), baseline, run.Size, run.Color));
                    }
                    x += run.Advance;
                }
                if (ellipsis is { } e) glyphs.Add(new PlacedGlyph(e.Codepoint, x, baseline, e.Size, e.Color));
            }
            target.Finish(new Vector2(_unwrappedWidth, BlockHeight(_lines.Count)), _lines.Count, shown);
        }

        /// <summary>
        /// Drops characters (and the spaces before them) from the end of a line until they and "…" fit the
        /// width; at least one character stays. Returns the "…" in the size and colour of the last one kept.
        /// </summary>
        private Run Shorten(ref Line line, float width)
        {
            line.HangWidth = 0;
            line.HangStart = int.MaxValue;
            var last = _lineRuns[line.End - 1];
            var advance = _metrics.Advance(Ellipsis, last.Size);
            while (line.End - line.Start > 1 && (line.Width + advance > width + Epsilon || IsSpace(_lineRuns[line.End - 1].Codepoint)))
            {
                line.End--;
                line.Width -= _lineRuns[line.End].Advance;
            }
            last = _lineRuns[line.End - 1];
            return new Run(Ellipsis, _metrics.Advance(Ellipsis, last.Size), last.Size, last.Color, false);
        }

        /// <summary>The end of the piece starting at <paramref name="i"/> that stays on one line: a run of spaces, a Latin word, or one CJK character, with punctuation that must not be split off.</summary>
        private static int TokenEnd(List<Run> runs, int i)
        {
            var start = i;
            if (IsSpace(runs[i].Codepoint))
            {
                while (i < runs.Count && IsSpace(runs[i].Codepoint)) i++;
                return i;
            }
            // Opening punctuation sticks to what follows it.
            while (i < runs.Count && IsOpening(runs[i].Codepoint)) i++;
            if (i < runs.Count && !IsSpace(runs[i].Codepoint))
            {
                if (BreaksAnywhere(runs[i].Codepoint)) i++;
                else
                    // Inside a Latin word an opening bracket starts a new piece ("a(b" may break before the bracket).
                    while (i < runs.Count && !IsSpace(runs[i].Codepoint) && !BreaksAnywhere(runs[i].Codepoint) &&
                           !(i > start && IsOpening(runs[i].Codepoint)))
                        i++;
            }
            while (i < runs.Count && IsClosing(runs[i].Codepoint)) i++;
            return i == start ? i + 1 : i;
        }

        /// <summary>The width and number of the closing punctuation marks that end a piece.</summary>
        private static (float width, int count) Closing(List<Run> runs, int start, int end)
        {
            var width = 0f;
            var count = 0;
            for (var k = end - 1; k > start && IsClosing(runs[k].Codepoint); k--)
            {
                width += runs[k].Advance;
                count++;
            }
            return (width, count);
        }
    }
}
