namespace Orvane.LocalServer.Handlers;

/// <summary>
/// Wrong passwords counted per account name and source address together, and per source address over every
/// name: a few tries are free, then each further try waits longer (a minute, doubling, at most a quarter of
/// an hour) and one sent before its time is refused without a password check. So a stranger slows only
/// himself: the owner, coming from an address without recent failures, is never held up by him.
/// A try is counted when it starts, before its password check, so tries racing each other on the hash
/// threads get no more checks than tries one after another; a sign-in takes its own try back.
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

    private readonly ExpiringTable<(string Name, string Address), int> mPairs = new(PairsKept, Forget);
    private readonly ExpiringTable<string, int> mAddresses = new(AddressesKept, Forget, StringComparer.Ordinal);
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
    /// address. False, with the seconds to wait, when the pair or the address must wait first.
    /// </summary>
    public bool TryBegin(string? name, string address, uint now, out uint wait)
    {
        lock (mLock)
        {
            var pair = name is null ? 0 : WaitLeft(mPairs, (name, address), freeTries, now);
            wait = Math.Max(pair, WaitLeft(mAddresses, address, freeTriesPerAddress, now));
            if (wait > 0)
                return false;
            if (name is not null)
                mPairs.Set((name, address), Failures(mPairs, (name, address), now) + 1, now);
            mAddresses.Set(address, Failures(mAddresses, address, now) + 1, now);
            return true;
        }
    }

    /// <summary>The try was the right password: the name's count from that address goes, and the try is given back.</summary>
    public void SignedIn(string? name, string address, uint now)
    {
        lock (mLock)
        {
            if (name is not null)
                mPairs.Remove((name, address));
            if (mAddresses.TryGet(address, now, out var failures))
            {
                if (failures <= 1)
                    mAddresses.Remove(address);
                else
                    mAddresses.Set(address, failures - 1, now);
            }
        }
    }

    private static int Failures<TKey>(ExpiringTable<TKey, int> table, TKey key, uint now) where TKey : notnull =>
        table.TryGet(key, now, out var f) ? f : 0;

    private uint WaitLeft<TKey>(ExpiringTable<TKey, int> table, TKey key, int free, uint now) where TKey : notnull
    {
        if (!table.TryGetEntry(key, now, out var failures, out var last))
            return 0;
        var until = last + Wait(failures, free);
        return now >= until ? 0 : until - now;
    }

    private static uint Wait(int failures, int free)
    {
        var over = failures - free;
        if (over < 0)
            return 0;
        return over >= 4 ? LongestWait : Math.Min(LongestWait, FirstWait << over);
    }
}
