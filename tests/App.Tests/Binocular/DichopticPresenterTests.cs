/*
 * Drives DichopticPresenter by hand: Make loads the item's parameters and picks the eyes, and the
 * tests then call Step with a fixed time slice. Step reports through two callbacks, the first when
 * the colours swap sides and the second when the blinking target flips, so the tests note the
 * simulated time inside them.
 */
using Orvane.Games.Binocular;
using Orvane.Subgame;
using static Orvane.Net.SubGameEnum;

namespace Orvane.App.Tests.Binocular;

/// <summary>The per-eye presentation worked frame by frame, without a scene.</summary>
public class DichopticPresenterTests
{
    /// <summary>
    /// The parameters have to be taken before InitEyeChoose, which derives the suppressed side and
    /// first colours from them.
    /// </summary>
    private static DichopticPresenter Make(uint eye = 0, uint dominant = 0, uint flash = 0, uint flickerTime = 0, uint bg = 0)
    {
        var p = new DichopticPresenter();
        p.TakeParams(new SubGameSimultaneousTrainingParam { EyeNMT = eye, Dominateye = dominant, Isflash = flash, FlickerTime = flickerTime, isFlickerBg = bg });
        p.InitEyeChoose();
        return p;
    }

    [Theory]
    [InlineData(0u, EYES_DONOT.LEFT, true)]
    [InlineData(1u, EYES_DONOT.RIGHT, false)]
    [InlineData(2u, EYES_DONOT.BOTH, true)]
    [InlineData(5u, EYES_DONOT.BOTH, true)]
    public void The_eye_code_chooses_the_suppressed_side_and_the_first_colours(uint eye, EYES_DONOT kind, bool isLeft)
    {
        var p = Make(eye);
        Assert.Equal((kind, isLeft), (p.curKind, p.isLeft));
    }

    /// <summary>
    /// The opacity is 1 - dominant / 10, floored at 0: 3 gives 0.7, while 14 would give -0.4 and
    /// yields 0.
    /// </summary>
    [Theory]
    [InlineData(0u, 0u, 1f)]
    [InlineData(0u, 3u, 0.7f)]
    [InlineData(0u, 10u, 0f)]
    // Weights beyond 10 would make the opacity negative: kept at 0.
    [InlineData(1u, 14u, 0f)]
    // The alternating code 2 dims nothing; other alternating codes dim.
    [InlineData(2u, 3u, 1f)]
    [InlineData(5u, 3u, 0.7f)]
    public void The_companion_is_dimmed_by_the_dominant_eye(uint eye, uint dominant, float alpha)
    {
        var p = Make(eye, dominant);
        Assert.Equal(alpha, p.CompanionAlpha(p.DimValue), 5);
    }

    [Fact]
    public void Alternating_eyes_swap_every_thirty_seconds_of_steps_and_fixed_eyes_never_do()
    {
        foreach (var (eye, swaps) in new[] { (2u, true), (0u, false), (1u, false) })
        {
            var p = Make(eye);
            var first = p.isLeft;
            var reskins = new List<double>();
            var t = 0.0;
            // 95 s at 60 steps a second: the 5 s past the third swap keep rounding in the summed
            // time from losing it.
            for (var i = 0; i < 95 * 60; i++)
            {
                t += 1.0 / 60;
                p.Step(1f / 60, () => reskins.Add(t), () => { });
            }
            if (!swaps)
            {
                Assert.Empty(reskins);
                Assert.Equal(first, p.isLeft);
                continue;
            }
            Assert.Equal(3, reskins.Count);
            // One decimal absorbs a swap that lands a step late, as 1/60 s is about 0.017.
            Assert.Equal(new[] { 30.0, 60.0, 90.0 }, reskins.Select(x => Math.Round(x, 1)));
            // Three swaps are an odd number, so the side ends opposite to where it began.
            Assert.Equal(!first, p.isLeft);
        }
    }

    [Theory]
    [InlineData(1u, 1f / 6)]
    [InlineData(2u, 0.25f)]
    [InlineData(0u, 0.5f)]
    [InlineData(3u, 0.5f)]
    public void Blinking_flips_the_target_once_a_phase_of_the_flicker_code(uint code, float phase)
    {
        var p = Make(flash: 1, flickerTime: code);
        var flips = new List<double>();
        var t = 0.0;
        const float dt = 0.01f;
        // 300 steps of 0.01 s make 3 s, enough for at least four flips even at the longest phase
        // of 0.5 s.
        for (var i = 0; i < 300; i++)
        {
            t += dt;
            p.Step(dt, () => { }, () => flips.Add(t));
        }
        Assert.True(flips.Count >= 4);
        // A phase ends on the first step after the period has passed.
        Assert.InRange(flips[0], phase - 1e-4, phase + 2 * dt + 1e-4);
        for (var i = 1; i < flips.Count; i++) Assert.InRange(flips[i] - flips[i - 1], phase - 1e-4, phase + 2 * dt + 1e-4);
    }

    [Fact]
    public void Only_the_code_one_switches_blinking_and_the_background_on()
    {
        var p = Make(flash: 2, bg: 2);
        var flips = 0;
        // These 2 s would hold several flips at the 0.5 s phase of flicker code 0, so a count of
        // zero shows that blinking is off.
        for (var i = 0; i < 200; i++) p.Step(0.01f, () => { }, () => flips++);
        Assert.Equal(0, flips);
        Assert.False(p.isFlickerBg);
    }
}
