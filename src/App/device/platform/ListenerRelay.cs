using System.Globalization;
using Orvane.Framework;

namespace Orvane.Device.Platform;

/// <summary>
/// What the Android and the iOS listener do alike with a back end's callback: log it and hand it to
/// the main thread, where the link takes it, unless a newer back end has released the listener.
/// </summary>
public sealed class ListenerRelay
{
    private volatile bool mReleased;

    /// <summary>A newer back end took over: what the listener still receives is dropped on the main thread.</summary>
    public void Release() => mReleased = true;

    public void Queue(Action work) => GameControl.AddActionToMainThread(() =>
    {
        if (mReleased)
        {
            Logger.Log("a released Bluetooth listener's event is dropped");
            return;
        }
        work();
    });

    public void Found(string mac, string name, int rssi, int status, int type)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "OnSearchListener mac:{0},name:{1},rssi:{2},status:{3}", mac, name, rssi, status));
        if (string.IsNullOrWhiteSpace(name) || string.IsNullOrWhiteSpace(mac))
        {
            Logger.LogError("搜索到一个名字name:" + name + "或者mac地址:" + mac + "为空的蓝牙设备。直接过滤了");
            return;
        }
        Queue(() => Bluetooth.Instance.FoundBluetoothDevice(mac, name, rssi, status, type));
    }

    public void SearchOver()
    {
        Logger.Log("OnSearchListenerOver");
        Queue(() => Bluetooth.Instance.FoundBluetoothDeviceOver());
    }

    public void Disconnected(string mac)
    {
        Logger.Log("OnConeectedOtherListener mac:" + mac);
        Queue(() => Bluetooth.Instance.OnDisConnected(mac));
    }

    public void ConnectFailed(string mac)
    {
        Logger.Log("OnConnectedFailListener mac:" + mac);
        Queue(() => Bluetooth.Instance.OnConnectedFail(mac));
    }
}
