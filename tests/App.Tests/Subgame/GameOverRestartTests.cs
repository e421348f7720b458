/*
 * Plays four games to their game-over state, pauses them there and checks that a restart lets go
 * of the pause, hides its cover and sets the clock running. What differs between the games sits in
 * one table keyed by name, so both theories share a single path. That path runs from StartAsync,
 * which must return an unpaused view, through ending the match and taking the pause to the
 * restart. One theory restarts by tapping what the trainee would touch, the other calls the game's
 * restart method directly.
 */
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Net;
using Orvane.Subgame;
using static Orvane.Device.BInputConfig;

namespace Orvane.App.Tests.Subgame;

/// <summary>The games with their own game-over panel, paused under it and restarted from it.</summary>
[Collection(FrameworkStatics.Name)]
public class GameOverRestartTests : SubGameRunFixture
{
    /// <summary>A game of the demo plan: its item, how a test ends its match and its restart button.</summary>
    public sealed record Game(uint GameId, uint TrainType, Action<GameOverRestartTests, TrainningTypeBaseView> EndMatch, Func<TrainningTypeBaseView, Button?> Restart,
        Action<TrainningTypeBaseView> RestartCall);

    /// <summary>
    /// Each lambda casts the view to the class its ids are meant to start, so a wrong pairing ends
    /// in an InvalidCastException before any assertion on the restart. Two games are brought to a
    /// state in which they end by themselves; the other two have GameOver called on them.
    /// </summary>
    private static readonly Dictionary<string, Game> Games = new()
    {
        ["match2"] = new(30003, 41, (t, v) => t.FillTheTray((Train_Match2View)v), v => ((Train_Match2View)v).mRestart,
            v => ((Train_Match2View)v).OnRestartEvent()),
        ["block puzzle"] = new(10003, 21, (_, v) => FillTheBoard((SimultaneousTrainingRussianBlockView)v), v => ((SimultaneousTrainingRussianBlockView)v).mRestartButton,
            v => ((SimultaneousTrainingRussianBlockView)v).RestartGame()),
        ["block stacking"] = new(20005, 31, (_, v) => ((BlendTrainingJengeView)v).GameOver(), v => ((BlendTrainingJengeView)v).mRestart,
            v => ((BlendTrainingJengeView)v).OnRestart()),
        ["clear car"] = new(10005, 21, (_, v) => ((Train_Simultaneous_ClearCarView)v).GameOver(), v => ((Train_Simultaneous_ClearCarView)v).mRestartButton,
            v => ((Train_Simultaneous_ClearCarView)v).RestartGame()),
    };

    /// <summary>
    /// Four games times two ways of pausing gives eight cases. Only the key travels as theory data,
    /// and the test looks the record up in Games.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var game in Games.Keys)
        foreach (var pause in new[] { "device key", "focus loss" })
            cases.Add(game, pause);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_pause_taken_under_the_game_over_panel_lets_go_on_restart_and_the_bar_reads_running(string name, string pause)
    {
        var game = Games[name];
        var view = await StartAsync(game);
        game.EndMatch(this, view);
        Assert.True(view.IsPause, "the match did not end");

        // The match's end has already set IsPause, so that flag cannot tell whether this second
        // pause arrived. The bar's text can, which is why the wait below reads the button.
        if (pause == "device key") Device.PressKey(TRAINPAUSE);
        else PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.APP_FOCUS_CHANGED, 0);
        Assert.True(Until(() => view.mPauseButtonText!.Text == "继续"), "the pause did not reach the view\n" + Recent());
        var clock = view.CurPassTotalTime;
        Frames(120);
        Assert.Equal(clock, view.CurPassTotalTime);

