using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Accommodation;

/// <summary>
/// The accommodation training without a game: a row of Es answered one after the other, the lens disc
/// turned a set time after every right row, the E size per lens moved by the minute and round rules.
/// </summary>
public class AdjustTrainingView : TrainningTypeBaseView
{
    public const string TAG = "AdjustTrainingView";
    /// <summary>The entries the material's direction array holds.</summary>
    public const int MAX_SIGNS = 10;
    public const string LENS_HINT = "<color=#ff0000>(请在看清楚后尽快回答)</color>";

    public AdjustTrainingRules Rules { get; }

    public RectTransform? mESignTran;
    public ESignImage? mESignImage;
    public Label? mTipText;
    public ESignMaterial? mESignMaterial { get => Rules.Material; set => Rules.Material = value; }
    public Vector4 mESignMaterialVector4;
    public int mPosESpriteSizeListIndex { get => Rules.PosIndex; set => Rules.PosIndex = value; }
    public int mNegESpriteSizeListIndex { get => Rules.NegIndex; set => Rules.NegIndex = value; }
    public SubGameAdjustTrainingParam? mTrainingParam => Rules.Param;
    public AdjustCurRoundData mCurRoundData { get => (AdjustCurRoundData)Rules.Round; set => Rules.Round = value; }
    public SubGameTrainingAdjustSaveData mSaveData => Rules.Save;
    public float mPPI { get => Rules.PPI; set => Rules.PPI = value; }
    public int mXMin, mXMax, mYMin, mYMax;
    public List<float> mEForwardList { get => Rules.Directions; set => Rules.Directions = value; }
    public int mESignCount { get => Rules.SignCount; set => Rules.SignCount = value; }
    public int mERecgonizeIndex { get => Rules.AnswerIndex; set => Rules.AnswerIndex = value; }
    public int mInvisibilityTimes { get => Rules.CannotSeeTimes; set => Rules.CannotSeeTimes = value; }
    public GameObject? mShouZhi;
    /// <summary>Acuity labels this screen can draw.</summary>
    public int mLabels { get => Rules.Labels; set => Rules.Labels = value; }

