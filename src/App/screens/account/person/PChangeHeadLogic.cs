using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Account;

/// <summary>The avatar panel's logic: the server's acceptance of a new avatar and the device's confirm.</summary>
public class PChangeHeadLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public PChangeHeadView? mHeadView;

    public PChangeHeadLogic() : base(E_LogicName.PChangeHeadLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_PCHANGEHEAD_OPEN, PanelEvents.PANEL_PCHANGEHEAD_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_PCHANGEHEAD_VIEW, null);
        mHeadView = mView as PChangeHeadView;
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_updateuserface_suc, OnFaceChanged);
        BInput.Instance.Regist(OnConfirm, BInputConfig.CONFIRM);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_updateuserface_suc, OnFaceChanged);
        BInput.Instance.UnRegist(BInputConfig.CONFIRM, OnConfirm);
    }

    private void OnFaceChanged(Resp reply)
    {
        if (reply is TcpResp { IsError: true }) return;
        mHeadView?.OnFaceChanged();
    }

    public void OnConfirm(ushort code)
    {
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        mHeadView?.OnSaveBt();
    }
}
