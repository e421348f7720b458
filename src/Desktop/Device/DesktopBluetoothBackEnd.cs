using Orvane.Device;
using Orvane.Device.Platform;
using Orvane.Framework;

namespace Orvane.Desktop.Device;

/// <summary>
/// The device link's back end on the desktop: it asks the desktop radio directly and hands the
/// radio's reports to the main thread, as the phone back ends hand their bridge's callbacks.
/// Device frames pass as they are, byte for byte.
/// </summary>
public sealed class DesktopBluetoothBackEnd(DesktopRadio radio) : PlatformBluetooth, IRadioListener
{
    private readonly ListenerRelay mRelay = new();

    public DesktopRadio Radio => radio;

    public override bool Init()
    {
        Logger.Log("DesktopBluetoothBackEnd Init");
        KeepScreenOn();
        radio.Listener = this;
        return true;
    }

    // The desktop window keeps the screen on by itself.
    public override void KeepScreenOn() => Logger.Log("KeepScreenOn");

    public override bool CloseBluetooth()
    {
        Logger.Log("CloseBluetooth");
        return radio.Close();
    }

    public override bool StartDiscovery() => radio.StartDiscovery();

    public override bool StopDiscovery() => radio.StopDiscovery();

    public override bool Disconnect() => radio.Disconnect();

    public override bool ConnectByMac(string mac) => radio.ConnectByMac(mac);

    public override bool SendBluetoothData(byte[] data) => radio.Send(data);

    public override bool CheckPermission() => true;

    public override bool AskPermission() => true;

    /// <summary>A newer back end took over: what the radio still reports here is dropped on the main thread.</summary>
    public override void Release() => mRelay.Release();

    // ---- the radio's reports, on its thread ----

    public void Found(string mac, string name, int rssi, int status, int type) => mRelay.Found(mac, name, rssi, status, type);

    public void SearchOver() => mRelay.SearchOver();

    public void ConnectedGatt(string mac, string name) => Logger.Log("OnConnectedGatt mac:" + mac + ",name:" + name);

    public void DiscoveredServices(string mac) => Logger.Log("OnDiscoveredServices mac:" + mac);

    public void Connected(string mac, string name)
    {
        Logger.Log("OnConnectedMeListener mac:" + mac + ",name:" + name);
        mRelay.Queue(() => Bluetooth.Instance.OnConnectedSucc(mac, name));
    }

    public void ConnectFailed(string mac) => mRelay.ConnectFailed(mac);

    public void Disconnected(string mac) => mRelay.Disconnected(mac);

    public void Received(string mac, byte[] chunk)
    {
        Logger.Log("ReceivedData mac:" + mac);
        mRelay.Queue(() => Bluetooth.Instance.ReceivedData(mac, chunk));
    }

    public void SendSucceeded(string mac) => Logger.Log("SendDataSucc mac:" + mac);

    public void SendFailed(string mac, string message) => Logger.Log("SendDataFail mac:" + mac + ",msg:" + message);

    public void KeyboardShown(int height) => mRelay.Queue(() => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.SYSTEM_KEYBOARD_SHOW));

    // The desktop's keyboard is the text input itself: moving from one field to the next hides it and
    // shows it again in one frame, and that hide, delivered a frame later, must not end the new field's edit.
    public void KeyboardHidden(int height) => mRelay.Queue(() =>
    {
        if (!Orvane.Engine.Platform.SoftKeyboard.IsVisible) PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.SYSTEM_KEYBOARD_HIDE);
    });
}
