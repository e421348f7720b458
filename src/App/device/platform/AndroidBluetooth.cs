/*
 * Calls go out through the cached activity object, and the bridge's callbacks come back through
 * the listener that Init creates and registers. Init therefore has to run before any callback can
 * arrive, and Release then silences that listener. Without an activity, the forwarding calls throw
 * InvalidOperationException, while KeepScreenOn only logs it.
 */
using Orvane.Framework;

namespace Orvane.Device.Platform;

/// <summary>
/// The back end that forwards every operation by method name to the native Bluetooth bridge on the
/// current activity, and passes its answers back unchanged.
/// </summary>
public class AndroidBluetooth : PlatformBluetooth
{
    public const int FLAG_KEEP_SCREEN_ON = 128;

    /// <summary>
    /// Stays null after a failed lookup, so the next access tries again.
    /// </summary>
    private IAndroidJavaObject? mBluetoothAndroidJavaObject;
    /// <summary>
    /// Null until Init runs; before that, Release does nothing.
    /// </summary>
    private AndroidBluetoothListener? mListener;

    /// <summary>The current activity, fetched once and kept.</summary>
    public IAndroidJavaObject BluetoothAndroidJavaObject =>
        mBluetoothAndroidJavaObject ??= AndroidHost.CurrentActivity
            ?? throw new InvalidOperationException("no Android activity: the Bluetooth bridge is not available");

    internal AndroidBluetoothListener? Listener => mListener;

    public override bool Init()
    {
        Logger.Log("AndroidBluetooth Init");
        KeepScreenOn();
        // Stored before registration, so Release can reach the listener even if the bridge answers
        // false or the call throws.
        mListener = new AndroidBluetoothListener();
        return BluetoothAndroidJavaObject.Call<bool>("SetBluetoothListener", mListener);
    }

    public override void KeepScreenOn()
    {
        Logger.Log("Click KeepscreenOn");
        try
        {
            // Read inside the try so that a missing activity is logged here; the local is then
            // captured by the queued action.
            var activity = BluetoothAndroidJavaObject;
            activity.Call("runOnUiThread", (Action)(() =>
            {
                // Android requires window changes on its UI thread, where this action may run
                // after the outer try has exited, so it needs its own catch.
                try
                {
                    activity.Call<IAndroidJavaObject>("getWindow")?.Call("addFlags", FLAG_KEEP_SCREEN_ON);
                }
                catch (Exception e)
                {
                    Logger.LogError(e.Message);
                }
            }));
        }
        catch (Exception e)
        {
            Logger.LogError(e.Message);
        }
    }

    public override bool CloseBluetooth()
    {
        Logger.Log("CloseBluetooth");
        var result = BluetoothAndroidJavaObject.Call<bool>("CloseBluetooth");
        Logger.Log("CloseBluetooth");
        return result;
    }

    public override bool StartDiscovery() => BluetoothAndroidJavaObject.Call<bool>("StartDiscovery");

    public override bool StopDiscovery() => BluetoothAndroidJavaObject.Call<bool>("StopDiscovery");

    public override bool Disconnect() => BluetoothAndroidJavaObject.Call<bool>("Disconnect");

    public override bool CheckPermission() => BluetoothAndroidJavaObject.Call<bool>("CheckPermission");

    public override bool AskPermission() => BluetoothAndroidJavaObject.Call<bool>("AskPermission");

    /// <summary>
    /// Java bytes are signed, hence the conversion to sbyte before the call.
    /// </summary>
    public override bool SendBluetoothData(byte[] data) =>
        BluetoothAndroidJavaObject.Call<bool>("SendBluetoothData", AndroidUtils.ByteToSByte(data));

    public override bool ConnectByMac(string mac) => BluetoothAndroidJavaObject.Call<bool>("ConnectByMac", mac);

    /// <summary>The bridge keeps only the newest listener; this one's late events are dropped.</summary>
    public override void Release() => mListener?.Release();
}
