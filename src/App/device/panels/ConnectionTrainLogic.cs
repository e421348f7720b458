using System.Globalization;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Device.Panels;

/// <summary>
/// The device list panel's logic: opens on "PANEL_CONNECTION_TRAIN_OPEN", scans while shown, connects
/// the tapped device, and switches devices by disconnecting the one in use first.
/// </summary>
public class ConnectionTrainLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.All;

    /// <summary>Seconds the first-use success tip waits before it goes on by itself.</summary>
    public const float SUCCESS_COUNTDOWN = 5f;

    public string mNeedConnectMac = "";
    public ConnectionTrainView? mConnectionTrainView;

    public ConnectionTrainLogic() : base(E_LogicName.ConnectionTrainLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_CONNECTION_TRAIN_OPEN, PanelEvents.PANEL_CONNECTION_TRAIN_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        Bluetooth.Instance.AskPermission();
        mConnectionTrainView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_CONNECTION_TRAIN_VIEW, null, OnShown) as ConnectionTrainView;
        mView = mConnectionTrainView;
    }

    private void OnShown()
    {
        SetIsNeedUpdate(true);
        Bluetooth.Instance.StartDiscovery();
        mConnectionTrainView?.RefreshDiscovery(true);
    }

    protected override void Listen(PanelListeners shown)
    {
        var link = Bluetooth_Event.sNotifier;
        shown.OnEvent(link, Bluetooth_Event.BLUETOOTH_UPDATE_SCANEDDEVICE, OnScanOneDevice);
        shown.OnEvent(link, Bluetooth_Event.BLUETOOTH_SCANEDOVER, OnScanDeviceOver);
        shown.OnEvent(link, Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECTED, OnConnected);
        shown.OnEvent(link, Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_DISCONNECTED, OnDisConnect);
        shown.OnEvent(link, Bluetooth_Event.BLUETOOTH_ONE_BLUETOOTH_CONNECT_FAIL, OnDisConnect);
        shown.OnEvent<BluetoothDeviceBaseData>(PanelEvents.PANEL_CONNECTION_TRAIN_CONNECTED_REFRESH, OnConnect);
    }

    // Leaving the panel also ends the scan and its overlay.
    public override void RemoveEvent()
    {
        base.RemoveEvent();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        Bluetooth.Instance.StopDiscovery();
    }

    protected override void OnClose(EventArguments args)
    {
        if (mConnectionTrainView != null) UIPanelManager.HidePanel(mConnectionTrainView, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        Bluetooth.Instance.StopDiscovery();
        mConnectionTrainView?.RefreshDiscovery(false);
    }

    private void OnScanOneDevice(EventArguments args) =>
        mConnectionTrainView?.RefreshFoundDevice(args.param as BluetoothDeviceBaseData);

    private void OnScanDeviceOver(EventArguments args) => mConnectionTrainView?.RefreshDiscovery(false);

    /// <summary>A row was tapped: connect it, or first let the device in use go.</summary>
    private void OnConnect(BluetoothDeviceBaseData picked)
    {
        var records = BluetoothDataManager.Instance;
        var oldMac = records.TempConnectedMac;
        Logger.Log("need to connect mac:" + picked.Mac + ",oldMac:" + oldMac);
        var connected = records.GetConnectedDeviceData();
        if (connected != null && connected.Mac != picked.Mac)
        {
            mNeedConnectMac = picked.Mac;
            Bluetooth.Instance.Disconnect();
            return;
        }
        if (connected != null)
        {
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN,
                TipPanelParam.Get().Init("提示", "您已连接当前蓝牙设备，请勿重复连接", "确定", () => { }));
            return;
        }
        mNeedConnectMac = "";
        ConnectTo(picked.Mac, oldMac);
    }

    private void ConnectTo(string mac, string previousMac)
    {
        var records = BluetoothDataManager.Instance;
        records.TempConnectedMac = mac;
        mConnectionTrainView?.RefreshFoundDevice(mac);
        if (!string.IsNullOrEmpty(previousMac) && previousMac != mac) mConnectionTrainView?.RefreshFoundDevice(previousMac);
        mConnectionTrainView?.RefreshDiscovery(false);
        Bluetooth.Instance.ConnectByMac(mac);
    }

    /// <summary>A disconnect or a failed connect: the row shows its state again, and a pending switch goes on.</summary>
    private void OnDisConnect(EventArguments args)
    {
        var mac = args.param as string ?? "";
        mConnectionTrainView?.RefreshFoundDevice(mac);
        if (string.IsNullOrEmpty(mNeedConnectMac)) return;
        var next = mNeedConnectMac;
        mNeedConnectMac = "";
        // Marked as connecting like a tap on a free row, so its row says so until the link answers.
        ConnectTo(next, mac);
    }

    private void OnConnected(EventArguments args)
    {
        mNeedConnectMac = "";
        // A device connected without a scan (a remembered one) gets its row too.
        if (args.param is BluetoothDeviceBaseData record) mConnectionTrainView?.RefreshFoundDevice(record);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "ConnectionTrainLogic UserManager.registstate:{0}", UserManager.registstate));
        if (UserManager.registstate == 0) return;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("提示", "蓝牙连接成功！", "下一步",
            () => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN), SUCCESS_COUNTDOWN));
    }
}
