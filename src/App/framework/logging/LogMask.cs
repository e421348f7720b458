using System.Text;
using System.Text.RegularExpressions;

namespace Orvane.Framework;

/// <summary>
/// Keeps secrets out of the log: values of password fields, SMS codes, key and customer-id fields, the after-sales server setting
/// (enciphered and deciphered), texts registered as secret, and the middle digits of phone numbers.
/// Applied to every line before it reaches the engine log and again before it reaches the log file.
/// Every expression runs in linear time, so no text can stall the caller, and a line longer than
/// <see cref="MaxLineLength"/> is cut after masking, with a note of how much was cut.
/// </summary>
public static class LogMask
{
    public const string Hidden = "***";

    /// <summary>Characters of a line that are kept; the rest is replaced by a note.</summary>
    public const int MaxLineLength = 16 * 1024;

    // Room for the note, so a line already cut is not cut again when it is masked a second time.
    private const int NoteRoom = 64;

    private const RegexOptions Options = RegexOptions.CultureInvariant | RegexOptions.NonBacktracking;

    // The JSON expressions leave a character one way to be matched at each point (a name holds no
    // quote or backslash, a value's character is plain or escaped by the backslash before it), and a
    // match can only begin at a quote outside the value of a failed try: the backtracking interpreter
    // runs them in linear time too, without the automata of the engine above (about 2 MB, built for
    // every start as the configuration line needs them).
    private const RegexOptions DeterministicOptions = RegexOptions.CultureInvariant;

    // Each group of expressions is built the first time a line needs it (its class's constructor
    // runs then): their automata are large, and most lines, the login panel's among them, never do.
    private static class Json
    {
        // "name":"value" in JSON, and the same inside a JSON text that is itself a JSON string value.
        public static readonly Regex String = new(
            "\"(?<name>[^\"\\\\]{1,64})\"\\s*:\\s*\"(?<val>(?:[^\"\\\\]|\\\\.)*)\"", DeterministicOptions);
        public static readonly Regex EscapedString = new(
            "\\\\\"(?<name>[^\"\\\\]{1,64})\\\\\"\\s*:\\s*\\\\\"(?<val>(?:[^\\\\\\n]|\\\\[^\"\\n])*)\\\\\"", DeterministicOptions);
    }

    private static class Password
    {
        // A password field that holds a bare number.
        public static readonly Regex JsonBare = new(
            "\"(?<name>[^\"\\\\]*pass(?:word|wd)[^\"\\\\]*)\"\\s*:\\s*(?<val>-?[0-9][0-9.eE+-]*)",
            Options | RegexOptions.IgnoreCase);
        public static readonly Regex XmlElement = new(
            "<(?<name>[\\w]*pass(?:word|wd)[\\w]*)>(?<val>[^<]*)</(?<close>[\\w]*)>", Options | RegexOptions.IgnoreCase);
    }

    private static class Free
    {
        // name=value or name: value in free text and query strings.
        public static readonly Regex Text = new(
            "(?<name>[\\w]*(?:pass(?:word|wd)|smscode|sms_code|verifycode|verify_code|验证码)[\\w]*)(?<sep>\\s*[=:：]\\s*)(?<val>[^\\s,;&|\"'<>{}\\[\\]]+)",
            Options | RegexOptions.IgnoreCase);
    }

    private static readonly object Gate = new();
    private static string[] _secrets = [];
    private static HashSet<int> _hiddenDumps = DefaultHiddenDumps();

    // Replies whose bytes carry a password or an SMS code: login, user info, the two SMS-code replies.
    private static HashSet<int> DefaultHiddenDumps() => [20002, 20041, 20021, 20022];

