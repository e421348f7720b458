namespace Orvane.Net;

/// <summary>
/// A list whose additions and removals are queued and applied at the next <see cref="Flush"/>, so a
/// handler may change the list it is being called from. Same operations and meaning as the
/// framework's XArray (AddDelay, RemoveDelay, Flush); kept here until the framework's containers land.
/// </summary>
internal sealed class DeferredList<T>
{
    private readonly List<T> mItems = new();
    private readonly List<(T item, bool add)> mPending = new();

    public int Count => mItems.Count;

    public T this[int index] => mItems[index];

    public void AddDelay(T item) => mPending.Add((item, true));

    public void RemoveDelay(T item) => mPending.Add((item, false));

    /// <summary>Applies the queue oldest first: an addition appends, a removal takes out the first equal item.</summary>
    public void Flush()
    {
        if (mPending.Count == 0) return;
        foreach (var (item, add) in mPending)
        {
            if (add) mItems.Add(item);
            else mItems.Remove(item);
        }
        mPending.Clear();
    }

    public void Clear()
    {
        mItems.Clear();
        mPending.Clear();
    }
}
