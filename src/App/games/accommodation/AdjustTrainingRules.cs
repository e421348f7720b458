using System.Globalization;
using Orvane.Device;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;

namespace Orvane.Games.Accommodation;

/// <summary>How an answer to the Es on screen came out.</summary>
public enum AdjustAnswer
{
    /// <summary>No Es on screen: nothing judged.</summary>
    Ignored,
    /// <summary>Right or wrong, more Es of the row wait for an answer.</summary>
    Next,
    /// <summary>The row is read right: counted.</summary>
    Right,
    /// <summary>The second miss in a row: counted wrong.</summary>
    CountedMiss,
    /// <summary>A first miss: not counted, the same Es again from the first.</summary>
    FirstMiss,
}

/// <summary>
/// The rules every accommodation training keeps, whichever bar its view has: the E size per lens, the
/// directions of the Es and how a row's answers are judged and counted, cannot-see, the lens turns, the
/// minute and round rules, the step-down restart and the result record. The owning view keeps its
/// drawing and calls in here; <paramref name="host"/> is that view.
/// </summary>
public sealed class AdjustTrainingRules(TypeBaseView host, Func<string> tag, Func<AdjustGameCurRoundData> newRound)
{
    public SubGameAdjustTrainingParam? Param { get; private set; }
    public float PPI;
    /// <summary>Acuity labels this screen can draw.</summary>
    public int Labels = 15;
    public uint LeftPositive, LeftNegative, RightPositive, RightNegative;
    /// <summary>The E size index under the positive and the negative lens.</summary>
    public int PosIndex, NegIndex;
    public int SignCount = 1;
    public List<float> Directions = [];
    public List<float> LastDirections = [];
    /// <summary>The E of the row answered next.</summary>
    public int AnswerIndex;
    public List<int> Answers = [];
    public ushort LastDirection;
    public int CannotSeeTimes;
    public AdjustGameCurRoundData Round = newRound();
    public SubGameTrainingAdjustSaveData Save = new();
    /// <summary>The Es on screen were missed once: the next miss counts.</summary>
    public bool MissedOnce;
    public ESignMaterial? Material;

    /// <summary>A new training: the parameter's lenses and screen, a row of <paramref name="signCount"/> Es, a fresh round and record.</summary>
    public void Setup(SubGameAdjustTrainingParam p, int signCount)
    {
        Param = p;
        PosIndex = NegIndex = ESizeLadder.LARGEST;
        SignCount = signCount;
        Directions = [];
        LastDirections = [.. new float[signCount]];
        Answers = [.. new int[signCount]];
        PPI = GameConfig.GetPPI(p.Horizontal, p.Vertical);
        Labels = UIConfig.GetPPIESign(p.Horizontal, p.Vertical).Length;
        LeftPositive = p.LefteyePositive == 0 ? 5 : p.LefteyePositive;
        LeftNegative = p.LefteyeNegative == 0 ? 4 : p.LefteyeNegative;
        RightPositive = p.RighteyePositive == 0 ? 5 : p.RighteyePositive;
        RightNegative = p.RighteyeNegative == 0 ? 4 : p.RighteyeNegative;
        host.SetDefaultGlasses(LeftNegative, LeftPositive, RightNegative, RightPositive);
        Round = newRound();
        Save = new SubGameTrainingAdjustSaveData();
        host.SetSaveData(Save);
    }

    /// <summary>The parameter's settings the record carries.</summary>
    public void FillSaveData(SubGameBaseSaveData saveData)
    {
        if (saveData is not SubGameTrainingAdjustSaveData s || Param is not { } p) return;
        s.EyeNMT = p.EyeNMT;
        s.SightingMarkType = p.SightingMarkType;
        s.TJResponsetime = p.ResponseTime;
        s.TJLockSightingMakeSize = p.LockSightingMarkSize;
        s.NegOriPicSize = (uint)Repeat((int)p.NegativePicsize);
        s.PosOriPicSize = (uint)Repeat((int)p.PositivePicsize);
    }

