/*
 * Runs the simultaneous-perception item from sign-in to stored result, driving the real view by
 * stepped frames and key presses. Each test calls StartAsync, which rewrites the trainee's plan
 * rows, begins the game, taps through the alignment page and returns the view once it is running.
 * The tests then alternate between Run, which advances time with a chosen frame length, and Until,
 * which waits at the host's current one. Answers count only while no prompt is playing, so a test
 * that wants an answer judged first waits for the audio to end.
 */
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Net;
using Orvane.Subgame;
using Orvane.App.Tests.Subgame;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Binocular;

/// <summary>The demo plan's simultaneous-perception item run with its view against the local server, answered by the device's keys.</summary>
[Collection(FrameworkStatics.Name)]
public class SimultaneousTrainingRunTests : SubGameRunFixture
{
    /// <summary>
    /// Turns the seconds into a frame budget with 200 frames to spare: 20 s at 0.1 gives 200 + 200
    /// = 400 frames. A condition that never holds therefore runs well past the seconds asked for.
    /// The frame length is put back in the finally block, so later Until and Frames calls step at
    /// 1/60 even after a throw.
    /// </summary>
    private bool Run(Func<bool> condition, double seconds, double frame = 0.1)
    {
        Host.FrameTime = frame;
        try { return Until(condition, (int)(seconds / frame) + 200, 60000); }
        finally { Host.FrameTime = 1.0 / 60; }
    }

