/*
 * Brings a test from sign-in to a running block puzzle and then plays it with pointer input.
 * StartAsync rewrites the stored plan, begins the game and returns the view once it is unpaused.
 * DragTo works out both ends of a drag from a piece and a cell, and Drag turns them into screen
 * points and steps the host through the movement.
 */
using System.Numerics;
using Orvane.App.Tests.Subgame;
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Net;
using Orvane.Subgame;

namespace Orvane.App.Tests.Binocular;

/// <summary>Starts the block puzzle from the demo plan's simultaneous-perception item and drags over it in the units of its root.</summary>
public abstract class BlockPuzzleFixture : SubGameRunFixture
{
    private const uint GameId = 10003;

    /// <summary>
    /// The limit is the frames that fill the given seconds plus 200 spare: 90 s at 0.25 give 560. A
    /// condition that stays false therefore runs well past its seconds. The frame time goes back to
    /// 1/60 even when the condition throws, so later drags step normally.
    /// </summary>
    protected bool Run(Func<bool> condition, double seconds, double frame = 0.1)
    {
        Host.FrameTime = frame;
        try { return Until(condition, (int)(seconds / frame) + 200, 60000); }
        finally { Host.FrameTime = 1.0 / 60; }
    }

    protected async Task<SimultaneousTrainingRussianBlockView> StartAsync(uint sumtime, int eye, int dominant = 0)
    {
        await StartSignedInAsync();
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        // Leaves type 21 as the trainee's only item, which is why the update that follows can
        // select by peopleid alone.
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> 21", pid);
        Server.Store.Exec("UPDATE plan_items SET sumtime = $t, eyeNMT = $e, tss_dominateye = $d, tss_isflash = 0, tss_stimulateback = 0 WHERE peopleid = $p",
            pid, ("$t", (object)(long)sumtime), ("$e", eye), ("$d", dominant));
        // Old results go, so a stored result found later comes from this run.
        Server.Store.Exec("DELETE FROM train_results WHERE peopleid = $p", pid);
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, GameId, 21);
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), "no alignment page\n" + Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView != null), "no host\n" + Recent());
        var view = Assert.IsType<SimultaneousTrainingRussianBlockView>(RunningView);
        Assert.True(Until(() => view.CurESignDir != 0 && !view.IsPause), "the view did not start\n" + Recent());
        return view;
    }

    private static Vector2 Screen(SimultaneousTrainingRussianBlockView view, Vector2 local)
    {
        var p = view.mPlay!.TransformPoint(new Vector3(local, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Press, move in steps and let go, all in the puzzle root's units.</summary>
    protected void Drag(SimultaneousTrainingRussianBlockView view, Vector2 from, Vector2 to)
    {
        // Both ends are converted before the press, so nothing that moves during the drag shifts
        // the target.
        Vector2 a = Screen(view, from), b = Screen(view, to);
        Host.PointerMove(a);
        Host.Step();
        Host.PointerDown(a);
        Host.Step();
        for (var i = 1; i <= 12; i++)
        {
            // Dividing by 12f keeps the fraction: step 3 is a quarter of the way, step 12 exactly
            // the end. The host steps after each move so that it sees the points between.
            Host.PointerMove(a + (b - a) * (i / 12f));
            Host.Step();
        }
        Host.PointerUp(b);
        Host.Step();
    }

    /// <summary>
    /// The middle of the piece's top-left cell, 100 units wide at full scale: at a scale of 0.6
    /// that is 30 right and 30 down from its position.
    /// </summary>
    protected static Vector2 Grip(Shape piece)
    {
        var p = piece.PieceObject!.Transform.LocalPosition;
        var s = piece.PieceObject.Transform.LocalScale.X;
        return new Vector2(p.X + 50 * s, p.Y - 50 * s);
    }

    /// <summary>Drags a tray piece so that its top-left cell lands on (column, row): the pointer ends at its bottom-left corner.</summary>
    protected void DragTo(SimultaneousTrainingRussianBlockView view, Shape piece, int column, int row)
    {
        var corner = BlockPuzzleBoard.CellPosition(column, row);
        // A piece two cells high ends 199 units below the cell's top edge. The one unit inwards is
        // far below the half cell at which snapping would choose a neighbour.
        Drag(view, Grip(piece), new Vector2(corner.X + 1, corner.Y - 100 * piece.GetHeight() + 1));
    }
}
