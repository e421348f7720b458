using Orvane.App.Tests.Framework;
using Orvane.App.Tests.Subgame;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Net;
using Orvane.Subgame;
using Orvane.TestSupport;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Binocular;

/// <summary>Block stacking in the real renderer: the hook with its block over a tower, the red and blue halves parted.</summary>
[Collection(AppScreens.Name)]
public class BlockStackingScreenshotTests(GlFixture gl, ITestOutputHelper output) : BinocularRunFixture
{
    private CapturedImage Shot(string name) => Shot(gl, output, name);

    /// <summary>Pixels that pass a test of their colour: their count and first and last rows (the landscape's width runs down the portrait rows).</summary>
    private static (int count, int first, int last) Pure(CapturedImage shot, Func<byte, byte, byte, bool> test)
    {
        int count = 0, first = int.MaxValue, last = -1;
        for (var y = 0; y < shot.Height; y++)
        for (var x = 0; x < shot.Width; x++)
        {
            var i = (y * shot.Width + x) * 4;
            if (!test(shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2])) continue;
            count++;
            first = Math.Min(first, y);
            last = Math.Max(last, y);
        }
        return (count, first, last);
    }

    [SkippableFact]
    public async Task The_tower_the_hook_and_its_block_show_pure_red_and_pure_blue_halves_parted_by_the_shown_range()
    {
        gl.Require();
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        Server.Store.Exec("UPDATE plan_items SET sumtime = 300, eyeNMT = 1 WHERE peopleid = $p AND traintype = 31", pid);
        BeginItem(20005, 31);
        Assert.True(Until(() => RunningView is BlendTrainingJengeView { IsPause: false } v && v.mTween != null), Recent());
        var view = (BlendTrainingJengeView)RunningView!;
        for (var i = 0; i < 2; i++)
        {
            Assert.True(Run(() => view.mIsReady && Math.Abs(view.mHookTf!.LocalPosition.Y - 125) < 6, 8));
            Tap(view.mFireBtn!);
        }
        Assert.True(Run(() => view.mScore == 20 && view.mIsReady && view.FusionRange == -5, 15), $"score {view.mScore}, range {view.FusionRange}");
        var shot = Shot("block-stacking-tower");

        // On the black sky the halves add: a red part is red alone, a blue part blue alone (magenta where they cross).
        var red = Pure(shot, (r, g, b) => r > 100 && g == 0 && b == 0);
        var blue = Pure(shot, (r, g, b) => r == 0 && g == 0 && b > 100);
        Assert.True(red.count > 1500 && blue.count > 1500, $"halves not drawn in one colour each: {red.count} red, {blue.count} blue pixels");
        // Every red part stands where the hook's red half is, every blue part where its blue half is:
        // the two sets are parted sideways by the halves' offsets at the canvas's scale of 0.5 (the
        // outer edges are never covered, so they measure it to the pixel).
        var r = view.mHookTf!.Find("red")!.LocalPosition.X;
        var b = view.mHookTf.Find("blue")!.LocalPosition.X;
        var parted = (r - b) * 0.5;
        Assert.InRange(red.first - blue.first, parted - 1.5, parted + 1.5);
        Assert.InRange(red.last - blue.last, parted - 1.5, parted + 1.5);
        Assert.Equal("融像范围：-5△", view.mDegreeTx!.Text);

        // Three falls: the own game-over panel over the sky.
        view.mLife = 1;
        Assert.True(Run(() => view.mIsReady && Math.Abs(view.mHookTf.LocalPosition.Y) < 4, 8));
        Tap(view.mFireBtn!);
        Assert.True(Run(() => view.mIsGameOver, 8), "no game over");
        Frames(2);
        var over = Shot("block-stacking-game-over");
        // The panel dims the game behind its card, as the other games' game-over panels do: the hook's
        // halves still show, but no longer in full red or blue.
        var bright = Pure(over, (r, g, b) => (r > 150 && g == 0 && b == 0) || (r == 0 && g == 0 && b > 150));
        Assert.True(bright.count < 20, $"{bright.count} pixels of the game show undimmed around the game-over card");
        Assert.True(Pure(over, (r, g, b) => (r > 30 && g == 0 && b == 0) || (r == 0 && g == 0 && b > 30)).count > 300, "the game behind is gone, not dimmed");
    }
}
