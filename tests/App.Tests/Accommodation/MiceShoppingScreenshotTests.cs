/*
 * Drives the mice and shopping games in the real renderer and saves a picture of each at chosen
 * moments of a trial. Start gives the trainee's plan item a known E size, begins the game and taps
 * past the guidance page; each test then steps the host until the state it needs holds and calls
 * Shot. AssertE checks a saved picture against the game, and depends on Start having stored the
 * same Index it measures with. Host.FrameTime stays as set for the frames that follow, so the
 * tests put it back to 1/60 after each change.
 */
using Orvane.App.Tests.Framework;
using Orvane.App.Tests.Subgame;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;
using Orvane.TestSupport;
using Xunit.Abstractions;
using MiceView = Orvane.Games.Accommodation.Train_MiceEatCookiesView;
using ShopView = Orvane.Games.Accommodation.Train_ShoppingView;

namespace Orvane.App.Tests.Accommodation;

/// <summary>The mice and shopping games in the real renderer, mid-trial, reached from the demo plan's item.</summary>
[Collection(AppScreens.Name)]
public class MiceShoppingScreenshotTests(GlFixture gl, ITestOutputHelper output) : SubGameRunFixture
{
    /// <summary>
    /// Indexed by the E's direction, 1 to 4, so a direction of 2 presses key 260; slot 0 only fills
    /// the place of a direction that does not occur.
    /// </summary>
    private static readonly ushort[] PortraitKey = [0, 259, 260, 258, 257];
    private const int Index = 6;

    private CapturedImage Shot(string name)
    {
        var renderer = gl.Require();
        FrameLoop.Render(renderer);
        return Screenshot.SaveWithDocs(renderer.Capture(), "accommodation", name, output);
    }

    protected override double RunFrame => 0.1;

