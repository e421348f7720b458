/*
 * Checks the arithmetic behind the binocular games without a device or a server. The intake tests
 * map raw record codes to flash periods, eyes, stereo levels and fusion modes, with unlisted codes
 * landing on a default. The rest work on a FusionRangeRule, which holds the divergence limit as a
 * negative number and the convergence limit as a positive one, and on an AccuracyStepRule, which
 * counts answers and moves those limits. Start must come before the limits are read or stepped,
 * and Count before Judge.
 */
using Orvane.Engine.Core;
using Orvane.Games.Binocular;
using Orvane.Subgame;

namespace Orvane.App.Tests.Binocular;

/// <summary>The intake's derived values and the fusion limits with their accuracy steps.</summary>
[Collection(FrameworkStatics.Name)]
public class BinocularRuleTests
{
    /// <summary>
    /// Code 3 and an unlisted code such as 99 give the same half second as 0. The comparison is to
    /// 6 decimals because 1/6 has no exact float.
    /// </summary>
    [Theory]
    [InlineData(0u, 0.5f)]
    [InlineData(1u, 1f / 6f)]
    [InlineData(2u, 0.25f)]
    [InlineData(3u, 0.5f)]
    [InlineData(99u, 0.5f)]
    public void Flicker_codes_give_their_flash_periods(uint code, float period) =>
        Assert.Equal(period, BinocularIntake.FlickerPeriod(code), 6);

    [Fact]
    public void Simultaneous_switches_are_on_only_for_1_and_eye_3_alternates()
    {
        var on = BinocularIntake.Simultaneous(new SubGameSimultaneousTrainingParam { isFlickerBg = 1, Isflash = 1, FlickerTime = 1, EyeNMT = 3, Dominateye = 4 });
        Assert.Equal((true, true, 3, 4), (on.IsFlickerBg, on.IsFlash, on.EyeChoose, on.Dominateye));
        // A value of 2 must read as off, so the switches test for exactly 1 and not for non-zero.
        var off = BinocularIntake.Simultaneous(new SubGameSimultaneousTrainingParam { isFlickerBg = 2, Isflash = 2 });
        Assert.False(off.IsFlickerBg);
        Assert.False(off.IsFlash);
        Assert.Equal((EyeKind.LEFT, true), BinocularIntake.EyeChoose(0));
        Assert.Equal((EyeKind.RIGHT, false), BinocularIntake.EyeChoose(1));
        Assert.Equal((EyeKind.BOTH, true), BinocularIntake.EyeChoose(3));
    }

    /// <summary>
    /// 300 is not a listed value and starts at level 0, while 999 starts at level 3 like 100.
    /// </summary>
    [Theory]
    [InlineData(800u, 0)]
    [InlineData(400u, 1)]
    [InlineData(200u, 2)]
    [InlineData(100u, 3)]
    [InlineData(999u, 3)]
    [InlineData(60u, 4)]
    [InlineData(40u, 5)]
    [InlineData(300u, 0)]
    public void Stereo_values_start_at_their_level(uint stere, int index) =>
        Assert.Equal(index, BinocularIntake.StereoStartIndex(stere));

    /// <summary>
    /// Code 0 means both ways: the first game then starts as divergence, while the second reports
    /// its separate both flag. Code 2 and the unlisted 7 give false throughout.
    /// </summary>
    [Theory]
    [InlineData(0u, true, false, true)]
    [InlineData(1u, true, true, false)]
    [InlineData(2u, false, false, false)]
    [InlineData(7u, false, false, false)]
    public void Fusion_modes_of_the_two_games(uint eye, bool guessDivide, bool jengaDivide, bool jengaBoth)
    {
        Assert.Equal(guessDivide, BinocularIntake.GuessWhoIsDivide(eye));
        Assert.Equal((jengaDivide, jengaBoth), BinocularIntake.JengaMode(eye));
    }

    [Fact]
    public void Shuffles_swap_from_the_end_and_leave_short_lists_and_the_original_alone()
    {
        // The random source is static, so it is put back in the finally block; otherwise later
        // tests would draw from this script.
        var saved = RandomSource.Current;
        try
        {
            // n = 3: j = 0 swaps items 2 and 0; n = 2: j = 1 keeps item 1.
            RandomSource.Current = new ScriptedRandom(0, 1);
            var list = new List<int> { 1, 2, 3 };
            var copy = BinocularIntake.GetShuffledList(list);
            Assert.Equal([3, 2, 1], copy);
            Assert.Equal([1, 2, 3], list);
            // The script is empty because a list of one item or none has nothing to swap.
            RandomSource.Current = new ScriptedRandom();
            var one = new List<int> { 5 };
            BinocularIntake.Shuffle(one);
            Assert.Equal([5], one);
            Assert.Empty(BinocularIntake.GetShuffledList(new List<int>()));
        }
        finally { RandomSource.Current = saved; }
    }

