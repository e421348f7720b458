namespace Orvane.Net;

/// <summary>
/// What the protocol layer needs of the parts above it: the result-code policy, the connection's
/// pending-request watch and resend store, and the device link's version word. A member that answers
/// null is a step the protocol skips.
/// </summary>
public interface INetPolicy
{
    /// <summary>Result-code policy: (code, request number); its answer is not used.</summary>
    Func<ushort, ushort, bool>? DealWithTCPCode { get; }

    /// <summary>Ends the pending-request watch of a request: (request number, request index echoed by the reply).</summary>
    Action<ushort, ushort>? RemoveReqDelayTm { get; }

    /// <summary>
    /// Called before the result-code policy sees a code that asks for a resend: (request number, index).
    /// The connection keeps that request aside so the resend still finds it after the reply was handled.
    /// </summary>
    Action<ushort, ushort>? HoldForResend { get; }

    /// <summary>Receives the version word of the device's connect confirmation before it is dispatched.</summary>
    Action<ushort>? SetBluetoothVersion { get; }

    /// <summary>
    /// Takes a heartbeat's non-zero result code off the receive thread; the connection posts it to
    /// the main thread, where the result-code policy runs.
    /// </summary>
    Action<ushort>? PostHeartbeatCode { get; }
}
