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

public sealed class TextLayoutResult
{
    public static readonly TextLayoutResult Empty = new([], Vector2.Zero);

    public TextLayoutResult(IReadOnlyList<PlacedGlyph> glyphs, Vector2 preferredSize, int lineCount = 0, int shownLineCount = 0)
    {
        Glyphs = glyphs;
        PreferredSize = preferredSize;
        LineCount = lineCount;
        ShownLineCount = shownLineCount;
    }

    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    /// <summary>
    /// Size the text needs without truncation: the widest line when only explicit breaks count,
    /// and the height of all lines as wrapped at the rectangle's width.
    /// </summary>
    public Vector2 PreferredSize { get; }

    /// <summary>Lines after breaking and wrapping, and how many of them were kept (vertical truncation).</summary>
    public int LineCount { get; }
    public int ShownLineCount { get; }
}

/// <summary>Lays text out into a rectangle: line breaks, wrapping, alignment and overflow.</summary>
public static class TextLayout
{
    // Slack for float sums so text measured to exactly the rectangle's size still fits.
    private const float Epsilon = 0.01f;

    // Closing punctuation never starts a line and opening punctuation never ends one.
    private const string NoBreakBefore = "，。、；：？！）》」』】〕〉”’…·%,.;:!?)]}";
    private const string NoBreakAfter = "（《「『【〔〈“‘([{";

    public static TextLayoutResult Layout(string text, TextStyle style, RectF rect, IFontMetrics metrics)
    {
        if (string.IsNullOrEmpty(text) || !(style.FontSize > 0)) return TextLayoutResult.Empty;
        return Layout([new StyledRun(text, style.Color, false, style.FontSize)], style, rect, metrics);
    }

    /// <summary>
    /// Lays out styled runs (rich text): each character keeps its run's colour and size, a line is as
    /// tall as its largest character, and bold characters are drawn twice, a little apart.
    /// </summary>
    public static TextLayoutResult Layout(IReadOnlyList<StyledRun> styled, TextStyle style, RectF rect, IFontMetrics metrics)
    {
        if (styled.Count == 0 || !(style.FontSize > 0)) return TextLayoutResult.Empty;
        var wrapWidth = style.Wrap ? Math.Max(0, rect.Width) : float.PositiveInfinity;

        var lines = new List<Line>();
        var unwrappedWidth = 0f;
        foreach (var paragraph in SplitParagraphs(styled))
        {
            var runs = paragraph.Select(c => new Run(c.Codepoint, metrics.Advance(c.Codepoint, c.Size), c.Size, c.Color, c.Bold)).ToList();
            unwrappedWidth = Math.Max(unwrappedWidth, runs.Sum(r => r.Advance));
            BreakParagraph(runs, wrapWidth, lines);
        }

        float SizeOf(Line line) => line.Runs.Count == 0 ? style.FontSize : line.Runs.Max(r => r.Size);
        var heights = lines.Select(l => metrics.LineHeight(SizeOf(l))).ToArray();
        var ascents = lines.Select(l => metrics.Ascent(SizeOf(l))).ToArray();
        float BlockHeight(int n)
        {
            if (n == 0) return 0;
            var h = heights[n - 1];
            for (var i = 0; i < n - 1; i++) h += heights[i] * style.LineSpacing;
            return h;
        }

        var shown = lines.Count;
        if (style.VerticalOverflow == TextOverflow.Truncate)
            while (shown > 0 && BlockHeight(shown) > rect.Height + Epsilon) shown--;

        var block = BlockHeight(shown);
        var (horizontal, vertical) = Split(style.Alignment);
        var top = vertical switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + block / 2,
            _ => rect.YMin + block,
        };
        var clipSides = style.HorizontalOverflow == TextOverflow.Truncate;

