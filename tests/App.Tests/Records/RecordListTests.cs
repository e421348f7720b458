/*
 * Checks how the check list and the training day list search, draw their rows and open a record,
 * largely by counting and reading the requests that reach the server. Tests open a list through
 * its panel event, change the filter, search, and step frames until the reply is there. Where no
 * request may follow, further frames run before the count is read again. One test drives the
 * filter alone with a replaced RecordClock, which is static and must be put back.
 */
using System.Globalization;
using Orvane.App.Tests.Home;
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Screens.Records;

namespace Orvane.App.Tests.Records;

/// <summary>The two record lists against the local training server, signed in with the demo account.</summary>
[Collection(FrameworkStatics.Name)]
public class RecordListTests : HomeFixture
{
    private const ushort CheckList = 10221, DayList = 10201;

    private static CheckRecordListView? CheckView => Panel<CheckRecordListView>(UI_PANEL_NAME.PANEL_CHECK_RECORD_LIST_VIEW);
    private static TrainRecordListView? DayView => Panel<TrainRecordListView>(UI_PANEL_NAME.PANEL_TRAIN_RECORD_LIST_VIEW);

    /// <summary>
    /// RecordClock is static and outlives the test, so its clock and zone are put back here before
    /// the base class tears down the rest.
    /// </summary>
    public override void Dispose()
    {
        RecordClock.Now = () => DateTime.Now;
        RecordClock.Zone = null;
        base.Dispose();
    }

