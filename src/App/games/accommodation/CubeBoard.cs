using System.Numerics;
using Orvane.Engine.Core;

namespace Orvane.Games.Accommodation;

/// <summary>
/// The geometry and draws of the cube game's pile: columns from the board's width, cell centres,
/// the gap column, the cube colour and when a falling cube has reached the pile.
/// </summary>
public sealed class CubeBoard
{
    public const int CUBE_WIDTH = 112;
    public const int ROWS = 5;
    public static readonly IReadOnlyList<string> Colours = ["blue", "yellow", "red", "green"];

    public int rowCount = ROWS;
    public int colCount;
    public float BottomY;
    public readonly List<Vector3> Mappostionlist = new(300);
    public readonly List<int> DownCubeIndex = [];
    public readonly List<int> DownEmptyCubeIndex = [];
    public int mLastColorIndex;

    /// <summary>Columns that fit between the two points, and the cells row by row from the bottom, each row left to right.</summary>
    public void CalculateCubeCount(float leftX, float rightX, float bottomY)
    {
        rowCount = ROWS;
        colCount = (int)(rightX - leftX) / CUBE_WIDTH;
        BottomY = bottomY;
        Mappostionlist.Clear();
        DownCubeIndex.Clear();
        var cx = (rightX + leftX) / 2;
        var xs = new List<float>(colCount);
        if (colCount % 2 == 1)
        {
            var k = (colCount - 1) / 2;
            for (var i = -k; i <= k; i++) xs.Add(cx + i * CUBE_WIDTH);
        }
        else
        {
            var k = colCount / 2;
            const int half = CUBE_WIDTH / 2;
            for (var i = k - 1; i >= 0; i--) xs.Add(cx - half - i * CUBE_WIDTH);
            for (var i = 0; i < k; i++) xs.Add(cx + half + i * CUBE_WIDTH);
        }
        for (var r = 0; r < rowCount; r++)
        {
            foreach (var x in xs) Mappostionlist.Add(new Vector3(x, bottomY + r * CUBE_WIDTH, 0));
            for (var c = 0; c < colCount; c++) DownCubeIndex.Add(c);
        }
    }

    public Vector3 Cell(int row, int col) => Mappostionlist[colCount * row + col];

    /// <summary>Draws the next gap column; a uniform column every time, since the pool is refilled whole.</summary>
    public void RandomEmptyIndex(int count)
    {
        if (DownCubeIndex.Count != colCount)
        {
            DownCubeIndex.Clear();
            for (var c = 0; c < colCount; c++) DownCubeIndex.Add(c);
        }
        for (var n = 0; n < count; n++)
        {
            var i = RandomSource.Range(0, DownCubeIndex.Count);
            DownEmptyCubeIndex.Add(DownCubeIndex[i]);
            DownCubeIndex.RemoveAt(i);
        }
    }

    /// <summary>The colour of a game: the one last chosen (blue at the start) is left out, one of the other three drawn.</summary>
    public string CubeColor()
    {
        var left = Colours.ToList();
        left.RemoveAt(Math.Clamp(mLastColorIndex, 0, left.Count - 1));
        mLastColorIndex = RandomSource.Range(0, left.Count);
        return left[mLastColorIndex];
    }

    /// <summary>True in the first frame the falling cube is less than six cells above the bottom row.</summary>
    public bool Landed(float cubeY) => (int)(MathF.Abs(cubeY - BottomY) / CUBE_WIDTH) <= rowCount;

    /// <summary>Where a drop cube hangs: nine cells above the bottom row.</summary>
    public float HangY => BottomY + 9 * CUBE_WIDTH;
}
