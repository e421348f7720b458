/*
 * Draws one square icon per game id and saves it as "Game_" plus the id under
 * assets/Texture/GameIcon. DrawGameIcons walks the pairs from GameIcons and runs each draw
 * delegate, which calls Icon to stack a scene on the tile of its kind. A scene is a list of
 * layers, each a yes/no test of a point paired with a colour; points run from 0 to 1 with y down,
 * and a later layer covers the earlier ones. At, IconCard, Cells, EllipseRing and StickFigure
 * return such tests, while EGrid, Cube and Depth return ready layers.
 */
namespace Orvane.AssetPictures;

/// <summary>
/// One icon per game for the training tab: a tile of the kind's colour with a small scene of what the
/// game shows. Games played through the red/blue glasses draw their red and blue parts pure; where the
/// two halves of a depth picture overlap they are black, as in the games.
/// </summary>
public static partial class Program
{
    /// <summary>
    /// Side of the icon in pixels, and the divisor in Icon that turns pixels into unit coordinates,
    /// so scenes scale with it. The tile's corner radius of 40 is in pixels and does not.
    /// </summary>
    private const int IconSize = 240;

    private static void DrawGameIcons(string root)
    {
        var icons = Path.Combine(root, "assets", "Texture", "GameIcon");
        Directory.CreateDirectory(icons);
        // GameIcons is a lazy iterator, so each picture is drawn and saved before the next entry
        // is produced. The id goes into the file name, so it has to be unique or two icons would
        // be saved under one name.
        foreach (var (id, draw) in GameIcons()) Save(icons, "Game_" + id, draw());
        Console.WriteLine("game icons written to " + icons);
    }

    private static readonly (byte r, byte g, byte b, byte a) IconInk = (0x2F, 0x3A, 0x45, 0xFF);
    private static readonly (byte r, byte g, byte b, byte a) IconWhite = (0xFF, 0xFF, 0xFF, 0xFF);
    private static readonly (byte r, byte g, byte b, byte a) IconBlack = (0x00, 0x00, 0x00, 0xFF);

