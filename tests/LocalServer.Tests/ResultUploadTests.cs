/*
 * Uploads training results and compares the rows in train_results with what the server
 * acknowledged. The first class works against the in-memory server and varies the connection and
 * request index of a repeated upload, taking the row count and the reply as evidence of whether it
 * was stored again. The second runs the server as a separate process on a database file, kills it
 * while four clients are uploading, and then reads the file directly.
 */
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Tests;

/// <summary>Every acknowledged result upload is stored; only the same request sent again is not stored twice.</summary>
public class ResultUploadTests : ServerTestBase
{
    // A complete run of the first demo trainee's accommodation item: its time equals the planned time.
    private const string CompleteRun = """{"GameType":0,"GameId":1,"TrainTime":600,"SumTime":600,"Accuracy":"0.86","Score":86,"EyeNMT":2}""";

    /// <summary>
    /// Counts every row of the trainee, whatever its origin, so the tests compare with a count
    /// taken beforehand.
    /// </summary>
    private long Rows(uint pid) => Server.Store.Scalar("SELECT COUNT(*) FROM train_results WHERE peopleid = $p", ("$p", pid));

    /// <summary>
    /// Sends the same result text each time, so calls for one trainee differ just in connection and
    /// index. With no index given, the client numbers the request itself; a given index imitates a
    /// resend. Next is the fourth number of the reply body, used to check that a resend gets the
    /// same answer.
    /// </summary>
    private static async Task<(uint Next, ushort Code)> UploadAsync(TestClient client, uint pid, ushort? index = null)
    {
        var fields = new Fields().Us(pid, 1, 0, 0).T(CompleteRun);
        if (index is { } i)
            await client.SendAsync(10301, fields, i);
        else
            await client.SendAsync(10301, fields);
        var reply = await client.ReadAsync();
        Assert.Equal(20301, reply.Number);
        var b = reply.Body();
        b.U32(); b.U32(); b.U32();
        return (b.U32(), reply.Code);
    }

    [Fact]
    public async Task SeparateSignInsEachUploadingTheSameNumbersStoreEveryUpload()
    {
        // The id is fetched on a connection of its own, because listing the trainees would use up
        // an index and the uploads below must come straight after their sign-in.
        uint pid;
        await using (var first = await SignedInAsync())
            pid = (await TraineeIdsAsync(first))[0];
        var before = Rows(pid);
        for (var i = 0; i < 8; i++)
        {
            // A fresh app: the sign-in is its first request, the upload its second.
            await using var client = await SignedInAsync();
            // With the sign-in at index 1, all eight uploads carry the same index and the same
            // content. Only the separate sign-ins tell them apart, and each must still add a row.
            Assert.Equal(1, client.LastIndex);
            Assert.Equal(0, (await UploadAsync(client, pid)).Code);
        }
        Assert.Equal(before + 8, Rows(pid));
    }

    /// <summary>
    /// The ways a second upload can arrive. The two cases in which it takes a new number from its
    /// own connection count as new training; the three that reuse the first upload's index as a
    /// resend are repeats.
    /// </summary>
    public enum SentAgain
    {
        SameConnectionSameIndex,
        SameConnectionNewIndex,
        NewSignInWithTheIndexFromBeforeIt,
        NewSignInWithItsOwnNextIndex,
        FreshAppSendingAKeptResult,
    }

    /// <summary>
    /// The number is how many rows the second upload adds to the one stored by the first.
    /// </summary>
    [Theory]
    [InlineData(SentAgain.SameConnectionSameIndex, 0)]
    [InlineData(SentAgain.SameConnectionNewIndex, 1)]
    [InlineData(SentAgain.NewSignInWithTheIndexFromBeforeIt, 0)]
    [InlineData(SentAgain.NewSignInWithItsOwnNextIndex, 1)]
    [InlineData(SentAgain.FreshAppSendingAKeptResult, 0)]
    public async Task AResultSentAgainIsStoredOnceAndAnsweredAsBefore(SentAgain how, int moreRows)
    {
        await using var client = await SignedInAsync();
        var pid = (await TraineeIdsAsync(client))[0];
        // Puts the first upload at index 41, well away from the low numbers of a newly started
        // client, and leaves room to count backwards below.
        client.LastIndex = 40;
        var before = Rows(pid);
        var (next, _) = await UploadAsync(client, pid);
        // Kept now, because later requests on this connection move LastIndex on.
        ushort first = client.LastIndex;
        Assert.Equal(before + 1, Rows(pid));

        var second = client;
        switch (how)
        {
            case SentAgain.SameConnectionSameIndex:
                Assert.Equal(next, (await UploadAsync(client, pid, first)).Next);
                break;
            case SentAgain.SameConnectionNewIndex:
                await UploadAsync(client, pid);
                break;
            case SentAgain.NewSignInWithTheIndexFromBeforeIt:
                // The app's reconnect: a new connection whose sign-in continues the numbering, then the lost upload.
                second = await TestClient.ConnectAsync(Server.Port);
                // The numbering continues from 42, so the sign-in takes 43 and the resent upload
                // carries 41, an index lower than that of its own sign-in.
                second.LastIndex = (ushort)(first + 1);
                await second.LoginAsync(DemoSeed.Phone, DemoSeed.Password);
                Assert.Equal(next, (await UploadAsync(second, pid, first)).Next);
                break;
            case SentAgain.NewSignInWithItsOwnNextIndex:
                second = await TestClient.ConnectAsync(Server.Port);
                // Starts at 39: the sign-in takes 40 and the upload 41, the same index as the
                // first upload but reached by this connection's own counting.
                second.LastIndex = (ushort)(first - 2);
                await second.LoginAsync(DemoSeed.Phone, DemoSeed.Password);
                // A fresh sign-in whose own numbering reaches the same index: a second training, not a resend.
                await UploadAsync(second, pid);
                Assert.Equal(first, second.LastIndex);
                break;
            case SentAgain.FreshAppSendingAKeptResult:
                // Restarted: numbering from 1 again, and the kept upload goes out with its first index straight after the sign-in.
                second = await TestClient.ConnectAsync(Server.Port);
                await second.LoginAsync(DemoSeed.Phone, DemoSeed.Password);
                // Here the sign-in has index 1 and the upload 41, so the upload does not follow on
                // from its sign-in as it does in the case above, and it must be recognised as the
                // earlier one.
                Assert.Equal(next, (await UploadAsync(second, pid, first)).Next);
                break;
        }
        Assert.Equal(before + 1 + moreRows, Rows(pid));
        // In the same-connection cases second is still client, which the await using above
        // disposes.
        if (second != client)
            await second.DisposeAsync();
    }
}

