using System.Reflection;

namespace Orvane.Framework;

/// <summary>Base of a plain single instance, made on first use under a per-class lock.</summary>
public abstract class ZkSingleton<T> : IDisposable where T : ZkSingleton<T>
{
    private static T? mInstance;
    private static readonly object locker = new();

    protected ZkSingleton() { }

    public static T Instance
    {
        get
        {
            var existing = Volatile.Read(ref mInstance);
            if (existing != null) return existing;
            lock (locker)
            {
                mInstance ??= SingletonFactory.Create<T>();
                return mInstance;
            }
        }
    }

    public static bool HasInstance => Volatile.Read(ref mInstance) != null;

    /// <summary>Forgets the instance without disposing it; the next access makes a new one.</summary>
    public static void CleanInstance()
    {
        lock (locker) mInstance = null;
    }

    public virtual void Dispose() { }
}

internal static class SingletonFactory
{
    /// <summary>Calls the class's parameterless constructor, public or not, passing its own failure on.</summary>
    public static T Create<T>() where T : class
    {
        try
        {
            return (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
