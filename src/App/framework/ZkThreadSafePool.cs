namespace Orvane.Framework;

/// <summary>
/// A pool of reusable objects on a ring buffer (one putting thread, one taking thread). <see cref="Put"/>
/// does not reset the object: each pooled type resets itself when it goes back or when it is taken.
/// </summary>
public class ZkThreadSafePool<T> : IZkPool where T : class, new()
{
    private readonly XCircleQueue<T> queue;
    private readonly int mCapacity;
    private readonly Func<T>? mCreater;

    public ZkThreadSafePool(int capacity, int expandLen) : this(null, capacity, expandLen) { }

    public ZkThreadSafePool(Func<T>? aCreater, int capacity, int expandLen)
    {
        mCapacity = capacity;
        mCreater = aCreater;
        queue = new XCircleQueue<T>(capacity, expandLen);
    }

    internal XCircleQueue<T> Queue => queue;

    public T Get()
    {
        queue.SetReadingState(true);
        T? item;
        try
        {
            item = queue.DeQueue();
        }
        finally
        {
            queue.SetReadingState(false);
        }
        if (item != null) return item;
        return mCreater != null ? mCreater() : new T();
    }

    public void Put(T? item)
    {
        queue.SetWritingState(true);
        try
        {
            queue.EnQueue(item);
        }
        finally
        {
            queue.SetWritingState(false);
        }
    }

    public object? GetX() => Get();

    public void PutX(object? item) => Put(item as T);

    public void MakeReserveItems(int count) { }

    public void MakeReserveItems(int count, bool aIsForceCreate) { }

    public void Clear() { }
}
