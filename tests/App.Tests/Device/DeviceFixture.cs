using Orvane.Desktop.Device;
using Orvane.Device;
using Orvane.Device.Platform;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.App.Tests.Device;

/// <summary>
/// The device link on a manual clock: the framework and protocol statics put back, a desktop bridge
/// with scripted devices installed as the Android activity, and a frame step that does what the
/// frame loop and the message pump will do: advance the devices, run one main-thread action, tick
/// the frame timer, send queued device requests as device frames and decode received payloads.
/// </summary>
public abstract class DeviceFixture : FrameworkFixture
{
    public const string MAC = "5A:4C:00:00:00:01";
    public const string NAME = "Quellin202405200001";
    public const float Dt = 1f / 60f;

    protected readonly List<TipPanelParam> Tips = [];
    protected readonly List<Request> ServerRequests = [];
    protected readonly List<(string name, object? payload)> LinkEvents = [];
    private DesktopBluetoothBridge? mBridge;
    private DesktopRadio? mRadio;

    protected DeviceFixture()
    {
        Orvane.Boot.AppComposition.ComposeDeviceLink();
        RegisterResp.RegisterAll();
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_TIP_OPEN, a => Tips.Add((TipPanelParam)a.param!));
        foreach (var name in new[]
                 {
                     Bluetooth_Event.BLUETOOTH_UPDATE_SCANEDDEVICE, Bluetooth_Event.BLUETOOTH_SCANEDOVER,
                     Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECTED, Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECT_FAIL,
                     Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_DISCONNECTED, Bluetooth_Event.BLUETOOTH_RECEIVE_DATA,
                     Bluetooth_Event.BLUETOOTH_RECEIVE_BAD_DATA,
                 })
        {
            var n = name;
            Bluetooth_Event.sNotifier.Regist(n, a => LinkEvents.Add((n, a.param)));
        }
    }

    protected static Bluetooth Link => Bluetooth.Instance;
    protected static BluetoothDataManager Records => BluetoothDataManager.Instance;
    protected DesktopBluetoothBridge Bridge => mBridge ?? throw new InvalidOperationException("no bridge");

    /// <summary>Installs a desktop bridge over the given devices as the current activity.</summary>
    protected DesktopBluetoothBridge UseBridge(params SimulatedTrainingDevice[] devices) => UseBridge(true, devices);

    protected DesktopBluetoothBridge UseBridge(bool publishReceivedData, params SimulatedTrainingDevice[] devices)
    {
        mBridge?.Dispose();
        mRadio?.Dispose();
        mBridge = new DesktopBluetoothBridge(devices, publishReceivedData);
        AndroidHost.CurrentActivity = mBridge;
        return mBridge;
    }

    /// <summary>Puts the desktop app's own path in place: the typed back end over a radio reaching the given devices.</summary>
    protected DesktopRadio UseDesktopBackEnd(params SimulatedTrainingDevice[] devices)
    {
        mRadio?.Dispose();
        var radio = mRadio = new DesktopRadio(devices);
        PlatformBluetooth.Factory = () => new DesktopBluetoothBackEnd(radio);
        return radio;
    }

    protected ScriptedTrainingDevice NewDevice(string mac = MAC, string name = NAME) => new(mac, name);

    /// <summary>Sets the link up and signs in, as the login panel and the server link do.</summary>
    protected void SetUpSignedIn()
    {
        Assert.True(Link.InitBluetooth());
        Link.SetIsLogin(true);
    }

    protected void Frame()
    {
        mBridge?.Advance(Dt);
        mRadio?.Advance(Dt);
        Assert.True((mBridge?.WaitIdle() ?? true) && (mRadio?.WaitIdle() ?? true), "radio callbacks did not finish");
        GameControl.RunOneAction();
        GlobalFunction.GTimer.Tick(Dt);
        Pump();
    }

    protected void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    protected void Seconds(float s) => Frames((int)Math.Ceiling(s / Dt - 1e-4));

    protected bool FramesUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var frames = (int)(maxSeconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>The message pump's share: device requests out as device frames, device payloads in to the decoder.</summary>
    protected void Pump()
    {
        while (NetSend.DefaultQueue.TryDequeue(out var request))
        {
            if (request!.GetReqType() == Request.REQ_TYPE.REQ_BLUETOOTH)
                Link.SendBluetoothData(NetFrames.DeviceFrame(request.ToPayload()));
            else
                ServerRequests.Add(request);
        }
        while (DeviceReceiveQueue.Default.TryDequeue(out var payload))
            ProtoManager.Instance.TryDeserialize(payload);
    }

    /// <summary>Records every reply dispatched under a number.</summary>
    protected static List<Resp> Listen(int number)
    {
        var seen = new List<Resp>();
        InnerNetBridge.Instance.Regist(number, seen.Add);
        return seen;
    }

    /// <summary>Connects the device through a scan and the user's pick, and waits for the connect confirmation.</summary>
    protected void ConnectByPick(SimulatedTrainingDevice device)
    {
        Assert.True(FramesUntil(() => Records.GetBluetoothFoundDeviceDataByMac(device.Mac) != null, 10));
        Link.ConnectByMac(device.Mac);
        Assert.True(FramesUntil(() => Records.HadConnectedDevice() && device.Connected, 5));
    }

    protected int EventCount(string name) => LinkEvents.Count(e => e.name == name);

    public override void Dispose()
    {
        mBridge?.Dispose();
        mRadio?.Dispose();
        base.Dispose();
    }
}
