/*
 * Gives the bus's event names as constants. Dispatcher and listener meet only through equal
 * strings, so changing a value affects both sides.
 */
namespace Orvane.Framework;

/// <summary>Event names of the panel framework's bus.</summary>
public static class FoundationEvents
{
    public const string PANEL_OPEN_NOTIFY = "PANEL_OPEN_NOTIFY";
    public const string PANEL_CLOSE_NOTIFY = "PANEL_CLOSE_NOTIFY";
    public const string PANEL_BACK_TO_INIT = "PANEL_BACK_TO_INIT";
    public const string PANEL_BACK_TO_MAIN = "PANEL_BACK_TO_MAIN";
    public const string APP_FOCUS_CHANGED = "APP_FOCUS_CHANGED";
}
