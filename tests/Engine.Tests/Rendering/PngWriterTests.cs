/*
 * Checks the PNG encoder by a round trip: PngWriter.Encode or CapturedImage.SavePng produces a
 * file, and Decode takes it apart again into size and RGBA bytes. Decode accepts only the narrow
 * form expected of the writer, with three chunks in fixed order and unfiltered rows. Its CRC check
 * relies on PngWriter.Crc32 itself, so KnownChecksum pins that function to a fixed value.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Tests.Rendering;

public class PngWriterTests
{
    /// <summary>Reads back what the writer produces: chunks with checked CRCs, and unfiltered rows.</summary>
    private static (int w, int h, byte[] rgba) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var at = 8;
        int w = 0, h = 0;
        var idat = new MemoryStream();
        var types = new List<string>();
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The CRC covers the four type bytes and the data but not the length field.
            Assert.Equal(PngWriter.Crc32(png.AsSpan(at + 4, length + 4)), crc);
            types.Add(type);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Eight bits per channel, colour type 6 (RGBA), standard compression and
                // filtering, no interlacing.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..].ToArray());
            }
            if (type == "IDAT") idat.Write(data);
            // Length, type and CRC take four bytes each around the data.
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var bytes = raw.ToArray();
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            // Each row is led by a filter byte, 0 for none. At width 3 a row takes 13 bytes, so
            // row 1 has its filter at 13 and its pixels from 14.
            Assert.Equal(0, bytes[y * (w * 4 + 1)]);
            Array.Copy(bytes, y * (w * 4 + 1) + 1, rgba, y * w * 4, w * 4);
        }
        return (w, h, rgba);
    }

    [Fact]
    public void WritesWhatItWasGivenTopRowFirst()
    {
        // The 24 values run from 0 to 161 without repeating, so swapped rows or channels would
        // show.
        var pixels = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 7)).ToArray();
        var (w, h, rgba) = Decode(PngWriter.Encode(3, 2, pixels));
        Assert.Equal((3, 2), (w, h));
        Assert.Equal(pixels, rgba);
    }

    [Fact]
    public void KnownChecksum() => Assert.Equal(0xAE426082u, PngWriter.Crc32("IEND"u8));

    [Fact]
    public void SavesThroughCapturedImageIntoNewFolders()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"orvane-png-{Guid.NewGuid():N}");
        try
        {
            var path = Path.Combine(folder, "a", "shot.png");
            new CapturedImage(1, 1, [10, 20, 30, 255]).SavePng(path);
            Assert.Equal(new byte[] { 10, 20, 30, 255 }, Decode(File.ReadAllBytes(path)).rgba);
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void RejectsPixelDataOfTheWrongSize()
    {
        // One byte short of 2 x 2 x 4 = 16.
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => PngWriter.Encode(0, 2, []));
    }
}
