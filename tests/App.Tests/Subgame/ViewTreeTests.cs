/*
 * Checks a training view from start to end on a clock the tests move by hand, with a scripted
 * device answering it. CountingTrainingView records the hooks its base class calls, and Started
 * brings one to the point where it takes answers. The tests then move time on, answer, pause or go
 * back, and compare the record with the tips and server requests that came out. The answer gate,
 * TypeBaseView.IsOpenSpeech, is static and outlives a view, so the order in which views are shown
 * matters.
 */
using Orvane.App.Tests.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Subgame;

namespace Orvane.App.Tests.Subgame;

/// <summary>A training view as the games build on: it makes its result record when it gets its parameters.</summary>
public sealed class CountingTrainingView : TrainningBaseView
{
    public readonly List<ushort> Seconds = [];
    public int Minutes;
    public int Ends;
    public readonly List<ushort> Answers = [];

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        // EyeNMT 2 is a mark to look for: it comes out in the uploaded JSON beside the values
        // taken from the parameters, which ties the upload to this record.
        SetSaveData(new SubGameTrainingStereoSaveData { EyeNMT = 2 });
    }

    public override void OnUpdateSecond(ushort seconds)
    {
        base.OnUpdateSecond(seconds);
        Seconds.Add(seconds);
    }

    public override void OnUpdateMinute() => Minutes++;

    public override void AfterRecognizeResult(ushort code)
    {
        base.AfterRecognizeResult(code);
        Answers.Add(code);
    }

    public override void TimeOver(bool forced)
    {
        // Counts calls, not ends that took effect: a repeated TimeOver raises it too, although
        // nothing more is uploaded.
        Ends++;
        base.TimeOver(forced);
    }
}

/// <summary>Sub-game views on the manual clock with the scripted device: start, clock, gate, back and end.</summary>
[Collection(FrameworkStatics.Name)]
public class ViewTreeTests : CommandLayerFixture
{
    private static SubGameStereoTrainingParam Training(ushort seconds) =>
        new() { PeopleId = 7, GameType = 3, GameId = 30001, SumTime = 300, GameTotalSecond = seconds, Stere = 400 };

    private CountingTrainingView Started(SubGameBaseTrainingParam param)
    {
        var view = new CountingTrainingView();
        view.SetParams(param);
        Assert.True(view.IsPause);
        view.OnShow();
        // This wait means something because OnShow closes a gate that an earlier view left open;
        // otherwise it could return before this view has started.
        Assert.True(FramesUntil(() => TypeBaseView.IsOpenSpeech, 2), "the view did not start");
        return view;
    }

    /// <summary>
    /// Filters the requests anew at each read, so read it after the step whose upload is expected.
    /// </summary>
    private List<REQ_cmd_peopleargup_req> Uploads => ServerRequests.OfType<REQ_cmd_peopleargup_req>().ToList();

    [Fact]
    public void A_run_counts_each_second_once_even_through_a_long_frame_and_uploads_once()
    {
        Connected();
        var overlays = new List<(string? content, string? next)>();
        // Registered before the view starts, because the start's own overlay is the first entry
        // expected.
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_LOADING_OPEN, a =>
        {
            if (a.param is LoadingParame p) overlays.Add((p.Content, p.Next));
        });
        var view = Started(Training(5));
        // The start's overlay has the end's message made ready, so the frame the run ends in makes no glyphs.
        Assert.Equal([("数据同步中，请耐心等候", TypeBaseView.SETTLING)], overlays);
        Assert.Empty(view.Seconds);
        // Exactly one gathered second does not count yet.
        GlobalFunction.GTimer.Tick(1f);
        Assert.Empty(view.Seconds);
        // A frame of 2.5 s counts one second; the rest is counted by the next frames.
        GlobalFunction.GTimer.Tick(2.5f);
        Assert.Equal([1], view.Seconds);
        // 1 + 2.5 s were gathered and one second was counted, so 2.5 s are left. This frame counts
        // second 2 and leaves about 1.5 s, the next counts 3 and leaves about 0.5 s, and the one
        // after that counts nothing.
        Frames(1);
        Assert.Equal([1, 2], view.Seconds);
        Frames(1);
        Assert.Equal([1, 2, 3], view.Seconds);
        Frames(1);
        Assert.Equal([1, 2, 3], view.Seconds);
        // With the half second left over, this makes just over 3 s: enough for seconds 4 and 5,
        // and the fifth ends the run.
        Seconds(2.5f);
        Assert.Equal([1, 2, 3, 4, 5], view.Seconds);
        Assert.Equal(0, view.Minutes);
        Assert.Equal(1, view.Ends);
        Assert.True(view.mIsOver);
        Assert.Equal((TypeBaseView.SETTLING, (string?)null), overlays[^1]);

