using System.Diagnostics;
using System.Globalization;
using System.Net;
using Orvane.LocalServer;
using Orvane.LocalServer.Storage;

namespace Orvane.LoadProbe;

/// <summary>
/// dotnet run -c Release --project tools/LoadProbe -- [--seconds N] [--clients N] [--flood N] [--partial N] [--port P]
/// Starts the local training server in this process (or, with --port, drives one already running), then:
/// measures what the machine's cores can hash; signs in the clients all at once and has each run a flow
/// until the time is up; sends a flood of wrong-password sign-ins for other accounts and times one real
/// sign-in meanwhile; has clients hold 1 MiB frames all but their last byte and measures the memory.
/// Prints one table; the sign-in rate is given as a ratio to the hash floor of the same run.
/// </summary>
public static class Program
{
    private const string Password = "probe-pass1";

    public static async Task<int> Main(string[] args)
    {
        var o = ProbeOptions.Parse(args);
        if (o is null)
        {
            Console.Error.WriteLine(ProbeOptions.Usage);
            return 2;
        }

        string? dbDir = null;
        TrainingServer? server = null;
        var port = o.Port;
        if (port == 0)
        {
            dbDir = Directory.CreateTempSubdirectory("loadprobe-").FullName;
            server = await TrainingServer.StartAsync(new ServerOptions
            {
                Database = Path.Combine(dbDir, "probe.db"), RecordRequests = false, Log = _ => { },
                MaxConnections = Math.Max(1024, o.Clients + o.Flood + 16),
                // The flows' clients all come from 127.0.0.1.
                MaxConnectionsPerAddress = Math.Max(1024, o.Clients + o.Flood + 16),
            });
            port = server.Port;
        }
        try
        {
            var table = new List<(string, string)>();
            Console.Error.WriteLine($"registering {o.Clients + o.Flood} accounts...");
            var stamp = DateTime.UtcNow.ToString("HHmm", CultureInfo.InvariantCulture);
            string Phone(int prefix, int i) => $"1{prefix}{stamp}{i:D4}"[..11];
            await RegisterAsync(port, Enumerable.Range(0, o.Clients).Select(i => Phone(35, i)).Concat(Enumerable.Range(0, o.Flood).Select(i => Phone(36, i))).ToList());

            // The floor just before and just after the sign-ins, the higher counting: other work on the machine lowers it.
            Console.Error.WriteLine($"cores {Environment.ProcessorCount}; measuring the hash floor...");
            var floorBefore = HashFloor(TimeSpan.FromSeconds(3));
            Console.Error.WriteLine($"{o.Clients} clients signing in at once, then running flows for {o.Seconds} s...");
            var timeouts = 0;
            var flows = 0L;
            var clients = new ProbeClient[o.Clients];
            var signIn = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, o.Clients).Select(async i =>
            {
                clients[i] = await ProbeClient.ConnectAsync(port);
                try
                {
                    var reply = await clients[i].LoginAsync(Phone(35, i), Password);
                    if (reply.Number != 20002)
                        throw new InvalidOperationException($"sign-in of client {i} refused: {reply.Number} {reply.FirstText}");
                }
                catch (TimeoutException)
                {
                    Interlocked.Increment(ref timeouts);
                }
            }));
            var signInSeconds = signIn.Elapsed.TotalSeconds;
            var rate = o.Clients / signInSeconds;
            var signInTimeouts = timeouts;
            var floorAfter = HashFloor(TimeSpan.FromSeconds(3));
            var floor = Math.Max(floorBefore, floorAfter);
            table.Add(("password hashes/s on all cores (floor), just before / after the sign-ins", $"{floorBefore:0.0} / {floorAfter:0.0}"));

            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(o.Seconds));
            var running = clients.Select(c => Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    try
                    {
                        await FlowAsync(c);
                        Interlocked.Increment(ref flows);
                    }
                    catch (TimeoutException)
                    {
                        Interlocked.Increment(ref timeouts);
                    }
                }
            })).ToList();

            // The floods come while the flows run.
            await Task.Delay(TimeSpan.FromSeconds(Math.Min(5, o.Seconds / 4.0)));
            var floodKept = await FloodAsync(port, o.Flood, i => Phone(36, i), keep: true);
            var floodDropped = await FloodAsync(port, o.Flood, i => Phone(36, i), keep: false);
            await Task.WhenAll(running);

            table.Add(("clients signed in at once, then running flows", $"{o.Clients} for {o.Seconds} s"));
            table.Add(("flows run (user info, trainee list, hospital)", flows.ToString(CultureInfo.InvariantCulture)));
            table.Add(("time-outs (no reply within 6 s), sign-ins / all", $"{signInTimeouts} / {timeouts}"));
            table.Add(("sign-ins/s with all clients at once", $"{rate:0.0} ({signInSeconds:0.00} s for {o.Clients})"));
            table.Add(("sign-ins/s ÷ the higher floor", $"{rate / floor:0.00}"));
            table.Add(($"real sign-in during {o.Flood} wrong-password sign-ins (flood waits for its replies)", Ms(floodKept)));
            table.Add(($"real sign-in during {o.Flood} wrong-password sign-ins (flood sent and dropped)", Ms(floodDropped)));

            Console.Error.WriteLine("a stranger guessing passwords from other addresses...");
            table.Add(("a stranger's 5 wrong tries and a 6th (127.0.0.2), then the owner's sign-in (127.0.0.1)",
                       await Attacks.FiveTriesThenOwnerAsync(port, IPAddress.Parse("127.0.0.2"), Phone(35, 0), Password)));
            var accounts = Enumerable.Range(0, Math.Min(200, o.Clients)).Select(i => Phone(35, i)).ToList();
            table.Add(($"one client (127.0.0.3) trying {accounts.Count} accounts once each, then their owners (127.0.0.1)",
                       await Attacks.OneClientAgainstAccountsAsync(port, IPAddress.Parse("127.0.0.3"), accounts, Password)));
            table.Add(($"{o.Flood} wrong tries at once for one phone (127.0.0.4), then its owner (127.0.0.1)",
                       await Attacks.ParallelTriesAsync(port, IPAddress.Parse("127.0.0.4"), o.Flood, Phone(35, 1), Password)));

            if (server is not null)
            {
                var partial = Math.Min(o.Partial, clients.Length);
                Console.Error.WriteLine($"{partial} clients holding 1 MiB frames but their last byte for {o.Hold} s, then {o.After} s after they left...");
                var (before, most, after, managed) = await PartialFramesAsync(server, clients.Take(partial).ToList(),
                                                                             TimeSpan.FromSeconds(o.Hold), TimeSpan.FromSeconds(o.After));
                table.Add(($"process memory before / most while {partial} × 1 MiB partial frames are held {o.Hold} s / {o.After} s after they left (MB)",
                           $"{before:0.0} / {most:0.0} / {after:0.0} (managed heap then {managed:0.0})"));
            }
            foreach (var c in clients.Skip(o.Partial))
                await c.DisposeAsync();

            Print(table);
            return 0;
        }
        finally
        {
            if (server is not null)
                await server.DisposeAsync();
            if (dbDir is not null)
                Directory.Delete(dbDir, recursive: true);
        }
    }

    private static string Ms(TimeSpan? t) => t is { } v ? $"{v.TotalMilliseconds:0} ms" : "timed out (over 6 s)";

    /// <summary>Password hashes per second with every core hashing, the hash the server stores.</summary>
    private static double HashFloor(TimeSpan during)
    {
        var count = 0L;
        var watch = Stopwatch.StartNew();
        Parallel.For(0, Environment.ProcessorCount, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, _ =>
        {
            while (watch.Elapsed < during)
            {
                Secrets.HashPassword(Password);
                Interlocked.Increment(ref count);
            }
        });
        return count / watch.Elapsed.TotalSeconds;
    }

    private static async Task RegisterAsync(int port, List<string> phones)
    {
        // A few connections at a time, each registering its share.
        var lanes = Environment.ProcessorCount * 2;
        await Task.WhenAll(Enumerable.Range(0, lanes).Select(async lane =>
        {
            await using var c = await ProbeClient.ConnectAsync(port);
            for (var i = lane; i < phones.Count; i += lanes)
            {
                await c.SendAsync(10011, "探针", Password, phones[i]);
                var reply = await c.ReadUntilAsync(20011, 20012);
                if (reply.Number != 20011)
                    throw new InvalidOperationException($"registration of {phones[i]} refused");
            }
        }));
    }

    private static async Task FlowAsync(ProbeClient c)
    {
        await c.SendAsync(10041);
        await c.ReadUntilAsync(20041);
        await c.SendAsync(10091, 1u, 10u);
        await c.ReadUntilAsync(20092);
        await c.SendAsync(10381);
        await c.ReadUntilAsync(20381);
    }

    /// <summary>How long a real sign-in takes while a wrong-password sign-in for each of the flood accounts arrives.</summary>
    private static async Task<TimeSpan?> FloodAsync(int port, int count, Func<int, string> phone, bool keep)
    {
        // From many machines, as a crowd would come: each password is checked, none waits for its address.
        var flood = await Task.WhenAll(Enumerable.Range(0, count).Select(i => ProbeClient.ConnectAsync(port, Attacks.Machine(i))));
        await Task.WhenAll(flood.Select((c, i) => c.SendAsync(10001, phone(i), "wrong-password", "", "1.0.0")));
        if (!keep)
            foreach (var c in flood)
                await c.DisposeAsync();
        await using var real = await ProbeClient.ConnectAsync(port);
        var watch = Stopwatch.StartNew();
        TimeSpan? took;
        try
        {
            var reply = await real.LoginAsync(DemoSeed.Phone, DemoSeed.Password);
            took = reply.Number == 20002 ? watch.Elapsed : throw new InvalidOperationException("the real sign-in was refused");
        }
        catch (TimeoutException)
        {
            took = null;
        }
        if (keep)
        {
            await Task.WhenAll(flood.Select(async c =>
            {
                try
                {
                    await c.ReadUntilAsync(20005);
                }
                catch (TimeoutException)
                {
                }
                await c.DisposeAsync();
            }));
        }
        return took;
    }

    /// <summary>
    /// Process memory as a user would see it (no collection forced): before the frames, the most while they are
    /// held (longer than the server's frame limit, so the holders it closes make room for those that waited),
    /// and some time after the clients left.
    /// </summary>
    private static async Task<(double Before, double Most, double After, double ManagedAfter)> PartialFramesAsync(
        TrainingServer server, List<ProbeClient> clients, TimeSpan hold, TimeSpan after)
    {
        static double Mb(long bytes) => bytes / 1_000_000.0;
        static long Rss()
        {
            using var p = Process.GetCurrentProcess();
            return p.WorkingSet64;
        }
        const int length = 1 << 20;
        var frame = new byte[length - 1];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(frame, length);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(4), 10051);

        var before = Rss();
        // Each sends its frame but the last byte; the server reads what its budget allows and leaves the rest in the sockets.
        var writes = clients.Select(c => c.WriteAsync(frame)).ToList();
        var most = before;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < hold)
        {
            await Task.Delay(500);
            most = Math.Max(most, Rss());
        }
        foreach (var c in clients)
            await c.DisposeAsync();
        await Task.WhenAll(writes.Select(w => w.ContinueWith(_ => { })));
        for (var i = 0; i < 100 && server.ConnectionCount > 0; i++)
            await Task.Delay(50);
        await Task.Delay(after);
        return (Mb(before), Mb(most), Mb(Rss()), Mb(GC.GetTotalMemory(forceFullCollection: false)));
    }

    private static void Print(List<(string What, string Value)> table)
    {
        Console.WriteLine($"LoadProbe, {Environment.ProcessorCount} cores, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC");
        Console.WriteLine();
        Console.WriteLine("| measured | value |");
        Console.WriteLine("|---|---|");
        foreach (var (what, value) in table)
            Console.WriteLine($"| {what} | {value} |");
    }
}

internal sealed record ProbeOptions(int Seconds, int Clients, int Flood, int Partial, int Port, int Hold = 40, int After = 30)
{
    public const string Usage = "usage: LoadProbe [--seconds N (60)] [--clients N (500)] [--flood N (400)] [--partial N (200)] [--hold S (40)] [--after S (30)] [--port P (a running server; no memory row)]";

    public static ProbeOptions? Parse(string[] args)
    {
        var o = new ProbeOptions(60, 500, 400, 200, 0);
        for (var i = 0; i + 1 < args.Length + 1; i += 2)
        {
            if (i >= args.Length)
                break;
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v))
                return null;
            o = args[i] switch
            {
                "--seconds" => o with { Seconds = Math.Max(1, v) },
                "--clients" => o with { Clients = Math.Max(1, v) },
                "--flood" => o with { Flood = v },
                "--partial" => o with { Partial = v },
                "--port" => o with { Port = v },
                "--hold" => o with { Hold = v },
                "--after" => o with { After = v },
                _ => null,
            };
            if (o is null)
                return null;
        }
        return o;
    }
}
