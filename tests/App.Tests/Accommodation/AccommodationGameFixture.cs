using Orvane.App.Tests.Subgame;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;

namespace Orvane.App.Tests.Accommodation;

/// <summary>An accommodation game of the demo plan's item started from its guidance page, answered with the device's keys.</summary>
public abstract class AccommodationGameFixture : SubGameRunFixture
{
    /// <summary>Device key of each direction (1 left, 2 right, 3 up, 4 down) in portrait.</summary>
    protected static readonly ushort[] PortraitKey = [0, 259, 260, 258, 257];
    protected const ushort CANNOT_SEE = 38;

    /// <summary>Steps quarter seconds until the condition holds, for about the seconds given.</summary>
    protected bool Run(Func<bool> condition, double seconds)
    {
        Host.FrameTime = 0.25;
        try { return Until(condition, (int)(seconds / 0.25) + 200, 60000); }
        finally { Host.FrameTime = 1.0 / 60; }
    }

    /// <summary>Signs in, keeps only the accommodation item (with the columns given) and starts the game from its guidance page.</summary>
    protected async Task<T> StartGame<T>(uint gameId, string set, Func<T, bool> ready) where T : SubGameBaseView
    {
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        var pid = ("$p", (object)(long)FirstTrainee.Pid);
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> 13", pid);
        Server.Store.Exec("UPDATE plan_items SET " + set + " WHERE peopleid = $p", pid);
        UserManager.curPid = FirstTrainee.Pid;
        SubGame.Instance.Begin(FirstTrainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, gameId, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null), "no guidance page");
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mNextButton!);
        Assert.True(Run(() => RunningView is T v && ready(v), 30), "the game did not start\n" + Recent());
        return (T)RunningView!;
    }

    /// <summary>Presses the device key of the direction, or of another one, and waits until the view took it.</summary>
    protected void Answer(TypeBaseView view, int direction, bool right)
    {
        view.RecognitionIndex = 0;
        Device.PressKey(PortraitKey[right ? direction : direction % 4 + 1]);
        Assert.True(Until(() => view.RecognitionIndex != 0, 200), "the answer was not taken\n" + Recent());
    }
}
