namespace Orvane.Framework;

/// <summary>
/// Calls into managers of the layers above the framework. The app's composition root
/// (Orvane.Boot.AppComposition) sets the one table once; the start-up chain logs an error for one left empty.
/// </summary>
public static class StartupHooks
{
    /// <summary>The steps the app's layers give; null until the composition sets them.</summary>
    public static IStartupSteps? Steps { get; private set; }

    public static void Use(IStartupSteps steps) => Steps = steps ?? throw new ArgumentNullException(nameof(steps));

    public static Action<string>? StoreConfiguration => Steps?.StoreConfiguration;
    public static Func<string, string?>? ConfigurationProblem => Steps?.ConfigurationProblem;
    public static Action? CacheUtilInit => Steps?.CacheUtilInit;
    public static Action? GameConfigInit => Steps?.GameConfigInit;
    public static Action? PeripheralInit => Steps?.PeripheralInit;
    public static Action? SubGameInit => Steps?.SubGameInit;
    public static Action? SocketHelperInit => Steps?.SocketHelperInit;
    public static Action? GameDataSyncInitEvent => Steps?.GameDataSyncInitEvent;
    public static Action? GameRemoteInit => Steps?.GameRemoteInit;
    public static Action<int>? ChangeGameState => Steps?.ChangeGameState;
    public static Action<int>? ChangeUIOrientation => Steps?.ChangeUIOrientation;
    public static Action? NetWaitInit => Steps?.NetWaitInit;
    public static Action? CloseServerConnection => Steps?.CloseServerConnection;
    public static Action? DisposeBluetooth => Steps?.DisposeBluetooth;
    public static Action? AfterFirstScreen => Steps?.AfterFirstScreen;

    internal static void ResetForTests() => Steps = null;
}

/// <summary>The app-wide UI orientation as the dialogs read it; the configuration tables own the value.</summary>
public static class UIOrientationSource
{
    /// <summary>True while the UI is turned to landscape. Unset: portrait.</summary>
    public static Func<bool>? IsLandscape;

    public static bool Landscape => IsLandscape?.Invoke() ?? false;

    internal static void ResetForTests() => IsLandscape = null;
}
