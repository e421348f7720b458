/*
 * Pins down the rules that choose the E size from a trainee's answers, using plain data objects
 * without a running game. Answers are counted per lens, Ceil closes a minute into percentage
 * scores, and AdjustRoundRules reads those scores to move the size index of each lens. A higher
 * index stands for a smaller E, and 6 is the lowest index the moves give on screens with enough
 * labels. Feed then adds the round's counts to the save data.
 */
using Orvane.Games.Accommodation;
using Orvane.Subgame;

namespace Orvane.App.Tests.Accommodation;

/// <summary>The E-size ladder, the round record's minute scores and the minute and round rules, headless.</summary>
public class LadderAndRoundTests
{
    // index: Repeat, Regress, Advanced on a screen of 15 labels, then Repeat and Advanced on one of 9.
    public static TheoryData<int, int, int, int, int, int> Ladder => new()
    {
        { 0, 6, 6, 6, 6, 6 },
        { 3, 6, 6, 6, 6, 6 },
        { 5, 6, 6, 6, 6, 6 },
        { 6, 6, 6, 7, 6, 7 },
        { 7, 7, 6, 9, 7, 7 },
        { 8, 8, 7, 9, 8, 8 },
        { 9, 9, 7, 9, 8, 9 },
        { 10, 10, 9, 10, 8, 10 },
        { 11, 11, 9, 11, 8, 11 },
        { 12, 12, 11, 12, 8, 12 },
        { 13, 13, 12, 13, 8, 13 },
        { 14, 14, 13, 14, 8, 14 },
        { 20, 14, 14, 20, 8, 20 },
    };

    /// <summary>
    /// Repeat raises a low index to 6 and caps it at the last label, so 20 gives 14 on 15 labels
    /// and 8 on 9. Advanced goes 6 to 7 and 7 to 9, but on 9 labels 7 stays, since index 9 does not
    /// exist there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ladder))]
    public void Ladder_moves_for_15_and_9_labels(int cur, int repeat, int regress, int advanced, int repeat9, int advanced9)
    {
        Assert.Equal(repeat, ESizeLadder.Repeat(cur, 15));
        Assert.Equal(regress, ESizeLadder.Regress(cur));
        Assert.Equal(advanced, ESizeLadder.Advanced(cur, 15));
        Assert.Equal(repeat9, ESizeLadder.Repeat(cur, 9));
        Assert.Equal(advanced9, ESizeLadder.Advanced(cur, 9));
    }

    [Fact]
    public void A_step_up_never_makes_the_E_larger()
    {
        foreach (var labels in new[] { 7, 8, 9, 10, 12, 15 })
            for (var i = 0; i <= 14; i++)
                Assert.True(ESizeLadder.Advanced(i, labels) >= i, $"Advanced({i}) on {labels} labels");
        // A screen too coarse for the ranges keeps to what it can draw.
        Assert.Equal(4, ESizeLadder.Repeat(9, 5));
        // With 5 labels the last index is 4, so index 3 stays instead of rising to 6.
        Assert.Equal(3, ESizeLadder.Advanced(3, 5));
    }

    /// <summary>
    /// The score is 100 times right over the larger of 3 and the answers given: 2 right gives
    /// 66.67, 4 right and 1 wrong gives 80. The minimum also makes an unanswered minute 0 instead
    /// of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 66.67f)]
    [InlineData(4, 1, 80f)]
    [InlineData(0, 0, 0f)]
    [InlineData(1, 0, 33.33f)]
    [InlineData(3, 0, 100f)]
    [InlineData(0, 5, 0f)]
    public void Minute_scores_divide_by_at_least_three(int right, int wrong, float expected)
    {
        var round = new AdjustGameCurRoundData { PosCeilCorrectNumber = right, PosCeilMistakeNumber = wrong, NegCeilCorrectNumber = right, NegCeilMistakeNumber = wrong };
        Assert.Equal(1, round.Ceil());
        Assert.Equal(expected, round.PerPosCeilScoreList[0], 0.01f);
        Assert.Equal(expected, round.PerNegCeilScoreList[0], 0.01f);
        Assert.Equal(right, round.PosCorrectCount);
        Assert.Equal(wrong, round.NegWrongCount);
        // Closing the minute zeroes the running counts, so the next minute starts afresh.
        Assert.Equal(0, round.PosCeilCorrectNumber + round.PosCeilMistakeNumber + round.NegCeilCorrectNumber + round.NegCeilMistakeNumber);
    }

    /// <summary>
    /// Only exactly two scores, both below 50, ask for it. A score of 50 is not poor, and neither
    /// one nor three minutes qualify.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50f, 10f }, false)]
    [InlineData(new[] { 10f, 50f }, false)]
    [InlineData(new[] { 49.9f, 0f }, true)]
    [InlineData(new[] { 40f, 49f }, true)]
    [InlineData(new[] { 20f }, false)]
    [InlineData(new[] { 0f, 0f, 0f }, false)]
    public void Two_poor_minutes_ask_for_a_step_down(float[] scores, bool expected)
    {
        var round = new AdjustGameCurRoundData();
        round.PerPosCeilScoreList.AddRange(scores);
        round.PerNegCeilScoreList.AddRange(scores);
        Assert.Equal(expected, round.JudgePosNeedBackWithTwo());
        Assert.Equal(expected, round.JudgeNegNeedBackWithTwo());
    }

