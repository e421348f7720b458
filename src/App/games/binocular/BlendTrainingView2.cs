/*
 * Lets the trainee set the pace through three buttons, or through the UP and RIGHT answers, which
 * lead to the same OnSign and OnMove. OnMove slides the halves one step and hands over to OnSign
 * at a limit; OnSign counts the sign and arms a 2 s timer, whose Reset shows a new picture in the
 * middle. mPauseMove makes OnMove ignore commands during a step and is raised again by a sign,
 * while m2SSign tells whether a rest is pending. SetParams chooses the direction in mIsDivide
 * before OnShow picks the first picture by it.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>
/// The trainee-paced fusion training: each move command parts the red and blue halves one step, a sign
/// marks where the picture broke in two; after a sign the halves rest 2 s and come back with a new picture.
/// </summary>
public class BlendTrainingView2 : TrainningTypeBaseView
{
    public const float UNIT_PIXEL = FusionRangeRule.UNIT_PIXEL;
    public const float INIT_X_POSITION = 0;
    /// <summary>
    /// Both limits are positions of the left half, which goes left in either direction: 25 steps of
    /// one unit in divergence, 20 steps of two units in convergence.
    /// </summary>
    public const float DIVERGENCE_LIMIT = -25 * UNIT_PIXEL;
    public const float CONVERGENCE_LIMIT = -40 * UNIT_PIXEL;
    public const float STEP_SECONDS = 0.5f;

    public static readonly string[] OBJECTS = ["camera", "car", "crib", "flower", "house", "pot", "slippers", "speaker", "switch", "tea"];
    public readonly string[] RED_IMAGES = OBJECTS.Select(o => o + "_red").ToArray();
    public readonly string[] BLUE_IMAGES = OBJECTS.Select(o => o + "_blue").ToArray();

    public GameObject? mLayout;
    public GameObject? LeftImg, RightImg;
    public readonly List<Sprite?> redSprites = [], blueSprites = [];
    public Button? SignBtn, ResetBtn, MoveBtn;
    public Label? mTime;
    public float mTotalTime;
    public SubGameBlendTrainingParam? mExamTrainingParam;
    public SubGameTrainingBlendSaveData? mSaveData;
    public ushort mCurAllNumber;
    public bool mPauseMove;
    public bool mIsDivide = true;
    public int mCurImageIdx;
    public TimeoutInfo? m2SSign;

    public BlendTrainingView2() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_BLEND_2);

    private uint Eye => mExamTrainingParam?.EyeNMT ?? 0;

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        mExamTrainingParam = param as SubGameBlendTrainingParam
            ?? throw new ArgumentException("a fusion view needs a fusion parameter record", nameof(param));
        var save = new SubGameTrainingBlendSaveData();
        // Modes 0 and 1 start with divergence, higher ones with convergence; only mode 0 changes
        // direction later, in OnSign.
        mIsDivide = Eye < 2;
        // Comes after mExamTrainingParam is set, as SetSaveData copies the mode and speed from it.
        SetSaveData(save);
        CloseSpeech();
    }

    public override void Init()
    {
        base.Init();
        mLayout = GameObjectTool.FindChildObj(Root, "Landscape") ?? Root;
        TopBar.Place(mLayout?.RectTransform);
        LeftImg = GameObjectTool.FindChildObj(mLayout, "Quest/LeftImg");
        RightImg = GameObjectTool.FindChildObj(mLayout, "Quest/RightImg");
        mTime = GameObjectTool.GetChildUIScript<Label>(mLayout, "TimeText");
        SignBtn = GameObjectTool.GetChildUIScript<Button>(mLayout, "SignBtn");
        ResetBtn = GameObjectTool.GetChildUIScript<Button>(mLayout, "ResetBtn");
        MoveBtn = GameObjectTool.GetChildUIScript<Button>(mLayout, "MoveBtn");
        SignBtn?.OnClick.AddListener(OnSign);
        ResetBtn?.OnClick.AddListener(OnReset);
        MoveBtn?.OnClick.AddListener(OnMove);
        InitSprites();
    }

    /// <summary>
    /// Both lists follow the order of OBJECTS, so one index gives the two halves of the same
    /// picture; clearing first keeps a second call from adding the set twice.
    /// </summary>
    private void InitSprites()
    {
        redSprites.Clear();
        blueSprites.Clear();
        for (var i = 0; i < OBJECTS.Length; i++)
        {
            redSprites.Add(ResTool.LoadNoInstantiate<Sprite>("Texture/blend2/" + RED_IMAGES[i]));
            blueSprites.Add(ResTool.LoadNoInstantiate<Sprite>("Texture/blend2/" + BLUE_IMAGES[i]));
        }
    }

    public override void OnShow()
    {
        mPauseMove = false;
        mCurAllNumber = 0;
        ToMiddle();
        SetLeftRightImag();
        ChangeESign();
        base.OnShow();
    }

    public override void SetSaveData(SubGameBaseSaveData saveData)
    {
        base.SetSaveData(saveData);
        mSaveData = saveData as SubGameTrainingBlendSaveData;
        if (mSaveData == null || mExamTrainingParam == null) return;
        mSaveData.EyeNMT = mExamTrainingParam.EyeNMT;
        mSaveData.speed = mExamTrainingParam.Speed;
    }

    public override void AfterRecognizeResult(ushort code)
    {
        if (VoicePromptGuard.Refuses()) return;
        base.AfterRecognizeResult(code);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "AfterRecognizeResult dir:{0},CurESignDir:{1}", code, CurESignDir));
        if (code == AnswerCode.UP) OnSign();
        else if (code == AnswerCode.RIGHT) OnMove();
        ChangeESign();
    }

    public override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        mTotalTime -= dt;
        if (mTotalTime > 0) GameObjectTool.SetText(mTime, "Time:", mTotalTime, "s");
        else GameObjectTool.SetText(mTime, "");
    }

    public override void TimeOver(bool forced)
    {
        mSaveData?.Close(forced, mExamTrainingParam);
        base.TimeOver(forced);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        // A rest still pending would otherwise call Reset on the destroyed view.
        if (m2SSign != null) GlobalFunction.GTimer.DelTimeout(m2SSign);
        m2SSign = null;
    }

    public override bool IsNeedShowVirtualCtrl() => true;

    /// <summary>A picture other than the last; red on the left in divergence, blue on the left in convergence.</summary>
    public void SetLeftRightImag()
    {
        // Adding 1 to 9 and wrapping at 10 cannot land on the same index: 7 + 5 = 12 gives 2. The
        // bound goes with the ten entries of OBJECTS; with fewer, a picture could repeat.
        mCurImageIdx = (mCurImageIdx + RandomSource.Range(1, 10)) % OBJECTS.Length;
        var red = redSprites.ElementAtOrDefault(mCurImageIdx);
        var blue = blueSprites.ElementAtOrDefault(mCurImageIdx);
        SetSprite(LeftImg, mIsDivide ? red : blue);
        SetSprite(RightImg, mIsDivide ? blue : red);
    }

    private static void SetSprite(GameObject? go, Sprite? sprite)
    {
        var image = go?.GetComponent<Image>();
        if (image == null) return;
        image.Sprite = sprite;
        GameObjectTool.SetNativeSizeSelf(image);
    }

    private static float X(GameObject? go) => go?.Transform.LocalPosition.X ?? 0;

    private void ToMiddle()
    {
        foreach (var go in new[] { LeftImg, RightImg })
            if (go != null)
            {
                // The tween has to go first, or it would carry the half away from the middle again
                // on its next update.
                Tweens.Kill(go.Transform);
                go.Transform.LocalPosition = new Vector3(INIT_X_POSITION, 0, 0);
            }
    }

    public void OnMove()
    {
        if (IsPause || mPauseMove) return;
        var x = X(LeftImg);
        // At a limit or the screen edge the command counts as a sign instead, so the halves go no
        // further.
        if ((mIsDivide && x <= DIVERGENCE_LIMIT) || (!mIsDivide && x <= CONVERGENCE_LIMIT) || IsLeftImgAtScreenBoundary())
        {
            OnSign();
            return;
        }
        mPauseMove = true;
        // Each half takes the step, so the gap grows by two units in divergence and four in
        // convergence.
        var step = mIsDivide ? UNIT_PIXEL : 2 * UNIT_PIXEL;
        RightImg?.Transform.TweenLocalMove(new Vector3(X(RightImg) + step, 0, 0), STEP_SECONDS);
        // The left tween's end frees the next step; with no left half there is no such callback,
        // so the flag is dropped at once.
        if (LeftImg == null) mPauseMove = false;
        else LeftImg.Transform.TweenLocalMove(new Vector3(x - step, 0, 0), STEP_SECONDS).OnComplete(() => mPauseMove = false);
    }

    /// <summary>
    /// Whether the left half's left edge reached the layout's left edge. The layout is drawn turned on
    /// the portrait canvas, so its horizontal extent is the canvas height.
    /// </summary>
    public bool IsLeftImgAtScreenBoundary()
    {
        var rect = LeftImg?.RectTransform;
        if (rect == null) return false;
        var canvasLeftBoundary = -TopBar.Reference.Y / 2;
        // The edge is half a width left of the centre: at x -300 with a width of 200 it is -400,
        // which a boundary of -400 already counts as reached.
        var leftImgLeft = X(LeftImg) - rect.Size.X / 2;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "canvasLeftBoundary:{0},leftImgLeft:{1}", canvasLeftBoundary, leftImgLeft));
        return leftImgLeft <= canvasLeftBoundary;
    }

    public void OnSign()
    {
        if (IsPause) return;
        RecognizeCorrect();
        mCurAllNumber++;
        // Mode 0 switches direction at every sign, before Reset runs, so the new picture gets its
        // colours on the sides of the new direction.
        if (Eye == 0) mIsDivide = !mIsDivide;
        mPauseMove = true;
        // A sign during a rest replaces the timer, so the 2 s start again and Reset runs once.
        if (m2SSign != null) GlobalFunction.GTimer.DelTimeout(m2SSign);
        m2SSign = GlobalFunction.GTimer.SetTimeout(Reset, 2f);
    }

    private void Reset(TimeoutInfo _)
    {
        m2SSign = null;
        mPauseMove = false;
        SetLeftRightImag();
        ToMiddle();
    }

    /// <summary>
    /// Brings the same picture back to the middle without counting a sign or changing direction.
    /// </summary>
    public void OnReset()
    {
        if (IsPause) return;
        ToMiddle();
        // A step cut short ends here; the rest after a sign keeps its own time.
        if (m2SSign == null) mPauseMove = false;
    }
}
