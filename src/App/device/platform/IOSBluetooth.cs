/*
 * Drives a Bluetooth LE client library for the device link: scanning, connecting, sending frames
 * and passing received bytes up. Init must run first, since it creates the listener through which
 * scan results, data and disconnects reach the main thread. ConnectByMac starts a chain of library
 * callbacks: when the notify characteristic turns up, the listener queues ConnectedSucc, which
 * asks for the MTU, subscribes, and then queues the link's success. ConnectedMac is shared between
 * the library's threads and the main thread, and a non-blank value keeps StartDiscovery from
 * scanning.
 */
using System.Globalization;
using Orvane.Framework;

namespace Orvane.Device.Platform;

/// <summary>
/// The back end over a Bluetooth LE client library: the device's GATT service FFF0, notified on
/// FFF1 and written on FFF2.
/// </summary>
public class IOSBluetooth : PlatformBluetooth
{
    public const string ServiceUUID = "0000FFF0-0000-1000-8000-00805F9B34FB";
    public const string WRITE_CHARACTERISTIC = "0000FFF2-0000-1000-8000-00805F9B34FB";
    public const string READ_CHARACTERISTIC = "0000FFF1-0000-1000-8000-00805F9B34FB";

    /// <summary>Longest scan; it then stops by itself and reports its end.</summary>
    public const float SCAN_LIMIT_SECONDS = 10f;
    /// <summary>
    /// Only a request: the granted value is logged in ConnectedSucc and not kept.
    /// </summary>
    public const int REQUESTED_MTU = 185;

    private readonly IBleClient mClient;
    private readonly object mMacLock = new();

    /// <summary>
    /// Null until Init. Scan, send and connect calls copy it to a local, so their callbacks report
    /// to the listener that was current when the call was made.
    /// </summary>
    public IOSBluetoothListener? mListener;
    public bool _rssiOnly;
    private string mConnectedMac = "";
    private TimeoutInfo? mStopScanTimeoutInfo;

    public IOSBluetooth(IBleClient client) => mClient = client ?? throw new ArgumentNullException(nameof(client));

    /// <summary>Address of the connected device; set from the library's threads and the main thread.</summary>
    public string ConnectedMac
    {
        get
        {
            lock (mMacLock) return mConnectedMac;
        }
        // Null is stored as an empty text, so the getter never returns null. Setting the same
        // non-blank address again logs nothing, while a blank one logs both a line and an error,
        // as happens when the link is lost.
        set
        {
            string old;
            lock (mMacLock)
            {
                old = mConnectedMac;
                mConnectedMac = value ?? "";
            }
            if (string.IsNullOrWhiteSpace(value) || old != value)
                Logger.Log("set ConnectedMac old:" + old + ",new:" + value);
            if (string.IsNullOrWhiteSpace(value))
                Logger.LogError("set ConnectedMac mConnectedMac:" + value);
        }
    }

    public override bool Init()
    {
        Logger.Log("Init");
        // The listener exists before the library starts, because the ready callback may come on
        // any thread. True is returned without waiting for it; an initialization error is only
        // logged.
        mListener = new IOSBluetoothListener();
        mListener.Init(this);
        mClient.Initialize(true, false, () =>
        {
            mClient.Log("Initialize ready");
            IOSGuesture();
        }, error => mClient.Log("Initialize error:" + error));
        return true;
    }

    public bool IOSGuesture()
    {
        Logger.Log("IOSGuesture callback");
        mClient.RegisterBackGesture(() => mListener?.ListenerGuesture());
        return true;
    }

    public override void KeepScreenOn() { }

    public override bool CloseBluetooth()
    {
        Logger.Log("CloseBluetooth");
        return true;
    }

    public override bool StartDiscovery()
    {
        Logger.Log("StartDiscovery");
        // An earlier scan's limit goes first; left running, it would stop the new scan early.
        DeleteScanLimit();
        var connected = ConnectedMac;
        if (!string.IsNullOrWhiteSpace(connected))
        {
            Logger.Log("don't need to StartDiscovery.because had connected.ConnectedMac:" + connected);
            return false;
        }
        mStopScanTimeoutInfo = GlobalFunction.GTimer.SetTimeout(_ => StopDiscovery(), SCAN_LIMIT_SECONDS);
        var listener = mListener;
        mClient.ScanForPeripheralsWithServices(null,
            (address, name) =>
            {
                // No signal strength comes with this callback, so a fixed -50 is reported.
                if (_rssiOnly || Skipped(address, name)) return;
                listener?.OnSearchListener(address, name, -50, 2, 10);
            },
            (address, name, rssi, _) =>
            {
                if (Skipped(address, name)) return;
                listener?.OnSearchListener(address, name, rssi, 2, 10);
            },
            _rssiOnly, true, 255);
        return true;
    }

    /// <summary>
    /// The name test is exact: "No Name" is dropped, "no name" passes.
    /// </summary>
    private static bool Skipped(string address, string name) =>
        string.IsNullOrWhiteSpace(address) || string.IsNullOrWhiteSpace(name) || name == "No Name";

    /// <summary>
    /// Runs on request, when the scan limit expires, and from ConnectByMac and ConnectedSucc, so
    /// the end of search is reported even if no scan was running.
    /// </summary>
    public override bool StopDiscovery()
    {
        Logger.Log("StopDiscovery");
        mClient.StopScan();
        DeleteScanLimit();
        mListener?.OnSearchListenerOver();
        return true;
    }

