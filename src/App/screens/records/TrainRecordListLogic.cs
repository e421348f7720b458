using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Records;

/// <summary>The training day list's logic: while open, passes the days to the view and opens a tapped day.</summary>
public class TrainRecordListLogic : BasePanelLogic
{
    public TrainRecordListLogic() : base(E_LogicName.TrainRecordListLogic) { }

    private TrainRecordListView? LiveView => mView is TrainRecordListView { Root: not null } v ? v : null;

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN, PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_TRAIN_RECORD_LIST_VIEW, null);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peopletraindaylist_over, OnPeopelTrainDayListOver);
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peopletrainlist_over, OnPeopleTrainListOver);
        BInput.Instance.Regist(OnSearch, BInputConfig.SEARCH);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_peopletraindaylist_over, OnPeopelTrainDayListOver);
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_peopletrainlist_over, OnPeopleTrainListOver);
        BInput.Instance.UnRegist(BInputConfig.SEARCH, OnSearch);
    }

    public void OnSearch(ushort code) => LiveView?.OnSearchClick();

    public void OnPeopelTrainDayListOver(Resp reply)
    {
        if (reply is RESP_cmd_peopletraindaylist_over { IsError: false, Model: { } record }) LiveView?.ShowTrainList(record);
    }

    public void OnPeopleTrainListOver(Resp reply)
    {
        if (reply is TcpResp { IsError: true }) return;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_RECORD_INFO_VIEW_OPEN, (reply as RESP_cmd_peopletrainlist_over)?.Model);
    }
}
