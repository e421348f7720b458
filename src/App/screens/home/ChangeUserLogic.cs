using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Home;

/// <summary>The trainee list editor's logic: rebuilds the rows when the list arrives and confirms a deletion.</summary>
public class ChangeUserLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public ChangeUserLogic() : base(E_LogicName.ChangeUserLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_CHANGEUSER_OPEN, PanelEvents.PANEL_CHANGEUSER_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_CHANGEUSER_VIEW, null);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peoplelist_over, OnPeopleList);
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peopledel_suc, OnDeleted);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_peoplelist_over, OnPeopleList);
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_peopledel_suc, OnDeleted);
    }

    private void OnPeopleList(Resp reply) => (mView as ChangeUserView)?.ShowPlayerList();

    private void OnDeleted(Resp reply)
    {
        if (reply is TcpResp { IsError: true }) return;
        CommonTools.OneBtnTip("<b>提示</b>", ChangeUserView.MSG_DELETED, "确定", null);
        new Net.Messages.REQ_cmd_peoplelist_req(1, 10).Send();
    }
}
