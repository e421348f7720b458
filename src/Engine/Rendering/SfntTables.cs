/*
 * Reads a font's table directory once and then serves table lookups and raw reads. The constructor
 * checks the version and stores each table twice, in a dictionary for lookup by tag and in a list
 * that keeps the directory's order. U16, S16 and U32 go through Slice, which does the bounds
 * check. Positions count from the start of the whole data, not from the face or a table, and so do
 * the offsets that Require and TryGet return.
 */
using System.Buffers.Binary;

namespace Orvane.Engine.Rendering;

/// <summary>
/// The table directory of one TrueType/OpenType face inside a font file or a font collection,
/// with bounds-checked big-endian reads. Bad data throws <see cref="InvalidDataException"/>.
/// </summary>
public sealed class SfntTables
{
    private readonly ReadOnlyMemory<byte> _data;
    private readonly Dictionary<string, (int Offset, int Length)> _tables = new(StringComparer.Ordinal);
    private readonly List<(string Tag, uint Checksum, int Offset, int Length)> _order = [];

    public SfntTables(ReadOnlyMemory<byte> data, int faceOffset = 0)
    {
        // Must be set before the first read below, since U32 and U16 take their bytes from it.
        _data = data;
        var version = U32(faceOffset);
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u)) // 1.0, 'OTTO', 'true'
            throw new InvalidDataException($"no TrueType/OpenType face at offset {faceOffset}");
        SfntVersion = version;
        var count = U16(faceOffset + 4);
        for (var i = 0; i < count; i++)
        {
            // The directory has a 12-byte header and 16-byte records, so for a face at 0 the third
            // record starts at 44.
            var record = faceOffset + 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(Slice(record, 4));
            var checksum = U32(record + 4);
            var offset = checked((int)U32(record + 8));
            var length = checked((int)U32(record + 12));
            // Adding as long keeps the sum of two large values from wrapping below the limit.
            if ((long)offset + length > data.Length) throw new InvalidDataException($"font table '{tag}' runs past the end of the file");
            // If a tag occurs twice, the later entry wins here, while the list keeps both.
            _tables[tag] = (offset, length);
            _order.Add((tag, checksum, offset, length));
        }
    }

    public uint SfntVersion { get; }
    public ReadOnlyMemory<byte> Data => _data;
    public IReadOnlyList<(string Tag, uint Checksum, int Offset, int Length)> Tables => _order;

    public bool Has(string tag) => _tables.ContainsKey(tag);

    /// <summary>Start of a table that must be present (and at least <paramref name="minLength"/> bytes).</summary>
    public int Require(string tag, int minLength = 0)
    {
        if (!_tables.TryGetValue(tag, out var t)) throw new InvalidDataException($"the font has no '{tag}' table");
        if (t.Length < minLength) throw new InvalidDataException($"the font's '{tag}' table is too short");
        return t.Offset;
    }

    public bool TryGet(string tag, out int offset, out int length)
    {
        // On a miss t is the default tuple, so offset and length both come out as 0.
        var found = _tables.TryGetValue(tag, out var t);
        (offset, length) = t;
        return found;
    }

    public ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Slice(at, 2));
    public short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(Slice(at, 2));
    public uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Slice(at, 4));

    public ReadOnlySpan<byte> Slice(int at, int length)
    {
        // A slice may end exactly at the end of the data; one byte more throws.
        if (at < 0 || length < 0 || (long)at + length > _data.Length) throw new InvalidDataException("font data ends early");
        return _data.Span.Slice(at, length);
    }

    /// <summary>The face's full name (name id 4, else the family name), or "" when it has none readable.</summary>
    public string Name()
    {
        if (!TryGet("name", out var table, out var length) || length < 6) return "";
        var count = U16(table + 2);
        // String offsets count from this storage area, whose own position is given relative to the
        // table.
        var strings = table + U16(table + 4);
        string? family = null;
        for (var i = 0; i < count; i++)
        {
            var r = table + 6 + 12 * i;
            // A count larger than the table can hold ends the scan quietly, keeping any name found
            // so far.
            if (r + 12 > table + length) break;
            var platform = U16(r);
            var id = U16(r + 6);
            if (id is not (1 or 4)) continue;
            var bytes = Slice(strings + U16(r + 10), U16(r + 8));
            // Platforms 0 and 3 store big-endian UTF-16; the rest are read as one byte per
            // character.
            string text = platform is 0 or 3
                ? System.Text.Encoding.BigEndianUnicode.GetString(bytes)
                : System.Text.Encoding.Latin1.GetString(bytes);
            if (id == 4 && text.Length > 0) return text;
            // The first family name is only held back here, since a full name may still follow and
            // takes precedence.
            family ??= text;
        }
        return family ?? "";
    }
}
