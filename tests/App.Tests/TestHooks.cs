/*
 * Gives tests four settable hook tables in place of the ones held by StartupHooks, NetHooks,
 * DeviceLinkHooks and BluetoothHooks. Reading a TestHooks property looks at the table now in
 * place: a fake comes back as it is, anything else is copied into a new fake, which is handed to
 * that table's Use method and returned. The fakes take their starting delegates from their
 * constructor argument, and a test then assigns the hooks it cares about. The tables are reached
 * through static members, so what one test sets can still be there for the next.
 */
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.App.Tests;

/// <summary>
/// A test's way to replace single hooks of a table: each property installs (once per table) a copy of
/// the table as it stands, whose hooks a test may then set one by one, null included; hooks it leaves
/// alone keep what the table held (the composed forwarder, or nothing when that layer isn't composed).
/// </summary>
public static class TestHooks
{
    /// <summary>
    /// The type test makes repeated reads return one object, so hooks set in separate statements
    /// land on the same fake. Without it, each read would build another copy, and a fake kept in a
    /// variable would no longer be the one in use. A null table fails the test as well and leads to
    /// a fake whose hooks are all null.
    /// </summary>
    public static StartupStepsFake Startup =>
        StartupHooks.Steps as StartupStepsFake ?? Installed(new StartupStepsFake(StartupHooks.Steps), StartupHooks.Use);

    public static NetPolicyFake Net =>
        NetHooks.Policy as NetPolicyFake ?? Installed(new NetPolicyFake(NetHooks.Policy), NetHooks.Use);

    public static DeviceLinkFake DeviceLink =>
        DeviceLinkHooks.Link as DeviceLinkFake ?? Installed(new DeviceLinkFake(DeviceLinkHooks.Link), DeviceLinkHooks.Use);

    public static BluetoothHostFake Bluetooth =>
        BluetoothHooks.Host as BluetoothHostFake ?? Installed(new BluetoothHostFake(BluetoothHooks.Host), BluetoothHooks.Use);

    /// <summary>
    /// T is the fake's own type, so the caller gets settable properties back and not just the
    /// interface.
    /// </summary>
    private static T Installed<T>(T fake, Action<T> use)
    {
        use(fake);
        return fake;
    }
}

/// <summary>
/// The initialisers copy the delegates once, at construction, and the source table isn't kept: a
/// hook changed there later doesn't show here.
/// </summary>
public sealed class StartupStepsFake(IStartupSteps? from) : IStartupSteps
{
    public Action<string>? StoreConfiguration { get; set; } = from?.StoreConfiguration;
    public Func<string, string?>? ConfigurationProblem { get; set; } = from?.ConfigurationProblem;
    public Action? CacheUtilInit { get; set; } = from?.CacheUtilInit;
    public Action? GameConfigInit { get; set; } = from?.GameConfigInit;
    public Action? PeripheralInit { get; set; } = from?.PeripheralInit;
    public Action? SubGameInit { get; set; } = from?.SubGameInit;
    public Action? SocketHelperInit { get; set; } = from?.SocketHelperInit;
    public Action? GameDataSyncInitEvent { get; set; } = from?.GameDataSyncInitEvent;
    public Action? GameRemoteInit { get; set; } = from?.GameRemoteInit;
    public Action<int>? ChangeGameState { get; set; } = from?.ChangeGameState;
    public Action<int>? ChangeUIOrientation { get; set; } = from?.ChangeUIOrientation;
    public Action? NetWaitInit { get; set; } = from?.NetWaitInit;
    public Action? CloseServerConnection { get; set; } = from?.CloseServerConnection;
    public Action? DisposeBluetooth { get; set; } = from?.DisposeBluetooth;
    public Action? AfterFirstScreen { get; set; } = from?.AfterFirstScreen;
}

public sealed class NetPolicyFake(INetPolicy? from) : INetPolicy
{
    public Func<ushort, ushort, bool>? DealWithTCPCode { get; set; } = from?.DealWithTCPCode;
    public Action<ushort, ushort>? RemoveReqDelayTm { get; set; } = from?.RemoveReqDelayTm;
    public Action<ushort, ushort>? HoldForResend { get; set; } = from?.HoldForResend;
    public Action<ushort>? SetBluetoothVersion { get; set; } = from?.SetBluetoothVersion;
    public Action<ushort>? PostHeartbeatCode { get; set; } = from?.PostHeartbeatCode;
}

public sealed class DeviceLinkFake(IDeviceLink? from) : IDeviceLink
{
    public Action<byte[]>? SendDeviceFrame { get; set; } = from?.SendDeviceFrame;
    public Action<bool>? SetIsLogin { get; set; } = from?.SetIsLogin;
    public Action<uint>? SetConnectionDeviceType { get; set; } = from?.SetConnectionDeviceType;
    public Func<bool>? HadConnectedDevice { get; set; } = from?.HadConnectedDevice;
    /// <summary>
    /// The second argument is itself a callback, so a test's replacement can keep it and call it
    /// later with two ushorts.
    /// </summary>
    public Action<int, Action<ushort, ushort>>? SetBInput { get; set; } = from?.SetBInput;
    public Action<int>? ChangeBluetoothLightState { get; set; } = from?.ChangeBluetoothLightState;
}

public sealed class BluetoothHostFake(IBluetoothHost? from) : IBluetoothHost
{
    public Action<NetPayload>? AddToReceiveQueue { get; set; } = from?.AddToReceiveQueue;
    public Func<bool>? IsRegistering { get; set; } = from?.IsRegistering;
    public Func<bool>? IsServerConnected { get; set; } = from?.IsServerConnected;
    public Action? PlayConnectSuceed { get; set; } = from?.PlayConnectSuceed;
    public Action? PlayConnectedFail { get; set; } = from?.PlayConnectedFail;
    public Action? PlayDisconnected { get; set; } = from?.PlayDisconnected;
}