    [Fact]
    public void Reset_keeps_the_lens_and_the_counting_flag_and_seconds_go_to_their_lens()
    {
        var round = new AdjustCurRoundData { GlassState = 1, CorrectCount = 3, TotalCount = 4, LensRotation = 2 };
        round.PerPosCeilScoreList.Add(50);
        // Counts a nervous second before the reset, so the zero checked afterwards shows it was
        // cleared.
        round.UpdateSecond();
        round.Reset();
        Assert.Equal(1, round.GlassState);
        Assert.True(round.mNeedUpdateRelaxNervousTime);
        Assert.Equal((0, 0, 0, 0, 0), (round.CorrectCount, round.TotalCount, round.LensRotation, round.NervousTime, round.PerPosCeilScoreList.Count));
        // Lens 1 counts into NervousTime and lens 0 into RelaxTime; with the flag off neither
        // moves.
        round.UpdateSecond();
        Assert.Equal(1, round.NervousTime);
        round.GlassState = 0;
        round.UpdateSecond();
        Assert.Equal(1, round.RelaxTime);
        round.mNeedUpdateRelaxNervousTime = false;
        round.UpdateSecond();
        Assert.Equal((1, 1), (round.RelaxTime, round.NervousTime));
        // An index beyond the emptied list reads as 0 instead of throwing.
        Assert.Equal(0, round.GetPerPosCeilScoreListIndex(3));
    }

    [Theory]
    [InlineData(new[] { 40f, 49f }, true)]
    [InlineData(new[] { 50f, 30f }, false)]
    public void The_second_minute_steps_a_poor_lens_down(float[] scores, bool steps)
    {
        var round = new AdjustGameCurRoundData();
        round.PerNegCeilScoreList.AddRange(scores);
        // Good scores on the positive lens show that the lenses are judged apart.
        round.PerPosCeilScoreList.AddRange([90f, 90f]);
        int pos = 9, neg = 9;
        Assert.Equal(steps, AdjustRoundRules.MinuteStepDown(round, 2, ref pos, ref neg));
        Assert.Equal(9, pos);
        // A step down from 9 lands on 7, as in the ladder's Regress.
        Assert.Equal(steps ? 7 : 9, neg);
        // At index 6 there is nothing to step down to.
        pos = neg = 6;
        // Poor scores still return false here, because the index would not change.
        Assert.False(AdjustRoundRules.MinuteStepDown(round, 2, ref pos, ref neg));
    }

    /// <summary>
    /// A mean at or above the threshold steps up, 50 or less steps down, and anything between
    /// stays. Unlike in the minute rule, exactly 50 counts as poor here. Index 11 has no further
    /// step up, so 95 leaves it.
    /// </summary>
    [Theory]
    // round mean, the step-up threshold, index before, index after
    [InlineData(70f, 70f, 8, 9)]
    [InlineData(69.9f, 70f, 8, 8)]
    [InlineData(50f, 70f, 9, 7)]
    [InlineData(50.1f, 70f, 9, 9)]
    [InlineData(75f, 80f, 8, 8)]
    [InlineData(80f, 80f, 8, 9)]
    [InlineData(95f, 70f, 11, 11)]
    public void The_round_moves_each_lens_by_its_mean(float mean, float stepUpAt, int before, int after)
    {
        var round = new AdjustGameCurRoundData();
        round.PerPosCeilScoreList.AddRange([mean, mean, mean]);
        // Two unequal scores with the same mean, such as 60 and 80 for 70, show that the average
        // decides.
        round.PerNegCeilScoreList.AddRange([mean - 10, mean + 10]);
        var save = new SubGameTrainingAdjustSaveData();
        int pos = before, neg = before;
        AdjustRoundRules.JudgeRound(round, save, 15, stepUpAt, ref pos, ref neg);
        Assert.Equal(after, pos);
        Assert.Equal(after, neg);
        Assert.Equal(mean, save.RoundPosScoreList!.Single(), 0.01f);
        Assert.Equal(mean, save.RoundNegScoreList!.Single(), 0.01f);
    }

    /// <summary>
    /// With no closed minute there is no mean, so the indexes stay, no score list is created and
    /// Balance still gives 0.
    /// </summary>
    [Fact]
    public void A_round_emptied_by_a_restart_is_not_judged()
    {
        var round = new AdjustGameCurRoundData();
        var save = new SubGameTrainingAdjustSaveData();
        int pos = 8, neg = 8;
        AdjustRoundRules.JudgeRound(round, save, 15, 70, ref pos, ref neg);
        AdjustRoundRules.ScoreRound(round, save);
        Assert.Equal((8, 8), (pos, neg));
        Assert.Null(save.RoundPosScoreList);
        save.Balance();
        Assert.Equal(0u, save.Score);
    }

    [Fact]
    public void Feeding_adds_the_closed_minutes_per_lens()
    {
        var round = new AdjustGameCurRoundData { LensRotation = 4, CorrectCount = 5, WrongCount = 2, TotalCount = 7, RelaxTime = 11, NervousTime = 13 };
        round.PosCeilCorrectNumber = 3;
        round.PosCeilMistakeNumber = 1;
        round.NegCeilCorrectNumber = 2;
        round.NegCeilMistakeNumber = 1;
        // The per-lens totals are filled only when the minute closes, so this must come before
        // Feed.
        round.Ceil();
        var save = new SubGameTrainingAdjustSaveData { CorrectCount = 1, TotalCount = 1 };
        AdjustRoundRules.Feed(round, save);
        // Feed adds to what the save holds: 1 + 5 correct and 1 + 7 in total.
        Assert.Equal((4u, 6u, 2u, 8u), (save.LensRotation, save.CorrectCount, save.WrongCount, save.TotalCount));
        // Each lens total is right plus wrong, 3 + 1 and 2 + 1.
        Assert.Equal((3u, 4u, 2u, 3u), (save.PosCorrectCount, save.PosTotalCount, save.NegCorrectCount, save.NegTotalCount));
        Assert.Equal((11u, 13u), (save.RelaxTime, save.NervousTime));
    }
}
