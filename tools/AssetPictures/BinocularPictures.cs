/*
 * Draws small single-colour pictures from outline tests and writes them into numbered folders
 * under assets/Texture/blend. DrawBinocularPictures picks a test from FusionShapes, hands it with
 * a size and colour to Shape, and passes the result to Save. A test answers whether one point lies
 * inside the object, with x and y as fractions of the picture and y growing downward. The tests
 * keep no state, so one test serves each colour and size. Shapes too long for a single expression
 * have methods of their own, which the list refers to.
 */
namespace Orvane.AssetPictures;

// The fusion training's pictures: 20 sets of four objects a child knows, each object once as a pure
// blue half, once as a pure red half (the same outline, so the two eyes fuse them) and once black for
// the answer panel. "three" and "five" are the same objects at two sizes.
public static partial class Program
{
    /// <summary>
    /// The position in this list decides which set and file an object lands in, so reordering or
    /// inserting entries changes the pictures behind existing names. &amp;&amp; binds tighter than
    /// ||: the house's door is cut from its wall only, not from the roof.
    /// </summary>
    private static readonly Func<float, float, bool>[] FusionShapes =
    [
        (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.4f) && !Circle01(x, y, 0.5f, 0.5f, 0.18f),                       // ring
        (x, y) => Box(x, y, 0.14f, 0.14f, 0.86f, 0.86f),                                                         // square
        (x, y) => Triangle(x, y, 0.5f, 0.1f, 0.1f, 0.88f, 0.9f, 0.88f),                                          // triangle
        FusionStar,                                                                                                    // star
        Heart,                                                                                                   // heart
        (x, y) => Math.Abs(x - 0.5f) + Math.Abs(y - 0.5f) <= 0.42f,                                              // diamond
        (x, y) => Box(x, y, 0.38f, 0.1f, 0.62f, 0.9f) || Box(x, y, 0.1f, 0.38f, 0.9f, 0.62f),                    // cross
        (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.4f) && !Circle01(x, y, 0.66f, 0.4f, 0.34f),                       // moon
        (x, y) => Triangle(x, y, 0.5f, 0.1f, 0.08f, 0.48f, 0.92f, 0.48f) || Box(x, y, 0.2f, 0.46f, 0.8f, 0.9f) && !Box(x, y, 0.42f, 0.62f, 0.58f, 0.9f), // house
        (x, y) => Triangle(x, y, 0.92f, 0.5f, 0.5f, 0.12f, 0.5f, 0.88f) || Box(x, y, 0.08f, 0.38f, 0.52f, 0.62f), // arrow
        (x, y) => Circle01(x, y, 0.5f, 0.3f, 0.26f) || Box(x, y, 0.44f, 0.5f, 0.56f, 0.92f) || Triangle(x, y, 0.5f, 0.62f, 0.2f, 0.8f, 0.5f, 0.74f), // tree
        (x, y) => Box(x, y, 0.2f, 0.2f, 0.66f, 0.86f) || Circle01(x, y, 0.72f, 0.5f, 0.16f) && !Circle01(x, y, 0.72f, 0.5f, 0.07f), // cup
        (x, y) => Circle01(x, y, 0.5f, 0.46f, 0.4f) && y <= 0.46f || Box(x, y, 0.46f, 0.44f, 0.54f, 0.86f) || Circle01(x, y, 0.4f, 0.86f, 0.1f) && !Circle01(x, y, 0.4f, 0.86f, 0.04f) && y >= 0.86f, // umbrella
        (x, y) => Circle01(x, y, 0.42f, 0.5f, 0.3f) && !Circle01(x, y, 0.3f, 0.44f, 0.05f) || Triangle(x, y, 0.66f, 0.5f, 0.94f, 0.24f, 0.94f, 0.76f), // fish
        (x, y) => Flower(x, y),                                                                                  // flower
        (x, y) => Circle01(x, y, 0.5f, 0.58f, 0.34f) || Box(x, y, 0.47f, 0.1f, 0.54f, 0.28f) || Circle01(x, y, 0.64f, 0.2f, 0.1f), // apple
        (x, y) => Box(x, y, 0.08f, 0.42f, 0.92f, 0.72f) || Box(x, y, 0.26f, 0.24f, 0.7f, 0.44f) || Circle01(x, y, 0.28f, 0.76f, 0.12f) || Circle01(x, y, 0.72f, 0.76f, 0.12f), // car
        (x, y) => Circle01(x, y, 0.5f, 0.46f, 0.34f) && !(Circle01(x, y, 0.38f, 0.38f, 0.06f) || Circle01(x, y, 0.62f, 0.38f, 0.06f) || Segment(x, y, 0.38f, 0.58f, 0.62f, 0.58f, 0.035f)), // face
        (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.18f) || Sun(x, y),                                                 // sun
        (x, y) => Triangle(x, y, 0.5f, 0.08f, 0.2f, 0.7f, 0.8f, 0.7f) || Box(x, y, 0.1f, 0.72f, 0.9f, 0.82f),     // sailboat
    ];

