namespace Orvane.Framework;

/// <summary>Base of a single manager made on first use; its owner calls <see cref="Init"/> explicitly.</summary>
public abstract class TSingleton<T> : IDisposable where T : TSingleton<T>
{
    private static T? mInstance;
    private static readonly object locker = new();

    protected TSingleton() { }

    public static T Instance => Volatile.Read(ref mInstance) ?? CreateInstance();

    public static T CreateInstance()
    {
        var existing = Volatile.Read(ref mInstance);
        if (existing != null) return existing;
        lock (locker)
        {
            mInstance ??= SingletonFactory.Create<T>();
            return mInstance;
        }
    }

    public static bool HasInstance => Volatile.Read(ref mInstance) != null;

    /// <summary>Disposes the instance, then forgets it.</summary>
    public static void CleanInstance()
    {
        T? old;
        lock (locker)
        {
            old = mInstance;
            mInstance = null;
        }
        old?.Dispose();
    }

    public virtual void Init() { }

    public virtual void Dispose() { }
}
