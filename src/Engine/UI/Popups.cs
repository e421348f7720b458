namespace Orvane.Engine.UI;

/// <summary>
/// The popups open over the screen (option lists, calendars, wheel pickers), newest last, each with
/// its own way to close as a cancel. The back key closes the newest one before it acts as back, so
/// it never leaves or quits a page under an open popup.
/// </summary>
public static class Popups
{
    private static readonly List<(object Owner, Action Close)> Open = [];

    public static bool Any => Open.Count > 0;

    /// <summary>Marks a popup open (again: it moves to the top).</summary>
    public static void Opened(object owner, Action close)
    {
        Closed(owner);
        Open.Add((owner, close));
    }

    public static void Closed(object owner) => Open.RemoveAll(p => ReferenceEquals(p.Owner, owner));

    /// <summary>Closes the newest popup; false when none is open.</summary>
    public static bool CloseTopmost()
    {
        if (Open.Count == 0) return false;
        var (owner, close) = Open[^1];
        Closed(owner);
        close();
        return true;
    }

    internal static void Reset() => Open.Clear();
}
