using Orvane.App.Tests.Framework;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Subgame;
using Orvane.TestSupport;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Binocular;

/// <summary>The hook clean-up game and the de-inhibition grid in the real renderer, with the one-eye parts sampled.</summary>
[Collection(AppScreens.Name)]
public class HookGridScreenshotTests(GlFixture gl, ITestOutputHelper output) : SimultaneousGameFixture
{
    private CapturedImage Shot(string name)
    {
        var renderer = gl.Require();
        FrameLoop.Render(renderer);
        return Screenshot.SaveWithDocs(renderer.Capture(), "binocular", name, output);
    }

    private static bool PureRed(byte r, byte g, byte b) => r == 255 && g == 0 && b == 0;
    private static bool PureBlue(byte r, byte g, byte b) => r == 0 && g == 0 && b == 255;

    /// <summary>Pixels passing the test inside a screen rectangle (pixels of the captured picture, y down).</summary>
    private static int Count(CapturedImage shot, Func<byte, byte, byte, bool> test, (int x0, int y0, int x1, int y1)? box = null)
    {
        var (x0, y0, x1, y1) = box ?? (0, 0, shot.Width, shot.Height);
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
        {
            var i = (y * shot.Width + x) * 4;
            if (test(shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2])) n++;
        }
        return n;
    }

    // A UI object's box in the captured picture, which is the portrait screen with y down.
    private (int, int, int, int) BoxOf(GameObject go, CapturedImage shot)
    {
        var c = go.RectTransform!.ScreenCenter;
        var size = go.RectTransform.Rect.Size * (shot.Width / 1080f);
        var half = (int)(Math.Max(size.X, size.Y) / 2);
        var x = (int)c.X;
        var y = shot.Height - (int)c.Y;
        return (x - half, y - half, x + half, y + half);
    }

    [SkippableFact]
    public async Task The_car_is_pure_blue_with_its_claw_out_over_the_pure_red_water_and_rubbish()
    {
        gl.Require();
        var view = await BeginAsync<Train_Simultaneous_ClearCarView>(new Item(10005, Eye: 0));
        Assert.True(Run(() => view.CurESignDir != 0 && !view.IsPause, 10), Recent());
        // Half way out, at an angle of the swing.
        Assert.True(Run(() => view.mRopeAngle > 25, 5), "no swing");
        view.OnFire();
        Host.StepSeconds(0.6);
        var shot = Shot("clearcar-claw-over-water");
        Assert.True(Count(shot, PureRed) > 3000, "no red water and rubbish");
        Assert.True(Count(shot, PureBlue) > 3000, "no blue car");
        // The car is blue and nothing red is drawn on it; a piece of rubbish is red. (Only where the
        // claw crosses a line of the water do the two colours blend at their soft edges.)
        var car = BoxOf(view.mCar!, shot);
        Assert.True(Count(shot, PureBlue, car) > 2000);
        Assert.Equal(0, Count(shot, PureRed, car));
        Assert.Equal(0, Count(shot, (r, g, b) => r > 40 && b > 40 && g < 30, car));
        // The claw may swing over a piece, so one piece clear of it is asked for.
        var pieces = view.mRubbishContent!.Transform.Children.Select(t => BoxOf(t.GameObject, shot)).ToList();
        Assert.Contains(pieces, box => Count(shot, PureRed, box) > 200 && Count(shot, PureBlue, box) == 0);

        // A fish takes the last life: the game over card over the play field.
        view.mScore = 70;
        view.mLife = 1;
        view.OnCatchFish(view.mFishContent!.Transform.GetChild(0).GameObject);
        Frames(2);
        Shot("clearcar-game-over");
    }

    [SkippableFact]
    public async Task The_grid_holds_one_pure_red_item_for_three_pure_blue_ones()
    {
        gl.Require();
        var view = await BeginAsync<Train_Simultaneous_RbdeinhibitionView>(new Item(10004, Eye: 0));
        Assert.True(Run(() => view.mDeviceReady, 10), Recent());
        Frames(2);
        Shot("grid-size-panel");
        Tap(GameObjectTool.FindChildObj(view.mLayout, "difficult/TgGroup/oneTg")!);
        Tap(view.mConfirmKind!);
        Assert.True(Until(() => view.mCurQestionlist.Count > 0), Recent());
        // Answer a few, so the walk shows where it has been.
        for (var n = 0; n < 6; n++)
        {
            var group = (view.mCurKind switch { 0 => view.mEAnswer, 1 => view.mNumAnswer, _ => view.mGraphyAnswer })!;
            var value = view.Framed!.GetCurIndex();
            Tap(group.Transform.GetChild(view.mCurKind == 1 ? value : value - 1).GameObject);
        }
        view.mKuangImg!.Enabled = true;
        Frames(2);
        var shot = Shot("grid-left-eye");
        var red = Count(shot, PureRed);
        var blue = Count(shot, PureBlue);
        Assert.True(red > 500 && blue > 1500, $"{red} red, {blue} blue");
        // 66 cells left of 72, a quarter of them red: the blue ones cover about three times as much.
        Assert.InRange(blue / (double)red, 2.0, 4.5);
        Assert.Equal(0, Count(shot, (r, g, b) => r > 40 && b > 40 && g < 30));
    }
}
