/*
 * Lets panel tests drive the device list against scripted Bluetooth devices. The constructor
 * composes the link and records opened tips and panels. A test then calls UseDevices or
 * UsePreparedDevices, which install a desktop bridge as back end. From there FramesUntil, Seconds
 * and OpenPanel advance everything through Frame, so time passes only as frames are stepped.
 */
using Orvane.App.Tests.Framework;
using Orvane.Desktop.Device;
using Orvane.Device;
using Orvane.Device.Panels;
using Orvane.Device.Platform;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.App.Tests.Device;

/// <summary>
/// The device list panel over the real link: the panel framework with the app's logics, a desktop
/// bridge with scripted devices as the Android activity, and a frame step that advances the devices,
/// runs one main-thread action, steps the host (frame timer, UI) and pumps device frames.
/// </summary>
public abstract class DevicePanelFixture : PanelFixture
{
    public const string MAC_A = "5A:4C:00:00:00:01";
    public const string NAME_A = "Quellin202405200001";
    public const string MAC_B = "5A:4C:00:00:00:02";
    public const string NAME_B = "Quellin202405200002";

    protected readonly List<TipPanelParam> Tips = [];
    protected readonly List<string> PanelOpens = [];
    protected DesktopBluetoothBridge? Bridge;

    protected DevicePanelFixture(int w = 540, int h = 960, Orvane.Engine.Rendering.IRenderer? renderer = null) : base(w, h, renderer)
    {
        Orvane.Boot.AppComposition.ComposeDeviceLink();
        // Static state: a value left by an earlier test would otherwise carry over into this one.
        UserManager.registstate = 0;
        RegisterResp.RegisterAll();
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_TIP_OPEN, a => Tips.Add((TipPanelParam)a.param!));
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN, _ => PanelOpens.Add(PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN));
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_CONNECTION_TRAIN_OPEN, _ => PanelOpens.Add(PanelEvents.PANEL_CONNECTION_TRAIN_OPEN));
    }

    protected static BluetoothDataManager Records => BluetoothDataManager.Instance;

    protected static ConnectionTrainLogic PanelLogic =>
        (ConnectionTrainLogic)UILogicController.Instance.GetPanelLogic(E_LogicName.ConnectionTrainLogic)!;

    /// <summary>
    /// Null when the panel is absent or of another type, so callers can poll it before the panel
    /// exists.
    /// </summary>
    protected static ConnectionTrainView? View => UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_CONNECTION_TRAIN_VIEW) as ConnectionTrainView;

    protected ScriptedTrainingDevice[] UseDevices(params (string mac, string name)[] devices) =>
        UsePreparedDevices(devices.Select(d => new ScriptedTrainingDevice(d.mac, d.name)).ToArray());

    /// <summary>Puts the given devices (of any kind) in range of the desktop bridge.</summary>
    protected ScriptedTrainingDevice[] UsePreparedDevices(params ScriptedTrainingDevice[] made)
    {
        // A second call replaces the devices, so the earlier bridge is released before its
        // successor takes over.
        Bridge?.Dispose();
        Bridge = new DesktopBluetoothBridge(made);
        // The activity and the factory must be in place before InitBluetooth, which creates its
        // back end through the factory.
        AndroidHost.CurrentActivity = Bridge;
        PlatformBluetooth.Factory = () => new AndroidBluetooth();
        Assert.True(Bluetooth.Instance.InitBluetooth());
        return made;
    }

    protected void Frame()
    {
        // Order matters: the devices move first and their callbacks finish, so an action they
        // queue can already run in this frame. Only one queued action runs per frame, so several
        // need several frames.
        Bridge?.Advance((float)Host.FrameTime);
        Assert.True(Bridge?.WaitIdle() ?? true, "bridge callbacks did not finish");
        GameControl.RunOneAction();
        Host.Step();
        Pump();
    }

    protected bool FramesUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        // The condition is tested before each frame, so one that already holds costs no frame.
        // With the default of 10 seconds, at most 600 frames run before the last test.
        for (var i = 0; i < (int)(maxSeconds * 60); i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    protected void Seconds(float s)
    {
        // Rounds up to whole frames. The small subtraction absorbs float error: 0.05 s gives 3 -
        // 0.0001, which rounds up to 3 frames and not 4.
        for (var i = 0; i < (int)Math.Ceiling(s * 60 - 1e-4); i++) Frame();
    }

    /// <summary>Opens the panel as other screens do and waits until it is shown and scanning.</summary>
    protected ConnectionTrainView OpenPanel()
    {
        // The constructor's listener hears this command too, so PanelOpens also gains an entry
        // here.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CONNECTION_TRAIN_OPEN);
        Assert.True(FramesUntil(() => View?.IsOpen() == true, 5), "the device list did not open");
        return View!;
    }

    protected int CallCount(string method) => Bridge?.Calls.Count(c => c == method) ?? 0;

    private static void Pump()
    {
        // Requests of another type are dequeued and dropped, so they cannot pile up between
        // frames.
        while (NetSend.DefaultQueue.TryDequeue(out var request))
        {
            if (request!.GetReqType() == Request.REQ_TYPE.REQ_BLUETOOTH)
                Bluetooth.Instance.SendBluetoothData(NetFrames.DeviceFrame(request.ToPayload()));
        }
        while (DeviceReceiveQueue.Default.TryDequeue(out var payload))
            ProtoManager.Instance.TryDeserialize(payload);
    }

    public override void Dispose()
    {
        Bridge?.Dispose();
        base.Dispose();
    }
}