    private T Start<T>(uint gameId) where T : SubGameBaseView
    {
        PlayerPrefsTool.MusicState = false;
        var pid = ("$p", (object)(long)FirstTrainee.Pid);
        // Both sizes get the same index before the game begins, so the width AssertE expects holds
        // whichever lens the first E is meant for.
        Server.Store.Exec("UPDATE plan_items SET positivePicsize = $s, negativePicsize = $s WHERE peopleid = $p AND traintype = 13", pid, ("$s", (object)(long)Index));
        UserManager.curPid = FirstTrainee.Pid;
        SubGame.Instance.Begin(FirstTrainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, gameId, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null));
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mNextButton!);
        // Waiting for the exact view type makes the cast below succeed, and a plan that opens
        // another game fails here instead.
        Assert.True(Run(() => RunningView is T, 30));
        return (T)RunningView!;
    }

    /// <summary>The E drawn at the material's point, of the screen's size for the index.</summary>
    private static void AssertE(CapturedImage shot, Games.Accommodation.AdjustEngineBase view)
    {
        // The width expected for the size index is compared twice: with what the material reports,
        // then with the ink found in the picture. The second check catches an E that has the right
        // size on paper but is drawn scaled or in the wrong place.
        var w = GameConfig.GetRealESize(view.mPPI, Index, ESignSize.MATERIAL_SCALE);
        Assert.Equal(w, (int)view.mESignMaterial!.EWidth);
        var p = view.mESignMaterial.LP1;
        // LP1 already counts y as the picture does, so it needs no flip. The reach of half a width
        // plus 2 pixels leaves a small margin round the E: a width of 20 gives 12.
        Assert.Equal(w, EInk.Width(shot, (int)MathF.Round(p.X), (int)MathF.Round(p.Y), w / 2 + 2));
    }

    [SkippableFact]
    public async Task The_mouse_at_its_hole_and_the_landed_food_with_its_E_then_the_run_with_its_trail()
    {
        // Asked for ahead of the sign-in, so that a missing renderer ends the test before any
        // server or game work.
        gl.Require();
        await StartSignedInAsync();
        var view = Start<MiceView>(1);
        // Two foods: the first left to time out, so one lies in the meadow beside the one to read.
        Assert.True(Run(() => view.mDropFoodComplete && TypeBaseView.IsOpenSpeech, 30));
        // The count of one proves that the first food timed out; the other two conditions then
        // hold for the second food, whose E is the one being read.
        Assert.True(Run(() => view.mCurRoundData.WrongCount == 1 && view.mDropFoodComplete && TypeBaseView.IsOpenSpeech, 15));
        var shot = Shot("mice-food-with-e");
        AssertE(shot, view);
        // The mouse is at its hole, drawn in its grey fur.
        var home = view.mMicePlayer!.Root!.Transform.Position;
        // Positions count y upwards and the picture counts it downwards, hence 960 minus y. The
        // offset of 3 centres the 6 by 6 sample on the mouse.
        var fur = Screenshot.Average(shot, (int)home.X - 3, 960 - (int)home.Y - 3, 6, 6);
        // Grey means red and blue nearly equal, and the lower limit on red rules out a dark patch,
        // which would pass the first test as well.
        Assert.True(Math.Abs(fur.R - fur.B) < 0.12f && fur.R > 0.55f, $"no mouse at the hole: {fur}");

        // Half-way on its run to the food, with the trail behind it.
        var dir = (int)view.mEForwardList[0];
        // Cleared first, so that a value other than 0 can only come from the key pressed next.
        view.RecognitionIndex = 0;
        Device.PressKey(PortraitKey[dir]);
        Assert.True(Until(() => view.RecognitionIndex != 0, 200));
        var food = view.mCurEatFoodLocalPosition;
        var start = view.mMicePlayer.Root.Transform.LocalPosition;
        Host.FrameTime = 0.05;
        // Stops at the first frame past the middle of the way: with the food 200 units from the
        // start, once more than 100 are covered. The start is read after the answer is recognised
        // and must stay fixed while the mouse moves.
        Assert.True(Until(() => System.Numerics.Vector3.Distance(view.mMicePlayer.Root.Transform.LocalPosition, start) > 0.5f * System.Numerics.Vector3.Distance(food, start), 100));
        Host.FrameTime = 1.0 / 60;
        Shot("mice-running");
        Assert.True(Run(() => view.mMicePlayer.mDizziness!.ActiveSelf, 3));
        // Past the trail's short fade, within the 1.5 s laugh.
        Frames(30);
        Shot("mice-laughing");
    }

    [SkippableFact]
    public async Task Goods_falling_in_the_shop_with_their_E_on_the_label_and_the_cart_driving_through()
    {
        gl.Require();
        await StartSignedInAsync();
        var view = Start<ShopView>(4);
        Assert.True(Run(() => view.curGoodsState == ShopView.GoodsState.Normal && TypeBaseView.IsOpenSpeech, 30));
        Host.FrameTime = 0.1;
        // 25 frames of 0.1 s let the goods fall for 2.5 s before the picture is taken.
        Frames(25);
        Host.FrameTime = 1.0 / 60;
        Frames(2);
        var shot = Shot("shopping-goods-falling");
        AssertE(shot, view);
        // The E sits on the white label in the middle of the goods.
        var label = view.picE!.Position;
        Assert.Equal(view.mESignMaterial!.LP1.X, label.X, 1f);
        // Only the label's y is flipped, because LP1 is in picture coordinates and the label's
        // position is not.
        Assert.Equal(view.mESignMaterial.LP1.Y, 960 - label.Y, 1f);

        // 590 is ten short of 600, a total at which ShoppingPace.ShopChanges turns true.
        view.SetGameTotalPoints(590);
        var dir = (int)view.mEForwardList[0];
        view.RecognitionIndex = 0;
        Device.PressKey(PortraitKey[dir]);
        Assert.True(Until(() => view.RecognitionIndex != 0, 200));
        Assert.True(Run(() => view.curGoodsState == ShopView.GoodsState.Ready, 3));
        Host.FrameTime = 0.1;
        Frames(14);
        Host.FrameTime = 1.0 / 60;
        Shot("shopping-cart-drives-through");
    }
}
