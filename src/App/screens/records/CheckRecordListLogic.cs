using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Records;

/// <summary>The check record list's logic: while open, passes the list to the view and opens a tapped check.</summary>
public class CheckRecordListLogic : BasePanelLogic
{
    public CheckRecordListLogic() : base(E_LogicName.CheckRecordListLogic) { }

    private CheckRecordListView? LiveView => mView is CheckRecordListView { Root: not null } v ? v : null;

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN, PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_CHECK_RECORD_LIST_VIEW, null);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peoplechecklist_over, OnPeopelCheckListOver);
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peoplecheckid_suc, OnPeopleCheckIdSuc);
        BInput.Instance.Regist(OnSearch, BInputConfig.SEARCH);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_peoplechecklist_over, OnPeopelCheckListOver);
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_peoplecheckid_suc, OnPeopleCheckIdSuc);
        BInput.Instance.UnRegist(BInputConfig.SEARCH, OnSearch);
    }

    public void OnSearch(ushort code) => LiveView?.OnSearchClick();

    public void OnPeopelCheckListOver(Resp reply)
    {
        if (reply is RESP_cmd_peoplechecklist_over { IsError: false, Model: { } record }) LiveView?.ShowCheckList(record);
    }

    public void OnPeopleCheckIdSuc(Resp reply)
    {
        if (reply is TcpResp { IsError: true }) return;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHECK_RECORD_INFO_VIEW_OPEN, (reply as RESP_cmd_peoplecheckid_suc)?.Model);
    }
}
