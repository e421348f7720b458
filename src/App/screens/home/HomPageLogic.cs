using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Home;

/// <summary>
/// The home page's logic: opens the page, and while it is shown passes the trainee list, the day
/// record, the day's trainings and the training days to the view, and answers a reset of the day.
/// </summary>
public class HomPageLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public const string MSG_NO_TRAINEE = "没有检测到用户，请添加用户之后再训练！！";
    public const string MSG_RESET_DONE = "新的训练开启成功！";

    public HomPageLogic() : base(E_LogicName.HomPageLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_HOMPAGE_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_HOMPAGE_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_HOMPAGE_CLOSE;
    protected override Action? OnScreen => () => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);

    public HomPageView? mHomPageView => mView as HomPageView;

    private HomPageView? LiveView => mHomPageView is { Root: not null } view ? view : null;

    public override void Init()
    {
        base.Init();
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_HOMPAGE_REFRESH, OnRefresh);
        PanelEventsCenter.sNotifier.Regist(PanelEvents.DESTROTYHOME, OnDestroyHome);
    }

    public override void Remove()
    {
        base.Remove();
        PanelEventsCenter.sNotifier.Remove(PanelEvents.PANEL_HOMPAGE_REFRESH, OnRefresh);
        PanelEventsCenter.sNotifier.Remove(PanelEvents.DESTROTYHOME, OnDestroyHome);
    }

    protected override void Listen(PanelListeners shown)
    {
        shown.OnEvent(PanelEvents.UPDATE_PEOPLEINFO_SUCC, (int people) => OnPeopleInfo((uint)people));
        shown.OnReply(NetProtocols.cmd_peoplelist_over, OnPeopelListOver);
        shown.OnCurrentTrainee<Model_cmd_peoplemaintrainlist_over>(NetProtocols.cmd_peoplemaintrainlist_over,
            day => TraineeReplies.People(day.itemList, i => i.peopleid), day => LiveView?.SetDayTrainings(day.itemList));
        shown.OnCurrentTrainee<Model_cmd_peopletraindaylist_over>(NetProtocols.cmd_peopletraindaylist_over,
            days => TraineeReplies.People(days.itemList, i => i.peopleid), days => LiveView?.SetTrainDayList(days.itemList));
        shown.OnReply<Model_cmd_peoplemaintrainarg_suc>(NetProtocols.cmd_peoplemaintrainarg_suc, OnDayRecord);
        shown.OnReply<Model_cmd_peopleresettrain_suc>(NetProtocols.cmd_peopleresettrain_suc, OnResetDone);
        shown.OnCurrentTrainee<Model_cmd_peopledayscore_over>(NetProtocols.cmd_peopledayscore_over,
            scores => TraineeReplies.People(scores.itemList, i => i.peopleid), scores => LiveView?.RefreshTrainDayScoreChart(scores));
        shown.OnCurrentTrainee<Model_cmd_peopleeyelist_over>(NetProtocols.cmd_peopleeyelist_over,
            list => TraineeReplies.People(list.itemList, i => i.peopleid), list => LiveView?.Checks?.ShowEyeOpt(list));
        shown.OnCurrentTrainee<Model_cmd_peopleadjustlist_over>(NetProtocols.cmd_peopleadjustlist_over,
            list => TraineeReplies.People(list.itemList, i => i.peopleid), list => LiveView?.Checks?.RefreshAdjust(list.itemList, list.totalnum));
        shown.OnCurrentTrainee<Model_cmd_peopleadjusteyelist_over>(NetProtocols.cmd_peopleadjusteyelist_over,
            list => TraineeReplies.People(list.itemList, i => i.peopleid), list => LiveView?.Checks?.RefreshAdjust(list.itemList, list.totalnum));
        shown.OnCurrentTrainee<Model_cmd_peopleronghelist_over>(NetProtocols.cmd_peopleronghelist_over,
            list => TraineeReplies.People(list.itemList, i => i.peopleid), list => LiveView?.Checks?.RefreshMixEye(list));
        shown.OnCurrentTrainee<Model_cmd_peoplelitishilist_over>(NetProtocols.cmd_peoplelitishilist_over,
            list => TraineeReplies.People(list.itemList, i => i.peopleid), list => LiveView?.Checks?.Refresh3DEye(list));
    }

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

    private void OnDayRecord(Resp reply, Model_cmd_peoplemaintrainarg_suc record)
    {
        // The day record is the trainee's own whoever is shown; only the shown trainee's goes on the page.
        UserManager.GetPlayerUnit(record.peopleid)?.SetPeopleMainTrainArg(record);
        if (!TraineeReplies.ForCurrent(reply, [record.peopleid])) return;
        LiveView?.RefreshTrainTimeView(record);
    }

    private static void OnResetDone(Model_cmd_peopleresettrain_suc record)
    {
        new REQ_cmd_peoplemaintrainarg_req(record.peopleid).Send();
        CommonTools.OneBtnTip("<b>提示</b>", MSG_RESET_DONE, "确定", null);
    }

    private static void OnPeopleInfo(uint people)
    {
        if (UserManager.PlayerDic[people] != null) return;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("提示", "数据异常", "确定", () => { }));
    }
}
