using Orvane.LocalServer.Handlers;
using Orvane.LocalServer.Protocol;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Tests;

/// <summary>
/// Wrong passwords from a stranger's address (127.0.0.2) against the owner signing in from 127.0.0.1:
/// the stranger is slowed, the owner never is; tries racing each other are counted as strictly as serial ones.
/// </summary>
public class SignInDefenceTests : ServerTestBase
{
    private const string Wrong = "账号或密码错误";
    private const string Throttled = "密码错误次数过多，请稍后再试";
    private readonly ManualClock mClock = new();

    // The clock moves by minutes between tries on connections kept open, so the connection limits (tested
    // on their own) are off: with them, a limit check between a reply and the next try would close them.
    protected override ServerOptions Options => new()
    {
        Database = ":memory:", HeartbeatInterval = null, Clock = mClock, HashConcurrency = 32, MaxConnectionsPerAddress = 256,
        IdleLimit = null, SignInLimit = null, FrameTimeLimit = null,
    };

    private static async Task<string> RefusalAsync(TestClient client, string phone, string password)
    {
        var reply = await client.LoginAsync(phone, password);
        Assert.Equal(20005, reply.Number);
        return reply.Body().Text();
    }

    private static string TokenOf(Reply login) => (string)login.Record(ReplyShapes.For(10001)!.Single!.Fields)["password"];

    [Fact]
    public async Task AStrangersWrongPasswordsHoldUpTheStrangerAndNeverTheOwnerOrHisToken()
    {
        await using var owner = await TestClient.ConnectAsync(Server.Port);
        var first = await owner.LoginAsync(DemoSeed.Phone, DemoSeed.Password);
        var token = TokenOf(first);

        await using var stranger = await TestClient.ConnectAsync(Server.Port, TestClient.Stranger);
        for (var i = 0; i < 5; i++)
            Assert.Equal(Wrong, await RefusalAsync(stranger, DemoSeed.Phone, "guess" + i));
        // From his address even the right password waits now.
        Assert.Equal(Throttled, await RefusalAsync(stranger, DemoSeed.Phone, DemoSeed.Password));

        // The owner, from an address without failures, signs in at once, and again a second later.
        Assert.Equal(20002, (await owner.LoginAsync(DemoSeed.Phone, DemoSeed.Password)).Number);
        mClock.Advance(TimeSpan.FromSeconds(1));
        await using var again = await TestClient.ConnectAsync(Server.Port);
        Assert.Equal(20002, (await again.LoginAsync("+86 138 0000 0000", DemoSeed.Password)).Number);
        // The app's token signs in even from the stranger's own address.
        await using var phone = await TestClient.ConnectAsync(Server.Port, TestClient.Stranger);
        Assert.Equal(20002, (await phone.LoginAsync(DemoSeed.Phone, token)).Number);
        // A guessed token is a wrong password like any other.
        Assert.Equal(Throttled, await RefusalAsync(stranger, DemoSeed.Phone, "t.guessed"));
        Assert.Contains(LogLines, l => l.Contains("from 127.0.0.2: too many wrong passwords"));
    }

    [Fact]
    public async Task OneAddressTryingManyAccountsWaitsAfterAFewAndLocksNoOwnerOut()
    {
        var phones = Enumerable.Range(0, 30).Select(i => $"1391234{i:D4}").ToList();
        AddAccounts(phones);

        await using var stranger = await TestClient.ConnectAsync(Server.Port, TestClient.Stranger);
        var answers = new List<string>();
        foreach (var p in phones)
            answers.Add(await RefusalAsync(stranger, p, "guess"));
        Assert.Equal(LoginThrottle.DefaultFreeTriesPerAddress, answers.Count(a => a == Wrong));
        Assert.All(answers.Skip(LoginThrottle.DefaultFreeTriesPerAddress), a => Assert.Equal(Throttled, a));

        await using var owners = await TestClient.ConnectAsync(Server.Port);
        foreach (var p in phones)
            Assert.Equal(20002, (await owners.LoginAsync(p, "secret99")).Number);
    }

