using Orvane.Net;

namespace Orvane.Device;

/// <summary>
/// What the device link needs of the parts of the app built beside it: the pump's receive queue, the
/// account's registration state, the server connection and the link's sounds. A member that answers
/// null is a step the link skips.
/// </summary>
public interface IBluetoothHost
{
    /// <summary>Takes each cut device payload, marked as coming from the device link.</summary>
    Action<NetPayload>? AddToReceiveQueue { get; }

    /// <summary>True while the signed-in account is still registering (no scans then).</summary>
    Func<bool>? IsRegistering { get; }

    /// <summary>True while the server connection is up (the device is then bound to the account).</summary>
    Func<bool>? IsServerConnected { get; }

    Action? PlayConnectSuceed { get; }
    Action? PlayConnectedFail { get; }
    Action? PlayDisconnected { get; }
}
