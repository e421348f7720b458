using Orvane.Framework;
using static Orvane.Net.NetProtocols;

namespace Orvane.Net.Messages;

// ---- the server heartbeat: protocol 0 both ways ----

/// <summary>
/// The server's heartbeat: the reply header and nothing else. It is decoded on the receive thread and
/// never dispatched; it answers itself, and hands a non-zero result code to the main thread's policy.
/// </summary>
public sealed class RESP_cmd_heart() : TcpResp(cmd_heart)
{
    public override void Deserialize(DataStream stream)
    {
        ReadHeader(stream);
        if (Code != 0) NetHooks.HeartbeatCode(Code);
        Logger.Log("RESP_cmd_heart");
        new REQ_cmd_heart().Send();
    }
}

/// <summary>The app's answer to a heartbeat: protocol 0, sub-protocol 1, version, then the time (no index).</summary>
public sealed class REQ_cmd_heart() : Request(cmd_heart)
{
    public override REQ_TYPE GetReqType() => REQ_TYPE.REQ_SERVER_TCP;

    public override ushort GetSubProtocol() => 1;

    protected override void WriteHeader(DataStream stream)
    {
        base.WriteHeader(stream);
        stream.WriteInt32(NetClock.GetCurrentTimestamp());
    }
}
