using System.Security.Cryptography;
using System.Text;
using Orvane.Engine.Platform;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>
/// The remembered-login file's form: the list as XML text (<see cref="LoginInfoXml"/>; UTF-8 with its byte-order mark), AES-256
/// in ECB mode with PKCS7 padding, then Base64. The key is this installation's own: 32 random bytes made
/// at the first write and kept beside the file ("tarnwick.key"), readable by the owner only. Files of
/// earlier versions, written under the old key setting, are read once under it and then written again.
/// Files are written whole into a temporary file beside the target, readable by the owner only, and
/// then moved over it.
/// </summary>
public static class DataSerializer
{
    /// <summary>The settings key of the 32-character key files of earlier versions were written under.</summary>
    public const string KEY_SETTING = "LOGIN_INFO_KEY";
    /// <summary>The value of that setting when it was never set; used only to read those files.</summary>
    public const string LEGACY_KEY_DEFAULT = "QTPRMNBVCYXO#FE7@UIOPAQLMNRTBVXC";

    private const int KEY_BYTES = 32;

    private static byte[]? _legacyKey;

    /// <summary>The key of files written before keys were made per installation.</summary>
    internal static byte[] LegacyKey => _legacyKey ??= MakeLegacyKey(Settings.GetString(KEY_SETTING, ""));

    private static byte[] MakeLegacyKey(string setting)
    {
        if (string.IsNullOrEmpty(setting)) setting = LEGACY_KEY_DEFAULT;
        var bytes = Encoding.UTF8.GetBytes(setting);
        if (bytes.Length == KEY_BYTES) return bytes;
        Logger.LogError("LOGIN_INFO_KEY is not 32 bytes; the default old key is used");
        return Encoding.UTF8.GetBytes(LEGACY_KEY_DEFAULT);
    }

    /// <summary>Where the installation's key of a remembered-login file is kept: beside it, "tarnwick.key".</summary>
    public static string KeyPath(string path) => Path.ChangeExtension(Path.GetFullPath(path), ".key");

    /// <summary>The installation's key of the file at the path; made when there is none and <paramref name="create"/>.</summary>
    internal static byte[]? InstallationKey(string path, bool create)
    {
        var keyPath = KeyPath(path);
        if (File.Exists(keyPath))
        {
            byte[]? key = null;
            try
            {
                key = Convert.FromBase64String(File.ReadAllText(keyPath, Encoding.ASCII).Trim());
            }
            catch (FormatException)
            {
            }
            if (key is { Length: KEY_BYTES })
            {
                if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(keyPath) != OwnerOnlyFile.MODE) File.SetUnixFileMode(keyPath, OwnerOnlyFile.MODE);
                return key;
            }
            Logger.LogError("the key of the remembered logins is damaged" + (create ? "; a new one is made" : ""));
        }
        if (!create) return null;
        var made = RandomNumberGenerator.GetBytes(KEY_BYTES);
        OwnerOnlyFile.Write(keyPath, Encoding.ASCII.GetBytes(Convert.ToBase64String(made)));
        return made;
    }

    public static void CreateXML(string path, string text)
    {
        var key = InstallationKey(path, create: true)!;
        OwnerOnlyFile.Write(path, Encoding.ASCII.GetBytes(Encrypt(text, key)));
    }

    /// <summary>The file's text under this installation's key; throws when there is no key or it does not fit.</summary>
    public static string LoadXML(string path)
    {
        var key = InstallationKey(path, create: false) ?? throw new CryptographicException("no key of this installation");
        return Decrypt(File.ReadAllText(path, Encoding.ASCII), key);
    }

    /// <summary>The file's text under the old key of earlier versions.</summary>
    public static string LoadLegacyXML(string path) => Decrypt(File.ReadAllText(path, Encoding.ASCII), LegacyKey);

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

    private static Aes GetRijndaelManaged(byte[] key)
    {
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.Key = key;
        aes.Mode = CipherMode.ECB;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }

    internal static void ResetForTests() => _legacyKey = null;
}
