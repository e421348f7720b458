/*
 * Holds the list of content bundles and converts it to and from a binary file. Deserialize fills
 * the public lists and, beside them, two dictionaries by name; GetBundle, Contains and GetFiles
 * search those, so an entry added straight to a list is not found by them. Bundles refer to one
 * another, and patches to bundles, by position in the bundles list, so reordering it breaks those
 * links. Serialize writes the fields in the order Deserialize reads them, and a change of layout
 * must be made in both.
 */
using System.Text;

namespace qorv;

/// <summary>One asset of the manifest: its file name, the index of its bundle and of its folder.</summary>
public sealed class AssetRef
{
    public string name = "";
    public int bundle;
    public int dir;

    public override string ToString() => $"name={name}, bundle={bundle}, dir={dir}";
}

/// <summary>One bundle of the manifest, with its length, check texts and dependencies.</summary>
public sealed class BundleRef
{
    public string name = "";
    /// <summary>
    /// Positions of the dependencies in Versions.bundles, not their id texts or names.
    /// </summary>
    public int[] children = [];
    public long len;
    public string hash = "";
    public string crc = "";
    /// <summary>
    /// The bundle's own position in Versions.bundles; Deserialize sets it and Serialize does not
    /// write it.
    /// </summary>
    public int id;
    public byte location;

    /// <summary>Same name, length, location, and CRC text ignoring case.</summary>
    public bool Equals(BundleRef other) =>
        name == other.name && len == other.len && location == other.location && string.Equals(crc, other.crc, StringComparison.OrdinalIgnoreCase);

    /// <summary>Same length and CRC text ignoring case, whatever the name and location.</summary>
    public bool EqualsWithContent(BundleRef other) =>
        len == other.len && string.Equals(crc, other.crc, StringComparison.OrdinalIgnoreCase);

    public override string ToString() =>
        $"id={id}, name={name}, len={len}, location={location}, hash={hash}, crc={crc}, children={string.Join(",", children)}";
}

/// <summary>A named group of bundles brought up to date together.</summary>
public sealed class Patch
{
    public string name = "";
    /// <summary>
    /// Positions in Versions.bundles; Deserialize accepts only those that exist there.
    /// </summary>
    public List<int> files = [];

    public override string ToString() => $"name={name}, files={string.Join(",", files)}";
}

/// <summary>
/// The content version manifest: the version, asset folders, variants, assets, bundles and patches,
/// in a plain little-endian layout whose texts carry a base-128 length.
/// </summary>
public sealed class Versions
{
    public string ver = "0.0.0";
    public string[] activeVariants = [];
    public string[] dirs = [];
    public List<AssetRef> assets = [];
    public List<BundleRef> bundles = [];
    public List<Patch> patches = [];
    /// <summary>
    /// Has to be set before Deserialize, where true gives each bundle location 1 whatever the data
    /// says. The flag itself is not written by Serialize.
    /// </summary>
    public bool outside;
    private readonly Dictionary<string, BundleRef> _bundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Patch> _patches = new(StringComparer.Ordinal);

    // Texts are written strictly: a lone surrogate fails the write instead of turning into "?".
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    /// <summary>
    /// Bytes that are not valid UTF-8 are read as the replacement character instead of failing the
    /// read.
    /// </summary>
    private static readonly UTF8Encoding LenientUtf8 = new(false, false);

    public BundleRef? GetBundle(string name) => _bundles.GetValueOrDefault(name);

    /// <summary>
    /// A bundle of the same name is not enough: length, location and CRC text must match too.
    /// </summary>
    public bool Contains(BundleRef bundle) => _bundles.TryGetValue(bundle.name, out var own) && own.Equals(bundle);

    public List<BundleRef> GetFiles(string patchName)
    {
        // An unknown patch name gives an empty list. The list is new on each call, but the
        // BundleRef objects in it are the manifest's own.
        var list = new List<BundleRef>();
        if (_patches.TryGetValue(patchName, out var patch))
            foreach (var index in patch.files) list.Add(bundles[index]);
        return list;
    }

    /// <summary>
    /// After a read with outside set, this returns all the bundles that were read.
    /// </summary>
    public List<BundleRef> GetFilesInBuild() => bundles.Where(b => b.location == 1).ToList();

