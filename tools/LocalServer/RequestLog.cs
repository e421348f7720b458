using Orvane.LocalServer.Protocol;

namespace Orvane.LocalServer;

/// <summary>
/// The most recent messages the server received, in arrival order, for tests to assert on. It keeps
/// at most its capacity (the oldest go first), and nothing when the server was told not to record.
/// </summary>
public sealed class RequestLog(int capacity = 1000)
{
    private readonly int mCapacity = Math.Max(0, capacity);
    private readonly List<ReceivedRequest> mItems = [];
    private readonly object mLock = new();
    private TaskCompletionSource mChanged = NewSignal();

    public IReadOnlyList<ReceivedRequest> All
    {
        get
        {
            lock (mLock)
                return mItems.ToArray();
        }
    }

    public IReadOnlyList<ReceivedRequest> WithNumber(ushort number) => All.Where(r => r.Number == number).ToArray();

    public void Clear()
    {
        lock (mLock)
            mItems.Clear();
    }

    /// <summary>The first request (already seen or still to come) that matches, or a timeout.</summary>
    public async Task<ReceivedRequest> WaitForAsync(Func<ReceivedRequest, bool> match, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        while (true)
        {
            Task changed;
            lock (mLock)
            {
                var found = mItems.FirstOrDefault(match);
                if (found is not null)
                    return found;
                changed = mChanged.Task;
            }
            try
            {
                await changed.WaitAsync(cts.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException($"no matching request within {timeout.TotalMilliseconds} ms");
            }
        }
    }

    public Task<ReceivedRequest> WaitForAsync(ushort number, TimeSpan timeout) => WaitForAsync(r => r.Number == number, timeout);

    internal void Add(ReceivedRequest request)
    {
        TaskCompletionSource signal;
        lock (mLock)
        {
            if (mCapacity == 0)
                return;
            if (mItems.Count >= mCapacity)
                mItems.RemoveRange(0, mItems.Count - mCapacity + 1);
            mItems.Add(request);
            signal = mChanged;
            mChanged = NewSignal();
        }
        signal.TrySetResult();
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
