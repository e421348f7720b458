/*
 * Switches on a fault in the running server, or has it send a frame unasked, and checks over a TCP
 * client what reaches the other end, down to dropped and refused connections. Where a reply is
 * disturbed, the path is sign in, set the knob, send, read; the knob comes after SignedInAsync so
 * that the sign-in exchange itself runs undisturbed. A listing answers with one frame per row and
 * closes with a frame of the next number up, which ReadUntilAsync waits for. The server's own
 * request log serves as the second witness.
 */
using System.Net.Sockets;
using System.Diagnostics;

namespace Orvane.LocalServer.Tests;

public class FaultKnobTests : ServerTestBase
{
    [Fact]
    public async Task DelayedReplyArrivesAfterTheDelayAndOthersDoNotWait()
    {
        await using var client = await SignedInAsync();
        Server.Knobs.DelayReply(10381, TimeSpan.FromMilliseconds(400));
        var watch = Stopwatch.StartNew();
        await client.SendAsync(10381);
        await client.SendAsync(10521);
        // Collects the frames read on the way to 20381, so finding 20522 among them proves it came
        // first.
        var replies = await client.ReadUntilAsync(20381);
        // The bound sits 20 ms below the 400 ms delay to leave room for timer rounding. There is
        // no upper bound, as a busy machine may answer later.
        Assert.True(watch.ElapsedMilliseconds >= 380, $"{watch.ElapsedMilliseconds} ms");
        Assert.Contains(replies, r => r.Number == 20522); // the game list overtook the delayed reply
    }

    [Fact]
    public async Task NeverAnsweredRequestGetsNothingWhileTheNextIsAnswered()
    {
        await using var client = await SignedInAsync();
        Server.Knobs.NeverAnswer(10381);
        await client.SendAsync(10381);
        // This second request shows that the connection still works and that the unanswered one
        // does not block those behind it.
        await client.SendAsync(10321, new Fields().T("dev").T("00:11").S(1));
        var reply = await client.ReadAsync();
        Assert.Equal(20321, reply.Number);
        // Silence can be shown only for a limited time: the read is cancelled after 300 ms, and
        // that cancellation is the pass. A late 20381 would be returned instead and fail the test.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => client.ReadAsync(TimeSpan.FromMilliseconds(300)));
        // The request did arrive and was logged once, so the silence comes from the knob and not
        // from a lost frame.
        Assert.Single(Server.Requests.WithNumber(10381));
    }

    [Fact]
    public async Task CloseOnRequestDropsTheConnection()
    {
        await using var client = await SignedInAsync();
        Server.Knobs.CloseOnRequest(10381);
        await client.SendAsync(10381);
        Assert.True(await client.ClosedByServerAsync());
    }

    [Fact]
    public async Task CloseConnectionsDropsEveryClient()
    {
        await using var a = await SignedInAsync();
        // Left without a sign-in, so that the close is checked for a connection with no user as
        // well.
        await using var b = await TestClient.ConnectAsync(Server.Port);
        // The second connection is accepted on the server's own time: close only once both are there.
        for (var i = 0; i < 200 && Server.ConnectionCount < 2; i++) await Task.Delay(10);
        // The wait above gives up after 200 rounds of 10 ms, about two seconds, without failing;
        // the assertion on b then decides.
        await Server.CloseConnectionsAsync();
        Assert.True(await a.ClosedByServerAsync());
        Assert.True(await b.ClosedByServerAsync());
    }

    [Fact]
    public async Task RefusedConnectionsFailUntilTheKnobIsOff()
    {
        Server.Knobs.RefuseConnections = true;
        var e = await Assert.ThrowsAsync<SocketException>(() => TestClient.ConnectAsync(Server.Port));
        Assert.Equal(SocketError.ConnectionRefused, e.SocketErrorCode);
        Server.Knobs.RefuseConnections = false;
        // Signing in is the check here: it throws if the port still refuses.
        await using var client = await SignedInAsync();
    }

    [Fact]
    public async Task WhileRefusingTheServerKeepsItsPortAndComesBackOnIt()
    {
        var port = Server.Port;
        Server.Knobs.RefuseConnections = true;
        // A port let go of may be handed by the system to any socket bound to port 0 or connecting out:
        // connections would reach that one, and the server could not come back. To the system a port is
        // taken while some socket is bound to it, as a socket without shared-address options finds.
        Assert.Equal(PlainSocket.AddressInUse, PlainSocket.BindLoopback(port));
        // Together with the bind above this shows both halves at once: the port is occupied, yet
        // nothing accepts on it.
        Assert.Equal(SocketError.ConnectionRefused, (await Assert.ThrowsAsync<SocketException>(() => TestClient.ConnectAsync(port))).SocketErrorCode);
        Server.Knobs.RefuseConnections = false;
        Assert.Equal(port, Server.Port);
        await using var client = await SignedInAsync();
    }

    [Fact]
    public async Task ResultCodeKnobGoesIntoEveryReplyOfTheNumber()
    {
        await using var client = await SignedInAsync();
        Server.Knobs.AnswerWithCode(10091, 0x0205);
        await client.SendAsync(10091, new Fields().Us(1, 10));
        var replies = await client.ReadUntilAsync(20092);
        Assert.All(replies, r => Assert.Equal(0x0205, r.Code));
        // A request of another number still gets code 0, so the knob is tied to 10091 and not to
        // the connection.
        await client.SendAsync(10381);
        Assert.Equal(0, (await client.ReadAsync()).Code);
    }

