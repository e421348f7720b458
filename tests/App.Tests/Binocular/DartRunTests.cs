/*
 * Plays the balloon-dart item against the local server from sign-in to stored result. StartAsync
 * rewrites the trainee's plan rows, begins item 10002 and hands back the running view; a test then
 * steers it with device keys or direct answer codes and lets frames run until a condition holds.
 * Checks read the view's own state: Scoring for points and level, mSaveData for the counts, and
 * the two pools, whose active objects are the darts and balloons in play. Release places a balloon
 * by hand, while FallOut times one the game releases itself.
 */
using System.Numerics;
using Orvane.Device;
using Orvane.Engine.Physics;
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Net;
using Orvane.Subgame;
using Orvane.App.Tests.Subgame;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Binocular;

/// <summary>Balloon darts run against the local server, steered by the device's keys and the pad.</summary>
[Collection(FrameworkStatics.Name)]
public class DartRunTests : BinocularRunFixture
{
    /// <summary>
    /// Returns once the view is unpaused, speech is open and the start prompt has stopped, so
    /// recorded sounds and key presses belong to the test. The default 600 s outlasts the waits of
    /// the tests that must not see the item end.
    /// </summary>
    private async Task<SimultaneousTrainingDartView> StartAsync(uint sumtime = 600, int eye = 0, int dominant = 0, bool sound = false)
    {
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = sound;
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        // The update below has no train type in its condition; it touches just the type 21 item
        // because the others are deleted here first.
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> 21", pid);
        Server.Store.Exec("UPDATE plan_items SET sumtime = $t, eyeNMT = $e, tss_dominateye = $d WHERE peopleid = $p",
            pid, ("$t", (object)(long)sumtime), ("$e", eye), ("$d", dominant));
        // Earlier results go, so that a single stored row at the end can only come from this run.
        Server.Store.Exec("DELETE FROM train_results WHERE peopleid = $p", pid);
        BeginItem(10002, 21);
        Assert.True(Until(() => RunningView is SimultaneousTrainingDartView { IsPause: false } && TypeBaseView.IsOpenSpeech), "the view did not start\n" + Recent());
        var view = (SimultaneousTrainingDartView)RunningView!;
        Assert.True(Run(() => !AudioManager.Instance.IsPlaying, 20), "the start prompt does not end");
        return view;
    }

    private static Vector3 At(Orvane.Engine.Scene.GameObject go) => go.Transform.LocalPosition;

    /// <summary>
    /// Evaluated anew on each enumeration, so a condition polled over frames sees the pool's
    /// current active flags.
    /// </summary>
    private static IEnumerable<Orvane.Engine.Scene.GameObject> Flying(SimultaneousTrainingDartView v) => v.mArrowPool.Where(a => a.ActiveSelf);

    private static IEnumerable<Orvane.Engine.Scene.GameObject> Falling(SimultaneousTrainingDartView v) => v.mBallPool.Where(b => b.ActiveSelf);

