namespace Orvane.LocalServer.Handlers;

/// <summary>
/// Refusals too many and too alike to log one by one: the first is written, the rest are counted and
/// written as one summary line at most once a minute, with the latest refusal's own words when it has some.
/// </summary>
internal sealed class RefusalTally(string what)
{
    private const uint Gap = 60;
    private readonly object mLock = new();
    private int mCount;
    private uint? mLastLine;

    /// <summary>Counts one refusal; answers the line to log, when one is due.</summary>
    public string? Note(uint now, string? detail = null)
    {
        lock (mLock)
        {
            mCount++;
            if (mLastLine is { } last && now - last < Gap)
                return null;
            var line = $"{mCount} {what} refused" + (mLastLine is null ? "" : $" in the last {now - mLastLine} s") + "; more are summed up once a minute" +
                       (detail is null ? "" : $"; the latest: {detail}");
            mCount = 0;
            mLastLine = now;
            return line;
        }
    }
}
