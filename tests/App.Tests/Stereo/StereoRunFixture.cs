using Orvane.App.Tests.Subgame;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;
using Orvane.Engine.Rendering;
using Orvane.TestSupport;

namespace Orvane.App.Tests.Stereo;

/// <summary>A stereo game started as the training tab starts it, on the demo trainee's stereo item.</summary>
public abstract class StereoRunFixture : SubGameRunFixture
{
    protected bool Run(Func<bool> condition, double seconds, double frame = 0.1)
    {
        Host.FrameTime = frame;
        try { return Until(condition, (int)(seconds / frame) + 200, 60000); }
        finally { Host.FrameTime = 1.0 / 60; }
    }

    protected async Task<T> StartGameAsync<T>(uint gameId, uint sumtime) where T : SubGameBaseView
    {
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        // The stored pad setting off and a hand-held device: a game that always shows the pad still does.
        PlayerPrefsTool.SetVirtualCtrl(0);
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> 41", pid);
        Server.Store.Exec("UPDATE plan_items SET sumtime = $t WHERE peopleid = $p", pid, ("$t", (object)(long)sumtime));
        Server.Store.Exec("DELETE FROM train_results WHERE peopleid = $p", pid);
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, gameId, 41);
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView != null), "no host\n" + Recent());
        var view = Assert.IsType<T>(RunningView);
        Assert.True(Until(() => !view.IsPause && TypeBaseView.IsOpenSpeech || view.CurPassTotalTime > 0), "the view did not start\n" + Recent());
        // The answer gate opens before the device has answered; the loading overlay over the pad goes only then.
        Assert.True(Until(() => !UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_LOADING_VIEW)), "the loading overlay stays\n" + Recent());
        return view;
    }

    /// <summary>Stops the run as the host does and gives the result it uploaded.</summary>
    protected string StopAndUpload(SubGameBaseView view)
    {
        view.OnChangeRunningState(RunningState.STOP);
        return Uploaded();
    }

    /// <summary>The one result uploaded, once it has been sent.</summary>
    protected string Uploaded()
    {
        Assert.True(Until(() => Requests(NetProtocols.cmd_peopleargup_req) == 1), "no upload\n" + Recent());
        return Server.Requests.WithNumber(NetProtocols.cmd_peopleargup_req).Single().Text("arg");
    }

    /// <summary>The stored result row of the run, once it is there.</summary>
    protected bool Stored(uint gameId, string where = "1 = 1") =>
        Until(() => Server.Store.Query($"SELECT * FROM train_results WHERE peopleid = $p AND gameid = {gameId} AND {where}",
            ("$p", (object)(long)FirstTrainee.Pid)).Count == 1);
}

/// <summary>
/// Where a stimulus's halves stand as the trainee sees the window: the landscape view is the portrait
/// screen turned a quarter, its right running down the screen, so the trainee's horizontal is the
/// screen's y.
/// </summary>
public static class StereoScreen
{
    /// <summary>Layout units to screen pixels: the 1920-unit side fills the 960 px height.</summary>
    public const double PX_PER_UNIT = 960.0 / 1920.0;

    public readonly record struct Halves(int Red, int Blue, double Shift, double Across);

    /// <summary>
    /// The halves of the one stimulus inside a screen box: the shift of the blue half from the red half
    /// to the trainee's right (positive: red left of blue, in front), and the offset across it. On the
    /// light ground the halves multiply, so each half is what its eye sees: the red half dark in the blue
    /// channel, the blue half dark in the red one (their overlap, black, belongs to both), green nowhere.
    /// </summary>
    public static Halves Measure(CapturedImage shot, int x0, int y0, int x1, int y1)
    {
        int red = 0, blue = 0;
        int rMinY = int.MaxValue, rMaxY = -1, bMinY = int.MaxValue, bMaxY = -1;
        int rMinX = int.MaxValue, rMaxX = -1, bMinX = int.MaxValue, bMaxX = -1;
        for (var y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
        {
            var i = (y * shot.Width + x) * 4;
            byte r = shot.Pixels[i], g = shot.Pixels[i + 1], b = shot.Pixels[i + 2];
            if (g != 0) continue;
            if (b == 0)
            {
                red++;
                (rMinY, rMaxY, rMinX, rMaxX) = (Math.Min(rMinY, y), Math.Max(rMaxY, y), Math.Min(rMinX, x), Math.Max(rMaxX, x));
            }
            if (r == 0)
            {
                blue++;
                (bMinY, bMaxY, bMinX, bMaxX) = (Math.Min(bMinY, y), Math.Max(bMaxY, y), Math.Min(bMinX, x), Math.Max(bMaxX, x));
            }
        }
        double d1 = bMinY - rMinY, d2 = bMaxY - rMaxY;
        var shift = Math.Abs(d1) < Math.Abs(d2) ? d1 : d2;
        var across = Math.Max(Math.Abs(bMinX - rMinX), Math.Abs(bMaxX - rMaxX));
        return new Halves(red, blue, shift, across);
    }

    /// <summary>The screen pixel of a point of the portrait canvas (x right, y up on the portrait screen).</summary>
    public static (int x, int y) FromPortrait(double cx, double cy) => ((int)Math.Round(270 + cx * PX_PER_UNIT), (int)Math.Round(480 - cy * PX_PER_UNIT));

    /// <summary>The screen pixel of a point of the landscape layout (x right, y up as the trainee sees it).</summary>
    public static (int x, int y) FromLandscape(double lx, double ly) => ((int)Math.Round(270 + ly * PX_PER_UNIT), (int)Math.Round(480 + lx * PX_PER_UNIT));
}
