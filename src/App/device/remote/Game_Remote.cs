/*
 * Turns device codes into app-wide actions through handlers that Rigist binds to BInput. A
 * training start needs a current trainee and a day record; a missing record is requested, and
 * OnDayRecord resumes the start when the reply comes. STARTCHECK and the single checks are refused
 * inside a sub-game or away from the home-like panels; otherwise they end in SendCheck, except
 * that STARTCHECK on the check tab runs CheckTabStart. Page codes open panels by event, and some
 * go through Guard, which takes the handler off its code while the voice prompt plays.
 */
using System.Globalization;
using Orvane.Framework;
using Orvane.Screens.Home;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Screens.Account;
using Orvane.Subgame;
using static Orvane.Device.BInputConfig;

namespace Orvane.Device;

/// <summary>
/// The device codes that act across the app: start a training or a check, open records, settings and
/// help, go back, sign out, power the device off. Registered once at start-up, so a screen's own
/// handler of the same code runs first.
/// </summary>
public class Game_Remote : ZkSingleton<Game_Remote>
{
    public const int MAX_PLAYERS = 6;

    /// <summary>
    /// STARTCHECK, the single checks and the two record pages act only while one of these is the
    /// front panel.
    /// </summary>
    private static readonly string[] HomeLikePanels =
    [
        UI_PANEL_NAME.PANEL_HOMPAGE_VIEW, UI_PANEL_NAME.PANEL_TRAIN_VIEW, UI_PANEL_NAME.PANEL_CHECK_VIEW, UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW,
    ];

    /// <summary>The check tab's own start (its item choice and confirmation); the check tab sets it.</summary>
    public static Action? CheckTabStart { get; set; }

    /// <summary>
    /// Set while a training start waits for the day record; the next valid record clears it, as
    /// does a start that goes ahead.
    /// </summary>
    private bool mWaitDayRecord;
    private bool mRegistered;

    public void Init() => Rigist();

