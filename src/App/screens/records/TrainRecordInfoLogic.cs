using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Records;

/// <summary>The training record page's logic: keeps the day's trainings; while open, fills the header and the chart.</summary>
public class TrainRecordInfoLogic : BasePanelLogic
{
    public Model_cmd_peopletrainlist_over? param;

    public TrainRecordInfoLogic() : base(E_LogicName.TrainRecordInfoLogic) { }

    private TrainRecordInfoView? LiveView => mView is TrainRecordInfoView { Root: not null } v ? v : null;

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_TRAIN_RECORD_INFO_VIEW_OPEN, PanelEvents.PANEL_TRAIN_RECORD_INFO_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        param = args.param as Model_cmd_peopletrainlist_over;
        Active();
    }

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_TRAIN_RECORD_INFO_VIEW, param);
    }

    // Each opening starts from a fresh page.
    public override void ShutDown()
    {
        var view = mView;
        base.ShutDown();
        if (view != null) UIPanelManager.DestroyPanel(view);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        PanelEventsCenter.sNotifier.Regist(PanelEvents.UPDATE_PEOPLEINFO_SUCC, OnPeopelInfoSuc);
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_maincurvelist_over, OnMainCurvelList);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        PanelEventsCenter.sNotifier.Remove(PanelEvents.UPDATE_PEOPLEINFO_SUCC, OnPeopelInfoSuc);
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_maincurvelist_over, OnMainCurvelList);
    }

    public void OnPeopelInfoSuc(EventArguments args)
    {
        if (args.param is IntValue box) LiveView?.ShowTopMsg((uint)box.value);
    }

    public void OnMainCurvelList(Resp reply)
    {
        if (reply is RESP_cmd_maincurvelist_over { IsError: false, Model: { } record }) LiveView?.RefreshAdjustTrainChart(record);
    }
}
