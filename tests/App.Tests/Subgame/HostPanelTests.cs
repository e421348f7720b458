/*
 * Runs training views, a check and the virtual pad inside the training host and tests how they
 * answer input, pause, show their bars and close. Each test that needs the host calls Start first,
 * which signs in and registers the view classes, and then opens a view through Accommodation or
 * Check or dispatches a record itself. Input enters as keyboard presses, simulated device codes,
 * taps or notifier events, and results are read from the view, the test server's recorded requests
 * and the log. Device codes and server replies take frames to arrive, so the tests wait with Until
 * or Frames before they assert.
 */
using System.Numerics;
using Orvane.Desktop.Device;
using Orvane.Device;
using Orvane.Engine.Platform;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Subgame;
using static Orvane.Device.BInputConfig;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Subgame;

/// <summary>The training host, its bars and pad as the trainee drives them, with the keyboard and the simulated device.</summary>
[Collection(FrameworkStatics.Name)]
public class HostPanelTests : SubGameRunFixture
{
    /// <summary>
    /// The view classes are registered here because the host tests open views of these types; a
    /// test that needs another view class has to have it registered as well.
    /// </summary>
    private async Task Start(SimulatedTrainingDevice.DeviceKind kind = SimulatedTrainingDevice.DeviceKind.Handheld)
    {
        await StartSignedInAsync(kind: kind);
        GameViewFactory.AddViewClass(typeof(AdjustTrainingView));
        GameViewFactory.AddViewClass(typeof(SimultaneousCheckView));
        GameViewFactory.AddViewClass(typeof(Train_MiceEatCookiesView));
    }