    private void DeleteScanLimit()
    {
        if (mStopScanTimeoutInfo == null) return;
        GlobalFunction.GTimer.DelTimeout(mStopScanTimeoutInfo);
        mStopScanTimeoutInfo.Cancel();
        mStopScanTimeoutInfo = null;
    }

    public override bool SendBluetoothData(byte[] data)
    {
        var address = ConnectedMac;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "SendBluetoothData ConnectedMac:{0},data.Length:{1}", address, data.Length));
        // The write finishes later, so a private copy protects it and the log from a caller that
        // reuses its array. The returned true means handed over, not delivered.
        var copy = (byte[])data.Clone();
        var listener = mListener;
        mClient.WriteCharacteristic(address, ServiceUUID, WRITE_CHARACTERISTIC, copy, copy.Length, true, _ =>
        {
            Logger.Log("SendBluetoothData succeeded");
            Logger.Log("SendBluetoothData ConnectedMac:" + address + ", data:" + "==>" + DeviceHex.Of(copy));
            listener?.SendDataSucc(address);
        });
        return true;
    }

    public override bool Disconnect()
    {
        Logger.Log("Disconnect");
        var address = ConnectedMac;
        var listener = mListener;
        // ConnectedMac stays set here; the lost-link callback given in ConnectByMac blanks it.
        mClient.DisconnectPeripheral(address, _ => listener?.OnDisConeectedMeListener(address));
        return true;
    }

    public override bool ConnectByMac(string mac)
    {
        Logger.Log("ConnectByMac");
        StopDiscovery();
        // Read on the main thread now; the library's callbacks must not touch the link's records.
        var name = BluetoothDataManager.Instance.GetBluetoothNameByMac(mac);
        var listener = mListener;
        mClient.ConnectToPeripheral(mac,
            address =>
            {
                ConnectedMac = address;
                Logger.Log("ConnectByMac connecctaction addressConnected:" + address);
            },
            (address, uuid) => Logger.Log("ConnectByMac serviceaction addressService:" + address + ",serverUUID:" + uuid),
            (address, service, characteristic) =>
            {
                Logger.Log("ConnectByMac characteristicaction address:" + address + ",service:" + service + ",characteristic:" + characteristic);
                // Being connected is not enough to report success: the device's data comes over
                // FFF1, so only finding that characteristic moves the connect forward.
                if (IsEqual(service, ServiceUUID) && IsEqual(characteristic, READ_CHARACTERISTIC))
                    listener?.OnConnectedMeListener(mac, name);
            },
            _ =>
            {
                ConnectedMac = "";
                listener?.OnDisConeectedMeListener(mac);
            });
        return true;
    }

    /// <summary>On the main thread once the notify characteristic is found: MTU, subscription, then the link's success.</summary>
    public void ConnectedSucc(string mac, string name)
    {
        Logger.Log("ConnectedSucc mac:" + mac + ",name:" + name);
        StopDiscovery();
        ConnectedMac = mac;
        var listener = mListener;
        mClient.RequestMtu(mac, REQUESTED_MTU, (address, mtu) =>
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "ConnectedSucc RequestMtu addressMtu:{0},newMTU:{1}", address, mtu));
            if (string.IsNullOrWhiteSpace(address))
                Logger.LogError(string.Format(CultureInfo.InvariantCulture, "RequestMtu  addressMtu:{0},newMTU:{1}", address, mtu));
            mClient.SubscribeCharacteristic(address, ServiceUUID, READ_CHARACTERISTIC, (notifyAddress, notifyCharacteristic) =>
            {
                Logger.Log("ConnectedSucc SubscribeChar notifyAddress:" + notifyAddress + ",notifyCharacteristic:" + notifyCharacteristic);
                // Device data arrives through this callback, the first value and later ones alike.
                mClient.ReadCharacteristic(notifyAddress, ServiceUUID, READ_CHARACTERISTIC, (characteristic, bytes) =>
                {
                    Logger.Log("ConnectedSucc ReadCharacteristic characteristic:" + characteristic);
                    listener?.ReceivedData(notifyAddress, bytes);
                });
            });
            // The link's success runs on the main thread like every other event of the back end.
            GameControl.AddActionToMainThread(() => Bluetooth.Instance.OnConnectedSucc(mac, name));
        });
    }

    public static bool IsEqual(string a, string b) =>
        string.Equals(FullUUID(a).ToUpperInvariant(), FullUUID(b).ToUpperInvariant(), StringComparison.Ordinal);

    /// <summary>
    /// Expands a four-character id and returns any other text unchanged, null as empty. "FFF1"
    /// becomes 0000FFF1-0000-1000-8000-00805f9b34fb, which IsEqual matches to READ_CHARACTERISTIC
    /// after upper-casing both.
    /// </summary>
    public static string FullUUID(string id) =>
        id != null && id.Length == 4 ? "0000" + id + "-0000-1000-8000-00805f9b34fb" : id ?? "";

    /// <summary>
    /// Stops the scan directly instead of through StopDiscovery, so no end of search is queued.
    /// Releasing the listener also drops its events that already wait on the main thread.
    /// </summary>
    public override void Release()
    {
        DeleteScanLimit();
        mClient.StopScan();
        mListener?.Release();
    }
}
