using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Subgame;
using Tile = Orvane.Games.Binocular.Train_Match2View.Train_Match_Item;

namespace Orvane.App.Tests.Stereo;

/// <summary>Depth tile-matching run from the training tab's call, played by tapping tiles.</summary>
[Collection(FrameworkStatics.Name)]
public class Match2RunTests : StereoRunFixture
{
    private async Task<Train_Match2View> StartAsync(int mode, uint sumtime = 600)
    {
        var view = await StartGameAsync<Train_Match2View>(30003, sumtime);
        Assert.True(Until(() => view.CurPassTotalTime >= 1), "the clock does not run\n" + Recent());
        Assert.True(view.mModel!.ActiveSelf);
        Assert.Empty(view.mItemList);
        Tap(mode == 1 ? view.mEasyTg! : mode == 2 ? view.mMiddleTg! : view.mDifficultTg!);
        Tap(view.mSureBtn!);
        Assert.Equal(mode, view.mCurMode);
        Assert.False(view.mModel.ActiveSelf);
        CheckBoard(view);
        return view;
    }

    // A full board: 36 tiles, at most six pictures, every picture and depth a whole number of groups,
    // the halves at -f (blue) and +f (red) for the tile's depth.
    private static void CheckBoard(Train_Match2View view)
    {
        var shown = view.mItemList.Where(t => t.GetActive()).ToList();
        Assert.Equal(36, shown.Count);
        Assert.True(shown.Select(t => t.mImageIndex).Distinct().Count() <= 6);
        Assert.All(shown.GroupBy(t => t.GetPicAndDeepIndex()), g => Assert.Equal(0, g.Count() % view.GroupSize));
        Assert.All(shown, t => Assert.Equal((view.mDeepConfig[t.mDeepIndex], -view.mDeepConfig[t.mDeepIndex]), t.GetChildrenX()));
    }

    /// <summary>Taps a board tile once the tap lock and any vanish are over; the tap lock is checked on the way.</summary>
    private void Place(Train_Match2View view, Tile tile)
    {
        Assert.True(Until(() => !view.mForbidClick && !view.matchObj.Any(m => m.mCeaseAni)), "taps stay locked\n" + Recent());
        var placed = view.mCeaseCount;
        Tap(tile.mBt!);
        // A game over counts the placements from 0 again.
        Assert.True(view.mCeaseCount == placed + 1 || view.mGameOver!.ActiveSelf && view.mCeaseCount == 0, $"{placed} then {view.mCeaseCount} placements");
        Assert.True(view.mForbidClick);
    }

    /// <summary>Tiles of one picture and depth, as many as make a match.</summary>
    private static List<Tile> Group(Train_Match2View view) =>
        view.mItemList.Where(t => t.GetActive()).GroupBy(t => t.GetPicAndDeepIndex())
            .First(g => g.Count() >= view.GroupSize).Take(view.GroupSize).ToList();

    [Theory]
    // (mode, first match, a match right after it)
    [InlineData(1, 10, 15)]
    [InlineData(2, 15, 20)]
    [InlineData(3, 15, 20)]
    public async Task Matches_score_more_when_they_follow_a_match_and_the_difficult_board_stays_full(int mode, int first, int second)
    {
        var view = await StartAsync(mode);
        var group = Group(view);
        foreach (var tile in group)
        {
            Place(view, tile);
            if (mode == 3) Assert.Equal(36, view.mItemList.Count(t => t.GetActive()));
        }
        Assert.Equal(first, view.mScore);
        Assert.Equal("分数：" + first, view.mCurScoreTx!.Text);
        Assert.Equal(1u, view.mSaveData!.CorrectCount);
        foreach (var tile in Group(view)) Place(view, tile);
        Assert.Equal(first + second, view.mScore);
        Assert.True(Until(() => view.mDownAnserList.All(s => !s.GetActive())), "the matched slots do not vanish");
    }

    /// <summary>Six tiles of which no two match fill the tray: the game is over.</summary>
    private void FillTheTrayWithoutAMatch(Train_Match2View view)
    {
        var keys = new HashSet<(int, int)>();
        foreach (var tile in view.mItemList.Where(t => t.GetActive()).Where(t => keys.Add(t.GetPicAndDeepIndex())).Take(6).ToList())
            Place(view, tile);
        Assert.True(view.mGameOver!.ActiveSelf);
    }

    [Fact]
    public async Task Over_the_game_over_panel_the_back_button_still_answers_a_tap()
    {
        var view = await StartAsync(1);
        FillTheTrayWithoutAMatch(view);
        Tap(view.mBackButton!);
        Assert.True(Until(() => TipText == "您的训练还未完成，请确定是否返回"), "the game-over panel covers the back button");
    }

