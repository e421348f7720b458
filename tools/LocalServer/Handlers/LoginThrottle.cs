namespace Orvane.LocalServer.Handlers;

/// <summary>
/// Wrong passwords counted per account name and source address together, and per source address over every
/// name: a few tries are free, then each further try waits longer (a minute, doubling, at most a quarter of
/// an hour) and one sent before its time is refused without a password check. So a stranger slows only
/// himself: the owner, coming from an address without recent failures, is never held up by him.
/// Tries still being checked count as failures until they are known: a try that would be over the free
/// tries if they all failed waits for them, so tries racing each other on the hash threads get no more
/// checks than tries one after another, and right passwords sent together all get in.
/// An hour without a wrong try forgets a count; both tables are bounded.
/// </summary>
internal sealed class LoginThrottle(int freeTries = LoginThrottle.DefaultFreeTries, int freeTriesPerAddress = LoginThrottle.DefaultFreeTriesPerAddress)
{
    public const int DefaultFreeTries = 5;
    /// <summary>Wrong passwords one address may send over all names before it waits (a family shares an address).</summary>
    public const int DefaultFreeTriesPerAddress = 20;
    private const uint FirstWait = 60;
    private const uint LongestWait = 15 * 60;
    private const uint Forget = 3600;
    private const int PairsKept = 20_000;
    private const int AddressesKept = 5_000;
    // Longest a try waits for the tries before it to be checked; they take a hash each.
    private static readonly TimeSpan LongestHold = TimeSpan.FromSeconds(10);

    private readonly ExpiringTable<(string Name, string Address), int> mPairs = new(PairsKept, Forget);
    private readonly ExpiringTable<string, int> mAddresses = new(AddressesKept, Forget, StringComparer.Ordinal);
    // Tries admitted and not yet known right or wrong; at most one per hash thread, so these stay small.
    private readonly Dictionary<(string Name, string Address), int> mPairsChecking = [];
    private readonly Dictionary<string, int> mAddressesChecking = new(StringComparer.Ordinal);
    private readonly object mLock = new();

    /// <summary>Entries kept now: name-and-address pairs, addresses.</summary>
    public (int Pairs, int Addresses) Entries
    {
        get
        {
            lock (mLock)
                return (mPairs.Count, mAddresses.Count);
        }
    }

    /// <summary>
    /// Takes a try of the name (null: a name no account can have, counted for the address alone) from the
    /// address; every admitted try ends with <see cref="End"/>. False, with the seconds to wait, when the pair
    /// or the address must wait first. May block while tries before it are being checked.
    /// </summary>
    public bool TryBegin(string? name, string address, uint now, out uint wait)
    {
        // A real-time bound on the hold (the server's clock may be a test's, which stands still).
        var giveUp = Environment.TickCount64 + (long)LongestHold.TotalMilliseconds;
        lock (mLock)
        {
            while (true)
            {
                var pair = name is null ? (Wait: 0u, Hold: false) : State(mPairs, mPairsChecking, (name, address), freeTries, now);
                var own = State(mAddresses, mAddressesChecking, address, freeTriesPerAddress, now);
                wait = Math.Max(pair.Wait, own.Wait);
                if (wait > 0)
                    return false;
                if (!pair.Hold && !own.Hold)
                    break;
                var left = giveUp - Environment.TickCount64;
                if (left <= 0)
                {
                    wait = FirstWait;
                    return false;
                }
                Monitor.Wait(mLock, TimeSpan.FromMilliseconds(left));
            }
            if (name is not null)
                Add(mPairsChecking, (name, address), 1);
            Add(mAddressesChecking, address, 1);
            return true;
        }
    }

    /// <summary>Ends an admitted try: a wrong password is counted, a right one clears the name's count from the address.</summary>
    public void End(string? name, string address, bool right, uint now)
    {
        lock (mLock)
        {
            if (name is not null)
            {
                Add(mPairsChecking, (name, address), -1);
                if (right)
                    mPairs.Remove((name, address));
                else
                    mPairs.Set((name, address), Failures(mPairs, (name, address), now) + 1, now);
            }
            Add(mAddressesChecking, address, -1);
            if (!right)
                mAddresses.Set(address, Failures(mAddresses, address, now) + 1, now);
            Monitor.PulseAll(mLock);
        }
    }

    private static void Add<TKey>(Dictionary<TKey, int> checking, TKey key, int step) where TKey : notnull
    {
        var n = checking.GetValueOrDefault(key) + step;
        if (n > 0)
            checking[key] = n;
        else
            checking.Remove(key);
    }

    private static int Failures<TKey>(ExpiringTable<TKey, int> table, TKey key, uint now) where TKey : notnull =>
        table.TryGet(key, now, out var f) ? f : 0;

    // Wait: seconds before the failures known allow a try. Hold: the tries being checked would, if wrong,
    // leave this one over the free tries, so it waits to learn how they went.
    private static (uint Wait, bool Hold) State<TKey>(ExpiringTable<TKey, int> table, Dictionary<TKey, int> checking, TKey key, int free, uint now)
        where TKey : notnull
    {
        var failures = 0;
        if (table.TryGetEntry(key, now, out var known, out var last))
        {
            failures = known;
            var until = last + Wait(failures, free);
            if (now < until)
                return (until - now, false);
        }
        var pending = checking.GetValueOrDefault(key);
        return (0, pending > 0 && Wait(failures + pending, free) > 0);
    }

    private static uint Wait(int failures, int free)
    {
        var over = failures - free;
        if (over < 0)
            return 0;
        return over >= 4 ? LongestWait : Math.Min(LongestWait, FirstWait << over);
    }
}
