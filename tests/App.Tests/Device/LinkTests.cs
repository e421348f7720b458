/*
 * Tests the life of a device connection: scanning, connecting, losing the device and retrying.
 * Each test puts devices behind a bridge, signs in so that scanning may start, and steps frames
 * until the records or link events show the result. The bridge's call log shows what the link
 * asked for, and Tips shows what the user was asked. The timing checks rest on a six-second wait
 * before each scan.
 */
using Orvane.Device;
using Orvane.Device.Messages;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Device;

[Collection(FrameworkStatics.Name)]
public sealed class LinkTests : DeviceFixture
{
    [Fact]
    public void Scan_pick_connect_then_the_confirmation_is_acknowledged()
    {
        var device = NewDevice();
        UseBridge(device);
        // The listener and the acknowledging handler are both registered before sign-in, so the
        // confirmation cannot arrive unheard.
        var confirmations = Listen(cmd_resp_bt_connected_confirmed);
        // What the command layer does with the confirmation: acknowledge it.
        InnerNetBridge.Instance.Regist(cmd_resp_bt_connected_confirmed, _ => new REQ_cmd_req_bt_connected_confirmed().Send());
        SetUpSignedIn();

        // 5.9 s is just short of the six-second wait and the next 0.2 s crosses it, so the scan
        // must start between the two checks.
        Seconds(5.9f);
        Assert.DoesNotContain("StartDiscovery", Bridge.Calls);
        Seconds(0.2f);
        Assert.Contains("StartDiscovery", Bridge.Calls);
        Assert.True(FramesUntil(() => EventCount(Bluetooth_Event.BLUETOOTH_UPDATE_SCANEDDEVICE) == 1, 1));
        var found = Records.GetBluetoothFoundDeviceDataByMac(MAC);
        Assert.NotNull(found);
        Assert.Equal(NAME, found!.Name);
        // An unknown device is only shown: nothing connects it.
        Assert.DoesNotContain("ConnectByMac", Bridge.Calls);
        // Waits for the scan to end, so the connect below starts with no scan running.
        Assert.True(FramesUntil(() => EventCount(Bluetooth_Event.BLUETOOTH_SCANEDOVER) == 1, 5));

        Link.ConnectByMac(MAC);
        Assert.True(FramesUntil(() => Records.HadConnectedDevice(), 3));
        Assert.Equal(MAC, Records.GetConnectedDeviceData()!.Mac);
        Assert.Equal(1, EventCount(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECTED));
        // The cached address is what marks the device as known, so that a later scan may connect
        // it without being asked.
        Assert.True(PlayerPrefsTool.IsCacheConnectedMac(MAC));
        Assert.Equal(PeripheralConfig.CONNECTION_DEVICE_TYPE.HANDHELD, PeripheralConfig.ConnectionDeviceType);
        Assert.Contains(ServerRequests, r => r is REQ_cmd_hopital_req);
        // The server link is down here: no binding request.
        Assert.DoesNotContain(ServerRequests, r => r is REQ_cmd_bluetoothbind_req);

        // Waits for the whole exchange: the device's confirmation comes in, the handler above
        // replies, and the device receives the reply.
        Assert.True(FramesUntil(() => device.Confirmed, 3));
        var confirmation = Assert.Single(confirmations);
        Assert.Equal(NAME, ((RESP_cmd_resp_bt_connected_confirmed)confirmation).Model!.Name);
        Assert.Equal(3, Link.BluetoothDeviceVersion);
        Assert.Equal(1, Link.BluetoothVendorVersion);
        Assert.Contains(cmd_req_bt_connected_confirmed, device.Received);

        // Connected: no more scans.
        var scans = Bridge.Calls.Count(c => c == "StartDiscovery");
        // Thirteen seconds is more than twice the wait before a scan, so a timer that was still
        // running would show up in the count.
        Seconds(13);
        Assert.Equal(scans, Bridge.Calls.Count(c => c == "StartDiscovery"));
    }

    [Fact]
    public void A_connect_with_the_server_up_binds_the_device_to_the_account()
    {
        var device = NewDevice();
        UseBridge(device);
        // Set before the connect, because the binding request is sent as part of handling the new
        // connection.
        TestHooks.Bluetooth.IsServerConnected = () => true;
        SetUpSignedIn();
        ConnectByPick(device);
        // Single throws on none and on more than one, so exactly one binding request is required.
        var bind = Assert.IsType<REQ_cmd_bluetoothbind_req>(ServerRequests.Single(r => r is REQ_cmd_bluetoothbind_req));
        Assert.Equal(NAME, bind.Bluetoothname);
        Assert.Equal(MAC, bind.Bluetoothmac);
        Assert.Equal(0, bind.BluetoothDeviceType);
    }

    /// <summary>
    /// Each row has one reason not to scan: the first is signed out, the second is signed in but
    /// registering.
    /// </summary>
    public static TheoryData<bool, bool> NoScanCases => new() { { false, false }, { true, true } };

    [Theory]
    [MemberData(nameof(NoScanCases))]
    public void No_scan_while_signed_out_or_registering(bool signedIn, bool registering)
    {
        UseBridge(NewDevice());
        TestHooks.Bluetooth.IsRegistering = () => registering;
        // Initializes and sets the login state by hand in place of SetUpSignedIn, because one of
        // the cases needs a link that is signed out.
        Assert.True(Link.InitBluetooth());
        Link.SetIsLogin(signedIn);
        Seconds(13);
        Assert.DoesNotContain("StartDiscovery", Bridge.Calls);
    }

