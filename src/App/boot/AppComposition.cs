using System.Reflection;
using Orvane.Device;
using Orvane.Device.Platform;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Scripts;
using Orvane.Subgame;

namespace Orvane.Boot;

/// <summary>
/// The one place where the app's layers are joined. A lower layer reaches a higher one only through
/// a hook table it owns (<see cref="StartupHooks"/>, <see cref="NetHooks"/>, <see cref="DeviceLinkHooks"/>,
/// <see cref="BluetoothHooks"/>, ...); every hook of every table is filled here, from a method group
/// or a one-line forwarder, so go-to-definition leads from the assignment to the implementation.
/// A hook left empty after <see cref="Compose"/> is logged as an error and fails the composition test.
/// </summary>
public static class AppComposition
{
    /// <summary>Joins every layer. <paramref name="bluetooth"/> makes the platform's device back end (the host knows which).</summary>
    public static void Compose(Func<PlatformBluetooth> bluetooth)
    {
        ArgumentNullException.ThrowIfNull(bluetooth);
        PlatformBluetooth.Factory = bluetooth;
        ComposeFramework();
        ComposeNet();
        ComposeDevice();
        ComposeSubGame();
        ComposeBoot();
        foreach (var hook in Unset()) Logger.LogError("AppComposition: hook " + hook + " is not set");
    }

    /// <summary>Framework seams that only the platform could fill.</summary>
    public static void ComposeFramework()
    {
        AppStatusBar.DimTranslucentStatusBar = NoStatusBar;
    }

    /// <summary>The server link: its start-up and quit steps, the configuration record and the pump's hooks.</summary>
    public static void ComposeNet()
    {
        StartupHooks.StoreConfiguration = StoreConfiguration;
        StartupHooks.ConfigurationProblem = ConfigurationProblem;
        StartupHooks.CacheUtilInit = CacheUtil.Init;
        StartupHooks.GameConfigInit = GameConfig.Init;
        StartupHooks.SocketHelperInit = SocketHelper.Init;
        StartupHooks.GameDataSyncInitEvent = GameDataSync.InitEvent;
        StartupHooks.ChangeGameState = state => GameConfig.ChangeGameState(state != 0);
        StartupHooks.ChangeUIOrientation = landscape => GameConfig.ChangeUIOrientation(landscape != 0);
        StartupHooks.NetWaitInit = () => NetWait.Instance.Init(UICanvasManager.Instance.TopCanvas?.Transform);
        StartupHooks.CloseServerConnection = NetSocketHelper.Close;
        UIOrientationSource.IsLandscape = () => UIConfig.UIOrientation == UIConfig.UI_ORIENTATION.LANDSCAPE;
        ComposeServerLink();
    }

    /// <summary>The connection's side of the protocol layer: the result-code policy, the pending-request watch, resends.</summary>
    public static void ComposeServerLink()
    {
        NetHooks.DealWithTCPCode = Error.DealWithTCPCode;
        // The connection is looked up on each call: a reconnect or a test may replace it.
        NetHooks.RemoveReqDelayTm = (protocol, index) => NetSocketHelper.GetInstance().RemoveReqDelayTm(protocol, index);
        NetHooks.HoldForResend = (protocol, index) => NetSocketHelper.GetInstance().HoldForResend(protocol, index);
        // A heartbeat's code arrives on the receive thread; the policy runs on the main thread.
        NetHooks.PostHeartbeatCode = code => GameControl.AddActionToMainThread(() => NetHooks.ApplyResultCode(code, 0, 0));
        Error.ResendRequest = protocol => NetSocketHelper.GetInstance().ResendRequest(protocol);
    }

