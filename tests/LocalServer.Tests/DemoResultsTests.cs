using System.Globalization;

namespace Orvane.LocalServer.Tests;

/// <summary>The demo's accommodation results read as a game would have uploaded them, so the record pages show values a parent can read.</summary>
public class DemoResultsTests : ServerTestBase
{
    [Fact]
    public void Seeded_accommodation_results_carry_lenses_per_lens_accuracy_and_unsigned_seconds()
    {
        var rows = Server.Store.Query("SELECT * FROM train_results WHERE traintype BETWEEN 10 AND 19");
        Assert.NotEmpty(rows);
        foreach (var r in rows)
        {
            // Lens code 0 is the occluder: a lens is in front of each eye in every seeded run.
            Assert.All(new[] { "lefteyepositive", "lefteyenegative", "righteyepositive", "righteyenegative" }, f => Assert.NotEqual(0L, r.Long(f)));
            Assert.False(r.Str("PosAccuracy") == "" && r.Str("NegAccuracy") == "", "no accuracy under either lens beside an overall one");
            // Seconds to a right answer, with two decimals and no sign, as the games write them.
            foreach (var f in new[] { "Relax", "Nervous" })
            {
                var text = r.Str(f);
                Assert.Matches(@"^\d+\.\d\d$", text);
                Assert.True(double.Parse(text, CultureInfo.InvariantCulture) >= 0);
            }
        }
    }
}
