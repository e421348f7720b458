using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Records;

/// <summary>The check record sheet's logic: opens the export panel with the record to save.</summary>
public class CheckRecordInfoSaveLogic : BasePanelLogic
{
    public Model_cmd_peoplecheckid_suc? param;

    public CheckRecordInfoSaveLogic() : base(E_LogicName.CheckRecordInfoSaveLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_CHECK_RECORD_INFO_SAVE_VIEW_OPEN, PanelEvents.PANEL_CHECK_RECORD_INFO_SAVE_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        param = args.param as Model_cmd_peoplecheckid_suc;
        Active();
    }

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_SAVE_VIEW, param);
    }
}
