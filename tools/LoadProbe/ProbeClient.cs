/*
 * Speaks the server's binary protocol over one TCP connection, with big-endian numbers throughout.
 * Each frame starts with a four-byte length that counts itself, followed by a payload. Requests
 * are built and framed by SendAsync; replies are cut out of a receive buffer by ReadAsync, which
 * answers heartbeats on the way, and ReadUntilAsync picks the awaited one. A successful LoginAsync
 * stores the user id that later requests carry. The buffer and its count have no lock, so only one
 * read may run at a time.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orvane.LoadProbe;

/// <summary>A reply as the probe reads it: number, index, result code and the record after the header.</summary>
internal sealed record ProbeReply(ushort Number, ushort Code, byte[] Payload)
{
    /// <summary>
    /// The record starts after a 14-byte header, so four more bytes are needed; a shorter payload
    /// gives 0. For a text field this number is its length including the closing zero byte.
    /// </summary>
    public uint FirstU32 => Payload.Length >= 18 ? BinaryPrimitives.ReadUInt32BigEndian(Payload.AsSpan(14)) : 0;

    /// <summary>The first field read as a text (the description of a refused sign-in).</summary>
    public string FirstText => Payload.Length >= 18 ? Encoding.UTF8.GetString(Payload, 18, Math.Max(0, (int)FirstU32 - 1)) : "";
}

/// <summary>One client of the training server over loopback: writes requests, reads replies, answers heartbeats.</summary>
internal sealed class ProbeClient : IAsyncDisposable
{
    /// <summary>How long the app waits for a reply before it gives up.</summary>
    public static readonly TimeSpan ReplyLimit = TimeSpan.FromSeconds(6);

    private readonly TcpClient mTcp;
    private readonly NetworkStream mStream;
    private readonly byte[] mRead = new byte[16 * 1024];
    private byte[] mBuffer = new byte[16 * 1024];
    /// <summary>
    /// Number of unread bytes at the front of mBuffer; whatever lies beyond is stale.
    /// </summary>
    private int mCount;
    private ushort mIndex;

    private ProbeClient(TcpClient tcp)
    {
        mTcp = tcp;
        mStream = tcp.GetStream();
    }

    /// <summary>
    /// Stays 0 until a sign-in succeeds.
    /// </summary>
    public uint UserId { get; private set; }

    /// <summary>A client on another loopback address: a stranger, as from another machine.</summary>
    public static readonly IPAddress Stranger = IPAddress.Parse("127.0.0.2");

    public static async Task<ProbeClient> ConnectAsync(int port, IPAddress? from = null)
    {
        var tcp = new TcpClient(AddressFamily.InterNetwork) { NoDelay = true };
        // Binding has to come before connecting; port 0 lets the system pick a free one.
        if (from is not null)
            tcp.Client.Bind(new IPEndPoint(from, 0));
        using var cts = new CancellationTokenSource(ReplyLimit);
        await tcp.ConnectAsync(IPAddress.Loopback, port, cts.Token);
        return new ProbeClient(tcp);
    }

    public Task SendAsync(ushort number, params object[] fields)
    {
        var body = new List<byte>();
        void U32(uint v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(b, v);
            body.AddRange(b.ToArray());
        }
        // These two requests carry no user id, so their header is 12 bytes instead of 16. One of
        // them is the sign-in, sent before an id is known.
        var withUser = number is not (10001 or 10011);
        var head = new byte[withUser ? 16 : 12];
        BinaryPrimitives.WriteUInt16BigEndian(head, number);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(4), 5);
        // Incremented before use, so the first request carries 1.
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(6), ++mIndex);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(8), (uint)DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        if (withUser)
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), UserId);
        body.AddRange(head);
        foreach (var f in fields)
        {
            // A string goes out as length, UTF-8 bytes and a zero byte, with the zero counted:
            // "ab" is sent with length 3. Anything else must convert to an unsigned 32-bit number,
            // so a negative value throws.
            if (f is string s)
            {
                var bytes = Encoding.UTF8.GetBytes(s);
                U32((uint)bytes.Length + 1);
                body.AddRange(bytes);
                body.Add(0);
            }
            else
                U32(Convert.ToUInt32(f));
        }
        body.Add(0x0D);
        body.Add(0x0A);
        return WriteAsync(Frame(body.ToArray()));
    }

    public async Task WriteAsync(ReadOnlyMemory<byte> bytes) => await mStream.WriteAsync(bytes);

    /// <summary>
    /// A 10-byte payload becomes a 14-byte frame whose first four bytes hold 14.
    /// </summary>
    public static byte[] Frame(byte[] payload)
    {
        var frame = new byte[payload.Length + 4];
        BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)frame.Length);
        payload.CopyTo(frame, 4);
        return frame;
    }

    /// <summary>Replies until one with the number comes; a TimeoutException past the app's limit.</summary>
    public async Task<ProbeReply> ReadUntilAsync(params ushort[] numbers)
    {
        // One deadline covers the whole wait, so heartbeats and unrelated replies, which are
        // dropped, do not extend it.
        using var cts = new CancellationTokenSource(ReplyLimit);
        while (true)
        {
            var reply = await ReadAsync(cts.Token);
            if (numbers.Contains(reply.Number))
                return reply;
        }
    }

    private async Task<ProbeReply> ReadAsync(CancellationToken cancel)
    {
        while (true)
        {
            // The buffer is checked before the socket, since one read can bring several frames or
            // only part of one.
            if (mCount >= 4)
            {
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(mBuffer);
                // Six bytes is the least that holds the length and a reply number; the top is 4
                // MiB. A length above the int range turns negative in the cast and is rejected
                // too.
                if (length < 6 || length > 1 << 22)
                    throw new IOException($"frame length {length} from the server");
                if (mCount >= length)
                {
                    var payload = mBuffer.AsSpan(4, length - 4).ToArray();
                    // Moves the bytes of the following frames to the front, where the next pass
                    // expects a length.
                    mBuffer.AsSpan(length, mCount - length).CopyTo(mBuffer);
                    mCount -= length;
                    var number = BinaryPrimitives.ReadUInt16BigEndian(payload);
                    if (number == 0)
                    {
                        await AnswerHeartbeatAsync();
                        continue;
                    }
                    return new ProbeReply(number, payload.Length >= 14 ? BinaryPrimitives.ReadUInt16BigEndian(payload.AsSpan(12)) : (ushort)0, payload);
                }
                if (length > mBuffer.Length)
                    Array.Resize(ref mBuffer, length);
            }
            int n;
            try
            {
                n = await mStream.ReadAsync(mRead, cancel);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException("no reply within the app's limit");
            }
            // Zero bytes means the peer closed the stream. Attacks.ParallelTriesAsync counts
            // closed connections by this exception type.
            if (n == 0)
                throw new IOException("the server closed the connection");
            if (mCount + n > mBuffer.Length)
                Array.Resize(ref mBuffer, Math.Max(mBuffer.Length * 2, mCount + n));
            mRead.AsSpan(0, n).CopyTo(mBuffer.AsSpan(mCount));
            mCount += n;
        }
    }

    /// <summary>
    /// The reply number 0 comes from the array's untouched first two bytes. This payload has no
    /// index or user id, unlike a request.
    /// </summary>
    private Task AnswerHeartbeatAsync()
    {
        var payload = new byte[12];
        BinaryPrimitives.WriteUInt16BigEndian(payload.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(payload.AsSpan(4), 5);
        BinaryPrimitives.WriteUInt32BigEndian(payload.AsSpan(6), (uint)DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        payload[10] = 0x0D;
        payload[11] = 0x0A;
        return WriteAsync(Frame(payload));
    }

    public async Task<ProbeReply> LoginAsync(string phone, string password)
    {
        await SendAsync(10001, phone, password, "{\"platform\":\"probe\"}", "1.0.0");
        // 20002 is a successful sign-in and its first field is the user id. 20005 is returned to
        // the caller as well, with UserId left as it was.
        var reply = await ReadUntilAsync(20002, 20005);
        if (reply.Number == 20002)
            UserId = reply.FirstU32;
        return reply;
    }

    public ValueTask DisposeAsync()
    {
        mTcp.Dispose();
        return ValueTask.CompletedTask;
    }
}
