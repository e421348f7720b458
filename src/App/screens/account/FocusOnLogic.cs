using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Account;

/// <summary>The follow-us notice's logic: after a registration, after the calibration and after adding a trainee.</summary>
public class FocusOnLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public FocusOnLogic() : base(E_LogicName.FocusOnLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_FOCUS_ON_VIEW_OPEN, PanelEvents.PANEL_FOCUS_ON_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        if (UserManager.registstate != 0) PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGEUSER_OPEN);
        Active();
    }

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW, null);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        BInput.Instance.Regist(OnConfirm, BInputConfig.CONFIRM);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        BInput.Instance.UnRegist(BInputConfig.CONFIRM, OnConfirm);
    }

    /// <summary>The device's confirm code: the button, unless the tip dialog is open.</summary>
    public void OnConfirm(ushort code)
    {
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        (mView as FocusOnView)?.OnConfirmBt();
    }

    public override void Dispose() => base.Dispose();
}
