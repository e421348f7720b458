using System.Buffers.Binary;

namespace Orvane.LocalServer.Wire;

/// <summary>
/// Cuts TCP frames (u32 length counting itself, payload ending 0D 0A) out of a byte stream.
/// A frame that cannot be one throws: the connection it came from is not to be trusted further.
/// </summary>
internal sealed class FrameCutter(int maxFrameLength)
{
    public const int MinFrameLength = 6;

    /// <summary>Longest frame the next <see cref="Next"/> accepts (it may change, at sign-in say).</summary>
    public int MaxFrameLength { get; set; } = maxFrameLength;

    private byte[] mBuffer = new byte[4096];
    private int mCount;

    public int Buffered => mCount;

    public void Push(ReadOnlySpan<byte> data)
    {
        if (mCount + data.Length > mBuffer.Length)
        {
            // Growth is bounded: a frame longer than the limit is refused before its bytes pile up.
            var grown = new byte[Math.Max(mBuffer.Length * 2, mCount + data.Length)];
            mBuffer.AsSpan(0, mCount).CopyTo(grown);
            mBuffer = grown;
        }
        data.CopyTo(mBuffer.AsSpan(mCount));
        mCount += data.Length;
    }

    /// <summary>Next whole payload (without the length field), or null when more bytes are needed.</summary>
    public byte[]? Next()
    {
        if (mCount < 4)
            return null;
        var length = BinaryPrimitives.ReadUInt32BigEndian(mBuffer);
        if (length < MinFrameLength)
            throw new WireFormatException($"frame length {length} is below {MinFrameLength}");
        if (length > MaxFrameLength)
            throw new WireFormatException($"frame length {length} exceeds the limit of {MaxFrameLength}");
        if (mCount < length)
            return null;
        var len = (int)length;
        if (mBuffer[len - 2] != 0x0D || mBuffer[len - 1] != 0x0A)
            throw new WireFormatException($"frame of {len} bytes does not end with 0D 0A");
        var payload = mBuffer.AsSpan(4, len - 4).ToArray();
        mBuffer.AsSpan(len, mCount - len).CopyTo(mBuffer);
        mCount -= len;
        return payload;
    }

    public static byte[] Frame(ReadOnlySpan<byte> payload)
    {
        var frame = new byte[payload.Length + 4];
        BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)frame.Length);
        payload.CopyTo(frame.AsSpan(4));
        return frame;
    }
}
