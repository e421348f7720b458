/*
 * Tests how the Bluetooth link sets up, drives and replaces its platform back end. A test first
 * puts a RecordingBackEnd, a throwing factory or the fixture's bridge in place, because set-up is
 * when the link makes its back end. It then moves simulated time with Seconds or Frames and checks
 * the link's state, the counters, the tips and the log.
 */
using Orvane.Device;
using Orvane.Device.Platform;

namespace Orvane.App.Tests.Device;

/// <summary>A back end that answers as told and records what it was asked.</summary>
internal sealed class RecordingBackEnd : PlatformBluetooth
{
    public bool StartAnswer = true;
    public int Scans;
    public int Stops;
    public bool Released;

    public override bool StartDiscovery()
    {
        // Counted before the answer is given, so a refused scan shows in Scans too.
        Scans++;
        return StartAnswer;
    }

    public override bool StopDiscovery()
    {
        Stops++;
        return true;
    }

    public override void Release() => Released = true;
}

/// <summary>
/// The factory these tests replace is static; xUnit does not run tests of one collection in
/// parallel, so they cannot swap it under each other.
/// </summary>
[Collection(FrameworkStatics.Name)]
public sealed class BackEndTests : DeviceFixture
{
    private RecordingBackEnd UseRecording()
    {
        // Made outside the lambda, so a second set-up in the same test gets this instance again
        // and its counters add up.
        var backEnd = new RecordingBackEnd();
        PlatformBluetooth.Factory = () => backEnd;
        return backEnd;
    }

    [Fact]
    public void A_refused_scan_does_not_stop_discovery()
    {
        var backEnd = UseRecording();
        backEnd.StartAnswer = false;
        SetUpSignedIn();
        Seconds(6.05f);
        Assert.Equal(1, backEnd.Scans);
        Assert.False(Link.IsPaused);
        // The refused scan is simply tried again in the next period: two scans after 12.1 seconds.
        Seconds(6.05f);
        Assert.Equal(2, backEnd.Scans);
    }

    [Fact]
    public void A_scan_whose_end_is_never_reported_is_ended_by_the_link()
    {
        var backEnd = UseRecording();
        SetUpSignedIn();
        Seconds(6.05f);
        Assert.Equal(1, backEnd.Scans);
        // The scan is already running here. This wait stops short of the limit and the next one
        // ends 0.1 seconds past it, so the limit alone can have ended the scan.
        Seconds(Bluetooth.SCAN_LIMIT_SECONDS - 0.5f);
        Assert.True(Link.IsScanning);
        Seconds(0.6f);
        Assert.False(Link.IsScanning);
        Assert.Equal(1, backEnd.Stops);
        Assert.Equal(1, EventCount(Bluetooth_Event.BLUETOOTH_SCANEDOVER));
        Seconds(6.05f);
        Assert.Equal(2, backEnd.Scans);
    }

    [Fact]
    public void A_reported_end_cancels_the_scan_limit()
    {
        var backEnd = UseRecording();
        SetUpSignedIn();
        Seconds(6.05f);
        Link.FoundBluetoothDeviceOver();
        // Goes one second past the limit of the scan whose end was just reported; a limit left
        // running would have raised Stops to 1.
        Seconds(Bluetooth.SCAN_LIMIT_SECONDS + 1);
        Assert.Equal(0, backEnd.Stops);
    }

    [Fact]
    public void A_back_end_that_throws_is_reported_and_answers_false()
    {
        PlatformBluetooth.Factory = () => throw new InvalidOperationException("no radio");
        Assert.False(Link.InitBluetooth());
        var tip = Assert.Single(Tips);
        Assert.Equal("失败", tip.Title);
        Assert.Equal("no radio", tip.Content);
        Assert.Equal("退出", tip.SureBtnStr);
        Assert.True(Logged("Error content;no radio"));
    }

    [Fact]
    public void The_android_back_end_without_an_activity_fails_set_up()
    {
        Assert.False(Link.InitBluetooth());
        Assert.Single(Tips);
    }

    [Fact]
    public void Set_up_answers_what_the_bridge_answers_and_keeps_the_screen_on()
    {
        var bridge = UseBridge(NewDevice());
        Assert.True(Link.InitBluetooth());
        // The bridge posts the runOnUiThread task to the radio, so the window flag may not be set
        // until the radio is idle.
        Assert.True(bridge.WaitIdle());
        Assert.Equal("runOnUiThread", bridge.Calls.First());
        Assert.Contains("SetBluetoothListener", bridge.Calls);
        Assert.Contains("getWindow", bridge.Calls);
        Assert.True(bridge.ScreenKeptOn);
    }

    [Fact]
    public void Each_new_back_end_releases_the_previous_one()
    {
        var first = new RecordingBackEnd();
        var second = new RecordingBackEnd();
        // Each set-up must take exactly one back end: a third factory call would throw on the
        // empty queue.
        var made = new Queue<RecordingBackEnd>([first, second]);
        PlatformBluetooth.Factory = () => made.Dequeue();
        Assert.True(Link.InitBluetooth());
        Assert.False(first.Released);
        Assert.True(Link.InitBluetooth());
        Assert.True(first.Released);
        Assert.False(second.Released);
        Assert.Same(second, Link.BackEnd);
    }

    [Fact]
    public void Events_still_queued_by_a_released_android_listener_are_dropped()
    {
        UseBridge(NewDevice());
        SetUpSignedIn();
        // Kept from before the second set-up, so the call below comes from a listener whose back
        // end has been replaced.
        var old = ((AndroidBluetooth)Link.BackEnd!).Listener!;
        Assert.True(Link.InitBluetooth());
        old.OnSearchListener("00:00:00:00:00:55", "Quellin-old", -40, 10, 2);
        Frames(3);
        Assert.Null(Records.GetBluetoothFoundDeviceDataByMac("00:00:00:00:00:55"));
        // The new listener still works.
        ((AndroidBluetooth)Link.BackEnd!).Listener!.OnSearchListener("00:00:00:00:00:56", "Quellin-new", -40, 10, 2);
        Frames(3);
        Assert.NotNull(Records.GetBluetoothFoundDeviceDataByMac("00:00:00:00:00:56"));
    }

    [Fact]
    public void A_second_set_up_adds_no_second_discovery_handler()
    {
        var backEnd = UseRecording();
        SetUpSignedIn();
        Assert.True(Link.InitBluetooth());
        // One discovery period: a handler registered twice would have asked for two scans.
        Seconds(6.05f);
        Assert.Equal(1, backEnd.Scans);
    }
}
