using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.Rendering;

public sealed class RichTextTests : EngineFixture
{
    private static readonly Color Base = Color.Black;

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
        Assert.Equal("a<color=red>b</color>".Length, label.Layout(Host.Renderer.Fonts).Glyphs.Count);
    }
}
