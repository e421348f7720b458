/*
 * Runs real client connections against a test server to check when it closes or refuses them, and
 * how password checks queue. In the first class the server reads a clock that moves only when a
 * test advances it, while its limit checks and the sockets run in real time. So each test sends
 * something, gives the server a moment to read it, advances the clock, and then waits for a close,
 * a reply or a log line. The second class blocks the single hashing thread to watch what happens
 * behind it, and borrows the polling helper of the first.
 */
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Tests;

/// <summary>Connections that say nothing, trickle a frame, or come too many, on the server's clock moved by hand.</summary>
public class ConnectionLimitTests : ServerTestBase
{
    /// <summary>
    /// Derived field initialisers run before the base constructor, so the clock exists even if
    /// Options is read from there.
    /// </summary>
    private readonly ManualClock mClock = new();

    /// <summary>
    /// The numbers depend on each other. The cap per address (3) lies below the total (4), so a
    /// test can hit either one by choosing its addresses. The idle limit (120 s) is longer than the
    /// frame and sign-in limits (30 s), so those two can run out first.
    /// </summary>
    protected override ServerOptions Options => new()
    {
        Database = ":memory:", HeartbeatInterval = null, Clock = mClock, LimitCheckInterval = TimeSpan.FromMilliseconds(20),
        IdleLimit = TimeSpan.FromSeconds(120), FrameTimeLimit = TimeSpan.FromSeconds(30), MaxConnections = 4,
        MaxConnectionsPerAddress = 3, SignInLimit = TimeSpan.FromSeconds(30),
    };

    /// <summary>
    /// The request also counts as traffic, so asking this restarts the connection's idle time.
    /// </summary>
    private async Task<bool> StillAnswersAsync(TestClient client)
    {
        await client.SendAsync(10381);
        return (await client.ReadUntilAsync(20381)).Count > 0;
    }

    [Fact]
    public async Task AConnectionThatSendsNothingForTheIdleLimitIsClosedAndAnActiveOneStays()
    {
        await using var quiet = await SignedInAsync();
        await using var active = await SignedInAsync();
        await Until(() => Server.ConnectionCount == 2);

        mClock.Advance(TimeSpan.FromSeconds(90));
        Assert.True(await StillAnswersAsync(active));
        // The clock now stands at 130 s. The quiet client has been silent for more than 120 s, the
        // active one for only 40 s since its request at 90 s.
        mClock.Advance(TimeSpan.FromSeconds(40));

        Assert.True(await quiet.ClosedByServerAsync());
        Assert.True(await StillAnswersAsync(active));
        Assert.Contains(LogLines, l => l.Contains("closing: nothing received for 120 s"));
    }

    [Fact]
    public async Task AFrameTrickledInAByteASecondIsClosedAtTheFrameLimit()
    {
        await using var slow = await TestClient.ConnectAsync(Server.Port);
        var frame = TestClient.Frame(TestClient.Payload(10001, 1, 0, null, new Fields().T(DemoSeed.Phone).T(DemoSeed.Password).T("").T("1.0.0").ToArray()));
        Assert.True(frame.Length > 40);
        for (var i = 0; i < 29; i++)
        {
            await slow.WriteAsync(frame[i..(i + 1)]);
            // The frame's time starts when its first byte is read.
            if (i == 0)
                await Task.Delay(200);
            // The 29 steps end at 29 s, just inside the limit, with the frame of over 40 bytes
            // still unfinished. Had the first byte been read only at 5 s, the later jump to 34 s
            // would make the frame 29 s old and leave it open.
            mClock.Advance(TimeSpan.FromSeconds(1));
        }
        // Some limit checks later it is still open: a byte a second is no idle connection.
        await Task.Delay(200);
        Assert.Equal(1, Server.ConnectionCount);
        mClock.Advance(TimeSpan.FromSeconds(5));
        Assert.True(await slow.ClosedByServerAsync());
        // The client never signed in, so the 30 s sign-in limit has run out as well by now. The
        // log line shows which limit closed it.
        Assert.Contains(LogLines, l => l.Contains("closing: a frame was still incomplete 30 s after its first byte"));
        Assert.Empty(Server.Requests.All);
    }

