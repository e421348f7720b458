/*
 * Turns JSON content descriptions into bundle files plus one manifest per output folder. Main
 * locates the repository root, then reads and builds the built-in description and the server
 * description one after the other. Within a build, a bundle's position in the description is its
 * number, and assets, dependencies and patches all refer to it by that number. The manifest object
 * fills up as bundle files are written and is saved last, once every length and checksum is known.
 */
using System.Text.Json;
using Orvane.Engine.Assets;
using qorv;

namespace Orvane.ContentBuild;

/// <summary>
/// Packs folders of assets into content bundles and writes their manifest "versions.bundle".
/// A description (content.json) names the manifest version, each bundle with its assets (paths
/// relative to the content folder, which are also the asset locations), its dependencies and
/// whether it is built in, the patches and the variants.
/// </summary>
public static class ContentBuilder
{
    /// <summary>
    /// An empty hash means the checksum of the written file is used as the hash. The children are
    /// names of bundles in the same description.
    /// </summary>
    public sealed record BundleEntry(string name, string[] assets, string[]? children = null, bool builtIn = false, string hash = "");
    public sealed record PatchEntry(string name, string[] bundles);
    public sealed record Description(string version, BundleEntry[] bundles, PatchEntry[]? patches = null, string[]? variants = null);

    /// <summary>
    /// Comments in the JSON are skipped. A file holding only the literal null raises
    /// InvalidDataException, while malformed JSON raises JsonException.
    /// </summary>
    public static Description Read(string descriptionFile) =>
        JsonSerializer.Deserialize<Description>(File.ReadAllText(descriptionFile), new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip })
        ?? throw new InvalidDataException(descriptionFile + " is empty");

    /// <summary>Builds the bundles of <paramref name="description"/> from <paramref name="contentRoot"/> into <paramref name="output"/>.</summary>
    public static Versions Build(Description description, string contentRoot, string output)
    {
        Directory.CreateDirectory(output);
        var versions = new Versions { ver = description.version, activeVariants = description.variants ?? [] };
        var dirs = new List<string>();
        // Built before the loop so that a bundle can name a child listed after it. Duplicate
        // bundle names throw here, and an unknown child or patch name throws at its lookup.
        var index = description.bundles.Select((b, i) => (b.name, i)).ToDictionary(p => p.name, p => p.i);
        foreach (var entry in description.bundles)
        {
            var entries = new List<(string, byte[])>();
            foreach (var location in entry.assets)
            {
                var file = Path.Combine(contentRoot, location);
                entries.Add((Path.GetFileName(location), File.ReadAllBytes(file)));
                // "ui/icons/a.png" gives "ui/icons", and a file directly in the content root gives
                // an empty string. Windows returns backslashes here, so they are turned back to
                // keep the manifest the same on each platform.
                var dir = Path.GetDirectoryName(location)!.Replace('\\', '/');
                if (!dirs.Contains(dir)) dirs.Add(dir);
                // Directories are only ever appended, so an index stored here stays valid when the
                // list becomes the manifest's array.
                versions.assets.Add(new AssetRef { name = Path.GetFileName(location), bundle = index[entry.name], dir = dirs.IndexOf(dir) });
            }
            var target = Path.Combine(output, entry.name);
            AssetBundle.Write(target, entries);
            // The checksum is taken from the finished file on disk, so the bundle must be fully
            // written first.
            using var stream = File.OpenRead(target);
            var crc = Utility.GetCRC32Hash(stream);
            // The id is the count before this entry is added, which matches the entry's position
            // in index because each pass adds exactly one bundle.
            versions.bundles.Add(new BundleRef
            {
                name = entry.name,
                len = new FileInfo(target).Length,
                crc = crc,
                hash = string.IsNullOrEmpty(entry.hash) ? crc : entry.hash,
                location = (byte)(entry.builtIn ? 1 : 0),
                id = versions.bundles.Count,
                children = (entry.children ?? []).Select(c => index[c]).ToArray(),
            });
        }
        versions.dirs = dirs.ToArray();
        foreach (var patch in description.patches ?? [])
            versions.patches.Add(new Patch { name = patch.name, files = patch.bundles.Select(b => index[b]).ToList() });
        versions.Save(Path.Combine(output, Assets.Versions));
        return versions;
    }
}

public static class Program
{
    /// <summary>ContentBuild [repo root]: the built-in bundles into assets/Bundles, the server's into the file server's folder.</summary>
    public static int Main(string[] args)
    {
        var root = args.Length > 0 ? args[0] : FindRepoRoot();
        var content = Path.Combine(root, "tools", "ContentBuild", "Content");
        var builtIn = ContentBuilder.Build(ContentBuilder.Read(Path.Combine(content, "builtin.json")), content, Path.Combine(root, "assets", "Bundles"));
        var server = ContentBuilder.Build(ContentBuilder.Read(Path.Combine(content, "server.json")), content, Path.Combine(root, "tools", "LocalServer", "served", "Bundles", "Linux"));
        Console.WriteLine($"built-in content {builtIn.ver}: {builtIn.bundles.Count} bundles; server content {server.ver}: {server.bundles.Count} bundles, {server.patches.Count} patches");
        return 0;
    }

    private static string FindRepoRoot()
    {
        // Climbs from the program's own folder until a parent holds the solution file. Past the
        // file system root dir becomes null and the method throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Orvane.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("run from inside the repository");
    }
}
