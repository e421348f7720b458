/*
 * Sends a real server large, unfinished, numerous and malformed requests, then measures what they
 * leave behind in the heap, the working set, the request record and the log. The base class starts
 * a new server for each test with the options given here. Time limits are reached by moving the
 * manual clock, after which a test waits for the server to act on it. A smaller class at the end
 * runs the same server with recording turned off.
 */
using System.Buffers.Binary;
using System.Text;

namespace Orvane.LocalServer.Tests;

/// <summary>Tests that measure the process's memory: none runs beside another test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MemoryMeasuring
{
    /// <summary>
    /// Shared by the definition and the test class, since xUnit matches collections by this text.
    /// </summary>
    public const string Name = "Memory measuring";
}

/// <summary>What a hostile or careless client cannot do to the server's memory and log.</summary>
[Collection(MemoryMeasuring.Name)]
public class ServerLimitTests : ServerTestBase
{
    private readonly ManualClock mClock = new();

    /// <summary>
    /// The two caps of 256 let 200 clients from one address sign in to one account; the record
    /// capacity of 50 is below the 80 requests sent to overflow it.
    /// </summary>
    protected override ServerOptions Options => new()
    {
        Database = ":memory:", HeartbeatInterval = null, RequestRecordCapacity = 50, Clock = mClock,
        LimitCheckInterval = TimeSpan.FromMilliseconds(20), MaxConnectionsPerAddress = 256, MaxSignInsPerAccount = 256,
    };

    private static long WorkingSet()
    {
        // A new Process object for each reading, because one object keeps the figures it has
        // already fetched.
        using var p = System.Diagnostics.Process.GetCurrentProcess();
        return p.WorkingSet64;
    }

    private static byte[] LoginFrame(string account, int padTo = 0)
    {
        // The password fills up what the account leaves: for 512 KiB and an 11-digit phone it has
        // 1 + 524,277 characters. Without padding, or with an account longer than padTo, it is
        // just "x".
        var fields = new Fields().T(account).T("x" + new string('p', Math.Max(0, padTo - account.Length))).T("").T("1.0.0");
        return TestClient.Frame(TestClient.Payload(10001, 1, 0, null, fields.ToArray()));
    }

    [Fact]
    public async Task LargeFramesFromAClientThatNeverSignedInLeaveTheMemoryAndTheLogSmall()
    {
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var frame = LoginFrame("13800000000", padTo: 512 * 1024);
        for (var i = 0; i < 200; i++)
        {
            await using var hostile = await TestClient.ConnectAsync(Server.Port);
            try
            {
                await hostile.WriteAsync(frame);
            }
            catch (IOException)
            {
                // The server hung up halfway: what it was meant to do.
            }
            // Waiting for the hang-up keeps the connections one after another, so the growth
            // measured is what closed ones leave behind.
            Assert.True(await hostile.ClosedByServerAsync());
        }
        var grown = GC.GetTotalMemory(forceFullCollection: true) - before;
        // About 100 MiB is sent in all, so keeping even a sixth of the frames would break this
        // bound.
        Assert.True(grown < 16 * 1024 * 1024, $"the process grew by {grown / 1024} KiB");
        Assert.Empty(Server.Requests.All);
        Assert.True(LogLines.Sum(l => l.Length) < 200 * 1024, $"{LogLines.Sum(l => l.Length)} characters of log");

        // A signed-in client may still send a large request.
        await using var client = await SignedInAsync();
        await client.SendAsync(10051, new Fields().T(new string('n', 100 * 1024)));
        Assert.NotEqual(0, (await client.ReadAsync()).Number);
    }

    [Fact]
    public async Task TwoHundredSignedInClientsHoldingAlmostWholeLargeFramesAddLittleMemoryAndGiveItBack()
    {
        var clients = new List<TestClient>();
        for (var i = 0; i < 200; i++)
            clients.Add(await SignedInAsync());
        const int length = 1 << 20;
        // The body is sized so that the whole frame is exactly 1 MiB, as asserted next; the holder
        // count below relies on it.
        var frame = TestClient.Frame(TestClient.Payload(10051, 9, 0, clients[0].UserId, new byte[length - 4 - 16 - 2]));
        Assert.Equal(length, frame.Length);
        // How many such frames the budget has room for: a total of 16 MiB would give 16 holders
        // and leave 184 clients waiting.
        var holders = (int)(Server.FrameBudget.Total / length);
        var partial = frame[..^1];
        // The whole frame is dropped and collected before the baseline is read, and all the writes
        // share the one partial array, so the test's own buffers add little to the growth.
        frame = null;
        GC.Collect();
        var before = WorkingSet();

        // All of each frame but its last byte: the writes that the server does not read stay pending.
        var writes = clients.Select(c => c.WriteAsync(partial)).ToList();
        // Held: the budget is full, and every other client waits for room, its frame's time stopped.
        async Task<int> HeldAsync(int waiting)
        {
            // Reserved budget alone is not enough: the buffers must really have filled, to within
            // one frame of the total, before memory is measured.
            await ConnectionLimitTests.Until(() => Server.FrameBudget.InUse == Server.FrameBudget.Total && Server.FrameBudget.Waiting == waiting &&
                                                   Server.FrameBufferBytes >= Server.FrameBudget.Total - length);
            await Task.Delay(300);
            var grown = WorkingSet() - before;
            // Buffering all 200 frames would take about 200 MiB.
            Assert.True(grown < 50L << 20, $"200 partial frames hold {grown >> 20} MiB");
            // Lets the caller check that no client was closed while the frames were held.
            return Server.ConnectionCount;
        }
        Assert.Equal(clients.Count, await HeldAsync(clients.Count - holders));
        // The frame limit closes the holders and no other; the next of those that waited take their room and read their own frames.
        mClock.Advance(TimeSpan.FromSeconds(31));
        await ConnectionLimitTests.Until(() => Server.ConnectionCount == clients.Count - holders);
        // With 16 holders, 184 clients remain, of which 16 now hold the room and 168 wait.
        Assert.Equal(clients.Count - holders, await HeldAsync(clients.Count - 2 * holders));
        Assert.Equal(holders, LogLines.Count(l => l.Contains("closing: a frame was still incomplete")));

        foreach (var c in clients)
            await c.DisposeAsync();
        // Writes still pending may fail once their client is disposed; the empty continuation
        // absorbs that, so only their completion is awaited.
        await Task.WhenAll(writes.Select(w => w.ContinueWith(_ => { })));
        await ConnectionLimitTests.Until(() => Server.ConnectionCount == 0);
        Assert.Equal(0, Server.FrameBudget.InUse);
        // Given back to the system without the test forcing a collection.
        await Task.Delay(500);
        var after = WorkingSet() - before;
        Assert.True(after < 20L << 20, $"{after >> 20} MiB still held after the clients left");
    }

