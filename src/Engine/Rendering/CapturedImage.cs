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

    /// <summary>Writes the image as a PNG file (folders are created as needed).</summary>
    public void SavePng(string path) => PngWriter.Save(path, Width, Height, Pixels);
}
