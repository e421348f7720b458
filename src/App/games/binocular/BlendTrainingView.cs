/*
 * Plays fusion items in a loop: ChangeESign picks a picture and starts its halves moving, OnUpdate
 * carries them by run until a limit, PauseMove rests them, and GetMoveStep either starts another
 * pass or opens the answer box through OpenRusult. AfterRecognizeResult scores the answer, lets
 * the accuracy rule adjust Range, and calls ChangeESign for the next item. The stages share run,
 * mPauseMove, mMoveCount and the single rest timer m2SMove. SetParams has to come before OnShow,
 * because it supplies the limits, the speed and the sprite lists that the first item uses.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Device;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>
/// The default fusion training: a blue and a red half of one picture are drawn apart sideways to the
/// divergence or convergence limit and back, then the trainee names, by direction, which of four black
/// pictures matches what was fused. The accuracy steps the limits.
/// </summary>
public class BlendTrainingView : TrainningTypeBaseView
{
    public const float UNIT_PIXEL = FusionRangeRule.UNIT_PIXEL;
    public const int SETS = 20;
    public const int PER_SET = 4;
    public const string BUSY_TIP = VoicePromptGuard.TIP;

    public GameObject? mLayout;
    public GameObject? LeftImg, RightImg;
    public Image? leftSp, rightSp;
    public List<Sprite?>? threeSprites, fiveSprites, blackSprites, mCurUseSprites;
    public SubGameBlendTrainingParam? mExamTrainingParam;
    public ushort mBlueImageIndex, mRedImageIndex, mBlackImageRnd, mBlackImageRnd1;
    public ushort rTemp, dTemp, lTemp, uTemp;
    public readonly FusionRangeRule Range = new();
    public readonly AccuracyStepRule Accuracy = new();
    public GameObject? ResultGo;
    public Image? upImg, downImg, leftImg, rightImg;
    public Label? uptx, downtx, lefttx, righttx, showTx;
    public SubGameTrainingBlendSaveData? mSaveData;
    public float speed = 0.4f;
    /// <summary>
    /// 0 keeps the halves still, 1 sends the left half to the right, 2 sends it to the left; the
    /// right half mirrors it.
    /// </summary>
    public int run;
    public Label? mBlendRange, mTime;
    public float mTotalTime;
    public TimeoutInfo? m2SMove;
    public bool mPauseMove;
    public int mMoveCount;
    public bool mIsFirst;

    public BlendTrainingView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_BLEND);

    public float getFenKai => Range.getFenKai;
    public float getFuCou => Range.getFuCou;
    private uint Eye => mExamTrainingParam?.EyeNMT ?? 0;

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        mExamTrainingParam = param as SubGameBlendTrainingParam
            ?? throw new ArgumentException("a fusion view needs a fusion parameter record", nameof(param));
        // Needs mExamTrainingParam already set, since SetSaveData copies the eye mode and speed
        // from it and returns early without it.
        SetSaveData(new SubGameTrainingBlendSaveData());
        InitBlackSp();
        if (mExamTrainingParam?.ESize == 1)
        {
            InitFiveSp();
            mCurUseSprites = fiveSprites;
            Logger.Log("mTrainingParam.ESize=== mCurUseSprites = fiveSprites" + mExamTrainingParam.ESize);
        }
        else
        {
            // 0 and any value without a set of its own show the "three" pictures: an item needs one.
            InitThreeSp();
            mCurUseSprites = threeSprites;
            Logger.Log("mExamTrainingParam.ESize=== mCurUseSprites = threeSprites" + (mExamTrainingParam?.ESize ?? 0));
        }
        // Speed comes in tenths: 4 gives 0.4 units of UNIT_PIXEL per second for each half.
        speed = (mExamTrainingParam?.Speed ?? 4) * 0.1f;
        CloseSpeech();
    }

    public override void Init()
    {
        base.Init();
        mLayout = GameObjectTool.FindChildObj(Root, "Landscape") ?? Root;
        TopBar.Place(mLayout?.RectTransform);
        LeftImg = GameObjectTool.FindChildObj(mLayout, "Quest/LeftImg");
        RightImg = GameObjectTool.FindChildObj(mLayout, "Quest/RightImg");
        leftSp = LeftImg?.GetComponent<Image>();
        rightSp = RightImg?.GetComponent<Image>();
        ResultGo = GameObjectTool.FindChildObj(mLayout, "ResultImg");
        upImg = GameObjectTool.GetChildUIScript<Image>(ResultGo, "content/Up");
        downImg = GameObjectTool.GetChildUIScript<Image>(ResultGo, "content/Down");
        leftImg = GameObjectTool.GetChildUIScript<Image>(ResultGo, "content/Left");
        rightImg = GameObjectTool.GetChildUIScript<Image>(ResultGo, "content/Right");
        uptx = GameObjectTool.GetChildUIScript<Label>(ResultGo, "content/Up/Text");
        downtx = GameObjectTool.GetChildUIScript<Label>(ResultGo, "content/Down/Text");
        righttx = GameObjectTool.GetChildUIScript<Label>(ResultGo, "content/Right/Text");
        lefttx = GameObjectTool.GetChildUIScript<Label>(ResultGo, "content/Left/Text");
        showTx = GameObjectTool.GetChildUIScript<Label>(ResultGo, "Text");
        mBlendRange = GameObjectTool.GetChildUIScript<Label>(mLayout, "RangeText");
        mTime = GameObjectTool.GetChildUIScript<Label>(mLayout, "TimeText");
        GameObjectTool.SetActiveSelf(ResultGo, false);
        GameObjectTool.SetActiveSelf(LeftImg, false);
        GameObjectTool.SetActiveSelf(RightImg, false);
    }

    public override void OnShow()
    {
        run = 0;
        Accuracy.Reset();
        GameObjectTool.SetActiveSelf(ResultGo, false);
        GameObjectTool.SetText(showTx, PeripheralConfig.IsHeadmounted
            ? "请点击屏幕上对应虚拟方向键回答您前面看到的图像与方框内哪个方位的图像一致。"
            : "请用语音回答您前面看到的图像与方框内哪个方位的图像一致,或者按下训练仪对应方向键。");
        CloseSpeech();
        GameObjectTool.SetActiveSelf(LeftImg, false);
        GameObjectTool.SetActiveSelf(RightImg, false);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "mExamTrainingParam.Divide:{0}", mExamTrainingParam?.Divide ?? 0));
        // The limits must be set before ChangeESign below, because DoMove estimates the item's
        // time from Range.
        Range.Start(mExamTrainingParam?.Divide ?? 0, mExamTrainingParam?.Fucou ?? 0);
        BlackColor();
        ChangeESign();
        base.OnShow();
        CloseSpeech();
    }

    public override void SetSaveData(SubGameBaseSaveData saveData)
    {
        base.SetSaveData(saveData);
        mSaveData = saveData as SubGameTrainingBlendSaveData;
        if (mSaveData == null || mExamTrainingParam == null) return;
        mSaveData.EyeNMT = mExamTrainingParam.EyeNMT;
        mSaveData.speed = mExamTrainingParam.Speed;
    }

    public override void RestBSuccess() => CloseSpeech();

    /// <summary>
    /// Holds or resumes the pending 2 s rest, so its remaining time is not used up during a pause;
    /// without a rest only the base call has effect.
    /// </summary>
    public override void SetIsPause(bool value)
    {
        base.SetIsPause(value);
        if (m2SMove == null) return;
        if (value) GlobalFunction.GTimer.PauseTimeoutInfo(m2SMove);
        else GlobalFunction.GTimer.ContinueTimeoutInfo(m2SMove);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        threeSprites = fiveSprites = blackSprites = mCurUseSprites = null;
        RemoveRest();
    }

    public override void OnHide()
    {
        base.OnHide();
        RemoveRest();
    }

    /// <summary>
    /// Drops the pending rest, if there is one, so GetMoveStep does not fire on a hidden or
    /// destroyed view and PauseMove does not leave two timers going.
    /// </summary>
    private void RemoveRest()
    {
        if (m2SMove != null) GlobalFunction.GTimer.DelTimeout(m2SMove);
        m2SMove = null;
    }

    public override bool IsNeedShowVirtualCtrl() => true;

    public override void ChangeGlass(Action<bool>? callback)
    {
        base.ChangeGlass(callback);
        Logger.Log("RH=isNear=====" + false);
    }

    /// <summary>A new item: a picture of a set, its set dealt to the answer places, the halves together and moving.</summary>
    public override void ChangeESign()
    {
        mBlackImageRnd = (ushort)RandomSource.Range(0, SETS);
        mBlackImageRnd1 = (ushort)RandomSource.Range(0, PER_SET);
        // Each set holds four blue pictures and then their four red partners. Set 3, picture 2
        // gives blue 3 * 8 + 2 = 26 and red 30, and the black list has the same picture at 3 * 4 +
        // 2 = 14.
        mBlueImageIndex = (ushort)(mBlackImageRnd * 8 + mBlackImageRnd1);
        mRedImageIndex = (ushort)(mBlueImageIndex + 4);
        RanPicIndex();
        run = 0;
        SetLocal(LeftImg, 0);
        SetLocal(RightImg, 0);
        DoMove();
        base.ChangeESign();
        // No answer counts while the halves move.
        CloseSpeech();
        GetSprite();
        GameObjectTool.SetActiveSelf(LeftImg, true);
        GameObjectTool.SetActiveSelf(RightImg, true);
    }

    /// <summary>Deals the set's four pictures to right, down, left and up.</summary>
    public void RanPicIndex()
    {
        // Drawing without putting back makes the deal a permutation. Drawing positions 2, 0, 1
        // gives right 2 from {0,1,2,3}, down 0 from {0,1,3}, left 3 from {1,3}, and up keeps the 1
        // that remains.
        var left = new List<ushort> { 0, 1, 2, 3 };
        rTemp = Take(left);
        dTemp = Take(left);
        lTemp = Take(left);
        uTemp = left[0];

        static ushort Take(List<ushort> from)
        {
            var i = RandomSource.Range(0, from.Count);
            var v = from[i];
            from.RemoveAt(i);
            return v;
        }
    }

    /// <summary>The countdown of the item's movement and its first run.</summary>
    public void DoMove()
    {
        if (Range.TimeEstimate(Eye, speed) is { } t) mTotalTime = t;
        // Mode 2 does only the leftward run; other modes begin with run 1, and mode 0 goes on to
        // run 2 in GetMoveStep.
        run = Eye == 2 ? 2 : 1;
    }

    private void GetSprite()
    {
        SetPicture(leftSp, mCurUseSprites, mBlueImageIndex);
        SetPicture(rightSp, mCurUseSprites, mRedImageIndex);
    }

    private static void SetPicture(Image? image, List<Sprite?>? list, int index)
    {
        if (image == null || list == null || index >= list.Count) return;
        image.Sprite = list[index];
        GameObjectTool.SetNativeSizeSelf(image);
    }

    private static void SetLocal(GameObject? go, float x)
    {
        if (go != null) go.Transform.LocalPosition = new Vector3(x, 0, 0);
    }

    private static float X(GameObject? go) => go?.Transform.LocalPosition.X ?? 0;

    public override void OnUpdate(float dt)
    {
        // The sign is turned: the left half at -3 units reads 3, at +2 units it reads -2.
        GameObjectTool.SetText(mBlendRange, "融像范围：", X(LeftImg) / -UNIT_PIXEL, "Δ");
        mTotalTime -= dt;
        if (mTotalTime > 0) GameObjectTool.SetText(mTime, "Time:", mTotalTime, "s");
        else GameObjectTool.SetText(mTime, "");
        if (mPauseMove) return;
        // Scaling by dt keeps the pace independent of the frame rate: at speed 0.4, half a second
        // moves each half 0.2 units.
        var step = speed * UNIT_PIXEL * dt;
        if (run == 1)
        {
            SetLocal(LeftImg, X(LeftImg) + step);
            SetLocal(RightImg, X(RightImg) - step);
            // Math.Abs lets the limit be given with either sign; the halves stop on the first
            // frame past it, so they may overshoot by up to one step.
            if (X(LeftImg) > Math.Abs(Range.getFenKai * UNIT_PIXEL)) PauseMove();
        }
        else if (run == 2)
        {
            SetLocal(LeftImg, X(LeftImg) - step);
            SetLocal(RightImg, X(RightImg) + step);
            // This run ends on the negative side: a getFuCou of 5 stops the left half at or just
            // beyond -5 units.
            if (X(LeftImg) <= -Range.getFuCou * UNIT_PIXEL) PauseMove();
        }
    }

    /// <summary>A limit is reached: the halves rest there for 2 s.</summary>
    public void PauseMove()
    {
        // Stops OnUpdate from moving the halves, and so from calling PauseMove again each frame
        // while they stand at the limit.
        mPauseMove = true;
        mMoveCount++;
        RemoveRest();
        m2SMove = GlobalFunction.GTimer.SetTimeout(GetMoveStep, 2f);
    }

    private void GetMoveStep(TimeoutInfo _)
    {
        m2SMove = null;
        mPauseMove = false;
        SetLocal(LeftImg, 0);
        SetLocal(RightImg, 0);
        // In mode 0 each direction is run twice: the first rest leaves run at 1, the second makes
        // it 2, and after two more passes the fourth makes it 3, which ends the item. Modes 1 and
        // 2 end after their single run.
        if (Eye == 0 && mMoveCount >= 2)
        {
            mMoveCount = 0;
            run++;
        }
        if (run > 2 || Eye is 1 or 2)
        {
            run = 0;
            mMoveCount = 0;
            OpenRusult();
        }
    }

    /// <summary>The four black pictures of the set; the expected answer is where the shown picture stands.</summary>
    public void OpenRusult()
    {
        if (!mIsFirst)
        {
            mIsFirst = true;
            AudioManager.Instance.BlendShowResult();
        }
        GameObjectTool.SetActiveSelf(ResultGo, true);
        var s = mBlackImageRnd * PER_SET;
        SetPicture(rightImg, blackSprites, s + rTemp);
        SetPicture(downImg, blackSprites, s + dTemp);
        SetPicture(leftImg, blackSprites, s + lTemp);
        SetPicture(upImg, blackSprites, s + uTemp);
        var p = mBlackImageRnd1;
        // The four places hold different pictures, so when right, down and left do not match, the
        // shown one must be up. With picture 2 and rTemp 2 the answer is RIGHT.
        CurESignDir = p == rTemp ? AnswerCode.RIGHT : p == dTemp ? AnswerCode.DOWN : p == lTemp ? AnswerCode.LEFT : AnswerCode.UP;
        OpenSpeech();
    }

    public override void AfterRecognizeResult(ushort code)
    {
        // A refused answer goes no further: the box stays open and the same item can still be
        // answered.
        if (VoicePromptGuard.Refuses()) return;
        GameObjectTool.SetActiveSelf(ResultGo, false);
        base.AfterRecognizeResult(code);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "AfterRecognizeResult dir:{0},CurESignDir:{1}", code, CurESignDir));
        var right = code == CurESignDir;
        if (right) RecognizeCorrect();
        else RecognizeError();
        // The count comes before the judgement so this answer is part of it, and both come before
        // ChangeESign so the next item already uses the new limits.
        Accuracy.Count(right);
        if (UserManager.IsClose == 0) JudgeUpperCondition();
        ChangeESign();
    }

    public void JudgeUpperCondition() => Accuracy.Judge(Range, Eye);

    public override void TimeOver(bool forced)
    {
        // The state and the limits go in before Balance and before the base call, so both find a
        // filled record.
        if (mSaveData != null)
        {
            mSaveData.State = forced ? 1u : 0u;
            (mSaveData.exam_rh_fucou, mSaveData.exam_rh_divide) = Range.ForResult();
            mSaveData.Balance();
        }
        base.TimeOver(forced);
    }

    private void BlackColor()
    {
        var black = new Color(0, 0, 0, 1);
        foreach (var l in new[] { uptx, downtx, lefttx, righttx, showTx })
            if (l != null) l.Color = black;
    }

    private void InitThreeSp() => threeSprites = LoadColourSet("three");

    private void InitFiveSp() => fiveSprites = LoadColourSet("five");

    /// <summary>
    /// The order here must match the index sums in ChangeESign: set by set, blue 1 to 4, then red 1
    /// to 4. Picture 3/red_2 lands at (3 - 1) * 8 + 4 + 1 = 21.
    /// </summary>
    private static List<Sprite?> LoadColourSet(string folder)
    {
        var list = new List<Sprite?>(SETS * 8);
        for (var s = 1; s <= SETS; s++)
        {
            foreach (var colour in new[] { "blue", "red" })
                for (var p = 1; p <= PER_SET; p++)
                    list.Add(ResTool.LoadNoInstantiate<Sprite>($"Texture/blend/{folder}/{s}/{colour}_{p}"));
        }
        return list;
    }

    /// <summary>
    /// Picture p of set s lands at (s - 1) * 4 + p - 1, which OpenRusult relies on; 4/black_3 is at
    /// 14, the partner of blue 26.
    /// </summary>
    private void InitBlackSp()
    {
        blackSprites = new List<Sprite?>(SETS * PER_SET);
        for (var s = 1; s <= SETS; s++)
            for (var p = 1; p <= PER_SET; p++)
                blackSprites.Add(ResTool.LoadNoInstantiate<Sprite>($"Texture/blend/black/{s}/black_{p}"));
    }
}
