/*
 * Tests the check tab as a user meets it, by signing in, opening it from the home page and tapping
 * its controls. OpenTabAsync does the shared part and lets a test change the trainee before the
 * tab reads it. The tests then compare rows, avatar, start options and order with that trainee, or
 * follow a start through its messages to the request that reaches the test server. User, device
 * and panel state is static, so a test that alters it must restore it before going on.
 */
using System.Numerics;
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;

namespace Orvane.App.Tests.Home;

/// <summary>The check tab reached from the home page: its rows, acuity choices, row order and start.</summary>
[Collection(FrameworkStatics.Name)]
public class CheckTabTests : HomeFixture
{
    /// <summary>
    /// The change is made after sign-in, when a current trainee exists, and before the tap, since
    /// the tab fills its rows from the trainee as it opens.
    /// </summary>
    private async Task<CheckMainView> OpenTabAsync(Action<PlayerUnit>? change = null)
    {
        await StartSignedInAsync();
        change?.Invoke(UserManager.GetCurPlayer()!);
        // An uncalibrated screen lists every acuity; the demo account's 160 ppi ends the list at 0.6.
        UserManager.horizontal = "";
        UserManager.vertical = "";
        Tap(Home!.CheckBt!);
        Assert.True(Until(() => CheckTab is { Root: not null } c && c.IsOpen()), "the check tab did not open");
        Frames(2);
        return CheckTab!;
    }

    /// <summary>
    /// A hidden row answers null, so one comparison covers both visibility and position.
    /// </summary>
    private static float? Y(Orvane.Engine.Scene.GameObject? row) => row!.ActiveSelf ? row.RectTransform!.AnchoredPosition.Y : null;

    /// <summary>
    /// Visible rows close up without gaps, 118 apart. They start at -872 below the accommodation
    /// block, or at -49 when that block is hidden. With all rows shown this gives -872, -990 and
    /// -1108; with fusion and stereo alone, -49 and -167.
    /// </summary>
    [Theory]
    [InlineData(1u, 1u, 1u, 1u, -872f, -990f, -1108f)]
    [InlineData(0u, 0u, 1u, 1u, null, -49f, -167f)]
    [InlineData(1u, 0u, 0u, 1u, null, null, -872f)]
    [InlineData(0u, 1u, 0u, 0u, -49f, null, null)]
    [InlineData(1u, 0u, 1u, 0u, null, -872f, null)]
    public async Task RowsFollowTheTraineesProgramme(uint adjust, uint simul, uint fusion, uint stereo, float? sy, float? fy, float? ty)
    {
        var tab = await OpenTabAsync(p => (p.isAdjust, p.isSimul, p.isFusion, p.isStereopsis) = (adjust, simul, fusion, stereo));
        Assert.Equal(adjust == 1, tab.AdjustGo!.ActiveSelf);
        Assert.Equal((sy, fy, ty), (Y(tab.SimultaneouslyGo), Y(tab.FusionGo), Y(tab.StereoGo)));
        Assert.Equal(simul == 1, tab.SimultaneouslyTg!.IsOn);
        if (adjust == 1) Assert.True(tab.AdjustLeftTg!.IsOn && tab.AdjustRightTg!.IsOn && tab.AdjustBothTg!.IsOn);
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(5u)]
    public async Task TheAvatarIsTheAccountsPicture(uint faceId)
    {
        var tab = await OpenTabAsync(_ => UserManager.ChangeFace(faceId));
        var expected = Orvane.Screens.Account.PChangeHeadParame.Instance.GetHeadIcon((int)faceId);
        // Checked first because Assert.Same would also pass if both pictures were null.
        Assert.NotNull(expected);
        Assert.Same(expected, tab.headImg!.Sprite);
    }

