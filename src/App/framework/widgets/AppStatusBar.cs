using Orvane.Engine.Scene;

namespace Orvane.Framework;

/// <summary>Lays the phone's status bar dimmed and translucent over the app and starts in portrait UI without a sub-game.</summary>
public class AppStatusBar : Behaviour
{
    /// <summary>The phone's status-bar control (the Android side); none on the desktop.</summary>
    public static Action? DimTranslucentStatusBar;

    protected override void Start()
    {
        DimTranslucentStatusBar?.Invoke();
        StartupHooks.ChangeGameState?.Invoke(0);
        StartupHooks.ChangeUIOrientation?.Invoke(0);
    }
}
