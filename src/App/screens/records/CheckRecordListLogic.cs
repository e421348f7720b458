using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Records;

/// <summary>The check record list's logic: while open, passes the list to the view and opens a tapped check.</summary>
public class CheckRecordListLogic : PanelLogic
{
    public CheckRecordListLogic() : base(E_LogicName.CheckRecordListLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_CHECK_RECORD_LIST_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_CLOSE;

    private CheckRecordListView? LiveView => mView is CheckRecordListView { Root: not null } v ? v : null;

    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply<Model_cmd_peoplechecklist_over>(NetProtocols.cmd_peoplechecklist_over, list => LiveView?.ShowCheckList(list));
        shown.OnReply<Model_cmd_peoplecheckid_suc>(NetProtocols.cmd_peoplecheckid_suc,
            record => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHECK_RECORD_INFO_VIEW_OPEN, record));
        shown.OnCode(OnSearch, BInputConfig.SEARCH);
    }

    public void OnSearch(ushort code) => LiveView?.OnSearchClick();
}
