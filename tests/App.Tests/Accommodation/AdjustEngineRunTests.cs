/*
 * Runs the accommodation engine from sign-in to upload, once under a minimal game defined here and
 * once under the multiple-E game. Each test first edits the trainee's plan rows on the test
 * server, then begins the game, taps through the guidance page and waits until the answer gate is
 * open. Answers go in as device key presses, and the results are read back from the view, the
 * simulated disc and, in the first test, the uploaded JSON. The steps of a test build on each
 * other: points, counts and disc position carry over, so an added or moved answer changes later
 * expectations.
 */
using System.Numerics;
using System.Text.Json;
using Orvane.App.Tests.Subgame;
using Orvane.Framework;
using Orvane.Games.Accommodation;
using Orvane.Net;
using Orvane.Subgame;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Accommodation;

/// <summary>A one-E game on the engine: every trial one E in the middle, a right answer scores and turns the lens.</summary>
public sealed class Train_ShoppingView : TrainningAdjustBaseView
{
    /// <summary>
    /// Wrongs counts calls of the hook, not misses, so it can stay behind the engine's own
    /// WrongCount; the test relies on that difference.
    /// </summary>
    public int Trials, Rights, Wrongs;

    public override void AdjustGameTrainStartRound()
    {
        base.AdjustGameTrainStartRound();
        Trials++;
        SetCurENeedShowPosition(new Vector3(270, 480, 0));
        ChangeESign();
    }

    public override void CorrectAnswer()
    {
        Rights++;
        AddGameTotalPoints(10);
        // The next trial starts in the callback of the turn, so Trials rises only once ChangeGlass
        // has finished. A wrong answer starts the next trial directly and leaves the disc where it
        // is.
        ChangeGlass(_ => AdjustGameTrainStartRound());
    }

    public override void WrongAnswer()
    {
        Wrongs++;
        // The deduction is larger than the 10 points of one right answer, so a miss after a single
        // hit would give -15; the test expects the total to stop at 0.
        AddGameTotalPoints(-25);
        AdjustGameTrainStartRound();
    }
}

/// <summary>The accommodation engine under a game, run with the server and the simulated device.</summary>
[Collection(FrameworkStatics.Name)]
public class AdjustEngineRunTests : SubGameRunFixture
{
    /// <summary>
    /// Indexed by answer 1 to 4, giving the key code to send for it; index 0 only fills the place,
    /// as no direction is 0.
    /// </summary>
    private static readonly ushort[] PortraitKey = [0, 259, 260, 258, 257];

    /// <summary>
    /// Answers the E on screen through the device link. The wrong choice is dir % 4 + 1, which
    /// stays within 1 to 4 and always differs from dir: 1 gives 2, and 4 wraps to 1.
    /// </summary>
    private void Press(Train_ShoppingView view, bool right)
    {
        var dir = (int)view.mEForwardList[0];
        // Cleared before the key is sent, so that a non-zero value afterwards can only come from
        // this press and not from the previous answer.
        view.RecognitionIndex = 0;
        Device.PressKey(PortraitKey[right ? dir : dir % 4 + 1]);
        Assert.True(Until(() => view.RecognitionIndex != 0, 200), "the answer was not taken\n" + Recent());
    }

