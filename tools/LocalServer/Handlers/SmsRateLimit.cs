namespace Orvane.LocalServer.Handlers;

/// <summary>
/// How often one phone may be sent a code, as an SMS gateway allows it: one a minute, a few an hour.
/// Shared by every connection; old entries go when the table grows.
/// </summary>
internal sealed class SmsRateLimit(int perHour = SmsRateLimit.DefaultPerHour, int gapSeconds = SmsRateLimit.DefaultGapSeconds)
{
    public const int DefaultPerHour = 5;
    public const int DefaultGapSeconds = 60;
    private const int Hour = 3600;
    private const int PruneAbove = 10_000;

    private readonly Dictionary<string, List<uint>> mSent = new(StringComparer.Ordinal);
    private readonly object mLock = new();

    /// <summary>Takes one send for the phone at this time; false when the phone has had its share.</summary>
    public bool TryTake(string phone, uint now)
    {
        lock (mLock)
        {
            if (mSent.Count > PruneAbove)
                Prune(now);
            if (!mSent.TryGetValue(phone, out var times))
                mSent[phone] = times = [];
            times.RemoveAll(t => now - t >= Hour);
            if (times.Count >= perHour || times.Count > 0 && now - times[^1] < gapSeconds)
                return false;
            times.Add(now);
            return true;
        }
    }

    private void Prune(uint now)
    {
        foreach (var (phone, times) in mSent.ToArray())
            if (times.Count == 0 || now - times[^1] >= Hour)
                mSent.Remove(phone);
    }
}
