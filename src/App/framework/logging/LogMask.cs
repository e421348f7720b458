using System.Text.RegularExpressions;

namespace Orvane.Framework;

/// <summary>
/// Keeps secrets out of the log: values of password fields, SMS codes, key fields, the after-sales server setting
/// (enciphered and deciphered), texts registered as secret, and the middle digits of phone numbers.
/// Applied to every line before it reaches the engine log and again before it reaches the log file.
/// Every expression runs in linear time (no backtracking), so no text can stall the caller, and a line
/// longer than <see cref="MaxLineLength"/> is cut after masking, with a note of how much was cut.
/// </summary>
public static class LogMask
{
    public const string Hidden = "***";

    /// <summary>Characters of a line that are kept; the rest is replaced by a note.</summary>
    public const int MaxLineLength = 16 * 1024;

    // Room for the note, so a line already cut is not cut again when it is masked a second time.
    private const int NoteRoom = 64;

    private const RegexOptions Options = RegexOptions.CultureInvariant | RegexOptions.NonBacktracking;

    // "name":"value" in JSON, and the same inside a JSON text that is itself a JSON string value.
    private static readonly Regex JsonString = new(
        "\"(?<name>[^\"\\\\]{1,64})\"\\s*:\\s*\"(?<val>(?:[^\"\\\\]|\\\\.)*)\"", Options);
    private static readonly Regex EscapedJsonString = new(
        "\\\\\"(?<name>[^\"\\\\]{1,64})\\\\\"\\s*:\\s*\\\\\"(?<val>(?:[^\\\\\\n]|\\\\[^\"\\n])*)\\\\\"", Options);
    // A password field that holds a bare number.
    private static readonly Regex JsonBarePassword = new(
        "\"(?<name>[^\"\\\\]*pass(?:word|wd)[^\"\\\\]*)\"\\s*:\\s*(?<val>-?[0-9][0-9.eE+-]*)",
        Options | RegexOptions.IgnoreCase);
    // name=value or name: value in free text and query strings.
    private static readonly Regex FreeText = new(
        "(?<name>[\\w]*(?:pass(?:word|wd)|smscode|sms_code|verifycode|verify_code|验证码)[\\w]*)(?<sep>\\s*[=:：]\\s*)(?<val>[^\\s,;&|\"'<>{}\\[\\]]+)",
        Options | RegexOptions.IgnoreCase);
    private static readonly Regex XmlElement = new(
        "<(?<name>[\\w]*pass(?:word|wd)[\\w]*)>(?<val>[^<]*)</(?<close>[\\w]*)>", Options | RegexOptions.IgnoreCase);
    // The reply dump line "<==N xx xx ...".
    private static readonly Regex Dump = new("<==(?<p>[0-9]+)(?<bytes>(?: [0-9a-fA-F]{2})+)", Options);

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
               // The express-tracking service's signing key and the like.
               || n is "key" or "apikey" or "secretkey" or "signkey";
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
            if (result.Contains("<==", StringComparison.Ordinal)) result = Dump.Replace(result, MaskDump);
            return Cut(MaskPhones(result));
        }
        var pass = folds || Has(result, "pass");
        if (result.Contains('"') && (pass || Has(result, "code") || Has(result, "key") || Has(result, "aftersalesurl")))
        {
            result = JsonString.Replace(result, MaskNamedValue);
            result = EscapedJsonString.Replace(result, MaskNamedValue);
            if (pass) result = JsonBarePassword.Replace(result, m => Splice(m, m.Groups["val"]));
        }
        if (pass || Has(result, "sms") || Has(result, "verif") || result.Contains("验证码", StringComparison.Ordinal))
            result = FreeText.Replace(result, m => Splice(m, m.Groups["val"]));
        if (pass && result.Contains('<'))
            result = XmlElement.Replace(result, m =>
                string.Equals(m.Groups["name"].Value, m.Groups["close"].Value, StringComparison.OrdinalIgnoreCase)
                    ? Splice(m, m.Groups["val"]) : m.Value);
        if (result.Contains("<==", StringComparison.Ordinal)) result = Dump.Replace(result, MaskDump);
        result = MaskPhones(result);
        return Cut(result);
    }

    // Every word the checks below look for, so a line holding none of them skips them all.
    // (Only words of ASCII letters here: a non-ASCII word would take the search's slow path.)
    private static readonly System.Buffers.SearchValues<string> Words = System.Buffers.SearchValues.Create(
        ["pass", "code", "key", "aftersalesurl", "sms", "verif"], StringComparison.OrdinalIgnoreCase);

    private static bool Has(string text, string word) => text.Contains(word, StringComparison.OrdinalIgnoreCase);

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

    private static string MaskDump(Match m)
    {
        var protocol = int.TryParse(m.Groups["p"].Value, out var p) ? p : -1;
        HashSet<int> hidden;
        lock (Gate) hidden = _hiddenDumps;
        return hidden.Contains(protocol) ? "<==" + m.Groups["p"].Value : m.Value;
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
