/*
 * Plays the guessing game through the signed-in test server by tapping its answer buttons, then
 * checks the view's picture, the positions of its halves and its counts. StartAsync prepares the
 * plan and gets past the alignment page, and Answer gives one right or wrong reply. One test walks
 * a whole cycle of pictures with right answers. The other follows wrong answers, the reset button,
 * a pause and the final upload.
 */
using System.Numerics;
using Orvane.Framework;
using Orvane.Games.Binocular;
using Orvane.Net;
using Orvane.Subgame;
using Orvane.App.Tests.Subgame;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Binocular;

/// <summary>Guess-who-am-I answered by its four buttons.</summary>
[Collection(FrameworkStatics.Name)]
public class GuessWhoRunTests : SubGameRunFixture
{
    /// <summary>
    /// Edits the stored plan before Begin: the trainee keeps only rows of type 31, with 600 as the
    /// time and the given eye code. It returns once the red material exists and the clock has
    /// moved, so callers can read materials and tap at once.
    /// </summary>
    private async Task<BlendTrainingGuessWhoAmIView> StartAsync(int eye)
    {
        await StartSignedInAsync();
        PlayerPrefsTool.MusicState = false;
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> 31", pid);
        Server.Store.Exec("UPDATE plan_items SET sumtime = 600, eyeNMT = $e WHERE peopleid = $p", pid, ("$e", eye));
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, 20004, 31);
        Assert.True(Until(() => Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) != null), Recent());
        Tap(Shown<AlignmentPanelView>(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW)!.mNextBtn!);
        Assert.True(Until(() => RunningView is BlendTrainingGuessWhoAmIView { redMaterial: not null, CurPassTotalTime: > 0 }), "the view did not start\n" + Recent());
        return (BlendTrainingGuessWhoAmIView)RunningView!;
    }

    /// <summary>
    /// A wrong reply is the button after the right one, wrapping at four: with correctIndex 3 it
    /// taps button 0. The 25 frames let the view deal with the tap before the caller reads it.
    /// </summary>
    private void Answer(BlendTrainingGuessWhoAmIView view, bool right)
    {
        Tap(view.chooses[right ? view.correctIndex : (view.correctIndex + 1) % 4]!);
        Frames(25);
    }

    /// <summary>
    /// Brings a texture name to forward slashes without the extension, so EndsWith can match it.
    /// The slash kept in the expected endings stops picture 1 from matching picture 11.
    /// </summary>
    private static string Name(Orvane.Engine.Rendering.Texture t) => t.Name.Replace('\\', '/').Replace(".png", "", StringComparison.Ordinal);

    private static Vector2 At(BlendTrainingGuessWhoAmIView v, bool red)
    {
        var p = (red ? v.imageRed! : v.imageBlue!).Transform.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public async Task Every_picture_shows_once_a_cycle_with_four_distinct_answers_and_right_answers_part_the_halves()
    {
        var view = await StartAsync(1);
        Assert.False(view.IsNeedShowVirtualCtrl());
        var seen = new List<int>();
        // curIdx counts from 0 and the picture files from 1, so index 45 expects 46_red and
        // 46_blue.
        for (var i = 0; i < 46; i++)
        {
            seen.Add(view.curIdx);
            Assert.Equal(4, view.mAnswers.Distinct().Count());
            Assert.Equal(view.curIdx, view.mAnswers[view.correctIndex]);
            Assert.EndsWith($"GuessWhoAmI/{view.curIdx + 1}_red", Name(view.redMaterial!.GetTexture("_SubTex")!), StringComparison.Ordinal);
            Assert.EndsWith($"GuessWhoAmI/{view.curIdx + 1}_blue", Name(view.blueMaterial!.GetTexture("_SubTex")!), StringComparison.Ordinal);
            Assert.EndsWith($"GuessWhoAmI/{view.curIdx + 1}", Name(view.blueMaterial!.GetTexture("_ArrowTex")!), StringComparison.Ordinal);
            Answer(view, right: true);
            if (i == 0)
            {
                Assert.True(view.mSaveData!.CorrectCount == 1, $"not counted: {view.mSaveData.TotalCount}; paused {view.IsPause}");
                Assert.Equal(new Vector2(0, 16), At(view, true));
                Assert.Equal(new Vector2(-1, -16), At(view, false));
            }
        }
        // Sorted, the 46 indices must be exactly 0 to 45, which rules out both a repeat and a gap.
        Assert.Equal(Enumerable.Range(0, 46), seen.Order());
        // Divergence stops at 44 steps: the 45th right answer and later ones only change the picture.
        Assert.Equal(new Vector2(0, 44 * 16), At(view, true));
        // Right answers go on counting after the halves have stopped moving.
        Assert.Equal(46u, view.mSaveData!.CorrectCount);
        // The red half carries the shift of 5 of 496 picture pixels.
        Assert.Equal(5f / 496f, view.redMaterial!.GetTextureOffset("_SubTex").X, 6);
        Assert.Equal(0f, view.blueMaterial!.GetTextureOffset("_SubTex").X);
    }

    [Fact]
    public async Task Three_wrong_answers_reset_with_a_new_picture_and_in_both_ways_switch_to_convergence()
    {
        var view = await StartAsync(0);
        Assert.True(view.mIsDivide);
        Answer(view, right: true);
        var picture = view.curIdx;
        Answer(view, right: false);
        Answer(view, right: false);
        // Two wrong answers in a row leave both the picture and the parting from the earlier right
        // answer as they were.
        Assert.Equal(picture, view.curIdx);
        Assert.Equal(new Vector2(0, 16), At(view, true));
        Answer(view, right: false);
        Assert.NotEqual(picture, view.curIdx);
        // The third wrong answer drops the 16 steps gained and puts the halves at the start
        // positions for convergence.
        Assert.Equal(new Vector2(36, -5), At(view, true));
        Assert.Equal(new Vector2(30, 0), At(view, false));
        Assert.False(view.mIsDivide);
        // The picture shift now sits on the blue material, where the divergence test finds it on
        // the red one.
        Assert.Equal(5f / 496f, view.blueMaterial!.GetTextureOffset("_SubTex").X, 6);
        // Convergence steps twice as far; the reset button switches back.
        Answer(view, right: true);
        // One step of 32 takes red from -5 to -37 and blue from 0 to 32.
        Assert.Equal(new Vector2(36, -37), At(view, true));
        Assert.Equal(new Vector2(28, 32), At(view, false));
        Tap(view.mResetBtn!);
        Frames(25);
        Assert.True(view.mIsDivide);
        // The counts span the whole session: neither the third wrong answer nor the reset button
        // clears them.
        Assert.Equal((2u, 3u), (view.mSaveData!.CorrectCount, view.mSaveData.WrongCount));

        view.PauseTraining();
        var before = view.curIdx;
        Tap(view.chooses[view.correctIndex]!);
        Assert.Equal(before, view.curIdx);
        view.ResumeTraining();
        view.BackTraining();
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1));
        var json = Server.Requests.WithNumber(cmd_peopleargup_req).Single().Text("arg");
        Assert.Contains("\"exam_rh_divide\":17", json, StringComparison.Ordinal);
    }
}
