namespace Orvane.LocalServer.Handlers;

/// <summary>
/// A table keyed by what clients send, bounded in entries and in time: an entry untouched for the lifetime
/// is forgotten, and past the capacity the one touched longest ago goes. Entries are kept in the order they
/// were last touched, so both cost O(1) per call however large the table. Not thread-safe: the owner locks.
/// </summary>
internal sealed class ExpiringTable<TKey, TValue>(int capacity, uint lifetime, IEqualityComparer<TKey>? comparer = null)
    where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value, uint Touched)>> mIndex = new(comparer);
    private readonly LinkedList<(TKey Key, TValue Value, uint Touched)> mOrder = [];

    public int Count => mIndex.Count;

    /// <summary>The value kept for the key, when it is younger than the lifetime.</summary>
    public bool TryGet(TKey key, uint now, out TValue value)
    {
        Prune(now);
        if (mIndex.TryGetValue(key, out var node))
        {
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>The value kept for the key and when it was last touched.</summary>
    public bool TryGetEntry(TKey key, uint now, out TValue value, out uint touched)
    {
        Prune(now);
        if (mIndex.TryGetValue(key, out var node))
        {
            (_, value, touched) = node.Value;
            return true;
        }
        value = default!;
        touched = 0;
        return false;
    }

    /// <summary>Keeps the value for the key, touched now.</summary>
    public void Set(TKey key, TValue value, uint now)
    {
        Prune(now);
        if (mIndex.TryGetValue(key, out var node))
        {
            mOrder.Remove(node);
            node.Value = (key, value, now);
            mOrder.AddLast(node);
            return;
        }
        while (mIndex.Count >= capacity && mOrder.First is { } oldest)
            Drop(oldest);
        mIndex[key] = mOrder.AddLast((key, value, now));
    }

    public void Remove(TKey key)
    {
        if (mIndex.TryGetValue(key, out var node))
            Drop(node);
    }

    private void Prune(uint now)
    {
        // The clock may be set back; an entry from the "future" is then as young as can be.
        while (mOrder.First is { } oldest && now >= oldest.Value.Touched && now - oldest.Value.Touched >= lifetime)
            Drop(oldest);
    }

    private void Drop(LinkedListNode<(TKey Key, TValue Value, uint Touched)> node)
    {
        mOrder.Remove(node);
        mIndex.Remove(node.Value.Key);
    }
}
