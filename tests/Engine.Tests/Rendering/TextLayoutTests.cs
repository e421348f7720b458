/*
 * Checks line breaking, alignment, clipping and measuring in TextLayout against approximate
 * metrics, whose fixed widths let the expected positions be worked out by hand. Most tests build a
 * style with Style, lay a string out in a rectangle and read it back with Lines, which groups
 * glyphs by baseline. The y axis points up, so the first line has the highest baseline. The last
 * test runs one TextLayoutResult through several texts to show that nothing is carried over from
 * one layout to the next.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Tests.Rendering;

// Font size 10 on the approximate metrics: Latin 5.5 px, CJK 10 px, ascent 8, line height 12.
public class TextLayoutTests
{
    private static readonly IFontMetrics Metrics = ApproximateFontMetrics.Instance;

    private static TextStyle Style(bool wrap = true, TextAnchor anchor = TextAnchor.UpperLeft,
        TextOverflow vertical = TextOverflow.Truncate, TextOverflow horizontal = TextOverflow.Truncate, float spacing = 1f) =>
        new(10, Color.White, anchor, wrap, vertical, horizontal, spacing);

    /// <summary>The laid-out text read back as one string per baseline, top first.</summary>
    private static string[] Lines(TextLayoutResult result) =>
        result.Glyphs.GroupBy(g => g.Baseline).OrderByDescending(g => g.Key)
            .Select(g => string.Concat(g.OrderBy(x => x.X).Select(x => char.ConvertFromUtf32(x.Codepoint)))).ToArray();

    /// <summary>
    /// Each row holds a name, the text, the width and the expected lines. At width 20 three Latin
    /// letters fit (16.5) and a fourth does not (22). For "训练开始了" at 40, four characters would fit
    /// but leave 了 alone, so 始 moves down with it. At 25 the line before the last holds only two
    /// characters and gives none away, so 请 stays alone.
    /// </summary>
    public static TheoryData<string, string, float, string[]> Breaking => new()
    {
        { "explicit breaks", "ab\ncd", 1000, ["ab", "cd"] },
        { "Latin wraps at spaces, the space at the break is dropped", "hello world", 40, ["hello", "world"] },
        { "several words on a line", "aa bb cc dd", 30, ["aa bb", "cc dd"] },
        { "CJK breaks between any two characters", "训练开始请", 25, ["训练", "开始", "请"] },
        { "too long a word breaks anywhere", "abcdefghij", 20, ["abc", "def", "ghi", "j"] },
        { "closing punctuation hangs past the edge instead of starting a line", "训练，开始", 20, ["训练，", "开始"] },
        { "hung punctuation still never starts a line", "训练开，始", 20, ["训练", "开，", "始"] },
        { "the prompt ending in 码。 keeps it on its line", "发送短信验证码。", 70, ["发送短信验证码。"] },
        { "Latin then CJK", "ABC 训练", 30, ["ABC", "训练"] },
        { "CJK then Latin without a space", "训练ABC", 25, ["训练", "ABC"] },
        { "a line too narrow for one glyph still holds one", "训练", 3, ["训", "练"] },
        { "CRLF counts as one break", "a\r\nb", 1000, ["a", "b"] },
        { "a Chinese character is not left alone on the last line", "训练开始了", 40, ["训练开", "始了"] },
        { "nor with its closing punctuation", "训练开始了。", 40, ["训练开", "始了。"] },
        { "each paragraph's last line is kept from standing alone", "训练开始了\n训练开始了", 40, ["训练开", "始了", "训练开", "始了"] },
        { "a line of two keeps both", "训练开始请", 25, ["训练", "开始", "请"] },
        { "an opening mark goes down with its character", "训练（开始", 40, ["训练", "（开始"] },
        { "a Latin word's last letter is left where it falls", "abcdefghij", 20, ["abc", "def", "ghi", "j"] },
    };

    [Theory]
    [MemberData(nameof(Breaking))]
    public void BreaksLines(string name, string text, float width, string[] expected)
    {
        // Overflow in both directions keeps clipping from removing glyphs, so only the breaking is
        // tested.
        var result = TextLayout.Layout(text, Style(vertical: TextOverflow.Overflow, horizontal: TextOverflow.Overflow),
            new RectF(0, 0, width, 100), Metrics);
        // The name serves only to tell the failing row apart in the message.
        Assert.True(expected.SequenceEqual(Lines(result)), $"{name}: got [{string.Join("|", Lines(result))}]");
    }

    /// <summary>
    /// The line is centred by 训练 alone, 20 wide in a width of 20, so it starts at 0; counting the
    /// comma would make it 30 wide and start it at -5. The comma begins right at the edge and is
    /// still kept, although the style truncates.
    /// </summary>
    [Fact]
    public void HungPunctuationIsNeverClippedAndTakesNoPartInCentring()
    {
        var result = TextLayout.Layout("训练，开始", Style(anchor: TextAnchor.UpperCenter), new RectF(0, 0, 20, 100), Metrics);
        Assert.Equal(["训练，", "开始"], Lines(result));
        Assert.Equal(0, result.Glyphs.First(g => g.Codepoint == '训').X, 3);
        Assert.Equal(20, result.Glyphs.Single(g => g.Codepoint == '，').X, 3);
    }

    /// <summary>
    /// The text splits into "a", an empty line, "b" and another empty line after the final break.
    /// The baseline of b is the top at 100, less the ascent of 8, less two lines of 12, which is
    /// 68.
    /// </summary>
    [Fact]
    public void EmptyLinesAndATrailingBreakCountAsLines()
    {
        var result = TextLayout.Layout("a\n\nb\n", Style(vertical: TextOverflow.Overflow), new RectF(0, 0, 100, 100), Metrics);
        Assert.Equal(4, result.LineCount);
        Assert.Equal(12 * 4, result.PreferredSize.Y, 3);
        var b = result.Glyphs.Single(g => g.Codepoint == 'b');
        Assert.Equal(100 - 8 - 2 * 12, b.Baseline, 3);
    }

    /// <summary>
    /// The horizontal slack is 100 - 11 = 89, so centring starts at 44.5. For the baselines, the
    /// top of the line is at 50, 31 or 12 for upper, middle and lower, and the ascent of 8 is taken
    /// off, giving 42, 23 and 4.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> Anchors => new()
    {
        // "ab" is 11 wide and one line (12 high) in a 100 x 50 rectangle at (0, 0).
        { TextAnchor.UpperLeft, 0, 42 },
        { TextAnchor.UpperCenter, 44.5f, 42 },
        { TextAnchor.UpperRight, 89, 42 },
        { TextAnchor.MiddleLeft, 0, 23 },
        { TextAnchor.MiddleCenter, 44.5f, 23 },
        { TextAnchor.MiddleRight, 89, 23 },
        { TextAnchor.LowerLeft, 0, 4 },
        { TextAnchor.LowerCenter, 44.5f, 4 },
        { TextAnchor.LowerRight, 89, 4 },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void AlignsInTheRectangle(TextAnchor anchor, float x, float baseline)
    {
        var rect = new RectF(0, 0, 100, 50);
        var first = TextLayout.Layout("ab", Style(anchor: anchor), rect, Metrics).Glyphs[0];
        Assert.Equal(x, first.X, 3);
        Assert.Equal(baseline, first.Baseline, 3);

        // The same text in a moved rectangle moves with it.
        var moved = TextLayout.Layout("ab", Style(anchor: anchor), rect with { X = 7, Y = -3 }, Metrics).Glyphs[0];
        Assert.Equal(x + 7, moved.X, 3);
        Assert.Equal(baseline - 3, moved.Baseline, 3);
    }

    [Fact]
    public void EachLineIsAlignedOnItsOwn()
    {
        var result = TextLayout.Layout("ab\nabcd", Style(anchor: TextAnchor.UpperRight), new RectF(0, 0, 100, 50), Metrics);
        var starts = result.Glyphs.Where(g => g.Codepoint == 'a').Select(g => g.X).ToArray();
        // The lines are 11 and 22 wide, so they start at 100 - 11 and 100 - 22.
        Assert.Equal([89f, 78f], starts);
    }

    /// <summary>
    /// Truncation keeps whole lines only: 30 px holds two, 36 px holds exactly three, and 11 px is
    /// too low for even one. Overflow shows them all whatever the height.
    /// </summary>
    public static TheoryData<TextOverflow, float, int> Vertical => new()
    {
        // Three lines need 12 + 12 + 12 = 36 px.
        { TextOverflow.Truncate, 30, 2 },
        { TextOverflow.Truncate, 36, 3 },
        { TextOverflow.Truncate, 11, 0 },
        { TextOverflow.Overflow, 11, 3 },
    };

    [Theory]
    [MemberData(nameof(Vertical))]
    public void VerticalOverflow(TextOverflow overflow, float height, int shownLines)
    {
        var result = TextLayout.Layout("a\nb\nc", Style(vertical: overflow), new RectF(0, 0, 100, height), Metrics);
        Assert.Equal(shownLines, Lines(result).Length);
        Assert.Equal(shownLines, result.ShownLineCount);
        // Truncation changes what is shown, not what is measured: the line count and preferred
        // height still cover all three lines.
        Assert.Equal(3, result.LineCount);
        Assert.Equal(36, result.PreferredSize.Y, 3);
    }

    [Fact]
    public void MiddleAlignmentCentresTheLinesThatAreKept()
    {
        // Two of three lines fit 30 px: their block (24 px) is centred, so the first baseline is 15 + 12 - 8.
        var result = TextLayout.Layout("a\nb\nc", Style(anchor: TextAnchor.MiddleLeft), new RectF(0, 0, 100, 30), Metrics);
        Assert.Equal(19, result.Glyphs[0].Baseline, 3);
    }

    /// <summary>
    /// Without wrapping, Truncate drops the letters past 20 px and Overflow keeps them. With
    /// wrapping on, the word is broken into pieces that fit, so nothing is left to drop.
    /// </summary>
    public static TheoryData<TextOverflow, bool, string[]> Horizontal => new()
    {
        { TextOverflow.Truncate, false, ["abc"] },
        { TextOverflow.Overflow, false, ["abcdefghij"] },
        { TextOverflow.Truncate, true, ["abc", "def", "ghi", "j"] },
    };

    [Theory]
    [MemberData(nameof(Horizontal))]
    public void HorizontalOverflow(TextOverflow overflow, bool wrap, string[] expected)
    {
        var result = TextLayout.Layout("abcdefghij", Style(wrap: wrap, horizontal: overflow, vertical: TextOverflow.Overflow),
            new RectF(0, 0, 20, 100), Metrics);
        Assert.Equal(expected, Lines(result));
    }

    // CJK 10 px and "…" 5.5 px: the characters before it are as many as fit with it.
    public static TheoryData<string, float, TextAnchor, string[]> Ellipsis => new()
    {
        { "延边朝鲜族自治州", 50, TextAnchor.UpperLeft, ["延边朝鲜…"] },
        { "延边朝鲜族自治州", 80, TextAnchor.UpperLeft, ["延边朝鲜族自治州"] },
        { "ab cdefgh", 36, TextAnchor.UpperLeft, ["ab cd…"] },
        { "ab cdefgh", 30, TextAnchor.UpperLeft, ["ab c…"] },
        // A space left at the cut goes too.
        { "ab cdefgh", 22.5f, TextAnchor.UpperLeft, ["ab…"] },
        { "延边朝鲜族自治州", 50, TextAnchor.UpperCenter, ["延边朝鲜…"] },
        { "延边\n朝鲜族自治州", 50, TextAnchor.UpperLeft, ["延边", "朝鲜族自…"] },
    };

    /// <summary>
    /// At width 50, four CJK characters and the ellipsis take 45.5, while five would need 55.5. At
    /// 80 the text fits exactly and gets no ellipsis. At 22.5, "ab " with the ellipsis takes 22,
    /// and then the space before the ellipsis is dropped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ellipsis))]
    public void AnEllipsisEndsALineTooLongAndStaysInside(string text, float width, TextAnchor anchor, string[] expected)
    {
        var result = TextLayout.Layout(text, Style(wrap: false, anchor: anchor, horizontal: TextOverflow.Ellipsis),
            new RectF(0, 0, width, 100), Metrics);
        Assert.Equal(expected, Lines(result));
        // The upper bound subtracts the glyph's own advance, so its right edge is checked as well
        // as its left; 0.01 allows for float rounding.
        Assert.All(result.Glyphs, g => Assert.InRange(g.X, -0.01f, width - Metrics.Advance(g.Codepoint, 10) + 0.01f));
    }

    /// <summary>
    /// The text is 55 wide, so centring starts it at (20 - 55) / 2 = -17.5. That puts d at -1, e at
    /// 4.5, f at 10, and g at 15.5 with its end at 21; d and g cross the edges and are dropped
    /// whole.
    /// </summary>
    [Fact]
    public void CentredTextWiderThanTheRectangleIsCutOnBothSides()
    {
        var result = TextLayout.Layout("abcdefghij", Style(wrap: false, anchor: TextAnchor.UpperCenter), new RectF(0, 0, 20, 100), Metrics);
        Assert.Equal(["ef"], Lines(result)); // starts at -17.5: e and f are the glyphs wholly inside
        Assert.All(result.Glyphs, g => Assert.InRange(g.X, 0, 20 - 5.5f));
    }

    [Fact]
    public void LineSpacingScalesTheDistanceBetweenBaselines()
    {
        var result = TextLayout.Layout("a\nb", Style(spacing: 2f), new RectF(0, 0, 100, 100), Metrics);
        Assert.Equal(24, result.Glyphs[0].Baseline - result.Glyphs[1].Baseline, 3);
        // Spacing scales only the step between lines: the first keeps its natural height of 12 and
        // the second adds 24.
        Assert.Equal(12 + 24, result.PreferredSize.Y, 3);
    }

    [Fact]
    public void PreferredSizeIsTheWidestUnwrappedLineAndTheWrappedHeight()
    {
        // The wider line has four letters of 5.5, which makes 22, and two lines of 12 make 24.
        Assert.Equal(new System.Numerics.Vector2(22, 24), TextLayout.PreferredSize("ab\nabcd", Style(), 1000, Metrics));
        // Wrapped at 25 px: three lines high, but as wide as the text would be on one line.
        var size = TextLayout.PreferredSize("训练开始请", Style(), 25, Metrics);
        Assert.Equal(50, size.X, 3);
        Assert.Equal(36, size.Y, 3);
    }

    [Fact]
    public void MixedTextUsesFullAndHalfWidths()
    {
        var glyphs = TextLayout.Layout("A训B", Style(), new RectF(0, 0, 100, 100), Metrics).Glyphs;
        // Each glyph starts where the advances before it end: 5.5 after A, then 5.5 + 10 after 训.
        Assert.Equal([0f, 5.5f, 15.5f], glyphs.Select(g => g.X).ToArray());
    }

    [Fact]
    public void NothingToLayOut()
    {
        Assert.Empty(TextLayout.Layout("", Style(), new RectF(0, 0, 100, 100), Metrics).Glyphs);
        // A font size of zero yields an empty result instead of an exception.
        Assert.Empty(TextLayout.Layout("abc", Style() with { FontSize = 0 }, new RectF(0, 0, 100, 100), Metrics).Glyphs);
    }

    [Fact]
    public void LayingOutIntoOneResultAgainGivesWhatAFreshLayoutGives()
    {
        // Texts that leave the kept lists longer, shorter, wrapped, hung and empty in turn.
        string[] texts = ["训练，开始 hello world", "a", "", "abcdefghij\n\nb", "训练开，始", "ab cd", "Time:12.34s"];
        // One result is kept across the whole loop, so glyphs or counts left over from an earlier
        // text would differ from the fresh layout.
        var reused = new TextLayoutResult();
        var rect = new RectF(0, 0, 20, 40);
        foreach (var text in texts)
        {
            var version = reused.Version;
            TextLayout.LayoutInto(reused, text, Style(anchor: TextAnchor.MiddleCenter), rect, Metrics);
            var fresh = TextLayout.Layout(text, Style(anchor: TextAnchor.MiddleCenter), rect, Metrics);
            Assert.Equal(fresh.Glyphs, reused.Glyphs);
            Assert.Equal((fresh.PreferredSize, fresh.LineCount, fresh.ShownLineCount), (reused.PreferredSize, reused.LineCount, reused.ShownLineCount));
            // Each layout raises the version by exactly one, even for the empty text, so a holder
            // can tell that the contents were laid out again.
            Assert.Equal(version + 1, reused.Version);
        }
        // The Empty result refuses to be a target, since writing to it would change what its other
        // holders see.
        Assert.Throws<InvalidOperationException>(() => TextLayout.LayoutInto(TextLayoutResult.Empty, "b", Style(), rect, Metrics));
    }
}
