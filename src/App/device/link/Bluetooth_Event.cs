using Orvane.Framework;

namespace Orvane.Device;

/// <summary>The device link's own event bus and the names of its events.</summary>
public static class Bluetooth_Event
{
    public static readonly Notifier sNotifier = new();

    /// <summary>A scan found a device; payload the found record.</summary>
    public const string BLUETOOTH_UPDATE_SCANEDDEVICE = "BLUETOOTH_UPDATE_SCANEDDEVICE";
    /// <summary>A scan ended; no payload.</summary>
    public const string BLUETOOTH_SCANEDOVER = "BLUETOOTH_SCANEDOVER";
    /// <summary>A device connected; payload the connected record.</summary>
    public const string BLUETOOTH_ONE_BLUETOOTH_CONNECTED = "BLUETOOTH_ONE_BLUETOOTH_CONNECTED";
    /// <summary>A connect failed; payload the MAC text.</summary>
    public const string BLUETOOTH_ONE_BLUETOOTH_CONNECT_FAIL = "BLUETOOTH_ONE_BLUETOOTH_CONNECT_FAIL";
    /// <summary>The link was lost or closed; payload the MAC text.</summary>
    public const string BLUETOOTH_ONE_BLUETOOTH_DISCONNECTED = "BLUETOOTH_ONE_BLUETOOTH_DISCONNECTED";
    /// <summary>A frame was cut; payload the chunk that completed it.</summary>
    public const string BLUETOOTH_RECEIVE_DATA = "BLUETOOTH_RECEIVE_DATA";
    /// <summary>A bad frame was thrown away; payload the bytes that were held.</summary>
    public const string BLUETOOTH_RECEIVE_BAD_DATA = "BLUETOOTH_RECEIVE_BAD_DATA";
    public const string BLUETOOTH_RECEIVEDMSG = "BLUETOOTH_RECEIVEDMSG";
    public const string BLUETOOTH_ONE_BLUETOOTH_DISCONNECTED_WHILE = "BLUETOOTH_ONE_BLUETOOTH_DISCONNECTED_WHILE";
    public const string BLUETOOTH_CONNECTED_DEVICE_PARAMS = "BLUETOOTH_CONNECTED_DEVICE_PARAMS";

    internal static void ResetForTests() => sNotifier.Clear();
}
