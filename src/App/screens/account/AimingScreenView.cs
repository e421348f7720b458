using System.Globalization;
using System.Numerics;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Subgame;

namespace Orvane.Screens.Account;

/// <summary>
/// The screen calibration: first two measures the parent matches to a ruler, from which the screen's
/// pixel density follows; then one E at the screen's centre, shown facing left and then right, whose
/// answers tell whether the screen shows images mirrored.
/// </summary>
public class AimingScreenView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_AIMINGSCREEN_VIEW;

    public const string MSG_CONFIRM = "请确认您已经进行了屏幕校准！";
    public const string MSG_LOW_DENSITY = "屏幕校准完成！\n系统检测到您的设备屏幕像素密度较低，建议您更换设备进行训练检查";
    public const string MSG_DONE = "屏幕校准已完成";
    public const string MSG_AGAIN = "请认真进行屏幕校准";

    /// <summary>Slider values of a screen never calibrated.</summary>
    public const float DEFAULT_HORIZONTAL = 0.63f, DEFAULT_VERTICAL = 0.61f;

    /// <summary>The acuity level of the calibration's E ("0.15").</summary>
    public const int E_LEVEL = 1;

    /// <summary>The density the "0.8" sign needs: below it the parent is warned.</summary>
    public const int FIT_LEVEL = 10;

    public float UPToPixel;
    public float DOWNToPixel;
    public readonly List<int> mDefaultEForward = [OptotypeShape.LEFT, OptotypeShape.RIGHT];
    public readonly List<int> mChoiseEForward = [];
    public Action? mAimingScreenCallback;
    public AimingScreenParame? mParam;

    public GameObject? mPPI;
    public GameObject? mScreen;
    public Slider? mHorizontalSlider;
    public Slider? mVerticalSlider;
    public UIButton? mHorizontalMinus, mHorizontalPlus, mVerticalMinus, mVerticalPlus;
    public Button? mConfirmButton;
    public Button? mCancelButton;
    public Button? mLeftButton;
    public Button? mRightButton;
    public RectTransform? mESign;
    public RectTransform? mHorizontalLine;
    public RectTransform? mVerticalLine;

    /// <summary>The E's width in screen pixels and its direction, as last drawn.</summary>
    public int EWidth { get; private set; }
    public int EDirection { get; private set; }

    private readonly List<RectTransform> mEBars = [];

    public AimingScreenView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_AIMINGSCREEN;
    }

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        mParam = param as AimingScreenParame;
    }

    /// <summary>Opened without its cancel button, the calibration must be finished: the back key does not leave it.</summary>
    public override bool RefusesBack => !CancelAllowed;

    private bool CancelAllowed => UserManager.registstate == 0 && mParam is not { ShowCancel: false };

    public override void Init()
    {
        mPPI = GameObjectTool.FindChildObj(Root, "PPI");
        mScreen = GameObjectTool.FindChildObj(Root, "Screen");
        mHorizontalSlider = GameObjectTool.GetChildUIScript<Slider>(Root, "PPI/leftSD");
        mVerticalSlider = GameObjectTool.GetChildUIScript<Slider>(Root, "PPI/downSd");
        mHorizontalMinus = GameObjectTool.GetChildUIScript<UIButton>(Root, "PPI/jian1");
        mHorizontalPlus = GameObjectTool.GetChildUIScript<UIButton>(Root, "PPI/jia1");
        mVerticalMinus = GameObjectTool.GetChildUIScript<UIButton>(Root, "PPI/jian2");
        mVerticalPlus = GameObjectTool.GetChildUIScript<UIButton>(Root, "PPI/jia2");
        mConfirmButton = GameObjectTool.GetChildUIScript<Button>(Root, "PPI/BtGo/SureButton");
        mCancelButton = GameObjectTool.GetChildUIScript<Button>(Root, "PPI/BtGo/CancelButton");
        mLeftButton = GameObjectTool.GetChildUIScript<Button>(Root, "Screen/Btns/LeftButton");
        mRightButton = GameObjectTool.GetChildUIScript<Button>(Root, "Screen/Btns/RightButton");
        mESign = GameObjectTool.FindChildRectTran(Root, "Screen/ESign");
        mHorizontalLine = GameObjectTool.FindChildRectTran(Root, "PPI/HMeasure/Line");
        mVerticalLine = GameObjectTool.FindChildRectTran(Root, "PPI/VMeasure/Line");
        mEBars.Clear();
        if (mESign != null)
            foreach (var child in mESign.Children)
                if (child is RectTransform bar) mEBars.Add(bar);
    }

    private float mConfirmX;

    public override void InitEvent()
    {
        mConfirmX = mConfirmButton?.GameObject.RectTransform?.AnchoredPosition.X ?? 0;
        mHorizontalSlider?.OnValueChanged.AddListener(v => { UPToPixel = v * UIConfig.SCREEN_LENTH; ShowMeasures(); });
        mVerticalSlider?.OnValueChanged.AddListener(v => { DOWNToPixel = v * UIConfig.SCREEN_LENTH; ShowMeasures(); });
        BindStep(mHorizontalMinus, () => mHorizontalSlider, -1);
        BindStep(mHorizontalPlus, () => mHorizontalSlider, 1);
        BindStep(mVerticalMinus, () => mVerticalSlider, -1);
        BindStep(mVerticalPlus, () => mVerticalSlider, 1);
        mConfirmButton?.OnClick.AddListener(OnConfirm);
        mCancelButton?.OnClick.AddListener(OnCancel);
        mLeftButton?.OnClick.AddListener(() => OnDirectionAnswer(OptotypeShape.LEFT));
        mRightButton?.OnClick.AddListener(() => OnDirectionAnswer(OptotypeShape.RIGHT));
    }

    private static void BindStep(UIButton? button, Func<Slider?> slider, int sign)
    {
        if (button == null) return;
        button.OnClickDown.AddListener(() => SourceManager.Instance.PlayButtonAudio());
        // One long-press event per frame while held.
        button.OnLongPress.AddListener(() =>
        {
            if (slider() is { } s) s.Value += sign * UIConfig.PER_UNIT_LONG_PRESS;
        });
    }

    public override void OnShow()
    {
        mPPI?.SetActive(true);
        mScreen?.SetActive(false);
        mCancelButton?.GameObject.SetActive(CancelAllowed);
        // Alone, the confirm button takes the middle of the row.
        if (mConfirmButton?.GameObject.RectTransform is { } sure)
            sure.AnchoredPosition = sure.AnchoredPosition with { X = CancelAllowed ? mConfirmX : 0 };
        var h = StoredSliderValue(UserManager.horizontal, DEFAULT_HORIZONTAL);
        var v = StoredSliderValue(UserManager.vertical, DEFAULT_VERTICAL);
        if (mHorizontalSlider != null) mHorizontalSlider.Value = h;
        if (mVerticalSlider != null) mVerticalSlider.Value = v;
        // The listeners may not have run when the value was already there.
        UPToPixel = (mHorizontalSlider?.Value ?? h) * UIConfig.SCREEN_LENTH;
        DOWNToPixel = (mVerticalSlider?.Value ?? v) * UIConfig.SCREEN_LENTH;
        ShowMeasures();
    }

    /// <summary>A stored length in pixels as a slider value; the default when there is none or it is not a number.</summary>
    public static float StoredSliderValue(string? stored, float fallback) =>
        float.TryParse(stored, NumberStyles.Float, CultureInfo.InvariantCulture, out var px) && float.IsFinite(px) && px > 0
            ? px / UIConfig.SCREEN_LENTH
            : fallback;

    public override void OnHide() => base.OnHide();

    public override void OnDestroy() { }

    public override void Dispose() => base.Dispose();

    /// <summary>Screen pixels per layout unit of this page.</summary>
    private float PixelsPerUnit => SelfCanvas?.RootCanvas.ScaleFactor is > 0 and var f ? f : 1f;

    private void ShowMeasures()
    {
        var scale = PixelsPerUnit;
        if (mHorizontalLine != null) mHorizontalLine.SizeDelta = mHorizontalLine.SizeDelta with { X = UPToPixel / scale };
        if (mVerticalLine != null) mVerticalLine.SizeDelta = mVerticalLine.SizeDelta with { Y = DOWNToPixel / scale };
    }

    /// <summary>A length as its text on the server: seven significant digits, a point for the decimals.</summary>
    public static string LengthText(float pixels) => pixels.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The size step's confirm (button or device code 26).</summary>
    public void OnConfirm()
    {
        if (mConfirmButton == null || !mConfirmButton.IsActiveAndEnabled)
        {
            Logger.LogError("OnConfirm return because !mConfirmButton.isActiveAndEnabled");
            return;
        }
        SourceManager.Instance.PlayButtonAudio();
        var h = LengthText(UPToPixel);
        var v = LengthText(DOWNToPixel);
        var (fit, _) = GameConfig.IsFitDevice(h, v, FIT_LEVEL);
        CommonTools.TwoBtnTip("提示", fit ? MSG_CONFIRM : MSG_LOW_DENSITY, "确定", "取消",
            () => new REQ_cmd_chargescreenarg_req { horizontal = h, vertical = v, Dpi = GameConfig.DpiText() }.Send(),
            () => { });
    }

    /// <summary>The server stored the lengths: the account holds them now, and the direction step starts.</summary>
    public void OnScreenSaved(Model_cmd_chargescreenarg_suc? record)
    {
        if (record == null) return;
        UserManager.ChangeScreen(record.horizontal, record.vertical, record.Dpi);
        StartDirectionStep(OnCalibrationDone);
    }

    /// <summary>Cancel (button or device code 27): the page goes, nothing is stored.</summary>
    public void OnCancel()
    {
        if (mCancelButton == null || !mCancelButton.IsActiveAndEnabled)
        {
            Logger.LogError("OnConfirm return because !mCancelButton.isActiveAndEnabled");
            return;
        }
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
    }

    public void StartDirectionStep(Action completion)
    {
        mAimingScreenCallback = completion;
        mChoiseEForward.Clear();
        mPPI?.SetActive(false);
        mScreen?.SetActive(true);
        var ppi = GameConfig.GetPPI(UserManager.horizontal, UserManager.vertical);
        // The same E size rule as the checks and games: screen pixels, the physical size of the level.
        EWidth = ESignSize.Width(ppi, E_LEVEL);
        if (mESign != null)
        {
            var side = EWidth / PixelsPerUnit;
            mESign.AnchorMin = mESign.AnchorMax = mESign.Pivot = new Vector2(0.5f, 0.5f);
            mESign.AnchoredPosition = Vector2.Zero;
            mESign.SizeDelta = new Vector2(side, side);
        }
        ShowE(mDefaultEForward[0]);
    }

    private void ShowE(int direction)
    {
        EDirection = direction;
        OptotypeShape.Apply(mEBars, direction);
    }

    public void OnDirectionAnswer(int answer)
    {
        mChoiseEForward.Add(answer);
        AudioManager.Instance.PlayRecognizeSucc();
        if (mChoiseEForward.Count < mDefaultEForward.Count)
        {
            ShowE(mDefaultEForward[mChoiseEForward.Count]);
            return;
        }
        var (first, second) = (mChoiseEForward[0], mChoiseEForward[1]);
        if (first == mDefaultEForward[0] && second == mDefaultEForward[1]) Finish(-1);
        else if (first == mDefaultEForward[1] && second == mDefaultEForward[0]) Finish(1);
        else CommonTools.OneBtnTip("提示", MSG_AGAIN, "确定", () => StartDirectionStep(mAimingScreenCallback ?? OnCalibrationDone));
    }

    private void Finish(int specialScreen)
    {
        PlayerPrefsTool.SetSpecialScreen(specialScreen);
        var done = mAimingScreenCallback;
        CommonTools.OneBtnTip("提示", MSG_DONE, "确定", () => done?.Invoke());
    }

    private void OnCalibrationDone()
    {
        var callback = mParam?.Callback;
        UIPanelManager.DestroyPanel(this);
        if (UserManager.registstate != 0)
        {
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_FOCUS_ON_VIEW_OPEN);
            new REQ_cmd_peoplelist_req(1, 10).Send();
            return;
        }
        callback?.Invoke();
    }
}
