namespace Orvane.Framework;

/// <summary>
/// A list whose additions and removals can be queued and applied later, so handlers can change the list
/// of handlers that is being walked. Owners <see cref="Flush"/> and then walk the live list by index.
/// </summary>
public class XArray<T> : XList<T>
{
    public const int REMOVE = 0;
    public const int ADD = 1;

    public struct ItemOperation : IEquatable<ItemOperation>
    {
        public T value;
        public int operation;

        public ItemOperation(T value, int operation)
        {
            this.value = value;
            this.operation = operation;
        }

        public bool Equals(ItemOperation other) =>
            operation == other.operation && EqualityComparer<T>.Default.Equals(value, other.value);

        public override bool Equals(object? obj)
        {
            // Comparisons are meant to go through the typed form; a boxed one means a caller went wrong.
            Logger.LogError("XArray.ItemOperation.Equals被装箱了");
            return obj is ItemOperation other && Equals(other);
        }

        public override int GetHashCode() => HashCode.Combine(value, operation);
    }

    private readonly XList<ItemOperation> mCachedList;
    private readonly XList<T> mSolveCachedTemp;

    public XArray() : this(0) { }

    public XArray(int capacity) : base(capacity)
    {
        var room = capacity > 0 ? capacity : 16;
        mCachedList = new XList<ItemOperation>(room);
        mSolveCachedTemp = new XList<T>(room);
    }

    /// <summary>Number of queued operations not yet applied.</summary>
    public int PendingCount => mCachedList.Count;

    public XArray<T> AddDelay(T item)
    {
        mCachedList.Add(new ItemOperation(item, ADD));
        return this;
    }

    public XArray<T> RemoveDelay(T item)
    {
        mCachedList.Add(new ItemOperation(item, REMOVE));
        return this;
    }

    /// <summary>Applies the queued operations oldest first: a removal takes out the first equal item, an addition appends.</summary>
    public XArray<T> Flush()
    {
        if (mCachedList.Count == 0) return this;
        var n = mCachedList.Count;
        for (var i = 0; i < n; i++)
        {
            var op = mCachedList[i];
            if (op.operation == REMOVE) Remove(op.value);
            else Add(op.value);
        }
        mCachedList.Clear();
        return this;
    }

    /// <summary>Queued additions and the live list count; a queued removal does not change the answer.</summary>
    public new bool Contains(T item)
    {
        var add = new ItemOperation(item, ADD);
        for (var i = 0; i < mCachedList.Count; i++)
        {
            if (mCachedList[i].Equals(add))
            {
                Logger.Log("DelTimeout 3");
                return true;
            }
        }
        if (base.Contains(item)) return true;
        Logger.Log("DelTimeout 5");
        return false;
    }

    /// <summary>Whether the item will be in the live list once the queued operations are applied.</summary>
    public bool ContainsAfterFlush(T item)
    {
        var comparer = EqualityComparer<T>.Default;
        var count = 0;
        foreach (var x in this)
            if (comparer.Equals(x, item)) count++;
        foreach (var op in mCachedList)
        {
            if (!comparer.Equals(op.value, item)) continue;
            if (op.operation == ADD) count++;
            else if (count > 0) count--;
        }
        return count > 0;
    }

    /// <summary>The item nearest the end for which <paramref name="fnMatch"/> holds; the queue is not consulted.</summary>
    public T? Find(Func<T, bool> fnMatch)
    {
        for (var i = Count - 1; i >= 0; i--)
            if (fnMatch(this[i])) return this[i];
        return default;
    }

    /// <summary>Applies the queue newest first to the live list and a scratch list, which it returns; null when nothing is queued.</summary>
    public XList<T>? SolveCached()
    {
        if (mCachedList.Count == 0) return null;
        mSolveCachedTemp.Clear();
        for (var i = mCachedList.Count - 1; i >= 0; i--)
        {
            var op = mCachedList[i];
            if (op.operation == REMOVE)
            {
                mSolveCachedTemp.Remove(op.value);
                Remove(op.value);
            }
            else
            {
                mSolveCachedTemp.Add(op.value);
                Add(op.value);
            }
        }
        mCachedList.Clear();
        return mSolveCachedTemp;
    }

    public void ClearArray()
    {
        mSolveCachedTemp.Clear();
        mCachedList.Clear();
        Clear();
    }

    public XArray<T> ClearOperations()
    {
        mCachedList.Clear();
        return this;
    }
}
