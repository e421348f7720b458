/*
 * Maps each event name to a pooled EventImpl that holds its handlers. Regist and Remove queue
 * changes on the handler list, while RemoveAll and Clear drop whole entries and return them to the
 * pool. Dispatching a name without an entry does nothing. The Int and Float variants lend a pooled
 * box as the payload.
 */
namespace Orvane.Framework;

/// <summary>
/// A string-keyed event bus. Dispatch is synchronous, newest handler first; registrations changed
/// during a dispatch take effect when it ends. Main thread only.
/// </summary>
public class Notifier
{
    public delegate void Eventhandler(EventArguments args);

    internal static readonly ZkThreadSafePool<EventImpl> eventImplPools = new(100, 10);

    private readonly Dictionary<string, EventImpl> mMap = new(32);

    /// <summary>
    /// Stays true after Remove has taken the last handler, because only RemoveAll and Clear drop
    /// the entry.
    /// </summary>
    internal bool HasListenerList(string name) => mMap.ContainsKey(name);

    /// <summary>Registers <paramref name="handler"/> once for <paramref name="name"/>, at the newest place.</summary>
    public void Regist(string name, Eventhandler? handler)
    {
        if (handler == null) return;
        if (!mMap.TryGetValue(name, out var impl))
        {
            impl = eventImplPools.Get();
            mMap[name] = impl;
        }
        // The queued removal keeps a handler from being listed twice and moves it to the end:
        // registering A on [A, B] gives [B, A], so A then runs first.
        impl.mListenerList.RemoveDelay(handler).AddDelay(handler);
    }

    public void Remove(string name, Eventhandler? handler)
    {
        if (handler == null) return;
        if (mMap.TryGetValue(name, out var impl)) impl.mListenerList.RemoveDelay(handler);
    }

    public void RemoveAll(string name)
    {
        if (!mMap.Remove(name, out var impl)) return;
        impl.Reset();
        eventImplPools.Put(impl);
    }

    public void Clear()
    {
        foreach (var impl in mMap.Values)
        {
            impl.Reset();
            eventImplPools.Put(impl);
        }
        // Pooled entries must not stay reachable by name, or two names could end up sharing one.
        mMap.Clear();
    }

    public void DispatchCmd(string name, object? payload = null)
    {
        if (mMap.TryGetValue(name, out var impl)) impl.Execute(payload, this, name);
    }

    public void DispatchCmdInt(string name, int value)
    {
        // The box goes back to the pool even if a handler throws, so handlers must copy the number
        // out and not keep the box.
        var box = IntValue.Get(value);
        try { DispatchCmd(name, box); }
        finally { IntValue.sPool.Put(box); }
    }

    public void DispatchCmdFloat(string name, float value)
    {
        var box = FloatValue.Get(value);
        try { DispatchCmd(name, box); }
        finally { FloatValue.sPool.Put(box); }
    }

    public void DispatchAndRemove(string name, object? payload = null)
    {
        // The finally drops the entry even when a handler throws, including anything registered
        // under this name during the dispatch.
        try { DispatchCmd(name, payload); }
        finally { RemoveAll(name); }
    }

    public void DispatchAndRemoveInt(string name, int value)
    {
        var box = IntValue.Get(value);
        try { DispatchAndRemove(name, box); }
        finally { IntValue.sPool.Put(box); }
    }

    public void DispatchAndRemoveFloat(string name, float value)
    {
        var box = FloatValue.Get(value);
        try { DispatchAndRemove(name, box); }
        finally { FloatValue.sPool.Put(box); }
    }
}
