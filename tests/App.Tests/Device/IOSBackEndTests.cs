/*
 * Tests the iOS Bluetooth back end through the device link, with a fake library in place of the
 * native one. The fake stores the callbacks it is handed, and a test plays the library's part by
 * invoking them through FromLibrary. Each stage of a connection registers the callback for the
 * next one: connect, characteristic, MTU, subscription, value. A test must therefore answer them
 * in that order, and steps frames before it checks the link's records.
 */
using Orvane.Device;
using Orvane.Device.Platform;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Device;

/// <summary>A Bluetooth LE library that records calls and keeps their callbacks for the test to answer.</summary>
internal sealed class FakeBleClient : IBleClient
{
    public readonly List<string> Calls = [];
    /// <summary>
    /// This and the other callback fields stay null until the back end makes the matching call.
    /// Invoking one with ! thus also proves that the call was made.
    /// </summary>
    public Action<string, string>? Found;
    public Action<string, string, int, byte[]>? FoundWithData;
    public Action<string>? Connected;
    public Action<string, string, string>? Characteristic;
    public Action<string>? Disconnected;
    public Action<string, int>? Mtu;
    public int RequestedMtu;
    public Action<string, string>? Subscribed;
    public Action<string, byte[]>? Value;
    public Action<string>? Written;
    public byte[]? WrittenBytes;

    /// <summary>
    /// Reports ready before returning, so initialization needs no extra step from the test. The
    /// error callback is dropped.
    /// </summary>
    public void Initialize(bool asCentral, bool asPeripheral, Action onReady, Action<string> onError)
    {
        Calls.Add($"Initialize {asCentral} {asPeripheral}");
        onReady();
    }

    public void RegisterBackGesture(Action onBack) => Calls.Add("RegisterBackGesture");

    public void ScanForPeripheralsWithServices(string[]? serviceUuids, Action<string, string>? onFound,
        Action<string, string, int, byte[]>? onFoundWithData, bool rssiOnly, bool clearPeripheralList, int recordType)
    {
        // Logs whether the service list is null, not its contents: "Scan True False True 255"
        // means no service filter, rssiOnly off, the peripheral list cleared and record type 255.
        Calls.Add($"Scan {serviceUuids == null} {rssiOnly} {clearPeripheralList} {recordType}");
        Found = onFound;
        FoundWithData = onFoundWithData;
    }

    public void StopScan() => Calls.Add("StopScan");

    /// <summary>
    /// Only stores the callbacks, so the connection stays pending until the test answers. The
    /// service callback is dropped; the characteristic callback carries the service id as well.
    /// </summary>
    public void ConnectToPeripheral(string address, Action<string> onConnected, Action<string, string> onService,
        Action<string, string, string> onCharacteristic, Action<string> onDisconnected)
    {
        Calls.Add("Connect " + address);
        Connected = onConnected;
        Characteristic = onCharacteristic;
        Disconnected = onDisconnected;
    }

    /// <summary>
    /// Unlike a connect, a disconnect is answered at once, inside the call.
    /// </summary>
    public void DisconnectPeripheral(string address, Action<string> onDisconnected)
    {
        Calls.Add("Disconnect " + address);
        onDisconnected(address);
    }

    public void RequestMtu(string address, int mtu, Action<string, int> onMtu)
    {
        // This request is not logged in Calls. RequestedMtu stays 0 until it is made, and a test
        // relies on that to show that no request took place.
        RequestedMtu = mtu;
        Mtu = onMtu;
    }

    public void SubscribeCharacteristic(string address, string service, string characteristic, Action<string, string> onSubscribed)
    {
        Calls.Add($"Subscribe {address} {characteristic}");
        Subscribed = onSubscribed;
    }

    public void ReadCharacteristic(string address, string service, string characteristic, Action<string, byte[]> onValue)
    {
        Calls.Add($"Read {address} {characteristic}");
        Value = onValue;
    }

    public void WriteCharacteristic(string address, string service, string characteristic, byte[] data, int length, bool withResponse, Action<string> onWritten)
    {
        Calls.Add($"Write {address} {characteristic} {length} {withResponse}");
        // Keeps the caller's array itself, not a copy, so later changes to it would show here.
        WrittenBytes = data;
        Written = onWritten;
    }

