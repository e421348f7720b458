/*
 * Feeds device key codes to the input dispatcher with the home page in front and checks what the
 * app does in answer. The constructor wires the recorders: watched panel events land in mEvents
 * and opened tips in mTips, while Sent() takes requests off the default send queue. A test then
 * sets up a trainee or a page, calls Press and reads those three places. xUnit builds a new
 * instance for each test case, so both lists start empty, and a test that runs several cases
 * itself has to clear them.
 */
using Orvane.App.Tests.Framework;
using Orvane.Device;
using Orvane.Framework;
using Orvane.Screens.Home;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Subgame;
using static Orvane.Device.BInputConfig;

namespace Orvane.App.Tests.Device;

/// <summary>The app-wide device actions on the home page, codes injected at the dispatcher.</summary>
[Collection(FrameworkStatics.Name)]
public sealed class AppWideActionTests : PanelFixture
{
    /// <summary>
    /// The clock stands still at this value, so a time given as NOW minus some seconds has an exact
    /// age and the countdown text can be compared literally.
    /// </summary>
    private const uint NOW = 1_700_000_000;
    private readonly List<(string name, object? payload)> mEvents = [];
    private readonly List<TipPanelParam> mTips = [];

    /// <summary>
    /// An event missing from this list is never recorded, so an empty mEvents says nothing about
    /// it. Tips are left out because they go to mTips.
    /// </summary>
    private static readonly string[] Watched =
    [
        PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN, PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN, PanelEvents.PANEL_AIMINGSCREEN_OPEN,
        PanelEvents.PANEL_USERADDPARAME_OPEN, PanelEvents.PANEL_CHANGEUSER_OPEN, PanelEvents.PANEL_SELECT_TRAIN_USER_VIEW_OPEN,
        PanelEvents.PANEL_SETTING_VIEW_OPEN, PanelEvents.PANEL_ABOUT_US_OPEN, PanelEvents.PANEL_INSTRUCTIONS_OPEN,
        PanelEvents.PANEL_TRAIN_OPEN, PanelEvents.PANEL_LOGIN_VIEW_OPEN, PanelEvents.DESTROTYHOME, PanelEvents.PANEL_ADD_TRAIN_PROJECT_VIEW_OPEN,
    ];

    private sealed class FixedClock(uint now) : IUnixClock
    {
        public uint UnixSeconds => now;
    }

