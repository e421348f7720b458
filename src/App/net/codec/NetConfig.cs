using Orvane.Framework;

namespace Orvane.Net;

/// <summary>The protocol version of every header and the running index of server requests.</summary>
public static class NetConfig
{
    public const ushort VERSION_ID = 5;

    /// <summary>
    /// Longest frame accepted from either link, in bytes. The largest reply (a full page of training
    /// rows) is a few hundred kilobytes; anything longer is a corrupt or hostile length field.
    /// </summary>
    public const int MAX_FRAME_LENGTH = 4 * 1024 * 1024;

    private static int sTcpIndex;

    public static ushort TCPIndex => (ushort)Volatile.Read(ref sTcpIndex);

    /// <summary>Adds 1 (65535 + 1 gives 0) and returns the new index, in one atomic step.</summary>
    public static ushort GetAutoIncrementTCPIndex()
    {
        while (true)
        {
            var old = Volatile.Read(ref sTcpIndex);
            var next = (old + 1) & 0xFFFF;
            if (Interlocked.CompareExchange(ref sTcpIndex, next, old) == old) return (ushort)next;
        }
    }

    /// <summary>Undoes the last increment when it handed out this index and nothing took one since.</summary>
    public static void GiveBackTCPIndex(ushort index) => Interlocked.CompareExchange(ref sTcpIndex, (index - 1) & 0xFFFF, index);

    public static void SetTCPIndex(ushort index)
    {
        var old = Interlocked.Exchange(ref sTcpIndex, index);
        Logger.Log(string.Format("SetTCPIndex new index:{0},old index:{1}", index, old));
    }

    internal static void ResetForTests() => Interlocked.Exchange(ref sTcpIndex, 0);
}
