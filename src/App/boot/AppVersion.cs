namespace Orvane.Boot;

/// <summary>
/// App package versions: two to four dotted decimal numbers, compared from the left; a missing part
/// counts lower than any present one (1.2 &lt; 1.2.0) and leading zeros do not count (1.02 = 1.2).
/// </summary>
public static class AppVersion
{
    public static bool TryParse(string? text, out Version version)
    {
        version = new Version();
        if (string.IsNullOrEmpty(text) || text.Trim() != text) return false;
        foreach (var part in text.Split('.'))
            if (part.Length == 0 || !part.All(char.IsAsciiDigit)) return false;
        if (!Version.TryParse(text, out var parsed)) return false;
        version = parsed;
        return true;
    }

    /// <summary>True when <paramref name="candidate"/> is a greater version than <paramref name="installed"/>.</summary>
    public static bool IsNewer(string? candidate, string? installed) =>
        TryParse(candidate, out var a) && TryParse(installed, out var b) && a > b;
}
