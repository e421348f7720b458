using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The password change's logic: the server's acceptance or refusal and the device's confirm.</summary>
public class PChangePasswordLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public PChangePasswordView? mPasswordView;

    public PChangePasswordLogic() : base(E_LogicName.PChangePasswordLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_PCHANGEPASSWORD_OPEN, PanelEvents.PANEL_PCHANGEPASSWORD_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_PCHANGEPASSWORD_VIEW, null);
        mPasswordView = mView as PChangePasswordView;
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_updateuserpwd_suc, OnChanged);
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_updateuserpwd_err, OnRefused);
        BInput.Instance.Regist(OnConfirm, BInputConfig.CONFIRM);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_updateuserpwd_suc, OnChanged);
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_updateuserpwd_err, OnRefused);
        BInput.Instance.UnRegist(BInputConfig.CONFIRM, OnConfirm);
    }

    private void OnChanged(Resp reply)
    {
        if (reply is TcpResp { IsError: true }) return;
        mPasswordView?.OnChanged();
    }

    private void OnRefused(Resp reply) => mPasswordView?.OnRefused((reply.model as Model_cmd_updateuserpwd_err)?.szDescribe ?? 0);

    public void OnConfirm(ushort code)
    {
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        mPasswordView?.OnConfirmBt();
    }
}
