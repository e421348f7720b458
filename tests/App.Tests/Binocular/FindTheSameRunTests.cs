/*
 * Runs the find-the-same item from its start through the alignment panel to the answers.
 * StartAsync prepares the plan and returns the view with its three rows built; CheckTrial verifies
 * a fresh trial; Place finds the answer buttons that the tests tap. One test follows two trials
 * and the judging of the range through the view's Accuracy, Range and mSaveData, the other checks
 * the drawing order on pause and resume.
 */
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Net;
using Orvane.Subgame;
using Orvane.App.Tests.Subgame;

namespace Orvane.App.Tests.Binocular;

/// <summary>Find-the-same run from the training tab's call, answered by touching the answer pictures.</summary>
[Collection(FrameworkStatics.Name)]
public class FindTheSameRunTests : SubGameRunFixture
{
    /// <summary>
    /// Runs with longer frames so that seconds of play need few steps: 4 s at 0.05 s is 80 frames,
    /// and 200 more are allowed as slack. The finally block puts the frame time back to 1/60 even
    /// when the condition throws, since later steps use the same host.
    /// </summary>
    private bool Run(Func<bool> condition, double seconds, double frame = 0.05)
    {
        Host.FrameTime = frame;
        try { return Until(condition, (int)(seconds / frame) + 200, 60000); }
        finally { Host.FrameTime = 1.0 / 60; }
    }

