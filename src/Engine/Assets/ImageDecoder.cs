using Orvane.Engine.Rendering;
using StbImageSharp;

namespace Orvane.Engine.Assets;

/// <summary>
/// Decodes PNG and JPEG files into textures. The texture keeps the file's bytes (a fraction of its
/// pixels) to decode again, so it can let go of its pixels once the renderer has them.
/// </summary>
public static class ImageDecoder
{
    public static Texture Decode(byte[] data, string name = "")
    {
        var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        return Texture.Remakeable(image.Width, image.Height, image.Data, name,
            () => ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha).Data);
    }
}
