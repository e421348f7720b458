namespace Orvane.Net;

/// <summary>Start-up hook of the cache; there is nothing to prepare.</summary>
public static class CacheUtil
{
    public static void Init() { }
}
