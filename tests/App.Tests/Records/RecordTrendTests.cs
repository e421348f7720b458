/*
 * Follows trend judgements from the rules that make them to the colours, arrows and sentences on
 * the record pages, then checks how the trend charts page through time. Two tests call
 * RecordTrends directly with plain values; the others sign in and read the demo history on screen,
 * some after storing older rows. OpenCheckAsync opens one check for the page tests, and
 * PagesRunWithTime walks a chart from its latest page to the older one and back. Added rows are
 * stored before the chart is opened, so that it includes them.
 */
using Orvane.App.Tests.Home;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.LocalServer.Handlers;
using Orvane.LocalServer.Protocol;
using Orvane.Screens.Records;

namespace Orvane.App.Tests.Records;

/// <summary>
/// The server's trend judgements and conclusions as the record pages show them, and the check trend
/// charts' choices and paging, against the demo account's history.
/// </summary>
[Collection(FrameworkStatics.Name)]
public class RecordTrendTests : HomeFixture
{
    private static CheckRecordListView? CheckList => Panel<CheckRecordListView>(UI_PANEL_NAME.PANEL_CHECK_RECORD_LIST_VIEW);
    private static CheckRecordInfoView? CheckInfo => Panel<CheckRecordInfoView>(UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_VIEW);
    private static TrainRecordInfoView? TrainInfo => Panel<TrainRecordInfoView>(UI_PANEL_NAME.PANEL_TRAIN_RECORD_INFO_VIEW);

    /// <summary>
    /// The verdict comes from the two numbers and the direction that counts as a gain: 14 after 12
    /// is better, but 200 after 100 is worse where lower is better. An equal or absent earlier
    /// value gives Same. A 999 loses to each other number in these rows: 5 after 999 is Better even
    /// where higher is better, so it is not compared as a plain number.
    /// </summary>
    [Theory]
    // now, before, lower is better, trend
    [InlineData(14, 12L, false, RecordTrends.Better)]
    [InlineData(10, 12L, false, RecordTrends.Worse)]
    [InlineData(12, 12L, false, RecordTrends.Same)]
    [InlineData(12, null, false, RecordTrends.Same)]
    [InlineData(60, 100L, true, RecordTrends.Better)]
    [InlineData(200, 100L, true, RecordTrends.Worse)]
    [InlineData(800, 999L, true, RecordTrends.Better)]
    [InlineData(999, 800L, true, RecordTrends.Worse)]
    [InlineData(999, 999L, true, RecordTrends.Same)]
    [InlineData(5, 999L, false, RecordTrends.Better)]
    public void AResultIsJudgedAgainstThePreviousOne(long now, long? before, bool lowerBetter, int trend) =>
        Assert.Equal(trend, RecordTrends.Measured(now, before, lowerBetter));

    [Fact]
    public void ATrainingIsJudgedAgainstThePreviousOfItsItem()
    {
        // Builds a stored training from the five values under test; the other columns are equal in
        // both rows and cannot sway the verdicts. Accuracy and Relax are strings such as 0.80 and
        // +1.50, so the judgement has to read numbers out of text.
        Row Training(long period, string acc, string pos, string relax, long score) =>
            new Row().With("averageperiod", period).With("accuracy", acc).With("traintime", 600).With("PosPicSize", pos)
                     .With("NegPicSize", 6).With("PosAccuracy", "").With("NegAccuracy", "0.7").With("Relax", relax).With("Nervous", "-1.50")
                     .With("exam_rh_divide", 0).With("exam_rh_fucou", 0).With("exam_stere", 0).With("score", score);
        var before = Training(10, "0.80", "7", "+1.50", 70);
        var now = Training(12, "0.70", "7", "+2.00", 75);
        // JudgeTraining writes its verdicts into the first row and takes the second as the one
        // before. Period 10 to 12 and Relax +1.50 to +2.00 are gains, accuracy 0.80 to 0.70 is a
        // loss, and PosAccuracy, empty on both sides, gives Same.
        RecordTrends.JudgeTraining(now, before);
        Assert.Equal(RecordTrends.Better, now["direct_averageperiod"]);
        Assert.Equal(RecordTrends.Worse, now["direct_accuracy"]);
        Assert.Equal(RecordTrends.Same, now["direct_PosPicSize"]);
        Assert.Equal(RecordTrends.Same, now["direct_PosAccuracy"]);
        Assert.Equal(RecordTrends.Better, now["direct_Relax"]);
        Assert.Equal(RecordTrends.Same, now["direct_Nervous"]);
        // The sentence speaks of progress although accuracy fell; the score rose from 70 to 75.
        Assert.Equal("比上次有进步，继续加油！", now["suggestion"]);

        var first = Training(10, "0.80", "7", "+1.50", 90);
        // With null for the earlier training each direction is Same, and the sentence praises this
        // training by itself without speaking of progress.
        RecordTrends.JudgeTraining(first, null);
        Assert.All(first.Where(f => f.Key.StartsWith("direct_", StringComparison.Ordinal)), f => Assert.Equal(RecordTrends.Same, f.Value));
        Assert.Equal("本次训练表现很好，请继续保持！", first["suggestion"]);
    }

