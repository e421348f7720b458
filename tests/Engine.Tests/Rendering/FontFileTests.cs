/*
 * Checks how font files and collections are read and how a font path is chosen. The tests in
 * FontFileTests mostly take an installed collection, let FontCollection or FontSource pick a face
 * out of it, and compare the result with the source table by table through SfntTables. Others
 * write a cut, rebuilt or empty file to the temporary folder, load it with FontSource.Load and
 * delete it afterwards. FontLocatorTests hand FontLocator.Find delegates for the variable lookup,
 * the file check and the last fallback, so no environment setting has to change. Tests that need
 * an installed font are skipped without it.
 */
using System.Buffers.Binary;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Tests.Rendering;

public class FontFileTests
{
    private const string Wqy = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>
    /// The skip is raised as an exception, so a caller must carry SkippableFact; under a plain Fact
    /// a missing font would count as a failure.
    /// </summary>
    private static byte[] Collection()
    {
        Skip.IfNot(File.Exists(Wqy), $"{Wqy} is not installed (apt-get install fonts-wqy-microhei)");
        return File.ReadAllBytes(Wqy);
    }

    /// <summary>
    /// Adds the table up as big-endian 32-bit words, with a short last word padded by zeros on the
    /// right. The five bytes 00 00 00 01 02 give 0x00000001 + 0x02000000 = 0x02000001.
    /// </summary>
    private static uint TableChecksum(ReadOnlySpan<byte> table)
    {
        uint sum = 0;
        Span<byte> word = stackalloc byte[4];
        for (var i = 0; i < table.Length; i += 4)
        {
            // Without this, a short last word would keep bytes of the word before it where the
            // zero padding belongs.
            word.Clear();
            table.Slice(i, Math.Min(4, table.Length - i)).CopyTo(word);
            // The checksum is defined modulo 2^32, so this addition has to be free to wrap.
            sum += BinaryPrimitives.ReadUInt32BigEndian(word);
        }
        return sum;
    }

    [SkippableFact]
    public void ExtractsAFaceWithItsTablesIntactAndRelocated()
    {
        var data = Collection();
        Assert.True(FontCollection.IsCollection(data));
        var names = FontCollection.FaceNames(data);
        Assert.Contains(names, n => n.Contains("Micro Hei"));

        var face = FontCollection.ExtractFace(data, 0);
        Assert.False(FontCollection.IsCollection(face));
        var original = new SfntTables(data, FontCollection.FaceOffsets(data)[0]);
        var rebuilt = new SfntTables(face);
        // Only the original tags are sorted here, so this also requires the extracted directory to
        // list its tags in ascending ordinal order.
        Assert.Equal(original.Tables.Select(t => t.Tag).Order(StringComparer.Ordinal), rebuilt.Tables.Select(t => t.Tag));
        foreach (var t in rebuilt.Tables)
        {
            Assert.Equal(0, t.Offset % 4);
            var before = original.Tables.Single(o => o.Tag == t.Tag);
            // Offsets in a collection count from the start of the whole file, those of the
            // extracted face from its own start, so each side is sliced from its own buffer.
            Assert.True(data.AsSpan(before.Offset, before.Length).SequenceEqual(face.AsSpan(t.Offset, t.Length)), $"table {t.Tag} differs");
            // The directory's checksums still describe the copied data ('head' holds a whole-file adjustment).
            if (t.Tag != "head") Assert.Equal(t.Checksum, TableChecksum(face.AsSpan(t.Offset, t.Length)));
        }
        Assert.Equal(names[0], rebuilt.Name());
    }

    [SkippableFact]
    public void MetricsOfTheExtractedFaceCoverChineseAndLatin()
    {
        // Called only for its skip; the bytes are not needed because the font is loaded by path.
        Collection();
        var source = FontSource.Load(Wqy);
        Assert.Equal(0, source.FaceIndex); // the proportional face, not the monospaced one
        var metrics = source.Metrics;
        // Each of these characters is a single UTF-16 unit, so going through the string char by
        // char gives whole code points.
        foreach (var c in "训练开始，请戴好红蓝眼镜Orvane2026ABC")
            Assert.True(metrics.HasGlyph(c), $"no glyph for {c}");
        // A private-use code point, which shows that HasGlyph does not simply answer yes to
        // everything.
        Assert.False(metrics.HasGlyph(0x10FFFD));

        var cjk = metrics.Advance('训', 20);
        Assert.InRange(cjk, 15, 25);
        Assert.InRange(metrics.Advance('i', 20), 2, cjk * 0.6f);
        // Advances must scale linearly with the font size, without rounding to whole pixels.
        Assert.Equal(2 * cjk, metrics.Advance('训', 40), 3);
        Assert.True(metrics.Ascent(20) > 0 && metrics.Ascent(20) < metrics.LineHeight(20));
    }

