using System.Collections.Concurrent;
using Orvane.Device.Platform;

namespace Orvane.Desktop.Device;

/// <summary>
/// The phone's native Bluetooth bridge as the Android back end meets it, over the desktop radio: it
/// answers the bridge's methods by name and calls the listener by method name with the raw
/// arguments the native side passes (text as its characters, data as signed bytes). The Android
/// back end's suites run against it; the desktop app itself uses the typed back end.
/// </summary>
public sealed class DesktopBluetoothBridge : IAndroidJavaObject, IRadioListener, IDisposable
{
    private readonly long mReceivedDataMethod;
    private AndroidJavaProxy? mListener;

    /// <param name="publishReceivedData">Whether the listener can find the received-data method's id (its fast path).</param>
    public DesktopBluetoothBridge(IEnumerable<SimulatedTrainingDevice> devices, bool publishReceivedData = true)
    {
        Radio = new DesktopRadio(devices) { Listener = this };
        if (publishReceivedData)
            mReceivedDataMethod = AndroidJni.RegisterMethod(ExBluetoothListener.JAVA_INTERFACE, "ReceivedData", ExBluetoothListener.RECEIVED_DATA_SIGNATURE);
    }

    public DesktopRadio Radio { get; }

    public IReadOnlyList<SimulatedTrainingDevice> Devices => Radio.Devices;

    public SimulatedTrainingDevice? ConnectedDevice => Radio.ConnectedDevice;

    /// <summary>Flags added to the window, as Android's window would keep them.</summary>
    public int WindowFlags { get; private set; }

    public bool ScreenKeptOn => (WindowFlags & AndroidBluetooth.FLAG_KEEP_SCREEN_ON) != 0;

    /// <summary>Every bridge method called, oldest first.</summary>
    public ConcurrentQueue<string> Calls { get; } = new();

    public void AddDevice(SimulatedTrainingDevice device) => Radio.AddDevice(device);

    public void Advance(float seconds) => Radio.Advance(seconds);

    public bool WaitIdle(int timeoutMs = 5000) => Radio.WaitIdle(timeoutMs);

    public void KeyboardShown(int height) => Radio.KeyboardShown(height);

    public void KeyboardHidden(int height) => Radio.KeyboardHidden(height);

    // ---- the bridge's methods, by name ----

    public T? Call<T>(string methodName, params object?[] args)
    {
        var result = Invoke(methodName, args);
        return result is T typed ? typed : default;
    }

    public void Call(string methodName, params object?[] args) => Invoke(methodName, args);

    private object? Invoke(string methodName, object?[] args)
    {
        Calls.Enqueue(methodName);
        switch (methodName)
        {
            case "SetBluetoothListener":
                mListener = args.Length == 1 ? args[0] as AndroidJavaProxy : null;
                return mListener != null;
            case "StartDiscovery":
                return Radio.StartDiscovery();
            case "StopDiscovery":
                return Radio.StopDiscovery();
            case "ConnectByMac":
                return Radio.ConnectByMac(args.Length == 1 ? args[0] as string : null);
            case "Disconnect":
                return Radio.Disconnect();
            case "SendBluetoothData":
                return Radio.Send(args.Length == 1 && args[0] is sbyte[] data ? AndroidUtils.SByteToByte(data) : null);
            case "CloseBluetooth":
                return Radio.Close();
            case "CheckPermission":
            case "AskPermission":
                return true;
            case "runOnUiThread":
                if (args.Length == 1 && args[0] is Action task) Radio.Post(task);
                return null;
            case "getWindow":
                return new Window(this);
            default:
                throw new MissingMethodException("DesktopBluetoothBridge has no method " + methodName);
        }
    }

    private sealed class Window(DesktopBluetoothBridge owner) : IAndroidJavaObject
    {
        public T? Call<T>(string methodName, params object?[] args)
        {
            Call(methodName, args);
            return default;
        }

        public void Call(string methodName, params object?[] args)
        {
            if (methodName == "addFlags" && args.Length == 1 && args[0] is int flags) owner.WindowFlags |= flags;
            else throw new MissingMethodException("window has no method " + methodName);
        }
    }

    // ---- the radio's reports, passed on as the native side calls the listener ----

    public void Found(string mac, string name, int rssi, int status, int type) => Report("OnSearchListener", mac, name, rssi, status, type);
    public void SearchOver() => Report("OnSearchListenerOver");
    public void ConnectedGatt(string mac, string name) => Report("OnConnectedGatt", mac, name);
    public void DiscoveredServices(string mac) => Report("OnDiscoveredServices", mac);
    public void Connected(string mac, string name) => Report("OnConnectedMeListener", mac, name);
    public void ConnectFailed(string mac) => Report("OnConnectedFailListener", mac);
    public void Disconnected(string mac) => Report("OnDisConeectedMeListener", mac);
    public void Received(string mac, byte[] chunk) => Report("ReceivedData", mac, AndroidUtils.ByteToSByte(chunk));
    public void SendSucceeded(string mac) => Report("SendDataSucc", mac);
    public void SendFailed(string mac, string message) => Report("SendDataFail", mac, message);
    void IRadioListener.KeyboardShown(int height) => Report("KeyBoardShow", height);
    void IRadioListener.KeyboardHidden(int height) => Report("KeyBoardHide", height);

    /// <summary>Calls the listener on the radio's thread: raw arguments, text as its characters.</summary>
    private void Report(string method, params object?[] args)
    {
        var raw = args.Select(a => a is string s ? s.ToCharArray() : a).ToArray();
        var id = method == "ReceivedData" ? mReceivedDataMethod : 0;
        mListener?.Invoke(id, method, raw);
    }

    public void Dispose() => Radio.Dispose();
}
