using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Orvane.LocalServer;

/// <summary>
/// Makes a log line safe to write: what a client sent can neither forge lines (CR, LF), nor put control,
/// invisible or direction-override characters into the log, a long text is cut, and a mobile number in
/// any form it is written in keeps only its first three and last four digits, as the app masks them.
/// The SMS code is left readable: there is no SMS gateway, and the log is where a developer reads it.
/// </summary>
internal static partial class LogText
{
    /// <summary>Characters of a line that are kept; the rest is replaced by a note.</summary>
    public const int MaxLength = 2000;

    // A mobile number standing alone: an optional +86 / 0086 / 86 (in brackets or not) or a leading 0, then
    // 1[3-9] and nine digits, with up to three separators (spaces, dots, dashes of any width, underscores,
    // slashes, brackets) between any two digits.
    private const string Sep = @"[ \-\u00a0._/()\u2010-\u2015\u2212\u3000\uff08\uff09\uff0d]{0,3}";

    [GeneratedRegex(@"(?<![\p{Nd}])(?:(?:\+|00|\uff0b)?[(\uff08]?(?:86|\uff18\uff16)[)\uff09]?" + Sep + @"|[0\uff10]" + Sep + @")?[(\uff08]?[1\uff11]" + Sep +
                    @"[3-9\uff13-\uff19](?:" + Sep + @"\p{Nd}){9}(?![\p{Nd}])")]
    private static partial Regex Phone();

    public static string Clean(string line)
    {
        // The whole line is masked and escaped before it is cut, so a number at the cut is masked all the same.
        var text = Phone().Replace(line, m => Mask(m.Value)).AsSpan();
        var b = new StringBuilder(Math.Min(text.Length, MaxLength) + 16);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\r': b.Append("\\r"); break;
                case '\n': b.Append("\\n"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    {
                        var cat = CharUnicodeInfo.GetUnicodeCategory(text.Slice(i, 2).ToString(), 0);
                        if (cat == UnicodeCategory.Format)
                            b.Append("\\U").Append(char.ConvertToUtf32(c, text[i + 1]).ToString("x8", CultureInfo.InvariantCulture));
                        else
                            b.Append(c).Append(text[i + 1]);
                        i++;
                    }
                    else if (MustEscape(c))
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

    // Controls, line and paragraph separators, and format characters (direction marks and overrides,
    // zero-width characters, the BOM), which would change how the line reads; a lone surrogate too.
    private static bool MustEscape(char c) =>
        char.IsSurrogate(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    // Keeps the first three and last four digits of the national number, whatever stood between them.
    private static string Mask(string phone)
    {
        var digits = phone.Where(char.IsDigit).ToArray();
        var national = new string(digits[^11..]);
        return national[..3] + "****" + national[7..];
    }
}
