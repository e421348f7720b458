/*
 * Pins the rules of random draws: whole-number ranges leave out the upper bound, float ranges stay
 * within both ends. Some tests ask a source directly, others install one in the static
 * RandomSource.Current, which the static Range methods then draw from. A scripted source put there
 * stays in use until it is replaced or EngineRuntime.Reset runs.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.Core;

/// <summary>The one random source: its ranges, its scripted stand-in for tests, and its reset.</summary>
public sealed class RandomSourceTests : EngineFixture
{
    [Fact]
    public void Whole_numbers_never_reach_the_upper_bound_and_floats_cover_the_closed_range()
    {
        // The fixed seed keeps the 2000 draws repeatable, so the checks on the set and on the near
        // ends do not depend on luck.
        var source = new SystemRandomSource(seed: 3);
        var wholes = Enumerable.Range(0, 2000).Select(_ => source.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], wholes.Order());
        // An empty range gives back its lower bound instead of throwing.
        Assert.Equal(5, source.Range(5, 5));
        var floats = Enumerable.Range(0, 2000).Select(_ => source.Range(-1f, 1f)).ToList();
        Assert.All(floats, f => Assert.InRange(f, -1f, 1f));
        Assert.True(floats.Min() < -0.99f && floats.Max() > 0.99f);
        // Bounds in reverse order are accepted, and the draws still fall between -3 and 3.
        Assert.All(Enumerable.Range(0, 100).Select(_ => source.Range(3f, -3f)), f => Assert.InRange(f, -3f, 3f));
    }

    [Fact]
    public void A_scripted_source_hands_out_its_draws_in_order_and_fails_loudly_when_it_runs_out()
    {
        // The first call takes 2, the second 0.25, and the third finds the script empty.
        var scripted = new ScriptedRandom(2, 0.25);
        RandomSource.Current = scripted;
        Assert.Equal(2, RandomSource.Range(0, 5));
        Assert.Equal(0.25f, RandomSource.Range(0f, 1f));
        var e = Assert.Throws<ScriptedRandomException>(() => RandomSource.Range(0, 100));
        Assert.Contains("ran out", e.Message);
        Assert.Contains("[0, 100)", e.Message);
    }

    [Theory]
    [InlineData(5.0, 0, 5)]    // the upper bound of a half-open range is never drawn
    [InlineData(1.5, 0, 5)]    // a whole number was asked for
    [InlineData(-1.0, 0, 5)]
    public void A_scripted_draw_that_cannot_come_from_the_range_asked_for_fails(double draw, int min, int max)
    {
        var scripted = new ScriptedRandom(draw);
        Assert.Throws<ScriptedRandomException>(() => scripted.Range(min, max));
    }

    [Fact]
    public void A_draw_that_fails_inside_a_component_is_logged_as_an_error_and_reset_brings_a_real_source_back()
    {
        var errors = new List<LogEntry>();
        Log.Subscribe(e => { if (e.Kind == LogKind.Error) errors.Add(e); });
        // The empty script throws at the first draw, inside Drawer.Update. The exception does not
        // leave Host.Step, so the log is where it shows.
        RandomSource.Current = new ScriptedRandom();
        new GameObject("Spawner").AddComponent<Drawer>();
        Host.Step();
        Assert.Contains(errors, e => e.Message.Contains("scripted random ran out"));

        EngineRuntime.Reset();
        Assert.IsType<SystemRandomSource>(RandomSource.Current);
    }

    private sealed class Drawer : Behaviour
    {
        protected internal override void Update() => RandomSource.Range(0, 6);
    }
}
