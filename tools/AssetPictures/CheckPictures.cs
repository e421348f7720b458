namespace Orvane.AssetPictures;

public static partial class Program
{
    /// <summary>Texels along a side of a random-dot picture; one texel is one dot.</summary>
    private const int StereoSide = 150;

    /// <summary>
    /// The stereo check's random-dot pictures, one set per E direction (1 left, 2 right, 3 up, 4 down):
    /// the same dot field in pure red and in pure blue (dots opaque, the rest clear), and the black E
    /// that marks where the red field is shifted. The E fills the middle three fifths, bands a fifth of it.
    /// </summary>
    private static void DrawCheckPictures(string root)
    {
        var folder = Path.Combine(root, "assets", "Texture", "Stereo", "RandomPoint");
        Directory.CreateDirectory(folder);
        for (var d = 1; d <= 4; d++)
        {
            var random = new Random(7100 + d);
            var dots = new bool[StereoSide * StereoSide];
            for (var i = 0; i < dots.Length; i++) dots[i] = random.Next(2) == 1;
            Save(folder, $"E{d}_red", Field(dots, (0xFF, 0x00, 0x00)));
            Save(folder, $"E{d}_blue", Field(dots, (0x00, 0x00, 0xFF)));
            Save(folder, $"E{d}_black", EMask(d));
        }
        Console.WriteLine("stereo pictures written to " + folder);
    }

    private static (int, int, byte[]) Field(bool[] dots, (byte r, byte g, byte b) colour)
    {
        var px = new byte[StereoSide * StereoSide * 4];
        for (var i = 0; i < dots.Length; i++)
        {
            if (!dots[i]) continue;
            px[i * 4] = colour.r;
            px[i * 4 + 1] = colour.g;
            px[i * 4 + 2] = colour.b;
            px[i * 4 + 3] = 0xFF;
        }
        return (StereoSide, StereoSide, px);
    }

    /// <summary>The E of direction d on a 5 x 5 grid over the middle three fifths, rows from the top.</summary>
    private static (int, int, byte[]) EMask(int d)
    {
        var px = new byte[StereoSide * StereoSide * 4];
        var e = StereoSide * 3 / 5;
        var start = StereoSide / 5;
        for (var y = 0; y < e; y++)
        for (var x = 0; x < e; x++)
        {
            var col = x * 5 / e;
            var row = y * 5 / e;
            var ink = d switch
            {
                1 => col == 4 || row % 2 == 0,
                3 => row == 4 || col % 2 == 0,
                4 => row == 0 || col % 2 == 0,
                _ => col == 0 || row % 2 == 0,
            };
            if (!ink) continue;
            var i = ((start + y) * StereoSide + start + x) * 4;
            px[i + 3] = 0xFF;
        }
        return (StereoSide, StereoSide, px);
    }
}
