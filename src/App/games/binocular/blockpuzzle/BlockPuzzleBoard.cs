using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;

namespace Orvane.Games.Binocular;

/// <summary>
/// The block puzzle's rules: an 8 x 12 board, a tray of three distinct pieces refilled after every
/// placement, full rows (10) and columns (15) cleared, the one-charge hammer over 3 x 3 cells, the
/// match over when nothing fits and the hammer is spent, and the best score over the matches.
/// Geometry is in units of the puzzle's root: cells of 100, the board centred at (-20, 138).
/// </summary>
public sealed class BlockPuzzleBoard(IBlockPuzzleStage stage)
{
    public const int GRID_WIDTH = 8;
    public const int GRID_HEIGHT = 12;
    public const float CELL_SIZE = 100f;
    public const float OFFSET_X = -20;
    public const float OFFSET_Y = 138;
    public const int HAMMER_MAX_COUNT = 1;
    public const int TRAY_SIZE = 3;
    public const uint ROW_POINTS = 10;
    public const uint COLUMN_POINTS = 15;
    public const float TRAY_SCALE = 0.6f;

    public const string PUT_SOUND = "Audio/PutAc";
    public const string CLEAR_SOUND = "Audio/ClearAC";
    public const string GAME_OVER_SOUND = "Audio/GameOverAC";

    public bool[,] mGrid = new bool[GRID_WIDTH, GRID_HEIGHT];
    public readonly List<Shape> mShapes = [];
    public uint mScore;
    public uint mHighScore;
    public bool mIsGameOver;
    public int mHammerCount;

    /// <summary>A first match: everything at zero, the hammer charged, a first tray.</summary>
    public void InitData()
    {
        mGrid = new bool[GRID_WIDTH, GRID_HEIGHT];
        mShapes.Clear();
        mScore = 0;
        mHighScore = 0;
        mIsGameOver = false;
        mHammerCount = HAMMER_MAX_COUNT;
        stage.HammerChanged();
        GenerateInitialShapes();
    }

    /// <summary>Replaces the whole tray with three pieces, never two alike.</summary>
    public void GenerateInitialShapes()
    {
        if (mIsGameOver) return;
        foreach (var old in mShapes) stage.RemovePiece(old);
        mShapes.Clear();
        var templates = BlockPuzzleTemplates.Build();
        var left = Enumerable.Range(0, templates.Count).ToList();
        var anyFits = false;
        for (var slot = 0; slot < TRAY_SIZE; slot++)
        {
            var j = RandomSource.Range(0, left.Count);
            var shape = new Shape(templates[left[j]]);
            left.RemoveAt(j);
            if (!anyFits) anyFits = HasValidPosition(shape);
            shape.Position = (-1, -1);
            shape.LocalPosition = SlotPosition(slot);
            mShapes.Add(shape);
            stage.MakePiece(shape, slot);
        }
        if (!anyFits) NothingFits();
    }

    private void NothingFits()
    {
        if (mHammerCount > 0)
        {
            stage.NoFitWithHammer();
            return;
        }
        stage.PlaySound(GAME_OVER_SOUND);
        GameOver();
    }

    public static Vector3 SlotPosition(int slot) => new(180 - 300 * slot, -560, 0);

    /// <summary>Where a piece's top-left corner sits when its top-left cell is at (column, row).</summary>
    public static Vector3 CellPosition(int column, int row) =>
        new((column - 4) * CELL_SIZE + OFFSET_X, (6 - row) * CELL_SIZE + OFFSET_Y, 0);

    /// <summary>
    /// The cell a dragged piece snaps to, with the pointer at its bottom-left corner: rounded to the
    /// nearest cell (halves to the even one) and kept on the board. Inside says whether the rounded
    /// cell was on the board before it was kept there, that is the piece is over the board.
    /// </summary>
    public static (int X, int Y, bool Inside) Snap(float px, float py, int width, int height)
    {
        var x = (int)MathF.Round((px - OFFSET_X) / CELL_SIZE + 4, MidpointRounding.ToEven);
        var y = (int)MathF.Round(6 - (py + CELL_SIZE * height - OFFSET_Y) / CELL_SIZE, MidpointRounding.ToEven);
        int maxX = GRID_WIDTH - width, maxY = GRID_HEIGHT - height;
        var inside = x >= 0 && x <= maxX && y >= 0 && y <= maxY;
        return (Math.Clamp(x, 0, maxX), Math.Clamp(y, 0, maxY), inside);
    }

    public bool IsPositionValid(Shape shape, int x, int y)
    {
        if (x < 0 || y < 0 || x + shape.GetWidth() > GRID_WIDTH || y + shape.GetHeight() > GRID_HEIGHT) return false;
        foreach (var (cx, cy) in shape.Cells())
            if (mGrid[x + cx, y + cy]) return false;
        return true;
    }

