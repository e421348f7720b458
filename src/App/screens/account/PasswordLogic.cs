/*
 * Ties the forgot-password panel to its open and close events and to the server's SMS-code reply.
 * The overrides give the panel name and event names; OnShown keeps the view in a typed field. The
 * reply handler passes the code and user id through that field to the view, which checks the typed
 * code against them.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The forgot-password panel's logic: the code reply names the account that owns the phone number.</summary>
public class PasswordLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public PasswordView? mPasswordView;

    public PasswordLogic() : base(E_LogicName.PasswordLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_PASSWORD_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_PASSWORD_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_PASSWORD_VIEW_CLOSE;

    protected override void OnShown()
    {
        SetIsNeedUpdate(true);
        mPasswordView = mView as PasswordView;
    }

    protected override void Listen(PanelListeners shown) => shown.OnReply<Model_cmd_telphonecode_suc>(NetProtocols.cmd_telphonecode_suc, OnTelphoneCodeSuc);

    /// <summary>
    /// A reply that arrives while the field is null is dropped.
    /// </summary>
    private void OnTelphoneCodeSuc(Model_cmd_telphonecode_suc record) => mPasswordView?.SetTelphoneCode(record.code, record.userid);

    public override void Dispose()
    {
        SetIsNeedUpdate(false);
        base.Dispose();
    }
}
