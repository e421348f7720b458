/*
 * Connects the training record page to its panel events and to the two answers it waits for: the
 * trainee's details, which fill the header, and the curve list, which fills the chart. Both
 * handlers only forward to the view, and do nothing when there is no live one.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>The training record page's logic: keeps the day's trainings; while open, fills the header and the chart.</summary>
public class TrainRecordInfoLogic : RecordPageLogic<Model_cmd_peopletrainlist_over, TrainRecordInfoView>
{
    public TrainRecordInfoLogic() : base(E_LogicName.TrainRecordInfoLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_TRAIN_RECORD_INFO_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_TRAIN_RECORD_INFO_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_TRAIN_RECORD_INFO_VIEW_CLOSE;

    protected override void Listen(PanelListeners shown)
    {
        shown.OnEvent(PanelEvents.UPDATE_PEOPLEINFO_SUCC, (Action<int>)OnPeopelInfoSuc);
        shown.OnReply<Model_cmd_maincurvelist_over>(NetProtocols.cmd_maincurvelist_over, OnMainCurvelList);
    }

    /// <summary>
    /// The event carries a signed id; the view compares it as uint with the trainee it shows.
    /// </summary>
    public void OnPeopelInfoSuc(int people) => LiveView?.ShowTopMsg((uint)people);

    public void OnMainCurvelList(Model_cmd_maincurvelist_over curve) => LiveView?.RefreshAdjustTrainChart(curve);
}
