namespace Orvane.AssetPictures;

// The block puzzle's pictures: a block and the hammer, each once in pure red and once in pure blue
// with hard edges so that each reaches one eye only through the glasses, and the dark panels of the
// board, the tray and the hammer's place, seen by both eyes.
public static partial class Program
{
    private static void DrawBlockPuzzlePictures(string root)
    {
        var dir = Path.Combine(root, "assets", "Texture", "SimultaneousRussianBlock");
        Directory.CreateDirectory(dir);
        var red = Rgba(0xFF, 0x00, 0x00);
        var blue = Rgba(0x00, 0x00, 0xFF);
        Save(dir, "red", Hard(100, red, PuzzleBlock));
        Save(dir, "blue", Hard(100, blue, PuzzleBlock));
        Save(dir, "chuizi_red", Hard(200, red, PuzzleHammer));
        Save(dir, "chuizi_blue", Hard(200, blue, PuzzleHammer));
        var panel = Rgba(0x1C, 0x22, 0x2B);
        Save(dir, "board", RoundRect(840, 1240, 24, panel));
        Save(dir, "tray", RoundRect(880, 250, 24, panel));
        Save(dir, "slot", RoundRect(150, 150, 24, panel));
        Console.WriteLine("block puzzle pictures written to " + dir);
    }

    // A block inside its cell with a gap for the grid lines, and a clear groove that makes it read as a tile.
    private static bool PuzzleBlock(float x, float y)
    {
        const float edge = 0.07f, groove = 0.22f, width = 0.06f;
        if (x < edge || x >= 1 - edge || y < edge || y >= 1 - edge) return false;
        var inOuter = x >= groove && x < 1 - groove && y >= groove && y < 1 - groove;
        var inInner = x >= groove + width && x < 1 - groove - width && y >= groove + width && y < 1 - groove - width;
        return !(inOuter && !inInner);
    }

    // A hammer upright: a wide head with a striking face on each side over a long handle.
    private static bool PuzzleHammer(float x, float y)
    {
        var head = x >= 0.16f && x < 0.84f && y >= 0.1f && y < 0.36f;
        var faces = (x >= 0.08f && x < 0.16f || x >= 0.84f && x < 0.92f) && y >= 0.14f && y < 0.32f;
        var handle = x >= 0.43f && x < 0.57f && y >= 0.36f && y < 0.92f;
        return head || faces || handle;
    }
}
