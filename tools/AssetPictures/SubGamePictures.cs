/*
 * Draws small pictures in code and saves them into two folders below the given root. The marks are
 * tests that take a point and say whether it lies inside; Shape turns such a test into a width, a
 * height and pixel bytes, which Save stores under a name. Points are fractions of the picture's
 * size, from 0 to 1 with y growing downwards, so a test does not depend on the pixel size. Badge,
 * EyeBadge and ESignCard lay one picture over another with Over, while Glasses and RedBluePair
 * fill their pixels directly.
 */
namespace Orvane.AssetPictures;

// The sub-game pictures: the top bar's icons, the lens signs, the leaderboard's medals, the direction
// pad and the pictures of the alignment and guidance pages. Pure red and pure blue for the red/blue halves.
public static partial class Program
{
    private static void DrawSubGamePictures(string root)
    {
        var common = Path.Combine(root, "assets", "Texture", "Games", "Common");
        // Makes missing parent folders too and does nothing when the folder exists, so the tool
        // can run again over the same tree.
        Directory.CreateDirectory(common);
        var white = Rgba(0xFF, 0xFF, 0xFF);
        var ink = Rgba(0x2F, 0x3A, 0x45);
        var blue = Rgba(0x4A, 0x8F, 0xE7);
        // Neither of these two has anything in the other's channel. They are for the red/blue
        // halves; the softer blue above, which has red and green in it, is for badges and buttons.
        var red = Rgba(0xFF, 0x00, 0x00);
        var pureBlue = Rgba(0x00, 0x00, 0xFF);

        // Top bar: on a dark translucent strip, white icons.
        Save(common, "kaishi", Shape(96, white, (x, y) => Box(x, y, 0.3f, 0.22f, 0.42f, 0.78f) || Box(x, y, 0.58f, 0.22f, 0.7f, 0.78f)));
        Save(common, "zanting", Shape(96, white, BarPlayTriangle));
        Save(common, "yinliang", Shape(96, white, (x, y) => Speaker(x, y) || Wave(x, y, 0.22f) || Wave(x, y, 0.34f)));
        Save(common, "jingyin", Shape(96, white, (x, y) => Speaker(x, y) || Cross(x, y, 0.72f, 0.5f, 0.13f)));
        Save(common, "back", Shape(96, white, (x, y) => Segment(x, y, 0.62f, 0.2f, 0.32f, 0.5f, 0.07f) || Segment(x, y, 0.32f, 0.5f, 0.62f, 0.8f, 0.07f)));
        Save(common, "fold", Shape(96, white, (x, y) => Segment(x, y, 0.25f, 0.62f, 0.5f, 0.37f, 0.07f) || Segment(x, y, 0.5f, 0.37f, 0.75f, 0.62f, 0.07f)));
        Save(common, "rank", Shape(96, white, Trophy));
        // Radius 0 keeps the corners square. Alpha 0xB0 is 176 of 255, so about 69% of the strip's
        // colour covers what lies behind it.
        Save(common, "bar", RoundRect(1080, 150, 0, Rgba(0x1E, 0x26, 0x30, 0xB0)));
        Save(common, "round_button", Circle(112, Rgba(0xFF, 0xFF, 0xFF, 0x38)));
        Save(common, "pause_card", RoundRect(560, 260, 48, Rgba(0x1E, 0x26, 0x30, 0xE0)));
        // Lens signs: minus on blue for the negative lens, plus on orange for the positive.
        Save(common, "fujing", Badge(96, blue, white, (x, y) => Box(x, y, 0.25f, 0.45f, 0.75f, 0.55f)));
        Save(common, "zhengjing", Badge(96, Rgba(0xF2, 0x8C, 0x28), white, (x, y) => Box(x, y, 0.25f, 0.45f, 0.75f, 0.55f) || Box(x, y, 0.45f, 0.25f, 0.55f, 0.75f)));
        // The leaderboard: its card, row strips and the three medals.
        Save(common, "rank_card", RoundRect(960, 1500, 48, white));
        Save(common, "rank_row", RoundRect(860, 120, 24, Rgba(0xF3, 0xF6, 0xFA)));
        Save(common, "medal_1", Badge(84, Rgba(0xF5, 0xC1, 0x42), white, Digit1));
        Save(common, "medal_2", Badge(84, Rgba(0xB8, 0xC2, 0xCC), white, Digit2));
        Save(common, "medal_3", Badge(84, Rgba(0xD0, 0x8A, 0x4E), white, Digit3));
        // The direction pad and the cannot-see button.
        // A grey rim keeps the pad's circles in sight on the white stereo pages as on the black ones.
        Save(common, "pad_button", Ring(150, 150, 75, 7, Rgba(0x7A, 0x84, 0x92, 0xFF), Rgba(0xF4, 0xF6, 0xF8, 0xFF)));
        Save(common, "pad_arrow", Shape(96, ink, (x, y) => Triangle(x, y, 0.5f, 0.22f, 0.22f, 0.7f, 0.78f, 0.7f)));
        // The slash is or-ed in last, so it shows across the clear parts of the eye as well as
        // over its lids and pupil.
        Save(common, "pad_eye", Shape(96, ink, (x, y) => EyeOutline(x, y) && !Segment(x, y, 0.2f, 0.8f, 0.8f, 0.2f, 0.0f) || Segment(x, y, 0.2f, 0.8f, 0.8f, 0.2f, 0.05f)));
        // The game-over card.
        Save(common, "over_card", RoundRect(860, 560, 48, white));
        // The checks' buttons and the guidance page's two cards, each at the size its page shows it:
        // a wider picture squeezed to them flattens the round ends and stretches the corners.
        Save(common, "check_button", RoundRect(260, 100, 50, blue));
        Save(common, "check_button_tall", RoundRect(280, 112, 56, blue));
        var edge = Rgba(0xE3, 0xE8, 0xEE);
        Save(common, "guidance_game_card", Ring(960, 700, 36, 2, edge, white));
        Save(common, "guidance_hand_card", Ring(960, 560, 36, 2, edge, white));

        // Alignment and guidance pages: a phone in landscape, the device, the glasses, a hand.
        var pages = Path.Combine(root, "assets", "Texture", "Games", "Pages");
        Directory.CreateDirectory(pages);
        Save(pages, "glasses", Glasses(640, 260, red, pureBlue, ink));
        Save(pages, "device_handheld", Shape(360, ink, HandheldDevice));
        Save(pages, "device_headmounted", Shape(360, ink, HeadDevice));
        Save(pages, "occluder", Shape(200, ink, (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.42f) && !Circle01(x, y, 0.5f, 0.5f, 0.3f) || Box(x, y, 0.44f, 0.05f, 0.56f, 0.3f)));
        Save(pages, "e_card", ESignCard(300));
        Save(pages, "red_blue_pair", RedBluePair(420, 240, red, pureBlue));
        Save(pages, "hand", Shape(300, Rgba(0xE9, 0xB5, 0x8F), Hand));
        Save(pages, "eye_left", EyeBadge(160, blue, true));
        Save(pages, "eye_right", EyeBadge(160, blue, false));
        Console.WriteLine("sub-game pictures written to " + common + " and " + pages);
    }

