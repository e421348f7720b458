/*
 * Builds a PNG in memory: the signature, a header chunk, one chunk of compressed rows and an empty
 * end chunk. The public encoders differ only in the channel count they pass to the shared Encode,
 * and Save finishes encoding before it touches the disk, so a bad size leaves no file behind.
 * WriteChunk frames each chunk with its length and a CRC, computed through a table built once when
 * the class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Orvane.Engine.Rendering;

/// <summary>Writes 8-bit RGBA pictures (top row first) as PNG files.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba) => Encode(width, height, rgba, 4);

    /// <summary>Encodes 8-bit RGB pictures (top row first), no alpha channel.</summary>
    public static byte[] EncodeRgb(int width, int height, ReadOnlySpan<byte> rgb) => Encode(width, height, rgb, 3);

    private static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, int channels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a size");
        if (rgba.Length != width * height * channels) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        using var output = new MemoryStream();
        output.Write(Signature);

        // The last three bytes stay zero, which in PNG means deflate compression, the standard
        // filter method and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = channels == 4 ? (byte)6 : (byte)2;  // RGBA or RGB
        WriteChunk(output, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            // The inner using must end before ToArray, since disposing the zlib stream writes its
            // last block and checksum; leaveOpen keeps the memory stream readable after that.
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                // Every row gains one leading byte, so a 2 by 2 RGBA picture compresses from 2 *
                // (8 + 1) = 18 bytes.
                var stride = width * channels;
                for (var y = 0; y < height; y++)
                {
                    zlib.WriteByte(0); // no filter
                    zlib.Write(rgba.Slice(y * stride, stride));
                }
            }
            WriteChunk(output, "IDAT", compressed.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>Writes the file whole: a temporary file renamed over the target, so no half picture is left.</summary>
    public static void Save(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var bytes = Encode(width, height, rgba);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // The temporary file lies in the target's own folder, so the move is a rename and not a
        // copy between volumes.
        var temp = full + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>
    /// The length counts the data alone, while the CRC covers type and data. The CRC runs through
    /// both arrays in turn and is inverted only at the start and the end.
    /// </summary>
    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        var crc = UpdateCrc(UpdateCrc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    internal static uint Crc32(ReadOnlySpan<byte> data) => UpdateCrc(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;

    /// <summary>
    /// Works on the raw register without the inversions, so a checksum can continue over several
    /// spans.
    /// </summary>
    private static uint UpdateCrc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Entry n is byte n shifted through the reflected CRC-32 polynomial bit by bit, which lets
    /// UpdateCrc handle a byte per lookup. Entry 0 is 0 and entry 128 is the polynomial itself.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