    /// <summary>
    /// The id range goes with the tile colour: below 10 accommodation, from 10001 simultaneous,
    /// from 20001 fusion, from 30001 stereo. The delegates only capture the colours below; nothing
    /// is drawn until one is called.
    /// </summary>
    private static IEnumerable<(uint id, Func<(int, int, byte[])> draw)> GameIcons()
    {
        var accommodation = Rgba(0xFF, 0xF1, 0xDE);
        var simultaneous = Rgba(0xFD, 0xE8, 0xEC);
        var fusion = Rgba(0xE8, 0xF0, 0xFF);
        var stereo = Rgba(0xE9, 0xF7, 0xEE);
        // Red and blue are the pure colours meant for one eye each. The targetRed and softBlue
        // below are ordinary picture colours, so they cannot stand in for these in a red/blue
        // scene.
        var red = PureRed;
        var blue = PureBlue;
        var grey = Rgba(0x9A, 0xA4, 0xB0);
        var pink = Rgba(0xF4, 0xA6, 0xB8);
        var cookie = Rgba(0xD9, 0xA0, 0x5B);
        var chip = Rgba(0x6B, 0x42, 0x26);
        var wood = Rgba(0xB0, 0x7A, 0x45);
        var grass = Rgba(0x3C, 0xB3, 0x71);
        var orange = Rgba(0xF5, 0x9E, 0x3B);
        var softBlue = Rgba(0x4A, 0x8F, 0xE7);
        var targetRed = Rgba(0xE5, 0x48, 0x4D);
        var yellow = Rgba(0xF5, 0xC1, 0x42);
        var bomb = Rgba(0x2B, 0x33, 0x3D);

        // Accommodation: an eye-chart E, then the scenes of the games played with it.
        yield return (0, () => Icon(accommodation,
            (IconCard(0.2f, 0.16f, 0.8f, 0.84f), IconWhite), (TumblingE, IconBlack)));
        // Ears come before the head so that the head covers their lower edge. The cookie's bite is
        // a circle of radius 0.07 centred about 0.156 from the cookie's centre, just outside its
        // 0.15 rim, so only a nibble is missing.
        yield return (1, () => Icon(accommodation,
            ((x, y) => Circle01(x, y, 0.74f, 0.68f, 0.15f) && !Circle01(x, y, 0.62f, 0.58f, 0.07f), cookie),
            ((x, y) => Circle01(x, y, 0.7f, 0.72f, 0.025f) || Circle01(x, y, 0.8f, 0.64f, 0.025f) || Circle01(x, y, 0.79f, 0.76f, 0.022f), chip),
            ((x, y) => Circle01(x, y, 0.24f, 0.3f, 0.11f) || Circle01(x, y, 0.5f, 0.28f, 0.11f), grey),
            ((x, y) => Circle01(x, y, 0.24f, 0.3f, 0.065f) || Circle01(x, y, 0.5f, 0.28f, 0.065f), pink),
            ((x, y) => Circle01(x, y, 0.36f, 0.5f, 0.2f) || Triangle(x, y, 0.44f, 0.34f, 0.44f, 0.66f, 0.66f, 0.52f), grey),
            ((x, y) => Circle01(x, y, 0.65f, 0.52f, 0.035f), pink),
            ((x, y) => Circle01(x, y, 0.44f, 0.45f, 0.028f), IconInk),
            ((x, y) => Segment(x, y, 0.56f, 0.56f, 0.72f, 0.5f, 0.008f) || Segment(x, y, 0.56f, 0.58f, 0.72f, 0.6f, 0.008f), IconInk)));
        // Box with six arguments takes two opposite corners, here a pole from (0.46, 0.34) to
        // (0.54, 0.84). The overload with seven arguments takes a corner, a size and a corner
        // radius instead.
        yield return (2, () => Icon(accommodation,
            ((x, y) => Ellipse(x, y, 0.5f, 0.84f, 0.3f, 0.06f), grass),
            ((x, y) => Box(x, y, 0.46f, 0.34f, 0.54f, 0.84f), wood),
            (EllipseRing(0.5f, 0.76f, 0.2f, 0.06f, 0.035f), orange),
            (EllipseRing(0.5f, 0.64f, 0.2f, 0.06f, 0.035f), softBlue),
            (EllipseRing(0.26f, 0.24f, 0.15f, 0.06f, 0.032f), targetRed)));
        // Full discs painted from large to small: radii 0.32, 0.24, 0.16 and 0.08 leave bands 0.08
        // wide. In any other order a larger disc would hide the smaller ones.
        yield return (3, () => Icon(accommodation,
            ((x, y) => Circle01(x, y, 0.44f, 0.56f, 0.32f), targetRed),
            ((x, y) => Circle01(x, y, 0.44f, 0.56f, 0.24f), IconWhite),
            ((x, y) => Circle01(x, y, 0.44f, 0.56f, 0.16f), targetRed),
            ((x, y) => Circle01(x, y, 0.44f, 0.56f, 0.08f), IconWhite),
            ((x, y) => Segment(x, y, 0.47f, 0.53f, 0.84f, 0.16f, 0.02f), IconInk),
            ((x, y) => Triangle(x, y, 0.8f, 0.12f, 0.92f, 0.08f, 0.88f, 0.2f) || Triangle(x, y, 0.74f, 0.18f, 0.86f, 0.14f, 0.82f, 0.26f), orange)));
        // The goods are painted before the basket: they reach down to 0.39 and 0.38 while the
        // basket starts at 0.36, so its rim covers their bottoms and they seem to sit inside.
        yield return (4, () => Icon(accommodation,
            ((x, y) => Circle01(x, y, 0.42f, 0.3f, 0.09f), targetRed),
            ((x, y) => Box(x, y, 0.55f, 0.2f, 0.7f, 0.38f), grass),
            ((x, y) => Quad(x, y, 0.2f, 0.36f, 0.84f, 0.36f, 0.74f, 0.64f, 0.3f, 0.64f), softBlue),
            ((x, y) => Segment(x, y, 0.08f, 0.26f, 0.2f, 0.36f, 0.025f) || Segment(x, y, 0.3f, 0.64f, 0.27f, 0.72f, 0.02f)
                       || Segment(x, y, 0.27f, 0.72f, 0.78f, 0.72f, 0.02f), IconInk),
            ((x, y) => Circle01(x, y, 0.34f, 0.8f, 0.055f) || Circle01(x, y, 0.7f, 0.8f, 0.055f), IconInk)));
        // Arc angles are in degrees and negative ones point up, as y runs down. The fuse ends at
        // -60, which is about (0.83, 0.24), right where the spark is drawn.
        yield return (6, () => Icon(accommodation,
            ((x, y) => Circle01(x, y, 0.44f, 0.6f, 0.26f), bomb),
            ((x, y) => Quad(x, y, 0.54f, 0.3f, 0.66f, 0.38f, 0.6f, 0.47f, 0.48f, 0.39f), grey),
            ((x, y) => Ellipse(x, y, 0.35f, 0.5f, 0.06f, 0.04f), Rgba(0x6E, 0x78, 0x84)),
            ((x, y) => Arc(x, y, 0.76f, 0.36f, 0.14f, 0.015f, -180, -60), wood),
            (At(0.84f, 0.22f, 0.22f, Star), orange),
            ((x, y) => Circle01(x, y, 0.84f, 0.23f, 0.035f), yellow)));
        yield return (7, () => Icon(accommodation, Cube(IconInk, yellow, targetRed, softBlue)));
        yield return (8, () => Icon(accommodation, EGrid(2, 0.28f, IconBlack)));
        yield return (9, () => Icon(accommodation, EGrid(3, 0.19f, IconBlack)));

        // Simultaneous perception: red for one eye, blue for the other.
        yield return (10001, () => Icon(simultaneous,
            ((x, y) => SquareRing(x, y, 0.5f, 0.5f, 0.28f, 0.05f), blue),
            (At(0.5f, 0.5f, 0.3f, (x, y) => GridE(x * 100, y * 100, 2)), red)));
        yield return (10002, () => Icon(simultaneous,
            ((x, y) => Ellipse(x, y, 0.64f, 0.34f, 0.17f, 0.21f) || Triangle(x, y, 0.64f, 0.52f, 0.6f, 0.6f, 0.68f, 0.6f)
                       || Segment(x, y, 0.64f, 0.6f, 0.7f, 0.86f, 0.008f), blue),
            ((x, y) => Segment(x, y, 0.14f, 0.86f, 0.38f, 0.62f, 0.018f) || Triangle(x, y, 0.47f, 0.53f, 0.33f, 0.6f, 0.4f, 0.67f)
                       || Segment(x, y, 0.2f, 0.8f, 0.1f, 0.76f, 0.02f) || Segment(x, y, 0.2f, 0.8f, 0.24f, 0.9f, 0.02f), red)));
        // Cells are (column, row) steps from the top-left corner. The red piece ends at x = 0.61
        // in its top row and the blue one starts at x = 0.69 there, so the two colours do not
        // cover each other.
        yield return (10003, () => Icon(simultaneous,
            (Cells(0.16f, 0.2f, 0.15f, (0, 0), (1, 0), (2, 0), (1, 1)), red),
            (Cells(0.54f, 0.36f, 0.15f, (1, 0), (1, 1), (1, 2), (0, 2)), blue)));
        // GridE works on a 100 x 100 square, hence the factor 100 after At has mapped its square
        // to 0..1: with centre 0.24 and side 0.2, x from 0.14 to 0.34 becomes 0 to 1. The card
        // below repeats direction 2 of the framed middle E, so change both together.
        yield return (10004, () => Icon(simultaneous,
            (At(0.24f, 0.32f, 0.2f, (x, y) => GridE(x * 100, y * 100, 3)), red),
            (At(0.5f, 0.32f, 0.2f, (x, y) => GridE(x * 100, y * 100, 2)), blue),
            (At(0.76f, 0.32f, 0.2f, (x, y) => GridE(x * 100, y * 100, 4)), red),
            ((x, y) => SquareRing(x, y, 0.5f, 0.32f, 0.12f, 0.02f), IconInk),
            (IconCard(0.36f, 0.58f, 0.64f, 0.86f), IconWhite),
            (At(0.5f, 0.72f, 0.22f, (x, y) => GridE(x * 100, y * 100, 2)), IconInk)));
        // The sine moves the water's surface between y = 0.695 and 0.745. The hook's arc peaks at
        // 0.66 - 0.06 = 0.6, exactly where its line ends.
        yield return (10005, () => Icon(simultaneous,
            ((x, y) => y > 0.72f + 0.025f * MathF.Sin(x * 30) && y < 0.9f && x > 0.08f && x < 0.92f, blue),
            ((x, y) => Box(x, y, 0.14f, 0.24f, 0.78f, 0.4f) || Box(x, y, 0.5f, 0.12f, 0.74f, 0.26f), red),
            ((x, y) => Box(x, y, 0.55f, 0.15f, 0.69f, 0.23f), IconWhite),
            ((x, y) => Circle01(x, y, 0.28f, 0.42f, 0.055f) || Circle01(x, y, 0.64f, 0.42f, 0.055f)
                       || Segment(x, y, 0.4f, 0.4f, 0.4f, 0.6f, 0.01f) || Arc(x, y, 0.4f, 0.66f, 0.06f, 0.015f, -200, 20), IconInk)));

        // Fusion: two pictures, one per eye, seen as one.
        yield return (20001, () => Icon(fusion,
            (At(0.3f, 0.5f, 0.38f, Paced("car")), red),
            (At(0.7f, 0.5f, 0.38f, Paced("car")), blue)));
        yield return (20002, () => Icon(fusion,
            ((x, y) => Circle01(x, y, 0.5f, 0.2f, 0.11f) || Circle01(x, y, 0.2f, 0.5f, 0.11f) || Circle01(x, y, 0.5f, 0.8f, 0.11f), blue),
            (At(0.8f, 0.5f, 0.3f, Star), red),
            ((x, y) => SquareRing(x, y, 0.8f, 0.5f, 0.15f, 0.02f), IconInk)));
        yield return (20003, () => Icon(fusion,
            (At(0.25f, 0.5f, 0.34f, Heart), red),
            (At(0.75f, 0.5f, 0.34f, Heart), blue),
            ((x, y) => Box(x, y, 0.43f, 0.44f, 0.57f, 0.47f) || Box(x, y, 0.43f, 0.53f, 0.57f, 0.56f), IconInk)));
        // The question mark's arc stops at 90 degrees, its lowest point, y = 0.26 + 0.1 = 0.36,
        // which is where the stem starts. Moving one means moving the other.
        yield return (20004, () => Icon(fusion,
            (At(0.36f, 0.58f, 0.56f, StereoObject("cat")), blue),
            ((x, y) => Arc(x, y, 0.72f, 0.26f, 0.1f, 0.03f, -200, 90) || Segment(x, y, 0.72f, 0.36f, 0.72f, 0.46f, 0.03f)
                       || Circle01(x, y, 0.72f, 0.56f, 0.035f), red)));
        // The stacked slabs are 0.1 high with gaps of 0.02, which keep red and blue from touching;
        // the fourth slab hangs higher, with the arrow showing its fall.
        yield return (20005, () => Icon(fusion,
            ((x, y) => Box(x, y, 0.26f, 0.74f, 0.74f, 0.84f) || Box(x, y, 0.28f, 0.5f, 0.76f, 0.6f), red),
            ((x, y) => Box(x, y, 0.24f, 0.62f, 0.72f, 0.72f) || Box(x, y, 0.3f, 0.16f, 0.78f, 0.26f), blue),
            ((x, y) => Segment(x, y, 0.54f, 0.3f, 0.54f, 0.42f, 0.012f) || Triangle(x, y, 0.5f, 0.41f, 0.58f, 0.41f, 0.54f, 0.46f), IconInk)));

        // Depth: the two halves drawn apart, black where they overlap, seen standing out.
        yield return (30001, () => Icon(stereo, Depth(At(0.5f, 0.5f, 0.5f, (x, y) => Box(x, y, 0.1f, 0.1f, 0.9f, 0.9f) && !Box(x, y, 0.3f, 0.3f, 0.7f, 0.7f)), 0.03f)));
        // Depth gives three layers, spread here among the others. It shifts each half by the full
        // value, so 0.025 puts the red rabbit's centre at x = 0.415 and the blue one's at 0.465, a
        // total of 0.05 apart.
        yield return (30002, () => Icon(stereo, [
            ..Depth(At(0.44f, 0.46f, 0.46f, StereoObject("rabbit")), 0.025f),
            ((x, y) => Segment(x, y, 0.2f, 0.84f, 0.72f, 0.84f, 0.02f) || Triangle(x, y, 0.7f, 0.78f, 0.7f, 0.9f, 0.82f, 0.84f), IconInk)]));
        // The white cards must come first or they would hide the pictures. The two hearts on the
        // diagonal form the pair and are the only ones with depth; the star and the disc stay flat
        // grey.
        yield return (30003, () => Icon(stereo, [
            (IconCard(0.12f, 0.12f, 0.46f, 0.46f), IconWhite), (IconCard(0.54f, 0.12f, 0.88f, 0.46f), IconWhite),
            (IconCard(0.12f, 0.54f, 0.46f, 0.88f), IconWhite), (IconCard(0.54f, 0.54f, 0.88f, 0.88f), IconWhite),
            ..Depth(At(0.29f, 0.29f, 0.24f, Heart), 0.015f),
            ..Depth(At(0.71f, 0.71f, 0.24f, Heart), 0.015f),
            (At(0.71f, 0.29f, 0.24f, Star), grey), ((x, y) => Circle01(x, y, 0.29f, 0.71f, 0.09f), grey)]));
        // The ball ends at y = 0.43 and the figure begins at 0.5, so neither set of depth layers
        // paints over the other.
        yield return (30004, () => Icon(stereo, [
            ..Depth((x, y) => Circle01(x, y, 0.5f, 0.28f, 0.15f), 0.04f),
            ((x, y) => Segment(x, y, 0.24f, 0.1f, 0.31f, 0.18f, 0.014f) || Segment(x, y, 0.76f, 0.1f, 0.69f, 0.18f, 0.014f), grey),
            ..Depth(StickFigure(0.5f, 0.5f, 0.4f), 0.03f)]));
        // The ring shares the fish's centre and is painted last, so the rim lies over the fish.
        // Its opening has radius 0.26 - 0.045 = 0.215.
        yield return (30005, () => Icon(stereo, [
            ..Depth(At(0.42f, 0.42f, 0.36f, StereoObject("fish")), 0.02f),
            ((x, y) => Ring01(x, y, 0.42f, 0.42f, 0.26f, 0.045f) || Segment(x, y, 0.62f, 0.62f, 0.84f, 0.84f, 0.045f), IconInk)]));
    }

