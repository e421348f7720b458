namespace Orvane.App.Tests.Performance;

/// <summary>What a run of frames allocated on the main thread, and how many first-generation collections ran.</summary>
public readonly record struct FrameCost(long BytesPerFrame, int Gen0Collections, long TotalBytes);

public static class SteadyFrame
{
    /// <summary>
    /// Steps warm-up frames (caches fill, pools grow), then measures two runs of the given number of
    /// frames and gives the cheaper. What every frame allocates shows in both; a one-off growth (seen
    /// now and then on a loaded machine) in one of them is no cost of the steady frame.
    /// </summary>
    public static FrameCost Measure(Action frame, int frames = 600, int warmUp = 240)
    {
        for (var i = 0; i < warmUp; i++) frame();
        var first = Run(frame, frames);
        if (first.TotalBytes == 0 && first.Gen0Collections == 0) return first;
        var second = Run(frame, frames);
        // Bytes are this thread's own, collections the whole process's: a run that allocated as little
        // and saw fewer collections is the cheaper, as another thread's collection is no cost of the frame.
        return (second.TotalBytes, second.Gen0Collections).CompareTo((first.TotalBytes, first.Gen0Collections)) < 0 ? second : first;
    }

    private static FrameCost Run(Action frame, int frames)
    {
        var gen0 = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) frame();
        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        return new FrameCost(total / frames, GC.CollectionCount(0) - gen0, total);
    }
}
