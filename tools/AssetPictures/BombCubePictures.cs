namespace Orvane.AssetPictures;

// The bomb-disposal and cube games' pictures: a round bomb with its fuse and a white window for the E,
// the countdown box, the scissors that cut the fuse, the defused badge and the explosion; cubes in
// yellow, red and green (never blue, the colour the game leaves out), the stars of a cleared row and the
// two boards. Sizes are those the templates show, at half the 1080-wide layout where a picture is large.
public static partial class Program
{
    private static void DrawBombCubePictures(string root)
    {
        var bomb = Path.Combine(root, "assets", "Texture", "Games", "Game_BombDisposalExpert");
        Directory.CreateDirectory(bomb);
        Save(bomb, "bg", BombRoom());
        Save(bomb, "bomb", Bomb(true));
        Save(bomb, "bomb_cut", Bomb(false));
        Save(bomb, "timer", TimerBox());
        for (var f = 1; f <= 3; f++) Save(bomb, "cut_" + f, Scissors(f));
        Save(bomb, "success", DefusedBadge());
        Save(bomb, "boom", Explosion());
        Console.WriteLine("bomb-disposal pictures written to " + bomb);

        var cube = Path.Combine(root, "assets", "Texture", "Games", "Game_CubeGame");
        Directory.CreateDirectory(cube);
        foreach (var (name, c) in CubeColours)
        {
            Save(cube, name, CubePicture(c, false));
            Save(cube, name + "_1", CubePicture(c, true));
        }
        Save(cube, "shine", Layered(112, 112, ((x, y) => Box(x, y, 4, 4, 104, 104, 16), Rgba(0xFF, 0xFF, 0xFF, 0xC8))));
        for (var f = 1; f <= 3; f++) Save(cube, "star_" + f, StarBurst(f));
        Save(cube, "bg", Playroom());
        Save(cube, "board", Layered(520, 340,
            ((x, y) => Box(x, y, 0, 0, 520, 340, 28), Rgba(0x9A, 0x62, 0x3A)),
            ((x, y) => Box(x, y, 12, 12, 496, 316, 20), Rgba(0xC8, 0x8B, 0x55)),
            ((x, y) => Box(x, y, 22, 22, 476, 296, 14), Rgba(0xFF, 0xF4, 0xE2, 0xE0))));
        Console.WriteLine("cube pictures written to " + cube);
    }

    private static readonly (string, (byte r, byte g, byte b, byte a))[] CubeColours =
    [
        ("yellow", Rgba(0xFF, 0xC7, 0x2C)), ("red", Rgba(0xF0, 0x4A, 0x3E)), ("green", Rgba(0x4C, 0xC2, 0x5A)),
    ];

    private static (byte r, byte g, byte b, byte a) Shade((byte r, byte g, byte b, byte a) c, float k) =>
        ((byte)Math.Clamp(c.r * k, 0, 255), (byte)Math.Clamp(c.g * k, 0, 255), (byte)Math.Clamp(c.b * k, 0, 255), c.a);

    /// <summary>A rectangle of half sizes hw, hh turned by deg about its centre (pixels, y down).</summary>
    private static bool Turned(float x, float y, float cx, float cy, float deg, float hw, float hh)
    {
        var a = deg * MathF.PI / 180;
        float dx = x - cx, dy = y - cy;
        float u = dx * MathF.Cos(a) + dy * MathF.Sin(a), v = -dx * MathF.Sin(a) + dy * MathF.Cos(a);
        return Math.Abs(u) <= hw && Math.Abs(v) <= hh;
    }

    /// <summary>A spiky burst: spikes rays round a centre, their tips alternating between r and r * dip.</summary>
    private static bool Burst(float x, float y, float cx, float cy, float r, int rays, float dip, float turn = 0)
    {
        float dx = x - cx, dy = y - cy;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        var a = MathF.Atan2(dy, dx) + turn;
        var k = MathF.Abs(((a / (2 * MathF.PI / rays)) % 1 + 1) % 1 - 0.5f) * 2;
        return d <= r * (dip + (1 - dip) * k);
    }

    private static bool Polyline(float x, float y, float half, params (float x, float y)[] points)
    {
        for (var i = 1; i < points.Length; i++)
            if (Segment(x, y, points[i - 1].x, points[i - 1].y, points[i].x, points[i].y, half)) return true;
        return false;
    }

    // ---- the bomb game ----

