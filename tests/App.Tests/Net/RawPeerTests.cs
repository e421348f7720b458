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
        var cut = Array.IndexOf(frame, (byte)0x0A, 20) + 1;
        socket.Send(frame.AsSpan(0, cut));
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
        first.Shutdown(SocketShutdown.Both);
        first.Close();
        Frames(0.5);
        Assert.True(Net.isConnect);
        Assert.False(Net.IsReconnecting);

        var names = new List<string>();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peopleinfo_suc, r => names.Add(((Model_cmd_peopleinfo_suc)r.model!).realname));
        second.Send(DetailReply(42, "新"));
        Assert.True(Until(() => names.Count == 1));
    }

    [Fact]
    public async Task ATraineeListLongerThanAnAccountCanHoldIsCutToTheLimitOnce()
    {
        using var peer = await ConnectedPeerAsync();
        var socket = peer.Socket;

        // A broken server: 30 000 trainees in pages of 1 000, then the list's end.
        const int rows = 30_000;
        for (var page = 0; page < rows / 1000; page++)
        {
            var b = Be.Reply(20091);
            for (var i = 0; i < 1000; i++)
            {
                var id = (uint)(page * 1000 + i + 1);
                b.U32(4242).U32(id).Str("").Str("娃" + id);
                for (var f = 0; f < 11; f++) b.U32(f == 10 ? id : 0);
            }
            socket.Send(Framed(b.Payload()));
        }
        var lists = 0;
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peoplelist_over, _ => lists++);
        socket.Send(Framed(Be.Reply(20092).U32(rows).Payload()));
        Assert.True(Until(() => lists == 1, maxFrames: 300, realTimeoutMs: 20000), "the list did not end");

        Assert.Equal(GameConst.PERSON_MAX_NUM, UserManager.PlayerList.Count);
        Assert.Equal([1u, 2u, 3u, 4u, 5u, 6u], UserManager.PlayerList.Select(p => p.Pid));
        // Its detail and plan asked for the six only.
        Assert.InRange(SocketHelper.Instance.SendQueueCount + Net.PendingCount, 0, 2 * GameConst.PERSON_MAX_NUM);
        Assert.Single(LogLines, l => l.Message.StartsWith("list 20092 has more than the 6 rows", StringComparison.Ordinal));
    }

    private static byte[] Framed(byte[] payload) => new Be().U32(payload.Length + 4).Raw(payload).ToArray();
}