    /// <summary>A game icon: the kind's rounded tile with shapes given in unit coordinates painted over it.</summary>
    private static (int, int, byte[]) Icon((byte r, byte g, byte b, byte a) back, params (Func<float, float, bool> inside, (byte r, byte g, byte b, byte a) colour)[] layers)
    {
        // The tile goes in first so that the scene lands on top of it. Its test stays in pixels,
        // and nothing here clips the scene to it, so shapes have to keep clear of the rounded
        // corners, which take up 40 / 240, about 0.17, of each side.
        var all = new List<(Func<float, float, bool>, (byte, byte, byte, byte))> { ((x, y) => Inside(x, y, IconSize, IconSize, 40), back) };
        // Converts pixels to unit coordinates before asking the shape: pixel 60 becomes 0.25. The
        // coordinates are floats, so this is not an integer division.
        foreach (var (inside, colour) in layers) all.Add(((x, y) => inside(x / IconSize, y / IconSize), colour));
        return Layered(IconSize, IconSize, all.ToArray());
    }

    /// <summary>A shape of the unit square drawn in a square of the given side around a centre.</summary>
    private static Func<float, float, bool> At(float cx, float cy, float side, Func<float, float, bool> shape) =>
        (x, y) => shape((x - cx) / side + 0.5f, (y - cy) / side + 0.5f);

