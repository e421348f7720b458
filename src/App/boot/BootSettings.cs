namespace Orvane.Boot;

/// <summary>Settings of the start-up loader, with their defaults.</summary>
public static class BootSettings
{
    /// <summary>Opened by the official-site button when the configuration names no site.</summary>
    public static string DefaultOfficialUrl { get; set; } =
        "https://www.orvane.example/find_content_detail.do?contentType=1&download=yes&isDown=yes";

    /// <summary>The network copy of the configuration must arrive within this time.</summary>
    public static TimeSpan ConfigurationTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Reading the built-in copy (a local file) must finish within this time.</summary>
    public static TimeSpan BuiltInTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The package size question waits at most this long.</summary>
    public static int HeadTimeoutMs { get; set; } = 5000;

    /// <summary>A package download that receives nothing for this long is given up.</summary>
    public static TimeSpan DownloadStallLimit { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>A package download may take at most this long in all.</summary>
    public static TimeSpan DownloadTimeout { get; set; } = TimeSpan.FromMinutes(30);

    /// <summary>The most a package download may bring when the size question got no answer (512 MiB).</summary>
    public static long PackageSizeCeiling { get; set; } = DefaultPackageSizeCeiling;

    public const long DefaultPackageSizeCeiling = 512L * 1024 * 1024;

    internal static void ResetForTests()
    {
        DefaultOfficialUrl = "https://www.orvane.example/find_content_detail.do?contentType=1&download=yes&isDown=yes";
        ConfigurationTimeout = TimeSpan.FromSeconds(10);
        BuiltInTimeout = TimeSpan.FromSeconds(10);
        HeadTimeoutMs = 5000;
        DownloadStallLimit = TimeSpan.FromSeconds(20);
        DownloadTimeout = TimeSpan.FromMinutes(30);
        PackageSizeCeiling = DefaultPackageSizeCeiling;
    }
}
