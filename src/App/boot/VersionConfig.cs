using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.New.Scripts;

/// <summary>
/// The start-up loader's copy of a configuration file ("Configuration.json" or its network copy),
/// written back as JSON under the same names for the hand-over.
/// </summary>
public sealed class VersionConfig
{
    /// <summary>Version of the configuration itself: the higher copy wins.</summary>
    public uint Version { get; set; }
    public string? OfficialUrl { get; set; }
    /// <summary>Passed on enciphered; the start-up loader never reads it.</summary>
    public string? AfterSalesUrl { get; set; }
    /// <summary>Address of the network copy (read from the built-in copy only).</summary>
    public string? Url { get; set; }
    public Configuration? Config { get; set; }

    /// <summary>Keys the start-up loader does not read (settings of later screens): handed over unchanged.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Other { get; set; }

    public sealed class Configuration
    {
        [JsonExtensionData]
        public Dictionary<string, JsonElement>? Other { get; set; }

        public string? Host { get; set; }
        public int Port { get; set; }
        public Apk? Apk { get; set; }
    }

    public sealed class Apk
    {
        [JsonExtensionData]
        public Dictionary<string, JsonElement>? Other { get; set; }

        public string? AppVersionCode { get; set; }
        /// <summary>0: the update may be skipped; otherwise it is forced.</summary>
        public int ForceUpdate { get; set; }
        public string? Crc { get; set; }
        public string? UpdateMsg { get; set; }
        public string? ApkDownloadUrl { get; set; }
    }
}
