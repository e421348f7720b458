using Orvane.Framework;

namespace Orvane.Device.Platform;

/// <summary>
/// The platform's Bluetooth as the device link sees it. The base versions only log and succeed.
/// </summary>
public class PlatformBluetooth
{
    /// <summary>
    /// Makes the back end of this platform. Android's forwards to the native bridge on the current
    /// activity; the desktop puts its own bridge there, so the same back end serves it.
    /// </summary>
    public static Func<PlatformBluetooth> Factory { get; set; } = () => new AndroidBluetooth();

    public virtual bool Init()
    {
        Logger.Log("PlatformBluetooth Init");
        return true;
    }

    public virtual void KeepScreenOn() => Logger.Log("KeepScreenOn");

    public virtual bool CloseBluetooth()
    {
        Logger.Log("CloseBluetooth");
        return true;
    }

    public virtual bool StartDiscovery()
    {
        Logger.Log("StartDiscovery");
        return true;
    }

    public virtual bool StopDiscovery()
    {
        Logger.Log("StopDiscovery");
        return true;
    }

    /// <summary>Sends one complete app-to-device frame.</summary>
    public virtual bool SendBluetoothData(byte[] data)
    {
        Logger.Log("SendBluetoothData");
        return true;
    }

    public virtual bool Disconnect()
    {
        Logger.Log("Disconnect");
        return true;
    }

    public virtual bool ConnectByMac(string mac)
    {
        Logger.Log("ConnectByMac");
        return true;
    }

    public virtual bool CheckPermission()
    {
        Logger.Log("CheckPermission");
        return true;
    }

    public virtual bool AskPermission()
    {
        Logger.Log("AskPermission");
        return true;
    }

    /// <summary>
    /// Called when a newer back end takes this one's place: it stops its own scan and timers, and its
    /// listener stops handing events to the link, so two back ends never scan or report at once.
    /// </summary>
    public virtual void Release() { }

    internal static void ResetForTests() => Factory = () => new AndroidBluetooth();
}
