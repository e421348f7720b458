using System.Text;

namespace Orvane.LocalServer.Handlers;

/// <summary>
/// Mainland mobile numbers as accounts keep them: eleven digits starting 1[3-9]. What people type
/// ("+86 139 1111 2222", "139-1111-2222", "0086…") comes down to that form, or is no phone at all.
/// </summary>
internal static class PhoneNumbers
{
    /// <summary>The eleven-digit form, or null when the text is not a mobile number.</summary>
    public static string? Normalise(string text)
    {
        var digits = new StringBuilder(16);
        var t = text.Trim();
        var plus = t.StartsWith('+');
        foreach (var c in plus ? t[1..] : t)
        {
            if (char.IsAsciiDigit(c))
                digits.Append(c);
            else if (c is not (' ' or '-' or '\u00a0'))
                return null;
        }
        var d = digits.ToString();
        if (plus || d.Length == 13)
            d = d.StartsWith("86", StringComparison.Ordinal) ? d[2..] : "";
        else if (d.Length == 15 && d.StartsWith("0086", StringComparison.Ordinal))
            d = d[4..];
        return d.Length == 11 && d[0] == '1' && d[1] is >= '3' and <= '9' ? d : null;
    }
}