    // ---- sizes ----

    public int Repeat(int cur) => ESizeLadder.Repeat(cur, Labels);
    public int Regress(int cur) => ESizeLadder.Regress(cur);
    public int Advanced(int cur) => ESizeLadder.Advanced(cur, Labels);

    public float GetESize(int index) => ESignSize.Width(PPI, Math.Clamp(index, 0, Labels - 1));

    public int IndexFor(int glassState) => glassState == 1 ? NegIndex : PosIndex;

    public void SetSize(int index)
    {
        if (Material != null) Material.EWidth = GetESize(index);
    }

    /// <summary>The E size for the lens in front.</summary>
    public void ApplySize() => SetSize(IndexFor(host.GlassState));

    /// <summary>The parameter's start sizes, before the view is shown.</summary>
    public void TakeStartSizes()
    {
        PosIndex = Repeat((int)Param!.PositivePicsize);
        NegIndex = Repeat((int)Param.NegativePicsize);
    }

    /// <summary>The size drawn, no miss pending and the negative lenses taken as in front, as the device starts.</summary>
    public void ReadyToShow()
    {
        ApplySize();
        MissedOnce = false;
        LensesToNegative();
    }

    private void LensesToNegative()
    {
        host.CurLeftGlassParameter = LeftNegative;
        host.CurRightGlassParameter = RightNegative;
    }

    // ---- answers ----

    /// <summary>New directions for the row, each other than the one before; the material gets them, judged from the first.</summary>
    public void DrawDirections()
    {
        if (Directions.Count > 0) LastDirections = [.. Directions];
        Directions = [];
        for (var i = 0; i < SignCount; i++)
        {
            var d = host.GetRandomDir(LastDirection);
            LastDirection = d;
            Directions.Add(d);
        }
        AnswerIndex = 0;
        if (Material == null) return;
        Material.SetFloatArray(ESignMaterial.SEGMENTS, Directions);
        Material.EJudgeIndex = 0;
    }

