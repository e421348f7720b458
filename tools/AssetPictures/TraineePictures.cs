namespace Orvane.AssetPictures;

/// <summary>Cards, row backgrounds and the two help pictures of the trainee and training-plan screens.</summary>
public static partial class Program
{
    private static void DrawTraineePictures(string root)
    {
        var white = Rgba(0xFF, 0xFF, 0xFF);
        var edge = Rgba(0xE3, 0xE8, 0xEE);
        var blue = Rgba(0x4A, 0x8F, 0xE7);
        var red = Rgba(0xE5, 0x60, 0x4F);
        var grey = Rgba(0xA7, 0xB0, 0xBA);

        var folder = Path.Combine(root, "assets", "UI", "UserManager", "Pictures");
        Directory.CreateDirectory(folder);
        Save(folder, "card", Ring(960, 220, 36, 2, edge, white));
        Save(folder, "row_180", Ring(960, 180, 30, 2, edge, white));
        Save(folder, "row_132", Ring(960, 120, 24, 2, edge, white));
        Save(folder, "pill_blue", RoundRect(150, 84, 42, blue));
        Save(folder, "pill_red", RoundRect(150, 84, 42, red));
        Save(folder, "arrow_right", Shape(48, grey, ArrowRight));
        Save(folder, "help_card", RoundRect(980, 1360, 40, white));
        Save(folder, "help_refraction", Picture(860, 640, RefractionPicture));
        Save(folder, "help_acuity", Picture(860, 640, AcuityChart));
        Console.WriteLine("trainee pictures written to " + folder);
    }

    private static bool ArrowRight(float x, float y) =>
        Math.Abs(y - 0.5f) <= 0.3f && x >= 0.3f && x <= 0.72f && Math.Abs(Math.Abs(y - 0.5f) - (0.72f - x)) <= 0.08f;

    /// <summary>A picture drawn by a function giving each point's colour (null: clear), 4x4 supersampled.</summary>
    private static (int, int, byte[]) Picture(int w, int h, Func<float, float, (byte r, byte g, byte b, byte a)?> colourAt)
    {
        const int n = 4;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            double r = 0, g = 0, b = 0, a = 0;
            for (var sy = 0; sy < n; sy++)
            for (var sx = 0; sx < n; sx++)
            {
                if (colourAt(x + (sx + 0.5f) / n, y + (sy + 0.5f) / n) is not { } c) continue;
                r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
            }
            var i = (y * w + x) * 4;
            if (a > 0)
            {
                px[i] = (byte)Math.Round(r / a);
                px[i + 1] = (byte)Math.Round(g / a);
                px[i + 2] = (byte)Math.Round(b / a);
            }
            px[i + 3] = (byte)Math.Round(a / (n * n));
        }
        return (w, h, px);
    }

    // An eye looking through a lens: parallel rays bend to a focus on the back of the eye; a pair of glasses above.
    private static (byte, byte, byte, byte)? RefractionPicture(float x, float y)
    {
        (byte, byte, byte, byte) ink = (0x2F, 0x3A, 0x45, 0xFF), blue = (0x4A, 0x8F, 0xE7, 0xFF),
            pale = (0xE8, 0xF1, 0xFC, 0xFF), orange = (0xF5, 0x9E, 0x3B, 0xFF);
        // The eye: a ring centred at (600, 380), radius 170, with a pupil at its front.
        var de = MathF.Sqrt((x - 600) * (x - 600) + (y - 380) * (y - 380));
        if (Math.Abs(de - 170) <= 5) return ink;
        if (x < 450 && x > 420 && Math.Abs(y - 380) < 60) return ink;
        if (de < 165) return pale;
        // The lens: a tall ellipse at x 260.
        var lens = (x - 260) * (x - 260) / (28f * 28f) + (y - 380) * (y - 380) / (150f * 150f);
        if (lens <= 1) return blue;
        // Rays: three lines from the left to the lens, then to the focus on the retina (770, 380).
        foreach (var y0 in new[] { 270f, 380f, 490f })
        {
            if (x <= 260 && x >= 40 && Math.Abs(y - y0) <= 3) return orange;
            if (x > 260 && x <= 770)
            {
                var t = (x - 260) / (770 - 260);
                var yr = y0 + (380 - y0) * t;
                if (Math.Abs(y - yr) <= 3.5f) return orange;
            }
        }
        // Glasses above: two rings joined by a bridge.
        foreach (var cx in new[] { 330f, 530f })
        {
            var dg = MathF.Sqrt((x - cx) * (x - cx) + (y - 90) * (y - 90));
            if (Math.Abs(dg - 60) <= 5) return ink;
        }
        if (x > 390 && x < 470 && Math.Abs(y - 80) <= 4) return ink;
        return null;
    }

    // A visual acuity chart: rows of E letters getting smaller, the row "0.8" marked.
    private static (byte, byte, byte, byte)? AcuityChart(float x, float y)
    {
        (byte, byte, byte, byte) ink = (0x2F, 0x3A, 0x45, 0xFF), mark = (0xE8, 0xF1, 0xFC, 0xFF), line = (0x4A, 0x8F, 0xE7, 0xFF);
        var sizes = new[] { 110f, 80f, 60f, 44f, 32f, 24f };
        var top = 20f;
        for (var row = 0; row < sizes.Length; row++)
        {
            var s = sizes[row];
            var count = row + 1;
            var gap = s * 0.8f;
            var width = count * s + (count - 1) * gap;
            var left = 430 - width / 2;
            if (row == 4 && y >= top - 10 && y <= top + s + 10 && x >= 60 && x <= 800)
            {
                if (Math.Abs(y - (top - 10)) <= 3 || Math.Abs(y - (top + s + 10)) <= 3) return line;
            }
            for (var k = 0; k < count; k++)
            {
                var ex = left + k * (s + gap);
                if (x < ex || x >= ex + s || y < top || y >= top + s) continue;
                var u = (x - ex) / s;
                var v = (y - top) / s;
                // An E turned by the row and column: the stem on one side, three bars towards the other.
                var turn = (row + k) % 4;
                var (a, b) = turn switch { 0 => (u, v), 1 => (1 - v, u), 2 => (1 - u, 1 - v), _ => (v, 1 - u) };
                var stem = a < 0.2f;
                var bar = b < 0.2f || (b >= 0.4f && b < 0.6f) || b >= 0.8f;
                if (stem || bar) return ink;
            }
            if (row == 4 && y >= top - 10 && y <= top + s + 10 && x >= 60 && x <= 800) return mark;
            top += s + 30;
        }
        return null;
    }
}
