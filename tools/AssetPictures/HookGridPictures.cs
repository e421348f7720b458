namespace Orvane.AssetPictures;

// The hook clean-up game's and the de-inhibition grid's pictures. Whatever is meant for one eye is
// drawn twice, once in pure red and once in pure blue, with holes (not darker shades) for its details,
// so that through the glasses each version reaches one eye only. Buttons and frames seen by both eyes
// are white or grey.
public static partial class Program
{

    private static void DrawHookGridPictures(string root)
    {
        var clear = Path.Combine(root, "assets", "Texture", "Games", "Game_ClearCar");
        var car = Path.Combine(clear, "Car");
        Directory.CreateDirectory(car);
        foreach (var (colour, name) in new[] { (PureRed, "red"), (PureBlue, "blue") })
        {
            Save(car, "car_" + name, Layered(330, 160, (CleaningCar, colour)));
            Save(car, "background_" + name, Layered(1920, 580, (Water, colour)));
            Save(car, "shenzi_" + name, Layered(12, 64, ((x, y) => Math.Abs(x - 6) <= 5 && (int)(y / 8) % 4 != 3 || Math.Abs(x - 6) <= 3, colour)));
            Save(car, "jiazi_" + name + "_left", Layered(96, 76, ((x, y) => ClawJaw(x, y) || Box(x, y, 36, 0, 24, 16, 6), colour)));
            Save(car, "jiazi_" + name + "_right", Layered(96, 76, ((x, y) => ClawJaw(96 - x, y), colour)));
        }
        var rubbish = new Func<float, float, bool>[] { Bottle, Can, Bag, AppleCore, Boot, Tyre };
        var fish = new (float tail, float height, int stripes)[] { (0.3f, 0.36f, 0), (0.26f, 0.42f, 2), (0.32f, 0.3f, 1), (0.24f, 0.44f, 3) };
        foreach (var (colour, name) in new[] { (PureRed, "red"), (PureBlue, "blue") })
        {
            var r = Path.Combine(clear, "Rubbish");
            var f = Path.Combine(clear, "Fish");
            var q = Path.Combine(clear, "QiPao");
            foreach (var dir in new[] { r, f, q }) Directory.CreateDirectory(dir);
            for (var i = 0; i < rubbish.Length; i++) Save(r, "rubbish" + (i + 1) + "_" + name, Layered(96, 96, (rubbish[i], colour)));
            for (var i = 0; i < fish.Length; i++)
            {
                var (tail, height, stripes) = fish[i];
                Save(f, "fish" + (i + 1) + "_" + name, Layered(128, 80, ((x, y) => SideFish(x, y, tail, height, stripes), colour)));
            }
            Save(q, "qipao_" + name, Layered(64, 64, ((x, y) => Arc(x, y, 32, 32, 27, 3.5f, -180, 180) || Arc(x, y, 32, 32, 18, 3f, -160, -110), colour)));
        }
        var white = Rgba(0xFF, 0xFF, 0xFF);
        Save(clear, "fire", Layered(200, 200, ((x, y) => Round(x, y, 100, 100, 96), Rgba(0xF5, 0xA6, 0x23)),
            ((x, y) => Round(x, y, 100, 100, 80), Rgba(0xFF, 0xC2, 0x4D)),
            ((x, y) => Segment(x, y, 100, 50, 100, 120, 10) || Segment(x, y, 100, 150, 62, 112, 10) || Segment(x, y, 100, 150, 138, 112, 10), white)));
        Console.WriteLine("hook clean-up pictures written to " + clear);

        var grid = Path.Combine(root, "assets", "Texture", "Games", "Game_RBDeinhibition");
        var e = Path.Combine(grid, "E");
        var number = Path.Combine(grid, "Number");
        var graphy = Path.Combine(grid, "Graphy");
        var buttons = Path.Combine(grid, "Button");
        foreach (var dir in new[] { e, number, graphy, buttons }) Directory.CreateDirectory(dir);
        var pictures = new Func<float, float, bool>[] { Star5, Heart100, Sun100, Moon, Apple, Fish100, House, Flower100 };
        var ink = Rgba(0x2F, 0x3A, 0x45);
        var card = Rgba(0xF3, 0xF6, 0xFA);
        foreach (var (colour, name) in new[] { (PureRed, "red"), (PureBlue, "blue") })
        {
            for (var d = 1; d <= 4; d++)
            {
                var dir = d;
                Save(e, name + "_" + d, Layered(100, 100, ((x, y) => GridE(x, y, dir), colour)));
            }
            for (var n = 0; n <= 9; n++)
            {
                var digit = n;
                Save(number, name + "_" + n, Layered(100, 100, ((x, y) => Digit(x, y, digit), colour)));
            }
            for (var p = 0; p < pictures.Length; p++) Save(graphy, name + "_" + (p + 1), Layered(100, 100, (pictures[p], colour)));
        }
        // The answer buttons: dark glyphs on light cards, seen by both eyes.
        for (var d = 1; d <= 4; d++)
        {
            var dir = d;
            Save(buttons, "e_" + d, AnswerCard(card, ink, (x, y) => GridE(x, y, dir)));
        }
        for (var n = 0; n <= 9; n++)
        {
            var digit = n;
            Save(buttons, "num_" + n, AnswerCard(card, ink, (x, y) => Digit(x, y, digit)));
        }
        for (var p = 0; p < pictures.Length; p++) Save(buttons, "graphy_" + (p + 1), AnswerCard(card, ink, pictures[p]));
        Save(grid, "kuang", Layered(64, 64, ((x, y) => !(x > 5 && x < 59 && y > 5 && y < 59), white)));
        Console.WriteLine("grid pictures written to " + grid);
    }