    [Fact]
    public async Task The_engine_turns_the_lens_for_the_game_counts_second_misses_and_uploads_points()
    {
        await StartSignedInAsync();
        GameViewFactory.AddViewClass(typeof(Train_ShoppingView));
        var pid = ("$p", (object)(long)FirstTrainee.Pid);
        // Leaves only rows of train type 13, the type passed to Begin below.
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> 13", pid);
        // Zero lens values lead to the default glasses checked below, and picture size 7 fixes the
        // E width that is compared later.
        Server.Store.Exec("UPDATE plan_items SET lefteyepositive = 0, lefteyenegative = 0, righteyepositive = 0, righteyenegative = 0, positivePicsize = 7, negativePicsize = 7 WHERE peopleid = $p", pid);
        UserManager.curPid = FirstTrainee.Pid;
        SubGame.Instance.Begin(FirstTrainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, 4, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null), "no guidance page");
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mNextButton!);
        // Waits for the open gate as well as the first trial, because an answer sent earlier would
        // not be taken.
        Assert.True(Run(() => RunningView is Train_ShoppingView { Trials: 1 } && TypeBaseView.IsOpenSpeech, 30), "no first trial\n" + Recent());
        var view = (Train_ShoppingView)RunningView!;
        // The values are negative then positive for each eye; the uploaded record repeats them as
        // 5 for LeftPosMirror and 4 for RightNegMirror.
        Assert.Equal([4u, 5u, 4u, 5u], view.DefaultGlasses);
        Assert.Equal(1, Device.DiscPosition);
        // The view's state is waited for separately from the disc position; 2 is the positive
        // lens, 1 the negative one.
        Assert.True(Until(() => view.GlassState == 2));
        // The E at the game's point, y counted from the top, of the positive lens's size.
        Assert.Equal(new Vector2(270, 960 - 480), new Vector2(view.mESignMaterial!.LP1.X, view.mESignMaterial.LP1.Y));
        Assert.Equal(ESignSize.Width(view.mPPI, 7), (int)view.mESignMaterial.EWidth);
        Assert.True(view.mE_f!.GameObject.ActiveSelf);

        // A right answer scores, turns the disc back and starts the next trial.
        Press(view, true);
        Assert.True(Run(() => view.Trials == 2 && view.GlassState == 1 && TypeBaseView.IsOpenSpeech, 10), "no second trial\n" + Recent());
        Assert.Equal(0, Device.DiscPosition);
        Assert.Equal(10, view.GameTotalPoints);
        // A first miss is not counted, a second one is and calls the game's hook.
        Press(view, false);
        Assert.Equal(0, view.mCurRoundData.WrongCount);
        // The gate is open again after the first miss, so the same E can be tried a second time.
        Assert.True(TypeBaseView.IsOpenSpeech);
        Press(view, false);
        // The counted miss lands in the negative lens's figures because the right answer before it
        // turned the disc back to that lens.
        Assert.Equal((1, 1, 1), (view.mCurRoundData.WrongCount, view.mCurRoundData.NegCeilMistakeNumber, view.Wrongs));
        Assert.Equal(0, view.GameTotalPoints);
        // The no-answer code as a second miss is counted without the hook.
        Assert.True(Until(() => TypeBaseView.IsOpenSpeech));
        view.AfterRecognizeResult(AnswerCode.NO_ANSWER);
        // The gate is opened by hand between the two results, which are passed straight to the
        // view without a key press.
        view.OpenSpeech();
        view.AfterRecognizeResult(AnswerCode.NO_ANSWER);
        Assert.Equal((2, 1), (view.mCurRoundData.WrongCount, view.Wrongs));

        view.BackTraining();
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1), "no upload\n" + Recent());
        using var doc = JsonDocument.Parse((string)Server.Requests.WithNumber(cmd_peopleargup_req).Single().Fields["arg"]);
        var r = doc.RootElement;
        Assert.Equal(4, r.GetProperty("GameId").GetInt32());
        Assert.Equal(1, r.GetProperty("State").GetInt32());
        Assert.Equal(0, r.GetProperty("TotalPoints").GetInt32());
        Assert.Equal(0, r.GetProperty("Level").GetInt32());
        Assert.Equal((5, 4), (r.GetProperty("LeftPosMirror").GetInt32(), r.GetProperty("RightNegMirror").GetInt32()));
        // One right answer plus two counted misses: the pair of wrong keys and the pair of
        // no-answer codes count once each.
        Assert.Equal((1, 2, 3), (r.GetProperty("CorrectCount").GetInt32(), r.GetProperty("WrongCount").GetInt32(), r.GetProperty("TotalCount").GetInt32()));
        Assert.Equal((1, 1), (r.GetProperty("PosCorrectCount").GetInt32(), r.GetProperty("PosTotalCount").GetInt32()));
        Assert.Equal((0, 2), (r.GetProperty("NegCorrectCount").GetInt32(), r.GetProperty("NegTotalCount").GetInt32()));
        // The opening turn to the positive lens and the turn after the right answer; the misses
        // added none.
        Assert.Equal(2, r.GetProperty("LensRotation").GetInt32());
    }

    [Fact]
    public async Task The_multiple_E_game_marks_E_after_E_scores_first_tries_and_turns_after_the_response_time()
    {
        await StartSignedInAsync();
        var pid = ("$p", (object)(long)FirstTrainee.Pid);
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> 13", pid);
        // Sets the wait between a right answer and the lens turn to two seconds, long enough to
        // look at the disc before it moves.
        Server.Store.Exec("UPDATE plan_items SET tj_responsetime = 2 WHERE peopleid = $p", pid);
        UserManager.curPid = FirstTrainee.Pid;
        SubGame.Instance.Begin(FirstTrainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, 8, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null), "no guidance page");
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mNextButton!);
        Assert.True(Run(() => RunningView is Train_MulEGameView { mCurEIndex: 0 } && TypeBaseView.IsOpenSpeech, 30), "no first E\n" + Recent());
        var view = (Train_MulEGameView)RunningView!;
        Assert.Equal(36, view.mESignMaterial!.ECount);
        Assert.True(view.mShouZhi!.ActiveSelf);

        // Reads the direction at the marker's index, since this game shows many Es at once and
        // only the marked one is being answered.
        void Press(bool right)
        {
            var dir = (int)view.EForwardList[view.mCurEIndex];
            view.RecognitionIndex = 0;
            Device.PressKey(PortraitKey[right ? dir : dir % 4 + 1]);
            Assert.True(Until(() => view.RecognitionIndex != 0, 200), "the answer was not taken\n" + Recent());
        }

        // First time right: 10 points, the lens turns two seconds later, then E 1.
        Press(true);
        Assert.Equal(10, view.GameTotalPoints);
        // Thirty frames fall short of the two-second wait, so the disc must still be in its first
        // position.
        Frames(30);
        Assert.Equal(1, Device.DiscPosition);
        Assert.True(Run(() => view.mCurEIndex == 1 && TypeBaseView.IsOpenSpeech, 10), "no second E\n" + Recent());
        Assert.Equal(0, Device.DiscPosition);
        // Right after a miss: counted right, no points.
        Press(false);
        Press(true);
        // The miss leaves no trace in WrongCount because the second try was right; it only costs
        // the points, which stay at 10.
        Assert.Equal((10, 2, 0), (view.GameTotalPoints, view.mCurRoundData.CorrectCount, view.mCurRoundData.WrongCount));
        Assert.True(Run(() => view.mCurEIndex == 2 && TypeBaseView.IsOpenSpeech, 10), "no third E\n" + Recent());
        // Two misses: one counted, the marker moves on without a turn.
        var disc = Device.DiscPosition;
        Press(false);
        Press(false);
        Assert.Equal(1, view.mCurRoundData.WrongCount);
        // The marker has already moved when the second miss is taken, with no response time to
        // wait for.
        Assert.Equal(3, view.mCurEIndex);
        Frames(30);
        Assert.Equal(disc, Device.DiscPosition);
        // Paused by its parameters before its template was built, then bound: the pointing hand was never missing.
        FaultLines.AssertNone(LinesOf());
    }
}
