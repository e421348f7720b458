using System.Text;
using Orvane.Framework;
using Orvane.Net.Wire;

namespace Orvane.Net;

/// <summary>
/// Turns a received payload into a reply object by its message number and hands it on. Nothing a
/// payload holds makes it throw: a payload that cannot be read is logged and dropped.
/// </summary>
public sealed class ProtoManager
{
    private static readonly object sCreateLock = new();
    private static ProtoManager? sInstance;

    public static ProtoManager Instance
    {
        get
        {
            var instance = Volatile.Read(ref sInstance);
            if (instance != null) return instance;
            lock (sCreateLock)
            {
                if (sInstance == null)
                {
                    var created = new ProtoManager();
                    created.Init();
                    sInstance = created;
                }
                return sInstance;
            }
        }
    }

    /// <summary>A registry of its own, not the app's (for filling once ahead of the start-up chain).</summary>
    internal static ProtoManager Scratch()
    {
        var scratch = new ProtoManager();
        scratch.Init();
        return scratch;
    }

    private sealed class Single(Func<DataStream, Resp?> factory, NetRoute route, Type type)
    {
        public readonly Func<DataStream, Resp?> Factory = factory;
        public readonly NetRoute Route = route;
        public readonly Type Type = type;
    }

    private Dictionary<ushort, Single> mProtocolMapping = new();
    private List<ProtoFuncData> mProtocolListing = new();
    // Page and completion classes by number, for the log's hex dump.
    private Dictionary<ushort, Type> mListTypes = new();

    public void Init()
    {
        mProtocolMapping = new Dictionary<ushort, Single>();
        mProtocolListing = new List<ProtoFuncData>();
        mListTypes = new Dictionary<ushort, Type>();
    }

    /// <summary>Maps the number to reply class T, replacing an earlier registration of the number.</summary>
    public void AddProtocol<T>(ushort protocol) where T : Resp, new()
    {
        mProtocolMapping.Remove(protocol);
        mProtocolMapping[protocol] = new Single(stream => DecodeAndDispatch<T>(protocol, stream), new T().Route, typeof(T));
    }

    /// <summary>Registers a paged list: page class P on the page number, completion class C on the completion number.</summary>
    public void AddProtocol<P, C>(ushort protocol, ushort completeProtocol) where P : Resp, new() where C : Resp, new()
    {
        mProtocolListing.Add(new ProtoFuncData(protocol, completeProtocol, Decode<P>, Decode<C>, new P().Route));
        mListTypes.TryAdd(protocol, typeof(P));
        mListTypes.TryAdd(completeProtocol, typeof(C));
    }

    /// <summary>The class registered for a single reply number, or null.</summary>
    internal Type? SingleType(ushort protocol) => mProtocolMapping.TryGetValue(protocol, out var s) ? s.Type : null;

    internal int SingleCount => mProtocolMapping.Count;
    internal IReadOnlyList<ProtoFuncData> Listing => mProtocolListing;

    private static Resp? DecodeAndDispatch<T>(ushort protocol, DataStream stream) where T : Resp, new()
    {
        var reply = new T();
        try
        {
            reply.Deserialize(stream);
        }
        catch (Exception e)
        {
            // A record read only part way never reaches a handler.
            Logger.LogError("protocol=========>" + protocol);
            Logger.LogError(e.Message);
            return null;
        }
        try
        {
            reply.DispatcherEvent();
        }
        catch (Exception e)
        {
            Logger.LogError("protocol=========>" + protocol);
            Logger.LogError(e.ToString());
        }
        return reply;
    }

    private static Resp Decode<T>(DataStream stream) where T : Resp, new()
    {
        var reply = new T();
        reply.Deserialize(stream);
        return reply;
    }

    public Resp? TryDeserialize(NetPayload payload) => TryDeserialize(payload.Data, payload.Route);

    /// <summary>
    /// Decodes one payload that came from the given link; returns the reply or null. The payload is
    /// handed over: its dump is written later from the same array, so nothing may change it after.
    /// </summary>
    public Resp? TryDeserialize(byte[]? payload, NetRoute route)
    {
        try
        {
            return Deserialize(payload, route);
        }
        catch (Exception e)
        {
            Logger.LogError("TryDeserialize failed: " + e.Message);
            return null;
        }
    }

