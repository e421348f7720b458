namespace Orvane.Framework;

/// <summary>
/// The start-up chain's steps, the configuration record and the quit steps, as the layers above the
/// framework give them; a member that answers null is a step nobody filled.
/// </summary>
public interface IStartupSteps
{
    /// <summary>Keeps the parsed configuration as the app-wide settings' configuration record (server link).</summary>
    Action<string>? StoreConfiguration { get; }

    /// <summary>What keeps the configuration text from being the configuration record (a wrong type, say); null when nothing does.</summary>
    Func<string, string?>? ConfigurationProblem { get; }

    /// <summary>CacheUtil::Init (configuration tables).</summary>
    Action? CacheUtilInit { get; }

    /// <summary>GameConfig::Init: the app data folder (configuration tables).</summary>
    Action? GameConfigInit { get; }

    /// <summary>Peripheral::Init: the device command layer.</summary>
    Action? PeripheralInit { get; }

    /// <summary>SubGame::Init: the sub-game runner's reply handlers.</summary>
    Action? SubGameInit { get; }

    /// <summary>SocketHelper::Init: the message pump and its queues.</summary>
    Action? SocketHelperInit { get; }

    /// <summary>GameDataSync::InitEvent: push handlers and the back-to-init and back-to-main answers.</summary>
    Action? GameDataSyncInitEvent { get; }

    /// <summary>Game_Remote::Init: the app-wide device actions.</summary>
    Action? GameRemoteInit { get; }

    /// <summary>GameConfig::ChangeGameState: whether a sub-game runs (0: none).</summary>
    Action<int>? ChangeGameState { get; }

    /// <summary>GameConfig::ChangeUIOrientation (0: portrait).</summary>
    Action<int>? ChangeUIOrientation { get; }

    /// <summary>NetWait::Init: the wait indicator, once the canvases are ready.</summary>
    Action? NetWaitInit { get; }

    /// <summary>NetSocketHelper's close, on quit.</summary>
    Action? CloseServerConnection { get; }

    /// <summary>Bluetooth's dispose, on quit.</summary>
    Action? DisposeBluetooth { get; }

    /// <summary>Run once, a moment after the start-up chain has shown the first screen (the launcher's warm-up sets it).</summary>
    Action? AfterFirstScreen { get; }
}
