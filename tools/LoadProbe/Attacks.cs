using System.Diagnostics;
using System.Globalization;
using System.Net;

namespace Orvane.LoadProbe;

/// <summary>
/// A stranger guessing passwords from 127.0.0.2, as from another machine, while owners sign in from 127.0.0.1:
/// how many password checks the stranger gets, and whether the owners still get in.
/// </summary>
internal static class Attacks
{
    private const string WrongText = "账号或密码错误";

    /// <summary>Five wrong tries for the owner's phone, the stranger's sixth, then the owner's sign-in.</summary>
    public static async Task<string> FiveTriesThenOwnerAsync(int port, IPAddress from, string phone, string password)
    {
        await using var stranger = await ProbeClient.ConnectAsync(port, from);
        var checkedTries = 0;
        for (var i = 0; i < 6; i++)
            if ((await stranger.LoginAsync(phone, "guess" + i)).FirstText == WrongText)
                checkedTries++;
        await using var owner = await ProbeClient.ConnectAsync(port);
        var watch = Stopwatch.StartNew();
        var reply = await owner.LoginAsync(phone, password);
        return $"stranger: {checkedTries} of 6 tries checked; owner: {Outcome(reply)} in {watch.Elapsed.TotalMilliseconds:0} ms";
    }

    /// <summary>One connection trying a wrong password for each account in turn, then each owner signing in.</summary>
    public static async Task<string> OneClientAgainstAccountsAsync(int port, IPAddress from, IReadOnlyList<string> phones, string password)
    {
        var checkedTries = 0;
        var watch = Stopwatch.StartNew();
        await using (var stranger = await ProbeClient.ConnectAsync(port, from))
            foreach (var phone in phones)
                if ((await stranger.LoginAsync(phone, "guess")).FirstText == WrongText)
                    checkedTries++;
        var attack = watch.Elapsed;
        var owners = 0;
        await using (var owner = await ProbeClient.ConnectAsync(port))
            foreach (var phone in phones)
                if ((await owner.LoginAsync(phone, password)).Number == 20002)
                    owners++;
        return $"stranger: {checkedTries} of {phones.Count} tries checked ({attack.TotalSeconds:0.0} s); owners signed in: {owners} of {phones.Count}";
    }

    /// <summary>Wrong tries for one phone sent all at once on as many connections, then the owner's sign-in.</summary>
    public static async Task<string> ParallelTriesAsync(int port, IPAddress from, int count, string phone, string password)
    {
        var clients = await Task.WhenAll(Enumerable.Range(0, count).Select(_ => ProbeClient.ConnectAsync(port, from)));
        var checkedTries = 0;
        var closed = 0;
        try
        {
            await Task.WhenAll(clients.Select(async (c, i) =>
            {
                try
                {
                    if ((await c.LoginAsync(phone, "guess" + i.ToString(CultureInfo.InvariantCulture))).FirstText == WrongText)
                        Interlocked.Increment(ref checkedTries);
                }
                catch (IOException)
                {
                    // Closed at once: over the server's connections per address.
                    Interlocked.Increment(ref closed);
                }
            }));
        }
        finally
        {
            foreach (var c in clients)
                await c.DisposeAsync();
        }
        await using var owner = await ProbeClient.ConnectAsync(port);
        var watch = Stopwatch.StartNew();
        var reply = await owner.LoginAsync(phone, password);
        return $"stranger: {checkedTries} of {count} tries checked" + (closed > 0 ? $" ({closed} connections closed by the cap per address)" : "") +
               $"; owner: {Outcome(reply)} in {watch.Elapsed.TotalMilliseconds:0} ms";
    }

    private static string Outcome(ProbeReply reply) => reply.Number == 20002 ? "signed in" : $"refused ({reply.FirstText})";

    /// <summary>A loopback address for the i-th of many machines (127.1.x.y), for floods that come from everywhere.</summary>
    public static IPAddress Machine(int i) => new([127, 1, (byte)(i / 250), (byte)(i % 250 + 1)]);
}
