using Orvane.Net;

namespace Orvane.Device;

/// <summary>
/// Where the device link reaches parts of the app built beside it: the shared receive queue of the
/// message pump, the account's registration state, the server connection and the link's sounds,
/// as one <see cref="IBluetoothHost"/> the composition sets. A step left unset is skipped (received payloads wait in
/// <see cref="DeviceReceiveQueue"/>).
/// </summary>
public static class BluetoothHooks
{
    public static IBluetoothHost? Host { get; private set; }

    public static void Use(IBluetoothHost host) => Host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>Without a host (or one that leaves it null), payloads wait in <see cref="DeviceReceiveQueue.Default"/>.</summary>
    public static Action<NetPayload> AddToReceiveQueue => Host?.AddToReceiveQueue ?? DeviceReceiveQueue.Default.Add;
    public static Func<bool>? IsRegistering => Host?.IsRegistering;
    public static Func<bool>? IsServerConnected => Host?.IsServerConnected;
    public static Action? PlayConnectSuceed => Host?.PlayConnectSuceed;
    public static Action? PlayConnectedFail => Host?.PlayConnectedFail;
    public static Action? PlayDisconnected => Host?.PlayDisconnected;

    internal static void ResetForTests()
    {
        Host = null;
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
