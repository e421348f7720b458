using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Records;

/// <summary>The training record page's logic: keeps the day's trainings; while open, fills the header and the chart.</summary>
public class TrainRecordInfoLogic : RecordPageLogic<Model_cmd_peopletrainlist_over, TrainRecordInfoView>
{
    public TrainRecordInfoLogic() : base(E_LogicName.TrainRecordInfoLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_TRAIN_RECORD_INFO_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_TRAIN_RECORD_INFO_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_TRAIN_RECORD_INFO_VIEW_CLOSE;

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