    public void Log(string message) { }
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because these tests share
/// static singletons such as the link and the back end factory.
/// </summary>
[Collection(FrameworkStatics.Name)]
public sealed class IOSBackEndTests : DeviceFixture
{
    private readonly FakeBleClient mClient = new();

    private IOSBluetooth SetUp()
    {
        // The factory is set before InitBluetooth so that the link builds its back end around this
        // test's fake client.
        PlatformBluetooth.Factory = () => new IOSBluetooth(mClient);
        Assert.True(Link.InitBluetooth());
        Assert.Contains("Initialize True False", mClient.Calls);
        return (IOSBluetooth)Link.BackEnd!;
    }

    /// <summary>Runs the library's callback on a thread of its own, as the library would.</summary>
    private static void FromLibrary(Action callback)
    {
        var thread = new Thread(() => callback());
        thread.Start();
        // Waiting for the thread means the callback has run to its end, and whatever it queued is
        // in place, before the test steps a frame. An exception on this thread would not reach the
        // test as a failed assertion; it would end the process.
        thread.Join();
    }

    /// <summary>
    /// Takes a connection up to the reported characteristic and leaves the MTU unanswered, so a
    /// caller that wants a full connection must still invoke Mtu. The device is reported as found
    /// first, which gives the records its name and signal before the connect.
    /// </summary>
    private void Connect(IOSBluetooth backEnd, string service, string characteristic)
    {
        Link.FoundBluetoothDevice(MAC, NAME, -40, 2, 10);
        Link.ConnectByMac(MAC);
        FromLibrary(() => mClient.Connected!(MAC));
        Assert.Equal(MAC, backEnd.ConnectedMac);
        FromLibrary(() => mClient.Characteristic!(MAC, service, characteristic));
        Frames(2);
    }

    /// <summary>
    /// The ids come in short and full form and in mixed case, so a plain string comparison with one
    /// spelling would fail some of these rows.
    /// </summary>
    [Theory]
    [InlineData("FFF0", "fff1")]
    [InlineData("fff0", "0000FFF1-0000-1000-8000-00805F9B34FB")]
    [InlineData("0000fff0-0000-1000-8000-00805f9b34fb", "FFF1")]
    public void The_notify_characteristic_matches_by_short_or_full_id(string service, string characteristic)
    {
        var backEnd = SetUp();
        Connect(backEnd, service, characteristic);
        Assert.Equal(IOSBluetooth.REQUESTED_MTU, mClient.RequestedMtu);

        // The answer to the MTU request triggers the subscription within the callback itself, so
        // it is checked before any frame. The connected record is checked only after two frames.
        FromLibrary(() => mClient.Mtu!(MAC, 185));
        Assert.Contains($"Subscribe {MAC} {IOSBluetooth.READ_CHARACTERISTIC}", mClient.Calls);
        Frames(2);
        Assert.True(Records.HadConnectedDevice());
        Assert.Equal(NAME, Records.GetConnectedDeviceData()!.Name);

        // Notified values reach the link's receive path.
        var keys = Listen(cmd_resp_bt_b_input);
        // Value is set only by ReadCharacteristic, so the back end must have called that before
        // the next line can deliver a frame.
        FromLibrary(() => mClient.Subscribed!(MAC, IOSBluetooth.READ_CHARACTERISTIC));
        FromLibrary(() => mClient.Value!(IOSBluetooth.READ_CHARACTERISTIC, ScriptedTrainingDevice.Frame(cmd_resp_bt_b_input, 5, 26, 1)));
        Assert.True(FramesUntil(() => keys.Count == 1, 1));

        // Writes go to the write characteristic, with response.
        Link.SendBluetoothData([0xFF, 0xFE, 0, 0, 0, 6]);
        Assert.Contains($"Write {MAC} {IOSBluetooth.WRITE_CHARACTERISTIC} 6 True", mClient.Calls);
    }

    [Fact]
    public void Another_characteristic_does_not_count_as_connected()
    {
        var backEnd = SetUp();
        Connect(backEnd, "FFF0", "fff2");
        // Zero means no MTU was requested: the connection sequence stops at a characteristic that
        // does not match.
        Assert.Equal(0, mClient.RequestedMtu);
        Assert.False(Records.HadConnectedDevice());
    }