    [Fact]
    public async Task WrongPasswordsSentAllAtOnceGetNoMorePasswordChecksThanOneAfterAnother()
    {
        var clients = await Task.WhenAll(Enumerable.Range(0, 100).Select(_ => TestClient.ConnectAsync(Server.Port, TestClient.Stranger)));
        try
        {
            var answers = await Task.WhenAll(clients.Select((c, i) => RefusalAsync(c, DemoSeed.Phone, "guess" + i)));
            Assert.Equal(LoginThrottle.DefaultFreeTries, answers.Count(a => a == Wrong));
            Assert.Equal(100 - LoginThrottle.DefaultFreeTries, answers.Count(a => a == Throttled));
        }
        finally
        {
            foreach (var c in clients)
                await c.DisposeAsync();
        }
        await using var owner = await TestClient.ConnectAsync(Server.Port);
        Assert.Equal(20002, (await owner.LoginAsync(DemoSeed.Phone, DemoSeed.Password)).Number);
    }

    [Fact]
    public async Task RightPasswordsSentAllAtOnceFromOneAddressAllGetIn()
    {
        // More at once than the free tries of an address: tries still being checked are not failures yet.
        var phones = Enumerable.Range(0, 3 * LoginThrottle.DefaultFreeTriesPerAddress).Select(i => $"1391235{i:D4}").ToList();
        AddAccounts(phones);
        var clients = await Task.WhenAll(phones.Select(_ => TestClient.ConnectAsync(Server.Port)));
        try
        {
            var replies = await Task.WhenAll(clients.Select((c, i) => c.LoginAsync(phones[i], "secret99")));
            Assert.All(replies, r => Assert.Equal(20002, r.Number));
            // The owner signing in on more connections at once than his free tries gets in on each as well.
            Assert.True(Server.Options.MaxSignInsPerAccount > LoginThrottle.DefaultFreeTries);
            replies = await Task.WhenAll(clients.Take(Server.Options.MaxSignInsPerAccount).Select(c => c.LoginAsync(DemoSeed.Phone, DemoSeed.Password)));
            Assert.All(replies, r => Assert.Equal(20002, r.Number));
        }
        finally
        {
            foreach (var c in clients)
                await c.DisposeAsync();
        }
    }

    [Fact]
    public async Task NamesNoAccountCanHaveAreNeitherLookedUpNorKept()
    {
        await using var stranger = await TestClient.ConnectAsync(Server.Port, TestClient.Stranger);
        for (var i = 0; i < 200; i++)
        {
            // Made-up names of 4 kB: each one a new key, if names were kept.
            Assert.Equal(20005, (await stranger.LoginAsync(i + new string('x', 4000), "guess")).Number);
            mClock.Advance(TimeSpan.FromMinutes(16));
        }
        Assert.Equal((0, 1), Server.Logins.Entries);
    }

    [Fact]
    public async Task OneAccountSignsInOnAFewConnectionsAndNoMoreUntilOneEnds()
    {
        var cap = Server.Options.MaxSignInsPerAccount;
        var clients = await Task.WhenAll(Enumerable.Range(0, cap + 1).Select(_ => TestClient.ConnectAsync(Server.Port)));
        try
        {
            var replies = await Task.WhenAll(clients.Take(cap).Select(c => c.LoginAsync(DemoSeed.Phone, DemoSeed.Password)));
            Assert.All(replies, r => Assert.Equal(20002, r.Number));
            // Signing in again where it is signed in already takes no other connection.
            Assert.Equal(20002, (await clients[0].LoginAsync(DemoSeed.Phone, DemoSeed.Password)).Number);
            var refused = await clients[cap].LoginAsync(DemoSeed.Phone, DemoSeed.Password);
            Assert.Equal(20005, refused.Number);
            Assert.Contains("太多设备", refused.Body().Text());
            // Another account is not held up, and a connection that ends frees its place.
            AddAccounts(["13911112222"]);
            await using (var other = await TestClient.ConnectAsync(Server.Port))
                Assert.Equal(20002, (await other.LoginAsync("13911112222", "secret99")).Number);
            await clients[1].DisposeAsync();
            await ConnectionLimitTests.Until(() => Server.ConnectionCount == cap);
            Assert.Equal(20002, (await clients[cap].LoginAsync(DemoSeed.Phone, DemoSeed.Password)).Number);
        }
        finally
        {
            foreach (var c in clients)
                await c.DisposeAsync();
        }
    }
}
