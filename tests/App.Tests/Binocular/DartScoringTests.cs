/*
 * Exercises the scoring rules directly on DartScoring, with no view, server or frames. OnHit and
 * OnMiss change the score, combo, miss count and level held in one instance, so the order of calls
 * matters; MoveBow is static and depends on its arguments alone.
 */
using Orvane.Games.Binocular;

namespace Orvane.App.Tests.Binocular;

/// <summary>The balloon-dart score: combo points, levels, the miss warning and the bow's rail.</summary>
public class DartScoringTests
{
    [Fact]
    public void Hits_in_a_row_earn_a_growing_bonus_that_a_miss_ends()
    {
        var s = new DartScoring();
        Assert.Equal(new[] { 10, 10, 15, 17, 19, 20, 20 }, Enumerable.Range(0, 7).Select(_ => s.OnHit().Points));
        var fresh = new DartScoring();
        fresh.OnHit();
        fresh.OnHit();
        Assert.Equal("命中！+15 (连击x3)", fresh.OnHit().Toast);
        fresh.OnMiss();
        var after = fresh.OnHit();
        Assert.Equal((10, "命中！+10"), (after.Points, after.Toast));
    }

    [Fact]
    public void The_level_rises_once_at_300_and_once_at_800_and_stops_at_three()
    {
        // The first hit earns 10, so 295 becomes 305 and crosses 300.
        var s = new DartScoring { mScore = 295 };
        var hit = s.OnHit();
        Assert.True(hit.LevelUp);
        Assert.Equal((305, 2, 300f, 4f), (s.mScore, s.mLv, s.FallSpeed, s.SpawnSeconds));
        s.mScore = 795;
        // With the combo cleared the hit earns the plain 10: 795 + 10 = 805 crosses 800.
        s.mComboCount = 0;
        Assert.True(s.OnHit().LevelUp);
        Assert.Equal((3, 400f, 3f), (s.mLv, s.FallSpeed, s.SpawnSeconds));
        s.mScore = 5000;
        Assert.False(s.OnHit().LevelUp);
        Assert.Equal(3, s.mLv);
        // Level 1 balloons fall 2800 units in 14 s, level 3 in 7 s.
        Assert.Equal((14f, 7f), (2800 / new DartScoring().FallSpeed, 2800 / s.FallSpeed));
    }

    /// <summary>
    /// The fifth miss returns true and clears the count, so the sixth counts as the first again; a
    /// hit then clears it too.
    /// </summary>
    [Fact]
    public void The_fifth_miss_in_a_row_warns_and_starts_the_count_again()
    {
        var s = new DartScoring();
        Assert.Equal(new[] { false, false, false, false, true, false }, Enumerable.Range(0, 6).Select(_ => s.OnMiss()));
        s.OnHit();
        Assert.Equal(0, s.mMissCount);
    }

    /// <summary>
    /// Code 1 steps left and code 2 right, while 3 and 4 leave the bow in place. From -980 a left
    /// step would give -1030 and is held at -1000.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, -50f)]
    [InlineData(-980f, 1, -1000f)]
    [InlineData(1000f, 2, 1000f)]
    [InlineData(100f, 4, 100f)]
    [InlineData(100f, 3, 100f)]
    public void The_bow_moves_fifty_a_step_within_its_rail(float x, ushort code, float expected) =>
        Assert.Equal(expected, DartScoring.MoveBow(x, code));
}
