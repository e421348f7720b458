using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orvane.LocalServer.Tests;

/// <summary>A reply as the test client read it: header, then a reader over the record.</summary>
internal sealed record Reply(ushort Number, ushort Index, uint Timestamp, ushort Code, byte[] Payload)
{
    public BodyReader Body() => new(Payload, 14);

    /// <summary>The record read by name along the given fields (numbers as long, texts as string); the record must end there.</summary>
    public Dictionary<string, object> Record(IEnumerable<Orvane.LocalServer.Protocol.FieldDef> fields)
    {
        var b = Body();
        var record = new Dictionary<string, object>();
        foreach (var f in fields)
            record[f.Name] = f.Kind switch
            {
                Orvane.LocalServer.Protocol.FieldKind.Text => b.Text(),
                Orvane.LocalServer.Protocol.FieldKind.S32 => (long)b.S32(),
                _ => (long)b.U32(),
            };
        b.End();
        return record;
    }
}

/// <summary>Big-endian reader over a reply record; written here, apart from the server's own codec.</summary>
internal sealed class BodyReader(byte[] data, int start)
{
    private int mPos = start;

    public uint U32()
    {
        var v = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(mPos, 4));
        mPos += 4;
        return v;
    }

    public int S32() => unchecked((int)U32());

    public string Text()
    {
        var n = S32();
        var s = Encoding.UTF8.GetString(data, mPos, n - 1);
        Assert.Equal(0, data[mPos + n - 1]);
        mPos += n;
        return s;
    }

    /// <summary>True when only the 0D 0A trailer is left.</summary>
    public bool AtEnd => data.Length - mPos == 2 && data[^2] == 0x0D && data[^1] == 0x0A;

    public void End() => Assert.True(AtEnd, $"{data.Length - mPos - 2} bytes left after the record");
}

/// <summary>Fields of a request, written big-endian.</summary>
internal sealed class Fields
{
    private readonly List<byte> mBytes = [];

    public Fields U(uint v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, v);
        mBytes.AddRange(b.ToArray());
        return this;
    }

    public Fields S(int v) => U(unchecked((uint)v));

    public Fields T(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        U((uint)bytes.Length + 1);
        mBytes.AddRange(bytes);
        mBytes.Add(0);
        return this;
    }

    public Fields Us(params uint[] values)
    {
        foreach (var v in values)
            U(v);
        return this;
    }

    public byte[] ToArray() => mBytes.ToArray();
}