    private static bool Box(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    private static bool Circle01(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    /// <summary>
    /// Each Side value tells by its sign on which side of one edge the point lies. The point is
    /// outside only when the signs are mixed, so the corners may be given in either turning order,
    /// and a zero, meaning on the edge's line, does not exclude it. For BarPlayTriangle, (0.5, 0.5)
    /// gives about -0.108, -0.084 and -0.084 and is inside; (0.2, 0.5) gives 0.072 for the first
    /// and -0.174 for the second and is outside.
    /// </summary>
    private static bool Triangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float Side(float px, float py, float qx, float qy) => (x - qx) * (py - qy) - (px - qx) * (y - qy);
        var d1 = Side(ax, ay, bx, by);
        var d2 = Side(bx, by, cx, cy);
        var d3 = Side(cx, cy, ax, ay);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    private static bool BarPlayTriangle(float x, float y) => Triangle(x, y, 0.32f, 0.2f, 0.32f, 0.8f, 0.78f, 0.5f);

    private static bool Speaker(float x, float y) => Box(x, y, 0.18f, 0.38f, 0.32f, 0.62f) || Triangle(x, y, 0.28f, 0.5f, 0.52f, 0.18f, 0.52f, 0.82f);

    /// <summary>
    /// An arc of a ring around (0.52, 0.5), the middle of the speaker's right edge. The band is
    /// 0.07 thick, x &gt; 0.58 keeps it clear of the speaker, and the height limit grows with r:
    /// 0.176 either side of the middle for r 0.22, 0.272 for r 0.34.
    /// </summary>
    private static bool Wave(float x, float y, float r)
    {
        var d = MathF.Sqrt((x - 0.52f) * (x - 0.52f) + (y - 0.5f) * (y - 0.5f));
        return x > 0.58f && MathF.Abs(d - r) < 0.035f && MathF.Abs(y - 0.5f) < r * 0.8f;
    }

    private static bool Cross(float x, float y, float cx, float cy, float h) =>
        Segment(x, y, cx - h, cy - h, cx + h, cy + h, 0.05f) || Segment(x, y, cx - h, cy + h, cx + h, cy - h, 0.05f);

    /// <summary>
    /// &amp;&amp; binds tighter than ||, so y &gt; 0.4 limits only the circle that rounds the
    /// bowl's bottom, and the x limits keep only the outer half of each handle's ring. The bowl
    /// ends at y 0.65 and the stem starts at 0.6, so the overlap leaves no gap.
    /// </summary>
    private static bool Trophy(float x, float y) =>
        Box(x, y, 0.3f, 0.2f, 0.7f, 0.45f) || Circle01(x, y, 0.5f, 0.45f, 0.2f) && y > 0.4f ||
        Box(x, y, 0.46f, 0.6f, 0.54f, 0.74f) || Box(x, y, 0.32f, 0.74f, 0.68f, 0.82f) ||
        MathF.Abs(MathF.Sqrt((x - 0.3f) * (x - 0.3f) + (y - 0.33f) * (y - 0.33f)) - 0.1f) < 0.03f && x < 0.3f ||
        MathF.Abs(MathF.Sqrt((x - 0.7f) * (x - 0.7f) + (y - 0.33f) * (y - 0.33f)) - 0.1f) < 0.03f && x > 0.7f;

    private static bool Digit1(float x, float y) => Box(x, y, 0.46f, 0.28f, 0.56f, 0.72f) || Segment(x, y, 0.38f, 0.36f, 0.5f, 0.28f, 0.045f);

    /// <summary>
    /// The ring loses its lower left quarter, and the diagonal starts at (0.6, 0.46), which is
    /// about 0.117 from the ring's centre and so within its band. Moving the ring means moving that
    /// end too.
    /// </summary>
    private static bool Digit2(float x, float y) =>
        MathF.Abs(MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.4f) * (y - 0.4f)) - 0.12f) < 0.045f && (y < 0.42f || x > 0.5f) ||
        Segment(x, y, 0.6f, 0.46f, 0.38f, 0.7f, 0.045f) || Box(x, y, 0.36f, 0.67f, 0.64f, 0.74f);