    [Fact]
    public async Task Under_the_game_over_panel_the_clock_stands_through_a_cancelled_back_and_runs_again_on_restart()
    {
        var view = await StartAsync(1, sumtime: 40);
        FillTheTrayWithoutAMatch(view);
        Assert.True(view.IsPause);
        var played = view.CurPassTotalTime;
        // Longer than the item: nothing ends while the panel stands.
        Assert.False(Run(() => view.IsUploaded, 45), "the item ended behind the game-over panel\n" + Recent());
        Assert.Equal(played, view.CurPassTotalTime);
        // Going back and thinking better of it leaves the clock standing.
        Tap(view.mBackButton!);
        Assert.True(Until(() => TipText == "您的训练还未完成，请确定是否返回"), "no back question");
        TapTipCancel();
        Frames(120);
        Assert.True(view.IsPause);
        Assert.Equal(played, view.CurPassTotalTime);

        Tap(view.mRestart!);
        Assert.True(Run(() => view.IsUploaded, 45), "the item did not end after the restart\n" + Recent());
        // Trained time is the seconds the clock ran: the whole item.
        Assert.Contains("\"TrainTime\":40,", Uploaded(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_check_that_finds_nothing_ends_the_bonus_a_full_tray_ends_the_game_and_restart_keeps_the_best()
    {
        var view = await StartAsync(1);
        // A tap during the lock after a placement does nothing.
        var a = Group(view);
        Tap(a[0].mBt!);
        Tap(a[1].mBt!);
        Assert.Equal(1, view.mCeaseCount);
        Place(view, a[1]);
        Assert.Equal(10, view.mScore);
        foreach (var tile in Group(view)) Place(view, tile);
        Assert.Equal(25, view.mScore);
        // One tile alone is too few for a check and keeps the bonus; a second that does not match ends it.
        var c = Group(view);
        Place(view, c[0]);
        Assert.True(view.mIsCeaseTwo);
        var other = view.mItemList.First(t => t.GetActive() && t.GetPicAndDeepIndex() != c[0].GetPicAndDeepIndex());
        Place(view, other);
        Assert.False(view.mIsCeaseTwo);
        Place(view, c[1]);
        Assert.Equal(35, view.mScore);

        // Five more tiles that match nothing in the tray fill its six slots: the game is over at once.
        var keys = new HashSet<(int, int)> { other.GetPicAndDeepIndex() };
        var fillers = view.mItemList.Where(t => t.GetActive()).Where(t => keys.Add(t.GetPicAndDeepIndex())).Take(5).ToList();
        Assert.Equal(5, fillers.Count);
        foreach (var tile in fillers) Place(view, tile);
        Assert.True(view.mGameOver!.ActiveSelf);
        Assert.Equal("最终分数：35", view.mScoreTx!.Text);
        // The game pauses behind the panel: the clock stands and the board takes no tap.
        Assert.True(view.IsPause);
        var seconds = view.CurPassTotalTime;
        var placed = view.mDownAnserList.Count(s => s.GetActive());
        Frames(180);
        Tap(view.mItemList.First(t => t.GetActive()).mBt!);
        Assert.Equal(placed, view.mDownAnserList.Count(s => s.GetActive()));
        Assert.Equal(seconds, view.CurPassTotalTime);

        Tap(view.mRestart!);
        Assert.False(view.mGameOver.ActiveSelf);
        Assert.Equal((0, 35u, "分数：0"), (view.mScore, view.mHighScore, view.mCurScoreTx!.Text));
        Assert.All(view.mDownAnserList, s => Assert.False(s.GetActive()));
        CheckBoard(view);
        Assert.True(Until(() => view.CurPassTotalTime > seconds), "the clock does not run again");
        foreach (var tile in Group(view)) Place(view, tile);

        var json = StopAndUpload(view);
        Assert.Contains("\"GameId\":30003", json, StringComparison.Ordinal);
        Assert.Contains("\"Score\":35", json, StringComparison.Ordinal);
        Assert.Contains("\"Accuracy\":\"0.35\"", json, StringComparison.Ordinal);
        Assert.Contains("\"CorrectCount\":4", json, StringComparison.Ordinal);
        Assert.Contains("\"WrongCount\":0", json, StringComparison.Ordinal);
        Assert.Contains("\"exam_stere\":400", json, StringComparison.Ordinal);
        Assert.True(Stored(30003, "exam_stere = 400"), "the result is not stored\n" + Recent());
    }

    [Theory]
    [InlineData(120u, "1.00")]
    [InlineData(101u, "1.00")]
    [InlineData(100u, "1.00")]
    [InlineData(85u, "0.85")]
    [InlineData(0u, "0.00")]
    public void The_uploaded_accuracy_is_a_hundredth_of_the_best_score_up_to_one(uint score, string accuracy) =>
        Assert.Equal(accuracy, Train_Match2View.AccuracyOf(score));
}
