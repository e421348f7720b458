using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

/// <summary>A label set to shrink draws text too large for its rectangle smaller, down to its floor.</summary>
public class LabelShrinkTests : EngineFixture
{
    private static readonly IFontMetrics Metrics = ApproximateFontMetrics.Instance;

    private static Label Make(string text, Vector2 size, bool wrap, float floor)
    {
        var label = new GameObject("label", withRectTransform: true).AddComponent<Label>();
        label.RectTransform.SizeDelta = size;
        (label.Text, label.FontSize, label.Wrap, label.ShrinkToFit, label.MinFontSize) = (text, 40, wrap, true, floor);
        return label;
    }

    public static TheoryData<string, float, float, bool, float, float, float> Cases => new()
    {
        // text, width, height, wrap, floor: the size it is drawn at lies in [low, high]
        { "杭州", 200, 100, false, 10, 40, 40 },
        // Eight characters in 200 on one line: 25 at most.
        { "延边朝鲜族自治州", 200, 100, false, 10, 23, 25 },
        // Fifteen on two lines of 248 by 100: as large as two lines of eight hold (31), not smaller than one step below.
        { "积石山保安族东乡族撒拉族自治县", 248, 100, true, 10, 28, 31 },
        // The floor holds: what does not fit there is left to overflow as set.
        { "延边朝鲜族自治州", 100, 100, false, 30, 30, 30 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TextIsDrawnAsLargeAsFits(string text, float width, float height, bool wrap, float floor, float low, float high)
    {
        var label = Make(text, new Vector2(width, height), wrap, floor);
        var layout = label.Layout(Metrics);
        Assert.InRange(label.LaidOutFontSize, low, high);
        Assert.All(layout.Glyphs, g => Assert.Equal(label.LaidOutFontSize, g.FontSize));
        if (label.LaidOutFontSize > floor)
        {
            Assert.Equal(text.Length, layout.Glyphs.Count);
            Assert.Equal(layout.LineCount, layout.ShownLineCount);
        }
    }

    [Fact]
    public void ANewTextIsFittedAgain()
    {
        var label = Make("延边朝鲜族自治州", new Vector2(200, 100), false, 10);
        Assert.True(label.Layout(Metrics) is var _ && label.LaidOutFontSize < 40);
        label.Text = "杭州";
        label.Layout(Metrics);
        Assert.Equal(40, label.LaidOutFontSize);
    }
}
