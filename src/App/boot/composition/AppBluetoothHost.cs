using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Boot;

/// <summary>The device link's view of the message pump, the account and the link's sounds.</summary>
public sealed class AppBluetoothHost : IBluetoothHost
{
    // Device payloads join the server's on the one receive queue of the message pump.
    public Action<NetPayload> AddToReceiveQueue { get; } = payload => SocketHelper.Instance.AddToReceiveQueue(payload.Data, payload.Route);
    public Func<bool> IsRegistering { get; } = () => UserManager.registstate == 1;
    public Func<bool> IsServerConnected { get; } = () => NetSocketHelper.GetInstance().isConnect;
    public Action PlayConnectSuceed { get; } = () => SourceManager.Instance.PlayConnectSuceed();
    public Action PlayConnectedFail { get; } = () => SourceManager.Instance.PlayConnectedFail();
    public Action PlayDisconnected { get; } = () => SourceManager.Instance.PlayDisconnected();
}
