/*
 * Runs the timed fusion view against the local server: the halves move apart by themselves, rest
 * at the limit, then a panel asks for a direction. StartFusionAsync writes speed, limits and eye
 * mode into the plan before it begins the item, and returns once the first run is under way. The
 * tests follow the view through its run value, which is 1 for divergence, 2 for convergence and 0
 * when the panel is up, and through its pause flag, which is set during the rest. Answers arrive
 * as device keys and count only once the spoken prompt has ended.
 */
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Net;
using Orvane.Subgame;
using Orvane.App.Tests.Subgame;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Binocular;

/// <summary>The fusion item of the demo plan run with the fusion view, answered by the device's keys, against the local server.</summary>
[Collection(FrameworkStatics.Name)]
public class BlendTrainingRunTests : SubGameRunFixture
{
    /// <summary>
    /// Long frames let minutes of game time pass quickly. The usual length is restored afterwards,
    /// so a later Frames call advances 1/60 s per frame unless it is made inside the condition.
    /// </summary>
    private bool Run(Func<bool> condition, double seconds, double frame = 0.1)
    {
        Host.FrameTime = frame;
        try { return Until(condition, (int)(seconds / frame) + 200, 60000); }
        finally { Host.FrameTime = 1.0 / 60; }
    }

    private async Task<BlendTrainingView> StartFusionAsync(uint sumtime, (int speed, int fucou, int divide) fusion, int eye)
    {
        await StartSignedInAsync();
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> 31", pid);
        Server.Store.Exec("UPDATE plan_items SET sumtime = $t, rh_speed = $s, rh_fucou = $f, rh_divide = $d, eyeNMT = $e WHERE peopleid = $p",
            pid, ("$t", (object)(long)sumtime), ("$s", fusion.speed), ("$f", fusion.fucou), ("$d", fusion.divide), ("$e", eye));
        // Earlier results are removed before Begin, so the item starts with none stored for this
        // trainee.
        Server.Store.Exec("DELETE FROM train_results WHERE peopleid = $p", pid);
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, 20001, 31);
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView != null), "no host\n" + Recent());
        var view = Assert.IsType<BlendTrainingView>(RunningView);
        // A host view can exist before its pictures do; a run value other than 0 shows that the
        // first run has begun.
        Assert.True(Until(() => view.ResultGo != null && view.run != 0), "the view did not start\n" + Recent());
        return view;
    }

    [Fact]
    public async Task A_divergence_item_moves_to_its_limit_rests_then_takes_the_matching_direction_and_uploads_its_limits()
    {
        // Divergence only, 1 Δ/s, server limit 3 Δ: 3 s out, 2 s rest, then the answer panel.
        var view = await StartFusionAsync(120, (10, 17, 3), 1);
        Assert.True(Run(() => view.run == 1, 10), "the halves do not move\n" + Recent());
        Assert.Equal(-3f, view.getFenKai);
        // Three dioptres at one per second plus the 2 s rest make 5 s, compared after rounding to
        // whole seconds.
        Assert.Equal(3f * 14.0625f / (1f * 14.0625f) + 2, view.mTotalTime, 0);
        Assert.False(TypeBaseView.IsOpenSpeech);
        Assert.True(Run(() => view.mPauseMove, 5), "no limit reached");
        var x = view.LeftImg!.Transform.LocalPosition.X;
        // The limit is noticed at the end of a frame, so the halves can overshoot by one frame of
        // movement: 0.1 s × 14.0625 = 1.41, just under the 1.5 allowed.
        Assert.InRange(x, 3 * 14.0625f, 3 * 14.0625f + 1.5f);
        Assert.Equal(-x, view.RightImg!.Transform.LocalPosition.X, 3);
        // A key while the halves rest counts nothing.
        Device.PressKey(257);
        // Ten frames of 1/60 s are about 0.17 s, well inside the 2 s rest.
        Frames(10);
        Assert.Equal(0u, view.mSaveData!.TotalCount);

        Assert.True(Run(() => view.ResultGo!.ActiveSelf && TypeBaseView.IsOpenSpeech, 3), "no answer panel");
        Assert.Equal(0f, view.LeftImg.Transform.LocalPosition.X);
        // The expected place shows the black picture of the halves' set and number.
        var expected = view.CurESignDir;
        var img = expected switch { AnswerCode.LEFT => view.leftImg, AnswerCode.RIGHT => view.rightImg, AnswerCode.UP => view.upImg, _ => view.downImg };
        // The black pictures lie in one list, four to a set, so set 2 with number 1 would be index
        // 9.
        Assert.Same(view.blackSprites![view.mBlackImageRnd * 4 + view.mBlackImageRnd1], img!.Sprite);
        Assert.Equal(4, new[] { view.rTemp, view.dTemp, view.lTemp, view.uTemp }.Distinct().Count());
        // The answer prompt plays first; wait it out, then answer right with the device key.
        Assert.True(Run(() => !AudioManager.Instance.IsPlaying, 10));
        // The key number is 256 plus the code of the expected direction.
        Device.PressKey((ushort)(256 + expected));
        Assert.True(Until(() => view.mSaveData.CorrectCount == 1), "the right answer was not counted\n" + Recent());
        Assert.False(view.ResultGo!.ActiveSelf);
        // A right answer hides the panel and starts the next divergence run without a further key.
        Assert.Equal(1, view.run);

        // The 150 s allowed outlast the item's 120 s, so the upload comes from its time running
        // out. Nothing more is answered, which is why the count stays at 1.
        Assert.True(Run(() => view.IsUploaded, 150, 0.25), "no upload\n" + Recent());
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1));
        var upload = Server.Requests.WithNumber(cmd_peopleargup_req).Single();
        Assert.Equal(2u, upload.U32("gametype"));
        var json = upload.Text("arg");
        // One answer is too few for an accuracy step, so the limits go back as the plan gave them,
        // with divergence as a positive number.
        Assert.Contains("\"exam_rh_divide\":3", json, StringComparison.Ordinal);
        Assert.Contains("\"exam_rh_fucou\":17", json, StringComparison.Ordinal);
        Assert.Contains("\"speed\":10", json, StringComparison.Ordinal);
        Assert.Contains("\"CorrectCount\":1", json, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_both_ways_item_runs_two_divergence_and_two_convergence_runs_and_the_rest_pauses_with_the_view()
    {
        var view = await StartFusionAsync(300, (20, 2, 1), 0);
        // The plan's convergence limit of 2 is raised to 4, while the divergence limit of 1 is
        // kept.
        Assert.Equal((-1f, 4f), (view.getFenKai, view.getFuCou));
        var runs = new List<int>();
        var pausedOnce = false;
        Assert.True(Run(() =>
        {
            if (view.mPauseMove && !pausedOnce)
            {
                // Paused, the 2 s rest stands still.
                pausedOnce = true;
                view.PauseTraining();
                var before = view.m2SMove!.mElapsedTime;
                // This runs inside the condition, where a frame lasts 0.1 s, so 60 frames are 6 s.
                // The 2 s rest would be long over if the pause did not hold it.
                Frames(60);
                Assert.Equal(before, view.m2SMove!.mElapsedTime);
                Assert.True(view.mPauseMove);
                view.ResumeTraining();
            }
            // Only changes are noted, so two runs of one kind in a row leave one entry.
            // Alternating runs would read 1, 2, 1, 2, 0 and fail the check below. The value is
            // noted before the panel is tested, so the final 0 gets in.
            if (runs.Count == 0 || runs[^1] != view.run) runs.Add(view.run);
            return view.ResultGo!.ActiveSelf;
        }, 40), "no answer panel\n" + Recent());
        Assert.Equal([1, 2, 0], runs.SkipWhile(r => r == 0).ToList());
        Assert.True(pausedOnce);
    }

    [Fact]
    public async Task An_answer_while_the_prompt_plays_is_refused_and_counts_nothing()
    {
        var view = await StartFusionAsync(120, (20, 17, 1), 1);
        // The wait ends on the first frame with the panel open, while the prompt is still
        // sounding; a later stop could miss the refusal.
        Assert.True(Run(() => view.ResultGo!.ActiveSelf && TypeBaseView.IsOpenSpeech, 10), "no answer panel");
        Assert.True(AudioManager.Instance.IsPlaying, "the answer prompt should be playing");
        // The right direction is sent on purpose, so only the playing prompt can be the reason
        // that nothing is counted.
        Device.PressKey((ushort)(256 + view.CurESignDir));
        Frames(10);
        Assert.Equal(0u, view.mSaveData!.TotalCount);
        Assert.True(view.ResultGo!.ActiveSelf);
        Assert.True(TypeBaseView.IsOpenSpeech);
    }
}
