/*
 * Shows a waiting message with an animation until a close event, a time limit or the back button
 * ends it. SetParams takes in a pooled LoadingParame, OnShow fills the widgets from it and
 * registers OnUpdate with the timer, and OnHide unregisters that step and returns the record. The
 * time limit and the back button only dispatch PANEL_LOADING_CLOSE; hiding is left to whatever
 * handles that event. Each record must go back to the pool once, so the code compares m_params
 * with mLoadingParame by reference before every Put.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Framework;

/// <summary>The loading overlay: a dimmed background, a message and three balls that swap sizes.</summary>
public class MLoadingView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_LOADING_VIEW;

    public const float MAX_CHANGE_TIME = 0.38f;
    public const float BACK_BUTTON_DELAY = 40f;

    public Image? mBg;
    public Transform? mParent;
    public Label? mText;
    public RectTransform? mLeftBall;
    public RectTransform? mCenterBall;
    public RectTransform? mRightBall;
    public Button? mBack;
    public Vector2 mBigSize = new(30, 30);
    public Vector2 mNormalSize = new(21, 21);
    public Vector2 mSmallSize = new(15, 15);
    public float mDelayAutoTime;
    /// <summary>
    /// Time summed since the show began; it drives both the ball steps and the automatic close, so
    /// a ball step must not reset it.
    /// </summary>
    public float mTempTime;
    public float mMaxChangeTime = 1;
    public int mIndex;
    public TimeoutInfo? mAutoShowBackButton;
    public readonly List<Vector2> SIZE_LIST;
    public bool mIsFinishUpdate;
    /// <summary>
    /// The record on display, while m_params may already hold the one for the next show.
    /// </summary>
    public LoadingParame? mLoadingParame;

    private readonly Func<float, bool> mUpdateHandler;

    public MLoadingView()
    {
        panelType = EPanelType.Tips;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_LOADING;
        // Vector2 is copied by value, so later changes to the three size fields do not reach this
        // list.
        SIZE_LIST = [mBigSize, mNormalSize, mSmallSize];
        mUpdateHandler = OnUpdate;
    }

    public override void Init()
    {
        mBg = GameObjectTool.GetChildUIScript<Image>(Root, "Bg");
        mParent = GameObjectTool.FindChildTran(Root, "Parent");
        mText = GameObjectTool.GetChildUIScript<Label>(Root, "Parent/Text");
        mLeftBall = GameObjectTool.FindChildRectTran(Root, "Parent/AnimationGo/YellowImg");
        mCenterBall = GameObjectTool.FindChildRectTran(Root, "Parent/AnimationGo/RedImg");
        mRightBall = GameObjectTool.FindChildRectTran(Root, "Parent/AnimationGo/blueImg");
        mBack = GameObjectTool.GetChildUIScript<Button>(Root, "BackButton");
        if (mBack != null) mBack.GameObject.SetActive(false);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        mBack?.OnClick.AddListener(OnBtnBack);
    }

    /// <summary>The back button, offered in landscape after a long wait.</summary>
    public void OnBtnBack()
    {
        SourceManager.Instance.PlayButtonAudio();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE, null);
    }

    public override void SetParams(object? param)
    {
        // A record replaced before it was shown goes back here. The one on display is skipped,
        // because OnShow or OnHide returns it and a second Put could hand the same object to two
        // users.
        if (m_params is LoadingParame pending && !ReferenceEquals(pending, param) && !ReferenceEquals(pending, mLoadingParame))
            LoadingParame.Put(pending);
        base.SetParams(param);
    }

    public override void OnShow()
    {
        var record = m_params as LoadingParame;
        // A show over a visible overlay has no OnHide in between, so the former record is returned
        // here, unless the same one is shown again.
        if (mLoadingParame != null && !ReferenceEquals(mLoadingParame, record)) LoadingParame.Put(mLoadingParame);
        mLoadingParame = record;
        // Zero, also used when there is no record, turns the automatic close off.
        mDelayAutoTime = record?.Time ?? 0;

        var landscape = UIOrientationSource.Landscape;
        if (mBg != null) mBg.Color = new Color(1, 1, 1, landscape ? 1f : record?.NeedBg ?? 0.6f);
        GameObjectTool.SetText(mText, record?.Content ?? "");
        if (record?.Next is { } next) mText?.PrepareText(next);
        if (mParent != null)
            mParent.LocalRotation = landscape ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        mIndex = 0;
        mTempTime = 0;
        mMaxChangeTime = MAX_CHANGE_TIME;
        ApplySizes(0);
        mIsFinishUpdate = false;
        GlobalFunction.GTimer.AddUpdateHandler(mUpdateHandler);

        // A wait left from the previous show would otherwise bring the button up too early in this
        // one.
        CancelBackButtonWait();
        if (mBack != null) mBack.GameObject.SetActive(false);
        if (landscape)
            mAutoShowBackButton = GlobalFunction.GTimer.SetTimeout(_ =>
            {
                mAutoShowBackButton = null;
                if (mBack != null && mIsOpen) mBack.GameObject.SetActive(true);
            }, BACK_BUTTON_DELAY);
    }

    private void CancelBackButtonWait()
    {
        if (mAutoShowBackButton == null) return;
        mAutoShowBackButton.Cancel();
        GlobalFunction.GTimer.DelTimeout(mAutoShowBackButton);
        mAutoShowBackButton = null;
    }

    /// <summary>
    /// The modulo lets the step grow freely: step 0 gives left, centre and right 30, 21 and 15,
    /// step 1 gives 21, 15 and 30.
    /// </summary>
    private void ApplySizes(int step)
    {
        if (mLeftBall != null) mLeftBall.SizeDelta = SIZE_LIST[step % 3];
        if (mCenterBall != null) mCenterBall.SizeDelta = SIZE_LIST[(step + 1) % 3];
        if (mRightBall != null) mRightBall.SizeDelta = SIZE_LIST[(step + 2) % 3];
    }

    private bool OnUpdate(float dt)
    {
        // A handler left over from an earlier show: the current show registered it again.
        if (!mIsOpen) return true;
        mTempTime += dt;
        if (mTempTime >= mMaxChangeTime)
        {
            // The threshold moves on instead of the clock going back: 0.38, then 0.76, then 1.14.
            mMaxChangeTime += MAX_CHANGE_TIME;
            ApplySizes(mIndex);
            mIndex += 1;
            mIsFinishUpdate = false;
        }
        if (mDelayAutoTime > 0 && mDelayAutoTime <= mTempTime)
        {
            // Set before the dispatch, since a show opened in answer to it sets the flag to false
            // again and must keep that value.
            mIsFinishUpdate = true;
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE, null);
            // An open answered to the close shows the overlay again and keeps this step running.
            return !mIsOpen;
        }
        return mIsFinishUpdate;
    }

    public override void OnHide()
    {
        base.OnHide();
        Logger.Log("MLoadingView OnClose");
        mIsFinishUpdate = true;
        GlobalFunction.GTimer.RemoveUpdateHandler(mUpdateHandler);
        CancelBackButtonWait();
        var record = mLoadingParame;
        mLoadingParame = null;
        // Drops the reference to a record about to be pooled, but keeps a newer one that is
        // waiting to be shown.
        if (ReferenceEquals(m_params, record)) m_params = null;
        LoadingParame.Put(record);
    }

    public override void OnDestroy() { }
}
