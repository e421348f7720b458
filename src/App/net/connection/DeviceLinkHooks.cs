namespace Orvane.Net;

/// <summary>
/// What the server link needs of the device link, as one <see cref="IDeviceLink"/> the composition
/// sets; until then device frames are logged and dropped and the device counts as not connected.
/// </summary>
public static class DeviceLinkHooks
{
    public static IDeviceLink? Link { get; private set; }

    public static void Use(IDeviceLink link) => Link = link ?? throw new ArgumentNullException(nameof(link));

    public static Action<byte[]>? SendDeviceFrame => Link?.SendDeviceFrame;
    public static Action<bool>? SetIsLogin => Link?.SetIsLogin;
    public static Action<uint>? SetConnectionDeviceType => Link?.SetConnectionDeviceType;
    public static Func<bool>? HadConnectedDevice => Link?.HadConnectedDevice;
    public static Action<int, Action<ushort, ushort>>? SetBInput => Link?.SetBInput;
    public static Action<int>? ChangeBluetoothLightState => Link?.ChangeBluetoothLightState;

    internal static void ResetForTests() => Link = null;
}
