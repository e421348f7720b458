using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The current-phone check's logic: it keeps the code the server sends for the account's own number.</summary>
public class PChangePhoneLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public PChangePhoneView? mPhoneView;

    public PChangePhoneLogic() : base(E_LogicName.PChangePhoneLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_PCHANGEPHONE_OPEN, PanelEvents.PANEL_PCHANGEPHONE_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_PCHANGEPHONE_VIEW, null);
        mPhoneView = mView as PChangePhoneView;
        SetIsNeedUpdate(true);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_telphonecode_suc, OnCode);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_telphonecode_suc, OnCode);
    }

    private void OnCode(Resp reply)
    {
        if (reply is TcpResp { IsError: true }) return;
        if (reply.model is Model_cmd_telphonecode_suc record) mPhoneView?.SetTelphoneCode(record.code, record.userid);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        SetIsNeedUpdate(false);
        mPhoneView = null;
    }
}
