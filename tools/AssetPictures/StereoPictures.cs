namespace Orvane.AssetPictures;

// The stereo games' pictures: each stimulus twice with hard edges, once pure red and once pure blue
// (the same outline, so the two eyes fuse it and the parting between them reads as depth), and the
// grey board frames both eyes see.
public static partial class Program
{
    // The stereo training's eight pictures, in picture order 1..8.
    private static readonly int[] StereoTrainingShapes = [3, 4, 5, 7, 8, 10, 13, 19];

    private static void DrawStereoPictures(string root)
    {
        var red = Rgba(0xFF, 0x00, 0x00);
        var blue = Rgba(0x00, 0x00, 0xFF);
        var grey = Rgba(0x8A, 0x96, 0xA3);
        var training = Path.Combine(root, "assets", "Texture", "Stereo", "Picture");
        Directory.CreateDirectory(training);
        for (var k = 0; k < StereoTrainingShapes.Length; k++)
        {
            var shape = FusionShapes[StereoTrainingShapes[k]];
            Save(training, (k + 1) + "_1", Hard(200, blue, shape));
            Save(training, (k + 1) + "_2", Hard(200, red, shape));
        }
        // The box the four copies stand in, drawn at its size on the screen.
        Save(Path.Combine(root, "assets", "Texture", "Stereo"), "frame", FrameBox(480, 440, 4, grey));
        Console.WriteLine("stereo pictures written");
    }

    private static (int, int, byte[]) FrameBox(int w, int h, int border, (byte r, byte g, byte b, byte a) colour)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            if (x >= border && x < w - border && y >= border && y < h - border) continue;
            var i = (y * w + x) * 4;
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = colour;
        }
        return (w, h, px);
    }
}
