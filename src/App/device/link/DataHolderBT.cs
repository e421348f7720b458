using System.Buffers.Binary;
using System.Globalization;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Device;

/// <summary>
/// The device link's receive buffer. It cuts frames of a 32-bit big-endian length that counts
/// itself followed by a body ending CR LF. The length is trusted: a frame is waited for until all
/// its bytes are held, whatever the bytes held so far end with, so a frame split anywhere is cut.
/// </summary>
public class DataHolderBT : DataHolderBase
{
    /// <summary>Set when the last call threw a bad frame away and bytes behind it may hold the next one.</summary>
    internal bool DroppedBadFrame { get; private set; }

    public override bool IsFinished()
    {
        var finished = CutDeviceFrame(this, out var dropped);
        DroppedBadFrame = dropped;
        return finished;
    }

    /// <summary>
    /// Cuts one device frame at the head of a buffer; a bad frame is announced and thrown away
    /// (<paramref name="droppedWithMore"/>: and bytes behind it may hold the next frame).
    /// </summary>
    internal static bool CutDeviceFrame(DataHolderBase holder, out bool droppedWithMore)
    {
        droppedWithMore = false;
        var cache = holder.Cache;
        if (holder.Count < 4 || cache == null) return false;
        holder.packLen = BinaryPrimitives.ReadInt32BigEndian(cache.AsSpan(0, 4));
        var tail = holder.Count - 1;
        var last = cache[tail];
        var beforeLast = tail > 0 ? cache[tail - 1] : (byte)0;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "packLen:{0},this.Count:{1},{2},{3},{4}",
            holder.packLen, holder.Count, last, last == 0x0A, beforeLast == 0x0D));

        // Too short to hold the trailer, or longer than any message: no later byte can make it good,
        // and waiting would hold every later frame behind it.
        if (holder.packLen < 6 || holder.packLen > NetConfig.MAX_FRAME_LENGTH)
        {
            BadFrame(holder);
            holder.Reset();
            return false;
        }
        if (holder.Count < holder.packLen) return false;

        var body = new byte[holder.packLen - 4];
        Buffer.BlockCopy(cache, 4, body, 0, body.Length);
        if (body[^2] == 0x0D && body[^1] == 0x0A)
        {
            holder.mRecvData = body;
            return true;
        }
        BadFrame(holder);
        holder.RemoveFromHead();
        droppedWithMore = holder.Count > 0;
        return false;
    }

    private static void BadFrame(DataHolderBase holder)
    {
        Logger.LogError(holder.HexDump());
        Logger.LogError("一个错误的包");
        Bluetooth_Event.sNotifier.DispatchCmd(Bluetooth_Event.BLUETOOTH_RECEIVE_BAD_DATA, holder.HeldBytes());
    }
}
