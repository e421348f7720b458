using Orvane.Engine.Core;

namespace Orvane.Engine.Rendering;

/// <summary>A frame read back from the renderer: RGBA bytes, top row first.</summary>
public sealed class CapturedImage
{
    public CapturedImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>The pixel at (x, y) counted from the top left, as on the screen.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>An image of one colour, opaque.</summary>
    public static CapturedImage Filled(int width, int height, Color color)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (color.R8, color.G8, color.B8, 255);
        return new CapturedImage(width, height, pixels);
    }

    /// <summary>Writes the image as a PNG file (folders are created as needed).</summary>
    public void SavePng(string path) => PngWriter.Save(path, Width, Height, Pixels);
}
