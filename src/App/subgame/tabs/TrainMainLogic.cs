/*
 * Connects the training tab to its events and server replies. A game-list reply leads to a plan
 * request for the trainee the tab was opened with, and the plan reply rebuilds the view's item
 * tiles. The time-refresh event requests the plan again for the current user, so later updates
 * take the same path.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Subgame;

/// <summary>The training tab's logic: opens the tab for a trainee and rebuilds it when the plan or the game list arrives.</summary>
public class TrainMainLogic : TraineeTabLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public TrainMainLogic() : base(E_LogicName.TrainMainLogic) { }

    public TrainMainView? View => mView as TrainMainView;

    protected override string PanelName => UI_PANEL_NAME.PANEL_TRAIN_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_TRAIN_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_TRAIN_CLOSE;

    protected override void Listen(PanelListeners shown)
    {
        shown.OnEvent(PanelEvents.PANEL_TRAIN_TIME_REFRESH, OnTimeRefresh);
        shown.OnReply<Model_cmd_peopletraininfo_over>(NetProtocols.cmd_peopletraininfo_over, OnPlanArrived);
        shown.OnReply(NetProtocols.cmd_gameinfo_over, _ =>
        {
            // The plan is asked for only after the games are in, because choosing a plan item
            // fills the game tiles from that list.
            if (param != null) new REQ_cmd_peopletraininfo_req(param.Pid).Send();
        });
    }

    /// <summary>
    /// Null while there is no view or its Root is not there, so a late event or reply touches no
    /// widgets.
    /// </summary>
    private TrainMainView? LiveView => View is { Root: not null } view ? view : null;

    private void OnTimeRefresh(EventArguments args)
    {
        if (LiveView != null) new REQ_cmd_peopletraininfo_req(UserManager.curPid).Send();
    }

    private void OnPlanArrived(Model_cmd_peopletraininfo_over record)
    {
        if (UserManager.PlayerDic[record.peopleid] == null)
        {
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("提示", "数据异常", "确定", () => { }));
            return;
        }
        var view = LiveView;
        if (view == null) return;
        // InitData refills and sorts the item list that RefreshTrainTypeList draws, so it must run
        // first.
        view.InitData();
        view.RefreshTrainTypeList();
    }
}
