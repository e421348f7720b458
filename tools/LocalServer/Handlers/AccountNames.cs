using System.Globalization;

namespace Orvane.LocalServer.Handlers;

/// <summary>What an account name or nickname may be before the server looks it up or keeps it.</summary>
internal static class AccountNames
{
    /// <summary>Longest account name looked up (accounts are named by their phone number; older ones by a short name).</summary>
    public const int MaxLength = 64;

    /// <summary>Whether the text can be an account's name: short, and no control, format or separator characters.</summary>
    public static bool IsPlausible(string text) =>
        text.Length is > 0 and <= MaxLength && !text.Any(c => char.IsSurrogate(c) ||
            CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
}
