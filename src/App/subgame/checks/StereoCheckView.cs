using System.Globalization;
using System.Numerics;
using Orvane.Device;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Subgame;

/// <summary>
/// The stereo check: a random-dot E per eye through red/blue glasses, the red picture's E moved by
/// the level's disparity. Two right answers at a level go on to the next, two wrong end the check at
/// the level below; the result is the finest level passed in arc seconds (1000: not even the first).
/// Only the levels this screen can draw are offered: passing the finest of them ends the check there.
/// A check whose time runs out keeps the finest level passed so far; one that ran out with no answer at
/// all has no finding.
/// </summary>
public class StereoCheckView : CheckBaseView
{
    public const string VOICE_BUSY = "语音播放中,请稍后再试";
    public const string TIP_HEADMOUNTED = "温馨提示:请点击屏幕上对应虚拟方向键回答E字母的开口方向。";
    public const string TIP_HANDHELD = "温馨提示：用语音回答E字母的开口方向，或者按下训练仪对应方向键。";
    private const string TEXTURES = "Texture/Stereo/RandomPoint/";

    /// <summary>Viewing distance the disparities are drawn for, in millimetres (the phone held in the trainer).</summary>
    public const float VIEWING_DISTANCE_MM = 300f;

    /// <summary>The same distance in inches, as the screen's density counts.</summary>
    public const float VIEWING_DISTANCE_INCHES = VIEWING_DISTANCE_MM / 25.4f;

    private const float ARCSEC_PER_RADIAN = 206265f;

    /// <summary>The largest side, as a share of the portrait width, that leaves the bar and the instruction clear.</summary>
    public const float MAX_SIDE_SHARE = 0.72f;

    /// <summary>
    /// How far, in screen pixels, the E of the first level still stands behind the screen. The whole field
    /// stands the first level's disparity and this much behind it at every level, the E the level's
    /// disparity in front of the field: each red dot then lies right of its blue twin, inside the E as
    /// outside it, and far enough off that an eye without glasses, which blurs colours over a few pixels,
    /// sees red and blue dots as unrelated everywhere, also on the strip along the E's outline where the
    /// two eyes' E do not overlap.
    /// </summary>
    public const float BASE_MARGIN_PIXELS = 16f;

    /// <summary>
    /// The smallest disparity, in screen pixels, a level is offered at. The dots draw a shift to a fraction of a
    /// pixel; below a quarter pixel the error would be a large part of the level, and the level no longer itself.
    /// </summary>
    public const float MIN_SHOWN_PIXELS = 0.25f;

    public StereoHalfImage? ImageRed, ImageBlue;
    public Texture? upOrigin, upRed, upBlue, leftOrigin, leftRed, leftBlue, downOrigin, downRed, downBlue, rightOrigin, rightRed, rightBlue;
    public Material? redMaterial, blueMaterial;
    public Label? mTipText;
    public Vector2 subTexOffset;
    public float[] mLevelOffsetArray = [];
    public int[] mLevelOffsetAngle = [];
    public int mCurOffsetIndex;
    public float mCurOffset;
    public SubGameBaseTrainingParam? mCheckParam;
    public SubGameStereoCheckSaveData? mSaveData;
    public int mCorrectNum, mMistakeNum;
    public Button? noClearBtn;

    /// <summary>How many of the levels, from the first, this screen can show.</summary>
    public int mShownLevels = LevelOffsets.Length;

    /// <summary>
    /// The code a check goes up with when its time ran out before any answer: off the ladder of levels
    /// (1000 is "not even the first"), so no level is read into it, while the check still ends on time.
    /// </summary>
    public const uint NO_ANSWER = 999;
    public const string NO_ANSWER_TIP = "立体视检查没有作答，本次不记录结果";

    /// <summary>Whether the trainee gave any answer (a direction or "cannot see").</summary>
    public bool mAnswered;

    /// <summary>Set when the check ends by its own rule, which has already settled the level; otherwise the clock ended it.</summary>
    private bool mSettled;

    /// <summary>The half-images' side in screen pixels.</summary>
    public int mSidePixels;

    /// <summary>The calibrated screen density the disparities are drawn for, in pixels per inch.</summary>
    public float mPpi = GameConfig.DEFAULT_PPI;