    /// <summary>
    /// The card is measured in hundredths of the icon, so the radius 6 means 0.06, about 14 pixels.
    /// The casts drop anything finer than a hundredth from width and height.
    /// </summary>
    private static Func<float, float, bool> IconCard(float x0, float y0, float x1, float y1) =>
        (x, y) => x >= x0 && x <= x1 && y >= y0 && y <= y1 && Inside((x - x0) * 100, (y - y0) * 100, (int)((x1 - x0) * 100), (int)((y1 - y0) * 100), 6);

    /// <summary>
    /// Split along the diagonal from a to c, so the corners must be given in order around the
    /// outline, and that diagonal must lie inside the shape.
    /// </summary>
    private static bool Quad(float x, float y, float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy) =>
        Triangle(x, y, ax, ay, bx, by, cx, cy) || Triangle(x, y, ax, ay, cx, cy, dx, dy);

    /// <summary>
    /// The band is thinner at front and back to look tilted: radii 0.2 and 0.06 with width 0.035
    /// leave a hole of 0.165 by 0.039. Keep width * 0.6 below ry, or no proper hole is left.
    /// </summary>
    private static Func<float, float, bool> EllipseRing(float cx, float cy, float rx, float ry, float width) =>
        (x, y) => Ellipse(x, y, cx, cy, rx, ry) && !Ellipse(x, y, cx, cy, rx - width, ry - width * 0.6f);

