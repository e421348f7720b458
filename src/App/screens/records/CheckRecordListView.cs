/*
 * Supplies the check-specific parts of the generic record list: the list request, each row's time
 * and its format, and the request sent when a row is opened.
 */
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>The check record list: one row per check between two dates, in the server's order.</summary>
public class CheckRecordListView() : RecordListView<Model_cmd_peoplechecklist_sucItem>(UIPanelPrefabPathConfig.PANEL_CHECK_RECORD_LIST)
{
    public static string PanelName = UI_PANEL_NAME.PANEL_CHECK_RECORD_LIST_VIEW;

    protected override void SendList(uint peopleid, uint begin, uint end) =>
        new REQ_cmd_peoplechecklist_req(peopleid, begin, end, 1, 999).Send();

    protected override uint CreateTime(Model_cmd_peoplechecklist_sucItem row) => row.createtime;

    protected override string TimeFormat => "yyyy年MM月dd日 HH:mm:ss";

    /// <summary>
    /// Opens no panel itself; CheckRecordListLogic does so when the record arrives.
    /// </summary>
    protected override void Open(Model_cmd_peoplechecklist_sucItem row) => new REQ_cmd_peoplecheckidlist_req(row.peopleid, row.id).Send();

    /// <summary>
    /// Hands the rows over unsorted, as a list of their own.
    /// </summary>
    public void ShowCheckList(Model_cmd_peoplechecklist_over record) => ShowRows(record.itemList.ToList());
}
