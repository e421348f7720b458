using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>The training record day list: one row per training day between two dates, newest first.</summary>
public class TrainRecordListView() : RecordListView<Model_cmd_peopletraindaylist_sucItem>(UIPanelPrefabPathConfig.PANEL_TRAIN_RECORD_LIST)
{
    public static string PanelName = UI_PANEL_NAME.PANEL_TRAIN_RECORD_LIST_VIEW;

    protected override void SendList(uint peopleid, uint begin, uint end) =>
        new REQ_cmd_peopletraindaylist_req(peopleid, begin, end, 1, 999).Send();

    protected override uint CreateTime(Model_cmd_peopletraindaylist_sucItem row) => row.createtime;

    protected override string TimeFormat => "yyyy年MM月dd日";

    // The day's time goes back as the server gave it.
    protected override void Open(Model_cmd_peopletraindaylist_sucItem row) => new REQ_cmd_peopletrainlist_req(row.peopleid, row.createtime).Send();

    public void ShowTrainList(Model_cmd_peopletraindaylist_over record) => ShowRows(ShortTrainList(record.itemList));

    public static List<Model_cmd_peopletraindaylist_sucItem> ShortTrainList(List<Model_cmd_peopletraindaylist_sucItem> rows)
    {
        if (rows.Count >= 2) rows.Sort((a, b) => b.createtime.CompareTo(a.createtime));
        return rows.ToList();
    }
}