    public StereoCheckView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_CHECK_STEREO);

    /// <summary>
    /// The level table: offsets in 1/750 of the picture width, and the acuity of each level in arc seconds.
    /// The acuity sets what is drawn (see <see cref="DisparityPixels"/>); the offsets only name the levels.
    /// </summary>
    public static readonly float[] LevelOffsets = [15, 7.5f, 4, 3, 2, 1];
    public static readonly int[] LevelAngles = [800, 400, 200, 100, 60, 40];

    /// <summary>
    /// The half-image's side in screen pixels: fifty times the first level's disparity, which leaves the
    /// E's strokes wide beside every level, as large as the screen allows.
    /// </summary>
    public static int PictureSidePixels(float ppi, int screenWidth)
    {
        var shift = VIEWING_DISTANCE_INCHES * MathF.Tan(800f / 3600f * MathF.PI / 180f) * ppi;
        return Math.Min((int)MathF.Round(shift * 750f / 15f), (int)(screenWidth * MAX_SIDE_SHARE));
    }

    /// <summary>
    /// A level's disparity in screen pixels: its arc seconds at the viewing distance on a screen of this
    /// density, whatever size the pictures are drawn at.
    /// </summary>
    public static float DisparityPixels(int level, float ppi) => LevelAngles[level] * VIEWING_DISTANCE_INCHES * ppi / ARCSEC_PER_RADIAN;

    /// <summary>The whole field's disparity in screen pixels, uncrossed, the same at every level.</summary>
    public static float BaseDisparityPixels(float ppi) => DisparityPixels(0, ppi) + BASE_MARGIN_PIXELS;

    /// <summary>
    /// How many levels, from the first, a screen of this density can show: each at least the smallest shown
    /// disparity (drawn to a fraction of a pixel, each level is finer than the one before it).
    /// </summary>
    public static int ShownLevels(float ppi)
    {
        var n = 0;
        while (n < LevelAngles.Length && DisparityPixels(n, ppi) >= MIN_SHOWN_PIXELS)
            n++;
        return Math.Max(1, n);
    }

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        mCheckParam = param as SubGameBaseTrainingParam;
        subTexOffset = Vector2.Zero;
        mLevelOffsetArray = (float[])LevelOffsets.Clone();
        mLevelOffsetAngle = (int[])LevelAngles.Clone();
        mCurOffsetIndex = 0;
        mCurOffset = mLevelOffsetArray[0];
    }

    private GameObject? Layout => GameObjectTool.FindChildObj(Root, "Landscape") ?? Root;

    public override void Init()
    {
        base.Init();
        TopBar.Place(GameObjectTool.FindChildRectTran(Root, "Landscape"));
        mTipText = GameObjectTool.GetChildUIScript<Label>(Layout, "Text");
        Texture? T(string name) => ResTool.LoadNoInstantiate<Texture>(TEXTURES + name);
        upOrigin = T("E3_black"); upRed = T("E3_red"); upBlue = T("E3_blue");
        leftOrigin = T("E1_black"); leftRed = T("E1_red"); leftBlue = T("E1_blue");
        downOrigin = T("E4_black"); downRed = T("E4_red"); downBlue = T("E4_blue");
        rightOrigin = T("E2_black"); rightRed = T("E2_red"); rightBlue = T("E2_blue");
        ImageRed = GameObjectTool.GetChildUIScript<StereoHalfImage>(Layout, "ImageRed");
        ImageBlue = GameObjectTool.GetChildUIScript<StereoHalfImage>(Layout, "ImageBlue");
        redMaterial = ImageRed?.Material;
        blueMaterial = ImageBlue?.Material;
        noClearBtn = GameObjectTool.GetChildUIScript<Button>(Layout, "NoClearButton");
        // The pictures take their size from the screen's density, in reference units of the layout.
        var width = Engine.Platform.AppInfo.ScreenWidth;
        mPpi = GameConfig.GetPPI(UserManager.horizontal, UserManager.vertical);
        var sidePixels = mSidePixels = PictureSidePixels(mPpi, width);
        mShownLevels = ShownLevels(mPpi);
        var side = sidePixels * TopBar.Reference.X / width;
        foreach (var image in new Graphic?[] { ImageRed, ImageBlue })
            if (image != null) image.RectTransform.SizeDelta = new Vector2(side, side);
    }

    public override void OnShow()
    {
        base.OnShow();
        noClearBtn?.OnClick.AddListener(OnNoClear);
        mSaveData = new SubGameStereoCheckSaveData();
        SetSaveData(mSaveData);
        mCorrectNum = mMistakeNum = 0;
        mAnswered = mSettled = false;
        GameObjectTool.SetText(mTipText, PeripheralConfig.IsHeadmounted ? TIP_HEADMOUNTED : TIP_HANDHELD);
    }

    public override void OnBeginTrainingConfirmed()
    {
        mCurOffsetIndex = 0;
        mCurOffset = mLevelOffsetArray[0];
        base.OnBeginTrainingConfirmed();
    }

    public override void ChangeESign()
    {
        base.ChangeESign();
        // The red picture is the right eye's on the light ground: its E moved left of its field is nearer.
        var level = Math.Clamp(mCurOffsetIndex, 0, LevelAngles.Length - 1);
        subTexOffset.X = DisparityPixels(level, mPpi) / Math.Max(1, mSidePixels);
        // Every sign has dots of its own: none to learn, none left over from the last sign.
        var seed = RandomSource.Range(0, int.MaxValue);
        // The red field moved right: behind the screen, the same at every level.
        var fieldShift = BaseDisparityPixels(mPpi);
        foreach (var (half, baseShift) in new[] { (ImageRed, fieldShift), (ImageBlue, 0f) })
        {
            if (half == null) continue;
            half.BaseShiftPixels = baseShift;
            half.Seed = seed;
        }
        redMaterial?.SetTextureOffset(StereoHalfImage.SUB_TEX, new Vector2(subTexOffset.X, 0));
        blueMaterial?.SetTextureOffset(StereoHalfImage.SUB_TEX, Vector2.Zero);
        var (black, red, blue) = CurESignDir switch
        {
            1 => (leftOrigin, leftRed, leftBlue),
            2 => (rightOrigin, rightRed, rightBlue),
            3 => (upOrigin, upRed, upBlue),
            _ => (downOrigin, downRed, downBlue),
        };
        redMaterial?.SetTexture(StereoHalfImage.SUB_TEX, red);
        redMaterial?.SetTexture(StereoHalfImage.ARROW_TEX, black);
        blueMaterial?.SetTexture(StereoHalfImage.SUB_TEX, blue);
        blueMaterial?.SetTexture(StereoHalfImage.ARROW_TEX, black);
    }

    public override void AfterRecognizeResult(ushort code)
    {
        if (AudioManager.Instance.IsPlaying)
        {
            TipsControler.Instance.ShowTips(VOICE_BUSY, 1.5f);
            return;
        }
        base.AfterRecognizeResult(code);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "AfterRecognizeResult dir:{0},CurESignDir:{1}", code, CurESignDir));
        mAnswered = true;
        if (code == CurESignDir)
        {
            mCorrectNum++;
            AudioManager.Instance.PlayRecognizeSucc();
        }
        else
        {
            mMistakeNum++;
            AudioManager.Instance.PlayRecognizeFail();
        }
        int r = mCorrectNum, w = mMistakeNum;
        if (r >= 2 && w == 0)
        {
            if (!StepLevel()) ChangeESign();
        }
        else if (r == 0 && w >= 2)
        {
            mCurOffsetIndex--;
            StepOver();
        }
        else if (r + w >= 3)
        {
            if (w >= r)
            {
                mCurOffsetIndex--;
                StepOver();
            }
            else if (!StepLevel()) ChangeESign();
        }
        else ChangeESign();
    }

    /// <summary>On to the next level; true when the last one was passed and the check ended.</summary>
    private bool StepLevel()
    {
        mCorrectNum = mMistakeNum = 0;
        mCurOffsetIndex++;
        var shown = Math.Min(mShownLevels, mLevelOffsetArray.Length);
        if (mCurOffsetIndex >= shown)
        {
            mCurOffsetIndex = shown - 1;
            if (shown < mLevelOffsetArray.Length && mSaveData != null) mSaveData.NoFinerLevel = 1;
            StepOver();
            return true;
        }
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "StepToStep isTo:{0},maxCount:{1},mCurOffsetIndex:{2}", true, mLevelOffsetArray.Length, mCurOffsetIndex));
        mCurOffset = mLevelOffsetArray[mCurOffsetIndex];
        return false;
    }

    /// <summary>The trainee cannot see the E clearly: the result is the level below.</summary>
    public void OnNoClear()
    {
        if (IsUploaded) return;
        SourceManager.Instance.PlayButtonAudio();
        mAnswered = true;
        mCurOffsetIndex = Math.Max(-1, mCurOffsetIndex - 1);
        StepOver();
    }

    public void StepOver()
    {
        CloseSpeech();
        mSettled = true;
        TimeOver(false);
    }

    /// <summary>
    /// The end. Ended by its own rule, the index is the level reached; ended by the clock, the level being
    /// tested was not passed, so the result is the one below it, and with no answer at all there is none:
    /// the no-answer code goes up and the trainee is told once the server has it.
    /// </summary>
    public override void TimeOver(bool forced)
    {
        CloseSpeech();
        if (!IsUploaded)
        {
            var byClock = !forced && !mSettled;
            if (byClock && !mAnswered)
            {
                Logger.Log("the stereo check ended with no answer; it goes up with no finding");
                mSaveData?.SetStere(NO_ANSWER);
                SubGame.Instance.SayWithTheAnswer(NO_ANSWER_TIP);
            }
            else
            {
                var level = byClock ? Math.Max(-1, mCurOffsetIndex - 1) : mCurOffsetIndex;
                mSaveData?.SetStere(level < 0 ? 1000u : (uint)mLevelOffsetAngle[Math.Min(level, mLevelOffsetAngle.Length - 1)]);
            }
        }
        base.TimeOver(forced);
    }

    public override void OnHide()
    {
        base.OnHide();
        CloseSpeech();
        RemoveEvent();
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        noClearBtn?.OnClick.RemoveListener(OnNoClear);
    }
}
