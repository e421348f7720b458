namespace Orvane.Device.Platform;

/// <summary>
/// An object of the Android side, called by method name. Arguments and results are plain values:
/// text, numbers, signed byte arrays, an <see cref="Action"/> for a Java task, or another object.
/// </summary>
public interface IAndroidJavaObject
{
    T? Call<T>(string methodName, params object?[] args);

    void Call(string methodName, params object?[] args);
}

/// <summary>Where the host application hands over its current Android activity.</summary>
public static class AndroidHost
{
    private static IAndroidJavaObject? sCurrentActivity;

    /// <summary>The current activity; on the desktop, the stand-in the launcher installs. Null when there is none.</summary>
    public static IAndroidJavaObject? CurrentActivity
    {
        get => Volatile.Read(ref sCurrentActivity);
        set => Volatile.Write(ref sCurrentActivity, value);
    }
}
