namespace Orvane.Framework;

/// <summary>
/// Calls into managers of the layers above the framework. The app's composition root
/// (Orvane.Boot.AppComposition) fills every one; the start-up chain logs an error for one left empty.
/// </summary>
public static class StartupHooks
{
    /// <summary>Keeps the parsed configuration as the app-wide settings' configuration record (server link).</summary>
    public static Action<string>? StoreConfiguration;

    /// <summary>What keeps the configuration text from being the configuration record (a wrong type, say); null when nothing does.</summary>
    public static Func<string, string?>? ConfigurationProblem;

    /// <summary>CacheUtil::Init (configuration tables).</summary>
    public static Action? CacheUtilInit;

    /// <summary>GameConfig::Init: the app data folder (configuration tables).</summary>
    public static Action? GameConfigInit;

    /// <summary>Peripheral::Init: the device command layer.</summary>
    public static Action? PeripheralInit;

    /// <summary>SubGame::Init: the sub-game runner's reply handlers.</summary>
    public static Action? SubGameInit;

    /// <summary>SocketHelper::Init: the message pump and its queues.</summary>
    public static Action? SocketHelperInit;

    /// <summary>GameDataSync::InitEvent: push handlers and the back-to-init and back-to-main answers.</summary>
    public static Action? GameDataSyncInitEvent;

    /// <summary>Game_Remote::Init: the app-wide device actions.</summary>
    public static Action? GameRemoteInit;

    /// <summary>GameConfig::ChangeGameState: whether a sub-game runs (0: none).</summary>
    public static Action<int>? ChangeGameState;

    /// <summary>GameConfig::ChangeUIOrientation (0: portrait).</summary>
    public static Action<int>? ChangeUIOrientation;

    /// <summary>NetWait::Init: the wait indicator, once the canvases are ready.</summary>
    public static Action? NetWaitInit;

    /// <summary>NetSocketHelper's close, on quit.</summary>
    public static Action? CloseServerConnection;

    /// <summary>Bluetooth's dispose, on quit.</summary>
    public static Action? DisposeBluetooth;

    /// <summary>Run once, a moment after the start-up chain has shown the first screen (the launcher's warm-up sets it).</summary>
    public static Action? AfterFirstScreen;

    internal static void ResetForTests()
    {
        AfterFirstScreen = null;
        StoreConfiguration = null;
        ConfigurationProblem = null;
        CacheUtilInit = GameConfigInit = PeripheralInit = SubGameInit = SocketHelperInit = null;
        GameDataSyncInitEvent = GameRemoteInit = NetWaitInit = CloseServerConnection = DisposeBluetooth = null;
        ChangeGameState = ChangeUIOrientation = null;
    }
}

/// <summary>The app-wide UI orientation as the dialogs read it; the configuration tables own the value.</summary>
public static class UIOrientationSource
{
    /// <summary>True while the UI is turned to landscape. Unset: portrait.</summary>
    public static Func<bool>? IsLandscape;

    public static bool Landscape => IsLandscape?.Invoke() ?? false;

    internal static void ResetForTests() => IsLandscape = null;
}
