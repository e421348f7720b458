using Orvane.Framework;

namespace Orvane.Net;

/// <summary>
/// Registry of reply handlers by message number. Changes are deferred and take effect at the next
/// <see cref="Invoke"/> of that number; handlers run in the order they were registered.
/// </summary>
public abstract class NetBridge<TSelf> where TSelf : NetBridge<TSelf>, new()
{
    private static readonly object sCreateLock = new();
    private static TSelf? sInstance;

    public static TSelf Instance
    {
        get
        {
            var instance = Volatile.Read(ref sInstance);
            if (instance != null) return instance;
            lock (sCreateLock)
            {
                sInstance ??= new TSelf();
                return sInstance;
            }
        }
    }

    private readonly Dictionary<int, DeferredList<Action<Resp>>> mMap = new(128);

    public void Regist(int number, Action<Resp>? handler)
    {
        if (handler == null) return;
        if (!mMap.TryGetValue(number, out var list))
        {
            list = new DeferredList<Action<Resp>>();
            mMap[number] = list;
        }
        list.AddDelay(handler);
    }

    public void Remove(int number, Action<Resp>? handler)
    {
        if (handler == null) return;
        if (mMap.TryGetValue(number, out var list)) list.RemoveDelay(handler);
    }

    public void ClearAll()
    {
        foreach (var list in mMap.Values) list.Clear();
        mMap.Clear();
    }

    /// <summary>Number of handlers that will be called for the number at its next dispatch.</summary>
    internal int HandlerCount(int number)
    {
        if (!mMap.TryGetValue(number, out var list)) return 0;
        list.Flush();
        return list.Count;
    }

    private protected bool TryGetHandlers(int number, out DeferredList<Action<Resp>> list) => mMap.TryGetValue(number, out list!);

    internal static void ResetForTests()
    {
        lock (sCreateLock) sInstance = null;
    }
}

/// <summary>The app's one reply-handler registry.</summary>
public sealed class InnerNetBridge : NetBridge<InnerNetBridge>
{
    /// <summary>Logs the reply, ends the pending watch of its request, then calls its handlers first to last.</summary>
    public void Invoke(int number, Resp reply)
    {
        if (reply.model != null && number != NetProtocols.cmd_resp_bt_heart)
            Logger.Log("cmd resp:" + number + " data: " + reply.model.GetType().Name + "." + Wire.NetLogText.ToJson(reply.model));

        // Only server replies end a watch: the watch holds server requests alone.
        if (reply is TcpResp && reply.GetProtocol() > 19999)
            NetHooks.EndPendingWatch(reply.GetMatchReqProtocol());

        if (!TryGetHandlers(number, out var list))
        {
            Logger.Log(string.Format("InnerNetBridge mMap not contain cmd:{0}", number));
            return;
        }
        list.Flush();
        var count = list.Count;
        for (var i = 0; i < count; i++) list[i](reply);
    }
}
