using System.Diagnostics;
using System.Text.RegularExpressions;
using Orvane.Engine.Core;

namespace Orvane.Engine.Platform;

/// <summary>Hands a "tel:" link to whatever dials on this machine.</summary>
public interface IPhoneDialer
{
    bool Open(Uri telLink);
}

/// <summary>
/// Dialling a telephone number: the number is checked to be only digits with "+", "-" or spaces, made
/// into a "tel:" link and handed to the dialler (on the desktop, xdg-open with the link as its one
/// argument and no shell in between).
/// </summary>
public static class PhoneDialer
{
    private static readonly Regex NumberPattern = new(@"^\+?[0-9][0-9 \-]{1,30}$", RegexOptions.CultureInvariant);

    public static IPhoneDialer Dialer { get; set; } = new XdgOpenDialer();

    /// <summary>The "tel:" link of a number, or null when the text is not a telephone number.</summary>
    public static Uri? TelLink(string? number)
    {
        if (number == null || !NumberPattern.IsMatch(number)) return null;
        return new Uri("tel:" + number.Replace(" ", "", StringComparison.Ordinal), UriKind.Absolute);
    }

    /// <summary>Asks the dialler to call the number; false when it is no number or nothing could take the link.</summary>
    public static bool Dial(string? number)
    {
        var link = TelLink(number);
        if (link == null)
        {
            Log.Warning($"Not dialling '{number}': not a telephone number");
            return false;
        }
        return Dialer.Open(link);
    }

    internal static void Reset() => Dialer = new XdgOpenDialer();
}

public sealed class XdgOpenDialer : IPhoneDialer
{
    public bool Open(Uri telLink)
    {
        if (telLink.Scheme != "tel") return false;
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(telLink.OriginalString);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e)
        {
            Log.Error($"Opening {telLink.OriginalString} failed: {e.Message}");
            return false;
        }
    }
}