    /// <summary>
    /// The index is one place before the record: 0.12 is the second entry and gives 0. The first
    /// entry, 0.1, has none before it and stays at 0. With no record the start is 10.
    /// </summary>
    [Theory]
    [InlineData("0.2", 2)]
    [InlineData("0.1", 0)]
    [InlineData("0.12", 0)]
    [InlineData("2.0", 14)]
    [InlineData(null, 10)]
    public void TheStartOptionIsOneLineBelowTheRecord(string? recorded, int index) =>
        Assert.Equal(index, CheckMainView.StartIndex(Orvane.Net.UIConfig.E_SIGN_ARRAY, recorded));

    [Fact]
    public async Task TheDropDownsStartBelowTheRecordedAcuity()
    {
        // 小明: 0.8 on each eye, 1.0 with both.
        var tab = await OpenTabAsync();
        Assert.Equal(("0.7", "0.7", "0.9"), (tab.AdjustLeft!.CaptionText!.Text, tab.AdjustRight!.CaptionText!.Text, tab.AllRight!.CaptionText!.Text));
    }

    /// <summary>
    /// Label_0 is the left eye, Label_1 the right and Label_2 both. Rows are sorted by their stored
    /// number, so 2, 0, 1 puts the right eye first, then both, then left. Numbers starting at 1
    /// work alike, and three zeros leave the rows as they are.
    /// </summary>
    [Theory]
    [InlineData(0u, 0u, 0u, new[] { "Label_0", "Label_1", "Label_2" })]
    [InlineData(2u, 0u, 1u, new[] { "Label_1", "Label_2", "Label_0" })]
    [InlineData(1u, 2u, 3u, new[] { "Label_0", "Label_1", "Label_2" })]
    public async Task TheStoredOrderPlacesTheAccommodationRows(uint left, uint right, uint both, string[] topDown)
    {
        var tab = await OpenTabAsync(p => p.ChangeEyeSort(left, right, both));
        var rows = tab.mSwapPanel!.Transform.Children.Select(c => c.GameObject.Name).ToArray();
        Assert.Equal(topDown, rows);
        if (left + right + both == 0) return;
        Assert.Equal(new Vector2(42.5f, 100), tab.mSwapPanel.Transform.Children[0].GameObject.RectTransform!.AnchoredPosition);
        Assert.Equal(new Vector2(42.5f, -100), tab.mSwapPanel.Transform.Children[2].GameObject.RectTransform!.AnchoredPosition);
    }