    public AdjustTrainingView()
    {
        SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_ADJUST);
        Rules = new AdjustTrainingRules(this, () => TAG, () => new AdjustCurRoundData());
    }

    public override bool TakesInvisibility => true;

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        var p = param as SubGameAdjustTrainingParam
                ?? throw new ArgumentException("the accommodation view needs an accommodation parameter record", nameof(param));
        // A row wider than the material's arrays could not be drawn.
        Rules.Setup(p, p.ESignCount >= 2 ? (int)Math.Min(p.ESignCount, MAX_SIGNS) : 1);
    }

    public override void SetSaveData(SubGameBaseSaveData saveData)
    {
        base.SetSaveData(saveData);
        Rules.FillSaveData(saveData);
    }

    public override void Init()
    {
        base.Init();
        var sign = GameObjectTool.FindChildObj(Root, "ESign");
        mESignTran = sign?.RectTransform;
        mESignImage = sign == null ? null : GameObjectTool.GetOrAddComponent<ESignImage>(sign);
        mTipText = GameObjectTool.GetChildUIScript<Label>(Root, "BasePanel/MoveItem/TipText") ?? AttachTipText();
        mESignMaterial = mESignImage?.SignMaterial;
        if (mESignMaterial != null)
        {
            mESignMaterial.ECount = mESignCount;
            mESignMaterial.DebugModel = PlayerPrefsTool.GetSpecialScreen(-1);
            mESignMaterial.LeftToRight = 1;
            mESignMaterial.SetFloatArray(ESignMaterial.SEGMENTS, new float[MAX_SIGNS]);
            mESignMaterialVector4 = mESignMaterial.LP1;
        }
        mShouZhi = GameObjectTool.FindChildObj(Root, "ShouZhi");
        GameObjectTool.SetActiveSelf(sign, false);
        GameObjectTool.SetText(mTipText, "");
        RefreshShouZhiPos();
    }

    /// <summary>The lens line rides in the top bar, folding with it; the template carries it beside the bar.</summary>
    private Label? AttachTipText()
    {
        var tip = GameObjectTool.FindChildObj(Root, "TipText");
        var move = GameObjectTool.FindChildObj(Root, "BasePanel/MoveItem");
        if (tip == null) return null;
        if (move != null) tip.Transform.SetParent(move.Transform, false);
        return tip.GetComponent<Label>();
    }

    public override void OnShow()
    {
        var p = mTrainingParam!;
        Rules.TakeStartSizes();
        // 26 mm from the edges.
        var m = (int)(mPPI * 1.023622f);
        mXMin = m;
        mXMax = AppInfo.ScreenWidth - m;
        float d = 0;
        if (p.EyeMovement == 1 && mESignCount >= 2)
            d = mESignCount * 0.5f * 2.5f * GetESize(Math.Min(mPosESpriteSizeListIndex, mNegESpriteSizeListIndex));
        mYMin = (int)(m + d);
        mYMax = AppInfo.ScreenHeight - mYMin;
        // A moving row stays on the screen: its half width keeps it off the sides too.
        if (p.EyeMovement == 1)
        {
            mXMin = (int)(m + d);
            mXMax = AppInfo.ScreenWidth - mXMin;
        }
        SetESignPos();
        ShowRow(false);
        Rules.ReadyToShow();
        base.OnShow();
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

    public override void SetIsPause(bool value)
    {
        base.SetIsPause(value);
        Rules.HoldDelayedTurn(value);
        // The row shows again only once it exists; the parameters pause the view before its template is built.
        if (Root != null && (value || mEForwardList.Count > 0)) ShowRow(!value);
        RefreshShouZhiPos();
    }

    // ---- the ladder ----

    public float GetESize(int index) => Rules.GetESize(index);

    private void ApplyESize() => Rules.ApplySize();

    private void ShowRow(bool visible) => GameObjectTool.SetActiveSelf(mESignTran?.GameObject, visible);

    // ---- showing ----

    public void SetESignPos()
    {
        if (mESignMaterial == null || mTrainingParam is not { EyeNMT: <= 2 }) return;
        mESignMaterial.LP1 = new Vector4(AppInfo.ScreenWidth * 0.5f, AppInfo.ScreenHeight * 0.5f, mESignMaterialVector4.Z, mESignMaterialVector4.W);
    }

    public override void ChangeESign()
    {
        base.ChangeESign();
        Rules.DrawDirections();
        if (mESignMaterial != null && mTrainingParam?.EyeMovement == 1 && mXMax > mXMin && mYMax > mYMin)
            mESignMaterial.LP1 = new Vector4(RandomSource.Range(mXMin, mXMax), RandomSource.Range(mYMin, mYMax), mESignMaterialVector4.Z, mESignMaterialVector4.W);
        else SetESignPos();
        ApplyESize();
        ShowRow(!IsPause);
        RefreshShouZhiPos();
    }

    /// <summary>The finger under the E being answered, for rows of 3 and 5.</summary>
    public void RefreshShouZhiPos()
    {
        if (mShouZhi == null) return;
        var show = mESignTran != null && mESignTran.GameObject.ActiveInHierarchy && mESignCount is 3 or 5 && mESignMaterial != null;
        mShouZhi.SetActive(show);
        if (!show || mShouZhi.RectTransform is not { } hint || hint.Parent is not RectTransform) return;
        var m = mESignMaterial!;
        var w = m.EWidth;
        var i = Math.Clamp(mERecgonizeIndex, 0, mESignCount - 1);
        var x = m.LP1.X + w * (i - (mESignCount - 1) / 2) * 2.5f;
        // Under the E as drawn: y measured from the bottom, then the canvas's layout units.
        var centre = ESignLayout.Place(x, m.LP1.Y, m.DebugModel, AppInfo.ScreenHeight);
        var s = LayoutScale();
        var y = centre.Y - 0.5f * w - 70 * s;
        hint.AnchorMin = hint.AnchorMax = Vector2.Zero;
        hint.Pivot = new Vector2(0.5f, 1f);
        hint.AnchoredPosition = new Vector2(centre.X / s, y / s);
    }

    /// <summary>Screen pixels per layout unit of the view's canvas.</summary>
    private static float LayoutScale() => AppInfo.ScreenWidth / TopBar.Reference.X;

    // ---- answers ----

    public override void AfterRecognizeResult(ushort code)
    {
        switch (Rules.Judge(code))
        {
            case AdjustAnswer.Right:
                DelayChangeGlass();
                break;
            case AdjustAnswer.CountedMiss:
                ChangeESign();
                break;
            // The finger moves to the E answered next (the first again after a first miss).
            case AdjustAnswer.Next or AdjustAnswer.FirstMiss:
                RefreshShouZhiPos();
                break;
        }
    }

    /// <summary>The lens turns the parameter's response time after a right row; the wait stands still while paused.</summary>
    public void DelayChangeGlass() => Rules.DelayTurn(_ => mCurRoundData.mNeedUpdateRelaxNervousTime = true);

    public override void OnInvisibility()
    {
        if (IsPause || !IsOpenSpeech) return;
        base.OnInvisibility();
        Rules.CannotSee(mESignCount - 1);
    }

    // ---- the lens ----

    public override void OnBeginTrainingConfirmed() => Rules.Begin(() => mCurRoundData.mNeedUpdateRelaxNervousTime = true);

    public override void ChangeGlass(Action<bool>? callback)
    {
        base.ChangeGlass(callback);
        if (mESignTran == null)
        {
            Logger.LogError("那里调用的这个？ChangeGlass");
            return;
        }
        ShowRow(false);
        RefreshShouZhiPos();
        Rules.TurnLens(code =>
        {
            if (mESignTran == null || !mESignTran.GameObject.IsAlive()) return;
            Rules.AfterTurn(code, callback, ChangeESign, ChangeESign);
        });
    }

    public override void UpdateGlassState(int glassState)
    {
        base.UpdateGlassState(glassState);
        mCurRoundData.GlassState = glassState;
        var lens = glassState switch { 1 => "负镜", 2 => "正镜", _ => "" };
        GameObjectTool.SetText(mTipText, lens + LENS_HINT);
    }

    // ---- the clock ----

    public override void OnUpdateSecond(ushort seconds)
    {
        base.OnUpdateSecond(seconds);
        mCurRoundData.UpdateSecond();
    }

    public override void OnUpdateMinute()
    {
        if (mTrainingParam?.LockSightingMarkSize != 1) Rules.OnMinute(70);
    }

    /// <summary>The step-down restart: paused, the prompt, a device reset, then the lens turn that shows the next row.</summary>
    public override void BackSecond(ushort seconds)
    {
        base.BackSecond(seconds);
        SetIsPause(true);
        Rules.DropDelayedTurn();
        Rules.StepDownRestart(true, () =>
        {
            ChangeGlass(_ => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE));
            OnChangeRunningState(RunningState.RUN);
            mIsOver = false;
        });
    }

    public override void TimeOver(bool forced)
    {
        if (!IsUploaded)
        {
            Rules.DropDelayedTurn();
            Rules.CloseRecord(forced);
        }
        base.TimeOver(forced);
    }
}
