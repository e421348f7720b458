/*
 * Drives the training tab through the simulated home page, signed in against a test server, and
 * checks what the tab shows and which start requests reach that server. Tests open the tab through
 * one helper, which also records any request for the calibration screen; the minutes text is
 * checked alone, without a tab. Expected orders, ids and texts come from the fixture's seeded
 * trainees and plans, so a change to that data changes them too. Much of the state is static
 * (current player, density, connected device), so a test sets what it needs before it taps.
 */
using Orvane.Device;
using Orvane.Framework;
using Orvane.Screens.Home;
using Orvane.Net;
using Orvane.Screens.Account;
using Orvane.Subgame;

namespace Orvane.App.Tests.Home;

/// <summary>The training tab reached from the home page: its plan tiles, minutes, games and the start of a game.</summary>
[Collection(FrameworkStatics.Name)]
public class TrainTabTests : HomeFixture
{
    /// <summary>
    /// Parameter of the last calibration-screen event, or null while none was raised. xUnit builds
    /// a new instance for each test, so it starts out null.
    /// </summary>
    private object? mAiming;

    private async Task<TrainMainView> OpenTabAsync(Action? beforeSignIn = null)
    {
        await StartSignedInAsync(beforeSignIn: beforeSignIn);
        // Registered before any game can be tapped, so the event's parameter is kept and a test
        // can run its callback by hand.
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_AIMINGSCREEN_OPEN, a => mAiming = a.param);
        Tap(Home!.TrainBt!);
        // The tab is built over several frames; waiting for a non-empty game list lets callers
        // index tiles and games at once.
        Assert.True(Until(() => TrainTab is { Root: not null } t && t.mGameGoList is { Count: > 0 }), "the training tab shows no games");
        return TrainTab!;
    }

    /// <summary>
    /// Inactive tiles are left out, so an index into the result counts visible tiles only and
    /// follows the order of mTrainTypeList.
    /// </summary>
    private static List<TrainMainView.TrainKindGo> ShownTiles(TrainMainView tab) => tab.mTrainKindGoList!.Where(t => t.go!.ActiveSelf).ToList();

    [Fact]
    public async Task ItemsStillToTrainComeFirstAndTheCompleteOneIsGreyAndFixed()
    {
        var tab = await OpenTabAsync();
        // 小明's accommodation (sort 1) is done for today: it goes last.
        Assert.Equal(new uint[] { 21, 31, 41, 13 }, tab.mTrainTypeList.Select(i => i.TrainType));
        var tiles = ShownTiles(tab);
        Assert.Equal(["左眼被抑制训练", "融合训练", "立体视训练", "双眼调节训练"], tiles.Select(t => t.nameTx!.Text));
        // The fourth tile belongs to train type 13, the last in the order asserted above.
        var done = tiles[3];
        Assert.True(done.oveBg!.ActiveSelf);
        Assert.False(done.tg!.Interactable);
        Assert.Equal(TrainMainView.Grey, done.nameTx!.Color);
        Assert.All(tiles.Take(3), t => Assert.False(t.oveBg!.ActiveSelf));
        // The first open item is chosen, in white, with its games in id order.
        Assert.True(tiles[0].tg!.IsOn);
        Assert.Equal(TrainMainView.White, tiles[0].nameTx!.Color);
        Assert.Equal(21u, tab.mCurChoiseTrainParamUnit!.TrainType);
        Assert.Equal(new uint[] { 10001, 10002, 10003, 10004, 10005 }, ShownGames(tab));
        Assert.Equal("0/5", tab.trainTimeTx!.Text);
        Assert.False(tab.hintMsg!.ActiveSelf);
        // Picking another item shows its games.
        Tap(tiles[2].go!);
        Assert.Equal(41u, tab.mCurChoiseTrainParamUnit!.TrainType);
        Assert.Equal(new uint[] { 30001, 30002, 30003, 30004, 30005 }, ShownGames(tab));
        Assert.Equal(TrainMainView.Black, tiles[0].nameTx!.Color);
    }

    /// <summary>
    /// A tile is identified only by its name text, so the id is looked up by name in the game list.
    /// A name missing there makes First throw, which fails the test.
    /// </summary>
    private static uint[] ShownGames(TrainMainView tab) =>
        tab.mGameGoList!.Where(g => g.go!.ActiveSelf)
            .Select(g => UserManager.GameList!.First(x => x.gamename == g.gameNameTx!.Text).gameid).ToArray();

    /// <summary>
    /// Seconds become minutes: the played part rounds up to a whole minute, the planned part keeps
    /// its fraction. So 61 s played gives 2 and 60 s gives 1, while 1830 s planned gives 30.5.
    /// </summary>
    [Theory]
    [InlineData(61u, 1800u, "2/30")]
    [InlineData(0u, 300u, "0/5")]
    [InlineData(1800u, 1800u, "30/30")]
    [InlineData(60u, 1830u, "1/30.5")]
    public void TheMinutesText(uint played, uint planned, string text) => Assert.Equal(text, TrainMainView.MinutesText(played, planned));

    [Fact]
    public async Task AllItemsCompleteShowTheHintInsteadOfTheGames()
    {
        var tab = await OpenTabAsync();
        // Played time equal to planned time counts as complete. The open tab was built from the
        // earlier values, so both calls below are needed to show the change.
        foreach (var item in UserManager.GetCurPlayer()!.TrainPlan!.Values) item.PlayTime = item.SumTime;
        tab.InitData();
        tab.RefreshTrainTypeList();
        Assert.True(tab.hintMsg!.ActiveSelf);
        Assert.False(tab.gameScrollView!.ActiveSelf);
        // Even with nothing left to train, a choice remains: the first item in the list, not null.
        Assert.Equal(tab.mTrainTypeList[0], tab.mCurChoiseTrainParamUnit);
    }

    /// <summary>The item parameter requests (10291) the server received: trainee, type, game and train type.</summary>
    private List<(uint, uint, uint, uint)> Started =>
        Server.Requests.WithNumber(10291).Select(r => (r.U32("peopleidid"), r.U32("type"), r.U32("gameid"), r.U32("trainType"))).ToList();

    [Fact]
    public async Task AGameStartsItsChosenItemWhenTheScreenMatches()
    {
        var tab = await OpenTabAsync();
        // A connected device has to be set first; without one the tap ends in a tip and no request
        // is sent.
        BluetoothDataManager.Instance.SetConnectedDeviceData("5A:4C:00:00:00:01", "Quellin202405200001");
        Tap(tab.mGameGoList![1].go!);
        Assert.True(Until(() => Started.Count > 0));
        // Comparing the whole list also proves that a single request was sent. Index 1 is the
        // second game, 10002, of the preselected item 21.
        Assert.Equal([(UserManager.curPid, 1u, 10002u, 21u)], Started);
        Assert.Null(mAiming);
    }

    [Fact]
    public async Task WithoutADeviceTheStartLeadsToTheDeviceList()
    {
        var tab = await OpenTabAsync();
        Tap(tab.mGameGoList![0].go!);
        Assert.Equal("当前蓝牙尚未连接，请先连接蓝牙设备", TipText);
        // Checked before the tip is confirmed: the tap alone must not start anything.
        Assert.Empty(Started);
        TapTipSure();
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_CONNECTION_TRAIN_VIEW)), "the device list did not open");
    }

    [Fact]
    public async Task AnotherScreenDensityCalibratesFirstAndThenStartsTheSameGame()
    {
        var tab = await OpenTabAsync();
        BluetoothDataManager.Instance.SetConnectedDeviceData("5A:4C:00:00:00:01", "Quellin202405200001");
        // Any value that differs from GameConfig.DpiText() would do; the mismatch is what sends
        // the tap to calibration.
        UserManager.Dpi = "326";
        Tap(tab.mGameGoList![2].go!);
        // Read without waiting, so the event must have been raised by the time Tap returns.
        var calibration = Assert.IsType<AimingScreenParame>(mAiming);
        Assert.True(calibration.ShowCancel);
        Assert.Equal(TrainMainView.MSG_SCREEN_CHANGED, TipText);
        Assert.Empty(Started);
        // The calibration done: the stored density now matches, and the same game starts without another tap.
        UserManager.Dpi = GameConfig.DpiText();
        // Run only after the density is corrected, since a mismatch leads to calibration instead
        // of a start. Index 2 was tapped, hence game 10003 below.
        calibration.Callback!();
        Assert.True(Until(() => Started.Count > 0));
        Assert.Equal([(UserManager.curPid, 1u, 10003u, 21u)], Started);
    }

    [Fact]
    public async Task AnotherTraineesTabOpensOnItsOwnFirstOpenItem()
    {
        var tab = await OpenTabAsync();
        // Moves off the default item, so that a choice carried over to the next trainee can be
        // noticed.
        Tap(ShownTiles(tab)[2].go!);
        Assert.Equal(41u, tab.mCurChoiseTrainParamUnit!.TrainType);
        Tap(tab.homePageBt!);
        // The drop-down is set by position in PlayerList, so its options must be filled to the
        // same count first.
        Assert.True(Until(() => Home is { Root: not null } h && h.IsOpen() && h.PlayerDropDown!.Options.Count == UserManager.PlayerList.Count));
        var other = UserManager.PlayerList.First(p => p.Name == "小红");
        Home!.PlayerDropDown!.Value = UserManager.PlayerList.IndexOf(other);
        Assert.True(Until(() => UserManager.curPid == other.Pid), "the trainee did not change");
        Frames(10);
        Tap(Home!.TrainBt!);
        // This condition does not tell whose tab it is; the name, player and plan checks below do.
        Assert.True(Until(() => TrainTab is { Root: not null } t && t.mTrainTypeList.Count > 0 && t.mCurChoiseTrainParamUnit != null), "no tab for 小红");
        tab = TrainTab!;
        Assert.Contains("小红", tab.nameTx!.Text);
        Assert.Same(other, tab.mPlayer);
        Assert.Contains(tab.mCurChoiseTrainParamUnit, other.TrainPlan!.Values);
        Assert.Equal(tab.mTrainTypeList[0].TrainType, tab.mCurChoiseTrainParamUnit!.TrainType);
    }

    [Fact]
    public async Task TheBarLeadsBackHomeAndDropsTheTab()
    {
        var tab = await OpenTabAsync();
        Assert.Contains("小明", tab.nameTx!.Text);
        Tap(tab.homePageBt!);
        Assert.True(Until(() => Home is { Root: not null } h && h.IsOpen()), "home did not open");
        // The tab object outlives its closing and only its Root becomes null, which is why the
        // waits test Root and not just the object.
        Assert.Null(TrainTab!.Root);
    }

    [Fact]
    public async Task AfterTheChosenItemIsTrainedTheRefreshChoosesTheFirstOpenOne()
    {
        var tab = await OpenTabAsync();
        Assert.Equal(21u, tab.mCurChoiseTrainParamUnit!.TrainType);
        // The server counts a full simultaneous-perception training for today.
        Server.Store.Exec("INSERT INTO train_results (peopleid, createtime, gametype, gameid, traintype, state, traintime, sumtime, eyeNMT, " +
                          "lefteyepositive, lefteyenegative, righteyepositive, righteyenegative, averageperiod, exam_tongshishi, exam_rh_fucou, " +
                          "exam_rh_divide, exam_stere, accuracy, score, PosOriPicSize, NegOriPicSize, PosPicSize, NegPicSize, PosAccuracy, " +
                          "NegAccuracy, Relax, Nervous, arg) VALUES ($p, $n - 30, 1, 10001, 21, 0, 300, 300, 0, 0, 0, 0, 0, 0, " +
                          "0, 0, 0, 0, '0.9', 90, 0, 0, 0, 0, '', '', '', '', '{}')", ("$p", TraineeId("小明")), ("$n", ServerNow));
        // The row went straight into the server's store, so the tab learns of it only through this
        // event. Its 300 seconds fill the five planned minutes of item 21.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_TIME_REFRESH);
        Assert.True(Until(() => tab.mCurChoiseTrainParamUnit!.TrainType == 31), "the refresh kept the trained item");
        // Item 21 now joins 13 among the complete ones at the end, and 31 moves up to first place.
        Assert.Equal(new uint[] { 31, 41, 13, 21 }, tab.mTrainTypeList.Select(i => i.TrainType));
        Assert.True(ShownTiles(tab)[0].tg!.IsOn);
        Assert.Equal(new uint[] { 20001, 20002, 20003, 20004, 20005 }, ShownGames(tab));
    }
}
