/*
 * Creates the shared bus on first access, without a lock; a reset clears it before letting it go.
 */
namespace Orvane.Framework;

/// <summary>Holder of the app-wide event bus.</summary>
public static class PanelEventsCenter
{
    private static Notifier? _notifier;

    public static Notifier sNotifier => _notifier ??= new Notifier();

    internal static void ResetForTests()
    {
        _notifier?.Clear();
        _notifier = null;
    }
}
