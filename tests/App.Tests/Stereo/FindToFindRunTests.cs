/*
 * Checks the deal of the find-the-nearest game at two depths. The theory calls GenerateRound on a
 * bare view and looks only at the offset lists it fills, while the fact starts the game through
 * the fixture, plays it with taps and reads the uploaded result. In the played run CheckBoard must
 * come before a board's first right tap, because a found picture is hidden and would drop out of
 * its counts. Score and level carry over from board to board, so the order of steps in that run
 * matters.
 */
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Subgame;

namespace Orvane.App.Tests.Stereo;

/// <summary>Find-the-nearest: the disparities of a board, and a run from the training tab's call played by tapping the pictures.</summary>
[Collection(FrameworkStatics.Name)]
public class FindToFindRunTests : StereoRunFixture
{
    [Theory]
    // (level, far, lowest candidate, highest candidate)
    [InlineData(1, false, 32, 40)]
    [InlineData(2, false, 28, 40)]
    [InlineData(5, false, 16, 40)]
    [InlineData(6, false, 12, 40)]
    [InlineData(1, true, -20, -12)]
    [InlineData(2, true, -20, -8)]
    [InlineData(3, true, -20, -4)]
    [InlineData(6, true, -20, -4)]
    public void Candidates_cover_the_level_s_range_and_every_other_value_stands_less_far_out(int level, bool far, int low, int high)
    {
        var view = new Train_FindToFindView();
        for (var draw = 0; draw < 20; draw++)
        {
            // The round takes a zero-based level, so level 1 of the data is index 0, as in the
            // count arrays below.
            view.GenerateRound(level - 1, far);
            // Both sides are sorted because the order of the candidates does not matter, but a
            // missing, extra or repeated value still fails.
            Assert.Equal(view.mOffsetPoss.Where(v => v >= low && v <= high).OrderBy(v => v), view.mCorrectOffsets.OrderBy(v => v));
            var others = view.mIncorrectOffsets;
            // The others fill the places the answers leave, unless fewer values remain: 28 less
            // the candidates is the cap.
            Assert.Equal(Math.Min(view.mItemCount[level - 1] - view.mAnswerCount[level - 1], 28 - view.mCorrectOffsets.Count), others.Count);
            Assert.Equal(others.Count, others.Distinct().Count());
            Assert.All(others, v => Assert.DoesNotContain(v, view.mCorrectOffsets));
            // At level 1 near, 31 passes and 32 fails; at level 1 far, -11 passes and -12 fails.
            Assert.All(others, v => Assert.True(far ? v > high : v < low, $"{v} stands as far out as the answers"));
        }
    }

    private async Task<Train_FindToFindView> StartAsync()
    {
        var view = await StartGameAsync<Train_FindToFindView>(30005, 600);
        // Waiting for the clock as well as the pictures makes sure play is running before the
        // first tap.
        Assert.True(Until(() => view.mList_1.Count == 6 && view.CurPassTotalTime >= 1), "no board\n" + Recent());
        Assert.Null(view.mVirtualCtrl);
        return view;
    }

    // A board as laid out: the level's row counts, distinct disparities, the answers flagged and further
    // out than every other picture in the asked direction.
    private static void CheckBoard(Train_FindToFindView view, int level)
    {
        // Hidden pictures are dropped but the rows stay apart, so the next check compares the
        // counts row by row.
        var shown = view.Rows.Select(r => r.Where(i => i.GetActive()).ToList()).ToArray();
        Assert.Equal(Train_FindToFindView.LineCounts[level - 1], shown.Select(r => r.Count));
        // The shown ones are the first of each row.
        Assert.All(view.Rows, r => Assert.All(r.Skip(r.Count(i => i.GetActive())), i => Assert.False(i.GetActive())));
        // The blue half's x stands for the disparity; the red half is checked below as its mirror.
        var values = shown.SelectMany(r => r).Select(i => (int)i.GetChildrenX().blue).ToList();
        Assert.Equal(values.Count, values.Distinct().Count());
        var answers = shown.SelectMany(r => r).Where(i => i.mId == 1).Select(i => (int)i.GetChildrenX().blue).ToList();
        var others = shown.SelectMany(r => r).Where(i => i.mId != 1).Select(i => (int)i.GetChildrenX().blue).ToList();
        Assert.Equal(view.mAnswerCount[level - 1], answers.Count);
        // Far answers have the lowest values, so even the highest of them must lie below every
        // other picture; near is the reverse.
        if (view.mIsFar) Assert.True(answers.Max() < others.Min());
        else Assert.True(answers.Min() > others.Max());
        Assert.All(shown.SelectMany(r => r), i => Assert.Equal(-i.GetChildrenX().blue, i.GetChildrenX().red));
        Assert.Equal($"请找出最<size=60>{(view.mIsFar ? "远" : "近")}</size>的{view.mCorrectRemaining}个物体", view.mTipTx!.Text);
    }

