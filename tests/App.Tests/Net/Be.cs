using System.Text;

namespace Orvane.App.Tests.Net;

/// <summary>
/// A tiny big-endian byte builder, written apart from the app's codec so that expected bytes
/// do not come from the code under test.
/// </summary>
public sealed class Be
{
    private readonly List<byte> mBytes = new();

    public Be U8(int v) { mBytes.Add((byte)v); return this; }
    public Be U16(int v) { mBytes.Add((byte)(v >> 8)); mBytes.Add((byte)v); return this; }
    public Be U32(long v)
    {
        mBytes.Add((byte)(v >> 24)); mBytes.Add((byte)(v >> 16)); mBytes.Add((byte)(v >> 8)); mBytes.Add((byte)v);
        return this;
    }
    public Be U64(ulong v) { U32((long)(v >> 32)); return U32((long)(v & 0xFFFFFFFF)); }
    public Be Raw(params byte[] bytes) { mBytes.AddRange(bytes); return this; }

    /// <summary>Count of UTF-8 bytes plus one, the bytes, a 0 byte.</summary>
    public Be Str(string s)
    {
        var b = Encoding.UTF8.GetBytes(s);
        U32(b.Length + 1);
        mBytes.AddRange(b);
        mBytes.Add(0);
        return this;
    }

    public Be Crlf() => Raw(0x0D, 0x0A);

    /// <summary>Server reply header: protocol, sub-protocol 0, version 5, index, time, result code.</summary>
    public static Be Reply(int protocol, int code = 0, int index = 7, long time = 1_700_000_000) =>
        new Be().U16(protocol).U16(0).U16(5).U16(index).U32(time).U16(code);

    /// <summary>Device reply header: protocol, sub-protocol, version.</summary>
    public static Be DeviceReply(int protocol, int version = 5) => new Be().U16(protocol).U16(0).U16(version);

    /// <summary>Server request header with user id.</summary>
    public static Be UserRequest(int protocol, int index, long time, long userId) =>
        new Be().U16(protocol).U16(0).U16(5).U16(index).U32(time).U32(userId);

    public int Length => mBytes.Count;
    public byte[] ToArray() => mBytes.ToArray();
    public byte[] Payload() => Crlf().ToArray();

    public static string Hex(byte[] b) => Convert.ToHexString(b);
}
