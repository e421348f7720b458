namespace Orvane.AssetPictures;

/// <summary>The start-up update panels' pictures, at the sizes their templates show.</summary>
public static partial class Program
{
    private static void DrawUpdatePictures(string root)
    {
        var folder = Path.Combine(root, "assets", "UI", "Update", "Pictures");
        Directory.CreateDirectory(folder);
        var white = Rgba(0xFF, 0xFF, 0xFF);
        var blue = Rgba(0x4A, 0x8F, 0xE7);
        var paleBlue = Rgba(0xE8, 0xF1, 0xFC);
        var paleGrey = Rgba(0xEE, 0xF2, 0xF7);
        var edge = Rgba(0xE3, 0xE8, 0xEE);

        Save(folder, "update_frame", RoundRect(1040, 1290, 48, white));
        Save(folder, "notes_box", Ring(880, 250, 24, 2, edge, Rgba(0xF7, 0xF9, 0xFC)));
        Save(folder, "button_wide_primary", RoundRect(840, 120, 60, blue));
        Save(folder, "button_wide_secondary", RoundRect(840, 120, 60, paleGrey));
        Save(folder, "progress_track", RoundRect(840, 32, 16, paleGrey));
        Save(folder, "progress_fill", RoundRect(840, 32, 16, blue));
        // A blue badge with a white arrow pointing up: "a newer version".
        Save(folder, "update_badge", Shape(200, blue, (x, y) => Disc(x, y, 0.5f, 0.5f, 0.48f) && !UpArrow(x, y)));
        Save(folder, "badge_ring", Shape(240, paleBlue, (x, y) => Disc(x, y, 0.5f, 0.5f, 0.5f)));
        Console.WriteLine("update pictures written to " + folder);

        // Content of the demonstration bundles (packed by tools/ContentBuild).
        var demo = Path.Combine(root, "tools", "ContentBuild", "Content", "Assets", "Brindle", "Demo", "UI", "Sprites");
        Directory.CreateDirectory(demo);
        Save(demo, "Async2Sync", Shape(256, Rgba(0x3C, 0xB3, 0x71), (x, y) => Disc(x, y, 0.5f, 0.5f, 0.48f) && !UpArrow(x, y)));
        Save(demo, "Backdrop", Grain(512, 512, 20260101));
        Console.WriteLine("demonstration pictures written to " + demo);
    }

    /// <summary>A pale blue picture with a fine grain (it hardly compresses, so the bundle has some weight).</summary>
    private static (int, int, byte[]) Grain(int w, int h, int seed)
    {
        var random = new Random(seed);
        var px = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            var n = random.Next(24);
            px[i * 4] = (byte)(0xD8 + n / 3);
            px[i * 4 + 1] = (byte)(0xE4 + n / 3);
            px[i * 4 + 2] = (byte)(0xF0 + n / 4);
            px[i * 4 + 3] = 0xFF;
        }
        return (w, h, px);
    }

    // Picture rows run from the top, so "up" is towards y = 0.
    private static bool UpArrow(float x, float y) =>
        Segment(x, y, 0.5f, 0.26f, 0.5f, 0.74f, 0.055f) || Segment(x, y, 0.5f, 0.26f, 0.3f, 0.46f, 0.055f) || Segment(x, y, 0.5f, 0.26f, 0.7f, 0.46f, 0.055f);
}
