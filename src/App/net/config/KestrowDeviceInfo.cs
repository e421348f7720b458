namespace Kestrow.Scripts;

/// <summary>A second device description with the same three properties; nothing in the app uses it.</summary>
public sealed class DeviceInfo
{
    public string? platform { get; set; }
    public string? deviceModel { get; set; }
    public string? versionInfo { get; set; }
}
