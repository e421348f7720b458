namespace Orvane.Framework;

/// <summary>
/// The handlers a panel holds while it is shown: each is added once, with how to register and remove it,
/// and all are registered when the panel is shown and removed, newest first, when it closes. The typed
/// additions live beside the bus they use (<c>OnEvent</c> here, <c>OnReply</c> in the net layer,
/// <c>OnCode</c> in the device layer), so a logic never keeps a second list to undo the first.
/// </summary>
public sealed class PanelListeners
{
    private readonly List<(Action register, Action remove)> mEntries = new();

    /// <summary>True while the handlers are registered.</summary>
    public bool IsOn { get; private set; }

    /// <summary>Adds a handler; registered at once when the panel is already shown.</summary>
    public void Add(Action register, Action remove)
    {
        ArgumentNullException.ThrowIfNull(register);
        ArgumentNullException.ThrowIfNull(remove);
        mEntries.Add((register, remove));
        if (IsOn) register();
    }

    internal void On()
    {
        if (IsOn) return;
        IsOn = true;
        for (var i = 0; i < mEntries.Count; i++) mEntries[i].register();
    }

    internal void Off()
    {
        if (!IsOn) return;
        IsOn = false;
        for (var i = mEntries.Count - 1; i >= 0; i--) mEntries[i].remove();
    }

    /// <summary>An event of <paramref name="bus"/> while shown.</summary>
    public void OnEvent(Notifier bus, string name, Notifier.Eventhandler handler)
    {
        ArgumentNullException.ThrowIfNull(bus);
        ArgumentNullException.ThrowIfNull(handler);
        Add(() => bus.Regist(name, handler), () => bus.Remove(name, handler));
    }

    /// <summary>An event of the app-wide bus while shown.</summary>
    public void OnEvent(string name, Notifier.Eventhandler handler) => OnEvent(PanelEventsCenter.sNotifier, name, handler);

    /// <summary>An event of the app-wide bus that carries a number (<see cref="IntValue"/>); others are passed by.</summary>
    public void OnEvent(string name, Action<int> handler) => OnEvent(PanelEventsCenter.sNotifier, name, handler);

    /// <summary>An event of <paramref name="bus"/> that carries a number (<see cref="IntValue"/>); others are passed by.</summary>
    public void OnEvent(Notifier bus, string name, Action<int> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        OnEvent(bus, name, args =>
        {
            if (args.param is IntValue box) handler(box.value);
        });
    }

    /// <summary>An event of the app-wide bus whose payload is a <typeparamref name="TPayload"/>; others are passed by.</summary>
    public void OnEvent<TPayload>(string name, Action<TPayload> handler) where TPayload : class
    {
        ArgumentNullException.ThrowIfNull(handler);
        OnEvent(PanelEventsCenter.sNotifier, name, args =>
        {
            if (args.param is TPayload payload) handler(payload);
        });
    }
}
