/*
 * Moves a red and a blue image apart and reads the red one's offset as an angle when the trainee
 * marks. ChangeState is the hub: 1 runs a part, 2 takes a mark, 3 resets; mCurState counts the
 * marks and so selects the direction of movement. Buttons, device codes and recognised answers are
 * checked against which buttons are visible, so visibility is part of the state. OnUpdate moves
 * the images in automatic mode, OnLeft in manual mode. SignPoliePoint stores each mark and, after
 * the second, calls TimeOver, which fills the save record.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Device;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Framework;
using static Orvane.Device.BInputConfig;

namespace Orvane.Subgame;

/// <summary>
/// The fusion check: the red and blue half-images part (divergence, then convergence), automatically
/// or a step at a time, until the trainee marks where the picture breaks; both marks in prism
/// dioptres go up as the result. After the second mark begin and mark are refused, so it ends once.
/// A check whose time runs out keeps the marks made; a break point not marked goes up as not measured,
/// and one with no mark at all has no finding.
/// </summary>
public class BlendCheckView : CheckBaseView
{
    /// <summary>Image offset, in layout units, of one step of the angle formula.</summary>
    public const float UNIT_PIXEL = 12.0f;
    /// <summary>Layout units a second per unit of sensitivity.</summary>
    public const float SPEED = 360f / 31f;
    /// <summary>
    /// When the image moving left reaches this X, both go back to the start. From a start of 0 that
    /// is an offset of 720 units, or an angle of 69.3.
    /// </summary>
    public const float WRAP_X = -720f;
    public const string VOICE_BUSY = "语音播放中,请稍后再试";
    public const string NOT_BEGUN = "没有开始不能标记破裂点！";
    /// <summary>A break point that was not marked: the value the server reads as not measured.</summary>
    public const uint NOT_MEASURED = 999;
    public const string NO_ANSWER_TIP = "融合检查没有作答，本次不记录结果";
    public const string TIP_HEADMOUNTED = "温馨提示:当看到小猫变成两个或者蝴蝶、花看不见时，请点击屏幕上的“标记破裂点”按钮。或者点击屏幕虚拟上方向键。";
    public const string TIP_HANDHELD = "温馨提示：当看到小猫变成两个或者蝴蝶、花看不见时，请点击屏幕上的“标记破裂点”按钮。或者按下训练仪向上方向键。";

    public Label? mRongHeAngleText, mFenKaiText, mFuCouText;
    public Image? mBlue, mRed;
    public Button? mBeginButton;
    public Label? mBeginTextButton, mTipText;
    public Button? mSignButton, mLeftButton, mResetButton, mPackUpButton;
    public Label? mPackUpText;
    public RectTransform? mPackUpImageTrans;
    public GameObject? mDownRight;
    public Dropdown? mModeSelectionDropdown;
    public GameObject? mJSLMD;
    public Slider? mJSLMDSlider;
    public Label? mJSLMDText;
    private bool mIsPackUp = true;
    /// <summary>
    /// The last value given to ChangeState: 1 running, 2 marking, 3 reset.
    /// </summary>
    public ushort mState;
    /// <summary>
    /// Marks taken: 0 during divergence, 1 during convergence, 2 when both are done. SignPoliePoint
    /// raises it and a reset puts it back to 0.
    /// </summary>
    public uint mCurState;
    /// <summary>
    /// Stops the movement in OnUpdate. It stays true throughout manual mode, where OnLeft moves the
    /// images instead.
    /// </summary>
    public bool mPause = true;
    public Vector2 mRedPos, mBluePos;
    /// <summary>
    /// Whole prism dioptres: fenKangel is kept at or below 0, fuCangel at or above 0.
    /// </summary>
    public float fenKangel, fuCangel;
    /// <summary>
    /// The slider value times 3, taken over in ChangeState, so moving the slider has no effect
    /// until the next state change.
    /// </summary>
    public float mSensitivity;
    /// <summary>
    /// 0 is automatic, 1 is manual; OnLeft acts only on 1.
    /// </summary>
    public int mModeSelectionDropdownIndex;
    public Tween? mBlueTweenerCore, mRedTweenerCore;
    public SubGameBlendCheckParam? mCheckParam;
    public SubGameBlendCheckSaveData? mSaveData;

    /// <summary>
    /// Kept in a field so that Regist and UnRegist are given the same delegate.
    /// </summary>
    private readonly Action<ushort> mDeviceCode;

    public BlendCheckView()
    {
        SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_CHECK_BLEND);
        mDeviceCode = OnDeviceCode;
    }

    /// <summary>Both marks are taken: begin and mark no longer act while the result goes up.</summary>
    public bool IsEnded => mCurState >= 2;

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        mCheckParam = param as SubGameBlendCheckParam;
    }

    /// <summary>
    /// Root itself serves when it has no Landscape child; the control paths in Init are relative to
    /// the result.
    /// </summary>
    private GameObject? Layout => GameObjectTool.FindChildObj(Root, "Landscape") ?? Root;

    private T? Find<T>(string path) where T : class => GameObjectTool.GetChildUIScript<T>(Layout, path);

    public override void Init()
    {
        base.Init();
        TopBar.Place(GameObjectTool.FindChildRectTran(Root, "Landscape"));
        // A control that is not found leaves its field null. Shown counts a missing button as
        // hidden, so begin or mark would then be refused.
        mRongHeAngleText = Find<Label>("RongHeTitalText/RongHeValueText");
        mFenKaiText = Find<Label>("SignTitalText/FenKaiValueText");
        mFuCouText = Find<Label>("SignTitalText/FuCouValueText");
        mBlue = Find<Image>("Center/Blue");
        mRed = Find<Image>("Center/Red");
        mBeginButton = Find<Button>("Down/BeginButton");
        mBeginTextButton = Find<Label>("Down/BeginButton/Text");
        mTipText = Find<Label>("Down/LeftTipText");
        mSignButton = Find<Button>("Down/SignButton");
        mLeftButton = Find<Button>("Down/LeftButton");
        mResetButton = Find<Button>("Down/ResetButton");
        mPackUpButton = Find<Button>("Down/PackUpButton");
        mPackUpText = Find<Label>("Down/PackUpButton/Text");
        mPackUpImageTrans = GameObjectTool.FindChildRectTran(Layout, "Down/PackUpButton/Image");
        mDownRight = GameObjectTool.FindChildObj(Layout, "Down/DownRight");
        mModeSelectionDropdown = Find<Dropdown>("Down/DownRight/ModeSelection/Dropdown");
        mJSLMD = GameObjectTool.FindChildObj(Layout, "Down/DownRight/JSLMD");
        mJSLMDSlider = Find<Slider>("Down/DownRight/JSLMD/Slider");
        mJSLMDText = Find<Label>("Down/DownRight/JSLMD/Slider/Text");
        Show(mLeftButton?.GameObject, false);
        GameObjectTool.SetText(mRongHeAngleText, "0Δ");
        GameObjectTool.SetText(mFenKaiText, "--");
        GameObjectTool.SetText(mFuCouText, "--");
        if (mModeSelectionDropdown != null)
        {
            mModeSelectionDropdown.ClearOptions();
            mModeSelectionDropdown.AddOptions(["自动", "手动"]);
            mModeSelectionDropdown.SetValueWithoutNotify(0);
            mModeSelectionDropdown.RefreshShownValue();
        }
        // The three values must agree: 0.26666668 × 3 is 0.8. The slider is set without notifying,
        // since OnJSLMDChanged would round it up to 0.27 and show 0.81.
        mSensitivity = 0.8f;
        mJSLMDSlider?.SetValueWithoutNotify(0.26666668f);
        GameObjectTool.SetText(mJSLMDText, "0.8");
    }

    public override void InitEvent()
    {
        base.InitEvent();
        mBeginButton?.OnClick.AddListener(OnBegin);
        mSignButton?.OnClick.AddListener(OnSign);
        mResetButton?.OnClick.AddListener(OnReset);
        mPackUpButton?.OnClick.AddListener(OnPackUp);
        mLeftButton?.OnClick.AddListener(OnLeft);
        mModeSelectionDropdown?.OnValueChanged.AddListener(OnModeSelectionChanged);
        mJSLMDSlider?.OnValueChanged.AddListener(OnJSLMDChanged);
        BInput.Instance.Regist(mDeviceCode, BLENDCHECKSTART, MARKRUPTUREPOINT, RESET);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        BInput.Instance.UnRegist(mDeviceCode, BLENDCHECKSTART, MARKRUPTUREPOINT, RESET);
    }

    private void OnDeviceCode(ushort code)
    {
        // Device keys count only while answers are open and no voice is playing; otherwise they
        // are dropped without a tip, whereas a recognised answer during a voice gets VOICE_BUSY.
        if (AudioManager.Instance.IsPlaying || !IsOpenSpeech) return;
        switch (code)
        {
            case BLENDCHECKSTART: OnBegin(); break;
            case MARKRUPTUREPOINT: OnSign(); break;
            case RESET: OnReset(); break;
        }
    }

    public override void OnShow()
    {
        base.OnShow();
        // Start positions and record are set anew for each showing, and ChangeState(3) then clears
        // the marks of an earlier run.
        mRedPos = mBluePos = Vector2.Zero;
        mSaveData = new SubGameBlendCheckSaveData();
        SetSaveData(mSaveData);
        ChangeState(3);
        Show(mBlue?.GameObject, false);
        Show(mRed?.GameObject, false);
        GameObjectTool.SetText(mTipText, PeripheralConfig.IsHeadmounted ? TIP_HEADMOUNTED : TIP_HANDHELD);
    }

    private static void Show(GameObject? go, bool visible) => go?.SetActive(visible);
    private static bool Shown(Button? b) => b != null && b.GameObject.ActiveSelf;

    /// <summary>
    /// True means the settings are open, despite the name: the right-hand block is shown and the
    /// button offers to close it.
    /// </summary>
    public bool IsPackUp
    {
        get => mIsPackUp;
        set
        {
            mIsPackUp = value;
            Show(mDownRight, value);
            GameObjectTool.SetText(mPackUpText, value ? "收起" : "展开");
            if (mPackUpImageTrans != null) mPackUpImageTrans.LocalRotationZ = value ? 0 : 180;
        }
    }

    public float RedX => mRed?.RectTransform.AnchoredPosition.X ?? 0;
    public float BlueX => mBlue?.RectTransform.AnchoredPosition.X ?? 0;

    private void SetX(Image? image, float x)
    {
        if (image != null) image.RectTransform.AnchoredPosition = new Vector2(x, 0);
    }

    private void ResetImgPos()
    {
        SetX(mRed, mRedPos.X);
        SetX(mBlue, mBluePos.X);
    }

    /// <summary>
    /// Begin, mark and reset all pass through here. Callers decide whether a move is allowed by
    /// looking at the visible buttons, so each state has to show exactly those that fit the next
    /// move. 0 takes the same path as 3.
    /// </summary>
    public void ChangeState(ushort s)
    {
        mState = s;
        mSensitivity = (mJSLMDSlider?.Value ?? 0.26666668f) * 3;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "OnChangeState model mState:{0},mCurState:{1},mModeSelectionDropdownIndex:{2},mSensitivity:{3}",
            mState, mCurState, mModeSelectionDropdownIndex, mSensitivity));
        switch (s)
        {
            case > 3:
                Logger.LogError("状态错误mState:" + s);
                return;
            case 1:
                // The settings are closed and the button that opens them is hidden; a reset brings
                // it back, so mode and sensitivity hold for both parts.
                IsPackUp = false;
                var manual = (mModeSelectionDropdown?.Value ?? 0) != 0;
                Show(mLeftButton?.GameObject, manual);
                mPause = true;
                if (!manual) mPause = false;
                Show(mPackUpButton?.GameObject, false);
                Show(mSignButton?.GameObject, true);
                Show(mBeginButton?.GameObject, false);
                // Each part begins with the images at their start positions, so its angle counts
                // from 0.
                ResetImgPos();
                Show(mRed?.GameObject, true);
                Show(mBlue?.GameObject, true);
                break;
            case 2:
                mPause = true;
                // The sign button is visible only while a part runs, so a mark without a begin
                // stops here and stores nothing.
                if (!Shown(mSignButton))
                {
                    Logger.Log(NOT_BEGUN);
                    return;
                }
                // Reads the angle before the images are put back. The second mark also ends the
                // check in there, which is why the begin button below depends on IsEnded.
                SignPoliePoint();
                Logger.Log(string.Format(CultureInfo.InvariantCulture, "ResetImgPos mRedPos:{0},mBluePos:{1}", mRedPos, mBluePos));
                ResetImgPos();
                GameObjectTool.SetText(mRongHeAngleText, "0Δ");
                Show(mSignButton?.GameObject, false);
                Show(mBeginButton?.GameObject, !IsEnded);
                break;
            default:
                mCurState = 0;
                mPause = true;
                fenKangel = fuCangel = 0;
                GameObjectTool.SetText(mRongHeAngleText, "0Δ");
                GameObjectTool.SetText(mFenKaiText, "--");
                GameObjectTool.SetText(mFuCouText, "--");
                Show(mSignButton?.GameObject, false);
                Show(mBeginButton?.GameObject, true);
                IsPackUp = true;
                Show(mPackUpButton?.GameObject, true);
                Show(mLeftButton?.GameObject, false);
                Show(mRed?.GameObject, false);
                Show(mBlue?.GameObject, false);
                break;
        }
    }

    /// <summary>The angle of the images in prism dioptres from the red image's offset.</summary>
    public float Angle => (RedX - mRedPos.X) / UNIT_PIXEL * 0.66f * 1.75f;

    public static string DeltaText(float value) => value.ToString("0.00", CultureInfo.InvariantCulture) + "Δ";

    public void UpdateRongHeAngleText()
    {
        if (mCurState is 0 or 1) GameObjectTool.SetText(mRongHeAngleText, DeltaText(Angle));
    }

    public void SignPoliePoint()
    {
        // Taken before ResetImgPos moves the red image back. Red standing 120 units left of its
        // start gives -120 / 12 × 0.66 × 1.75 = -11.55.
        var a = Angle;
        if (mCurState == 0)
        {
            // Cut to whole dioptres with the sign forced to minus: -11.55 is kept as -11.
            fenKangel = -MathF.Abs(MathF.Truncate(a));
            CloseSpeech();
            AudioManager.Instance.BlendFuChouCheck(OpenSpeech);
            GameObjectTool.SetText(mFenKaiText, DeltaText(fenKangel));
        }
        else if (mCurState == 1)
        {
            // Red moves right in this part, so the angle is positive: 11.55 is kept as 11, and a
            // value below 0 becomes 0.
            fuCangel = Math.Max(0, MathF.Truncate(a));
            GameObjectTool.SetText(mFuCouText, DeltaText(fuCangel));
        }
        mPause = true;
        ResetImgPos();
        // Has to be raised before TimeOver below, which reads it to tell which marks were made.
        mCurState++;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "mRedPos:{0},mBluePos:{1},mCurState:{2},fenKangel:{3},fuCangel:{4}", mRedPos, mBluePos, mCurState, fenKangel, fuCangel));
        Show(mRed?.GameObject, false);
        Show(mBlue?.GameObject, false);
        if (mCurState < 2) OpenSpeech();
        else
        {
            CloseSpeech();
            TimeOver(false);
        }
    }

    public override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        // Manual mode leaves mPause set, so the angle text is refreshed before the return below
        // while OnLeft's tweens move the images.
        if (mModeSelectionDropdownIndex == 1) UpdateRongHeAngleText();
        if (mPause) return;
        UpdateRongHeAngleText();
        // At a sensitivity of 0.8 this comes to about 9.3 units, or 0.89 dioptres, a second.
        var step = mSensitivity * SPEED * dt;
        Image? left, right;
        // Divergence sends red left and blue right, convergence the other way round, which is what
        // changes the sign of the angle.
        if (mCurState == 0) (left, right) = (mRed, mBlue);
        else if (mCurState == 1) (left, right) = (mBlue, mRed);
        else return;
        SetX(left, (left?.RectTransform.AnchoredPosition.X ?? 0) - step);
        SetX(right, (right?.RectTransform.AnchoredPosition.X ?? 0) + step);
        // Both images move by the same amount in opposite directions, so checking the one going
        // left is enough.
        if ((left?.RectTransform.AnchoredPosition.X ?? 0) <= WRAP_X) ResetImgPos();
    }

    /// <summary>
    /// Makes one manual step: each image moves 12 units, which changes the angle by 1.155.
    /// Recognised answers come here as well as clicks, so the button's visibility and Interactable
    /// guard both.
    /// </summary>
    public void OnLeft()
    {
        Logger.Log("mState====>" + mState + "  mModeSelectionDropdownIndex==>" + mModeSelectionDropdownIndex + "  mLeftButton.isActiveAndEnabled  " + (Shown(mLeftButton) && mLeftButton!.Interactable));
        if (mState != 1 || mModeSelectionDropdownIndex != 1 || !Shown(mLeftButton) || !mLeftButton!.Interactable) return;
        var (left, right) = mCurState == 0 ? (mRed, mBlue) : (mBlue, mRed);
        var leftTo = (left?.RectTransform.AnchoredPosition.X ?? 0) - UNIT_PIXEL;
        var rightTo = (right?.RectTransform.AnchoredPosition.X ?? 0) + UNIT_PIXEL;
        // From a start of 0, step 59 ends at -708 and step 60 would reach -720. The images then
        // jump back to the start, and the tween has no distance left to cover.
        if (leftTo <= WRAP_X)
        {
            ResetImgPos();
            leftTo = left == mRed ? mRedPos.X : mBluePos.X;
            rightTo = right == mRed ? mRedPos.X : mBluePos.X;
        }
        // Blocked until the blue tween completes: the next target is worked out from the current
        // position, so a press in mid-move would give only part of a step.
        mLeftButton.Interactable = false;
        mBlueTweenerCore?.Kill();
        mRedTweenerCore?.Kill();
        SetX(mRed, RedX);
        SetX(mBlue, BlueX);
        // Higher sensitivity makes a step quicker: 0.8 gives 1.25 s.
        var duration = 1f / mSensitivity;
        var redTo = left == mRed ? leftTo : rightTo;
        var blueTo = left == mBlue ? leftTo : rightTo;
        mRedTweenerCore = mRed?.RectTransform.TweenAnchorPos(new Vector2(redTo, 0), duration).SetEase(Ease.Linear);
        mBlueTweenerCore = mBlue?.RectTransform.TweenAnchorPos(new Vector2(blueTo, 0), duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            mBlueTweenerCore = mRedTweenerCore = null;
            if (mLeftButton != null) mLeftButton.Interactable = true;
        });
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
        switch (code)
        {
            // Left and right do the same thing; the direction of the step comes from mCurState,
            // not from the answer.
            case AnswerCode.LEFT or AnswerCode.RIGHT: OnLeft(); break;
            case AnswerCode.UP:
                if (Shown(mSignButton)) ChangeState(2);
                else Logger.Log(NOT_BEGUN);
                break;
        }
        // The answer may have been the second mark, which has already ended the check; speech must
        // then stay closed.
        if (!IsEnded) OpenSpeech();
    }

    /// <summary>
    /// A device code gets here without a click, so the button's visibility is checked again; OnSign
    /// does the same.
    /// </summary>
    public void OnBegin()
    {
        if (!Shown(mBeginButton) || IsEnded) return;
        SourceManager.Instance.PlayButtonAudio();
        AudioManager.Instance.StopAudio();
        ChangeState(1);
    }

    public void OnSign()
    {
        if (!Shown(mSignButton) || IsEnded) return;
        SourceManager.Instance.PlayButtonAudio();
        ChangeState(2);
    }

    /// <summary>
    /// Works at any point before the second mark. A first mark already made is thrown away and the
    /// check starts again with divergence.
    /// </summary>
    public void OnReset()
    {
        if (IsEnded) return;
        SourceManager.Instance.PlayButtonAudio();
        ChangeState(3);
    }

    public void OnPackUp()
    {
        SourceManager.Instance.PlayButtonAudio();
        IsPackUp = !IsPackUp;
    }

    /// <summary>
    /// Manual mode hides the slider, yet its value still sets how long a manual step takes.
    /// </summary>
    public void OnModeSelectionChanged(int i)
    {
        Logger.Log("OnModeSelectionChanged mode index:" + i);
        mModeSelectionDropdownIndex = i;
        Show(mJSLMD, i == 0);
    }

    /// <summary>
    /// Rounds up to the next hundredth: 0.271 becomes 0.28 and is shown as 0.84. Writing it back
    /// without notifying keeps this handler from setting itself off.
    /// </summary>
    public void OnJSLMDChanged(float v)
    {
        v = MathF.Ceiling(v * 100) * 0.01f;
        mJSLMDSlider?.SetValueWithoutNotify(v);
        GameObjectTool.SetText(mJSLMDText, (v * 3).ToString("0.00", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The end: both marks made, or the clock (or a forced end) before that. A break point the trainee did not
    /// mark was not measured; with neither marked the check has no finding and the trainee is told once the
    /// server has it.
    /// </summary>
    public override void TimeOver(bool forced)
    {
        if (!IsUploaded)
        {
            // mCurState tells a mark of 0 from no mark at all: with a single mark at -11, the
            // record gets 11 for divergence and NOT_MEASURED for convergence.
            var divide = mCurState >= 1 ? (uint)MathF.Abs(MathF.Truncate(fenKangel)) : NOT_MEASURED;
            var fucou = mCurState >= 2 ? (uint)Math.Max(0, MathF.Truncate(fuCangel)) : NOT_MEASURED;
            if (!forced && mCurState == 0)
            {
                Logger.Log("the fusion check ended with no break point marked; it goes up with no finding");
                SubGame.Instance.SayWithTheAnswer(NO_ANSWER_TIP);
            }
            // Sensitivity goes up in tenths, cut and not rounded: 0.84 is stored as 8.
            mSaveData?.SetSaveData(1, (uint)MathF.Truncate(mSensitivity * 10), divide, fucou);
        }
        base.TimeOver(forced);
    }

    /// <summary>
    /// The tweens are killed so they do not go on moving images of a hidden view, and RemoveEvent
    /// releases the device codes so keys no longer reach it.
    /// </summary>
    public override void OnHide()
    {
        base.OnHide();
        mBlueTweenerCore?.Kill();
        mRedTweenerCore?.Kill();
        RemoveEvent();
    }
}
