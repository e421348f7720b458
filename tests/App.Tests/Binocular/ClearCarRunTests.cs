/*
 * Plays the hook clean-up game as item 10005 and checks the swing, shots, levels, bubbles, pauses,
 * game over, restart and eye colours. StartAsync returns a running view; Aim and Ripen then
 * replace the random field with a known one, so that OnFire has a certain outcome. Time passes
 * through Host.StepSeconds, Run and Frames, which lets the tests bracket durations closely. Many
 * tests write the level, score or lives straight into the view to stand just before a limit.
 * Gravity and the tweens found by id are shared static state, which the game has to give back when
 * it closes.
 */
using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Subgame;
using static Orvane.Net.NetProtocols;
using View = Orvane.Games.Binocular.Train_Simultaneous_ClearCarView;

namespace Orvane.App.Tests.Binocular;

/// <summary>The hook clean-up game of the demo's simultaneous item, against the local server, on the manual clock.</summary>
[Collection(FrameworkStatics.Name)]
public class ClearCarRunTests : SimultaneousGameFixture
{
    private async Task<View> StartAsync(uint sumtime = 120, int eye = 0, int dominant = 0, int flash = 0)
    {
        var view = await BeginAsync<View>(new Item(10005, sumtime, eye, dominant, flash));
        // Being unpaused is not enough: the save data, the speech flag and a sign direction must
        // be there too before a test may read or drive the view.
        Assert.True(Until(() => !view.IsPause && view.mSaveData != null && TypeBaseView.IsOpenSpeech && view.CurESignDir != 0), "the game did not start\n" + Recent());
        return view;
    }

