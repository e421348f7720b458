using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Games.Binocular;

namespace Orvane.App.Tests.Binocular;

/// <summary>The block puzzle's pieces, pool and rules, on a stage that records what the view is asked to do.</summary>
[Collection(FrameworkStatics.Name)]
public sealed class BlockPuzzleRuleTests : IDisposable
{
    private sealed class Stage : IBlockPuzzleStage
    {
        public readonly List<(Shape shape, int slot)> Made = [];
        public readonly List<Shape> Removed = [];
        public readonly List<(int, int)> Cleared = [];
        public readonly List<string> Sounds = [];
        public int NoFit, Over;
        public void MakePiece(Shape shape, int slot) => Made.Add((shape, slot));
        public void RemovePiece(Shape shape) => Removed.Add(shape);
        public void FixPiece(Shape shape) { }
        public void ClearCell(int column, int row) => Cleared.Add((column, row));
        public void PlaySound(string clip) => Sounds.Add(clip);
        public void ScoreChanged() { }
        public void HammerChanged() { }
        public void NoFitWithHammer() => NoFit++;
        public void MatchOver() => Over++;
    }

    private readonly Stage mStage = new();
    private readonly BlockPuzzleBoard mBoard;

    public BlockPuzzleRuleTests() => mBoard = new BlockPuzzleBoard(mStage);

    public void Dispose() => RandomSource.Current = new SystemRandomSource();

    /// <summary>The scripted draws that make a tray of the templates numbered (1 to 27), in slot order.</summary>
    private static double[] Tray(params int[] numbers)
    {
        var left = Enumerable.Range(1, 27).ToList();
        return numbers.Select(n =>
        {
            var j = left.IndexOf(n);
            left.RemoveAt(j);
            return (double)j;
        }).ToArray();
    }

    private void Script(params int[][] trays) => RandomSource.Current = new ScriptedRandom(trays.SelectMany(Tray).ToArray());

    private static int Number(Shape shape) =>
        BlockPuzzleTemplates.Build().FindIndex(t => t.Cast<bool>().SequenceEqual(shape.Blocks.Cast<bool>()) && t.GetLength(0) == shape.GetWidth()) + 1;

    private void Fill(IEnumerable<(int c, int r)> cells)
    {
        foreach (var (c, r) in cells) mBoard.mGrid[c, r] = true;
    }

    private static IEnumerable<(int c, int r)> All() =>
        from c in Enumerable.Range(0, 8) from r in Enumerable.Range(0, 12) select (c, r);

    [Theory]
    [InlineData(1, 1, 1, 1)] [InlineData(2, 1, 2, 2)] [InlineData(3, 2, 1, 2)] [InlineData(4, 1, 3, 3)]
    [InlineData(5, 3, 1, 3)] [InlineData(6, 3, 3, 9)] [InlineData(7, 2, 3, 5)] [InlineData(8, 3, 2, 5)]
    [InlineData(9, 4, 1, 4)] [InlineData(10, 1, 4, 4)] [InlineData(11, 3, 2, 4)] [InlineData(12, 2, 3, 4)]
    [InlineData(13, 3, 2, 4)] [InlineData(14, 2, 3, 4)] [InlineData(15, 3, 2, 4)] [InlineData(16, 2, 3, 4)]
    [InlineData(17, 3, 2, 4)] [InlineData(18, 2, 3, 4)] [InlineData(19, 2, 2, 4)] [InlineData(20, 2, 3, 4)]
    [InlineData(21, 3, 2, 4)] [InlineData(22, 2, 3, 4)] [InlineData(23, 3, 2, 4)] [InlineData(24, 2, 3, 4)]
    [InlineData(25, 3, 2, 4)] [InlineData(26, 2, 3, 4)] [InlineData(27, 3, 2, 4)]
    public void Each_template_has_its_size_and_block_count(int number, int width, int height, int blocks)
    {
        var shape = new Shape(BlockPuzzleTemplates.Build()[number - 1]);
        Assert.Equal((width, height, blocks), (shape.GetWidth(), shape.GetHeight(), shape.Cells().Count()));
    }

