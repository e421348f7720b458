/*
 * Gathers independent helpers for numbers, text, arrays, checksums and addresses. The CRC-32 table
 * is built once when the class is initialised, and CRC32 then uses it for each byte. The
 * validators return a plain yes or no and, apart from IsIP, treat null as a no.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Orvane.Framework;

/// <summary>Small free-standing helpers: Chinese digit names, CRC-32, validators, link text, time and IPv4 texts.</summary>
public static class MathToolUtil
{
    public static readonly string[] BIG_NUM_ARRAY = ["零", "一", "二", "三", "四", "五", "六", "七", "八", "九"];
    public static bool AwaysSmallMem = false;
    public static readonly uint[] CRC32_TABLE = MakeCRC32Table();
    private static readonly Regex s_HrefRegex = new("<a\\s*[^>]*>([\\s\\S]+?)</a>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    private static readonly Regex PhoneRegex = new("^1[3|4|5|7|8][0-9]\\d{8}$");
    private static readonly Regex EmailRegex = new("^([\\w-\\.]+)@((\\[[0-9]{1,3}\\.[0-9]{1,3}\\.[0-9]{1,3}\\.)|(([\\w-]+\\.)+))([a-zA-Z]{2,4}|[0-9]{1,3})(\\]?)$");
    private static readonly Regex IpRegex = new("^((2[0-4]\\d|25[0-5]|[01]?\\d\\d?)\\.){3}(2[0-4]\\d|25[0-5]|[01]?\\d\\d?)$");
    private static readonly Regex UrlRegex = new("^[a-zA-Z]+://(\\w+(-\\w+)*)(\\.(\\w+(-\\w+)*))*(\\?\\S*)?$");
    private static readonly Regex ChineseRegex = new("^[\\u4e00-\\u9fbb]+$");

    /// <summary>System memory in megabytes as the platform reports it; the desktop reports what the runtime sees.</summary>
    internal static Func<long> SystemMemoryMegabytes = () => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    /// <summary>
    /// The flag forces a yes without measuring; 550 itself counts as small.
    /// </summary>
    public static bool IsSmallMem() => AwaysSmallMem || SystemMemoryMegabytes() <= 550;

    /// <summary>The whole file as text: UTF-16LE unless a byte-order mark says otherwise.</summary>
    public static string ReadAllText(string path)
    {
        // The wide sharing mode lets the file be opened while another handle is writing or
        // deleting it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, Encoding.Unicode, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static string ToBigNum(int num) => num is >= 0 and <= 9 ? BIG_NUM_ARRAY[num] : "";

    public static List<string> StrToLines(string content)
    {
        // Blank lines are kept as empty strings, but a line break at the very end adds none:
        // "a\n\nb\n" gives "a", "", "b".
        var lines = new List<string>();
        using var reader = new StringReader(content);
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }

    /// <summary>
    /// The copy is shallow: elements of a reference type are shared with the source.
    /// </summary>
    public static T[] ArrayClone<T>(T[] srcArr) => (T[])srcArr.Clone();

    public static T[] ArrayConcat<T>(T[] srcArr, T[]? addArr) => addArr == null ? ArrayClone(srcArr) : [.. srcArr, .. addArr];

    private static uint[] MakeCRC32Table()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            // Works from the lowest bit up: a set bit shifts out and mixes in the reflected CRC-32
            // polynomial. Entry 128 shifts seven times to reach 1, and the eighth step leaves
            // 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? (c >> 1) ^ 0xEDB88320u : c >> 1;
            table[i] = c;
        }
        return table;
    }

    public static uint CRC32(byte[] bytes)
    {
        // Starting from all ones and inverting at the end are both part of standard CRC-32;
        // "123456789" in ASCII gives CBF43926, and an empty array gives 0.
        var h = 0xFFFFFFFFu;
        foreach (var b in bytes) h = CRC32_TABLE[(b ^ h) & 0xFF] ^ (h >> 8);
        return h ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Leading zeros are not written, so the text can be shorter than eight digits.
    /// </summary>
    public static string CRC32String(byte[] bytes) => CRC32(bytes).ToString("X", CultureInfo.InvariantCulture);

    private static bool __IsPhoneNumber(string? str) => !string.IsNullOrEmpty(str) && str.Length > 10 && PhoneRegex.IsMatch(str);

    private static bool __IsEmail(string? str) => !string.IsNullOrEmpty(str) && EmailRegex.IsMatch(str);

    public static bool IsIP(string ip)
    {
        // Null throws here, whereas GameTool.IsIP answers false.
        ArgumentNullException.ThrowIfNull(ip);
        return IpRegex.IsMatch(ip);
    }

    private static bool __IsURL(string? str) => !string.IsNullOrEmpty(str) && UrlRegex.IsMatch(str);

    public static string GetHyperlink(string? str)
    {
        if (string.IsNullOrEmpty(str)) return "";
        var match = s_HrefRegex.Match(str);
        // Only the first link counts, and group 1 is the text between its tags, not its target.
        return match.Success ? match.Groups[1].Value : "";
    }

    private static bool __IsPassWord(string? str)
    {
        if (string.IsNullOrEmpty(str) || str.Length < 6 || str.Length > 18) return false;
        foreach (var c in str)
        {
            if (char.IsAsciiLetterOrDigit(c)) continue;
            // The single | binds tighter than &&, so "punctuation or symbol" is one condition
            // inside the ASCII range test. With || the grouping would change and symbols outside
            // ASCII would pass.
            if (c > ' ' && c < 127 && char.IsPunctuation(c) | char.IsSymbol(c) && c != '\\') continue;
            return false;
        }
        return true;
    }

    private static bool __IsVerifyCode(string? str) => str != null && str.Length == 4;

    private static bool __IsChinese(string? str) => !string.IsNullOrEmpty(str) && ChineseRegex.IsMatch(str);

    /// <summary>
    /// The fraction is dropped, and days appear only when reached: 3725.9 gives "01:02:05", 86400
    /// gives "1.00:00:00".
    /// </summary>
    public static string FloatToTime(float t) =>
        TimeSpan.FromSeconds((long)t).ToString("c", CultureInfo.InvariantCulture);

    public static string IntToIp(long ipInt) =>
        string.Join(".", Enumerable.Range(0, 4).Select(i => ((ipInt >> (8 * i)) & 0xFF).ToString(CultureInfo.InvariantCulture)));
}
