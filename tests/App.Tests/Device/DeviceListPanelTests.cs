/*
 * Drives the device list panel from opening to closing and checks three things against each other:
 * what the rows show, what the device records hold, and how often the bridge was called. Simulated
 * devices have to be in place before the panel opens, because opening it starts a scan. Input
 * arrives as clicks, pointer drags, dispatched panel events or direct calls on the link. Radio
 * callbacks and timers move on only as frames are stepped, so waits are counted in simulated
 * seconds, and a check placed straight after an event demands that the panel has already reacted.
 */
using System.Numerics;
using Orvane.Device;
using Orvane.Device.Panels;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.App.Tests.Device;

/// <summary>The device list panel against scripted devices over the desktop bridge, on the manual clock.</summary>
[Collection(FrameworkStatics.Name)]
public sealed class DeviceListPanelTests : DevicePanelFixture
{
    /// <summary>
    /// The null-forgiving operators check nothing at run time, so asking for a mac that has no row
    /// yet throws. Wait for the row first.
    /// </summary>
    private static string StateOf(ConnectionTrainView view, string mac) => view.RowOf(mac)!.mStateText!.Text;

    /// <summary>
    /// Waits in two stages, each bounded at five simulated seconds: first for the exact number of
    /// rows, then for the spinner to stop. Rows can appear while the scan is still running, so the
    /// row count alone would not show that the scan has ended.
    /// </summary>
    private void ScanFinds(ConnectionTrainView view, int rows)
    {
        Assert.True(FramesUntil(() => view.ShownRows.Count == rows, 5), $"expected {rows} rows, saw {view.ShownRows.Count}");
        Assert.True(FramesUntil(() => !view.mIsNeedRound, 5), "the scan spinner did not stop");
    }

    /// <summary>
    /// Clicks at the row's current place on the screen instead of dispatching the pick, so the
    /// row's own input wiring is part of what is tested.
    /// </summary>
    private void Tap(ConnectionTrainItemView row) => Host.Click(row.Root!.RectTransform!.ScreenCenter);