    /// <summary>
    /// Dispatches the close of both lists, so it serves the train and the check record tests alike.
    /// The tip goes first, then the lists, which brings the home page back to the front for the
    /// next press.
    /// </summary>
    private static void CloseRecordLists()
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_CLOSE);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_CLOSE);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_CLOSE);
    }

    /// <summary>
    /// The clock and the current-player lookup are in place before the first press, and the
    /// recorders before the home page opens. A watched event raised by that opening would therefore
    /// be counted and break the tests that expect a single event.
    /// </summary>
    public AppWideActionTests()
    {
        NetClock.Source = new FixedClock(NOW);
        DownConfig.CurrentPlayer = () => UserManager.GetCurPlayer();
        Peripheral.Instance.Init();
        Game_Remote.Instance.Init();
        foreach (var name in Watched)
        {
            var n = name;
            PanelEventsCenter.sNotifier.Regist(n, a => mEvents.Add((n, a.param)));
        }
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_TIP_OPEN, a => mTips.Add((TipPanelParam)a.param!));
        Open<HomePage>(LogicFor(UI_PANEL_NAME.PANEL_HOMPAGE_VIEW));
    }

    /// <summary>
    /// The new trainee also becomes the current one, so the last call decides whom a code acts on.
    /// The sort values 1, 2 and 3 differ so that swapped fields show up in the request, and
    /// stereopsis is always closed.
    /// </summary>
    private static PlayerUnit AddTrainee(uint pid, uint adjust = 1, uint simul = 1)
    {
        var p = new PlayerUnit(pid) { Name = "t" + pid, isAdjust = adjust, isSimul = simul, isFusion = 1, isStereopsis = 0, leftsort = 1, rightsort = 2, eyesort = 3 };
        UserManager.AddPlayer(p);
        UserManager.SetCurPid(pid);
        return p;
    }

    /// <summary>
    /// Empties the queue as it reads, so a second call returns just what was sent since the first.
    /// </summary>
    private static List<Request> Sent()
    {
        var list = new List<Request>();
        while (NetSend.DefaultQueue.TryDequeue(out var r)) list.Add(r!);
        return list;
    }

    private void Press(ushort code) => BInput.Instance.Analyse(code);

    public static TheoryData<ushort, string> Openers => new()
    {
        { OPENTRAINRECORD, PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN },
        { OPENCHECKRECORD, PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN },
        { SCREENCALIBRATION, PanelEvents.PANEL_AIMINGSCREEN_OPEN },
        { ADDNEWPLAYER, PanelEvents.PANEL_USERADDPARAME_OPEN },
        { MODIFYPLAYER, PanelEvents.PANEL_CHANGEUSER_OPEN },
        { MODIFYPLAYERTRAINPLAN, PanelEvents.PANEL_SELECT_TRAIN_USER_VIEW_OPEN },
        { PARAMSETTING, PanelEvents.PANEL_SETTING_VIEW_OPEN },
        { ABOUTUS, PanelEvents.PANEL_ABOUT_US_OPEN },
        { INSTRUCTIONS, PanelEvents.PANEL_INSTRUCTIONS_OPEN },
    };

    /// <summary>
    /// No trainee is added here, so these codes have to work without one. The add-trainee code is
    /// the one that carries a payload, with ShowType 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Openers))]
    public void Each_page_code_dispatches_its_open_event_once(ushort code, string evt)
    {
        Press(code);
        var (name, payload) = Assert.Single(mEvents);
        Assert.Equal(evt, name);
        if (code == ADDNEWPLAYER) Assert.Equal(0, Assert.IsType<UserParamViewMod>(payload).ShowType);
        else Assert.Null(payload);
    }

    [Fact]
    public void Record_codes_act_only_on_the_home_like_pages()
    {
        Open<SettingPage>(LogicFor(UI_PANEL_NAME.PANEL_SETTING_VIEW));
        Press(OPENTRAINRECORD);
        Press(OPENCHECKRECORD);
        Press(STARTCHECK);
        Assert.Empty(mEvents);
        // With a trainee present, the missing request is down to the settings page in front and
        // not to having nobody to check.
        AddTrainee(7);
        Press(STARTCHECK);
        Assert.Empty(Sent());
    }

    [Fact]
    public void A_guarded_code_pressed_again_while_its_prompt_plays_opens_once_and_works_after_it()
    {
        WriteSound(AudioManager.TRAINING_RECORD, 1);
        var screen = new List<ushort>();
        // Three presses leave two entries here: the one made while the prompt plays reaches
        // neither this handler nor the page opener.
        BInput.Instance.Regist(screen.Add, OPENTRAINRECORD);
        Press(OPENTRAINRECORD);
        Assert.True(AudioManager.Instance.IsPlaying);
        Press(OPENTRAINRECORD);
        Assert.Single(mEvents);
        Timer.Frames(65);
        // The list the first press opened is closed again (its tip too): on the list the code is not for it.
        CloseRecordLists();
        Press(OPENTRAINRECORD);
        Assert.Equal(2, mEvents.Count);
        // Another screen's handler of the code was never taken away.
        Assert.Equal([OPENTRAINRECORD, OPENTRAINRECORD], screen);
    }

    [Fact]
    public void A_guarded_code_whose_prompt_is_missing_keeps_working()
    {
        // No frames run between the two presses, so a guard that waited for the end of a sound
        // that never started would swallow the second.
        File.Delete(Path.Combine(Root, "assets", AudioManager.CHECK_RECORD + ".wav"));
        Press(OPENCHECKRECORD);
        CloseRecordLists();
        Press(OPENCHECKRECORD);
        Assert.Equal(2, mEvents.Count);
    }

    [Fact]
    public void Training_start_follows_the_rest_rule()
    {
        var trainee = AddTrainee(7);
        // The rest is 900 seconds: after 600 there are 300 left, shown as 5 minutes 0 seconds, and
        // at exactly 900 training opens. A completed training (1) opens after just 100 seconds,
        // with no rest asked.
        foreach (var (sinceLast, complete, opens) in new[] { (600u, 0u, false), (900u, 0u, true), (100u, 1u, true), (1000u, 0u, true) })
        {
            mEvents.Clear();
            mTips.Clear();
            trainee.SetPeopleMainTrainArg(new Model_cmd_peoplemaintrainarg_suc { peopleid = 7, lasttraintime = NOW - sinceLast, traincomplete = complete });
            Press(TRIANSTART);
            if (opens)
            {
                var (name, payload) = Assert.Single(mEvents);
                Assert.Equal(PanelEvents.PANEL_TRAIN_OPEN, name);
                Assert.Same(trainee, payload);
                Assert.Empty(mTips);
            }
            else
            {
                Assert.Empty(mEvents);
                Assert.Equal("距离下次训练还剩5分钟0秒", Assert.Single(mTips).Content);
            }
        }
        // The home page in front was replaced by the training tab.
        Assert.False(UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_HOMPAGE_VIEW));
    }

    [Fact]
    public void Training_start_without_a_trainee_refuses_and_without_the_day_record_asks_for_it()
    {
        Press(STEREOSTARTTRAIN);
        Assert.Equal("没有检测到用户，请添加用户之后再训练！！", Assert.Single(mTips).Content);
        Assert.Empty(mEvents);

        var trainee = AddTrainee(9);
        // The trainee has no day record yet, so the press sends a request for it and the start
        // waits for the reply.
        Press(TRIANSTART);
        var ask = Assert.IsType<REQ_cmd_peoplemaintrainarg_req>(Assert.Single(Sent()));
        Assert.Equal(9u, ask.peopleid);
        Assert.Empty(mEvents);
        // An age of 2000 seconds is past the 900-second rest, so the reply both stores the record
        // and carries the waiting start through without another press.
        var reply = new RESP_cmd_peoplemaintrainarg_suc { model = new Model_cmd_peoplemaintrainarg_suc { peopleid = 9, lasttraintime = NOW - 2000 } };
        InnerNetBridge.Instance.Invoke(NetProtocols.cmd_peoplemaintrainarg_suc, reply);
        Assert.Same(reply.model, trainee.PeopleMainTrainArg);
        Assert.Equal(PanelEvents.PANEL_TRAIN_OPEN, Assert.Single(mEvents).name);
    }

    [Fact]
    public void Check_codes_send_one_request_with_the_trainees_open_kinds()
    {
        AddTrainee(7, adjust: 1, simul: 0);
        Press(STARTCHECK);
        var all = Assert.IsType<REQ_cmd_peoplecheck_req>(Assert.Single(Sent()));
        // Simultaneous vision is 0 from this test's trainee and stereopsis 0 from AddTrainee; the
        // other kinds are open and asked for together.
        Assert.Equal((7u, 1u, 1u, 1u, 0u, 1u, 0u, 10u, 1u, 2u, 3u),
            (all.peopleid, all.leftadjust_check, all.rightadjust_check, all.adjust_check, all.simultaneousvision_check, all.fusion_check,
                all.stereopsis_check, all.exam_eyeSightParam, all.leftsort, all.rightsort, all.eyesort));

        // A code for one kind sets that kind's flag alone, though the left eye and the joint
        // adjustment are open too.
        Press(RIGHTADJUSTSTARTCHECK);
        var right = Assert.IsType<REQ_cmd_peoplecheck_req>(Assert.Single(Sent()));
        Assert.Equal((0u, 1u, 0u), (right.leftadjust_check, right.rightadjust_check, right.adjust_check));

        // Simultaneous perception is closed for this trainee: only the log line.
        Press(SIMULTANEOUSSTARTCHECK);
        Assert.Empty(Sent());
        Assert.True(Logged("用户数据异常或没有开放同时视"));

        // The same code with the same trainee sent a request at the top of this test, so the
        // silence now comes from this flag.
        GameConfig.IsInSubGame = true;
        Press(STARTCHECK);
        Assert.Empty(Sent());
    }

    [Fact]
    public void Adding_a_seventh_trainee_shows_the_limit()
    {
        for (uint i = 1; i <= 5; i++) AddTrainee(i);
        Press(ADDNEWPLAYER);
        Assert.Single(mEvents);
        // Past the add-trainee prompt.
        Timer.Frames(600);
        // Five trainees still let the add page open; the sixth fills the last place, so the next
        // press gives the tip and mEvents keeps its one entry.
        AddTrainee(6);
        Press(ADDNEWPLAYER);
        Assert.Single(mEvents);
        Assert.Equal("用户个数已达上限！！", Assert.Single(mTips).Content);
    }

    [Fact]
    public void Sign_out_asks_first_and_on_confirm_hides_everything_and_opens_the_login()
    {
        Press(SIGNOUT);
        var question = Assert.Single(mTips);
        Assert.Equal("确认退出吗?", question.Content);
        question.OnCancle!();
        Assert.Empty(mEvents);
        Press(SIGNOUT);
        // mTips still holds the cancelled question, so the last entry is the one to confirm.
        mTips[^1].OnSure!();
        Assert.Equal([PanelEvents.DESTROTYHOME, PanelEvents.PANEL_LOGIN_VIEW_OPEN], mEvents.Select(e => e.name));
        // Everything else is gone; the login panel's logic has put the login panel alone on the stack.
        Assert.Equal([UI_PANEL_NAME.PANEL_LOGIN_VIEW], UIPanelManager.StackNames);
    }

    [Fact]
    public void Power_off_asks_and_sends_the_command_only_on_confirm_and_next_and_previous_do_nothing()
    {
        Press(SHUTDOWN);
        Assert.Equal("是否确定关机?", Assert.Single(mTips).Content);
        mTips[0].OnSure!();
        // No device connected: the command layer logs the refusal.
        Assert.True(Logged("蓝牙未连接"));
        // The single tip counted below is the power-off question, which shows that these two codes
        // add neither an event nor a tip.
        Press(NEXTSTEP);
        Press(LASTSTEP);
        Assert.Empty(mEvents);
        Assert.Single(mTips);
    }

    [Fact]
    public void The_check_code_on_the_check_tab_runs_the_tabs_own_start()
    {
        var started = 0;
        // On the home page this code sends a request for such a trainee. With the check tab in
        // front it must call this hook once and leave the queue empty.
        Game_Remote.CheckTabStart = () => started++;
        AddTrainee(7);
        Open<CheckTabPage>(LogicFor(UI_PANEL_NAME.PANEL_CHECK_VIEW));
        Press(STARTCHECK);
        Assert.Equal(1, started);
        Assert.Empty(Sent());
    }
}

/// <summary>
/// A bare page under the check view's panel name, enough to put the check tab in front without its
/// real content.
/// </summary>
public sealed class CheckTabPage : TestPage { public static string PanelName = UI_PANEL_NAME.PANEL_CHECK_VIEW; }
