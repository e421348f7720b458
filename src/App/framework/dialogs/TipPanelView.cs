using System.Globalization;
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Framework;

/// <summary>
/// The tip dialog's view: title, message, a confirm button, an optional cancel and close button and
/// an optional countdown that confirms by itself. Shown on the top canvas.
/// </summary>
public class TipPanelView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_TIP_VIEW;

    public TipPanelParam? mTipPanelParam;
    public Label? mTitleText;
    public RectTransform? mBgUpFrame;
    public Label? mContentText;
    public RectTransform? mBg;
    public Button? mBtnSure;
    public Button? mBtnCancle;
    public Button? mBtnClose;
    public Label? mBtnSureText;
    public Label? mBtnCancleText;
    public float mCountdownTm;

    private TextAnchor mTemplateAlignment;
    private Vector2 mSurePosition;

    // Counts the records shown, so that a confirm can tell whether its action opened a follow-up tip.
    private int mShowSerial;

    // The frame the record was shown in: its frame time passed before the dialog was there.
    private long mShownFrame = -1;

    public TipPanelView()
    {
        panelType = EPanelType.Tips;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_TIP;
    }

    public override void Init()
    {
        mTitleText = GameObjectTool.GetChildUIScript<Label>(Root, "BgUpFrame/Title");
        mBgUpFrame = GameObjectTool.FindChildRectTran(Root, "BgUpFrame");
        mContentText = GameObjectTool.GetChildUIScript<Label>(Root, "BgUpFrame/ContentText");
        mBg = mBgUpFrame;
        mBtnSure = GameObjectTool.GetChildUIScript<Button>(Root, "BgUpFrame/group/SureButton");
        mBtnCancle = GameObjectTool.GetChildUIScript<Button>(Root, "BgUpFrame/group/CancelButton");
        mBtnClose = GameObjectTool.GetChildUIScript<Button>(Root, "BgUpFrame/CloseButton");
        mBtnSureText = GameObjectTool.GetChildUIScript<Label>(Root, "BgUpFrame/group/SureButton/Text");
        mBtnCancleText = GameObjectTool.GetChildUIScript<Label>(Root, "BgUpFrame/group/CancelButton/Text");
        if (mContentText != null) mTemplateAlignment = mContentText.Alignment;
        if (mBtnSure?.GameObject.RectTransform is { } sure) mSurePosition = sure.AnchoredPosition;
    }

    public override void InitEvent()
    {
        base.InitEvent();
        mBtnSure?.OnClick.AddListener(OnSure);
        mBtnCancle?.OnClick.AddListener(OnCancel);
        mBtnClose?.OnClick.AddListener(OnCancel);
    }

    public override void SetParams(object? param)
    {
        // A record replaced before it was ever shown (two opens while the template loads) goes back now.
        if (m_params is TipPanelParam pending && !ReferenceEquals(pending, param) && !ReferenceEquals(pending, mTipPanelParam))
            TipPanelParam.Put(pending);
        base.SetParams(param);
    }

    public override void OnShow()
    {
        var record = m_params as TipPanelParam;
        if (mTipPanelParam != null && !ReferenceEquals(mTipPanelParam, record)) TipPanelParam.Put(mTipPanelParam);
        mTipPanelParam = record;
        mShowSerial++;
        if (record == null)
        {
            mCountdownTm = 0;
            return;
        }

        GameObjectTool.SetText(mTitleText, record.Title);
        if (mContentText != null) mContentText.RichText = record.RichContent;
        GameObjectTool.SetText(mContentText, record.Content);
        Logger.Log(record.Content ?? "");
        if (mContentText != null) mContentText.Alignment = record.alignment == 3 ? TextAnchor.MiddleLeft : mTemplateAlignment;
        if (mBg != null) mBg.SizeDelta = record.Size;
        GameObjectTool.SetText(mBtnCancleText, record.CancleBtnStr);

        // A dialog with a confirm label always offers a way out, also to a user without a device.
        SetVisible(mBtnSure, record.OnSure != null || !string.IsNullOrEmpty(record.SureBtnStr));
        SetVisible(mBtnCancle, record.OnCancle != null);
        SetVisible(mBtnClose, record.OnCancle != null);
        // Alone, the confirm button sits in the middle of the row.
        if (mBtnSure?.GameObject.RectTransform is { } sure)
            sure.AnchoredPosition = record.OnCancle != null ? mSurePosition : mSurePosition with { X = 0 };

        mCountdownTm = record.CountDown;
        mShownFrame = Orvane.Engine.Core.Time.FrameCount;
        GameObjectTool.SetText(mBtnSureText, SureLabel(record.SureBtnStr, mCountdownTm));

        if (mBgUpFrame != null)
            mBgUpFrame.LocalRotation = UIOrientationSource.Landscape
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2)
                : Quaternion.Identity;
    }

    private static string SureLabel(string sure, float countdown) =>
        countdown > 0 ? sure + "(" + ((int)MathF.Floor(countdown)).ToString(CultureInfo.InvariantCulture) + "s)" : sure;

    private static void SetVisible(Button? button, bool visible)
    {
        if (button != null) button.GameObject.SetActive(visible);
    }

    public override void OnHide()
    {
        base.OnHide();
        mCountdownTm = 0;
        var record = mTipPanelParam;
        mTipPanelParam = null;
        if (ReferenceEquals(m_params, record)) m_params = null;
        TipPanelParam.Put(record);
    }

    public override void OnDestroy() { }

    /// <summary>The countdown, once per frame while shown.</summary>
    public override bool Update()
    {
        if (mCountdownTm <= 0 || mTipPanelParam == null) return true;
        if (Orvane.Engine.Core.Time.FrameCount == mShownFrame) return true;
        mCountdownTm -= UILogicController.Instance.FrameTime;
        GameObjectTool.SetText(mBtnSureText, SureLabel(mTipPanelParam.SureBtnStr, Math.Max(mCountdownTm, 0)));
        if (mCountdownTm <= 0) Finish(mTipPanelParam.OnSure);
        return true;
    }

    /// <summary>The confirm button and the device's confirm code.</summary>
    public void OnSure()
    {
        if (!mIsOpen) return;
        SourceManager.Instance.PlayButtonAudio();
        Finish(mTipPanelParam?.OnSure);
    }

    /// <summary>The cancel and close buttons and the device's cancel code.</summary>
    public void OnCancel()
    {
        if (!mIsOpen) return;
        SourceManager.Instance.PlayButtonAudio();
        Finish(mTipPanelParam?.OnCancle);
    }

    private void Finish(Action? action)
    {
        var serial = mShowSerial;
        mCountdownTm = 0;
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            Logger.LogError("Tip action failed: " + e);
        }
        // The action opened a follow-up tip: that one stays.
        if (serial != mShowSerial || !mIsOpen) return;
        UIPanelManager.HidePanel(this, true);
    }
}
