using System.Globalization;
using System.Numerics;
using Orvane.Device;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;

namespace Orvane.Games.Accommodation;

/// <summary>
/// The accommodation training without a game: a row of Es answered one after the other, the lens disc
/// turned a set time after every right row, the E size per lens moved by the minute and round rules.
/// </summary>
public class AdjustTrainingView : TrainningTypeBaseView
{
    public const string TAG = "AdjustTrainingView";
    public const string TEMPLATE = "UI/Train/TrainingAdjustItem";
    /// <summary>The entries the material's direction array holds.</summary>
    public const int MAX_SIGNS = 10;
    public const string LENS_HINT = "<color=#ff0000>(请在看清楚后尽快回答)</color>";

    public RectTransform? mESignTran;
    public ESignImage? mESignImage;
    public Label? mTipText;
    public ESignMaterial? mESignMaterial;
    public Vector4 mESignMaterialVector4;
    public int mPosESpriteSizeListIndex;
    public int mNegESpriteSizeListIndex;
    public SubGameAdjustTrainingParam? mTrainingParam;
    public AdjustCurRoundData mCurRoundData = new();
    public bool mCurRoundMistakeOneTimesState;
    public uint mLefteyePositive, mLefteyeNegative, mRighteyePositive, mRighteyeNegative;
    public TimeoutInfo? mResponseTimeoutInfo;
    public SubGameTrainingAdjustSaveData mSaveData = new();
    public float mPPI;
    public int mXMin, mXMax, mYMin, mYMax;
    public List<float> mEForwardList = [];
    public List<float> mEForwardLastList = [];
    public int mESignCount = 1;
    public int mERecgonizeIndex;
    public List<int> mERecgonizeAnswerList = [];
    public ushort mLastVRange;
    public int mInvisibilityTimes;
    public GameObject? mShouZhi;
    /// <summary>Acuity labels this screen can draw.</summary>
    public int mLabels = 15;

    public AdjustTrainingView() => SetPanelPrefabPath(TEMPLATE);

