using Orvane.Engine.Core;

namespace Orvane.Engine.UI.Events;

/// <summary>
/// A list of listeners raised in the order they were added. A failing listener is logged and the
/// others still run. Copying a template gives the copy its own empty list (listeners are added by
/// code, per object).
/// </summary>
public abstract class UIEventBase<TAction> : ICloneable where TAction : Delegate
{
    protected readonly List<TAction> Listeners = [];

    public int Count => Listeners.Count;

    public void AddListener(TAction listener) => Listeners.Add(listener);

    public void RemoveListener(TAction listener) => Listeners.Remove(listener);

    public void RemoveAllListeners() => Listeners.Clear();

    public object Clone() => Activator.CreateInstance(GetType())!;

    protected void Each(Action<TAction> call)
    {
        foreach (var listener in Listeners.ToArray())
        {
            try
            {
                call(listener);
            }
            catch (Exception e)
            {
                Log.Error($"UI listener {listener.Method.Name} failed: {e}");
            }
        }
    }
}

public sealed class UIEvent : UIEventBase<Action>
{
    public void Invoke() => Each(l => l());
}

public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value) => Each(l => l(value));
}