    [Fact]
    public void Templates_are_all_different_and_read_rows_from_the_top()
    {
        var templates = BlockPuzzleTemplates.Build();
        Assert.Equal(27, templates.Count);
        Assert.Equal(27, templates.Select(t => $"{t.GetLength(0)}:{string.Concat(t.Cast<bool>().Select(b => b ? '1' : '0'))}").Distinct().Count());
        // No. 8 is "111 / 110": its one empty cell is the bottom-right one; no. 13 "100 / 111" the other way up.
        var eight = new Shape(templates[7]);
        Assert.Equal([(2, 1)], All().Where(p => p.c < 3 && p.r < 2 && !eight.Blocks[p.c, p.r]));
        Assert.Equal([(0, 0), (0, 1), (1, 1), (2, 1)], new Shape(templates[12]).Cells().OrderBy(p => p.x).ThenBy(p => p.y));
        // Each fill builds new arrays, so no tray piece shares cells with another.
        Assert.NotSame(templates[0], BlockPuzzleTemplates.Build()[0]);
        Assert.Null(eight.getblockgo(2, 1));
    }

    [Fact]
    public void The_pool_hands_out_the_oldest_returned_block_first()
    {
        var parent = new GameObject("BlocksContainer", withRectTransform: true);
        var pool = new BlockObjectPool(parent.Transform);
        pool.PreCreateBlocks(2);
        var a = pool.GetBlock();
        var b = pool.GetBlock();
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        var fresh = pool.GetBlock();
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
        pool.ReturnBlock(b);
        pool.ReturnBlock(a);
        pool.ReturnBlock(null);
        Assert.False(b.ActiveSelf);
        Assert.Same(parent.Transform, b.Transform.Parent);
        Assert.Same(b, pool.GetBlock());
        Assert.Same(a, pool.GetBlock());
        pool.ReturnBlock(fresh);
        pool.Clear();
        Assert.True(fresh.IsDestroyed);
        EngineObject.Destroy(parent);
    }

    // Pointer at the piece's bottom-left corner, in the root's units: the nearest cell, halves to the even one, kept on the board.
    [Theory]
    [InlineData(-420, 638, 1, 1, 0, 0, true)]
    [InlineData(-370, 638, 1, 1, 0, 0, true)]     // x 0.5 -> 0
    [InlineData(-270, 638, 1, 1, 2, 0, true)]     // x 1.5 -> 2
    [InlineData(-170, 638, 1, 1, 2, 0, true)]     // x 2.5 -> 2
    [InlineData(-420, 588, 1, 1, 0, 0, true)]     // y 0.5 -> 0
    [InlineData(-420, 488, 1, 1, 0, 2, true)]     // y 1.5 -> 2
    [InlineData(-420, 338, 1, 3, 0, 1, true)]     // a taller piece: its top row is what snaps
    [InlineData(-460, 638, 1, 1, 0, 0, true)]     // under half a cell off the edge: still over the board
    [InlineData(-600, 638, 1, 1, 0, 0, false)]    // well off the left: kept at 0, not over the board
    [InlineData(380, -462, 3, 2, 5, 10, false)]   // off the bottom-right corner
    [InlineData(80, -462, 3, 2, 5, 10, true)]     // the bottom-right corner for a 3 x 2
    public void A_drag_snaps_to_the_nearest_cell(float px, float py, int w, int h, int x, int y, bool inside) =>
        Assert.Equal((x, y, inside), BlockPuzzleBoard.Snap(px, py, w, h));

