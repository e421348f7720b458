using System.Runtime.InteropServices;
using Orvane.Engine.Platform;

namespace Orvane.Engine.Tests.Platform;

/// <summary>The C heap trimmed once memory freed there piles up, looked at every few seconds, never every frame.</summary>
public sealed class NativeHeapWatchTests
{
    private const long Mb = 1 << 20;

    /// <summary>The heap's free figure at each look, and the looks that trimmed.</summary>
    private sealed class Heap
    {
        public long? Free;
        public readonly List<long?> Trims = new();
        public int Looks;

        public NativeHeapWatch Watch() => new(() => { Looks++; return Free; }, () => Trims.Add(Free), inLine: true);
    }

    [Fact]
    public void Looks_come_every_few_seconds_of_the_host_clock_and_not_before()
    {
        var heap = new Heap { Free = 0 };
        var watch = heap.Watch();
        // Frames at 60 a second for 7 seconds: looks at 2, 4 and 6 s after the first frame.
        for (var frame = 0; frame <= 7 * 60; frame++) watch.Tick(10 + frame / 60.0);
        Assert.Equal(3, heap.Looks);
    }

    // Free figures at successive looks, and the looks (by index) that trim.
    public static TheoryData<long?[], int[]> Cases => new()
    {
        // Much free at the first look: nothing has trimmed it yet.
        { [5 * Mb, 5 * Mb, 5 * Mb], [0] },
        // Little free: not worth a trim.
        { [Mb / 2, Mb / 2], [] },
        // Freed again after a trim: once it has grown by a megabyte.
        { [3 * Mb, 3 * Mb + Mb / 2, 4 * Mb + Mb / 2, 4 * Mb + Mb / 2], [0, 2] },
        // Free memory taken into use again, then as much freed: measured from the low mark.
        { [3 * Mb, Mb, 2 * Mb + Mb / 2], [0, 2] },
        // A C library that does not tell: never trimmed.
        { [null, null], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_look_trims_only_when_a_megabyte_more_is_free_than_at_the_last_trim(long?[] free, int[] trimmingLooks)
    {
        var heap = new Heap();
        var watch = heap.Watch();
        var now = 0.0;
        watch.Tick(now);
        var trimmed = new List<int>();
        for (var i = 0; i < free.Length; i++)
        {
            heap.Free = free[i];
            var before = heap.Trims.Count;
            now += NativeHeapWatch.LookSeconds;
            watch.Tick(now);
            if (heap.Trims.Count > before) trimmed.Add(i);
        }
        Assert.Equal(trimmingLooks, trimmed);
    }

    [Fact]
    public void On_linux_a_block_freed_shows_in_the_heaps_free_figure()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Under the C library's mmap threshold, so the block stays in the heap when freed; the small one
        // after it keeps it from merging into the heap's top.
        var block = Marshal.AllocHGlobal(64 * 1024);
        var small = Marshal.AllocHGlobal(16);
        var held = NativeHeap.FreeBytes();
        Marshal.FreeHGlobal(block);
        var freed = NativeHeap.FreeBytes();
        Marshal.FreeHGlobal(small);
        Assert.NotNull(held);
        // Half the block, as other threads may take from the heap meanwhile; a wrong field (the bytes in
        // use) would fall by the whole block instead.
        Assert.True(freed - held >= 32 * 1024, $"free {held} -> {freed}");
    }
}
