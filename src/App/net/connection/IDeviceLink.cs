namespace Orvane.Net;

/// <summary>What the server link needs of the device link; a member that answers null is a step it skips.</summary>
public interface IDeviceLink
{
    /// <summary>Hands a framed device request (FF FE, length, payload) to the device link.</summary>
    Action<byte[]>? SendDeviceFrame { get; }

    /// <summary>Tells the device link whether the account is signed in.</summary>
    Action<bool>? SetIsLogin { get; }

    /// <summary>The device kind the login reply names.</summary>
    Action<uint>? SetConnectionDeviceType { get; }

    /// <summary>Whether a training device is connected now.</summary>
    Func<bool>? HadConnectedDevice { get; }

    /// <summary>Sends the device input mode (0 voice and keys, 1 keys only, 2 neither) with its reply callback.</summary>
    Action<int, Action<ushort, ushort>>? SetBInput { get; }

    /// <summary>Switches the device's indicator light.</summary>
    Action<int>? ChangeBluetoothLightState { get; }
}