    /// <summary>
    /// One answer to the row, E by E: the row is right on more than half its Es; a wrong row counts only
    /// when the row before was missed too (a first miss asks the same row again).
    /// </summary>
    public AdjustAnswer Judge(ushort code)
    {
        if (Directions.Count == 0)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "{0},mEForwardList.Count:{1}", tag(), Directions.Count));
            return AdjustAnswer.Ignored;
        }
        host.CloseSpeech();
        var i = AnswerIndex;
        Answers[i] = code == (int)Directions[i] ? 1 : 0;
        AnswerIndex = ++i;
        if (i < Directions.Count)
        {
            host.OpenSpeech();
            if (Material != null) Material.EJudgeIndex = i;
            return AdjustAnswer.Next;
        }
        if (Answers.Sum() > Directions.Count * 0.5f)
        {
            if (Material != null) Material.EJudgeIndex = i;
            MissedOnce = false;
            CountRight();
            AudioManager.Instance.PlayRecognizeSucc();
            Round.mNeedUpdateRelaxNervousTime = false;
            return AdjustAnswer.Right;
        }
        AnswerIndex = 0;
        if (Material != null) Material.EJudgeIndex = 0;
        AudioManager.Instance.PlayRecognizeFail();
        if (MissedOnce)
        {
            CountWrong();
            MissedOnce = false;
            return AdjustAnswer.CountedMiss;
        }
        MissedOnce = true;
        host.OpenSpeech();
        return AdjustAnswer.FirstMiss;
    }

    /// <summary>A right answer counted for the round and the minute of the lens in front.</summary>
    public void CountRight()
    {
        Round.RecognizeCorrect();
        if (host.GlassState == 1) Round.NegCeilCorrectNumber++;
        else Round.PosCeilCorrectNumber++;
    }

    /// <summary>A wrong answer counted for the round and the minute of the lens in front.</summary>
    public void CountWrong()
    {
        Round.RecognizeError();
        if (host.GlassState == 1) Round.NegCeilMistakeNumber++;
        else Round.PosCeilMistakeNumber++;
    }

    /// <summary>
    /// Cannot-see: the first two count wrong and show new Es; the third steps the lens's size down with a
    /// restart, or, at the largest size, says so and counts like the first two.
    /// </summary>
    public void CannotSee(int lastSignIndex)
    {
        CannotSeeTimes++;
        if (CannotSeeTimes is 1 or 2)
        {
            CannotSeeStep(lastSignIndex);
            return;
        }
        CannotSeeTimes = 0;
        var old = IndexFor(host.GlassState);
        var next = Regress(old);
        if (next != old)
        {
            if (host.GlassState == 1) NegIndex = next;
            else PosIndex = next;
            host.BackSecond((ushort)(host.CurPassTotalTime % AdjustRoundRules.ROUND_SECONDS));
            ApplySize();
            return;
        }
        TipsControler.Instance.ShowTips("当前已退阶为最大视标", 1.5f);
        CannotSeeStep(lastSignIndex);
    }

    private void CannotSeeStep(int lastSignIndex)
    {
        AudioManager.Instance.PlayInvisibilityAudio(null);
        MissedOnce = false;
        AnswerIndex = lastSignIndex;
        host.CloseSpeech();
        CountWrong();
        host.ChangeESign();
    }

    // ---- the lens ----

    /// <summary>Asks the device to turn to the other lens; <paramref name="answered"/> gets its answer code.</summary>
    public void TurnLens(Action<ushort> answered)
    {
        CannotSeeTimes = 0;
        var oldLeft = host.CurLeftGlassParameter;
        var oldRight = host.CurRightGlassParameter;
        var toNegative = host.GlassState == 2;
        host.CurLeftGlassParameter = toNegative ? LeftNegative : LeftPositive;
        host.CurRightGlassParameter = toNegative ? RightNegative : RightPositive;
        var leftDrives = Param?.EyeNMT is 0 or 2;
        var cur = leftDrives ? oldLeft : oldRight;
        var next = leftDrives ? host.CurLeftGlassParameter : host.CurRightGlassParameter;
        void Answered(ushort code, ushort cmd) => answered(code);
        if (PeripheralConfig.IsHeadmounted) Peripheral.Instance.CallGlassRotation(toNegative ? (ushort)1 : (ushort)2, Answered);
        else Peripheral.Instance.CallGlassRotation((int)cur, (int)next, host.DefaultGlasses.Select(g => (int)g).ToList(), Answered);
    }

    /// <summary>
    /// The device's answer to a turn: a good turn is counted, then <paramref name="turned"/>; a failed one
    /// resets the device, and a good reset starts again from the negative lenses (<paramref name="afterGoodReset"/>),
    /// a failed reset shuts the app down.
    /// </summary>
    public void AfterTurn(ushort code, Action<bool>? callback, Action? turned, Action afterGoodReset)
    {
        if (code == PeripheralConfig.CODE_SUCCESS)
        {
            Round.LensRotation++;
            turned?.Invoke();
            callback?.Invoke(true);
            return;
        }
        Peripheral.Instance.SetRestHardware((resetCode, _) =>
        {
            if (resetCode == PeripheralConfig.CODE_SUCCESS)
            {
                LensesToNegative();
                afterGoodReset();
                callback?.Invoke(false);
                return;
            }
            var tip = TipPanelParam.Get().Init("错误", "硬件严重错误，应用即将关机，请仔细检查硬件运行状态再重新开始训练", "确定", AppInfo.Quit);
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, tip);
        });
    }

    /// <summary>The lens turn the parameter's response time after a right answer: pending, if any.</summary>
    public TimeoutInfo? DelayedTurn { get; private set; }

    /// <summary>Turns the lens the response time from now, then <paramref name="turned"/>; the wait stands still while paused.</summary>
    public void DelayTurn(Action<bool> turned)
    {
        Round.mNeedUpdateRelaxNervousTime = false;
        DropDelayedTurn();
        DelayedTurn = GlobalFunction.GTimer.SetTimeout(_ =>
        {
            DelayedTurn = null;
            host.ChangeGlass(turned);
        }, Param?.ResponseTime ?? 0);
        if (host.IsPause) GlobalFunction.GTimer.PauseTimeoutInfo(DelayedTurn);
    }

    public void DropDelayedTurn()
    {
        GlobalFunction.GTimer.DelTimeout(DelayedTurn);
        DelayedTurn = null;
    }

    /// <summary>A pending turn waits while the view is paused.</summary>
    public void HoldDelayedTurn(bool paused)
    {
        if (DelayedTurn == null) return;
        if (paused) GlobalFunction.GTimer.PauseTimeoutInfo(DelayedTurn);
        else GlobalFunction.GTimer.ContinueTimeoutInfo(DelayedTurn);
    }

    // ---- start, clock, end ----

    /// <summary>The training starts: the first lens turn under the loading panel, then <paramref name="firstTurnDone"/>; the clock and a fresh round.</summary>
    public void Begin(Action firstTurnDone)
    {
        OpenLoading("正在设置硬件参数");
        host.ChangeGlass(_ =>
        {
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
            firstTurnDone();
        });
        host.OnChangeRunningState(RunningState.RUN);
        host.mIsOver = false;
        host.StartClock();
        Round.Reset();
    }

    /// <summary>A whole minute: the second-minute step-down, and every five minutes the round's judgement; true when a round closed.</summary>
    public bool OnMinute(float stepUpAt)
    {
        var n = Round.Ceil();
        if (AdjustRoundRules.MinuteStepDown(Round, n, ref PosIndex, ref NegIndex))
        {
            host.BackSecond(120);
            ApplySize();
        }
        if (host.CurPassTotalTime % AdjustRoundRules.ROUND_SECONDS != 0) return false;
        AdjustRoundRules.JudgeRound(Round, Save, Labels, stepUpAt, ref PosIndex, ref NegIndex);
        ApplySize();
        AdjustRoundRules.Feed(Round, Save);
        Round.Reset();
        return true;
    }

    /// <summary>
    /// The step-down restart once the view is paused: a fresh round, the prompt, then a device reset;
    /// a good reset goes on with <paramref name="afterGoodReset"/>, a failed one offers only to leave.
    /// </summary>
    public void StepDownRestart(bool renewLists, Action afterGoodReset)
    {
        Round.Reset();
        host.CloseSpeech();
        LensesToNegative();
        if (renewLists)
        {
            Directions = [];
            LastDirections = [.. new float[SignCount]];
            Answers = [.. new int[SignCount]];
        }
        OpenLoading("根据您的训练情况，已适当降低训练难度");
        AudioManager.Instance.LowDifficulties(() => Peripheral.Instance.SetRestHardware((code, _) =>
        {
            if (code != PeripheralConfig.CODE_SUCCESS)
            {
                var tip = TipPanelParam.Get().Init("提示", PeripheralConfig.GetPeripheralError(code), "退出", () =>
                {
                    PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
                    PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAINING_CLOSE);
                });
                PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, tip);
                return;
            }
            afterGoodReset();
        }));
    }

    /// <summary>The end: lenses, state and sizes into the record, the open round scored and added, the record balanced.</summary>
    public void CloseRecord(bool forced)
    {
        var s = Save;
        s.LeftPosMirror = LeftPositive;
        s.LeftNegMirror = LeftNegative;
        s.RightPosMirror = RightPositive;
        s.RightNegMirror = RightNegative;
        s.State = forced ? 1u : 0u;
        s.PosPicSize = (uint)PosIndex;
        s.NegPicSize = (uint)NegIndex;
        if (Round.TotalCount > 0)
        {
            Round.Ceil();
            AdjustRoundRules.ScoreRound(Round, s);
            AdjustRoundRules.Feed(Round, s);
            Round.Reset();
        }
        s.Balance();
    }

    private static void OpenLoading(string text) => TypeBaseView.OpenLoading(text);
}