    /// <summary>
    /// Counts direct children that are active, so hidden ones in the same holder do not disturb the
    /// numbers.
    /// </summary>
    private static int Shown(GameObject? holder)
    {
        var n = 0;
        for (var i = 0; i < holder!.Transform.ChildCount; i++)
            if (holder.Transform.GetChild(i).GameObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>
    /// Returns a list made up front, hidden children included, so callers can destroy objects while
    /// they loop over it.
    /// </summary>
    private static List<GameObject> Children(GameObject? holder) =>
        Enumerable.Range(0, holder!.Transform.ChildCount).Select(i => holder.Transform.GetChild(i).GameObject).ToList();

    /// <summary>
    /// Holds the rope straight down, clears the field but for the given objects, and puts the target
    /// a little below the claw, so the next shot meets it first.
    /// </summary>
    private void Aim(View view, GameObject? target, params GameObject[] keep)
    {
        // The swing tween must go first, or it would overwrite the angle set next.
        Tweens.Kill(View.SWING);
        view.SetRopeAngle(0);
        // An emptied rubbish holder counts as a cleared screen and brings new objects. A caller
        // whose target is not rubbish therefore passes one in keep.
        foreach (var go in Children(view.mRubbishContent).Concat(Children(view.mFishContent)))
            if (go != target && !keep.Contains(go)) EngineObject.Destroy(go);
        // Takes out the entries of the fish just destroyed, including those that still report
        // themselves alive, so the list matches the field.
        view.mFishMoveList.RemoveAll(f => !f.GameObject.IsAlive() || f.GameObject != target && !keep.Contains(f.GameObject));
        // Parks the kept objects at a Y above 850, the highest at which rubbish is placed, and
        // away from the rope's straight path.
        foreach (var go in keep) go.Transform.LocalPosition = new Vector3(-480, 860, 0);
        Frames(1);
        // Without a target the shot is left to run to the wall, or to its full length when the
        // walls are off.
        if (target == null) return;
        // A swimming fish would leave the claw's path before the shot; rubbish has no such
        // component and skips this.
        target.GetComponent<ClearCarFishMove>()?.Stop();
        var pivot = view.mRope!.Transform.Position;
        var claw = view.mCheckLeft!.Transform.Position;
        // The line from the pivot through the claw is the way the shot goes, so 90 units further
        // along it lies right in the path.
        target.Transform.Position = claw + Vector3.Normalize(claw - pivot) * 90;
        Frames(1);
    }

    private static GameObject FirstOf(GameObject? holder) => Children(holder).First(g => g.ActiveSelf);

    /// <summary>
    /// Skips the wait of new rubbish: the timer is put past the two seconds, and the flag and the
    /// collider are set as they would be after it.
    /// </summary>
    private static void Ripen(GameObject rubbish)
    {
        var enable = rubbish.GetComponent<ClearCarRubbishEnable>()!;
        enable.mTimer = 3;
        enable.mActivated = true;
        rubbish.GetComponent<Collider2D>()!.Enabled = true;
    }

    [Fact]
    public async Task The_rope_swings_sixty_five_degrees_each_way_in_the_levels_half_swing_time()
    {
        var view = await StartAsync();
        // Half is the time of one sweep from side to side. At level 3 it is 2.5 s: from -65 the
        // rope passes 0 at 1.25 s, reaches 65 at 2.5 s, is back at -65 at 5 s and at 65 again at
        // 7.5 s.
        foreach (var (level, half) in new[] { (1, 3f), (2, 3f), (3, 2.5f), (4, 2.5f), (5, 2f), (6, 2f) })
        {
            view.mCurLevel = level;
            Tweens.Kill(View.SWING);
            // The sweep is timed from its end, so the rope is put there before StatusReady starts
            // the swing; from the middle the checks at half times would not hold.
            view.SetRopeAngle(-65);
            view.StatusReady();
            Host.StepSeconds(half / 2);
            Assert.InRange(view.mRopeAngle, -2f, 2f);
            Host.StepSeconds(half / 2);
            Assert.InRange(view.mRopeAngle, 63f, 65f);
            Host.StepSeconds(half);
            Assert.InRange(view.mRopeAngle, -65f, -63f);
            // Then round again, without end.
            Host.StepSeconds(half);
            Assert.InRange(view.mRopeAngle, 63f, 65f);
            // The stored angle and the rope's drawn rotation must agree, as the checks above read
            // the stored one.
            Assert.Equal(view.mRopeAngle, view.mRope!.LocalRotationZ, 2);
        }
    }

    public static TheoryData<string, int, uint, uint, int> Catches => new()
    {
        // what the claw meets, score, right, wrong, lives left
        { "rubbish", 10, 1, 0, 3 },
        { "fish", 0, 0, 1, 2 },
        { "wall", 0, 0, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(Catches))]
    public async Task A_shot_brings_up_what_the_claw_meets_and_counts_only_rubbish_and_fish(string what, int score, uint right, uint wrong, int lives)
    {
        var view = await StartAsync();
        var rubbish = FirstOf(view.mRubbishContent);
        // Done for all rows, since the rubbish serves as the target in one and as the kept object
        // in the others.
        Ripen(rubbish);
        var fish = FirstOf(view.mFishContent);
        GameObject? target = what switch { "rubbish" => rubbish, "fish" => fish, _ => null };
        // For the fish and the wall the rubbish stays on the field, parked aside, so that the
        // screen does not count as cleared.
        Aim(view, target, what == "rubbish" ? [] : [rubbish]);

        view.OnFire();
        Assert.False(view.mCanFire);
        Assert.True(Run(() => view.mIsCatchOnFire, 1.5), "the claw met nothing\n" + Recent());
        // A catch is hung under the claw and so travels back with it; for the wall there is
        // nothing to hang.
        if (target != null) Assert.Same(view.mCheckLeft!.Transform, target.Transform.Parent);
        // A second shot while the rope is out does nothing.
        var length = view.RopeLength;
        view.OnFire();
        Host.StepSeconds(0.2);
        // Had the second shot been taken, the rope would be running out again and be longer.
        Assert.True(view.RopeLength < length, "the rope is not coming back");
        Assert.True(Run(() => view.mCanFire, 1.1), "the rope did not come back within a second");
        Assert.Equal(View.ROPE_RETRACT_HEIGHT, view.RopeLength, 1);
        // The catch is off the claw by the time the next shot is allowed.
        Assert.Equal(0, view.mCheckLeft!.Transform.ChildCount);
        Assert.Equal((score, right, wrong, lives), (view.mScore, view.mSaveData!.CorrectCount, view.mSaveData.WrongCount, view.mLife));
        // The wall row leaves this at 0, so a miss does not weigh on the accuracy.
        Assert.Equal(right + wrong, view.mSaveData.TotalCount);
        Assert.Equal("分数：" + score, view.mScoreText!.Text);
        Assert.Equal("生命值：" + lives, view.mLifeText!.Text);
    }

    [Fact]
    public async Task A_shot_that_meets_nothing_runs_out_in_two_seconds_and_back_in_one()
    {
        var view = await StartAsync();
        var keep = FirstOf(view.mRubbishContent);
        Aim(view, null, keep);
        // With the walls on, the claw would meet one and turn back before its full length.
        GameObjectTool.FindChildObj(view.mGame, "Walls")!.SetActive(false);
        view.OnFire();
        Host.StepSeconds(1);
        // Half way out, and below half way back, the rope is near the same length, so both legs
        // run at an even pace, the way back twice as fast.
        Assert.InRange(view.RopeLength, 800, 860);
        Host.StepSeconds(1);
        Assert.InRange(view.RopeLength, View.ROPE_EXTEND_TARGET - 30, View.ROPE_EXTEND_TARGET);
        Host.StepSeconds(0.5);
        Assert.InRange(view.RopeLength, 780, 880);
        Assert.True(Run(() => view.mCanFire, 0.6));
        Assert.Equal(View.ROPE_RETRACT_HEIGHT, view.RopeLength, 1);
        Assert.Equal(0u, view.mSaveData!.TotalCount);
        Assert.Equal(0, view.mScore);
    }

    [Fact]
    public async Task New_rubbish_cannot_be_caught_for_two_seconds_and_the_wait_runs_on_through_a_pause()
    {
        var view = await StartAsync();
        var rubbish = FirstOf(view.mRubbishContent);
        Aim(view, rubbish);
        // The first rubbish may have ripened while the game started, so its collider is shut and
        // its wait begun anew.
        rubbish.GetComponent<Collider2D>()!.Enabled = false;
        rubbish.GetComponent<ClearCarRubbishEnable>()!.ResetDelay();
        view.PauseTraining();
        // 1.2 s of the wait pass here, which leaves 0.8 s at the shot. A wait that stood still in
        // the pause would have the full 2 s left.
        Host.StepSeconds(1.2);
        view.ResumeTraining();
        Assert.False(rubbish.GetComponent<Collider2D>()!.Enabled);
        // The claw reaches it at about 1.4 s: it passes through and comes back from the wall.
        view.OnFire();
        Assert.True(Run(() => view.mCanFire, 3), "the shot did not end");
        Assert.Same(view.mRubbishContent!.Transform, rubbish.Transform.Parent);
        Assert.Equal(0u, view.mSaveData!.TotalCount);
        Assert.True(rubbish.GetComponent<Collider2D>()!.Enabled);
        // The rubbish was not moved by the first shot, so the same aim meets it again, now with
        // its collider on.
        view.OnFire();
        Assert.True(Run(() => view.mSaveData.CorrectCount == 1, 1), "the ripe rubbish was not caught");
    }

    [Fact]
    public async Task A_cleared_screen_raises_the_level_only_at_its_score_and_never_past_six()
    {
        var view = await StartAsync();
        // The pair 40 and 50 at level 1 shows the limit: 40 refills the same level with 4 rubbish
        // and 2 fish, 50 goes on to level 2 with 6 and 3. The last row shows that level 6 is
        // refilled and not left.
        foreach (var (level, score, nextLevel, rubbish, fish) in new[] { (1, 40, 1, 4, 2), (1, 50, 2, 6, 3), (3, 150, 4, 10, 4), (5, 500, 6, 14, 5), (6, 900, 6, 14, 5) })
        {
            view.mCurLevel = level;
            view.mScore = score;
            // One life tells the two cases apart: a raised level sets the lives to 3, a refill
            // leaves the 1.
            view.mLife = 1;
            foreach (var go in Children(view.mRubbishContent)) EngineObject.Destroy(go);
            Frames(2);
            Assert.Equal(nextLevel, view.mCurLevel);
            Assert.Equal(rubbish, Shown(view.mRubbishContent));
            Assert.Equal(fish, Shown(view.mFishContent));
            // The fish of the old screen must leave the move list as well as the holder.
            Assert.Equal(fish, view.mFishMoveList.Count);
            Assert.Equal(nextLevel == level ? 1 : 3, view.mLife);
            Assert.Equal(score, view.mScore);
            // New rubbish keeps its distance and stays inside the field.
            var places = Children(view.mRubbishContent).Select(g => new Vector2(g.Transform.LocalPosition.X, g.Transform.LocalPosition.Y)).ToList();
            Assert.All(places, p => Assert.InRange(p.X, -450, -70));
            Assert.All(places, p => Assert.InRange(p.Y, -690, 850));
            for (var i = 0; i < places.Count; i++)
            for (var j = i + 1; j < places.Count; j++)
                Assert.True(Vector2.Distance(places[i], places[j]) >= View.MIN_SPAWN_DISTANCE);
        }
    }

    [Fact]
    public async Task A_bubble_wave_of_eight_comes_every_twenty_seconds_unless_twenty_four_are_up()
    {
        var view = await StartAsync();
        // Holds the bubbles already rising, so none leaves at the top while they are counted.
        Tweens.Kill(View.BUBBLE);
        // The limit is tested once for the wave, not for each bubble: 24 bring none, but 23 bring
        // all eight and end at 31.
        foreach (var (before, after) in new[] { (24, 24), (23, 31), (0, 8) })
        {
            foreach (var go in Children(view.mQiPaoContent).Where(g => g.ActiveSelf)) EngineObject.Destroy(go);
            while (view.ShownBubbles < before) view.CreateQipao();
            // Trims whatever the loop made beyond the wanted number.
            foreach (var extra in Children(view.mQiPaoContent).Where(g => g.ActiveSelf).Skip(before)) EngineObject.Destroy(extra);
            Frames(1);
            Assert.Equal(before, view.ShownBubbles);
            // Sets the timer 0.05 s short of a wave; the six frames below are 0.1 s and carry it
            // over.
            view.mQiPaoTimer = View.QIPAO_INTERVAL - 0.05f;
            Frames(6);
            Assert.Equal(after, view.ShownBubbles);
            // The timer begins again even when the wave was left out, as in the first row.
            Assert.InRange(view.mQiPaoTimer, 0, 0.1f);
        }
        // Bubbles rise past the water's top and go.
        var bubble = Children(view.mQiPaoContent).Last(g => g.ActiveSelf);
        // Up is X in the turned layout, so the water's top is the bounds' largest X, and a bubble
        // goes 50 beyond it.
        var top = view.GetBounds().xMax + 50;
        var highest = float.MinValue;
        Assert.True(Run(() => { highest = Math.Max(highest, bubble.Transform.LocalPosition.X); return !bubble.IsAlive(); }, 30, 0.1), "the bubble stayed");
        // The last step may land a hair past the top in float arithmetic.
        Assert.InRange(highest, top - 10, top + 0.01f);
    }

    [Fact]
    public async Task A_pause_holds_the_rope_fish_and_bubbles_refuses_shots_and_hiding_gives_the_gravity_back()
    {
        var view = await StartAsync(sumtime: 60);
        Assert.Equal(View.ROTATED_GRAVITY, Physics2D.Gravity);
        // Makes sure a bubble is up, as the first timed wave may be seconds away.
        view.CreateQipao();
        Host.StepSeconds(0.5);
        var fish = view.mFishMoveList[0];
        var bubble = Children(view.mQiPaoContent).Last(g => g.ActiveSelf);
        view.PauseTraining();
        // Read after the pause, so a last step on the way into it cannot spoil the exact
        // comparison below.
        var (angle, fishAt, bubbleAt) = (view.mRopeAngle, fish.Transform.LocalPosition, bubble.Transform.LocalPosition);
        view.OnFire();
        Host.StepSeconds(2);
        Assert.Equal((angle, fishAt, bubbleAt), (view.mRopeAngle, fish.Transform.LocalPosition, bubble.Transform.LocalPosition));
        Assert.True(view.mCanFire);
        Assert.Equal(View.ROPE_RETRACT_HEIGHT, view.RopeLength, 1);
        // The top bar comes in front while paused.
        Assert.Equal(view.Root!.Transform.ChildCount - 1, view.mBasePanel!.Transform.GetSiblingIndex());
        view.ResumeTraining();
        Host.StepSeconds(0.5);
        Assert.NotEqual(angle, view.mRopeAngle);
        Assert.NotEqual(fishAt, fish.Transform.LocalPosition);
        Assert.NotEqual(bubbleAt, bubble.Transform.LocalPosition);

        // The item is 60 s long and ends by its own clock here, which closes the game and lets the
        // clean-up be checked.
        Assert.True(Run(() => view.IsUploaded, 70, 0.1), "no upload\n" + Recent());
        Assert.True(Until(() => RunningView == null), "the game stayed up\n" + Recent());
        Assert.Equal(Physics2D.DefaultGravity, Physics2D.Gravity);
        Assert.False(Tweens.IsTweening(View.SWING));
    }

    [Fact]
    public async Task The_last_life_pauses_the_game_its_clock_stands_until_the_trainee_goes_back_and_the_item_counts_the_seconds_it_ran()
    {
        var view = await StartAsync(sumtime: 40, dominant: 3);
        // The left eye's game: objects red, car, rope and claw blue, all at 0.7.
        var water = view.mDownImg!.GetComponent<Image>()!;
        // Compares by reference, which relies on the loader handing out one object for a path.
        Assert.Same(ResTool.LoadNoInstantiate<Sprite>("Texture/Games/Game_ClearCar/Car/car_blue"), view.mCar!.GetComponent<Image>()!.Sprite);
        Assert.Same(ResTool.LoadNoInstantiate<Sprite>("Texture/Games/Game_ClearCar/Car/background_red"), water.Sprite);
        Assert.Equal(0.7f, view.mCar.GetComponent<Image>()!.Material!.GetFloat(DichopticPresenter.ALPHA_SCALE), 4);
        var rubbish = FirstOf(view.mRubbishContent);
        Assert.True(GameObjectTool.FindChildObj(rubbish, "red")!.ActiveSelf);
        Assert.False(GameObjectTool.FindChildObj(rubbish, "blue")!.ActiveSelf);

        view.mLife = 1;
        view.mScore = 30;
        var fish = FirstOf(view.mFishContent);
        // The rubbish is kept so that the catch of the fish, and not a new screen, decides what
        // follows.
        Aim(view, fish, rubbish);
        view.OnFire();
        Assert.True(Run(() => view.mIsGameOver, 1.5), "no game over\n" + Recent());
        Assert.Equal("生命值：0", view.mLifeText!.Text);
        Assert.True(view.mGameOverPanel!.ActiveSelf);
        Assert.Equal("分数：30", view.mOverScoreText!.Text);
        Assert.True(view.IsPause);
        var length = view.RopeLength;
        var clock = view.CurPassTotalTime;
        Host.StepSeconds(3);
        Assert.Equal(length, view.RopeLength);
        Assert.Equal(0, view.mCheckLeft!.Transform.ChildCount);
        view.OnFire();
        Assert.Equal(1u, view.mSaveData!.TotalCount);
        // Longer than the item: the game ends only by restart and play, or by going back.
        Assert.False(Run(() => view.IsUploaded, 45, 0.1), "the item ended behind the game-over panel\n" + Recent());
        Assert.Equal(clock, view.CurPassTotalTime);

        // The device's back key asks first.
        Device.PressKey(22);
        Assert.True(Until(() => TipText == "您的训练还未完成，请确定是否返回"), "no back question\n" + Recent());
        TapTipSure();
        Assert.True(Until(() => view.IsUploaded), "no upload\n" + Recent());
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1));
        var json = UploadedJson();
        Assert.Contains("\"GameId\":10005", json, StringComparison.Ordinal);
        Assert.Contains("\"WrongCount\":1", json, StringComparison.Ordinal);
        // One fish and no rubbish make 0 right of 1.
        Assert.Contains("\"Accuracy\":\"0.00\"", json, StringComparison.Ordinal);
        // The time sent is the clock at the game over, without the 48 s and more spent under the
        // panel.
        Assert.Contains("\"TrainTime\":" + clock + ",", json, StringComparison.Ordinal);
        Assert.True(Until(() => StoredResults() == 1), "the result is not stored\n" + Recent());
    }

