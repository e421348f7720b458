using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>The check record sheet's logic: opens the export panel with the record to save.</summary>
public class CheckRecordInfoSaveLogic : PanelLogic<Model_cmd_peoplecheckid_suc>
{
    public CheckRecordInfoSaveLogic() : base(E_LogicName.CheckRecordInfoSaveLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_SAVE_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_CHECK_RECORD_INFO_SAVE_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_CHECK_RECORD_INFO_SAVE_VIEW_CLOSE;
}
