/*
 * Opens the registration panel and routes the server's replies to it. Active shows the panel and
 * keeps its view; Listen binds the success, error and SMS-code replies. A code reply goes into the
 * view's CodeRule for the form to compare, an error becomes a tip, and a success opens the
 * follow-up panels.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The registration panel's logic: the code reply and the two registration replies.</summary>
public class RegisterLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public const string MSG_PHONE_TAKEN = "手机号码已注册";
    public const string MSG_NAME_TAKEN = "已存在该用户名";

    public RegisterView? mRegisterView;

    public RegisterLogic() : base(E_LogicName.RegisterLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_REGISTER_VIEW_OPEN, PanelEvents.PANEL_REGISTER_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        SetIsNeedUpdate(true);
        // The callback may run before ShowPanel returns, when this assignment to mView has not yet
        // happened; the line after the call then sets the typed field.
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_REGISTER_VIEW, null, () => mRegisterView = mView as RegisterView);
        mRegisterView = mView as RegisterView;
    }

    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply<Model_cmd_register_suc>(NetProtocols.cmd_register_suc, OnRegisterScuess);
        shown.OnReply(NetProtocols.cmd_register_err, OnRegisterFailed);
        shown.OnReply<Model_cmd_newtelphonecode_suc>(NetProtocols.cmd_newtelphonecode_suc, OnTelphoneCodeSuc);
    }

    private void OnTelphoneCodeSuc(Model_cmd_newtelphonecode_suc record) => mRegisterView?.CodeRule.Keep(record.code, record.userid);

    private void OnRegisterFailed(Resp reply)
    {
        var code = (reply.model as Model_cmd_register_err)?.szDescribe;
        // Code 1 gives the phone message; any other value, or a reply with another model, gives
        // the name message.
        AccountTips.Tip(code == 1 ? MSG_PHONE_TAKEN : MSG_NAME_TAKEN);
    }

    private void OnRegisterScuess(Model_cmd_register_suc registered)
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_REGISTER_SUC_VIEW_OPEN);
        // Stores the phone number while the form still holds it; the login panel opens later, from
        // the success panel's button.
        mRegisterView?.SetRegisterAcount();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_FOCUS_ON_VIEW_OPEN);
    }

    public override void Dispose()
    {
        SetIsNeedUpdate(false);
        base.Dispose();
    }
}