    // A glyph drawn on a 100 x 100 square, shown at 70 % in the middle of a 170 x 170 card.
    private static (int, int, byte[]) AnswerCard((byte r, byte g, byte b, byte a) card, (byte r, byte g, byte b, byte a) ink, Func<float, float, bool> glyph) =>
        Layered(170, 170, ((x, y) => Box(x, y, 4, 4, 162, 162, 28), card),
            ((x, y) => glyph((x - 25) / 1.2f, (y - 25) / 1.2f), ink));

    // ---- hook clean-up (pixel coordinates, y down) ----

    // A little street-cleaning truck: a round-backed tank, the cab with its window, a water drop on the
    // tank, two wheels set off from the body by a gap.
    private static bool CleaningCar(float x, float y)
    {
        var wheels = Round(x, y, 82, 124, 27) || Round(x, y, 262, 124, 27);
        var hubs = Round(x, y, 82, 124, 9) || Round(x, y, 262, 124, 9);
        var gaps = Round(x, y, 82, 124, 33) || Round(x, y, 262, 124, 33);
        var tank = Box(x, y, 16, 30, 206, 84, 36);
        var cab = Box(x, y, 226, 50, 96, 64, 14);
        var chassis = Box(x, y, 16, 108, 306, 14, 5);
        var window = Box(x, y, 246, 60, 62, 28, 8);
        var drop = Round(x, y, 118, 78, 16) || Tri(x, y, 104, 72, 132, 72, 118, 46);
        var band = y > 100 && y < 104 && x > 30 && x < 212;
        var body = (tank || cab || chassis) && !window && !drop && !band && !gaps;
        return body || (wheels && !hubs);
    }

    // Rows of wavy lines, a bolder one at the surface; the rest of the water stays clear.
    private static bool Water(float x, float y)
    {
        var surface = Math.Abs(y - (14 + 8 * MathF.Sin(x / 40f))) <= 5;
        for (var row = 1; row < 7; row++)
        {
            var y0 = 14 + row * 90;
            var shift = row % 2 == 0 ? 60 : 0;
            var wave = Math.Abs(y - (y0 + 6 * MathF.Sin((x + shift) / 30f))) <= 2.5f;
            // Short dashes, so the water reads as moving and the rubbish stays easy to see.
            if (wave && (int)((x + row * 70) / 140) % 2 == 0) return true;
        }
        return surface;
    }

    // The left jaw of the claw: an arm out from the hub, bending back in at its tip.
    private static bool ClawJaw(float x, float y) =>
        Segment(x, y, 46, 10, 16, 40, 6) || Segment(x, y, 16, 40, 20, 62, 6) || Segment(x, y, 20, 62, 38, 70, 5);

    private static bool Bottle(float x, float y)
    {
        var body = Box(x, y, 30, 34, 36, 58, 12);
        var neck = Box(x, y, 40, 14, 16, 24, 4);
        var cap = Box(x, y, 38, 6, 20, 9, 3);
        var label = y > 54 && y < 72 && x > 34 && x < 62;
        var labelInside = y > 58 && y < 68 && x > 38 && x < 58;
        return (body && !(label && !labelInside)) || neck || cap;
    }

    private static bool Can(float x, float y)
    {
        var body = Box(x, y, 24, 16, 48, 68, 8);
        var rims = (y > 24 && y < 28) || (y > 72 && y < 76);
        var dent = Round(x, y, 70, 48, 9);
        var tab = Box(x, y, 40, 8, 16, 8, 3);
        return (body && !rims && !dent) || tab;
    }

    private static bool Bag(float x, float y)
    {
        var body = Box(x, y, 18, 34, 60, 54, 14);
        var handles = Arc(x, y, 34, 34, 12, 4, -180, 0) || Arc(x, y, 62, 34, 12, 4, -180, 0);
        var creases = Segment(x, y, 36, 50, 44, 76, 2) || Segment(x, y, 58, 48, 52, 78, 2);
        return (body && !creases) || handles;
    }

    // An apple core: bitten in from both sides, with its stem and a pip.
    private static bool AppleCore(float x, float y)
    {
        var core = Ellipse(x, y, 48, 52, 24, 36);
        var bites = Ellipse(x, y, 18, 52, 16, 22) || Ellipse(x, y, 78, 52, 16, 22);
        var ends = Ellipse(x, y, 48, 22, 20, 9) || Ellipse(x, y, 48, 84, 20, 9);
        var stem = Segment(x, y, 48, 14, 54, 4, 3);
        var pip = Ellipse(x, y, 48, 50, 4, 7);
        return ((core && !bites) || ends || stem) && !pip;
    }

