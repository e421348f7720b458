using Orvane.Engine.Rendering;

namespace Orvane.AssetPictures;

/// <summary>
/// Draws the rounded panels, buttons, the toast pill and the loading balls at the sizes the templates
/// show them, so nothing is stretched. Edges are anti-aliased by 4x4 supersampling.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = args.Length > 0 ? args[0] : FindRepoRoot();
        var folder = Path.Combine(root, "assets", "UI", "Common", "Pictures");
        Directory.CreateDirectory(folder);

        // Calm palette: white cards on a pale blue-grey, one soft blue for actions.
        var white = Rgba(0xFF, 0xFF, 0xFF);
        var blue = Rgba(0x4A, 0x8F, 0xE7);
        var paleGrey = Rgba(0xEE, 0xF2, 0xF7);
        var toast = Rgba(0x2B, 0x33, 0x3D, 0xE6);

        Save(folder, "tip_frame", RoundRect(980, 660, 40, white));
        Save(folder, "button_primary", RoundRect(360, 112, 56, blue));
        Save(folder, "button_secondary", RoundRect(360, 112, 56, paleGrey));
        Save(folder, "button_close", Circle(72, paleGrey));
        Save(folder, "toast", RoundRect(760, 120, 60, toast));
        Save(folder, "quit_tip", RoundRect(640, 110, 55, toast));
        Save(folder, "loading_card", RoundRect(560, 360, 36, white));
        Save(folder, "ball_yellow", Circle(64, Rgba(0xF5, 0xC1, 0x42)));
        Save(folder, "ball_red", Circle(64, Rgba(0xEF, 0x6B, 0x6B)));
        Save(folder, "ball_blue", Circle(64, blue));
        Save(folder, "page_button", RoundRect(96, 96, 20, white));
        Save(folder, "nav_bar", RoundRect(1080, 160, 0, white));
        Console.WriteLine("pictures written to " + folder);
        return 0;
    }

    private static (byte r, byte g, byte b, byte a) Rgba(byte r, byte g, byte b, byte a = 0xFF) => (r, g, b, a);

    private static void Save(string folder, string name, (int w, int h, byte[] px) picture) =>
        PngWriter.Save(Path.Combine(folder, name + ".png"), picture.w, picture.h, picture.px);

    private static (int, int, byte[]) Circle(int size, (byte r, byte g, byte b, byte a) colour) => RoundRect(size, size, size / 2f, colour);

    private static (int, int, byte[]) RoundRect(int w, int h, float radius, (byte r, byte g, byte b, byte a) colour)
    {
        const int n = 4;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var inside = 0;
            for (var sy = 0; sy < n; sy++)
            for (var sx = 0; sx < n; sx++)
                if (Inside(x + (sx + 0.5f) / n, y + (sy + 0.5f) / n, w, h, radius)) inside++;
            var i = (y * w + x) * 4;
            px[i] = colour.r;
            px[i + 1] = colour.g;
            px[i + 2] = colour.b;
            px[i + 3] = (byte)Math.Round(colour.a * inside / (double)(n * n));
        }
        return (w, h, px);
    }

    private static bool Inside(float x, float y, int w, int h, float r)
    {
        var cx = Math.Clamp(x, r, w - r);
        var cy = Math.Clamp(y, r, h - r);
        var dx = x - cx;
        var dy = y - cy;
        return dx * dx + dy * dy <= r * r;
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvane.sln"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
