/*
 * Draws the cards, bars, buttons and glyphs of three screens and saves each set in its own
 * Pictures folder under assets/UI. DrawHomePictures does this in three independent blocks,
 * creating each folder before the first Save into it. The glyph methods are yes/no tests on the
 * unit square with y down, which Shape turns into a picture of one colour. Ring01, SquareRing and
 * TumblingE are tests of the same sort used by the game icons, and Over blends two finished RGBA
 * pictures.
 */
namespace Orvane.AssetPictures;

/// <summary>Pictures of the home page, the training tab and the check tab.</summary>
public static partial class Program
{
    private static void DrawHomePictures(string root)
    {
        var white = Rgba(0xFF, 0xFF, 0xFF);
        var blue = Rgba(0x4A, 0x8F, 0xE7);
        var paleBlue = Rgba(0xE8, 0xF1, 0xFC);
        var edge = Rgba(0xE3, 0xE8, 0xEE);
        var track = Rgba(0xE6, 0xEB, 0xF1);
        var orange = Rgba(0xF5, 0x9E, 0x3B);
        var grey = Rgba(0xA7, 0xB0, 0xBA);

        var home = Path.Combine(root, "assets", "UI", "HomePage", "Pictures");
        Directory.CreateDirectory(home);
        Save(home, "card_user", Ring(1000, 120, 32, 2, edge, white));
        Save(home, "card_today", Ring(1000, 300, 36, 2, edge, white));
        // Track and fill share size and radius so that the fill lies exactly over the track. A
        // radius of half the height, 20 of 40, makes the ends fully round; the progress pair below
        // follows the same rule with 14 of 28.
        Save(home, "bar_track", RoundRect(900, 40, 20, track));
        Save(home, "bar_fill", RoundRect(900, 40, 20, orange));
        Save(home, "day", Circle(96, white));
        Save(home, "calendar_card", RoundRect(940, 900, 40, white));
        Save(home, "field", Ring(420, 96, 48, 3, Rgba(0xD5, 0xDC, 0xE4), white));
        Save(home, "calendar_icon", Shape(64, blue, CalendarIcon));
        Save(home, "arrow_down", Shape(48, grey, ArrowDown));
        Save(home, "more", RoundRect(420, 96, 48, paleBlue));
        Save(home, "no_data", Shape(160, Rgba(0xC4, 0xCC, 0xD6), EmptyTray));
        Save(home, "hint_card", RoundRect(860, 620, 40, white));
        Console.WriteLine("home pictures written to " + home);

        var train = Path.Combine(root, "assets", "UI", "Train", "Pictures");
        Directory.CreateDirectory(train);
        Save(train, "card_item", Ring(1000, 280, 36, 2, edge, white));
        // The three tile states keep the same size and radius, so swapping one for another does
        // not move the outline.
        Save(train, "tile", Ring(300, 150, 30, 3, edge, white));
        Save(train, "tile_on", RoundRect(300, 150, 30, blue));
        Save(train, "tile_over", RoundRect(300, 150, 30, Rgba(0x5E, 0x6A, 0x77)));
        Save(train, "done", Shape(56, white, CheckMark));
        Save(train, "game_card", Ring(300, 370, 30, 2, edge, white));
        Save(train, "play", Shape(64, blue, PlayIcon));
        Save(train, "progress_track", RoundRect(900, 28, 14, track));
        Save(train, "progress_fill", RoundRect(900, 28, 14, blue));
        Console.WriteLine("training tab pictures written to " + train);

        var check = Path.Combine(root, "assets", "UI", "Check", "Pictures");
        Directory.CreateDirectory(check);
        Save(check, "card_top", Ring(1000, 280, 36, 2, edge, white));
        Save(check, "row", Ring(1000, 100, 24, 2, edge, white));
        Save(check, "row_adjust", Ring(800, 90, 22, 2, edge, white));
        Save(check, "group", Ring(1000, 790, 36, 2, edge, white));
        Save(check, "drag", Shape(56, grey, DragHandle));
        Save(check, "avatar", Circle(120, paleBlue));
        Save(check, "avatar_glyph", Shape(80, blue, PersonIcon));
        Console.WriteLine("check tab pictures written to " + check);
    }

    /// <summary>
    /// The width is taken inwards from r, so the outer size stays the same when the line gets
    /// thicker.
    /// </summary>
    private static bool Ring01(float x, float y, float cx, float cy, float r, float width) =>
        Disc(x, y, cx, cy, r) && !Disc(x, y, cx, cy, r - width);

    private static bool Square(float x, float y, float cx, float cy, float half) => Math.Abs(x - cx) <= half && Math.Abs(y - cy) <= half;

    /// <summary>
    /// The frame also grows inwards: half 0.28 and width 0.05 leave an opening of half 0.23. A
    /// width larger than half cuts nothing out and gives a solid square.
    /// </summary>
    private static bool SquareRing(float x, float y, float cx, float cy, float half, float width) =>
        Square(x, y, cx, cy, half) && !Square(x, y, cx, cy, half - width);

