namespace Orvane.Net;

/// <summary>
/// What the server link needs of the device link. The device link sets these when it starts; until
/// then device frames are logged and dropped and the device counts as not connected.
/// </summary>
public static class DeviceLinkHooks
{
    /// <summary>Hands a framed device request (FF FE, length, payload) to the device link.</summary>
    public static Action<byte[]>? SendDeviceFrame { get; set; }

    /// <summary>Tells the device link whether the account is signed in.</summary>
    public static Action<bool>? SetIsLogin { get; set; }

    /// <summary>The device kind the login reply names.</summary>
    public static Action<uint>? SetConnectionDeviceType { get; set; }

    /// <summary>Whether a training device is connected now.</summary>
    public static Func<bool>? HadConnectedDevice { get; set; }

    /// <summary>Sends the device input mode (0 voice and keys, 1 keys only, 2 neither) with its reply callback.</summary>
    public static Action<int, Action<ushort, ushort>>? SetBInput { get; set; }

    /// <summary>Switches the device's indicator light.</summary>
    public static Action<int>? ChangeBluetoothLightState { get; set; }

    internal static void ResetForTests()
    {
        SendDeviceFrame = null;
        SetIsLogin = null;
        SetConnectionDeviceType = null;
        HadConnectedDevice = null;
        SetBInput = null;
        ChangeBluetoothLightState = null;
    }
}
