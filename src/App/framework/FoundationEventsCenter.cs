namespace Orvane.Framework;

/// <summary>Holder of the panel framework's own event bus.</summary>
public static class FoundationEventsCenter
{
    private static Notifier? _notifier;

    public static Notifier sNotifier => _notifier ??= new Notifier();

    internal static void ResetForTests()
    {
        _notifier?.Clear();
        _notifier = null;
    }
}
