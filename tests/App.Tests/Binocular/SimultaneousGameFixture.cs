using Orvane.App.Tests.Subgame;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;

namespace Orvane.App.Tests.Binocular;

/// <summary>
/// The demo trainee's simultaneous-perception item, with the presentation fields a case asks for,
/// begun for one of its games and taken through the alignment page into the running view.
/// </summary>
public abstract class SimultaneousGameFixture : SubGameRunFixture
{
    public sealed record Item(uint GameId, uint SumTime = 120, int Eye = 0, int Dominant = 0, int Flash = 0, int Flicker = 0, int Background = 0);

    protected async Task<T> BeginAsync<T>(Item item) where T : SubGameBaseView
    {
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> 21", pid);
        Server.Store.Exec("UPDATE plan_items SET sumtime = $t, eyeNMT = $e, tss_dominateye = $d, tss_isflash = $f, tss_alternateflashingtime = $k, tss_stimulateback = $b WHERE peopleid = $p",
            pid, ("$t", (object)(long)item.SumTime), ("$e", item.Eye), ("$d", item.Dominant), ("$f", item.Flash), ("$k", item.Flicker), ("$b", item.Background));
        Server.Store.Exec("DELETE FROM train_results WHERE peopleid = $p", pid);
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, item.GameId, 21);
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView != null), "no host\n" + Recent());
        return Assert.IsType<T>(RunningView);
    }

    /// <summary>Steps frames of the given length until the condition holds or the seconds are used up.</summary>
    protected bool Run(Func<bool> condition, double seconds, double frame = 1.0 / 60)
    {
        Host.FrameTime = frame;
        try { return Until(condition, (int)(seconds / frame) + 2, 120000); }
        finally { Host.FrameTime = 1.0 / 60; }
    }

    /// <summary>The stored results of the demo trainee.</summary>
    protected int StoredResults() =>
        Server.Store.Query("SELECT * FROM train_results WHERE peopleid = $p", ("$p", (object)(long)FirstTrainee.Pid)).Count;

    protected string UploadedJson() =>
        Server.Requests.WithNumber(NetProtocols.cmd_peopleargup_req).Single().Text("arg");
}
