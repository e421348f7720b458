/*
 * Repeats one loop of lens turn, E and answer: ChangeGlass hides the E and stops the response
 * clock, OnTurned draws a new E and starts the clock again, and AfterRecognizeResult books the
 * time of a right answer and asks for the next turn. SetParams has to come before Init, which
 * sizes and places the E from the parameters; OnShow then clears the counts. When the item's
 * length is reached, OnUpdateSecond turns the sums into the save record and clears them, and
 * TimeOver closes the check.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Device;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Subgame;

/// <summary>
/// The accommodation check (both eyes, left, right): one E sized for the tested eye's acuity, a lens
/// turn after every right answer, response times per lens without the turning and paused time, and
/// at the last second the cycle count, right answers and average times of the tested eye(s). A check
/// whose time ran out with no answer at all has no finding.
/// </summary>
public class AdjustCheckView : CheckBaseView
{
    /// <summary>The cycle count a check goes up with when no answer at all came: read by the server as no finding.</summary>
    public const uint NO_ANSWER = 999;
    public const string NO_ANSWER_TIP = "调节灵敏度检查没有作答，本次不记录结果";
    public const string HARDWARE_ERROR = "硬件严重错误，应用即将关机，请仔细检查硬件运行状态再重新开始训练";

    /// <summary>
    /// Init picks the value from the game type: 4 gives BOTH, 9 LEFT and 10 RIGHT. The numbers here
    /// do not follow that order, so a game type cannot be cast to this enum.
    /// </summary>
    public enum ADJUST_CHECK_STATE { BOTH = 0, RIGHT = 1, LEFT = 2 }

    public GameObject? mESignTran;
    public ESignImage? mESignImage;
    public ESignMaterial? mESignMaterial;
    /// <summary>
    /// LP1 as the material came, read in Init before CheckState overwrites it; the setter replaces
    /// X and Y and puts this Z and W back.
    /// </summary>
    public Vector4 mESignMaterialVector4;
    public SubGameAdjustCheckParam? mCheckParam;
    public SubGameAdjustCheckSaveData? mSaveData;
    /// <summary>
    /// Stays RIGHT when the game type is none of 4, 9 and 10; the E is then neither sized nor
    /// placed.
    /// </summary>
    private ADJUST_CHECK_STATE mCheckState = ADJUST_CHECK_STATE.RIGHT;
    public float mPPI;
    public uint mPosCorrectNum;
    public uint mNegCorrectNum;
    public uint mLefteyePositive, mLefteyeNegative, mRighteyePositive, mRighteyeNegative;
    /// <summary>
    /// Right answers since the last full cycle, 0 or 1 between answers.
    /// </summary>
    public uint mStepper;
    public uint mCurentCPM;
    public float mTotalPosResponseTime;
    public float mTotalNegResponseTime;
    /// <summary>
    /// Seconds the current E has waited for its answer; a wrong answer and a lens turn both set it
    /// back to 0.
    /// </summary>
    public float mTempResponseTime;
    /// <summary>
    /// True from the start of a lens turn until the new E is set. OnUpdate adds no time meanwhile,
    /// and SetIsPause uses it to keep the E hidden.
    /// </summary>
    public bool mPauseResponseTime = true;
    /// <summary>Whether any answer, right or wrong, came during the check.</summary>
    public bool mAnswered;

    public AdjustCheckView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_CHECK_ADJUST);

    /// <summary>
    /// Must run before Init, which reads mCheckParam and mPPI. A param of another type leaves
    /// mCheckParam null, and later reads then fall back to 0 or skip their step.
    /// </summary>
    public override void SetParams(object? param)
    {
        base.SetParams(param);
        mCheckParam = param as SubGameAdjustCheckParam;
        mPPI = GameConfig.GetPPI(mCheckParam?.Horizontal, mCheckParam?.Vertical);
        Logger.Log("mCheckParam:" + (mCheckParam == null ? "null" : RecordJson.Write(mCheckParam)));
        if (mCheckParam != null)
            SetDefaultGlasses(mCheckParam.LefteyeNegative, mCheckParam.LefteyePositive, mCheckParam.RighteyeNegative, mCheckParam.RighteyePositive);
        // The record goes to the base still empty; OnUpdateSecond fills it through mSaveData when
        // the time is up.
        mSaveData = new SubGameAdjustCheckSaveData();
        SetSaveData(mSaveData);
    }

    public override void Init()
    {
        base.Init();
        TopBar.Place(GameObjectTool.FindChildRectTran(Root, "Landscape"));
        mESignTran = GameObjectTool.FindChildObj(Root, "ESign");
        mESignImage = mESignTran?.GetComponent<ESignImage>();
        mESignMaterial = mESignImage?.SignMaterial;
        if (mESignMaterial != null)
        {
            mESignMaterial.DebugModel = PlayerPrefsTool.GetSpecialScreen(-1);
            mESignMaterialVector4 = mESignMaterial.LP1;
        }
        ShowE(false);
        switch (mCheckParam?.GameType)
        {
            case 4: CheckState = ADJUST_CHECK_STATE.BOTH; break;
            case 9: CheckState = ADJUST_CHECK_STATE.LEFT; break;
            case 10: CheckState = ADJUST_CHECK_STATE.RIGHT; break;
        }
    }

    /// <summary>The tested eye(s); setting it also sizes and places the E.</summary>
    public ADJUST_CHECK_STATE CheckState
    {
        get => mCheckState;
        set
        {
            // Stored first because GetESignSpriteIndex reads it to choose whose acuity sets the
            // width, and because the result needs it even when there is no material.
            mCheckState = value;
            Logger.Log("CheckState mCheckState:" + value);
            if (mESignMaterial == null) return;
            mESignMaterial.EWidth = ESignSize.Width(mPPI, (int)GetESignSpriteIndex());
            var special = PlayerPrefsTool.GetSpecialScreen(-1) == 1;
            // Share of the screen height: on a screen 2000 pixels high the right eye's E sits at
            // 1300 and the left eye's at 700. A special screen value of 1 swaps the two.
            float? f = value switch
            {
                ADJUST_CHECK_STATE.BOTH => 0.5f,
                ADJUST_CHECK_STATE.RIGHT => special ? 0.35f : 0.65f,
                ADJUST_CHECK_STATE.LEFT => special ? 0.65f : 0.35f,
                _ => null,
            };
            // Positions are portrait screen pixels: in the turned layout the trainee's left is the screen's top.
            if (f is { } share)
                mESignMaterial.LP1 = new Vector4(AppInfo.ScreenWidth * 0.5f, AppInfo.ScreenHeight * share, mESignMaterialVector4.Z, mESignMaterialVector4.W);
        }
    }

    /// <summary>The acuity index of the tested eye(s), clamped to the ladder.</summary>
    public uint GetESignSpriteIndex()
    {
        // The table has 15 levels, so a parameter of 20 comes back as 14; a missing parameter
        // gives 0.
        uint index;
        switch (mCheckState)
        {
            case ADJUST_CHECK_STATE.BOTH: index = mCheckParam?.exam_eyeSightParam ?? 0; break;
            case ADJUST_CHECK_STATE.RIGHT: index = mCheckParam?.exam_rightSightParam ?? 0; break;
            case ADJUST_CHECK_STATE.LEFT: index = mCheckParam?.exam_leftSightParam ?? 0; break;
            default:
                Logger.LogError("错误的CheckState:" + mCheckState);
                return 0;
        }
        // An index past the acuity table would fault the size lookup; the largest level is kept.
        return Math.Min(index, (uint)SubGameConfig.StandardPPIPixel.Count - 1);
    }

    /// <summary>
    /// Copies the lens numbers that ChangeGlass turns between; OnShow calls it so they are in place
    /// before the first turn.
    /// </summary>
    private void GetCheckStateData()
    {
        if (mCheckParam == null) return;
        mLefteyePositive = mCheckParam.LefteyePositive;
        mLefteyeNegative = mCheckParam.LefteyeNegative;
        mRighteyePositive = mCheckParam.RighteyePositive;
        mRighteyeNegative = mCheckParam.RighteyeNegative;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "CheckState:{0},mLefteyePositive:{1},mLefteyeNegative:{2},mRighteyePositive:{3},mRighteyeNegative:{4}",
            mCheckState, mLefteyePositive, mLefteyeNegative, mRighteyePositive, mRighteyeNegative));
    }

    public override void OnShow()
    {
        ClearCounts();
        mAnswered = false;
        ShowE(false);
        GetCheckStateData();
        // The negative lenses are taken to be in front at the start; the first ChangeGlass reads
        // these values as the position to turn from.
        CurLeftGlassParameter = mCheckParam?.LefteyeNegative ?? 0;
        CurRightGlassParameter = mCheckParam?.RighteyeNegative ?? 0;
        base.OnShow();
    }

    /// <summary>
    /// Also runs at the last second, once the record is filled. mAnswered is left out on purpose of
    /// that reset, since TimeOver still has to know whether an answer came.
    /// </summary>
    private void ClearCounts()
    {
        mNegCorrectNum = mPosCorrectNum = mStepper = mCurentCPM = 0;
        mTotalPosResponseTime = mTotalNegResponseTime = mTempResponseTime = 0;
    }

    private void ShowE(bool visible)
    {
        if (mESignTran != null) mESignTran.SetActive(visible);
    }

    /// <summary>Whether the E is on the screen now.</summary>
    public bool IsEShown => mESignTran?.ActiveSelf == true;

    /// <summary>
    /// Resuming in the middle of a lens turn must not bring the old E back, so mPauseResponseTime
    /// is checked too; OnTurned shows the new E when the turn ends.
    /// </summary>
    public override void SetIsPause(bool value)
    {
        base.SetIsPause(value);
        // Before the first sign there is nothing to show again.
        if (CurESignDir != 0) ShowE(!value && !mPauseResponseTime);
        else ShowE(false);
    }

    public override void OnBeginTrainingConfirmed()
    {
        // The loading panel covers the first turn. The callback closes it after a good turn and
        // after a successful hardware reset, but it is not run when the reset fails.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN, LoadingParame.Get().Init("正在设置硬件参数", 1f, float.MaxValue));
        ChangeGlass(_ => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE));
        OnChangeRunningState(RunningState.RUN);
        mIsOver = false;
        // The clock does not wait for the first turn's callback, so that turn uses up check time,
        // though not response time.
        StartClock();
    }

    /// <summary>
    /// Turns the lens and shows a new E once the device reports back; a caller with nothing to do
    /// afterwards passes null. Response time has to be added up before the call, because it is
    /// zeroed here.
    /// </summary>
    public override void ChangeGlass(Action<bool>? callback)
    {
        base.ChangeGlass(callback);
        mPauseResponseTime = true;
        mTempResponseTime = 0;
        ShowE(false);
        // Read before the overwrite below, since the hand-held device is told both where the lens
        // stands and where it goes. The new values are set before the turn is confirmed; after a
        // failed turn, a successful reset replaces them.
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
        // One pair describes the turn: the right eye's for RIGHT, the left eye's for LEFT and
        // BOTH. With left lenses 2 (negative) and 6 (positive), going from negative to positive
        // gives (2, 6). The head-mounted device gets only 1 or 2, and there the pair serves the
        // log.
        var (from, to) = mCheckState == ADJUST_CHECK_STATE.RIGHT ? (oldRight, CurRightGlassParameter) : (oldLeft, CurLeftGlassParameter);
        void Done(ushort code, ushort cmd) => OnTurned(code, from, to, callback);
        if (PeripheralConfig.IsHeadmounted)
            Peripheral.Instance.CallGlassRotation(GlassState == 2 ? (ushort)1 : (ushort)2, Done);
        else
            Peripheral.Instance.CallGlassRotation((int)from, (int)to, DefaultGlasses.Select(g => (int)g).ToList(), Done);
    }

    /// <summary>
    /// Takes the device's answer to a turn: 0 means done, any other code leads to a hardware reset.
    /// An answer that arrives after the E is destroyed or the result is uploaded is dropped.
    /// </summary>
    private void OnTurned(ushort code, uint from, uint to, Action<bool>? callback)
    {
        if (mESignTran == null || mESignTran.IsDestroyed || IsUploaded) return;
        if (code == 0)
        {
            // The E changes before the response clock is released, so time is counted for the new
            // E only. If the check was paused during the turn, the E stays hidden until it
            // resumes.
            ChangeESign();
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "tempCurGlassParameter:{0},tempNextGlassParameter:{1}", from, to));
            mPauseResponseTime = false;
            ShowE(!IsPause);
            callback?.Invoke(true);
            return;
        }
        Peripheral.Instance.SetRestHardware((resetCode, _) =>
        {
            if (mESignTran.IsDestroyed || IsUploaded) return;
            // A failed reset stops the loop: the callback is not run, the response clock stays
            // stopped, and confirming the tip quits the app.
            if (resetCode != 0)
            {
                var tip = TipPanelParam.Get().Init("错误", HARDWARE_ERROR, "确定", GameControl.AppQuit);
                PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, tip);
                return;
            }
            // The reset brings the negative lenses in front.
            CurLeftGlassParameter = mCheckParam?.LefteyeNegative ?? 0;
            CurRightGlassParameter = mCheckParam?.RighteyeNegative ?? 0;
            ChangeESign();
            mPauseResponseTime = false;
            ShowE(!IsPause);
            callback?.Invoke(false);
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "tempCurGlassParameter:{0},tempNextGlassParameter:{1}", CurLeftGlassParameter, CurRightGlassParameter));
        });
    }

    public override void ChangeESign()
    {
        base.ChangeESign();
        // Copied after the base call, so the E drawn matches the CurESignDir that the next answer
        // is compared with.
        if (mESignMaterial != null) mESignMaterial.EDirection = CurESignDir;
        ShowE(!IsPause);
    }

    public override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        if (!mPauseResponseTime) mTempResponseTime += dt;
    }

    public override void AfterRecognizeResult(ushort code)
    {
        base.AfterRecognizeResult(code);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "AfterRecognizeResult dir:{0},CurESignDir:{1}", code, CurESignDir));
        // Set for a wrong answer too: a check with nothing but wrong answers goes up with 0
        // cycles, not with NO_ANSWER.
        mAnswered = true;
        if (code != CurESignDir)
        {
            // A wrong answer drops its time and keeps the lens: wrong after 2 s, then right 1.5 s
            // later, adds 1.5 s and one right answer.
            mTempResponseTime = 0;
            AudioManager.Instance.PlayRecognizeFail();
            ChangeESign();
            return;
        }
        if (GlassState == 1)
        {
            mTotalNegResponseTime += mTempResponseTime;
            mNegCorrectNum++;
        }
        else
        {
            mTotalPosResponseTime += mTempResponseTime;
            mPosCorrectNum++;
        }
        AudioManager.Instance.PlayRecognizeSucc();
        ChangeGlass(null);
        // Two right answers complete a cycle: 7 of them make 3 cycles, and the odd one is not
        // reported as part of the count.
        mStepper++;
        if (mStepper < 2) return;
        mStepper = 0;
        mCurentCPM++;
    }

    /// <summary>An average cut, not rounded, to two decimals.</summary>
    public static float CutToHundredths(float seconds) => (int)(seconds * 100) / 100f;

    /// <summary>
    /// Writes the result when seconds is a multiple of the item's length, such as second 60 for a
    /// length of 60. A length of 0 returns early, which also keeps the remainder from dividing by
    /// zero.
    /// </summary>
    public override void OnUpdateSecond(ushort seconds)
    {
        base.OnUpdateSecond(seconds);
        var total = mCheckParam?.GameTotalSecond ?? 0;
        if (total == 0 || seconds % total != 0) return;
        CloseSpeech();
        SetIsPause(true);
        float avePos, aveNeg;
        if (mPosCorrectNum > 0) avePos = mTotalPosResponseTime / mPosCorrectNum;
        else
        {
            // Without a right answer there is nothing to divide by, so the wait on the current E
            // stands in for the average when GlassState matches: 12.346 s goes up as 12.34.
            // Otherwise, or in the middle of a turn, the value is 0.
            if (GlassState == 2) mTotalPosResponseTime += mTempResponseTime;
            avePos = mTotalPosResponseTime;
        }
        if (mNegCorrectNum > 0) aveNeg = mTotalNegResponseTime / mNegCorrectNum;
        else
        {
            if (GlassState == 1) mTotalNegResponseTime += mTempResponseTime;
            aveNeg = mTotalNegResponseTime;
        }
        avePos = CutToHundredths(avePos);
        aveNeg = CutToHundredths(aveNeg);
        // The clamped index is reported, so the record names the level that set the E's width.
        var sight = GetESignSpriteIndex();
        var cpm = mAnswered ? mCurentCPM : NO_ANSWER;
        Logger.Log(string.Format(CultureInfo.InvariantCulture,
            "OnUpdateSecond avePosResponseTime:{0},aveNegResponseTime:{1},sightparam:{2},mTotalPosResponseTime:{3},mTotalNegResponseTime:{4},mPosCorrectNum:{5},mNegCorrectNum:{6}",
            avePos, aveNeg, sight, mTotalPosResponseTime, mTotalNegResponseTime, mPosCorrectNum, mNegCorrectNum));
        switch (mCheckState)
        {
            case ADJUST_CHECK_STATE.LEFT: mSaveData?.SetLeftAdjust(cpm, mPosCorrectNum, mNegCorrectNum, avePos, aveNeg, sight); break;
            case ADJUST_CHECK_STATE.RIGHT: mSaveData?.SetRightAdjust(cpm, mPosCorrectNum, mNegCorrectNum, avePos, aveNeg, sight); break;
            case ADJUST_CHECK_STATE.BOTH: mSaveData?.SetBothAdjust(cpm, mPosCorrectNum, mNegCorrectNum, avePos, aveNeg, sight); break;
        }
        ClearCounts();
    }

    /// <summary>
    /// The tip is for a check whose time ran out; a forced end or a result already uploaded gives
    /// none. The counts may be cleared by now, so mAnswered alone decides.
    /// </summary>
    public override void TimeOver(bool forced)
    {
        CloseSpeech();
        if (!forced && !mAnswered && !IsUploaded)
        {
            Logger.Log("the accommodation check ended with no answer; it goes up with no finding");
            SubGame.Instance.SayWithTheAnswer(NO_ANSWER_TIP);
        }
        base.TimeOver(forced);
    }
}
