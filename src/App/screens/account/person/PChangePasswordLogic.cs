/*
 * Connects the password panel to the server and to the device's confirm input. Listen routes an
 * acceptance to the view's OnChanged, a refusal with its reason number to OnRefused, and a confirm
 * to OnConfirmBt. The view keeps the passwords awaiting a reply, so both kinds of answer must
 * reach it.
 */
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The password change's logic: the server's acceptance or refusal and the device's confirm.</summary>
public class PChangePasswordLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public PChangePasswordView? mPasswordView;

    public PChangePasswordLogic() : base(E_LogicName.PChangePasswordLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_PCHANGEPASSWORD_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_PCHANGEPASSWORD_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_PCHANGEPASSWORD_CLOSE;

    protected override void OnShown() => mPasswordView = mView as PChangePasswordView;

    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply<Model_cmd_updateuserpwd_suc>(NetProtocols.cmd_updateuserpwd_suc, _ => mPasswordView?.OnChanged());
        shown.OnReply(NetProtocols.cmd_updateuserpwd_err, OnRefused);
        shown.OnCode(OnConfirm, BInputConfig.CONFIRM);
    }

    /// <summary>
    /// A reply without the expected model counts as reason 0: the view still drops the oldest
    /// waiting password but shows no tip.
    /// </summary>
    private void OnRefused(Resp reply) => mPasswordView?.OnRefused((reply.model as Model_cmd_updateuserpwd_err)?.szDescribe ?? 0);

    public void OnConfirm(ushort code)
    {
        // While a tip panel is open, confirm must not submit the passwords behind it.
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        mPasswordView?.OnConfirmBt();
    }
}
