namespace Orvane.Engine.Platform;

/// <summary>
/// Trims the C heap when memory freed there piles up between screens' releases. The runtime's
/// compiler, the driver and the app's workers go on freeing for seconds after a screen settles (a
/// page's hot code compiled again, its first replies), and a trim at the release cannot give back
/// what is freed after it. Looked at every few seconds on the host's clock; the look and the trim run
/// on a pool thread, so a frame never waits for them.
/// </summary>
public sealed class NativeHeapWatch : IThreadPoolWorkItem
{
    /// <summary>Seconds between looks.</summary>
    public const double LookSeconds = 2;

    /// <summary>Free memory grown by this much since the last trim is worth one.</summary>
    public const long TrimAfterFreedBytes = 1 << 20;

    private readonly Func<long?> _freeBytes;
    private readonly Action _trim;
    private readonly bool _inLine;
    private double _nextLook = double.NaN;
    private long _baseline;
    private int _looking;

    public NativeHeapWatch() : this(NativeHeap.FreeBytes, () => NativeHeap.Trim(), inLine: false) { }

    /// <summary>With the heap's figure and its trim given; in line, a look runs inside the tick (for tests).</summary>
    public NativeHeapWatch(Func<long?> freeBytes, Action trim, bool inLine)
    {
        _freeBytes = freeBytes;
        _trim = trim;
        _inLine = inLine;
    }

    /// <summary>Called once a frame with the host clock's time in seconds.</summary>
    public void Tick(double now)
    {
        if (double.IsNaN(_nextLook)) _nextLook = now + LookSeconds;
        if (now < _nextLook) return;
        _nextLook = now + LookSeconds;
        // One look at a time: a slow one is not joined by the next.
        if (Interlocked.Exchange(ref _looking, 1) == 1) return;
        // The watch is its own pool item: queueing it allocates nothing.
        if (_inLine) Look();
        else ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute() => Look();

    /// <summary>One look: a trim if enough was freed since the last (the first look: if that much is free at all).</summary>
    private void Look()
    {
        try
        {
            if (_freeBytes() is not { } free) return;
            // Free memory taken into use again lowers the mark: what is freed later counts from there.
            if (free < _baseline) _baseline = free;
            if (free - _baseline < TrimAfterFreedBytes) return;
            _trim();
            _baseline = free;
        }
        finally
        {
            Volatile.Write(ref _looking, 0);
        }
    }
}