    /// <summary>
    /// The rows must be written before Begin, so that the game starts with the fields the test asks
    /// for.
    /// </summary>
    private async Task<SimultaneousTrainingView> StartAsync(uint sumtime, int eye, int dominant = 0, int flash = 0, int flicker = 0, int bg = 0)
    {
        await StartSignedInAsync();
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> 21", pid);
        // Has no traintype filter of its own; it relies on the delete above having left only the
        // type 21 rows.
        Server.Store.Exec("UPDATE plan_items SET sumtime = $t, eyeNMT = $e, tss_dominateye = $d, tss_isflash = $f, tss_alternateflashingtime = $k, tss_stimulateback = $b WHERE peopleid = $p",
            pid, ("$t", (object)(long)sumtime), ("$e", eye), ("$d", dominant), ("$f", flash), ("$k", flicker), ("$b", bg));
        // Starts from no results, so that a later count of one can only come from this run.
        Server.Store.Exec("DELETE FROM train_results WHERE peopleid = $p", pid);
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, 10001, 21);
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView != null), "no host\n" + Recent());
        var view = Assert.IsType<SimultaneousTrainingView>(RunningView);
        // A running view may not have picked its first sign yet; tests read CurESignDir straight
        // away, so wait for a nonzero direction and an unpaused view.
        Assert.True(Until(() => view.CurESignDir != 0 && !view.IsPause), "the view did not start\n" + Recent());
        return view;
    }

    // An angle's distance from a whole turn, whatever range the transform reports it in.
    private static float Turn(float degrees)
    {
        // The first remainder keeps the sign, so -90 becomes 270 here and 90 on return. Results
        // lie between 0 and 180, and 359.99 counts as close to zero as 0.01.
        var r = ((degrees % 360) + 360) % 360;
        return Math.Min(r, 360 - r);
    }

    [Fact]
    public async Task Answers_by_key_are_judged_against_the_E_and_the_result_goes_up_with_the_items_fields()
    {
        var view = await StartAsync(60, 0, dominant: 3);
        // Red E, blue frame, the frame at 0.7; PicSize 3 from the server: the small size.
        Assert.Same(view.newSprites![1], view.EsOne!.Sprite);
        Assert.Same(view.newSprites[2], view.EsTwo!.Sprite);
        Assert.Equal(1f, view.EsOne.Material!.GetFloat(DichopticPresenter.ALPHA_SCALE));
        Assert.Equal(0.7f, view.EsTwo.Material!.GetFloat(DichopticPresenter.ALPHA_SCALE), 5);
        Assert.Equal(SimultaneousTrainingView.SMALL, view.EsOne.RectTransform.SizeDelta.X);
        Assert.True(view.mESignOneTran!.GameObject.ActiveSelf && view.mESignTwoTran!.GameObject.ActiveSelf);
        // A key pressed during the start prompt would be refused, and the first count below would
        // never come.
        Assert.True(Run(() => !AudioManager.Instance.IsPlaying, 20), "the start prompt does not end");

        var angles = new Dictionary<ushort, float> { [AnswerCode.LEFT] = 90, [AnswerCode.RIGHT] = 270, [AnswerCode.UP] = 0, [AnswerCode.DOWN] = 180 };
        // Each pass adds one right and one wrong answer, so the total is 2i + 1 and then 2i + 2.
        // Four passes give 4 right of 8, the 0.50 accuracy expected in the upload.
        for (var i = 0; i < 4; i++)
        {
            var dir = view.CurESignDir;
            Assert.Equal(0, Turn(angles[dir] - view.mESignOneTran.LocalRotationZ), 2);
            Assert.Equal(0, Turn(angles[dir] - view.mESignTwoTran!.LocalRotationZ), 2);
            // Right, then the same key again, which is wrong since the next E turns another way.
            Device.PressKey((ushort)(256 + dir));
            Assert.True(Until(() => view.mSaveData!.TotalCount == (uint)(2 * i + 1)), "no count\n" + Recent());
            Assert.NotEqual(dir, view.CurESignDir);
            Assert.True(Run(() => !AudioManager.Instance.IsPlaying, 5));
            Device.PressKey((ushort)(256 + dir));
            Assert.True(Until(() => view.mSaveData!.TotalCount == (uint)(2 * i + 2)), "no count\n" + Recent());
            Assert.True(Run(() => !AudioManager.Instance.IsPlaying, 5));
        }
        Assert.Equal((4u, 4u), (view.mSaveData!.CorrectCount, view.mSaveData.WrongCount));

        Assert.True(Run(() => view.IsUploaded, 90, 0.25), "no upload\n" + Recent());
        // Single below throws unless exactly one upload has arrived, so the request is awaited
        // first.
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1));
        var json = Server.Requests.WithNumber(cmd_peopleargup_req).Single().Text("arg");
        Assert.Contains("\"GameId\":10001", json, StringComparison.Ordinal);
        Assert.Contains("\"CorrectCount\":4", json, StringComparison.Ordinal);
        Assert.Contains("\"TotalCount\":8", json, StringComparison.Ordinal);
        Assert.Contains("\"Accuracy\":\"0.50\"", json, StringComparison.Ordinal);
        Assert.Contains("\"EyeNMT\":0", json, StringComparison.Ordinal);
        // The row is polled for, since the request being received does not mean it is stored yet.
        Assert.True(Until(() => Server.Store.Query("SELECT * FROM train_results WHERE peopleid = $p", ("$p", (object)(long)FirstTrainee.Pid)).Count == 1),
            "the result is not stored\n" + Recent());
    }

    [Fact]
    public async Task Alternating_eyes_swap_at_thirty_seconds_of_running_time_and_a_pause_holds_the_swap()
    {
        var view = await StartAsync(120, 2, dominant: 3, bg: 1);
        // Code 2 dims nothing.
        Assert.Equal(1f, view.EsTwo!.Material!.GetFloat(DichopticPresenter.ALPHA_SCALE));
        Assert.True(view.Presenter.isLeft);
        Assert.Equal(0, view.Presenter.CurImg);
        Assert.True(view.Presenter.FlickerBgTf!.GameObject.ActiveSelf);
        var angle = view.Presenter.FlickerBgTf.LocalRotationZ;
        Assert.True(Run(() => view.CurPassTotalTime >= 25, 30), "the clock does not run");
        // The background turns 5 degrees per second, about 125 degrees by now. The 6 degrees
        // allowed equal 1.2 s of turning, which leaves room for the clock having started before
        // the angle was read.
        Assert.InRange(Turn(view.Presenter.FlickerBgTf.LocalRotationZ - angle - 5f * view.CurPassTotalTime), 0f, 6f);
        view.PauseTraining();
        var held = view.Presenter.mChangePicTime;
        // The condition is never true, so the whole budget of 100 + 200 frames is spent, about 30
        // s of frame time. That is far more than the 5 s left before the swap, so a timer still
        // running would show.
        Run(() => false, 10);
        Assert.Equal(held, view.Presenter.mChangePicTime);
        Assert.True(view.Presenter.isLeft);
        view.ResumeTraining();
        // Short frames catch the swap close to its moment, which the one-second range below needs.
        Assert.True(Run(() => !view.Presenter.isLeft, 8, 1.0 / 60), "no swap");
        Assert.InRange(view.CurPassTotalTime, 29, 30);
        // Blue E, red frame, the other background picture.
        Assert.Same(view.newSprites![0], view.EsOne!.Sprite);
        Assert.Same(view.newSprites[3], view.EsTwo.Sprite);
        Assert.Equal(1, view.Presenter.CurImg);
        Assert.True(Run(() => view.Presenter.isLeft, 31, 1.0 / 60), "no swap back");
        // The second swap comes another 30 s of running time later; the paused frames add nothing
        // to this clock.
        Assert.InRange(view.CurPassTotalTime, 59, 60);
    }

    [Fact]
    public async Task The_E_blinks_every_quarter_second_and_a_new_sign_shows_it_at_once()
    {
        var view = await StartAsync(60, 1, flash: 1, flicker: 2);
        // Right eye: blue E, red frame.
        Assert.Same(view.newSprites![0], view.EsOne!.Sprite);
        Assert.Same(view.newSprites[3], view.EsTwo!.Sprite);
        var e = view.mESignOneTran!.GameObject;
        Assert.True(Run(() => !e.ActiveSelf, 1, 1.0 / 60), "the E does not blink");
        Assert.True(view.mESignTwoTran!.GameObject.ActiveSelf);
        Assert.True(Run(() => !AudioManager.Instance.IsPlaying, 20));
        // The key is pressed in the hidden phase, so that a visible E afterwards points to the new
        // sign and not to a blink that was already showing it.
        Assert.True(Run(() => !e.ActiveSelf, 1, 1.0 / 60));
        Device.PressKey((ushort)(256 + view.CurESignDir));
        Assert.True(Until(() => view.mSaveData!.CorrectCount == 1), "no count\n" + Recent());
        Assert.True(e.ActiveSelf);
    }

    [Fact]
    public async Task An_answer_while_a_prompt_plays_is_refused_and_counts_nothing()
    {
        var view = await StartAsync(60, 0);
        // The refusal is only tested if the prompt is still playing, so this precondition is
        // checked before the key is pressed.
        Assert.True(AudioManager.Instance.IsPlaying, "the start prompt should be playing");
        var dir = view.CurESignDir;
        Device.PressKey((ushort)(256 + dir));
        // Nothing is expected to change, so there is no condition to wait for; ten frames give the
        // key time to be handled.
        Frames(10);
        Assert.Equal(0u, view.mSaveData!.TotalCount);
        Assert.Equal(dir, view.CurESignDir);
        Assert.True(TypeBaseView.IsOpenSpeech);
    }
}
