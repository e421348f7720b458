using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The new-phone panel's logic: the code reply, the server's answer to the change and the device's confirm.</summary>
public class PChangeNewPhoneLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public PChangeNewPhoneView? mPhoneView;

    public PChangeNewPhoneLogic() : base(E_LogicName.PChangeNewPhoneLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_PCHANGENEWPHONE_OPEN, PanelEvents.PANEL_PCHANGENEWPHONE_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_PCHANGENEWPHONE_VIEW, null);
        mPhoneView = mView as PChangeNewPhoneView;
        SetIsNeedUpdate(true);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_telphonecode_suc, OnCode);
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_updateusertel_suc, OnPhoneChanged);
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_updateusertel_err, OnPhoneRefused);
        BInput.Instance.Regist(OnConfirm, BInputConfig.CONFIRM);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_telphonecode_suc, OnCode);
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_updateusertel_suc, OnPhoneChanged);
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_updateusertel_err, OnPhoneRefused);
        BInput.Instance.UnRegist(BInputConfig.CONFIRM, OnConfirm);
    }

    private void OnCode(Resp reply)
    {
        if (reply is TcpResp { IsError: true }) return;
        if (reply.model is Model_cmd_telphonecode_suc record) mPhoneView?.SetTelphoneCode(record.code, record.userid);
    }

    private void OnPhoneChanged(Resp reply)
    {
        if (reply is TcpResp { IsError: true })
        {
            // The result-code policy already showed why.
            mPhoneView?.OnPhoneRefused(showTip: false);
            return;
        }
        mPhoneView?.OnPhoneChanged();
    }

    private void OnPhoneRefused(Resp reply) => mPhoneView?.OnPhoneRefused();

    public void OnConfirm(ushort code)
    {
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        mPhoneView?.OnConfirmBt();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        SetIsNeedUpdate(false);
        mPhoneView = null;
    }
}
