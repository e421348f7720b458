using Orvane.Framework;

namespace Orvane.Net;

/// <summary>
/// Where the protocol layer reaches parts of the app that sit above it: the result-code policy
/// (wired to <see cref="Error.DealWithTCPCode"/>), the pending-request watch of the connection and
/// the device link, as one <see cref="INetPolicy"/> set by the composition. A hook the table leaves
/// null is a step the protocol simply skips.
/// </summary>
public static class NetHooks
{
    /// <summary>The table the composition sets; before it, the protocol's own result-code policy alone.</summary>
    public static INetPolicy? Policy { get; private set; } = PolicyOnly.Instance;

    public static void Use(INetPolicy policy) => Policy = policy ?? throw new ArgumentNullException(nameof(policy));

    public static Func<ushort, ushort, bool>? DealWithTCPCode => Policy?.DealWithTCPCode;
    public static Action<ushort, ushort>? RemoveReqDelayTm => Policy?.RemoveReqDelayTm;
    public static Action<ushort, ushort>? HoldForResend => Policy?.HoldForResend;
    public static Action<ushort>? SetBluetoothVersion => Policy?.SetBluetoothVersion;
    public static Action<ushort>? PostHeartbeatCode => Policy?.PostHeartbeatCode;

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

    internal static void ResetForTests() => Policy = null;

    private sealed class PolicyOnly : INetPolicy
    {
        public static readonly PolicyOnly Instance = new();
        public Func<ushort, ushort, bool>? DealWithTCPCode => Error.DealWithTCPCode;
        public Action<ushort, ushort>? RemoveReqDelayTm => null;
        public Action<ushort, ushort>? HoldForResend => null;
        public Action<ushort>? SetBluetoothVersion => null;
        public Action<ushort>? PostHeartbeatCode => null;
    }
}
