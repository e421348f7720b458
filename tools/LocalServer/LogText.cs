using System.Globalization;
using System.Text;

namespace Orvane.LocalServer;

/// <summary>
/// Makes a log line safe to write: what a client sent can neither forge lines (CR, LF) nor put control
/// characters into the log, a long text is cut, and a mobile number keeps only its first three and
/// last four digits, as the app masks them. The SMS code is left readable: there is no SMS gateway,
/// and the log is where a developer reads it.
/// </summary>
internal static class LogText
{
    /// <summary>Characters of a line that are kept; the rest is replaced by a note.</summary>
    public const int MaxLength = 2000;

    public static string Clean(string line)
    {
        // The whole line is cleaned before it is cut, so a number at the cut is masked all the same.
        var text = line.AsSpan();
        var b = new StringBuilder(Math.Min(text.Length, MaxLength) + 16);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsAsciiDigit(c))
            {
                var start = i;
                while (i + 1 < text.Length && char.IsAsciiDigit(text[i + 1])) i++;
                AppendDigits(b, text[start..(i + 1)]);
                continue;
            }
            switch (c)
            {
                case '\r': b.Append("\\r"); break;
                case '\n': b.Append("\\n"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
                        b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        b.Append(c);
                    break;
            }
        }
        if (b.Length <= MaxLength)
            return b.ToString();
        var cut = b.Length - MaxLength;
        return b.ToString(0, MaxLength) + "…(" + cut.ToString(CultureInfo.InvariantCulture) + " characters cut)";
    }

    // A run of digits that is a mainland mobile number standing alone.
    private static void AppendDigits(StringBuilder b, ReadOnlySpan<char> digits)
    {
        if (digits.Length == 11 && digits[0] == '1' && digits[1] >= '3')
            b.Append(digits[..3]).Append("****").Append(digits[7..]);
        else
            b.Append(digits);
    }
}
