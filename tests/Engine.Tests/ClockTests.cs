/*
 * Checks that a manual clock starts at zero, moves by exactly the amount given, and refuses a
 * negative step.
 */
using Orvane.Engine.Core;

namespace Orvane.Engine.Tests;

public class ClockTests
{
    [Fact]
    public void ManualClockMovesOnlyWhenAdvanced()
    {
        var clock = new ManualClock();
        Assert.Equal(0, clock.Now);
        clock.Advance(1.5);
        Assert.Equal(1.5, clock.Now);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(-1));
    }
}