    public void Rigist()
    {
        // A second pass would bind the handlers again, and one code could then act twice.
        if (mRegistered) return;
        mRegistered = true;
        var input = BInput.Instance;
        input.Regist(OnCheckStart, CHECKSTART);
        // Both ends are included, and the handler does not look at which code came. Any code
        // numbered between the two constants is therefore bound to the training start.
        for (var code = TRIANSTART; code <= STEREOSTARTTRAIN; code++) input.Regist(OnTrianStart, code);
        input.Regist(OnOPenTrainResult, OPENTRAINRECORD);
        input.Regist(OnStartCheck, STARTCHECK);
        input.Regist(OnAdjustStartCheck, ADJUSTSTARTCHECK);
        input.Regist(OnRightAdjustStartCheck, RIGHTADJUSTSTARTCHECK);
        input.Regist(OnLeftAdjustStartCheck, LEFTADJUSTSTARTCHECK);
        input.Regist(OnBothAdjustStartCheck, BOTHADJUSTSTARTCHECK);
        input.Regist(OnSimultaneousEnterCheck, SIMULTANEOUSSTARTCHECK);
        input.Regist(OnBlendEnterCheck, BLENDSTARTCHECK);
        input.Regist(OnStereoStartcheck, STEREOSTARTCHECK);
        input.Regist(OnOpencheckrecord, OPENCHECKRECORD);
        input.Regist(OnSCreenCalibration, SCREENCALIBRATION);
        input.Regist(OnBack, BACK);
        input.Regist(OnShutDown, SHUTDOWN);
        input.Regist(OnAddNewPlayer, ADDNEWPLAYER);
        input.Regist(OnModifyPlayer, MODIFYPLAYER);
        input.Regist(OnModifyPlayerPlan, MODIFYPLAYERTRAINPLAN);
        input.Regist(OnSignOut, SIGNOUT);
        input.Regist(OnParamSetting, PARAMSETTING);
        input.Regist(OnAboutUs, ABOUTUS);
        input.Regist(OnInstructions, INSTRUCTIONS);
        input.Regist(OnNextStep, NEXTSTEP);
        input.Regist(OnLastStep, LASTSTEP);
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peoplemaintrainarg_suc, OnDayRecord);
    }

    private static AudioManager Audio => AudioManager.Instance;

    private static void Open(string evt, object? payload = null) => PanelEventsCenter.sNotifier.DispatchCmd(evt, payload);

    private static string? FrontPanel => UIPanelManager.GetFirstShowPanel()?.PanelClassName;

    /// <summary>
    /// False when no panel is shown, since FrontPanel is then null.
    /// </summary>
    public static bool IsCanTrainOrCheck() => FrontPanel is { } name && HomeLikePanels.Contains(name);

    // ---- training ----

    private void OnTrianStart(ushort code)
    {
        var player = UserManager.GetCurPlayer();
        if (player == null)
        {
            Logger.Log("OnTrianStart no current trainee");
            CommonTools.OneBtnTip("没有检测到用户，请添加用户之后再训练！！");
            return;
        }
        var day = player.PeopleMainTrainArg;
        if (day == null)
        {
            // Asked for now; the training starts when the day record comes.
            Logger.Log("OnTrianStart no day record for " + player.Pid);
            // Set before the request goes out, so that the reply finds the flag however soon it
            // comes.
            mWaitDayRecord = true;
            new REQ_cmd_peoplemaintrainarg_req(player.Pid).Send();
            return;
        }
        // A start that goes ahead ends any pending wait, so a late record does not open the
        // training tab again.
        mWaitDayRecord = false;
        TrainingRestRule.OpenTrainingTab(() =>
        {
            // The home page is destroyed only if it is in front when this callback runs.
            if (UIPanelManager.GetFirstShowPanel() is { PanelClassName: UI_PANEL_NAME.PANEL_HOMPAGE_VIEW } home) UIPanelManager.DestroyPanel(home);
        });
    }

    private void OnDayRecord(Resp reply)
    {
        // Failed replies and replies without a record are ignored and leave the wait flag as it
        // was.
        if (reply is not RESP_cmd_peoplemaintrainarg_suc { IsError: false, Model: { } record }) return;
        // Stored for the trainee the record names, who need not be the current one, and whether or
        // not a start is waiting.
        UserManager.GetPlayerUnit(record.peopleid)?.SetPeopleMainTrainArg(record);
        if (!mWaitDayRecord) return;
        mWaitDayRecord = false;
        // Say trainee 3's start is waiting and the user switches to 5: the record of 3 is stored
        // and ends the wait, but no training opens. With 3 still current, OnTrianStart runs again
        // and goes on with the stored record.
        if (UserManager.GetCurPlayer()?.Pid == record.peopleid) OnTrianStart(TRIANSTART);
    }

    /// <summary>Whether a training may start: not inside a sub-game, and the current trainee has plan items.</summary>
    public bool TrianStart()
    {
        if (GameConfig.IsInSubGame)
        {
            Logger.Log("当前正在训练或者检查");
            return false;
        }
        var player = UserManager.PlayerDic[UserManager.curPid];
        if (player == null)
        {
            Logger.LogError("OnTrianStart UserManager.PlayerDic==null");
            return false;
        }
        // A null plan counts as bad data and is only logged, while an empty plan leads to the
        // editor through NoTrian. The start is refused in both cases.
        if (player.TrainPlan == null)
        {
            Logger.Log("训练项目数据异常");
            return false;
        }
        if (player.TrainPlan.Count > 0) return true;
        NoTrian();
        return false;
    }

    /// <summary>Opens the plan-item editor to add the current trainee's first item.</summary>
    public void NoTrian()
    {
        Open(PanelEvents.PANEL_ADD_TRAIN_PROJECT_VIEW_OPEN, new AddTrainProjectMod(UserManager.GetCurPlayer(), true, null));
        Audio.PlayAddTrainPlanAudio(null);
    }

    // ---- checks ----

    private void OnCheckStart(ushort code)
    {
        Audio.PlayHardwareCheckAudio(null);
        // The inquiry is only triggered here; its answer is not used.
        Peripheral.Instance.InquiryHardwareGetReady((_, _) => { });
    }

    private void OnStartCheck(ushort code)
    {
        if (GameConfig.IsInSubGame)
        {
            Logger.Log("当前正在训练或者检查");
            return;
        }
        if (!IsCanTrainOrCheck()) return;
        var player = UserManager.GetCurPlayer();
        if (player == null)
        {
            Logger.Log("用户数据异常====================》");
            return;
        }
        // The check tab is among the home-like panels, so it passes the test above and is singled
        // out here to run its own item choice instead of sending a request at once.
        if (FrontPanel == UI_PANEL_NAME.PANEL_CHECK_VIEW)
        {
            if (CheckTabStart == null) Logger.LogError("the check tab has no start action");
            else CheckTabStart();
            return;
        }
        // The adjust flag fills left, right and both alike. With isAdjust 1, isSimul 0, isFusion 1
        // and isStereopsis 0, the request carries 1, 1, 1, 0, 1, 0.
        SendCheck(player, player.isAdjust, player.isAdjust, player.isAdjust, player.isSimul, player.isFusion, player.isStereopsis);
    }

    /// <summary>
    /// Each row holds a code, the six item values to request, the kind that picks which trainee
    /// flag must be open, and the log text for a refusal. RIGHTADJUSTSTARTCHECK, for instance,
    /// sends 0, 1, 0, 0, 0, 0 and needs a non-zero isAdjust. A new code routed to SingleCheck needs
    /// a row here, because First throws when none matches.
    /// </summary>
    private static readonly (ushort code, uint l, uint r, uint b, uint simul, uint fusion, uint stereo, int kind, string refused)[] SingleChecks =
    [
        (ADJUSTSTARTCHECK, 1, 1, 1, 0, 0, 0, 0, "用户数据异常或没有开放调节"),
        (RIGHTADJUSTSTARTCHECK, 0, 1, 0, 0, 0, 0, 0, "用户数据异常或没有开放调节"),
        (LEFTADJUSTSTARTCHECK, 1, 0, 0, 0, 0, 0, 0, "用户数据异常或没有开放调节"),
        (BOTHADJUSTSTARTCHECK, 0, 0, 1, 0, 0, 0, 0, "用户数据异常或没有开放调节"),
        (SIMULTANEOUSSTARTCHECK, 0, 0, 0, 1, 0, 0, 1, "用户数据异常或没有开放同时视"),
        (BLENDSTARTCHECK, 0, 0, 0, 0, 1, 0, 2, "用户数据异常或没有开放融合"),
        (STEREOSTARTCHECK, 0, 0, 0, 0, 0, 1, 3, "用户数据异常或没有开放立体视"),
    ];

    private void OnAdjustStartCheck(ushort code) => SingleCheck(code);
    private void OnRightAdjustStartCheck(ushort code) => SingleCheck(code);
    private void OnLeftAdjustStartCheck(ushort code) => SingleCheck(code);
    private void OnBothAdjustStartCheck(ushort code) => SingleCheck(code);
    private void OnSimultaneousEnterCheck(ushort code) => SingleCheck(code);
    private void OnBlendEnterCheck(ushort code) => SingleCheck(code);
    private void OnStereoStartcheck(ushort code) => SingleCheck(code);

    private static void SingleCheck(ushort code)
    {
        if (GameConfig.IsInSubGame)
        {
            Logger.Log("当前正在训练或者检查");
            return;
        }
        if (!IsCanTrainOrCheck()) return;
        var row = SingleChecks.First(c => c.code == code);
        var player = UserManager.GetCurPlayer();
        // A missing trainee counts as closed, and a kind other than 0, 1 or 2 tests isStereopsis.
        var open = player == null ? 0u : row.kind switch
        {
            0 => player.isAdjust,
            1 => player.isSimul,
            2 => player.isFusion,
            _ => player.isStereopsis,
        };
        if (player == null || open == 0)
        {
            Logger.Log(row.refused);
            return;
        }
        // The trainee's flag only decides whether the check is allowed; the values sent come from
        // the row.
        SendCheck(player, row.l, row.r, row.b, row.simul, row.fusion, row.stereo);
    }

    /// <summary>
    /// The id comes from UserManager.curPid but the three sort values from the player passed in, so
    /// callers must hand over the current trainee.
    /// </summary>
    private static void SendCheck(PlayerUnit player, uint left, uint right, uint both, uint simul, uint fusion, uint stereo) =>
        new REQ_cmd_peoplecheck_req(UserManager.curPid, left, right, both, simul, fusion, stereo, 10, 10, 10,
            player.leftsort, player.rightsort, player.eyesort).Send();

    // ---- pages with a prompt guard ----

    private void OnOPenTrainResult(ushort code)
    {
        if (!IsCanTrainOrCheck()) return;
        Open(PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN);
        Guard(code, OnOPenTrainResult, Audio.PlayOpenTrainRecordAudio);
    }

    private void OnOpencheckrecord(ushort code)
    {
        if (!IsCanTrainOrCheck()) return;
        Open(PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN);
        Guard(code, OnOpencheckrecord, Audio.PlayOpenCheckRecordAudio);
    }

    /// <summary>
    /// Unlike the record pages, this one opens whatever panel is in front.
    /// </summary>
    private void OnSCreenCalibration(ushort code)
    {
        Open(PanelEvents.PANEL_AIMINGSCREEN_OPEN);
        Guard(code, OnSCreenCalibration, Audio.PlayOpenScreenCalibrationAudio);
    }

    private void OnSignOut(ushort code)
    {
        // The handler comes off before the confirmation opens, so repeating the code during the
        // prompt does not open a second one from here.
        Guard(code, OnSignOut, Audio.PlaySignOutAudio);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("提示", "确认退出吗?", "确定", "取消", () =>
        {
            // The login page opens last, once the other panels are hidden and the home is told to
            // go; opened earlier, it would be caught by the hiding.
            UIPanelManager.HideAllPanel(true, null);
            Open(PanelEvents.DESTROTYHOME);
            Open(PanelEvents.PANEL_LOGIN_VIEW_OPEN);
        }, () => { }));
    }

    /// <summary>
    /// Takes this handler off the code while its prompt plays and puts it back afterwards. Other screens'
    /// handlers of the code stay; a prompt that does not start gives the handler back at once.
    /// </summary>
    private static void Guard(ushort code, Action<ushort> handler, Action<Action?> play)
    {
        var input = BInput.Instance;
        input.UnRegist(code, handler);
        // Restore can be reached twice, from the prompt's end and from the check after play; the
        // flag keeps the handler from being registered a second time.
        var back = false;
        void Restore()
        {
            if (back) return;
            back = true;
            input.Regist(handler, code);
        }
        play(Restore);
        if (!Audio.IsPlaying) Restore();
    }

    // ---- the rest ----

    private void OnBack(ushort code) => GameSystem.Instance.VoiceBack();

    /// <summary>
    /// The shutdown command goes to the device only after the user confirms; cancelling does
    /// nothing.
    /// </summary>
    private void OnShutDown(ushort code) =>
        CommonTools.TwoBtnTip("是否确定关机?", () =>
        {
            Peripheral.Instance.SetShutdown(1);
            Audio.PlayShutDownAudio(null);
        }, () => { });

    private void OnAddNewPlayer(ushort code)
    {
        // With five trainees the editor opens; with six, a tip refuses the seventh.
        if (UserManager.PlayerList.Count >= MAX_PLAYERS)
        {
            CommonTools.OneBtnTip("用户个数已达上限！！");
            return;
        }
        Open(PanelEvents.PANEL_USERADDPARAME_OPEN, new UserParamViewMod(0, null));
        Audio.PlayAddPlayerAudio(null);
    }

    private void OnModifyPlayer(ushort code)
    {
        Audio.PlayModifyPlayerAudio(null);
        Open(PanelEvents.PANEL_CHANGEUSER_OPEN);
    }

    private void OnModifyPlayerPlan(ushort code)
    {
        Audio.PlayModifyPlayerPlanAudio(null);
        Open(PanelEvents.PANEL_SELECT_TRAIN_USER_VIEW_OPEN);
    }

    private void OnParamSetting(ushort code)
    {
        Open(PanelEvents.PANEL_SETTING_VIEW_OPEN);
        Audio.PlayParamSettingAudio(null);
    }

    private void OnAboutUs(ushort code) => Open(PanelEvents.PANEL_ABOUT_US_OPEN);

    private void OnInstructions(ushort code) => Open(PanelEvents.PANEL_INSTRUCTIONS_OPEN);

    private void OnNextStep(ushort code) { }

    private void OnLastStep(ushort code) { }

    /// <summary>
    /// CheckTabStart is static and would outlive the dropped instance, so it is cleared separately.
    /// A new instance starts with mRegistered false, so its Init registers the handlers again.
    /// </summary>
    internal static void ResetForTests()
    {
        CleanInstance();
        CheckTabStart = null;
    }
}
