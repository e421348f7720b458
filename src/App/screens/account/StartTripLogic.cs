using System.Globalization;
using Orvane.Device;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Screens.Account;

/// <summary>
/// The start panel's logic: once the start-up check reports 0 it starts the Bluetooth back end and
/// lets the user go on; a back end that cannot start ends the app after a tip.
/// </summary>
public class StartTripLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public const string MSG_BLUETOOTH_FAILED = "初始化蓝牙失败，请确定设备蓝牙功能运行正常";

    public StartTripLogic() : base(E_LogicName.StartTripLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_STARTTRIP_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_STARTTRIP_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_STARTTRIP_CLOSE;

    protected override void OnClose(EventArguments args) => UIPanelManager.DestroyPanel(mView);

    protected override void Listen(PanelListeners shown) => shown.OnEvent(PanelEvents.CHECK_UPDATE_COMPLETE, OnComplete);

    private void OnComplete(int value)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "OnComplete param:{0}", value));
        if (value != 0) return;
        if (Bluetooth.Instance.InitBluetooth())
        {
            (mView as StartTripView)?.SetStartEnabled(true);
            return;
        }
        AudioManager.Instance.BluetoothInitFail();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN,
            TipPanelParam.Get().Init("失败", MSG_BLUETOOTH_FAILED, "退出", GameControl.AppQuit));
    }
}
