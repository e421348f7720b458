namespace Orvane.AssetPictures;

// The accommodation training's pictures: the finger that points up at the E being answered.
public static partial class Program
{
    private static void DrawAccommodationPictures(string root)
    {
        var folder = Path.Combine(root, "assets", "Texture", "Games", "Accommodation");
        Directory.CreateDirectory(folder);
        var skin = Rgba(0xE9, 0xB5, 0x8F);
        var edge = Rgba(0x8A, 0x55, 0x35);
        Save(folder, "shouzhi", Over(Shape(120, edge, (x, y) => PointingHand(x, y, 0.03f)), Shape(120, skin, (x, y) => PointingHand(x, y, 0f))));
        Console.WriteLine("accommodation pictures written to " + folder);
    }

    // An index finger up over a closed fist; grow widens the outline.
    private static bool PointingHand(float x, float y, float grow) =>
        Box(x, y, 0.42f - grow, 0.08f - grow, 0.58f + grow, 0.6f) || Circle01(x, y, 0.5f, 0.1f, 0.08f + grow) ||
        Box(x, y, 0.26f - grow, 0.48f - grow, 0.74f + grow, 0.92f + grow) || Circle01(x, y, 0.26f, 0.6f, 0.08f + grow);
}
