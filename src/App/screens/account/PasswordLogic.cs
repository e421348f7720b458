using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The forgot-password panel's logic: the code reply names the account that owns the phone number.</summary>
public class PasswordLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public PasswordView? mPasswordView;

    public PasswordLogic() : base(E_LogicName.PasswordLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_PASSWORD_VIEW_OPEN, PanelEvents.PANEL_PASSWORD_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        SetIsNeedUpdate(true);
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_PASSWORD_VIEW, null);
        mPasswordView = mView as PasswordView;
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_telphonecode_suc, OnTelphoneCodeSuc);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_telphonecode_suc, OnTelphoneCodeSuc);
    }

    private void OnTelphoneCodeSuc(Resp reply)
    {
        if (reply is TcpResp { IsError: true }) return;
        if (reply.model is Model_cmd_telphonecode_suc record) mPasswordView?.SetTelphoneCode(record.code, record.userid);
    }

    public override void Dispose()
    {
        SetIsNeedUpdate(false);
        base.Dispose();
    }
}
