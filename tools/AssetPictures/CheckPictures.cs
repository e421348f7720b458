namespace Orvane.AssetPictures;

public static partial class Program
{
    /// <summary>Texels along a side of a random-dot picture; one texel is one dot.</summary>
    private const int StereoSide = 150;

    /// <summary>
    /// The stereo check's pictures, one set per E direction (1 left, 2 right, 3 up, 4 down): the colour of
    /// each half's dots, pure red and pure blue (the dots are scattered anew for every sign at the screen's
    /// size), and the black E that marks where the E's dots lie. The E fills the middle three fifths,
    /// bands a fifth of it.
    /// </summary>
    private static void DrawCheckPictures(string root)
    {
        var folder = Path.Combine(root, "assets", "Texture", "Stereo", "RandomPoint");
        Directory.CreateDirectory(folder);
        for (var d = 1; d <= 4; d++)
        {
            Save(folder, $"E{d}_red", DotColour((0xFF, 0x00, 0x00)));
            Save(folder, $"E{d}_blue", DotColour((0x00, 0x00, 0xFF)));
            Save(folder, $"E{d}_black", EMask(d));
        }
        Console.WriteLine("stereo pictures written to " + folder);

        // The fusion check's half-images: the cat both eyes share, with a butterfly only the red
        // half shows and a flower only the blue half shows.
        var fusion = Path.Combine(root, "assets", "Texture", "Check", "Blend");
        Directory.CreateDirectory(fusion);
        Save(fusion, "blend_red", FusionHalf((0xFF, 0x00, 0x00), Butterfly));
        Save(fusion, "blend_blue", FusionHalf((0x00, 0x00, 0xFF), CornerFlower));
        Console.WriteLine("fusion pictures written to " + fusion);

        // The simultaneous-perception check's lights, in pure red, pure blue and white.
        Save(fusion, "light_red", Light((0xFF, 0x00, 0x00)));
        Save(fusion, "light_blue", Light((0x00, 0x00, 0xFF)));
        Save(fusion, "light_white", Light((0xFF, 0xFF, 0xFF)));
    }

    private static (int, int, byte[]) Light((byte r, byte g, byte b) colour)
    {
        const int size = 160, n = 4;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var inside = 0;
            for (var sy = 0; sy < n; sy++)
            for (var sx = 0; sx < n; sx++)
                if (Ellipse((x + (sx + 0.5f) / n) / size, (y + (sy + 0.5f) / n) / size, 0.5f, 0.5f, 0.5f, 0.5f)) inside++;
            if (inside == 0) continue;
            var i = (y * size + x) * 4;
            px[i] = colour.r;
            px[i + 1] = colour.g;
            px[i + 2] = colour.b;
            px[i + 3] = (byte)(255 * inside / (n * n));
        }
        return (size, size, px);
    }

    private const int FusionW = 480, FusionH = 360;

    private static (int, int, byte[]) FusionHalf((byte r, byte g, byte b) colour, Func<float, float, bool> extra)
    {
        const int n = 3;
        var px = new byte[FusionW * FusionH * 4];
        for (var y = 0; y < FusionH; y++)
        for (var x = 0; x < FusionW; x++)
        {
            var inside = 0;
            for (var sy = 0; sy < n; sy++)
            for (var sx = 0; sx < n; sx++)
            {
                var fx = (x + (sx + 0.5f) / n) / FusionH;
                var fy = (y + (sy + 0.5f) / n) / FusionH;
                if (Cat(fx, fy) || extra(fx, fy)) inside++;
            }
            if (inside == 0) continue;
            var i = (y * FusionW + x) * 4;
            px[i] = colour.r;
            px[i + 1] = colour.g;
            px[i + 2] = colour.b;
            px[i + 3] = (byte)(255 * inside / (n * n));
        }
        return (FusionW, FusionH, px);
    }

    private static bool Ellipse(float x, float y, float cx, float cy, float rx, float ry) =>
        (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1;

    private static bool Tri(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float S(float px, float py, float qx, float qy, float rx, float ry) => (px - rx) * (qy - ry) - (qx - rx) * (py - ry);
        var d1 = S(x, y, ax, ay, bx, by);
        var d2 = S(x, y, bx, by, cx, cy);
        var d3 = S(x, y, cx, cy, ax, ay);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    /// <summary>The cat in the middle (units of the picture height, x from 0 to 4/3): head, ears, body; eyes left clear.</summary>
    private static bool Cat(float x, float y)
    {
        const float cx = 2f / 3;
        if (Ellipse(x, y, cx - 0.07f, 0.36f, 0.025f, 0.03f) || Ellipse(x, y, cx + 0.07f, 0.36f, 0.025f, 0.03f)) return false;
        return Ellipse(x, y, cx, 0.4f, 0.17f, 0.14f)
               || Tri(x, y, cx - 0.16f, 0.33f, cx - 0.13f, 0.16f, cx - 0.03f, 0.28f)
               || Tri(x, y, cx + 0.16f, 0.33f, cx + 0.13f, 0.16f, cx + 0.03f, 0.28f)
               || Ellipse(x, y, cx, 0.72f, 0.2f, 0.2f);
    }

    /// <summary>A butterfly at the upper left.</summary>
    private static bool Butterfly(float x, float y) =>
        Ellipse(x, y, 0.17f, 0.22f, 0.07f, 0.09f) || Ellipse(x, y, 0.33f, 0.22f, 0.07f, 0.09f)
        || Ellipse(x, y, 0.19f, 0.36f, 0.05f, 0.06f) || Ellipse(x, y, 0.31f, 0.36f, 0.05f, 0.06f)
        || Ellipse(x, y, 0.25f, 0.29f, 0.015f, 0.12f);

    /// <summary>A flower at the lower right: petals round a clear centre, and a stem.</summary>
    private static bool CornerFlower(float x, float y)
    {
        const float cx = 1.08f, cy = 0.62f;
        if (Ellipse(x, y, cx, cy, 0.035f, 0.035f)) return false;
        for (var k = 0; k < 6; k++)
        {
            var a = k * MathF.PI / 3;
            if (Ellipse(x, y, cx + 0.07f * MathF.Cos(a), cy + 0.07f * MathF.Sin(a), 0.045f, 0.045f)) return true;
        }
        return x > cx - 0.008f && x < cx + 0.008f && y > cy && y < 0.95f;
    }

    /// <summary>A small opaque swatch of the dots' colour.</summary>
    private static (int, int, byte[]) DotColour((byte r, byte g, byte b) colour)
    {
        const int side = 4;
        var px = new byte[side * side * 4];
        for (var i = 0; i < side * side; i++)
            (px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]) = (colour.r, colour.g, colour.b, 0xFF);
        return (side, side, px);
    }

    /// <summary>The E of direction d on a 5 x 5 grid over the middle three fifths, rows from the top.</summary>
    private static (int, int, byte[]) EMask(int d)
    {
        var px = new byte[StereoSide * StereoSide * 4];
        var e = StereoSide * 3 / 5;
        var start = StereoSide / 5;
        for (var y = 0; y < e; y++)
        for (var x = 0; x < e; x++)
        {
            var col = x * 5 / e;
            var row = y * 5 / e;
            var ink = d switch
            {
                1 => col == 4 || row % 2 == 0,
                3 => row == 4 || col % 2 == 0,
                4 => row == 0 || col % 2 == 0,
                _ => col == 0 || row % 2 == 0,
            };
            if (!ink) continue;
            var i = ((start + y) * StereoSide + start + x) * 4;
            px[i + 3] = 0xFF;
        }
        return (StereoSide, StereoSide, px);
    }
}
