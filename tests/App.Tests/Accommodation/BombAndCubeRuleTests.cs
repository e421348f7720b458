/*
 * Checks the rules of the bomb countdown, the cube board and the falling cube directly on their
 * objects, with no view, server or device. Time passes only through the seconds handed to
 * JudgeTime and Step, so each test decides how long a frame lasts. Random choices come from the
 * shared RandomSource, which some tests replace with a scripted list of draws. A bomb needs its
 * rank set before its trial starts, and a cube must be hung before it can be answered.
 */
using Orvane.Engine.Core;
using Orvane.Games.Accommodation;
using RankCount = Orvane.Games.Accommodation.Train_BombDisposalExpertView.RankCount;
using CubeState = Orvane.Games.Accommodation.Train_CubeGameView.CubeState;

namespace Orvane.App.Tests.Accommodation;

/// <summary>The rules that decide the bomb-disposal and cube games' bombs, piles and points, headless.</summary>
[Collection(FrameworkStatics.Name)]
public class BombAndCubeRuleTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the test class after each test, so a scripted source does not stay in the
    /// shared static for the next one.
    /// </summary>
    public void Dispose() => RandomSource.Current = new SystemRandomSource();

    // points at the bomb's set-up: rank, Es, countdown
    [Theory]
    [InlineData(0, RankCount.First, 1, "10")]
    [InlineData(190, RankCount.First, 1, "10")]
    [InlineData(199, RankCount.First, 1, "10")]
    [InlineData(200, RankCount.Second, 2, "15")]
    [InlineData(399, RankCount.Second, 2, "15")]
    [InlineData(400, RankCount.Third, 4, "30")]
    [InlineData(600, RankCount.Fourth, 6, "40")]
    [InlineData(5000, RankCount.Fourth, 6, "40")]
    public void Rank_from_points(int points, RankCount rank, int signs, string text)
    {
        // The rank changes exactly at 200 and 400 points: 199 is still First and 399 still Second.
        // The rank then fixes both the number of Es and the starting time.
        var bomb = new BombCountdown();
        bomb.SetRankTime(points);
        Assert.Equal(rank, bomb.mCurRank);
        Assert.Equal(signs, bomb.Signs);
        Assert.Equal(text, bomb.Text);
    }

    [Theory]
    [InlineData("10", "10")]
    [InlineData("9", "09")]
    [InlineData("0", "00")]
    [InlineData("40", "40")]
    public void Countdown_keeps_two_digits(string text, string shown) => Assert.Equal(shown, BombCountdown.ChangeFormat(text));

    // right, wrong: defused
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, false)]
    [InlineData(3, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(0, 0, false)]
    public void Defused_when_more_than_half_right(int right, int wrong, bool defused) =>
        Assert.Equal(defused, BombCountdown.Defuses(right, wrong));

    /// <summary>
    /// Gives a running bomb for the points. The rank comes first because it sets the number of Es
    /// and the time that the trial then uses.
    /// </summary>
    private static BombCountdown Bomb(int points)
    {
        var bomb = new BombCountdown();
        bomb.SetRankTime(points);
        bomb.StartTrial();
        return bomb;
    }

    /// <summary>
    /// Returns the first verdict other than None, or None when the frames run out, so a bomb that
    /// never ends fails the caller's check instead of looping on.
    /// </summary>
    private static BombVerdict RunUntilVerdict(BombCountdown bomb, float dt, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            var v = bomb.JudgeTime(dt);
            if (v != BombVerdict.None) return v;
        }
        return BombVerdict.None;
    }

    [Fact]
    public void A_one_E_bomb_read_right_is_defused_and_read_wrong_shakes()
    {
        var bomb = Bomb(0);
        bomb.Correct();
        // Reading the last E sets the text to zero at once, but the verdict comes only from the
        // next JudgeTime.
        Assert.Equal("00", bomb.Text);
        Assert.Equal(BombVerdict.Defused, bomb.JudgeTime(0.016f));
        // A verdict is handed out once; later frames give None, so the caller does not end the
        // same bomb twice.
        Assert.Equal(BombVerdict.None, bomb.JudgeTime(0.016f));

        bomb = Bomb(0);
        bomb.Wrong();
        Assert.Equal(BombVerdict.Shake, bomb.JudgeTime(0.016f));
        // A bomb that explodes with all its Es read clears its counts, unlike one that runs out of
        // time.
        Assert.Equal((0, 0), (bomb.mBombCorrect, bomb.mBombWrong));
    }

    [Fact]
    public void Three_of_four_defuses_one_of_two_explodes()
    {
        var bomb = Bomb(400);
        bomb.Correct(); bomb.Wrong(); bomb.Correct();
        // With three of four Es read there is no verdict yet, although two of three are right; the
        // share is judged once every E is read.
        Assert.Equal(BombVerdict.None, bomb.JudgeTime(0.016f));
        bomb.Correct();
        Assert.Equal(BombVerdict.Defused, bomb.JudgeTime(0.016f));

        bomb = Bomb(200);
        bomb.Correct(); bomb.Wrong();
        // One of two is exactly half, and defusing needs more than half.
        Assert.Equal(BombVerdict.Shake, bomb.JudgeTime(0.016f));
    }

    [Fact]
    public void The_countdown_steps_each_second_and_each_0_8_second_after_a_wrong_answer()
    {
        var bomb = Bomb(200); // "15", two Es
        for (var i = 0; i < 10; i++) bomb.JudgeTime(0.1f);
        Assert.Equal("14", bomb.Text);
        // One of the two Es is still unread, so the bomb runs on, now with the shorter step: eight
        // frames of 0.1 take off a second on the display.
        bomb.Wrong();
        for (var i = 0; i < 8; i++) bomb.JudgeTime(0.1f);
        Assert.Equal("13", bomb.Text);
        for (var i = 0; i < 8; i++) bomb.JudgeTime(0.1f);
        Assert.Equal("12", bomb.Text);
        bomb = Bomb(0);
        for (var i = 0; i < 10; i++) bomb.JudgeTime(0.1f);
        Assert.Equal("09", bomb.Text);
    }

    [Fact]
    public void Out_of_time_shakes_and_carries_the_counts_into_the_next_bomb()
    {
        var bomb = Bomb(200); // two Es, one read right
        bomb.Correct();
        // A hundred frames of 0.5 make 50 seconds, well beyond the 15 of this bomb, so the verdict
        // comes from the clock and not from the answers.
        Assert.Equal(BombVerdict.Shake, RunUntilVerdict(bomb, 0.5f, 100));
        Assert.Equal((1, 0), (bomb.mBombCorrect, bomb.mBombWrong));

        // The next bomb: one wrong of two would explode alone, but with the carried right answer it is 2 of 3.
        bomb.SetRankTime(210);
        // Starting the trial must not clear the counts, or the carried right answer would be lost
        // and one of two would explode.
        bomb.StartTrial();
        bomb.Wrong(); bomb.Correct();
        Assert.Equal(BombVerdict.Defused, bomb.JudgeTime(0.016f));
    }

    [Fact]
    public void Cannot_see_restarts_the_countdown_and_keeps_the_rank_of_the_bomb_on_screen()
    {
        var bomb = Bomb(390);
        for (var i = 0; i < 30; i++) bomb.JudgeTime(0.1f);
        Assert.Equal("12", bomb.Text);
        bomb.Correct(); // 400 points now, but the bomb on screen stays a Second one
        // Only the clock goes back, from "12" to "15"; the right answer given before it stays
        // counted.
        bomb.RestartCountdown();
        Assert.Equal(("15", RankCount.Second, 2), (bomb.Text, bomb.mCurRank, bomb.Signs));
        // Signs still says 2, yet this single answer ends the bomb, which shows that the earlier
        // one was kept.
        bomb.Correct();
        Assert.Equal("00", bomb.Text);
    }

    [Fact]
    public void Two_directions_in_a_row_always_differ_also_across_bombs()
    {
        // A draw equal to the last direction is thrown away. The first list takes 3, drops 3 and
        // 3, and takes 1; the second drops 1 because it ended the first list, takes 4, drops 4 and
        // takes 2.
        RandomSource.Current = new ScriptedRandom(3, 3, 3, 1, 1, 4, 4, 2);
        var bomb = new BombCountdown();
        Assert.Equal([3f, 1f], bomb.CreatDirectList(2));
        Assert.Equal([4f, 2f], bomb.CreatDirectList(2));
    }

    // left x, right x: columns and the cell xs of the bottom row
    [Theory]
    [InlineData(-560, 560, new float[] { -504, -392, -280, -168, -56, 56, 168, 280, 392, 504 })]
    [InlineData(-500, 500, new float[] { -392, -280, -168, -56, 56, 168, 280, 392 })]
    [InlineData(-504, 504, new float[] { -448, -336, -224, -112, 0, 112, 224, 336, 448 })]
    [InlineData(0, 560, new float[] { 56, 168, 280, 392, 504 })]
    public void Columns_come_from_the_board_width(float left, float right, float[] xs)
    {
        // Cells are 112 wide and only whole ones fit, centred between the edges. For -500 to 500,
        // 1000 / 112 gives 8 columns, and the first centre is 0 - 7 * 56 = -392.
        var board = new CubeBoard();
        board.CalculateCubeCount(left, right, -300);
        Assert.Equal(xs.Length, board.colCount);
        Assert.Equal(5 * xs.Length, board.Mappostionlist.Count);
        Assert.Equal(xs, Enumerable.Range(0, board.colCount).Select(c => board.Cell(0, c).X));
        // The third argument is the y of the bottom row, and the top one of the five rows lies
        // four cells above it.
        Assert.Equal(-300 + 4 * 112, board.Cell(4, board.colCount - 1).Y);
        Assert.Equal(5 * xs.Length, board.DownCubeIndex.Count);
    }

    [Fact]
    public void The_gap_is_a_uniform_column_from_a_full_pool_each_time()
    {
        var board = new CubeBoard();
        board.CalculateCubeCount(-560, 560, 0);
        // The second draw shows that the pool is full again: had column 7 been taken out, nine
        // entries would remain and index 9 would not exist.
        RandomSource.Current = new ScriptedRandom(7, 9);
        board.RandomEmptyIndex(1);
        Assert.Equal([7], board.DownEmptyCubeIndex);
        // Emptied so that the second check sees only the second draw.
        board.DownEmptyCubeIndex.Clear();
        board.RandomEmptyIndex(1);
        Assert.Equal([9], board.DownEmptyCubeIndex);
    }

    [Fact]
    public void Cubes_are_never_blue()
    {
        foreach (var draw in new[] { 0, 1, 2 })
        {
            RandomSource.Current = new ScriptedRandom(draw);
            Assert.NotEqual("blue", new CubeBoard().CubeColor());
        }
        RandomSource.Current = new ScriptedRandom(0);
        Assert.Equal("yellow", new CubeBoard().CubeColor());
    }

    [Fact]
    public void A_falling_cube_lands_when_less_than_six_cells_above_the_bottom_row()
    {
        var board = new CubeBoard();
        board.CalculateCubeCount(-560, 560, 100);
        Assert.False(board.Landed(board.HangY));
        // The limit itself does not count as landed: 100 + 672 = 772 is still falling, and 771 has
        // landed.
        Assert.False(board.Landed(100 + 6 * 112));
        Assert.True(board.Landed(100 + 6 * 112 - 1));
    }
}

