namespace Orvane.Desktop.Device;

/// <summary>What a simulated device reaches over its radio: the bridge it is connected through.</summary>
public interface IDeviceRadio
{
    /// <summary>One notification to the phone; the phone's side sees it as one chunk.</summary>
    void Notify(SimulatedTrainingDevice device, byte[] chunk);

    /// <summary>The device dropped the link by itself (power off, restart, out of range).</summary>
    void LinkDropped(SimulatedTrainingDevice device);
}
