/*
 * Covers games that show several Es at once, in two parts. The engine tests use SeveralEStandIn,
 * which replaces the answer hooks with counters, and feed answers straight to AfterRecognizeResult
 * or close a minute with OnUpdateMinute. The grid tests call Train_MulEGameView and its difficult
 * variant directly for cell positions, directions and the choice of the current E, with no game
 * started. Directions are floats from 1 to 4, held in a list in cell order, and the current index
 * points into that list.
 */
using System.Numerics;
using Orvane.Games.Accommodation;
using Orvane.Subgame;

namespace Orvane.App.Tests.Accommodation;

/// <summary>A several-E game as the bomb game would be: it only counts the engine's hooks.</summary>
public sealed class SeveralEStandIn : TrainningAdjustMultipleEBaseView
{
    public int Rights, Wrongs;
    /// <summary>
    /// Neither hook calls its base, so a test sees only the engine's own judging and none of a
    /// game's reactions.
    /// </summary>
    public override void NewCorrectAnswer() => Rights++;
    public override void NewWrongAnswer() => Wrongs++;
}

/// <summary>The several-E engine's judge and rules and the multiple-E grid, headless.</summary>
[Collection(FrameworkStatics.Name)]
public class MultipleETests : FrameworkFixture
{
    private static SeveralEStandIn Engine(uint locked = 0)
    {
        var view = new SeveralEStandIn();
        view.SetParams(new SubGameAdjustTrainingParam
        {
            GameType = 0, GameId = 6, GameTotalSecond = 600, PositivePicsize = 8, NegativePicsize = 8, LockSightingMarkSize = locked,
            Horizontal = "3000", Vertical = "5000",
        });
        return view;
    }

    [Fact]
    public void Every_answer_is_judged_on_the_first_E_and_counted_at_once()
    {
        var view = Engine();
        // Two different directions, so that an answer fitting only the second E can be told from a
        // right one.
        view.SetmEForwardList([2f, 3f]);
        view.OpenSpeech();
        // The second E's direction is no answer to the first.
        view.AfterRecognizeResult(3);
        Assert.Equal((0, 1), (view.Rights, view.Wrongs));
        // One wrong answer is enough to count, both for the round and for the minute of the
        // positive lens; there is no second try.
        Assert.Equal((1, 1), (view.mCurRoundData.WrongCount, view.mCurRoundData.PosCeilMistakeNumber));
        // The gate stays open after a wrong answer, which lets the next answer come without
        // another OpenSpeech.
        Assert.True(TypeBaseView.IsOpenSpeech);
        // No answer in time is an ordinary wrong answer.
        view.AfterRecognizeResult(AnswerCode.NO_ANSWER);
        Assert.Equal((0, 2), (view.Rights, view.Wrongs));
        Assert.Equal(2, view.mCurRoundData.WrongCount);
        view.SetmEForwardList([2f]);
        // Points the judge back at the first E, now the only one in the list.
        view.mERecgonizeIndex = 0;
        view.AfterRecognizeResult(2);
        Assert.Equal((1, 1), (view.Rights, view.mCurRoundData.CorrectCount));
        Assert.Empty(view.mERecgonizeAnswerList);
        // Without Es an answer is dropped.
        view.SetmEForwardList([]);
        view.AfterRecognizeResult(2);
        // Still 1, although 2 was the right answer a moment ago: with an empty list there is
        // nothing to judge against, and neither hook runs.
        Assert.Equal(1, view.Rights);
    }

