/*
 * Runs the self-paced fusion view from sign-in to upload against the local server, with key
 * presses from the simulated device. StartAsync rewrites the trainee's plan, begins the item and
 * passes the alignment page, so a test gets a view that is ready for keys. Press then makes one
 * move and waits for it to end, while signing moves are sent straight to the device so that the
 * count can be checked before the pause is over. The eye value stored in the plan decides the
 * mode: 1 is divergence, 2 convergence, 0 both in turn.
 */
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Net;
using Orvane.Subgame;
using Orvane.App.Tests.Subgame;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Binocular;

/// <summary>The trainee-paced fusion view, moved and signed with the device's keys.</summary>
[Collection(FrameworkStatics.Name)]
public class BlendTraining2RunTests : SubGameRunFixture
{
    private const ushort KEY_RIGHT = 258, KEY_UP = 259, KEY_LEFT = 257;

    /// <summary>
    /// The frame limit is the game time in frames plus 200 spare: 3 s at 0.05 gives 260. The usual
    /// frame length is put back even on failure, because later waits depend on it.
    /// </summary>
    private bool Run(Func<bool> condition, double seconds, double frame = 0.05)
    {
        Host.FrameTime = frame;
        try { return Until(condition, (int)(seconds / frame) + 200, 60000); }
        finally { Host.FrameTime = 1.0 / 60; }
    }

    private async Task<BlendTrainingView2> StartAsync(int eye)
    {
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        // The plan must be edited before Begin, so that the item starts with the chosen eye mode.
        // Only the fusion item, type 31, is left for this trainee.
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> 31", pid);
        Server.Store.Exec("UPDATE plan_items SET sumtime = 200, eyeNMT = $e WHERE peopleid = $p", pid, ("$e", eye));
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, 20002, 31);
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView is BlendTrainingView2 && TypeBaseView.IsOpenSpeech), "the view did not start\n" + Recent());
        return (BlendTrainingView2)RunningView!;
    }

    private void Press(BlendTrainingView2 view, ushort key)
    {
        Device.PressKey(key);
        // The pause flag has to be seen rising first: it is still down right after the key press,
        // so waiting only for it to fall would pass before the move had begun.
        Assert.True(Until(() => view.mPauseMove), "the key was not taken\n" + Recent());
        Assert.True(Run(() => !view.mPauseMove && TypeBaseView.IsOpenSpeech, 3), "the step did not end");
    }

    private static float LeftX(BlendTrainingView2 v) => v.LeftImg!.Transform.LocalPosition.X;
    private static float RightX(BlendTrainingView2 v) => v.RightImg!.Transform.LocalPosition.X;

    [Fact]
    public async Task Convergence_parts_two_dioptres_a_move_and_the_21st_move_signs_by_itself_and_the_limits_go_back_unchanged()
    {
        var view = await StartAsync(2);
        Assert.False(view.mIsDivide);
        Assert.Contains(view.LeftImg!.GetComponent<Orvane.Engine.UI.Image>()!.Sprite, view.blueSprites);
        for (var i = 1; i <= 20; i++)
        {
            Press(view, KEY_RIGHT);
            // One convergence move is 2 dioptres of 14.0625 each, so 28.125 to either side, and 20
            // moves reach 562.5.
            Assert.Equal(-i * 28.125f, LeftX(view), 2);
            Assert.Equal(i * 28.125f, RightX(view), 2);
        }
        Assert.Equal(0u, view.mSaveData!.CorrectCount);
        // Left and down change nothing.
        Device.PressKey(KEY_LEFT);
        Frames(5);
        Assert.Equal(-20 * 28.125f, LeftX(view), 2);
        // The picture is noted before the signing move, because signing picks another one.
        var picture = view.mCurImageIdx;
        Device.PressKey(KEY_RIGHT);
        Assert.True(Until(() => view.mSaveData.CorrectCount == 1), "the 21st move did not sign");
        // The 21st press signs in place of moving: the halves stay at the 20th position during the
        // pause and return to zero when it ends.
        Assert.Equal(-20 * 28.125f, LeftX(view), 2);
        Assert.True(view.mPauseMove);
        Assert.True(Run(() => !view.mPauseMove, 3));
        Assert.Equal((0f, 0f), (LeftX(view), RightX(view)));
        Assert.NotEqual(picture, view.mCurImageIdx);

        view.BackTraining();
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1), Recent());
        var json = Server.Requests.WithNumber(cmd_peopleargup_req).Single().Text("arg");
        // The moves went out to 40 dioptres, yet the upload still carries 17 for both limits: in
        // this view the distance reached does not alter them.
        Assert.Contains("\"exam_rh_divide\":17", json, StringComparison.Ordinal);
        Assert.Contains("\"exam_rh_fucou\":17", json, StringComparison.Ordinal);
        Assert.Contains("\"State\":1", json, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Divergence_allows_25_moves_and_the_26th_signs_keeping_the_mode()
    {
        var view = await StartAsync(1);
        for (var i = 0; i < 25; i++) Press(view, KEY_RIGHT);
        // A divergence move is a single dioptre, half the convergence move, so 25 moves give
        // 351.5625.
        Assert.Equal(-25 * 14.0625f, LeftX(view), 2);
        Device.PressKey(KEY_RIGHT);
        Assert.True(Until(() => view.mSaveData!.CorrectCount == 1));
        Assert.True(view.mIsDivide);
    }

    [Fact]
    public async Task Both_ways_flips_the_mode_at_each_sign_even_in_the_middle()
    {
        var view = await StartAsync(0);
        Assert.True(view.mIsDivide);
        Assert.Contains(view.LeftImg!.GetComponent<Orvane.Engine.UI.Image>()!.Sprite, view.redSprites);
        // Up signs at once, with the halves still together, so no limit has to be reached first.
        Device.PressKey(KEY_UP);
        Assert.True(Until(() => view.mSaveData!.CorrectCount == 1));
        Assert.False(view.mIsDivide);
        Assert.True(Run(() => !view.mPauseMove, 3));
        // The mode flips with the sign, but the pictures of the new mode are checked only after
        // the pause.
        Assert.Contains(view.LeftImg.GetComponent<Orvane.Engine.UI.Image>()!.Sprite, view.blueSprites);
        Press(view, KEY_RIGHT);
        // The move is now 2 dioptres, which shows that the flip changed the step as well as the
        // colour.
        Assert.Equal(-28.125f, LeftX(view), 2);
        // The on-screen reset brings the halves back without counting.
        Tap(view.ResetBtn!);
        Assert.Equal(0f, LeftX(view));
        Assert.Equal(1u, view.mSaveData!.TotalCount);
    }
}
