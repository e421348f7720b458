using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>
/// The screen calibration's logic: opens the page with its parameter (null when it came without one),
/// lets the device's confirm and cancel codes press the page's buttons, and hands the stored screen
/// texts to the page.
/// </summary>
public class AimingScreenLogic : PanelLogic<AimingScreenParame>
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public AimingScreenView? mAimingScreenView;

    public AimingScreenLogic() : base(E_LogicName.AimingScreenLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_AIMINGSCREEN_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_AIMINGSCREEN_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_AIMINGSCREEN_CLOSE;

    protected override void OnClose(EventArguments args)
    {
        UIPanelManager.DestroyPanel(mView);
        mAimingScreenView = null;
    }

    protected override void OnShown() => mAimingScreenView = mView as AimingScreenView;

    protected override void Listen(PanelListeners shown)
    {
        // A refused save keeps the old lengths: the result-code policy shows why and the size step stays.
        shown.OnReply<Model_cmd_chargescreenarg_suc>(NetProtocols.cmd_chargescreenarg_suc, record => mAimingScreenView?.OnScreenSaved(record));
        shown.OnCode(OnConfirm, BInputConfig.CONFIRM);
        shown.OnCode(OnCancel, BInputConfig.CANCEL);
    }

    public void OnConfirm(ushort code)
    {
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        mAimingScreenView?.OnConfirm();
    }

    public void OnCancel(ushort code)
    {
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        mAimingScreenView?.OnCancel();
    }
}