/// <summary>The cube game's drop cube: one answer, the wait, the fall, the landing.</summary>
public class CubeDropTests
{
    /// <summary>
    /// Gives a cube hanging over a board of ten columns whose bottom row is at 0, ready for one
    /// answer.
    /// </summary>
    private static (CubeBoard, CubeDrop) Hanging()
    {
        var board = new CubeBoard();
        board.CalculateCubeCount(-560, 560, 0);
        var drop = new CubeDrop(board);
        drop.Hang();
        return (board, drop);
    }

    [Fact]
    public void A_second_answer_to_the_same_cube_is_ignored_and_a_wrong_one_asks_for_a_new_cube()
    {
        var (_, drop) = Hanging();
        Assert.Equal(CubeAnswer.Wrong, drop.Answer(false, 0));
        Assert.Equal(CubeAnswer.Ignored, drop.Answer(true, 0));
        // Hanging the cube again is what makes it accept an answer; until then even a right one is
        // ignored.
        drop.Hang();
        Assert.Equal(CubeAnswer.Wrong, drop.Answer(false, 0));
        drop.Hang();
        Assert.Equal(CubeAnswer.RightPending, drop.Answer(true, 0));
        Assert.Equal(CubeAnswer.Ignored, drop.Answer(true, 0));
    }

