using System.Buffers.Binary;
using Orvane.Framework;

namespace Orvane.Net;

/// <summary>
/// Cuts TCP frames (u32 length counting itself, then a payload ending CR LF). The device link's
/// frames to the app have the same form.
/// </summary>
public class DataHolderTCP : DataHolderBase
{
    public override bool IsFinished()
    {
        if (Count < 4 || mRecvDataCache == null) return false;
        var length = BinaryPrimitives.ReadUInt32BigEndian(mRecvDataCache.AsSpan(0, 4));
        // A frame must hold at least the trailer, and a length past the limit is never waited for:
        // waiting would let one bad field grow the buffer without end.
        if (length < 6 || length > NetConfig.MAX_FRAME_LENGTH)
        {
            packLen = 0;
            Logger.LogError(HexDump());
            Logger.LogError("一个错误的包(长度不够或者长度不够且结尾是0d0a");
            Reset();
            return false;
        }
        packLen = (int)length;
        Logger.Log(string.Format("packLen:{0},this.Count:{1}", packLen, Count));
        if (Count < packLen)
        {
            if (mRecvDataCache[mTail - 1] == 0x0D && mRecvDataCache[mTail] == 0x0A)
            {
                Logger.LogError(HexDump());
                Logger.LogError("一个错误的包(长度不够或者长度不够且结尾是0d0a");
                Reset();
            }
            return false;
        }
        var payload = new byte[packLen - 4];
        Buffer.BlockCopy(mRecvDataCache, 4, payload, 0, payload.Length);
        if (payload[^2] == 0x0D && payload[^1] == 0x0A)
        {
            mRecvData = payload;
            return true;
        }
        Logger.LogError(HexDump());
        Logger.LogError("一个错误的包(长度够，但是结尾不是0d0a");
        RemoveFromHead();
        return false;
    }
}