    /// <summary>
    /// The running totals follow from the points per hit: 10, 10, 15, 17, 19, 20 and 20 add up to
    /// 111 after seven hits.
    /// </summary>
    [Fact]
    public async Task Hits_in_a_row_score_ten_ten_fifteen_seventeen_nineteen_twenty_twenty_and_the_level_rises_with_one_sound()
    {
        var view = await StartAsync(sound: true);
        var sounds = RecordSounds();
        Assert.True(view.IsNeedShowVirtualCtrl());
        Assert.Equal(("分数：0", "难度等级：1", "连击：0"), (view.mScoreTx!.Text, view.mLvTx!.Text, view.mComboTx!.Text));
        var scores = new List<int>();
        for (var hit = 1; hit <= 8; hit++)
        {
            // Each balloon falls down the middle; the bow stands there, so an arrow up meets it.
            Assert.True(Run(() => view.mSaveData!.TotalCount == hit, 6), $"balloon {hit} not released");
            // Lifts the score close to the first threshold: the eighth hit adds 20, so 290 becomes
            // 310, passes 300 and gives level 2 without a longer run.
            if (hit == 8) view.Scoring.mScore = 290;
            Device.PressKey(BInputConfig.STATE_KEY_UP);
            Assert.True(Run(() => view.mSaveData!.CorrectCount == hit, 4), $"hit {hit} missing\n" + Recent());
            scores.Add(view.Scoring.mScore);
            if (hit == 3) Assert.Equal("命中！+15 (连击x3)", TipsControler.Instance.mMsg?.Text);
        }
        Assert.Equal(new[] { 10, 20, 35, 52, 71, 91, 111, 310 }, scores);
        Assert.Equal(("分数：310", "难度等级：2", "连击：8"), (view.mScoreTx.Text, view.mLvTx.Text, view.mComboTx.Text));
        Assert.Single(sounds.History, p => p.Clip.Contains("NextLevel", StringComparison.Ordinal));
        Assert.Equal(8, sounds.History.Count(p => p.Clip.Contains("ArrowShoot", StringComparison.Ordinal)));
        // Polled for up to a second instead of counted at once, so a burst that sounds after its
        // hit was counted is still included.
        Assert.True(Run(() => sounds.History.Count(p => p.Clip.Contains("BalloonBurst", StringComparison.Ordinal)) == 8, 1));
        Assert.Equal(0u, view.mSaveData!.WrongCount);
    }

    /// <summary>Releases a balloon and puts it where wanted (local to the balloons' holder).</summary>
    private static Orvane.Engine.Scene.GameObject Release(SimultaneousTrainingDartView view, float x, float y)
    {
        // Taken before the release, on the expectation that the view reuses the first inactive
        // balloon; the assertion after ReleaseBall proves that this object was the one used. At
        // least one pooled balloon must be inactive, or First throws.
        var ball = view.mBallPool.First(b => !b.ActiveSelf);
        view.ReleaseBall();
        Assert.True(ball.ActiveSelf);
        ball.Transform.LocalPosition = new Vector3(x, y, 0);
        return ball;
    }

