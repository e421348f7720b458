namespace Orvane.Device.Platform;

/// <summary>
/// The callbacks of the native Bluetooth bridge, which it calls on threads of its own. Byte arrays
/// are signed, as on the Android side.
/// </summary>
public interface ExBluetoothListener
{
    public const string JAVA_INTERFACE = "ExBluetoothListener";
    public const string RECEIVED_DATA_SIGNATURE = "(Ljava/lang/String;[B)V";

    void OnSearchListener(string mac, string name, int rssi, int status, int type);
    void OnSearchListenerOver();
    void OnError(string content);
    void OnConnectedGatt(string mac, string name);
    void OnConnectedMeListener(string mac, string name);
    void OnDisConeectedMeListener(string mac);
    void OnConnectedFailListener(string mac);
    void OnDiscoveredServices(string mac);
    void ReceivedData(string mac, sbyte[] data);
    void SendDataSucc(string mac);
    void SendDataFail(string mac, string msg);
    void KeyBoardShow(int height);
    void KeyBoardHide(int height);
}
