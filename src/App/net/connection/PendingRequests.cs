namespace Orvane.Net;

/// <summary>
/// The requests sent to the server and not yet answered, keyed by request index: when each was handed
/// to the socket (cleared when the wait is given up), the request itself for a resend, and how often
/// it was resent after a new login. Several requests of the same number can wait at once. Main thread only.
/// </summary>
internal sealed class PendingRequests
{
    public sealed class Entry(TcpRequest request, long order)
    {
        public readonly TcpRequest Request = request;
        public readonly long Order = order;
        public double? SentAt;
        public ushort Index => Request.TcpIndex;
        public ushort Protocol => Request.GetProtocol();
    }

    private readonly Dictionary<ushort, Entry> mEntries = new();
    private readonly Dictionary<ushort, int> mRepeatSendTimes = new();
    private long mNextOrder;

    public int Count => mEntries.Count;

    /// <summary>Records the send time unless the index has one, and caches the request unless one is cached.</summary>
    public void Add(TcpRequest request, double now)
    {
        if (!mEntries.TryGetValue(request.TcpIndex, out var entry))
        {
            entry = new Entry(request, mNextOrder++);
            mEntries[request.TcpIndex] = entry;
        }
        entry.SentAt ??= now;
    }

    public bool TryGet(ushort index, out Entry entry) => mEntries.TryGetValue(index, out entry!);

    /// <summary>Forgets the request of that index, its resend count included.</summary>
    public void Remove(ushort index)
    {
        mEntries.Remove(index);
        mRepeatSendTimes.Remove(index);
    }

    /// <summary>The waiting entry that was sent first, or null when none waits.</summary>
    public Entry? Oldest()
    {
        Entry? oldest = null;
        foreach (var entry in mEntries.Values)
            if (entry.SentAt is { } t && (oldest == null || t < oldest.SentAt || (t == oldest.SentAt && entry.Order < oldest.Order)))
                oldest = entry;
        return oldest;
    }

    /// <summary>Stops every wait; the cached requests stay for the resend after a new login.</summary>
    public void ClearDelays()
    {
        foreach (var entry in mEntries.Values) entry.SentAt = null;
    }

    /// <summary>Cached requests in the order they were first sent.</summary>
    public List<Entry> Cached() => mEntries.Values.OrderBy(e => e.Order).ToList();

    /// <summary>The oldest cached request with that number, or null.</summary>
    public Entry? OldestOf(ushort protocol) =>
        mEntries.Values.Where(e => e.Protocol == protocol).OrderBy(e => e.Order).FirstOrDefault();

    /// <summary>The oldest request with that number whose reply is awaited, or null.</summary>
    public Entry? OldestWaitingOf(ushort protocol) =>
        mEntries.Values.Where(e => e.Protocol == protocol && e.SentAt != null).OrderBy(e => e.Order).FirstOrDefault();

    /// <summary>Adds one resend for the index and returns the new count.</summary>
    public int CountResend(ushort index)
    {
        var n = mRepeatSendTimes.GetValueOrDefault(index) + 1;
        mRepeatSendTimes[index] = n;
        return n;
    }

    /// <summary>Drops the cached request but keeps its resend count until its reply arrives.</summary>
    public void Uncache(ushort index) => mEntries.Remove(index);

    public void ForgetResendCount(ushort index) => mRepeatSendTimes.Remove(index);

    public void Clear()
    {
        mEntries.Clear();
        mRepeatSendTimes.Clear();
    }
}
