/*
 * Times a login request written and read back in two ways, and builds list replies together with a
 * reader for them. Setup runs before the timings and throws if the two ways write different bytes.
 * LoginApp then goes through WireSchema and DataStream, while LoginHandWritten works with
 * WriteString32 and ReadString32 on one shared buffer. ListPage builds its bytes through Reply and
 * W, and HandWrittenRows relies on that same layout, so they must change together.
 */
using System.Buffers.Binary;
using System.Text;
using BenchmarkDotNet.Attributes;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Net.Wire;

namespace Orvane.Bench;

/// <summary>
/// The login request written and read back through the app's codec beside a hand-written loop over
/// the same bytes; and the list pages (check records) and hand-written row reading that <see cref="ReplyPathRun"/> times.
/// </summary>
[MemoryDiagnoser]
public class CodecBenchmarks
{
    /// <summary>
    /// The order matters: LoginRequest picks the texts by index and the hand-written loop writes
    /// them in this order, which must be the codec's field order.
    /// </summary>
    private static readonly string[] LoginTexts = ["13800000000", "demo1234", "{\"model\":\"desktop\",\"os\":\"linux\",\"dpi\":160}", "1.0.0"];
    /// <summary>
    /// Reused by each run, so it adds nothing to the allocations measured. The four texts take 86
    /// bytes: 66 of text and 5 more for each.
    /// </summary>
    private readonly byte[] _buffer = new byte[512];

    [GlobalSetup]
    public void Setup()
    {
        Orvane.Engine.Core.Log.EchoToConsole = false;
        // The hand-written loop must write what the codec writes, or the comparison means nothing.
        var app = new DataStream(true);
        WireSchema.Write(app, LoginRequest());
        // The inner call fills the buffer and returns its length before the comparison, so a
        // difference in length fails as well.
        if (!app.ToByteArray().AsSpan().SequenceEqual(_buffer.AsSpan(0, HandWrittenLoginWrite())))
            throw new InvalidOperationException("the hand-written login bytes differ from the codec's");
    }

    private static REQ_cmd_login_req LoginRequest() => new()
    {
        Account = LoginTexts[0], SzPassword = LoginTexts[1], DeviceInf = LoginTexts[2], Updateversion = LoginTexts[3],
    };

    /// <summary>
    /// Building the request is part of the time measured. The result is returned so that the work
    /// cannot be optimised away.
    /// </summary>
    [Benchmark(Description = "login encode + decode (app codec)")]
    public object LoginApp()
    {
        var write = new DataStream(true);
        WireSchema.Write(write, LoginRequest());
        var read = new DataStream(write.ToByteArray(), true);
        var back = new REQ_cmd_login_req();
        WireSchema.Read(read, back);
        return back;
    }

    [Benchmark(Description = "login encode + decode (hand-written BinaryPrimitives)")]
    public object LoginHandWritten()
    {
        var length = HandWrittenLoginWrite();
        var texts = new string[4];
        var at = 0;
        for (var i = 0; i < 4; i++) texts[i] = ReadString32(_buffer.AsSpan(0, length), ref at);
        return texts;
    }

    private int HandWrittenLoginWrite()
    {
        var at = 0;
        foreach (var text in LoginTexts) WriteString32(_buffer, ref at, text);
        return at;
    }

    /// <summary>The rows of a list page read by hand, straight into their records.</summary>
    internal static List<Model_cmd_peoplechecklist_sucItem> HandWrittenRows(byte[] page)
    {
        var rows = new List<Model_cmd_peoplechecklist_sucItem>(20);
        // Skips the 14 bytes Reply puts before the body and leaves off its 2 closing bytes, hence
        // 16. A page of 16 bytes gives no rows; a shorter one throws.
        var span = page.AsSpan(14, page.Length - 16);
        var at = 0;
        while (at < span.Length)
        {
            // Initialisers run in the order written and each moves the position on, so this order
            // is the wire order and must not be rearranged.
            var row = new Model_cmd_peoplechecklist_sucItem
            {
                userid = U32(span, ref at), peopleid = U32(span, ref at), createtime = U32(span, ref at),
                realname = ReadString32(span, ref at), id = U32(span, ref at),
            };
            rows.Add(row);
        }
        return rows;
    }

    private static uint U32(ReadOnlySpan<byte> s, ref int at)
    {
        var v = BinaryPrimitives.ReadUInt32BigEndian(s[at..]);
        at += 4;
        return v;
    }

    /// <summary>
    /// The stored length counts the closing zero byte, so one byte less is decoded but the whole
    /// length is skipped. "1.0.0" has length 6 and takes 10 bytes in all.
    /// </summary>
    private static string ReadString32(ReadOnlySpan<byte> s, ref int at)
    {
        var length = BinaryPrimitives.ReadInt32BigEndian(s[at..]);
        at += 4;
        var text = Encoding.UTF8.GetString(s.Slice(at, length - 1));
        at += length;
        return text;
    }

    /// <summary>
    /// The text goes in first, 4 bytes ahead, because its UTF-8 byte count is known only
    /// afterwards; the length is then put in front.
    /// </summary>
    private static void WriteString32(byte[] into, ref int at, string text)
    {
        var n = Encoding.UTF8.GetBytes(text, 0, text.Length, into, at + 4);
        BinaryPrimitives.WriteInt32BigEndian(into.AsSpan(at), n + 1);
        at += 4 + n;
        into[at++] = 0;
    }

    // ---- building replies byte by byte ----

    internal sealed class W
    {
        public readonly List<byte> Bytes = [];
        public W U16(int v) { Bytes.Add((byte)(v >> 8)); Bytes.Add((byte)v); return this; }
        /// <summary>
        /// A long takes both int and uint arguments without a cast; only the low 32 bits are
        /// written, highest byte first.
        /// </summary>
        public W U32(long v) { Bytes.Add((byte)(v >> 24)); Bytes.Add((byte)(v >> 16)); Bytes.Add((byte)(v >> 8)); Bytes.Add((byte)v); return this; }
        public W Str(string s) { var b = Encoding.UTF8.GetBytes(s); U32(b.Length + 1); Bytes.AddRange(b); Bytes.Add(0); return this; }
    }

    internal static byte[] Reply(int protocol, Action<W> body)
    {
        var w = new W().U16(protocol).U16(0).U16(5).U16(7).U32(1_700_000_000).U16(0);
        body(w);
        w.Bytes.Add(0x0D);
        w.Bytes.Add(0x0A);
        return w.Bytes.ToArray();
    }

    // A trainee's check records: a list the app reads whole (the record pages page through all of it).
    internal static byte[] ListPage(int rows) => Reply(NetProtocols.cmd_peoplechecklist_suc, w =>
    {
        // Names differ by id. Row 1 takes 25 bytes: four numbers of 4, then 4 for the length, 4 of
        // text and the zero.
        for (uint id = 1; id <= rows; id++)
            w.U32(4242).U32(77).U32(1_700_000_000 + id * 86400).Str("娃" + id).U32(id);
    });
}
