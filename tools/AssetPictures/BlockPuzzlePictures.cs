namespace Orvane.AssetPictures;

// The block puzzle's pictures: a block and the hammer, each once in pure red and once in pure blue
// with hard edges so that each reaches one eye only through the glasses, and the outlined panels of
// the board, the tray and the hammer's place, seen by both eyes.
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
        // The panels are black inside a grey edge of the grid lines' grey: the blocks lie on the same pure
        // black as the screen, so each stays bright to its own eye and leaves the other's channel black.
        var edge = Rgba(0x82, 0x82, 0x82);
        var black = Rgba(0x00, 0x00, 0x00);
        Save(dir, "board", Ring(840, 1240, 24, 4, edge, black));
        Save(dir, "tray", Ring(880, 280, 24, 4, edge, black));
        Save(dir, "slot", Ring(150, 150, 24, 4, edge, black));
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

    // A hammer leaning right: a head with a striking face and a claw over a long handle, drawn
    // upright and turned 40 degrees about the picture's centre.
    private static bool PuzzleHammer(float x, float y)
    {
        const float turn = -40f * MathF.PI / 180f;
        float dx = x - 0.5f, dy = y - 0.5f;
        var ux = 0.5f + (dx * MathF.Cos(turn) - dy * MathF.Sin(turn)) / 0.9f;
        var uy = 0.5f + (dx * MathF.Sin(turn) + dy * MathF.Cos(turn)) / 0.9f;
        var head = ux >= 0.22f && ux < 0.7f && uy >= 0.1f && uy < 0.3f;
        var face = ux >= 0.12f && ux < 0.22f && uy >= 0.07f && uy < 0.33f;
        var claw = ux >= 0.7f && ux < 0.86f && uy >= 0.14f && uy < 0.24f;
        var handle = ux >= 0.42f && ux < 0.54f && uy >= 0.3f && uy < 0.95f;
        return head || face || claw || handle;
    }
}