        var glyphs = new List<PlacedGlyph>();
        var lineTop = top;
        for (var i = 0; i < shown; i++)
        {
            var line = lines[i];
            var baseline = lineTop - ascents[i];
            lineTop -= heights[i] * style.LineSpacing;
            var alignedWidth = line.Width - line.HangWidth;
            var x = horizontal switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - alignedWidth) / 2,
                _ => rect.XMax - alignedWidth,
            };
            for (var r = 0; r < line.Runs.Count; r++)
            {
                var run = line.Runs[r];
                var inside = r >= line.HangStart || (x >= rect.XMin - Epsilon && x + run.Advance <= rect.XMax + Epsilon);
                if (!clipSides || inside)
                {
                    glyphs.Add(new PlacedGlyph(run.Codepoint, x, baseline, run.Size, run.Color));
                    if (run.Bold && !IsSpace(run.Codepoint))
                        glyphs.Add(new PlacedGlyph(run.Codepoint, x + Math.Max(1f, run.Size / 24), baseline, run.Size, run.Color));
                }
                x += run.Advance;
            }
        }
        return new TextLayoutResult(glyphs, new Vector2(unwrappedWidth, BlockHeight(lines.Count)), lines.Count, shown);
    }

    /// <summary>The size the text needs in a rectangle of the given width (no limit on height).</summary>
    public static Vector2 PreferredSize(string text, TextStyle style, float width, IFontMetrics metrics) =>
        Layout(text, style with { VerticalOverflow = TextOverflow.Overflow }, new RectF(0, 0, width, 0), metrics).PreferredSize;

    private static (int horizontal, int vertical) Split(TextAnchor anchor) => ((int)anchor % 3, (int)anchor / 3);

    private readonly record struct StyledChar(int Codepoint, float Size, Color Color, bool Bold);

    private static IEnumerable<List<StyledChar>> SplitParagraphs(IReadOnlyList<StyledRun> styled)
    {
        var current = new List<StyledChar>();
        foreach (var piece in styled)
        {
            foreach (var rune in piece.Text.EnumerateRunes())
            {
                if (rune.Value == '\r') continue;
                if (rune.Value == '\n')
                {
                    yield return current;
                    current = [];
                    continue;
                }
                current.Add(new StyledChar(rune.Value, piece.Size, piece.Color, piece.Bold));
            }
        }
        yield return current;
    }

    private static void BreakParagraph(List<Run> runs, float wrapWidth, List<Line> lines)
    {
        var line = new Line();
        var wrapped = false;

        void Finish()
        {
            line.TrimTrailingSpaces();
            lines.Add(line);
            line = new Line();
            wrapped = true;
        }

        foreach (var token in Tokens(runs))
        {
            var width = token.Sum(r => r.Advance);
            if (IsSpace(token[0].Codepoint))
            {
                // A space at a wrap point is dropped rather than starting the next line.
                if (!(wrapped && line.IsEmpty)) line.AddRange(token);
                continue;
            }
            if (line.Width + width <= wrapWidth + Epsilon)
            {
                line.AddRange(token);
                continue;
            }
            // Closing punctuation may hang past the edge, so it neither starts a line nor drags its
            // character down to be alone there ("码。").
            var (closingWidth, closingCount) = Closing(token);
            if (line.HasContent && closingCount > 0 && line.Width + width - closingWidth <= wrapWidth + Epsilon)
            {
                line.AddRange(token);
                line.HangWidth = closingWidth;
                line.HangStart = line.Runs.Count - closingCount;
                continue;
            }
            if (line.HasContent) Finish();
            if (width <= wrapWidth + Epsilon)
            {
                line.AddRange(token);
                continue;
            }
            // A word longer than a whole line breaks anywhere; a line holds at least one character.
            foreach (var run in token)
            {
                if (line.HasContent && line.Width + run.Advance > wrapWidth + Epsilon) Finish();
                line.Add(run);
            }
        }
        lines.Add(line);
    }

    /// <summary>Pieces that stay on one line: a run of spaces, a Latin word, or one CJK character, with punctuation that must not be split off.</summary>
    private static List<List<Run>> Tokens(List<Run> runs)
    {
        var tokens = new List<List<Run>>();
        var i = 0;
        while (i < runs.Count)
        {
            var token = new List<Run>();
            var cp = runs[i].Codepoint;
            if (IsSpace(cp))
            {
                while (i < runs.Count && IsSpace(runs[i].Codepoint)) token.Add(runs[i++]);
                tokens.Add(token);
                continue;
            }
            // Opening punctuation sticks to what follows it.
            while (i < runs.Count && runs[i].Codepoint <= 0xFFFF && NoBreakAfter.Contains((char)runs[i].Codepoint)) token.Add(runs[i++]);
            if (i < runs.Count && !IsSpace(runs[i].Codepoint))
            {
                if (BreaksAnywhere(runs[i].Codepoint)) token.Add(runs[i++]);
                else
                    while (i < runs.Count && !IsSpace(runs[i].Codepoint) && !BreaksAnywhere(runs[i].Codepoint) && !OpensAt(runs, i, token))
                        token.Add(runs[i++]);
            }
            while (i < runs.Count && runs[i].Codepoint <= 0xFFFF && NoBreakBefore.Contains((char)runs[i].Codepoint)) token.Add(runs[i++]);
            if (token.Count == 0) token.Add(runs[i++]);
            tokens.Add(token);
        }
        return tokens;
    }

    // Inside a Latin word an opening bracket starts a new piece ("a(b" may break before the bracket).
    private static bool OpensAt(List<Run> runs, int i, List<Run> token) =>
        token.Count > 0 && runs[i].Codepoint <= 0xFFFF && NoBreakAfter.Contains((char)runs[i].Codepoint);

    /// <summary>The width and number of the closing punctuation marks that end a piece.</summary>
    private static (float width, int count) Closing(List<Run> token)
    {
        var width = 0f;
        var count = 0;
        for (var i = token.Count - 1; i > 0 && token[i].Codepoint <= 0xFFFF && NoBreakBefore.Contains((char)token[i].Codepoint); i--)
        {
            width += token[i].Advance;
            count++;
        }
        return (width, count);
    }

    private static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    private static bool BreaksAnywhere(int cp) =>
        ApproximateFontMetrics.IsFullWidth(cp) && !(cp <= 0xFFFF && NoBreakBefore.Contains((char)cp));

    private readonly record struct Run(int Codepoint, float Advance, float Size, Color Color, bool Bold);

    private sealed class Line
    {
        public List<Run> Runs { get; } = [];
        public float Width { get; private set; }
        public bool IsEmpty => Runs.Count == 0;

        /// <summary>Closing punctuation at the end that hangs past the edge: not aligned with the line, never clipped.</summary>
        public float HangWidth { get; set; }
        public int HangStart { get; set; } = int.MaxValue;
        public bool HasContent => Runs.Any(r => !IsSpace(r.Codepoint));

        public void Add(Run run)
        {
            Runs.Add(run);
            Width += run.Advance;
        }

        public void AddRange(IEnumerable<Run> runs)
        {
            foreach (var r in runs) Add(r);
        }

        public void TrimTrailingSpaces()
        {
            while (Runs.Count > 0 && IsSpace(Runs[^1].Codepoint))
            {
                Width -= Runs[^1].Advance;
                Runs.RemoveAt(Runs.Count - 1);
            }
        }
    }
}
