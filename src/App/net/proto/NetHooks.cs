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

    /// <summary>Ends the pending-request watch of a request number.</summary>
    public static Action<ushort>? RemoveReqDelayTm { get; set; }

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

    internal static void ApplyResultCode(ushort code, ushort protocol)
    {
        var hook = DealWithTCPCode;
        if (hook == null) return;
        try { hook(code, protocol); }
        catch (Exception e) { Logger.LogException(e); }
    }

    internal static void EndPendingWatch(ushort protocol)
    {
        var hook = RemoveReqDelayTm;
        if (hook == null || protocol == 0) return;
        try { hook(protocol); }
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
        SetBluetoothVersion = null;
        PostHeartbeatCode = null;
    }
}
