namespace Orvane.AssetPictures;

// The block-stacking and balloon-dart games' pictures. Every part meant for one eye is drawn twice,
// once pure red and once pure blue, with hard edges (each pixel the pure colour or clear), so through
// the red/blue glasses each eye gets its own half. What both eyes see (the black sky, the buttons) is soft.
public static partial class Program
{

    private static void DrawJengaDartPictures(string root)
    {
        var jenga = Path.Combine(root, "assets", "Texture", "Games", "Game_JengaRH");
        Directory.CreateDirectory(jenga);
        foreach (var width in new[] { 220, 180 })
        {
            SavePair(jenga, "block" + width, width, 144, (x, y) => Block(x, y, width, 144));
            SavePair(jenga, "base" + width, width, 90, (x, y) => Platform(x, y, width, 90));
        }
        SavePair(jenga, "hook", 120, 180, HookAndRope);
        Save(jenga, "sky", Sky(960, 540));
        Save(jenga, "fire", Circle(220, Rgba(0x3E, 0x6E, 0xA8)));
        Console.WriteLine("block-stacking pictures written to " + jenga);

        var dart = Path.Combine(root, "assets", "Texture", "SimultaneousDart");
        Directory.CreateDirectory(dart);
        var balloons = new Func<int, int, bool>[] { RoundBalloon, LongBalloon, HeartBalloon };
        // Drawn at the sizes the layout shows them (the shapes are laid out on a smaller grid and scaled).
        for (var i = 0; i < 3; i++) SavePair(dart, "qiu" + (i + 1), 260, 318, Scaled(260 / 180f, balloons[i]), prefix: true);
        SavePair(dart, "jian", 60, 300, Scaled(1.5f, Arrow), prefix: true);
        SavePair(dart, "polie", 260, 260, Burst, prefix: true);
        SavePair(dart, "moren", 480, 288, Scaled(1.6f, (x, y) => Bow(x, y, drawn: false)), prefix: true);
        SavePair(dart, "fashe", 480, 288, Scaled(1.6f, (x, y) => Bow(x, y, drawn: true)), prefix: true);
        Console.WriteLine("balloon-dart pictures written to " + dart);
    }

    // The pair as name_red and name_blue, or (prefix) red_name and blue_name.
    private static void SavePair(string dir, string name, int w, int h, Func<int, int, bool> inside, bool prefix = false)
    {
        Save(dir, prefix ? "red_" + name : name + "_red", Pure(w, h, PureRed, inside));
        Save(dir, prefix ? "blue_" + name : name + "_blue", Pure(w, h, PureBlue, inside));
    }

