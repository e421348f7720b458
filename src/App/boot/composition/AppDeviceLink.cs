/*
 * Joins the server link to the device singletons. The lambdas look up the instance on each call,
 * not when this object is built, so a replaced instance is picked up.
 */
using Orvane.Device;
using Orvane.Net;

namespace Orvane.Boot;

/// <summary>The server link's view of the device link and the command layer.</summary>
public sealed class AppDeviceLink : IDeviceLink
{
    public Action<byte[]> SendDeviceFrame { get; } = frame => Bluetooth.Instance.SendBluetoothData(frame);
    public Action<bool> SetIsLogin { get; } = loggedIn => Bluetooth.Instance.SetIsLogin(loggedIn);
    public Action<uint> SetConnectionDeviceType { get; } = PeripheralConfig.SetConnectionDeviceType;
    public Func<bool> HadConnectedDevice { get; } = () => BluetoothDataManager.Instance.HadConnectedDevice();
    public Action<int, Action<ushort, ushort>> SetBInput { get; } = (mode, callback) => Peripheral.Instance.SetBInput((ushort)mode, callback);
    /// <summary>
    /// Any nonzero value counts as true; the empty callback discards the two result values.
    /// </summary>
    public Action<int> ChangeBluetoothLightState { get; } = training => Peripheral.Instance.ChangeBluetoothLightState(training != 0, (_, _) => { });
}
