/*
 * Ties the training day list to the two server replies it depends on. Listen registers both
 * handlers: the day list reply goes to ShowListWhileShown, and the reply for one day goes to
 * OpenRecord. The view sends the request for a tapped day itself, so the day's page opens on the
 * server's answer and not on the tap.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>The training day list's logic: while open, passes the days to the view and opens a tapped day.</summary>
public class TrainRecordListLogic()
    : RecordListLogic<TrainRecordListView, Model_cmd_peopletraindaylist_sucItem, Model_cmd_peopletraindaylist_over, Model_cmd_peopletrainlist_over>(
        E_LogicName.TrainRecordListLogic, PanelEvents.PANEL_TRAIN_RECORD_INFO_VIEW_OPEN)
{
    protected override string PanelName => UI_PANEL_NAME.PANEL_TRAIN_RECORD_LIST_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_CLOSE;

    /// <summary>
    /// ShowTrainList sorts the reply's own item list in place, newest first, so the server's order
    /// is lost afterwards.
    /// </summary>
    protected override void ShowList(TrainRecordListView view, Model_cmd_peopletraindaylist_over days) => view.ShowTrainList(days);

    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply<Model_cmd_peopletraindaylist_over>(NetProtocols.cmd_peopletraindaylist_over, OnPeopelTrainDayListOver);
        shown.OnReply<Model_cmd_peopletrainlist_over>(NetProtocols.cmd_peopletrainlist_over, OnPeopleTrainListOver);
        base.Listen(shown);
    }

    public void OnPeopelTrainDayListOver(Model_cmd_peopletraindaylist_over list) => ShowListWhileShown(list);

    public void OnPeopleTrainListOver(Model_cmd_peopletrainlist_over record) => OpenRecord(record);
}