    // A round navy bomb with its cap and a curled fuse; lit it ends in a spark. The white window in the
    // middle (centre 150, 170) carries the E.
    private static (int, int, byte[]) Bomb(bool lit)
    {
        (float, float)[] fuse = lit
            ? [(226, 88), (240, 66), (238, 50), (252, 36), (270, 30)]
            : [(226, 88), (236, 72)];
        var layers = new List<(Func<float, float, bool>, (byte r, byte g, byte b, byte a))>
        {
            ((x, y) => Ellipse(x, y, 150, 282, 100, 13), Rgba(0, 0, 0, 0x40)),
            ((x, y) => Round(x, y, 150, 170, 112), Rgba(0x14, 0x1A, 0x2A)),
            ((x, y) => Round(x, y, 150, 170, 104), Rgba(0x33, 0x3E, 0x5C)),
            ((x, y) => Round(x, y, 140, 160, 88), Rgba(0x3D, 0x4A, 0x6E)),
            ((x, y) => Ellipse(x, y, 100, 112, 30, 18), Rgba(0xFF, 0xFF, 0xFF, 0x50)),
            ((x, y) => Round(x, y, 86, 108, 9), Rgba(0xFF, 0xFF, 0xFF, 0xA0)),
            ((x, y) => Turned(x, y, 220, 96, 45, 32, 24), Rgba(0x14, 0x1A, 0x2A)),
            ((x, y) => Turned(x, y, 220, 96, 45, 27, 19), Rgba(0x9A, 0xA4, 0xB8)),
            ((x, y) => Turned(x, y, 214, 90, 45, 22, 5), Rgba(0xC8, 0xD0, 0xDE)),
            ((x, y) => Polyline(x, y, 6, fuse), Rgba(0x6B, 0x4A, 0x22)),
            ((x, y) => Polyline(x, y, 3.5f, fuse), Rgba(0xD8, 0xB0, 0x6A)),
            ((x, y) => Round(x, y, 150, 170, 58), Rgba(0x14, 0x1A, 0x2A)),
            ((x, y) => Round(x, y, 150, 170, 52), Rgba(0xFF, 0xFF, 0xFF)),
        };
        if (lit)
        {
            layers.Add(((x, y) => Burst(x, y, 272, 28, 26, 10, 0.45f), Rgba(0xFF, 0x8A, 0x1E)));
            layers.Add(((x, y) => Burst(x, y, 272, 28, 16, 8, 0.5f, 0.3f), Rgba(0xFF, 0xE2, 0x4A)));
            layers.Add(((x, y) => Round(x, y, 272, 28, 5), Rgba(0xFF, 0xFF, 0xFF)));
        }
        return Layered(300, 300, layers.ToArray());
    }

    // The countdown box: a steel case with four screws and a black screen edged in red.
    private static (int, int, byte[]) TimerBox() => Layered(460, 220,
        ((x, y) => Box(x, y, 0, 0, 460, 220, 30), Rgba(0x2A, 0x2F, 0x3A)),
        ((x, y) => Box(x, y, 8, 8, 444, 204, 24), Rgba(0x5E, 0x67, 0x78)),
        ((x, y) => Box(x, y, 8, 8, 444, 60, 24), Rgba(0x76, 0x80, 0x92)),
        ((x, y) => Round(x, y, 30, 30, 8) || Round(x, y, 430, 30, 8) || Round(x, y, 30, 190, 8) || Round(x, y, 430, 190, 8), Rgba(0x2A, 0x2F, 0x3A)),
        ((x, y) => Box(x, y, 58, 30, 344, 160, 18), Rgba(0xE0, 0x2A, 0x2A)),
        ((x, y) => Box(x, y, 64, 36, 332, 148, 14), Rgba(0x12, 0x08, 0x0A)),
        ((x, y) => Box(x, y, 64, 36, 332, 40, 14), Rgba(0x2A, 0x12, 0x14)));

