using Orvane.Framework;

namespace Orvane.Net;

/// <summary>Growable receive buffer from which the frame cutters derive.</summary>
public class DataHolderBase
{
    protected byte[]? mRecvDataCache;
    protected int mTail = -1;

    /// <summary>Total length of the frame at the head, as the cutter read it (0 until read).</summary>
    public int packLen;

    /// <summary>Payload of the last complete frame.</summary>
    public byte[]? mRecvData;

    public int Count => mTail + 1;

    /// <summary>The bytes held (valid up to <see cref="Count"/>), for the cutters.</summary>
    internal byte[]? Cache => mRecvDataCache;

    /// <summary>A copy of the bytes held and not yet cut.</summary>
    public byte[] HeldBytes()
    {
        var held = new byte[Count];
        if (mRecvDataCache != null && held.Length > 0) Buffer.BlockCopy(mRecvDataCache, 0, held, 0, held.Length);
        return held;
    }
    public int Capacity => mRecvDataCache?.Length ?? 0;

    public int Tail
    {
        get => mTail;
        set
        {
            Logger.Log(string.Format("Tail old:{0},new:{1}", mTail, value));
            mTail = value;
        }
    }

    /// <summary>Appends the first length bytes of data; the cache grows to exactly what it needs.</summary>
    public void PushData(byte[] data, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (length < 0 || length > data.Length) throw new ArgumentOutOfRangeException(nameof(length));
        mRecvDataCache ??= new byte[length];
        if (mRecvDataCache.Length < Count + length)
        {
            var grown = new byte[Count + length];
            Buffer.BlockCopy(mRecvDataCache, 0, grown, 0, Count);
            mRecvDataCache = grown;
        }
        Buffer.BlockCopy(data, 0, mRecvDataCache, Count, length);
        Tail = mTail + length;
    }

    public virtual bool IsFinished() => true;

    /// <summary>Drops the head frame of packLen bytes and moves what follows to the front.</summary>
    public void RemoveFromHead()
    {
        if (packLen > 0 && mRecvDataCache != null)
        {
            var rest = Math.Max(0, Count - packLen);
            if (rest > 0) Buffer.BlockCopy(mRecvDataCache, packLen, mRecvDataCache, 0, rest);
        }
        Tail = Math.Max(-1, mTail - packLen);
    }

    public void Reset() => Tail = -1;

    public void Dispose()
    {
        mRecvDataCache = null;
        mRecvData = null;
        mTail = -1;
        packLen = 0;
    }

    /// <summary>Bytes of a bad buffer shown in its error line; the rest is left out.</summary>
    public const int MAX_DUMP_BYTES = 512;

    /// <summary>
    /// The error line that shows a bad buffer. Only the bytes received and not yet cut are shown (the
    /// array behind them holds older frames), and no more than <see cref="MAX_DUMP_BYTES"/> of them.
    /// </summary>
    internal string HexDump()
    {
        var head = string.Format(System.Globalization.CultureInfo.InvariantCulture, "<==this.Count:{0}packLen:{1}", Count, packLen);
        if (mRecvDataCache == null) return head;
        var shown = Math.Min(Count, MAX_DUMP_BYTES);
        return Orvane.Framework.HexText.Of(head, mRecvDataCache.AsSpan(0, shown), Count > shown ? " ..." : "");
    }
}
