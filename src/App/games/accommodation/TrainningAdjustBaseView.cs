/*
 * Shows an E in a random direction, judges the answer codes that come back, counts them in
 * mCurRoundData and lets round rules change the E size. A session goes from SetParams through Init
 * and OnShow to OnBeginTrainingConfirmed, whose lens turn leads to AdjustGameTrainStartRound; the
 * game then calls ChangeESign and OpenSpeech. AfterRecognizeResult ends a trial in CorrectAnswer
 * or WrongAnswer, and the game asks for the next trial or lens turn. GlassState picks which size
 * index and which counters apply: 1 is the negative side, anything else the positive.
 * OnUpdateMinute and OnInvisibility can make the E larger and restart through BackSecond, and
 * TimeOver completes SaveData.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Device;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;

namespace Orvane.Games.Accommodation;

/// <summary>
/// The accommodation engine under the one-E games: the E size per lens, showing and judging one E,
/// the lens turns the games ask for, the cannot-see, minute and round rules and the result record.
/// Games stage their scenes through the hooks (start of a trial, right answer, second miss, time-out).
/// </summary>
public class TrainningAdjustBaseView : GameTrainningBaseView
{
    public const string TAG = "TrainningAdjustBaseView";
    public const float STEP_UP_AT = 70;

    public SubGameAdjustTrainingParam? AdjustTrainingParam { get; private set; }
    public float mPPI;
    /// <summary>
    /// Directions of the Es on show. An empty list means no trial is on: answers are then dropped
    /// and SetIsPause keeps the E hidden.
    /// </summary>
    public List<float> mEForwardList = [];
    public List<float> mEForwardLastList = [];
    public int mESignCount = 1;
    public int mERecgonizeIndex;
    /// <summary>
    /// One entry per E, 1 for a match and 0 for a miss. It is written by index and not grown, so it
    /// needs at least mESignCount entries before an answer arrives.
    /// </summary>
    public List<int> mERecgonizeAnswerList = [];
    public ESignImage? mE_f;
    public ESignMaterial? mESignMaterial;
    /// <summary>
    /// LP1 as read in Init. SetESignPos replaces X and Y and writes these Z and W back unchanged.
    /// </summary>
    public Vector4 mESignMaterialVector4;
    public int PosESpriteSizeListIndex { get; set; }
    public int NegESpriteSizeListIndex { get; set; }
    public uint LefteyePositive { get; private set; }
    public uint LefteyeNegative { get; private set; }
    public uint RighteyePositive { get; private set; }
    public uint RighteyeNegative { get; private set; }
    public Vector3 CurENeedShowPosition { get; private set; }
    public Camera? EScreenCamera { get; private set; }
    public ushort mLastVRange;
    /// <summary>
    /// Cannot-see reports since the last lens turn; ChangeGlass clears it, so three must fall under
    /// one lens to enlarge the E.
    /// </summary>
    public int mInvisibilityTimes;
    public AdjustGameCurRoundData mCurRoundData = new();
    public SubGameTrainingAdjustSaveData SaveData { get; private set; } = new();
    /// <summary>
    /// True after a first, uncounted miss; the next miss on the same Es is the one that counts.
    /// Code that ends a trial another way must clear it.
    /// </summary>
    public bool mCurRoundMistakeOneTimesState;
    public uint GameLevel { get; private set; }
    public int GameTotalPoints { get; private set; }
    /// <summary>Acuity labels this screen can draw.</summary>
    public int mLabels = 15;

    public override bool TakesInvisibility => true;

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        // A null or foreign record throws here, before the property is assigned, though the base
        // class has already received it.
        AdjustTrainingParam = param as SubGameAdjustTrainingParam
                              ?? throw new ArgumentException("an accommodation game needs an accommodation parameter record", nameof(param));
        var p = AdjustTrainingParam;
        // Placeholder until OnShow reads the sizes from the parameters.
        PosESpriteSizeListIndex = NegESpriteSizeListIndex = ESizeLadder.LARGEST;
        mESignCount = 1;
        GameLevel = p.Level;
        GameTotalPoints = 0;
        mEForwardList = [];
        mEForwardLastList = [0];
        mERecgonizeAnswerList = [0];
        mPPI = GameConfig.GetPPI(p.Horizontal, p.Vertical);
        // Must be set before SetSaveData below, which folds the picture sizes with Repeat and so
        // with this count.
        mLabels = UIConfig.GetPPIESign(p.Horizontal, p.Vertical).Length;
        // Zero counts as not set: positive lenses then fall back to 5 and negative ones to 4. A
        // record with 0 and 7 for the left eye gives 5 and 7.
        LefteyePositive = p.LefteyePositive == 0 ? 5 : p.LefteyePositive;
        LefteyeNegative = p.LefteyeNegative == 0 ? 4 : p.LefteyeNegative;
        RighteyePositive = p.RighteyePositive == 0 ? 5 : p.RighteyePositive;
        RighteyeNegative = p.RighteyeNegative == 0 ? 4 : p.RighteyeNegative;
        SetDefaultGlasses(LefteyeNegative, LefteyePositive, RighteyeNegative, RighteyePositive);
        mCurRoundData = new AdjustGameCurRoundData();
        SaveData = new SubGameTrainingAdjustSaveData();
        SetSaveData(SaveData);
    }

    public override void SetSaveData(SubGameBaseSaveData saveData)
    {
        base.SetSaveData(saveData);
        // Another kind of record gets only the base treatment; without parameters there is nothing
        // to copy.
        if (saveData is not SubGameTrainingAdjustSaveData s || AdjustTrainingParam is not { } p) return;
        s.EyeNMT = p.EyeNMT;
        s.SightingMarkType = p.SightingMarkType;
        s.TJResponsetime = p.ResponseTime;
        s.TJLockSightingMakeSize = p.LockSightingMarkSize;
        // Stored after Repeat, so the record holds the same starting index that OnShow uses, not
        // the raw parameter.
        s.NegOriPicSize = (uint)Repeat((int)p.NegativePicsize);
        s.PosOriPicSize = (uint)Repeat((int)p.PositivePicsize);
    }

    public override void Init()
    {
        base.Init();
        // If neither the template's E nor the game bar exists, mE_f stays null: drawing is skipped
        // and ChangeGlass refuses to turn.
        var e = GameObjectTool.FindChildObj(Root, "BasePanel/E_f") ?? AddESignObject();
        mE_f = e == null ? null : GameObjectTool.GetOrAddComponent<ESignImage>(e);
        mESignMaterial = mE_f?.SignMaterial;
        if (mESignMaterial != null)
        {
            mESignMaterial.ECount = 1;
            // The same setting decides in SetESignPos whether Y is turned over.
            mESignMaterial.DebugModel = PlayerPrefsTool.GetSpecialScreen(-1);
            mESignMaterial.SetFloatArray(ESignMaterial.SEGMENTS, new float[10]);
            mESignMaterialVector4 = mESignMaterial.LP1;
        }
        SetEActiveSelf(false);
    }

    /// <summary>The game bar's template carries no E image of its own; the E covers the bar's area.</summary>
    private GameObject? AddESignObject()
    {
        var bar = GameObjectTool.FindChildObj(Root, TopBar.NAME);
        if (bar == null) return null;
        var e = new GameObject("E_f", withRectTransform: true);
        e.Transform.SetParent(bar.Transform, false);
        e.RectTransform!.Stretch();
        // First among its siblings, so the bar's other children are drawn over it.
        e.Transform.SetAsFirstSibling();
        return e;
    }

    // ---- hooks of the games ----

    public virtual void SetEActiveSelf(bool visible) => GameObjectTool.SetActiveSelf(mE_f?.GameObject, visible);

    /// <summary>
    /// Runs after the first lens turn, and games call it again for each next trial. The base only
    /// logs, so a game overrides it to set its scene going and bring on new Es.
    /// </summary>
    public virtual void AdjustGameTrainStartRound() => Logger.Log(TAG + ",AdjustGameTrainStartRound");

    public virtual void SetESignPos()
    {
        if (mESignMaterial == null) return;
        Vector2 point;
        if (EScreenCamera != null)
        {
            // Viewport shares become pixels. On a 1000 by 2000 screen, (0.5, 0.25) gives (500,
            // 500), and the flip below makes Y 1500.
            var v = EScreenCamera.WorldToViewportPoint(CurENeedShowPosition);
            point = new Vector2(v.X * AppInfo.ScreenWidth, v.Y * AppInfo.ScreenHeight);
        }
        else point = new Vector2(CurENeedShowPosition.X, CurENeedShowPosition.Y);
        // Screen points count from the bottom; the material's default mode counts from the top.
        if (PlayerPrefsTool.GetSpecialScreen(-1) == -1) point.Y = AppInfo.ScreenHeight - point.Y;
        mESignMaterial.LP1 = new Vector4(point.X, point.Y, mESignMaterialVector4.Z, mESignMaterialVector4.W);
    }

    /// <summary>
    /// Called with speech closed and the answer counted. Nothing continues by itself: the game has
    /// to start the next trial or turn the lens.
    /// </summary>
    public virtual void CorrectAnswer() { }

    /// <summary>
    /// Called on the second miss, with speech closed; a game may also call it for its own failures.
    /// It does no counting.
    /// </summary>
    public virtual void WrongAnswer() { }

    /// <summary>A game's own answer time ran out: counted as wrong, the E stays.</summary>
    public virtual void ForInnerInvisibility()
    {
        AudioManager.Instance.PlayRecognizeFail();
        // The time-out is a full mistake by itself, so an earlier first miss must not make the
        // next trial's first miss count.
        mCurRoundMistakeOneTimesState = false;
        CloseSpeech();
        CountWrong();
    }

    // ---- helpers for the games ----

    /// <summary>A screen point (pixels from the bottom left), or a world point when a camera is set.</summary>
    public void SetCurENeedShowPosition(Vector3 worldPos) => CurENeedShowPosition = worldPos;

    public void SetEScreenCamera(Camera? cam) => EScreenCamera = cam;

    public void SetGameLevel(uint level)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "{0},SetGameLevel old:{1},new:{2}", TAG, GameLevel, level));
        GameLevel = level;
    }

    public void SetGameTotalPoints(int v)
    {
        GameTotalPoints = v;
        SetScoreText(string.Format(CultureInfo.InvariantCulture, "分数:{0}", v));
    }

    /// <summary>
    /// The total stops at zero: 5 points plus -10 gives 0. Adding 0 just redraws the score text.
    /// </summary>
    public void AddGameTotalPoints(int s) => SetGameTotalPoints(Math.Max(0, GameTotalPoints + s));

    public int GetCurGlassSpriteSizeIndex(int glassState) => glassState == 1 ? NegESpriteSizeListIndex : PosESpriteSizeListIndex;

    public void SetESignSprite(int index)
    {
        if (mESignMaterial != null) mESignMaterial.EWidth = GetESize(index);
    }

    /// <summary>
    /// Out-of-range indexes take the nearest label: with 15 labels, 20 becomes 14 and -3 becomes 0.
    /// mLabels must be at least 1, or Math.Clamp throws.
    /// </summary>
    public float GetESize(int index) => ESignSize.Width(mPPI, Math.Clamp(index, 0, mLabels - 1));

    public int Repeat(int cur) => ESizeLadder.Repeat(cur, mLabels);
    public int Regress(int cur) => ESizeLadder.Regress(cur);
    public int Advanced(int cur) => ESizeLadder.Advanced(cur, mLabels);

    /// <summary>
    /// Changing a size index does not redraw the E, so this must follow each change that should
    /// show at once.
    /// </summary>
    private void ApplyESize() => SetESignSprite(GetCurGlassSpriteSizeIndex(GlassState));

    // ---- showing and judging ----

    public override void ChangeESign()
    {
        base.ChangeESign();
        mCurRoundData.mNeedUpdateRelaxNervousTime = true;
        // An empty list is not copied, so the zeros BackSecond puts into the last list survive the
        // restart.
        if (mEForwardList.Count > 0) mEForwardLastList = [.. mEForwardList];
        mEForwardList = [];
        for (var i = 0; i < mESignCount; i++)
        {
            // Each draw is given the one before it, also across trials, because mLastVRange is
            // kept.
            var d = GetRandomDir(mLastVRange);
            mLastVRange = d;
            mEForwardList.Add(d);
        }
        mERecgonizeIndex = 0;
        if (mESignMaterial != null)
        {
            mESignMaterial.SetFloatArray(ESignMaterial.SEGMENTS, mEForwardList);
            mESignMaterial.EJudgeIndex = 0;
        }
        SetESignPos();
        ApplyESize();
        // While paused the new E stays hidden; SetIsPause shows it when the pause ends.
        SetEActiveSelf(!IsPause);
    }

    public override void AfterRecognizeResult(ushort code)
    {
        if (mEForwardList.Count == 0)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "{0},mEForwardList.Count:{1}", TAG, mEForwardList.Count));
            return;
        }
        CloseSpeech();
        var i = mERecgonizeIndex;
        // Directions are stored as floats for the material; whole ushort values survive that
        // exactly, so the cast compares without rounding trouble.
        mERecgonizeAnswerList[i] = code == (int)mEForwardList[i] ? 1 : 0;
        mERecgonizeIndex = ++i;
        // More Es remain in this trial: listen again and move the judging mark on. The verdict
        // comes only after the last one.
        if (i < mEForwardList.Count)
        {
            OpenSpeech();
            if (mESignMaterial != null) mESignMaterial.EJudgeIndex = i;
            return;
        }
        // More than half must match. One E needs 1, two need both (1 is not above 1), three need
        // 2.
        if (mERecgonizeAnswerList.Sum() > mEForwardList.Count * 0.5f)
        {
            if (mESignMaterial != null) mESignMaterial.EJudgeIndex = i;
            mCurRoundMistakeOneTimesState = false;
            mCurRoundData.RecognizeCorrect();
            AudioManager.Instance.PlayRecognizeSucc();
            if (GlassState == 1) mCurRoundData.NegCeilCorrectNumber++;
            else mCurRoundData.PosCeilCorrectNumber++;
            mCurRoundData.mNeedUpdateRelaxNervousTime = false;
            // Comes after the counting because the game may turn the lens in here, and the side
            // counted depends on GlassState.
            CorrectAnswer();
            return;
        }
        // A miss goes back to the first E, so a second try covers the same Es from the start.
        mERecgonizeIndex = 0;
        if (mESignMaterial != null) mESignMaterial.EJudgeIndex = 0;
        AudioManager.Instance.PlayRecognizeFail();
        if (mCurRoundMistakeOneTimesState)
        {
            mCurRoundData.RecognizeError();
            if (GlassState == 1) mCurRoundData.NegCeilMistakeNumber++;
            else mCurRoundData.PosCeilMistakeNumber++;
            mCurRoundMistakeOneTimesState = false;
            // No answer in time: the game that sent it goes on by itself.
            if (code != AnswerCode.NO_ANSWER) WrongAnswer();
            return;
        }
        // First miss: nothing is counted, the Es stay and the player gets one more try.
        mCurRoundMistakeOneTimesState = true;
        OpenSpeech();
    }

    private void CountWrong()
    {
        mCurRoundData.RecognizeError();
        if (GlassState == 1) mCurRoundData.NegCeilMistakeNumber++;
        else mCurRoundData.PosCeilMistakeNumber++;
    }

    public override void OnInvisibility()
    {
        // Reports count only while an answer is awaited.
        if (IsPause || !IsOpenSpeech) return;
        base.OnInvisibility();
        mInvisibilityTimes++;
        if (mInvisibilityTimes is 1 or 2)
        {
            CannotSeeStep();
            return;
        }
        // Third report: the count starts over and the E of the current lens side is enlarged if it
        // can be.
        mInvisibilityTimes = 0;
        var old = GetCurGlassSpriteSizeIndex(GlassState);
        var next = Regress(old);
        // Regress returning the same index means the largest E is reached; the report is then
        // handled like the first two.
        if (next != old)
        {
            if (GlassState == 1) NegESpriteSizeListIndex = next;
            else PosESpriteSizeListIndex = next;
            // The remainder is the time spent in the current round. The new index is stored first,
            // since the restart draws with it.
            BackSecond((ushort)(CurPassTotalTime % AdjustRoundRules.ROUND_SECONDS));
            ApplyESize();
            return;
        }
        TipsControler.Instance.ShowTips("当前已退阶为最大视标", 1.5f);
        CannotSeeStep();
    }

    /// <summary>
    /// Counts a mistake at once, without a second try, and replaces the Es.
    /// </summary>
    private void CannotSeeStep()
    {
        AudioManager.Instance.PlayInvisibilityAudio(null);
        mCurRoundMistakeOneTimesState = false;
        mERecgonizeIndex = mESignCount - 1;
        CloseSpeech();
        CountWrong();
        ChangeESign();
    }

    // ---- the lens ----

    public override void ChangeGlass(Action<bool>? callback)
    {
        base.ChangeGlass(callback);
        // Without an E object no turn is requested here, so code waiting for the callback would
        // not go on from this point.
        if (mE_f == null)
        {
            Logger.LogError("那里调用的这个？ChangeGlass");
            return;
        }
        mInvisibilityTimes = 0;
        SetEActiveSelf(false);
        // Read before the overwrite below, because the turn command for devices that are not
        // head-mounted needs both the old and the new lens.
        var oldLeft = CurLeftGlassParameter;
        var oldRight = CurRightGlassParameter;
        // State 2 turns to the negative lenses, any other state to the positive ones.
        var toNegative = GlassState == 2;
        CurLeftGlassParameter = toNegative ? LefteyeNegative : LefteyePositive;
        CurRightGlassParameter = toNegative ? RighteyeNegative : RighteyePositive;
        // EyeNMT 0 or 2 sends the left eye's lens values, other values the right eye's.
        var leftDrives = AdjustTrainingParam?.EyeNMT is 0 or 2;
        var cur = leftDrives ? oldLeft : oldRight;
        var next = leftDrives ? CurLeftGlassParameter : CurRightGlassParameter;
        void Answered(ushort code, ushort cmd) => OnTurnAnswered(code, callback);
        // A head-mounted device is told only the target side, 1 for negative or 2 for positive;
        // others get the lens values and the list of default lenses.
        if (PeripheralConfig.IsHeadmounted) Peripheral.Instance.CallGlassRotation(toNegative ? (ushort)1 : (ushort)2, Answered);
        else Peripheral.Instance.CallGlassRotation((int)cur, (int)next, DefaultGlasses.Select(g => (int)g).ToList(), Answered);
    }

    protected virtual void OnTurnAnswered(ushort code, Action<bool>? callback)
    {
        // The answer can arrive after the view has gone; it is then dropped and the callback does
        // not run.
        if (mE_f == null || !mE_f.GameObject.IsAlive()) return;
        if (code == PeripheralConfig.CODE_SUCCESS)
        {
            mCurRoundData.LensRotation++;
            callback?.Invoke(true);
            return;
        }
        // A failed turn resets the hardware. If that works, the lens values return to the negative
        // pair and the callback gets false; callers that ignore the flag carry on as after a good
        // turn. If it fails too, the callback is not run and the tip's button quits the app.
        Peripheral.Instance.SetRestHardware((resetCode, _) =>
        {
            if (resetCode == PeripheralConfig.CODE_SUCCESS)
            {
                CurLeftGlassParameter = LefteyeNegative;
                CurRightGlassParameter = RighteyeNegative;
                AfterGoodReset();
                callback?.Invoke(false);
                return;
            }
            var tip = TipPanelParam.Get().Init("错误", "硬件严重错误，应用即将关机，请仔细检查硬件运行状态再重新开始训练", "确定", AppInfo.Quit);
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, tip);
        });
    }

    /// <summary>After a failed turn and a good reset: the one-E engine shows new Es.</summary>
    protected virtual void AfterGoodReset() => ChangeESign();

    public override void UpdateGlassState(int glassState)
    {
        base.UpdateGlassState(glassState);
        mCurRoundData.GlassState = glassState;
    }

    // ---- start, clock, end ----

    public override void OnShow()
    {
        // SetParams must have run before the view is shown.
        var p = AdjustTrainingParam!;
        PosESpriteSizeListIndex = Repeat((int)p.PositivePicsize);
        NegESpriteSizeListIndex = Repeat((int)p.NegativePicsize);
        SetEActiveSelf(false);
        ApplyESize();
        mCurRoundMistakeOneTimesState = false;
        // The negative pair is the starting position, which the first ChangeGlass uses as its old
        // lens.
        CurLeftGlassParameter = LefteyeNegative;
        CurRightGlassParameter = RighteyeNegative;
        base.OnShow();
    }

    public override void OnBeginTrainingConfirmed()
    {
        OpenLoading("正在设置硬件参数");
        ChangeGlass(_ =>
        {
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
            AdjustGameTrainStartRound();
        });
        OnChangeRunningState(RunningState.RUN);
        mIsOver = false;
        // Called outside the callback, so the clock does not wait for the first lens turn to be
        // answered.
        StartClock();
        mCurRoundData.Reset();
    }

    public override void SetIsPause(bool value)
    {
        base.SetIsPause(value);
        // Before the first trial there is no E to show.
        SetEActiveSelf(!IsPause && mEForwardList.Count > 0);
    }

    public override void ShowGameOverView()
    {
        base.ShowGameOverView();
        SetEActiveSelf(false);
    }

    public override void OnUpdateSecond(ushort seconds)
    {
        base.OnUpdateSecond(seconds);
        mCurRoundData.UpdateSecond();
    }

    /// <summary>Whether the minute and round rules run; the one-E engine skips them while the size is locked.</summary>
    protected virtual bool SizeRulesOn => AdjustTrainingParam?.LockSightingMarkSize != 1;

    /// <summary>
    /// Threshold handed to JudgeRound; a game overrides it to be judged by another one.
    /// </summary>
    protected virtual float StepUpAt => STEP_UP_AT;

    public override void OnUpdateMinute()
    {
        if (!SizeRulesOn) return;
        var n = mCurRoundData.Ceil();
        // Properties cannot be passed by ref, so the rules work on copies that are written back
        // afterwards.
        int pos = PosESpriteSizeListIndex, neg = NegESpriteSizeListIndex;
        if (AdjustRoundRules.MinuteStepDown(mCurRoundData, n, ref pos, ref neg))
        {
            (PosESpriteSizeListIndex, NegESpriteSizeListIndex) = (pos, neg);
            BackSecond(120);
            ApplyESize();
        }
        // The rest runs only on a full round; other minutes check just the step-down.
        if (CurPassTotalTime % AdjustRoundRules.ROUND_SECONDS != 0) return;
        AdjustRoundRules.JudgeRound(mCurRoundData, SaveData, mLabels, StepUpAt, ref pos, ref neg);
        (PosESpriteSizeListIndex, NegESpriteSizeListIndex) = (pos, neg);
        ApplyESize();
        // The judged figures go into the record before Reset clears them for the next round.
        AdjustRoundRules.Feed(mCurRoundData, SaveData);
        SaveData.Level = GameLevel;
        mCurRoundData.Reset();
    }

    /// <summary>Whether the step-down restart renews the E lists (the one-E engine does).</summary>
    protected virtual bool RestartRenewsLists => true;

    /// <summary>
    /// Restarts after a step-down: pause, drop the round's counts, play the notice, reset the
    /// hardware, turn the lens, then show new Es. Each step waits in the callback of the one
    /// before.
    /// </summary>
    public override void BackSecond(ushort seconds)
    {
        base.BackSecond(seconds);
        SetIsPause(true);
        mCurRoundData.Reset();
        CloseSpeech();
        // Matches the lens position expected after the reset, so the ChangeGlass below starts from
        // the right old value.
        CurLeftGlassParameter = LefteyeNegative;
        CurRightGlassParameter = RighteyeNegative;
        if (RestartRenewsLists)
        {
            // With the list empty, a late answer is ignored until ChangeESign fills it again; the
            // other two lists keep one zero per E.
            mEForwardList = [];
            mEForwardLastList = [.. new float[mESignCount]];
            mERecgonizeAnswerList = [.. new int[mESignCount]];
        }
        OpenLoading("根据您的训练情况，已适当降低训练难度");
        AudioManager.Instance.LowDifficulties(() => Peripheral.Instance.SetRestHardware((code, _) =>
        {
            // A failed reset ends the restart: the tip's button closes the loading panel and the
            // training.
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
            ChangeGlass(_ =>
            {
                PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
                OnChangeRunningState(RunningState.RUN);
                ChangeESign();
                mIsOver = false;
            });
        }));
    }

    public override void TimeOver(bool forced)
    {
        // An uploaded record is not filled a second time, which would add the last round twice.
        if (IsUploaded)
        {
            base.TimeOver(forced);
            return;
        }
        var s = SaveData;
        s.LeftPosMirror = LefteyePositive;
        s.LeftNegMirror = LefteyeNegative;
        s.RightPosMirror = RighteyePositive;
        s.RightNegMirror = RighteyeNegative;
        s.State = forced ? 1u : 0u;
        s.PosPicSize = (uint)PosESpriteSizeListIndex;
        s.NegPicSize = (uint)NegESpriteSizeListIndex;
        s.TotalPoints = (uint)Math.Max(0, GameTotalPoints);
        // The unfinished round is scored and added too, if it had any trials. Reset then keeps it
        // from being fed again.
        if (mCurRoundData.TotalCount > 0)
        {
            mCurRoundData.Ceil();
            AdjustRoundRules.ScoreRound(mCurRoundData, s);
            AdjustRoundRules.Feed(mCurRoundData, s);
            mCurRoundData.Reset();
        }
        // Runs after the last Feed so that it covers the unfinished round, and before the base
        // class ends the session.
        s.Balance();
        Peripheral.Instance.ChangeBluetoothLightState(true, (_, _) => { });
        base.TimeOver(forced);
    }
}