    /// <summary>An accommodation item of the demo trainee, past its guidance page, running in the host.</summary>
    private T Accommodation<T>(uint gameId) where T : SubGameBaseView
    {
        PlayerPrefsTool.MusicState = false;
        SubGame.Instance.Begin(FirstTrainee.Pid, 1, gameId, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null), "no guidance page\n" + Recent());
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mNextButton!);
        Assert.True(Until(() => RunningView is T && TypeBaseView.IsOpenSpeech), "the view did not start\n" + Recent());
        return (T)RunningView!;
    }

    /// <summary>A simultaneous-perception check, past its alignment page, running in the host in landscape.</summary>
    private SimultaneousCheckView Check()
    {
        PlayerPrefsTool.MusicState = false;
        UserManager.curPid = FirstTrainee.Pid;
        // A check is entered by a request to the server, where Accommodation calls SubGame.Begin.
        // The alignment page is awaited before its button can be tapped.
        new REQ_cmd_peoplecheck_req(FirstTrainee.Pid, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0).Send();
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView is SimultaneousCheckView && TypeBaseView.IsOpenSpeech), "the check did not start\n" + Recent());
        return (SimultaneousCheckView)RunningView!;
    }

    /// <summary>The answer a key or a device code gave, with the gate open and the keyboard's lockout run out (it runs only while the gate is open).</summary>
    private ushort Answer(TypeBaseView view, Action press)
    {
        // Opening the gate comes first, since the lockout runs down only behind an open one. The
        // index is cleared last, just before the press, so a result of 0 means that nothing was
        // taken and not that an old answer was read.
        view.ChangeESign();
        Frames(25);
        view.RecognitionIndex = 0;
        press();
        Frames(3);
        return view.RecognitionIndex;
    }

    /// <summary>
    /// Two keys for each direction, with one expected answer that holds in portrait and landscape
    /// alike.
    /// </summary>
    public static TheoryData<Key, ushort> Keys => new()
    {
        { Key.W, AnswerCode.UP }, { Key.Up, AnswerCode.UP }, { Key.S, AnswerCode.DOWN }, { Key.Down, AnswerCode.DOWN },
        { Key.A, AnswerCode.LEFT }, { Key.Left, AnswerCode.LEFT }, { Key.D, AnswerCode.RIGHT }, { Key.Right, AnswerCode.RIGHT },
    };

    [Fact]
    public async Task Keys_answer_the_side_they_show_in_both_orientations_and_device_keys_follow_the_orientation()
    {
        await Start();
        var portrait = Accommodation<AdjustTrainingView>(0);
        foreach (var (key, answer) in Keys.Select(r => ((Key)r[0], (ushort)r[1])))
            Assert.True(answer == Answer(portrait, () => base.Host.KeyPress(key)), key + "\n" + Recent());
        // The device's keys in portrait: left answers down, up answers left.
        Assert.Equal(AnswerCode.DOWN, Answer(portrait, () => Device.PressKey(STATE_KEY_LEFT)));
        Assert.Equal(AnswerCode.LEFT, Answer(portrait, () => Device.PressKey(STATE_KEY_UP)));
        Assert.Equal(AnswerCode.RIGHT, Answer(portrait, () => Device.PressKey(STATE_4D)));
        // The portrait run is closed and the subgame state left before the check begins, so the
        // two hosts do not overlap.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAINING_CLOSE);
        PreGameQuit.LeaveSubGameState();
        Frames(5);

        var landscape = Check();
        foreach (var (key, answer) in Keys.Select(r => ((Key)r[0], (ushort)r[1])))
            Assert.Equal(answer, Answer(landscape, () => base.Host.KeyPress(key)));
        // The same two device codes gave down and left in portrait; here they give left and up, a
        // quarter turn apart, while the keyboard table is unchanged.
        Assert.Equal(AnswerCode.LEFT, Answer(landscape, () => Device.PressKey(STATE_KEY_LEFT)));
        Assert.Equal(AnswerCode.UP, Answer(landscape, () => Device.PressKey(STATE_KEY_UP)));
    }

    [Fact]
    public async Task The_first_key_of_a_frame_wins_and_a_key_within_the_lockout_is_dropped()
    {
        await Start();
        var view = Accommodation<AdjustTrainingView>(0);
        var answers = new List<ushort>();
        view.ChangeESign();
        // Both keys go down before a single Step, which puts them in one frame. D is pressed
        // before W and yet UP is expected, so the order of pressing does not decide which key
        // wins.
        Input.InputFeed.KeyDown(Key.D);
        Input.InputFeed.KeyDown(Key.W);
        base.Host.Step();
        Input.InputFeed.KeyUp(Key.D);
        Input.InputFeed.KeyUp(Key.W);
        base.Host.Step();
        answers.Add(view.RecognitionIndex);
        // Within 0.3 s nothing more is taken, also with the gate open again.
        view.ChangeESign();
        base.Host.KeyPress(Key.S);
        // The dropped S leaves the earlier UP standing, which also shows that ChangeESign does not
        // clear RecognitionIndex.
        answers.Add(view.RecognitionIndex);
        // The gate is still open because S was not taken, so the lockout can run out during these
        // frames and the next S counts.
        Frames(20);
        base.Host.KeyPress(Key.S);
        answers.Add(view.RecognitionIndex);
        Assert.Equal([AnswerCode.UP, AnswerCode.UP, AnswerCode.DOWN], answers);
    }

    [Fact]
    public async Task Pause_twice_runs_again_and_the_bar_follows_and_focus_loss_pauses_and_shows_the_buttons()
    {
        await Start();
        var view = Accommodation<AdjustTrainingView>(0);
        Assert.Equal("暂停", view.mPauseButtonText!.Text);
        Tap(view.mPauseButton!);
        Assert.True(view.IsPause);
        Assert.Equal("继续", view.mPauseButtonText.Text);
        Assert.True(view.mPausePanelButton!.GameObject.ActiveSelf);
        Tap(view.mPauseButton!);
        Assert.False(view.IsPause);
        Assert.Equal("暂停", view.mPauseButtonText.Text);
        Assert.False(view.mPausePanelButton.GameObject.ActiveSelf);

        // The buttons are hidden first; otherwise the check that focus loss shows them would pass
        // without proving anything.
        Tap(view.mControlMoveButton!);
        Assert.False(view.mMoveItem!.ActiveSelf);
        PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.APP_FOCUS_CHANGED, 0);
        Assert.True(view.IsPause);
        Assert.True(view.mMoveItem.ActiveSelf);
        // Getting the focus back does not resume the game: the pause stays until it is let go
        // explicitly, here by the device's continue code.
        PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.APP_FOCUS_CHANGED, 1);
        Assert.True(view.IsPause);

        // Device pause and continue, and the cannot-see answer of an accommodation view.
        Device.PressKey(TRAINCONTINUE);
        Assert.True(Until(() => !view.IsPause));
        Device.PressKey(TRAINPAUSE);
        Assert.True(Until(() => view.IsPause));
        Device.PressKey(TRAINCONTINUE);
        Assert.True(Until(() => !view.IsPause));
        Device.PressKey(INVISIBILITY);
        Assert.True(Until(() => view.Invisibility == 1));
    }

    [Fact]
    public async Task A_check_ignores_pause_the_cannot_see_code_and_ends_by_the_game_over_event()
    {
        await Start();
        var view = Check();
        Assert.Equal(UIConfig.UI_ORIENTATION.LANDSCAPE, UIConfig.UIOrientation);
        Device.PressKey(TRAINPAUSE);
        Device.PressKey(INVISIBILITY);
        // Nothing is expected to change, so there is no condition to wait for and a fixed number
        // of frames passes instead. The log line shows that the cannot-see code did arrive and was
        // turned down, not lost on the way.
        Frames(20);
        Assert.False(view.IsPause);
        Assert.True(Logged("非调节训练，不响应当前Code:38(看不清、不清楚)"));

        // Back asks; the device's confirm goes to the dialog, and continue does nothing while it is open.
        Device.PressKey(BACK);
        Assert.True(Until(() => TipText == "检查过程中请勿退出"));
        Device.PressKey(TRAINCONTINUE);
        Frames(10);
        // The check ignored the pause key but is paused now, because the exit question holds it.
        // Cancelling the question lets it go.
        Assert.True(view.IsPause);
        TapTipCancel();
        Assert.False(view.IsPause);

        PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.GAME_OVER_FOR_NOTIFIER, 1);
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1));
        // Single throws if a second result has been uploaded by now, so a doubled game over would
        // fail here.
        var upload = Server.Requests.WithNumber(cmd_peopleargup_req).Single();
        Assert.Equal((2u, 1u), (upload.U32("type"), upload.U32("state")));
        Assert.Contains("\"Sort\":", upload.Fields["arg"].ToString());
        Assert.True(Until(() => HostPanel == null), "the host stayed after the upload");
    }

    [Fact]
    public async Task The_host_holds_its_device_codes_only_while_it_is_open()
    {
        await Start();
        ushort[] codes = [.. TrainingPanelLogic.DirectionCodes, TRAINPAUSE, TRAINCONTINUE, INVISIBILITY, BACK];
        // Reads the number of handlers per code in the order of the array, so two calls can be
        // compared position by position.
        int[] Counts() => codes.Select(BInput.Instance.HandlerCount).ToArray();
        var before = Counts();

        Accommodation<AdjustTrainingView>(0);
        // The comparison is with the counts taken before opening, not with zero, because a code
        // may already have handlers from elsewhere. Opening must add exactly one to each.
        Assert.Equal(before.Select(n => n + 1), Counts());

        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAINING_CLOSE);
        Frames(3);
        Assert.Null(HostPanel);
        // A handler left behind would show as a count one too high and would go on receiving codes
        // after the host has closed.
        Assert.Equal(before, Counts());
    }

    [Fact]
    public async Task The_pad_shows_its_buttons_by_game_and_hands_its_presses_to_the_view()
    {
        await Start(SimulatedTrainingDevice.DeviceKind.Headmounted);
        var view = Accommodation<AdjustTrainingView>(0);
        var pad = view.mVirtualCtrl!;
        Assert.True(Until(() => pad.IsOpen() && pad.mActionCallback != null), "no pad");
        Assert.True(pad.mInvisibilityButton!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(238, 110), pad.mInvisibilityButton.GameObject.RectTransform!.AnchoredPosition);
        Assert.True(pad.mUpButton!.GameObject.ActiveSelf);
        Tap(pad.mUpButton);
        // No ChangeESign was needed for this press, so the gate was open from the start. Taking
        // the answer closes it, and the next press relies on that.
        Assert.Equal(AnswerCode.UP, view.RecognitionIndex);
        // A press with the gate closed reaches nothing.
        view.RecognitionIndex = 0;
        Tap(pad.mLeftButton!);
        Assert.Equal(0, view.RecognitionIndex);
        view.ChangeESign();
        Tap(pad.mInvisibilityButton);
        Assert.Equal(1, view.Invisibility);

        // Types 2 and 3 show neither group of buttons, type 1 only the directions, and type 0 the
        // directions and the cannot-see button.
        foreach (var (type, id, directions, invisibility) in new[] { (2, 20003, false, false), (3, 30003, false, false), (1, 10001, true, false), (0, 3, true, true) })
        {
            var other = new VirtualCtrlView();
            // The game type is set before the pad is shown, because it decides which buttons are
            // active once the pad is open.
            other.SetGameType((SubGameEnum.GAME_TYPE_ENUM)type, (ushort)id);
            other.ShowPanel(UICanvasManager.Instance.Canvas!.Transform);
            Assert.True(Until(() => other.IsOpen()));
            Assert.Equal(directions, other.mLeftButton!.GameObject.ActiveSelf);
            Assert.Equal(directions, other.mDownButton!.GameObject.ActiveSelf);
            Assert.Equal(invisibility, other.mInvisibilityButton!.GameObject.ActiveSelf);
            other.HidePanel();
            other.Dispose();
        }
    }

    [Fact]
    public async Task The_game_bar_switches_the_sound_shows_the_lens_and_opens_the_leaderboard_that_keeps_the_game_paused()
    {
        await Start();
        // With nine trainees added the leaderboard counts 11 rows. At seven a page that makes two
        // pages, the second holding four rows.
        AddRankedTrainees(9);
        var view = Accommodation<Train_MiceEatCookiesView>(1);
        Assert.False(GameObjectTool.FindChildObj(view.mPauseButton!.GameObject, "Text")!.ActiveSelf);
        // Accommodation switched the music off, so it is switched on here to let the tap show a
        // change.
        PlayerPrefsTool.MusicState = true;
        Tap(view.mVoiceButton!);
        Assert.False(PlayerPrefsTool.MusicState);
        Assert.Contains("jingyin", view.mVoiceButtonIcon!.Sprite!.Texture.Name);
        view.UpdateGlassState(1);
        Assert.Contains("fujing", view.mZFGlassSign!.Sprite!.Texture.Name);
        view.UpdateGlassState(2);
        Assert.Contains("zhengjing", view.mZFGlassSign.Sprite!.Texture.Name);

        Tap(view.mRankButton!);
        Assert.True(view.IsPause);
        // Waiting for the page alone would be too early: the rows can be checked only once the
        // model from the server's reply is there.
        Assert.True(Until(() => Shown<Game_RankView>(UI_PANEL_NAME.PANEL_GAME_RANK_VIEW)?.mRankModel != null), "no leaderboard page\n" + Recent());
        var rank = Shown<Game_RankView>(UI_PANEL_NAME.PANEL_GAME_RANK_VIEW)!;
        var request = Server.Requests.WithNumber(cmd_gametop_req).Last();
        Assert.Equal((FirstTrainee.Pid, 1u, 1u, 7u), (request.U32("peopleid"), request.U32("gameid"), request.U32("curpage"), request.U32("pagecon")));
        Assert.Equal(11u, rank.mRankModel!.totalnum);
        Assert.All(rank.mGame_RankItemViewList, r => Assert.True(r.Root!.ActiveSelf));
        // Rank 1 shows a sign in place of its number, while the row at index 3 shows its number,
        // index plus one.
        Assert.True(rank.mGame_RankItemViewList[0].mSign!.ActiveSelf);
        Assert.False(rank.mGame_RankItemViewList[0].mRankText!.GameObject.ActiveSelf);
        Assert.False(rank.mGame_RankItemViewList[3].mSign!.ActiveSelf);
        Assert.Equal("4", rank.mGame_RankItemViewList[3].mRankText!.Text);
        Assert.Equal("0", rank.mScoreValueText!.Text);
        Assert.True(Until(() => rank.mPageSetView!.mPageSetParame != null), "no pager");
        Assert.Equal(2, rank.mPageSetView!.mPageSetParame!.TotalCount);
        // The pager stands at (0, 1100) in its container, which puts it below the last row and above the own figures.
        Assert.Equal(new Vector2(0, 1100), rank.mPageSetView.mContainer!.AnchoredPosition);
        (float Lo, float Hi) Span(RectTransform r) => (r.GetWorldCorners().Min(c => c.Y), r.GetWorldCorners().Max(c => c.Y));
        // Span gives the lowest and highest Y of a rectangle's corners, so the three boxes are
        // compared in world space although they have different parents.
        var (rows, pager, own) = (Span(GameObjectTool.FindChildRectTran(rank.Root, "Landscape/Ceils/Ceil_7")!),
            Span(rank.mPageSetView.mContainer), Span(GameObjectTool.FindChildRectTran(rank.Root, "Landscape/SelfCeil")!));
        // The two outer boxes are ordered by their lower edge, so the check for the pager between
        // them does not depend on which way the page runs.
        var (first, last) = rows.Lo < own.Lo ? (rows, own) : (own, rows);
        Assert.True(pager.Lo >= first.Hi && pager.Hi <= last.Lo, $"pager {pager} is not between the last row {rows} and the own figures {own}");

        // Resuming under the leaderboard keeps the game paused.
        view.ResumeTraining();
        Assert.True(view.IsPause);
        Assert.Contains("kaishi", view.mPauseIcon!.Sprite!.Texture.Name);

        // Page 2: ranks 8 to 11, the rest hidden.
        rank.mPageSetView.mPageSetParame.CallBack!(2);
        // Page 2 holds 11 - 7 = 4 rows at indexes 0 to 3, so index 4 is the first that must be
        // hidden. Its being hidden shows that the new rows have been applied and not just the page
        // number.
        Assert.True(Until(() => rank.mCurPageNum == 2 && rank.mGame_RankItemViewList[4].Root!.ActiveSelf == false), "page 2 did not come");
        // The rank counts on from the page before: 7 rows plus index 0 plus one is 8. The sign
        // follows the rank and not the row, so the top row has none here.
        Assert.Equal("8", rank.mGame_RankItemViewList[0].mRankText!.Text);
        Assert.False(rank.mGame_RankItemViewList[0].mSign!.ActiveSelf);
        Assert.Equal(2u, Server.Requests.WithNumber(cmd_gametop_req).Last().U32("curpage"));

        // The host's closing takes the leaderboard with it.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAINING_CLOSE);
        Frames(3);
        Assert.Null(Shown<Game_RankView>(UI_PANEL_NAME.PANEL_GAME_RANK_VIEW));
    }

    /// <summary>
    /// Seven rows fill a page and a started page counts as whole: 7 gives 1, 8 gives 2, 15 gives 3.
    /// An empty leaderboard still has one page.
    /// </summary>
    [Theory]
    [InlineData(0u, 1)]
    [InlineData(1u, 1)]
    [InlineData(7u, 1)]
    [InlineData(8u, 2)]
    [InlineData(14u, 2)]
    [InlineData(15u, 3)]
    public void The_leaderboard_has_as_many_pages_as_its_rows_fill(uint total, int pages) =>
        Assert.Equal(pages, Game_RankView.PageCount(total));

    /// <summary>Binocular games handed a record of another class than their game type's.</summary>
    public static TheoryData<ushort, ushort, Type> WrongRecords => new()
    {
        { 1, 10001, typeof(SubGameBlendTrainingParam) },
        { 1, 10005, typeof(SubGameStereoTrainingParam) },
        { 2, 20005, typeof(SubGameSimultaneousTrainingParam) },
        { 2, 20001, typeof(SubGameAdjustTrainingParam) },
        { 3, 30003, typeof(SubGameBlendTrainingParam) },
    };

    [Theory]
    [MemberData(nameof(WrongRecords))]
    public async Task A_binocular_game_given_a_record_of_another_class_does_not_start_and_the_item_is_abandoned(ushort gameType, ushort gameId, Type recordClass)
    {
        await Start();
        // The record is made from its runtime type and filled through the base class, so its ids
        // name one game while its class belongs to another.
        var record = (SubGameBaseTrainingParam)Activator.CreateInstance(recordClass)!;
        (record.PeopleId, record.GameType, record.GameId, record.GameTotalSecond, record.SumTime) = (FirstTrainee.Pid, gameType, gameId, 60, 60);
        // Both settings are put as they stand when a subgame is being entered, so the assertions
        // at the end show that the refusal takes them back.
        GameConfig.ChangeGameState(true);
        GameConfig.ChangeUIOrientation(true);
        // Signing in may already have caused resets, so the count is taken now and compared at the
        // end instead of being expected to be zero.
        var resets = Device.Received.Count(n => n == 25002);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAINING_OPEN, record);
        Assert.True(Until(() => Tips.Any(t => t.Content == SubGameDataManager.CANNOT_START)), "the item was not refused\n" + Recent());
        Assert.True(Until(() => Requests(cmd_trainquit_req) == 1), "the item was not abandoned");
        var quit = Server.Requests.WithNumber(cmd_trainquit_req).Single();
        Assert.Equal((FirstTrainee.Pid, 1u, 0u), (quit.U32("pid"), quit.U32("type"), quit.U32("id")));
        // The extra frames give a late start the chance to show itself before the absence of a
        // host is asserted.
        Frames(30);
        Assert.Null(HostPanel);
        Assert.False(GameConfig.IsInSubGame);
        Assert.Equal(UIConfig.UI_ORIENTATION.PORTRAIT, UIConfig.UIOrientation);
        Assert.Null(Shown<MLoadingView>(UI_PANEL_NAME.PANEL_LOADING_VIEW));
        // Never started: no device reset, no result.
        Assert.Equal(resets, Device.Received.Count(n => n == 25002));
        Assert.Equal(0, Requests(cmd_peopleargup_req));
    }
}
