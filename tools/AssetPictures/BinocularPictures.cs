namespace Orvane.AssetPictures;

// The fusion training's pictures: 20 sets of four objects a child knows, each object once as a pure
// blue half, once as a pure red half (the same outline, so the two eyes fuse them) and once black for
// the answer panel. "three" and "five" are the same objects at two sizes.
public static partial class Program
{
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
        for (var s = 0; s < 20; s++)
        for (var p = 0; p < 4; p++)
        {
            // Four different objects in a set: five apart in the list.
            var shape = FusionShapes[(s + p * 5) % FusionShapes.Length];
            foreach (var (folder, size) in new[] { ("three", 220), ("five", 320) })
            {
                var dir = Path.Combine(blend, folder, (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                Save(dir, "blue_" + (p + 1), Shape(size, blue, shape));
                Save(dir, "red_" + (p + 1), Shape(size, red, shape));
            }
            var blackDir = Path.Combine(blend, "black", (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(blackDir);
            Save(blackDir, "black_" + (p + 1), Shape(170, black, shape));
        }
        Console.WriteLine("fusion pictures written to " + blend);

        // The trainee-paced fusion view's ten objects, one red and one blue half each.
        var blend2 = Path.Combine(root, "assets", "Texture", "blend2");
        Directory.CreateDirectory(blend2);
        foreach (var (name, shape) in PacedObjects)
        {
            Save(blend2, name + "_red", Shape(240, red, shape));
            Save(blend2, name + "_blue", Shape(240, blue, shape));
        }
        Console.WriteLine("paced fusion pictures written to " + blend2);

        // Find-the-same: five folders of nine objects each, red, blue and black.
        var same = Path.Combine(root, "assets", "Texture", "Games", "Game_FindTheSame");
        for (var f = 0; f < 5; f++)
        {
            var dir = Path.Combine(same, "pic_" + f);
            Directory.CreateDirectory(dir);
            for (var k = 1; k <= 9; k++)
            {
                var shape = FusionShapes[(f * 3 + k - 1) % FusionShapes.Length];
                Save(dir, "red_" + k, Shape(180, red, shape));
                Save(dir, "blue_" + k, Shape(180, blue, shape));
                Save(dir, "black_" + k, Shape(170, black, shape));
            }
        }
        Save(same, "arrow_red", Shape(90, red, (x, y) => Triangle(x, y, 0.85f, 0.5f, 0.2f, 0.12f, 0.2f, 0.88f)));
        Save(same, "arrow_blue", Shape(90, blue, (x, y) => Triangle(x, y, 0.85f, 0.5f, 0.2f, 0.12f, 0.2f, 0.88f)));
        Save(same, "answer_card", RoundRect(300, 300, 32, Rgba(0xFF, 0xFF, 0xFF)));

        // Guess-who-am-I: 46 pictures (23 objects, filled and hollow), each whole in grey, as red and
        // blue halves and on an answer button.
        var guess = Path.Combine(root, "assets", "Texture", "Games", "Game_GuessWhoAmI");
        Directory.CreateDirectory(Path.Combine(guess, "Button"));
        var objects = FusionShapes.Concat(GuessExtraShapes).ToArray();
        for (var n = 1; n <= 46; n++)
        {
            var basic = objects[(n - 1) % objects.Length];
            Func<float, float, bool> shape = n <= objects.Length ? basic
                : (x, y) => basic(x, y) && !basic(0.5f + (x - 0.5f) / 0.72f, 0.5f + (y - 0.5f) / 0.72f);
            var name = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Save(guess, name, Shape(496, Rgba(0x55, 0x55, 0x55), shape));
            Save(guess, name + "_red", Shape(496, red, shape));
            Save(guess, name + "_blue", Shape(496, blue, shape));
            Save(Path.Combine(guess, "Button"), name,
                Over(RoundRect(200, 200, 28, Rgba(0xFF, 0xFF, 0xFF)), Shape(200, black, (x, y) => shape(0.5f + (x - 0.5f) / 0.78f, 0.5f + (y - 0.5f) / 0.78f))));
        }
        Save(guess, "reset", Circle(140, Rgba(0xFF, 0xFF, 0xFF, 0xE0)));
    }

    private static readonly (string, Func<float, float, bool>)[] PacedObjects =
    [
        ("camera", (x, y) => (Box(x, y, 0.1f, 0.3f, 0.9f, 0.8f) || Box(x, y, 0.34f, 0.2f, 0.58f, 0.3f)) && !(Circle01(x, y, 0.5f, 0.55f, 0.16f) && !Circle01(x, y, 0.5f, 0.55f, 0.08f))),
        ("car", (x, y) => Box(x, y, 0.08f, 0.42f, 0.92f, 0.72f) || Box(x, y, 0.26f, 0.24f, 0.7f, 0.44f) || Circle01(x, y, 0.28f, 0.76f, 0.12f) || Circle01(x, y, 0.72f, 0.76f, 0.12f)),
        ("crib", (x, y) => Box(x, y, 0.1f, 0.2f, 0.18f, 0.88f) || Box(x, y, 0.82f, 0.2f, 0.9f, 0.88f) || Box(x, y, 0.1f, 0.62f, 0.9f, 0.7f) || Box(x, y, 0.1f, 0.3f, 0.9f, 0.36f)
            || Enumerable.Range(0, 5).Any(i => Box(x, y, 0.28f + i * 0.12f, 0.3f, 0.32f + i * 0.12f, 0.7f))),
        ("flower", (x, y) => Flower(x * 1.25f, y * 1.25f) || Box(x, y, 0.48f, 0.6f, 0.54f, 0.95f)),
        ("house", (x, y) => Triangle(x, y, 0.5f, 0.1f, 0.08f, 0.48f, 0.92f, 0.48f) || Box(x, y, 0.2f, 0.46f, 0.8f, 0.9f) && !Box(x, y, 0.42f, 0.62f, 0.58f, 0.9f)),
        ("pot", (x, y) => Box(x, y, 0.16f, 0.4f, 0.84f, 0.86f) || Box(x, y, 0.08f, 0.34f, 0.92f, 0.42f) || Box(x, y, 0.44f, 0.24f, 0.56f, 0.34f)),
        ("slippers", (x, y) => Circle01(x, y, 0.32f, 0.5f, 0.16f) || Box(x, y, 0.16f, 0.5f, 0.48f, 0.86f) || Circle01(x, y, 0.68f, 0.4f, 0.16f) || Box(x, y, 0.52f, 0.4f, 0.84f, 0.76f)),
        ("speaker", (x, y) => Box(x, y, 0.22f, 0.08f, 0.78f, 0.92f) && !(Circle01(x, y, 0.5f, 0.62f, 0.17f) && !Circle01(x, y, 0.5f, 0.62f, 0.07f)) && !Circle01(x, y, 0.5f, 0.26f, 0.08f)),
        ("switch", (x, y) => Box(x, y, 0.18f, 0.12f, 0.82f, 0.88f) && !(Box(x, y, 0.36f, 0.3f, 0.64f, 0.7f) && !Box(x, y, 0.42f, 0.36f, 0.58f, 0.5f))),
        ("tea", (x, y) => Box(x, y, 0.18f, 0.36f, 0.7f, 0.86f) || Circle01(x, y, 0.76f, 0.58f, 0.14f) && !Circle01(x, y, 0.76f, 0.58f, 0.07f) || Segment(x, y, 0.36f, 0.14f, 0.4f, 0.3f, 0.025f) || Segment(x, y, 0.52f, 0.14f, 0.5f, 0.3f, 0.025f)),
    ];

    private static readonly Func<float, float, bool>[] GuessExtraShapes =
    [
        (x, y) => Circle01(x, y, 0.5f, 0.46f, 0.38f) && y <= 0.46f || Box(x, y, 0.4f, 0.44f, 0.6f, 0.86f),                     // mushroom
        (x, y) => Circle01(x, y, 0.34f, 0.56f, 0.18f) || Circle01(x, y, 0.54f, 0.44f, 0.22f) || Circle01(x, y, 0.72f, 0.58f, 0.16f) || Box(x, y, 0.34f, 0.56f, 0.72f, 0.74f), // cloud
        (x, y) => Circle01(x, y, 0.5f, 0.38f, 0.28f) || Triangle(x, y, 0.5f, 0.64f, 0.44f, 0.72f, 0.56f, 0.72f) || Segment(x, y, 0.5f, 0.72f, 0.46f, 0.94f, 0.012f), // balloon
    ];

    private static bool FusionStar(float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.54f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var a = MathF.Atan2(dy, dx) + MathF.PI / 2;
        var k = MathF.Abs(((a / (2 * MathF.PI / 5)) % 1 + 1) % 1 - 0.5f) * 2; // 1 at a point, 0 between
        return r <= 0.18f + 0.26f * k;
    }

    private static bool Heart(float x, float y) =>
        Circle01(x, y, 0.32f, 0.36f, 0.2f) || Circle01(x, y, 0.68f, 0.36f, 0.2f) || Triangle(x, y, 0.13f, 0.44f, 0.87f, 0.44f, 0.5f, 0.9f);

    private static bool Flower(float x, float y)
    {
        if (Circle01(x, y, 0.5f, 0.5f, 0.12f)) return false;
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3;
            if (Circle01(x, y, 0.5f + 0.24f * MathF.Cos(a), 0.5f + 0.24f * MathF.Sin(a), 0.15f)) return true;
        }
        return false;
    }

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
