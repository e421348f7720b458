using System.Text.Json;

namespace Orvane.Scripts;

/// <summary>The phone's description that the login request carries as JSON text.</summary>
public sealed class DeviceInfo
{
    public string? platform { get; set; }
    public string? deviceModel { get; set; }
    public string? versionInfo { get; set; }

    private static readonly JsonSerializerOptions Options = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The JSON text with exactly the keys platform, deviceModel and versionInfo, in that order.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, Options);
}