    [Fact]
    public async Task StartingTellsWhatIsMissingInOrder()
    {
        var tab = await OpenTabAsync();
        var trainees = UserManager.PlayerList;
        UserManager.PlayerList = new();
        Tap(tab.StartCheckBtn!);
        Assert.Equal(CheckMainView.MSG_NO_TRAINEE, TipText);
        TapTipSure();
        UserManager.PlayerList = trainees;
        // A density that differs from the device's own makes the saved calibration count as
        // outdated. The true value is put back below so that the next start gets past this check.
        UserManager.Dpi = "326";
        object? aiming = null;
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_AIMINGSCREEN_OPEN, a => aiming = a.param);
        Tap(tab.StartCheckBtn!);
        Assert.Equal(CheckMainView.MSG_SCREEN_CHANGED, TipText);
        Assert.NotNull(aiming);
        TapTipSure();
        // The calibration opened over the tab; leave it.
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_AIMINGSCREEN_VIEW)), "the calibration did not open");
        // The panel must be closed again, or the next tap would not reach the tab's start button.
        UIPanelManager.BackPanel();
        UserManager.Dpi = Orvane.Net.GameConfig.DpiText();
        Tap(tab.StartCheckBtn!);
        Assert.Equal(CheckMainView.MSG_NO_DEVICE, TipText);
        TapTipSure();
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_CONNECTION_TRAIN_VIEW)), "the device list did not open");
        UIPanelManager.BackPanel();
        BluetoothDataManager.Instance.SetConnectedDeviceData("5A:4C:00:00:00:01", "Quellin202405200001");
        foreach (var t in new[] { tab.AdjustLeftTg, tab.AdjustRightTg, tab.AdjustBothTg, tab.SimultaneouslyTg, tab.FusionTg, tab.StereoTg })
            t!.IsOn = false;
        Tap(tab.StartCheckBtn!);
        Assert.Equal(CheckMainView.MSG_NOTHING_CHOSEN, TipText);
        TapTipSure();
        // None of the refused starts may have sent a request.
        Assert.Empty(Server.Requests.WithNumber(10261));
        // A hidden row with its toggle on passes the test but sends 0 for its check.
        tab.StereoGo!.SetActive(false);
        tab.StereoTg!.IsOn = true;
        Tap(tab.StartCheckBtn!);
        Assert.Equal(CheckMainView.MSG_CONFIRM, TipText);
        TapTipSure();
        // The request goes out after the confirmation is accepted, not with the tap on start.
        Assert.True(Until(() => Server.Requests.WithNumber(10261).Count == 1));
        var sent = Server.Requests.WithNumber(10261)[0];
        Assert.Equal(0u, sent.U32("stereopsis_check"));
        Assert.Equal(UserManager.curPid, sent.U32("peopleid"));
    }

    [Fact]
    public async Task DraggingTheBothEyesRowOntoTheLeftEyeRowSwapsTheirSorts()
    {
        var tab = await OpenTabAsync(p => p.ChangeEyeSort(0, 1, 2));
        BluetoothDataManager.Instance.SetConnectedDeviceData("5A:4C:00:00:00:01", "Quellin202405200001");
        var from = tab.mAdjustAll!.RectTransform!.ScreenCenter;
        var to = tab.mAdjustLeft!.RectTransform!.ScreenCenter;
        Host.PointerMove(from);
        Host.PointerDown(from);
        Host.Step();
        for (var i = 1; i <= 10; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / 10f));
            Host.Step();
        }
        Host.PointerUp(to);
        // Half a second lets the swap animation finish, so the start reads the settled order.
        Host.StepSeconds(0.5);
        Assert.Equal(["Label_2", "Label_1", "Label_0"], tab.mSwapPanel!.Transform.Children.Select(c => c.GameObject.Name));
        Tap(tab.StartCheckBtn!);
        TapTipSure();
        Assert.True(Until(() => Server.Requests.WithNumber(10261).Count == 1));
        var sent = Server.Requests.WithNumber(10261)[0];
        // Left and both trade their numbers 0 and 2, while the right eye in the middle keeps 1.
        Assert.Equal((2u, 1u, 0u), (sent.U32("leftsort"), sent.U32("rightsort"), sent.U32("eyesort")));
        Assert.Equal((1u, 1u, 1u), (sent.U32("leftadjust_check"), sent.U32("rightadjust_check"), sent.U32("adjust_check")));
        // The choices are sent as places in the acuity list: 9 is 0.7 and 11 is 0.9, the start
        // options shown for this trainee.
        Assert.Equal((9u, 9u, 11u), (sent.U32("exam_leftSightParam"), sent.U32("exam_rightSightParam"), sent.U32("exam_eyeSightParam")));
        var player = UserManager.GetCurPlayer()!;
        Assert.Equal((2u, 1u, 0u), (player.leftsort, player.rightsort, player.eyesort));
    }

    [Fact]
    public async Task TheDeviceStartCodeRunsTheTabsStartWhileItIsInFront()
    {
        var tab = await OpenTabAsync();
        // The tab sets this hook while it is in front and clears it when the home page returns, so
        // a device's start code cannot start a check from another panel. It runs the same checks
        // as the button, here stopping at the missing device.
        Assert.NotNull(Game_Remote.CheckTabStart);
        Game_Remote.CheckTabStart!();
        Assert.True(Until(() => TipText != null));
        Assert.Equal(CheckMainView.MSG_NO_DEVICE, TipText);
        TapTipSure();
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_CONNECTION_TRAIN_VIEW)));
        UIPanelManager.BackPanel();
        Frames(2);
        Tap(tab.homePageBt!);
        Assert.True(Until(() => Home is { Root: not null } h && h.IsOpen()));
        Assert.Null(Game_Remote.CheckTabStart);
    }
}
