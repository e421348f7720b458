/*
 * Signs the demo account in through HomeFixture and checks the home page against the local
 * training server, from both sides: the requests the server recorded and the texts and objects the
 * page shows. A test usually notes RequestCount, acts, waits with Until for a sign that the
 * replies came, and then compares only the requests made since. Extra Frames calls before such a
 * comparison give a surplus request time to appear. A few tests call DayTrainingRows directly,
 * without a server, for the rules that turn a day's rows into texts.
 */
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Screens.Home;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.App.Tests.Home;

/// <summary>The home page against the local training server: what it asks, in which order, and what it shows.</summary>
[Collection(FrameworkStatics.Name)]
public class HomePageTests : HomeFixture
{
    /// <summary>
    /// The page's own requests in the order it must send them; the opening test compares the
    /// sequence, so the order here matters. 10201 comes last, which makes its arrival the sign that
    /// a whole refresh has been asked.
    /// </summary>
    private static readonly ushort[] PageRequests = [10215, 10170, 10511, 10561, 10201];

    /// <summary>
    /// Drops requests from other parts of the app and keeps the order in which the server received
    /// the rest.
    /// </summary>
    private List<ushort> PageRequestsSince(int index) => NumbersSince(index).Where(n => PageRequests.Contains(n)).ToList();

    /// <summary>
    /// The text fields default to empty rather than null, the form in which a row without values is
    /// tested. A traintime of 0 makes the row a placeholder for an item not yet trained.
    /// </summary>
    private static Model_cmd_peoplemaintrainlist_sucItem Row(uint type, uint time, uint sum = 600, string accuray = "", string relax = "", string nervous = "") =>
        new() { traintype = type, traintime = time, sumtime = sum, accuray = accuray, Relax = relax, Nervous = nervous };

