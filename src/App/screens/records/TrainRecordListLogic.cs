using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Records;

/// <summary>The training day list's logic: while open, passes the days to the view and opens a tapped day.</summary>
public class TrainRecordListLogic : PanelLogic
{
    public TrainRecordListLogic() : base(E_LogicName.TrainRecordListLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_TRAIN_RECORD_LIST_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_CLOSE;

    private TrainRecordListView? LiveView => mView is TrainRecordListView { Root: not null } v ? v : null;

    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply<Model_cmd_peopletraindaylist_over>(NetProtocols.cmd_peopletraindaylist_over, days => LiveView?.ShowTrainList(days));
        shown.OnReply<Model_cmd_peopletrainlist_over>(NetProtocols.cmd_peopletrainlist_over,
            day => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_RECORD_INFO_VIEW_OPEN, day));
        shown.OnCode(OnSearch, BInputConfig.SEARCH);
    }

    public void OnSearch(ushort code) => LiveView?.OnSearchClick();
}