    [SkippableFact]
    public void DamagedCollectionsAreRejectedClearly()
    {
        var data = Collection();
        // The number of faces is one past the last valid index.
        Assert.Throws<ArgumentOutOfRangeException>(() => FontCollection.ExtractFace(data, FontCollection.FaceOffsets(data).Length));
        Assert.Throws<InvalidDataException>(() => FontCollection.ExtractFace(data[..200], 0));
        // Twelve bytes are as long as a collection header but do not start with its 'ttcf' tag.
        Assert.Throws<InvalidDataException>(() => FontCollection.FaceOffsets([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12]));

        var path = Path.Combine(Path.GetTempPath(), $"orvane-bad-font-{Guid.NewGuid():N}.ttc");
        File.WriteAllBytes(path, data[..4096]);
        try
        {
            // Load turns the damage into its own exception type and names the path, so the user
            // learns which file is at fault.
            var e = Assert.Throws<FontNotFoundException>(() => FontSource.Load(path));
            Assert.Contains(path, e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Compares tags and table bytes but not offsets or directory order, since the two sides may
    /// lay the same tables out differently.
    /// </summary>
    private static void AssertSameTables(SfntTables expected, SfntTables actual)
    {
        Assert.Equal(expected.Tables.Select(t => t.Tag).Order(StringComparer.Ordinal), actual.Tables.Select(t => t.Tag).Order(StringComparer.Ordinal));
        foreach (var t in actual.Tables)
        {
            var e = expected.Tables.Single(o => o.Tag == t.Tag);
            Assert.True(expected.Data.Span.Slice(e.Offset, e.Length).SequenceEqual(actual.Data.Span.Slice(t.Offset, t.Length)), $"table {t.Tag} differs");
        }
    }

    [SkippableFact]
    public void ACollectionsFaceIsReadWhereTheFileLiesWithoutACopy()
    {
        var file = Collection();
        // The counter belongs to this thread. The file is read before it is sampled, so that large
        // array is not counted against Load.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var source = FontSource.Load(Wqy);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Not the megabytes of the face on the managed heap: the file is mapped, and only its start is rewritten.
        Assert.False(System.Runtime.InteropServices.MemoryMarshal.TryGetArray(source.FontData, out _));
        Assert.InRange(allocated, 0, 256 * 1024);
        // The whole file stays visible, not just one face, because the table offsets still count
        // from the start of the file.
        Assert.Equal(file.Length, source.FontData.Length);
        // What the rasteriser reads at the start is the chosen face alone, its tables those of the face copied out.
        Assert.False(FontCollection.IsCollection(source.FontData.Span));
        AssertSameTables(new SfntTables(FontCollection.ExtractFace(file, source.FaceIndex)), new SfntTables(source.FontData));
        Assert.Equal(FontCollection.FaceNames(file)[source.FaceIndex], source.FaceName);
        // The file itself is left as it was.
        Assert.True(File.ReadAllBytes(Wqy).AsSpan().SequenceEqual(file));
    }

    /// <summary>A one-face collection of the given face whose tables come first and its directory last.</summary>
    private static byte[] CollectionWithTablesFirst(byte[] standalone)
    {
        var face = new SfntTables(standalone);
        // Leaves 16 bytes for the collection header: 12 fixed ones and a 4-byte offset for the
        // single face. They are filled in last, once the position of the directory is known.
        var output = new List<byte>(new byte[16]);
        var records = new List<(string Tag, uint Checksum, int Offset, int Length)>();
        foreach (var t in face.Tables.OrderBy(t => t.Tag, StringComparer.Ordinal))
        {
            records.Add((t.Tag, t.Checksum, output.Count, t.Length));
            // The recorded length leaves out the padding that follows. A 5-byte table at 16 ends
            // at 21, three zeros are added, and the next table starts at 24.
            output.AddRange(standalone.AsSpan(t.Offset, t.Length).ToArray());
            while (output.Count % 4 != 0) output.Add(0);
        }
        var directoryAt = output.Count;
        var directory = new byte[12 + 16 * records.Count];
        BinaryPrimitives.WriteUInt32BigEndian(directory, face.SfntVersion);
        BinaryPrimitives.WriteUInt16BigEndian(directory.AsSpan(4), (ushort)records.Count);
        // These six bytes are the directory's search fields, which depend only on the number of
        // tables. That number is unchanged, so they can be copied.
        standalone.AsSpan(6, 6).CopyTo(directory.AsSpan(6));
        for (var i = 0; i < records.Count; i++)
        {
            var at = 12 + 16 * i;
            System.Text.Encoding.ASCII.GetBytes(records[i].Tag, directory.AsSpan(at, 4));
            BinaryPrimitives.WriteUInt32BigEndian(directory.AsSpan(at + 4), records[i].Checksum);
            BinaryPrimitives.WriteUInt32BigEndian(directory.AsSpan(at + 8), (uint)records[i].Offset);
            BinaryPrimitives.WriteUInt32BigEndian(directory.AsSpan(at + 12), (uint)records[i].Length);
        }
        output.AddRange(directory);
        var bytes = output.ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(bytes, 0x74746366); // 'ttcf'
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12), (uint)directoryAt);
        return bytes;
    }

    /// <summary>
    /// The first table starts at byte 16, straight after the header, so a directory of 12 + 16
    /// bytes per table cannot go to the start without overwriting table data. The move must refuse,
    /// and Load must fall back to a copy.
    /// </summary>
    [SkippableFact]
    public void ACollectionWithNoRoomForTheFacesDirectoryHasTheFaceCopiedOut()
    {
        var standalone = FontCollection.ExtractFace(Collection(), 0);
        var collection = CollectionWithTablesFirst(standalone);
        // A separate copy, because MoveFaceToStart works on the array itself and comparing that
        // array with itself would prove nothing.
        var untouched = collection.ToArray();
        Assert.False(FontCollection.MoveFaceToStart(collection, 0, out var written));
        Assert.Equal(0, written);
        Assert.Equal(untouched, collection);

        var path = Path.Combine(Path.GetTempPath(), $"orvane-tables-first-{Guid.NewGuid():N}.ttc");
        File.WriteAllBytes(path, collection);
        try
        {
            var source = FontSource.Load(path);
            // Memory backed by an array shows that the face was copied to the managed heap instead
            // of being read from a mapped file.
            Assert.True(System.Runtime.InteropServices.MemoryMarshal.TryGetArray(source.FontData, out _));
            AssertSameTables(new SfntTables(standalone), new SfntTables(source.FontData));
            Assert.True(source.Metrics.HasGlyph('训'));
            Assert.Equal(untouched, File.ReadAllBytes(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AnEmptyFontFileIsNotAUsableFont()
    {
        var path = Path.Combine(Path.GetTempPath(), $"orvane-empty-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(path, []);
        try
        {
            var e = Assert.Throws<FontNotFoundException>(() => FontSource.Load(path));
            Assert.Contains("not a usable", e.Message);
            Assert.Contains(path, e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A simplified Chinese name wins wherever it stands, a proportional face wins over its Mono
    /// sibling, and the first face is taken when no name tells them apart.
    /// </summary>
    [Fact]
    public void ChoosesTheSimplifiedChineseFaceOfACollection()
    {
        Assert.Equal(2, FontSource.ChooseFace(["Noto Sans CJK JP", "Noto Sans CJK KR", "Noto Sans CJK SC", "Noto Sans CJK TC"]));
        Assert.Equal(1, FontSource.ChooseFace(["WenQuanYi Micro Hei Mono", "WenQuanYi Micro Hei"]));
        Assert.Equal(0, FontSource.ChooseFace(["A", "B"]));
    }
}

public class FontLocatorTests
{
    private const string Wqy = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void AMissingFontNamedByTheVariableIsReportedNotReplaced()
    {
        // The file check accepts a known path, so a search that went on past the bad variable
        // would succeed and the expected exception would not come.
        var e = Assert.Throws<FontNotFoundException>(() =>
            FontLocator.Find(v => v == FontLocator.FontVariable ? "/nowhere/font.ttf" : null, p => p == Wqy, () => null));
        Assert.Contains("ORVANE_FONT", e.Message);
        Assert.Contains("/nowhere/font.ttf", e.Message);
    }

    [Fact]
    public void NoFontAnywhereSaysWhatToInstall()
    {
        var e = Assert.Throws<FontNotFoundException>(() => FontLocator.Find(_ => null, _ => false, () => null));
        Assert.Contains("apt-get install fonts-wqy-microhei", e.Message);
        Assert.Contains("ORVANE_FONT", e.Message);
    }

    [SkippableFact]
    public void TheVariableComesFirstThenTheKnownPaths()
    {
        Skip.IfNot(File.Exists(Wqy) && File.Exists(DejaVu), "needs fonts-wqy-microhei and fonts-dejavu-core");
        // Both fonts exist here, so getting DejaVu shows that the variable outranks the known
        // paths.
        var chosen = FontLocator.Find(v => v == FontLocator.FontVariable ? DejaVu : null, File.Exists, () => null);
        Assert.Equal(DejaVu, chosen.Path);
        var found = FontLocator.Find(_ => null, File.Exists, () => null);
        Assert.Equal(Wqy, found.Path);
    }

    [SkippableFact]
    public void AFontConfigMatchWithoutChineseIsNotTaken()
    {
        Skip.IfNot(File.Exists(DejaVu), "needs fonts-dejavu-core");
        // The match exists and is a valid font, but it has no Chinese glyphs, so Find has to look
        // at its contents and not only at its path.
        Assert.Throws<FontNotFoundException>(() => FontLocator.Find(_ => null, p => p == DejaVu, () => DejaVu));
    }
}
