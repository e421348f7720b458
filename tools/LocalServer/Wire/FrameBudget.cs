namespace Orvane.LocalServer.Wire;

/// <summary>
/// Bytes that large frames still being received may hold in the whole server. A connection whose frame
/// finds none free stops reading until another gives some back: the rest of its frame waits in the
/// socket, not in this process. First come, first served.
/// </summary>
internal sealed class FrameBudget(long total)
{
    private readonly object mLock = new();
    private readonly LinkedList<(long Amount, TaskCompletionSource Ready)> mWaiting = [];
    private long mFree = total;

    public long Total { get; } = total;

    /// <summary>Bytes held now, for the log and the load probe.</summary>
    public long InUse
    {
        get
        {
            lock (mLock)
                return Total - mFree;
        }
    }

    /// <summary>Frames waiting for room now.</summary>
    public int Waiting
    {
        get
        {
            lock (mLock)
                return mWaiting.Count;
        }
    }

    public async Task TakeAsync(long amount, CancellationToken cancel)
    {
        amount = Math.Min(amount, Total);
        LinkedListNode<(long, TaskCompletionSource)> node;
        lock (mLock)
        {
            if (mWaiting.Count == 0 && mFree >= amount)
            {
                mFree -= amount;
                return;
            }
            node = mWaiting.AddLast((amount, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)));
        }
        try
        {
            await node.Value.Item2.Task.WaitAsync(cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            lock (mLock)
            {
                if (node.List is not null)
                {
                    mWaiting.Remove(node);
                    throw;
                }
            }
            // Granted just as it was given up: hand it back.
            Give(amount);
            throw;
        }
    }

    public void Give(long amount)
    {
        List<TaskCompletionSource> ready = [];
        lock (mLock)
        {
            mFree += amount;
            while (mWaiting.First is { } first && first.Value.Amount <= mFree)
            {
                mFree -= first.Value.Amount;
                mWaiting.RemoveFirst();
                ready.Add(first.Value.Ready);
            }
        }
        foreach (var r in ready)
            r.TrySetResult();
    }
}