    private async Task<Train_FindTheSameView> StartAsync()
    {
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        // Leaves the type 31 item alone, which the update below relies on because it selects by
        // trainee only.
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> 31", pid);
        // Divergence to 1 Δ at 4 Δ/s: a quarter second out, then the 2 s rest.
        Server.Store.Exec("UPDATE plan_items SET sumtime = 200, rh_speed = 40, rh_divide = 1, rh_fucou = 2, eyeNMT = 1 WHERE peopleid = $p", pid);
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, 20003, 31);
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), Recent());
        // The alignment panel comes before the training view, which appears after its next button
        // is tapped.
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView is Train_FindTheSameView { mItemList.Count: 3 }), "the view did not start\n" + Recent());
        return (Train_FindTheSameView)RunningView!;
    }

    private Button Place(Train_FindTheSameView view, int i) => view.mResult!.Transform.Children[i].GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Valid only at the start of a trial, while all rows are still hidden; once the rows have been
    /// shown the activity check fails.
    /// </summary>
    private void CheckTrial(Train_FindTheSameView view)
    {
        Assert.Equal(3, view.mImgList.Distinct().Count());
        // Only the row to remember carries its arrows, and no row shows before the prompt's 2 s.
        Assert.Equal(new[] { 0, 1, 2 }.Select(r => r == view.mRememberRow), view.mItemList.Select(i => i.mArrow_red!.ActiveSelf && i.mArrow_blue!.ActiveSelf));
        Assert.All(view.mItemList, i => Assert.False(i.GetActive()));
        Assert.All(view.mImgList, n => Assert.InRange(n, 1, 9));
        // The answer at the current index must be the picture of the row to remember, and the
        // three answers must differ, so exactly one touch is right.
        Assert.Equal(view.mImgList[view.mRememberRow], view.AnswerPicture(view.mCurAnswerIndex));
        Assert.Equal(3, Enumerable.Range(0, 3).Select(view.AnswerPicture).Distinct().Count());
        var img = GameObjectTool.GetChildUIScript<Image>(view.mResult!.Transform.Children[view.mCurAnswerIndex].GameObject, "Image")!;
        // Separators and the extension are normalised first, so the comparison does not depend on
        // how the texture's path was written.
        Assert.EndsWith($"pic_{view.mFolder}/black_{view.mImgList[view.mRememberRow]}", img.Sprite!.Texture.Name.Replace('\\', '/').Replace(".png", ""), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Rows_move_in_step_then_the_answers_open_and_the_range_is_judged_only_after_right_answers()
    {
        var view = await StartAsync();
        CheckTrial(view);
        // Remember first: rows hidden, then shown and moving together.
        Assert.False(view.mItemList[0].GetActive());
        Assert.True(Run(() => view.mIsStart, 4), "the rows did not start\n" + Recent());
        Assert.True(Run(() => view.mItemList[0].mPauseMove, 2), $"no rest: run {view.mItemList[0].run} x {view.mItemList[0].GetChildPos().blue.X} paused {view.IsPause} start {view.mIsStart}\n" + Recent());
        var (blue, red) = view.mItemList[0].GetChildPos();
        Assert.True(blue.X > 14.0625f);
        // The first and the last row stand at identical positions, which shows that they move in
        // step.
        Assert.Equal((blue, red), view.mItemList[2].GetChildPos());
        Assert.True(Run(() => view.mResult!.ActiveSelf, 4), "no answers");
        Assert.False(view.mContent!.ActiveSelf);

        // 19 counted, 16 right: a wrong 20th steps nothing and keeps the counts.
        view.Accuracy.mCurAllNumber = 19;
        view.Accuracy.mCurRoundCorrectNumber = 16;
        // One place on from the right answer, wrapping round after the third, is always a wrong
        // one.
        Tap(Place(view, (view.mCurAnswerIndex + 1) % 3));
        Assert.Equal((20, 16), ((int)view.Accuracy.mCurAllNumber, (int)view.Accuracy.mCurRoundCorrectNumber));
        Assert.Equal(-1f, view.Range.getFenKai);
        // A second touch in the same trial is ignored.
        Tap(Place(view, view.mCurAnswerIndex));
        // Still one answer counted after two touches: the later right touch neither scores nor
        // replaces the wrong one.
        Assert.Equal(1u, view.mSaveData!.TotalCount);

        // Waits for the answers to close and the touch lock to lift, because CheckTrial needs the
        // new trial before its rows appear.
        Assert.True(Run(() => !view.mResult!.ActiveSelf && !view.mIsForbid, 2), "no next trial");
        CheckTrial(view);
        Assert.True(Run(() => view.mResult!.ActiveSelf, 8), "no answers in the second trial");
        // The right 21st judges 17 of 21 (0.81): harder, counts restarted.
        Tap(Place(view, view.mCurAnswerIndex));
        // 16 + 1 right of 20 + 1 is 17 / 21, about 0.81, so the limit moves one step from -1 to
        // -2.
        Assert.Equal(-2f, view.Range.getFenKai);
        Assert.Equal((0, 0), ((int)view.Accuracy.mCurAllNumber, (int)view.Accuracy.mCurRoundCorrectNumber));
        Assert.Equal((2u, 1u), (view.mSaveData.TotalCount, view.mSaveData.CorrectCount));
    }
    [Fact]
    public async Task Pausing_draws_the_rows_and_answers_under_the_top_bar_and_running_draws_them_above_it_again()
    {
        var view = await StartAsync();
        Assert.True(Run(() => view.mIsStart, 4), "the rows did not start\n" + Recent());
        // Siblings are drawn in order, so a higher index lies on top. This local function takes a
        // name and hides the class's Place within the test.
        int Place(string name) => GameObjectTool.FindChildObj(view.Root, name)!.Transform.GetSiblingIndex();
        string Order() => string.Join(",", view.Root!.Transform.Children.Select(c => c.GameObject.Name));

        Tap(view.mPauseButton!);
        Assert.True(view.IsPause);
        // Paused, the rows and answers drop to indexes 1 and 2, and the bar must have a higher
        // index to cover them. Order lists the actual children if this fails.
        Assert.True((Place("Content"), Place("Result")) == (1, 2), Order());
        Assert.True(Place(TopBar.NAME) > 2, Order());

        Tap(view.mPauseButton!);
        Assert.False(view.IsPause);
        // The same button resumes, and both must return to their running indexes with the rows
        // still below the answers.
        Assert.True((Place("Content"), Place("Result")) == (5, 6), Order());
    }
}
