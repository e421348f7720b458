using System.Diagnostics;
using Orvane.Engine.Core;

namespace Orvane.Engine.Web;

/// <summary>Opens an address in the system's web browser.</summary>
public interface IBrowserLauncher
{
    bool Open(Uri address);
}

/// <summary>
/// Opens http and https addresses with xdg-open, the address passed as one argument and no shell in
/// between, so nothing in an address can become a command.
/// </summary>
public sealed class XdgOpenLauncher : IBrowserLauncher
{
    public bool Open(Uri address)
    {
        if (!WebAddress.IsWeb(address))
        {
            Log.Warning($"Not opening {address}: only http and https addresses are opened");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e)
        {
            Log.Error($"Opening {address} in the browser failed: {e.Message}");
            return false;
        }
    }
}

public static class WebAddress
{
    public static bool IsWeb(Uri address) =>
        address.IsAbsoluteUri && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);

    public static bool TryParseWeb(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || !IsWeb(uri)) return false;
        address = uri;
        return true;
    }
}
