using Orvane.Framework;

namespace Orvane.Net;

/// <summary>
/// Registry of reply handlers by message number. Changes are deferred and take effect at the next
/// <c>Invoke</c> of that number; handlers run in the order they were registered.
/// </summary>
public abstract class NetBridge<TSelf> : ZkSingleton<TSelf> where TSelf : NetBridge<TSelf>
{
    private readonly Dictionary<int, XArray<Action<Resp>>> mMap = new(128);

    public void Regist(int number, Action<Resp>? handler)
    {
        if (handler == null) return;
        if (!mMap.TryGetValue(number, out var list))
        {
            list = new XArray<Action<Resp>>();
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

    private protected bool TryGetHandlers(int number, out XArray<Action<Resp>> list) => mMap.TryGetValue(number, out list!);

    internal static void ResetForTests() => CleanInstance();
}

/// <summary>The app's one reply-handler registry.</summary>
public sealed class InnerNetBridge : NetBridge<InnerNetBridge>
{
    /// <summary>Logs the reply, ends the pending watch of its request, then calls its handlers first to last.</summary>
    public void Invoke(int number, Resp reply)
    {
        // The line is made on the log's worker from a copy (handlers below may change the record),
        // or here while the worker is behind.
        if (reply.model != null && number != NetProtocols.cmd_resp_bt_heart)
        {
            if (OffThreadLog.KeepsUp) OffThreadLog.Info(new ReplyLine(number, reply.model.LogCopy()), ReplyLine.Make);
            else OffThreadLog.Info(ReplyLine.Text(number, reply.model));
        }

        // Only server replies end a watch: the watch holds server requests alone.
        if (reply is TcpResp tcp && reply.GetProtocol() > 19999)
            NetHooks.EndPendingWatch(reply.GetMatchReqProtocol(), tcp.Index);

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

/// <summary>A reply's log line: its number, its record's class and the record's JSON.</summary>
internal sealed record ReplyLine(int Number, IModel_cmd Model)
{
    public static readonly Func<object, string> Make = static state => Text(((ReplyLine)state).Number, ((ReplyLine)state).Model);

    public static string Text(int number, IModel_cmd model) =>
        Wire.NetLogText.ToJson("cmd resp:" + number + " data: " + model.GetType().Name + ".", model);
}