    /// <summary>
    /// The upper ring's lowest point is 0.38 + 0.1 and the lower ring's highest is 0.6 - 0.12, both
    /// y 0.48, so the bowls join there. The side conditions open each ring on the left.
    /// </summary>
    private static bool Digit3(float x, float y) =>
        MathF.Abs(MathF.Sqrt((x - 0.48f) * (x - 0.48f) + (y - 0.38f) * (y - 0.38f)) - 0.1f) < 0.04f && (x > 0.48f || y < 0.32f) ||
        MathF.Abs(MathF.Sqrt((x - 0.48f) * (x - 0.48f) + (y - 0.6f) * (y - 0.6f)) - 0.12f) < 0.04f && (x > 0.48f || y > 0.68f);

    /// <summary>
    /// Two large circles overlap in an almond from y 0.30 to 0.70 at the middle, about 0.08 to 0.92
    /// wide. Taking away the smaller almond, y 0.38 to 0.62, leaves the lids. The pupil's radius of
    /// 0.12 fills that opening's height exactly, so it touches both lids.
    /// </summary>
    private static bool EyeOutline(float x, float y)
    {
        var upper = Circle01(x, y, 0.5f, 0.85f, 0.55f);
        var lower = Circle01(x, y, 0.5f, 0.15f, 0.55f);
        var lens = upper && lower;
        var inner = Circle01(x, y, 0.5f, 0.88f, 0.5f) && Circle01(x, y, 0.5f, 0.12f, 0.5f);
        return lens && !inner || Circle01(x, y, 0.5f, 0.5f, 0.12f);
    }

