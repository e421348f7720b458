/*
 * Plays the block stacking view as item 20005 and checks its scoring, lives, levels, pauses,
 * clock, upload and colour drift. Each test begins with StartAsync, which prepares the trainee's
 * plan in the local server's store and returns the running view; DropAt then times the fire button
 * against the swinging hook. Landings and falls come from the simulated physics, while some tests
 * write the score or the lives directly to reach a limit sooner. The layout is turned a quarter,
 * so the swing runs along Y and height along X. Gravity is static, so a run must start from the
 * default and give it back.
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

/// <summary>Block stacking run against the local server, the blocks falling by the real 2D physics.</summary>
[Collection(FrameworkStatics.Name)]
public class BlockStackingRunTests : BinocularRunFixture
{
    /// <summary>
    /// Cuts the plan to the rows of train type 31 with the wanted length and eye code, and clears
    /// the stored results, so a later count of one can come from this run alone. It returns while
    /// the clock still reads 0.
    /// </summary>
    private async Task<BlendTrainingJengeView> StartAsync(int eye, uint sumtime = 600)
    {
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> 31", pid);
        Server.Store.Exec("UPDATE plan_items SET sumtime = $t, eyeNMT = $e WHERE peopleid = $p", pid, ("$t", (object)(long)sumtime), ("$e", eye));
        Server.Store.Exec("DELETE FROM train_results WHERE peopleid = $p", pid);
        // The property is static: turned gravity left behind by another test would fail here and
        // not in some later landing.
        Assert.Equal(Physics2D.DefaultGravity, Physics2D.Gravity);
        BeginItem(20005, 31);
        Assert.True(Until(() => RunningView is BlendTrainingJengeView { IsPause: false, CurPassTotalTime: 0 } v && v.mTween != null), "the view did not start\n" + Recent());
        return (BlendTrainingJengeView)RunningView!;
    }

    /// <summary>
    /// The hook swings along Y. The tests take 125 as over the base's middle, and 0 and
    /// HookSwingRange as the places where a block tips off.
    /// </summary>
    private static float HookY(BlendTrainingJengeView v) => v.mHookTf!.LocalPosition.Y;

    /// <summary>Waits for the next block and drops it with the fire button when the hook is near the wanted place.</summary>
    private void DropAt(BlendTrainingJengeView view, float y)
    {
        // Both conditions matter: without a ready block the press would drop nothing, and the
        // window of 6 units each way lets a frame step over the exact place.
        Assert.True(Run(() => view.mIsReady && Math.Abs(HookY(view) - y) < 6, 10), $"no block over {y}");
        Tap(view.mFireBtn!);
    }

    /// <summary>
    /// Measured in the root's space, where up is X, so a block's height does not depend on the
    /// parent it hangs from.
    /// </summary>
    private static float Height(BlendTrainingJengeView v, Orvane.Engine.Scene.GameObject go) =>
        v.Root!.Transform.InverseTransformPoint(go.Transform.Position).X;

    [Fact]
    public async Task Blocks_stack_by_physics_score_a_second_after_landing_and_the_tower_moves_down_and_opens_level_two()
    {
        var view = await StartAsync(1);
        Assert.Equal(BlendTrainingJengeView.ROTATED_GRAVITY, Physics2D.Gravity);
        Assert.False(view.IsNeedShowVirtualCtrl());
        // No block for the first 2 s: an answer or the button drops nothing.
        Device.PressKey(BInputConfig.STATE_KEY_LEFT);
        // At 60 frames a second this is a third of a second, well inside the wait for the first
        // block.
        Frames(20);
        Tap(view.mFireBtn!);
        Frames(2);
        Assert.Equal((0, 0u), (view.mCubeObj.Count, view.mSaveData!.TotalCount));
        Assert.True(Run(() => view.mIsReady, 3));
        Assert.Same(view.mHookTf, view.mCurCube!.Transform.Parent);

        // Any answer key drops, like the button; the next block comes 2 s later.
        var first = view.mCurCube;
        Assert.True(Run(() => Math.Abs(HookY(view) - 110) < 6, 3));
        Device.PressKey(BInputConfig.STATE_KEY_UP);
        Assert.True(Until(() => !view.mIsReady), "the key did not drop\n" + Recent());
        // The drop moves the block from the hook to the level's content and leaves it with a body
        // and a solid collider, so from here physics carries it.
        Assert.Same(view.mLevel1Content!.Transform, first.Transform.Parent);
        Assert.NotNull(first.GetComponent<Rigidbody2D>());
        Assert.False(first.GetComponent<Collider2D>()!.IsTrigger);
        // The drop itself counts as correct, while the points wait for the landing check. A block
        // that falls later is counted as wrong as well.
        Assert.Equal(1u, view.mSaveData.CorrectCount);
        // 54 frames are 0.9 s and the 63 reached below are 1.05 s, which brackets the award at one
        // second.
        Frames(54);
        Assert.Equal(0, view.mScore);
        Frames(9);
        Assert.Equal(10, view.mScore);
        Assert.Equal("分数：10", view.mScoreTx!.Text);
        // It rests on the base: one block over the base's top.
        Assert.InRange(Height(view, first) - Height(view, view.mLevel1Basic!), 45 + 72 - 4, 45 + 72 + 4);

        // Two more over the middle; the third stands above the line, so the tower moves down a block.
        DropAt(view, 125);
        // A pause holds the falling block and its landing check.
        Frames(10);
        view.PauseTraining();
        var falling = view.mCubeObj[^1];
        var held = Height(view, falling);
        // 120 frames are 2 s, longer than the landing check, so a check running on through the
        // pause would have made the score 20.
        Frames(120);
        Assert.Equal((10, held), (view.mScore, Height(view, falling)));
        view.ResumeTraining();
        Assert.True(Run(() => view.mScore == 20, 1.5));
        DropAt(view, 125);
        Assert.True(Run(() => view.mScore == 30, 1.5));
        // Down is negative X, so the sum nears 0 when the tower has reached -LevelShiftAmount.
        Assert.True(Run(() => Math.Abs(view.mLevel1!.Transform.LocalPosition.X + BlendTrainingJengeView.LevelShiftAmount) < 0.5f, 1), "the tower did not move");
        Assert.Equal(3, view.mLevel1Content.Transform.ChildCount);
        Assert.Equal(3, view.mLife);
        // Each block shows the halves where the hook's halves stood at the frame's update (the drift moves on after it).
        var hookRed = view.mHookTf!.Find("red")!.LocalPosition.X;
        Assert.True(hookRed < -50, "divergence moves red to the left");
        var step = CubeMove.SK_DISTANCE / CubeMove.SK_MOVE_TIME / 60;
        // The hook may be up to one frame's drift ahead of the block; the 1% is for rounding. With
        // the hook's red at -60 and a step of 0.1, the block's red may stand at -59.9, a
        // difference of 0.1. Blue mirrors red, so below the sum is -0.1.
        Assert.InRange(first.Transform.Find("red")!.LocalPosition.X - hookRed, 0, step * 1.01f);
        Assert.InRange(view.mLevel1Basic!.Transform.Find("blue")!.LocalPosition.X + hookRed, -step * 1.01f, 0);

        // 300 points open level 2: the tower is cleared, 3 lives, the score kept.
        view.mScore = 290;
        DropAt(view, 125);
        Assert.True(Run(() => view.mCurLevelId == 2, 1.5), "no level 2");
        Assert.Equal((300, 3, 0), (view.mScore, view.mLife, view.mCubeObj.Count));
        Assert.True(view.mLevel2!.ActiveSelf && !view.mLevel1!.ActiveSelf);
        Assert.Equal(0, view.mLevel1Content.Transform.ChildCount);
        Assert.Equal(0f, view.mLevel1.Transform.LocalPosition.X);
        DropAt(view, 125);
        Assert.Same(view.mLevel2Content!.Transform, view.mCubeObj[^1].Transform.Parent);
        Assert.Equal("level3Hs", view.mCubeObj[^1].Name);
        Assert.True(Run(() => view.mScore == 310, 1.5));
        // 310 is past the limit that opened level 2, yet the level stays.
        Assert.Equal(2, view.mCurLevelId);
    }

    [Fact]
    public async Task A_fall_costs_five_and_a_life_the_third_ends_the_game_and_restart_begins_again()
    {
        var view = await StartAsync(2);
        for (var fall = 1; fall <= 3; fall++)
        {
            // Over the swing's end the block's middle is past the base's edge: it tips off.
            DropAt(view, fall % 2 == 0 ? 0 : BlendTrainingJengeView.HookSwingRange);
            Assert.True(Run(() => view.mLife == 3 - fall, 6), $"fall {fall} not seen; life {view.mLife}, score {view.mScore}");
            // The score runs -5, -10, -15: a tipped block earns no landing points first, and
            // nothing holds the score at zero.
            Assert.Equal(-5 * fall, view.mScore);
            Assert.Equal((uint)fall, view.mSaveData!.WrongCount);
        }
        Assert.True(view.mIsGameOver);
        Assert.True(view.mGameOver!.ActiveSelf);
        Assert.Equal("分数：-15", view.mGameOverScoreTx!.Text);
        Assert.Equal("生命值：0", view.mLifeTx!.Text);
        Assert.Empty(view.mCubeObj);
        Assert.Null(view.mTween);
        Assert.False(view.Drift!.Enabled);
        // Nothing more drops while it shows.
        var made = view.mLevel1Content!.Transform.ChildCount;
        // 180 frames are 3 s, longer than the 2 s between blocks, so a block still due would have
        // come by now.
        Frames(180);
        Tap(view.mFireBtn!);
        Assert.Empty(view.mCubeObj);

        Tap(view.mRestart!);
        Frames(2);
        Assert.False(view.mIsGameOver || view.mGameOver.ActiveSelf);
        Assert.Equal((0, 3, 1), (view.mScore, view.mLife, view.mCurLevelId));
        Assert.Equal(("分数：0", "生命值：3"), (view.mScoreTx!.Text, view.mLifeTx.Text));
        Assert.True(view.Drift.Enabled);
        Assert.True(Run(() => view.mIsReady, 3));
        Assert.True(made <= 3);
    }

    [Fact]
    public async Task Game_over_pauses_the_view_its_clock_stands_until_restart_and_the_item_counts_the_seconds_it_ran()
    {
        var view = await StartAsync(0, sumtime: 20);
        // With one life left the first fall ends the game, early in the 20 s item.
        view.mLife = 1;
        DropAt(view, 0);
        Assert.True(Run(() => view.mIsGameOver, 6), "no game over");
        Assert.True(view.IsPause);
        var at = view.CurPassTotalTime;
        // Longer than the item, and a back thought better of on the way: the clock stands under the panel.
        Assert.False(Run(() => view.IsUploaded, 12, 0.1), "the item ended behind the game-over panel\n" + Recent());
        Tap(view.mBackButton!);
        Assert.True(Until(() => TipText == "您的训练还未完成，请确定是否返回"), "no back question\n" + Recent());
        TapTipCancel();
        Assert.False(Run(() => view.IsUploaded, 13, 0.1), "the item ended behind the game-over panel\n" + Recent());
        Assert.True(view.IsPause);
        Assert.Equal(at, view.CurPassTotalTime);

        Tap(view.mRestart!);
        Assert.False(view.IsPause);
        Assert.True(Run(() => view.IsUploaded, 25, 0.1), $"the item did not end: {view.CurPassTotalTime} s of 20 (game over at {at})\n" + Recent());
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1));
        var json = Server.Requests.WithNumber(cmd_peopleargup_req).Single().Text("arg");
        Assert.Contains("\"GameId\":20005", json, StringComparison.Ordinal);
        // One block was dropped before the game over: it counted as correct at the drop and as
        // wrong at the fall, hence 1 and 1.
        Assert.Contains("\"CorrectCount\":1", json, StringComparison.Ordinal);
        Assert.Contains("\"WrongCount\":1", json, StringComparison.Ordinal);
        Assert.Contains("\"TrainTime\":20,", json, StringComparison.Ordinal);
        Assert.True(Until(() => Server.Store.Query("SELECT * FROM train_results WHERE peopleid = $p", ("$p", (object)(long)FirstTrainee.Pid)).Count == 1),
            "the result is not stored\n" + Recent());
        Assert.True(Until(() => HostPanel == null), "the host stays open");
        Assert.Equal(Physics2D.DefaultGravity, Physics2D.Gravity);
    }

    /// <summary>
    /// Each row pairs an eye code with the peaks of its runs in order. Negative peaks of 11 part
    /// the halves with red to the left, positive ones of 14 the other way; code 0 mixes both.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { -11, -11, 14, 14, -11 })]
    [InlineData(1, new[] { -11, -11, -11 })]
    [InlineData(2, new[] { 14, 14, 14 })]
    [InlineData(5, new[] { 14, 14 })]
    public async Task The_halves_drift_in_runs_by_the_items_eye_code(int eye, int[] runs)
    {
        var view = await StartAsync(eye);
        var ends = new List<int>();
        var extreme = 0;
        // Keeps the value farthest from 0 and closes a run when the range is back at 0: samples 0,
        // -4, -11, -6, 0 add -11. Two runs would merge if no sample fell on the 0 between them,
        // hence the short step of 0.05 s.
        Assert.True(Run(() =>
        {
            var range = view.FusionRange;
            if (range == 0 && extreme != 0)
            {
                ends.Add(extreme);
                extreme = 0;
            }
            else if (Math.Abs(range) > Math.Abs(extreme)) extreme = range;
            return ends.Count == runs.Length;
        }, 20 * runs.Length, 0.05), $"runs seen: {string.Join(", ", ends)}");
        Assert.Equal(runs, ends);
        // The watch ends on a sample of 0, so the label must read 0 too.
        Assert.Equal("融像范围：0△", view.mDegreeTx!.Text);
    }
}
