/*
 * Connects the new-phone panel to the server and to the device's confirm input. Listen hands the
 * SMS code reply to the view, then routes the answer to the number change to OnPhoneChanged or
 * OnPhoneRefused. The view compares the codes and remembers the number it sent; this class only
 * forwards.
 */
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The new-phone panel's logic: the code reply, the server's answer to the change and the device's confirm.</summary>
public class PChangeNewPhoneLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public PChangeNewPhoneView? mPhoneView;

    public PChangeNewPhoneLogic() : base(E_LogicName.PChangeNewPhoneLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_PCHANGENEWPHONE_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_PCHANGENEWPHONE_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_PCHANGENEWPHONE_CLOSE;

    protected override void OnShown()
    {
        mPhoneView = mView as PChangeNewPhoneView;
        // Paired with the SetIsNeedUpdate(false) in OnDestroy.
        SetIsNeedUpdate(true);
    }

    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply<Model_cmd_telphonecode_suc>(NetProtocols.cmd_telphonecode_suc, record => mPhoneView?.SetTelphoneCode(record.code, record.userid));
        // A refusal's code: the result-code policy already showed why.
        shown.OnReply(NetProtocols.cmd_updateusertel_suc, _ => mPhoneView?.OnPhoneChanged(), _ => mPhoneView?.OnPhoneRefused(showTip: false));
        shown.OnReply(NetProtocols.cmd_updateusertel_err, _ => mPhoneView?.OnPhoneRefused());
        shown.OnCode(OnConfirm, BInputConfig.CONFIRM);
    }

    public void OnConfirm(ushort code)
    {
        // While a tip panel is open, confirm must not submit the number behind it.
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        mPhoneView?.OnConfirmBt();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        SetIsNeedUpdate(false);
        // Handlers reach the view through a null check, so one that runs after this does nothing.
        mPhoneView = null;
    }
}