    /// <summary>
    /// Opens the check at the given row of the demo history, where row 0 is the oldest and row 5
    /// the latest. The stored action may change the database; it runs after sign-in, when the
    /// server is up, and before the list is asked for, so the page sees the change.
    /// </summary>
    private async Task<CheckRecordInfoView> OpenCheckAsync(int row, Action? stored = null)
    {
        await StartSignedInAsync();
        stored?.Invoke();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN);
        Assert.True(Until(() => CheckList is { Root: not null }), "no check list");
        // The 45 days take in the demo checks, and the row numbers in the tests rest on a list of
        // exactly six.
        CheckList!.Filter!.mBeginDatePicker!.SetDate(LocalNow.AddDays(-45));
        CheckList.OnSearchClick();
        Assert.True(Until(() => CheckList.showList.Count == 6), "the demo checks are not listed");
        CheckList.OnInfoClick(row);
        // A page that is merely open is not enough: its creation time must equal that of the
        // chosen row, which shows that the reply for this check has arrived.
        Assert.True(Until(() => CheckInfo is { Root: not null } v && v.mCheckInfoParam?.createtime == CheckList.showList[row].createtime),
                    "the check did not open");
        Frames(2);
        return CheckInfo!;
    }

    private static string Text(GameObject? section, string path) => GameObjectTool.GetChildUIScript<Label>(section, path)!.Text;

    private static bool ArrowShown(GameObject? section, string path) => GameObjectTool.FindChildObj(section, path)!.ActiveSelf;

    [Fact]
    public async Task TheLatestCheckShowsItsGainsInGreenWithRisingArrows()
    {
        var view = await OpenCheckAsync(5);
        var r = view.mCheckInfoParam!;
        // The value 1 is a gain in either direction: a higher flip rate for the periods, a smaller
        // angle for stereo.
        Assert.Equal([1u, 1u, 1u, 1u, 1u, 1u],
                     new[] { r.direct_rightperiod, r.direct_leftperiod, r.direct_eyesperiod, r.direct_rh_divide, r.direct_rh_fucou, r.direct_stere });
        Assert.Equal("<color=#2b9a33>15cpm</color>", Text(view.AdjustSection, "radjust"));
        Assert.True(ArrowShown(view.AdjustSection, "radjust/Image"));
        Assert.Equal("<color=#2b9a33>60''</color>", Text(view.StereoSection, "Title/Zheng"));
        Assert.True(ArrowShown(view.StereoSection, "Title/Zheng/Image"));
        Assert.Equal("<color=#2b9a33>-9△</color>", Text(view.FusionSection, "Title1/Zheng"));
        // StartsWith and Contains are used where only one part of the conclusion is under test;
        // the stereo conclusion is compared whole.
        Assert.StartsWith("右眼调节灵敏度15cpm，较上次提高，达到正常水平。", Text(view.AdjustSection, "ResultTitleText/ResultText"));
        Assert.Contains("散开-9△，较上次提高", Text(view.FusionSection, "ResultTitleText/ResultText"));
        Assert.Equal("立体视锐度60''，较上次提高，立体视正常。", Text(view.StereoSection, "ResultTitleText/ResultText"));
        Assert.Equal("≥11cpm", Text(view.AdjustSection, "rc"));
    }

    [Fact]
    public async Task AStereoCheckThatEndedAtTheFinestLevelItsScreenCouldShowSaysSo()
    {
        // Marks the latest check with a stereo result, the one that row 5 opens. The angle is left
        // alone, so the verdict must stay as it was and just gain a sentence at its end.
        var view = await OpenCheckAsync(5, () => Server.Store.Exec(
            "UPDATE checks SET stere_no_finer = 1 WHERE id = (SELECT id FROM checks WHERE peopleid = $p AND done_stereo = 1 ORDER BY createtime DESC LIMIT 1)",
            ("$p", TraineeId("小明"))));
        Assert.Equal("立体视锐度60''，较上次提高，立体视正常。" + RecordTrends.NoFinerLevel, Text(view.StereoSection, "ResultTitleText/ResultText"));
    }

    /// <summary>
    /// Row 0 shows 999'' without an arrow and with trend 2, no change. Row 1 has 800'' after 999'',
    /// the pair that the table of rules above judges Better.
    /// </summary>
    [Theory]
    // The first check has nothing to compare with; the second gains its first stereo result.
    [InlineData(0, 2u, "<color=#1a1a1a>999''</color>", false)]
    [InlineData(1, 1u, "<color=#2b9a33>800''</color>", true)]
    public async Task EarlierChecksAreJudgedAgainstTheirOwnPredecessor(int row, uint stereTrend, string stereo, bool arrow)
    {
        var view = await OpenCheckAsync(row);
        Assert.Equal(stereTrend, view.mCheckInfoParam!.direct_stere);
        Assert.Equal(stereo, Text(view.StereoSection, "Title/Zheng"));
        Assert.Equal(arrow, ArrowShown(view.StereoSection, "Title/Zheng/Image"));
    }

    [Fact]
    public async Task TheEyeChoicesComeSmallestSizeFirstAndPagingTipsAtTheEnds()
    {
        var view = await OpenCheckAsync(5);
        var trainee = TraineeId("小明");
        // The added checks lie 60 to 65 days back, one a day, while the demo checks fall within
        // the last 45. They fill the older page and leave the latest check and its predecessor as
        // they were.
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Six more stereo checks before the demo ones: twelve in all, two pages.
        for (var i = 0; i < 6; i++)
            Server.Store.Exec(
                """
                INSERT INTO checks (peopleid, createtime, leftadjust_check, rightadjust_check, adjust_check, simultaneousvision_check,
                    fusion_check, stereopsis_check, exam_leftSightParam, exam_rightSightParam, exam_eyeSightParam, leftsort, rightsort,
                    eyesort, exam_stere, done_stereo)
                VALUES ($p, $t, 0, 0, 0, 0, 0, 1, 0, 0, 0, 1, 2, 3, 400, 1)
                """, ("$p", trainee), ("$t", now - 86400 * (60 + i)));
        view.ChartToggle!.IsOn = true;
        var charts = view.Charts!;
        Assert.True(Until(() => charts.Stereo.Chart!.Series.Count == 1 && charts.Adjust.Chart!.Series.Count == 1), "no trend charts");
        Assert.Equal(["左眼", "右眼", "双眼"], charts.EyeDp!.Options.Select(o => o.Text));
        Assert.Equal(2, charts.EyeDp.Value);
        // Single holds each eye to one size: 6 for the left, 6 for the right and 7 for both. The
        // size choice therefore has one entry.
        Assert.Equal([6u, 6u, 7u], new[] { 0u, 1u, 2u }.Select(e => charts.mEyeOptDic[e].Single()));
        Assert.Single(charts.SizeDp!.Options);

        // One page of accommodation checks: each button says so at its end.
        TapInView(charts.Adjust.Previous!);
        Assert.True(Until(() => TipText == RecordTexts.FIRST_PAGE), "no first-page tip");
        TapTipSure();
        TapInView(charts.Adjust.Next!);
        Assert.True(Until(() => TipText == RecordTexts.LAST_PAGE), "no last-page tip");
        TapTipSure();
        // Two pages of stereo checks, which run with time.
        PagesRunWithTime(charts.Stereo.Previous!, charts.Stereo.Next!, charts.Stereo.Chart!, () => charts.mCurStereoscopicPage,
                         CheckTimes(trainee, "done_stereo"), CheckTrendCharts.PAGE_COUNT, hidesAtTheEnds: false);
    }

    /// <summary>
    /// The column name is built into the SQL text, because a parameter can stand for a value but
    /// not for a column. The rows come in no set order; PagesRunWithTime sorts them.
    /// </summary>
    private List<long> CheckTimes(long trainee, string done) =>
        Server.Store.Query($"SELECT createtime FROM checks WHERE peopleid = $p AND {done} = 1", ("$p", trainee)).Select(r => r.Long("createtime")).ToList();

    /// <summary>Scrolls the page that holds the button until the button stands in its view.</summary>
    private void Reveal(Button button)
    {
        var rect = button.GameObject.RectTransform!;
        ScrollRect? scroll = null;
        // Goes up from the button's parent and stops at the nearest ScrollRect. If there is none,
        // or it has no content, the method returns with nothing moved.
        for (var t = button.GameObject.Transform.Parent; t != null && scroll == null; t = t.Parent) scroll = t.GameObject.GetComponent<ScrollRect>();
        if (scroll?.Content is not { } content) return;
        var view = scroll.Viewport ?? scroll.GameObject.RectTransform!;
        float Off() => Math.Abs(rect.ScreenCenter.Y - view.ScreenCenter.Y);
        var step = 120f;
        // The right direction is not known beforehand, so the first step is a trial. If it takes
        // the button from 500 to 620 away, the sign turns and the next steps bring it to 500, 380
        // and so on. Eighty steps bound the loop, and the assert after it reports a button still
        // out of view.
        for (var i = 0; i < 80 && !view.ContainsScreenPoint(rect.ScreenCenter); i++)
        {
            var before = Off();
            content.AnchoredPosition = content.AnchoredPosition with { Y = content.AnchoredPosition.Y + step };
            Frames(1);
            if (Off() > before) step = -step;
        }
        Assert.True(view.ContainsScreenPoint(rect.ScreenCenter), button.GameObject.Name + " cannot be brought into view");
    }

    private void TapInView(Button button)
    {
        Reveal(button);
        Tap(button);
    }

    /// <summary>
    /// A paged trend chart whose time axis runs from left to right: page 1 holds the latest rows; the left
    /// button goes back to older ones and the right one forward again, each with its tip (or hidden) at its end.
    /// </summary>
    private void PagesRunWithTime(Button left, Button right, LineChart chart, Func<int> page, List<long> times, uint perPage, bool hidesAtTheEnds)
    {
        // The labels each page should draw: newest rows first by page, each page in time order.
        var pages = times.OrderDescending().Chunk((int)perPage)
            .Select(p => p.Order().Select(t => RecordTexts.Date((uint)t, "MM/dd")).ToList()).ToList();
        // Exactly two pages are needed, because the walk expects to reach the end after one step
        // back. The second needs several rows, or its order in time could not be seen. Nine rows
        // at seven to a page, for instance, give the newest seven and then the older two, each
        // running from oldest to newest.
        Assert.True(pages.Count == 2 && pages[1].Count > 1, $"{times.Count} rows make no second page of several");
        Assert.True(left.GameObject.RectTransform!.ScreenCenter.X < right.GameObject.RectTransform!.ScreenCenter.X, "the buttons are not left and right");

        Assert.True(Until(() => chart.XLabels.SequenceEqual(pages[0])), "page 1 is not the latest rows: " + string.Join(" ", chart.XLabels));
        Assert.Equal(1, page());
        // Page numbers run against time while the tips run with it: page 1 holds the latest rows,
        // and yet its tip is LAST_PAGE.
        AtItsEnd(right, RecordTexts.LAST_PAGE, 1, "the latest page");

        // Left: back in time.
        Assert.True(left.GameObject.ActiveInHierarchy);
        TapInView(left);
        // SequenceEqual compares the labels in order, so a page drawn newest first fails as well.
        Assert.True(Until(() => chart.XLabels.SequenceEqual(pages[1])), "the left button did not go to the older rows: " + string.Join(" ", chart.XLabels));
        Assert.Equal(2, page());
        AtItsEnd(left, RecordTexts.FIRST_PAGE, 2, "the oldest page");

        // Right: forward again.
        Assert.True(right.GameObject.ActiveInHierarchy);
        TapInView(right);
        Assert.True(Until(() => chart.XLabels.SequenceEqual(pages[0])), "the right button did not come back to the latest rows");
        Assert.Equal(1, page());

        // A button that can go no further is hidden, or says so with its tip and stays on the page.
        void AtItsEnd(Button button, string tip, int onPage, string where)
        {
            // A button hidden at its end cannot be tapped, so in that style no tip is looked for.
            if (hidesAtTheEnds)
            {
                Assert.False(button.GameObject.ActiveSelf, $"a page beyond {where} is offered");
                return;
            }
            TapInView(button);
            Assert.True(Until(() => TipText == tip), $"no end tip on {where}");
            TapTipSure();
            // The page number must be unchanged after the tip, so a tap that shows the tip and
            // still turns the page fails.
            Assert.Equal(onPage, page());
        }
    }

    [Fact]
    public async Task TheHomeCheckChartPagesRunWithTime()
    {
        await StartSignedInAsync();
        var trainee = TraineeId("小明");
        // Six more fusion checks before the demo ones: two pages.
        StoreOlderFusionChecks(trainee, 6, _ => 12);
        var home = Home!;
        // Scrolls the home page by a fixed amount to bring the fusion choice into view, since the
        // plain Tap below does no scrolling.
        home.BgView!.Content!.AnchoredPosition = home.BgView.Content.AnchoredPosition with { Y = 1450 };
        Frames(2);
        Tap(home.FusionKind!);
        var fusion = home.Checks!.Fusion;
        Assert.True(Until(() => fusion.Chart!.Series.Count == 2), "no fusion chart");
        Frames(2);
        // The home chart hides its buttons at the ends, unlike the charts on the record pages,
        // hence true here. The page number is passed as a function because it changes during the
        // walk.
        PagesRunWithTime(fusion.Previous!, fusion.Next!, fusion.Chart!, () => home.Checks.mCurFusionPage,
                         CheckTimes(trainee, "done_fusion"), CheckTrendCharts.PAGE_COUNT, hidesAtTheEnds: true);
    }

    [Fact]
    public async Task TheTrainingChartPagesRunWithTime()
    {
        await StartSignedInAsync();
        var trainee = TraineeId("小明");
        var day = Server.Store.Query("SELECT createtime FROM train_results WHERE peopleid = $p AND traintype = 11 ORDER BY createtime DESC",
                                     ("$p", trainee))[0].Long("createtime");
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Left-eye accommodation trainings long before the demo's, if needed: more than a page of seven, two at least on the second.
        var demo = Server.Store.Query("SELECT id FROM train_results WHERE peopleid = $p AND traintype = 11", ("$p", trainee)).Count;
        // Fills the store up to nine rows: with 6 there already, 3 are added, 80, 82 and 84 days
        // back. With nine or more the loop does not run.
        for (var i = 0; i < 9 - demo; i++)
            Server.Store.Exec(
                """
                INSERT INTO train_results (peopleid, createtime, gametype, gameid, traintype, state, traintime, sumtime, eyeNMT,
                    lefteyepositive, lefteyenegative, righteyepositive, righteyenegative, averageperiod, exam_tongshishi,
                    exam_rh_fucou, exam_rh_divide, exam_stere, accuracy, score, PosOriPicSize, NegOriPicSize, PosPicSize,
                    NegPicSize, PosAccuracy, NegAccuracy, Relax, Nervous, arg)
                VALUES ($p, $t, 0, 1, 11, 0, 600, 600, 0, 3, 2, 3, 2, 12, 0, 0, 0, 0, '0.80', 80, 7, 7, 8, 9, '', '0.75', '+1.50', '-2.00', '{}')
                """, ("$p", trainee), ("$t", now - 86400 * (80 + 2 * i)));
        // Read again after the inserts, so that the expected labels cover the added rows too.
        var times = Server.Store.Query("SELECT createtime FROM train_results WHERE peopleid = $p AND traintype = 11", ("$p", trainee))
            .Select(r => r.Long("createtime")).ToList();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN);
        Assert.True(Until(() => Panel<TrainRecordListView>(UI_PANEL_NAME.PANEL_TRAIN_RECORD_LIST_VIEW) is { Root: not null }), "no day list");
        new Orvane.Net.Messages.REQ_cmd_peopletrainlist_req((uint)trainee, (uint)day).Send();
        Assert.True(Until(() => TrainInfo is { Root: not null } v && v.mTrainRecordItemBaseViewList.Count > 0), "no training page");
        var view = TrainInfo!;
        view.ChartToggle!.IsOn = true;
        Assert.True(Until(() => view.Chart!.Series.Count == 2), "no training chart");
        Frames(2);
        // The expected pages are cut with the training page's own PAGE_COUNT, not with that of the
        // check charts.
        PagesRunWithTime(view.PreviousBtn!, view.NextBtn!, view.Chart!, () => view.mCurAdjustPage, times, TrainRecordInfoView.PAGE_COUNT,
                         hidesAtTheEnds: false);
    }

    [Fact]
    public async Task ATrainingDayShowsEachTrainingAgainstThePreviousOfItsItem()
    {
        await StartSignedInAsync();
        var trainee = TraineeId("小明");
        // The second-latest demo accommodation training (nine days ago) against the one before it.
        var row = Server.Store.Query("SELECT createtime FROM train_results WHERE peopleid = $p AND traintype = 11 ORDER BY createtime DESC",
                                     ("$p", trainee))[1];
        // The day list passes the day's reply on to the record page while it is open.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN);
        Assert.True(Until(() => Panel<TrainRecordListView>(UI_PANEL_NAME.PANEL_TRAIN_RECORD_LIST_VIEW) is { Root: not null }), "no day list");
        // Index 1 of the newest-first query is the second-latest training; its time is sent
        // directly, without choosing a row in the list.
        new Orvane.Net.Messages.REQ_cmd_peopletrainlist_req((uint)trainee, (uint)row.Long("createtime")).Send();
        Assert.True(Until(() => TrainInfo is { Root: not null } v && v.mTrainRecordItemBaseViewList.Count > 0), "the day did not open");
        Frames(2);
        // Single throws on no entry and on several, so the values below can belong to just one
        // training.
        var entry = TrainInfo!.mTrainRecordItemBaseViewList.OfType<TrainRecordItemAdjustView>().Single();
        var m = entry.ItemModel!;
        Assert.Equal((1u, 1u, 2u), (m.direct_averageperiod, m.direct_accuracy, m.direct_PosAccuracy));
        Assert.Equal("<color=#2b9a33>15cpm</color>", GameObjectTool.GetChildUIScript<Label>(entry.Root, "LingMinDuTitleText/LingMinDuText")!.Text);
        Assert.True(GameObjectTool.FindChildObj(entry.Root, "JieShuTitleText/ZhengArrow")!.ActiveSelf);
        // The wording is not fixed here: the server's sentence must not be blank, and the page
        // must show it unchanged.
        Assert.False(string.IsNullOrWhiteSpace(m.suggestion));
        Assert.Equal(m.suggestion, entry.mResultText!.Text);
    }
}
