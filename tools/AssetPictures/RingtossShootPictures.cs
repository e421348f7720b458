namespace Orvane.AssetPictures;

// The ring-toss lawn and the shooting range's sky, the backing under the ring-toss E and the arrow badge.
public static partial class Program
{
    private static void DrawRingtossShootPictures(string root)
    {
        var ring = Path.Combine(root, "assets", "Texture", "Games", "Ringtoss");
        var shoot = Path.Combine(root, "assets", "Texture", "Games", "ShootTarget");
        Directory.CreateDirectory(ring);
        Directory.CreateDirectory(shoot);
        Save(ring, "bg", PaintSupersampled(540, 960, LawnScene));
        Save(ring, "cicreBg", PaintSupersampled(120, 120, (x, y) => Backing(x / 120f, y / 120f)));
        Save(shoot, "bg", PaintSupersampled(540, 960, RangeScene));
        Save(shoot, "arrow_badge", PaintSupersampled(220, 96, (x, y) => Badge(x / 220f, y / 96f)));
        Console.WriteLine("ring-toss and shooting pictures written to " + ring + " and " + shoot);
    }

    private static (int, int, byte[]) PaintSupersampled(int w, int h, Func<float, float, (float r, float g, float b, float a)> at)
    {
        const int n = 2;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (var sy = 0; sy < n; sy++)
            for (var sx = 0; sx < n; sx++)
            {
                var c = at(x + (sx + 0.5f) / n, y + (sy + 0.5f) / n);
                r += c.r * c.a;
                g += c.g * c.a;
                b += c.b * c.a;
                a += c.a;
            }
            var i = (y * w + x) * 4;
            var k = a > 0 ? 1 / a : 0;
            px[i] = (byte)Math.Clamp(MathF.Round(r * k * 255), 0, 255);
            px[i + 1] = (byte)Math.Clamp(MathF.Round(g * k * 255), 0, 255);
            px[i + 2] = (byte)Math.Clamp(MathF.Round(b * k * 255), 0, 255);
            px[i + 3] = (byte)Math.Clamp(MathF.Round(a / (n * n) * 255), 0, 255);
        }
        return (w, h, px);
    }

    private static (float, float, float, float) Rgb(int hex, float a = 1) =>
        (((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, a);

    private static (float, float, float, float) Mix((float r, float g, float b, float a) p, (float r, float g, float b, float a) q, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return (p.r + (q.r - p.r) * t, p.g + (q.g - p.g) * t, p.b + (q.b - p.b) * t, p.a + (q.a - p.a) * t);
    }

    private static bool Cloud(float x, float y, float cx, float cy, float s) =>
        Disc(x, y, cx, cy, 34 * s) || Disc(x, y, cx - 38 * s, cy + 10 * s, 24 * s) || Disc(x, y, cx + 40 * s, cy + 8 * s, 26 * s) ||
        (y > cy && y < cy + 30 * s && x > cx - 60 * s && x < cx + 64 * s);

    // A fair lawn seen from above the throw line: sky and clouds, a white fence at the horizon, mown
    // stripes narrowing toward it, bunting over the top.
    private static (float, float, float, float) LawnScene(float x, float y)
    {
        const float horizon = 300;
        if (y < horizon)
        {
            if (Cloud(x, y, 120, 190, 0.9f) || Cloud(x, y, 420, 240, 0.7f)) return Rgb(0xFFFFFF);
            if (y > horizon - 46 && (((int)x % 44) < 10 || (y > horizon - 40 && y < horizon - 32) || (y > horizon - 20 && y < horizon - 12)))
                return Rgb(0xFAFAF5);
            // Hills behind the fence.
            var hill = horizon - 70 + 30 * MathF.Sin(x / 90f) + 14 * MathF.Sin(x / 37f + 1);
            if (y > hill) return Mix(Rgb(0x7CC36A), Rgb(0x5FAE55), (y - hill) / 60);
            return Mix(Rgb(0x6EC3F5), Rgb(0xCDEBFB), y / horizon);
        }
        // Stripes fan out from a vanishing point above the screen's middle.
        var depth = (y - horizon) / (960 - horizon);
        var u = (x - 270) / (0.25f + depth) / 90;
        var stripe = ((int)MathF.Floor(u + 100) & 1) == 0;
        var grass = stripe ? Rgb(0x8BD46E) : Rgb(0x7BC85F);
        return Mix(Mix(grass, Rgb(0x9EDC7C), 0.25f * (1 - depth)), Rgb(0x5EAF4A), depth * 0.35f);
    }

    // A white disc with a sunny rim: the E is read against it.
    private static (float, float, float, float) Backing(float x, float y)
    {
        var d = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f));
        if (d > 0.5f) return Rgb(0xFFFFFF, 0);
        if (d > 0.42f) return Rgb(0xFFC83C);
        // Light enough for the E, clear enough to see the toy through.
        return Rgb(0xFFFFFF, 0.78f);
    }

    // An archery field: a deep sky with clouds over rolling green hills and a straw bale line.
    private static (float, float, float, float) RangeScene(float x, float y)
    {
        const float hills = 760;
        if (y < hills)
        {
            if (Cloud(x, y, 110, 260, 1f) || Cloud(x, y, 430, 430, 0.8f) || Cloud(x, y, 200, 620, 0.6f)) return Rgb(0xFFFFFF, 0.95f);
            var far = hills - 40 + 26 * MathF.Sin(x / 70f + 2);
            if (y > far) return Rgb(0x86C97A);
            return Mix(Rgb(0x3E9BE6), Rgb(0xBFE6FB), y / hills);
        }
        var near = hills + 40 + 20 * MathF.Sin(x / 55f);
        if (y < near) return Rgb(0x6DBB5F);
        if (y > 880 && y < 930)
        {
            // Straw bales along the front.
            var bx = x % 135;
            return bx < 125 ? (((int)(y / 8) & 1) == 0 ? Rgb(0xE9C46A) : Rgb(0xDDB455)) : Rgb(0x5EAF4A);
        }
        return Mix(Rgb(0x5FAE55), Rgb(0x4D9A45), (y - near) / 200);
    }

    // The arrows-left badge: a rounded dark pill with a little arrow on its left.
    private static (float, float, float, float) Badge(float x, float y)
    {
        if (!Inside(x * 220, y * 96, 220, 96, 48)) return Rgb(0, 0);
        var ax = x * 220;
        var ay = y * 96;
        if (ay > 44 && ay < 52 && ax > 22 && ax < 92) return Rgb(0xE8B060);
        if (ax >= 92 && ax < 112 && MathF.Abs(ay - 48) < (112 - ax) * 0.6f) return Rgb(0xE0E4EA);
        if (ax > 18 && ax < 38 && MathF.Abs(ay - 48) < 16 && MathF.Abs(ay - 48) > (ax - 18) * 0.5f) return Rgb(0xE23A3A);
        return Rgb(0x263240, 0.85f);
    }
}
