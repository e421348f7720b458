using System.Runtime.InteropServices;

namespace Orvane.Engine.Raylib;

/// <summary>
/// Checks that an X display can be opened before Raylib tries: Raylib does not survive a failed
/// window start (it goes on into GL set-up and crashes), so without this a missing display ends the
/// process instead of giving a message.
/// <para>
/// The check's connection is held open until the window is closed. An X server can drop a new
/// connection that arrives just after another one closed (Xvfb does so a few times in a hundred);
/// closing the check's connection right before Raylib opens its own made the window start fail, and
/// Raylib with it, now and then. A dropped check connection is tried again.
/// </para>
/// </summary>
public static partial class DisplayProbe
{
    private const int Attempts = 5;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);

    /// <summary>Why no window can be opened here, or null when a display is there.</summary>
    public static string? Problem(out IDisposable hold)
    {
        hold = new Connection(IntPtr.Zero);
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return "No display to open a window on (DISPLAY is not set). Use ./run, which starts Xvfb, or run under xvfb-run.";
        try
        {
            for (var attempt = 1; attempt <= Attempts; attempt++)
            {
                var handle = XOpenDisplay(IntPtr.Zero);
                if (handle != IntPtr.Zero)
                {
                    hold = new Connection(handle);
                    return null;
                }
                if (attempt < Attempts) Thread.Sleep(Pause);
            }
            return $"The display {display} cannot be opened. Use ./run, which starts Xvfb, or run under xvfb-run.";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no Xlib to ask: leave it to the window system
        }
    }

    /// <summary>The check's display connection; closed once the window it guarded has closed.</summary>
    private sealed class Connection(IntPtr handle) : IDisposable
    {
        private IntPtr _handle = handle;

        public void Dispose()
        {
            var handle = Interlocked.Exchange(ref _handle, IntPtr.Zero);
            if (handle != IntPtr.Zero) XCloseDisplay(handle);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
