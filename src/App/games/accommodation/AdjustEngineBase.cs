using System.Globalization;
using System.Numerics;
using Orvane.Device;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Accommodation;

/// <summary>
/// The accommodation engines under the game bar: the shared rules (<see cref="AdjustTrainingRules"/>)
/// driven through the game's hooks, with the E image on the bar, the E's place, points and level.
/// </summary>
public abstract class AdjustEngineBase : GameTrainningBaseView
{
    public virtual string TAG => GetType().Name;

    public AdjustTrainingRules Rules { get; }

    protected AdjustEngineBase() => Rules = new AdjustTrainingRules(this, () => TAG, () => new AdjustGameCurRoundData());

    // The rules' state under the names the games use.
    public SubGameAdjustTrainingParam? AdjustTrainingParam => Rules.Param;
    public float mPPI { get => Rules.PPI; set => Rules.PPI = value; }
    public List<float> mEForwardList { get => Rules.Directions; set => Rules.Directions = value; }
    public int mERecgonizeIndex { get => Rules.AnswerIndex; set => Rules.AnswerIndex = value; }
    public List<int> mERecgonizeAnswerList { get => Rules.Answers; set => Rules.Answers = value; }
    public ESignImage? mE_f;
    public ESignMaterial? mESignMaterial { get => Rules.Material; set => Rules.Material = value; }
    public Vector4 mESignMaterialVector4;
    public int PosESpriteSizeListIndex { get => Rules.PosIndex; set => Rules.PosIndex = value; }
    public int NegESpriteSizeListIndex { get => Rules.NegIndex; set => Rules.NegIndex = value; }
    public Vector3 CurENeedShowPosition { get; private set; }
    public Camera? EScreenCamera { get; private set; }
    public AdjustGameCurRoundData mCurRoundData { get => Rules.Round; set => Rules.Round = value; }
    public SubGameTrainingAdjustSaveData SaveData => Rules.Save;
    public bool mCurRoundMistakeOneTimesState { get => Rules.MissedOnce; set => Rules.MissedOnce = value; }
    public uint GameLevel { get; private set; }
    public int GameTotalPoints { get; private set; }