    private static void DrawBinocularPictures(string root)
    {
        var blend = Path.Combine(root, "assets", "Texture", "blend");
        var red = Rgba(0xFF, 0x00, 0x00);
        var blue = Rgba(0x00, 0x00, 0xFF);
        var black = Rgba(0x00, 0x00, 0x00);
        // With 20 shapes, s = 18 takes entries 18, 3, 8 and 13 (sun, star, house, fish) into
        // folder 19. Sets s and s + 5 hold the same four objects in a different order.
        for (var s = 0; s < 20; s++)
        for (var p = 0; p < 4; p++)
        {
            // Four different objects in a set: five apart in the list.
            var shape = FusionShapes[(s + p * 5) % FusionShapes.Length];
            foreach (var (folder, size) in new[] { ("three", 220), ("five", 320) })
            {
                var dir = Path.Combine(blend, folder, (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                // Red and blue must share the same shape and size, or their outlines would no
                // longer coincide.
                Save(dir, "blue_" + (p + 1), Shape(size, blue, shape));
                Save(dir, "red_" + (p + 1), Shape(size, red, shape));
            }
            var blackDir = Path.Combine(blend, "black", (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(blackDir);
            Save(blackDir, "black_" + (p + 1), Shape(170, black, shape));
        }
        Console.WriteLine("fusion pictures written to " + blend);
    }

    private static bool FusionStar(float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.54f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        // The quarter turn puts angle 0 straight up, so one point of the star faces the top.
        var a = MathF.Atan2(dy, dx) + MathF.PI / 2;
        // % keeps the sign in C#, so 1 is added and the remainder taken again to bring negative
        // angles into 0 to 1. At -18 degrees, -0.25 becomes 0.75 and k is 0.5, giving a radius of
        // 0.31.
        var k = MathF.Abs(((a / (2 * MathF.PI / 5)) % 1 + 1) % 1 - 0.5f) * 2; // 1 at a point, 0 between
        return r <= 0.18f + 0.26f * k;
    }

    /// <summary>
    /// The triangle's top corners nearly meet the outer sides of the two lobes at y = 0.44, which
    /// keeps the outline smooth.
    /// </summary>
    private static bool Heart(float x, float y) =>
        Circle01(x, y, 0.32f, 0.36f, 0.2f) || Circle01(x, y, 0.68f, 0.36f, 0.2f) || Triangle(x, y, 0.13f, 0.44f, 0.87f, 0.44f, 0.5f, 0.9f);

    private static bool Flower(float x, float y)
    {
        // This test has to come first: the petals reach to 0.09 from the centre and would
        // otherwise fill the rim of the hole.
        if (Circle01(x, y, 0.5f, 0.5f, 0.12f)) return false;
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3;
            if (Circle01(x, y, 0.5f + 0.24f * MathF.Cos(a), 0.5f + 0.24f * MathF.Sin(a), 0.15f)) return true;
        }
        return false;
    }

    /// <summary>
    /// Only the rays: they start 0.26 from the centre, clear of the 0.18 disc that the list entry
    /// adds.
    /// </summary>
    private static bool Sun(float x, float y)
    {
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            if (Segment(x, y, 0.5f + 0.26f * MathF.Cos(a), 0.5f + 0.26f * MathF.Sin(a), 0.5f + 0.42f * MathF.Cos(a), 0.5f + 0.42f * MathF.Sin(a), 0.04f)) return true;
        }
        return false;
    }
}
