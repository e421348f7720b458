using Orvane.Device.Platform;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.Desktop.Device;

/// <summary>
/// Puts the desktop radio with one simulated hand-held device where the phone's Bluetooth would be;
/// the app's device link talks to it through <see cref="DesktopBluetoothBackEnd"/>.
/// </summary>
public static class DesktopBluetooth
{
    public const string DEVICE_MAC = "5A:4C:00:00:00:01";
    public const string DEVICE_NAME = "Quellin202405200001";

    public static DesktopRadio? Radio { get; private set; }

    /// <summary>The device back end the app's link makes on the desktop (the composition's factory).</summary>
    public static PlatformBluetooth NewBackEnd() =>
        new DesktopBluetoothBackEnd(Radio ?? throw new InvalidOperationException("the desktop radio is not installed"));

    public static DesktopRadio Install()
    {
        var device = new SimulatedTrainingDevice(DEVICE_MAC, DEVICE_NAME);
        var radio = new DesktopRadio([device]);
        SoftKeyboard.Shown += () => radio.KeyboardShown(0);
        SoftKeyboard.Hidden += () => radio.KeyboardHidden(0);
        var root = new GameObject("DesktopBluetooth");
        // Kept from the start: the app loads its main scene before the first frame.
        root.KeepAcrossSceneLoads();
        var driver = root.AddComponent<DesktopDeviceDriver>();
        driver.Radio = radio;
        driver.Device = device;
        AppInfo.Quitting += radio.Dispose;
        Radio = radio;
        return radio;
    }
}
