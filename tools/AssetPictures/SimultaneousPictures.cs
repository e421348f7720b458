namespace Orvane.AssetPictures;

// The simultaneous-perception training's pictures: the tumbling E and the frame it sits in (the
// second sign), each once in pure red and once in pure blue so that each reaches one eye through
// the glasses, and the two grey striped backgrounds that turn under them (seen by both eyes).
public static partial class Program
{
    private static void DrawSimultaneousPictures(string root)
    {
        var dir = Path.Combine(root, "assets", "Texture", "Simultaneous");
        Directory.CreateDirectory(dir);
        var red = Rgba(0xFF, 0x00, 0x00);
        var blue = Rgba(0x00, 0x00, 0xFF);
        // Drawn at the large size; the small one is the same picture scaled down.
        const int size = 496;
        Save(dir, "E_red", Hard(size, red, SimultaneousE));
        Save(dir, "E_blue", Hard(size, blue, SimultaneousE));
        Save(dir, "right_red", Hard(size, red, SimultaneousFrame));
        Save(dir, "right_blue", Hard(size, blue, SimultaneousFrame));
        Save(dir, "1", Stripes(100, diagonal: true));
        Save(dir, "2", Stripes(100, diagonal: false));
        Console.WriteLine("simultaneous pictures written to " + dir);
    }

    // The E opening upwards (the view turns it for the other directions): five equal bands over the
    // middle half of the picture, so it sits inside the frame with a gap.
    private static bool SimultaneousE(float x, float y)
    {
        const float a = 0.25f, b = 0.75f, band = (b - a) / 5;
        if (x < a || x >= b || y < a || y >= b) return false;
        if (y >= b - band) return true;
        var column = (int)((x - a) / band);
        return column is 0 or 2 or 4;
    }

    private static bool SimultaneousFrame(float x, float y)
    {
        const float edge = 0.06f, inner = 0.14f;
        var outside = x < edge || x >= 1 - edge || y < edge || y >= 1 - edge;
        var hole = x >= inner && x < 1 - inner && y >= inner && y < 1 - inner;
        return !outside && !hole;
    }

    // Hard edges: every pixel is either the pure colour or clear, so the one-eye parts stay pure.
    private static (int, int, byte[]) Hard(int size, (byte r, byte g, byte b, byte a) colour, Func<float, float, bool> inside)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            if (!inside((x + 0.5f) / size, (y + 0.5f) / size)) continue;
            var i = (y * size + x) * 4;
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = colour;
        }
        return (size, size, px);
    }

    private static (int, int, byte[]) Stripes(int size, bool diagonal)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var t = diagonal ? (x + y) % size : x;
            var light = t * 2 / size == 0;
            var v = light ? (byte)0x48 : (byte)0x20;
            var i = (y * size + x) * 4;
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = (v, v, v, 0xFF);
        }
        return (size, size, px);
    }
}