    [Fact]
    public async Task SplitWritesSendOneFrameInSeveralPieces()
    {
        await using var client = await SignedInAsync();
        Server.Knobs.SplitWrites = 3;
        // Pieces far enough apart that a busy machine still reads each on its own.
        Server.Knobs.SplitPause = TimeSpan.FromMilliseconds(250);
        // Taken after sign-in, so that the difference counts only the reads this reply needed.
        // With 5 reads before and 8 after, the 3 pieces arrived apart; more are allowed, since one
        // piece may take several reads.
        var readsBefore = client.Reads;
        await client.SendAsync(10381);
        var reply = await client.ReadAsync();
        Assert.Equal(20381, reply.Number);
        Assert.True(client.Reads - readsBefore >= 3, $"{client.Reads - readsBefore} reads");
    }

    [Fact]
    public async Task JoinedFramesArriveInOneWrite()
    {
        await using var client = await SignedInAsync();
        Server.Knobs.JoinFrames = true;
        await client.SendAsync(10521);
        using var cts = new CancellationTokenSource(TestClient.Wait);
        var chunk = await client.ReadRawAsync(cts.Token);
        // 24 game rows, one per page, and the end: all in the first read.
        var frames = 0;
        // The length at the start of a frame includes its own four bytes, so adding it to the
        // offset lands on the next frame. Frames of 30 and 20 bytes give offsets 0, 30 and 50, and
        // a count of 2.
        for (var offset = 0; offset + 4 <= chunk.Length; frames++)
            offset += (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(chunk.AsSpan(offset));
        Assert.Equal(25, frames);
    }

    /// <summary>
    /// A length of 3 is smaller than the four-byte length field itself, so the first case is broken
    /// from its head. The second has a plausible length of 20 and differs only in its last two
    /// bytes, hence the extra check for it.
    /// </summary>
    [Theory]
    [InlineData(MalformedFrame.LengthTooShort, new byte[] { 0, 0, 0, 3 })]
    [InlineData(MalformedFrame.WrongTrailer, new byte[] { 0, 0, 0, 20 })]
    public async Task MalformedFramesReachTheClient(MalformedFrame kind, byte[] head)
    {
        await using var client = await SignedInAsync();
        await Server.SendMalformedFrameAsync(kind);
        using var cts = new CancellationTokenSource(TestClient.Wait);
        var chunk = await client.ReadRawAsync(cts.Token);
        Assert.Equal(head, chunk[..4]);
        if (kind == MalformedFrame.WrongTrailer)
            Assert.Equal(new byte[] { 0x0D, 0x0B }, chunk[^2..]);
    }

    [Fact]
    public async Task TruncatedRecordIsWellFramedButShort()
    {
        await using var client = await SignedInAsync();
        await Server.SendMalformedFrameAsync(MalformedFrame.TruncatedRecord);
        var reply = await client.ReadAsync();
        Assert.Equal(20121, reply.Number);
        var b = reply.Body();
        // The frame itself reads normally; only the body runs out. The 41 reads must hit its end
        // and throw, so a record long enough for all of them would fail the test.
        Assert.ThrowsAny<ArgumentException>(() => { for (var i = 0; i < 41; i++) b.U32(); });
    }

    [Fact]
    public async Task PushesReachSignedInClientsOnly()
    {
        await using var signedIn = await SignedInAsync();
        await using var anonymous = await TestClient.ConnectAsync(Server.Port);
        await Server.PushSignedInElsewhereAsync();
        await Server.PushStartItemAsync(7, 1, 2, 20003);
        // Pushes on one connection arrive in the order they were sent, so 20001 must be read
        // before the start item.
        var squeeze = await signedIn.ReadAsync();
        Assert.Equal(20001, squeeze.Number);
        squeeze.Body().End();
        var start = (await signedIn.ReadAsync()).Body();
        Assert.Equal([7u, 1u, 2u, 20003u], new[] { start.U32(), start.U32(), start.U32(), start.U32() });
        start.End();
        // Checked last, when the signed-in client already has both pushes, so a push meant for
        // this connection too would have had time to arrive.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => anonymous.ReadAsync(TimeSpan.FromMilliseconds(200)));
    }

    [Fact]
    public async Task EveryRequestIsRecordedWithItsHeaderAndFields()
    {
        await using var client = await SignedInAsync();
        // The values are sent by position and looked up by name below: 5 is peopleidid, 20003 is
        // gameid and 31 is trainType. SendAsync returns the index the request carried, to be
        // compared with the logged one.
        var index = await client.SendAsync(10291, new Fields().Us(5, 1, 20003, 31));
        await client.ReadAsync();
        var seen = await Server.Requests.WaitForAsync(10291, TestClient.Wait);
        Assert.Equal(index, seen.Index);
        Assert.Equal(1_700_000_000u, seen.Timestamp);
        Assert.Equal(client.UserId, seen.UserId);
        Assert.Equal(5u, seen.U32("peopleidid"));
        Assert.Equal(20003u, seen.U32("gameid"));
        Assert.Equal(31u, seen.U32("trainType"));
        Assert.Null(seen.Problem);
        var login = Server.Requests.WithNumber(10001).Single();
        // The login was logged before the connection had a user, so its UserId is null, unlike
        // that of the request above.
        Assert.Null(login.UserId);
        // The log entry's text must not contain the password, although the login request carried
        // it.
        Assert.DoesNotContain(Storage.DemoSeed.Password, login.ToString());
    }
}
