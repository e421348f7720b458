namespace Orvane.Screens.Account;

/// <summary>Events of the person centre that the app-wide list does not hold yet.</summary>
public static class PersonCentreEvents
{
    /// <summary>The reading-mode entries: no panel of this app answers them.</summary>
    public const string PANEL_READ_RECORD_LIST_VIEW_OPEN = "PANEL_READ_RECORD_LIST_VIEW_OPEN";
    public const string PANEL_READ_SETTING_NEW_VIEW_OPEN = "PANEL_READ_SETTING_NEW_VIEW_OPEN";
    public const string PANEL_KEYWORD_CALIBRATION_OPEN = "PANEL_KEYWORD_CALIBRATION_OPEN";
}