    /// <summary>Square cells of a block shape with a gap between them, from a top-left corner.</summary>
    private static Func<float, float, bool> Cells(float left, float top, float cell, params (int col, int row)[] cells) =>
        (x, y) => cells.Any(c => Box(x, y, left + c.col * cell + 0.008f, top + c.row * cell + 0.008f, left + (c.col + 1) * cell - 0.008f, top + (c.row + 1) * cell - 0.008f));

    /// <summary>A white card of n x n Es, each opening its own way.</summary>
    private static (Func<float, float, bool>, (byte r, byte g, byte b, byte a))[] EGrid(int n, float side, (byte r, byte g, byte b, byte a) ink)
    {
        // Directions as GridE reads them: 1 left, 2 right, 3 up, 4 down. A grid of two uses the
        // first four, each direction once. Nine entries allow n up to 3; a larger grid would index
        // past the end.
        int[] turns = [2, 3, 1, 4, 2, 4, 3, 1, 2];
        var step = side * 1.12f;
        // Centre of the first E, placed so that the grid is centred on 0.5. For n = 3 and side
        // 0.19 the step is 0.2128 and the centres are 0.2872, 0.5 and 0.7128.
        var first = 0.5f - step * (n - 1) / 2;
        var layers = new List<(Func<float, float, bool>, (byte, byte, byte, byte))> { (IconCard(0.12f, 0.12f, 0.88f, 0.88f), IconWhite) };
        for (var row = 0; row < n; row++)
        for (var col = 0; col < n; col++)
        {
            // Read into a local of the loop body because the test runs later, in Icon; a lambda
            // using row and col directly would see the counters after they had moved on.
            var dir = turns[row * n + col];
            layers.Add((At(first + col * step, first + row * step, side, (x, y) => GridE(x * 100, y * 100, dir)), ink));
        }
        return layers.ToArray();
    }

