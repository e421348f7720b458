using Orvane.Framework;

namespace Orvane.Net;

/// <summary>
/// Where the protocol layer reaches parts of the app that sit above it: the result-code policy
/// (wired to <see cref="Error.DealWithTCPCode"/>), the pending-request watch of the connection and
/// the device link. Each hook may be unset; the protocol then simply skips that step.
/// </summary>
public static class NetHooks
{
    /// <summary>Result-code policy: (code, request number); its answer is not used.</summary>
    public static Func<ushort, ushort, bool>? DealWithTCPCode { get; set; } = Error.DealWithTCPCode;

    /// <summary>Ends the pending-request watch of a request: (request number, request index echoed by the reply).</summary>
    public static Action<ushort, ushort>? RemoveReqDelayTm { get; set; }

    /// <summary>
    /// Called before the result-code policy sees a code that asks for a resend: (request number, index).
    /// The connection keeps that request aside so the resend still finds it after the reply was handled.
    /// </summary>
    public static Action<ushort, ushort>? HoldForResend { get; set; }

    /// <summary>Receives the version word of the device's connect confirmation before it is dispatched.</summary>
    public static Action<ushort>? SetBluetoothVersion { get; set; }

    /// <summary>
    /// Takes a heartbeat's non-zero result code off the receive thread; the connection posts it to
    /// the main thread, where the result-code policy runs.
    /// </summary>
    public static Action<ushort>? PostHeartbeatCode { get; set; }

    internal static void HeartbeatCode(ushort code)
    {
        var hook = PostHeartbeatCode;
        if (hook == null) return;
        try { hook(code); }
        catch (Exception e) { Logger.LogException(e); }
    }

    /// <summary>Bit of a result code that asks for the request to be sent again.</summary>
    public const int REPEAT_SEND_BIT = 9;

    internal static void ApplyResultCode(ushort code, ushort protocol, ushort index)
    {
        if ((code & (1 << REPEAT_SEND_BIT)) != 0 && HoldForResend is { } hold)
        {
            try { hold(protocol, index); }
            catch (Exception e) { Logger.LogException(e); }
        }
        var hook = DealWithTCPCode;
        if (hook == null) return;
        try { hook(code, protocol); }
        catch (Exception e) { Logger.LogException(e); }
    }

    internal static void EndPendingWatch(ushort protocol, ushort index)
    {
        var hook = RemoveReqDelayTm;
        if (hook == null || protocol == 0) return;
        try { hook(protocol, index); }
        catch (Exception e) { Logger.LogException(e); }
    }

    internal static void DeviceVersion(ushort version)
    {
        var hook = SetBluetoothVersion;
        if (hook == null) return;
        try { hook(version); }
        catch (Exception e) { Logger.LogException(e); }
    }

    internal static void ResetForTests()
    {
        DealWithTCPCode = null;
        RemoveReqDelayTm = null;
        HoldForResend = null;
        SetBluetoothVersion = null;
        PostHeartbeatCode = null;
    }
}
