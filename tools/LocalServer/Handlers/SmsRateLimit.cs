namespace Orvane.LocalServer.Handlers;

/// <summary>
/// How often one source address may have codes sent, as an SMS gateway allows it: one a minute to a phone,
/// a few an hour in all, registrations and "taken" answers counted with them. Counted per address, not per phone, so a stranger asking for the owner's phone uses
/// up only his own share, never the owner's; a family that mistyped a number may ask for the right one at
/// once. Shared by every connection; bounded in addresses and in time.
/// </summary>
internal sealed class SmsRateLimit(int perHour = SmsRateLimit.DefaultPerHour, int gapSeconds = SmsRateLimit.DefaultGapSeconds)
{
    public const int DefaultPerHour = 5;
    public const int DefaultGapSeconds = 60;
    private const uint Hour = 3600;
    private const int AddressesKept = 5_000;

    // The send times of the last hour per address, oldest first; at most perHour of them.
    private readonly ExpiringTable<string, Queue<uint>> mSent = new(AddressesKept, Hour, StringComparer.Ordinal);
    // The last send to a phone from an address, kept for the gap.
    private readonly ExpiringTable<(string Address, string Phone), uint> mLast = new(AddressesKept * DefaultPerHour, (uint)gapSeconds);
    private readonly object mLock = new();

    /// <summary>Takes one send to the phone for the address at this time; false when the address has had its share.</summary>
    public bool TryTake(string address, string phone, uint now)
    {
        lock (mLock)
        {
            var times = Recent(address, now);
            if (times.Count >= perHour || mLast.TryGet((address, phone), now, out var last) && now - last < gapSeconds)
                return false;
            times.Enqueue(now);
            mSent.Set(address, times, now);
            mLast.Set((address, phone), now, now);
            return true;
        }
    }

    /// <summary>
    /// Takes one from the address's share for what a code leads to (a registration, or the answer that a phone
    /// is taken), so those come no faster than codes; false when the share is used up.
    /// </summary>
    public bool TryTakeUse(string address, uint now)
    {
        lock (mLock)
        {
            var times = Recent(address, now);
            if (times.Count >= perHour)
                return false;
            times.Enqueue(now);
            mSent.Set(address, times, now);
            return true;
        }
    }

    // The address's sends of the last hour, oldest first.
    private Queue<uint> Recent(string address, uint now)
    {
        if (!mSent.TryGet(address, now, out var times))
            times = new Queue<uint>(perHour);
        while (times.TryPeek(out var first) && now - first >= Hour)
            times.Dequeue();
        return times;
    }
}