    private async Task<CheckRecordListView> OpenCheckListAsync()
    {
        await StartSignedInAsync();
        // The count is taken before the open event, so requests sent while signing in cannot end
        // the wait.
        var before = RequestsOf(CheckList);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN);
        Assert.True(Until(() => CheckView is { Root: not null } && RequestsOf(CheckList) > before), "the check list asked for nothing");
        // Five more frames give a surplus second search time to arrive, which the exact counts in
        // the tests would then catch.
        Frames(5);
        return CheckView!;
    }

    /// <summary>Steps frames until the server received a request that matches.</summary>
    private Orvane.LocalServer.Protocol.ReceivedRequest Received(ushort number, Func<Orvane.LocalServer.Protocol.ReceivedRequest, bool>? match = null)
    {
        // The newest match wins; with no match function, the newest request of that number does.
        // Requests received before the call count too, so a caller that wants a new one needs a
        // condition that older ones fail.
        Orvane.LocalServer.Protocol.ReceivedRequest? found = null;
        Assert.True(Until(() => (found = Server.Requests.WithNumber(number).LastOrDefault(r => match?.Invoke(r) ?? true)) != null), $"no request {number}");
        return found!;
    }

    // A four-dot check with its result: a check without any result is no record.
    private void AddCheck(long trainee, DateTime local) =>
        Server.Store.Exec(
            """
            INSERT INTO checks (peopleid, createtime, leftadjust_check, rightadjust_check, adjust_check, simultaneousvision_check,
                fusion_check, stereopsis_check, exam_leftSightParam, exam_rightSightParam, exam_eyeSightParam, leftsort, rightsort, eyesort,
                exam_tongshishi, done_simul)
            VALUES ($p, $t, 0, 0, 0, 1, 0, 0, 0, 0, 0, 1, 2, 3, 2, 1)
            """, ("$p", trainee), ("$t", (long)Tool.GetSecondByDateTime(local)));

    [Fact]
    public async Task ShowingSearchesOnceAndEachTraineeChangeOnceMore()
    {
        var view = await OpenCheckListAsync();
        Assert.Equal(1, RequestsOf(CheckList));
        Assert.Equal((uint)TraineeId("小明"), Server.Requests.WithNumber(CheckList)[^1].U32("peopleid"));

        // Choosing the second trainee searches by itself, without a call to OnSearchClick. The
        // count must still be 2 after five more frames.
        view.Filter!.mUserDp!.Value = 1;
        Assert.True(Until(() => RequestsOf(CheckList) == 2), "a trainee change did not search");
        Frames(5);
        Assert.Equal(2, RequestsOf(CheckList));
        Assert.Equal((uint)TraineeId("小红"), Server.Requests.WithNumber(CheckList)[^1].U32("peopleid"));

        // Closing and opening again: the current trainee is chosen again and searched for once.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_CLOSE);
        Frames(2);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN);
        Assert.True(Until(() => RequestsOf(CheckList) == 3), "reopening did not search");
        Frames(5);
        Assert.Equal(3, RequestsOf(CheckList));
        Assert.Equal(0, view.Filter.mUserDp.Value);
    }

    [Fact]
    public async Task ADayIsSentAsItsLocalMidnightAndTheLastSecondBeforeTheNext()
    {
        var view = await OpenCheckListAsync();
        view.Filter!.mBeginDatePicker!.SetDate(new DateTime(2024, 3, 5));
        view.Filter.mEndDatePicker!.SetDate(new DateTime(2024, 3, 5));
        view.OnSearchClick();
        // The condition passes over the search sent when the list opened, which had another start
        // time.
        var sent = Received(CheckList, r => r.U32("starttime") == Tool.GetSecondByDateTime(new DateTime(2024, 3, 5)));
        // A day of 24 hours has 86400 seconds, so its last second lies 86399 after its first.
        Assert.Equal(sent.U32("starttime") + 86399, sent.U32("endtime"));
        Assert.Equal((1u, 999u), (sent.U32("curpage"), sent.U32("pagecon")));
    }

    [Theory]
    // The spring day has 23 hours, the autumn one 25: the end is the next midnight less a second either way.
    [InlineData(2024, 3, 31, 23 * 3600 - 1)]
    [InlineData(2024, 10, 27, 25 * 3600 - 1)]
    [InlineData(2024, 3, 5, 24 * 3600 - 1)]
    public void ADayThatChangesTheClockKeepsAllItsHours(int y, int m, int d, int span)
    {
        var berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        RecordClock.Zone = berlin;
        try
        {
            // No panel is opened: the filter gets no root object, and one trainee is put in
            // directly. With no begin picker the day comes from RecordClock.Now, set to 15:00 so
            // that the time of day has to be cut off.
            var filter = new RecordListFilter(null) { playerData = [new PlayerUnit { Pid = 7 }] };
            filter.mBeginDatePicker = null;
            RecordClock.Now = () => new DateTime(y, m, d, 15, 0, 0);
            var q = filter.Query()!.Value;
            // The offset is the one valid at midnight, before the clock changes. 31 March begins
            // at +01:00 and the next day at +02:00, which leaves 23 hours and a span of 82799; 27
            // October has 25 hours and 89999.
            Assert.Equal(new DateTimeOffset(y, m, d, 0, 0, 0, berlin.GetUtcOffset(new DateTime(y, m, d))).ToUnixTimeSeconds(), q.begin);
            Assert.Equal(span, (int)(q.end - q.begin));
        }
        finally
        {
            RecordClock.Zone = null;
            RecordClock.Now = () => DateTime.Now;
        }
    }

    [Fact]
    public async Task RowsAreReusedByPositionAndSurplusOnesRemoved()
    {
        var view = await OpenCheckListAsync();
        var trainee = TraineeId("小明");
        var (five, two, seven) = (new DateTime(2024, 3, 5), new DateTime(2024, 3, 6), new DateTime(2024, 3, 7));
        // Each day gets its own number of checks and its own first hour: five from 08:00, two from
        // 09:00, seven from 07:00. Search uses both to tell the replies apart.
        for (var i = 0; i < 5; i++) AddCheck(trainee, five.AddHours(8 + i));
        for (var i = 0; i < 2; i++) AddCheck(trainee, two.AddHours(9 + i));
        for (var i = 0; i < 7; i++) AddCheck(trainee, seven.AddHours(7 + i).AddMinutes(i));

        void Search(DateTime day, int rows)
        {
            view.Filter!.mBeginDatePicker!.SetDate(day);
            view.Filter.mEndDatePicker!.SetDate(day);
            view.OnSearchClick();
            // The first row's time is compared as well as the count. Rows come oldest first, so
            // with five rows it must be midnight plus 8 hours. An empty day has no first row, and
            // there the count decides alone.
            Assert.True(Until(() => view.showList.Count == rows && (rows == 0 || view.showList[0].createtime == Tool.GetSecondByDateTime(day) + (rows == 7 ? 7 : rows == 5 ? 8 : 9) * 3600)),
                        $"no {rows} rows for {day:d}");
            Frames(2);
            Assert.Equal(rows, view.RowObjects.Count);
            // The row template may itself be a child of the content; it is then taken off, so the
            // number left is that of the drawn rows.
            Assert.Equal(rows, view.mViewContent!.Transform.ChildCount - (view.mItem!.Transform.Parent == view.mViewContent.Transform ? 1 : 0));
        }

        // Five, two, then seven rows make the list shrink and grow again, and the same first two
        // objects must serve all three searches.
        Search(five, 5);
        var firstObjects = view.RowObjects.ToList();
        Search(two, 2);
        Assert.Equal(firstObjects.Take(2), view.RowObjects);
        // A reused object must carry the new data: the second check of that day was stored at 9 +
        // 1 hours.
        Assert.Equal("2024年03月06日 10:00:00", GameObjectTool.GetChildUIScript<Orvane.Engine.UI.Label>(view.RowObjects[1], "time")!.Text);
        Search(seven, 7);
        Assert.Equal(firstObjects.Take(2), view.RowObjects.Take(2));
        Assert.False(view.mNoDataIcon!.ActiveSelf);

        // Row i opens entry i of the rows shown now.
        var asked = RequestsOf(10225);
        view.OnInfoClick(6);
        var tapped = Received(10225);
        Assert.Equal(view.showList[6].id, tapped.U32("id"));
        // Index 7 is one past the last of seven rows and must send nothing, so the count stays one
        // above its value before both calls.
        view.OnInfoClick(7);
        Frames(3);
        Assert.Equal(asked + 1, RequestsOf(10225));

        Search(new DateTime(2024, 3, 8), 0);
        Assert.True(view.mNoDataIcon.ActiveSelf);
    }

    [Fact]
    public async Task TheDayListShowsTheNewestDayFirstAndOpensItsTrainings()
    {
        await StartSignedInAsync();
        // The home calendar asks with the same request.
        var before = RequestsOf(DayList);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN);
        Assert.True(Until(() => DayView is { Root: not null } && RequestsOf(DayList) == before + 1), "the day list asked for nothing");
        var view = DayView!;
        view.Filter!.mBeginDatePicker!.SetDate(LocalNow.AddDays(-40));
        // The filter shows what it will ask for.
        Assert.Equal((UserManager.PlayerDic[UserManager.curPid]!.Name, LocalNow.AddDays(-40).ToString("yyyy年MM月dd日", CultureInfo.InvariantCulture)),
                     (view.Filter.mUserDp!.CaptionText?.Text, view.Filter.mBeginDatePicker.CaptionText?.Text));
        view.OnSearchClick();
        Assert.True(Until(() => view.showList.Count >= 9), "the demo days are not listed");
        var times = view.showList.Select(r => r.createtime).ToList();
        Assert.Equal(times.OrderByDescending(t => t), times);

        // The last row is the oldest day, and its own time must be sent as the start; an index
        // applied to another order would show here.
        view.OnInfoClick(view.showList.Count - 1);
        var asked = Received(10211);
        Assert.Equal(times[^1], asked.U32("starttime"));
        Assert.True(Until(() => Panel<TrainRecordInfoView>(UI_PANEL_NAME.PANEL_TRAIN_RECORD_INFO_VIEW) is { Root: not null } v
                                && v.mTrainRecordItemBaseViewList.Count > 0), "the day did not open");
    }

    [Fact]
    public async Task TheSearchKeyAsksAgainWhileOpenOnly()
    {
        await OpenCheckListAsync();
        BInput.Instance.Analyse(BInputConfig.SEARCH);
        Assert.True(Until(() => RequestsOf(CheckList) == 2), "the search key did not search");
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_CLOSE);
        Frames(3);
        // The same key after closing must change nothing. The count stays at 2, one search from
        // opening and one from the first key, even after ten frames.
        BInput.Instance.Analyse(BInputConfig.SEARCH);
        Frames(10);
        Assert.Equal(2, RequestsOf(CheckList));
    }
}