    public static TheoryData<string, (int, int)[], int, int, int, uint, int, string> Lines => new()
    {
        // name, filled cells, template no., drop column, drop row, points, cells cleared, sound
        { "nothing full", [(3, 11)], 1, 0, 11, 0, 0, BlockPuzzleBoard.PUT_SOUND },
        { "a row", Enumerable.Range(0, 7).Select(c => (c, 11)).ToArray(), 1, 7, 11, 10, 8, BlockPuzzleBoard.CLEAR_SOUND },
        { "a column", Enumerable.Range(1, 11).Select(r => (0, r)).ToArray(), 1, 0, 0, 15, 12, BlockPuzzleBoard.CLEAR_SOUND },
        { "a row and a column", Enumerable.Range(1, 7).Select(c => (c, 11)).Concat(Enumerable.Range(0, 11).Select(r => (0, r))).ToArray(), 1, 0, 11, 25, 19, BlockPuzzleBoard.CLEAR_SOUND },
        { "two rows", Enumerable.Range(1, 7).SelectMany(c => new[] { (c, 10), (c, 11) }).ToArray(), 2, 0, 10, 20, 16, BlockPuzzleBoard.CLEAR_SOUND },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Full_rows_score_10_and_full_columns_15_each_cell_cleared_once(string name, (int, int)[] filled, int template, int x, int y, uint points, int cleared, string sound)
    {
        Script([template, 26, 27], [3, 4, 5]);
        mBoard.InitData();
        Fill(filled);
        var piece = mBoard.mShapes[0];
        piece.Position = (x, y);
        Assert.True(mBoard.TryPlace(piece), name);
        Assert.Equal(points, mBoard.mScore);
        Assert.Equal(cleared, mStage.Cleared.Count);
        Assert.Equal(cleared, mStage.Cleared.Distinct().Count());
        Assert.Equal([sound], mStage.Sounds);
        Assert.All(mStage.Cleared, p => Assert.False(mBoard.mGrid[p.Item1, p.Item2]));
    }

    [Fact]
    public void A_placement_replaces_the_whole_tray_with_three_different_pieces()
    {
        RandomSource.Current = new SystemRandomSource(7);
        mBoard.InitData();
        for (var round = 0; round < 200 && !mBoard.mIsGameOver; round++)
        {
            var tray = mBoard.mShapes.ToList();
            Assert.Equal(3, tray.Select(Number).Distinct().Count());
            Assert.DoesNotContain(0, tray.Select(Number));
            Assert.All(tray, s => Assert.Equal((-1, -1), s.Position));
            var piece = tray.FirstOrDefault(mBoard.HasValidPosition);
            if (piece == null) break;
            var (px, py) = Enumerable.Range(0, 8).SelectMany(c => Enumerable.Range(0, 12).Select(r => (c, r))).First(p => mBoard.IsPositionValid(piece, p.c, p.r));
            piece.Position = (px, py);
            mStage.Removed.Clear();
            Assert.True(mBoard.TryPlace(piece));
            // The two unplayed pieces went too; three new ones came.
            Assert.Equal(tray.Where(s => s != piece), mStage.Removed);
            Assert.Empty(mBoard.mShapes.Intersect(tray));
            Assert.Equal(3, mBoard.mShapes.Count);
        }
        // Slots 0, 1, 2 at (180 - 300 i, -560).
        Assert.Equal(mBoard.mShapes.Select((_, i) => new System.Numerics.Vector3(180 - 300 * i, -560, 0)), mBoard.mShapes.Select(s => s.LocalPosition));
    }

    [Fact]
    public void A_piece_that_does_not_fit_where_it_is_let_go_changes_nothing()
    {
        Script([6, 1, 2]);
        mBoard.InitData();
        mBoard.mGrid[1, 1] = true;
        var square = mBoard.mShapes[0];
        foreach (var at in new[] { (0, 0), (-1, -1), (6, 0), (0, 10) })
        {
            square.Position = at;
            Assert.False(mBoard.TryPlace(square));
        }
        Assert.Equal(3, mBoard.mShapes.Count);
        Assert.Single(All(), p => mBoard.mGrid[p.c, p.r]);
        Assert.Empty(mStage.Sounds);
    }

    // The hammer's local position, the cells it clears on a full board.
    [Theory]
    [InlineData(-320, 638, 0, 1, 0, 1)]      // top-left corner: 2 x 2
    [InlineData(380, -450, 6, 7, 10, 11)]    // bottom-right corner: 2 x 2
    [InlineData(80, 238, 3, 5, 3, 5)]        // inside: 3 x 3 around column 4, row 4
    [InlineData(-320, 238, 0, 1, 3, 5)]      // the left edge: 2 x 3
    public void The_hammer_clears_three_by_three_cells_cut_at_the_board_edges(float hx, float hy, int c0, int c1, int r0, int r1)
    {
        Script([1, 2, 3]);
        mBoard.InitData();
        Fill(All());
        Assert.True(BlockPuzzleBoard.IsHammerInGrid(new System.Numerics.Vector3(hx, hy, 0)));
        var cleared = mBoard.Strike(hx, hy);
        var expected = All().Where(p => p.c >= c0 && p.c <= c1 && p.r >= r0 && p.r <= r1).ToHashSet();
        Assert.Equal(expected.Count, cleared);
        Assert.Equal(expected, mStage.Cleared.ToHashSet());
        Assert.Equal(0, mBoard.mHammerCount);
        Assert.Equal(0u, mBoard.mScore);
        Assert.Contains(BlockPuzzleBoard.CLEAR_SOUND, mStage.Sounds);
    }

    [Fact]
    public void A_strike_on_empty_cells_or_off_the_board_keeps_the_charge()
    {
        Script([1, 2, 3]);
        mBoard.InitData();
        Assert.Equal(0, mBoard.Strike(80, 238));
        Assert.Equal(1, mBoard.mHammerCount);
        Assert.Empty(mStage.Sounds);
        Assert.False(BlockPuzzleBoard.IsHammerInGrid(new System.Numerics.Vector3(580, -650, 0)));
        Assert.False(BlockPuzzleBoard.IsHammerInGrid(new System.Numerics.Vector3(-421, 0, 0)));
    }

    [Fact]
    public void Nothing_fitting_ends_the_match_once_the_hammer_is_spent_and_a_restart_keeps_the_best_score()
    {
        Script([6, 9, 10], [6, 9, 10], [6, 9, 10], [1, 2, 3]);
        mBoard.InitData();
        // Every cell taken but a 2 x 2 in the top-left corner: neither the 3 x 3 nor a straight four fits.
        Fill(All().Where(p => p.c > 1 || p.r > 1));
        mBoard.mScore = 55;
        mBoard.GenerateInitialShapes();
        // The hammer is charged: a hint and the shake, the match goes on.
        Assert.Equal((1, 0), (mStage.NoFit, mStage.Over));
        Assert.False(mBoard.mIsGameOver);

        // A strike that still leaves nothing fitting ends the match at once.
        Assert.Equal(4, mBoard.Strike(-320, -450));
        Assert.Equal(1, mStage.Over);
        Assert.True(mBoard.mIsGameOver);
        Assert.Equal(BlockPuzzleBoard.GAME_OVER_SOUND, mStage.Sounds[^1]);
        Assert.Equal(55u, mBoard.mHighScore);
        Assert.Equal((55u, "0.55"), mBoard.Result());
        // Over: no drop, no strike, no refill.
        mBoard.GenerateInitialShapes();
        Assert.Equal(6, mStage.Made.Count);

        mBoard.RestartGame();
        Assert.False(mBoard.mIsGameOver);
        Assert.Equal((0u, 55u, 1), (mBoard.mScore, mBoard.mHighScore, mBoard.mHammerCount));
        Assert.DoesNotContain(All(), p => mBoard.mGrid[p.c, p.r]);
        Assert.Equal((55u, "0.55"), mBoard.Result());

        // A better second match; the spent hammer and a full board end it without a hint.
        mBoard.mScore = 120;
        mBoard.mHammerCount = 0;
        Fill(All());
        mBoard.GenerateInitialShapes();
        Assert.Equal((2, 1), (mStage.Over, mStage.NoFit));
        Assert.Equal((120u, "1.00"), mBoard.Result());
    }
}
