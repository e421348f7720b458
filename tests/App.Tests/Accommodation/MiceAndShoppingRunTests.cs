using System.Numerics;
using Orvane.App.Tests.Subgame;
using Orvane.Engine.Core;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Games.Accommodation;
using Orvane.Subgame;
using static Orvane.Net.NetProtocols;
using MiceView = Orvane.Games.Accommodation.Train_MiceEatCookiesView;
using ShopView = Orvane.Games.Accommodation.Train_ShoppingView;

namespace Orvane.App.Tests.Accommodation;

/// <summary>Draws from the system, except those of one range, which come from a script while it lasts.</summary>
public sealed class ScriptedRangeRandom(int min, int max, params int[] draws) : IRandomSource
{
    private readonly Queue<int> _draws = new(draws);
    private readonly SystemRandomSource _rest = new(5);

    public int Range(int minInclusive, int maxExclusive) =>
        minInclusive == min && maxExclusive == max && _draws.TryDequeue(out var d) ? d : _rest.Range(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) => _rest.Range(minInclusive, maxInclusive);
}

/// <summary>The mice and shopping games run from the plan's item with the simulated device, on the manual clock.</summary>
[Collection(FrameworkStatics.Name)]
public class MiceAndShoppingRunTests : SubGameRunFixture
{
    private static readonly ushort[] PortraitKey = [0, 259, 260, 258, 257];
    private const double Step = 0.05;

    public override void Dispose()
    {
        RandomSource.Current = new SystemRandomSource();
        base.Dispose();
    }

    protected override double RunFrame => 0.1;

    /// <summary>Game seconds stepped until the condition holds (at most max).</summary>
    private double SecondsUntil(Func<bool> condition, double max)
    {
        Host.FrameTime = Step;
        var t = 0.0;
        try
        {
            while (!condition() && t < max)
            {
                Host.Step();
                Thread.Sleep(1);
                t += Step;
            }
            return t;
        }
        finally { Host.FrameTime = 1.0 / 60; }
    }

    private void Press(TrainningAdjustBaseView view, bool right)
    {
        var dir = (int)view.mEForwardList[0];
        view.RecognitionIndex = 0;
        Device.PressKey(PortraitKey[right ? dir : dir % 4 + 1]);
        Assert.True(Until(() => view.RecognitionIndex != 0, 200), "the answer was not taken\n" + Recent());
    }

