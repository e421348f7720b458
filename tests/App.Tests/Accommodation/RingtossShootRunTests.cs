using System.Numerics;
using System.Text.Json;
using Orvane.Engine.Core;
using Orvane.Framework;
using Orvane.Games.Accommodation;
using Orvane.Net;
using Orvane.Subgame;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Accommodation;

/// <summary>The ring-toss and target-shooting games run with the server and the simulated device, headless.</summary>
[Collection(FrameworkStatics.Name)]
public class RingtossShootRunTests : OneEGameFixture
{
    private static int KindAt(Train_RingtossView view, int place) =>
        view.objectPool.Single(g => g.ActiveSelf && g.GetComponent<RingBall>()!.Id == place).GetComponent<RingBall>()!.Ran;

    // Each E draws its direction twice (the view's sign, then the row's), 1 to 100, a quarter for each
    // of the four; an E's direction differs from the one before, and the first from 1.
    private static readonly double[] DirectionTwo = [30, 30], DirectionThree = [60, 60];

    [Fact]
    public async Task Ringtoss_throws_onto_the_toy_swaps_its_kind_and_keeps_the_gate_shut_until_the_next_E()
    {
        // Toy kinds 0 to 15 on places 0 to 15, then the first place; each E's opening is drawn after its place.
        var view = await Start<Train_RingtossView>(2, new ScriptedRandom([.. Enumerable.Range(0, 16).Select(i => (double)i), 5, .. DirectionTwo]));
        Assert.Equal(5, view.curEId);
        Assert.Equal(Enumerable.Range(0, 16), Enumerable.Range(0, 16).Select(p => KindAt(view, p)));
        var script = (ScriptedRandom)RandomSource.Current;
        Assert.Equal(0, script.Remaining);
        var disc = Device.DiscPosition;

        // Right: the new toy is drawn again while of the kind just removed; the next place again while the last.
        script.Enqueue([5, 20, 5, 9, .. DirectionThree]);
        Press(view, true);
        Assert.False(TypeBaseView.IsOpenSpeech);
        Assert.Equal(10, view.GameTotalPoints);
        var sawGap = false;
        for (var frame = 0; frame < 600; frame++)
        {
            Frames(1);
            if (view.curEId != 5) break;
            Assert.False(TypeBaseView.IsOpenSpeech, $"the gate opened before the next E (frame {frame})");
            if (view.mFlight != null || sawGap) continue;
            // Landed, the lens not yet turned: an answer now goes nowhere.
            sawGap = true;
            Assert.Equal(view.originalVec, view.circle!.Transform.Position);
            view.RecognitionIndex = 0;
            Device.PressKey(PortraitKey[1]);
        }
        Assert.True(sawGap);
        Assert.Equal(9, view.curEId);
        Assert.True(TypeBaseView.IsOpenSpeech);
        Assert.Equal(0, view.RecognitionIndex);
        Assert.Equal(10, view.GameTotalPoints);
        Assert.Equal(20, KindAt(view, 5));
        Assert.NotEqual(disc, Device.DiscPosition);
        Assert.Equal(0, script.Remaining);

        // Two misses: the landing is drawn again on the target box's corner (bounds included), then the
        // toy swapped and the next trial at once, on the same lens.
        var target = view.mVector3s[9];
        var lens = view.GlassState;
        script.Enqueue([target.X + 1.5, target.Z + 2, target.X + 1.51, target.Z + 2, 3, 0, .. DirectionTwo]);
        Press(view, false);
        Assert.True(TypeBaseView.IsOpenSpeech, "a first miss keeps the trial");
        Press(view, false);
        var path = new List<Vector3>();
        Assert.True(Until(() =>
        {
            path.Add(view.circle!.Transform.Position);
            return view.curEId == 0 && TypeBaseView.IsOpenSpeech;
        }, 300), "no trial after the miss\n" + Recent());
        Assert.Equal(0, script.Remaining);
        Assert.Equal(3, KindAt(view, 9));
        Assert.Equal(lens, view.GlassState);
        Assert.Equal((10, 1), (view.GameTotalPoints, view.mCurRoundData.WrongCount));
        // The ring came down beside the box, not in it: its lowest points were right of x + 1.5.
        var low = path.Where(p => p.Y < -0.8f).ToList();
        Assert.NotEmpty(low);
        Assert.All(low, p => Assert.True(p.X > target.X + 1.4f, $"the ring came down at {p}"));
    }

