using Orvane.Framework;

namespace Orvane.Net;

/// <summary>
/// Base of every incoming message. The base form has only the 6-byte header before its record,
/// which is the form of the device's replies; server replies derive from <see cref="TcpResp"/>.
/// </summary>
public abstract class Resp
{
    /// <summary>The decoded data record, or null for replies that carry none.</summary>
    public IModel_cmd? model;

    private readonly ushort? mProtocol;
    private readonly ushort mMatchReqProtocol;

    protected Resp() { }

    protected Resp(ushort protocol, ushort matchReqProtocol = 0)
    {
        mProtocol = protocol;
        mMatchReqProtocol = matchReqProtocol;
    }

    public virtual ushort GetProtocol()
    {
        if (mProtocol is { } protocol) return protocol;
        Logger.Log("can't get Protocol");
        return 0;
    }

    /// <summary>The request this reply answers, or 0.</summary>
    public virtual ushort GetMatchReqProtocol() => mMatchReqProtocol;

    public virtual ushort GetSubProtocol()
    {
        Logger.Log("can't get Protocol");
        return 0;
    }

    /// <summary>The link this kind of reply may come from; a payload from the other link is refused.</summary>
    public virtual NetRoute Route => NetRoute.Device;

    public virtual void Serialize(DataStream stream) { }

    public virtual void Deserialize(DataStream stream) { }

    /// <summary>Hands the reply to its handlers. The heartbeat (number 0) is never dispatched.</summary>
    public void DispatcherEvent()
    {
        var protocol = GetProtocol();
        if (protocol != 0) InnerNetBridge.Instance.Invoke(protocol, this);
    }
}

/// <summary>A device reply that decodes one record of type TModel right after the header.</summary>
public abstract class Resp<TModel> : Resp where TModel : class, IModel_cmd, new()
{
    protected Resp(ushort protocol, ushort matchReqProtocol = 0) : base(protocol, matchReqProtocol) { }

    public TModel? Model => model as TModel;

    public override void Deserialize(DataStream stream)
    {
        base.Deserialize(stream);
        model = new TModel().GetData(stream);
    }
}

/// <summary>A server reply: index, server time and result code follow the 6-byte header.</summary>
public abstract class TcpResp : Resp
{
    public ushort Index;
    public uint Timestamp;
    public ushort Code;

    protected TcpResp(ushort protocol, ushort matchReqProtocol = 0) : base(protocol, matchReqProtocol) { }

    /// <summary>The server answered with a result code other than success; handlers test this first.</summary>
    public bool IsError => Code != 0;

    /// <summary>The error number shown to the user (the low 7 bits of the code).</summary>
    public int ErrorNumber => Code & 0x7F;

    public override NetRoute Route => NetRoute.Server;

    public override void Deserialize(DataStream stream)
    {
        ReadHeader(stream);
        NetHooks.ApplyResultCode(Code, GetMatchReqProtocol(), Index);
    }

    /// <summary>Index, server time and result code, logged with the app's own time.</summary>
    protected void ReadHeader(DataStream stream)
    {
        Index = stream.ReadInt16();
        Timestamp = stream.ReadInt32();
        Code = stream.ReadInt16();
        OffThreadLog.Info(new HeaderLine(GetProtocol(), Index, Timestamp, NetClock.GetCurrentTimestamp(), Code), HeaderLine.Make);
    }

    /// <summary>The header's log line, made on the log's worker from the values read.</summary>
    private sealed record HeaderLine(ushort Protocol, ushort Index, uint Timestamp, uint Now, ushort Code)
    {
        public static readonly Func<object, string> Make = static state =>
        {
            var h = (HeaderLine)state;
            return string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "protocol:{0},index:{1},Server timestamp:{2},Curt:{3},Diff:{4},code:{5}",
                h.Protocol, h.Index, h.Timestamp, h.Now, unchecked(h.Now - h.Timestamp), h.Code);
        };
    }
}

/// <summary>A server reply that decodes one record of type TModel after the reply header.</summary>
public abstract class TcpResp<TModel> : TcpResp where TModel : class, IModel_cmd, new()
{
    protected TcpResp(ushort protocol, ushort matchReqProtocol = 0) : base(protocol, matchReqProtocol) { }

    public TModel? Model => model as TModel;

    public override void Deserialize(DataStream stream)
    {
        base.Deserialize(stream);
        model = new TModel().GetData(stream);
    }
}