    [Fact]
    public async Task Restart_begins_at_level_one_with_no_score_while_the_counts_go_on()
    {
        var view = await StartAsync();
        view.mLife = 1;
        // Level 3 and 160 points differ from the starting values, so the reset is seen in each of
        // them.
        view.mCurLevel = 3;
        view.mScore = 160;
        var rubbish = FirstOf(view.mRubbishContent);
        Aim(view, FirstOf(view.mFishContent), rubbish);
        view.OnFire();
        Assert.True(Run(() => view.mIsGameOver, 1.5), "no game over\n" + Recent());
        Tap(view.mRestartButton!);
        Frames(2);
        Assert.False(view.mIsGameOver);
        Assert.False(view.mGameOverPanel!.ActiveSelf);
        Assert.Equal((1, 0, 3), (view.mCurLevel, view.mScore, view.mLife));
        Assert.Equal(View.ROPE_RETRACT_HEIGHT, view.RopeLength, 1);
        // 4 rubbish and 2 fish are the numbers of level one.
        Assert.Equal(4, Shown(view.mRubbishContent));
        Assert.Equal(2, Shown(view.mFishContent));
        Assert.Equal("分数：0", view.mScoreText!.Text);
        Assert.Equal("生命值：3", view.mLifeText!.Text);
        Assert.False(view.IsPause);
        Host.StepSeconds(1);
        // Aim had left the rope at 0, so an angle above 0 shows that it has moved.
        Assert.True(Tweens.IsTweening(View.SWING) && view.mRopeAngle > 0, "the rope does not swing again");
        Assert.Equal(1u, view.mSaveData!.WrongCount);
        // A fish again: the count goes on from the earlier play.
        Aim(view, FirstOf(view.mFishContent), FirstOf(view.mRubbishContent));
        view.OnFire();
        // Lives and score began again, but the save data belongs to the whole item: 1 wrong from
        // before and 1 now make 2.
        Assert.True(Run(() => view.mSaveData.WrongCount == 2, 1.5), "no second catch\n" + Recent());
    }

