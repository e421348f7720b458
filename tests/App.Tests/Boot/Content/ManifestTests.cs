/*
 * Checks the binary form of the version manifest, from single length bytes to whole files. Write
 * and Read run the serializer in memory, while LoadFile goes through Assets.LoadVersions, which
 * turns a damaged or missing file into an empty manifest with version 0.0.0. Most cases start from
 * Sample and change one value or a few bytes. The byte offsets used here follow from the file
 * order of version, folders, variants, assets, bundles and patches, so a change to that order
 * breaks them.
 */
using System.Text;
using qorv;

namespace Orvane.App.Tests.Boot.Content;

public class ManifestTests
{
    private static byte[] Write(Versions v)
    {
        using var memory = new MemoryStream();
        // The writer is closed first so that everything is flushed, and told to leave the stream
        // open so it can still be read.
        using (var w = new BinaryWriter(memory, Encoding.UTF8, true)) v.Serialize(w);
        return memory.ToArray();
    }

    private static Versions Read(byte[] bytes, bool outside = false)
    {
        // The outside flag isn't taken from the bytes; it is set beforehand and decides what
        // GetFilesInBuild returns.
        var v = new Versions { outside = outside };
        using var r = new BinaryReader(new MemoryStream(bytes));
        v.Deserialize(r);
        return v;
    }

