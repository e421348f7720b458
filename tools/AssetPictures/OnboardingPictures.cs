/*
 * Draws the pictures for the first-run screens and writes them to one folder.
 * DrawOnboardingPictures is the entry point: simple cards, buttons and dots come straight from
 * shape helpers, while icons and the four guide scenes go through Layered. A scene is a list of
 * inside tests, each paired with a colour. Layered samples those tests, blends them from first to
 * last and returns width, height and RGBA bytes, which Save receives with a name. The tests are
 * pure functions of pixel coordinates, so only the order of layers within a scene matters.
 */
namespace Orvane.AssetPictures;

/// <summary>The first-run guide pages, the screen calibration and the first-login page: their pictures at the sizes their templates show.</summary>
public static partial class Program
{
    /// <summary>
    /// Paths are built below the given root, so the caller decides which tree receives the
    /// pictures.
    /// </summary>
    private static void DrawOnboardingPictures(string root)
    {
        var folder = Path.Combine(root, "assets", "UI", "NewUserLogin", "Pictures");
        // Creates missing parent folders too and does nothing when the folder exists, so repeated
        // runs work.
        Directory.CreateDirectory(folder);
        var white = Rgba(0xFF, 0xFF, 0xFF);
        var blue = Rgba(0x4A, 0x8F, 0xE7);
        var paleBlue = Rgba(0xE8, 0xF1, 0xFC);
        var edge = Rgba(0xE3, 0xE8, 0xEE);

        Save(folder, "step_card", Ring(960, 580, 36, 2, edge, white));
        Save(folder, "wheel_card", Ring(760, 480, 32, 2, edge, white));
        Save(folder, "form_card", Ring(1040, 2250, 36, 2, edge, white));
        Save(folder, "field_box", Ring(600, 120, 26, 3, Rgba(0xD5, 0xDC, 0xE4), white));
        Save(folder, "answer_button", RoundRect(440, 136, 68, blue));
        Save(folder, "step_dot", Circle(64, blue));
        Save(folder, "corner_dot", Circle(20, blue));
        Save(folder, "slider_handle", Ring(56, 56, 28, 6, blue, white));
        Save(folder, "step_minus", Layered(96, 96, (Disc96, paleBlue), ((x, y) => Bar(x, y, 48, 48, 44, 8), blue)));
        // Both strokes share one test, so a sample in the crossing counts once and the plus is
        // blended as a single shape.
        Save(folder, "step_plus", Layered(96, 96, (Disc96, paleBlue),
            ((x, y) => Bar(x, y, 48, 48, 44, 8) || Bar(x, y, 48, 48, 8, 44), blue)));
        // The dot covers y 17 to 27 and the stem y 33 to 57, which leaves a 6 pixel gap between
        // them.
        Save(folder, "help_mark", Layered(72, 72, ((x, y) => Round(x, y, 36, 36, 34), paleBlue),
            ((x, y) => Round(x, y, 36, 22, 5) || Bar(x, y, 36, 45, 8, 24), blue)));
        Save(folder, "guide_device", GuideDevice());
        Save(folder, "guide_calibration", GuideCalibration());
        Save(folder, "guide_adduser", GuideAddUser());
        Save(folder, "guide_start", GuideStart());
        Console.WriteLine("onboarding pictures written to " + folder);
    }

    /// <summary>
    /// Radius 46 around the centre of a 96 pixel square leaves 2 pixels free on each side, so the
    /// smoothed edge is not cut off.
    /// </summary>
    private static bool Disc96(float x, float y) => Round(x, y, 48, 48, 46);

