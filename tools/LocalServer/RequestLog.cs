using Orvane.LocalServer.Protocol;

namespace Orvane.LocalServer;

/// <summary>Every message the server received, in arrival order, for tests to assert on.</summary>
public sealed class RequestLog
{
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
            mItems.Add(request);
            signal = mChanged;
            mChanged = NewSignal();
        }
        signal.TrySetResult();
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