    [Fact]
    public async Task ALimitCheckThatStartsWhileAnotherIsClosingAConnectionLeavesItToThatOne()
    {
        await using var quiet = await SignedInAsync();
        await Until(() => Server.ConnectionCount == 1);
        // The next check begins while this one is still at its close, as the timer's next tick does on a busy machine.
        var nested = 0;
        // Set before the clock moves, so that the first closing line already triggers the nested
        // check. The counter lets only that first line nest: a second close would be logged and
        // fail the single-line assertion instead of recursing.
        OnLogLine = line =>
        {
            if (line.Contains("closing: nothing received") && Interlocked.Increment(ref nested) == 1)
                Server.CheckLimits();
        };
        mClock.Advance(TimeSpan.FromSeconds(130));
        Assert.True(await quiet.ClosedByServerAsync());
        await Until(() => Server.ConnectionCount == 0);
        Assert.Single(LogLines, l => l.Contains("closing: nothing received"));
    }

    [Fact]
    public async Task ConnectionsBeyondTheCapAreClosedWithOneLogLineAndTheCapFreesWhenOneEnds()
    {
        var held = new List<TestClient>();
        // Two clients from each address: four from one address would meet the cap of 3 before the
        // total of 4.
        for (var i = 0; i < 4; i++)
            held.Add(await TestClient.ConnectAsync(Server.Port, i < 2 ? null : TestClient.Stranger));
        await Until(() => Server.ConnectionCount == 4);
        for (var i = 0; i < 3; i++)
        {
            await using var extra = await TestClient.ConnectAsync(Server.Port);
            Assert.True(await extra.ClosedByServerAsync());
        }
        var line = Assert.Single(LogLines, l => l.Contains("connection limit of 4 reached"));
        Assert.Contains("4 connections from 2 addresses", line);

        await held[0].DisposeAsync();
        // The server notices the disconnect some time after the client's dispose, so the next
        // client waits until the place is free.
        await Until(() => Server.ConnectionCount == 3);
        await using var next = await SignedInAsync();
        Assert.True(await StillAnswersAsync(next));
        foreach (var c in held.Skip(1))
            await c.DisposeAsync();
    }

    [Fact]
    public async Task AConnectionThatAnswersHeartbeatsButNeverSignsInIsClosedAfterTheSignInLimit()
    {
        await using var idle = await TestClient.ConnectAsync(Server.Port);
        await using var asking = await TestClient.ConnectAsync(Server.Port);
        await using var resetting = await TestClient.ConnectAsync(Server.Port, TestClient.Stranger);
        await using var owner = await SignedInAsync();
        await Until(() => Server.ConnectionCount == 4);
        // A client asking for its reset code may take the code's ten minutes to type it.
        await resetting.SendAsync(10021, new Fields().T(DemoSeed.Phone));
        Assert.Equal(0, (await resetting.ReadAsync()).Code);
        for (var i = 0; i < 4; i++)
        {
            // Heartbeat answers, or requests that sign nobody in, keep no connection open.
            await idle.WriteAsync(TestClient.Frame(TestClient.Payload(0, 1, 0, null, [])));
            // A request for a code with an invalid phone number must not extend the time to sign
            // in, as the valid one above does.
            await asking.SendAsync(10022, new Fields().T("not a phone"));
            // Real time for the server to read both messages before the clock moves. Four rounds
            // make 40 s, past the sign-in limit of 30 s.
            await Task.Delay(50);
            mClock.Advance(TimeSpan.FromSeconds(10));
        }
        Assert.True(await idle.ClosedByServerAsync());
        Assert.True(await asking.ClosedByServerAsync());
        Assert.Contains(LogLines, l => l.Contains("closing: not signed in 30 s after connecting"));
        Assert.True(await StillAnswersAsync(owner));
        // Nine more minutes bring this client to 9 min 40 s, still within its ten. A heartbeat a
        // minute keeps it under the idle limit of 120 s. The owner sends nothing meanwhile, so it
        // is not asked again.
        for (var i = 0; i < 9; i++)
        {
            await resetting.WriteAsync(TestClient.Frame(TestClient.Payload(0, 1, 0, null, [])));
            await Task.Delay(50);
            mClock.Advance(TimeSpan.FromMinutes(1));
        }
        await Task.Delay(100);
        resetting.UserId = 1;
        await resetting.SendAsync(10031, new Fields().T("newpass99"));
        Assert.Equal(0, (await resetting.ReadAsync()).Code);
    }

