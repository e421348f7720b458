/*
 * Turns passwords and re-login tokens into the forms that are stored, and makes the random tokens
 * and SMS codes. HashPassword packs method, iteration count, salt and hash into one string, and
 * VerifyPassword reads them back to repeat the computation. Tokens get a plain SHA-256 instead, so
 * equal tokens give equal hashes that can be looked up.
 */
using System.Security.Cryptography;
using System.Text;

namespace Orvane.LocalServer.Storage;

/// <summary>Salted password hashes and re-login tokens. Neither a password nor a token is ever stored in the clear.</summary>
internal static class Secrets
{
    /// <summary>
    /// Can be raised without invalidating stored passwords, because VerifyPassword uses the count
    /// in the stored string.
    /// </summary>
    private const int Iterations = 100_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static string HashPassword(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
        // Base64 never contains '$', so splitting gives exactly four parts.
        return $"pbkdf2-sha256${Iterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}";
    }

    public static bool VerifyPassword(string password, string stored)
    {
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != "pbkdf2-sha256" || !int.TryParse(parts[1], out var iterations) || iterations <= 0)
            return false;
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            expected = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    /// <summary>A fresh random token the login reply hands out for the app's automatic re-login.</summary>
    public static string NewToken() =>
        "t." + Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string HashToken(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>
    /// The upper bound is exclusive and D6 pads with zeros, so 42 becomes "000042".
    /// </summary>
    public static string SmsCode() => RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
}