    // A tumbling E opening to the right.
    private static bool TumblingE(float x, float y)
    {
        var inBox = x >= 0.3f && x <= 0.7f && y >= 0.26f && y <= 0.74f;
        // Two slots cut in from the right leave a spine 0.12 wide and three bars, at y 0.26 to
        // 0.35, 0.45 to 0.55 and 0.65 to 0.74.
        var gap = x > 0.42f && ((y > 0.35f && y < 0.45f) || (y > 0.55f && y < 0.65f));
        return inBox && !gap;
    }

    // A calendar sheet: a frame with two rings on top and a grid dot.
    private static bool CalendarIcon(float x, float y)
    {
        // The window starts at y = 0.4, leaving a header 0.2 deep, while the other borders are
        // 0.08.
        var frame = x >= 0.12f && x <= 0.88f && y >= 0.2f && y <= 0.9f && !(x > 0.2f && x < 0.8f && y > 0.4f && y < 0.82f);
        var rings = (Math.Abs(x - 0.32f) < 0.05f || Math.Abs(x - 0.68f) < 0.05f) && y >= 0.08f && y <= 0.28f;
        var day = x >= 0.56f && x <= 0.7f && y >= 0.56f && y <= 0.7f;
        return frame || rings || day;
    }

    /// <summary>
    /// The half-width shrinks with y, from 0.33 * 1.1 = 0.363 at the top to 0 at the tip, y = 0.68.
    /// </summary>
    private static bool ArrowDown(float x, float y) => y >= 0.35f && y <= 0.68f && Math.Abs(x - 0.5f) <= (0.68f - y) * 1.1f;

    private static bool EmptyTray(float x, float y)
    {
        var tray = y >= 0.55f && y <= 0.8f && x >= 0.15f && x <= 0.85f && !(y < 0.72f && x > 0.22f && x < 0.78f) ;
        var dash = y >= 0.3f && y <= 0.38f && x >= 0.35f && x <= 0.65f;
        return tray || dash;
    }

    private static bool CheckMark(float x, float y)
    {
        static float Dist(float px, float py, float ax, float ay, float bx, float by)
        {
            var vx = bx - ax;
            var vy = by - ay;
            // Share of the way from a to b of the nearest point, clamped to the stroke so that its
            // ends come out round. The two points must differ, or this divides zero by zero.
            var t = Math.Clamp(((px - ax) * vx + (py - ay) * vy) / (vx * vx + vy * vy), 0, 1);
            var dx = px - (ax + t * vx);
            var dy = py - (ay + t * vy);
            return MathF.Sqrt(dx * dx + dy * dy);
        }
        // Both strokes pass through (0.42, 0.74), which closes the corner; 0.08 is half the
        // stroke's thickness.
        return Dist(x, y, 0.2f, 0.52f, 0.42f, 0.74f) < 0.08f || Dist(x, y, 0.42f, 0.74f, 0.82f, 0.3f) < 0.08f;
    }

    /// <summary>
    /// The triangle is a hole in the disc, so the background shows through. Its left edge reaches
    /// 0.34 * 0.9 = 0.306 above and below the middle.
    /// </summary>
    private static bool PlayIcon(float x, float y) => Disc(x, y, 0.5f, 0.5f, 0.46f) && !(x >= 0.38f && x <= 0.72f && Math.Abs(y - 0.5f) <= (0.72f - x) * 0.9f);

    private static bool DragHandle(float x, float y) =>
        x >= 0.15f && x <= 0.85f && (Math.Abs(y - 0.3f) < 0.05f || Math.Abs(y - 0.5f) < 0.05f || Math.Abs(y - 0.7f) < 0.05f);

    /// <summary>The second picture drawn over the first (same size).</summary>
    private static (int, int, byte[]) Over((int w, int h, byte[] px) under, (int w, int h, byte[] px) over)
    {
        // Works on a copy so that the lower picture's bytes stay unchanged.
        var px = (byte[])under.px.Clone();
        // Four bytes per pixel, alpha last. The loop follows the lower picture's length, so the
        // upper one must have the same size for the pixels to match.
        for (var i = 0; i < px.Length; i += 4)
        {
            var a = over.px[i + 3] / 255f;
            if (a <= 0) continue;
            // Weighted by the upper picture's alpha: 200 at alpha 128 over 100 gives about 150.
            // The pixel then keeps the greater of the two alphas.
            for (var c = 0; c < 3; c++) px[i + c] = (byte)Math.Round(over.px[i + c] * a + px[i + c] * (1 - a));
            px[i + 3] = (byte)Math.Max(px[i + 3], over.px[i + 3]);
        }
        return (under.w, under.h, px);
    }
}