    /// <summary>
    /// 75 lies below the step and 80 exactly on it, so the limit is included. The last row repeats
    /// 80 with the lock on and still expects 9, unlike the one-E engine, where a lock stops the
    /// round rule.
    /// </summary>
    [Theory]
    [InlineData(75f, 0u, 8)]
    [InlineData(80f, 0u, 9)]
    [InlineData(80f, 1u, 9)]
    public void The_round_steps_up_from_80_whatever_the_lock(float mean, uint locked, int after)
    {
        var view = Engine(locked);
        view.PosESpriteSizeListIndex = view.NegESpriteSizeListIndex = 8;
        view.mCurRoundData.PerPosCeilScoreList.AddRange([mean, mean, mean, mean]);
        view.mCurRoundData.PerNegCeilScoreList.AddRange([60f, 60f, 60f, 60f]);
        // The fifth minute scores the mean too: 20 answers, mean / 5 of them right.
        view.mCurRoundData.PosCeilCorrectNumber = (int)(mean / 5);
        // A mean of 75 gives 15 right and 5 wrong, a mean of 80 gives 16 and 4, so the fifth score
        // equals the other four and the mean does not shift.
        view.mCurRoundData.PosCeilMistakeNumber = 20 - (int)(mean / 5);
        // 12 of 20 is 60, the same as the four scores before it, a mean that leaves the negative
        // size at 8.
        view.mCurRoundData.NegCeilCorrectNumber = 12;
        view.mCurRoundData.NegCeilMistakeNumber = 8;
        view.CurPassTotalTime = 300;
        view.OnUpdateMinute();
        Assert.Equal(after, view.PosESpriteSizeListIndex);
        Assert.Equal(8, view.NegESpriteSizeListIndex);
    }

    [Fact]
    public void The_grid_runs_from_the_top_left_cell_to_the_bottom_right_one()
    {
        // The corners go in as top left, bottom left, top right, bottom right. A side of 600 in 6
        // cells makes each 100 wide, and the points are cell centres, hence 50 from the edges.
        var points = Train_MulEGameView.GetGridPoints(new Vector3(0, 600, 0), new Vector3(0, 0, 0), new Vector3(600, 600, 0), new Vector3(600, 0, 0), 6, 6);
        Assert.Equal(36, points.Count);
        Assert.Equal(new Vector3(50, 550, 0), points[0]);
        Assert.Equal(new Vector3(150, 550, 0), points[1]);
        // Index 6 opens the second row, one cell lower, so the list runs row by row.
        Assert.Equal(new Vector3(50, 450, 0), points[6]);
        Assert.Equal(new Vector3(550, 50, 0), points[35]);
    }

    [Fact]
    public void Grid_directions_never_repeat_in_the_order_they_are_drawn()
    {
        var view = new Train_MulEGameView();
        // The directions are random, so one grid could pass by luck; fifty make a broken rule
        // likely to show.
        for (var n = 0; n < 50; n++)
        {
            var dirs = view.GetGridDir(6, 6);
            Assert.Equal(36, dirs.Count);
            Assert.All(dirs, d => Assert.InRange(d, 1f, 4f));
            // Drawn from the bottom row up, each row left to right.
            var drawn = Enumerable.Range(0, 6).Reverse().SelectMany(row => dirs.Skip(row * 6).Take(6)).ToList();
            // The rule also holds where one row ends and the next begins: cell 35 is followed by
            // cell 24, and these two must differ as well.
            for (var i = 1; i < drawn.Count; i++) Assert.NotEqual(drawn[i - 1], drawn[i]);
        }
    }

    [Fact]
    public void The_marker_walks_the_grid_and_the_difficult_game_picks_at_random()
    {
        var view = new Train_MulEGameView();
        var dirs = view.GetGridDir(6, 6);
        // Set through reflection, which puts known directions in place without running a game.
        typeof(Train_MulEGameView).GetProperty(nameof(Train_MulEGameView.EForwardList))!.SetValue(view, dirs);
        var walked = new List<int>();
        // One call more than there are cells: the first call lands on 0, and the 37th shows the
        // wrap from 35 back to 0.
        for (var i = 0; i < 37; i++)
        {
            view.ChangeCurEIndex();
            walked.Add(view.mCurEIndex);
            Assert.Equal((ushort)dirs[view.mCurEIndex], view.CurESignDir);
        }
        Assert.Equal(Enumerable.Range(0, 36).Append(0), walked);

        var hard = new Train_MulEDiffcultGameView();
        typeof(Train_MulEGameView).GetProperty(nameof(Train_MulEGameView.EForwardList))!.SetValue(hard, dirs);
        var counts = new int[36];
        for (var i = 0; i < 20000; i++) counts[hard.GetCurEIndex()]++;
        Assert.All(counts, c => Assert.True(c > 0));
        // An even draw would give each cell about 556 of the 20000 picks and fail here; index 0
        // has to come up clearly less often than index 1.
        Assert.True(counts[1] > counts[0] * 1.2, $"index 0 {counts[0]}, index 1 {counts[1]}");
    }
}
