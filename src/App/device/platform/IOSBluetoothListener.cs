/*
 * Receives the iOS back end's callbacks on whatever thread they come and passes those that matter
 * to the link through a ListenerRelay, which runs them on the main thread. Init ties it to its
 * back end, which it needs to finish a connect; after Release, queued work is dropped when its
 * turn comes. Errors and send results are only logged.
 */
using System.Globalization;
using Orvane.Framework;

namespace Orvane.Device.Platform;

/// <summary>The iOS back end's callbacks, handed to the main thread as the Android listener does.</summary>
public class IOSBluetoothListener
{
    public IOSBluetooth? mIOSBluetooth;
    private readonly ListenerRelay mRelay = new();

    public void Init(IOSBluetooth bluetooth) => mIOSBluetooth = bluetooth;

    public void Release() => mRelay.Release();

    private void Queue(Action work) => mRelay.Queue(work);

    public void OnSearchListener(string mac, string name, int rssi, int status, int type) => mRelay.Found(mac, name, rssi, status, type);

    public void OnSearchListenerOver() => mRelay.SearchOver();

    public void OnError(string content) => Logger.LogError("OnError content:" + content);

    public void OnConnectedGatt(string mac, string name) => Logger.Log("OnConnectedGatt mac:" + mac + ",name:" + name);

    /// <summary>The notify characteristic was found: the back end finishes the connect on the main thread.</summary>
    public void OnConnectedMeListener(string mac, string name)
    {
        Logger.Log("OnConnectedMeListener mac:" + mac + ",name:" + name);
        var backEnd = mIOSBluetooth;
        // The back end is captured now, and ConnectedSucc runs later on the main thread, unless
        // the listener has been released by then.
        Queue(() => backEnd?.ConnectedSucc(mac, name));
    }

    public void OnDisConeectedMeListener(string mac) => mRelay.Disconnected(mac);

    public void OnConnectedFailListener(string mac) => mRelay.ConnectFailed(mac);

    public void OnDiscoveredServices(string mac) => Logger.Log("OnDiscoveredServices mac:" + mac);

    public void ReceivedData(string mac, byte[] data)
    {
        Logger.Log("ReceivedData mac:" + mac);
        // The queued work runs after this call returns, so it keeps its own copy in case the
        // caller reuses the buffer.
        var copy = (byte[])data.Clone();
        Queue(() => Bluetooth.Instance.ReceivedData(mac, copy));
    }

    public void ReceivedData(string mac, sbyte[] data)
    {
        Logger.Log("ReceivedData mac:" + mac);
        var copy = (sbyte[])data.Clone();
        var backEnd = mIOSBluetooth;
        Queue(() =>
        {
            // Data proves a link exists, so a blank connected address is filled from the sender
            // before the bytes go up; an address already set is kept.
            if (backEnd != null && string.IsNullOrWhiteSpace(backEnd.ConnectedMac) && !string.IsNullOrWhiteSpace(mac))
                backEnd.ConnectedMac = mac;
            Bluetooth.Instance.ReceivedData(mac, AndroidUtils.SByteToByte(copy));
        });
    }

    public void SendDataSucc(string mac) => Logger.Log("SendDataSucc mac:" + mac);

    public void SendDataFail(string mac, string msg) => Logger.Log("SendDataFail mac:" + mac + ",msg:" + msg);

    /// <summary>The system's back gesture: the same rules as the back key.</summary>
    public void ListenerGuesture()
    {
        Logger.Log("ListenerGuesture");
        // Goes through the relay too, so a released listener no longer triggers a back step.
        Queue(() => GameSystem.Instance.DoBack());
    }

    public void OnBlueState(int code) { }
}
