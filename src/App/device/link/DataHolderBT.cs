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
        DroppedBadFrame = false;
        if (Count < 4 || mRecvDataCache == null) return false;
        packLen = BinaryPrimitives.ReadInt32BigEndian(mRecvDataCache.AsSpan(0, 4));
        var last = mRecvDataCache[mTail];
        var beforeLast = mTail > 0 ? mRecvDataCache[mTail - 1] : (byte)0;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "packLen:{0},this.Count:{1},{2},{3},{4}",
            packLen, Count, last, last == 0x0A, beforeLast == 0x0D));

        // Too short to hold the trailer, or longer than any message: no later byte can make it good,
        // and waiting would hold every later frame behind it.
        if (packLen < 6 || packLen > NetConfig.MAX_FRAME_LENGTH)
        {
            BadFrame();
            Reset();
            return false;
        }
        if (Count < packLen) return false;

        var body = new byte[packLen - 4];
        Buffer.BlockCopy(mRecvDataCache, 4, body, 0, body.Length);
        if (body[^2] == 0x0D && body[^1] == 0x0A)
        {
            mRecvData = body;
            return true;
        }
        BadFrame();
        RemoveFromHead();
        DroppedBadFrame = Count > 0;
        return false;
    }

    private void BadFrame()
    {
        Logger.LogError(HexDump());
        Logger.LogError("一个错误的包");
        Bluetooth_Event.sNotifier.DispatchCmd(Bluetooth_Event.BLUETOOTH_RECEIVE_BAD_DATA, HeldBytes());
    }

    /// <summary>A copy of the bytes held and not yet cut.</summary>
    public byte[] HeldBytes()
    {
        var held = new byte[Count];
        if (mRecvDataCache != null && held.Length > 0) Buffer.BlockCopy(mRecvDataCache, 0, held, 0, held.Length);
        return held;
    }
}
