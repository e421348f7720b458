/*
 * Opens and closes the account deletion panel and lets the confirm input code act like its confirm
 * button, by passing it on to the view's OnConfirmBt.
 */
using Orvane.Device;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The account deletion's logic; the server's answer is handled app-wide, which closes (destroys) this panel.</summary>
public class DeleteAccountLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public DeleteAccountLogic() : base(E_LogicName.DeleteAccountLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_DELETEACCOUNT_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_DELETEACCOUNT_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_DELETEACCOUNT_CLOSE;

    protected override void Listen(PanelListeners shown) => shown.OnCode(OnConfirm, BInputConfig.CONFIRM);

    protected override void OnClose(EventArguments args) => UIPanelManager.DestroyPanel(mView);

    public void OnConfirm(ushort code)
    {
        // Ignored while a tip is open, so a confirm press meant for the warning does not run the
        // account check again beneath it.
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        (mView as DeleteAccountView)?.OnConfirmBt();
    }
}