    private static Versions LoadFile(byte[] bytes)
    {
        var file = Path.GetTempFileName();
        File.WriteAllBytes(file, bytes);
        try { return Assets.LoadVersions(file); }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// Builds a new object on each call, so a test may change its copy. The patch lists bundle 1
    /// twice, and one asset has bundle -1, meaning none; both must survive the round trip.
    /// </summary>
    private static Versions Sample() => new()
    {
        ver = "1.2.3",
        dirs = ["Assets/UI", "Assets/Scenes"],
        activeVariants = ["hd.big"],
        assets = [new AssetRef { name = "A.prefab", bundle = 0, dir = 0 }, new AssetRef { name = "Free.png", bundle = -1, dir = 1 }],
        bundles =
        [
            new BundleRef { name = "ui", len = 10, hash = "h", crc = "0a0b0c0d", location = 1, children = [1] },
            new BundleRef { name = "scenes", len = 20, hash = "", crc = "ffffffff", children = [], id = 1 },
        ],
        patches = [new Patch { name = "p", files = [1, 0, 1] }],
    };

    /// <summary>
    /// Each byte carries seven bits, lowest first, and its high bit says that another follows. For
    /// 300 the low seven bits are 44, written as 0xAC with the high bit, and the rest is 2: 44 + 2
    /// * 128 = 300.
    /// </summary>
    [Theory]
    [InlineData(0u, new byte[] { 0x00 })]
    [InlineData(127u, new byte[] { 0x7F })]
    [InlineData(128u, new byte[] { 0x80, 0x01 })]
    [InlineData(300u, new byte[] { 0xAC, 0x02 })]
    [InlineData(16384u, new byte[] { 0x80, 0x80, 0x01 })]
    public void TextLengthsAreBase128(uint length, byte[] encoded)
    {
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory, Encoding.UTF8, true)) Versions.WriteLength(w, length);
        Assert.Equal(encoded, memory.ToArray());
        // A manifest whose version text has that many bytes reads back whole.
        var v = new Versions { ver = new string('9', (int)length) };
        Assert.Equal(v.ver, Read(Write(v)).ver);
    }

    [Fact]
    public void AManifestReadsBackFieldForFieldInTheFileOrder()
    {
        // The version takes six bytes, its length and five characters. The folder count of 2 fills
        // bytes 6 to 9, and the 9 after it is the length of "Assets/UI".
        var bytes = Write(Sample());
        // Folders come before variants in the file.
        Assert.Equal(new byte[] { 5, (byte)'1', (byte)'.', (byte)'2', (byte)'.', (byte)'3', 2, 0, 0, 0, 9 }, bytes[..11]);
        var v = Read(bytes);
        Assert.Equal(Sample().ToString(), v.ToString());
        Assert.Equal([0, 1], v.bundles.Select(b => b.id));
        // A patch gives its bundles in the listed order and keeps repeats.
        Assert.Equal(["scenes", "ui", "scenes"], v.GetFiles("p").Select(b => b.name));
        Assert.Empty(v.GetFiles("missing"));
        Assert.Equal(-1, v.assets[1].bundle);
        // Only ui has location 1. With outside set, both bundles count as being in the build.
        Assert.Equal(["ui"], v.GetFilesInBuild().Select(b => b.name));
        Assert.Equal(["ui", "scenes"], Read(bytes, outside: true).GetFilesInBuild().Select(b => b.name));
        Assert.Equal(bytes, Write(v));
    }

    [Fact]
    public void TextFormsAreTheLogLines()
    {
        var v = Sample();
        Assert.Equal("name=A.prefab, bundle=0, dir=0", v.assets[0].ToString());
        // The children are printed as positions in the bundle list, so the 1 here names the scenes
        // bundle and isn't a count.
        Assert.Equal("id=0, name=ui, len=10, location=1, hash=h, crc=0a0b0c0d, children=1", v.bundles[0].ToString());
        Assert.Equal("name=p, files=1,0,1", v.patches[0].ToString());
        Assert.StartsWith("ver:\n1.2.3\nactiveVariants:\nhd.big\ndirs:\nAssets/UI\nAssets/Scenes\nassets:\n", v.ToString());
    }

    [Fact]
    public void AVersionAndFiveZeroCountsIsAManifestWithNothingElse()
    {
        // Four bytes hold the length and text of "2.0"; the other twenty are five counts of four
        // bytes each, all zero.
        var bytes = new byte[] { 3, (byte)'2', (byte)'.', (byte)'0' }.Concat(new byte[20]).ToArray();
        var v = LoadFile(bytes);
        Assert.Equal("2.0", v.ver);
        Assert.Empty(v.bundles);
        Assert.Empty(v.dirs);
    }

    [Fact]
    public void DuplicateNamesStayInTheListAndTheLookupHoldsTheLater()
    {
        var v = Sample();
        v.bundles[1].name = "ui";
        var read = Read(Write(v));
        Assert.Equal(2, read.bundles.Count);
        // Both entries are called ui now; id 1 belongs to the second.
        Assert.Equal(1, read.GetBundle("ui")!.id);
    }

    [Fact]
    public void EqualityComparesCrcIgnoringCaseAndContentIgnoresNameAndLocation()
    {
        var a = new BundleRef { name = "x", len = 5, crc = "ABCDEF01", location = 1 };
        var b = new BundleRef { name = "x", len = 5, crc = "abcdef01", location = 1 };
        var c = new BundleRef { name = "y", len = 5, crc = "abcdef01", location = 0 };
        Assert.True(a.Equals(b));
        Assert.False(a.Equals(c));
        // Same length and CRC are enough here, though name and location differ. The next line
        // changes the length alone and must fail.
        Assert.True(a.EqualsWithContent(c));
        Assert.False(a.EqualsWithContent(new BundleRef { len = 6, crc = "abcdef01" }));
    }

    /// <summary>
    /// Each entry damages the valid bytes of Sample in its own way. Offset 6 is the folder count,
    /// right after the six bytes of the version. The overlong version length replaces the first
    /// byte only and claims 268,435,455 bytes.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "truncated in a text", b => b[..20] },
        { "truncated in a count", b => b[..(b.Length - 3)] },
        { "folder count negative", b => Patch(b, 6, -1) },
        { "folder count beyond the file", b => Patch(b, 6, int.MaxValue) },
        { "empty file", _ => [] },
        { "version length beyond the file", b => [0xFF, 0xFF, 0xFF, 0x7F, .. b[1..]] },
        { "length of more than five bytes", _ => [0x80, 0x80, 0x80, 0x80, 0x80, 0x01] },
    };

    private static byte[] Patch(byte[] bytes, int at, int value)
    {
        // Works on a copy, so the caller's array keeps its content.
        var copy = bytes.ToArray();
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedManifestLoadsAsAnEmptyOne(string what, Func<byte[], byte[]> damage)
    {
        var v = LoadFile(damage(Write(Sample())));
        Assert.True(v.ver == "0.0.0" && v.bundles.Count == 0 && v.assets.Count == 0, what);
    }

    [Fact]
    public void NegativeCountsOfAssetsBundlesAndPatchesReadAsNone()
    {
        var v = new Versions { ver = "1.0", dirs = ["d"] };
        var bytes = Write(v);
        // ver(4) dirs(4 + 2) variants(4) assets(4) bundles(4) patches(4)
        bytes = Patch(bytes, 14, -5);
        bytes = Patch(bytes, 18, -1);
        bytes = Patch(bytes, 22, int.MinValue);
        var read = LoadFile(bytes);
        Assert.Equal("1.0", read.ver);
        Assert.Equal(["d"], read.dirs);
        // Negative counts here mean an empty list and the rest is kept, unlike a negative folder
        // count, which makes the whole manifest empty.
        Assert.Empty(read.assets);
    }

    [Fact]
    public void AnIndexOutsideItsListIsADamagedManifest()
    {
        // Sample has two bundles and two folders, so positions 0 and 1 are valid. It is built anew
        // before each change, so only one index is wrong at a time.
        var v = Sample();
        v.bundles[0].children = [7];
        Assert.Equal("0.0.0", LoadFile(Write(v)).ver);
        v = Sample();
        v.assets[0].dir = 2;
        Assert.Equal("0.0.0", LoadFile(Write(v)).ver);
        v = Sample();
        v.patches[0].files = [9];
        Assert.Equal("0.0.0", LoadFile(Write(v)).ver);
    }

    [Fact]
    public void ALoneSurrogateFailsTheWriteAndBadBytesReadAsReplacement()
    {
        var v = new Versions { ver = "1.0\uD800" };
        // Text that has no valid UTF-8 form stops the write with an exception instead of being
        // stored altered.
        Assert.Throws<EncoderFallbackException>(() => Write(v));
        var bytes = Write(new Versions { ver = "1.0x" });
        // Byte 0 is the length, so byte 4 is the x. 0xFF never occurs in UTF-8 and reads back as
        // one replacement character, while the rest of the manifest still loads.
        bytes[4] = 0xFF;
        Assert.Equal("1.0\uFFFD", LoadFile(bytes).ver);
    }

    [Fact]
    public void SaveReplacesAFileAndAMissingFileLoadsEmpty()
    {
        var file = Path.Combine(Path.GetTempPath(), "orvane-versions-" + Guid.NewGuid().ToString("N"));
        // The old content is longer than the manifest, so Save has to replace an existing file and
        // not just create one.
        File.WriteAllText(file, new string('x', 5000));
        try
        {
            Sample().Save(file);
            Assert.Equal(Sample().ToString(), Assets.LoadVersions(file).ToString());
        }
        finally { File.Delete(file); }
        // The file has just been deleted, so this load finds nothing and gives the empty manifest.
        Assert.Equal("0.0.0", Assets.LoadVersions(file).ver);
    }
}
