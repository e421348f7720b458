namespace Orvane.Net;

/// <summary>What <see cref="Request.Send"/> hands a request to.</summary>
public interface IRequestSink
{
    void AddToSendQueue(Request request);
}

/// <summary>
/// Requests waiting to be encoded and sent, oldest first. Any thread may add; the connection's
/// per-frame pump takes them out.
/// </summary>
public sealed class RequestQueue : IRequestSink
{
    private readonly object mLock = new();
    private readonly Queue<Request> mQueue = new();

    public void AddToSendQueue(Request request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (mLock) mQueue.Enqueue(request);
    }

    public bool TryDequeue(out Request? request)
    {
        lock (mLock) return mQueue.TryDequeue(out request);
    }

    public int Count
    {
        get { lock (mLock) return mQueue.Count; }
    }

    public void Clear()
    {
        lock (mLock) mQueue.Clear();
    }
}

/// <summary>The send queue that requests go to until the connection takes over the sink.</summary>
public static class NetSend
{
    public static readonly RequestQueue DefaultQueue = new();

    private static IRequestSink sSink = DefaultQueue;

    public static IRequestSink Sink
    {
        get => Volatile.Read(ref sSink);
        set => Volatile.Write(ref sSink, value ?? throw new ArgumentNullException(nameof(value)));
    }

    internal static void ResetForTests()
    {
        DefaultQueue.Clear();
        Sink = DefaultQueue;
    }
}
