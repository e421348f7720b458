using System.Security.Cryptography;
using System.Text;
using Orvane.Engine.Platform;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>
/// The remembered-login file's form: the list as XML text (<see cref="LoginInfoXml"/>; UTF-8 with its byte-order mark), AES-256
/// in ECB mode with PKCS7 padding under the key setting, then Base64. Files are written whole into
/// a temporary file beside the target, readable by the owner only, and then moved over it.
/// </summary>
public static class DataSerializer
{
    /// <summary>The settings key of the 32-character file key.</summary>
    public const string KEY_SETTING = "LOGIN_INFO_KEY";
    public const string KEY_DEFAULT = "QTPRMNBVCYXO#FE7@UIOPAQLMNRTBVXC";

    private static byte[]? _keyArray;

    private static byte[] KeyArray => _keyArray ??= MakeKey(Settings.GetString(KEY_SETTING, ""));

    private static byte[] MakeKey(string setting)
    {
        if (string.IsNullOrEmpty(setting)) setting = KEY_DEFAULT;
        var bytes = Encoding.UTF8.GetBytes(setting);
        if (bytes.Length == 32) return bytes;
        Logger.LogError("LOGIN_INFO_KEY is not 32 bytes; the default key is used");
        return Encoding.UTF8.GetBytes(KEY_DEFAULT);
    }

    public static void CreateXML(string path, string text)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var file = new FileStream(temp, options))
            {
                var bytes = Encoding.ASCII.GetBytes(Encrypt(text));
                file.Write(bytes);
                file.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    public static string LoadXML(string path) => Decrypt(File.ReadAllText(path, Encoding.ASCII));

    public static string Encrypt(string text) => Encrypt(text, KeyArray);

    public static string Decrypt(string text) => Decrypt(text, KeyArray);

    internal static string Encrypt(string text, byte[] key)
    {
        using var aes = GetRijndaelManaged(key);
        var plain = Encoding.UTF8.GetBytes(text);
        return Convert.ToBase64String(aes.EncryptEcb(plain, PaddingMode.PKCS7));
    }

    internal static string Decrypt(string text, byte[] key)
    {
        using var aes = GetRijndaelManaged(key);
        var cipher = Convert.FromBase64String(text.Trim());
        return Encoding.UTF8.GetString(aes.DecryptEcb(cipher, PaddingMode.PKCS7));
    }

    public static Aes GetRijndaelManaged() => GetRijndaelManaged(KeyArray);

    private static Aes GetRijndaelManaged(byte[] key)
    {
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.Key = key;
        aes.Mode = CipherMode.ECB;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }

    internal static void ResetForTests() => _keyArray = null;
}
