using Orvane.Engine.Scene;

namespace Orvane.Framework;

/// <summary>
/// Base of a single component on a scene object of its own, named after the class, made on first use
/// (and made again after that object was destroyed). Main thread only.
/// </summary>
public abstract class VSingleton<T> : Behaviour, IDisposable where T : VSingleton<T>, new()
{
    private static T? mInstance;
    private static readonly object locker = new();

    public static T Instance
    {
        get
        {
            var existing = mInstance;
            return existing is { IsDestroyed: false } ? existing : CreateInstance();
        }
    }

    public static T CreateInstance()
    {
        var existing = mInstance;
        if (existing is { IsDestroyed: false }) return existing;
        lock (locker)
        {
            if (mInstance is not { IsDestroyed: false })
            {
                var go = new GameObject(typeof(T).Name);
                mInstance = go.AddComponent<T>();
            }
            return mInstance;
        }
    }

    internal static bool HasLiveInstance => mInstance is { IsDestroyed: false };

    public virtual void Dispose() { }
}
