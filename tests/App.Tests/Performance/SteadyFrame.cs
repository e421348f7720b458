namespace Orvane.App.Tests.Performance;

/// <summary>What a run of frames allocated on the main thread, and how many first-generation collections ran.</summary>
public readonly record struct FrameCost(long BytesPerFrame, int Gen0Collections, long TotalBytes);

public static class SteadyFrame
{
    /// <summary>Steps warm-up frames (caches fill, pools grow), then measures the given number of frames.</summary>
    public static FrameCost Measure(Action frame, int frames = 600, int warmUp = 240)
    {
        for (var i = 0; i < warmUp; i++) frame();
        var gen0 = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) frame();
        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        return new FrameCost(total / frames, GC.CollectionCount(0) - gen0, total);
    }
}
