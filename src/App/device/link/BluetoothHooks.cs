using Orvane.Net;

namespace Orvane.Device;

/// <summary>
/// Where the device link reaches parts of the app built beside it: the shared receive queue of the
/// message pump, the account's registration state, the server connection and the link's sounds.
/// Each may be unset; the link then skips that step (received payloads wait in
/// <see cref="DeviceReceiveQueue"/>).
/// </summary>
public static class BluetoothHooks
{
    /// <summary>Takes each cut device payload, marked as coming from the device link.</summary>
    public static Action<NetPayload> AddToReceiveQueue { get; set; } = DeviceReceiveQueue.Default.Add;

    /// <summary>True while the signed-in account is still registering (no scans then).</summary>
    public static Func<bool>? IsRegistering { get; set; }

    /// <summary>True while the server connection is up (the device is then bound to the account).</summary>
    public static Func<bool>? IsServerConnected { get; set; }

    public static Action? PlayConnectSuceed { get; set; }
    public static Action? PlayConnectedFail { get; set; }
    public static Action? PlayDisconnected { get; set; }

    internal static void ResetForTests()
    {
        AddToReceiveQueue = DeviceReceiveQueue.Default.Add;
        IsRegistering = null;
        IsServerConnected = null;
        PlayConnectSuceed = PlayConnectedFail = PlayDisconnected = null;
        DeviceReceiveQueue.Default.Clear();
    }
}

/// <summary>Device payloads waiting for the message pump, oldest first; any thread may add or take.</summary>
public sealed class DeviceReceiveQueue
{
    public static readonly DeviceReceiveQueue Default = new();

    private readonly object mLock = new();
    private readonly Queue<NetPayload> mQueue = new();

    public void Add(NetPayload payload)
    {
        lock (mLock) mQueue.Enqueue(payload);
    }

    public bool TryDequeue(out NetPayload payload)
    {
        lock (mLock) return mQueue.TryDequeue(out payload);
    }

    public int Count
    {
        get { lock (mLock) return mQueue.Count; }
    }

    public void Clear()
    {
        lock (mLock) mQueue.Clear();
    }
}
