/*
 * Draws the pictures for the sign-in screens and for the password field's eye switch, and saves
 * them below the given root. DrawLoginPictures makes each folder before it saves into it. Most
 * icons are point tests on a unit square, put together from Disc, Segment, Check and Lens, which
 * Shape turns into pixels of one colour. Logo goes a step further and blends one such picture into
 * another.
 */
namespace Orvane.AssetPictures;

/// <summary>The sign-in, registration and password-reset screens' pictures, at the sizes their templates show.</summary>
public static partial class Program
{
    private static void DrawLoginPictures(string root)
    {
        var folder = Path.Combine(root, "assets", "UI", "Login", "Pictures");
        Directory.CreateDirectory(folder);
        var white = Rgba(0xFF, 0xFF, 0xFF);
        var blue = Rgba(0x4A, 0x8F, 0xE7);
        var paleBlue = Rgba(0xE8, 0xF1, 0xFC);
        var edge = Rgba(0xD5, 0xDC, 0xE4);
        var grey = Rgba(0xA7, 0xB0, 0xBA);
        var green = Rgba(0x3C, 0xB3, 0x71);

        Save(folder, "input_field", Ring(880, 136, 30, 3, edge, white));
        Save(folder, "input_code", Ring(560, 136, 30, 3, edge, white));
        // The radius 68 is half the height of 136, so the ends are full half circles; button_code
        // does the same with 48 of 96. Change a height and its radius together.
        Save(folder, "button_login", RoundRect(880, 136, 68, blue));
        Save(folder, "button_code", Ring(300, 96, 48, 3, blue, paleBlue));
        Save(folder, "card", RoundRect(980, 700, 40, white));
        Save(folder, "logo", Logo(220, blue, white));
        Save(folder, "toggle_off", Shape(52, grey, (x, y) => Disc(x, y, 0.5f, 0.5f, 0.48f) && !Disc(x, y, 0.5f, 0.5f, 0.40f)));
        Save(folder, "toggle_on", Shape(52, blue, (x, y) => Disc(x, y, 0.5f, 0.5f, 0.48f) && !Check(x, y, 0.07f)));
        Save(folder, "back", Shape(64, Rgba(0x2F, 0x3A, 0x45), (x, y) => Segment(x, y, 0.62f, 0.18f, 0.3f, 0.5f, 0.06f) || Segment(x, y, 0.3f, 0.5f, 0.62f, 0.82f, 0.06f)));
        Save(folder, "arrow_down", Shape(48, grey, (x, y) => Segment(x, y, 0.2f, 0.38f, 0.5f, 0.66f, 0.07f) || Segment(x, y, 0.5f, 0.66f, 0.8f, 0.38f, 0.07f)));
        Save(folder, "delete", Shape(48, grey, (x, y) => Segment(x, y, 0.28f, 0.28f, 0.72f, 0.72f, 0.06f) || Segment(x, y, 0.72f, 0.28f, 0.28f, 0.72f, 0.06f)));
        Save(folder, "success", Shape(240, green, (x, y) => Disc(x, y, 0.5f, 0.5f, 0.48f) && !Check(x, y, 0.045f)));
        Console.WriteLine("login pictures written to " + folder);

        // The password input's show and hide switch, under the names the view swaps between.
        var eyes = Path.Combine(root, "assets", "Texture", "Home");
        Directory.CreateDirectory(eyes);
        Save(eyes, "eye", Shape(64, grey, OpenEye));
        Save(eyes, "eyeclose", Shape(64, grey, ClosedEye));
        Console.WriteLine("eye pictures written to " + eyes);
    }

    // A rounded blue square with a white eye: the app's mark.
    private static (int, int, byte[]) Logo(int size, (byte r, byte g, byte b, byte a) back, (byte r, byte g, byte b, byte a) front)
    {
        var (w, h, px) = RoundRect(size, size, size * 0.24f, back);
        var (_, _, eye) = Shape(size, front, (x, y) =>
        {
            var almond = Lens(x, y, 0.5f, 0.5f, 0.34f, 0.2f) && !Lens(x, y, 0.5f, 0.5f, 0.29f, 0.155f);
            return almond || Disc(x, y, 0.5f, 0.5f, 0.11f);
        });
        // Mixes the eye into the square by the eye's alpha: at alpha 128 the red value 74 becomes
        // 74 + 181 x 0.502, rounded to 165. The square's own alpha is not touched, so its rounded
        // corners stay clear. Both arrays must have the same size, since one index walks both.
        for (var i = 0; i < px.Length; i += 4)
        {
            var a = eye[i + 3] / 255f;
            px[i] = (byte)Math.Round(px[i] + (front.r - px[i]) * a);
            px[i + 1] = (byte)Math.Round(px[i + 1] + (front.g - px[i + 1]) * a);
            px[i + 2] = (byte)Math.Round(px[i + 2] + (front.b - px[i + 2]) * a);
        }
        return (w, h, px);
    }

    private static bool OpenEye(float x, float y) =>
        (Lens(x, y, 0.5f, 0.5f, 0.44f, 0.26f) && !Lens(x, y, 0.5f, 0.5f, 0.37f, 0.2f)) || Disc(x, y, 0.5f, 0.5f, 0.13f);

    // The lower lid of a closed eye with its lashes.
    private static bool ClosedEye(float x, float y)
    {
        // The lens outline is centred at 0.38 and only its part below 0.42 is kept. Its lowest
        // point is 0.38 + 0.26 = 0.64, just where the middle lash starts.
        var lid = Lens(x, y, 0.5f, 0.38f, 0.44f, 0.26f) && !Lens(x, y, 0.5f, 0.38f, 0.37f, 0.2f) && y > 0.42f;
        var lashes = Segment(x, y, 0.3f, 0.6f, 0.24f, 0.74f, 0.035f) || Segment(x, y, 0.5f, 0.64f, 0.5f, 0.8f, 0.035f)
                     || Segment(x, y, 0.7f, 0.6f, 0.76f, 0.74f, 0.035f);
        return lid || lashes;
    }

    // The intersection of two discs: an almond of the given half width and half height.
    private static bool Lens(float x, float y, float cx, float cy, float halfWidth, float halfHeight)
    {
        // The radius at which two equal discs, overlapping by twice halfHeight, meet exactly
        // halfWidth from the centre. For 0.44 and 0.26 it is 0.2612 / 0.52, about 0.502.
        // halfHeight must not be zero.
        var r = (halfWidth * halfWidth + halfHeight * halfHeight) / (2 * halfHeight);
        return Disc(x, y, cx, cy + halfHeight - r, r) && Disc(x, y, cx, cy - halfHeight + r, r);
    }

    // A tick across the middle of the unit square.
    private static bool Check(float x, float y, float thickness) =>
        Segment(x, y, 0.28f, 0.52f, 0.44f, 0.68f, thickness) || Segment(x, y, 0.44f, 0.68f, 0.74f, 0.36f, thickness);

    private static bool Segment(float x, float y, float ax, float ay, float bx, float by, float halfThickness)
    {
        float dx = bx - ax, dy = by - ay;
        // The nearest point on the line, held between the two ends, which gives the stroke round
        // caps. The ends must differ: equal ends give 0 / 0, and the NaN makes the test false
        // everywhere.
        var t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0, 1);
        float px = ax + t * dx - x, py = ay + t * dy - y;
        return px * px + py * py <= halfThickness * halfThickness;
    }
}
