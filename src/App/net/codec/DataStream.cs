using System.Buffers.Binary;
using System.Text;

namespace Orvane.Net;

/// <summary>
/// Reader and writer of the wire encoding: fixed-width numbers and counted UTF-8 texts.
/// One instance per message being built or read; it is read or written front to back.
/// </summary>
public sealed class DataStream
{
    // The shared instance: the same decoding (no BOM, bad bytes replaced), and its own fast path for short texts.
    private static readonly Encoding Utf8 = Encoding.UTF8;

    private byte[] mBuffer;
    private readonly int mOrigin;
    private readonly bool mFixed;
    private int mLength;    // bytes in use, relative to mOrigin
    private readonly int mCapacity; // fixed streams only
    private int mPosition;  // relative to mOrigin
    private bool mBEMode;
    private bool mClosed;

    /// <summary>An empty growable stream for writing.</summary>
    public DataStream(bool isBigEndian)
    {
        // Most requests fit without growing.
        mBuffer = new byte[256];
        mBEMode = isBigEndian;
    }

    /// <summary>A stream over the whole array; its size is fixed.</summary>
    public DataStream(byte[] buffer, bool isBigEndian) : this(buffer, 0, buffer?.Length ?? 0, isBigEndian) { }

    /// <summary>A stream over count bytes of the array from index; its size is fixed.</summary>
    public DataStream(byte[] buffer, int index, int count, bool isBigEndian)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (index < 0 || count < 0 || index > buffer.Length - count)
            throw new ArgumentOutOfRangeException(nameof(count));
        mBuffer = buffer;
        mOrigin = index;
        mLength = count;
        mCapacity = count;
        mFixed = true;
        mBEMode = isBigEndian;
    }

    public void SetBigEndian(bool isBigEndian) => mBEMode = isBigEndian;
    public bool IsBigEndian() => mBEMode;

    public long Length => mLength;

    public long Position
    {
        get => mPosition;
        set
        {
            if (value < 0 || value > int.MaxValue) throw new ArgumentOutOfRangeException(nameof(value));
            mPosition = (int)value;
        }
    }

    public long Seek(long offset, SeekOrigin origin)
    {
        long target = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => mPosition + offset,
            SeekOrigin.End => mLength + offset,
            _ => throw new ArgumentOutOfRangeException(nameof(origin)),
        };
        Position = target;
        return mPosition;
    }

    /// <summary>Bytes left between the position and the end.</summary>
    public long Remaining => Math.Max(0, mLength - mPosition);

    /// <summary>
    /// True at the end, and also in front of a final CR LF: every payload ends with that trailer,
    /// so readers looping over rows stop before it.
    /// </summary>
    public bool IsEnd()
    {
        if (mPosition >= mLength) return true;
        return mLength - mPosition == 2
            && mBuffer[mOrigin + mLength - 2] == 0x0D
            && mBuffer[mOrigin + mLength - 1] == 0x0A;
    }

    /// <summary>A copy of the whole content (for a fixed stream: all of its bytes).</summary>
    public byte[] ToByteArray()
    {
        var count = mFixed ? mCapacity : mLength;
        var copy = new byte[count];
        Buffer.BlockCopy(mBuffer, mOrigin, copy, 0, count);
        return copy;
    }

    public void Close() => mClosed = true;

    // ---- reading ----

    // Small enough to inline into each read: what fails is raised out of line.
    private ReadOnlySpan<byte> Take(int count)
    {
        if (mClosed) ThrowClosed();
        if (count < 0 || mLength - mPosition < count) ThrowShort(count);
        var span = new ReadOnlySpan<byte>(mBuffer, mOrigin + mPosition, count);
        mPosition += count;
        return span;
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void ThrowShort(int count) => throw new EndOfStreamException($"need {count} bytes at {mPosition}, {Remaining} left");

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void ThrowClosed() => throw new ObjectDisposedException(nameof(DataStream));

    public byte ReadByte() => Take(1)[0];
    public byte ReadUByte() => ReadByte();
    public sbyte ReadSByte() => unchecked((sbyte)Take(1)[0]);

    public ushort ReadInt16() => ReadUInt16();
    public ushort ReadUInt16() => mBEMode ? BinaryPrimitives.ReadUInt16BigEndian(Take(2)) : BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    public short ReadSInt16() => unchecked((short)ReadUInt16());

    public uint ReadInt32() => ReadUInt32();
    public uint ReadUInt32() => mBEMode ? BinaryPrimitives.ReadUInt32BigEndian(Take(4)) : BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    public int ReadSInt32() => unchecked((int)ReadUInt32());

    public ulong ReadInt64() => ReadUInt64();
    public ulong ReadUInt64() => mBEMode ? BinaryPrimitives.ReadUInt64BigEndian(Take(8)) : BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
    public long ReadSInt64() => unchecked((long)ReadUInt64());

    public float ReadFloat() => BitConverter.Int32BitsToSingle(unchecked((int)ReadUInt32()));

    /// <summary>1-byte length, then that many bytes (fewer when the stream ends first).</summary>
    public string ReadString8()
    {
        int n = ReadByte();
        return Utf8.GetString(Take((int)Math.Min(n, Remaining)));
    }

    /// <summary>2-byte length, then that many bytes (fewer when the stream ends first).</summary>
    public string ReadString16()
    {
        int n = ReadUInt16();
        return Utf8.GetString(Take((int)Math.Min(n, Remaining)));
    }

    /// <summary>
    /// Signed 4-byte count n (bytes + 1), then n bytes whose last is dropped. The count is checked
    /// against what is left before anything is read, so a hostile count never allocates.
    /// </summary>
    public string ReadString32()
    {
        var n = ReadSInt32();
        if (n <= 0) throw new InvalidDataException($"String32 count {n}");
        if (n > Remaining) throw new EndOfStreamException($"String32 count {n}, {Remaining} left");
        var bytes = Take(n);
        return Utf8.GetString(bytes[..^1]);
    }

    // ---- writing ----

    private Span<byte> Reserve(int count)
    {
        EnsureOpen();
        var end = mPosition + count;
        if (mFixed)
        {
            if (end > mCapacity) throw new NotSupportedException("write past the end of a fixed stream");
        }
        else if (end > mBuffer.Length)
        {
            var grown = new byte[Math.Max(end, mBuffer.Length * 2)];
            Buffer.BlockCopy(mBuffer, 0, grown, 0, mLength);
            mBuffer = grown;
        }
        var span = new Span<byte>(mBuffer, mOrigin + mPosition, count);
        mPosition = end;
        if (!mFixed && end > mLength) mLength = end;
        return span;
    }

    public void WriteByte(byte value) => Reserve(1)[0] = value;
    public void WriteUByte(byte value) => WriteByte(value);
    public void WriteSByte(sbyte value) => Reserve(1)[0] = unchecked((byte)value);

    public void WriteInt16(ushort value) => WriteUInt16(value);
    public void WriteUInt16(ushort value)
    {
        if (mBEMode) BinaryPrimitives.WriteUInt16BigEndian(Reserve(2), value);
        else BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);
    }
    public void WriteSInt16(short value) => WriteUInt16(unchecked((ushort)value));

    public void WriteInt32(uint value) => WriteUInt32(value);
    public void WriteUInt32(uint value)
    {
        if (mBEMode) BinaryPrimitives.WriteUInt32BigEndian(Reserve(4), value);
        else BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), value);
    }
    public void WriteSInt32(int value) => WriteUInt32(unchecked((uint)value));

    public void WriteInt64(ulong value) => WriteUInt64(value);
    public void WriteUInt64(ulong value)
    {
        if (mBEMode) BinaryPrimitives.WriteUInt64BigEndian(Reserve(8), value);
        else BinaryPrimitives.WriteUInt64LittleEndian(Reserve(8), value);
    }
    public void WriteSInt64(long value) => WriteUInt64(unchecked((ulong)value));

    public void WriteFloat(float value) => WriteUInt32(unchecked((uint)BitConverter.SingleToInt32Bits(value)));

    /// <summary>Texts longer than the length byte can say are refused rather than sent with a wrong length.</summary>
    public void WriteString8(string value)
    {
        var bytes = Encode(value);
        if (bytes.Length > byte.MaxValue) throw new ArgumentException($"String8 of {bytes.Length} bytes", nameof(value));
        WriteByte((byte)bytes.Length);
        WriteRaw(bytes);
    }

    public void WriteString16(string value)
    {
        var bytes = Encode(value);
        if (bytes.Length > ushort.MaxValue) throw new ArgumentException($"String16 of {bytes.Length} bytes", nameof(value));
        WriteUInt16((ushort)bytes.Length);
        WriteRaw(bytes);
    }

    public void WriteString32(string value)
    {
        ArgumentNullException.ThrowIfNull(value, "text field");
        // Encoded straight into the stream: no copy of the text's bytes on the way. A growable stream
        // makes room for the longest encoding and counts the bytes as it writes them.
        if (!mFixed && value.Length <= 4096)
        {
            var start = mPosition;
            var length = mLength;
            Reserve(4 + value.Length * 3 + 1);
            var count = Utf8.GetBytes(value, new Span<byte>(mBuffer, start + 4, value.Length * 3));
            // Back to where the text starts, as if only its bytes had been reserved.
            mPosition = start;
            mLength = length;
            WriteSInt32(count + 1);
            Reserve(count);
            WriteByte(0);
            return;
        }
        var exact = Utf8.GetByteCount(value);
        WriteSInt32(checked(exact + 1));
        Utf8.GetBytes(value, Reserve(exact));
        WriteByte(0);
    }

    public void WriteRaw(byte[] bytes) => WriteRaw(bytes, 0, bytes.Length);

    public void WriteRaw(byte[] bytes, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        new ReadOnlySpan<byte>(bytes, offset, count).CopyTo(Reserve(count));
    }

    public void WriteBytes(byte[] bytes) => WriteRaw(bytes);

    private static byte[] Encode(string value)
    {
        ArgumentNullException.ThrowIfNull(value, "text field");
        return Utf8.GetBytes(value);
    }

    private void EnsureOpen()
    {
        if (mClosed) ThrowClosed();
    }
}
