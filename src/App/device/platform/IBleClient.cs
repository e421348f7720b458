namespace Orvane.Device.Platform;

/// <summary>
/// What the iOS back end needs of a Bluetooth LE client library. Callbacks may come on any thread.
/// Addresses and ids are the library's texts.
/// </summary>
public interface IBleClient
{
    /// <summary>Readies the library in the given roles; ready or error is reported once.</summary>
    void Initialize(bool asCentral, bool asPeripheral, Action onReady, Action<string> onError);

    /// <summary>Registers a callback for the system's back gesture.</summary>
    void RegisterBackGesture(Action onBack);

    /// <summary>
    /// Scans for devices. onFound (address, name) reports a device without signal data; onFoundWithData
    /// (address, name, rssi, advertising bytes) one with advertising data.
    /// </summary>
    void ScanForPeripheralsWithServices(string[]? serviceUuids, Action<string, string>? onFound,
        Action<string, string, int, byte[]>? onFoundWithData, bool rssiOnly, bool clearPeripheralList, int recordType);

    void StopScan();

    /// <summary>
    /// Connects and discovers the device's services and characteristics: connected (address),
    /// service (address, service), characteristic (address, service, characteristic), and
    /// disconnected (address) whenever the link is lost later.
    /// </summary>
    void ConnectToPeripheral(string address, Action<string> onConnected, Action<string, string> onService,
        Action<string, string, string> onCharacteristic, Action<string> onDisconnected);

    void DisconnectPeripheral(string address, Action<string> onDisconnected);

    /// <summary>Asks for an MTU; the answer is (address, granted MTU).</summary>
    void RequestMtu(string address, int mtu, Action<string, int> onMtu);

    /// <summary>Subscribes to notifications; the confirmation is (address, characteristic).</summary>
    void SubscribeCharacteristic(string address, string service, string characteristic, Action<string, string> onSubscribed);

    /// <summary>Reads a characteristic; every value it delivers, now or later, comes as (characteristic, bytes).</summary>
    void ReadCharacteristic(string address, string service, string characteristic, Action<string, byte[]> onValue);

    /// <summary>Writes bytes; with response, onWritten (characteristic) confirms the write.</summary>
    void WriteCharacteristic(string address, string service, string characteristic, byte[] data, int length,
        bool withResponse, Action<string> onWritten);

    /// <summary>The library's own log.</summary>
    void Log(string message);
}
