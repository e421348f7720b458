/*
 * Runs the app's live connection against a loopback peer owned by the test, so that split reads,
 * dropped sockets and oversized lists can be produced at will. ConnectedPeerAsync starts the app
 * and hands back the accepted socket; DetailReply and TraineePage build replies, and Framed puts
 * the length in front before a test sends them. Until and Frames then let the app's frames run,
 * and the outcome is read from InnerNetBridge handlers, UserManager and the log. The bridge and
 * UserManager are static state, and xUnit runs the tests of one collection one after another.
 */
using System.Net;
using System.Net.Sockets;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.App.Tests.Net;

/// <summary>The connection against a bare loopback peer that writes exactly the bytes and pieces a test asks for.</summary>
[Collection(FrameworkStatics.Name)]
public class RawPeerTests : LiveNetFixture
{
    /// <summary>
    /// Fields are read by position, so the empty texts and zeros must keep their number and type
    /// even though the tests look at the id and the name alone.
    /// </summary>
    private static byte[] DetailReply(uint peopleId, string name)
    {
        var b = Be.Reply(20121).U32(1).U32(peopleId).Str("").Str(name).Str("女").U32(0).U32(0);
        for (var i = 0; i < 12; i++) b.Str("");
        for (var i = 0; i < 17; i++) b.U32(0);
        b.U32(1).Str("").U32(1).Str("").U32(3);
        return Framed(b.Payload());
    }

    /// <summary>The app connected to a peer of the test's own on loopback, which writes raw frames.</summary>
    private sealed record Peer(TcpListener Listener, Socket Socket) : IDisposable
    {
        public void Dispose() { Socket.Dispose(); Listener.Stop(); }
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, which LocalEndpoint can tell once the listener has
    /// started. The peer is returned after the app's own connected callback has run, so a test may
    /// send at once.
    /// </summary>
    private async Task<Peer> ConnectedPeerAsync()
    {
        await StartAsync();
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var connected = false;
        Net.Connect("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port, () => connected = true, null);
        var socket = await listener.AcceptSocketAsync();
        Assert.True(Until(() => connected));
        return new Peer(listener, socket);
    }

    [Fact]
    public async Task AFrameWhoseBodyHoldsCrLfAtAReadBoundaryIsDecoded()
    {
        using var peer = await ConnectedPeerAsync();
        var socket = peer.Socket;

        var names = new List<string>();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peopleinfo_suc, r => names.Add(((Model_cmd_peopleinfo_suc)r.model!).realname));
        var frame = DetailReply(41, "小\r\n明");
        // The search starts at offset 20 so that a 0x0A in the length or header is not taken for
        // the one in the name. The first piece then ends in CR LF, the same two bytes that end a
        // payload, while the frame is still incomplete.
        var cut = Array.IndexOf(frame, (byte)0x0A, 20) + 1;
        socket.Send(frame.AsSpan(0, cut));
        // Twenty frames pass with half a message received; a reader that took CR LF for the end
        // would deliver or reject it here.
        Assert.False(Until(() => names.Count > 0, maxFrames: 20));
        socket.Send(frame.AsSpan(cut));
        Assert.True(Until(() => names.Count == 1));
        Assert.Equal("小\r\n明", names[0]);
        Assert.Equal("小\r\n明", UserManager.PlayerDic[41]!.Name);
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("一个错误的包", StringComparison.Ordinal));
    }

