using System.Numerics;
using Orvane.App.Tests.Subgame;
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Net;
using Orvane.Subgame;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Binocular;

/// <summary>The demo plan's simultaneous-perception item played as the block puzzle against the local server, by pointer drags.</summary>
[Collection(FrameworkStatics.Name)]
public class BlockPuzzleRunTests : BlockPuzzleFixture
{
    /// <summary>Runs the item to its end and gives the result's text as uploaded.</summary>
    private string UploadedResult(SimultaneousTrainingRussianBlockView view, double seconds)
    {
        Assert.True(Run(() => view.IsUploaded, seconds, 0.25), "no upload\n" + Recent());
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1));
        return Server.Requests.WithNumber(cmd_peopleargup_req).Single().Text("arg");
    }

    private static int Occupied(SimultaneousTrainingRussianBlockView view) => view.Board.mGrid.Cast<bool>().Count(b => b);

    [Fact]
    public async Task Dragged_pieces_land_on_their_cells_fill_a_row_for_10_and_the_hammer_clears_around_it()
    {
        var view = await StartAsync(60, 0, dominant: 3);
        // Left eye: the board red at full strength, the tray and the hammer blue at 0.7.
        var tray = view.Board.mShapes.ToList();
        Assert.Equal(3, tray.Count);
        var trayImage = tray[0].BlockGosDict.Values.First()!.GetComponent<Orvane.Engine.UI.Image>()!;
        Assert.Same(view.mBlueBlockSprite, trayImage.Sprite);
        Assert.Equal(0.7f, trayImage.Material!.GetFloat(DichopticPresenter.ALPHA_SCALE), 5);
        Assert.Same(view.mBlueHammerSprite, view.mHammerButtonImage!.Sprite);
        Assert.Equal(0.6f, tray[0].PieceObject!.Transform.LocalScale.X, 5);

        // Row 11 filled but where the first piece's bottom row goes.
        var piece = tray[0];
        int w = piece.GetWidth(), h = piece.GetHeight();
        for (var c = 0; c < 8; c++)
            if (c >= w || !piece.Blocks[c, h - 1]) view.Board.mGrid[c, 11] = true;
        DragTo(view, piece, 0, 12 - h);
        Assert.Equal(10u, view.Board.mScore);
        Assert.Equal("分数：10", view.mScoreText!.Text);
        Assert.All(Enumerable.Range(0, 8), c => Assert.False(view.Board.mGrid[c, 11]));
        // What stood above row 11 stays, as red board blocks at full strength.
        var above = piece.Cells().Count(p => p.y < h - 1);
        Assert.Equal(above, Occupied(view));
        Assert.Equal(above, view.mRightEyeBlockGos.Count);
        Assert.All(view.mRightEyeBlockGos, b => Assert.Same(view.mRedBlockSprite, b.GetComponent<Orvane.Engine.UI.Image>()!.Sprite));
        // Three new pieces, none of the old tray.
        Assert.Equal(3, view.Board.mShapes.Count);
        Assert.Empty(view.Board.mShapes.Intersect(tray));

        // Let go beside the board: back to its slot, small again, nothing placed.
        var stray = view.Board.mShapes[1];
        var before = Occupied(view);
        Drag(view, Grip(stray), new Vector2(900, 300));
        Assert.Contains(stray, view.Board.mShapes);
        Assert.InRange(Vector3.Distance(BlockPuzzleBoard.SlotPosition(1), stray.PieceObject!.Transform.LocalPosition), 0, 0.01f);
        Assert.Equal(0.6f, stray.PieceObject.Transform.LocalScale.X, 5);
        Assert.Equal(before, Occupied(view));

        // A piece at (3, 3), then the hammer over (3, 3): the 3 x 3 around it goes, and the hammer with its charge.
        var placed = view.Board.mShapes[0];
        DragTo(view, placed, 3, 3);
        Assert.True(view.Board.mGrid.Cast<bool>().Any(b => b) && !view.Board.mShapes.Contains(placed));
        var inArea = placed.Cells().Count(p => p.x <= 1 && p.y <= 1);
        var home = view.mhammerButtonOriginalPos;
        before = Occupied(view);
        Drag(view, new Vector2(home.X, home.Y), new Vector2(-120, 338));
        Assert.Equal(before - inArea, Occupied(view));
        Assert.Equal(0, view.Board.mHammerCount);
        Assert.False(view.mHammerButton!.ActiveSelf);
        Assert.Equal(10u, view.Board.mScore);

        var json = UploadedResult(view, 90);
        Assert.Contains("\"GameId\":10003", json, StringComparison.Ordinal);
        Assert.Contains("\"Accuracy\":\"0.10\"", json, StringComparison.Ordinal);
        Assert.Contains("\"Score\":10", json, StringComparison.Ordinal);
        Assert.Contains("\"TotalCount\":0", json, StringComparison.Ordinal);
        Assert.True(Until(() => Server.Store.Query("SELECT * FROM train_results WHERE peopleid = $p AND gameid = 10003 AND score = 10",
            ("$p", (object)(long)FirstTrainee.Pid)).Count == 1), "the result is not stored\n" + Recent());
    }

    [Fact]
    public async Task A_match_without_a_fitting_piece_holds_the_clock_until_restart_and_the_best_score_goes_up()
    {
        var view = await StartAsync(30, 1);
        // Right eye: the board blue, the tray red, the hammer red.
        Assert.Same(view.mRedBlockSprite, view.Board.mShapes[0].BlockGosDict.Values.First()!.GetComponent<Orvane.Engine.UI.Image>()!.Sprite);
        Assert.Same(view.mRedHammerSprite, view.mHammerButtonImage!.Sprite);
        view.Board.mScore = 40;
        view.Board.mHammerCount = 0;
        for (var c = 0; c < 8; c++)
        for (var r = 0; r < 12; r++)
            view.Board.mGrid[c, r] = true;
        view.Board.GenerateInitialShapes();
        Assert.True(view.Board.mIsGameOver);
        Assert.True(view.mGameOverPanel!.ActiveSelf);
        Assert.Equal("最终分数：40", view.mGameOverScoreText!.Text);
        Assert.True(view.IsPause);
        var clock = view.CurPassTotalTime;
        Run(() => false, 5);
        Assert.Equal(clock, view.CurPassTotalTime);
        // The locked tray takes no drag.
        var piece = view.Board.mShapes[0];
        Drag(view, Grip(piece), new Vector2(-300, 500));
        Assert.Contains(piece, view.Board.mShapes);

        Tap(view.mRestartButton!);
        Frames(2);
        Assert.False(view.mGameOverPanel.ActiveSelf);
        Assert.False(view.IsPause);
        Assert.Equal((0u, 40u, 1), (view.Board.mScore, view.Board.mHighScore, view.Board.mHammerCount));
        Assert.Equal(0, Occupied(view));
        Assert.True(view.mHammerButton!.ActiveSelf);
        Assert.Equal(3, view.Board.mShapes.Count);

        var json = UploadedResult(view, 60);
        Assert.Contains("\"Score\":40", json, StringComparison.Ordinal);
        Assert.Contains("\"Accuracy\":\"0.40\"", json, StringComparison.Ordinal);
        Assert.Contains("\"EyeNMT\":1", json, StringComparison.Ordinal);
        // The trained time is what the clock ran: the whole item, none of the seconds the panel stood.
        Assert.Contains("\"TrainTime\":30,", json, StringComparison.Ordinal);
    }
}
