using Orvane.Framework;

namespace Orvane.Net;

/// <summary>Server and device replies a panel handles while it is shown.</summary>
public static class PanelReplies
{
    /// <summary>Every reply of <paramref name="protocol"/>, as it came.</summary>
    public static void OnReply(this PanelListeners shown, int protocol, Action<Resp> handler)
    {
        ArgumentNullException.ThrowIfNull(shown);
        ArgumentNullException.ThrowIfNull(handler);
        // The bridge is looked up on each call: a reconnect or a test may replace it.
        shown.Add(() => InnerNetBridge.Instance.Regist(protocol, handler), () => InnerNetBridge.Instance.Remove(protocol, handler));
    }

    /// <summary>Each reply of <paramref name="protocol"/> that succeeded to <paramref name="handler"/>, one with an error code to <paramref name="refused"/>.</summary>
    public static void OnReply(this PanelListeners shown, int protocol, Action<Resp> handler, Action<Resp> refused)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(refused);
        shown.OnReply(protocol, reply =>
        {
            if (reply is TcpResp { IsError: true }) refused(reply);
            else handler(reply);
        });
    }

    /// <summary>
    /// The record of each reply of <paramref name="protocol"/> that succeeded. A reply with an error code goes to
    /// <paramref name="refused"/> (the result-code policy has already shown why), or is passed by.
    /// </summary>
    public static void OnReply<TModel>(this PanelListeners shown, int protocol, Action<TModel> handler, Action<Resp>? refused = null)
        where TModel : class, IModel_cmd
    {
        ArgumentNullException.ThrowIfNull(handler);
        shown.OnReply<TModel>(protocol, (_, record) => handler(record), refused);
    }

    /// <summary>
    /// As <see cref="OnReply{TModel}(PanelListeners, int, Action{TModel}, Action{Resp}?)"/>, with the reply the record came in
    /// (its index names the request it answers).
    /// </summary>
    public static void OnReply<TModel>(this PanelListeners shown, int protocol, Action<Resp, TModel> handler, Action<Resp>? refused = null)
        where TModel : class, IModel_cmd
    {
        ArgumentNullException.ThrowIfNull(handler);
        shown.OnReply(protocol, reply =>
        {
            if (reply is TcpResp { IsError: true })
            {
                refused?.Invoke(reply);
                return;
            }
            if (reply.model is TModel record) handler(reply, record);
        });
    }
}
