using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Boot;

/// <summary>The protocol layer's policy and watches, joined to the connection and the device link.</summary>
public sealed class AppNetPolicy : INetPolicy
{
    public Func<ushort, ushort, bool> DealWithTCPCode { get; } = Error.DealWithTCPCode;

    // The connection is looked up on each call: a reconnect or a test may replace it.
    public Action<ushort, ushort> RemoveReqDelayTm { get; } = (protocol, index) => NetSocketHelper.GetInstance().RemoveReqDelayTm(protocol, index);
    public Action<ushort, ushort> HoldForResend { get; } = (protocol, index) => NetSocketHelper.GetInstance().HoldForResend(protocol, index);

    public Action<ushort> SetBluetoothVersion { get; } = version => Bluetooth.Instance.SetBluetoothVersion(version);

    // A heartbeat's code arrives on the receive thread; the policy runs on the main thread.
    public Action<ushort> PostHeartbeatCode { get; } = code => GameControl.AddActionToMainThread(() => NetHooks.ApplyResultCode(code, 0, 0));
}
