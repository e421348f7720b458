using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Orvane.Engine.Platform;

namespace Orvane.Framework;

/// <summary>
/// Stateless helpers: the device description, the phone-number check, Unix seconds and local dates,
/// DES and MD5. Date conversions use the zone rules in force at each date; a zone may be passed so that
/// results do not depend on the machine.
/// </summary>
public class Tool
{
    private static readonly Regex PhonePattern = new("^1[3-9][0-9]{9}\\z", RegexOptions.CultureInvariant);
    private static readonly Regex WhiteSpace = new("\\s", RegexOptions.CultureInvariant);

    /// <summary>The device description sent with a login: "platform", "deviceModel", "versionInfo".</summary>
    public static string GetDeviceInfo()
    {
        string? platform = null;
        if (OperatingSystem.IsAndroid()) platform = "Android";
        else if (OperatingSystem.IsIOS()) platform = "IPhone";
        else if (OperatingSystem.IsMacOS()) platform = "OSX";
        else if (OperatingSystem.IsWindows()) platform = "Windows";
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("platform", platform);
            json.WriteString("deviceModel", AppInfo.DeviceModel);
            json.WriteString("versionInfo", AppInfo.OperatingSystem);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>A mainland mobile number: 11 digits, the first 1 and the second 3 to 9.</summary>
    public static bool CheckPhoneIsAble(string? input)
    {
        if (input == null || input.Length <= 10) return false;
        return PhonePattern.IsMatch(input);
    }

    public static string GetDateStr(long s, string format, TimeZoneInfo? zone = null) =>
        GetDateTime(s, zone).ToString(format, CultureInfo.InvariantCulture);

    public static string GetDateTime() =>
        DateTime.Now.ToString("yyyy年MM月dd日 HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>The local date-time of a Unix second, with the zone's offset at that date. Times before 1970 are refused.</summary>
    public static DateTime GetDateTime(long s, TimeZoneInfo? zone = null)
    {
        if (s < 0) throw new ArgumentOutOfRangeException(nameof(s), s, "dates before 1970 have no Unix second here");
        var utc = DateTime.UnixEpoch.AddSeconds(s);
        return TimeZoneInfo.ConvertTimeFromUtc(utc, zone ?? TimeZoneInfo.Local);
    }

    /// <summary>
    /// The Unix second of a date-time; one of unspecified kind counts as local time in <paramref name="zone"/>.
    /// A clock time skipped by a daylight-saving change counts as the time it is moved to. Dates before 1970
    /// and after the last 32-bit second are refused.
    /// </summary>
    public static uint GetSecondByDateTime(DateTime d, TimeZoneInfo? zone = null)
    {
        var utc = ToUtc(d, zone ?? TimeZoneInfo.Local);
        if (utc < DateTime.UnixEpoch)
            throw new ArgumentOutOfRangeException(nameof(d), d, "dates before 1970 have no Unix second");
        var seconds = (utc - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;
        if (seconds > uint.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(d), d, "the date lies beyond the last 32-bit Unix second");
        return (uint)seconds;
    }

    private static DateTime ToUtc(DateTime d, TimeZoneInfo zone)
    {
        switch (d.Kind)
        {
            case DateTimeKind.Utc:
                return d;
            case DateTimeKind.Local:
                return d.ToUniversalTime();
        }
        if (zone.IsInvalidTime(d))
        {
            // The offset in force before the change moves the skipped clock time forward.
            var before = zone.GetUtcOffset(d.AddHours(-3));
            return DateTime.SpecifyKind(d - before, DateTimeKind.Utc);
        }
        return TimeZoneInfo.ConvertTimeToUtc(d, zone);
    }

    /// <summary>True when more than <paramref name="overTm"/> whole seconds have passed since <paramref name="tm"/>.</summary>
    public static bool IsOverTm(DateTime tm, int overTm) => IsOverTm(tm, overTm, DateTime.Now);

    internal static bool IsOverTm(DateTime tm, int overTm, DateTime now) =>
        (now - tm).Ticks / TimeSpan.TicksPerSecond > overTm;

    public static string ReplaceSpaceAndS(string content) => WhiteSpace.Replace(content.Replace(" ", ""), "");

    /// <summary>DES in ECB form: UTF-8 plaintext, the key's 8 ASCII bytes, PKCS#7 padding.</summary>
    public static byte[] Encrypt(string stringToEncrypt, string sKey)
    {
        using var des = DES.Create();
        des.Key = Encoding.ASCII.GetBytes(sKey);
        return des.EncryptEcb(Encoding.UTF8.GetBytes(stringToEncrypt), PaddingMode.PKCS7);
    }

    /// <summary>DES in CBC form on hex text (two digits a byte); key and IV are the key's UTF-8 bytes.</summary>
    public static string Decrypt(string stringToDecrypt, string sKey)
    {
        var bytes = new byte[stringToDecrypt.Length / 2];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = byte.Parse(stringToDecrypt.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var key = Encoding.UTF8.GetBytes(sKey);
        using var des = DES.Create();
        des.Key = key;
        var plain = Encoding.UTF8.GetString(des.DecryptCbc(bytes, key, PaddingMode.PKCS7));
        KeepOutOfLog(plain);
        return plain;
    }

    /// <summary>DES-CBC of the text's UTF-16LE bytes to Base64; key and IV are the key text's UTF-16LE bytes.</summary>
    public static string ToEncryptStr(string encryptKey, string str)
    {
        var key = Encoding.Unicode.GetBytes(encryptKey);
        try
        {
            using var des = DES.Create();
            des.Key = key;
            return Convert.ToBase64String(des.EncryptCbc(Encoding.Unicode.GetBytes(str), key, PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            throw new Exception(e.Message, e);
        }
    }

    /// <summary>
    /// The inverse of <see cref="ToEncryptStr"/>. The plaintext and the enciphered text are registered
    /// as secrets, so no later log line shows them.
    /// </summary>
    public static string ToDecryptStr(string encryptKey, string str)
    {
        var cipher = Convert.FromBase64String(str);
        LogMask.AddSecret(str);
        var key = Encoding.Unicode.GetBytes(encryptKey);
        string plain;
        try
        {
            using var des = DES.Create();
            des.Key = key;
            plain = Encoding.Unicode.GetString(des.DecryptCbc(cipher, key, PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            throw new Exception(e.Message, e);
        }
        KeepOutOfLog(plain);
        return plain;
    }

    private static void KeepOutOfLog(string plain)
    {
        LogMask.AddSecret(plain);
        // Settings carried enciphered are "|"-separated; a field alone must not show either. Bare
        // numbers (ports) are left out: masking them would blank unrelated numbers.
        foreach (var part in plain.Split('|'))
            if (!part.All(char.IsAsciiDigit)) LogMask.AddSecret(part);
    }

    public static int[] GetJavaByteRange(byte[] bytes)
    {
        var result = new int[bytes.Length];
        for (var i = 0; i < bytes.Length; i++) result[i] = (sbyte)bytes[i];
        return result;
    }

    public static string GetMD5Hash(string input) =>
        Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(input))).ToLowerInvariant();
}