    [Fact]
    public void A_right_answer_waits_the_response_time_then_falls_1200_a_second_and_lands_on_the_pile()
    {
        var (board, drop) = Hanging();
        // The second argument is the wait in seconds before the fall.
        drop.Answer(true, 2);
        for (var i = 0; i < 19; i++) Assert.False(drop.Step(0.1f));
        Assert.Equal(board.HangY, drop.Y);
        Assert.False(drop.Step(0.1f)); // the wait ends, the fall starts next frame
        Assert.True(drop.isMove);
        // Counts only the steps that did not land. At 12 units a step, 28 steps cover the 336
        // units and just reach the limit, which is not yet a landing; rounding may bring it one
        // step earlier.
        var frames = 0;
        while (!drop.Step(0.01f)) frames++;
        // from 9 cells up to just under 6 cells: about 336 units at 12 units a frame
        Assert.InRange(frames, 27, 28);
        Assert.Equal(CubeState.down, drop.curCubestate);
        // Step returns true only on the landing frame, so one landing is not reported twice.
        Assert.False(drop.Step(0.01f));
    }

    [Fact]
    public void A_held_cube_does_not_fall()
    {
        var (board, drop) = Hanging();
        drop.Answer(true, 0);
        drop.isStop = true;
        // Ten seconds pass with no wait set, so only the hold keeps the cube up.
        for (var i = 0; i < 100; i++) Assert.False(drop.Step(0.1f));
        Assert.Equal(board.HangY, drop.Y);
        drop.isStop = false;
        Assert.False(drop.Step(0.1f));
        // Each step of 0.1 falls 120 units, so the 336 units need three: the one above and these
        // two. None is left for a wait, so that must already be over when the hold ends. The
        // second call runs only if the first has not landed the cube.
        Assert.True(drop.Step(0.1f) || drop.Step(0.1f));
    }
}