    [Fact]
    public async Task OpeningAsksForTodayThenTheChartsThenTheDayRecordAndTheTrainingDaysLast()
    {
        await StartSignedInAsync();
        // Taken after the sign-in, so the page's first load does not count.
        var from = RequestCount;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_HOMPAGE_REFRESH);
        Assert.True(Until(() => PageRequestsSince(from).Contains(10201)), "no training days asked");
        // The last request is in, but a repeated one could still follow; these frames let it show
        // before the exact comparison.
        Frames(20);
        Assert.Equal(PageRequests, PageRequestsSince(from));
        var list = Server.Requests.WithNumber(10215).Last();
        Assert.Equal(LocalNow.Date, Tool.GetDateTime(list.U32("starttime")).Date);
        Assert.Equal(UserManager.curPid, list.U32("peopleid"));
        var days = Server.Requests.WithNumber(10201).Last();
        Assert.Equal(days.U32("starttime"), days.U32("endtime"));
        Assert.Equal((1u, 999u), (days.U32("curpage"), days.U32("pagecon")));
    }

    [Theory]
    // planned s, trained s -> the line under the today bar (null: hidden)
    [InlineData(0u, 0u, HomPageView.NO_PLAN_TODAY)]
    [InlineData(1500u, 600u, HomPageView.NOT_DONE_TODAY)]
    [InlineData(1500u, 1500u, null)]
    public async Task TheLineUnderTheTodayBarSaysWhatIsLeftOrThatNothingIsPlanned(uint planned, uint trained, string? line)
    {
        await StartSignedInAsync();
        var home = Home!;
        home.RefreshTrainTimeView(new Model_cmd_peoplemaintrainarg_suc { trainsumtime = planned, trainplaytime = trained, traincomplete = 2 });
        Assert.Equal(line != null, home.NotDoneText!.ActiveSelf);
        if (line != null) Assert.Equal(line, home.NotDoneText.GetComponent<Orvane.Engine.UI.Label>()!.Text);
    }

    [Theory]
    // frames between the page opening and the tap; the day's data comes in during the first few
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(10)] [InlineData(40)]
    public async Task ATapOnTheMonthToggleJustAfterThePageOpensIsNotLostWhileThePageLaysOut(int frames)
    {
        // Returns as soon as the page is open, so the day's data arrives during the frames that
        // follow and moves the layout around the tap.
        await StartSignedInAsync(untilTheDay: false);
        Frames(frames);
        var month = Home!.MonthToggle!;
        // Read once and used for both press and release, as a finger that stays put. If the page
        // lays out between the two, the toggle moves away from under it.
        var at = month.GameObject.RectTransform!.ScreenCenter;
        Host.PointerDown(at);
        Host.Step();
        Host.PointerUp(at);
        Host.Step();
        Frames(5);
        Assert.True(month.IsOn, $"the tap {frames} frames after opening was lost (pressed at {at}, the toggle is now at {month.GameObject.RectTransform.ScreenCenter})");
    }

    [Fact]
    public async Task TheMouseWheelScrollsThePageDownAndBackToTheTop()
    {
        await StartSignedInAsync();
        var home = Home!;
        var content = home.BgView!.Content!;
        var top = content.AnchoredPosition.Y;
        var over = home.BgView.GameObject.RectTransform!.ScreenCenter;
        Host.Wheel(over, new System.Numerics.Vector2(0, -3));
        Frames(2);
        var down = content.AnchoredPosition.Y;
        Assert.True(down > top + 100, $"the wheel did not scroll the home page ({top} -> {down})");
        // Far more than the way back, so this also checks that the content stops at its starting
        // place and is not pushed beyond it.
        Host.Wheel(over, new System.Numerics.Vector2(0, 50));
        Frames(2);
        Assert.Equal(top, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public async Task TheTodayBarAndTheListShowTheSeededDay()
    {
        await StartSignedInAsync();
        var home = Home!;
        // 小明: 25 planned minutes, today's 10 of accommodation done.
        Assert.Equal(("25", "10", "15"), (home.TotalMinuteTx!.Text, home.TrainedMinuteTx!.Text, home.LeftMinuteTx!.Text));
        // 10 trained of 25 planned minutes.
        Assert.Equal(0.4f, home.TimeSlider!.FillAmount, 3);
        Assert.True(home.NotDoneText!.ActiveSelf);
        // The trained item and the three still to train; the accommodation placeholder is gone.
        Assert.Equal(new uint[] { 13, 21, 31, 41 }, home.mShowList.Select(r => r.traintype));
        var first = home.mProjectGoList[0];
        Assert.Equal("双眼调节训练", first.pnameTx!.Text);
        Assert.Equal(("2.00", "2.50", "86%"), (first.relaxTx!.Text, first.nervousTx!.Text, first.accurayTx!.Text));
        Assert.Equal(TrainParamUnit.GetTrainTime(10, 10), first.ptrianTmTx!.Text);
        // An item still to train has no lens values and no accuracy: dashes for the first two, but
        // 0% for the third.
        Assert.Equal(("-", "-", "0%"), (home.mProjectGoList[2].relaxTx!.Text, home.mProjectGoList[2].nervousTx!.Text, home.mProjectGoList[2].accurayTx!.Text));
        // The calendar marks today and each seeded training day.
        // (the seeded history adds the accommodation days of the record pages, every third day from a month ago)
        Assert.True(Until(() => home.DatePicker!.MarkedDays.Count > 6), "the training days are not all marked");
        Assert.True(home.DatePicker!.IsMarked(LocalNow.AddDays(-9)));
        Assert.True(home.DatePicker!.IsMarked(LocalNow.AddDays(-2)));
        Assert.False(home.DatePicker.IsMarked(LocalNow.AddDays(-3)));
    }

    [Fact]
    public async Task RepliesAboutTheTraineeLeftBehindDoNotLandOnTheOneChosenNext()
    {
        // The last reply of each of the page's requests, as the app receives it, from the sign-in on.
        var ends = new Dictionary<ushort, int> { [20561] = 0, [20216] = 0, [20202] = 0, [20512] = 0, [20172] = 0 };
        int Ended() => ends.Values.Sum();
        // The counters are registered before the sign-in, so that they also see the first page's
        // replies and can be compared with all requests from index 0.
        await StartSignedInAsync(beforeSignIn: () =>
        {
            foreach (var end in ends.Keys.ToList()) InnerNetBridge.Instance.Regist(end, _ => ends[end]++);
        });
        var home = Home!;
        var (a, b) = (UserManager.PlayerList[0], UserManager.PlayerList[1]);
        Assert.Equal(a.Pid, UserManager.curPid);
        // 小红's own day, seeded apart from 小明's: nothing trained, a different plan length.
        Server.Store.Exec("DELETE FROM train_results WHERE peopleid = $p", ("$p", (long)b.Pid));
        int Asked(int from) => Server.Requests.All.Skip(from).Count(r => PageRequests.Contains(r.Number));

        // What the sign-in's page asked for has come.
        Assert.True(Until(() => Ended() == Asked(0)), "the first page is still loading");
        Frames(10);
        var loaded = Ended();
        // 小明's page is asked for again, and its replies are held back ...
        foreach (var number in PageRequests) Server.Knobs.HoldReplies(number);
        var asked = RequestCount;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_HOMPAGE_REFRESH);
        // Waits until both trainee requests for 小明 have reached the server and the replies held
        // equal the requests asked, so none has slipped through.
        Assert.True(Until(() => Server.Requests.All.Skip(asked).Any(r => r.Number == 10561 && r.U32("peopleid") == a.Pid)
                                && Server.Requests.All.Skip(asked).Any(r => r.Number == 10215 && r.U32("peopleid") == a.Pid)
                                && Server.Knobs.HeldReplies == Asked(asked)), "小明's page was not asked for again");
        Frames(10);
        var held = Server.Knobs.HeldReplies;
        Assert.Equal(held, Asked(asked));
        // No reply has reached the app since the hold began.
        Assert.Equal(loaded, Ended());
        // ... while the parent switches to 小红, whose replies come at once.
        Server.Knobs.Reset();
        var switched = RequestCount;
        home.PlayerDropDown!.Value = 1;
        Assert.Equal(b.Pid, UserManager.curPid);
        // The sum must grow by exactly what was asked since the switch. The held replies are not
        // in it, so 小红's page is complete before any of them is sent.
        Assert.True(Until(() => Server.Requests.WithNumber(10561).Count(r => r.U32("peopleid") == b.Pid) >= 1
                                && b.PeopleMainTrainArg?.peopleid == b.Pid && Ended() == loaded + Asked(switched)),
            $"小红's day did not come: {string.Join(",", ends)} {string.Join(",", Server.Requests.All.Skip(switched).Select(r => r.Number))}");
        Frames(10);
        Assert.Equal(loaded + Asked(switched), Ended());
        // Reset lets new replies pass but does not send those already held; they have to be still
        // waiting, or the late arrival below would test nothing.
        Assert.Equal(held, Server.Knobs.HeldReplies);
        // Then 小明's late replies arrive, every one of them.
        var before = Ended();
        await Server.Knobs.SendHeldReplies().WaitAsync(TimeSpan.FromSeconds(5));
        // Each held reply is counted as received, so the checks below are made after the app has
        // handled them and not before.
        Assert.True(Until(() => Ended() == before + held), "小明's late replies did not arrive");
        Frames(3);

        // Both days are stored under their own trainee: the late reply updated 小明's record and
        // left 小红's alone.
        Assert.Equal(b.Pid, b.PeopleMainTrainArg!.peopleid);
        Assert.Equal(a.Pid, a.PeopleMainTrainArg!.peopleid);
        var (_, trained, _, _) = DayTrainingRows.TodayBar(b.PeopleMainTrainArg);
        Assert.Equal(trained.ToString(System.Globalization.CultureInfo.InvariantCulture), home.TrainedMinuteTx!.Text);
        // 小红's results were deleted above, so any other number would be 小明's time on her page. The
        // list is checked likewise, with rows that carry no trainee (peopleid 0) allowed.
        Assert.Equal("0", home.TrainedMinuteTx.Text);
        Assert.All(home.mShowList, r => Assert.True(r.peopleid == b.Pid || r.peopleid == 0, "a row of 小明 on 小红's page"));
    }

    [Fact]
    public async Task PickingAnotherDayAsksForThatDayAndNotForTheTrainingDays()
    {
        await StartSignedInAsync();
        var home = Home!;
        Assert.True(Until(() => home.DatePicker!.MarkedDays.Count > 1));
        // The calendar reports a picked day to the page's own day callback.
        Assert.Equal(nameof(HomPageView.SendDay), home.DatePicker!.OnDateSet?.Method.Name);
        var from = RequestCount;
        Tap(home.DatePicker!);
        var yesterday = LocalNow.AddDays(-1);
        // On the first of a month yesterday lies on the previous page of the calendar, and its
        // cell must be looked up there.
        if (yesterday.Month != LocalNow.Month) home.DatePicker!.ShowPreviousMonth();
        Frames(1);
        Tap(home.DatePicker!.CellOf(yesterday.Day)!);
        Assert.False(home.DatePicker.IsExpanded);
        // Today's list has four rows, so a count of two tells that yesterday's list has replaced
        // it.
        Assert.True(Until(() => home.mShowList.Count == 2), "yesterday's two trainings did not arrive");
        Frames(20);
        // Exactly one request: the picked day's list, with neither the charts nor the training
        // days asked again.
        Assert.Equal(new ushort[] { 10215 }, PageRequestsSince(from));
        Assert.Equal(yesterday.Date, Tool.GetDateTime(Server.Requests.WithNumber(10215).Last().U32("starttime")).Date);
        Assert.Equal(new uint[] { 13, 21 }, home.mShowList.Select(r => r.traintype));
    }

    [Fact]
    public void TidyingDropsThePlaceholderOfEachTrainedKindOnly()
    {
        var rows = new[] { Row(11, 0), Row(11, 300), Row(21, 0), Row(31, 0), Row(31, 0), Row(31, 120) };
        // One trained row removes one placeholder of its kind: of the two empty 31 rows one stays,
        // because only one was trained. 21 has no trained row and keeps its placeholder, and the
        // order does not change.
        var kept = DayTrainingRows.Tidy(rows);
        Assert.Equal(new (uint, uint)[] { (11, 300), (21, 0), (31, 0), (31, 120) }, kept.Select(r => (r.traintype, r.traintime)));
    }

    /// <summary>
    /// The height is 220 plus 140 for each row, and 640 at least: 6 rows give 1060 and 9 give 1480,
    /// while 0 and 3 both give 640. Seven rows fold to six with the button in the seventh place, so
    /// folded and unfolded are both 1200.
    /// </summary>
    [Theory]
    [InlineData(3, false, 3, 640, false)]
    [InlineData(6, false, 6, 1060, false)]
    [InlineData(7, false, 6, 1200, true)]
    [InlineData(7, true, 7, 1200, false)]
    [InlineData(9, true, 9, 1480, false)]
    [InlineData(0, false, 0, 640, false)]
    public async Task TheListAreaGrowsWithItsRowsAndFoldsAtSeven(int rows, bool more, int shown, float height, bool moreButton)
    {
        await StartSignedInAsync();
        var home = Home!;
        home.SetDayTrainings(Enumerable.Range(0, rows).Select(i => Row(31, 60 + (uint)i)).ToList());
        if (more)
        {
            // The button sits under the rows: scrolled into sight first.
            // (the charts now sit under the list: scrolled so the list's end is in the middle of the view)
            home.ContentRect!.AnchoredPosition = new System.Numerics.Vector2(0, Math.Max(0, home.TrainRecord!.SizeDelta.Y - 500));
            Frames(2);
            Tap(home.SearchMoreBtn!);
        }
        // Counts the row objects that are active, since folded rows may exist and be hidden.
        Assert.Equal(shown, home.mProjectGoList.Count(r => r.pgo!.ActiveSelf));
        Assert.Equal(height, home.TrainRecord!.SizeDelta.Y);
        Assert.Equal(moreButton, home.SearchMoreBtn!.GameObject.ActiveSelf);
        Assert.Equal(rows == 0, home.NoDataimg1!.ActiveSelf);
        // A new list undoes the press.
        home.SetDayTrainings(Enumerable.Range(0, rows).Select(i => Row(31, 60)).ToList());
        // Pressing the button holds for one list only; a new list of the same length starts folded
        // again.
        Assert.False(home.mIsSearchMore);
    }

    /// <summary>
    /// Blank text counts as 0%, while text that is no number gives a dash. 0.5699999999999999 must
    /// read 57%, so the product is rounded and not cut off, and 0.666 shows that one decimal is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("0.85", "85%")]
    [InlineData("", "0%")]
    [InlineData("  ", "0%")]
    [InlineData("0.5699999999999999", "57%")]
    [InlineData("0.666", "66.6%")]
    [InlineData("1", "100%")]
    [InlineData("abc", "-")]
    public void ShareTextsAreRoundedPercentages(string accuray, string shown) => Assert.Equal(shown, DayTrainingRows.Percent(accuray));

    [Fact]
    public void RowValuesByKind()
    {
        // What an empty or given value shows depends on the kind: 11 turns empty values into 0, 13
        // passes its texts through unchanged, and 31 shows dashes even when a value is present.
        Assert.Equal(("0", "0"), DayTrainingRows.LensValues(Row(11, 60)));
        Assert.Equal(("+1.5", "-2"), DayTrainingRows.LensValues(Row(13, 60, relax: "+1.5", nervous: "-2")));
        Assert.Equal(("-", "-"), DayTrainingRows.LensValues(Row(31, 60, relax: "x")));
        // Seconds are rounded up to whole minutes: 61 s count as 2, and 600 s as 10.
        Assert.Equal(TrainParamUnit.GetTrainTime(2, 10), DayTrainingRows.TrainTime(Row(31, 61, sum: 600)));
    }

    /// <summary>
    /// The columns are sum, played and complete, then total, trained, left and fill. 301 s round up
    /// to 6 minutes, so 9 of 15 are left and the fill is 6/15 = 0.4, taken from the rounded
    /// minutes. Training beyond the plan leaves 0 and not a negative number, with the fill held at
    /// 1. A complete day is full even with no planned time.
    /// </summary>
    [Theory]
    [InlineData(900u, 301u, 0u, 15u, 6u, 9u, 0.4f)]
    [InlineData(0u, 0u, 0u, 0u, 0u, 0u, 0f)]
    [InlineData(0u, 0u, 1u, 0u, 0u, 0u, 1f)]
    [InlineData(600u, 900u, 1u, 10u, 15u, 0u, 1f)]
    public void TheTodayBar(uint sum, uint played, uint complete, uint total, uint trained, uint left, float fill)
    {
        var bar = DayTrainingRows.TodayBar(new Model_cmd_peoplemaintrainarg_suc { trainsumtime = sum, trainplaytime = played, traincomplete = complete });
        Assert.Equal((total, trained, left), (bar.Total, bar.Trained, bar.Left));
        Assert.Equal(fill, bar.Fill, 3);
    }

    [Fact]
    public async Task ACompleteDayOffersANewTrainingAndTheResetAsksForTheDayAgain()
    {
        await StartSignedInAsync();
        var home = Home!;
        Assert.Null(TipText);
        home.RefreshTrainTimeView(new Model_cmd_peoplemaintrainarg_suc { trainsumtime = 900, trainplaytime = 301, traincomplete = 2 });
        // An unfinished day, 301 of 900 seconds, must not bring up the offer.
        Assert.Null(TipText);
        // The server's day made complete: every item trained today.
        var pid = TraineeId("小明");
        // Three results of 300 s add 15 minutes to the 10 already seeded and so reach the planned
        // 25. The completion row stored after them makes this the first finished round, which is
        // why the tip offers the second.
        foreach (var t in new[] { 21, 31, 41 })
            Server.Store.Exec("INSERT INTO train_results (peopleid, createtime, gametype, gameid, traintype, state, traintime, sumtime, eyeNMT, " +
                              "lefteyepositive, lefteyenegative, righteyepositive, righteyenegative, averageperiod, exam_tongshishi, exam_rh_fucou, " +
                              "exam_rh_divide, exam_stere, accuracy, score, PosOriPicSize, NegOriPicSize, PosPicSize, NegPicSize, PosAccuracy, " +
                              "NegAccuracy, Relax, Nervous, arg) VALUES ($p, $n - 60, 1, 10001, $t, 0, 300, 300, 0, 0, 0, 0, 0, 0, " +
                              "0, 0, 0, 0, '0.9', 90, 0, 0, 0, 0, '', '', '', '', '{}')", ("$p", pid), ("$t", t), ("$n", ServerNow));
        Server.Store.Exec("INSERT INTO plan_completions (peopleid, createtime) VALUES ($p, $n)", ("$p", pid), ("$n", ServerNow));
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_HOMPAGE_REFRESH);
        Assert.True(Until(() => TipText != null), "no reset offer");
        Assert.Equal("今日已完成1次25分钟的训练，是否开启第2次训练?", TipText);
        Assert.Equal(1f, home.TimeSlider!.FillAmount);
        Assert.False(home.NotDoneText!.ActiveSelf);
        // Counted before the confirmation, so that the one further day request can be put down to
        // the reset.
        var dayAsks = RequestsOf(10561);
        TapTipSure();
        Assert.True(Until(() => TipText == HomPageLogic.MSG_RESET_DONE), "no success tip");
        Assert.Equal(1, RequestsOf(10571));
        Assert.True(Until(() => RequestsOf(10561) == dayAsks + 1));
        Assert.True(Until(() => home.TrainedMinuteTx!.Text == "0"), "the reset day still counts its time");
    }

    [Fact]
    public async Task OneResetReplyAfterLeavingAndComingBackAsksOnce()
    {
        await StartSignedInAsync();
        // Leaves and reopens the page three times. A handler left registered by an earlier visit
        // would answer the single reset reply as well, and the day would be asked for more than
        // once.
        for (var i = 0; i < 3; i++)
        {
            Tap(Home!.PersonBt!);
            Assert.Null(Home!.Root);
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_HOMPAGE_OPEN);
            Assert.True(Until(() => Home is { Root: not null } h && h.IsOpen()));
        }
        Frames(30);
        var dayAsks = RequestsOf(10561);
        // Sent directly instead of through the offer, so only the handling of the reply is tested.
        new REQ_cmd_peopleresettrain_req(UserManager.curPid).Send();
        Assert.True(Until(() => TipText == HomPageLogic.MSG_RESET_DONE));
        Frames(30);
        Assert.Equal(dayAsks + 1, RequestsOf(10561));
    }

    [Fact]
    public async Task TheHintShowsAtTheFirstShowOnly()
    {
        await StartSignedInAsync(firstShow: true);
        Assert.True(Home!.Hint!.ActiveSelf);
        // The flag is stored when the hint is shown, before it is tapped away, so a hint that is
        // never dismissed does not come back either.
        Assert.Equal(1, Settings.GetInt(HomPageView.HOME_PAGE_FIRST, 0));
        Tap(Home.HintBtn!);
        Assert.False(Home.Hint.ActiveSelf);
        Tap(Home.CheckBt!);
        DownConfig.OnPageBt();
        Assert.True(Until(() => Home is { Root: not null } h && h.IsOpen()));
        Assert.False(Home!.Hint!.ActiveSelf);
    }

    /// <summary>
    /// Without the check button the training button moves to the middle, from x = -175 to 0.
    /// </summary>
    [Theory]
    [InlineData(1, true, -175f)]
    [InlineData(0, false, 0f)]
    public async Task TheCheckButtonFollowsTheAccountsCheckSwitch(int examine, bool shown, float trainX)
    {
        // The switch is set before the sign-in, so the page has it from its first show on.
        await StartSignedInAsync(beforeSignIn: () => Server.Store.Exec("UPDATE accounts SET is_examine = $e", ("$e", examine)));
        Assert.Equal(shown, Home!.CheckBt!.GameObject.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(trainX, 21), Home.TrainBt!.GameObject.RectTransform!.AnchoredPosition);
    }

    [Fact]
    public async Task APullFarDownRefreshesOnceWithinThreeSeconds()
    {
        await StartSignedInAsync();
        var now = LocalNow;
        // The page reads its clock through this variable, so the assignments to now below move its
        // time without waiting.
        HomPageView.Now = () => now;
        var home = Home!;
        home.RefreshView();
        Frames(30);
        var from = RequestCount;
        // Past the three seconds since the refresh above, so the pull is accepted. The second call
        // at the same instant and the third one second later fall within three seconds of it and
        // must ask for nothing.
        now = now.AddSeconds(3.5);
        home.ContentRect!.AnchoredPosition = new System.Numerics.Vector2(0, -520);
        // The callback is invoked by hand because the position was set directly; it reads the pull
        // distance from the content.
        home.BgView!.OnValueChanged.Invoke(default);
        home.BgView.OnValueChanged.Invoke(default);
        now = now.AddSeconds(1);
        home.BgView.OnValueChanged.Invoke(default);
        Frames(30);
        Assert.Single(NumbersSince(from), n => n == 10561);
    }

    [Fact]
    public async Task ATraineeListWithoutTraineesLeadsToTheTraineeEditor()
    {
        await StartSignedInAsync();
        object? editor = null;
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_USERADDPARAME_OPEN, a => editor = a.param);
        Server.Store.Exec("DELETE FROM trainees");
        // The list is asked for again after the trainees are gone from the server, so the app gets
        // an empty list while it is signed in.
        new REQ_cmd_peoplelist_req(1, 10).Send();
        Assert.True(Until(() => TipText == HomPageLogic.MSG_NO_TRAINEE), "no tip");
        TapTipSure();
        var mod = Assert.IsType<UserParamViewMod>(editor);
        Assert.Equal(0, mod.ShowType);
        Assert.Null(mod.Player);
    }

    [Fact]
    public async Task DetailsOfATraineeTheAccountDoesNotHoldAreAnAnomaly()
    {
        await StartSignedInAsync();
        // The current trainee comes first as the counterpart: an id the account holds raises no
        // tip, so the tip below is due to the unknown id.
        PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.UPDATE_PEOPLEINFO_SUCC, (int)UserManager.curPid);
        Frames(3);
        Assert.Null(TipText);
        PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.UPDATE_PEOPLEINFO_SUCC, 987654);
        Assert.True(Until(() => TipText == "数据异常"));
    }

    [Fact]
    public async Task SignOutDropsThePageAndTheNextOpenMakesItAnew()
    {
        await StartSignedInAsync();
        // Keeps hold of the old page object, since the lookup through Home may no longer return it
        // after the sign-out.
        var before = Home!;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.DESTROTYHOME);
        Assert.Null(before.Root);
        Assert.False(UIConfig.IsHomeDay);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_HOMPAGE_OPEN);
        // Waiting for rows as well shows that the new page has loaded its day and not just opened
        // empty.
        Assert.True(Until(() => Home is { Root: not null } h && h.IsOpen() && h.mShowList.Count > 0));
        Assert.True(UIConfig.IsHomeDay);
    }
}
