using Orvane.Engine.Rendering;
using StbImageSharp;

namespace Orvane.Engine.Assets;

/// <summary>Decodes PNG and JPEG files into textures.</summary>
public static class ImageDecoder
{
    public static Texture Decode(byte[] data, string name = "")
    {
        var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        return new Texture(image.Width, image.Height, image.Data, name);
    }
}