    // Orange-handled scissors closing on the fuse: open, half shut, shut with a snip.
    private static (int, int, byte[]) Scissors(int frame)
    {
        var open = frame switch { 1 => 24f, 2 => 12f, _ => 2f };
        const float px = 150, py = 90;
        (float, float) At(float len, float deg)
        {
            var a = deg * MathF.PI / 180;
            return (px - len * MathF.Cos(a), py - len * MathF.Sin(a));
        }
        bool Blade(float x, float y, float deg)
        {
            var tip = At(118, deg);
            var side = At(8, deg + 90);
            var back = At(-6, deg - 90);
            return Tri(x, y, tip.Item1, tip.Item2, side.Item1, side.Item2, back.Item1, back.Item2) || Segment(x, y, px, py, tip.Item1, tip.Item2, 5);
        }
        bool Handle(float x, float y, float deg, float r)
        {
            var c = At(-52, deg);
            return Round(x, y, c.Item1, c.Item2, r) || Segment(x, y, px, py, c.Item1, c.Item2, r * 0.35f);
        }
        var layers = new List<(Func<float, float, bool>, (byte r, byte g, byte b, byte a))>
        {
            ((x, y) => Blade(x, y, open) || Blade(x, y, -open), Rgba(0x55, 0x5E, 0x6E)),
            ((x, y) => Blade(x, y, open) && y < py - 2 || Blade(x, y, -open) && y > py + 2, Rgba(0xC9, 0xD1, 0xDD)),
            ((x, y) => Handle(x, y, open, 24) || Handle(x, y, -open, 24), Rgba(0xE8, 0x6A, 0x12)),
            ((x, y) => Round(x, y, px, py, 7), Rgba(0x2A, 0x2F, 0x3A)),
        };
        var pic = Layered(240, 180, layers.ToArray());
        // Punch the finger holes out of the handles.
        for (var y = 0; y < 180; y++)
        for (var x = 0; x < 240; x++)
            foreach (var deg in new[] { open, -open })
                if (Round(x + 0.5f, y + 0.5f, At(-52, deg).Item1, At(-52, deg).Item2, 12)) pic.Item3[(y * 240 + x) * 4 + 3] = 0;
        if (frame < 3) return pic;
        return Over(pic, Layered(240, 180,
            ((x, y) => Burst(x, y, 40, 90, 30, 8, 0.35f), Rgba(0xFF, 0xD2, 0x3C)),
            ((x, y) => Round(x, y, 40, 90, 6), Rgba(0xFF, 0xFF, 0xFF))));
    }

    // A green ribbon badge with a white shield and a tick; the words go on it in the template.
    private static (int, int, byte[]) DefusedBadge() => Layered(640, 360,
        ((x, y) => Round(x, y, 60, 50, 10) || Round(x, y, 590, 70, 12) || Round(x, y, 560, 320, 9) || Round(x, y, 90, 310, 11), Rgba(0xFF, 0xC7, 0x2C)),
        ((x, y) => Round(x, y, 30, 200, 8) || Round(x, y, 615, 190, 9) || Round(x, y, 320, 22, 8), Rgba(0xF0, 0x4A, 0x8A)),
        ((x, y) => Box(x, y, 40, 90, 560, 200, 60), Rgba(0x1E, 0x8E, 0x3E)),
        ((x, y) => Box(x, y, 48, 96, 544, 184, 54), Rgba(0x3C, 0xB9, 0x5A)),
        ((x, y) => Box(x, y, 70, 104, 500, 60, 30), Rgba(0xFF, 0xFF, 0xFF, 0x40)),
        ((x, y) => Ellipse(x, y, 120, 170, 56, 62) && y < 226 || Tri(x, y, 64, 190, 176, 190, 120, 246), Rgba(0xFF, 0xFF, 0xFF)),
        ((x, y) => Segment(x, y, 92, 172, 114, 196, 8) || Segment(x, y, 114, 196, 152, 146, 8), Rgba(0x1E, 0x8E, 0x3E)));

    // A cartoon bang: red, orange and yellow bursts over grey smoke, with flying bits.
    private static (int, int, byte[]) Explosion() => Layered(600, 600,
        ((x, y) => Round(x, y, 170, 430, 90) || Round(x, y, 300, 470, 110) || Round(x, y, 430, 430, 90), Rgba(0x8A, 0x8F, 0x9A, 0xD0)),
        ((x, y) => Burst(x, y, 300, 290, 290, 16, 0.62f), Rgba(0xD8, 0x24, 0x1E)),
        ((x, y) => Burst(x, y, 300, 290, 230, 14, 0.6f, 0.2f), Rgba(0xFF, 0x7A, 0x1A)),
        ((x, y) => Burst(x, y, 300, 290, 160, 12, 0.6f, 0.1f), Rgba(0xFF, 0xD2, 0x3C)),
        ((x, y) => Round(x, y, 300, 290, 70), Rgba(0xFF, 0xF8, 0xD8)),
        ((x, y) => Round(x, y, 70, 90, 16) || Round(x, y, 540, 120, 12) || Round(x, y, 520, 520, 14) || Round(x, y, 60, 540, 10), Rgba(0x33, 0x3E, 0x5C)));