    [Fact]
    public async Task Shooting_answer_time_is_five_seconds_then_three_and_a_time_out_costs_no_arrow()
    {
        var view = await Start<Train_ShootTargetView>(3);
        Assert.Equal((Train_ShootTargetView.RankCount.First, 1), (view.mCurRank, view.Gos.Count));
        var target = view.mSelectTarget;
        var dir = view.mEForwardList[0];
        // Just under five seconds nothing happens; at five the same target shows a new E.
        Host.FrameTime = 0.1;
        Frames(48);
        Assert.Equal(dir, view.mEForwardList[0]);
        Frames(4);
        Host.FrameTime = 1.0 / 60;
        Assert.Same(target, view.mSelectTarget);
        Assert.True(view.mIsStart);
        Assert.Equal((10, 0), (view.mRowCount, view.mCurRoundData.WrongCount));
        Assert.True(TypeBaseView.IsOpenSpeech);

        // At 800 points the fifth rank: five moving targets, the E following its target, three seconds.
        view.SetGameTotalPoints(790);
        Press(view, true);
        Assert.True(Run(() => view.mCurRank == Train_ShootTargetView.RankCount.Fifth && TypeBaseView.IsOpenSpeech, 20), "no fifth rank\n" + Recent());
        Assert.Equal(5, view.Gos.Count);
        Assert.Equal([-3.97f, -1.93f, 0.05f, 2f, 4.15f], view.Gos.Select(g => g.Transform.Position.Y).Order());
        Assert.All(view.Gos, g => Assert.Equal(0.8f, g.GetComponent<ShootTarget_Target>()!.speed));
        var x0 = view.mESignMaterial!.LP1.X;
        Frames(30);
        Assert.NotEqual(x0, view.mESignMaterial.LP1.X);
        // Placed before the targets move in the frame: at most a frame's glide behind.
        Assert.Equal(view.mCamera!.WorldToScreenPoint(view.mSelectTarget!.Transform.Position).X, view.mESignMaterial.LP1.X, 2f);
        var first = view.mEForwardList[0];
        Host.FrameTime = 0.1;
        Frames(24);
        Assert.Equal(first, view.mEForwardList[0]);
        Frames(8);
        Host.FrameTime = 1.0 / 60;
        Assert.NotEqual(first, view.mEForwardList[0]);
        Assert.Equal(10, view.mRowCount);
    }

    [Fact]
    public async Task Shooting_ranks_step_at_exactly_150_300_500_and_800_points()
    {
        var view = await Start<Train_ShootTargetView>(3);
        var seen = new List<(int points, Train_ShootTargetView.RankCount rank, int targets, float speed)>();
        foreach (var before in new[] { 140, 150, 290, 490, 790 })
        {
            view.SetGameTotalPoints(before);
            Press(view, true);
            Assert.True(Run(() => view.GameTotalPoints == before + 10 && view.mIsStart && TypeBaseView.IsOpenSpeech, 20), "no next trial\n" + Recent());
            seen.Add((view.GameTotalPoints, view.mCurRank, view.Gos.Count, view.Gos[0].GetComponent<ShootTarget_Target>()!.speed));
        }
        Assert.Equal(
        [
            (150, Train_ShootTargetView.RankCount.Second, 3, 0f),
            (160, Train_ShootTargetView.RankCount.Second, 3, 0f),
            (300, Train_ShootTargetView.RankCount.Third, 5, 0.5f),
            (500, Train_ShootTargetView.RankCount.Fourth, 5, 0.8f),
            (800, Train_ShootTargetView.RankCount.Fifth, 5, 0.8f),
        ], seen);
    }

    [Fact]
    public async Task Shooting_ends_not_forced_after_the_tenth_lost_arrow_with_the_points_reached()
    {
        var view = await Start<Train_ShootTargetView>(3);
        Press(view, true);
        Assert.True(Run(() => view.GameTotalPoints == 10 && view.mIsStart && TypeBaseView.IsOpenSpeech, 20), "no second trial\n" + Recent());
        for (var lost = 1; lost <= 10; lost++)
        {
            Press(view, false);
            Press(view, false);
            var expected = 10 - lost;
            Assert.True(Run(() => view.mRowCount == expected && (expected == 0 || (view.mIsStart && TypeBaseView.IsOpenSpeech)), 10),
                $"arrow {lost} was not lost\n" + Recent());
        }
        Assert.True(Until(() => Shown<Game_OverView>(UI_PANEL_NAME.PANEL_GAME_OVER_VIEW) != null), "no game-over panel\n" + Recent());
        Assert.True(view.IsPause);
        Assert.Empty(view.Gos);
        Assert.Equal("0", view.mCountText!.Text);
        Tap(Shown<Game_OverView>(UI_PANEL_NAME.PANEL_GAME_OVER_VIEW)!.mSureButton!);
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1), "no upload\n" + Recent());
        using var doc = JsonDocument.Parse((string)Server.Requests.WithNumber(cmd_peopleargup_req).Single().Fields["arg"]);
        var r = doc.RootElement;
        Assert.Equal((3, 0, 10), (r.GetProperty("GameId").GetInt32(), r.GetProperty("State").GetInt32(), r.GetProperty("TotalPoints").GetInt32()));
        Assert.Equal((1, 10), (r.GetProperty("CorrectCount").GetInt32(), r.GetProperty("WrongCount").GetInt32()));
    }
}
