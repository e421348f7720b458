using System.Globalization;
using Orvane.Framework;

namespace Orvane.Device.Platform;

/// <summary>
/// The app's side of the bridge's callbacks. Each callback logs, copies its arguments and queues one
/// action for the main thread; nothing of the app's state is touched on the bridge's threads.
/// </summary>
public class AndroidBluetoothListener : AndroidJavaProxy, ExBluetoothListener
{
    /// <summary>Never set; kept for the shape of the proxy.</summary>
    public IAndroidJavaObject? mAndroidJavaObject;

    private readonly long _receivedDataMethod;
    private readonly ListenerRelay mRelay = new();

    public AndroidBluetoothListener() : base(ExBluetoothListener.JAVA_INTERFACE)
    {
        try
        {
            _receivedDataMethod = AndroidJni.GetMethodID(JavaInterface, nameof(ReceivedData), ExBluetoothListener.RECEIVED_DATA_SIGNATURE);
        }
        catch (Exception e)
        {
            // Only the fast path is lost: data still comes through the ordinary dispatch.
            Logger.LogError("JNI Binding Failed: " + e.Message);
            _receivedDataMethod = 0;
        }
    }

    /// <summary>Whether the fast path for received data is available.</summary>
    public bool HasReceivedDataMethod => _receivedDataMethod != 0;

    /// <summary>A newer back end took over: what this listener still receives is dropped on the main thread.</summary>
    public void Release() => mRelay.Release();

    public override object? Invoke(long methodId, string methodName, object?[] rawArgs)
    {
        if (methodName == nameof(ReceivedData) && _receivedDataMethod != 0 && methodId == _receivedDataMethod
            && rawArgs.Length == 2 && rawArgs[0] is char[] macChars && rawArgs[1] is sbyte[] raw)
        {
            var mac = new string(macChars);
            Logger.Log("ReceivedData mac:" + mac);
            var bytes = AndroidUtils.SByteToByte(raw);
            Queue(() => Bluetooth.Instance.ReceivedData(mac, bytes));
            return null;
        }
        return base.Invoke(methodId, methodName, rawArgs);
    }

    private void Queue(Action work) => mRelay.Queue(work);

    public void OnSearchListener(string mac, string name, int rssi, int status, int type) => mRelay.Found(mac, name, rssi, status, type);

    public void OnSearchListenerOver() => mRelay.SearchOver();

    public void OnError(string content) => Logger.LogError("OnError content:" + content);

    public void OnConnectedGatt(string mac, string name) => Logger.Log("OnConnectedGatt mac:" + mac + ",name:" + name);

    public void OnConnectedMeListener(string mac, string name)
    {
        Logger.Log("OnConnectedMeListener mac:" + mac + ",name:" + name);
        Queue(() => Bluetooth.Instance.OnConnectedSucc(mac, name));
    }

    public void OnDisConeectedMeListener(string mac) => mRelay.Disconnected(mac);

    public void OnConnectedFailListener(string mac) => mRelay.ConnectFailed(mac);

    public void OnDiscoveredServices(string mac) => Logger.Log("OnDiscoveredServices mac:" + mac);

    public void ReceivedData(string mac, sbyte[] data)
    {
        Logger.Log("ReceivedData mac:" + mac);
        var copy = (sbyte[])data.Clone();
        Queue(() =>
        {
            var bytes = AndroidUtils.SByteToByte(copy);
            Logger.Log("sbyte:" + DeviceHex.Of(copy));
            Logger.Log("byte:" + DeviceHex.Of(bytes));
            Bluetooth.Instance.ReceivedData(mac, bytes);
        });
    }

    public void SendDataSucc(string mac) => Logger.Log("SendDataSucc mac:" + mac);

    public void SendDataFail(string mac, string msg) => Logger.Log("SendDataFail mac:" + mac + ",msg:" + msg);

    public void KeyBoardShow(int height)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "KeyBoardShow height:{0}", height));
        Queue(() => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.SYSTEM_KEYBOARD_SHOW));
    }

    public void KeyBoardHide(int height)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "KeyBoardHide height:{0}", height));
        Queue(() => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.SYSTEM_KEYBOARD_HIDE));
    }
}