    public override bool TakesInvisibility => true;

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        mTrainingParam = param as SubGameAdjustTrainingParam
                         ?? throw new ArgumentException("the accommodation view needs an accommodation parameter record", nameof(param));
        mPosESpriteSizeListIndex = mNegESpriteSizeListIndex = ESizeLadder.LARGEST;
        // A row wider than the material's arrays could not be drawn.
        mESignCount = mTrainingParam.ESignCount >= 2 ? (int)Math.Min(mTrainingParam.ESignCount, MAX_SIGNS) : 1;
        mEForwardList = [];
        mEForwardLastList = [.. new float[mESignCount]];
        mERecgonizeAnswerList = [.. new int[mESignCount]];
        mPPI = GameConfig.GetPPI(mTrainingParam.Horizontal, mTrainingParam.Vertical);
        mLabels = UIConfig.GetPPIESign(mTrainingParam.Horizontal, mTrainingParam.Vertical).Length;
        mLefteyePositive = mTrainingParam.LefteyePositive == 0 ? 5 : mTrainingParam.LefteyePositive;
        mLefteyeNegative = mTrainingParam.LefteyeNegative == 0 ? 4 : mTrainingParam.LefteyeNegative;
        mRighteyePositive = mTrainingParam.RighteyePositive == 0 ? 5 : mTrainingParam.RighteyePositive;
        mRighteyeNegative = mTrainingParam.RighteyeNegative == 0 ? 4 : mTrainingParam.RighteyeNegative;
        SetDefaultGlasses(mLefteyeNegative, mLefteyePositive, mRighteyeNegative, mRighteyePositive);
        mCurRoundData = new AdjustCurRoundData();
        mSaveData = new SubGameTrainingAdjustSaveData();
        SetSaveData(mSaveData);
    }

    public override void SetSaveData(SubGameBaseSaveData saveData)
    {
        base.SetSaveData(saveData);
        if (saveData is not SubGameTrainingAdjustSaveData s || mTrainingParam == null) return;
        s.EyeNMT = mTrainingParam.EyeNMT;
        s.SightingMarkType = mTrainingParam.SightingMarkType;
        s.TJResponsetime = mTrainingParam.ResponseTime;
        s.TJLockSightingMakeSize = mTrainingParam.LockSightingMarkSize;
        s.NegOriPicSize = (uint)Repeat((int)mTrainingParam.NegativePicsize);
        s.PosOriPicSize = (uint)Repeat((int)mTrainingParam.PositivePicsize);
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
        mPosESpriteSizeListIndex = Repeat((int)p.PositivePicsize);
        mNegESpriteSizeListIndex = Repeat((int)p.NegativePicsize);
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
        ApplyESize();
        mCurRoundMistakeOneTimesState = false;
        CurLeftGlassParameter = mLefteyeNegative;
        CurRightGlassParameter = mRighteyeNegative;
        base.OnShow();
    }

    public override void OnHide()
    {
        base.OnHide();
        DropDelayedTurn();
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        DropDelayedTurn();
    }

    private void DropDelayedTurn()
    {
        GlobalFunction.GTimer.DelTimeout(mResponseTimeoutInfo);
        mResponseTimeoutInfo = null;
    }

    public override void SetIsPause(bool value)
    {
        base.SetIsPause(value);
        if (mResponseTimeoutInfo != null)
        {
            if (value) GlobalFunction.GTimer.PauseTimeoutInfo(mResponseTimeoutInfo);
            else GlobalFunction.GTimer.ContinueTimeoutInfo(mResponseTimeoutInfo);
        }
        // The row shows again only once it exists.
        if (value || mEForwardList.Count > 0) ShowRow(!value);
        RefreshShouZhiPos();
    }

    // ---- the ladder ----

    public int Repeat(int cur) => ESizeLadder.Repeat(cur, mLabels);
    public int Regress(int cur) => ESizeLadder.Regress(cur);
    public int Advanced(int cur) => ESizeLadder.Advanced(cur, mLabels);

    public float GetESize(int index) => ESignSize.Width(mPPI, Math.Clamp(index, 0, mLabels - 1));

    public int GetCurGlassSpriteSizeIndex(int glassState) => glassState == 1 ? mNegESpriteSizeListIndex : mPosESpriteSizeListIndex;

    public void SetESignSprite(int index)
    {
        if (mESignMaterial != null) mESignMaterial.EWidth = GetESize(index);
    }

    /// <summary>The E size for the lens in front.</summary>
    private void ApplyESize() => SetESignSprite(GetCurGlassSpriteSizeIndex(GlassState));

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
        if (mEForwardList.Count > 0) mEForwardLastList = [.. mEForwardList];
        mEForwardList = [];
        for (var i = 0; i < mESignCount; i++)
        {
            var d = GetRandomDir(mLastVRange);
            mLastVRange = d;
            mEForwardList.Add(d);
        }
        mERecgonizeIndex = 0;
        if (mESignMaterial != null)
        {
            mESignMaterial.SetFloatArray(ESignMaterial.SEGMENTS, mEForwardList);
            mESignMaterial.EJudgeIndex = 0;
            if (mTrainingParam?.EyeMovement == 1 && mXMax > mXMin && mYMax > mYMin)
                mESignMaterial.LP1 = new Vector4(Random.Shared.Next(mXMin, mXMax), Random.Shared.Next(mYMin, mYMax), mESignMaterialVector4.Z, mESignMaterialVector4.W);
            else SetESignPos();
        }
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
        if (mEForwardList.Count == 0)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "{0},mEForwardList.Count:{1}", TAG, mEForwardList.Count));
            return;
        }
        CloseSpeech();
        var i = mERecgonizeIndex;
        mERecgonizeAnswerList[i] = code == (int)mEForwardList[i] ? 1 : 0;
        mERecgonizeIndex = ++i;
        if (i < mEForwardList.Count)
        {
            OpenSpeech();
            if (mESignMaterial != null) mESignMaterial.EJudgeIndex = i;
            RefreshShouZhiPos();
            return;
        }
        var sum = mERecgonizeAnswerList.Sum();
        if (sum > mEForwardList.Count * 0.5f)
        {
            if (mESignMaterial != null) mESignMaterial.EJudgeIndex = mEForwardList.Count;
            mCurRoundMistakeOneTimesState = false;
            mCurRoundData.RecognizeCorrect();
            AudioManager.Instance.PlayRecognizeSucc();
            if (GlassState == 1) mCurRoundData.NegCeilCorrectNumber++;
            else mCurRoundData.PosCeilCorrectNumber++;
            DelayChangeGlass();
            return;
        }
        mERecgonizeIndex = 0;
        if (mESignMaterial != null) mESignMaterial.EJudgeIndex = 0;
        AudioManager.Instance.PlayRecognizeFail();
        if (mCurRoundMistakeOneTimesState)
        {
            CountWrong();
            mCurRoundMistakeOneTimesState = false;
            ChangeESign();
            return;
        }
        // A first miss is not counted: the same row again from its first E.
        mCurRoundMistakeOneTimesState = true;
        OpenSpeech();
        RefreshShouZhiPos();
    }

    private void CountWrong()
    {
        mCurRoundData.RecognizeError();
        if (GlassState == 1) mCurRoundData.NegCeilMistakeNumber++;
        else mCurRoundData.PosCeilMistakeNumber++;
    }

    /// <summary>The lens turns the parameter's response time after a right row; the wait stands still while paused.</summary>
    public void DelayChangeGlass()
    {
        mCurRoundData.mNeedUpdateRelaxNervousTime = false;
        DropDelayedTurn();
        mResponseTimeoutInfo = GlobalFunction.GTimer.SetTimeout(_ =>
        {
            mResponseTimeoutInfo = null;
            ChangeGlass(_ => mCurRoundData.mNeedUpdateRelaxNervousTime = true);
        }, mTrainingParam?.ResponseTime ?? 0);
        if (IsPause) GlobalFunction.GTimer.PauseTimeoutInfo(mResponseTimeoutInfo);
    }

    public override void OnInvisibility()
    {
        if (IsPause || !IsOpenSpeech) return;
        base.OnInvisibility();
        mInvisibilityTimes++;
        if (mInvisibilityTimes is 1 or 2)
        {
            CannotSeeStep();
            return;
        }
        mInvisibilityTimes = 0;
        var old = GetCurGlassSpriteSizeIndex(GlassState);
        var next = Regress(old);
        if (next != old)
        {
            if (GlassState == 1) mNegESpriteSizeListIndex = next;
            else mPosESpriteSizeListIndex = next;
            BackSecond((ushort)(CurPassTotalTime % AdjustRoundRules.ROUND_SECONDS));
            ApplyESize();
            return;
        }
        TipsControler.Instance.ShowTips("当前已退阶为最大视标", 1.5f);
        CannotSeeStep();
    }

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

    public override void OnBeginTrainingConfirmed()
    {
        OpenLoading("正在设置硬件参数");
        ChangeGlass(_ =>
        {
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
            mCurRoundData.mNeedUpdateRelaxNervousTime = true;
        });
        OnChangeRunningState(RunningState.RUN);
        mIsOver = false;
        StartClock();
        mCurRoundData.Reset();
    }

    public override void ChangeGlass(Action<bool>? callback)
    {
        base.ChangeGlass(callback);
        if (mESignTran == null)
        {
            Logger.LogError("那里调用的这个？ChangeGlass");
            return;
        }
        mInvisibilityTimes = 0;
        ShowRow(false);
        RefreshShouZhiPos();
        var oldLeft = CurLeftGlassParameter;
        var oldRight = CurRightGlassParameter;
        if (GlassState == 2)
        {
            CurLeftGlassParameter = mLefteyeNegative;
            CurRightGlassParameter = mRighteyeNegative;
        }
        else
        {
            CurLeftGlassParameter = mLefteyePositive;
            CurRightGlassParameter = mRighteyePositive;
        }
        var leftDrives = mTrainingParam?.EyeNMT is 0 or 2;
        var cur = leftDrives ? oldLeft : oldRight;
        var next = leftDrives ? CurLeftGlassParameter : CurRightGlassParameter;
        void Answered(ushort code, ushort cmd) => OnTurnAnswered(code, callback);
        if (PeripheralConfig.IsHeadmounted) Peripheral.Instance.CallGlassRotation(GlassState == 2 ? (ushort)1 : (ushort)2, Answered);
        else Peripheral.Instance.CallGlassRotation((int)cur, (int)next, DefaultGlasses.Select(g => (int)g).ToList(), Answered);
    }

    private void OnTurnAnswered(ushort code, Action<bool>? callback)
    {
        if (mESignTran == null || !mESignTran.GameObject.IsAlive()) return;
        if (code == PeripheralConfig.CODE_SUCCESS)
        {
            mCurRoundData.LensRotation++;
            ChangeESign();
            callback?.Invoke(true);
            return;
        }
        Peripheral.Instance.SetRestHardware((resetCode, _) =>
        {
            if (resetCode == PeripheralConfig.CODE_SUCCESS)
            {
                CurLeftGlassParameter = mLefteyeNegative;
                CurRightGlassParameter = mRighteyeNegative;
                ChangeESign();
                callback?.Invoke(false);
                return;
            }
            var tip = TipPanelParam.Get().Init("错误", "硬件严重错误，应用即将关机，请仔细检查硬件运行状态再重新开始训练", "确定", AppInfo.Quit);
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, tip);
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
        if (mTrainingParam?.LockSightingMarkSize == 1) return;
        var n = mCurRoundData.Ceil();
        if (AdjustRoundRules.MinuteStepDown(mCurRoundData, n, ref mPosESpriteSizeListIndex, ref mNegESpriteSizeListIndex))
        {
            BackSecond(120);
            ApplyESize();
        }
        if (CurPassTotalTime % AdjustRoundRules.ROUND_SECONDS != 0) return;
        AdjustRoundRules.JudgeRound(mCurRoundData, mSaveData, mLabels, 70, ref mPosESpriteSizeListIndex, ref mNegESpriteSizeListIndex);
        ApplyESize();
        AdjustRoundRules.Feed(mCurRoundData, mSaveData);
        mCurRoundData.Reset();
    }

    /// <summary>The step-down restart: paused, the prompt, a device reset, then the lens turn that shows the next row.</summary>
    public override void BackSecond(ushort seconds)
    {
        base.BackSecond(seconds);
        SetIsPause(true);
        DropDelayedTurn();
        mCurRoundData.Reset();
        CloseSpeech();
        CurLeftGlassParameter = mLefteyeNegative;
        CurRightGlassParameter = mRighteyeNegative;
        mEForwardList = [];
        mEForwardLastList = [.. new float[mESignCount]];
        mERecgonizeAnswerList = [.. new int[mESignCount]];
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
            ChangeGlass(_ => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE));
            OnChangeRunningState(RunningState.RUN);
            mIsOver = false;
        }));
    }

    public override void TimeOver(bool forced)
    {
        if (IsUploaded)
        {
            base.TimeOver(forced);
            return;
        }
        DropDelayedTurn();
        var s = mSaveData;
        s.LeftPosMirror = mLefteyePositive;
        s.LeftNegMirror = mLefteyeNegative;
        s.RightPosMirror = mRighteyePositive;
        s.RightNegMirror = mRighteyeNegative;
        s.State = forced ? 1u : 0u;
        s.PosPicSize = (uint)mPosESpriteSizeListIndex;
        s.NegPicSize = (uint)mNegESpriteSizeListIndex;
        if (mCurRoundData.TotalCount > 0)
        {
            mCurRoundData.Ceil();
            AdjustRoundRules.ScoreRound(mCurRoundData, s);
            AdjustRoundRules.Feed(mCurRoundData, s);
            mCurRoundData.Reset();
        }
        s.Balance();
        base.TimeOver(forced);
    }
}
