using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Home;

/// <summary>
/// The home page's logic: opens the page, and while it is shown passes the trainee list, the day
/// record, the day's trainings and the training days to the view, and answers a reset of the day.
/// </summary>
public class HomPageLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public const string MSG_NO_TRAINEE = "没有检测到用户，请添加用户之后再训练！！";
    public const string MSG_RESET_DONE = "新的训练开启成功！";

    public HomPageLogic() : base(E_LogicName.HomPageLogic) { }

    public HomPageView? mHomPageView => mView as HomPageView;

    public override void Init()
    {
        ListenPanelEvents(PanelEvents.PANEL_HOMPAGE_OPEN, PanelEvents.PANEL_HOMPAGE_CLOSE);
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_HOMPAGE_REFRESH, OnRefresh);
        PanelEventsCenter.sNotifier.Regist(PanelEvents.DESTROTYHOME, OnDestroyHome);
    }

    public override void Remove()
    {
        StopListeningPanelEvents();
        PanelEventsCenter.sNotifier.Remove(PanelEvents.PANEL_HOMPAGE_REFRESH, OnRefresh);
        PanelEventsCenter.sNotifier.Remove(PanelEvents.DESTROTYHOME, OnDestroyHome);
    }

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_HOMPAGE_VIEW, null,
            () => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE));
    }

    public override void InitEvent()
    {
        base.InitEvent();
        PanelEventsCenter.sNotifier.Regist(PanelEvents.UPDATE_PEOPLEINFO_SUCC, OnPeopleInfo);
        var bridge = InnerNetBridge.Instance;
        bridge.Regist(NetProtocols.cmd_peoplelist_over, OnPeopelListOver);
        bridge.Regist(NetProtocols.cmd_peoplemaintrainlist_over, OnDayTrainings);
        bridge.Regist(NetProtocols.cmd_peopletraindaylist_over, OnTrainingDays);
        bridge.Regist(NetProtocols.cmd_peoplemaintrainarg_suc, OnDayRecord);
        bridge.Regist(NetProtocols.cmd_peopleresettrain_suc, OnResetDone);
        bridge.Regist(NetProtocols.cmd_peopledayscore_over, OnDayScores);
        bridge.Regist(NetProtocols.cmd_peopleeyelist_over, OnEyeList);
        bridge.Regist(NetProtocols.cmd_peopleadjustlist_over, OnAdjustList);
        bridge.Regist(NetProtocols.cmd_peopleadjusteyelist_over, OnAdjustEyeList);
        bridge.Regist(NetProtocols.cmd_peopleronghelist_over, OnFusionList);
        bridge.Regist(NetProtocols.cmd_peoplelitishilist_over, OnStereoList);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        PanelEventsCenter.sNotifier.Remove(PanelEvents.UPDATE_PEOPLEINFO_SUCC, OnPeopleInfo);
        var bridge = InnerNetBridge.Instance;
        bridge.Remove(NetProtocols.cmd_peoplelist_over, OnPeopelListOver);
        bridge.Remove(NetProtocols.cmd_peoplemaintrainlist_over, OnDayTrainings);
        bridge.Remove(NetProtocols.cmd_peopletraindaylist_over, OnTrainingDays);
        bridge.Remove(NetProtocols.cmd_peoplemaintrainarg_suc, OnDayRecord);
        bridge.Remove(NetProtocols.cmd_peopleresettrain_suc, OnResetDone);
        bridge.Remove(NetProtocols.cmd_peopledayscore_over, OnDayScores);
        bridge.Remove(NetProtocols.cmd_peopleeyelist_over, OnEyeList);
        bridge.Remove(NetProtocols.cmd_peopleadjustlist_over, OnAdjustList);
        bridge.Remove(NetProtocols.cmd_peopleadjusteyelist_over, OnAdjustEyeList);
        bridge.Remove(NetProtocols.cmd_peopleronghelist_over, OnFusionList);
        bridge.Remove(NetProtocols.cmd_peoplelitishilist_over, OnStereoList);
    }

    private void OnDayScores(Resp reply)
    {
        if (reply is RESP_cmd_peopledayscore_over { IsError: false } r && TraineeReplies.ForCurrent(r, TraineeReplies.People(r.Model?.itemList, i => i.peopleid)))
            LiveView?.RefreshTrainDayScoreChart(r.Model);
    }

    private void OnEyeList(Resp reply)
    {
        if (reply is RESP_cmd_peopleeyelist_over { IsError: false } r && TraineeReplies.ForCurrent(r, TraineeReplies.People(r.Model?.itemList, i => i.peopleid)))
            LiveView?.Checks?.ShowEyeOpt(r.Model);
    }

    private void OnAdjustList(Resp reply)
    {
        if (reply is RESP_cmd_peopleadjustlist_over { IsError: false } r && TraineeReplies.ForCurrent(r, TraineeReplies.People(r.Model?.itemList, i => i.peopleid)))
            LiveView?.Checks?.RefreshAdjust(r.Model?.itemList, r.Model?.totalnum ?? 0);
    }

    private void OnAdjustEyeList(Resp reply)
    {
        if (reply is RESP_cmd_peopleadjusteyelist_over { IsError: false } r && TraineeReplies.ForCurrent(r, TraineeReplies.People(r.Model?.itemList, i => i.peopleid)))
            LiveView?.Checks?.RefreshAdjust(r.Model?.itemList, r.Model?.totalnum ?? 0);
    }

    private void OnFusionList(Resp reply)
    {
        if (reply is RESP_cmd_peopleronghelist_over { IsError: false } r && TraineeReplies.ForCurrent(r, TraineeReplies.People(r.Model?.itemList, i => i.peopleid)))
            LiveView?.Checks?.RefreshMixEye(r.Model);
    }

    private void OnStereoList(Resp reply)
    {
        if (reply is RESP_cmd_peoplelitishilist_over { IsError: false } r && TraineeReplies.ForCurrent(r, TraineeReplies.People(r.Model?.itemList, i => i.peopleid)))
            LiveView?.Checks?.Refresh3DEye(r.Model);
    }

    private HomPageView? LiveView => mHomPageView is { Root: not null } view ? view : null;

    private void OnRefresh(EventArguments args) => LiveView?.RefreshView();

    private void OnDestroyHome(EventArguments args) => mDestory();

    public void mDestory()
    {
        if (mView != null) UIPanelManager.DestroyPanel(mView);
        mView = null;
    }

    public void OnPeopelListOver(Resp reply)
    {
        var view = LiveView;
        if (view == null) return;
        if (UserManager.PlayerList.Count > 0)
        {
            view.RefreshView();
            return;
        }
        CommonTools.OneBtnTip("<b>警告</b>", MSG_NO_TRAINEE, "确定",
            () => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_USERADDPARAME_OPEN, new UserParamViewMod(0, null)));
    }

    private void OnDayTrainings(Resp reply)
    {
        if (reply is not RESP_cmd_peoplemaintrainlist_over { IsError: false, Model: { } record }) return;
        if (!TraineeReplies.ForCurrent(reply, TraineeReplies.People(record.itemList, i => i.peopleid))) return;
        LiveView?.SetDayTrainings(record.itemList);
    }

    private void OnTrainingDays(Resp reply)
    {
        if (reply is not RESP_cmd_peopletraindaylist_over { IsError: false, Model: { } record }) return;
        if (!TraineeReplies.ForCurrent(reply, TraineeReplies.People(record.itemList, i => i.peopleid))) return;
        LiveView?.SetTrainDayList(record.itemList);
    }

    private void OnDayRecord(Resp reply)
    {
        if (reply is not RESP_cmd_peoplemaintrainarg_suc { IsError: false, Model: { } record }) return;
        // The day record is the trainee's own whoever is shown; only the shown trainee's goes on the page.
        UserManager.GetPlayerUnit(record.peopleid)?.SetPeopleMainTrainArg(record);
        if (!TraineeReplies.ForCurrent(reply, [record.peopleid])) return;
        LiveView?.RefreshTrainTimeView(record);
    }

    private void OnResetDone(Resp reply)
    {
        if (reply is not RESP_cmd_peopleresettrain_suc { IsError: false, Model: { } record }) return;
        new REQ_cmd_peoplemaintrainarg_req(record.peopleid).Send();
        CommonTools.OneBtnTip("<b>提示</b>", MSG_RESET_DONE, "确定", null);
    }

    private void OnPeopleInfo(EventArguments args)
    {
        if (args.param is not IntValue box) return;
        if (UserManager.PlayerDic[(uint)box.value] != null) return;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("提示", "数据异常", "确定", () => { }));
    }
}