        // One end, one upload, with the record's JSON; the device is reset after it.
        var upload = Assert.Single(Uploads);
        Assert.Equal((7u, 1u, 3u, 0u), (upload.peopleidid, upload.type, upload.gametype, upload.state));
        Assert.Equal("{\"GameType\":3,\"GameId\":30001,\"TrainTime\":5,\"SumTime\":300,\"Level\":0,\"Accuracy\":\"\",\"CorrectCount\":0,\"WrongCount\":0," +
                     "\"TotalCount\":0,\"Score\":0,\"EyeNMT\":2,\"LensRotation\":0,\"State\":0,\"TotalPoints\":0,\"exam_stere\":0}", upload.arg);
        Assert.True(Logged("TimeOver jsonArg:{\"GameType\":3"));

        // A second end, by time, a forced stop or the game-over event, sends nothing more.
        view.TimeOver(false);
        view.OnChangeRunningState(RunningState.STOP);
        Seconds(3);
        Assert.Single(Uploads);
        Assert.Equal([1, 2, 3, 4, 5], view.Seconds);
    }

    [Fact]
    public void Pause_holds_the_clock_and_its_gathered_time()
    {
        Connected();
        var view = Started(Training(120));
        Seconds(0.5f);
        view.PauseTraining();
        Seconds(5);
        Assert.Empty(view.Seconds);
        view.ResumeTraining();
        // 0.5 s from before the pause and 0.55 s now make 1.05 s, just past the limit. Had the
        // pause dropped the first half, or let its own 5 s in, the list would differ.
        Seconds(0.55f);
        Assert.Equal([1], view.Seconds);
        // The 0.05 s left over and 59.5 s give 59 more seconds, so the count reaches 60 and the
        // minute hook runs once.
        Seconds(59.5f);
        Assert.Equal(1, view.Minutes);
        Assert.Equal(60, view.Seconds.Count);
    }

    [Fact]
    public void One_answer_per_sign_none_while_paused_and_none_carried_into_the_next_view()
    {
        Connected();
        var view = Started(Training(60));
        Assert.InRange(view.CurESignDir, 1, 4);
        view.OnChangeResultByKeyCode(AnswerCode.LEFT);
        // Both ways in share one gate: the first answer closed it, so this one is logged and
        // dropped.
        view.OnAutoBackResult(AnswerCode.RIGHT);
        Assert.Equal([AnswerCode.LEFT], view.Answers);
        Assert.True(Logged("OnChangeResultByKeyCode 没打开语音，按什么按？"));

        view.ChangeESign();
        view.PauseTraining();
        // An answer refused by the pause does not use up the sign, so the same code counts after
        // the resume.
        view.OnAutoBackResult(AnswerCode.UP);
        Assert.True(Logged("当前暂停状态，不算"));
        view.ResumeTraining();
        view.OnAutoBackResult(AnswerCode.UP);
        Assert.Equal([AnswerCode.LEFT, AnswerCode.UP], view.Answers);
        Assert.Equal(AnswerCode.UP, view.RecognitionIndex);

        // A sign left open on one view does not take an answer in the next one before it shows its own.
        view.ChangeESign();
        // Built by hand, since Started waits for the gate to open and this test needs the moment
        // before that.
        var next = new CountingTrainingView();
        next.SetParams(Training(60));
        next.OnShow();
        Assert.False(TypeBaseView.IsOpenSpeech);
        next.OnChangeResultByKeyCode(AnswerCode.DOWN);
        Assert.Empty(next.Answers);
    }

    [Fact]
    public void Back_then_confirm_on_a_check_ends_it_as_abandoned_and_cancel_resumes()
    {
        Connected();
        var check = new SubGameAdjustCheckParam { PeopleId = 7, GameType = 9, GameTotalSecond = 60, Id = 44, Sort = 1 };
        var view = Started(check);
        // SetParams handed over a record here too, but with a check's parameters the view has
        // none.
        Assert.Null(view.TrainingSaveData);

        view.Back();
        Assert.True(view.IsPause);
        var tip = Tips.Last();
        Assert.Equal(("提示", "检查过程中请勿退出", "确定", "取消"), (tip.Title, tip.Content, tip.SureBtnStr, tip.CancleBtnStr));
        tip.OnCancle!();
        Assert.False(view.IsPause);

        view.Back();
        // Tips pile up over the test, so Last() is the one this second Back opened, not the
        // cancelled one.
        Tips.Last().OnSure!();
        Frames(1);
        var upload = Assert.Single(Uploads);
        // A check sends type 2, and leaving early sends state 1; the training that ran to its end
        // sent 1 and 0.
        Assert.Equal((2u, 9u, 1u), (upload.type, upload.gametype, upload.state));
        Assert.True(view.mIsOver);

        var training = Started(Training(60));
        training.Back();
        Assert.Equal("您的训练还未完成，请确定是否返回", Tips.Last().Content);
    }

    [Fact]
    public void A_device_error_at_the_start_shows_its_code_and_closes_without_an_upload()
    {
        var device = Connected();
        var closes = 0;
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_TRAINING_CLOSE, _ => closes++);
        // Set after connecting, so that the view's start is what meets the error code.
        device.AnswerCode = 5;
        var view = new CountingTrainingView();
        view.SetParams(Training(5));
        view.OnShow();
        Seconds(1);
        // The device layer's own tip first, then the view's.
        Assert.Equal(["错误", "提示"], Tips.Select(t => t.Title));
        var tip = Tips.Last();
        Assert.Equal(("提示", "交互过程中产生的错误码(5)", "退出"), (tip.Title, tip.Content, tip.SureBtnStr));
        tip.OnSure!();
        Assert.Equal(1, closes);
        // Longer than the 5 s run, so a clock started by mistake would have counted seconds and
        // uploaded by now.
        Seconds(6);
        Assert.Empty(view.Seconds);
        Assert.Empty(Uploads);
    }

    [Fact]
    public void A_refused_parameter_text_closes_the_overlay_tells_the_user_and_abandons_the_item()
    {
        Connected();
        var closes = 0;
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_LOADING_CLOSE, _ => closes++);
        // Switched on first, so that the false checked below comes from the refusal and not from
        // the starting state.
        GameConfig.ChangeGameState(true);
        foreach (var (type, arg) in new[] { (8u, "{\"GameTotalSecond\":60}"), (0u, "{\"GameTotalSecond\":0}"), (2u, "{oops") })
        {
            SubGameDataManager.Instance.ResolverSubGame(new Model_cmd_peoplenextarg_suc { peopleidid = 9, type = 1, gametype = type, arg = arg });
            Frames(1);
        }
        Assert.Equal(3, closes);
        Assert.False(GameConfig.IsInSubGame);
        Assert.Equal(UIConfig.UI_ORIENTATION.PORTRAIT, UIConfig.UIOrientation);
        Assert.Equal(3, Tips.Count(t => t.Content == "该项目暂时无法开始，请稍后再试"));
        var quits = ServerRequests.OfType<REQ_cmd_trainquit_req>().ToList();
        Assert.Equal(3, quits.Count);
        Assert.All(quits, q => Assert.Equal((9u, 1u, 0u), (q.pid, q.type, q.id)));
    }
}