    // A bomb workshop: a dark teal wall with panels, a wooden bench and hazard stripes at the foot.
    private static (int, int, byte[]) BombRoom() => Paint(540, 960, (u, v) =>
    {
        if (v > 0.93f) return ((u * 540 + v * 960) % 60) < 30 ? Rgba(0xFF, 0xC7, 0x2C) : Rgba(0x23, 0x26, 0x2E);
        if (v > 0.78f)
        {
            var grain = (byte)(((int)(v * 960) % 24) < 2 ? 0x7A : 0x9A);
            return v < 0.795f ? Rgba(0xC8, 0x8B, 0x55) : Rgba(grain, (byte)(grain * 0.64f), (byte)(grain * 0.38f));
        }
        var t = v / 0.78f;
        var panel = (u * 540 % 135 < 3) || (v * 960 % 180 < 3);
        var c = Rgba((byte)(0x1F + 0x18 * t), (byte)(0x4A + 0x20 * t), (byte)(0x5A + 0x14 * t));
        if (panel) c = Shade(c, 0.8f);
        if (Round(u * 540, v * 960, 90, 160, 40) || Round(u * 540, v * 960, 470, 120, 26)) c = Shade(c, 1.12f);
        return c;
    });

    // ---- the cube game ----

    // A bevelled toy cube; the drop cube's has a white face for its E.
    private static (int, int, byte[]) CubePicture((byte r, byte g, byte b, byte a) c, bool face)
    {
        var layers = new List<(Func<float, float, bool>, (byte r, byte g, byte b, byte a))>
        {
            ((x, y) => Box(x, y, 0, 0, 112, 112, 16), Shade(c, 0.55f)),
            ((x, y) => Box(x, y, 4, 4, 104, 104, 13), Shade(c, 0.8f)),
            ((x, y) => Box(x, y, 4, 4, 98, 96, 13), c),
            ((x, y) => Box(x, y, 12, 10, 84, 30, 11), Rgba(0xFF, 0xFF, 0xFF, 0x55)),
            ((x, y) => Round(x, y, 22, 20, 6), Rgba(0xFF, 0xFF, 0xFF, 0xC0)),
        };
        if (face)
        {
            layers.Add(((x, y) => Box(x, y, 20, 22, 72, 70, 12), Shade(c, 0.7f)));
            layers.Add(((x, y) => Box(x, y, 23, 24, 66, 66, 10), Rgba(0xFF, 0xFF, 0xFF)));
        }
        return Layered(112, 112, layers.ToArray());
    }

    // Stars flying out of a cleared row, wider with each frame.
    private static (int, int, byte[]) StarBurst(int frame)
    {
        var spread = 0.55f + 0.22f * frame;
        (float x, float y, float r)[] stars =
        [
            (450, 120, 46), (300, 90, 30), (600, 150, 34), (180, 140, 26), (720, 100, 28), (380, 190, 22), (520, 60, 20),
            (90, 100, 18), (810, 160, 20), (250, 40, 16), (660, 40, 16),
        ];
        bool At(float x, float y, float grow)
        {
            foreach (var s in stars)
                if (Burst(x, y, 450 + (s.x - 450) * spread, 120 + (s.y - 120) * spread, s.r * grow * (1.1f - 0.1f * frame), 10, 0.45f, frame * 0.2f)) return true;
            return false;
        }
        return Layered(900, 240,
            ((x, y) => Ellipse(x, y, 450, 120, 380 * spread, 60), Rgba(0xFF, 0xF4, 0xB0, (byte)(0x90 - 0x20 * frame))),
            ((x, y) => At(x, y, 1f), Rgba(0xFF, 0xB8, 0x1C)),
            ((x, y) => At(x, y, 0.62f), Rgba(0xFF, 0xEE, 0x70)),
            ((x, y) => At(x, y, 0.25f), Rgba(0xFF, 0xFF, 0xFF)));
    }

    // A bright playroom: a warm sky with clouds over a green lawn.
    private static (int, int, byte[]) Playroom() => Paint(540, 960, (u, v) =>
    {
        float x = u * 540, y = v * 960;
        if (v > 0.86f) return (((int)x / 30 + (int)y / 30) % 2 == 0) ? Rgba(0x7C, 0xC8, 0x5A) : Rgba(0x6C, 0xB8, 0x4C);
        if (v > 0.845f) return Rgba(0x5A, 0xA0, 0x3E);
        if (Round(x, y, 110, 260, 34) || Round(x, y, 150, 246, 42) || Round(x, y, 195, 262, 30)
            || Round(x, y, 390, 180, 28) || Round(x, y, 425, 166, 36) || Round(x, y, 462, 182, 26))
            return Rgba(0xFF, 0xFF, 0xFF, 0xF0);
        if (Round(x, y, 470, 330, 40)) return Rgba(0xFF, 0xD8, 0x5A);
        var t = v / 0.845f;
        return Rgba((byte)(0xBF + 0x30 * t), (byte)(0xE4 + 0x10 * t), (byte)(0xFF - 0x30 * t));
    });
}