    public override bool TakesInvisibility => true;

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        var p = param as SubGameAdjustTrainingParam
                ?? throw new ArgumentException("an accommodation game needs an accommodation parameter record", nameof(param));
        GameLevel = p.Level;
        GameTotalPoints = 0;
        Rules.Setup(p, 1);
    }

    public override void SetSaveData(SubGameBaseSaveData saveData)
    {
        base.SetSaveData(saveData);
        Rules.FillSaveData(saveData);
    }

    public override void Init()
    {
        base.Init();
        var e = GameObjectTool.FindChildObj(Root, "BasePanel/E_f") ?? AddESignObject();
        mE_f = e == null ? null : GameObjectTool.GetOrAddComponent<ESignImage>(e);
        mESignMaterial = mE_f?.SignMaterial;
        if (mESignMaterial != null)
        {
            mESignMaterial.DebugModel = PlayerPrefsTool.GetSpecialScreen(-1);
            InitMaterial(mESignMaterial);
        }
        SetEActiveSelf(false);
    }

    /// <summary>The one-E engine: one E, a row array of 10 and the place as the material had it.</summary>
    protected virtual void InitMaterial(ESignMaterial m)
    {
        m.ECount = 1;
        m.SetFloatArray(ESignMaterial.SEGMENTS, new float[10]);
        mESignMaterialVector4 = m.LP1;
    }

    /// <summary>The game bar's template carries no E image of its own; the E covers the bar's area.</summary>
    private GameObject? AddESignObject()
    {
        var bar = GameObjectTool.FindChildObj(Root, TopBar.NAME);
        if (bar == null) return null;
        var e = new GameObject("E_f", withRectTransform: true);
        e.Transform.SetParent(bar.Transform, false);
        e.RectTransform!.Stretch();
        e.Transform.SetAsFirstSibling();
        return e;
    }

    // ---- hooks of the games ----

    public virtual void SetEActiveSelf(bool visible)
    {
        // The parameters pause the view before its template is built: there is no E to hide yet.
        if (Root == null) return;
        GameObjectTool.SetActiveSelf(mE_f?.GameObject, visible);
    }

    public virtual void AdjustGameTrainStartRound() => Logger.Log(TAG + ",AdjustGameTrainStartRound");

    public virtual void SetESignPos()
    {
        if (mESignMaterial == null) return;
        Vector2 point;
        if (EScreenCamera != null)
        {
            var v = EScreenCamera.WorldToViewportPoint(CurENeedShowPosition);
            point = new Vector2(v.X * AppInfo.ScreenWidth, v.Y * AppInfo.ScreenHeight);
        }
        else point = new Vector2(CurENeedShowPosition.X, CurENeedShowPosition.Y);
        // Screen points count from the bottom; the material's default mode counts from the top.
        if (PlayerPrefsTool.GetSpecialScreen(-1) == -1) point.Y = AppInfo.ScreenHeight - point.Y;
        mESignMaterial.LP1 = new Vector4(point.X, point.Y, mESignMaterialVector4.Z, mESignMaterialVector4.W);
    }

    public virtual void CorrectAnswer() { }

    public virtual void WrongAnswer() { }

    /// <summary>A game's own answer time ran out: counted as wrong, the E stays.</summary>
    public virtual void ForInnerInvisibility()
    {
        AudioManager.Instance.PlayRecognizeFail();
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

    public void AddGameTotalPoints(int s) => SetGameTotalPoints(Math.Max(0, GameTotalPoints + s));

    public int GetCurGlassSpriteSizeIndex(int glassState) => Rules.IndexFor(glassState);
    public void SetESignSprite(int index) => Rules.SetSize(index);
    public float GetESize(int index) => Rules.GetESize(index);
    public int Regress(int cur) => Rules.Regress(cur);
    public int Advanced(int cur) => Rules.Advanced(cur);

    private void ApplyESize() => Rules.ApplySize();

    // ---- showing and judging ----

    public override void ChangeESign()
    {
        base.ChangeESign();
        mCurRoundData.mNeedUpdateRelaxNervousTime = true;
        ShowSigns();
    }

    /// <summary>The one-E engine draws new directions and places its E at the game's point.</summary>
    protected virtual void ShowSigns()
    {
        Rules.DrawDirections();
        SetESignPos();
        ApplyESize();
        SetEActiveSelf(!IsPause);
    }

    public override void AfterRecognizeResult(ushort code)
    {
        switch (Rules.Judge(code))
        {
            case AdjustAnswer.Right:
                CorrectAnswer();
                break;
            // No answer in time: the game that sent it goes on by itself.
            case AdjustAnswer.CountedMiss when code != AnswerCode.NO_ANSWER:
                WrongAnswer();
                break;
        }
    }

    protected void CountWrong() => Rules.CountWrong();

    public override void OnInvisibility()
    {
        if (IsPause || !IsOpenSpeech) return;
        base.OnInvisibility();
        Rules.CannotSee(LastSignIndex);
    }

    protected virtual int LastSignIndex => Rules.SignCount - 1;

    // ---- the lens ----

    public override void ChangeGlass(Action<bool>? callback)
    {
        base.ChangeGlass(callback);
        if (mE_f == null)
        {
            Logger.LogError("那里调用的这个？ChangeGlass");
            return;
        }
        SetEActiveSelf(false);
        Rules.TurnLens(code => OnTurnAnswered(code, callback));
    }

    protected virtual void OnTurnAnswered(ushort code, Action<bool>? callback)
    {
        if (mE_f == null || !mE_f.GameObject.IsAlive()) return;
        Rules.AfterTurn(code, callback, null, AfterGoodReset);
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
        Rules.TakeStartSizes();
        SetEActiveSelf(false);
        Rules.ReadyToShow();
        base.OnShow();
    }

    public override void OnBeginTrainingConfirmed() => Rules.Begin(AdjustGameTrainStartRound);

    public override void SetIsPause(bool value)
    {
        base.SetIsPause(value);
        // Before the first trial there is no E to show.
        SetEActiveSelf(!IsPause && mEForwardList.Count > 0);
        Rules.HoldDelayedTurn(value);
    }

    public override void OnHide()
    {
        base.OnHide();
        Rules.DropDelayedTurn();
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        Rules.DropDelayedTurn();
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

    protected virtual float StepUpAt => 70;

    public override void OnUpdateMinute()
    {
        if (SizeRulesOn && Rules.OnMinute(StepUpAt)) Rules.Save.Level = GameLevel;
    }

    /// <summary>Whether the step-down restart renews the E lists (the one-E engine does).</summary>
    protected virtual bool RestartRenewsLists => true;

    public override void BackSecond(ushort seconds)
    {
        base.BackSecond(seconds);
        SetIsPause(true);
        Rules.StepDownRestart(RestartRenewsLists, () => ChangeGlass(_ =>
        {
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
            OnChangeRunningState(RunningState.RUN);
            ChangeESign();
            mIsOver = false;
        }));
    }

    public override void TimeOver(bool forced)
    {
        if (!IsUploaded)
        {
            Rules.Save.TotalPoints = (uint)Math.Max(0, GameTotalPoints);
            Rules.CloseRecord(forced);
            Peripheral.Instance.ChangeBluetoothLightState(true, (_, _) => { });
        }
        base.TimeOver(forced);
    }
}
