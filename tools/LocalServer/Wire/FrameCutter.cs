using System.Buffers.Binary;

namespace Orvane.LocalServer.Wire;

/// <summary>
/// Cuts TCP frames (u32 length counting itself, payload ending 0D 0A) out of a byte stream.
/// A frame that cannot be one throws: the connection it came from is not to be trusted further.
/// Short frames collect in one small buffer; a long one, once its reader has room for it, in a
/// <see cref="LargeFrame"/> of its own (see <see cref="HoldLarge"/>).
/// </summary>
internal sealed class FrameCutter(int maxFrameLength) : IDisposable
{
    public const int MinFrameLength = 6;

    /// <summary>Longest frame the next <see cref="Next"/> accepts (it may change, at sign-in say).</summary>
    public int MaxFrameLength { get; set; } = maxFrameLength;

    private const int SmallBuffer = 4096;
    private const int KeptBuffer = 64 * 1024;

    private byte[] mBuffer = new byte[SmallBuffer];
    private int mCount;
    private LargeFrame? mLarge;

    /// <summary>Bytes received and not yet cut out.</summary>
    public int Buffered => mCount + (mLarge?.Count ?? 0);

    /// <summary>Length field of the frame being received, once its first four bytes are in; else 0.</summary>
    public uint Announced => mLarge is { } large ? (uint)large.Length : mCount >= 4 ? BinaryPrimitives.ReadUInt32BigEndian(mBuffer) : 0;

    /// <summary>Whether the frame being received is held in memory of its own.</summary>
    public bool HoldsLarge => mLarge is not null;

    /// <summary>Bytes this cutter holds: its small buffer and what arrived of a long frame.</summary>
    public int Capacity => mBuffer.Length + (mLarge?.Count ?? 0);

    /// <summary>
    /// Moves the frame being received, whose length is announced and allowed, into memory of its own;
    /// its reader has taken the room for it from the server's budget.
    /// </summary>
    public void HoldLarge()
    {
        var length = (int)Announced;
        if (mLarge is not null || length <= KeptBuffer || length > MaxFrameLength)
            return;
        mLarge = new LargeFrame(length);
        var moved = mLarge.Append(mBuffer.AsSpan(0, mCount));
        mBuffer.AsSpan(moved, mCount - moved).CopyTo(mBuffer);
        mCount -= moved;
        Shrink();
    }

    public void Push(ReadOnlySpan<byte> data)
    {
        if (mLarge is { Complete: false } large)
            data = data[large.Append(data)..];
        if (data.IsEmpty)
            return;
        var need = mCount + data.Length;
        if (need > mBuffer.Length)
        {
            // The buffer grows with what arrives, never to an announced length up front, and never past it:
            // a frame longer than the limit is refused before its bytes pile up.
            var size = Math.Max(mBuffer.Length * 2, need);
            if (mLarge is null && Announced is var announced and > 0 && announced >= need && announced <= MaxFrameLength)
                size = (int)Math.Min(size, announced);
            var grown = new byte[size];
            mBuffer.AsSpan(0, mCount).CopyTo(grown);
            mBuffer = grown;
        }
        data.CopyTo(mBuffer.AsSpan(mCount));
        mCount += data.Length;
    }

    /// <summary>Next whole payload (without the length field), or null when more bytes are needed.</summary>
    public byte[]? Next()
    {
        if (mLarge is { } large)
        {
            if (!large.Complete)
                return null;
            try
            {
                if (large[large.Length - 2] != 0x0D || large[large.Length - 1] != 0x0A)
                    throw new WireFormatException($"frame of {large.Length} bytes does not end with 0D 0A");
                return large.Payload();
            }
            finally
            {
                large.Dispose();
                mLarge = null;
            }
        }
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
        Shrink();
        return payload;
    }

    // A large buffer goes once its frame is out, so an idle connection holds only a small one.
    private void Shrink()
    {
        if (mBuffer.Length > KeptBuffer && mCount <= SmallBuffer)
        {
            var small = new byte[SmallBuffer];
            mBuffer.AsSpan(0, mCount).CopyTo(small);
            mBuffer = small;
        }
    }

    /// <summary>Gives back the memory of a long frame still arriving.</summary>
    public void Dispose()
    {
        mLarge?.Dispose();
        mLarge = null;
    }

    public static byte[] Frame(ReadOnlySpan<byte> payload)
    {
        var frame = new byte[payload.Length + 4];
        BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)frame.Length);
        payload.CopyTo(frame.AsSpan(4));
        return frame;
    }
}
