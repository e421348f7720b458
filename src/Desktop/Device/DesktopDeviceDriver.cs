using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Desktop.Device;

/// <summary>Each frame: advances the radio and the simulated device, and presses the device's keys from the keyboard.</summary>
public sealed class DesktopDeviceDriver : Behaviour
{
    public DesktopRadio? Radio;
    public SimulatedTrainingDevice? Device;

    protected override void Awake() => GameObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (Radio == null || Device == null) return;
        foreach (var code in DeviceKeyboard.PressedCodes())
        {
            Log.Info($"Simulated device key: code {code}");
            Device.PressKey(code);
        }
        Radio.Advance(Time.DeltaTime);
    }
}
