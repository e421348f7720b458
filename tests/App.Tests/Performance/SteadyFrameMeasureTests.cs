namespace Orvane.App.Tests.Performance;

/// <summary>The steady-frame measure itself: which of its two runs it reports.</summary>
public sealed class SteadyFrameMeasureTests
{
    // A collection in one run only, as another thread's allocations bring one while the frame allocates
    // nothing: the clean run is the frame's cost.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ACollectionInOneRunOfAFrameThatAllocatesNothingIsNotTheFramesCost(int collectedRun)
    {
        const int warmUp = 4, frames = 10;
        var step = 0;
        var cost = SteadyFrame.Measure(() =>
        {
            if (step++ == warmUp + collectedRun * frames) GC.Collect(0);
        }, frames, warmUp);
        Assert.Equal(new FrameCost(0, 0, 0), cost);
    }
}