    private T Start<T>(uint gameId) where T : TrainningAdjustBaseView
    {
        // Landing places and pictures drawn the same way on every run.
        RandomSource.Current = new SystemRandomSource(11);
        var pid = ("$p", (object)(long)FirstTrainee.Pid);
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> 13", pid);
        UserManager.curPid = FirstTrainee.Pid;
        SubGame.Instance.Begin(FirstTrainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, gameId, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null), "no guidance page");
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mNextButton!);
        Assert.True(Run(() => RunningView is T, 30), "no game view\n" + Recent());
        return (T)RunningView!;
    }

    private static bool Landed(MiceView v) => v.mDropFoodComplete && TypeBaseView.IsOpenSpeech;

    private static Vector2 ScreenPoint(Vector3 world) => new(world.X, 960 - world.Y);

    [Fact]
    public async Task Mice_time_out_after_5_then_3_seconds_score_and_flip_on_right_and_run_off_from_the_tenth_miss()
    {
        await StartSignedInAsync();
        var view = Start<MiceView>(1);
        Assert.True(Run(() => Landed(view), 30), "no food landed\n" + Recent());
        var mouse = view.mMicePlayer!;
        Assert.NotNull(mouse.Root);
        // The E sits on the landed food, over its white plate.
        var food = view.mCurFoodView!;
        Assert.True(food.mEBg_f!.ActiveSelf);
        Assert.True(view.mE_f!.GameObject.ActiveSelf);
        Assert.Equal(ScreenPoint(food.Root!.Transform.Position), new Vector2(view.mESignMaterial!.LP1.X, view.mESignMaterial.LP1.Y));
        Assert.Equal(5, view.mResponseTime);

        // No answer in 5 seconds: a miss, and the next food falls with the E hidden.
        var waited = SecondsUntil(() => view.mCurRoundData.WrongCount == 1, 8);
        Assert.InRange(waited, 4.9, 5.15);
        Assert.False(view.mDropFoodComplete);
        Assert.False(view.mE_f.GameObject.ActiveSelf);
        Assert.True(food.Root.ActiveSelf, "the missed food should lie on");
        Assert.True(Run(() => Landed(view), 10));

        // A right answer: the mouse runs to the food, digs a mound, eats, laughs, runs home; +10 and the lens flips.
        var glass = view.GlassState;
        var eaten = view.mCurFoodView!;
        var at = eaten.Root!.Transform.LocalPosition;
        Press(view, true);
        // The run on ordinary frames, so the contact is met on the way as in the window.
        Frames(70);
        Assert.True(Run(() => view.GameTotalPoints == 10, 5), "no points\n" + Recent());
        Assert.False(eaten.Root.ActiveSelf);
        Assert.Contains(eaten, view.mCacheFoodViewList);
        Assert.True(Vector3.Distance(at, mouse.Root!.Transform.LocalPosition) < 1f, "the mouse is not at the food");
        Assert.Single(mouse.Mounds);
        Assert.True(mouse.mDizziness!.ActiveSelf && !mouse.mDizzinessEye!.ActiveSelf, "no confetti");
        // A pause while it laughs brings no E back over the eaten food.
        view.SetIsPause(true);
        view.SetIsPause(false);
        Assert.False(view.mE_f!.GameObject.ActiveSelf);
        Assert.Equal(glass, view.GlassState);
        Assert.True(Run(() => view.GlassState != glass && Landed(view), 10), "no lens flip and next food\n" + Recent());
        Assert.Equal(view.mHomePoint_f!.LocalPosition, mouse.Root.Transform.LocalPosition);
        Assert.Equal(1, view.mCurRoundData.CorrectCount);

        // At 600 points: level 3 and 3 seconds to answer from the next landing on.
        view.SetGameTotalPoints(590);
        Press(view, true);
        Assert.True(Run(() => view.GameTotalPoints == 600, 5));
        Assert.Equal((3u, 3), (view.GameLevel, view.mResponseTime));
        Assert.True(Run(() => Landed(view), 10));
        var misses = view.mCurRoundData.WrongCount;
        waited = SecondsUntil(() => view.mCurRoundData.WrongCount == misses + 1, 6);
        Assert.InRange(waited, 2.9, 3.15);
        Assert.True(Run(() => Landed(view), 10));

        // A first miss only reopens the gate; the second sends the mouse to cry, without a flip or points.
        glass = view.GlassState;
        Press(view, false);
        Assert.Equal(0, view.mCurWrongTimes);
        Press(view, false);
        Assert.Equal(1, view.mCurWrongTimes);
        Assert.True(Run(() => mouse.mDizziness.ActiveSelf && mouse.mDizzinessEye.ActiveSelf, 3), "no dizzy stars");
        Assert.True(Run(() => Landed(view), 10));
        Assert.Equal((glass, 600), (view.GlassState, view.GameTotalPoints));
        Assert.Equal(view.mHomePoint_f.LocalPosition, mouse.Root.Transform.LocalPosition);

        // From the tenth wrong answer on, the mouse staggers off to a side first: a draw of 50 or less is the right.
        view.mCurWrongTimes = 9;
        foreach (var (draw, side) in new[] { (50, view.mRightPoint_f!), (51, view.mLeftPoint_f!) })
        {
            RandomSource.Current = new ScriptedRangeRandom(0, 100, draw);
            Press(view, false);
            Press(view, false);
            Assert.True(Run(() => Landed(view), 15), "no next food\n" + Recent());
            Assert.True(Vector3.Distance(side.LocalPosition, mouse.Root.Transform.LocalPosition) < 1f, $"draw {draw}: the mouse is not at {side.GameObject.Name}");
            Assert.False(mouse.mDizziness.ActiveSelf);
        }
        Assert.Equal(11, view.mCurWrongTimes);

        view.BackTraining();
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1), "no upload\n" + Recent());
        FaultLines.AssertNone(LinesOf());
    }

    [Fact]
    public async Task Mice_pause_holds_the_fall_and_the_answer_time_and_keeps_the_E_hidden_until_landing()
    {
        await StartSignedInAsync();
        var view = Start<MiceView>(1);
        Assert.True(Run(() => view.mCurFoodView != null && !view.mDropFoodComplete, 30));
        view.SetIsPause(true);
        var at = view.mCurFoodView!.Root!.Transform.LocalPosition;
        Frames(60);
        Assert.Equal(at, view.mCurFoodView.Root.Transform.LocalPosition);
        view.SetIsPause(false);
        Assert.False(view.mE_f!.GameObject.ActiveSelf);
        Assert.True(Run(() => Landed(view), 5));

        view.SetIsPause(true);
        SecondsUntil(() => false, 8);
        Assert.Equal(0, view.mCurRoundData.WrongCount);
        view.SetIsPause(false);
        Assert.InRange(SecondsUntil(() => view.mCurRoundData.WrongCount == 1, 8), 4.9, 5.15);
        // Pausing between waits holds nothing and says nothing of a missing timeout.
        FaultLines.AssertNone(LinesOf());
    }

    [Fact]
    public async Task Shopping_goods_fall_faster_each_time_go_to_the_cart_or_the_bin_and_the_shop_changes_at_600()
    {
        await StartSignedInAsync();
        var view = Start<ShopView>(4);
        Assert.True(Run(() => view.curGoodsState == ShopView.GoodsState.Normal && TypeBaseView.IsOpenSpeech, 30), "no goods\n" + Recent());
        var firstShop = view.curImgIdx;
        Assert.InRange(firstShop, 0, 1);
        Assert.Same(view.bgImgs[firstShop], view.bg!.Sprite);
        Assert.Contains(view.CurGoodsName, ShopView.GoodsNames[firstShop]);
        Assert.Equal(0.505f, view.speed);

        // The goods fall at speed x 192 layout units a second, the E on their label.
        var y0 = view.goods!.Transform.LocalPosition.Y;
        SecondsUntil(() => false, 1);
        Assert.InRange(y0 - view.goods.Transform.LocalPosition.Y, 0.505f * 192 * 0.95f, 0.505f * 192 * 1.05f);
        Assert.Equal(ScreenPoint(view.picE!.Position), new Vector2(view.mESignMaterial!.LP1.X, view.mESignMaterial.LP1.Y));

        // A first miss leaves them falling; a right answer then puts them into the cart: +10, lens flip, faster goods.
        var glass = view.GlassState;
        Press(view, false);
        Assert.Equal(ShopView.GoodsState.Normal, view.curGoodsState);
        Press(view, true);
        Assert.Equal(ShopView.GoodsState.Result, view.curGoodsState);
        Assert.False(view.mE_f!.GameObject.ActiveSelf);
        Assert.True(Run(() => view.GameTotalPoints == 10, 3));
        Assert.True(Vector3.Distance(view.shoppingCartPoint!.Position, view.goods.Transform.Position) < 1f, "not in the cart");
        Assert.True(Run(() => view.curGoodsState == ShopView.GoodsState.Normal, 10));
        Assert.NotEqual(glass, view.GlassState);
        Assert.Equal(0.51f, view.speed);

        // Unanswered goods reach the bottom after a first miss: into the bin, no miss counted, no flip, and
        // the first miss on the next goods is a first miss again.
        glass = view.GlassState;
        Press(view, false);
        var wrong = view.mCurRoundData.WrongCount;
        Assert.True(Run(() => view.curGoodsState == ShopView.GoodsState.Result, 20), "the goods never reached the bottom");
        Assert.True(view.goods.Transform.LocalPosition.Y <= ShopView.BOTTOM_Y + 1);
        Assert.True(Run(() => view.curGoodsState == ShopView.GoodsState.Normal, 5));
        Assert.True(Vector3.Distance(view.topPoint!.Position, view.goods.Transform.Position) < 1f);
        Assert.Equal((wrong, glass, 10), (view.mCurRoundData.WrongCount, view.GlassState, view.GameTotalPoints));
        Press(view, false);
        Assert.Equal(ShopView.GoodsState.Normal, view.curGoodsState);
        // The second miss sends them to the bin.
        Press(view, false);
        Assert.Equal(ShopView.GoodsState.Result, view.curGoodsState);
        Assert.True(Run(() => view.curGoodsState == ShopView.GoodsState.Normal, 5));
        Assert.Equal(wrong + 1, view.mCurRoundData.WrongCount);

        // At 600 points the cart drives through for 3 seconds, then the next shop and a lens flip.
        view.SetGameTotalPoints(590);
        glass = view.GlassState;
        Press(view, true);
        Assert.True(Run(() => view.curGoodsState == ShopView.GoodsState.Ready, 3));
        Assert.True(view.moveCart!.ActiveSelf);
        // A pause while the cart drives brings back no E.
        view.SetIsPause(true);
        view.SetIsPause(false);
        Assert.False(view.mE_f!.GameObject.ActiveSelf);
        Assert.Equal(600, view.GameTotalPoints);
        var driving = SecondsUntil(() => !view.moveCart.ActiveSelf, 5);
        Assert.InRange(driving, 2.9, 3.15);
        var next = (firstShop + 1) % 3;
        Assert.Equal(next, view.curImgIdx);
        Assert.Same(view.bgImgs[next], view.bg.Sprite);
        Assert.True(Run(() => view.curGoodsState == ShopView.GoodsState.Normal, 10));
        Assert.NotEqual(glass, view.GlassState);
        Assert.Contains(view.CurGoodsName, ShopView.GoodsNames[next]);

        view.BackTraining();
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1), "no upload\n" + Recent());
    }
}
