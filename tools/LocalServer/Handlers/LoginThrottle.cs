namespace Orvane.LocalServer.Handlers;

/// <summary>
/// Wrong passwords per account name: a few tries are free, then each further try waits longer (a minute,
/// doubling, at most a quarter of an hour) and one sent before its time is refused without a password check.
/// A sign-in clears the count; an hour without a wrong try forgets it.
/// </summary>
internal sealed class LoginThrottle(int freeTries = LoginThrottle.DefaultFreeTries)
{
    public const int DefaultFreeTries = 5;
    private const uint FirstWait = 60;
    private const uint LongestWait = 15 * 60;
    private const uint Forget = 3600;
    private const int PruneAbove = 10_000;

    private readonly Dictionary<string, (int Failures, uint Last)> mFailures = new(StringComparer.Ordinal);
    private readonly object mLock = new();

    /// <summary>Seconds until the name may try again; 0 when it may now.</summary>
    public uint WaitFor(string name, uint now)
    {
        lock (mLock)
        {
            if (!mFailures.TryGetValue(name, out var f) || now - f.Last >= Forget)
                return 0;
            var until = f.Last + Wait(f.Failures);
            return now >= until ? 0 : until - now;
        }
    }

    public void Failed(string name, uint now)
    {
        lock (mLock)
        {
            if (mFailures.Count > PruneAbove)
                foreach (var (key, value) in mFailures.ToArray())
                    if (now - value.Last >= Forget)
                        mFailures.Remove(key);
            var count = mFailures.TryGetValue(name, out var f) && now - f.Last < Forget ? f.Failures : 0;
            mFailures[name] = (count + 1, now);
        }
    }

    public void SignedIn(string name)
    {
        lock (mLock)
            mFailures.Remove(name);
    }

    private uint Wait(int failures)
    {
        var over = failures - freeTries;
        if (over < 0)
            return 0;
        return over >= 4 ? LongestWait : Math.Min(LongestWait, FirstWait << over);
    }
}
