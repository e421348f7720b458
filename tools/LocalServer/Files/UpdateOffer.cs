using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using System.Text.Json.Nodes;

namespace Orvane.LocalServer.Files;

/// <summary>
/// Makes the file server offer a newer app package: a desktop package (a zip archive) is published
/// and the served network configuration names its version, address and CRC-32.
/// </summary>
public static class UpdateOffer
{
    public const string NewVersion = "1.1.0";
    public const string PackagePath = "packages/orvane-" + NewVersion + "-linux-x64.zip";
    public const string ConfigurationPath = "Configuration.json";

    /// <summary>Publishes the package and a configuration naming it; returns the package's CRC text.</summary>
    public static string Publish(FileServer server, int forceUpdate = 0)
    {
        var package = BuildPackage();
        var crc = CrcText(package);
        server.Publish(PackagePath, package);
        var file = Path.Combine(server.Root, ConfigurationPath);
        var config = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        var apk = config["Config"]!["Apk"]!.AsObject();
        apk["AppVersionCode"] = NewVersion;
        apk["ForceUpdate"] = forceUpdate;
        apk["Crc"] = crc;
        apk["ApkDownloadUrl"] = server.BaseUrl + PackagePath;
        var notes = Path.Combine(server.Root, "mervaltUpdate", "UpdateContext", "UpdateData.txt");
        apk["UpdateMsg"] = File.Exists(notes) ? File.ReadAllText(notes) : "新版本 " + NewVersion;
        server.Publish(ConfigurationPath, config.ToJsonString(new System.Text.Json.JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }));
        return crc;
    }

    /// <summary>CRC-32 (IEEE) as upper-case hexadecimal without leading zeros.</summary>
    public static string CrcText(byte[] bytes) => Crc32.HashToUInt32(bytes).ToString("X");

    /// <summary>A zip of about 1.5 MiB: a read-me and a stored payload of fixed pseudo-random bytes.</summary>
    public static byte[] BuildPackage()
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            var readme = zip.CreateEntry("README.txt", CompressionLevel.NoCompression);
            readme.LastWriteTime = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
            using (var w = new StreamWriter(readme.Open(), new UTF8Encoding(false)))
                w.Write($"Orvane {NewVersion} desktop package (stand-in served by the local file server).\n");
            var payload = zip.CreateEntry("orvane.bin", CompressionLevel.NoCompression);
            payload.LastWriteTime = readme.LastWriteTime;
            var bytes = new byte[1536 * 1024];
            new Random(20260101).NextBytes(bytes);
            using var s = payload.Open();
            s.Write(bytes);
        }
        return memory.ToArray();
    }
}
