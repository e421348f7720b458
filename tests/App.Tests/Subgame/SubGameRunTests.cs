/*
 * Drives whole plan items and checks through the app against the local server. Each test signs in
 * through StartSignedInAsync, starts an item by SubGame.Begin, a check request or a push from the
 * server, and then taps through the pre-game page to the host that runs the game view. What
 * happened is read from the recorded tips and events, the requests the server received, its stored
 * rows, and the sub-game and orientation state. Until steps ordinary frames for short waits, while
 * Run steps long ones where a prompt or an item has to play out. The server's knobs are set just
 * before the request they are meant to disturb.
 */
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Subgame;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Subgame;

/// <summary>A plan item from its start to its uploaded result, against the local training server over loopback.</summary>
[Collection(FrameworkStatics.Name)]
public class SubGameRunTests : SubGameRunFixture
{
    [Fact]
    public async Task A_plan_runs_item_after_item_uploads_each_once_and_ends_with_the_question()
    {
        await StartSignedInAsync();
        var trainee = BeginTwoItemPlan();
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null), "no guidance page");
        Assert.True(GameConfig.IsInSubGame);
        Assert.Equal(UIConfig.UI_ORIENTATION.PORTRAIT, UIConfig.UIOrientation);
        var guidance = Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!;
        // The plan's first item is of kind 13, an accommodation training, which decides the class
        // of the record.
        Assert.IsType<SubGameAdjustTrainingParam>(guidance.mSubGameTrainingParam);

        // Next plays the start confirmation, then the host opens with the item's view.
        Tap(guidance.mNextButton!);
        Assert.False(guidance.mNextButton!.GameObject.ActiveSelf);
        // The start confirmation may play before the host opens, so this wait uses long frames.
        Assert.True(Run(() => RunningView != null, 30), "the host did not open\n" + Recent());
        Assert.Null(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW));
        // Kept in a variable because RunningView looks the view up in the open host and will give
        // another one for the second item.
        var first = RunningView!;
        Assert.True(Until(() => TypeBaseView.IsOpenSpeech), "the view did not start");

        // The item runs its time out and uploads once; the server's next leads to the fusion item.
        Assert.True(Run(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null, 330), "the next item did not come\n" + Recent());
        Assert.True(first.IsUploaded);
        Assert.Equal(1, Requests(cmd_peopleargup_req));
        Assert.Equal(UIConfig.UI_ORIENTATION.LANDSCAPE, UIConfig.UIOrientation);
        // One request came from Begin, the other after the first upload, when the runner moved on.
        Assert.Equal(2, Requests(cmd_peoplenextarg_req));
        var alignment = Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!;
        Assert.Equal((ushort)2, alignment.mSubGameTrainingParam!.GameType);
        // The page number matches the record's game type, here 2 for fusion.
        Assert.True(GameObjectToolShown(alignment, "page_2"));

        Tap(alignment.mNextBtn!);
        Assert.True(Until(() => RunningView != null), "the second host did not open");
        // Makes sure a new view was built for the second item, and that the wait above did not
        // just see the old one.
        Assert.NotSame(first, RunningView);
        // With no item left after the second upload, the runner asks whether to look at the
        // training instead of opening another page.
        Assert.True(Run(() => Tips.Any(t => t.Content == "是否查看本次训练情况？"), 330), "no end question");
        Assert.Equal(2, Requests(cmd_peopleargup_req));
        Assert.Null(HostPanel);
        Assert.False(GameConfig.IsInSubGame);
        Assert.Equal(UIConfig.UI_ORIENTATION.PORTRAIT, UIConfig.UIOrientation);
        Assert.Contains(PanelEvents.PANEL_LOADING_CLOSE, Events);
        // Built, paused by its parameters, run and ended: no game of the plan met a missing object.
        FaultLines.AssertNone(LinesOf());
    }

    /// <summary>
    /// A page that is not found counts as not shown, because null is not equal to true.
    /// </summary>
    private static bool GameObjectToolShown(AlignmentPanelView view, string page) =>
        GameObjectTool.FindChildObj(view.PagesRoot!.GameObject, page)?.ActiveSelf == true;

    [Fact]
    public async Task A_check_goes_through_the_landscape_alignment_page_and_ends_with_its_question()
    {
        await StartSignedInAsync();
        var trainee = FirstTrainee;
        UserManager.curPid = trainee.Pid;
        // The check is asked for by the bare request, and the runner reacts to what the server
        // sends back. The 1 is the fourth value after the pid; the upload below shows it led to
        // game type 5.
        new REQ_cmd_peoplecheck_req(trainee.Pid, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0).Send();
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        var alignment = Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!;
        Assert.Equal(UIConfig.UI_ORIENTATION.LANDSCAPE, UIConfig.UIOrientation);
        Assert.Equal(Orvane.Engine.Platform.ScreenPresentation.LandscapeTurnedRight, Orvane.Engine.Platform.AppInfo.Presentation);
        Assert.True(GameObjectToolShown(alignment, "page_5"));
        Tap(alignment.mNextBtn!);
        Assert.True(Until(() => RunningView != null), "no host");
        // Two figures seen, confirmed: the check ends with its question.
        Assert.True(Run(() => TypeBaseView.IsOpenSpeech && !AudioManager.Instance.IsPlaying, 60), "the check did not start\n" + Recent());
        Device.PressKey(Orvane.Device.BInputConfig.STATE_KEY_UP);
        Assert.True(Until(() => TipText == "请确定您的选择是【两个】"), "no confirmation\n" + Recent());
        TapTipSure();
        Assert.True(Until(() => Tips.Any(t => t.Content == "当前检查已经结束，是否前往查看检查记录？")), "no end question");
        // Single fails on a second upload as well as on none. Type 2 stands for a check, where a
        // training has 1.
        var upload = Server.Requests.WithNumber(cmd_peopleargup_req).Single();
        Assert.Equal(2u, upload.U32("type"));
        Assert.Equal(5u, upload.U32("gametype"));
        Assert.Equal(Orvane.Engine.Platform.ScreenPresentation.Portrait, Orvane.Engine.Platform.AppInfo.Presentation);
        // The device was reset at the start and again at the end.
        Assert.Equal(2, Device.Received.Count(n => n == 25002));
    }

    [Fact]
    public async Task Back_then_confirm_on_the_pre_game_page_abandons_the_item()
    {
        await StartSignedInAsync();
        var trainee = FirstTrainee;
        UserManager.curPid = trainee.Pid;
        new REQ_cmd_peoplecheck_req(trainee.Pid, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0).Send();
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        var alignment = Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!;
        // Read while the page is open, to be compared later with the id that the quit request
        // carries.
        var checkId = ((SubGameBaseCheckParam)alignment.mSubGameTrainingParam!).Id;
        Tap(alignment.BackButton!);
        Assert.True(Until(() => TipText == "是否确定退出检查？"), Recent());
        TapTipSure();
        Assert.True(Until(() => Requests(cmd_trainquit_req) == 1), "no quit request");
        var quit = Server.Requests.WithNumber(cmd_trainquit_req).Single();
        // The quit names the trainee, the kind of item (2 for a check) and the check's own id,
        // which together tell the server what is abandoned.
        Assert.Equal((trainee.Pid, 2u, checkId), (quit.U32("pid"), quit.U32("type"), quit.U32("id")));
        Assert.False(GameConfig.IsInSubGame);
        Assert.Equal(UIConfig.UI_ORIENTATION.PORTRAIT, UIConfig.UIOrientation);
        Assert.Null(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW));
        // An abandoned item has no result, so nothing may be uploaded for it.
        Assert.Equal(0, Requests(cmd_peopleargup_req));

        // The guidance page's back abandons a training the same way.
        SubGame.Instance.Begin(trainee.Pid, 1, 0, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null));
        // The guidance page sends its quit on this one tap; no confirmation has to be answered as
        // on the alignment page.
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mBackButton!);
        Assert.True(Until(() => Requests(cmd_trainquit_req) == 2));
        var second = Server.Requests.WithNumber(cmd_trainquit_req).Last();
        // Type 1 marks a training, and the id is the 0 that was passed to Begin.
        Assert.Equal((trainee.Pid, 1u, 0u), (second.U32("pid"), second.U32("type"), second.U32("id")));
        // Leaves time for a host that was still on its way to open, so that its absence below
        // means something.
        Frames(30);
        Assert.Null(HostPanel);
    }

    [Fact]
    public async Task Without_a_device_the_start_asks_for_one_and_sends_nothing()
    {
        await StartSignedInAsync(connectDevice: false);
        SubGame.Instance.Begin(FirstTrainee.Pid, 1, 0, 13);
        // Read without stepping a frame: Begin raises the tip before it returns.
        var tip = Tips.Last();
        Assert.Equal(("<b>提示</b>", "当前蓝牙尚未连接，请先连接蓝牙设备", "前往连接"), (tip.Title, tip.Content, tip.SureBtnStr));
        Frames(10);
        Assert.Equal(0, Requests(cmd_peoplenextarg_req));
    }

    [Fact]
    public async Task An_item_the_server_starts_runs_for_the_trainee_it_names()
    {
        await StartSignedInAsync();
        var second = UserManager.PlayerList[1];
        await Server.PushStartItemAsync(second.Pid, 1, 0, 3);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null), "no guidance page");
        var record = Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mSubGameTrainingParam!;
        Assert.Equal(second.Pid, record.PeopleId);
        // Leaving it abandons that trainee's item, not the current trainee's.
        UserManager.curPid = FirstTrainee.Pid;
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mBackButton!);
        Assert.True(Until(() => Requests(cmd_trainquit_req) == 1));
        // The pid has to come from the item's own record. curPid names the first trainee by now,
        // so a quit built from it would fail here.
        Assert.Equal(second.Pid, Server.Requests.WithNumber(cmd_trainquit_req).Single().U32("pid"));
    }

    [Fact]
    public async Task The_adjust_check_page_asks_for_the_occluder_then_goes_on()
    {
        await StartSignedInAsync();
        // Eye 1 has a page and a question of its own. Eye 5 has neither: no page is active and the
        // text is empty, yet confirming still goes on.
        foreach (var (eye, text) in new[] { (1, "请确定遮挡片已经拨至左方"), (5, "") })
        {
            var went = 0;
            // The page gets its follow-up as a callback in the parameter. It runs once the tip is
            // confirmed, and the counter would show a second run.
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_ADJUST_CHECK_ALIGNMENT_VIEW_OPEN, new AdjustCheckkAlignmentParam(eye, () => went++));
            Assert.True(Until(() => Shown<AdjustCheckkAlignmentView>(UI_PANEL_NAME.PANEL_ADJUST_CHECK_ALIGNMENT_VIEW) != null));
            var view = Shown<AdjustCheckkAlignmentView>(UI_PANEL_NAME.PANEL_ADJUST_CHECK_ALIGNMENT_VIEW)!;
            var layout = GameObjectTool.FindChildObj(view.Root, "Landscape");
            Assert.Equal([eye == 0, eye == 1, eye == 2], Enumerable.Range(0, 3).Select(i => GameObjectTool.FindChildObj(layout, "page_" + i)!.ActiveSelf));
            Tap(view.mNextBtn!);
            Assert.True(Until(() => TipView?.IsOpen() == true));
            Assert.Equal(text, TipText);
            TapTipSure();
            Assert.Equal(1, went);
            Assert.Null(Shown<AdjustCheckkAlignmentView>(UI_PANEL_NAME.PANEL_ADJUST_CHECK_ALIGNMENT_VIEW));
        }
    }

    [Fact]
    public async Task A_start_prompt_that_cannot_play_hands_over_at_once()
    {
        await StartSignedInAsync();
        // The sound has to be on, or the prompt would be skipped for that reason and the missing
        // file would not be tried.
        PlayerPrefsTool.MusicState = true;
        File.Delete(Path.Combine(Root, "assets", AudioManager.CONDITIONING_TRAINING + ".wav"));
        SubGame.Instance.Begin(FirstTrainee.Pid, 1, 0, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null));
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mNextButton!);
        // Only 30 frames are allowed, about half a second, so a host that waited out the length of
        // a prompt would fail.
        Assert.True(Until(() => RunningView != null, 30), "the host did not open without its prompt");
    }

    [Fact]
    public async Task While_the_start_prompt_plays_the_page_shows_its_progress_and_keeps_back()
    {
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = true;
        SubGame.Instance.Begin(FirstTrainee.Pid, 1, 0, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null));
        var guidance = Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!;
        Assert.False(guidance.mWaiting!.ActiveSelf);
        // The length is read from the clip itself, so the frame count below follows the recording.
        // Eye 2 and game 0 with type 0 select the accommodation prompt.
        var length = (float)ResTool.LoadNoInstantiate<Orvane.Engine.Audio.AudioClip>(
            AudioManager.ConfirmClip(0, 2, 0)!)!.Length;
        Tap(guidance.mNextButton!);
        Assert.False(guidance.mNextButton!.GameObject.ActiveSelf);
        Assert.True(guidance.mWaiting.ActiveInHierarchy);
        Assert.Equal(0f, guidance.mWaitingFill!.FillAmount, 2);

        // Half the prompt: the bar is half full, Back still there, the game not yet open.
        Host.FrameTime = 0.1;
        // A clip of 4 seconds would take 20 frames of 0.1 seconds to its middle. The cast drops a
        // part frame, which the range of 0.4 to 0.6 allows for.
        Frames((int)(length / 2 / 0.1));
        Assert.InRange(guidance.mWaitingFill.FillAmount, 0.4f, 0.6f);
        Assert.Null(RunningView);
        Assert.True(guidance.mBackButton!.GameObject.ActiveInHierarchy);

        // 200 frames at 0.1 seconds leave up to twenty seconds for the second half.
        Assert.True(Until(() => RunningView != null, 200), "the host did not open after the prompt");
        Host.FrameTime = 1.0 / 60;
        Assert.Null(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW));
    }

    [Fact]
    public async Task A_server_refusal_of_the_parameters_ends_the_waiting_and_the_sub_game_state()
    {
        await StartSignedInAsync();
        Server.Knobs.AnswerWithCode(cmd_peoplenextarg_req, 258);
        // Signing in may already have closed the overlay, so the test waits for the count to grow
        // and not for the event to be there.
        var closes = Events.Count(e => e == PanelEvents.PANEL_LOADING_CLOSE);
        SubGame.Instance.Begin(FirstTrainee.Pid, 1, 0, 13);
        Assert.True(Until(() => Events.Count(e => e == PanelEvents.PANEL_LOADING_CLOSE) > closes), "the overlay stayed");
        Frames(10);
        Assert.False(GameConfig.IsInSubGame);
        Assert.Null(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW));
        // The server refused the item: nothing to abandon, and no tip of ours over the server's.
        Assert.Equal(0, Requests(cmd_trainquit_req));
        Assert.DoesNotContain(Tips, t => t.Content == "该项目暂时无法开始，请稍后再试");
    }

    /// <summary>
    /// A plan of two five-minute items for the first trainee, accommodation then fusion, nothing trained
    /// yet today; the run of the first is asked for.
    /// </summary>
    private PlayerUnit BeginTwoItemPlan()
    {
        var trainee = FirstTrainee;
        // One parameter for all three statements, widened to long and boxed as the store takes its
        // values.
        var pid = ("$p", (object)(long)trainee.Pid);
        // The plan is cut down before Begin, since the server answers from these rows. Deleting
        // the results as well keeps an item from counting as already trained.
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype NOT IN (13, 31)", pid);
        Server.Store.Exec("UPDATE plan_items SET sumtime = 300 WHERE peopleid = $p", pid);
        Server.Store.Exec("DELETE FROM train_results WHERE peopleid = $p", pid);
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, 0, 13);
        return trainee;
    }

    /// <summary>The two-item plan with its first item started.</summary>
    private SubGameBaseView StartTwoItemPlan()
    {
        // Returns only when the first view runs, so a test can then set a knob that affects the
        // upload or the second item but no longer the first start.
        BeginTwoItemPlan();
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null), "no guidance page");
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mNextButton!);
        Assert.True(Run(() => RunningView != null, 30), "the host did not open\n" + Recent());
        return RunningView!;
    }

    /// <summary>
    /// BeginTwoItemPlan deletes the trainee's earlier results, so after it this counts what the
    /// current run has stored.
    /// </summary>
    private long StoredResults() => Server.Store.Scalar("SELECT COUNT(*) FROM train_results WHERE peopleid = $p", ("$p", (long)FirstTrainee.Pid));

    /// <summary>Back on the training tab: out of the sub-game, portrait, no overlay, no host, the user told why.</summary>
    private void AssertBackOnTheTab(string tip)
    {
        Assert.Contains(Tips, t => t.Content == tip);
        Assert.False(GameConfig.IsInSubGame);
        Assert.Equal(UIConfig.UI_ORIENTATION.PORTRAIT, UIConfig.UIOrientation);
        Assert.Null(HostPanel);
        Assert.Null(Shown<MLoadingView>(UI_PANEL_NAME.PANEL_LOADING_VIEW));
        // That question belongs to a plan that was finished; a run that broke off must not ask it.
        Assert.DoesNotContain(Tips, t => t.Content == "是否查看本次训练情况？");
    }

    [Fact]
    public async Task A_device_lost_between_two_items_brings_the_training_tab_back_with_the_first_item_stored()
    {
        await StartSignedInAsync();
        StartTwoItemPlan();
        // The device goes while the first item's result is on its way.
        Server.Knobs.DelayReply(cmd_peopleargup_req, TimeSpan.FromMilliseconds(300));
        // The server has received the upload here but is still holding its reply back, which
        // leaves the gap in which the link is dropped.
        Assert.True(Run(() => Requests(cmd_peopleargup_req) == 1, 330), "no upload\n" + Recent());
        Device.DropLink();
        Assert.True(Until(() => !BluetoothDataManager.Instance.HadConnectedDevice()), "the app did not see the drop");
        // The held reply comes in real time and not on the manual clock, so this wait gets a real
        // limit of ten seconds.
        Assert.True(Until(() => Tips.Any(t => t.Content == SubGame.NEXT_ITEM_NO_DEVICE), realTimeoutMs: 10000), "no tip\n" + Recent());
        Frames(30);
        AssertBackOnTheTab(SubGame.NEXT_ITEM_NO_DEVICE);
        Assert.Equal(1, StoredResults());
        // Only the request from Begin was sent: without a device the runner stops before it asks
        // for the next item.
        Assert.Equal(1, Requests(cmd_peoplenextarg_req));
    }

    [Fact]
    public async Task Parameters_of_the_next_item_that_never_come_end_the_wait_in_time()
    {
        await StartSignedInAsync();
        StartTwoItemPlan();
        // Set after the first item has started, because its own parameters came by the same
        // request.
        Server.Knobs.NeverAnswer(cmd_peoplenextarg_req);
        Assert.True(Run(() => Requests(cmd_peopleargup_req) == 1 && Requests(cmd_peoplenextarg_req) >= 2, 330), "no second request\n" + Recent());
        // While the answer is outstanding the app still counts as in the sub-game; only the end of
        // the wait takes it out.
        Assert.True(GameConfig.IsInSubGame);
        // The limit comes from the runner's own constant plus five seconds, so the test follows a
        // change to it.
        Assert.True(Run(() => Tips.Any(t => t.Content == SubGame.NEXT_ITEM_LATE), SubGame.NEXT_ITEM_WAIT + 5), "the wait has no end\n" + Recent());
        Frames(10);
        AssertBackOnTheTab(SubGame.NEXT_ITEM_LATE);
        Assert.Equal(1, StoredResults());
    }

    [Fact]
    public async Task A_result_the_server_refuses_is_kept_told_and_stored_at_the_next_sign_in()
    {
        await StartSignedInAsync();
        var trainee = FirstTrainee;
        UserManager.curPid = trainee.Pid;
        // A plain refusal: no dialog of the result-code policy, no resend asked.
        Server.Knobs.AnswerWithCode(cmd_peopleargup_req, 5);
        new REQ_cmd_peoplecheck_req(trainee.Pid, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0).Send();
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView != null), "no host");
        // No key is pressed in this test: the check ends by itself and uploads, and the refusal
        // then brings this tip in place of the usual question.
        Assert.True(Run(() => Tips.Any(t => t.Content == SubGame.RESULT_NOT_STORED), 60), "the user was not told\n" + Recent());
        Frames(10);
        Assert.DoesNotContain(Tips, t => t.Content == "当前检查已经结束，是否前往查看检查记录？");
        Assert.False(GameConfig.IsInSubGame);
        Assert.Equal(UIConfig.UI_ORIENTATION.PORTRAIT, UIConfig.UIOrientation);
        var upload = Server.Requests.WithNumber(cmd_peopleargup_req).Single();
        var kept = Assert.Single(KeptResults.Load());
        // The kept entry has the index, trainee and type of the refused upload, which is what lets
        // the later one be matched to it.
        Assert.Equal((upload.Index, trainee.Pid, 2u), (kept.Index, kept.PeopleId, kept.Type));

        // The server takes it after the next sign-in; its answer asks nothing of the user.
        Server.Knobs.Reset();
        var tips = Tips.Count;
        NetSocketHelper.GetInstance().ReConnectAndLogin();
        // Waits for both the second upload and the empty store, since an entry leaves only once
        // its answer has come.
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 2 && KeptResults.Load().Count == 0, realTimeoutMs: 10000), Recent());
        // The result goes out again under its first index and not as a new request.
        Assert.Equal(upload.Index, Server.Requests.WithNumber(cmd_peopleargup_req)[^1].Index);
        Frames(10);
        // The count was taken before the sign-in, so any tip raised by it or by the late answer
        // would show.
        Assert.Equal(tips, Tips.Count);
    }
}
