using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Account;

/// <summary>The nickname panel's logic: the server's acceptance of a new nickname and the device's confirm.</summary>
public class NameChangeDataLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public NameChangeDataView? mNameView;

    public NameChangeDataLogic() : base(E_LogicName.NameChangeDataLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_NAMECHANGE_OPEN, PanelEvents.PANEL_NAMECHANGE_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_NAMECHANGE_VIEW, null);
        mNameView = mView as NameChangeDataView;
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_updateusername_suc, OnNameChanged);
        BInput.Instance.Regist(OnConfirm, BInputConfig.CONFIRM);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_updateusername_suc, OnNameChanged);
        BInput.Instance.UnRegist(BInputConfig.CONFIRM, OnConfirm);
    }

    private void OnNameChanged(Resp reply)
    {
        if (reply is TcpResp { IsError: true }) return;
        mNameView?.OnNameChanged();
    }

    public void OnConfirm(ushort code)
    {
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        mNameView?.OnConfirmBt();
    }
}
