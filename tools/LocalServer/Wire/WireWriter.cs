/*
 * Collects a payload in memory through chained calls, in the order the fields go out; ToArray then
 * copies out the result.
 */
using System.Buffers.Binary;
using System.Text;

namespace Orvane.LocalServer.Wire;

/// <summary>Big-endian writer for reply payloads; kept apart from the app's codec on purpose.</summary>
internal sealed class WireWriter
{
    private readonly MemoryStream mStream = new();

    public WireWriter U16(int value)
    {
        Span<byte> b = stackalloc byte[2];
        // Keeps the low 16 bits without an overflow error: 65537 is written as 1.
        BinaryPrimitives.WriteUInt16BigEndian(b, unchecked((ushort)value));
        mStream.Write(b);
        return this;
    }

    /// <summary>
    /// Takes a long so that the whole unsigned range fits; only the low 32 bits are written, so -1
    /// becomes FF FF FF FF.
    /// </summary>
    public WireWriter U32(long value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, unchecked((uint)value));
        mStream.Write(b);
        return this;
    }

    public WireWriter S32(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, value);
        mStream.Write(b);
        return this;
    }

    /// <summary>Counted text: byte count + 1, the UTF-8 bytes, then one zero byte.</summary>
    public WireWriter Text(string? value)
    {
        var bytes = Encoding.UTF8.GetBytes(value ?? "");
        // "ab" gives count 3, then 61 62 00; null is written like empty text, as count 1 and the
        // zero byte.
        S32(bytes.Length + 1);
        mStream.Write(bytes);
        mStream.WriteByte(0);
        return this;
    }

    public WireWriter Raw(ReadOnlySpan<byte> bytes)
    {
        mStream.Write(bytes);
        return this;
    }

    /// <summary>
    /// Must come last, since FrameCutter looks for these two bytes at the frame's end.
    /// </summary>
    public WireWriter Trailer() => Raw([0x0D, 0x0A]);

    public byte[] ToArray() => mStream.ToArray();
}
