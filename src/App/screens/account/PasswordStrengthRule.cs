using System.Text.RegularExpressions;

namespace Orvane.Screens.Account;

/// <summary>
/// The rules for a new password. The reset and the change take 6 to 8 characters, at least three of
/// upper-case, lower-case, digit and special, and no run of three neighbouring letters or digits.
/// Registration has its own: 6 to 15 letters, digits or "!@#$%^&*.".
/// </summary>
public static class PasswordStrengthRule
{
    public const string MSG_CONFIRM_DIFFERS = "确认密码与新密码不一致";
    public const string MSG_LENGTH = "请输入6~8个字符的密码";
    public const string MSG_KINDS = "密码必须包含大写字母、小写字母、数字、特殊字符中的至少三种";
    public const string MSG_RUN = "密码不能包含连续三个以上的字母或数字（如 abc、123）";
    public const string MSG_REGISTER_PATTERN = "请输入不少于6个字符的密码";

    /// <summary>Characters that count as the special kind (a space among them).</summary>
    public const string SPECIALS = "!@# $ %^&*()_+-=[]{}|;:,.<>?";

    // 6 to 15 characters, each an ASCII letter, a digit or one of !@#$%^&*. (the digit class once took
    // '{', ',' and '}' by a misplaced bracket).
    private static readonly Regex RegisterPattern = new(@"^[a-zA-Z0-9!@#$%^&*.]{6,15}$", RegexOptions.CultureInvariant);

    /// <summary>The first refusal of a new password and its confirmation, or null when it is accepted.</summary>
    public static string? Check(string? password, string? confirmation)
    {
        password ??= "";
        if (password != (confirmation ?? "")) return MSG_CONFIRM_DIFFERS;
        return CheckStrength(password);
    }

    /// <summary>The length, kind and run checks alone.</summary>
    public static string? CheckStrength(string password)
    {
        if (password.Length is < 6 or > 8) return MSG_LENGTH;
        if (KindCount(password) < 3) return MSG_KINDS;
        if (ContainsSequentialChars(password)) return MSG_RUN;
        return null;
    }

    /// <summary>Registration's own character set and length.</summary>
    public static bool MatchesRegisterPattern(string? password) => password != null && RegisterPattern.IsMatch(password);

    /// <summary>The registration form's password check: its own pattern.</summary>
    public static string? CheckForRegistration(string? password) =>
        MatchesRegisterPattern(password) ? null : MSG_REGISTER_PATTERN;

    public static int KindCount(string password)
    {
        bool upper = false, lower = false, digit = false, special = false;
        foreach (var c in password)
        {
            if (char.IsUpper(c)) upper = true;
            else if (char.IsLower(c)) lower = true;
            else if (char.IsDigit(c)) digit = true;
            else if (SPECIALS.Contains(c)) special = true;
        }
        return (upper ? 1 : 0) + (lower ? 1 : 0) + (digit ? 1 : 0) + (special ? 1 : 0);
    }

    /// <summary>Three neighbouring digits or letters (any case) that rise or fall by one each.</summary>
    public static bool ContainsSequentialChars(string password)
    {
        for (var i = 0; i + 2 < password.Length; i++)
        {
            char a = password[i], b = password[i + 1], c = password[i + 2];
            if (char.IsDigit(a) && char.IsDigit(b) && char.IsDigit(c))
            {
                if (IsRun(a, b, c)) return true;
            }
            else if (char.IsLetter(a) && char.IsLetter(b) && char.IsLetter(c))
            {
                if (IsRun(char.ToLowerInvariant(a), char.ToLowerInvariant(b), char.ToLowerInvariant(c))) return true;
            }
        }
        return false;
    }

    private static bool IsRun(char a, char b, char c) =>
        (b - a == 1 && c - b == 1) || (a - b == 1 && b - c == 1);
}
