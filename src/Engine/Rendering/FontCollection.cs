namespace Orvane.Engine.Rendering;

/// <summary>
/// Reads TrueType/OpenType collections (.ttc). Raylib opens single fonts only, reading the table
/// directory at the start of the file: one face's directory is put there (the tables' offsets count
/// from the start of the file, in a collection as in a single font), or, where the collection leaves
/// no room for it, the face is copied out into a standalone font file with the directory rebuilt.
/// </summary>
public static class FontCollection
{
    private const uint CollectionTag = 0x74746366; // 'ttcf'

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>Offsets of each face's table directory in the collection.</summary>
    public static int[] FaceOffsets(ReadOnlySpan<byte> data)
    {
        if (!IsCollection(data)) throw new InvalidDataException("not a font collection");
        var count = Read32(data, 8);
        if (count == 0 || count > 1024 || 12 + 4L * count > data.Length) throw new InvalidDataException("the font collection's face count is not valid");
        var offsets = new int[count];
        for (var i = 0; i < count; i++) offsets[i] = checked((int)Read32(data, 12 + 4 * i));
        return offsets;
    }

    /// <summary>Names of the faces, in collection order.</summary>
    public static string[] FaceNames(ReadOnlyMemory<byte> data)
    {
        var offsets = FaceOffsets(data.Span);
        var names = new string[offsets.Length];
        for (var i = 0; i < offsets.Length; i++) names[i] = new SfntTables(data, offsets[i]).Name();
        return names;
    }

    /// <summary>
    /// Puts face <paramref name="index"/>'s table directory at the start of the collection's bytes,
    /// over the collection's header, so they read as that face alone. False, and nothing written,
    /// when one of the face's tables lies where the directory would go. <paramref name="written"/> is
    /// the directory's length.
    /// </summary>
    public static bool MoveFaceToStart(Memory<byte> data, int index, out int written)
    {
        written = 0;
        var offsets = FaceOffsets(data.Span);
        if (index < 0 || index >= offsets.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"the collection has {offsets.Length} faces");
        var face = new SfntTables(data, offsets[index]);
        var directoryLength = 12 + 16 * face.Tables.Count;
        foreach (var t in face.Tables)
            if (t.Offset < directoryLength && t.Length > 0) return false;
        // The directory's bytes move as they stand (a copy handles the overlap with the header).
        data.Span.Slice(offsets[index], directoryLength).CopyTo(data.Span);
        written = directoryLength;
        return true;
    }

    /// <summary>A standalone font holding the tables of face <paramref name="index"/>.</summary>
    public static byte[] ExtractFace(ReadOnlyMemory<byte> data, int index)
    {
        var offsets = FaceOffsets(data.Span);
        if (index < 0 || index >= offsets.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"the collection has {offsets.Length} faces");
        var face = new SfntTables(data, offsets[index]);
        var tables = face.Tables;
        var headerLength = 12 + 16 * tables.Count;
        var total = (long)headerLength;
        foreach (var t in tables) total += Pad4(t.Length);
        var output = new byte[checked((int)total)];

        var entrySelector = 0;
        while ((2 << entrySelector) <= tables.Count) entrySelector++;
        var searchRange = (1 << entrySelector) * 16;
        Write32(output, 0, face.SfntVersion);
        Write16(output, 4, tables.Count);
        Write16(output, 6, searchRange);
        Write16(output, 8, entrySelector);
        Write16(output, 10, tables.Count * 16 - searchRange);

        // The directory stays sorted by tag as the format asks; the data follows in the same order.
        var sorted = tables.OrderBy(t => t.Tag, StringComparer.Ordinal).ToList();
        var at = headerLength;
        for (var i = 0; i < sorted.Count; i++)
        {
            var t = sorted[i];
            var record = 12 + 16 * i;
            System.Text.Encoding.ASCII.GetBytes(t.Tag, output.AsSpan(record, 4));
            Write32(output, record + 4, t.Checksum);
            Write32(output, record + 8, (uint)at);
            Write32(output, record + 12, (uint)t.Length);
            data.Span.Slice(t.Offset, t.Length).CopyTo(output.AsSpan(at));
            at += Pad4(t.Length);
        }
        return output;
    }

    private static uint Read32(ReadOnlySpan<byte> b, int at) =>
        at + 4 <= b.Length ? System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(b[at..]) : throw new InvalidDataException("font data ends early");

    private static int Pad4(int n) => (n + 3) & ~3;

    private static void Write16(byte[] b, int at, int v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), (ushort)v);

    private static void Write32(byte[] b, int at, uint v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), v);
}
