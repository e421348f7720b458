/*
 * Paints three groups of PNG files from formulas: interface pieces, round child faces and
 * instruction scenes. DrawPersonPictures works through the groups in turn and creates each output
 * folder before the first Save into it. One-colour icons are a yes/no test handed to Shape, while
 * pictures of several colours go through Paint, which asks a function for the colour at a point.
 * Both pass coordinates from 0 to 1 with y down, so the small shape tests hold fractions and scale
 * up only where Inside wants whole sizes.
 */
namespace Orvane.AssetPictures;

/// <summary>The person centre's pictures: its cards, icons and switches, the eight avatars and the help pictures.</summary>
public static partial class Program
{
    /// <summary>Rows [from, from + count) of a picture.</summary>
    private static (int, int, byte[]) Rows((int w, int h, byte[] px) picture, int from, int count) =>
        (picture.w, count, picture.px.AsSpan(from * picture.w * 4, count * picture.w * 4).ToArray());

    private static void DrawPersonPictures(string root)
    {
        var folder = Path.Combine(root, "assets", "UI", "Person", "Pictures");
        Directory.CreateDirectory(folder);
        var white = Rgba(0xFF, 0xFF, 0xFF);
        var blue = Rgba(0x4A, 0x8F, 0xE7);
        var edge = Rgba(0xE3, 0xE8, 0xEE);
        var grey = Rgba(0xA7, 0xB0, 0xBA);
        var dark = Rgba(0x2F, 0x3A, 0x45);

        Save(folder, "header_card", RoundRect(1000, 340, 40, blue));
        Save(folder, "head_ring", Circle(210, white));
        Save(folder, "head_ring_big", Circle(340, Rgba(0xE8, 0xF1, 0xFC)));
        Save(folder, "pill_white", RoundRect(200, 72, 36, white));
        Save(folder, "device_white", Shape(44, Rgba(0xE8, 0xF1, 0xFC), DeviceIcon));
        // These share width, corner radius and border and differ only in height, so the corners of
        // a card keep their shape only when it is shown at its own proportions.
        foreach (var (name, h) in new[] { ("card_120", 120), ("card_140", 140), ("card_200", 200), ("card_500", 500), ("card_menu", 868), ("card_1400", 1400) })
            Save(folder, name, Ring(1000, h, 32, 2, edge, white));
        // The tall card in three parts (its rounded top and bottom, and a strip of its sides stretched
        // between them), so a page that shows it keeps two small pictures, not a 1000 x 1400 one.
        var tall = Ring(1000, 1400, 32, 2, edge, white);
        // The corner radius is 32, so 40 rows hold the whole curve plus 8 straight rows; a cut
        // below 32 would leave part of the curve to the strip.
        Save(folder, "card_top", Rows(tall, 0, 40));
        // Rows 700 to 703 lie far from both curves and are identical, so stretching them
        // vertically changes nothing but the height.
        Save(folder, "card_sides", Rows(tall, 700, 4));
        Save(folder, "card_bottom", Rows(tall, 1400 - 40, 40));
        Save(folder, "button_red", RoundRect(880, 136, 68, Rgba(0xE2, 0x55, 0x55)));
        Save(folder, "chevron", Shape(40, grey, (x, y) => Segment(x, y, 0.36f, 0.18f, 0.66f, 0.5f, 0.08f) || Segment(x, y, 0.66f, 0.5f, 0.36f, 0.82f, 0.08f)));
        // The knob has radius 28 and its centre at x 34, so it spans 6 to 62 and keeps the same 6
        // pixel gap at the left as at the top and bottom.
        Save(folder, "switch_off", Paint(120, 68, (x, y) => Pill(x, y, 120, 68) ? (Knob(x, y, 34) ? white : Rgba(0xD5, 0xDC, 0xE4)) : null));
        // Centre 86 mirrors 34 in the 120 wide picture: the knob spans 58 to 114, again 6 pixels
        // from the edge.
        Save(folder, "switch_on", Paint(120, 68, (x, y) => Pill(x, y, 120, 68) ? (Knob(x, y, 86) ? white : blue) : null));
        Save(folder, "question_badge", Circle(80, Rgba(0xF0, 0x9A, 0x3E)));
        // The inner disc is removed except where the hands are, which leaves a clock: a rim from
        // 0.36 to 0.46 and two hands in the same colour.
        Save(folder, "rec_train", Shape(88, blue, (x, y) => Disc(x, y, 0.5f, 0.5f, 0.46f) && !(Disc(x, y, 0.5f, 0.5f, 0.36f) && !ClockHands(x, y))));
        // The inner square starts at 10 and is 68 wide, so the frame is 10 pixels thick on each
        // side of 88; the tick survives because it is excluded from the cut.
        Save(folder, "rec_check", Shape(88, Rgba(0x3C, 0xB3, 0x71), (x, y) => Inside(x * 88, y * 88, 88, 88, 16) && !(Inside(x * 88 - 10, y * 88 - 10, 68, 68, 10) && !Check(x, y, 0.06f))));
        // In the inline shapes && binds before ||, so each reads as an outline with its hole cut
        // out, then separate parts added. The screen, for example, is a 52 x 34 frame with a 42 x
        // 24 hole, plus a foot and a stand that the hole does not cut.
        var icons = new (string, (byte, byte, byte, byte), Func<float, float, bool>)[]
        {
            ("icon_users", Rgba(0x4A, 0x8F, 0xE7), PersonIcon),
            ("icon_screen", Rgba(0x8E, 0x6C, 0xE0), (x, y) => Inside(x * 64 - 6, y * 64 - 12, 52, 34, 5) && !Inside(x * 64 - 11, y * 64 - 17, 42, 24, 2) || Segment(x, y, 0.3f, 0.86f, 0.7f, 0.86f, 0.05f) || Segment(x, y, 0.5f, 0.72f, 0.5f, 0.86f, 0.05f)),
            ("icon_device", Rgba(0x3C, 0xB3, 0x71), DeviceIcon),
            ("icon_about", Rgba(0xF0, 0x9A, 0x3E), (x, y) => Disc(x, y, 0.5f, 0.5f, 0.44f) && !Disc(x, y, 0.5f, 0.5f, 0.35f) || Disc(x, y, 0.5f, 0.3f, 0.06f) || Segment(x, y, 0.5f, 0.45f, 0.5f, 0.72f, 0.055f)),
            ("icon_setting", Rgba(0x5B, 0x66, 0x73), Gear),
            ("icon_help", Rgba(0x2B, 0xA8, 0xC8), (x, y) => Disc(x, y, 0.5f, 0.5f, 0.44f) && !Disc(x, y, 0.5f, 0.5f, 0.35f) || Disc(x, y, 0.5f, 0.74f, 0.055f) || Hook(x, y)),
            ("icon_service", Rgba(0xE2, 0x55, 0x55), Headset),
        };
        foreach (var (name, colour, shape) in icons) Save(folder, name, Shape(64, colour, shape));
        Console.WriteLine("person centre pictures written to " + folder);

        var heads = Path.Combine(root, "assets", "Texture", "Head");
        Directory.CreateDirectory(heads);
        var backs = new[] { Rgba(0x8E, 0xC5, 0xF5), Rgba(0xF7, 0xB7, 0xC6), Rgba(0xB8, 0xE0, 0xA8), Rgba(0xFF, 0xD5, 0x8A), Rgba(0xC9, 0xB8, 0xF0), Rgba(0x9F, 0xE0, 0xD8), Rgba(0xF5, 0xC0, 0x9A), Rgba(0xD0, 0xD6, 0xDE) };
        var hairs = new[] { Rgba(0x3A, 0x2A, 0x20), Rgba(0x6B, 0x3E, 0x26), Rgba(0x1E, 0x1E, 0x24), Rgba(0xA8, 0x6A, 0x2E), Rgba(0x3A, 0x2A, 0x20), Rgba(0x1E, 0x1E, 0x24), Rgba(0x6B, 0x3E, 0x26), Rgba(0x4A, 0x4A, 0x52) };
        // Files are named 1 to 8 while the variant runs from 0 to 7, so file 2 is variant 1. Both
        // colour arrays need an entry for each variant, or the index throws.
        for (var n = 0; n < 8; n++) Save(heads, (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Avatar(240, n, backs[n], hairs[n]));
        Console.WriteLine("avatars written to " + heads);

        var help = Path.Combine(root, "assets", "Texture", "Person", "Instructions");
        Directory.CreateDirectory(help);
        var screen = Rgba(0x1F, 0x26, 0x30);
        Save(help, "bg", RoundRect(960, 540, 24, screen));
        // This picture is not square, so x is multiplied by 960/540 to measure both axes in
        // picture heights. Without that the disc would come out as an ellipse; its radius of 0.17
        // is about 92 pixels.
        Save(help, "shiping", Paint(960, 540, (x, y) =>
        {
            if (!Inside(x * 960, y * 540, 960, 540, 24)) return null;
            // The triangle test is written around x 0.5, so the disc's centre, 480/540, is
            // subtracted and 0.5 added back to move the point into its frame.
            if (Disc(x * 960 / 540f, y, 480 / 540f, 0.5f, 0.17f)) return ThumbPlayTriangle(x * 960 / 540f - 480 / 540f + 0.5f, y) ? screen : white;
            return Rgba(0x3A, 0x4A, 0x5E);
        }));
        Save(help, "connect", Paint(600, 360, (x, y) =>
        {
            if (!Inside(x * 600, y * 360, 600, 360, 24)) return null;
            // The icon's box is 0.36 of 600 by 0.6 of 360, which is 216 pixels each way, so the
            // square icon is not distorted. Points outside the box fall outside the icon's body.
            var device = x > 0.06f && x < 0.42f && DeviceIcon((x - 0.06f) / 0.36f, (y - 0.2f) / 0.6f);
            var phone = Inside(x * 600 - 410, y * 360 - 60, 130, 240, 18) && !Inside(x * 600 - 422, y * 360 - 80, 106, 190, 6);
            // Two rings around the middle of the picture, cut to their right half so they seem to
            // travel towards the phone. The outer one ends at x 376, short of the phone at 410.
            var waves = (Disc(x * 600, y * 360, 300, 180, 46) && !Disc(x * 600, y * 360, 300, 180, 36) || Disc(x * 600, y * 360, 300, 180, 76) && !Disc(x * 600, y * 360, 300, 180, 66)) && x * 600 > 300;
            if (device) return blue;
            if (phone) return dark;
            if (waves) return Rgba(0x3C, 0xB3, 0x71);
            return Rgba(0xF3, 0xF6, 0xFA);
        }));
        Save(help, "glasses", Paint(600, 360, (x, y) =>
        {
            if (!Inside(x * 600, y * 360, 600, 360, 24)) return null;
            float px = x * 600, py = y * 360;
            var left = Inside(px - 80, py - 110, 190, 140, 40);
            var right = Inside(px - 330, py - 110, 190, 140, 40);
            // Each lens is 190 x 140 with a 166 x 116 hole, giving a 12 pixel rim. The bridge runs
            // from x 270 to 330, exactly the gap between the lenses.
            var frame = (left && !Inside(px - 92, py - 122, 166, 116, 30)) || (right && !Inside(px - 342, py - 122, 166, 116, 30))
                        || Segment(x, y, 0.45f, 0.4f, 0.55f, 0.4f, 0.015f);
            // The rim must be tested first, because left and right cover the whole lens including
            // its rim and would paint over it.
            if (frame) return dark;
            if (left) return Rgba(0xFF, 0x00, 0x00);
            if (right) return Rgba(0x00, 0x00, 0xFF);
            return Rgba(0xF3, 0xF6, 0xFA);
        }));
        Console.WriteLine("help pictures written to " + help);
    }

    /// <summary>
    /// A radius of half the height makes both ends full semicircles; w must be at least h, or the
    /// clamp in Inside throws.
    /// </summary>
    private static bool Pill(float x, float y, int w, int h) => Inside(x * w, y * h, w, h, h / 2f);

    // The switch's round knob, in the 120 x 68 picture's pixels.
    private static bool Knob(float x, float y, float cx) => (x * 120 - cx) * (x * 120 - cx) + (y * 68 - 34) * (y * 68 - 34) <= 28 * 28;

    // A child's face: hair behind, the face, eyes, cheeks and a smile; every other avatar wears glasses.
    private static (int, int, byte[]) Avatar(int size, int variant, (byte r, byte g, byte b, byte a) back, (byte r, byte g, byte b, byte a) hair)
    {
        var skin = Rgba(0xFC, 0xDD, 0xC4);
        var ink = Rgba(0x2F, 0x2A, 0x2A);
        var cheek = Rgba(0xF5, 0xA8, 0xA0);
        var glassesOn = variant % 2 == 1;
        var longHair = variant is 1 or 3 or 6;
        return Paint(size, size, (x, y) =>
        {
            // The tests below run front to back and the first match wins: fringe, face details,
            // skin, hair behind, the white at the bottom, then the background.
            if (!Disc(x, y, 0.5f, 0.5f, 0.5f)) return null;
            var face = Disc(x, y, 0.5f, 0.56f, 0.27f);
            var hairTop = Disc(x, y, 0.5f, 0.5f, 0.31f) && y < 0.5f;
            var hairLong = longHair && Inside(x * 100 - 19, y * 100 - 40, 62, 44, 14);
            // The wavy lower edge stays between 0.39 and 0.47, and variant shifts its phase so the
            // fringes differ. The glasses start at 0.475, so the fringe does not reach them.
            var fringe = face && y < 0.43f - 0.04f * MathF.Sin((x - 0.2f) * 18 + variant);
            if (fringe) return hair;
            if (face)
            {
                if (Disc(x, y, 0.41f, 0.55f, 0.03f) || Disc(x, y, 0.59f, 0.55f, 0.03f)) return ink;
                if (glassesOn && ((Disc(x, y, 0.41f, 0.55f, 0.075f) && !Disc(x, y, 0.41f, 0.55f, 0.06f)) || (Disc(x, y, 0.59f, 0.55f, 0.075f) && !Disc(x, y, 0.59f, 0.55f, 0.06f)) || Segment(x, y, 0.48f, 0.55f, 0.52f, 0.55f, 0.008f))) return ink;
                // A disc minus a slightly smaller one set higher leaves a crescent, 0.03 thick at
                // its lowest point; the y limit trims the thin corners.
                var smile = Disc(x, y, 0.5f, 0.63f, 0.09f) && !Disc(x, y, 0.5f, 0.61f, 0.08f) && y > 0.66f;
                if (smile) return ink;
                if (Disc(x, y, 0.36f, 0.64f, 0.035f) || Disc(x, y, 0.64f, 0.64f, 0.035f)) return cheek;
                return skin;
            }
            if (hairTop || hairLong) return hair;
            if (y > 0.8f && Disc(x, y, 0.5f, 1.1f, 0.34f)) return Rgba(0xFF, 0xFF, 0xFF);
            return back;
        });
    }

    // A picture from a colour per point (unit coordinates, y down; null is clear), 4x4 supersampled.
    private static (int, int, byte[]) Paint(int w, int h, Func<float, float, (byte r, byte g, byte b, byte a)?> colourAt)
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
                // Colours are weighted by alpha, so clear samples add no black to an edge. With 8
                // of 16 samples opaque red and the rest null, the pixel stays 255 red with alpha
                // 128.
                if (colourAt((x + (sx + 0.5f) / n) / w, (y + (sy + 0.5f) / n) / h) is not { } c) continue;
                var alpha = c.a / 255.0;
                r += c.r * alpha; g += c.g * alpha; b += c.b * alpha; a += alpha;
            }
            var i = (y * w + x) * 4;
            // A pixel with no coverage would divide by zero here; it keeps the zeros of the new
            // array instead.
            if (a > 0)
            {
                px[i] = (byte)Math.Round(r / a);
                px[i + 1] = (byte)Math.Round(g / a);
                px[i + 2] = (byte)Math.Round(b / a);
            }
            px[i + 3] = (byte)Math.Round(255 * a / (n * n));
        }
        return (w, h, px);
    }

    private static bool ClockHands(float x, float y) => Segment(x, y, 0.5f, 0.5f, 0.5f, 0.26f, 0.05f) || Segment(x, y, 0.5f, 0.5f, 0.68f, 0.6f, 0.05f);

    /// <summary>
    /// The triangle points right: its half height shrinks from about 0.1 at x 0.44 to nothing at
    /// 0.6.
    /// </summary>
    private static bool ThumbPlayTriangle(float x, float y) => x > 0.44f && x < 0.6f && Math.Abs(y - 0.5f) < (0.6f - x) * 0.62f;

    private static bool Gear(float x, float y)
    {
        var dx = x - 0.5f;
        var dy = y - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        // The cosine of eight times the angle peaks eight times per turn, giving eight teeth. At
        // angle 0 it is 1 and the radius reaches 0.44; at 22.5 degrees it is -1 and the radius
        // drops to 0.36.
        var teeth = MathF.Cos(8 * MathF.Atan2(dy, dx)) > 0.2f ? 0.44f : 0.36f;
        return r <= teeth && r >= 0.16f;
    }

    /// <summary>
    /// A question mark without its dot, which the help icon adds itself: a ring with its lower left
    /// quarter removed, and a short stem below.
    /// </summary>
    private static bool Hook(float x, float y) =>
        (Disc(x, y, 0.5f, 0.4f, 0.15f) && !Disc(x, y, 0.5f, 0.4f, 0.07f) && !(y > 0.4f && x < 0.5f)) || Segment(x, y, 0.5f, 0.52f, 0.5f, 0.62f, 0.05f);

    /// <summary>
    /// The 64 only turns fractions into units for Inside, so the shape works at other picture sizes
    /// too. The pads span 8 to 22 and 42 to 56, symmetrical in 64.
    /// </summary>
    private static bool Headset(float x, float y) =>
        (Disc(x, y, 0.5f, 0.52f, 0.38f) && !Disc(x, y, 0.5f, 0.52f, 0.3f) && y < 0.55f)
        || Inside(x * 64 - 8, y * 64 - 30, 14, 22, 5) || Inside(x * 64 - 42, y * 64 - 30, 14, 22, 5)
        || Segment(x, y, 0.78f, 0.8f, 0.55f, 0.9f, 0.04f);
}
