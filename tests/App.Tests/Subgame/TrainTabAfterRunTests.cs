/*
 * Plays one planned item to its end from the training tab and checks that the tab then moves on to
 * the next. The test cuts the plan in the server's store to two items, opens the tab, runs the
 * game by the clock, quits the following item on its first page and looks at the tab again. The
 * store must be prepared before the tab opens, because the tab makes its choice from that plan.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Subgame;

/// <summary>The training tab after an item was played to its planned time in a game.</summary>
[Collection(FrameworkStatics.Name)]
public class TrainTabAfterRunTests : SubGameRunFixture
{
    /// <summary>
    /// Looked up anew at each use, so it is null whenever the tab is not shown.
    /// </summary>
    private static TrainMainView? Tab => Shown<TrainMainView>(UI_PANEL_NAME.PANEL_TRAIN_VIEW);

    [Fact]
    public async Task An_item_played_to_its_time_is_no_longer_the_current_one()
    {
        await StartSignedInAsync();
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        // Types 13 and 31 stay, so that 31 is the only item left to choose once 13 is done.
        // Clearing the old results makes 13 start with no time played.
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype NOT IN (13, 31)", pid);
        Server.Store.Exec("UPDATE plan_items SET sumtime = 300 WHERE peopleid = $p", pid);
        Server.Store.Exec("DELETE FROM train_results WHERE peopleid = $p", pid);
        UserManager.curPid = trainee.Pid;
        UserManager.Dpi = GameConfig.DpiText();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAIN_OPEN, trainee);
        Assert.True(Until(() => Tab is { mGameGoList.Count: > 0 } t && t.mCurChoiseTrainParamUnit?.TrainType == 13), "the tab did not choose accommodation");

        Tap(Tab!.mGameGoList![0].go!);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null), "no guidance page\n" + Recent());
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mNextButton!);
        Assert.True(Run(() => RunningView != null, 30), "the game did not open\n" + Recent());
        // The limit of 330 leaves 30 beyond the planned 300. The alignment page belongs to the
        // next item, so its appearance shows that the first one ended by itself.
        Assert.True(Run(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null, 330), "the item did not end\n" + Recent());
        // Read from the server's store, which proves that the result was sent and saved, not just
        // counted in the view.
        var played = Server.Store.One("SELECT traintime, sumtime FROM train_results WHERE peopleid = $p AND traintype = 13", pid)!;
        Assert.Equal(300, played.Long("traintime"));

        // Leaving the next item on its first page leads back to the tab.
        var alignment = Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!;
        Tap(alignment.BackButton!);
        Assert.True(Until(() => TipText != null && TipText.StartsWith("是否确定退出")), Recent());
        TapTipSure();
        // Exactly one: the item played to its end must not have sent a quit of its own.
        Assert.True(Until(() => Requests(cmd_trainquit_req) == 1), "no quit request");
        // The tab under the sub-game shows again as it is, with the trained item done.
        Assert.True(Until(() => Tab != null && HostPanel == null), "the tab is not shown\n" + Recent());
        // The plan still has both items, but the finished one has moved to the end of the list.
        Assert.True(Until(() => Tab!.mTrainTypeList.Count == 2 && Tab.mTrainTypeList[^1].TrainType == 13), "the tab kept its old plan\n" + Recent());
        Assert.Equal(31u, Tab!.mCurChoiseTrainParamUnit!.TrainType);
        Assert.True(Tab.mTrainKindGoList!.First(k => k.nameTx!.Text == "双眼调节训练").oveBg!.ActiveSelf);
    }
}