    [Fact]
    public async Task A_dart_that_hits_is_spent_and_its_late_removal_leaves_the_same_dart_flying_again()
    {
        var view = await StartAsync();
        // Off the middle, where the game's own balloons fall: two balloons at one place, one arrow.
        for (var i = 0; i < 6; i++) view.OnChangeResultByKeyCode(AnswerCode.LEFT);
        // Six steps of 50 to the left of the middle.
        Assert.Equal(-300f, view.mBowTransf!.LocalPosition.X);
        var first = Release(view, -300, 1400);
        var second = Release(view, -300, 1400);
        var hits = view.mSaveData!.CorrectCount;
        view.OnChangeResultByKeyCode(AnswerCode.UP);
        Assert.True(Run(() => view.mSaveData.CorrectCount == hits + 1, 3), "no hit");
        // Extra frames give the dart time to touch the second balloon at the same spot; the count
        // must still stand at one hit.
        Frames(3);
        Assert.Equal(hits + 1, view.mSaveData.CorrectCount);
        Assert.True(Run(() => !first.ActiveSelf, 0.3), "the burst balloon stays");
        Assert.True(second.ActiveSelf && second.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal((1, 0), (view.Scoring.mComboCount, view.Scoring.mMissCount));
        // Hidden by hand because the next dart flies up the same column and would hit it.
        second.SetActive(false);

        // A hit just under the top: the spent arrow flies off (no miss) and is shot again before its removal is due.
        Assert.True(Run(() => !Flying(view).Any(), 3));
        view.OnChangeResultByKeyCode(AnswerCode.UP);
        var arrow = Flying(view).Single();
        // The dart is let up to 1940 before a balloon is put 40 above it, so it leaves the top
        // very soon after the hit, while the removal that the hit scheduled is still pending.
        Assert.True(Run(() => At(arrow).Y >= 1940, 3));
        // Darts and balloons have different parents, so the position goes through world space into
        // the balloons' local space.
        var arrowInBalls = view.mBalls!.Transform.InverseTransformPoint(arrow.Transform.Position);
        var target = Release(view, arrowInBalls.X, arrowInBalls.Y + 40);
        Assert.True(Run(() => view.mSaveData.CorrectCount == hits + 2, 0.2), "no hit under the top");
        Assert.True(Run(() => !arrow.ActiveSelf, 0.15), "the arrow did not fly off");
        Assert.Equal(0, view.Scoring.mMissCount);
        view.OnChangeResultByKeyCode(AnswerCode.UP);
        Assert.True(arrow.ActiveSelf, "the pool should give the same arrow again");
        // Lets the removal from the earlier hit come due during the new flight. If it were not
        // tied to its own flight, it would hide this dart.
        Frames(15);
        Assert.True(arrow.ActiveSelf, "the removal of the earlier flight hid the arrow flying again");
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public async Task The_bow_keeps_to_its_rail_shots_wait_a_tenth_of_a_second_and_balloons_fall_out_by_the_levels_speed()
    {
        var view = await StartAsync(dominant: 3);
        // Balloons red at full strength, bow and arrows blue at 0.7.
        Assert.Equal(1f, view.mBallPool[0].GetComponent<Orvane.Engine.UI.Image>()!.Material!.GetFloat(DichopticPresenter.ALPHA_SCALE));
        // A dominance of 3 takes three tenths off the companion's opacity: 1 - 0.3 = 0.7.
        Assert.Equal(0.7f, view.mBow!.Material!.GetFloat(DichopticPresenter.ALPHA_SCALE), 5);
        Assert.True(view.mBow.GameObject.ActiveSelf && !view.mRedBow!.GameObject.ActiveSelf);
        // Twenty-five steps of 50 would reach 1250, but the rail ends at 1000.
        for (var i = 0; i < 25; i++) view.OnChangeResultByKeyCode(AnswerCode.RIGHT);
        Assert.Equal(1000f, view.mBowTransf!.LocalPosition.X);
        view.OnChangeResultByKeyCode(AnswerCode.DOWN);
        Assert.Equal(1000f, view.mBowTransf.LocalPosition.X);
        Assert.True(TypeBaseView.IsOpenSpeech);
        // 1000 - 24 x 50 = -200. Had the steps beyond the rail been kept, the bow would stand at
        // 50 instead.
        for (var i = 0; i < 24; i++) view.OnChangeResultByKeyCode(AnswerCode.LEFT);
        Assert.Equal(-200f, view.mBowTransf.LocalPosition.X);

        // Two shots with no frame between them: the second is refused with the cooldown tip, and
        // one dart flies.
        view.OnChangeResultByKeyCode(AnswerCode.UP);
        view.OnChangeResultByKeyCode(AnswerCode.UP);
        Assert.Single(Flying(view));
        Assert.Equal(SimultaneousTrainingDartView.COOLDOWN_TIP, TipsControler.Instance.mMsg?.Text);
        Assert.Equal(-200f, At(Flying(view).Single()).X);
        // Six arrows in the air: the pool of five grows.
        for (var i = 0; i < 5; i++)
        {
            // At 60 frames a second seven frames are about 0.117 s, just past the tenth of a
            // second a shot has to wait.
            Frames(7);
            view.OnChangeResultByKeyCode(AnswerCode.UP);
        }
        Assert.Equal((6, 6), (Flying(view).Count(), view.mArrowPool.Count));

        // Off the bow's line nothing is hit: a balloon falls out 14 s after its release, at level 3 after 7 s.
        Assert.InRange(FallOut(view), 13, 15);
        // Set before FallOut waits for a new release, so the balloon it measures falls at level 3
        // speed all the way: 2800 / 400 = 7 s. The ranges leave a second each way because the
        // clock counts whole seconds.
        view.Scoring.mLv = 3;
        Assert.InRange(FallOut(view), 6, 8);
        Assert.Equal(0u, view.mSaveData!.CorrectCount);
    }

    /// <summary>Seconds from the next balloon's release until it falls out at the bottom.</summary>
    private int FallOut(SimultaneousTrainingDartView view)
    {
        var count = view.mSaveData!.TotalCount;
        Assert.True(Run(() => view.mSaveData.TotalCount > count, 6, 0.05));
        // Balloons move downwards, so the highest one is the one just released.
        var ball = Falling(view).OrderByDescending(b => At(b).Y).First();
        var released = view.CurPassTotalTime;
        var wrong = view.mSaveData.WrongCount;
        Assert.True(Run(() => !ball.ActiveSelf, 16, 0.05), "the balloon does not fall out");
        // Greater, not exactly one more, because balloons released earlier may fall out during the
        // same wait.
        Assert.True(view.mSaveData.WrongCount > wrong);
        return view.CurPassTotalTime - released;
    }

    /// <summary>
    /// With 27 s the counts are fixed: the second balloon falls out at 10 + 14 = 24 s, the third
    /// would need until 29 s, and a sixth would not come before 30 s.
    /// </summary>
    [Fact]
    public async Task The_item_ends_on_time_and_uploads_balloons_released_hits_and_falls()
    {
        var view = await StartAsync(sumtime: 27, eye: 1);
        // Right eye: blue balloons, red arrows and the red bow.
        Assert.True(view.mRedBow!.GameObject.ActiveSelf && !view.mBow!.GameObject.ActiveSelf);
        Assert.True(Run(() => view.mSaveData!.TotalCount == 1, 6));
        // A balloon object's name is the index of its sprite, so it is parsed to find the picture
        // expected in the blue set.
        Assert.Same(view.BlueBallSprites[int.Parse(Falling(view).Single().Name, System.Globalization.CultureInfo.InvariantCulture)],
            Falling(view).Single().GetComponent<Orvane.Engine.UI.Image>()!.Sprite);
        Device.PressKey(BInputConfig.STATE_KEY_UP);
        Assert.True(Run(() => view.mSaveData!.CorrectCount == 1, 4));
        Assert.True(Run(() => view.IsUploaded, 30, 0.1), "the item did not end\n" + Recent());
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1));
        var json = Server.Requests.WithNumber(cmd_peopleargup_req).Single().Text("arg");
        // Balloons at 5, 10, 15, 20 and 25 s; the first is hit, the second falls out at 24 s, the others still fall.
        foreach (var part in new[] { "\"GameId\":10002", "\"TotalCount\":5", "\"CorrectCount\":1", "\"WrongCount\":1", "\"Accuracy\":\"0.20\"", "\"EyeNMT\":1", "\"TrainTime\":27" })
            Assert.Contains(part, json, StringComparison.Ordinal);
        // The screen's game score (10 for the one hit) stays in the view: the uploaded score is the
        // training score of hits and time, 100 x (0.7 x 1/5 + 0.3 x 27/27).
        Assert.Equal("分数：10", view.mScoreTx!.Text);
        // 0.7 x 0.2 + 0.3 x 1 = 0.44, hence 44. The comma in the searched text keeps a longer
        // number such as 440 from matching.
        Assert.Contains("\"Score\":44,", json, StringComparison.Ordinal);
        foreach (var zero in new[] { "\"Level\":0", "\"TotalPoints\":0" })
            Assert.Contains(zero, json, StringComparison.Ordinal);
        Assert.True(Until(() => Server.Store.Query("SELECT * FROM train_results WHERE peopleid = $p", ("$p", (object)(long)FirstTrainee.Pid)).Count == 1),
            "the result is not stored\n" + Recent());
    }
}
