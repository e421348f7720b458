/*
 * Draws and saves the silhouettes for five sets of depth pictures: DrawStereoPictures makes the
 * training set itself, then calls one method for each of the other four. A silhouette is a
 * function that says whether a point, with x and y from 0 to 1, lies inside it, and Hard turns
 * that answer into pixels. The name lists go through StereoObject, which finds the function in
 * StereoObjects, by way of StereoAliases where needed. Inside a shape || adds a part and && with !
 * cuts one; && binds first, so a cut reaches just the part it is joined to unless parentheses
 * widen it.
 */
namespace Orvane.AssetPictures;

// The stereo games' pictures: each stimulus twice with hard edges, once pure red and once pure blue
// (the same outline, so the two eyes fuse it and the parting between them reads as depth), and the
// grey board frames both eyes see.
public static partial class Program
{
    // The stereo training's eight pictures, in picture order 1..8.
    private static readonly int[] StereoTrainingShapes = [3, 4, 5, 7, 8, 10, 13, 19];

    /// <summary>
    /// The training pictures come from FusionShapes by index, not from the named table. The four
    /// calls at the end each make their own folders and use nothing left behind by one another, so
    /// their order can change freely. An exception in any of them ends the run with the files saved
    /// so far left on disk.
    /// </summary>
    private static void DrawStereoPictures(string root)
    {
        // Pure red has nothing in the blue channel and pure blue nothing in the red one, which is
        // what lets a coloured filter hide one of the two completely. A softer shade with a little
        // of both channels would leak into the other eye.
        var red = Rgba(0xFF, 0x00, 0x00);
        var blue = Rgba(0x00, 0x00, 0xFF);
        // The grey has a good part of both red and blue, so it stays visible through either
        // filter. That suits the frame, which is meant for both eyes, and would be wrong for a
        // stimulus.
        var grey = Rgba(0x8A, 0x96, 0xA3);
        var training = Path.Combine(root, "assets", "Texture", "Stereo", "Picture");
        // CreateDirectory also makes missing parents, so this one call covers the Stereo folder
        // that the frame is saved into further down. It does nothing when the folder is already
        // there, so the tool can be run again over its own output.
        Directory.CreateDirectory(training);
        // The position in StereoTrainingShapes sets the file number and the value there picks the
        // shape. For k = 0 the shape is FusionShapes[3] and the files are 1_1 and 1_2; for k = 7
        // it is FusionShapes[19] and the files are 8_1 and 8_2. FusionShapes therefore needs at
        // least 20 entries, and moving entries inside it changes these pictures without any error.
        for (var k = 0; k < StereoTrainingShapes.Length; k++)
        {
            // Both colours are drawn from this one function at the same size, so the two masks
            // match pixel for pixel. Any difference between them would be seen as depth or as a
            // double edge, not as part of the picture.
            var shape = FusionShapes[StereoTrainingShapes[k]];
            // The suffix stands for the colour: _1 is blue and _2 is red. Swapping the two calls'
            // colours would swap which eye gets which copy and so turn the direction of the depth
            // round.
            Save(training, (k + 1) + "_1", Hard(200, blue, shape));
            Save(training, (k + 1) + "_2", Hard(200, red, shape));
        }
        // The box the four copies stand in, drawn at its size on the screen.
        Save(Path.Combine(root, "assets", "Texture", "Stereo"), "frame", FrameBox(480, 440, 4, grey));
        DrawDynamicStereopsisPictures(root);
        DrawFindToFindPictures(root);
        DrawMatchPictures(root);
        DrawNoColliderPictures(root);
        // Reached only when all the calls above have returned, so the message also tells that each
        // name in the lists was found.
        Console.WriteLine("stereo pictures written");
    }

