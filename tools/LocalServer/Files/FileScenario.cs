namespace Orvane.LocalServer.Files;

/// <summary>Faults of the file server a test can switch on; each takes effect for the next request.</summary>
public sealed class FileScenario
{
    private volatile int mDelayPerBlockMs;
    private long mDropAfterBytes = -1;
    private volatile bool mIgnoreRange;
    private volatile int mDropCount = int.MaxValue;

    /// <summary>Pause after every block of 16 KiB sent (a slow link).</summary>
    public TimeSpan DelayPerBlock
    {
        get => TimeSpan.FromMilliseconds(mDelayPerBlockMs);
        set => mDelayPerBlockMs = (int)value.TotalMilliseconds;
    }

    /// <summary>Close the connection after sending this many body bytes (-1: never).</summary>
    public long DropAfterBytes
    {
        get => Interlocked.Read(ref mDropAfterBytes);
        set => Interlocked.Exchange(ref mDropAfterBytes, value);
    }

    /// <summary>How many further replies are dropped after <see cref="DropAfterBytes"/>; then they go through whole.</summary>
    public int DropTimes
    {
        get => mDropCount;
        set => mDropCount = value;
    }

    /// <summary>Answer every ranged request with the whole file and status 200.</summary>
    public bool IgnoreRange
    {
        get => mIgnoreRange;
        set => mIgnoreRange = value;
    }

    /// <summary>Paths (without the leading "/") answered with 404 although they exist.</summary>
    public HashSet<string> Missing { get; } = new(StringComparer.Ordinal);

    /// <summary>Paths whose HEAD is answered with 404 although a GET finds them (a server that does not answer the size question).</summary>
    public HashSet<string> HeadMissing { get; } = new(StringComparer.Ordinal);

    /// <summary>Paths answered with an empty body and status 200.</summary>
    public HashSet<string> Empty { get; } = new(StringComparer.Ordinal);

    internal bool HeadIsMissing(string path)
    {
        lock (HeadMissing) return HeadMissing.Contains(path);
    }

    internal bool TakeDrop()
    {
        if (DropAfterBytes < 0) return false;
        var left = mDropCount;
        if (left <= 0) return false;
        if (left != int.MaxValue) mDropCount = left - 1;
        return true;
    }

    public void Clear()
    {
        DelayPerBlock = TimeSpan.Zero;
        DropAfterBytes = -1;
        DropTimes = int.MaxValue;
        IgnoreRange = false;
        lock (Missing) Missing.Clear();
        lock (Empty) Empty.Clear();
        lock (HeadMissing) HeadMissing.Clear();
    }
}

/// <summary>One request the file server received.</summary>
public sealed record FileRequest(string Method, string Path, string? Range, int Status, long BytesSent);
