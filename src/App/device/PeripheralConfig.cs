using System.Globalization;
using Orvane.Framework;

namespace Orvane.Device;

/// <summary>The kind of training device in use and the command layer's constants.</summary>
public static class PeripheralConfig
{
    public const ushort CODE_SUCCESS = 0;
    public const ushort CODE_INNER_ERROR = 999;

    /// <summary>Bluetooth name prefix of the hand-held device.</summary>
    public const string PRE_NAME_HANDHELD = "Quellin";
    /// <summary>Bluetooth name prefix of the head-mounted device.</summary>
    public const string PRE_NAME_HEADMOUNTED = "TD";

    public enum CONNECTION_DEVICE_TYPE
    {
        HANDHELD = 0,
        HEADMOUNTED = 1,
    }

    public static CONNECTION_DEVICE_TYPE ConnectionDeviceType { get; private set; } = CONNECTION_DEVICE_TYPE.HANDHELD;

    public static bool IsHeadmounted => ConnectionDeviceType == CONNECTION_DEVICE_TYPE.HEADMOUNTED;
    public static bool IsHandheld => ConnectionDeviceType == CONNECTION_DEVICE_TYPE.HANDHELD;

    public static void SetConnectionDeviceType(uint type) => SetConnectionDeviceType((CONNECTION_DEVICE_TYPE)type);

    public static void SetConnectionDeviceType(CONNECTION_DEVICE_TYPE type)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "SetConnectionDeviceType old:{0},new:{1}", ConnectionDeviceType, type));
        ConnectionDeviceType = type;
    }

    /// <summary>From the connected device's Bluetooth name: head-mounted when it contains "TD".</summary>
    public static void SetConnectionDeviceType(string mac, string name)
    {
        Logger.Log("SetConnectionDeviceType mac:" + mac + ",name:" + name);
        ConnectionDeviceType = (name ?? "").Contains(PRE_NAME_HEADMOUNTED, StringComparison.Ordinal)
            ? CONNECTION_DEVICE_TYPE.HEADMOUNTED
            : CONNECTION_DEVICE_TYPE.HANDHELD;
    }

    /// <summary>The text sub-game views show for a non-zero device code.</summary>
    public static string GetPeripheralError(int code) =>
        string.Format(CultureInfo.InvariantCulture, "交互过程中产生的错误码({0})", code);

    internal static void ResetForTests() => ConnectionDeviceType = CONNECTION_DEVICE_TYPE.HANDHELD;
}
