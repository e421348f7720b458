using System.Buffers.Binary;
using Orvane.Framework;

namespace Orvane.Net;

/// <summary>
/// Cuts TCP frames (u32 length counting itself, then a payload ending CR LF). The device link's
/// frames to the app have the same form.
/// </summary>
public class DataHolderTCP : DataHolderBase
{
    /// <summary>
    /// True when a whole frame stands at the head; its payload is then in <see cref="DataHolderBase.mRecvData"/>.
    /// The length prefix is trusted: a frame is waited for until it is whole, whatever its bytes so far
    /// end with, because a payload may well hold 0D 0A inside. Bad frames ahead of it are dropped in the
    /// same call, so a good frame behind a bad one is not left waiting for the next read.
    /// </summary>
    public override bool IsFinished()
    {
        while (true)
        {
            if (Count < 4 || mRecvDataCache == null) return false;
            var length = BinaryPrimitives.ReadUInt32BigEndian(mRecvDataCache.AsSpan(0, 4));
            // A frame must hold at least the trailer, and a length past the limit is never waited for:
            // waiting would let one bad field grow the buffer without end. Nothing after it can be trusted.
            if (length < 6 || length > NetConfig.MAX_FRAME_LENGTH)
            {
                packLen = (int)Math.Min(length, int.MaxValue);
                Logger.LogError(HexDump());
                Logger.LogError("一个错误的包(长度不够或者长度不够且结尾是0d0a");
                packLen = 0;
                Reset();
                return false;
            }
            packLen = (int)length;
            Logger.Log(string.Format("packLen:{0},this.Count:{1}", packLen, Count));
            if (Count < packLen) return false;
            if (mRecvDataCache[packLen - 2] == 0x0D && mRecvDataCache[packLen - 1] == 0x0A)
            {
                var payload = new byte[packLen - 4];
                Buffer.BlockCopy(mRecvDataCache, 4, payload, 0, payload.Length);
                mRecvData = payload;
                return true;
            }
            Logger.LogError(HexDump());
            Logger.LogError("一个错误的包(长度够，但是结尾不是0d0a");
            RemoveFromHead();
        }
    }
}
