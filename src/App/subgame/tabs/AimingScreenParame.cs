namespace Orvane.Screens.Account;

/// <summary>The screen calibration's open parameter: what runs after a completed calibration, and whether it may be cancelled.</summary>
public sealed class AimingScreenParame(Action? callback, bool showCancel = true)
{
    public Action? Callback = callback;
    public bool ShowCancel = showCancel;
}
