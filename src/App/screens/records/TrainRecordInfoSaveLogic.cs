using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>The training record sheets' logic: opens the export panel with the day to save.</summary>
public class TrainRecordInfoSaveLogic : PanelLogic<Model_cmd_peopletrainlist_over>
{
    public TrainRecordInfoSaveLogic() : base(E_LogicName.TrainRecordInfoSaveLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_TRAIN_RECORD_INFO_SAVE_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_TRAIN_RECORD_INFO_SAVE_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_TRAIN_RECORD_INFO_SAVE_VIEW_CLOSE;
}
