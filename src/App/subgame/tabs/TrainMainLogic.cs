using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Subgame;

/// <summary>The training tab's logic: opens the tab for a trainee and rebuilds it when the plan or the game list arrives.</summary>
public class TrainMainLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public PlayerUnit? param;

    public TrainMainLogic() : base(E_LogicName.TrainMainLogic) { }

    public TrainMainView? View => mView as TrainMainView;

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_TRAIN_OPEN, PanelEvents.PANEL_TRAIN_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        param = args.param as PlayerUnit;
        Active();
    }

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_TRAIN_VIEW, param);
        SetIsNeedUpdate(true);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_TRAIN_TIME_REFRESH, OnTimeRefresh);
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peopletraininfo_over, OnPlanArrived);
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_gameinfo_over, OnGamesArrived);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        PanelEventsCenter.sNotifier.Remove(PanelEvents.PANEL_TRAIN_TIME_REFRESH, OnTimeRefresh);
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_peopletraininfo_over, OnPlanArrived);
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_gameinfo_over, OnGamesArrived);
        SetIsNeedUpdate(false);
    }

    private TrainMainView? LiveView => View is { Root: not null } view ? view : null;

    private void OnTimeRefresh(EventArguments args)
    {
        if (LiveView != null) new REQ_cmd_peopletraininfo_req(UserManager.curPid).Send();
    }

    private void OnPlanArrived(Resp reply)
    {
        if (reply is not RESP_cmd_peopletraininfo_over { IsError: false, Model: { } record }) return;
        if (UserManager.PlayerDic[record.peopleid] == null)
        {
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("提示", "数据异常", "确定", () => { }));
            return;
        }
        var view = LiveView;
        if (view == null) return;
        view.InitData();
        view.RefreshTrainTypeList();
    }

    private void OnGamesArrived(Resp reply)
    {
        if (param != null) new REQ_cmd_peopletraininfo_req(param.Pid).Send();
    }
}
