using Orvane.Desktop.Device;
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;

namespace Orvane.App.Tests.Device;

/// <summary>
/// The device link with the command layer and the input dispatcher on, wired to the server link's
/// seams as at start-up; device payloads stay on the fixture's own pump.
/// </summary>
public abstract class CommandLayerFixture : DeviceFixture
{
    protected CommandLayerFixture()
    {
        UserManager.Voicecontrol = 1;
        UserManager.Keyboardcontrol = 1;
        Orvane.Boot.AppComposition.ComposeDevice();
        TestHooks.Bluetooth.AddToReceiveQueue = DeviceReceiveQueue.Default.Add;
        TestHooks.Bluetooth.IsServerConnected = null;
        TestHooks.Bluetooth.PlayConnectSuceed = TestHooks.Bluetooth.PlayConnectedFail = TestHooks.Bluetooth.PlayDisconnected = null;
        Layer.Init();
    }

    protected static Peripheral Layer => Peripheral.Instance;

    /// <summary>A device connected through the user's pick, with its connect sequence run.</summary>
    protected ScriptedTrainingDevice Connected(SimulatedTrainingDevice.DeviceKind kind = SimulatedTrainingDevice.DeviceKind.Handheld)
    {
        var device = new ScriptedTrainingDevice(MAC, NAME, kind);
        UseBridge(device);
        SetUpSignedIn();
        ConnectByPick(device);
        Assert.True(FramesUntil(() => device.Confirmed, 3));
        Seconds(1.5f);
        return device;
    }

    /// <summary>Records each callback of a command.</summary>
    protected static (List<(ushort code, ushort cmd)> calls, Action<ushort, ushort> callback) Recorder()
    {
        var calls = new List<(ushort, ushort)>();
        return (calls, (c, m) => calls.Add((c, m)));
    }
}
