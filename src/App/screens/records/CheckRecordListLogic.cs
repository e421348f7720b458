/*
 * Connects the check list page to its two replies: the list goes to the view, and a single record
 * goes to the check record page, whose open event is handed to the base constructor.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>The check record list's logic: while open, passes the list to the view and opens a tapped check.</summary>
public class CheckRecordListLogic()
    : RecordListLogic<CheckRecordListView, Model_cmd_peoplechecklist_sucItem, Model_cmd_peoplechecklist_over, Model_cmd_peoplecheckid_suc>(
        E_LogicName.CheckRecordListLogic, PanelEvents.PANEL_CHECK_RECORD_INFO_VIEW_OPEN)
{
    protected override string PanelName => UI_PANEL_NAME.PANEL_CHECK_RECORD_LIST_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_CLOSE;

    /// <summary>
    /// The view-specific step of the generic base, which does not know the name of the view's list
    /// method.
    /// </summary>
    protected override void ShowList(CheckRecordListView view, Model_cmd_peoplechecklist_over list) => view.ShowCheckList(list);

    /// <summary>
    /// Adds the two replies of this page and then lets the base register its own listeners, so the
    /// base call must stay.
    /// </summary>
    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply<Model_cmd_peoplechecklist_over>(NetProtocols.cmd_peoplechecklist_over, OnPeopelCheckListOver);
        shown.OnReply<Model_cmd_peoplecheckid_suc>(NetProtocols.cmd_peoplecheckid_suc, OnPeopleCheckIdSuc);
        base.Listen(shown);
    }

    public void OnPeopelCheckListOver(Model_cmd_peoplechecklist_over list) => ShowListWhileShown(list);

    /// <summary>
    /// The tap itself only sends a request; the record page opens from here, once the full record
    /// has arrived.
    /// </summary>
    public void OnPeopleCheckIdSuc(Model_cmd_peoplecheckid_suc record) => OpenRecord(record);
}