    /// <summary>A cube seen from above a corner, three faces of three by three stickers.</summary>
    private static (Func<float, float, bool>, (byte r, byte g, byte b, byte a))[] Cube((byte r, byte g, byte b, byte a) frame,
        (byte r, byte g, byte b, byte a) top, (byte r, byte g, byte b, byte a) left, (byte r, byte g, byte b, byte a) right)
    {
        // Each face: a corner and its two edges; a point is on it at face coordinates (u, v) in 0..1.
        (float ox, float oy, float ux, float uy, float vx, float vy)[] faces =
        [
            (0.5f, 0.14f, 0.32f, 0.16f, -0.32f, 0.16f),
            (0.18f, 0.3f, 0.32f, 0.16f, 0, 0.38f),
            (0.5f, 0.46f, 0.32f, -0.16f, 0, 0.38f),
        ];
        // Builds the test for one face, either the whole face or only its stickers, by expressing
        // the point as corner + u * first edge + v * second edge.
        Func<float, float, bool> Face(int f, bool sticker) => (x, y) =>
        {
            var (ox, oy, ux, uy, vx, vy) = faces[f];
            // Solves the two equations for u and v by Cramer's rule; the determinant is not zero
            // as long as a face's edges are not parallel. The point (0.5, 0.3) on the top face
            // gives 0.0512 / 0.1024 = 0.5 for both, its middle.
            var det = ux * vy - uy * vx;
            var u = ((x - ox) * vy - (y - oy) * vx) / det;
            var v = (ux * (y - oy) - uy * (x - ox)) / det;
            if (u < 0 || u > 1 || v < 0 || v > 1) return false;
            if (!sticker) return true;
            // Position within one of the three cells along each edge; the outer tenth on either
            // side stays frame. For example u = 0.5 gives 0.5, on a sticker, and u = 0.34 gives
            // 0.02, on the frame.
            float fu = u * 3 % 1, fv = v * 3 % 1;
            return fu > 0.1f && fu < 0.9f && fv > 0.1f && fv < 0.9f;
        };
        // Whole faces first, stickers after them, so the frame colour remains only in the gaps
        // between stickers.
        return [(Face(0, false), frame), (Face(1, false), frame), (Face(2, false), frame), (Face(0, true), top), (Face(1, true), left), (Face(2, true), right)];
    }

