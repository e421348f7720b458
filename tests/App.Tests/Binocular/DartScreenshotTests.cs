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

/// <summary>Balloon darts in the real renderer, mid-game: red balloons for one eye, the blue bow and arrows for the other.</summary>
[Collection(AppScreens.Name)]
public class DartScreenshotTests(GlFixture gl, ITestOutputHelper output) : BinocularRunFixture
{
    private CapturedImage Shot(string name) => Shot(gl, output, name);

    /// <summary>Pure pixels of a colour inside a screen rectangle (portrait pixels, y from the bottom).</summary>
    private static int Count(CapturedImage shot, Orvane.Engine.UI.RectTransform? box, byte r, byte g, byte b)
    {
        var n = 0;
        for (var y = 0; y < shot.Height; y++)
        for (var x = 0; x < shot.Width; x++)
        {
            if (box != null && !box.ContainsScreenPoint(new System.Numerics.Vector2(x + 0.5f, shot.Height - y - 0.5f))) continue;
            var i = (y * shot.Width + x) * 4;
            if (shot.Pixels[i] == r && shot.Pixels[i + 1] == g && shot.Pixels[i + 2] == b) n++;
        }
        return n;
    }

    [SkippableFact]
    public async Task Balloons_fall_in_pure_red_while_the_bow_and_its_arrows_are_pure_blue()
    {
        gl.Require();
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        Server.Store.Exec("UPDATE plan_items SET sumtime = 300, eyeNMT = 0, tss_dominateye = 0 WHERE peopleid = $p AND traintype = 21", pid);
        BeginItem(10002, 21);
        Assert.True(Until(() => RunningView is SimultaneousTrainingDartView { IsPause: false } && TypeBaseView.IsOpenSpeech), Recent());
        var view = (SimultaneousTrainingDartView)RunningView!;
        // Two balloons in the air, the bow moved off the middle and an arrow on its way up.
        Assert.True(Run(() => view.mSaveData!.TotalCount == 2 && view.CurPassTotalTime >= 13 && !AudioManager.Instance.IsPlaying, 20));
        for (var i = 0; i < 4; i++) view.OnChangeResultByKeyCode(AnswerCode.LEFT);
        view.OnChangeResultByKeyCode(AnswerCode.UP);
        Frames(30);
        var shot = Shot("balloon-darts");

        Assert.True(Count(shot, null, 255, 0, 0) > 1500, "no pure red balloons");
        Assert.True(Count(shot, null, 0, 0, 255) > 800, "no pure blue bow and arrow");
        // Sampled in each part's own rectangle: the balloons hold pure red and no pure blue, the bow the reverse.
        foreach (var ball in view.mBallPool.Where(b => b.ActiveSelf))
        {
            var box = ball.RectTransform!;
            Assert.True(Count(shot, box, 255, 0, 0) > 300, $"balloon at {box.ScreenCenter} is not pure red");
            Assert.Equal(0, Count(shot, box, 0, 0, 255));
        }
        var bow = view.mBow!.RectTransform;
        Assert.True(Count(shot, bow, 0, 0, 255) > 300, $"the bow at {bow.ScreenCenter} is not pure blue");
        Assert.Equal(0, Count(shot, bow, 255, 0, 0));
        var arrow = view.mArrowPool.First(a => a.ActiveSelf).RectTransform!;
        Assert.True(Count(shot, arrow, 0, 0, 255) > 60, $"the arrow at {arrow.ScreenCenter} is not pure blue");
    }
}
