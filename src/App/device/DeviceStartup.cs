using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Device;

/// <summary>Puts the device link, the command layer and the app-wide device actions into the start-up chain and the server link's seams.</summary>
public static class DeviceStartup
{
    public static void Wire()
    {
        StartupHooks.PeripheralInit = () => Peripheral.Instance.Init();
        StartupHooks.GameRemoteInit = () => Game_Remote.Instance.Init();

        DeviceLinkHooks.SendDeviceFrame = frame => Bluetooth.Instance.SendBluetoothData(frame);
        DeviceLinkHooks.SetIsLogin = v => Bluetooth.Instance.SetIsLogin(v);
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

        DownConfig.CurrentPlayer ??= () => UserManager.GetCurPlayer();
    }
}