    /// <summary>
    /// Takes the first match in row order and throws if there is none. After a right tap hides its
    /// picture, the same call gives the next answer.
    /// </summary>
    private Train_FindToFindView.Item_FindToFind First(Train_FindToFindView view, bool answer) =>
        view.Rows.SelectMany(r => r).First(i => i.GetActive() && (i.mId == 1) == answer);

    [Fact]
    public async Task Taps_score_ten_and_cost_five_down_to_zero_and_a_raise_shows_two_boards_later()
    {
        var view = await StartAsync();
        CheckBoard(view, 1);
        // Wrong taps: 0 stays 0, 5 gives 0, 20 gives 15; the picture stays.
        foreach (var (before, after) in new[] { (0, 0), (5, 0), (20, 15) })
        {
            // The score is set directly so that each case starts from a known value; the label is
            // read only after the tap has refreshed it.
            view.mScore = before;
            var wrong = First(view, answer: false);
            Tap(wrong.mBt!);
            Assert.Equal(after, view.mScore);
            Assert.True(wrong.GetActive());
            Assert.Equal("得分: " + after, view.mScoreTx!.Text);
        }
        // Without this the score would stay at 15 and the sums of 20 per board below would not
        // hold.
        view.mScore = 0;
        // Device keys change nothing on the board.
        var dealt = view.Rows.SelectMany(r => r).Select(i => (i.GetActive(), i.GetChildrenX().blue)).ToList();
        Device.PressKey(257);
        Device.PressKey(259);
        // Gives the key presses time to take effect, so an unchanged board means they were ignored
        // and not just pending.
        Frames(30);
        Assert.Equal(dealt, view.Rows.SelectMany(r => r).Select(i => (i.GetActive(), i.GetChildrenX().blue)));
        // Paused, a tap is ignored.
        view.OnChangeRunningState(RunningState.PAUSE);
        Tap(First(view, answer: true).mBt!);
        Assert.Equal(2, view.mCorrectRemaining);
        view.OnChangeRunningState(RunningState.RUN);

        // Board 5 is solved at 100: board 6 is still laid out at level 1, board 7 is the first at level 2.
        for (var board = 1; board <= 7; board++)
        {
            var level = board <= 6 ? 1 : 2;
            CheckBoard(view, level);
            // Board 7 is only inspected, so six boards are solved.
            if (board == 7) break;
            var right = First(view, answer: true);
            Tap(right.mBt!);
            Assert.False(right.GetActive());
            Assert.Equal(1, view.mCorrectRemaining);
            Assert.EndsWith("的1个物体", view.mTipTx!.Text, StringComparison.Ordinal);
            // A tap on the hidden picture is ignored.
            Tap(right.mBt!);
            // Had the hidden picture counted, the remaining count would no longer be 1.
            Assert.Equal(1, view.mCorrectRemaining);
            Tap(First(view, answer: true).mBt!);
            // Two answers at ten points each make 20 a board, so board 5 ends at 100.
            Assert.Equal(20 * board, view.mScore);
        }
        // Six boards of two answers give 12, and the three wrong taps at the start give 3; the
        // paused and hidden taps add to neither.
        Assert.Equal((12u, 3u), (view.mSaveData!.CorrectCount, view.mSaveData.WrongCount));

        var json = StopAndUpload(view);
        Assert.Contains("\"GameId\":30005", json, StringComparison.Ordinal);
        Assert.Contains("\"exam_stere\":400", json, StringComparison.Ordinal);
        Assert.Contains("\"CorrectCount\":12", json, StringComparison.Ordinal);
        Assert.True(Stored(30005, "exam_stere = 400"), "the result is not stored\n" + Recent());
    }
}
