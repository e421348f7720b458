using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Account;

/// <summary>The follow-us notice's logic: after a registration, after the calibration and after adding a trainee.</summary>
public class FocusOnLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public FocusOnLogic() : base(E_LogicName.FocusOnLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_FOCUS_ON_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_FOCUS_ON_VIEW_CLOSE;

    protected override void OnOpen(EventArguments args)
    {
        if (UserManager.registstate != 0) PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGEUSER_OPEN);
        Active();
    }

    protected override void Listen(PanelListeners shown) => shown.OnCode(OnConfirm, BInputConfig.CONFIRM);

    /// <summary>The device's confirm code: the button, unless the tip dialog is open.</summary>
    public void OnConfirm(ushort code)
    {
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        (mView as FocusOnView)?.OnConfirmBt();
    }

    public override void Dispose() => base.Dispose();
}