    private static bool HandheldDevice(float x, float y) =>
        Box(x, y, 0.1f, 0.3f, 0.9f, 0.6f) && !(Circle01(x, y, 0.32f, 0.45f, 0.09f) || Circle01(x, y, 0.68f, 0.45f, 0.09f)) ||
        Box(x, y, 0.44f, 0.6f, 0.56f, 0.9f);

    /// <summary>
    /// The strap is the part of a ring above y 0.4. There its ends are near x 0.13 and 0.87, inside
    /// the box that starts at y 0.35, so strap and box join.
    /// </summary>
    private static bool HeadDevice(float x, float y) =>
        Box(x, y, 0.12f, 0.35f, 0.88f, 0.65f) && !(Circle01(x, y, 0.33f, 0.5f, 0.1f) || Circle01(x, y, 0.67f, 0.5f, 0.1f)) ||
        MathF.Abs(MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.6f) * (y - 0.6f)) - 0.42f) < 0.03f && y < 0.4f;

    /// <summary>
    /// The circle's radius of 0.21 is half the palm's width, which rounds the wrist end; it would
    /// reach y 1.06, so the picture's lower edge cuts it. The fingers run on to y 0.5, past the
    /// palm's top at 0.45, to leave no seam.
    /// </summary>
    private static bool Hand(float x, float y) =>
        Box(x, y, 0.3f, 0.45f, 0.72f, 0.85f) || Circle01(x, y, 0.51f, 0.85f, 0.21f) ||
        Box(x, y, 0.3f, 0.15f, 0.38f, 0.5f) || Box(x, y, 0.41f, 0.1f, 0.49f, 0.5f) || Box(x, y, 0.52f, 0.12f, 0.6f, 0.5f) ||
        Box(x, y, 0.63f, 0.2f, 0.71f, 0.5f) || Segment(x, y, 0.3f, 0.62f, 0.14f, 0.45f, 0.06f);

    /// <summary>A filled round badge with a white mark.</summary>
    private static (int, int, byte[]) Badge(int size, (byte r, byte g, byte b, byte a) back, (byte r, byte g, byte b, byte a) front, Func<float, float, bool> mark)
    {
        // Radius 0.48 leaves a margin of 2% of the size around the disc. The mark is not clipped
        // to the disc, so its test must stay within it.
        var disc = Shape(size, back, (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.48f));
        var sign = Shape(size, front, mark);
        return Over(disc, sign);
    }

    /// <summary>
    /// Multiplying the offset from the centre by 1.4 draws the eye 1.4 times smaller, about x 0.20
    /// to 0.80. The cut uses the unscaled x, so the left eye loses its right corner beyond 0.75 and
    /// the right eye its left corner before 0.25.
    /// </summary>
    private static (int, int, byte[]) EyeBadge(int size, (byte r, byte g, byte b, byte a) colour, bool left) =>
        Over(Shape(size, Rgba(0xE8, 0xF1, 0xFC), (x, y) => Circle01(x, y, 0.5f, 0.5f, 0.48f)),
             Shape(size, colour, (x, y) => EyeOutline((x - 0.5f) * 1.4f + 0.5f, (y - 0.5f) * 1.4f + 0.5f) && (left ? x < 0.75f : x > 0.25f)));

    /// <summary>Red/blue glasses: a pure red left lens and a pure blue right lens in a dark frame.</summary>
    private static (int, int, byte[]) Glasses(int w, int h, (byte r, byte g, byte b, byte a) left, (byte r, byte g, byte b, byte a) right, (byte r, byte g, byte b, byte a) frame)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            float u = x / (float)w, v = y / (float)h;
            // The frame boxes include the lens areas, so the choice below must ask for the lenses
            // first or the frame would cover them. At 640 by 260 the rim is about 19 pixels wide
            // at the sides and 21 above and below.
            var inLeft = Box(u, v, 0.06f, 0.2f, 0.44f, 0.85f);
            var inRight = Box(u, v, 0.56f, 0.2f, 0.94f, 0.85f);
            var lensLeft = Box(u, v, 0.09f, 0.28f, 0.41f, 0.77f);
            var lensRight = Box(u, v, 0.59f, 0.28f, 0.91f, 0.77f);
            var bridge = Box(u, v, 0.44f, 0.35f, 0.56f, 0.45f);
            (byte r, byte g, byte b, byte a)? c = lensLeft ? left : lensRight ? right : inLeft || inRight || bridge ? frame : null;
            // No colour means the pixel keeps its four zero bytes, which is fully clear. Each
            // pixel is tested once, so edges are hard and the lens colours are never blended.
            if (c is not { } col) continue;
            var i = (y * w + x) * 4;
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = (col.r, col.g, col.b, col.a);
        }
        return (w, h, px);
    }

    /// <summary>A red and a blue square side by side, as the two eyes' half-images.</summary>
    private static (int, int, byte[]) RedBluePair(int w, int h, (byte r, byte g, byte b, byte a) red, (byte r, byte g, byte b, byte a) blue)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // At 420 by 240 each patch is about 168 by 192 pixels, with a clear gap of about 42
            // between them.
            float u = x / (float)w, v = y / (float)h;
            (byte r, byte g, byte b, byte a)? c = Box(u, v, 0.05f, 0.1f, 0.45f, 0.9f) ? red : Box(u, v, 0.55f, 0.1f, 0.95f, 0.9f) ? blue : null;
            if (c is not { } col) continue;
            var i = (y * w + x) * 4;
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = (col.r, col.g, col.b, col.a);
        }
        return (w, h, px);
    }

    /// <summary>A white card with a black tumbling E opening right.</summary>
    private static (int, int, byte[]) ESignCard(int size)
    {
        var card = RoundRect(size, size, size / 10f, Rgba(0xFF, 0xFF, 0xFF));
        var e = Shape(size, Rgba(0, 0, 0), (x, y) =>
        {
            // Needed before the casts, which cut towards zero: x 0.2 would give -0.5, become
            // column 0 and widen the stem.
            if (!Box(x, y, 0.25f, 0.25f, 0.75f, 0.75f)) return false;
            // The letter is a grid of five by five cells, each 0.1 wide. Column 0 is the stem and
            // rows 0, 2 and 4 are the bars: (0.6, 0.5) is column 3, row 2 and drawn, while (0.6,
            // 0.4) falls in row 1 and stays clear.
            var col = (int)((x - 0.25f) / 0.1f);
            var row = (int)((y - 0.25f) / 0.1f);
            return col == 0 || row % 2 == 0;
        });
        return Over(card, e);
    }
}
