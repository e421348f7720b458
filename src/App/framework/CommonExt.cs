namespace Orvane.Framework;

public static class CommonExt
{
    public static bool IsNullOrEmpty(string? str) => string.IsNullOrEmpty(str);

    /// <summary>The array itself when nothing is added; otherwise a longer copy with the new places empty.</summary>
    public static T[] ArrayExpand<T>(T[] srcArr, int addCount)
    {
        if (addCount <= 0) return srcArr;
        var grown = new T[srcArr.Length + addCount];
        Array.Copy(srcArr, grown, srcArr.Length);
        return grown;
    }
}
