using Orvane.App.Tests.Subgame;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Framework;
using Orvane.Games.Accommodation;
using Orvane.Net;
using Orvane.Subgame;

namespace Orvane.App.Tests.Accommodation;

/// <summary>Plays the demo plan's accommodation item as a one-E game, answered with the simulated device's keys.</summary>
public abstract class OneEGameFixture : AccommodationGameFixture
{
    public override void Dispose()
    {
        RandomSource.Current = new SystemRandomSource();
        base.Dispose();
    }

    /// <summary>
    /// Signs in and starts the game at the largest E of the screen; draws scripted from the game's start
    /// on; <paramref name="signedIn"/> runs on the home page, before the game.
    /// </summary>
    protected async Task<T> Start<T>(uint gameId, ScriptedRandom? draws = null, Action? signedIn = null) where T : TrainningAdjustBaseView
    {
        await StartSignedInAsync();
        signedIn?.Invoke();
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

    protected void Press(TrainningAdjustBaseView view, bool right) => Answer(view, (int)view.mEForwardList[0], right);
}
