/*
 * Collects stateless helpers for time, bit tests, hex text, phone and address checks and screen
 * positions. The device, date and space-replacing methods only forward to Tool, so their behaviour
 * is decided there. The hex readers differ on bad input: GetHexValue, Convert5bitDec and
 * _2bitAsciiConvertDec stop and return what they have, while strToToHexByte throws.
 */
using System.Globalization;
using System.Net;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Orvane.Engine.Rendering;

namespace Orvane.Framework;

/// <summary>A second set of helpers: the request time stamp, bit tests, the remaining-time text and hex conversions.</summary>
public static class GameTool
{
    private static readonly Regex[] PhonePatterns =
    [
        new("^1[3578][01379]\\d{8}$", RegexOptions.CultureInvariant),
        new("^1[34578][01256]\\d{8}", RegexOptions.CultureInvariant),
        new("^(1[012345678]\\d{8}|1[345678][012356789]\\d{8})$", RegexOptions.CultureInvariant),
    ];

    public static string GetDeviceInfo() => Tool.GetDeviceInfo();

    public static string GetDateStr(long s, string format, TimeZoneInfo? zone = null) => Tool.GetDateStr(s, format, zone);

    public static string GetDateTime() => Tool.GetDateTime();

    public static DateTime GetDateTime(long s, TimeZoneInfo? zone = null) => Tool.GetDateTime(s, zone);

    public static uint GetSecondByDateTime(DateTime d, TimeZoneInfo? zone = null) => Tool.GetSecondByDateTime(d, zone);

    public static bool IsOverTm(DateTime tm, int overTm) => Tool.IsOverTm(tm, overTm);

    public static string ReplaceSpaceAndS(string content) => Tool.ReplaceSpaceAndS(content);

    public static bool CheckPhoneIsAble(string? input)
    {
        // The length test is needed beside the patterns: the first half of the last pattern
        // matches ten digits, which are turned away here.
        if (input == null || input.Length <= 10) return false;
        foreach (var pattern in PhonePatterns)
            if (pattern.IsMatch(input)) return true;
        return false;
    }

    /// <summary>The current Unix second, as every request header carries it.</summary>
    public static uint GetCurrentTimestamp() => (uint)DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static bool IsNthBitSet(int number, int n)
    {
        // Bits count from 0, so 8 means the ninth bit: 0x0100 with n = 8 gives true. An index
        // outside 0 to 15 throws.
        if (n < 0 || n > 15) throw new ArgumentOutOfRangeException(nameof(n), "n must be between 0 and 15.");
        return ((ushort)number & (1 << n)) != 0;
    }

    /// <summary>
    /// Shifts the wanted bit down to the lowest place and masks off the rest: input 5 (binary 101)
    /// gives 1 for index 2 and 0 for index 1. The index is not range-checked.
    /// </summary>
    public static int GetbitValue(int input, int index) => (input >> index) & 1;

    /// <summary>Whole minutes and the remaining seconds, as "MM分SS秒".</summary>
    public static string sec_to_ms_unit(float duration)
    {
        var (minutes, seconds) = MinutesAndSeconds(duration);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}分{1:00}秒", minutes, seconds);
    }

    public static string sec_to_ms(float duration)
    {
        var (minutes, seconds) = MinutesAndSeconds(duration);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    private static (long Minutes, long Seconds) MinutesAndSeconds(float duration)
    {
        // The cast drops the fraction, and minutes never roll over into hours: 3725.9 becomes
        // 3725, then 62 minutes and 5 seconds, shown as "62:05" by sec_to_ms.
        var whole = (long)duration;
        return (whole / 60, whole % 60);
    }

    /// <summary>
    /// Pads to at least eight digits but never cuts: 5 gives "00000101", 256 gives nine digits, and
    /// a negative number gives 32.
    /// </summary>
    public static string Get10Turn8Bits(int source) => Convert.ToString(source, 2).PadLeft(8, '0');

    public static string byteToHexStr(byte[]? bytes) => bytes == null ? "" : Convert.ToHexString(bytes);

    public static byte[] GetHexValue(string str)
    {
        // The result has one byte per space-separated piece, whether or not all of them can be
        // read.
        var parts = str.Split(' ');
        var result = new byte[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            // The first unreadable piece ends the loop and the places from there on stay 0: "0A ZZ
            // 01" gives 0A, 00, 00. A double space yields an empty piece, which stops it too.
            if (!int.TryParse(parts[i], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) break;
            result[i] = (byte)(v & 0xFF);
        }
        return result;
    }

    /// <summary>Each pair of hex digits becomes a byte; a last lone digit is read on its own.</summary>
    public static byte[] strToToHexByte(string hexString)
    {
        var digits = hexString.Replace(" ", "");
        // Rounds up so that an odd last digit gets its own byte: "1A 2B 3" has five digits and
        // gives 1A, 2B, 03.
        var result = new byte[(digits.Length + 1) / 2];
        for (var i = 0; i < result.Length; i++)
        {
            var length = Math.Min(2, digits.Length - i * 2);
            // A character that is not a hex digit throws a FormatException here.
            result[i] = byte.Parse(digits.AsSpan(i * 2, length), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        }
        return result;
    }

    public static string Convert5bitDec(string inputStr)
    {
        var text = new StringBuilder();
        // Takes whole groups of four hex digits; one to three left over at the end are ignored.
        for (var i = 0; i + 4 <= inputStr.Length; i += 4)
        {
            if (!int.TryParse(inputStr.AsSpan(i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) break;
            // Four hex digits reach at most 65535, so five decimal places hold any group:
            // "00FF0010" gives "0025500016".
            text.Append(v.ToString("00000", CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    public static string _2bitAsciiConvertDec(string inputStr)
    {
        var text = new StringBuilder();
        for (var i = 0; i + 2 <= inputStr.Length; i += 2)
        {
            if (!int.TryParse(inputStr.AsSpan(i, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) break;
            // Each pair of hex digits is a character code: "4142" gives "AB". A lone last digit is
            // ignored.
            text.Append((char)v);
        }
        return text.ToString();
    }

    public static string GetCurTime()
    {
        // The clock is read once so that all parts belong to the same moment. The parts are not
        // zero-padded, so 11 January and 1 November both give "111"; the tick count at the end
        // tells such texts apart.
        var now = DateTime.Now;
        return string.Concat(
            now.Year.ToString(CultureInfo.InvariantCulture), "_",
            now.Month.ToString(CultureInfo.InvariantCulture), now.Day.ToString(CultureInfo.InvariantCulture), "_",
            now.Hour.ToString(CultureInfo.InvariantCulture), now.Minute.ToString(CultureInfo.InvariantCulture),
            now.Second.ToString(CultureInfo.InvariantCulture), now.Ticks.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// IPAddress.TryParse also accepts short forms such as "1.2", so the count of four pieces is
    /// what demands a full dotted address.
    /// </summary>
    public static bool IsIP(string? IP) =>
        IP != null && IP.Split('.').Length == 4 && IPAddress.TryParse(IP, out _);

    public static Vector2 WorldToScreenPoint(Camera? mainCamera, Vector3 worldPoint)
    {
        if (mainCamera == null)
        {
            Logger.LogError("Main camera not found!");
            // Without a camera the caller gets (0, 0), which looks the same as a real point there;
            // only the log tells them apart.
            return Vector2.Zero;
        }
        var screen = mainCamera.WorldToScreenPoint(worldPoint);
        return new Vector2(screen.X, screen.Y);
    }
}
