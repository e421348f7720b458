using System.Text.Json;
using Orvane.App.Tests.Subgame;
using Orvane.Framework;
using Orvane.Games.Accommodation;
using AdjustTrainingView = Orvane.Games.Accommodation.AdjustTrainingView;
using Orvane.Net;
using Orvane.Subgame;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Accommodation;

/// <summary>The plain accommodation training run with the server and the simulated device, answered by a script through the device keys.</summary>
[Collection(FrameworkStatics.Name)]
public class AdjustTrainingRunTests : SubGameRunFixture
{
    private readonly List<string> mLoadingTexts = [];

    private bool Run(Func<bool> condition, double seconds, Action? eachFrame = null)
    {
        Host.FrameTime = 0.25;
        try
        {
            return Until(() =>
            {
                eachFrame?.Invoke();
                return condition();
            }, (int)(seconds / 0.25) + 200, 60000);
        }
        finally { Host.FrameTime = 1.0 / 60; }
    }

    /// <summary>Starts the demo trainee's accommodation item with zero lens values and the given row, on the plain view.</summary>
    private async Task<AdjustTrainingView> StartPlainAsync(int signs, int picsize, int seconds = 600)
    {
        await StartSignedInAsync();
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_LOADING_OPEN, a => mLoadingTexts.Add(((LoadingParame)a.param!).Content ?? ""));
        var trainee = FirstTrainee;
        var pid = ("$p", (object)(long)trainee.Pid);
        Server.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype <> 13", pid);
        Server.Store.Exec("""
            UPDATE plan_items SET sumtime = $s, lefteyepositive = 0, lefteyenegative = 0, righteyepositive = 0, righteyenegative = 0,
                esigncount = $c, positivePicsize = $ps, negativePicsize = $ps, tj_responsetime = 1 WHERE peopleid = $p
            """, pid, ("$s", seconds), ("$c", signs), ("$ps", picsize));
        Server.Store.Exec("DELETE FROM train_results WHERE peopleid = $p", pid);
        UserManager.curPid = trainee.Pid;
        SubGame.Instance.Begin(trainee.Pid, SubGameConfig.SERVER_TYPE_WITH_TRAINING, 0, 13);
        Assert.True(Until(() => Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) != null), "no guidance page");
        Tap(Shown<SubGameGuidanceView>(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW)!.mNextButton!);
        Assert.True(Run(() => RunningView != null, 30), "the host did not open\n" + Recent());
        return Assert.IsType<AdjustTrainingView>(RunningView);
    }

    // The device's keys for answers 1 to 4 with the screen in portrait (the device is held turned).
    private static readonly ushort[] PortraitKey = [0, 259, 260, 258, 257];

    /// <summary>Presses the key of the E being answered, or a wrong one, once the gate is open.</summary>
    private void Answer(AdjustTrainingView view, Func<int, bool> right)
    {
        if (!TypeBaseView.IsOpenSpeech || view.IsPause || view.mEForwardList.Count == 0) return;
        var dir = (int)view.mEForwardList[view.mERecgonizeIndex];
        var key = right(view.GlassState) ? dir : dir % 4 + 1;
        // The key travels over the device link: wait until the view has taken it before the next one.
        view.RecognitionIndex = 0;
        Device.PressKey(PortraitKey[key]);
        // Short frames with real pauses, so a busy machine's device thread is not outrun by the clock.
        var frameTime = Host.FrameTime;
        Host.FrameTime = 1.0 / 60;
        try
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (view.RecognitionIndex == 0 && watch.ElapsedMilliseconds < 5000)
            {
                Thread.Sleep(5);
                Host.Step();
            }
        }
        finally { Host.FrameTime = frameTime; }
    }

    [Fact]
    public async Task Zero_lenses_turn_one_step_right_rows_turn_the_lens_and_the_end_uploads_the_record()
    {
        var view = await StartPlainAsync(signs: 3, picsize: 8);
        Assert.Equal([4u, 5u, 4u, 5u], view.DefaultGlasses);
        // After the reset the negative lens is in front; the first turn goes to the positive one, one disc step.
        Assert.True(Run(() => Device.GlassState == 2 && view.mEForwardList.Count == 3 && TypeBaseView.IsOpenSpeech, 20), "no first turn\n" + Recent());
        Assert.Equal(1, Device.DiscPosition);
        Assert.Equal((5u, 5u), (view.CurLeftGlassParameter, view.CurRightGlassParameter));
        Assert.True(Until(() => view.GlassState == 2));
        Assert.Equal("正镜" + AdjustTrainingView.LENS_HINT, view.mTipText!.Text);
        Assert.True(view.mShouZhi!.ActiveSelf);
        Assert.Equal(8, view.mPosESpriteSizeListIndex);

        // Consecutive Es never open the same way, within a row and across rows and lens turns.
        var seen = new List<float>();
        float[]? lastRow = null;
        Assert.True(Run(() => view.mCurRoundData.LensRotation >= 4, 60, () =>
        {
            if (view.mEForwardList.Count == 3 && (lastRow == null || !lastRow.SequenceEqual(view.mEForwardList)))
            {
                seen.AddRange(view.mEForwardList);
                lastRow = [.. view.mEForwardList];
            }
            Answer(view, _ => true);
        }), "rows were not shown\n" + Recent());
        // A row may repeat the one before it (only its first E must differ from the last one's), and
        // then it is not told apart: at least two rows are seen.
        Assert.True(seen.Count >= 6);
        for (var i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);
        // Each right row turned the disc back and forth after the response time.
        Assert.True(view.mCurRoundData.CorrectCount >= 3);
        Assert.Equal(0, view.mCurRoundData.WrongCount);

        // A forced end uploads the accommodation record.
        view.BackTraining();
        Assert.True(Until(() => Requests(cmd_peopleargup_req) == 1), "no upload\n" + Recent());
        var arg = (string)Server.Requests.WithNumber(cmd_peopleargup_req).Single().Fields["arg"];
        using var doc = JsonDocument.Parse(arg);
        var r = doc.RootElement;
        var keys = r.EnumerateObject().Select(p => p.Name).ToList();
        Assert.True(keys.IndexOf("GameType") < keys.IndexOf("GameId") && keys.IndexOf("GameId") < keys.IndexOf("LeftPosMirror"), arg);
        Assert.Equal(0, r.GetProperty("GameType").GetInt32());
        Assert.Equal(1, r.GetProperty("State").GetInt32());
        Assert.Equal((5, 4, 5, 4), (r.GetProperty("LeftPosMirror").GetInt32(), r.GetProperty("LeftNegMirror").GetInt32(),
            r.GetProperty("RightPosMirror").GetInt32(), r.GetProperty("RightNegMirror").GetInt32()));
        Assert.Equal((8, 8, 8, 8), (r.GetProperty("PosOriPicSize").GetInt32(), r.GetProperty("NegOriPicSize").GetInt32(),
            r.GetProperty("PosPicSize").GetInt32(), r.GetProperty("NegPicSize").GetInt32()));
        Assert.Equal((0, 0), (r.GetProperty("TotalPoints").GetInt32(), r.GetProperty("Level").GetInt32()));
        Assert.True(r.GetProperty("CorrectCount").GetInt32() >= 3, arg);
        Assert.Equal(r.GetProperty("CorrectCount").GetInt32(), r.GetProperty("PosCorrectCount").GetInt32() + r.GetProperty("NegCorrectCount").GetInt32());
        Assert.True(r.GetProperty("LensRotation").GetInt32() >= 4, arg);
        Assert.False(r.TryGetProperty("RelaxTime", out _));
        // The request is recorded as it arrives; its row is written a moment later.
        Assert.True(Until(() => Server.Store.Scalar("SELECT COUNT(*) FROM train_results WHERE gametype = 0 AND state = 1") == 1), "the result was not stored");
        // Paused by its parameters before its template was built: the row was not hidden before it existed.
        FaultLines.AssertNone(LinesOf());
    }

    [Fact]
    public async Task Two_poor_minutes_step_down_and_restart_with_the_overlay()
    {
        var view = await StartPlainAsync(signs: 1, picsize: 8);
        Assert.True(Run(() => Device.GlassState == 2 && TypeBaseView.IsOpenSpeech, 20), "no first turn\n" + Recent());
        // Every answer wrong: each second miss is counted, the lens never turns, both minutes score 0.
        Assert.True(Run(() => mLoadingTexts.Contains("根据您的训练情况，已适当降低训练难度"), 150, () => Answer(view, _ => false)),
            "no step-down\n" + Recent());
        Assert.Equal(120, view.CurPassTotalTime);
        Assert.Equal((7, 7), (view.mPosESpriteSizeListIndex, view.mNegESpriteSizeListIndex));
        Assert.True(view.IsPause);
        Assert.Equal(0, view.mCurRoundData.TotalCount);
        // After the prompt, the device reset and the turn, the training runs on with the larger E.
        Assert.True(Run(() => !view.IsPause && TypeBaseView.IsOpenSpeech && Device.GlassState == 2, 30), "no restart\n" + Recent());
        Assert.Equal(ESignSize.Width(view.mPPI, 7), (int)view.mESignMaterial!.EWidth);
        Assert.Contains(PanelEvents.PANEL_LOADING_CLOSE, Events);
    }

    [Fact]
    public async Task Three_cannot_see_answers_step_the_lens_in_front_down()
    {
        var view = await StartPlainAsync(signs: 1, picsize: 8);
        Assert.True(Run(() => Device.GlassState == 2 && TypeBaseView.IsOpenSpeech, 20), "no first turn\n" + Recent());
        for (var i = 0; i < 2; i++)
        {
            var before = view.mEForwardList[0];
            Device.PressKey(AnswerCode.INVISIBILITY);
            Assert.True(Until(() => view.mInvisibilityTimes == i + 1), "cannot-see not taken\n" + Recent());
            Assert.True(Until(() => TypeBaseView.IsOpenSpeech));
        }
        Assert.Equal(2, view.mCurRoundData.WrongCount);
        Device.PressKey(AnswerCode.INVISIBILITY);
        Assert.True(Until(() => mLoadingTexts.Contains("根据您的训练情况，已适当降低训练难度")), "no step-down\n" + Recent());
        Assert.Equal((7, 8), (view.mPosESpriteSizeListIndex, view.mNegESpriteSizeListIndex));
    }
}