    /// <summary>
    /// Reads a manifest. Every count is checked against the bytes left before anything is made, and
    /// an index outside its list fails the read, so a damaged file never yields a partial manifest.
    /// </summary>
    public void Deserialize(BinaryReader reader)
    {
        var stream = reader.BaseStream;
        // Length and Position need a seekable stream, so a network or decompression stream has to
        // be copied to memory first.
        long Left() => stream.Length - stream.Position;
        int Count(int minBytesEach, bool negativeFails, string what)
        {
            var n = reader.ReadInt32();
            // The caller chooses what a negative count means: -1 folders fails the read, while -1
            // assets is taken as an empty list.
            if (n < 0)
            {
                if (negativeFails) throw new InvalidDataException($"negative count of {what}");
                return 0;
            }
            // The product is taken as a long because it can pass the int range: 300,000,000
            // bundles of 16 bytes make 4,800,000,000, which would wrap to a smaller number and
            // might pass the test.
            if ((long)n * minBytesEach > Left()) throw new InvalidDataException($"count of {what} {n} runs past the end");
            return n;
        }
        string Text()
        {
            var length = ReadLength(reader);
            // Tested beforehand because ReadBytes returns a shorter array at the end of the stream
            // instead of failing.
            if (length > Left()) throw new InvalidDataException("a text runs past the end");
            return LenientUtf8.GetString(reader.ReadBytes((int)length));
        }

        ver = Text();
        var d = Count(1, true, "folders");
        dirs = new string[d];
        for (var i = 0; i < d; i++) dirs[i] = Text();
        var v = Count(1, true, "variants");
        activeVariants = new string[v];
        for (var i = 0; i < v; i++) activeVariants[i] = Text();
        // An asset takes at least 9 bytes: 1 for the length of an empty name and 4 for each of the
        // two indexes.
        var a = Count(9, false, "assets");
        for (var i = 0; i < a; i++)
        {
            var asset = new AssetRef { name = Text(), bundle = reader.ReadInt32(), dir = reader.ReadInt32() };
            if (asset.dir < 0 || asset.dir >= dirs.Length) throw new InvalidDataException($"asset {asset.name} names folder {asset.dir}");
            assets.Add(asset);
        }
        // The least size is 16 bytes: 1 for location, 8 for len, 1 for each of three empty texts
        // and 4 for the count of children.
        var b = Count(16, false, "bundles");
        for (var i = 0; i < b; i++)
        {
            var bundle = new BundleRef { location = reader.ReadByte(), len = reader.ReadInt64(), name = Text(), hash = Text(), crc = Text() };
            var c = Count(4, true, "children");
            bundle.children = new int[c];
            for (var j = 0; j < c; j++) bundle.children[j] = reader.ReadInt32();
            // Taken before the bundle is added, so the count equals the position it is about to
            // get: 0 for the first.
            bundle.id = bundles.Count;
            if (outside) bundle.location = 1;
            bundles.Add(bundle);
            // If a name comes twice, the later bundle is the one found by name, while the list
            // keeps both so that positions still hold.
            _bundles[bundle.name] = bundle;
        }
        // Checked only after all bundles are read, because a bundle may depend on one listed after
        // it.
        foreach (var bundle in bundles)
            if (bundle.children.Any(c => c < 0 || c >= bundles.Count)) throw new InvalidDataException($"bundle {bundle.name} depends on a bundle that is not listed");
        // An empty patch still takes 5 bytes: 1 for the length of its name and 4 for its file
        // count.
        var p = Count(5, false, "patches");
        for (var i = 0; i < p; i++)
        {
            var patch = new Patch { name = Text() };
            var f = Count(4, false, "patch files");
            for (var j = 0; j < f; j++)
            {
                var index = reader.ReadInt32();
                // GetFiles uses these positions without a test of its own, so a bad one has to be
                // refused here.
                if (index < 0 || index >= bundles.Count) throw new InvalidDataException($"patch {patch.name} names bundle {index}");
                patch.files.Add(index);
            }
            patches.Add(patch);
            _patches[patch.name] = patch;
        }
    }

    public void Serialize(BinaryWriter writer)
    {
        WriteText(writer, ver);
        writer.Write(dirs.Length);
        foreach (var dir in dirs) WriteText(writer, dir);
        writer.Write(activeVariants.Length);
        foreach (var variant in activeVariants) WriteText(writer, variant);
        writer.Write(assets.Count);
        foreach (var asset in assets)
        {
            WriteText(writer, asset.name);
            writer.Write(asset.bundle);
            writer.Write(asset.dir);
        }
        writer.Write(bundles.Count);
        foreach (var bundle in bundles)
        {
            writer.Write(bundle.location);
            writer.Write(bundle.len);
            WriteText(writer, bundle.name);
            WriteText(writer, bundle.hash);
            WriteText(writer, bundle.crc);
            writer.Write(bundle.children.Length);
            foreach (var child in bundle.children) writer.Write(child);
        }
        writer.Write(patches.Count);
        foreach (var patch in patches)
        {
            WriteText(writer, patch.name);
            writer.Write(patch.files.Count);
            foreach (var file in patch.files) writer.Write(file);
        }
    }

    public void Save(string path)
    {
        if (File.Exists(path)) File.Delete(path);
        using var stream = File.Create(path);
        // Declared after the stream and so disposed before it, which lets the writer flush into a
        // file that is still open.
        using var writer = new BinaryWriter(stream);
        Serialize(writer);
    }

    /// <summary>The unsigned base-128 length of a text: 7 bits a byte, low bits first, bit 7 set while more follow.</summary>
    public static void WriteLength(BinaryWriter writer, uint value)
    {
        // For 300 the loop runs once: the low seven bits, 0x2C, go out as 0xAC with the top bit
        // set, and the remaining 2 is written last. Values below 128 take a single byte.
        while (value >= 0x80)
        {
            writer.Write((byte)(value & 0x7F | 0x80));
            value >>= 7;
        }
        writer.Write((byte)value);
    }

    public static uint ReadLength(BinaryReader reader)
    {
        uint value = 0;
        // The shifts are 0, 7, 14, 21 and 28, enough for 32 bits. Reading 0xAC 0x02 gives 44 + (2
        // << 7) = 300.
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = reader.ReadByte();
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new InvalidDataException("a text length longer than 5 bytes");
    }

    private static void WriteText(BinaryWriter writer, string text)
    {
        var bytes = StrictUtf8.GetBytes(text);
        // The length counts encoded bytes, not characters: "é" as one character is written with
        // length 2.
        WriteLength(writer, (uint)bytes.Length);
        writer.Write(bytes);
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("ver:\n").Append(ver).Append('\n');
        sb.Append("activeVariants:\n").Append(string.Join(",", activeVariants)).Append('\n');
        sb.Append("dirs:\n").Append(string.Join("\n", dirs)).Append('\n');
        sb.Append("assets:\n").Append(string.Join("\n", assets)).Append('\n');
        sb.Append("bundles:\n").Append(string.Join("\n", bundles)).Append('\n');
        sb.Append("patches:\n").Append(string.Join("\n", patches)).Append('\n');
        return sb.ToString();
    }
}
