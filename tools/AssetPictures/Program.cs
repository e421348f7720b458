/*
 * Generates the application's picture assets as PNG files from geometric formulas, as a console
 * program. Main picks the root folder, draws the common, tab bar and device list pictures itself,
 * then hands the same root to one Draw method per group. A picture travels as a tuple of width,
 * height and RGBA bytes: RoundRect, Ring or Shape computes it and Save writes it out. Coverage of
 * an edge pixel is found by testing 16 points against Inside or an icon's own test. The drawing
 * methods keep no state between pictures, so a picture depends only on its arguments.
 */
using Orvane.Engine.Rendering;

namespace Orvane.AssetPictures;

/// <summary>
/// Draws the rounded panels, buttons, the toast pill and the loading balls at the sizes the templates
/// show them, so nothing is stretched. Edges are anti-aliased by 4x4 supersampling.
/// </summary>
public static partial class Program
{
    // The two one-eye colours of the red/blue glasses, shared by every game's pictures.
    private static readonly (byte r, byte g, byte b, byte a) PureRed = (0xFF, 0x00, 0x00, 0xFF);
    private static readonly (byte r, byte g, byte b, byte a) PureBlue = (0x00, 0x00, 0xFF, 0xFF);

    /// <summary>
    /// The first argument, when given, is used as the root without a search. CreateDirectory makes
    /// missing folders on the way, so the root need not contain an assets folder yet.
    /// </summary>
    public static int Main(string[] args)
    {
        var root = args.Length > 0 ? args[0] : FindRepoRoot();
        var folder = Path.Combine(root, "assets", "UI", "Common", "Pictures");
        Directory.CreateDirectory(folder);

        // Calm palette: white cards on a pale blue-grey, one soft blue for actions.
        var white = Rgba(0xFF, 0xFF, 0xFF);
        // The same value is written out again in DrawPersonPictures and DrawRecordPictures, so a
        // new action colour has to be changed there as well.
        var blue = Rgba(0x4A, 0x8F, 0xE7);
        var paleGrey = Rgba(0xEE, 0xF2, 0xF7);
        // Alpha 0xE6 is 230 of 255, so about a tenth of what lies behind the toast shows through.
        var toast = Rgba(0x2B, 0x33, 0x3D, 0xE6);

        Save(folder, "tip_frame", RoundRect(980, 660, 40, white));
        // The radius is half the height, which makes the ends semicircles; when a height changes,
        // the radius has to follow, and it may not exceed half.
        Save(folder, "button_primary", RoundRect(360, 112, 56, blue));
        // Drawn at the size of the record lists' full-width search button: stretched, the short one's ends turn pointed.
        Save(folder, "button_primary_wide", RoundRect(920, 100, 50, blue));
        Save(folder, "button_secondary", RoundRect(360, 112, 56, paleGrey));
        Save(folder, "button_close", Circle(72, paleGrey));
        Save(folder, "toast", RoundRect(760, 120, 60, toast));
        Save(folder, "quit_tip", RoundRect(640, 110, 55, toast));
        // The card is drawn in its portrait rectangle and turned with the group: drawn at 360 x 560, with a light edge.
        Save(folder, "loading_card", Ring(360, 560, 36, 2, Rgba(0xE3, 0xE8, 0xEE), white));
        Save(folder, "ball_yellow", Circle(64, Rgba(0xF5, 0xC1, 0x42)));
        Save(folder, "ball_red", Circle(64, Rgba(0xEF, 0x6B, 0x6B)));
        Save(folder, "ball_blue", Circle(64, blue));
        Save(folder, "page_button", RoundRect(88, 88, 18, white));
        Save(folder, "page_button_wide", RoundRect(140, 88, 18, white));
        Save(folder, "page_input", Ring(260, 84, 18, 3, Rgba(0xD5, 0xDC, 0xE4), white));
        // Radius 0 gives a plain rectangle: in Inside the clamp then returns the point itself, so
        // the distance is zero for the whole area.
        Save(folder, "nav_bar", RoundRect(1080, 160, 0, white));
        Console.WriteLine("pictures written to " + folder);

        // The navigation bar's tab icons, grey when normal and blue when selected.
        var sprites = Path.Combine(root, "assets", "UI", "Sprites");
        Directory.CreateDirectory(sprites);
        var grey = Rgba(0xA7, 0xB0, 0xBA);
        // Each row holds the normal file name, the selected file name and the shape, so both
        // states share one outline and differ only in colour.
        foreach (var (normal, selected, shape) in new (string, string, Func<float, float, bool>)[]
                 {
                     ("yonghu_moren", "yonghu_xuanzhong", HomeIcon),
                     ("kongzhi_moren", "kongzhi_xuanzhong", TargetIcon),
                     ("yiqi_moren", "yiqi_xuanzhong", DeviceIcon),
                     ("gerenzhongxin_moren", "gerenzhongxin_zuanzhong", PersonIcon),
                 })
        {
            Save(sprites, normal, Shape(72, grey, shape));
            Save(sprites, selected, Shape(72, blue, shape));
        }
        Console.WriteLine("tab icons written to " + sprites);

        // The device list: row cards, the spinners, the back chevron and the list's device badge.
        var devices = Path.Combine(root, "assets", "UI", "PersonCenter", "ConnectionTrain", "Pictures");
        Directory.CreateDirectory(devices);
        Save(devices, "device_card", Ring(1000, 180, 32, 2, Rgba(0xE3, 0xE8, 0xEE), white));
        Save(devices, "device_badge", RoundRect(112, 112, 56, Rgba(0xE8, 0xF1, 0xFC)));
        Save(devices, "device_glyph", Shape(72, blue, DeviceIcon));
        Save(devices, "spinner", Shape(64, blue, SpinnerArc));
        Save(devices, "back", Shape(72, Rgba(0x2F, 0x3A, 0x45), BackChevron));
        Save(devices, "button_wide", RoundRect(640, 112, 56, blue));
        Save(devices, "bench_card", Ring(1000, 120, 24, 2, Rgba(0xE3, 0xE8, 0xEE), white));
        Save(devices, "bench_button", RoundRect(240, 88, 44, blue));
        Save(devices, "bench_field", Ring(200, 80, 16, 3, Rgba(0xD5, 0xDC, 0xE4), white));
        Save(devices, "check_on", RoundRect(56, 56, 14, blue));
        Save(devices, "check_off", Ring(56, 56, 14, 3, Rgba(0xC4, 0xCC, 0xD6), white));
        Console.WriteLine("device list pictures written to " + devices);

        // Nothing is caught here, so an exception in one group ends the run before the later
        // groups are drawn, and files already written stay.
        DrawLoginPictures(root);
        DrawHomePictures(root);
        DrawGameIcons(root);
        DrawOnboardingPictures(root);
        DrawPersonPictures(root);
        DrawSubGamePictures(root);
        DrawAccommodationPictures(root);
        DrawRecordPictures(root);
        DrawUpdatePictures(root);
        DrawTraineePictures(root);
        DrawCheckPictures(root);
        DrawBinocularPictures(root);
        DrawSimultaneousPictures(root);
        DrawBombCubePictures(root);
        DrawHookGridPictures(root);
        DrawJengaDartPictures(root);
        DrawBlockPuzzlePictures(root);
        DrawRingtossShootPictures(root);
        DrawStereoPictures(root);
        DrawMiceShoppingPictures(root);
        return 0;
    }