    // Every pixel is the colour or clear; (x, y) are pixel columns and rows, row 0 at the top.
    private static (int, int, byte[]) Pure(int w, int h, (byte r, byte g, byte b, byte a) colour, Func<int, int, bool> inside)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            if (!inside(x, y)) continue;
            var i = (y * w + x) * 4;
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = colour;
        }
        return (w, h, px);
    }

    // A wooden block: a thick outline, an inner frame and the grain, so two halves over each other both show.
    private static bool Block(int x, int y, int w, int h)
    {
        const int edge = 10, inset = 24, line = 4;
        if (x < edge || y < edge || x >= w - edge || y >= h - edge) return true;
        var inFrame = x >= inset && y >= inset && x < w - inset && y < h - inset;
        var onFrame = !inFrame && x >= inset - line && y >= inset - line && x < w - inset + line && y < h - inset + line;
        if (onFrame) return true;
        // Grain: three gently curved lines across the inner frame.
        if (!inFrame) return false;
        for (var k = 1; k <= 3; k++)
        {
            var centre = inset + k * (h - 2 * inset) / 4f + 6 * MathF.Sin(x * 0.05f + k);
            if (Math.Abs(y - centre) < 2.5f) return true;
        }
        return false;
    }

    // The base: a slab outline with diagonal hatching.
    private static bool Platform(int x, int y, int w, int h)
    {
        const int edge = 9;
        if (x < edge || y < edge || x >= w - edge || y >= h - edge) return true;
        return (x + y) % 28 < 6;
    }

    // The rope comes down from the top to the hook's eye; the hook bends round below it, its tip up.
    private static bool HookAndRope(int x, int y)
    {
        const float cx = 60, rope = 5;
        if (y < 92 && Math.Abs(x + 0.5f - cx) < rope) return true;
        // The eye holding the rope, and the shank down to the bend.
        var eye = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - 102) * (y + 0.5f - 102));
        if (eye >= 7 && eye < 15) return true;
        if (y >= 112 && y < 140 && Math.Abs(x + 0.5f - cx) < 6) return true;
        // The bend: the lower half of a ring, rising on the left to the tip.
        var dx = x + 0.5f - (cx - 22);
        var dy = y + 0.5f - 140;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        if (d >= 16 && d < 28 && (dy >= 0 || dx < -10)) return true;
        return false;
    }

    // The sky is pure black, as under the other fusion trainings: there red is the left eye's half, so the
    // drift that moves red left parts the halves outward (divergence); on a light sky the same drift would
    // cross them. A tinted sky would also give the eyes unequal grounds and the halves less contrast.
    private static (int, int, byte[]) Sky(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (var i = 3; i < px.Length; i += 4) px[i] = 0xFF;
        return (w, h, px);
    }

    private static Func<int, int, bool> Scaled(float k, Func<int, int, bool> shape) => (x, y) => shape((int)(x / k), (int)(y / k));

    private static bool InEllipse(float x, float y, float cx, float cy, float rx, float ry) =>
        (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1;

    // Each balloon: its body with a light shine cut out, the knot, and a wavy string below.
    private static bool BalloonString(float x, float y, float top) =>
        y >= top && Math.Abs(x - (90 + 6 * MathF.Sin((y - top) * 0.12f))) < 3.5f;

    private static bool Knot(float x, float y, float top) => y >= top - 8 && y < top && Math.Abs(x - 90) < (y - top + 12) * 0.8f;

    private static bool RoundBalloon(int px, int py)
    {
        float x = px + 0.5f, y = py + 0.5f;
        if (InEllipse(x, y, 90, 72, 70, 70)) return !InEllipse(x, y, 64, 46, 12, 18);
        return Knot(x, y, 150) || BalloonString(x, y, 150);
    }

    private static bool LongBalloon(int px, int py)
    {
        float x = px + 0.5f, y = py + 0.5f;
        if (InEllipse(x, y, 90, 76, 48, 74)) return !InEllipse(x, y, 72, 40, 9, 20);
        return Knot(x, y, 150) || BalloonString(x, y, 150);
    }

    private static bool HeartBalloon(int px, int py)
    {
        float x = px + 0.5f, y = py + 0.5f;
        var body = InEllipse(x, y, 60, 56, 40, 40) || InEllipse(x, y, 120, 56, 40, 40)
                   || y >= 56 && y <= 146 && Math.Abs(x - 90) <= (146 - y) * 0.78f;
        if (body) return !InEllipse(x, y, 52, 46, 10, 14);
        return Knot(x, y, 150) || BalloonString(x, y, 150);
    }

    // Pointing up: the head at the top, the shaft, the fletching at the bottom.
    private static bool Arrow(int px, int py)
    {
        float x = px + 0.5f, y = py + 0.5f;
        if (y < 44) return Math.Abs(x - 20) <= y * 0.42f;
        if (y < 168) return Math.Abs(x - 20) < 5f;
        var fin = (y - 160) * 0.55f;
        return Math.Abs(x - 20) < 5f || Math.Abs(x - 20) > 6 && Math.Abs(x - 20) < Math.Min(fin, 18) && y < 196;
    }

    // A burst: eight shards around a ragged ring.
    private static bool Burst(int px, int py)
    {
        float dx = px + 0.5f - 130, dy = py + 0.5f - 130;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var a = MathF.Atan2(dy, dx);
        var spike = 70 + 50 * MathF.Pow(MathF.Abs(MathF.Cos(a * 4)), 6);
        if (r > spike || r < 36) return false;
        return r > spike - 14 || MathF.Abs(MathF.Sin(a * 8)) < 0.12f;
    }

    // The bow from above its string, shooting up: the limbs arch up, the string runs between their tips
    // (pulled back into a V when drawn), and a grip in the middle.
    private static bool Bow(int px, int py, bool drawn)
    {
        float x = px + 0.5f, y = py + 0.5f;
        var rise = drawn ? 118f : 100f;
        var arch = 150 - rise * (1 - (x - 150) * (x - 150) / (130f * 130f));
        if (x >= 20 && x <= 280 && Math.Abs(y - arch) < 13) return true;
        if (Math.Abs(x - 150) < 16 && y >= arch - 16 && y <= arch + 26) return true;
        var tipY = 150f;
        var stringY = drawn ? tipY + 26 * (1 - Math.Abs(x - 150) / 130f) : tipY;
        return x >= 20 && x <= 280 && Math.Abs(y - stringY) < 4f;
    }
}
