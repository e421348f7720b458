namespace Orvane.Scripts;

/// <summary>The start-up configuration record, read from JSON whose keys are the field names.</summary>
public sealed class VersionConfig
{
    public uint Version { get; set; }
    public string? OfficialUrl { get; set; }
    /// <summary>The after-sales file-server setting, enciphered.</summary>
    public string? AfterSalesUrl { get; set; }
    /// <summary>Address of the network copy of this configuration.</summary>
    public string? Url { get; set; }
    public Configuration? Config { get; set; }
    /// <summary>The customer-service telephone number shown to parents and offered to call.</summary>
    public string? ServicePhone { get; set; }
    /// <summary>The express-tracking service: its query endpoint, key and customer id.</summary>
    public TrackingService? Tracking { get; set; }

    public sealed class TrackingService
    {
        public string? Url { get; set; }
        public string? Key { get; set; }
        public string? Customer { get; set; }
    }

    public sealed class Configuration
    {
        /// <summary>The training server's numeric IPv4 address.</summary>
        public string? Host { get; set; }
        public int Port { get; set; }
        public Apk? Apk { get; set; }
    }

    public sealed class Apk
    {
        public string? AppVersionCode { get; set; }
        /// <summary>1: the update cannot be skipped.</summary>
        public int ForceUpdate { get; set; }
        public string? Crc { get; set; }
        public string? UpdateMsg { get; set; }
        public string? ApkDownloadUrl { get; set; }
    }

    private static readonly System.Text.Json.JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses the configuration JSON; null when the text is empty or not a configuration.</summary>
    public static VersionConfig? FromJson(string? json) => Parse(json, out _);

    /// <summary>Parses the configuration JSON; on failure null, with what was wrong (a key of the wrong type, say).</summary>
    public static VersionConfig? Parse(string? json, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            problem = "the text is empty";
            return null;
        }
        try
        {
            var config = System.Text.Json.JsonSerializer.Deserialize<VersionConfig>(json, Options);
            if (config == null) problem = "the text is not a configuration object";
            return config;
        }
        catch (System.Text.Json.JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }
}
