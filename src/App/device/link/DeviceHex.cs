namespace Orvane.Device;

/// <summary>Bytes as two-digit hexadecimal numbers, each after a blank, for the link's log lines.</summary>
public static class DeviceHex
{
    public static string Of(byte[]? data) => data == null ? "" : Orvane.Framework.HexText.Of("", data);

    public static string Of(sbyte[]? data) =>
        data == null ? "" : Orvane.Framework.HexText.Of("", System.Runtime.InteropServices.MemoryMarshal.AsBytes(data.AsSpan()));
}
