using System.Text;

namespace Orvane.Device;

/// <summary>Bytes as two-digit hexadecimal numbers, each after a blank, for the link's log lines.</summary>
public static class DeviceHex
{
    public static string Of(byte[]? data)
    {
        if (data == null) return "";
        var sb = new StringBuilder(data.Length * 3);
        foreach (var b in data) sb.Append(' ').Append(b.ToString("x2"));
        return sb.ToString();
    }

    public static string Of(sbyte[]? data)
    {
        if (data == null) return "";
        var sb = new StringBuilder(data.Length * 3);
        foreach (var b in data) sb.Append(' ').Append(unchecked((byte)b).ToString("x2"));
        return sb.ToString();
    }
}
