using System.Text.Encodings.Web;
using System.Text.Json;
using Orvane.Engine.Platform;
using Orvane.New.Scripts;

namespace Orvane.Boot;

/// <summary>
/// Everything the start-up loader knows about configuration text: where the built-in file is, how a
/// copy is parsed and checked, and how the effective record is written for the hand-over.
/// </summary>
public static class ConfigurationFile
{
    public const string FileName = "Configuration.json";

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    internal static readonly JsonSerializerOptions WriteOptions = new()
    {
        // Chinese notes stay readable in the hand-over text and the log.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The read-only data folder followed by "/Configuration.json".</summary>
    public static string BuiltInPath => ReadOnlyFolder + "/" + FileName;

    public static string ReadOnlyFolder => AppInfo.ResourcesPath.Replace('\\', '/').TrimEnd('/');

    /// <summary>
    /// Parses one copy. A copy the check cannot decide on (not JSON, a wrong type, no "Config" or
    /// "Config.Apk", an app version that is not 2 to 4 dotted numbers) gives null and the reason.
    /// </summary>
    public static VersionConfig? Parse(string? text, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the text is empty";
            return null;
        }
        VersionConfig? record;
        try
        {
            record = JsonSerializer.Deserialize<VersionConfig>(text, ReadOptions);
        }
        catch (JsonException e)
        {
            problem = "not a configuration: " + e.Message;
            return null;
        }
        if (record == null)
        {
            problem = "not a configuration object";
            return null;
        }
        if (record.Config?.Apk == null)
        {
            problem = "no Config.Apk block";
            return null;
        }
        if (!AppVersion.TryParse(record.Config.Apk.AppVersionCode, out _))
        {
            problem = "AppVersionCode is not a version: " + record.Config.Apk.AppVersionCode;
            return null;
        }
        return record;
    }

    /// <summary>
    /// The network copy's address a copy names ("Url" at the top, as <see cref="Parse"/> reads it),
    /// read without the record: null when the text is not JSON or names none.
    /// </summary>
    public static string? UrlOf(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("Url", out var url) &&
                   url.ValueKind == JsonValueKind.String ? url.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static readonly System.Text.RegularExpressions.Regex KeyValue = new(
        "\"(?<name>[^\"\\\\]*(?:[Kk]ey|[Cc]ustomer))\"\\s*:\\s*\"(?:[^\"\\\\]|\\\\.)*\"", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>Configuration text as the log may show it: the after-sales setting, service keys and customer ids hidden.</summary>
    public static string ForLog(string? text) =>
        KeyValue.Replace(Orvane.Framework.LogMask.Apply(text), m => "\"" + m.Groups["name"].Value + "\":\"" + Orvane.Framework.LogMask.Hidden + "\"");

    /// <summary>The record as JSON with every field under its name, the blocks nested.</summary>
    public static string ToJson(VersionConfig record) => JsonSerializer.Serialize(record, WriteOptions);
}