    [Fact]
    public async Task AFamilyRegisteringHasItsCodesTenMinutesToFinishOnItsConnection()
    {
        await using var registering = await TestClient.ConnectAsync(Server.Port);
        await registering.SendAsync(10022, new Fields().T("13911112222"));
        Assert.Equal(0, (await registering.ReadAsync()).Code);
        // Waiting for the text, then typing nickname and password twice: minutes, not seconds.
        for (var i = 0; i < 5; i++)
        {
            await registering.WriteAsync(TestClient.Frame(TestClient.Payload(0, 1, 0, null, [])));
            await Task.Delay(50);
            // Five minutes in all, ten times the ordinary sign-in limit.
            mClock.Advance(TimeSpan.FromMinutes(1));
        }
        await Task.Delay(100);
        await registering.SendAsync(10011, new Fields().T("妈妈").T("secret99").T("13911112222"));
        Assert.Equal(0, (await registering.ReadAsync()).Code);
    }

    [Fact]
    public async Task OneAddressCannotTakeEveryConnectionAndItsCapSaysSo()
    {
        var held = new List<TestClient>();
        for (var i = 0; i < 3; i++)
            held.Add(await TestClient.ConnectAsync(Server.Port, TestClient.Stranger));
        // Three connections leave one place under the total of 4, so the refusals below can come
        // only from the cap per address.
        await Until(() => Server.ConnectionCount == 3);
        await using (var fourth = await TestClient.ConnectAsync(Server.Port, TestClient.Stranger))
            Assert.True(await fourth.ClosedByServerAsync());
        await using (var fifth = await TestClient.ConnectAsync(Server.Port, TestClient.Stranger))
            Assert.True(await fifth.ClosedByServerAsync());
        Assert.Single(LogLines, l => l.Contains("connection limit of 3 per address reached by 127.0.0.2"));

        // The owner's address still gets in.
        await using var owner = await SignedInAsync();
        Assert.True(await StillAnswersAsync(owner));
        foreach (var c in held)
            await c.DisposeAsync();
    }

    // The condition is looked at once a round: a state that held and then moved on (connections closing) still counts as reached.
    internal static async Task Until(Func<bool> condition)
    {
        // Gives up after 500 rounds of 10 ms, at least five seconds of real time whatever the
        // manual clock says.
        for (var i = 0; i < 500; i++)
        {
            if (condition())
                return;
            await Task.Delay(10);
        }
        Assert.Fail("the awaited state did not come");
    }
}

/// <summary>Password checks wait their turn on threads of their own; a client that leaves before its turn costs nothing.</summary>
public class HashTurnTests : ServerTestBase
{
    /// <summary>
    /// With one hashing thread, a single blocked job holds up every password check.
    /// </summary>
    protected override ServerOptions Options => new() { Database = ":memory:", HeartbeatInterval = null, HashConcurrency = 1 };

    [Fact]
    public async Task WhileEveryPasswordCheckIsBusyTheServerAcceptsAndAnswersAndSkipsClientsThatLeft()
    {
        // Signs in before the thread is blocked, since signing in needs a password check itself.
        await using var signedIn = await SignedInAsync();
        // The one hashing thread is busy: sign-ins queue up behind it.
        using var busy = new ManualResetEventSlim();
        // The wait returns false on timeout, so the later assertion on its result proves that the
        // thread stayed blocked until it was released.
        var blocker = Server.Hashes.RunAsync(() => busy.Wait(TestClient.Wait), CancellationToken.None);
        await using var waiting = await TestClient.ConnectAsync(Server.Port);
        var login = waiting.LoginAsync(DemoSeed.Phone, DemoSeed.Password);
        var leaving = await TestClient.ConnectAsync(Server.Port);
        await leaving.SendAsync(10001, new Fields().T(DemoSeed.Phone).T("wrong-password").T("").T("1.0.0"));
        // Three sign-in requests: the one already answered, the waiting one and the leaving one.
        // The client may disconnect only once its request has arrived, or there would be nothing
        // to skip.
        await ConnectionLimitTests.Until(() => Server.Requests.WithNumber(10001).Count == 3);
        await leaving.DisposeAsync();

        // New connections are accepted and requests without a password check answered meanwhile.
        await using var late = await TestClient.ConnectAsync(Server.Port);
        await ConnectionLimitTests.Until(() => Server.ConnectionCount == 3);
        await signedIn.SendAsync(10381);
        Assert.Equal(20381, (await signedIn.ReadAsync()).Number);
        Assert.False(login.IsCompleted);

        busy.Set();
        Assert.True(await blocker);
        Assert.Equal(20002, (await login).Number);
        await ConnectionLimitTests.Until(() => LogLines.Any(l => l.Contains("the client left before its request 10001 had its turn")));
        // Checked after the skip is logged. A wrong password that had been checked would have left
        // a refusal by then.
        Assert.DoesNotContain(LogLines, l => l.Contains("login refused"));
    }
}
