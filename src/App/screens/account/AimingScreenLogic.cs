using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>
/// The screen calibration's logic: opens the page with its parameter, lets the device's confirm and
/// cancel codes press the page's buttons, and hands the stored screen texts to the page.
/// </summary>
public class AimingScreenLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    /// <summary>The parameter of the last open; null when it came without one.</summary>
    public AimingScreenParame? mParam;

    public AimingScreenView? mAimingScreenView;

    public AimingScreenLogic() : base(E_LogicName.AimingScreenLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_AIMINGSCREEN_OPEN, PanelEvents.PANEL_AIMINGSCREEN_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        mParam = args.param as AimingScreenParame;
        Active();
    }

    protected override void OnPanelClose(EventArguments args)
    {
        UIPanelManager.DestroyPanel(mView);
        mAimingScreenView = null;
    }

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_AIMINGSCREEN_VIEW, mParam);
        mAimingScreenView = mView as AimingScreenView;
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_chargescreenarg_suc, OnScreenSaved);
        BInput.Instance.Regist(OnConfirm, BInputConfig.CONFIRM);
        BInput.Instance.Regist(OnCancel, BInputConfig.CANCEL);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_chargescreenarg_suc, OnScreenSaved);
        BInput.Instance.UnRegist(BInputConfig.CONFIRM, OnConfirm);
        BInput.Instance.UnRegist(BInputConfig.CANCEL, OnCancel);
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

    private void OnScreenSaved(Resp reply) => mAimingScreenView?.OnScreenSaved(reply.model as Model_cmd_chargescreenarg_suc);
}
