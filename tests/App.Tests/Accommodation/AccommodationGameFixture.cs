using Orvane.App.Tests.Subgame;
using Orvane.Engine.Rendering;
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

/// <summary>Measures a drawn E in a capture.</summary>
public static class EInk
{
    private static bool Ink(CapturedImage shot, int x, int y) => shot.GetPixel(x, y) is var c && c.R < 0.3f && c.G < 0.3f && c.B < 0.3f;

    /// <summary>Width of the dark E around a point (image rows from the top), within reach of it.</summary>
    public static int Width(CapturedImage shot, int cx, int cy, int reach)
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