    private static bool Boot(float x, float y)
    {
        var leg = Box(x, y, 26, 10, 32, 60, 6);
        var foot = Box(x, y, 26, 52, 58, 30, 12);
        var sole = y > 76 && y < 80;
        var laces = (y > 24 && y < 27 || y > 36 && y < 39 || y > 48 && y < 51) && x > 34 && x < 50;
        var hole = Round(x, y, 74, 62, 4);
        return (leg || foot) && !sole && !laces && !hole;
    }

    private static bool Tyre(float x, float y)
    {
        var d = MathF.Sqrt((x - 48) * (x - 48) + (y - 48) * (y - 48));
        if (d > 42 || d < 16) return false;
        if (d > 22 && d < 25) return false;
        // Treads: notches round the outside.
        var a = MathF.Atan2(y - 48, x - 48);
        return !(d > 36 && ((int)((a + MathF.PI) / (MathF.PI / 10)) % 2 == 0));
    }

    // A fish facing right, the same either way up, so it still reads when it turns to swim back.
    private static bool SideFish(float x, float y, float tail, float height, int stripes)
    {
        var cx = 74f;
        var cy = 40f;
        var rx = 46f;
        var ry = 80 * height;
        var body = Ellipse(x, y, cx, cy, rx, ry);
        var tailFin = Tri(x, y, 128 * tail - 8, cy, 2, cy - 30, 2, cy + 30);
        var fins = Tri(x, y, 60, cy - ry + 4, 84, cy - ry + 4, 62, cy - ry - 10) || Tri(x, y, 60, cy + ry - 4, 84, cy + ry - 4, 62, cy + ry + 10);
        var eye = Round(x, y, 102, cy, 6) && !Round(x, y, 103, cy, 2.5f);
        var gill = Arc(x, y, 114, cy, 26, 2, 150, 180) || Arc(x, y, 114, cy, 26, 2, -180, -150);
        var stripe = false;
        for (var s = 0; s < stripes; s++)
            stripe |= Math.Abs(x - (58 - s * 14)) < 3;
        return (body && !eye && !gill && !stripe) || tailFin || fins;
    }

    // ---- de-inhibition grid (100 x 100, y down) ----

    // An E opening left (1), right (2), up (3) or down (4): five equal bands, drawn opening right and turned.
    private static bool GridE(float x, float y, int dir)
    {
        (x, y) = dir switch
        {
            1 => (100 - x, y),
            3 => (100 - y, x),
            4 => (y, x),
            _ => (x, y),
        };
        const float a = 15, b = 85, band = (b - a) / 5;
        if (x < a || x >= b || y < a || y >= b) return false;
        if (x < a + band) return true;
        var row = (int)((y - a) / band);
        return row is 0 or 2 or 4;
    }

    // Seven-segment digits with round-ended strokes.
    private static readonly int[] Segments = [0b1110111, 0b0010010, 0b1011101, 0b1011011, 0b0111010, 0b1101011, 0b1101111, 0b1010010, 0b1111111, 0b1111011];

    private static bool Digit(float x, float y, int n)
    {
        const float l = 30, r = 70, t = 14, m = 50, btm = 86, w = 7;
        var bits = Segments[n];
        bool On(int bit) => (bits & (1 << (6 - bit))) != 0;
        if (n == 1) return Segment(x, y, 54, t, 54, btm, w) || Segment(x, y, 54, t, 38, t + 14, w);
        return On(0) && Segment(x, y, l, t, r, t, w)
               || On(1) && Segment(x, y, l, t, l, m, w)
               || On(2) && Segment(x, y, r, t, r, m, w)
               || On(3) && Segment(x, y, l, m, r, m, w)
               || On(4) && Segment(x, y, l, m, l, btm, w)
               || On(5) && Segment(x, y, r, m, r, btm, w)
               || On(6) && Segment(x, y, l, btm, r, btm, w);
    }

    private static bool Star5(float x, float y) => Star(x / 100, y / 100);

    private static bool Heart100(float x, float y) => Heart(x / 100, y / 100);

    private static bool Sun100(float x, float y) => Round(x, y, 50, 50, 20) || Sun(x / 100, y / 100);

    private static bool Flower100(float x, float y) => Flower(x / 100, y / 100) || Segment(x, y, 50, 62, 50, 96, 4);

    private static bool Moon(float x, float y) => Round(x, y, 50, 50, 38) && !Round(x, y, 66, 40, 32);

    private static bool Apple(float x, float y) =>
        Round(x, y, 38, 56, 28) || Round(x, y, 62, 56, 28) || Segment(x, y, 50, 30, 56, 12, 4) || Ellipse(x, y, 66, 18, 11, 6);

    private static bool Fish100(float x, float y) => SideFish(x * 1.28f, (y - 50) * 1.28f + 40, 0.3f, 0.4f, 0);

    private static bool House(float x, float y) => HomeIcon(x / 100, y / 100);
}