    public bool HasValidPosition(Shape shape)
    {
        for (var x = 0; x <= GRID_WIDTH - shape.GetWidth(); x++)
        for (var y = 0; y <= GRID_HEIGHT - shape.GetHeight(); y++)
            if (IsPositionValid(shape, x, y)) return true;
        return false;
    }

    /// <summary>Puts a tray piece down at its position when it fits there; false leaves everything as it was.</summary>
    public bool TryPlace(Shape shape)
    {
        if (mIsGameOver || !mShapes.Contains(shape)) return false;
        var (x, y) = shape.Position;
        if (!IsPositionValid(shape, x, y)) return false;
        foreach (var (cx, cy) in shape.Cells()) mGrid[x + cx, y + cy] = true;
        stage.FixPiece(shape);
        mShapes.Remove(shape);
        CheckForCompleteLines();
        GenerateInitialShapes();
        return true;
    }

    /// <summary>Full rows and columns found first, then cleared: 10 a row, 15 a column.</summary>
    public void CheckForCompleteLines()
    {
        var rows = Enumerable.Range(0, GRID_HEIGHT).Where(r => Enumerable.Range(0, GRID_WIDTH).All(c => mGrid[c, r])).ToList();
        var columns = Enumerable.Range(0, GRID_WIDTH).Where(c => Enumerable.Range(0, GRID_HEIGHT).All(r => mGrid[c, r])).ToList();
        foreach (var r in rows)
        {
            for (var c = 0; c < GRID_WIDTH; c++) ClearCell(c, r);
            mScore += ROW_POINTS;
        }
        foreach (var c in columns)
        {
            for (var r = 0; r < GRID_HEIGHT; r++) ClearCell(c, r);
            mScore += COLUMN_POINTS;
        }
        if (rows.Count + columns.Count == 0)
        {
            stage.PlaySound(PUT_SOUND);
            return;
        }
        stage.PlaySound(CLEAR_SOUND);
        stage.ScoreChanged();
    }

    private bool ClearCell(int c, int r)
    {
        if (!mGrid[c, r]) return false;
        mGrid[c, r] = false;
        stage.ClearCell(c, r);
        return true;
    }

    /// <summary>Whether the hammer, at its local position, is over the board.</summary>
    public static bool IsHammerInGrid(Vector3 p) => p.X >= -420 && p.X <= 380 && p.Y >= -462 && p.Y <= 738;

    /// <summary>The cell the hammer strikes from its local position.</summary>
    public static (int column, int row) HammerCell(float hx, float hy) =>
        ((int)MathF.Floor((hx - 50 - OFFSET_X) / CELL_SIZE + 4), (int)MathF.Floor((hy + 50 - OFFSET_Y) / -CELL_SIZE + 6));

    /// <summary>
    /// Clears the blocks of the 3 x 3 cells around the struck cell that lie on the board, without
    /// points; a strike that clears something uses a charge. The tray is tested again afterwards,
    /// so a board where still nothing fits ends the match rather than leaving it without a move.
    /// </summary>
    public int Strike(float hx, float hy)
    {
        if (mIsGameOver || mHammerCount <= 0) return 0;
        var (c, r) = HammerCell(hx, hy);
        var cleared = 0;
        for (var x = Math.Max(c - 1, 0); x <= Math.Min(c + 1, GRID_WIDTH - 1); x++)
        for (var y = Math.Max(r - 1, 0); y <= Math.Min(r + 1, GRID_HEIGHT - 1); y++)
            if (ClearCell(x, y)) cleared++;
        if (cleared > 0)
        {
            mHammerCount--;
            stage.PlaySound(CLEAR_SOUND);
            stage.HammerChanged();
        }
        if (!mShapes.Any(HasValidPosition)) NothingFits();
        return cleared;
    }

    public void GameOver()
    {
        mIsGameOver = true;
        mHighScore = Math.Max(mHighScore, mScore);
        stage.MatchOver();
    }

    /// <summary>A new match on an empty board; the best score stays.</summary>
    public void RestartGame()
    {
        mGrid = new bool[GRID_WIDTH, GRID_HEIGHT];
        mScore = 0;
        stage.ScoreChanged();
        mHammerCount = HAMMER_MAX_COUNT;
        stage.HammerChanged();
        mIsGameOver = false;
        GenerateInitialShapes();
    }

    /// <summary>The training's score, the best of every match, and its accuracy: a hundredth a point, at most 1.</summary>
    public (uint score, string accuracy) Result()
    {
        var score = Math.Max(mScore, mHighScore);
        var accuracy = score > 100 ? "1.00" : (score / 100f).ToString("f2", CultureInfo.InvariantCulture);
        return (score, accuracy);
    }
}