    [Fact]
    public async Task Alternating_eyes_change_every_colour_after_thirty_seconds_and_nothing_is_dimmed()
    {
        var view = await StartAsync(eye: 2, dominant: 5, flash: 1);
        var car = view.mCar!.GetComponent<Image>()!;
        // No material means full strength here, where the other colour test finds one with a scale
        // of 0.7.
        Assert.Null(car.Material);
        Assert.Same(ResTool.LoadNoInstantiate<Sprite>("Texture/Games/Game_ClearCar/Car/car_blue"), car.Sprite);
        // Blinking: every picture of the objects and the water, off first, every 0.5 s.
        var water = view.mDownImg!.GetComponent<Image>()!;
        Assert.True(Run(() => !water.Enabled, 0.6), "no blink");
        // Hidden children are included, so the colour not shown at the moment must blink along.
        Assert.All(view.mRubbishContent!.GetComponentsInChildren<Image>(true), i => Assert.False(i.Enabled));
        Assert.True(Run(() => water.Enabled, 0.6), "no blink back");
        Assert.True(Run(() => !view.Presenter.isLeft, 31, 0.05), "no swap");
        // The swap comes at 30 s of play, and the clock may still read the second before.
        Assert.InRange(view.CurPassTotalTime, 29, 30);
        Assert.Same(ResTool.LoadNoInstantiate<Sprite>("Texture/Games/Game_ClearCar/Car/car_red"), car.Sprite);
        // Car and water trade colours together, and below the objects follow the water, so the two
        // eyes' pictures stay apart after the swap.
        Assert.Same(ResTool.LoadNoInstantiate<Sprite>("Texture/Games/Game_ClearCar/Car/background_blue"), water.Sprite);
        foreach (var go in Children(view.mRubbishContent).Concat(Children(view.mFishContent)))
        {
            Assert.False(GameObjectTool.FindChildObj(go, "red")!.ActiveSelf);
            Assert.True(GameObjectTool.FindChildObj(go, "blue")!.ActiveSelf);
        }
    }
}
