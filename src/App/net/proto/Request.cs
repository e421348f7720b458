using Orvane.Framework;
using Orvane.Net.Wire;

namespace Orvane.Net;

/// <summary>Base of every outgoing message: it writes its header, then its marked fields in order.</summary>
public abstract class Request
{
    public enum REQ_TYPE
    {
        REQ_NOME = 0,
        REQ_BLUETOOTH = 1,
        REQ_SERVER_TCP = 2,
        REQ_INNER_TCP = 3,
    }

    private readonly ushort? mProtocol;

    protected Request() { }

    protected Request(ushort protocol) => mProtocol = protocol;

    public virtual REQ_TYPE GetReqType() => REQ_TYPE.REQ_NOME;

    public virtual ushort GetProtocol()
    {
        if (mProtocol is { } protocol) return protocol;
        Logger.Log("can't get Protocol");
        return 0;
    }

    public virtual ushort GetSubProtocol() => 0;

    public virtual string GetData() => "";

    /// <summary>The header of this kind of request, then the request's own fields.</summary>
    public virtual void Serialize(DataStream stream)
    {
        WriteHeader(stream);
        WireSchema.Write(stream, this);
    }

    /// <summary>Protocol, sub-protocol and version; server requests add more.</summary>
    protected virtual void WriteHeader(DataStream stream)
    {
        stream.WriteInt16(GetProtocol());
        stream.WriteInt16(GetSubProtocol());
        stream.WriteInt16(NetConfig.VERSION_ID);
    }

    public virtual void Deserialize(DataStream stream) { }

    public static void AddEndBytes(DataStream stream) => stream.WriteRaw(NetFrames.EndBytes);

    /// <summary>The payload as it goes into a frame: header, fields and the CR LF trailer.</summary>
    public byte[] ToPayload()
    {
        var stream = new DataStream(true);
        Serialize(stream);
        AddEndBytes(stream);
        return stream.ToByteArray();
    }

    /// <summary>Queues the request for sending. Any thread may call it.</summary>
    public void Send()
    {
        var protocol = GetProtocol();
        if (protocol != 0 && protocol != NetProtocols.cmd_req_bt_heart)
            Logger.Log(string.Format("Request Send protocol:{0},subprotocol:{1},data:{2},{3}",
                protocol, GetSubProtocol(), GetType().Name, NetLogText.ToJson(this)));
        NetSend.Sink.AddToSendQueue(this);
    }

    public override string ToString() => NetLogText.ToJson(this);
}

/// <summary>A request to the server: header with the running index and the time of encoding.</summary>
public abstract class TcpRequest : Request
{
    private ushort mTcpIndex;
    private bool mNumbered;

    protected TcpRequest(ushort protocol) : base(protocol) { }

    /// <summary>
    /// The running index, taken when the request is first encoded, so that every index handed out goes on
    /// the wire, in order: the server tells a new request from one sent again by how far its index lies past
    /// the sign-in's, and a request built but never sent must not leave a hole there. A request sent again
    /// keeps its index; one given an index before (a kept result) keeps that.
    /// </summary>
    public ushort TcpIndex
    {
        get => mTcpIndex;
        set
        {
            mTcpIndex = value;
            mNumbered = true;
        }
    }

    /// <summary>Whether the request has its index yet.</summary>
    public bool IsNumbered => mNumbered;

    private void TakeIndex()
    {
        if (mNumbered) return;
        TcpIndex = NetConfig.GetAutoIncrementTCPIndex();
        OffThreadLog.Info(TcpIndex, IndexLine);
    }

    public override void Serialize(DataStream stream)
    {
        var fresh = !mNumbered;
        try
        {
            base.Serialize(stream);
        }
        catch when (fresh && mNumbered)
        {
            // It never goes on the wire: the index it took goes back, or the server would see a hole there.
            NetConfig.GiveBackTCPIndex(mTcpIndex);
            mTcpIndex = 0;
            mNumbered = false;
            throw;
        }
    }

    private static readonly Func<int, string> IndexLine = static index =>
        "mTcpIndex:" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override REQ_TYPE GetReqType() => REQ_TYPE.REQ_SERVER_TCP;

    protected override void WriteHeader(DataStream stream)
    {
        base.WriteHeader(stream);
        TakeIndex();
        var timestamp = NetClock.GetCurrentTimestamp();
        stream.WriteInt16(TcpIndex);
        stream.WriteInt32(timestamp);
        Logger.Log(string.Format("Serialize mTcpIndex:{0},timestamp:{1}", TcpIndex, timestamp));
    }
}

/// <summary>A server request that also carries the signed-in account's user id.</summary>
public abstract class TcpUserRequest : TcpRequest
{
    private static uint sUserId;

    // The account this request was first encoded for: a resend after a new login carries it again,
    // so a request never changes hands to whoever happens to be signed in by then.
    private uint? mUserId;

    protected TcpUserRequest(ushort protocol) : base(protocol) { }

    public static uint UserId => Volatile.Read(ref sUserId);

    public static void SetUserId(uint userId) => Volatile.Write(ref sUserId, userId);

    /// <summary>The user id this request carries: the signed-in one at its first encoding.</summary>
    public uint RequestUserId => mUserId ?? UserId;

    protected override void WriteHeader(DataStream stream)
    {
        base.WriteHeader(stream);
        mUserId ??= UserId;
        stream.WriteInt32(mUserId.Value);
    }

    internal static void ResetForTests() => SetUserId(0);
}

/// <summary>A request to the training device: the bare header, then its fields.</summary>
public abstract class BluetoothRequest : Request
{
    protected BluetoothRequest(ushort protocol) : base(protocol) { }

    public override REQ_TYPE GetReqType() => REQ_TYPE.REQ_BLUETOOTH;
}
