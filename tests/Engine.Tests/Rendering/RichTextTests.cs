/*
 * Checks the path of tagged text from markup to glyphs. RichText.Parse turns a string into
 * StyledRun values holding text, colour, weight and size, and TextLayout.Layout places those runs
 * line by line. RichTextTests covers the parser and a Label that uses it, while StyledLayoutTests
 * feeds hand-made runs to the layout with approximate metrics.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.Rendering;

public sealed class RichTextTests : EngineFixture
{
    private static readonly Color Base = Color.Black;

    /// <summary>
    /// A closing tag brings back the style from before its opening tag, so the line break between
    /// the two colours is a run of its own in the base style.
    /// </summary>
    [Fact]
    public void Tags_make_styled_runs_and_nest()
    {
        var runs = RichText.Parse("<b>提示</b> a<color=#FF0000>红<size=60>大</size></color>\n<color=blue>蓝</color>", Base, 40);
        Assert.Equal(
        [
            new StyledRun("提示", Base, true, 40),
            new StyledRun(" a", Base, false, 40),
            new StyledRun("红", Color.Red, false, 40),
            new StyledRun("大", Color.Red, false, 60),
            new StyledRun("\n", Base, false, 40),
            new StyledRun("蓝", Color.Blue, false, 40),
        ], runs);
    }

    /// <summary>
    /// Unknown tags, stray closing tags and bad colour names remain as text. A known tag that is
    /// never closed is still removed, as in the "open" case.
    /// </summary>
    [Theory]
    [InlineData("a<i>b</i>", "a<i>b</i>")]
    [InlineData("</b>x", "</b>x")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<b>open", "open")]
    [InlineData("<size=24>a</size>b", "ab")]
    public void Unknown_or_unbalanced_tags_stay_as_written(string text, string plain) =>
        Assert.Equal(plain, RichText.PlainText(text));

    [Fact]
    public void A_label_colours_its_glyphs_by_run_and_plain_mode_draws_tags_as_typed()
    {
        var label = new GameObject("L", withRectTransform: true).AddComponent<Label>();
        label.RectTransform.SizeDelta = new(400, 100);
        label.Color = Base;
        label.Text = "a<color=red>b</color>";
        var glyphs = label.Layout(Host.Renderer.Fonts).Glyphs;
        Assert.Equal(['a', 'b'], glyphs.Select(g => (char)g.Codepoint));
        Assert.Equal([Base, Color.Red], glyphs.Select(g => g.Color));

        label.RichText = false;
        // With tags off, all 21 typed characters get a glyph.
        Assert.Equal("a<color=red>b</color>".Length, label.Layout(Host.Renderer.Fonts).Glyphs.Count);
    }
}

public sealed class StyledLayoutTests
{
    private static readonly IFontMetrics Metrics = new ApproximateFontMetrics();

    /// <summary>
    /// Both runs of the first line share one baseline, set by the ascent of the size 40 run. The
    /// next baseline lies below it by what is left of that line's height plus the ascent at size
    /// 20.
    /// </summary>
    [Fact]
    public void A_line_is_as_tall_as_its_largest_run_and_bold_is_drawn_twice()
    {
        var style = new TextStyle(20, Color.Black, TextAnchor.UpperLeft, Wrap: false, VerticalOverflow: TextOverflow.Overflow);
        var rect = new RectF(0, 0, 400, 200);
        List<StyledRun> runs = [new("a", Color.Black, false, 20), new("B", Color.Red, true, 40), new("\nc", Color.Black, false, 20)];
        var layout = TextLayout.Layout(runs, style, rect, Metrics);

        Assert.Equal(['a', 'B', 'B', 'c'], layout.Glyphs.Select(g => (char)g.Codepoint));
        var (a, b, bold, c) = (layout.Glyphs[0], layout.Glyphs[1], layout.Glyphs[2], layout.Glyphs[3]);
        Assert.Equal(a.Baseline, b.Baseline);
        Assert.Equal(rect.YMax - Metrics.Ascent(40), a.Baseline, 3);
        Assert.Equal(a.Baseline - (Metrics.Ascent(20) + 0) - (Metrics.LineHeight(40) - Metrics.Ascent(40)), c.Baseline, 3);
        Assert.Equal((40f, Color.Red), (b.FontSize, b.Color));
        // The second copy of a bold glyph sits slightly to the right, which thickens its strokes.
        Assert.True(bold.X > b.X && bold.X - b.X < 3);
        Assert.Equal(Metrics.LineHeight(40) + Metrics.LineHeight(20), layout.PreferredSize.Y, 3);
    }

    [Fact]
    public void Plain_text_lays_out_as_one_run() =>
        Assert.Equal(
            TextLayout.Layout("训练开始 ok", new TextStyle(30, Color.White), new RectF(0, 0, 100, 200), Metrics).Glyphs,
            TextLayout.Layout([new StyledRun("训练开始 ok", Color.White, false, 30)], new TextStyle(30, Color.White), new RectF(0, 0, 100, 200), Metrics).Glyphs);
}