    private Resp? Deserialize(byte[]? payload, NetRoute route)
    {
        if (payload == null || payload.Length < 6)
        {
            Logger.LogError(string.Format("payload of {0} bytes has no header", payload?.Length ?? 0));
            return null;
        }
        // The trailer is not part of any record: a record cut short must fail, not read CR LF as a value.
        var length = payload.Length;
        if (payload[^2] == 0x0D && payload[^1] == 0x0A) length -= 2;
        var stream = new DataStream(payload, 0, length, true);
        var protocol = stream.ReadInt16();
        var subProtocol = stream.ReadInt16();
        var version = stream.ReadInt16();

        mProtocolMapping.TryGetValue(protocol, out var single);
        if (protocol > 19999)
        {
            // Both lines are made on the log's worker, the dump from the payload itself: it is handed over.
            var replyType = single?.Type ?? mListTypes.GetValueOrDefault(protocol);
            var dump = new DumpLine(protocol, subProtocol, replyType != null && RecordIsSensitive(replyType) ? null : payload);
            OffThreadLog.Info(dump, DumpLine.MakeNumbers);
            OffThreadLog.Info(dump, DumpLine.MakeDump);
        }

        if (protocol == NetProtocols.cmd_resp_bt_connected_confirmed && route == NetRoute.Device)
            NetHooks.DeviceVersion(version);

        if (single != null)
        {
            if (!RouteMatches(protocol, single.Route, route)) return null;
            return single.Factory(stream);
        }

        foreach (var entry in mProtocolListing)
        {
            if (entry.protocol == protocol)
            {
                if (!RouteMatches(protocol, entry.route, route)) return null;
                Resp page;
                try
                {
                    page = entry.func(stream);
                }
                catch (Exception e)
                {
                    LogDecodeFailure(protocol, e);
                    return null;
                }
                entry.Collect(page);
                return page;
            }
            if (entry.completeProtocol == protocol)
            {
                if (!RouteMatches(protocol, entry.route, route)) return null;
                Resp end;
                try
                {
                    end = entry.funcComplete(stream);
                }
                catch (Exception e)
                {
                    // The list ends here either way; its rows are not handed out with a broken completion.
                    entry.Discard();
                    LogDecodeFailure(protocol, e);
                    return null;
                }
                entry.Complete(end);
                try
                {
                    end.DispatcherEvent();
                }
                catch (Exception e)
                {
                    Logger.LogError("protocol=========>" + protocol);
                    Logger.LogError(e.ToString());
                }
                return end;
            }
        }

        Logger.Log("no register protocol : " + protocol + "!please reg to RegisterResp.");
        return null;
    }

    /// <summary>A page or completion: the number as an error line, the failure's text as an ordinary one.</summary>
    private static void LogDecodeFailure(ushort protocol, Exception e)
    {
        Logger.LogError("protocol=========>" + protocol);
        Logger.Log(e.Message);
    }

    private static bool RouteMatches(ushort protocol, NetRoute registered, NetRoute arrived)
    {
        if (registered == arrived) return true;
        Logger.LogError(string.Format("protocol {0} is a {1} message but came from the {2} link; dropped", protocol, registered, arrived));
        return false;
    }

    /// <summary>A reply's number lines: "N,sub", and "&lt;==N" with the payload bytes (none when the reply carries secrets).</summary>
    private sealed record DumpLine(ushort Protocol, ushort SubProtocol, byte[]? Payload)
    {
        public static readonly Func<object, string> MakeNumbers = static state =>
        {
            var d = (DumpLine)state;
            return string.Format("{0},{1}", d.Protocol, d.SubProtocol);
        };

        public static readonly Func<object, string> MakeDump = static state =>
        {
            var d = (DumpLine)state;
            var head = "<==" + d.Protocol.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return d.Payload == null ? head : HexText.Of(head, d.Payload);
        };
    }

    private static readonly Dictionary<Type, bool> sSensitive = new();

    private static bool RecordIsSensitive(Type replyType)
    {
        lock (sSensitive)
        {
            if (sSensitive.TryGetValue(replyType, out var known)) return known;
            var sensitive = false;
            for (var t = ModelTypeOf(replyType); t != null; t = t.BaseType)
            {
                if (NetLogText.HasSensitiveFields(t)) sensitive = true;
                // A list record's rows are in the dump too.
                if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(AModel_cmd<>)
                    && NetLogText.HasSensitiveFields(t.GetGenericArguments()[0]))
                    sensitive = true;
            }
            sSensitive[replyType] = sensitive;
            return sensitive;
        }
    }

    private static Type? ModelTypeOf(Type replyType)
    {
        for (var t = replyType; t != null; t = t.BaseType)
            if (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(TcpResp<>) || t.GetGenericTypeDefinition() == typeof(Resp<>)))
                return t.GetGenericArguments()[0];
        return null;
    }

    internal static void ResetForTests()
    {
        lock (sCreateLock) sInstance = null;
    }
}
