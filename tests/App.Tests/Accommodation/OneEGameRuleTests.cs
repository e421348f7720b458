/*
 * Tests the rule classes of three one-E games without opening a view: ShootTargetRanks for ranks,
 * target positions and arrows, RingtossPlaces for toy places and missed throws, and ShoppingPace
 * for speed and the order of shops. Where a rule draws random numbers, a ScriptedRandom is put in
 * RandomSource.Current just before the call, and its values must be listed in the order the rule
 * draws them. That source is static, so Dispose puts the system one back after each test, and the
 * shared collection keeps these tests from running beside others in it.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Games.Accommodation;

namespace Orvane.App.Tests.Accommodation;

/// <summary>The rules of the target-shooting, ring-toss and shopping games that decide ranks, places and pace, headless.</summary>
[Collection(FrameworkStatics.Name)]
public class OneEGameRuleTests : IDisposable
{
    /// <summary>
    /// Without this a used-up script would stay in place and break the next test that draws a
    /// number.
    /// </summary>
    public void Dispose() => RandomSource.Current = new SystemRandomSource();

    [Fact]
    public void Shooting_climbs_at_150_300_500_800_and_only_there()
    {
        var ranks = new ShootTargetRanks();
        var seen = new List<(int, Train_ShootTargetView.RankCount, int, float, float)>();
        // Steps of ten, and only a change of rank is noted, so a rank that came early, late or
        // twice would alter the list.
        for (var points = 0; points <= 900; points += 10)
        {
            var before = ranks.mCurRank;
            ranks.JudgeRank(points);
            if (ranks.mCurRank != before) seen.Add((points, ranks.mCurRank, ranks.TargetsPerTrial, ranks.TargetSpeed, ranks.AnswerTime));
        }
        Assert.Equal(
        [
            (150, Train_ShootTargetView.RankCount.Second, 3, 0f, 5f),
            (300, Train_ShootTargetView.RankCount.Third, 5, 0.5f, 5f),
            (500, Train_ShootTargetView.RankCount.Fourth, 5, 0.8f, 5f),
            (800, Train_ShootTargetView.RankCount.Fifth, 5, 0.8f, 3f),
        ], seen);
        ranks.JudgeRank(810);
        Assert.Equal(Train_ShootTargetView.RankCount.Fifth, ranks.mCurRank);
    }

    [Fact]
    public void Heights_are_drawn_without_replacement_and_x_keeps_clear_by_height()
    {
        var ranks = new ShootTargetRanks();
        ranks.JudgeRank(300); // five moving targets: one refill, then each height once
        RandomSource.Current = new ScriptedRandom(4, 1.8, 1.0, 3, -1.8, 1.5, 0, 0, 1, 0, 0, 1, 0, 0, 1);
        var ys = new List<float>();
        var first = ranks.NextTargetPosition();
        // Each target takes three draws: an index into the heights still left, then x, then z.
        // Index 4 picks 4.15 here.
        Assert.Equal(new Vector3(1.8f, 4.15f, 1.0f), first);
        for (var i = 0; i < 4; i++) ys.Add(ranks.NextTargetPosition().Y);
        // Used heights leave the list, so the same index means another height later: after 4.15
        // and -3.97 are gone, index 0 gives 2, then 0.05, then -1.93.
        Assert.Equal([-3.97f, 2f, 0.05f, -1.93f], ys);
        Assert.Empty(ranks.mYlist);

        // the x ranges of the edge heights
        RandomSource.Current = new ScriptedRandom(4, -0.92);
        ranks = new ShootTargetRanks();
        Assert.Throws<ScriptedRandomException>(() => ranks.NextTargetPosition());
    }

    [Fact]
    public void The_tenth_lost_arrow_ends_the_game()
    {
        var ranks = new ShootTargetRanks();
        // Nine losses return false and only the tenth returns true, with the count of arrows down
        // from ten to 0.
        for (var i = 1; i < 10; i++) Assert.False(ranks.LoseArrow());
        Assert.True(ranks.LoseArrow());
        Assert.Equal(0, ranks.mRowCount);
    }

    [Fact]
    public void Ringtoss_places_in_perspective_rows_and_the_next_never_the_last()
    {
        var places = new RingtossPlaces();
        Assert.Equal(new Vector3(-2.25f, -1, 0), places.mVector3s[0]);
        Assert.Equal(new Vector3(2.25f, -1, -6), places.mVector3s[15]);
        // Four places to a row, 1.5 apart in x and 2 in z: place 6 is row 1, column 2, so x =
        // -2.25 + 2 x 1.5 = 0.75 and z = -2.
        Assert.Equal(new Vector3(0.75f, -1, -2), places.mVector3s[6]);
        // A draw equal to the last place is thrown away and repeated: 5 is taken, 5 and 5 are
        // refused before 9, then 9 is refused before 0.
        RandomSource.Current = new ScriptedRandom(5, 5, 5, 9, 9, 0);
        Assert.Equal(5, places.NextPlace());
        Assert.Equal(9, places.NextPlace());
        Assert.Equal(0, places.NextPlace());
    }

    [Fact]
    public void A_miss_lands_outside_the_targets_box_bounds_included()
    {
        var target = new Vector3(-0.75f, -1, -2);
        // on the box's corner (x -2.25 = T.x - 1.5, z 0 = T.z + 2), then inside, then just outside in x
        RandomSource.Current = new ScriptedRandom(-2.25, 0, 0, -3, 0.76, -3);
        // The box ends at x = -0.75 + 1.5 = 0.75, so 0.76 is the first pair accepted.
        Assert.Equal(new Vector3(0.76f, -1, -3), RingtossPlaces.MissLanding(target));
        // An empty script proves that both earlier pairs were drawn and refused, the one on the
        // corner included.
        Assert.Equal(0, ((ScriptedRandom)RandomSource.Current).Remaining);
    }

    /// <summary>
    /// The cases sit on the row edges: 3 ends the front row and 4 starts the second, while 8 and 15
    /// show that the two back rows share one value.
    /// </summary>
    [Theory]
    [InlineData(0, 0.6f)]
    [InlineData(3, 0.6f)]
    [InlineData(4, 0.75f)]
    [InlineData(7, 0.75f)]
    [InlineData(8, 1.1f)]
    [InlineData(15, 1.1f)]
    public void A_missed_ring_arcs_by_the_targets_row(int place, float k) => Assert.Equal(k, RingtossPlaces.MissArc(place));

    [Fact]
    public void Shopping_speed_grows_by_half_a_hundredth_and_stops_at_one()
    {
        var pace = new ShoppingPace();
        var speeds = Enumerable.Range(0, 150).Select(_ => pace.NextGoods()).ToList();
        // The step is added before the speed is returned, so the first goods already fall at 0.5 +
        // 0.005.
        Assert.Equal([0.505f, 0.51f, 0.515f], speeds.Take(3));
        // The hundredth goods reach the limit: 0.5 + 100 x 0.005 = 1.
        Assert.Equal(1f, speeds[99]);
        Assert.All(speeds.Skip(99), s => Assert.Equal(1f, s));
    }

    [Fact]
    public void The_first_shop_is_snacks_or_fruit_and_the_shops_go_round()
    {
        foreach (var draw in new[] { 0, 1 })
        {
            RandomSource.Current = new ScriptedRandom(draw);
            Assert.Equal(draw, new ShoppingPace().FirstShop());
        }
        // The draw covers only 0 and 1, so the script refuses a 2 as out of range; the third shop
        // cannot come first.
        RandomSource.Current = new ScriptedRandom(2);
        Assert.Throws<ScriptedRandomException>(() => new ShoppingPace().FirstShop());

        var pace = new ShoppingPace { curImgIdx = 1 };
        // Starting from 1, the order runs 2 and then back to 0, as there are three shops.
        Assert.Equal([2, 0, 1], new[] { pace.NextShop(), pace.NextShop(), pace.NextShop() });
        // The shop changes on reaching 600 and again at 1200, not at the totals ten below.
        Assert.Equal([false, true, false, true], new[] { 590, 600, 1190, 1200 }.Select(ShoppingPace.ShopChanges));
    }
}
