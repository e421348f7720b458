using System.Globalization;
using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Games.Binocular;

/// <summary>One piece of the block puzzle: its filled cells, [x, y] with x the column and y the row from the top, never turned.</summary>
public sealed class Shape(bool[,] blocks)
{
    public bool[,] Blocks { get; set; } = blocks;

    /// <summary>The board cell of the piece's top-left cell; (-1, -1) until a drag step sets it.</summary>
    public (int X, int Y) Position { get; set; }

    public Vector3 LocalPosition { get; set; }

    public GameObject? PieceObject { get; set; }

    public Dictionary<string, GameObject?> BlockGosDict { get; } = [];

    public int GetWidth() => Blocks.GetLength(0);

    public int GetHeight() => Blocks.GetLength(1);

    public bool[,] GetBlocks() => Blocks;

    /// <summary>The filled cells, rows from the top, each from the left.</summary>
    public IEnumerable<(int x, int y)> Cells()
    {
        for (var y = 0; y < GetHeight(); y++)
        for (var x = 0; x < GetWidth(); x++)
            if (Blocks[x, y]) yield return (x, y);
    }

    private static string Key(int x, int y) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", x, y);

    public GameObject? getblockgo(int x, int y) => BlockGosDict.TryGetValue(Key(x, y), out var go) ? go : null;

    public void setblockgo(int x, int y, GameObject? go) => BlockGosDict[Key(x, y)] = go;
}
