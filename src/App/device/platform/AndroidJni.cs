using System.Collections.Concurrent;

namespace Orvane.Device.Platform;

/// <summary>
/// Method ids of Java interface methods, as the native side publishes them. A lookup that finds no
/// such method throws, as the platform's lookup does.
/// </summary>
public static class AndroidJni
{
    private static readonly ConcurrentDictionary<string, long> sMethods = new();
    private static long sNextId;

    /// <summary>The native side makes a method known and gets its id.</summary>
    public static long RegisterMethod(string interfaceName, string methodName, string signature) =>
        sMethods.GetOrAdd(Key(interfaceName, methodName, signature), _ => Interlocked.Increment(ref sNextId));

    public static long GetMethodID(string interfaceName, string methodName, string signature)
    {
        if (sMethods.TryGetValue(Key(interfaceName, methodName, signature), out var id)) return id;
        throw new MissingMethodException($"no method {interfaceName}.{methodName}{signature}");
    }

    private static string Key(string i, string m, string s) => i + "." + m + s;

    internal static void ResetForTests() => sMethods.Clear();
}
