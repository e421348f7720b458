using System.Runtime.InteropServices;

namespace Orvane.Engine.Raylib;

/// <summary>
/// Checks that an X display can be opened before Raylib tries: Raylib does not survive a failed
/// window start, so without this a missing display ends the process instead of giving a message.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when a display is there.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return "No display to open a window on (DISPLAY is not set). Use ./run, which starts Xvfb, or run under xvfb-run.";
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero) return $"The display {display} cannot be opened. Use ./run, which starts Xvfb, or run under xvfb-run.";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no Xlib to ask: leave it to the window system
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
