using Orvane.Desktop.Device;

namespace Orvane.App.Tests.Checks;

/// <summary>The simulated device with a lens disc that takes its time: each turn is answered only after <see cref="TurnSeconds"/> of device time.</summary>
public sealed class SlowTurningDevice(string mac, string name, SimulatedTrainingDevice.DeviceKind kind) : SimulatedTrainingDevice(mac, name, kind)
{
    public float TurnSeconds { get; set; } = 0.7f;

    protected override void Answer(ushort requestNumber, DeviceAnswer answer)
    {
        if (requestNumber == Orvane.Net.NetProtocols.cmd_req_bt_set_param) Schedule(TurnSeconds, () => base.Answer(requestNumber, answer));
        else base.Answer(requestNumber, answer);
    }
}