    private static (byte r, byte g, byte b, byte a) Rgba(byte r, byte g, byte b, byte a = 0xFF) => (r, g, b, a);

    /// <summary>
    /// The name is given without its extension, and the folder must already exist in the callers'
    /// scheme: each creates it first. The array must hold four bytes per pixel, row by row from the
    /// top.
    /// </summary>
    private static void Save(string folder, string name, (int w, int h, byte[] px) picture) =>
        PngWriter.Save(Path.Combine(folder, name + ".png"), picture.w, picture.h, picture.px);

    /// <summary>
    /// Dividing by 2f keeps the half for odd sizes, so the radius still reaches the edge.
    /// </summary>
    private static (int, int, byte[]) Circle(int size, (byte r, byte g, byte b, byte a) colour) => RoundRect(size, size, size / 2f, colour);

    /// <summary>
    /// The colour bytes are the same in the whole picture, even in clear corners; only alpha
    /// carries the shape.
    /// </summary>
    private static (int, int, byte[]) RoundRect(int w, int h, float radius, (byte r, byte g, byte b, byte a) colour)
    {
        const int n = 4;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var inside = 0;
            // Samples sit at 0.125, 0.375, 0.625 and 0.875 of the pixel on each axis, evenly
            // spaced and never on its border.
            for (var sy = 0; sy < n; sy++)
            for (var sx = 0; sx < n; sx++)
                if (Inside(x + (sx + 0.5f) / n, y + (sy + 0.5f) / n, w, h, radius)) inside++;
            var i = (y * w + x) * 4;
            px[i] = colour.r;
            px[i + 1] = colour.g;
            px[i + 2] = colour.b;
            // Coverage scales the colour's own alpha: the toast's 230 stays 230 with 16 of 16
            // points inside and becomes 115 with 8.
            px[i + 3] = (byte)Math.Round(colour.a * inside / (double)(n * n));
        }
        return (w, h, px);
    }

    /// <summary>A rounded rectangle with a border of its own colour.</summary>
    private static (int, int, byte[]) Ring(int w, int h, float radius, float border, (byte r, byte g, byte b, byte a) edge, (byte r, byte g, byte b, byte a) fill)
    {
        // Border should be a whole number, because the inner shape is shifted by the float but
        // sized with its integer part. It should also be no larger than radius, which becomes the
        // inner radius once border is taken off.
        const int n = 4;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            int outer = 0, inner = 0;
            for (var sy = 0; sy < n; sy++)
            for (var sx = 0; sx < n; sx++)
            {
                float fx = x + (sx + 0.5f) / n, fy = y + (sy + 0.5f) / n;
                if (!Inside(fx, fy, w, h, radius)) continue;
                outer++;
                if (Inside(fx - border, fy - border, w - 2 * (int)border, h - 2 * (int)border, radius - border)) inner++;
            }
            var i = (y * w + x) * 4;
            // The share of covered points that belong to the fill. An edge of 227 and a fill of
            // 255 with 8 of 16 points inside give 241; with no coverage t is 0, which avoids
            // dividing zero by zero.
            var t = outer == 0 ? 0 : inner / (float)outer;
            px[i] = (byte)Math.Round(edge.r + (fill.r - edge.r) * t);
            px[i + 1] = (byte)Math.Round(edge.g + (fill.g - edge.g) * t);
            px[i + 2] = (byte)Math.Round(edge.b + (fill.b - edge.b) * t);
            // Alpha comes from the outer outline alone, so the alpha of edge and fill plays no
            // part and both are drawn opaque.
            px[i + 3] = (byte)Math.Round(255.0 * outer / (n * n));
        }
        return (w, h, px);
    }

    /// <summary>A square icon from a shape given in unit coordinates (0..1, y down).</summary>
    private static (int, int, byte[]) Shape(int size, (byte r, byte g, byte b, byte a) colour, Func<float, float, bool> inside)
    {
        // The test runs 16 times per pixel, 65,536 times for a 64 pixel icon, so it should stay
        // cheap and depend on nothing but the point.
        const int n = 4;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var count = 0;
            for (var sy = 0; sy < n; sy++)
            for (var sx = 0; sx < n; sx++)
                if (inside((x + (sx + 0.5f) / n) / size, (y + (sy + 0.5f) / n) / size)) count++;
            var i = (y * size + x) * 4;
            px[i] = colour.r;
            px[i + 1] = colour.g;
            px[i + 2] = colour.b;
            px[i + 3] = (byte)Math.Round(colour.a * count / (double)(n * n));
        }
        return (size, size, px);
    }

    /// <summary>
    /// Both axes must use the same unit, or the disc becomes an ellipse; squares are compared,
    /// which spares the root. Points exactly on the rim count as inside.
    /// </summary>
    private static bool Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    // A house: a roof triangle over a body with a door.
    private static bool HomeIcon(float x, float y)
    {
        // The tip is at y 0.12 and the half width grows by 1.15 per unit down, to about 0.44 at y
        // 0.5. Roof and body overlap from 0.45 to 0.5, so no gap shows between them.
        var roof = y >= 0.12f && y <= 0.5f && Math.Abs(x - 0.5f) <= (y - 0.12f) * 1.15f;
        var body = x >= 0.2f && x <= 0.8f && y >= 0.45f && y <= 0.88f;
        var door = x >= 0.42f && x <= 0.58f && y >= 0.62f && y <= 0.88f;
        return (roof || body) && !door;
    }

    // A training target: a ring round a dot.
    private static bool TargetIcon(float x, float y) =>
        (Disc(x, y, 0.5f, 0.5f, 0.4f) && !Disc(x, y, 0.5f, 0.5f, 0.29f)) || Disc(x, y, 0.5f, 0.5f, 0.15f);

    // The training device: a rounded body with two lenses.
    private static bool DeviceIcon(float x, float y)
    {
        // Scaling by 100 lets Inside, which takes whole sizes, describe the body: 84 x 44 at (8,
        // 28) with radius 16. Points outside the unit square give false, which the connect picture
        // needs as it passes such values.
        var body = Inside(x * 100, y * 100, 100, 100, 0) && y >= 0.28f && y <= 0.72f && x >= 0.08f && x <= 0.92f
                   && Inside(x * 100 - 8, y * 100 - 28, 84, 44, 16);
        var lenses = Disc(x, y, 0.32f, 0.5f, 0.12f) || Disc(x, y, 0.68f, 0.5f, 0.12f);
        return body && !lenses;
    }

    // A person: a head over shoulders.
    private static bool PersonIcon(float x, float y) =>
        Disc(x, y, 0.5f, 0.32f, 0.18f) || (y >= 0.58f && y <= 0.9f && Disc(x, y, 0.5f, 0.95f, 0.38f));

    // Three quarters of a ring with round ends: turned, it reads as busy.
    private static bool SpinnerArc(float x, float y)
    {
        var dx = x - 0.5f;
        var dy = y - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var angle = MathF.Atan2(dy, dx);
        // With y down, angles grow clockwise and -PI/2 is the top. Atan2 ends at PI, the left
        // side, so the ring runs clockwise from about 20 degrees past the top to the left and
        // leaves the upper left quarter open.
        var onRing = r is >= 0.3f and <= 0.44f && angle > -MathF.PI / 2 + 0.35f;
        var cap = Disc(x, y, 0.5f + 0.37f * MathF.Cos(-MathF.PI / 2 + 0.35f), 0.5f + 0.37f * MathF.Sin(-MathF.PI / 2 + 0.35f), 0.07f)
                  || Disc(x, y, 0.5f, 0.13f, 0.07f);
        return onRing || cap;
    }

    // A back chevron pointing left, strokes of even width.
    private static bool BackChevron(float x, float y)
    {
        // Returns the distance to the segment, and hides within this method the Segment used by
        // other shapes, which takes a width as seventh argument and answers yes or no.
        static float Segment(float px, float py, float ax, float ay, float bx, float by)
        {
            var vx = bx - ax;
            var vy = by - ay;
            // The position of the nearest point along the segment, held between 0 and 1 so that
            // points past an end measure to that end, which rounds the stroke. The two ends must
            // differ, or this divides by zero.
            var t = Math.Clamp(((px - ax) * vx + (py - ay) * vy) / (vx * vx + vy * vy), 0, 1);
            var cx = ax + t * vx - px;
            var cy = ay + t * vy - py;
            return MathF.Sqrt(cx * cx + cy * cy);
        }
        return Segment(x, y, 0.62f, 0.18f, 0.32f, 0.5f) <= 0.06f || Segment(x, y, 0.32f, 0.5f, 0.62f, 0.82f) <= 0.06f;
    }

    /// <summary>
    /// Works in pixels or any other unit shared by all arguments, with the rectangle starting at
    /// (0, 0); callers subtract an offset to place it elsewhere. r may be at most half of w and of
    /// h, since Math.Clamp throws when its minimum exceeds its maximum.
    /// </summary>
    private static bool Inside(float x, float y, int w, int h, float r)
    {
        // Finds the nearest point of the rectangle shrunk by r, then tests the distance to it. For
        // 360 x 112 with r 56, (10, 56) is 46 away and inside, while (10, 10) is about 65 away and
        // falls off the corner.
        var cx = Math.Clamp(x, r, w - r);
        var cy = Math.Clamp(y, r, h - r);
        var dx = x - cx;
        var dy = y - cy;
        return dx * dx + dy * dy <= r * r;
    }

    /// <summary>
    /// Climbs from the folder of the running program, not the working directory, so it finds the
    /// root from a build folder anywhere below it. If no parent holds the solution file, the
    /// working directory is used.
    /// </summary>
    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvane.sln"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
