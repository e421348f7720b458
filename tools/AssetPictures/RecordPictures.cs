/*
 * Draws the record pages' pictures into three folders, each created before its first Save. The
 * pills are rounded rectangles; the other pictures are tests on unit coordinates that Shape
 * samples in one colour, so details such as eyes are clear holes. Arrow, Star and Face give the
 * outlines, and one Arrow and one Face serve several files through changed arguments.
 */
namespace Orvane.AssetPictures;

public static partial class Program
{
    /// <summary>The record pages: tab pills, the row chevron, trend arrows, sex badges, faces and stars.</summary>
    private static void DrawRecordPictures(string root)
    {
        var blue = Rgba(0x4A, 0x8F, 0xE7);
        var pale = Rgba(0xE3, 0xEC, 0xF8);
        var grey = Rgba(0xA7, 0xB0, 0xBA);
        var record = Path.Combine(root, "assets", "UI", "PersonCenter", "Record", "Pictures");
        Directory.CreateDirectory(record);
        Save(record, "pill", RoundRect(290, 86, 43, Rgba(0xD6, 0xE6, 0xFB)));
        Save(record, "pill_blue", RoundRect(290, 86, 43, blue));
        Save(record, "tabs", RoundRect(620, 90, 45, Rgba(0xF0, 0xF3, 0xF7)));
        Save(record, "tabs_wide", RoundRect(860, 90, 45, Rgba(0xF0, 0xF3, 0xF7)));
        // The stroke's centre is at x 0.65 on the middle line and moves left to 0.35 at 0.3 above
        // or below, so it points right.
        Save(record, "chevron", Shape(48, grey, (x, y) => Math.Abs(y - 0.5f) <= 0.3f && Math.Abs(x - (0.35f + (0.3f - Math.Abs(y - 0.5f)))) <= 0.08f));

        var common = Path.Combine(root, "assets", "Texture", "Common");
        Directory.CreateDirectory(common);
        // Rising is green and points up, falling is red and points down, as the result colours.
        Save(common, "shangsheng", Shape(40, Rgba(0x2B, 0x9A, 0x33), (x, y) => Arrow(x, 1 - y)));
        Save(common, "jiantou", Shape(40, Rgba(0xFF, 0x48, 0x48), Arrow));
        // Stretching the coordinates by 1.4 shrinks the figure to about 71 percent, and 0.55
        // instead of 0.5 lifts it slightly. It is cut out of the disc, so the background shows
        // through.
        Save(common, "nan", Shape(100, blue, (x, y) => Disc(x, y, 0.5f, 0.5f, 0.48f) && !PersonIcon((x - 0.5f) * 1.4f + 0.5f, (y - 0.5f) * 1.4f + 0.55f)));
        Save(common, "nv", Shape(100, Rgba(0xEF, 0x7B, 0xA8), (x, y) => Disc(x, y, 0.5f, 0.5f, 0.48f) && !PersonIcon((x - 0.5f) * 1.4f + 0.5f, (y - 0.5f) * 1.4f + 0.55f)));

        var faces = Path.Combine(root, "assets", "Texture", "Record");
        Directory.CreateDirectory(faces);
        Save(faces, "Star_Had", Shape(54, Rgba(0xF5, 0xB3, 0x2B), Star));
        Save(faces, "Star_No", Shape(54, Rgba(0xD5, 0xDC, 0xE4), Star));
        // Faces 0..5: from a frown to a broad smile.
        for (var i = 0; i <= 5; i++)
        {
            // Maps 0 to 5 onto -1 to 1 in steps of 0.4; faces 2 and 3 get -0.2 and 0.2, so none
            // has a flat mouth.
            var bend = (i - 2.5f) / 2.5f;
            Save(faces, "smile_" + i, Shape(80, Rgba(0xF5, 0xB3, 0x2B), (x, y) => Face(x, y, bend)));
        }
        Console.WriteLine("record pictures written to " + record);
    }

    // A downward arrow: a shaft and a head.
    private static bool Arrow(float x, float y) =>
        (Math.Abs(x - 0.5f) <= 0.1f && y >= 0.1f && y <= 0.6f) || (y >= 0.5f && y <= 0.9f && Math.Abs(x - 0.5f) <= (0.9f - y) * 0.9f);

    private static bool Star(float x, float y)
    {
        var dx = x - 0.5f;
        var dy = y - 0.53f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var a = MathF.Atan2(dy, dx) + MathF.PI / 2;
        // The position within a 72 degree sector, where adding 1 lifts negative remainders.
        // Straight up gives k 1 and radius 0.47, a tip; 36 degrees on gives 0 and 0.2, a notch.
        var k = MathF.Abs(((a / (2 * MathF.PI / 5)) % 1 + 1) % 1 - 0.5f) * 2;
        return r <= 0.2f + 0.27f * k * k;
    }

    private static bool Face(float x, float y, float bend)
    {
        if (!Disc(x, y, 0.5f, 0.5f, 0.46f)) return false;
        var eyes = Disc(x, y, 0.35f, 0.4f, 0.06f) || Disc(x, y, 0.65f, 0.4f, 0.06f);
        // A parabola fixed at y 0.66 at both mouth corners. Since y runs down, bend 1 lowers the
        // middle to 0.78, a smile, and -1 raises it to 0.54.
        var mouthY = 0.66f + bend * 0.12f * (1 - MathF.Pow((x - 0.5f) / 0.2f, 2));
        var mouth = Math.Abs(x - 0.5f) <= 0.2f && Math.Abs(y - mouthY) <= 0.035f;
        return !(eyes || mouth);
    }
}