    /// <summary>
    /// Paints a border of the given thickness just inside the edges and leaves the middle clear. It
    /// exists beside Hard because Hard makes square pictures from a 0 to 1 shape, while this one
    /// needs its own width and height and a border counted in whole pixels. With 480, 440 and 4 the
    /// clear middle is 472 by 432.
    /// </summary>
    private static (int, int, byte[]) FrameBox(int w, int h, int border, (byte r, byte g, byte b, byte a) colour)
    {
        // A new array is all zeros, so each pixel that is not painted stays fully transparent. The
        // loop depends on this and never writes the middle.
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // True for pixels at least border away from all four sides. At width 480 and border 4,
            // columns 0 to 3 and 476 to 479 are painted on every row. A border of 0 would paint
            // nothing, and one of half the shorter side or more would leave no middle and fill the
            // whole box.
            if (x >= border && x < w - border && y >= border && y < h - border) continue;
            // Pixels lie row by row, four bytes each in the order red, green, blue, alpha. Column
            // 10 of row 2 in a 480 wide picture starts at (2 * 480 + 10) * 4 = 3880.
            var i = (y * w + x) * 4;
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = colour;
        }
        return (w, h, px);
    }

    /// <summary>
    /// Tests a point against an upright ellipse with centre cx, cy and half-axes rx, ry, by
    /// comparing squares so that no root is needed. Points on the edge count as inside. For the
    /// pillow, centred at 0.5, 0.5 with half-axes 0.42 and 0.26, the point 0.8, 0.5 gives 0.09 /
    /// 0.1764 = 0.51 and is inside, while 0.8, 0.7 adds 0.04 / 0.0676 = 0.59, comes to 1.10 and is
    /// outside. Both half-axes must be above zero, since they are divided by.
    /// </summary>
    private static bool Ell(float x, float y, float cx, float cy, float rx, float ry) =>
        (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1;

    /// <summary>
    /// Hands out a shape by index so that the named table can reuse it. Entries such as fish and
    /// cup call this while StereoObjects is being built, so FusionShapes must already be filled by
    /// then; the lion calls it inside its own function, which puts the lookup off until a pixel is
    /// tested. Changing the order of FusionShapes changes what these names draw.
    /// </summary>
    private static Func<float, float, bool> Fusion(int i) => FusionShapes[i];

    /// <summary>
    /// Finds a shape by the exact name in the first half of each PacedObjects pair and returns the
    /// second half. If a name occurs twice the first wins, and if it is missing First throws. As
    /// the calls come from the StereoObjects initialiser, a wrong name stops the whole class from
    /// loading, before any picture is drawn. Note that the key and the name asked for can differ:
    /// teapot asks for tea.
    /// </summary>
    private static Func<float, float, bool> Paced(string name) => PacedObjects.First(p => p.Item1 == name).Item2;

    // Silhouettes of the objects the depth games name; a child can tell most of them by outline.
    private static readonly Dictionary<string, Func<float, float, bool>> StereoObjects = new()
    {
        ["bird"] = (x, y) => Ell(x, y, 0.48f, 0.56f, 0.3f, 0.2f) || Circle01(x, y, 0.72f, 0.38f, 0.13f) || Triangle(x, y, 0.82f, 0.34f, 0.96f, 0.4f, 0.82f, 0.44f) || Triangle(x, y, 0.2f, 0.5f, 0.04f, 0.36f, 0.1f, 0.66f),
        ["elephant"] = (x, y) => Ell(x, y, 0.46f, 0.48f, 0.32f, 0.22f) || Box(x, y, 0.2f, 0.55f, 0.3f, 0.88f) || Box(x, y, 0.58f, 0.55f, 0.68f, 0.88f) || Circle01(x, y, 0.76f, 0.38f, 0.15f) || Box(x, y, 0.84f, 0.4f, 0.92f, 0.82f),
        ["fox"] = (x, y) => Triangle(x, y, 0.16f, 0.3f, 0.84f, 0.3f, 0.5f, 0.86f) || Triangle(x, y, 0.16f, 0.3f, 0.24f, 0.08f, 0.42f, 0.3f) || Triangle(x, y, 0.58f, 0.3f, 0.76f, 0.08f, 0.84f, 0.3f),
        ["frog"] = (x, y) => Ell(x, y, 0.5f, 0.6f, 0.38f, 0.26f) || Circle01(x, y, 0.32f, 0.34f, 0.12f) || Circle01(x, y, 0.68f, 0.34f, 0.12f),
        ["giraffe"] = (x, y) => Ell(x, y, 0.38f, 0.62f, 0.24f, 0.14f) || Box(x, y, 0.2f, 0.66f, 0.26f, 0.94f) || Box(x, y, 0.5f, 0.66f, 0.56f, 0.94f) || Segment(x, y, 0.56f, 0.56f, 0.74f, 0.16f, 0.06f) || Ell(x, y, 0.8f, 0.14f, 0.12f, 0.07f),
        ["lion"] = (x, y) => Fusion(18)(x, y) || Sun(x, y),
        ["owl"] = (x, y) => Ell(x, y, 0.5f, 0.56f, 0.3f, 0.36f) && !Circle01(x, y, 0.38f, 0.42f, 0.08f) && !Circle01(x, y, 0.62f, 0.42f, 0.08f) || Triangle(x, y, 0.22f, 0.3f, 0.26f, 0.06f, 0.4f, 0.24f) || Triangle(x, y, 0.6f, 0.24f, 0.74f, 0.06f, 0.78f, 0.3f),
        ["penguin"] = (x, y) => Ell(x, y, 0.5f, 0.56f, 0.24f, 0.38f) && !Ell(x, y, 0.5f, 0.64f, 0.13f, 0.24f) || Circle01(x, y, 0.5f, 0.2f, 0.14f),
        ["rabbit"] = (x, y) => Circle01(x, y, 0.5f, 0.66f, 0.24f) || Ell(x, y, 0.4f, 0.26f, 0.07f, 0.2f) || Ell(x, y, 0.6f, 0.26f, 0.07f, 0.2f),
        ["turtle"] = (x, y) => Ell(x, y, 0.48f, 0.52f, 0.32f, 0.22f) && y <= 0.6f || Box(x, y, 0.18f, 0.58f, 0.78f, 0.64f) || Circle01(x, y, 0.84f, 0.52f, 0.09f) || Box(x, y, 0.24f, 0.62f, 0.32f, 0.76f) || Box(x, y, 0.62f, 0.62f, 0.7f, 0.76f),
        ["fish"] = Fusion(13),
        ["crab"] = (x, y) => Ell(x, y, 0.5f, 0.6f, 0.28f, 0.18f) || Circle01(x, y, 0.18f, 0.3f, 0.1f) && !Triangle(x, y, 0.18f, 0.3f, 0.1f, 0.18f, 0.24f, 0.16f) || Circle01(x, y, 0.82f, 0.3f, 0.1f) && !Triangle(x, y, 0.82f, 0.3f, 0.76f, 0.16f, 0.9f, 0.18f)
            || Segment(x, y, 0.24f, 0.38f, 0.36f, 0.5f, 0.03f) || Segment(x, y, 0.76f, 0.38f, 0.64f, 0.5f, 0.03f) || Enumerable.Range(0, 3).Any(i => Segment(x, y, 0.3f + 0.2f * i, 0.7f, 0.22f + 0.28f * i, 0.9f, 0.025f)),
        ["dolphin"] = (x, y) => Ell(x, y, 0.48f, 0.5f, 0.36f, 0.14f) || Triangle(x, y, 0.44f, 0.4f, 0.56f, 0.16f, 0.6f, 0.4f) || Triangle(x, y, 0.1f, 0.5f, 0.02f, 0.3f, 0.02f, 0.7f) || Box(x, y, 0.8f, 0.5f, 0.96f, 0.55f),
        ["jellyfish"] = (x, y) => Circle01(x, y, 0.5f, 0.44f, 0.3f) && y <= 0.46f || Enumerable.Range(0, 5).Any(i => Segment(x, y, 0.3f + 0.1f * i, 0.46f, 0.28f + 0.11f * i, 0.88f, 0.025f)),
        ["octopus"] = (x, y) => Circle01(x, y, 0.5f, 0.36f, 0.26f) || Enumerable.Range(0, 6).Any(i => Segment(x, y, 0.3f + 0.08f * i, 0.5f, 0.12f + 0.15f * i, 0.9f, 0.04f)),
        ["seahorse"] = (x, y) => Circle01(x, y, 0.5f, 0.22f, 0.13f) || Segment(x, y, 0.6f, 0.24f, 0.76f, 0.26f, 0.05f) || Ell(x, y, 0.46f, 0.5f, 0.14f, 0.2f) || Segment(x, y, 0.46f, 0.66f, 0.58f, 0.88f, 0.06f),
        ["starfish"] = FusionStar,
        ["shell"] = (x, y) => Circle01(x, y, 0.5f, 0.56f, 0.36f) && y <= 0.7f && !Enumerable.Range(0, 4).Any(i => Segment(x, y, 0.5f, 0.7f, 0.18f + 0.21f * i, 0.24f, 0.015f)) || Box(x, y, 0.38f, 0.68f, 0.62f, 0.8f),
        ["snail"] = (x, y) => Circle01(x, y, 0.52f, 0.46f, 0.26f) && !Circle01(x, y, 0.52f, 0.46f, 0.1f) || Box(x, y, 0.12f, 0.7f, 0.9f, 0.8f) || Segment(x, y, 0.14f, 0.72f, 0.1f, 0.4f, 0.03f),
        ["shrimp"] = (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.34f) && !Circle01(x, y, 0.5f, 0.5f, 0.18f) && !(x > 0.5f && y > 0.5f) || Triangle(x, y, 0.84f, 0.5f, 0.98f, 0.38f, 0.98f, 0.62f),
        ["aircraft"] = (x, y) => Ell(x, y, 0.5f, 0.5f, 0.42f, 0.08f) || Triangle(x, y, 0.4f, 0.5f, 0.6f, 0.5f, 0.36f, 0.1f) || Triangle(x, y, 0.4f, 0.5f, 0.6f, 0.5f, 0.36f, 0.9f) || Triangle(x, y, 0.1f, 0.5f, 0.18f, 0.5f, 0.08f, 0.3f),
        ["airship"] = (x, y) => Ell(x, y, 0.5f, 0.42f, 0.4f, 0.2f) || Box(x, y, 0.4f, 0.64f, 0.6f, 0.74f) || Triangle(x, y, 0.1f, 0.42f, 0.02f, 0.26f, 0.02f, 0.58f),
        ["astronaut"] = (x, y) => Circle01(x, y, 0.5f, 0.26f, 0.18f) && !Ell(x, y, 0.5f, 0.26f, 0.11f, 0.07f) || Box(x, y, 0.3f, 0.44f, 0.7f, 0.76f) || Box(x, y, 0.3f, 0.74f, 0.46f, 0.94f) || Box(x, y, 0.54f, 0.74f, 0.7f, 0.94f),
        ["planet"] = (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.26f) || Ell(x, y, 0.5f, 0.5f, 0.46f, 0.1f) && !Ell(x, y, 0.5f, 0.5f, 0.36f, 0.06f),
        ["mars"] = (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.38f) && !Circle01(x, y, 0.38f, 0.4f, 0.07f) && !Circle01(x, y, 0.6f, 0.62f, 0.09f),
        ["meteorite"] = (x, y) => Circle01(x, y, 0.66f, 0.66f, 0.22f) || Triangle(x, y, 0.5f, 0.5f, 0.82f, 0.82f, 0.08f, 0.08f),
        ["rocket"] = (x, y) => Ell(x, y, 0.5f, 0.46f, 0.14f, 0.36f) && !Circle01(x, y, 0.5f, 0.38f, 0.06f) || Triangle(x, y, 0.36f, 0.6f, 0.36f, 0.86f, 0.2f, 0.86f) || Triangle(x, y, 0.64f, 0.6f, 0.64f, 0.86f, 0.8f, 0.86f),
        ["receiver"] = (x, y) => Circle01(x, y, 0.42f, 0.42f, 0.32f) && !Circle01(x, y, 0.62f, 0.22f, 0.3f) || Box(x, y, 0.4f, 0.6f, 0.5f, 0.9f) || Box(x, y, 0.26f, 0.86f, 0.64f, 0.94f),
        ["station"] = (x, y) => Box(x, y, 0.4f, 0.36f, 0.6f, 0.64f) || Box(x, y, 0.04f, 0.42f, 0.36f, 0.58f) || Box(x, y, 0.64f, 0.42f, 0.96f, 0.58f) || Box(x, y, 0.36f, 0.48f, 0.64f, 0.52f),
        ["bed"] = (x, y) => Box(x, y, 0.08f, 0.3f, 0.16f, 0.86f) || Box(x, y, 0.08f, 0.56f, 0.92f, 0.72f) || Box(x, y, 0.84f, 0.5f, 0.92f, 0.86f) || Ell(x, y, 0.28f, 0.5f, 0.1f, 0.06f),
        ["book"] = (x, y) => Box(x, y, 0.14f, 0.2f, 0.48f, 0.8f) || Box(x, y, 0.52f, 0.2f, 0.86f, 0.8f),
        ["bookcase"] = (x, y) => Box(x, y, 0.16f, 0.08f, 0.84f, 0.92f) && !Enumerable.Range(0, 3).Any(i => Box(x, y, 0.22f, 0.14f + i * 0.26f, 0.78f, 0.34f + i * 0.26f)) || Enumerable.Range(0, 3).Any(i => Box(x, y, 0.28f + i * 0.14f, 0.2f, 0.36f + i * 0.14f, 0.34f)),
        ["chair"] = (x, y) => Box(x, y, 0.26f, 0.08f, 0.36f, 0.92f) || Box(x, y, 0.26f, 0.5f, 0.76f, 0.6f) || Box(x, y, 0.66f, 0.5f, 0.76f, 0.92f),
        ["clock"] = (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.4f) && !Circle01(x, y, 0.5f, 0.5f, 0.33f) || Segment(x, y, 0.5f, 0.5f, 0.5f, 0.26f, 0.03f) || Segment(x, y, 0.5f, 0.5f, 0.68f, 0.5f, 0.03f),
        ["computer"] = (x, y) => Box(x, y, 0.1f, 0.14f, 0.9f, 0.66f) && !Box(x, y, 0.16f, 0.2f, 0.84f, 0.6f) || Box(x, y, 0.44f, 0.66f, 0.56f, 0.8f) || Box(x, y, 0.28f, 0.8f, 0.72f, 0.86f),
        ["fridge"] = (x, y) => Box(x, y, 0.24f, 0.06f, 0.76f, 0.94f) && !Box(x, y, 0.24f, 0.36f, 0.76f, 0.38f) && !Box(x, y, 0.64f, 0.14f, 0.68f, 0.3f) && !Box(x, y, 0.64f, 0.46f, 0.68f, 0.62f),
        ["lamp"] = (x, y) => Triangle(x, y, 0.5f, 0.1f, 0.22f, 0.46f, 0.78f, 0.46f) || Box(x, y, 0.47f, 0.46f, 0.53f, 0.86f) || Box(x, y, 0.3f, 0.84f, 0.7f, 0.92f),
        ["mirror"] = (x, y) => Ell(x, y, 0.5f, 0.42f, 0.28f, 0.34f) && !Ell(x, y, 0.5f, 0.42f, 0.22f, 0.28f) || Box(x, y, 0.46f, 0.76f, 0.54f, 0.9f) || Box(x, y, 0.32f, 0.88f, 0.68f, 0.94f),
        ["pillow"] = (x, y) => Ell(x, y, 0.5f, 0.5f, 0.42f, 0.26f),
        ["sofa"] = (x, y) => Box(x, y, 0.16f, 0.3f, 0.84f, 0.56f) || Box(x, y, 0.06f, 0.44f, 0.94f, 0.74f) || Box(x, y, 0.1f, 0.74f, 0.16f, 0.84f) || Box(x, y, 0.84f, 0.74f, 0.9f, 0.84f),
        ["stationery"] = (x, y) => Segment(x, y, 0.2f, 0.8f, 0.7f, 0.2f, 0.06f) || Triangle(x, y, 0.12f, 0.9f, 0.16f, 0.76f, 0.26f, 0.84f) || Box(x, y, 0.6f, 0.6f, 0.9f, 0.9f),
        ["tv"] = (x, y) => Box(x, y, 0.1f, 0.24f, 0.9f, 0.8f) && !Box(x, y, 0.16f, 0.3f, 0.84f, 0.74f) || Segment(x, y, 0.5f, 0.24f, 0.36f, 0.08f, 0.02f) || Segment(x, y, 0.5f, 0.24f, 0.64f, 0.08f, 0.02f) || Box(x, y, 0.3f, 0.8f, 0.7f, 0.86f),
        ["vase"] = (x, y) => Ell(x, y, 0.5f, 0.62f, 0.24f, 0.28f) || Box(x, y, 0.42f, 0.16f, 0.58f, 0.4f) || Box(x, y, 0.36f, 0.12f, 0.64f, 0.18f),
        ["washing"] = (x, y) => Box(x, y, 0.16f, 0.08f, 0.84f, 0.92f) && !(Circle01(x, y, 0.5f, 0.58f, 0.22f) && !Circle01(x, y, 0.5f, 0.58f, 0.14f)) && !Box(x, y, 0.22f, 0.16f, 0.4f, 0.2f),
        ["bowl"] = (x, y) => Circle01(x, y, 0.5f, 0.4f, 0.38f) && y >= 0.44f || Box(x, y, 0.36f, 0.78f, 0.64f, 0.86f),
        ["choppingboard"] = (x, y) => Box(x, y, 0.1f, 0.26f, 0.78f, 0.74f) && !Circle01(x, y, 0.2f, 0.36f, 0.04f) || Box(x, y, 0.78f, 0.42f, 0.94f, 0.58f),
        ["cooker"] = (x, y) => Box(x, y, 0.1f, 0.3f, 0.9f, 0.9f) && !Circle01(x, y, 0.32f, 0.46f, 0.09f) && !Circle01(x, y, 0.68f, 0.46f, 0.09f) && !Box(x, y, 0.2f, 0.62f, 0.8f, 0.82f),
        ["cup"] = Fusion(11),
        ["cutlery"] = (x, y) => Box(x, y, 0.3f, 0.4f, 0.36f, 0.92f) || Enumerable.Range(0, 3).Any(i => Box(x, y, 0.24f + i * 0.07f, 0.08f, 0.28f + i * 0.07f, 0.34f)) || Box(x, y, 0.24f, 0.3f, 0.42f, 0.42f) || Ell(x, y, 0.66f, 0.22f, 0.09f, 0.15f) || Box(x, y, 0.63f, 0.3f, 0.69f, 0.92f),
        ["dispenser"] = (x, y) => Box(x, y, 0.3f, 0.08f, 0.7f, 0.36f) || Box(x, y, 0.24f, 0.36f, 0.76f, 0.94f) && !Box(x, y, 0.4f, 0.5f, 0.6f, 0.64f),
        ["hotpot"] = (x, y) => Box(x, y, 0.18f, 0.38f, 0.82f, 0.8f) || Box(x, y, 0.06f, 0.44f, 0.18f, 0.5f) || Box(x, y, 0.82f, 0.44f, 0.94f, 0.5f) || Enumerable.Range(0, 3).Any(i => Segment(x, y, 0.32f + 0.18f * i, 0.12f, 0.34f + 0.18f * i, 0.3f, 0.025f)),
        ["kettle"] = (x, y) => Ell(x, y, 0.46f, 0.62f, 0.28f, 0.26f) || Segment(x, y, 0.7f, 0.6f, 0.9f, 0.36f, 0.04f) || Circle01(x, y, 0.46f, 0.3f, 0.2f) && !Circle01(x, y, 0.46f, 0.3f, 0.14f) && y < 0.34f,
        ["knife"] = (x, y) => Triangle(x, y, 0.12f, 0.56f, 0.62f, 0.4f, 0.62f, 0.56f) || Box(x, y, 0.62f, 0.44f, 0.92f, 0.56f),
        ["microwave"] = (x, y) => Box(x, y, 0.08f, 0.24f, 0.92f, 0.78f) && !Box(x, y, 0.14f, 0.32f, 0.66f, 0.7f) && !Circle01(x, y, 0.8f, 0.42f, 0.04f) && !Circle01(x, y, 0.8f, 0.58f, 0.04f),
        ["pan"] = (x, y) => Circle01(x, y, 0.38f, 0.5f, 0.3f) || Box(x, y, 0.66f, 0.46f, 0.96f, 0.54f),
        ["spatula"] = (x, y) => Box(x, y, 0.3f, 0.08f, 0.7f, 0.42f) && !Enumerable.Range(0, 3).Any(i => Box(x, y, 0.38f + i * 0.1f, 0.14f, 0.42f + i * 0.1f, 0.36f)) || Box(x, y, 0.46f, 0.42f, 0.54f, 0.92f),
        ["teapot"] = Paced("tea"),
        ["toaster"] = (x, y) => Box(x, y, 0.12f, 0.36f, 0.88f, 0.86f) && !Box(x, y, 0.28f, 0.36f, 0.42f, 0.44f) && !Box(x, y, 0.58f, 0.36f, 0.72f, 0.44f) || Box(x, y, 0.3f, 0.16f, 0.4f, 0.36f) || Box(x, y, 0.6f, 0.16f, 0.7f, 0.36f),
        ["towel"] = (x, y) => Box(x, y, 0.1f, 0.14f, 0.9f, 0.24f) || Box(x, y, 0.2f, 0.24f, 0.8f, 0.88f) && !Box(x, y, 0.2f, 0.7f, 0.8f, 0.74f),
        ["bread"] = (x, y) => Circle01(x, y, 0.5f, 0.4f, 0.32f) && y <= 0.5f || Box(x, y, 0.2f, 0.4f, 0.8f, 0.86f),
        ["cake"] = (x, y) => Box(x, y, 0.16f, 0.5f, 0.84f, 0.88f) || Box(x, y, 0.26f, 0.3f, 0.74f, 0.5f) || Box(x, y, 0.48f, 0.14f, 0.52f, 0.3f) || Ell(x, y, 0.5f, 0.1f, 0.03f, 0.05f),
        ["candy"] = (x, y) => Ell(x, y, 0.5f, 0.5f, 0.22f, 0.16f) || Triangle(x, y, 0.3f, 0.5f, 0.08f, 0.3f, 0.08f, 0.7f) || Triangle(x, y, 0.7f, 0.5f, 0.92f, 0.3f, 0.92f, 0.7f),
        ["cart"] = (x, y) => Triangle(x, y, 0.16f, 0.26f, 0.86f, 0.26f, 0.76f, 0.62f) || Box(x, y, 0.26f, 0.26f, 0.76f, 0.62f) || Segment(x, y, 0.04f, 0.16f, 0.18f, 0.26f, 0.025f) || Circle01(x, y, 0.34f, 0.78f, 0.08f) || Circle01(x, y, 0.7f, 0.78f, 0.08f),
        ["chips"] = (x, y) => Box(x, y, 0.22f, 0.16f, 0.78f, 0.88f) && !Ell(x, y, 0.5f, 0.52f, 0.16f, 0.12f) || Triangle(x, y, 0.22f, 0.16f, 0.78f, 0.16f, 0.5f, 0.06f),
        ["cola"] = (x, y) => Box(x, y, 0.3f, 0.18f, 0.7f, 0.9f) && !Box(x, y, 0.3f, 0.44f, 0.7f, 0.5f) || Box(x, y, 0.36f, 0.1f, 0.64f, 0.18f),
        ["doughnut"] = (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.38f) && !Circle01(x, y, 0.5f, 0.5f, 0.13f),
        ["drumsticks"] = (x, y) => Ell(x, y, 0.38f, 0.4f, 0.26f, 0.2f) || Segment(x, y, 0.5f, 0.5f, 0.78f, 0.78f, 0.04f) || Circle01(x, y, 0.82f, 0.76f, 0.06f) || Circle01(x, y, 0.76f, 0.84f, 0.06f),
        ["fries"] = (x, y) => Triangle(x, y, 0.2f, 0.5f, 0.8f, 0.5f, 0.5f, 0.92f) && y <= 0.9f || Box(x, y, 0.26f, 0.5f, 0.74f, 0.9f) || Enumerable.Range(0, 5).Any(i => Box(x, y, 0.28f + i * 0.09f, 0.12f + (i % 2) * 0.08f, 0.34f + i * 0.09f, 0.5f)),
        ["hamburger"] = (x, y) => Circle01(x, y, 0.5f, 0.46f, 0.36f) && y <= 0.42f || Box(x, y, 0.1f, 0.48f, 0.9f, 0.56f) || Box(x, y, 0.16f, 0.62f, 0.84f, 0.76f),
        ["icecream"] = (x, y) => Circle01(x, y, 0.5f, 0.34f, 0.22f) || Triangle(x, y, 0.3f, 0.44f, 0.7f, 0.44f, 0.5f, 0.94f),
        ["lollipop"] = (x, y) => Circle01(x, y, 0.5f, 0.32f, 0.24f) && !(Circle01(x, y, 0.5f, 0.32f, 0.16f) && !Circle01(x, y, 0.5f, 0.32f, 0.08f)) || Box(x, y, 0.47f, 0.56f, 0.53f, 0.94f),
        ["milk"] = (x, y) => Box(x, y, 0.28f, 0.34f, 0.72f, 0.92f) || Triangle(x, y, 0.28f, 0.34f, 0.72f, 0.34f, 0.5f, 0.14f) || Box(x, y, 0.44f, 0.08f, 0.56f, 0.2f),
        ["pizza"] = (x, y) => Triangle(x, y, 0.1f, 0.2f, 0.9f, 0.2f, 0.5f, 0.92f) && !Circle01(x, y, 0.4f, 0.36f, 0.06f) && !Circle01(x, y, 0.6f, 0.44f, 0.05f) && !Circle01(x, y, 0.5f, 0.62f, 0.05f) || Box(x, y, 0.08f, 0.14f, 0.92f, 0.22f),
        ["flower"] = Paced("flower"),
        ["house"] = Paced("house"),
        ["car"] = Paced("car"),
        ["camera"] = Paced("camera"),
        ["heart"] = Heart,
        ["star"] = FusionStar,
        ["apple"] = Fusion(15),
        ["umbrella"] = Fusion(12),
        ["cloud"] = GuessExtraShapes[1],
        ["basket"] = (x, y) => Triangle(x, y, 0.1f, 0.44f, 0.9f, 0.44f, 0.5f, 1.6f) && y <= 0.88f && !Enumerable.Range(0, 3).Any(i => Box(x, y, 0.1f, 0.54f + i * 0.12f, 0.9f, 0.57f + i * 0.12f))
            || Circle01(x, y, 0.5f, 0.44f, 0.32f) && !Circle01(x, y, 0.5f, 0.44f, 0.26f) && y <= 0.44f,
        ["bear"] = (x, y) => Circle01(x, y, 0.5f, 0.56f, 0.32f) && !Circle01(x, y, 0.38f, 0.5f, 0.05f) && !Circle01(x, y, 0.62f, 0.5f, 0.05f) || Circle01(x, y, 0.24f, 0.26f, 0.13f) || Circle01(x, y, 0.76f, 0.26f, 0.13f),
        ["bee"] = (x, y) => Ell(x, y, 0.5f, 0.6f, 0.3f, 0.2f) && !Box(x, y, 0.42f, 0.4f, 0.48f, 0.8f) && !Box(x, y, 0.58f, 0.4f, 0.64f, 0.8f) || Ell(x, y, 0.38f, 0.3f, 0.12f, 0.16f) || Ell(x, y, 0.62f, 0.3f, 0.12f, 0.16f),
        ["bookbag"] = (x, y) => Box(x, y, 0.2f, 0.24f, 0.8f, 0.92f) && !Box(x, y, 0.3f, 0.56f, 0.7f, 0.6f) || Circle01(x, y, 0.5f, 0.24f, 0.18f) && !Circle01(x, y, 0.5f, 0.24f, 0.11f) && y <= 0.24f,
        ["cat"] = (x, y) => Circle01(x, y, 0.5f, 0.58f, 0.32f) && !Circle01(x, y, 0.38f, 0.52f, 0.05f) && !Circle01(x, y, 0.62f, 0.52f, 0.05f) || Triangle(x, y, 0.2f, 0.44f, 0.22f, 0.08f, 0.46f, 0.3f) || Triangle(x, y, 0.54f, 0.3f, 0.78f, 0.08f, 0.8f, 0.44f),
        ["crown"] = (x, y) => Box(x, y, 0.14f, 0.56f, 0.86f, 0.8f) || Triangle(x, y, 0.14f, 0.58f, 0.14f, 0.22f, 0.38f, 0.58f) || Triangle(x, y, 0.32f, 0.58f, 0.5f, 0.16f, 0.68f, 0.58f) || Triangle(x, y, 0.62f, 0.58f, 0.86f, 0.22f, 0.86f, 0.58f),
        ["gift"] = (x, y) => Box(x, y, 0.14f, 0.38f, 0.86f, 0.9f) && !Box(x, y, 0.46f, 0.38f, 0.54f, 0.9f) && !Box(x, y, 0.14f, 0.5f, 0.86f, 0.55f) || Ell(x, y, 0.36f, 0.28f, 0.14f, 0.08f) || Ell(x, y, 0.64f, 0.28f, 0.14f, 0.08f),
        ["glove"] = (x, y) => Box(x, y, 0.26f, 0.4f, 0.74f, 0.78f) || Enumerable.Range(0, 4).Any(i => Box(x, y, 0.26f + i * 0.125f, 0.14f + (i == 0 || i == 3 ? 0.08f : 0), 0.35f + i * 0.125f, 0.44f)) || Segment(x, y, 0.28f, 0.62f, 0.1f, 0.42f, 0.06f) || Box(x, y, 0.28f, 0.78f, 0.72f, 0.92f),
        ["handbag"] = (x, y) => Box(x, y, 0.12f, 0.4f, 0.88f, 0.86f) && !Box(x, y, 0.44f, 0.5f, 0.56f, 0.58f) || Circle01(x, y, 0.5f, 0.4f, 0.24f) && !Circle01(x, y, 0.5f, 0.4f, 0.18f) && y <= 0.4f,
        ["hat"] = (x, y) => Box(x, y, 0.28f, 0.24f, 0.72f, 0.66f) || Ell(x, y, 0.5f, 0.68f, 0.44f, 0.1f),
        ["mouse"] = (x, y) => Ell(x, y, 0.5f, 0.6f, 0.28f, 0.24f) || Circle01(x, y, 0.28f, 0.3f, 0.14f) || Circle01(x, y, 0.72f, 0.3f, 0.14f) || Segment(x, y, 0.74f, 0.78f, 0.94f, 0.92f, 0.02f),
        ["pig"] = (x, y) => Circle01(x, y, 0.5f, 0.54f, 0.34f) && !(Ell(x, y, 0.5f, 0.64f, 0.12f, 0.08f) && !Circle01(x, y, 0.46f, 0.64f, 0.025f) && !Circle01(x, y, 0.54f, 0.64f, 0.025f)) || Triangle(x, y, 0.2f, 0.3f, 0.26f, 0.1f, 0.4f, 0.24f) || Triangle(x, y, 0.6f, 0.24f, 0.74f, 0.1f, 0.8f, 0.3f),
        ["banana"] = (x, y) => Circle01(x, y, 0.3f, 0.3f, 0.62f) && !Circle01(x, y, 0.22f, 0.2f, 0.6f) && x > 0.12f && y > 0.12f,
        ["bulb"] = (x, y) => Circle01(x, y, 0.5f, 0.38f, 0.28f) || Box(x, y, 0.38f, 0.6f, 0.62f, 0.82f) && !Box(x, y, 0.38f, 0.68f, 0.62f, 0.7f) || Box(x, y, 0.43f, 0.82f, 0.57f, 0.9f),
        ["butterfly"] = (x, y) => Ell(x, y, 0.3f, 0.34f, 0.2f, 0.2f) || Ell(x, y, 0.7f, 0.34f, 0.2f, 0.2f) || Ell(x, y, 0.34f, 0.7f, 0.14f, 0.16f) || Ell(x, y, 0.66f, 0.7f, 0.14f, 0.16f) || Box(x, y, 0.47f, 0.22f, 0.53f, 0.86f),
        ["carrot"] = (x, y) => Triangle(x, y, 0.3f, 0.3f, 0.7f, 0.3f, 0.5f, 0.94f) || Ell(x, y, 0.4f, 0.16f, 0.06f, 0.14f) || Ell(x, y, 0.6f, 0.16f, 0.06f, 0.14f) || Ell(x, y, 0.5f, 0.14f, 0.06f, 0.14f),
        ["cauliflower"] = (x, y) => Circle01(x, y, 0.32f, 0.4f, 0.18f) || Circle01(x, y, 0.5f, 0.3f, 0.2f) || Circle01(x, y, 0.68f, 0.4f, 0.18f) || Triangle(x, y, 0.2f, 0.5f, 0.8f, 0.5f, 0.5f, 0.92f),
        ["cherry"] = (x, y) => Circle01(x, y, 0.3f, 0.72f, 0.16f) || Circle01(x, y, 0.7f, 0.72f, 0.16f) || Segment(x, y, 0.3f, 0.6f, 0.56f, 0.12f, 0.025f) || Segment(x, y, 0.7f, 0.6f, 0.56f, 0.12f, 0.025f),
        ["fire"] = (x, y) => Circle01(x, y, 0.5f, 0.64f, 0.28f) || Triangle(x, y, 0.24f, 0.6f, 0.76f, 0.6f, 0.5f, 0.06f),
        ["ghost"] = (x, y) => (Circle01(x, y, 0.5f, 0.42f, 0.3f) || Box(x, y, 0.2f, 0.42f, 0.8f, 0.86f)) && !Circle01(x, y, 0.4f, 0.4f, 0.05f) && !Circle01(x, y, 0.6f, 0.4f, 0.05f)
            && !Enumerable.Range(0, 3).Any(i => Circle01(x, y, 0.3f + i * 0.2f, 0.92f, 0.08f)),
        ["grape"] = (x, y) => Enumerable.Range(0, 6).Any(i => Circle01(x, y, new[] { 0.34f, 0.5f, 0.66f, 0.42f, 0.58f, 0.5f }[i], new[] { 0.36f, 0.36f, 0.36f, 0.54f, 0.54f, 0.72f }[i], 0.1f)) || Segment(x, y, 0.5f, 0.26f, 0.56f, 0.1f, 0.025f),
        ["highheels"] = (x, y) => Triangle(x, y, 0.12f, 0.66f, 0.6f, 0.4f, 0.88f, 0.66f) || Box(x, y, 0.7f, 0.4f, 0.88f, 0.7f) || Box(x, y, 0.12f, 0.62f, 0.2f, 0.9f),
        ["onion"] = (x, y) => Circle01(x, y, 0.5f, 0.62f, 0.28f) || Triangle(x, y, 0.38f, 0.42f, 0.62f, 0.42f, 0.5f, 0.08f),
        ["paw"] = (x, y) => Ell(x, y, 0.5f, 0.66f, 0.2f, 0.16f) || Circle01(x, y, 0.26f, 0.4f, 0.08f) || Circle01(x, y, 0.42f, 0.28f, 0.08f) || Circle01(x, y, 0.58f, 0.28f, 0.08f) || Circle01(x, y, 0.74f, 0.4f, 0.08f),
        ["pear"] = (x, y) => Circle01(x, y, 0.5f, 0.66f, 0.26f) || Circle01(x, y, 0.5f, 0.38f, 0.15f) || Box(x, y, 0.48f, 0.1f, 0.53f, 0.24f),
        ["pineapple"] = (x, y) => Ell(x, y, 0.5f, 0.64f, 0.22f, 0.28f) && !Enumerable.Range(0, 3).Any(i => Segment(x, y, 0.3f, 0.46f + i * 0.14f, 0.7f, 0.56f + i * 0.14f, 0.012f))
            || Triangle(x, y, 0.36f, 0.38f, 0.5f, 0.38f, 0.38f, 0.08f) || Triangle(x, y, 0.44f, 0.38f, 0.56f, 0.38f, 0.5f, 0.04f) || Triangle(x, y, 0.5f, 0.38f, 0.64f, 0.38f, 0.62f, 0.08f),
        ["scissors"] = (x, y) => Circle01(x, y, 0.3f, 0.74f, 0.13f) && !Circle01(x, y, 0.3f, 0.74f, 0.07f) || Circle01(x, y, 0.7f, 0.74f, 0.13f) && !Circle01(x, y, 0.7f, 0.74f, 0.07f) || Segment(x, y, 0.36f, 0.62f, 0.72f, 0.08f, 0.035f) || Segment(x, y, 0.64f, 0.62f, 0.28f, 0.08f, 0.035f),
        ["shoe"] = (x, y) => Box(x, y, 0.16f, 0.3f, 0.42f, 0.7f) || Ell(x, y, 0.56f, 0.66f, 0.36f, 0.14f) && y <= 0.72f || Box(x, y, 0.14f, 0.7f, 0.92f, 0.78f),
        ["shorts"] = (x, y) => Box(x, y, 0.2f, 0.2f, 0.8f, 0.4f) || Triangle(x, y, 0.2f, 0.38f, 0.5f, 0.38f, 0.16f, 0.82f) || Box(x, y, 0.16f, 0.38f, 0.46f, 0.82f) || Box(x, y, 0.54f, 0.38f, 0.84f, 0.82f),
        ["sponge"] = (x, y) => Box(x, y, 0.14f, 0.26f, 0.86f, 0.74f) && !Circle01(x, y, 0.32f, 0.42f, 0.06f) && !Circle01(x, y, 0.62f, 0.38f, 0.05f) && !Circle01(x, y, 0.5f, 0.6f, 0.06f) && !Circle01(x, y, 0.74f, 0.6f, 0.04f),
        ["vest"] = (x, y) => Box(x, y, 0.2f, 0.2f, 0.8f, 0.9f) && !Triangle(x, y, 0.34f, 0.2f, 0.66f, 0.2f, 0.5f, 0.5f) && !Ell(x, y, 0.2f, 0.34f, 0.1f, 0.16f) && !Ell(x, y, 0.8f, 0.34f, 0.1f, 0.16f),
        ["volume"] = (x, y) => Box(x, y, 0.14f, 0.38f, 0.32f, 0.62f) || Triangle(x, y, 0.3f, 0.5f, 0.56f, 0.16f, 0.56f, 0.84f) || Circle01(x, y, 0.56f, 0.5f, 0.3f) && !Circle01(x, y, 0.56f, 0.5f, 0.25f) && x > 0.66f,
        ["water"] = (x, y) => Circle01(x, y, 0.5f, 0.62f, 0.26f) || Triangle(x, y, 0.26f, 0.56f, 0.74f, 0.56f, 0.5f, 0.1f),
        ["lightning"] = (x, y) => Triangle(x, y, 0.6f, 0.06f, 0.26f, 0.56f, 0.56f, 0.52f) || Triangle(x, y, 0.44f, 0.48f, 0.74f, 0.44f, 0.38f, 0.94f),
        ["zebra"] = (x, y) => (Ell(x, y, 0.42f, 0.5f, 0.28f, 0.16f) || Box(x, y, 0.2f, 0.56f, 0.26f, 0.9f) || Box(x, y, 0.56f, 0.56f, 0.62f, 0.9f) || Segment(x, y, 0.64f, 0.44f, 0.8f, 0.16f, 0.06f) || Ell(x, y, 0.84f, 0.18f, 0.1f, 0.06f))
            && !Enumerable.Range(0, 4).Any(i => Box(x, y, 0.24f + i * 0.1f, 0.36f, 0.27f + i * 0.1f, 0.58f)),
    };

    // Names that are a kind of another picture, or a second picture of one.
    private static readonly Dictionary<string, string> StereoAliases = new()
    {
        ["hippo"] = "elephant", ["otariidae"] = "dolphin", ["ox"] = "elephant", ["parrot"] = "bird", ["rat"] = "rabbit", ["tiger"] = "lion",
        ["tigress"] = "lion", ["carp"] = "fish", ["flounder"] = "fish", ["conch"] = "shell", ["coral"] = "jellyfish", ["squid"] = "octopus",
        ["whorl"] = "snail", ["astronaut1"] = "astronaut", ["astronaut2"] = "astronaut", ["jupiter"] = "mars", ["neptune"] = "planet",
        ["saturn"] = "planet", ["spacecraft"] = "rocket", ["venus"] = "mars", ["venus1"] = "planet", ["chewy"] = "candy",
        ["colas"] = "cola", ["milchigs"] = "milk", ["bag"] = "handbag", ["purse"] = "handbag", ["book_1"] = "book", ["notebook"] = "book",
        ["bottles"] = "cola", ["cattle"] = "ox", ["crab_1"] = "crab", ["gift_1"] = "gift", ["rabbit_1"] = "rabbit", ["TV"] = "tv", ["TV_1"] = "tv",
        ["coffee"] = "cup", ["hippopotamus"] = "elephant", ["ice"] = "icecream",
    };

    /// <summary>
    /// Returns the shape stored under the name, or else follows the alias and tries again. Aliases
    /// may chain: cattle leads to ox, ox leads to elephant, and elephant has a shape. A real shape
    /// wins over an alias of the same name. A name in neither table throws KeyNotFoundException,
    /// and aliases that led back to each other would recurse without end. Case counts, which is why
    /// TV needs an alias to tv.
    /// </summary>
    private static Func<float, float, bool> StereoObject(string name) =>
        StereoObjects.TryGetValue(name, out var shape) ? shape : StereoObject(StereoAliases[name]);

    /// <summary>
    /// The row sets the folder: row 0 goes to Rank1, row 5 to Rank6, so inserting a theme in the
    /// middle renumbers the ones after it. Each name is both a key for StereoObject and the start
    /// of a file name. A name may stand in two rows, as turtle does, and is then drawn into both
    /// folders. Names that share a shape, such as elephant, hippo and ox, give equal pixels under
    /// different file names.
    /// </summary>
    private static readonly string[][] DynamicThemes =
    [
        ["bird", "elephant", "fox", "frog", "giraffe", "hippo", "lion", "otariidae", "owl", "ox", "parrot", "penguin", "rabbit", "rat", "tiger", "tigress", "turtle"],
        ["carp", "conch", "coral", "crab", "dolphin", "fish", "flounder", "jellyfish", "octopus", "seahorse", "shell", "shrimp", "snail", "squid", "starfish", "turtle", "whorl"],
        ["aircraft", "airship", "astronaut", "astronaut1", "astronaut2", "jupiter", "mars", "meteorite", "neptune", "planet", "receiver", "rocket", "saturn", "spacecraft", "station", "venus", "venus1"],
        ["bed", "book", "bookcase", "chair", "clock", "computer", "fridge", "lamp", "mirror", "pillow", "sofa", "stationery", "tv", "vase", "washing"],
        ["bowl", "choppingboard", "cooker", "cup", "cutlery", "dispenser", "hotpot", "kettle", "knife", "microwave", "pan", "spatula", "teapot", "toaster", "towel"],
        ["bread", "cake", "candy", "cart", "chewy", "chips", "cola", "colas", "doughnut", "drumsticks", "fries", "hamburger", "icecream", "lollipop", "milk", "milchigs", "pizza"],
    ];

    /// <summary>
    /// Writes a folder of pictures and a numbered backdrop for each theme, then the two marks
    /// shared by all themes. The pictures end in _grey although their pixels are white; the suffix
    /// is part of the file name and says nothing about the colour.
    /// </summary>
    private static void DrawDynamicStereopsisPictures(string root)
    {
        var dir = Path.Combine(root, "assets", "Texture", "Games", "Game_DynamicStereopsis");
        // White is full in all channels, so a tint that multiplies gives exactly the tint's own
        // colour. Starting from grey would give a darker red or blue.
        var white = Rgba(0xFF, 0xFF, 0xFF);
        // The index counts from 0 and the names on disk from 1, so each use adds 1. Theme 2, the
        // one with the rockets and planets, writes to Rank3 and to backdrop 3, and the two must
        // keep the same number.
        for (var t = 0; t < DynamicThemes.Length; t++)
        {
            var rank = Path.Combine(dir, "Rank" + (t + 1));
            // This also creates the game's own folder as the parent, and the ring and the wrong
            // mark are saved there after the loop without a call of their own. They rely on the
            // loop having run at least once.
            Directory.CreateDirectory(rank);
            // White outlines: the template tints one half pure red and the other pure blue.
            foreach (var name in DynamicThemes[t]) Save(rank, name + "_grey", Hard(260, white, StereoObject(name)));
            // Repeated for each theme but only the first call does any work. It has to come before
            // the backdrop is saved into the folder.
            Directory.CreateDirectory(Path.Combine(dir, "bg"));
            // The backdrop has a single colour, so 108 by 192 loses no detail however large it is
            // shown. The size keeps the 9 to 16 shape of an upright screen.
            Save(Path.Combine(dir, "bg"), (t + 1).ToString(), ThemeBackdrop(108, 192));
        }
        // The ring and the wrong mark are drawn once for each eye, tinted pure red and pure blue by the
        // template and each put round its eye's half: one both eyes saw would be a mark to hold a half against.
        Save(dir, "circle", Hard(300, white, (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.49f) && !Circle01(x, y, 0.5f, 0.5f, 0.45f)));
        // Two strokes between opposite corners, added together to make a cross. Their ends are set
        // in by 0.1, which is 12 pixels of the 120, to leave room for the thickness of the stroke
        // before the picture's edge.
        Save(dir, "wrong", Hard(120, white, (x, y) => Segment(x, y, 0.1f, 0.1f, 0.9f, 0.9f, 0.08f) || Segment(x, y, 0.9f, 0.1f, 0.1f, 0.9f, 0.08f)));
    }

    // Every theme's backdrop is pure white: on it the red half is dark only to the eye behind the blue
    // filter and the blue half only to the other, and a tinted or dotted ground would give both eyes less.
    private static (int, int, byte[]) ThemeBackdrop(int w, int h)
    {
        // Four bytes for each pixel, the same layout that Hard and FrameBox return, so that Save
        // can take any of them.
        var px = new byte[w * h * 4];
        // Filling all bytes alike sets the alpha to 0xFF along with the three colours, which makes
        // the white opaque. This short cut works just because the four values are equal; another
        // colour would have to be written pixel by pixel.
        Array.Fill(px, (byte)0xFF);
        return (w, h, px);
    }

    /// <summary>
    /// Each entry names one file and is looked up through StereoObject, so a new name needs a shape
    /// or an alias first. Several entries lead to one shape and come out as the same outline: bag,
    /// purse and handbag, or book, book_1 and notebook. Cattle and elephant also match, through the
    /// alias of ox.
    /// </summary>
    private static readonly string[] FindToFindNames =
    [
        "bag", "basket", "bear", "bee", "book", "book_1", "bookbag", "bottles", "cake", "camera", "car", "cat", "cattle", "clock",
        "crab", "crab_1", "crown", "cup", "dolphin", "elephant", "flower", "fox", "gift", "gift_1", "glove", "handbag", "hat", "house",
        "mouse", "notebook", "octopus", "pig", "purse", "rabbit", "rabbit_1", "shrimp", "teapot", "tiger", "TV", "TV_1", "zebra",
    ];

    /// <summary>
    /// Saves one white picture for each name. As a check on size, the book's left page runs from
    /// 0.14 to 0.48, and with samples at pixel centres on a width of 200 that fills columns 28 to
    /// 95. The gap before the right page is columns 96 to 103, eight clear pixels.
    /// </summary>
    private static void DrawFindToFindPictures(string root)
    {
        var dir = Path.Combine(root, "assets", "Texture", "Games", "Game_FIndToFind", "pic");
        Directory.CreateDirectory(dir);
        var white = Rgba(0xFF, 0xFF, 0xFF);
        // Drawn at the size they show (the halves take the picture's own size), tinted by the template.
        foreach (var name in FindToFindNames) Save(dir, name, Hard(200, white, StereoObject(name)));
    }

    // The tile tray's outline at its size in the layout: wide enough across the view for a picture, its
    // widest parting and the scatter of each picture in its slot.
    private const int TrayLength = 830, TrayWidth = 310;

    /// <summary>
    /// Each entry gives two files, so the list can grow without touching the drawing code as long
    /// as StereoObject knows the name. Coffee, hippopotamus and ice have no shape of their own and
    /// are drawn as cup, elephant and icecream. Coffee and cup are both listed, so those two tiles
    /// carry the same outline.
    /// </summary>
    private static readonly string[] MatchNames =
    [
        "apple", "banana", "bear", "book", "bulb", "butterfly", "car", "carrot", "cauliflower", "cherry", "cloud", "coffee", "cola",
        "crab", "cup", "fire", "fish", "flower", "ghost", "giraffe", "grape", "hat", "heart", "highheels", "hippopotamus", "ice",
        "jellyfish", "kettle", "lamp", "lightning", "mouse", "onion", "paw", "pear", "pineapple", "rabbit", "scissors", "seahorse",
        "shoe", "shorts", "shrimp", "sponge", "star", "umbrella", "vest", "volume", "water",
    ];

    /// <summary>
    /// Saves the coloured pairs first and then the parts of the board: slot, tray, vanish ring and
    /// panel. Unlike the dynamic and find pictures, the pairs have their colour in the pixels. The
    /// vanish ring is white and still needs a tint.
    /// </summary>
    private static void DrawMatchPictures(string root)
    {
        var dir = Path.Combine(root, "assets", "Texture", "Games", "Game_Match_2");
        Directory.CreateDirectory(dir);
        // At 100 pixels a step is 0.01 of the shape, and Hard takes one sample for each pixel with
        // no smoothing. A part thinner than that can fall between samples and vanish, so fine
        // details in StereoObjects have to be judged at this size and not only at 200 or 260.
        foreach (var name in MatchNames)
        {
            // The colour stands before the name here, as in red_fish and blue_fish, while the
            // dodging game puts it at the end. Both calls use the same name and the same size,
            // which keeps the two outlines equal.
            Save(dir, "red_" + name, Hard(100, Rgba(0xFF, 0x00, 0x00), StereoObject(name)));
            Save(dir, "blue_" + name, Hard(100, Rgba(0x00, 0x00, 0xFF), StereoObject(name)));
        }
        // A tile has no frame: one both eyes see round a picture would show one eye its depth. The flash of a match.
        Save(dir, "slot", Ring(140, 140, 22, 2, Rgba(0xC8, 0xD0, 0xDA), Rgba(0xFF, 0xFF, 0xFF)));
        // The tray is only outlined: inside it the halves lie on the same pure white as elsewhere.
        Save(dir, "tray", Ring(TrayLength, TrayWidth, 24, 4, Rgba(0xC8, 0xD0, 0xDA), Rgba(0xFF, 0xFF, 0xFF)));
        // The vanish ring, tinted per eye by the template and put round each eye's half as the halves are.
        Save(dir, "vanish", Hard(140, Rgba(0xFF, 0xFF, 0xFF), (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.48f) && !Circle01(x, y, 0.5f, 0.5f, 0.4f)));
        Save(dir, "panel", RoundRect(900, 600, 40, Rgba(0xFF, 0xFF, 0xFF)));
    }

    // The dodging game's balls, one look a level, and the player figure.
    private static readonly Func<float, float, bool>[] NoColliderBalls =
    [
        (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.48f),
        (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.48f) && !Circle01(x, y, 0.5f, 0.5f, 0.2f),
        (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.48f) && !Box(x, y, 0.0f, 0.44f, 1f, 0.56f),
        (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.48f) && !(Box(x, y, 0.0f, 0.44f, 1f, 0.56f) || Box(x, y, 0.44f, 0f, 0.56f, 1f)),
        (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.48f) && !FusionStar(x, y),
        (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.48f) && !Circle01(x, y, 0.5f, 0.5f, 0.34f) || Circle01(x, y, 0.5f, 0.5f, 0.18f),
    ];

    /// <summary>
    /// A head, a body, two arms and two legs, mirrored about x = 0.5: the arms end at 0.14 and
    /// 0.86, the feet at 0.34 and 0.66. The limbs start inside the body box, so they join it
    /// without a seam. The head ends at 0.18 + 0.13 = 0.31 and the body begins at 0.34, which
    /// leaves a gap of about 3.6 pixels at a size of 120.
    /// </summary>
    private static bool PlayerFigure(float x, float y) =>
        Circle01(x, y, 0.5f, 0.18f, 0.13f) || Box(x, y, 0.34f, 0.34f, 0.66f, 0.66f) || Segment(x, y, 0.36f, 0.38f, 0.14f, 0.56f, 0.05f)
        || Segment(x, y, 0.64f, 0.38f, 0.86f, 0.56f, 0.05f) || Segment(x, y, 0.42f, 0.64f, 0.34f, 0.94f, 0.06f) || Segment(x, y, 0.58f, 0.64f, 0.66f, 0.94f, 0.06f);

    /// <summary>
    /// Writes the player and the balls, each in both colours and with the colour already in the
    /// pixels. The figure and the balls are square pictures of 120 and 90 pixels, and both members
    /// of a pair must keep the same size to line up.
    /// </summary>
    private static void DrawNoColliderPictures(string root)
    {
        var dir = Path.Combine(root, "assets", "Texture", "Games", "Game_NoCollider");
        Directory.CreateDirectory(dir);
        var red = Rgba(0xFF, 0x00, 0x00);
        var blue = Rgba(0x00, 0x00, 0xFF);
        Save(dir, "player_red", Hard(120, red, PlayerFigure));
        Save(dir, "player_blue", Hard(120, blue, PlayerFigure));
        // Levels count from 1 in the file names and from 0 in the array, so level 1 draws
        // NoColliderBalls[0], the plain disc. The loop follows the array's length: a new entry at
        // the end adds a pair of files, and one put in the middle moves the look of all later
        // levels.
        for (var level = 1; level <= NoColliderBalls.Length; level++)
        {
            // The balls have a radius of 0.48, or 43.2 of the 90 pixels, so a thin clear margin
            // stays round them and the outline is not cut flat at the picture's edge. In level 2
            // the hole has a radius of 0.2, or 18 pixels, which leaves a band about 25 pixels
            // wide.
            Save(dir, "ball" + level + "_red", Hard(90, red, NoColliderBalls[level - 1]));
            Save(dir, "ball" + level + "_blue", Hard(90, blue, NoColliderBalls[level - 1]));
        }
    }
}
