/*
 * Holds a picture as packed three-byte pixels, given directly or taken from a four-byte capture,
 * and hands it to PngWriter for encoding. The constructor keeps the given array without copying
 * it, so later changes to that array change the picture.
 */
using Orvane.Engine.Core;

namespace Orvane.Engine.Rendering;

/// <summary>A picture of 8-bit red, green and blue, no alpha, top row first.</summary>
public sealed class RgbImage
{
    public RgbImage(int width, int height, byte[] rgb)
    {
        if (rgb.Length != width * height * 3) throw new ArgumentException("pixel data does not match the size", nameof(rgb));
        Width = width;
        Height = height;
        Pixels = rgb;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        // Rows follow each other without padding: at width 10, pixel (2, 1) starts at byte 36.
        var i = (y * Width + x) * 3;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], 255);
    }

    /// <summary>Drops the alpha of a read-back frame.</summary>
    public static RgbImage FromRgba(CapturedImage image)
    {
        var rgb = new byte[image.Width * image.Height * 3];
        for (int i = 0, j = 0; j < rgb.Length; i += 4, j += 3)
            (rgb[j], rgb[j + 1], rgb[j + 2]) = (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
        return new RgbImage(image.Width, image.Height, rgb);
    }

    public byte[] EncodePng() => PngWriter.EncodeRgb(Width, Height, Pixels);
}
