/*
 * Checks LogFile on a real folder, first directly and then as the log of a running server under a
 * flood of refused sign-ins. Writes go to one current file; when it is full it becomes the ".1"
 * file and a new one starts, so the two together bound the disk space. The first test checks sizes
 * and file modes through several such moves, the second that the flood is summed up and a real
 * sign-in can still be found.
 */
using System.Net;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Tests;

/// <summary>The server's own log file, as ./run has it write one: bounded however much comes, and still showing what matters.</summary>
public sealed class ServerLogTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder, which DisposeAsync
    /// deletes with all it holds.
    /// </summary>
    private readonly string mFolder = Directory.CreateTempSubdirectory("orvane-log-").FullName;
    private string LogPath => Path.Combine(mFolder, "localserver.log");

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync()
    {
        Directory.Delete(mFolder, true);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Adds up the current and the older file; one that does not exist yet is skipped, since
    /// FileInfo.Length would throw on it.
    /// </summary>
    private long LogBytes() => new[] { LogPath, LogPath + ".1" }.Where(File.Exists).Sum(f => new FileInfo(f).Length);

    [Fact]
    public void PastItsSizeTheLogMovesToItsOlderFileAndANewOneStartsKeptToItsOwner()
    {
        // What ./run wrote at its start, in a file anyone may read.
        File.WriteAllText(LogPath, "=== ./run started 2026-03-02 09:00:00 UTC ===\n");
        File.SetUnixFileMode(LogPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        const long max = LogFile.DefaultMaxBytes;
        using (var log = new LogFile(LogPath))
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LogPath));
            var line = new string('x', 999);
            // Each line is 1000 bytes with its line break, so about three times the maximum is
            // written. That forces at least two moves, and the second has to replace an existing
            // older file.
            for (var i = 0; i < 3 * max / 1000; i++)
            {
                log.Write(line);
                // Checked after each write: the move must come before the line that would pass the
                // limit, not after it.
                Assert.True(new FileInfo(LogPath).Length <= max);
            }
            log.Write("#1 SMS code for 139****5678: 123456");
        }
        Assert.True(File.Exists(LogPath + ".1"));
        // A file is moved only when the next 1000-byte line no longer fits, so it is at most 1000
        // bytes short of full.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, max - 1000, max);
        Assert.EndsWith("#1 SMS code for 139****5678: 123456\n", File.ReadAllText(LogPath));
        Assert.True(LogBytes() <= 2 * max);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LogPath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LogPath + ".1"));
    }

    [Fact]
    public async Task TenThousandJunkSignInsLeaveALogUnderTwelveMebibytesThatStillShowsARealSignIn()
    {
        var clock = new ManualClock();
        using var log = new LogFile(LogPath);
        var server = await TrainingServer.StartAsync(new ServerOptions
        {
            Port = 0, Database = ":memory:", HeartbeatInterval = null, Clock = clock, Log = log.Write, RecordRequests = false,
        });
        await using (server)
        {
            var name = new string('j', 6000);
            // Ten rounds a minute apart, each 1000 sign-ins with made-up names from four addresses on new connections.
            for (var round = 0; round < 10; round++)
            {
                var clients = await Task.WhenAll(Enumerable.Range(2, 4).Select(a => TestClient.ConnectAsync(server.Port, IPAddress.Parse($"127.0.0.{a}"))));
                await Task.WhenAll(clients.Select(async (c, a) =>
                {
                    // Round, client and number make each name different. Logged whole, the names
                    // alone would come to some 60 million characters, far above the 12 MiB checked
                    // below.
                    var frames = Enumerable.Range(0, 250).Select(i => TestClient.Frame(TestClient.Payload(10001, (ushort)(i + 1), 0, null,
                        new Fields().T($"{round}.{a}.{i}{name}").T("guess" + i).T(name[..1000]).T("1.0.0").ToArray()))).ToList();
                    // Replies are read while the frames are still being written; left unread, they
                    // could fill the socket buffers and stall both sides.
                    var reading = Task.Run(async () =>
                    {
                        for (var i = 0; i < frames.Count; i++)
                            Assert.Equal(20005, (await c.ReadAsync(TimeSpan.FromSeconds(30))).Number);
                    });
                    foreach (var f in frames)
                        await c.WriteAsync(f);
                    await reading;
                }));
                foreach (var c in clients)
                    await c.DisposeAsync();
                // Moves past a minute, so each round is summed up on its own; the "in the last 61
                // s" looked for below comes from this step.
                clock.Advance(TimeSpan.FromSeconds(61));
            }
            await using var owner = await TestClient.ConnectAsync(server.Port);
            Assert.Equal(20002, (await owner.LoginAsync(DemoSeed.Phone, DemoSeed.Password)).Number);
        }
        var bytes = LogBytes();
        Assert.True(bytes < 12L << 20, $"{bytes} bytes of log");
        // Only the current file is read: the owner signed in last, so his line must be there and
        // not in the older file.
        var lines = File.ReadAllLines(LogPath);
        Assert.Contains(lines, l => l.EndsWith(" account 1 signed in", StringComparison.Ordinal));
        // The refusals are summed up: a line or two of each kind a minute, not one each.
        var refusals = lines.Count(l => l.Contains("refused", StringComparison.Ordinal));
        // Forty lines for ten rounds allows four a round; at least one must remain, so that the
        // flood is not hidden altogether.
        Assert.InRange(refusals, 1, 40);
        Assert.Contains(lines, l => l.Contains(" sign-ins (all connections) ", StringComparison.Ordinal) && l.Contains(" in the last 61 s", StringComparison.Ordinal));
    }
}
