using System.Globalization;
using System.IO.Hashing;

namespace Orvane.Boot;

/// <summary>CRC-32 (IEEE 802.3) of whole files, as upper-case hexadecimal without leading zeros.</summary>
public static class CRC32Tool
{
    /// <summary>The checksum text of a file; "-" for an empty path or a missing file.</summary>
    public static string GetFileCRC32(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return "-";
        // Read in blocks: a package may be hundreds of megabytes.
        var crc = new Crc32();
        using (var file = File.OpenRead(path)) crc.Append(file);
        return crc.GetCurrentHashAsUInt32().ToString("X", CultureInfo.InvariantCulture);
    }

    public static string GetCRC32(ReadOnlySpan<byte> bytes) => Crc32.HashToUInt32(bytes).ToString("X", CultureInfo.InvariantCulture);

    /// <summary>
    /// Compares two checksum texts as numbers, so letter case and leading zeros do not matter; a text
    /// that is not a 32-bit hexadecimal number matches nothing.
    /// </summary>
    public static bool SameCrc(string? computed, string? expected) =>
        TryParse(computed, out var a) && TryParse(expected, out var b) && a == b;

    private static bool TryParse(string? text, out uint value)
    {
        value = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var t = text.Trim();
        if (t.StartsWith("0x", StringComparison.OrdinalIgnoreCase)) t = t[2..];
        return t.Length is > 0 and <= 8 && uint.TryParse(t, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
    }
}