    /// <summary>
    /// Zero and 999 both give the default limits of -4 and 24. A convergence limit below 4 is
    /// raised to it, so 3 gives 4 while 5 stays 5.
    /// </summary>
    [Theory]
    [InlineData(0u, 0u, -4f, 24f)]
    [InlineData(999u, 999u, -4f, 24f)]
    [InlineData(0u, 3u, -4f, 4f)]
    [InlineData(0u, 5u, -4f, 5f)]
    [InlineData(17u, 17u, -17f, 17f)]
    public void Start_limits_from_the_record(uint divide, uint fucou, float fenKai, float fuCou)
    {
        var range = new FusionRangeRule();
        range.Start(divide, fucou);
        Assert.Equal((fenKai, fuCou), (range.getFenKai, range.getFuCou));
    }

    [Fact]
    public void A_both_ways_item_at_default_limits_counts_down_from_148_seconds()
    {
        var range = new FusionRangeRule();
        range.Start(0, 0);
        // Both ways makes two runs in each direction, each with a 2 s rest: 2 × (4 / 0.4 + 2) + 2
        // × (24 / 0.4 + 2) = 24 + 124 = 148. Divergence alone is one run, 4 / 0.4 + 2 = 12.
        Assert.Equal(148f, range.TimeEstimate(0, 0.4f)!.Value, 3);
        Assert.Equal(12f, range.TimeEstimate(1, 0.4f)!.Value, 3);
        // With one limit at zero there is no estimate for a both ways item, and the result is null
        // instead of a shorter time.
        range.getFenKai = 0;
        Assert.Null(range.TimeEstimate(0, 0.4f));
    }

    private static (FusionRangeRule range, AccuracyStepRule rule) Fresh()
    {
        var range = new FusionRangeRule();
        range.Start(0, 0);
        return (range, new AccuracyStepRule());
    }

    /// <summary>Feeds answers one by one, judging after each; returns the step of the last one.</summary>
    private static int Feed(FusionRangeRule range, AccuracyStepRule rule, int right, int wrong, uint eye = 0)
    {
        var step = 0;
        for (var i = 0; i < right + wrong; i++)
        {
            // The right answers go in first, so the share of right ones is at its highest early
            // on; the check below proves that no step comes before the last answer.
            rule.Count(i < right);
            step = rule.Judge(range, eye);
            if (i < right + wrong - 1) Assert.Equal(0, step);
        }
        return step;
    }

    [Fact]
    public void Nineteen_answers_never_step_and_sixteen_of_twenty_steps_harder()
    {
        // The counters carry over between answers, so the second case needs a fresh pair.
        var (range, rule) = Fresh();
        Assert.Equal(0, Feed(range, rule, 19, 0));
        Assert.Equal((-4f, 24f), (range.getFenKai, range.getFuCou));
        (range, rule) = Fresh();
        Assert.Equal(1, Feed(range, rule, 16, 4));
        Assert.Equal((-5f, 26f), (range.getFenKai, range.getFuCou));
        // A step clears both counters, so the next judgement needs twenty new answers.
        Assert.Equal((0, 0), ((int)rule.mCurAllNumber, (int)rule.mCurRoundCorrectNumber));
    }

    [Fact]
    public void Eleven_right_steps_easier_only_at_twenty_two_answers()
    {
        var (range, rule) = Fresh();
        // 11 of 20 is 55 % and 11 of 21 about 52 %, which hold the limits; 11 of 22 is 50 % and
        // steps easier. A judgement that returns 0 keeps the counts, or the 22nd answer could not
        // complete the sum.
        Assert.Equal(0, Feed(range, rule, 11, 9));
        rule.Count(false);
        Assert.Equal(0, rule.Judge(range, 0));
        rule.Count(false);
        Assert.Equal(-1, rule.Judge(range, 0));
        Assert.Equal((-3f, 22f), (range.getFenKai, range.getFuCou));
    }

    [Fact]
    public void Steps_stay_within_their_bounds_and_only_in_the_item_s_directions()
    {
        var range = new FusionRangeRule();
        range.Start(0, 0);
        // Divergence moves by 1 and stops at -10. Convergence moves by 2 and stops at 34, since 36
        // would pass the bound of 35; from 5 it lands on 35 exactly.
        for (var i = 0; i < 20; i++) range.Harder(0);
        Assert.Equal((-10f, 34f), (range.getFenKai, range.getFuCou));
        range.Start(0, 5);
        for (var i = 0; i < 20; i++) range.Harder(0);
        Assert.Equal(35f, range.getFuCou);
        for (var i = 0; i < 40; i++) range.Easier(0);
        Assert.Equal((1f, 1f), (range.getFenKai, range.getFuCou));
        // Mode 1 moves only the divergence limit and mode 2 only the convergence limit.
        range.Start(0, 0);
        range.Harder(1);
        Assert.Equal((-5f, 24f), (range.getFenKai, range.getFuCou));
        range.Harder(2);
        Assert.Equal((-5f, 26f), (range.getFenKai, range.getFuCou));
        // A server's divergence limit counts as divergence: it steps easier like the built-in one.
        range.Start(7, 0);
        range.Easier(1);
        Assert.Equal(-6f, range.getFenKai);
        // The result gives convergence first, then divergence without its sign.
        Assert.Equal((24u, 6u), range.ForResult());
    }
}