    [Fact]
    public void A_scan_stops_by_itself_after_ten_seconds_and_reports_its_end()
    {
        var backEnd = SetUp();
        Assert.True(Link.StartDiscovery());
        Assert.Contains("Scan True False True 255", mClient.Calls);
        // Stops 0.1 s short of the limit; the next 0.2 s step ends 0.1 s past it. Together they
        // pin the stop to the limit from both sides.
        Seconds(IOSBluetooth.SCAN_LIMIT_SECONDS - 0.1f);
        Assert.DoesNotContain("StopScan", mClient.Calls);
        Seconds(0.2f);
        Assert.Contains("StopScan", mClient.Calls);
        Assert.True(FramesUntil(() => EventCount(Bluetooth_Event.BLUETOOTH_SCANEDOVER) == 1, 1));
        Assert.False(Link.IsScanning);
        Assert.False(Link.IsPaused);
        Assert.NotNull(backEnd);
    }

    [Fact]
    public void A_scan_while_connected_is_refused_and_starts_nothing()
    {
        var backEnd = SetUp();
        // Sets the address directly and calls the back end without the link, so the refusal comes
        // from the back end's own check and not from the link's scan timing.
        backEnd.ConnectedMac = MAC;
        Assert.False(backEnd.StartDiscovery());
        Assert.DoesNotContain(mClient.Calls, c => c.StartsWith("Scan", StringComparison.Ordinal));
    }

    [Fact]
    public void Found_devices_are_reported_with_their_signal_and_unnamed_ones_are_skipped()
    {
        SetUp();
        Link.StartDiscovery();
        // Five reports go in and two may come out. The others have the placeholder name "No Name",
        // a blank address or a blank name.
        FromLibrary(() =>
        {
            mClient.Found!("00:00:00:00:00:01", "Quellin-a");
            mClient.FoundWithData!("00:00:00:00:00:02", "Quellin-b", -71, []);
            mClient.FoundWithData!("00:00:00:00:00:03", "No Name", -30, []);
            mClient.Found!("", "Quellin-c");
            mClient.Found!("00:00:00:00:00:04", " ");
        });
        Frames(4);
        // The callback without a signal value yields -50, while the one with data keeps its own
        // -71.
        Assert.Equal(-50, Records.GetBluetoothFoundDeviceDataByMac("00:00:00:00:00:01")!.Rssi);
        Assert.Equal(-71, Records.GetBluetoothFoundDeviceDataByMac("00:00:00:00:00:02")!.Rssi);
        Assert.Equal(2, Records.GetBluetoothFoundDeviceDataByMac("00:00:00:00:00:02")!.BondState);
        Assert.Equal(2, EventCount(Bluetooth_Event.BLUETOOTH_UPDATE_SCANEDDEVICE));
    }

    [Fact]
    public void A_released_ios_back_end_stops_its_scan_and_its_limit()
    {
        var first = SetUp();
        Link.StartDiscovery();
        // Clearing the log here means the StopScan below can only come from the second
        // InitBluetooth, which releases the first back end while it is still scanning.
        mClient.Calls.Clear();
        Assert.True(Link.InitBluetooth());
        Assert.NotSame(first, Link.BackEnd);
        Assert.Contains("StopScan", mClient.Calls);
        mClient.Calls.Clear();
        // Runs one second past the limit. Had the released back end's timer survived, it would log
        // a second StopScan in this time.
        Seconds(IOSBluetooth.SCAN_LIMIT_SECONDS + 1);
        Assert.DoesNotContain("StopScan", mClient.Calls);
    }

    [Fact]
    public void A_library_disconnect_clears_the_address_and_reports_the_loss()
    {
        var backEnd = SetUp();
        Connect(backEnd, "FFF0", "FFF1");
        // The MTU answer completes the connection. Without it the records would hold no connected
        // device, and the last assertion would pass without any loss being handled.
        FromLibrary(() => mClient.Mtu!(MAC, 185));
        Frames(2);
        Assert.True(Records.HadConnectedDevice());
        FromLibrary(() => mClient.Disconnected!(MAC));
        Frames(2);
        Assert.Equal("", backEnd.ConnectedMac);
        Assert.False(Records.HadConnectedDevice());
    }
}
