using System.Collections.Concurrent;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Tests;

/// <summary>A fresh in-memory server per test, with its log captured.</summary>
public abstract class ServerTestBase : IAsyncLifetime
{
    internal TrainingServer Server = null!;
    internal readonly ConcurrentQueue<string> LogLines = new();
    /// <summary>Called with each log line after it is kept, on the server's thread that logs it.</summary>
    internal Action<string>? OnLogLine;

    /// <summary>
    /// An override replaces the whole object, so it has to repeat the defaults it still wants.
    /// </summary>
    protected virtual ServerOptions Options => new() { Database = ":memory:", HeartbeatInterval = null, RowsPerPage = 1 };

    public async Task InitializeAsync()
    {
        var o = Options;
        Server = await TrainingServer.StartAsync(new ServerOptions
        {
            Port = 0, Database = o.Database, HeartbeatInterval = o.HeartbeatInterval, RowsPerPage = o.RowsPerPage,
            SeedDemo = o.SeedDemo, MaxFrameLength = o.MaxFrameLength, MaxFrameLengthBeforeSignIn = o.MaxFrameLengthBeforeSignIn,
            RecordRequests = o.RecordRequests, RequestRecordCapacity = o.RequestRecordCapacity, KeepRawBytes = o.KeepRawBytes,
            Clock = o.Clock, IdleLimit = o.IdleLimit, FrameTimeLimit = o.FrameTimeLimit, LimitCheckInterval = o.LimitCheckInterval,
            MaxConnections = o.MaxConnections, MaxConnectionsPerAddress = o.MaxConnectionsPerAddress, SignInLimit = o.SignInLimit,
            PartialFrameBudget = o.PartialFrameBudget, HashConcurrency = o.HashConcurrency, MaxSignInsPerAccount = o.MaxSignInsPerAccount,
            Log = line =>
            {
                LogLines.Enqueue(line);
                OnLogLine?.Invoke(line);
            },
        });
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();

    /// <summary>Registers as the app does: a code for the phone (10022), then the registration on the same connection.</summary>
    internal async Task<Reply> RegisterAsync(TestClient client, string phone, string password = "secret99")
    {
        await client.SendAsync(10022, new Fields().T(phone));
        Assert.Equal(20022, (await client.ReadAsync()).Number);
        await client.SendAsync(10011, new Fields().T("妈妈").T(password).T(phone));
        return await client.ReadAsync();
    }

    /// <summary>Accounts made in the store, for tests of what comes after a registration.</summary>
    internal void AddAccounts(IEnumerable<string> phones, string password = "secret99")
    {
        // Hashed once and shared, so adding many accounts costs a single password hash.
        var hash = Secrets.HashPassword(password);
        foreach (var p in phones)
            Server.Store.Insert("INSERT INTO accounts (telphone, account, realname, password_hash) VALUES ($p, $p, '妈妈', $h)", ("$p", p), ("$h", hash));
    }

    /// <summary>
    /// The caller owns the client and disposes it. The sign-in is its first request, and some tests
    /// rely on that numbering.
    /// </summary>
    internal async Task<TestClient> SignedInAsync()
    {
        var client = await TestClient.ConnectAsync(Server.Port);
        var reply = await client.LoginAsync(DemoSeed.Phone, DemoSeed.Password);
        Assert.Equal(20002, reply.Number);
        return client;
    }

    /// <summary>Ids of the demo trainees in list order.</summary>
    internal static async Task<uint[]> TraineeIdsAsync(TestClient client)
    {
        // Collects replies up to the closing 20092. Each 20091 holds one trainee, whose id is the
        // second number of the body.
        await client.SendAsync(10091, new Fields().Us(1, 10));
        var replies = await client.ReadUntilAsync(20092);
        return replies.Where(r => r.Number == 20091).Select(r =>
        {
            var b = r.Body();
            b.U32();
            return b.U32();
        }).ToArray();
    }
}

/// <summary>A clock the test moves by hand, so time-window rules are tried without waiting.</summary>
internal sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    /// <summary>
    /// Held as UTC ticks in a long, so that Interlocked lets server threads read the time while a
    /// test moves it.
    /// </summary>
    private long mTicks = start.UtcTicks;

    public ManualClock() : this(new DateTimeOffset(2026, 3, 2, 9, 0, 0, TimeSpan.Zero)) { }

    /// <summary>
    /// Timers made from this provider are not overridden and still run in real time.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref mTicks), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Interlocked.Add(ref mTicks, by.Ticks);
}
