namespace Orvane.Framework;

/// <summary>What an event handler receives: the payload, the bus and the event name.</summary>
public struct EventArguments
{
    public static readonly EventArguments Default = default;

    public object? param;
    public Notifier? sender;
    public string? type;

    public EventArguments(object? param, Notifier? sender, string? type)
    {
        this.param = param;
        this.sender = sender;
        this.type = type;
    }

    /// <summary>Removes <paramref name="handler"/> from the event being dispatched (after the dispatch).</summary>
    public readonly void Remove(Notifier.Eventhandler? handler)
    {
        if (handler == null || sender == null || type == null) return;
        sender.Remove(type, handler);
    }

    public readonly void Reset() { }
}