    [Fact]
    public async Task EventsOfAnOldConnectionAreIgnored()
    {
        await StartAsync();
        using var peer = new TcpListener(IPAddress.Loopback, 0);
        peer.Start();
        var port = ((IPEndPoint)peer.LocalEndpoint).Port;
        var connects = 0;
        Net.Connect("127.0.0.1", port, () => connects++, null);
        using var first = await peer.AcceptSocketAsync();
        Assert.True(Until(() => connects == 1));

        // A new connection replaces the first; the first one's peer then drops it.
        Net.Closed();
        Net.Connect("127.0.0.1", port, () => connects++, null);
        using var second = await peer.AcceptSocketAsync();
        Assert.True(Until(() => connects == 2));
        // The first socket closes after the second connection is up, so a late close event must
        // not be charged to the new one.
        first.Shutdown(SocketShutdown.Both);
        first.Close();
        // Half a second of frames gives the old socket's close time to arrive before the state is
        // checked.
        Frames(0.5);
        Assert.True(Net.isConnect);
        Assert.False(Net.IsReconnecting);

        var names = new List<string>();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peopleinfo_suc, r => names.Add(((Model_cmd_peopleinfo_suc)r.model!).realname));
        // The flags alone could be stale, so a reply through the second socket proves that it is
        // still being read.
        second.Send(DetailReply(42, "新"));
        Assert.True(Until(() => names.Count == 1));
    }

    /// <summary>A trainee list page: each row with the given id and sort number.</summary>
    private static byte[] TraineePage(IEnumerable<(uint Id, uint Sort)> rows)
    {
        var b = Be.Reply(20091);
        foreach (var (id, sort) in rows)
        {
            b.U32(4242).U32(id).Str("").Str("娃" + id);
            for (var f = 0; f < 11; f++) b.U32(f == 10 ? sort : 0);
        }
        return Framed(b.Payload());
    }

    /// <summary>
    /// Registers its handler before sending the completion, then waits for exactly one delivery.
    /// The limits are wide because a list of 30 000 rows has to be worked through first.
    /// </summary>
    private void EndTraineeList(Socket socket, int total)
    {
        var lists = 0;
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peoplelist_over, _ => lists++);
        socket.Send(Framed(Be.Reply(20092).U32(total).Payload()));
        Assert.True(Until(() => lists == 1, maxFrames: 300, realTimeoutMs: 20000), "the list did not end");
    }

    [Fact]
    public async Task ATraineeListLongerThanAPageIsCutToThePageOnce()
    {
        using var peer = await ConnectedPeerAsync();
        var socket = peer.Socket;

        // A broken server: 30 000 trainees in pages of 1 000, the last by `sort` first, then the list's end.
        const int rows = 30_000;
        // Ids fall through the whole run: page 0 carries 30000 down to 29001 and page 29 carries
        // 1000 down to 1. The ten to keep, 1 to 10, are therefore the last rows to arrive, and
        // keeping the first ten received would fail.
        for (var page = 0; page < rows / 1000; page++)
            socket.Send(TraineePage(Enumerable.Range(0, 1000).Select(i => (uint)(rows - page * 1000 - i)).Select(id => (id, id))));
        EndTraineeList(socket, rows);

        Assert.Equal(Enumerable.Range(1, 10).Select(i => (uint)i), UserManager.PlayerList.Select(p => p.Pid));
        // Its detail and plan asked for the ten only.
        Assert.InRange(SocketHelper.Instance.SendQueueCount + Net.PendingCount, 0, 2 * (int)GameConst.PLAYER_PAGE_ROW);
        Assert.Single(LogLines, l => l.Message.StartsWith("list 20092 has more than the 10 rows", StringComparison.Ordinal));
    }

    // Rows as (id, sort): the ten kept are the ten first by sort, ties settled by id (the tenth place falls among the fives),
    // whatever order the pages bring them in.
    private static readonly (uint Id, uint Sort)[] MixedTrainees =
    [
        (31, 7), (12, 2), (45, 9), (3, 5), (27, 2), (8, 11), (19, 5), (50, 1), (6, 9), (22, 3),
        (14, 9), (41, 0), (9, 12), (33, 5), (2, 9), (17, 4), (40, 5), (25, 9), (38, 5),
    ];

    [Theory]
    [InlineData("as listed")]
    [InlineData("reversed")]
    [InlineData("kept ones last")]
    public async Task TheTraineesKeptFromALongListAreTheFirstBySortWhateverTheReplyOrder(string order)
    {
        using var peer = await ConnectedPeerAsync();
        var socket = peer.Socket;
        // Sorts 0 to 4 give six rows: 41, 50, 12, 27, 22 and 17. The five rows of sort 5 compete
        // for the other four places, and by id 3, 19, 33 and 38 win while 40 is left out. As
        // listed, 40 comes before 38, so settling ties by arrival would keep the wrong one.
        var byOrder = MixedTrainees.OrderBy(r => r.Sort).ThenBy(r => r.Id).ToArray();
        var expected = byOrder.Take(10).Select(r => r.Id).Order().ToArray();
        var sent = order switch
        {
            "as listed" => MixedTrainees,
            "reversed" => MixedTrainees.Reverse().ToArray(),
            _ => byOrder.Reverse().ToArray(),
        };

        // Nineteen rows in chunks of four make five pages, so the choice has to hold across page
        // borders.
        foreach (var page in sent.Chunk(4)) socket.Send(TraineePage(page));
        EndTraineeList(socket, sent.Length);

        // Both sides are put in id order, so this checks which rows were kept and the next line
        // checks their order by sort.
        Assert.Equal(expected, UserManager.PlayerList.Select(p => p.Pid).Order());
        Assert.Equal(UserManager.PlayerList.OrderBy(p => p.sort).Select(p => p.sort), UserManager.PlayerList.Select(p => p.sort));
    }

    /// <summary>
    /// The length counts its own four bytes: a payload of 12 bytes is announced as 16.
    /// </summary>
    private static byte[] Framed(byte[] payload) => new Be().U32(payload.Length + 4).Raw(payload).ToArray();
}
