/*
 * Reads numbers and text from one payload in order, moving a shared position forward. Reads check
 * the bytes left first and throw WireFormatException when the data falls short.
 */
using System.Buffers.Binary;
using System.Text;

namespace Orvane.LocalServer.Wire;

/// <summary>Big-endian reader over one received payload. Every read is bounds-checked.</summary>
internal sealed class WireReader
{
    private readonly byte[] mData;
    private int mPos;

    /// <summary>
    /// Keeps the array itself, not a copy, so it must not change while being read.
    /// </summary>
    public WireReader(byte[] data) => mData = data;

    public int Position => mPos;
    public int Remaining => mData.Length - mPos;

    public ushort U16()
    {
        Need(2);
        var v = BinaryPrimitives.ReadUInt16BigEndian(mData.AsSpan(mPos));
        mPos += 2;
        return v;
    }

    public uint U32()
    {
        Need(4);
        var v = BinaryPrimitives.ReadUInt32BigEndian(mData.AsSpan(mPos));
        mPos += 4;
        return v;
    }

    public int S32()
    {
        Need(4);
        var v = BinaryPrimitives.ReadInt32BigEndian(mData.AsSpan(mPos));
        mPos += 4;
        return v;
    }

    /// <summary>Counted text; the count includes the closing zero byte, which must be there.</summary>
    public string Text()
    {
        var count = S32();
        // A count of 1 is empty text, just the zero byte; 0 cannot hold even that. The offset
        // steps back over the count already read.
        if (count <= 0)
            throw new WireFormatException($"text count {count} at offset {mPos - 4}");
        if (count > Remaining)
            throw new WireFormatException($"text count {count} runs past the end ({Remaining} left)");
        if (mData[mPos + count - 1] != 0)
            throw new WireFormatException($"text at offset {mPos} does not end with a zero byte");
        // Count 3 with bytes 61 62 00 gives "ab" and moves on by 3.
        var text = Encoding.UTF8.GetString(mData, mPos, count - 1);
        mPos += count;
        return text;
    }

    /// <summary>
    /// Throws before the position moves, so a failed number read consumes nothing.
    /// </summary>
    private void Need(int n)
    {
        if (Remaining < n)
            throw new WireFormatException($"{n} bytes needed at offset {mPos}, {Remaining} left");
    }
}

internal sealed class WireFormatException(string message) : Exception(message);
