namespace Orvane.Framework;

/// <summary>
/// A growable ring buffer for one writer thread and one reader thread. One slot is always free, so a
/// head equal to the tail means empty. An append made while a read is in progress is stored but only
/// published when the read ends. Growth and each removal hold the lock; plain appends take none.
/// </summary>
public class XCircleQueue<T> where T : class
{
    private readonly int ExpandCapacityDefaultLen;
    private readonly object obj = new();
    private T?[] mList;
    private volatile int mCapacity;
    private volatile int mHeadIndex;
    private volatile int mTailIndex;
    private volatile int mTempTailIndex;
    private volatile bool mIsWriting;
    private volatile bool mIsReading;
    private volatile int mMaxDataCount;
    private volatile bool mIsExpandCapacity;

    public XCircleQueue(int capacity, int expandLen)
    {
        if (capacity < 2) throw new ArgumentOutOfRangeException(nameof(capacity), "a ring needs at least two slots");
        mList = new T?[capacity];
        mCapacity = capacity;
        mMaxDataCount = capacity - 1;
        ExpandCapacityDefaultLen = Math.Max(1, expandLen);
    }

    internal int Capacity => mCapacity;
    internal int HeadIndex => mHeadIndex;
    internal T? SlotAt(int index) => Volatile.Read(ref mList[index]);
    internal bool IsExpanding => mIsExpandCapacity;

    public void SetWritingState(bool state) => mIsWriting = state;

    public void SetReadingState(bool state)
    {
        mIsReading = state;
        if (!state) mTailIndex = mTempTailIndex;
    }

    public bool EnQueue(T? item)
    {
        if (IsFull()) ExpandCapacity();
        var t = mTempTailIndex;
        var i = NextIndex(t);
        if (mIsReading)
        {
            if (!mIsWriting)
            {
                Logger.LogError("This EnQueue situation should not exist.");
                return false;
            }
            Volatile.Write(ref mList[i], item);
            mTempTailIndex = i;
            return true;
        }
        Volatile.Write(ref mList[i], item);
        mTempTailIndex = i;
        mTailIndex = i;
        return true;
    }

    public T? DeQueue()
    {
        lock (obj) return PDeQueue();
    }

    public bool IsEmpty() => mHeadIndex == mTailIndex && mHeadIndex == mTempTailIndex;

    public int GetCount()
    {
        var d = mTempTailIndex - mHeadIndex;
        return d < 0 ? d + mCapacity : d;
    }

    /// <summary>Has no effect: pooled objects are never dropped.</summary>
    public void Clear() { }

    private int NextIndex(int index) => index + 1 >= mCapacity ? 0 : index + 1;

    private bool IsFull()
    {
        var t = mTempTailIndex;
        var h = mHeadIndex;
        return (h > t && h - t == 1) || (t >= h && h == 0 && t == mMaxDataCount);
    }

    private bool CheckCanEnQueue() => !IsFull();

    private T? PDeQueue()
    {
        if (!mIsReading && mIsWriting)
        {
            Logger.LogError("This DeQueue situation should not exist.");
            return null;
        }
        var h = mHeadIndex;
        if (h == mTailIndex) return null;
        var next = NextIndex(h);
        var item = Volatile.Read(ref mList[next]);
        mList[next] = null;
        mHeadIndex = next;
        return item;
    }

    private void ExpandCapacity()
    {
        mIsExpandCapacity = true;
        lock (obj)
        {
            var c = mCapacity;
            var s = ExpandCapacityDefaultLen;
            var grown = CommonExt.ArrayExpand(mList, s);
            var t = mTempTailIndex;
            var h = mHeadIndex;
            if (t < h)
            {
                // The wrapped part before the head keeps its slots; the part after it moves to the new end.
                for (var j = c - 1; j > h; j--)
                {
                    grown[j + s] = grown[j];
                    grown[j] = null;
                }
                mHeadIndex = h + s;
                // Published indexes inside the moved part move with it.
                if (mTailIndex >= h) mTailIndex += s;
            }
            mList = grown;
            mCapacity = c + s;
            mMaxDataCount = c + s - 1;
        }
        mIsExpandCapacity = false;
    }
}