    [Fact]
    public void Scans_follow_six_seconds_after_the_previous_one_ends()
    {
        // With no devices in range, no connection can interrupt the rhythm of the scans.
        UseBridge();
        SetUpSignedIn();
        Seconds(6.05f);
        Assert.Single(Bridge.Calls, "StartDiscovery");
        // The bridge reports the end after 3 s; the next scan 6 s of unpaused time later.
        Seconds(8.8f);
        Assert.Single(Bridge.Calls, "StartDiscovery");
        Seconds(0.4f);
        Assert.Equal(2, Bridge.Calls.Count(c => c == "StartDiscovery"));
    }

    [Fact]
    public void A_remembered_device_reconnects_by_itself_after_a_loss_and_the_question_is_asked()
    {
        var device = NewDevice();
        UseBridge(device);
        SetUpSignedIn();
        ConnectByPick(device);
        // Drops tips from the connection itself, so the single tip expected below must come from
        // the loss.
        Tips.Clear();

        device.DropLink();
        Assert.True(FramesUntil(() => !Records.HadConnectedDevice(), 2));
        Assert.Equal(MAC, LinkEvents.Single(e => e.name == Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_DISCONNECTED).payload);
        var question = Assert.Single(Tips);
        Assert.Equal("蓝牙连接已断开，是否确定重连？", question.Content);
        Assert.Equal("确定", question.SureBtnStr);
        Assert.Equal("取消", question.CancleBtnStr);
        // The question can be declined: its cancel button is shown.
        Assert.NotNull(question.OnCancle);

        // Nobody answers the question: the next scan finds the remembered device and connects it.
        var connectsBefore = Bridge.Calls.Count(c => c == "ConnectByMac");
        // Ten seconds leave room for the six-second wait, the scan and the connect. The device's
        // own state is checked too, so a stale record cannot satisfy the condition.
        Assert.True(FramesUntil(() => Records.HadConnectedDevice() && device.Connected, 10));
        Assert.Equal(connectsBefore + 1, Bridge.Calls.Count(c => c == "ConnectByMac"));
        // One event from the first connection and one from the reconnect.
        Assert.Equal(2, EventCount(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECTED));
    }

    [Fact]
    public void Confirming_the_reconnect_question_asks_for_permission_and_connects_again()
    {
        var device = NewDevice();
        UseBridge(device);
        SetUpSignedIn();
        ConnectByPick(device);
        Tips.Clear();
        device.DropLink();
        Assert.True(FramesUntil(() => Tips.Count == 1, 2));

        // Calls the button's action directly. No frame runs before the next check, so ConnectByMac
        // must be issued within the action itself.
        Tips[0].OnSure!();
        Assert.Equal("ConnectByMac", Bridge.Calls.Last());
        Assert.Contains("AskPermission", Bridge.Calls);
        // Two seconds is less than the wait before a scan, so this connection comes from the
        // answer and not from automatic reconnecting.
        Assert.True(FramesUntil(() => Records.HadConnectedDevice(), 2));
    }

    [Fact]
    public void An_unreachable_device_is_retried_twice_and_then_the_failure_tip_opens()
    {
        UseBridge(NewDevice());
        SetUpSignedIn();
        // No device has this address, so each attempt fails. One attempt and two retries give
        // three failures, and only the third opens the tip.
        Link.ConnectByMac("00:00:00:00:00:99");
        Assert.True(FramesUntil(() => EventCount(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECT_FAIL) == 3, 5));
        // The extra second would reveal a fourth attempt or a second tip.
        Seconds(1);
        Assert.Equal(3, Bridge.Calls.Count(c => c == "ConnectByMac"));
        var tip = Assert.Single(Tips);
        Assert.Equal("提示", tip.Title);
        Assert.Equal("蓝牙连接失败,请确保相关设备正常运行", tip.Content);
        Assert.False(Records.HadConnectedDevice());
        Assert.False(Link.IsPaused);
    }

    [Fact]
    public void Failures_after_a_loss_share_its_count_so_a_further_loss_asks_nothing()
    {
        var device = NewDevice();
        UseBridge(device);
        SetUpSignedIn();
        ConnectByPick(device);
        Tips.Clear();

        device.DropLink();
        Assert.True(FramesUntil(() => Tips.Count == 1, 2));
        // Switched off before the answer, so the reconnect that the answer starts has nothing to
        // reach.
        device.SwitchOff();
        Tips[0].OnSure!();
        // The confirmed reconnect fails, is retried once, and the second failure shows the tip.
        Assert.True(FramesUntil(() => Tips.Count == 2, 5));
        Assert.Equal("蓝牙连接失败,请确保相关设备正常运行", Tips[1].Content);
        Assert.Equal(2, EventCount(Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECT_FAIL));

        // Reports a loss straight to the link with the count already used up. Tips keeps its two
        // entries, the reconnect question and the failure tip.
        Link.OnDisConnected(MAC);
        Assert.Equal(2, Tips.Count);
    }
}
