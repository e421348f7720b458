using Orvane.Device.Platform;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.Desktop.Device;

/// <summary>
/// Puts the desktop bridge with one simulated hand-held device where the phone's native Bluetooth
/// bridge would be, so the app's Android back end runs unchanged on the desktop.
/// </summary>
public static class DesktopBluetooth
{
    public const string DEVICE_MAC = "5A:4C:00:00:00:01";
    public const string DEVICE_NAME = "Quellin202405200001";

    public static DesktopBluetoothBridge? Bridge { get; private set; }

    /// <summary>The device back end the app's link makes on the desktop (the composition's factory).</summary>
    public static PlatformBluetooth NewBackEnd() => new AndroidBluetooth();

    public static DesktopBluetoothBridge Install()
    {
        var device = new SimulatedTrainingDevice(DEVICE_MAC, DEVICE_NAME);
        var bridge = new DesktopBluetoothBridge([device]);
        AndroidHost.CurrentActivity = bridge;
        SoftKeyboard.Shown += () => bridge.KeyboardShown(0);
        SoftKeyboard.Hidden += () => bridge.KeyboardHidden(0);
        var root = new GameObject("DesktopBluetooth");
        // Kept from the start: the app loads its main scene before the first frame.
        root.KeepAcrossSceneLoads();
        var driver = root.AddComponent<DesktopDeviceDriver>();
        driver.Bridge = bridge;
        driver.Device = device;
        AppInfo.Quitting += bridge.Dispose;
        Bridge = bridge;
        return bridge;
    }
}