    [Fact]
    public void Opening_scans_and_fills_one_row_per_device_then_closing_lets_go_of_the_link()
    {
        UseDevices((MAC_A, NAME_A), (MAC_B, NAME_B));
        var view = OpenPanel();
        Assert.True(view.mIsNeedRound);
        Assert.True(view.mLoading!.ActiveSelf);
        Assert.Equal(1, CallCount("StartDiscovery"));
        ScanFinds(view, 2);
        // Sorting takes the order of discovery out of the comparison. It relies on NAME_A sorting
        // before NAME_B.
        Assert.Equal([NAME_A, NAME_B], view.ShownRows.Select(r => r.mCodeText!.Text).Order());
        Assert.All(view.ShownRows, r => Assert.Equal("未连接", r.mStateText!.Text));
        Assert.All(view.ShownRows, r => Assert.False(r.mLoading!.ActiveSelf));
        Assert.False(view.mLoading.ActiveSelf);
        Assert.False(view.mPermissionBt!.GameObject.ActiveSelf);
        // The rows lie one below the other, not on top of each other.
        var tops = view.ShownRows.Select(r => r.Root!.RectTransform!.ScreenCenter.Y).ToArray();
        // The distance is absolute, so either device may have the upper row.
        Assert.True(Math.Abs(tops[0] - tops[1]) > 80, "rows overlap");

        // A report of a known device keeps its one row and shows the newer record.
        Bluetooth.Instance.FoundBluetoothDevice(MAC_A, "Quellin-renamed", -40, 12, 2);
        // No frame is stepped after the report, so the row must be updated inside the call. The
        // mac is the same and only the name and readings differ, which is why the count stays at
        // two.
        Assert.Equal(2, view.ShownRows.Count);
        Assert.Equal("Quellin-renamed", view.RowOf(MAC_A)!.mCodeText!.Text);

        // Taken as a baseline because discovery may already have been stopped when the scan ended.
        // Only a further stop, caused by closing, satisfies the check below.
        var stopsBefore = CallCount("StopDiscovery");
        // The handler is registered just before the close, so earlier closes of the loading panel
        // are not counted.
        var loadingCloses = 0;
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_LOADING_CLOSE, _ => loadingCloses++);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CONNECTION_TRAIN_CLOSE);
        Assert.False(view.IsOpen());
        Assert.DoesNotContain(UI_PANEL_NAME.PANEL_CONNECTION_TRAIN_VIEW, Stack);
        Assert.True(CallCount("StopDiscovery") > stopsBefore);
        Assert.True(loadingCloses >= 1);
        Assert.False(PanelLogic.mIsAddEvent);

        // Closed: the link's events and a row's pick reach it no more.
        Bluetooth.Instance.FoundBluetoothDevice("5A:4C:00:00:00:09", "Quellin-late", -60, 12, 2);
        Assert.Null(view.RowOf("5A:4C:00:00:00:09"));
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CONNECTION_TRAIN_CONNECTED_REFRESH, Records.GetBluetoothFoundDeviceDataByMac(MAC_B));
        // A full second of frames gives a wrongly accepted pick time to reach the bridge. Checking
        // the count at once could pass too early.
        Seconds(1);
        Assert.Equal(0, CallCount("ConnectByMac"));
        Assert.False(Records.HadConnectedDevice());
    }

    [Fact]
    public void Tapping_a_row_connects_it_with_connecting_then_connected()
    {
        var devices = UseDevices((MAC_A, NAME_A), (MAC_B, NAME_B));
        var view = OpenPanel();
        ScanFinds(view, 2);
        Tap(view.RowOf(MAC_B)!);
        Assert.Contains(SourceManager.BUTTON, SoundsPlayed);
        // Read before the test steps another frame: the row has to say it is connecting from the
        // tap itself, not from a later radio callback.
        Assert.Equal("正在连接", StateOf(view, MAC_B));
        Assert.True(view.RowOf(MAC_B)!.mLoading!.ActiveSelf);
        Assert.Equal("未连接", StateOf(view, MAC_A));
        Assert.True(FramesUntil(() => Records.HadConnectedDevice(), 3));
        Assert.Equal(MAC_B, Records.GetConnectedDeviceData()!.Mac);
        Assert.True(devices[1].Connected);
        // The wait above returns before stepping another frame, so the row must change no later
        // than the frame in which the record becomes connected.
        Assert.Equal("已连接", StateOf(view, MAC_B));
        Assert.False(view.RowOf(MAC_B)!.mLoading!.ActiveSelf);
        // Not during first-use setup: no tip leads on.
        Assert.Empty(Tips);

        // The device in use tapped again: a tip, no second connection.
        var connects = CallCount("ConnectByMac");
        Tap(view.RowOf(MAC_B)!);
        // Tips was empty a moment ago, so a single entry also proves that this tap raised exactly
        // one tip.
        Assert.Equal("您已连接当前蓝牙设备，请勿重复连接", Assert.Single(Tips).Content);
        Assert.Equal(connects, CallCount("ConnectByMac"));
    }

    [Fact]
    public void Switching_devices_disconnects_the_one_in_use_before_connecting_the_other()
    {
        var devices = UseDevices((MAC_A, NAME_A), (MAC_B, NAME_B));
        var view = OpenPanel();
        ScanFinds(view, 2);
        Tap(view.RowOf(MAC_A)!);
        Assert.True(FramesUntil(() => Records.HadConnectedDevice() && devices[0].Connected, 3));

        var connects = CallCount("ConnectByMac");
        Tap(view.RowOf(MAC_B)!);
        // The picked mac is held here while A is being let go. The tap causes one disconnect and
        // no connect; B is asked for only after A's link has gone, and the field is then emptied.
        Assert.Equal(MAC_B, PanelLogic.mNeedConnectMac);
        Assert.Equal(1, CallCount("Disconnect"));
        // Nothing is asked of B while A still holds the link.
        Assert.Equal(connects, CallCount("ConnectByMac"));

        // The connecting text is passing and would be gone by the time the wait ends. The
        // condition runs before each frame, so it samples the text there, and the or-assignment
        // keeps a single sighting.
        var sawConnecting = false;
        Assert.True(FramesUntil(() =>
        {
            sawConnecting |= StateOf(view, MAC_B) == "正在连接";
            return Records.GetConnectedDeviceData()?.Mac == MAC_B;
        }, 5));
        Assert.True(sawConnecting, "B's row never said it was connecting");
        Assert.False(devices[0].Connected);
        Assert.Equal("已连接", StateOf(view, MAC_B));
        Assert.Equal("未连接", StateOf(view, MAC_A));
        Assert.Equal("", PanelLogic.mNeedConnectMac);
    }

    [Fact]
    public void A_failed_connection_shows_the_row_free_again()
    {
        var devices = UseDevices((MAC_A, NAME_A));
        var view = OpenPanel();
        ScanFinds(view, 1);
        // The failure is handed to the link directly, not provoked through a device, and the row
        // must read as free as soon as the call returns.
        Bluetooth.Instance.OnConnectedFail(MAC_A);
        Assert.Equal("未连接", StateOf(view, MAC_A));
        Assert.False(view.mIsNeedRound);
        Assert.False(devices[0].Connected);
    }

    [Fact]
    public void Tapping_a_row_again_while_it_connects_asks_for_it_again()
    {
        UseDevices((MAC_A, NAME_A));
        var view = OpenPanel();
        ScanFinds(view, 1);
        // A pick travels as the found-device record, not as a mac. Both dispatches happen with no
        // frame between them, so the second arrives while the first is still connecting, and a
        // count of two shows it is passed on.
        var record = Records.GetBluetoothFoundDeviceDataByMac(MAC_A);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CONNECTION_TRAIN_CONNECTED_REFRESH, record);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CONNECTION_TRAIN_CONNECTED_REFRESH, record);
        Assert.Equal(2, CallCount("ConnectByMac"));
        Assert.Equal("正在连接", StateOf(view, MAC_A));
        Assert.True(FramesUntil(() => StateOf(view, MAC_A) == "已连接", 3));
    }

    [Fact]
    public void Nothing_found_offers_the_permission_button()
    {
        UseDevices();
        var view = OpenPanel();
        // The button must stay hidden while the scan runs; it is offered only once the spinner has
        // stopped with no rows.
        Assert.False(view.mPermissionBt!.GameObject.ActiveSelf);
        Assert.True(FramesUntil(() => !view.mIsNeedRound, 6));
        Assert.True(view.mPermissionBt.GameObject.ActiveSelf);
        // Opening the panel may already have asked for permission, so the click is measured
        // against this count.
        var asks = CallCount("AskPermission");
        Host.Click(view.mPermissionBt.GameObject.RectTransform!.ScreenCenter);
        Assert.Equal(asks + 1, CallCount("AskPermission"));
    }

    [Fact]
    public void Pulling_the_list_down_rescans_once_per_pull()
    {
        UseDevices((MAC_A, NAME_A));
        var view = OpenPanel();
        ScanFinds(view, 1);
        var scans = CallCount("StartDiscovery");
        var content = view.mScrollRect!.Content!;
        // The line is negative because pulling the list down lowers the content's anchored y. A
        // position of line - 10 is therefore ten units past it.
        var line = -ConnectionTrainView.PULL_SHARE * Orvane.Engine.Platform.AppInfo.ScreenHeight;

        content.AnchoredPosition = new Vector2(0, line - 10);
        view.OnValueChanged(Vector2.Zero);
        // This is further down but still the same pull, so the two calls together may add only one
        // scan.
        content.AnchoredPosition = new Vector2(0, line - 40);
        view.OnValueChanged(Vector2.Zero);
        Assert.True(FramesUntil(() => CallCount("StartDiscovery") > scans, 1));
        Assert.Equal(scans + 1, CallCount("StartDiscovery"));
        Assert.True(view.mIsNeedRound);

        // Back above the line, then pulled again: one more scan.
        content.AnchoredPosition = Vector2.Zero;
        // The argument is zero in every call, past the line or not, so the panel has to judge the
        // pull by the content's position.
        view.OnValueChanged(Vector2.Zero);
        content.AnchoredPosition = new Vector2(0, line - 10);
        view.OnValueChanged(Vector2.Zero);
        Frame();
        Assert.Equal(scans + 2, CallCount("StartDiscovery"));
    }

    [Fact]
    public void A_real_drag_down_past_the_line_rescans()
    {
        UseDevices((MAC_A, NAME_A));
        var view = OpenPanel();
        ScanFinds(view, 1);
        var scans = CallCount("StartDiscovery");
        // Screen y grows upwards: pulling the list down lowers the pointer.
        var start = view.mScrollRect!.GameObject.RectTransform!.ScreenCenter + new Vector2(0, 300);
        Host.PointerDown(start);
        Frame();
        // Thirty steps of 25 move the pointer down 750 in all, from 300 above the centre to 450
        // below it. A frame after each step lets the drag be followed as it goes, and the release
        // lands on the last point, adding no movement.
        for (var i = 1; i <= 30; i++)
        {
            Host.PointerMove(start - new Vector2(0, 25 * i));
            Frame();
        }
        Host.PointerUp(start - new Vector2(0, 750));
        Frame();
        Assert.Equal(scans + 1, CallCount("StartDiscovery"));
    }

    [Fact]
    public void During_first_use_setup_a_connected_device_leads_on_to_the_guide_by_itself()
    {
        var devices = UseDevices((MAC_A, NAME_A));
        Bluetooth.Instance.StartDiscovery();
        Assert.True(FramesUntil(() => Records.GetBluetoothFoundDeviceDataByMac(MAC_A) != null, 5));
        Bluetooth.Instance.ConnectByMac(MAC_A);
        Assert.True(FramesUntil(() => Records.HadConnectedDevice(), 3));
        // Set after the device has connected and before the panel opens, so that opening meets
        // both conditions at once.
        UserManager.registstate = 1;

        var view = OpenPanel();
        // No back button in the setup; the connected device has its row.
        Assert.False(view.mBackBtn!.GameObject.ActiveSelf);
        Assert.False(view.skipBt!.GameObject.ActiveSelf);
        Assert.Equal("已连接", StateOf(view, MAC_A));
        var tip = Assert.Single(Tips);
        Assert.Equal(("提示", "蓝牙连接成功！", "下一步", 5f), (tip.Title, tip.Content, tip.SureBtnStr, tip.CountDown));

        // 4.5 seconds are 270 frames, short of the 300 that a five-second countdown takes. The
        // next second brings the total to 330, so the guide must open between the two checks with
        // nothing tapped.
        Seconds(4.5f);
        Assert.DoesNotContain(PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN, PanelOpens);
        Seconds(1f);
        Assert.Single(PanelOpens, e => e == PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN);
        Assert.False(view.IsOpen());
        Assert.True(devices[0].Connected);
    }

    [Fact]
    public void During_first_use_setup_connecting_shows_the_success_tip_and_keeps_the_panel()
    {
        UseDevices((MAC_A, NAME_A));
        UserManager.registstate = 1;
        var view = OpenPanel();
        ScanFinds(view, 1);
        Tap(view.RowOf(MAC_A)!);
        Assert.True(FramesUntil(() => Tips.Count == 1, 3));
        Assert.Equal("蓝牙连接成功！", Tips[0].Content);
        // 330 frames outlast the tip's countdown. Here the device was connected from within the
        // panel, which stays open, whereas a device already connected at opening makes it close.
        Seconds(5.5f);
        Assert.Single(PanelOpens, e => e == PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN);
        Assert.True(view.IsOpen());
    }

    [Fact]
    public void The_back_button_closes_the_panel_outside_the_setup()
    {
        UseDevices((MAC_A, NAME_A));
        var view = OpenPanel();
        Assert.True(view.mBackBtn!.GameObject.ActiveSelf);
        Host.Click(view.mBackBtn.GameObject.RectTransform!.ScreenCenter);
        Assert.False(view.IsOpen());
        Assert.False(PanelLogic.mIsAddEvent);
        Assert.Contains(SourceManager.BUTTON, SoundsPlayed);
    }
}