        // Where the pause cover stands over the restart button, the first tap lets go of the cover only.
        var restart = game.Restart(view)!;
        if (UIDrawOrder.Raycast(restart.GameObject.RectTransform!.ScreenCenter) is { } top && top.GameObject == view.mPausePanelButton!.GameObject)
        {
            Tap(restart);
            Assert.True(view.IsPause);
            Assert.Equal(clock, view.CurPassTotalTime);
        }
        // By now the restart button itself takes the tap, either because no cover stood over it or
        // because the tap above removed the cover.
        Tap(restart);
        Frames(2);
        Assert.False(view.IsPause);
        Assert.Equal("暂停", view.mPauseButtonText!.Text);
        Assert.False(view.mPausePanelButton!.GameObject.ActiveSelf);
        Assert.True(Until(() => view.CurPassTotalTime > clock), "the clock stands after the restart\n" + Recent());
    }

    public static TheoryData<string> Names() => new(Games.Keys);

    // The restart itself, called while the device's pause still stands over the game-over panel:
    // every game leaves it the same way, and the bar follows.
    [Theory]
    [MemberData(nameof(Names))]
    public async Task Restarting_while_paused_under_the_game_over_panel_runs_the_game_with_the_bar_reading_running(string name)
    {
        var game = Games[name];
        var view = await StartAsync(game);
        game.EndMatch(this, view);
        Device.PressKey(TRAINPAUSE);
        Assert.True(Until(() => view.mPauseButtonText!.Text == "继续"), "the pause did not reach the view\n" + Recent());
        // The direct call passes by the raycast, so a cover over the button cannot catch it and
        // the pause is still in force when the restart runs.
        game.RestartCall(view);
        Frames(2);
        Assert.Equal((false, "暂停", false), (view.IsPause, view.mPauseButtonText!.Text, view.mPausePanelButton!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Signs in, narrows the trainee's plan, begins the game and passes the alignment page. The
    /// plan rows are changed before Begin so that the game starts on them.
    /// </summary>
    private async Task<TrainningTypeBaseView> StartAsync(Game game)
    {
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        PlayerPrefsTool.SetVirtualCtrl(0);
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        // The filter goes by train type, not by game: block puzzle and clear car are both 21 and
        // keep the same rows.
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> $t", pid, ("$t", (object)(long)game.TrainType));
        Server.Store.Exec("UPDATE plan_items SET sumtime = 600 WHERE peopleid = $p", pid);
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, game.GameId, game.TrainType);
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        // The clock must have reached 1 and the loading page must be gone, so callers get a game
        // that is really running and not one still being set up.
        Assert.True(Until(() => RunningView is TrainningTypeBaseView { IsPause: false, CurPassTotalTime: >= 1 }
                                && !UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_LOADING_VIEW), 2400), "the game did not start\n" + Recent());
        return (TrainningTypeBaseView)RunningView!;
    }

    /// <summary>Six tiles of which no two match fill the tray.</summary>
    private void FillTheTray(Train_Match2View view)
    {
        Tap(view.mEasyTg!);
        Tap(view.mSureBtn!);
        var keys = new HashSet<(int, int)>();
        // HashSet.Add returns false for a key already seen, so only the first active tile of each
        // key passes. ToList fixes the six before the first tap changes the tiles.
        foreach (var tile in view.mItemList.Where(t => t.GetActive()).Where(t => keys.Add(t.GetPicAndDeepIndex())).Take(6).ToList())
        {
            Assert.True(Until(() => !view.mForbidClick && !view.matchObj.Any(m => m.mCeaseAni)), "taps stay locked\n" + Recent());
            Tap(tile.mBt!);
        }
        Assert.True(view.mGameOver!.ActiveSelf);
    }

    /// <summary>A full board and no hammer: no piece fits.</summary>
    private static void FillTheBoard(SimultaneousTrainingRussianBlockView view)
    {
        view.Board.mHammerCount = 0;
        for (var c = 0; c < BlockPuzzleBoard.GRID_WIDTH; c++)
        for (var r = 0; r < BlockPuzzleBoard.GRID_HEIGHT; r++)
            view.Board.mGrid[c, r] = true;
        // Writing the grid does not end the game; generating shapes does, so the grid and the
        // hammer count have to be set first.
        view.Board.GenerateInitialShapes();
        Assert.True(view.mGameOverPanel!.ActiveSelf);
    }
}
