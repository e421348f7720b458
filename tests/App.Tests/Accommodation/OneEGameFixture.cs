using Orvane.App.Tests.Subgame;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Framework;
using Orvane.Games.Accommodation;
using Orvane.Net;
using Orvane.Subgame;

namespace Orvane.App.Tests.Accommodation;

/// <summary>Plays the demo plan's accommodation item as a one-E game, answered with the simulated device's keys.</summary>
public abstract class OneEGameFixture : SubGameRunFixture
{
    protected static readonly ushort[] PortraitKey = [0, 259, 260, 258, 257];

    public override void Dispose()
    {
        RandomSource.Current = new SystemRandomSource();
        base.Dispose();
    }

    /// <summary>Signs in and starts the game at the largest E of the screen; draws scripted from the game's start on.</summary>
    protected async Task<T> Start<T>(uint gameId, ScriptedRandom? draws = null) where T : TrainningAdjustBaseView
    {
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        var pid = ("$p", (object)(long)FirstTrainee.Pid);
        Server.Store.Exec("UPDATE plan_items SET positivePicsize = 6, negativePicsize = 6 WHERE peopleid = $p AND traintype = 13", pid);
        if (draws != null) RandomSource.Current = draws;
        UserManager.curPid = FirstTrainee.Pid;
        SubGame.Instance.Begin(FirstTrainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, gameId, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null), "no guidance page\n" + Recent());
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mNextButton!);
        Assert.True(Run(() => RunningView is T v && v.mEForwardList.Count > 0 && TypeBaseView.IsOpenSpeech, 30), "no first trial\n" + Recent());
        return (T)RunningView!;
    }

    /// <summary>Runs on quarter-second frames until the condition holds or the game time has passed.</summary>
    protected bool Run(Func<bool> condition, double seconds)
    {
        Host.FrameTime = 0.25;
        try { return Until(condition, (int)(seconds / 0.25) + 200, 60000); }
        finally { Host.FrameTime = 1.0 / 60; }
    }

    protected void Press(TrainningAdjustBaseView view, bool right)
    {
        var dir = (int)view.mEForwardList[0];
        view.RecognitionIndex = 0;
        Device.PressKey(PortraitKey[right ? dir : dir % 4 + 1]);
        Assert.True(Until(() => view.RecognitionIndex != 0, 200), "the answer was not taken\n" + Recent());
    }
}

/// <summary>Measuring a drawn E on a capture.</summary>
public static class InkMeasure
{
    public static bool Ink(CapturedImage shot, int x, int y) => shot.GetPixel(x, y) is var c && c.R < 0.3f && c.G < 0.3f && c.B < 0.3f;

    /// <summary>Width of the dark E around a point (image rows from the top).</summary>
    public static int InkWidth(CapturedImage shot, int cx, int cy, int reach)
    {
        int min = int.MaxValue, max = -1;
        for (var y = cy - reach; y <= cy + reach; y++)
        for (var x = cx - reach; x <= cx + reach; x++)
        {
            if (!Ink(shot, x, y)) continue;
            min = Math.Min(min, x);
            max = Math.Max(max, x);
        }
        Assert.True(max >= 0, $"no E near {cx},{cy}");
        return max - min + 1;
    }
}