    /// <summary>Masks <paramref name="secret"/> wherever it appears in a later line. Very short texts are ignored.</summary>
    public static void AddSecret(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < 4) return;
        lock (Gate)
        {
            if (Array.IndexOf(_secrets, secret) >= 0) return;
            // Longest first, so a secret that contains another is masked whole.
            _secrets = [.. _secrets.Append(secret).OrderByDescending(s => s.Length)];
        }
    }

    /// <summary>Leaves the payload bytes out of the reply dumps of <paramref name="protocol"/>.</summary>
    public static void HideDumpOf(int protocol)
    {
        lock (Gate) _hiddenDumps = [.. _hiddenDumps, protocol];
    }

    public static bool IsSensitiveName(string name)
    {
        var n = name.ToLowerInvariant();
        return n.Contains("password") || n.Contains("passwd")
               || n is "code" or "smscode" or "sms_code" or "verifycode" or "verify_code" or "verificationcode"
               || n == "aftersalesurl"
               // The express-tracking service's signing key and the like, and its customer id, which signs with it.
               || n is "key" or "apikey" or "secretkey" or "signkey" or "customer";
    }

    public static string Apply(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var result = text;
        foreach (var secret in Volatile.Read(ref _secrets))
            if (result.Contains(secret, StringComparison.Ordinal)) result = result.Replace(secret, Hidden, StringComparison.Ordinal);
        // Each expression masks only next to a name holding one of a few words, so a line without
        // them (most reply texts) skips it with the same outcome. Two letters fold into "k" and "s"
        // when names are compared; a line holding them takes every expression.
        var folds = result.Contains('\u212A') || result.Contains('\u017F');
        // One vectorised look for all of the words first: most lines hold none of them.
        var words = folds || result.AsSpan().ContainsAny(Words) || result.Contains("验证码", StringComparison.Ordinal);
        if (!words)
        {
            return Cut(MaskPhones(MaskDumps(result)));
        }
        var pass = folds || Has(result, "pass");
        if (result.Contains('"') && (pass || Has(result, "code") || Has(result, "key") || Has(result, "aftersalesurl") || Has(result, "customer")))
        {
            result = Json.String.Replace(result, MaskNamedValue);
            result = Json.EscapedString.Replace(result, MaskNamedValue);
            if (pass) result = Password.JsonBare.Replace(result, m => Splice(m, m.Groups["val"]));
        }
        if ((pass || Has(result, "sms") || Has(result, "verif") || result.Contains("验证码", StringComparison.Ordinal)) &&
            (folds || SeparatorAfterWord(result)))
            result = Free.Text.Replace(result, m => Splice(m, m.Groups["val"]));
        if (pass && result.Contains('<'))
            result = Password.XmlElement.Replace(result, m =>
                string.Equals(m.Groups["name"].Value, m.Groups["close"].Value, StringComparison.OrdinalIgnoreCase)
                    ? Splice(m, m.Groups["val"]) : m.Value);
        result = MaskPhones(MaskDumps(result));
        return Cut(result);
    }

    // Every word the checks below look for, so a line holding none of them skips them all.
    // (Only words of ASCII letters here: a non-ASCII word would take the search's slow path.)
    private static readonly System.Buffers.SearchValues<string> Words = System.Buffers.SearchValues.Create(
        ["pass", "code", "key", "aftersalesurl", "sms", "verif", "customer"], StringComparison.OrdinalIgnoreCase);

    private static bool Has(string text, string word) => text.Contains(word, StringComparison.OrdinalIgnoreCase);

    private static readonly System.Buffers.SearchValues<char> Separators = System.Buffers.SearchValues.Create("=:：");

    /// <summary>
    /// Whether a separator follows one of the free-text words somewhere: the free-text expression
    /// needs one after its name, so a line without (a panel's name holding "PASSWORD", say) skips it,
    /// and its automaton is not built for such lines alone.
    /// </summary>
    private static bool SeparatorAfterWord(string text)
    {
        var last = text.AsSpan().LastIndexOfAny(Separators);
        if (last < 0) return false;
        var before = text.AsSpan(0, last);
        return before.Contains("pass", StringComparison.OrdinalIgnoreCase) || before.Contains("sms", StringComparison.OrdinalIgnoreCase) ||
               before.Contains("verif", StringComparison.OrdinalIgnoreCase) || before.Contains("验证码", StringComparison.Ordinal);
    }

    /// <summary>The line itself when it is short enough, else its start and a note of what was cut.</summary>
    public static string Cut(string text)
    {
        if (text.Length <= MaxLineLength + NoteRoom) return text;
        var kept = MaxLineLength;
        // Never split a surrogate pair.
        if (char.IsHighSurrogate(text[kept - 1])) kept--;
        return string.Concat(text.AsSpan(0, kept), "…(",
            (text.Length - kept).ToString(System.Globalization.CultureInfo.InvariantCulture), " characters cut)");
    }

    /// <summary>A mainland mobile number standing alone (not inside a longer run of digits) keeps its first three and last four.</summary>
    private static string MaskPhones(string text)
    {
        // Any run of 11 digits covers exactly one index that is a multiple of 11, so only those are
        // looked at; a digit there is widened to its whole run.
        const int Run = 11;
        char[]? copy = null;
        for (var probe = 0; probe < text.Length;)
        {
            if (!char.IsAsciiDigit(text[probe]))
            {
                probe += Run;
                continue;
            }
            var start = probe;
            while (start > 0 && char.IsAsciiDigit(text[start - 1])) start--;
            var end = probe + 1;
            while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
            if (end - start == Run && text[start] == '1' && text[start + 1] >= '3')
            {
                copy ??= text.ToCharArray();
                copy.AsSpan(start + 3, 4).Fill('*');
            }
            // The next probe past this run.
            probe = (end + Run - 1) / Run * Run;
        }
        return copy == null ? text : new string(copy);
    }

    private static string MaskNamedValue(Match m) =>
        IsSensitiveName(m.Groups["name"].Value) ? Splice(m, m.Groups["val"]) : m.Value;

    /// <summary>
    /// A reply dump "&lt;==N xx xx ..." of a reply whose bytes are hidden keeps only "&lt;==N".
    /// A dump is the number and then one or more groups of a space and two hex digits, the longest run.
    /// </summary>
    private static string MaskDumps(string text)
    {
        var at = text.IndexOf("<==", StringComparison.Ordinal);
        if (at < 0) return text;
        HashSet<int> hidden;
        lock (Gate) hidden = _hiddenDumps;
        StringBuilder? sb = null;
        var copied = 0;
        for (; at >= 0; at = text.IndexOf("<==", at + 1, StringComparison.Ordinal))
        {
            var digits = at + 3;
            var end = digits;
            while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
            if (end == digits) continue;
            var bytes = end;
            while (bytes + 2 < text.Length && text[bytes] == ' ' && char.IsAsciiHexDigit(text[bytes + 1]) && char.IsAsciiHexDigit(text[bytes + 2])) bytes += 3;
            if (bytes == end) continue;
            if (int.TryParse(text.AsSpan(digits, end - digits), System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out var protocol) && hidden.Contains(protocol))
            {
                sb ??= new StringBuilder(text.Length);
                sb.Append(text, copied, end - copied);
                copied = bytes;
            }
            at = bytes - 1;
        }
        return sb == null ? text : sb.Append(text, copied, text.Length - copied).ToString();
    }

    private static string Splice(Match whole, Group value)
    {
        if (value.Length == 0) return whole.Value;
        var start = value.Index - whole.Index;
        return string.Concat(whole.Value.AsSpan(0, start), Hidden, whole.Value.AsSpan(start + value.Length));
    }

    internal static void ResetForTests()
    {
        lock (Gate)
        {
            _secrets = [];
            _hiddenDumps = DefaultHiddenDumps();
        }
    }
}