    /// <summary>
    /// Compares squared distances, which avoids a square root per sample. The rim counts as inside.
    /// </summary>
    private static bool Round(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    /// <summary>An axis-aligned bar of the given full width and height around a centre.</summary>
    private static bool Bar(float x, float y, float cx, float cy, float w, float h) => Math.Abs(x - cx) <= w / 2 && Math.Abs(y - cy) <= h / 2;

    /// <summary>
    /// Takes the top left corner, unlike Bar, which takes a centre. The bounds are checked first,
    /// then the point is shifted to the box's own origin for Inside. Sizes are cut to whole numbers
    /// there, so pass whole widths and heights.
    /// </summary>
    private static bool Box(float x, float y, float left, float top, float w, float h, float radius) =>
        x >= left && y >= top && x <= left + w && y <= top + h && Inside(x - left, y - top, (int)w, (int)h, radius);

    /// <summary>
    /// The band reaches halfWidth to both sides of r: radius 40 with 7 covers distances 33 to 47.
    /// Angles are in degrees with 0 to the right and, as y points down, positive ones below the
    /// centre.
    /// </summary>
    private static bool Arc(float x, float y, float cx, float cy, float r, float halfWidth, float fromDeg, float toDeg)
    {
        var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        if (Math.Abs(d - r) > halfWidth) return false;
        // Atan2 yields -180 to 180, so a span that crosses the left-hand direction needs two arcs.
        var a = MathF.Atan2(y - cy, x - cx) * 180 / MathF.PI;
        return a >= fromDeg && a <= toDeg;
    }

    /// <summary>Shapes in pixel coordinates (y down) painted one over the other, 4x4 supersampled.</summary>
    private static (int, int, byte[]) Layered(int w, int h, params (Func<float, float, bool> inside, (byte r, byte g, byte b, byte a) colour)[] layers)
    {
        const int n = 4;
        // Colour channels are held as 0 to 255, not multiplied by alpha, and alpha as 0 to 1. The
        // zeroed array is a fully transparent canvas.
        var px = new float[w * h * 4];
        foreach (var (inside, c) in layers)
        {
            // Each layer tests the whole canvas, 16 times per pixel: about 6.5 million calls for a
            // 720 by 560 scene, so keep the tests cheap.
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var count = 0;
                for (var sy = 0; sy < n; sy++)
                for (var sx = 0; sx < n; sx++)
                    if (inside(x + (sx + 0.5f) / n, y + (sy + 0.5f) / n)) count++;
                if (count == 0) continue;
                // Coverage scales the layer's alpha: an opaque colour hitting 8 of 16 samples
                // gives 0.5.
                var a = c.a / 255f * count / (n * n);
                var i = (y * w + x) * 4;
                // Source-over blending: 0.5 over an existing 0.5 gives 0.75.
                var outA = a + px[i + 3] * (1 - a);
                for (var k = 0; k < 3; k++)
                {
                    var src = k == 0 ? c.r : k == 1 ? c.g : c.b;
                    // Dividing by the new alpha turns the weighted sum back into plain colour; the
                    // zero check guards that division.
                    px[i + k] = outA <= 0 ? 0 : (src * a + px[i + k] * px[i + 3] * (1 - a)) / outA;
                }
                // Stored only after the colour loop, which still needs the old alpha.
                px[i + 3] = outA;
            }
        }
        var bytes = new byte[w * h * 4];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            bytes[i] = (byte)Math.Round(px[i]);
            bytes[i + 1] = (byte)Math.Round(px[i + 1]);
            bytes[i + 2] = (byte)Math.Round(px[i + 2]);
            bytes[i + 3] = (byte)Math.Round(px[i + 3] * 255);
        }
        return (w, h, bytes);
    }

    /// <summary>
    /// Backdrop and Accent repeat the paleBlue and blue values of DrawOnboardingPictures; change
    /// them together to keep scenes and controls matching.
    /// </summary>
    private static readonly (byte r, byte g, byte b, byte a) Backdrop = (0xE8, 0xF1, 0xFC, 0xFF);
    private static readonly (byte r, byte g, byte b, byte a) Ink = (0x2F, 0x3A, 0x45, 0xFF);
    private static readonly (byte r, byte g, byte b, byte a) Accent = (0x4A, 0x8F, 0xE7, 0xFF);
    private static readonly (byte r, byte g, byte b, byte a) Paper = (0xFF, 0xFF, 0xFF, 0xFF);

    // A phone and the training device with the radio waves between them.
    private static (int, int, byte[]) GuideDevice() => Layered(720, 560,
        ((x, y) => Round(x, y, 360, 280, 270), Backdrop),
        ((x, y) => Box(x, y, 120, 110, 180, 340, 30), Ink),
        ((x, y) => Box(x, y, 134, 140, 152, 270, 12), Paper),
        ((x, y) => Round(x, y, 210, 432, 9), Paper),
        // The device stays well inside the backdrop: ending on its edge, it looked cut off there.
        ((x, y) => Box(x, y, 415, 205, 190, 150, 75), Accent),
        ((x, y) => Round(x, y, 472, 280, 36) || Round(x, y, 548, 280, 36), Ink),
        ((x, y) => Round(x, y, 472, 280, 20) || Round(x, y, 548, 280, 20), (0x9C, 0xC3, 0xF5, 0xFF)),
        ((x, y) => Arc(x, y, 300, 280, 40, 7, -40, 40) || Arc(x, y, 300, 280, 70, 7, -40, 40) || Arc(x, y, 300, 280, 100, 7, -40, 40), Accent));

    // A phone with a ruler along its screen and the E in the middle.
    private static (int, int, byte[]) GuideCalibration() => Layered(720, 560,
        ((x, y) => Round(x, y, 360, 280, 270), Backdrop),
        ((x, y) => Box(x, y, 240, 50, 240, 460, 34), Ink),
        ((x, y) => Box(x, y, 256, 86, 208, 388, 12), Paper),
        // The E, open to the right.
        ((x, y) => Bar(x, y, 330, 290, 20, 100) || Bar(x, y, 360, 250, 80, 20) || Bar(x, y, 360, 290, 80, 20) || Bar(x, y, 360, 330, 80, 20), Ink),
        // The ruler, over the phone's top edge, with its marks.
        ((x, y) => Box(x, y, 110, 130, 500, 70, 8), (0xF5, 0xC1, 0x42, 0xFF)),
        ((x, y) => y >= 130 && y <= 130 + (((int)((x - 130) / 24)) % 5 == 0 ? 38 : 22) && x >= 128 && x <= 600 && (x - 128) % 24 < 4, Ink));

    // A child with a record card and a plus badge.
    private static (int, int, byte[]) GuideAddUser() => Layered(720, 560,
        ((x, y) => Round(x, y, 360, 280, 270), Backdrop),
        ((x, y) => Box(x, y, 330, 150, 260, 300, 28), Paper),
        ((x, y) => Bar(x, y, 460, 220, 180, 18) || Bar(x, y, 460, 280, 180, 18) || Bar(x, y, 430, 340, 120, 18), (0xC4, 0xCC, 0xD6, 0xFF)),
        ((x, y) => Round(x, y, 230, 220, 70), Accent),
        ((x, y) => y >= 300 && y <= 440 && Round(x, y, 230, 450, 130), Accent),
        ((x, y) => Round(x, y, 560, 420, 56), (0x3C, 0xB3, 0x71, 0xFF)),
        ((x, y) => Bar(x, y, 560, 420, 60, 14) || Bar(x, y, 560, 420, 14, 60), Paper));

    // The app's mark over the backdrop.
    private static (int, int, byte[]) GuideStart() => Layered(720, 560,
        ((x, y) => Round(x, y, 360, 280, 270), Backdrop),
        ((x, y) => Box(x, y, 200, 120, 320, 320, 76), Accent),
        ((x, y) => EyeRing(x, y) && !Round(x, y, 360, 280, 0) , Paper),
        ((x, y) => Round(x, y, 360, 280, 36), Paper));

    private static bool EyeRing(float x, float y)
    {
        // Maps the 320 pixel square at (200, 120), the same one GuideStart fills with Accent, to 0
        // to 1. Pixel (360, 280) becomes (0.5, 0.5). If that box moves or grows, these numbers
        // must follow.
        float ux = (x - 200) / 320f, uy = (y - 120) / 320f;
        return Lens(ux, uy, 0.5f, 0.5f, 0.34f, 0.2f) && !Lens(ux, uy, 0.5f, 0.5f, 0.29f, 0.155f);
    }
}
