/*
 * Disposes an object, or the contents of a list, array or dictionary, and hands back null so that
 * a caller can write field = field.TryDispose(). The caller's variable changes only through that
 * assignment. The compiler picks the form from the static type of the expression, and every form
 * accepts null.
 */
namespace Orvane.Framework;

/// <summary>Release and forget in one assignment: every form disposes what it gets and returns null.</summary>
public static class DisposeExt
{
    /// <summary>
    /// A list held in a variable of type object lands here, and since a list is not IDisposable its
    /// items stay undisposed.
    /// </summary>
    public static T? TryDispose<T>(this T? obj) where T : class
    {
        (obj as IDisposable)?.Dispose();
        return null;
    }

    public static List<T>? TryDispose<T>(this List<T>? list) where T : class
    {
        if (list == null) return null;
        foreach (var item in list) (item as IDisposable)?.Dispose();
        return null;
    }

    public static T[]? TryDispose<T>(this T[]? array) where T : class
    {
        if (array == null) return null;
        foreach (var item in array) (item as IDisposable)?.Dispose();
        return null;
    }

    public static XDictionary<K, V>? TryDispose<K, V>(this XDictionary<K, V>? dict) where K : notnull
    {
        if (dict == null) return null;
        // Values are disposed; keys are left alone.
        foreach (var pair in dict.GetList()) (pair.Value as IDisposable)?.Dispose();
        return null;
    }

    // Lists and arrays of plain numbers hold nothing to release.
    public static List<int>? TryDispose(this List<int>? list) => null;
    public static List<float>? TryDispose(this List<float>? list) => null;
    public static List<uint>? TryDispose(this List<uint>? list) => null;
    public static int[]? TryDispose(this int[]? array) => null;
    public static uint[]? TryDispose(this uint[]? array) => null;
    public static float[]? TryDispose(this float[]? array) => null;
    public static bool[]? TryDispose(this bool[]? array) => null;
    public static byte[]? TryDispose(this byte[]? array) => null;
}
