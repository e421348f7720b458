namespace Orvane.Engine.Platform;

/// <summary>
/// A short vibration of the phone. Hosts that can vibrate install a handler; the desktop has none,
/// so a call does nothing and says nothing.
/// </summary>
public static class Vibration
{
    /// <summary>What vibrates the device; null where nothing can.</summary>
    public static Action? Handler { get; set; }

    public static void Vibrate() => Handler?.Invoke();

    internal static void Reset() => Handler = null;
}