    [Fact]
    public async Task TheRequestRecordKeepsOnlyTheMostRecentAndNoRawBytes()
    {
        await using var client = await SignedInAsync();
        // Indexes run from 100 to 179, and waiting for 179 means the last request has been
        // recorded. Keeping 50 leaves 130 to 179.
        for (var i = 0; i < 80; i++)
            await client.WriteAsync(TestClient.Frame(TestClient.Payload(10391, (ushort)(100 + i), 0, client.UserId, new byte[4096])));
        await Server.Requests.WaitForAsync(r => r.Index == 179, TestClient.Wait);
        var all = Server.Requests.All;
        Assert.Equal(50, all.Count);
        Assert.Equal(179, all[^1].Index);
        Assert.All(all.Where(r => r.Number == 10391), r =>
        {
            Assert.False(r.Fields.ContainsKey("raw"));
            Assert.Equal(4096u, r.U32("length"));
        });
    }

    [Fact]
    public async Task ATextWithLineBreaksAndControlBytesYieldsOneCleanLogLine()
    {
        await using var client = await TestClient.ConnectAsync(Server.Port);
        await client.WriteAsync(LoginFrame("evil\r\n#9 account 1 signed in\u001b[2J\u0007"));
        await client.ReadAsync();
        var lines = LogLines.Where(l => l.Contains("evil")).ToList();
        // Assert.All passes on an empty list, so the login must first be shown to have been
        // logged.
        Assert.NotEmpty(lines);
        Assert.All(lines, l =>
        {
            Assert.DoesNotContain(l, c => char.IsControl(c));
            Assert.Contains("evil\\r\\n#9 account 1 signed in\\u001b[2J\\u0007", l);
        });
        // Had the line break been written as it came, the rest of the name would have posed as a
        // log line of its own.
        Assert.DoesNotContain(LogLines, l => l.StartsWith("#9 account", StringComparison.Ordinal));
    }

    [Fact]
    public async Task PhoneNumbersAreMaskedInTheLogAndLongTextsCut()
    {
        await using (var client = await TestClient.ConnectAsync(Server.Port))
            await client.LoginAsync("13912345678", "wrong-password");
        // A minute on, so the second refusal has a line of its own; on a new connection, as the first one's sign-in time is over.
        mClock.Advance(TimeSpan.FromSeconds(61));
        await using var next = await TestClient.ConnectAsync(Server.Port);
        await next.WriteAsync(LoginFrame("13987654321" + new string('z', 5000)));
        await next.ReadAsync();
        Assert.Contains(LogLines, l => l.Contains("139****5678"));
        // The second number is searched for by its first seven digits, so a piece of it left by
        // the cutting is found as well.
        Assert.DoesNotContain(LogLines, l => l.Contains("13912345678") || l.Contains("1398765"));
        Assert.Contains(LogLines, l => l.EndsWith(" characters cut)", StringComparison.Ordinal));
        // The name sent has 5,011 characters, so an uncut line would exceed this.
        Assert.All(LogLines, l => Assert.True(l.Length < 2100, $"a line of {l.Length} characters"));
    }
}

public class UnrecordedServerTests : ServerTestBase
{
    protected override ServerOptions Options => new() { Database = ":memory:", HeartbeatInterval = null, RecordRequests = false };

    [Fact]
    public async Task WithItsKnobOffTheServerKeepsNoRecordAndStillAnswers()
    {
        await using var client = await SignedInAsync();
        await client.SendAsync(10381);
        Assert.Equal(20381, (await client.ReadAsync()).Number);
        // Both the sign-in and the request were answered by now, so an empty record is not merely
        // a late one.
        Assert.Empty(Server.Requests.All);
    }
}