    /// <summary>A person in strokes: head, body, arms and legs.</summary>
    private static Func<float, float, bool> StickFigure(float cx, float top, float height) => (x, y) =>
    {
        var h = height;
        // Each part is a share of the height, so the figure fills exactly top to top + height.
        // With top 0.5 and height 0.4 the head is centred at 0.54 with radius 0.04 and the leg
        // strokes end at 0.9.
        return Circle01(x, y, cx, top + 0.1f * h, 0.1f * h)
               || Segment(x, y, cx, top + 0.2f * h, cx, top + 0.6f * h, 0.04f * h)
               || Segment(x, y, cx, top + 0.3f * h, cx - 0.25f * h, top + 0.5f * h, 0.035f * h)
               || Segment(x, y, cx, top + 0.3f * h, cx + 0.25f * h, top + 0.45f * h, 0.035f * h)
               || Segment(x, y, cx, top + 0.6f * h, cx - 0.15f * h, top + h, 0.04f * h)
               || Segment(x, y, cx, top + 0.6f * h, cx + 0.15f * h, top + h, 0.04f * h);
    };

    /// <summary>A depth picture: the red half moved left, the blue half right, black where both fall.</summary>
    private static (Func<float, float, bool>, (byte r, byte g, byte b, byte a))[] Depth(Func<float, float, bool> shape, float apart) =>
    [
        ((x, y) => shape(x + apart, y), PureRed),
        ((x, y) => shape(x - apart, y), PureBlue),
        ((x, y) => shape(x + apart, y) && shape(x - apart, y), IconBlack),
    ];
}
