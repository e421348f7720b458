using System.Globalization;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Screens.Records;

namespace Orvane.Screens.Home;

/// <summary>
/// The home page's logic: opens the page, sends what the page asks for (the current trainee's day,
/// day record, scores, checks and training days) when it is shown, a trainee or a day is picked or a
/// refresh is pulled, and while it is shown passes the replies to the view and answers a reset of the day.
/// </summary>
public class HomPageLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public const string MSG_NO_TRAINEE = "没有检测到用户，请添加用户之后再训练！！";
    public const string MSG_RESET_DONE = "新的训练开启成功！";
    public const string MSG_RESET_OFFER = "今日已完成{0}次{1}分钟的训练，是否开启第{2}次训练?";

    /// <summary>The kinds of check whose trends the page shows, one at a time.</summary>
    public enum CheckKind { Adjust, Fusion, Stereo }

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
            day => TraineeReplies.People(day.itemList, i => i.peopleid), OnDayTrainings);
        shown.OnCurrentTrainee<Model_cmd_peopletraindaylist_over>(NetProtocols.cmd_peopletraindaylist_over,
            days => TraineeReplies.People(days.itemList, i => i.peopleid), days => LiveView?.SetTrainDayList(days.itemList));
        shown.OnReply<Model_cmd_peoplemaintrainarg_suc>(NetProtocols.cmd_peoplemaintrainarg_suc, OnDayRecord);
        shown.OnReply<Model_cmd_peopleresettrain_suc>(NetProtocols.cmd_peopleresettrain_suc, OnResetDone);
        shown.OnCurrentTrainee<Model_cmd_peopledayscore_over>(NetProtocols.cmd_peopledayscore_over,
            scores => TraineeReplies.People(scores.itemList, i => i.peopleid), scores => LiveView?.RefreshTrainDayScoreChart(scores));
        shown.OnCurrentTrainee<Model_cmd_peopleeyelist_over>(NetProtocols.cmd_peopleeyelist_over,
            list => TraineeReplies.People(list.itemList, i => i.peopleid), list => LiveView?.ShowEyeOpt(list));
        shown.OnCurrentTrainee<Model_cmd_peopleadjustlist_over>(NetProtocols.cmd_peopleadjustlist_over,
            list => TraineeReplies.People(list.itemList, i => i.peopleid), list => LiveView?.RefreshAdjust(list.itemList, list.totalnum));
        shown.OnCurrentTrainee<Model_cmd_peopleadjusteyelist_over>(NetProtocols.cmd_peopleadjusteyelist_over,
            list => TraineeReplies.People(list.itemList, i => i.peopleid), list => LiveView?.RefreshAdjust(list.itemList, list.totalnum));
        shown.OnCurrentTrainee<Model_cmd_peopleronghelist_over>(NetProtocols.cmd_peopleronghelist_over,
            list => TraineeReplies.People(list.itemList, i => i.peopleid), list => LiveView?.RefreshMixEye(list));
        shown.OnCurrentTrainee<Model_cmd_peoplelitishilist_over>(NetProtocols.cmd_peoplelitishilist_over,
            list => TraineeReplies.People(list.itemList, i => i.peopleid), list => LiveView?.Refresh3DEye(list));
    }

    // ---- what the page asks for ----

    /// <summary>The page is on screen: the first-use hint once per install, then the current trainee's page.</summary>
    public void PageShown(HomPageView view)
    {
        var first = Settings.GetInt(HomPageView.HOME_PAGE_FIRST, 0) == 0;
        view.ShowHint(first);
        if (first) Settings.SetInt(HomPageView.HOME_PAGE_FIRST, 1);
        if (UserManager.registstate == 1) UserManager.SetRegiststate(0);
        Refresh(view);
    }

    /// <summary>Reloads everything for the current trainee; with no trainee nothing happens.</summary>
    public void Refresh(HomPageView view)
    {
        var players = UserManager.PlayerList;
        if (players == null || players.Count == 0) return;
        view.ShowTrainees(players.Select(p => p.Name).ToList(), UserManager.GetCurPidIdx());
    }

    /// <summary>A trainee picked in the switch (or picked again by a reload): their whole page is asked for.</summary>
    public void ChooseTrainee(HomPageView view, int idx)
    {
        var players = UserManager.PlayerList;
        if (idx < 0 || idx >= players.Count)
        {
            Logger.LogError(string.Format(CultureInfo.InvariantCulture,
                "OnSelfTgValueChanged 这里什么情况，怎么会出现idx:{0},UserManager.PlayerList.Count:{1}", idx, players.Count));
            return;
        }
        UserManager.SetCurPid(players[idx].Pid);
        // The calendar set back to today asks for today's trainings itself.
        if (!view.ShowToday()) AskDay(HomPageView.Now());
        // The chosen check kind is asked again; the accommodation kind is asked by turning it on.
        if (!view.TurnAdjustKindOn()) new REQ_cmd_peopleadjustlist_req(UserManager.curPid).Send();
        view.ReqTrainDayScoreList();
        new REQ_cmd_peoplemaintrainarg_req(UserManager.curPid).Send();
    }

    /// <summary>The trainings of the current trainee on <paramref name="date"/>.</summary>
    public void AskDay(DateTime date) => new REQ_cmd_peoplemaintrainlist_req(UserManager.curPid, Tool.GetSecondByDateTime(date)).Send();

    /// <summary>The day scores of the last week (or month), today included.</summary>
    public void AskDayScores(bool week)
    {
        var today = HomPageView.Now().Date;
        new REQ_cmd_peopledayscore_req(UserManager.curPid, 1, 999,
            Tool.GetSecondByDateTime(today.AddDays(week ? -6 : -30)), Tool.GetSecondByDateTime(today.AddDays(1))).Send();
    }

    /// <summary>A check kind chosen: the trend of that kind is asked for.</summary>
    public void AskChecks(CheckTrendCharts checks, CheckKind kind)
    {
        switch (kind)
        {
            case CheckKind.Adjust: checks.ReqAdjustKinds(); break;
            case CheckKind.Fusion: checks.ReqFusionList(); break;
            case CheckKind.Stereo: checks.ReqStereoscopicList(); break;
        }
    }

    /// <summary>The day's list was drawn: today's list asks for the calendar's training days too.</summary>
    public void ListDrawn(HomPageView view)
    {
        if (!view.ShowsToday) return;
        var now = NetClock.GetCurrentTimestamp();
        new REQ_cmd_peopletraindaylist_req(UserManager.curPid, now, now, 1, 999).Send();
    }

    // ---- replies and events ----

    private void OnRefresh(EventArguments args)
    {
        if (LiveView is { } view) Refresh(view);
    }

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
            Refresh(view);
            return;
        }
        CommonTools.OneBtnTip("<b>警告</b>", MSG_NO_TRAINEE, "确定",
            () => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_USERADDPARAME_OPEN, new UserParamViewMod(0, null)));
    }

    private void OnDayTrainings(Model_cmd_peoplemaintrainlist_over day)
    {
        if (LiveView is not { } view) return;
        view.SetDayTrainings(day.itemList);
        ListDrawn(view);
    }

    private void OnDayRecord(Resp reply, Model_cmd_peoplemaintrainarg_suc record)
    {
        // The day record is the trainee's own whoever is shown; only the shown trainee's goes on the page.
        UserManager.GetPlayerUnit(record.peopleid)?.SetPeopleMainTrainArg(record);
        if (!TraineeReplies.ForCurrent(reply, [record.peopleid]) || LiveView is not { } view) return;
        view.RefreshTrainTimeView(record);
        if (record.traincomplete == 1) OfferReset(record);
    }

    /// <summary>A completed day: the parent may start the day's next round, which resets the day on the server.</summary>
    private static void OfferReset(Model_cmd_peoplemaintrainarg_suc record)
    {
        var total = DayTrainingRows.TodayBar(record).Total;
        var peopleId = record.peopleid;
        CommonTools.TwoBtnTip("<b>提示</b>",
            string.Format(CultureInfo.InvariantCulture, MSG_RESET_OFFER, record.daytraintimes, total, record.daytraintimes + 1),
            "是", "否", () => new REQ_cmd_peopleresettrain_req(peopleId).Send(), () => { });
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
