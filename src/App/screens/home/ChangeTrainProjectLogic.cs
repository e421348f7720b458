using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Home;

/// <summary>The training-plan list's logic: opens the list for a trainee and redraws it after each plan reply.</summary>
public class ChangeTrainProjectLogic : BasePanelLogic
{
    public ChangeTrainProjectLogic() : base(E_LogicName.ChangeTrainProjectLogic) { }

    private ChangeTrainProjectView? View => mView as ChangeTrainProjectView;

    public override void Init() =>
        ListenPanelEvents(PanelEvents.PANEL_CHANGE_TRAIN_PROJECT_VIEW_OPEN, PanelEvents.PANEL_CHANGE_TRAIN_PROJECT_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        if (args.param is not PlayerUnit player)
        {
            CommonTools.DataErrTip();
            return;
        }
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_CHANGE_TRAIN_PROJECT_VIEW, player);
        SetIsNeedUpdate(true);
        new REQ_cmd_peopletraininfo_req(player.Pid).Send();
    }

    public override void InitEvent()
    {
        base.InitEvent();
        var bridge = InnerNetBridge.Instance;
        bridge.Regist(NetProtocols.cmd_peopletraininfo_over, OnPlan);
        bridge.Regist(NetProtocols.cmd_peopletrainchange_suc, OnItemChanged);
        bridge.Regist(NetProtocols.cmd_peopletraindel_suc, OnItemDeleted);
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_CHANGE_TRAIN_PROJECT_VIEW_REFRESH, OnRefresh);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        var bridge = InnerNetBridge.Instance;
        bridge.Remove(NetProtocols.cmd_peopletraininfo_over, OnPlan);
        bridge.Remove(NetProtocols.cmd_peopletrainchange_suc, OnItemChanged);
        bridge.Remove(NetProtocols.cmd_peopletraindel_suc, OnItemDeleted);
        PanelEventsCenter.sNotifier.Remove(PanelEvents.PANEL_CHANGE_TRAIN_PROJECT_VIEW_REFRESH, OnRefresh);
    }

    private static bool Holds(uint peopleId) => UserManager.PlayerDic.ContainsKey(peopleId);

    private void OnPlan(Resp reply)
    {
        if (reply is not TcpResp { IsError: false, model: Model_cmd_peopletraininfo_over record }) return;
        if (Holds(record.peopleid)) View?.RefreshView();
        else CommonTools.OneBtnTip("提示", "数据异常", "确定", null);
    }

    private void OnItemChanged(Resp reply)
    {
        if (reply is TcpResp { IsError: false, model: Model_cmd_peopletrainchange_suc record } && Holds(record.peopleid)) View?.RefreshView();
    }

    private void OnItemDeleted(Resp reply)
    {
        if (reply is TcpResp { IsError: false, model: Model_cmd_peopletraindel_suc record } && Holds(record.peopleid)) View?.RefreshView();
    }

    private void OnRefresh(EventArguments args) => View?.RefreshView();
}
