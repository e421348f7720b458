/*
 * Pins the plain calculations behind the record pages: the level at which a value is drawn on each
 * chart, the number of pages, and the texts of entries and checks. The tests call static methods
 * directly, with no server or panel. The rows of each theory mark the ends and the steps of a
 * scale, so changing a bound or a divisor breaks one of them.
 */
using System.Globalization;
using Orvane.Screens.Records;

namespace Orvane.App.Tests.Records;

/// <summary>Where values sit on the record charts' scales, and the entries' number forms.</summary>
public class RecordScaleTests
{
    /// <summary>
    /// Twenty points make one level, so 50 gives 2.5; results are held between 0 and 5, which is
    /// why 120 does not give 6.
    /// </summary>
    [Theory]
    [InlineData(120f, 5f)] [InlineData(0f, 0f)] [InlineData(50f, 2.5f)] [InlineData(-3f, 0f)]
    public void DayScore(float v, float level) => Assert.Equal(level, RecordScales.GetIndexByTrainScore(v), 3);

    /// <summary>
    /// Nine make one level: 18 gives 2, and 40 is held at the top level, 4.
    /// </summary>
    [Theory]
    [InlineData(40f, 4f)] [InlineData(18f, 2f)] [InlineData(36f, 4f)] [InlineData(-1f, 0f)]
    public void Accommodation(float v, float level) => Assert.Equal(level, RecordScales.GetIndexByVision(v), 3);

    /// <summary>
    /// Also nine to a level, but the sign is dropped: -8 gives 8 / 9 = 0.8889. NaN falls to 0 so
    /// that it can still be drawn.
    /// </summary>
    [Theory]
    [InlineData(12f, 1.3333f)] [InlineData(-8f, 0.8889f)] [InlineData(50f, 5f)] [InlineData(float.NaN, 0f)]
    public void Fusion(float v, float level) => Assert.Equal(level, RecordScales.GetIndexByBlend(v), 3);

    /// <summary>
    /// The scale runs backwards, with smaller values higher, and is straight between 1000, 800,
    /// 400, 100 and 20. For example 60 lies halfway from 100 to 20 and gives 3.5.
    /// </summary>
    [Theory]
    [InlineData(1200f, 0f)] [InlineData(1000f, 0f)] [InlineData(999f, 0.005f)] [InlineData(900f, 0.5f)] [InlineData(800f, 1f)]
    [InlineData(400f, 2f)] [InlineData(100f, 3f)] [InlineData(60f, 3.5f)] [InlineData(20f, 4f)] [InlineData(15f, 4f)]
    public void StereoIsContinuous(float v, float level) => Assert.Equal(level, RecordScales.GetIndexByStere(v), 3);

    [Fact]
    public void NoResultValuesAreDrawnAtTheBottom()
    {
        // Here 999 means no result. Put on the scale directly it would give 0.005, as above, so
        // StereoPoint has to replace it first.
        Assert.Equal(0f, RecordScales.GetIndexByStere(RecordScales.StereoPoint(999)));
        Assert.Equal((12f, 0f), RecordScales.FusionPoint(12, 999));
        Assert.Equal((0f, 8f), RecordScales.FusionPoint(999, -8));
    }

    /// <summary>
    /// These are steps, not a straight line: 0.6 and 0.7 share level 2, 0.8 and 0.9 share level 3.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f)] [InlineData(0.5f, 1f)] [InlineData(0.6f, 2f)] [InlineData(0.7f, 2f)] [InlineData(0.8f, 3f)]
    [InlineData(0.9f, 3f)] [InlineData(1.0f, 4f)] [InlineData(1.2f, 5f)] [InlineData(1.5f, 6f)]
    public void TrainedAcuity(float v, float level) => Assert.Equal(level, RecordScales.GetIndexByAdjustTrain(v));

    /// <summary>
    /// A started page counts as a whole one, so 11 entries at 10 a page need 2, and no entries need
    /// none.
    /// </summary>
    [Theory]
    [InlineData(10u, 10u, 1)] [InlineData(11u, 10u, 2)] [InlineData(0u, 7u, 0)] [InlineData(8u, 7u, 2)]
    public void Pages(uint total, uint per, int pages) => Assert.Equal(pages, RecordScales.PageCount(total, per));

    [Theory]
    [InlineData("de-DE")] [InlineData("en-US")]
    public void EntryFormsDoNotFollowTheCulture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a text formed with the current culture would read 1,5
        // below.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.Equal("10分钟", TrainEntryTexts.Planned(600));
            // Planned counts whole minutes and drops the rest, while Minutes keeps the fraction:
            // 90 seconds are 1.5.
            Assert.Equal("0分钟", TrainEntryTexts.Planned(59));
            Assert.Equal("1.5", TrainEntryTexts.Minutes(90));
            Assert.Equal("10", TrainEntryTexts.Minutes(600));
            Assert.Equal("80", TrainEntryTexts.Percent("0.8"));
            Assert.Equal("100", TrainEntryTexts.Percent("1"));
            // A blank value reads as 0 and is not parsed as a number.
            Assert.Equal("0", TrainEntryTexts.OptionalPercent(" "));
            Assert.Equal("75", TrainEntryTexts.OptionalPercent("0.75"));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void TextsOfTheCheckPage()
    {
        Assert.Equal("<color=red>2点</color>", CheckRecordInfoView.FourDotText(0));
        Assert.Equal("4点", CheckRecordInfoView.FourDotText(2));
        Assert.Equal("<color=red>其他</color>", CheckRecordInfoView.FourDotText(5));
        Assert.Equal("<color=#2b9a33>-8△</color>", CheckRecordInfoView.DivideText(1, 8));
        Assert.Equal("<color=#1a1a1a>60''</color>", CheckRecordInfoView.StereText(2, 60));
        // With 0 as the first argument the page shows a slash, whatever the period is.
        Assert.Equal("/", CheckRecordInfoView.PeriodText(0, 1, 12));
        Assert.Equal("<color=#ff4848>12cpm</color>", CheckRecordInfoView.PeriodText(1, 0, 12));
        Assert.Equal("+1.50D", TrainEntryTexts.Glass(3));
        Assert.Equal("20/40", TrainEntryTexts.ESize(7));
        // A star is on up to and including the count: 3 of 3 is on, 4 of 3 is off.
        Assert.Equal(TrainEntryTexts.STAR_ON, TrainEntryTexts.Star(3, 3));
        Assert.Equal(TrainEntryTexts.STAR_OFF, TrainEntryTexts.Star(4, 3));
    }
}