/// <summary>A server killed outright keeps every upload it acknowledged.</summary>
public class UploadDurabilityTests
{
    /// <summary>
    /// Needs a real process and a database file: an in-memory server inside the test could neither
    /// be killed nor leave anything to read afterwards.
    /// </summary>
    [Fact]
    public async Task KilledDuringUploadsTheServerHasLostNoAcknowledgedResult()
    {
        var file = Path.Combine(Path.GetTempPath(), $"localserver-{Guid.NewGuid():N}.db");
        // Port 0 lets the system pick a free port, which is released again so that the server
        // process can bind it.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Orvane.LocalServer.dll"), "--port", port.ToString(), "--db", file })
            start.ArgumentList.Add(a);
        using var server = System.Diagnostics.Process.Start(start)!;
        var listening = new TaskCompletionSource();
        // Attached before reading begins, so the line can't be missed. TrySetResult tolerates a
        // second matching line.
        server.OutputDataReceived += (_, e) => { if (e.Data?.Contains("listening") == true) listening.TrySetResult(); };
        // The error lines are not used, but the pipe has to be drained, or a full one would block
        // the server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var acknowledged = new System.Collections.Concurrent.ConcurrentBag<string>();
        try
        {
            Assert.True(listening.Task.Wait(TimeSpan.FromSeconds(30)), "the server process did not start");
            var stop = new CancellationTokenSource();
            var uploaders = Enumerable.Range(0, 4).Select(c => Task.Run(async () =>
            {
                try
                {
                    await using var client = await TestClient.ConnectAsync(port);
                    await client.LoginAsync(DemoSeed.Phone, DemoSeed.Password);
                    var pid = (await ServerTestBase.TraineeIdsAsync(client))[0];
                    for (var n = 0; !stop.IsCancellationRequested; n++)
                    {
                        // The score makes each text unique and so identifies the upload in the
                        // file: client 2's sixth upload (n = 5) has score 200005.
                        var arg = $$"""{"GameType":0,"TrainTime":1,"SumTime":600,"Score":{{c * 100000 + n}}}""";
                        await client.SendAsync(10301, new Fields().Us(pid, 1, 0, 0).T(arg));
                        var reply = await client.ReadAsync();
                        // Recorded after the reply has been read, so an upload whose answer was
                        // lost in the kill is not claimed as acknowledged.
                        if (reply.Number == 20301 && reply.Code == 0)
                            acknowledged.Add(arg);
                    }
                }
                catch (Exception e) when (e is IOException or EndOfStreamException or System.Net.Sockets.SocketException or OperationCanceledException)
                {
                    // The server went away mid-request: that upload was not acknowledged.
                }
            })).ToList();
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // Waits for enough evidence, but gives up after 20 seconds so that a slow or stuck
            // server fails the count below instead of hanging the test.
            while (acknowledged.Count < 200 && waited.Elapsed < TimeSpan.FromSeconds(20))
                await Task.Delay(10);
            // Killed before the uploaders are told to stop, so that requests are still under way.
            // The process gets no chance to flush or close its database, and its exit is awaited
            // before the file is opened.
            server.Kill(entireProcessTree: true);
            server.WaitForExit();
            stop.Cancel();
            await Task.WhenAll(uploaders);
            Assert.True(acknowledged.Count >= 200, $"only {acknowledged.Count} uploads were acknowledged");

            // Without pooling, disposing the connection closes the file, so it can be deleted
            // below.
            using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
            db.Open();
            var read = db.CreateCommand();
            read.CommandText = "SELECT arg FROM train_results";
            var stored = new HashSet<string>();
            using (var rows = read.ExecuteReader())
                while (rows.Read())
                    stored.Add(rows.GetString(0));
            // Checked in one direction: a stored row that was not acknowledged is allowed, a
            // missing acknowledged one is not.
            Assert.Empty(acknowledged.Where(a => !stored.Contains(a)));
        }
        finally
        {
            // Reached with a live server when something failed before the kill; it must be gone
            // before its files are deleted.
            if (!server.HasExited)
                server.Kill(entireProcessTree: true);
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // SQLite may leave these companion files beside the database. File.Delete accepts a
            // name that doesn't exist.
            foreach (var f in new[] { file, file + "-journal", file + "-wal", file + "-shm" })
                File.Delete(f);
        }
    }
}