    /// <summary>The device link, the command layer and the app-wide device actions.</summary>
    public static void ComposeDevice()
    {
        StartupHooks.PeripheralInit = () => Peripheral.Instance.Init();
        StartupHooks.GameRemoteInit = () => Game_Remote.Instance.Init();

        DeviceLinkHooks.SendDeviceFrame = frame => Bluetooth.Instance.SendBluetoothData(frame);
        DeviceLinkHooks.SetIsLogin = loggedIn => Bluetooth.Instance.SetIsLogin(loggedIn);
        DeviceLinkHooks.SetConnectionDeviceType = PeripheralConfig.SetConnectionDeviceType;
        DeviceLinkHooks.HadConnectedDevice = () => BluetoothDataManager.Instance.HadConnectedDevice();
        DeviceLinkHooks.SetBInput = (mode, callback) => Peripheral.Instance.SetBInput((ushort)mode, callback);
        DeviceLinkHooks.ChangeBluetoothLightState = training => Peripheral.Instance.ChangeBluetoothLightState(training != 0, (_, _) => { });

        // Device payloads join the server's on the one receive queue of the message pump.
        BluetoothHooks.AddToReceiveQueue = payload => SocketHelper.Instance.AddToReceiveQueue(payload.Data, payload.Route);
        BluetoothHooks.IsRegistering = () => UserManager.registstate == 1;
        BluetoothHooks.IsServerConnected = () => NetSocketHelper.GetInstance().isConnect;
        BluetoothHooks.PlayConnectSuceed = () => SourceManager.Instance.PlayConnectSuceed();
        BluetoothHooks.PlayConnectedFail = () => SourceManager.Instance.PlayConnectedFail();
        BluetoothHooks.PlayDisconnected = () => SourceManager.Instance.PlayDisconnected();

        DownConfig.CurrentPlayer = UserManager.GetCurPlayer;
        ComposeDeviceLink();
    }

    /// <summary>What the protocol layer and the quit step need of the device link itself.</summary>
    public static void ComposeDeviceLink()
    {
        NetHooks.SetBluetoothVersion = version => Bluetooth.Instance.SetBluetoothVersion(version);
        // The link is released on quit, after the server connection is closed; one never made is left alone.
        StartupHooks.DisposeBluetooth = () => { if (Bluetooth.HasInstance) Bluetooth.Instance.Dispose(); };
    }

    /// <summary>The sub-game runner.</summary>
    public static void ComposeSubGame()
    {
        StartupHooks.SubGameInit = () => SubGame.Instance.Init();
    }

    /// <summary>The launcher's own steps.</summary>
    public static void ComposeBoot()
    {
        StartupHooks.AfterFirstScreen = StartupWarmup.ReleaseStartGarbage;
    }

    /// <summary>
    /// The hook tables and, for a class that holds other statics too, the hooks in it. Every public
    /// static delegate of a whole table counts, so a hook added to a table is checked without a list to update.
    /// </summary>
    internal static readonly (Type Table, string[]? Hooks)[] Tables =
    [
        (typeof(StartupHooks), null),
        (typeof(UIOrientationSource), null),
        (typeof(NetHooks), null),
        (typeof(DeviceLinkHooks), null),
        (typeof(BluetoothHooks), null),
        (typeof(Error), [nameof(Error.ResendRequest)]),
        (typeof(DownConfig), [nameof(DownConfig.CurrentPlayer)]),
        (typeof(AppStatusBar), [nameof(AppStatusBar.DimTranslucentStatusBar)]),
        (typeof(PlatformBluetooth), [nameof(PlatformBluetooth.Factory)]),
    ];

    /// <summary>Every hook of <see cref="Tables"/> that holds no delegate now, as "Table.Hook".</summary>
    public static IReadOnlyList<string> Unset()
    {
        var unset = new List<string>();
        foreach (var (table, names) in Tables)
        {
            foreach (var (name, value) in Hooks(table))
            {
                if (names != null && !names.Contains(name)) continue;
                if (value == null) unset.Add(table.Name + "." + name);
            }
        }
        return unset;
    }

    /// <summary>Every public static delegate field and property of a table, with its value now.</summary>
    internal static IEnumerable<(string Name, Delegate? Value)> Hooks(Type table)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static;
        foreach (var field in table.GetFields(flags))
            if (typeof(Delegate).IsAssignableFrom(field.FieldType) && !field.IsInitOnly && !field.IsLiteral)
                yield return (field.Name, (Delegate?)field.GetValue(null));
        foreach (var property in table.GetProperties(flags))
            if (typeof(Delegate).IsAssignableFrom(property.PropertyType) && property.CanWrite)
                yield return (property.Name, (Delegate?)property.GetValue(null));
    }

    private static void StoreConfiguration(string json) => GameConfig.APPVersionConfig = VersionConfig.FromJson(json);

    private static string? ConfigurationProblem(string json)
    {
        VersionConfig.Parse(json, out var problem);
        return problem;
    }

    // The phone's status bar has no counterpart in the desktop window.
    private static void NoStatusBar() { }
}