/// <summary>The test's own client of the training server over loopback.</summary>
internal sealed class TestClient : IAsyncDisposable
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);
    private readonly TcpClient mTcp;
    private readonly NetworkStream mStream;
    private readonly List<byte> mBuffer = [];
    private ushort mIndex;

    private TestClient(TcpClient tcp)
    {
        mTcp = tcp;
        mStream = tcp.GetStream();
    }

    public uint UserId { get; set; }
    public int Reads { get; private set; }
    public List<int> ReadSizes { get; } = [];

    /// <summary>Another loopback address, as a stranger on another machine would come from.</summary>
    public static readonly IPAddress Stranger = IPAddress.Parse("127.0.0.2");

    public static async Task<TestClient> ConnectAsync(int port, IPAddress? from = null)
    {
        var tcp = new TcpClient(AddressFamily.InterNetwork) { NoDelay = true };
        if (from is not null)
            tcp.Client.Bind(new IPEndPoint(from, 0));
        using var cts = new CancellationTokenSource(Wait);
        await tcp.ConnectAsync(IPAddress.Loopback, port, cts.Token);
        return new TestClient(tcp);
    }

    public static byte[] Frame(byte[] payload)
    {
        var frame = new byte[payload.Length + 4];
        BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)frame.Length);
        payload.CopyTo(frame, 4);
        return frame;
    }

    /// <summary>Request payload: header with index and time (and user id unless it is a login or registration), fields, trailer.</summary>
    public static byte[] Payload(ushort number, ushort index, uint timestamp, uint? userId, byte[] fields, ushort sub = 0, ushort version = 5)
    {
        var head = new byte[userId is null ? 12 : 16];
        BinaryPrimitives.WriteUInt16BigEndian(head, number);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(2), sub);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(4), version);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(6), index);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(8), timestamp);
        if (userId is { } id)
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), id);
        return [.. head, .. fields, 0x0D, 0x0A];
    }

    public Task WriteAsync(byte[] bytes) => mStream.WriteAsync(bytes).AsTask();

    /// <summary>The index of the request sent last; the next request takes the one after it.</summary>
    public ushort LastIndex { get => mIndex; set => mIndex = value; }

    /// <summary>Sends a request and answers its index.</summary>
    public async Task<ushort> SendAsync(ushort number, Fields? fields = null) => await SendAsync(number, fields, ++mIndex);

    /// <summary>Sends a request under the given index (a request sent again keeps its first one).</summary>
    public async Task<ushort> SendAsync(ushort number, Fields? fields, ushort index)
    {
        var withUser = number is not (10001 or 10011);
        await WriteAsync(Frame(Payload(number, index, 1_700_000_000, withUser ? UserId : null, (fields ?? new Fields()).ToArray())));
        return index;
    }

    public async Task<Reply> ReadAsync(TimeSpan? timeout = null)
    {
        using var cts = new CancellationTokenSource(timeout ?? Wait);
        while (true)
        {
            if (mBuffer.Count >= 4)
            {
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(mBuffer.GetRange(0, 4).ToArray());
                Assert.InRange(length, 6, 1 << 20);
                if (mBuffer.Count >= length)
                {
                    var payload = mBuffer.GetRange(4, length - 4).ToArray();
                    mBuffer.RemoveRange(0, length);
                    Assert.Equal(new byte[] { 0x0D, 0x0A }, payload[^2..]);
                    return new Reply(BinaryPrimitives.ReadUInt16BigEndian(payload),
                                     payload.Length >= 14 ? BinaryPrimitives.ReadUInt16BigEndian(payload.AsSpan(6)) : (ushort)0,
                                     payload.Length >= 14 ? BinaryPrimitives.ReadUInt32BigEndian(payload.AsSpan(8)) : 0,
                                     payload.Length >= 14 ? BinaryPrimitives.ReadUInt16BigEndian(payload.AsSpan(12)) : (ushort)0,
                                     payload);
                }
            }
            var chunk = await ReadRawAsync(cts.Token);
            if (chunk.Length == 0)
                throw new EndOfStreamException("server closed the connection");
            mBuffer.AddRange(chunk);
        }
    }

    /// <summary>One read from the socket, as it came.</summary>
    public async Task<byte[]> ReadRawAsync(CancellationToken ct)
    {
        var buffer = new byte[65536];
        var n = await mStream.ReadAsync(buffer, ct);
        Reads++;
        ReadSizes.Add(n);
        return buffer[..n];
    }

    /// <summary>Reads replies until one with the given number arrives (heartbeats and pages included in the list).</summary>
    public async Task<List<Reply>> ReadUntilAsync(ushort number)
    {
        var replies = new List<Reply>();
        while (true)
        {
            var r = await ReadAsync();
            replies.Add(r);
            if (r.Number == number)
                return replies;
        }
    }

    /// <summary>True when the server closes the connection within the wait.</summary>
    public async Task<bool> ClosedByServerAsync()
    {
        using var cts = new CancellationTokenSource(Wait);
        try
        {
            while (true)
            {
                var chunk = await ReadRawAsync(cts.Token);
                if (chunk.Length == 0)
                    return true;
            }
        }
        catch (IOException)
        {
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public async Task<Reply> LoginAsync(string account, string password)
    {
        await SendAsync(10001, new Fields().T(account).T(password).T("{\"platform\":\"test\"}").T("1.0.0"));
        var reply = await ReadAsync();
        if (reply.Number == 20002)
            UserId = reply.Body().U32();
        return reply;
    }

    public ValueTask DisposeAsync()
    {
        mTcp.Dispose();
        return ValueTask.CompletedTask;
    }
}
