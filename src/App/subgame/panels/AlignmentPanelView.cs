/*
 * Shows the instruction page that fits a training record, then hands the record on to the training
 * panel or quits. OnShow picks the page through PageOf, starts its animation and plays the
 * introduction. Next either hands over at once or, for types 4, 9 and 10, passes HandOver as the
 * callback of a spoken prompt. Back asks first and quits only on confirmation. A shared flag,
 * reset at each show, keeps the training from being opened twice or after a quit.
 */
using System.Globalization;
using Orvane.Device;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>
/// The alignment page, drawn turned for landscape: one instruction page for the item, its spoken
/// introduction, next to start and back to quit.
/// </summary>
public class AlignmentPanelView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW;

    public Button? mNextBtn;
    public Button? BackButton;
    public Transform? PagesRoot;
    public SubGameBaseTrainingParam? mSubGameTrainingParam;
    public MyTweenImg? myTween;
    public AdujstTweem? adujstTweem;
    public Transform? mAdaptiveAnchor;

    private GameObject? mLayout;
    /// <summary>
    /// True once the training was opened or the user quit; HandOver then does nothing.
    /// </summary>
    private bool mHandedOver;

    public AlignmentPanelView()
    {
        panelType = EPanelType.ContentTips;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_ALIGNMENT;
    }

    public override void Init()
    {
        mLayout = GameObjectTool.FindChildObj(Root, "Landscape") ?? Root;
        mNextBtn = GameObjectTool.GetChildUIScript<Button>(mLayout, "lastBt");
        BackButton = GameObjectTool.GetChildUIScript<Button>(mLayout, "BackButton");
        PagesRoot = GameObjectTool.FindChildTran(mLayout, "pages");
        mAdaptiveAnchor = GameObjectTool.FindChildTran(mLayout, "AdaptiveAnchor");
    }

    public override void InitEvent()
    {
        base.InitEvent();
        mNextBtn?.OnClick.AddListener(OnNextClick);
        BackButton?.OnClick.AddListener(OnBackButton);
    }

    /// <summary>The page an item shows, and whether it slides its content or moves its picture.</summary>
    public static (string page, string? slide, string? moving) PageOf(SubGameBaseTrainingParam record, bool headmounted)
    {
        var p = headmounted ? "pageNew_" : "page_";
        var type = record.GameType;
        switch (type)
        {
            // The type is tested before the game id, so these three types ignore the id. Type 9
            // without a headset gives "page_4_0" and the slide "page_4_0/img/Content"; with one it
            // gives "pageNew_4_0" and no slide.
            case 9 or 10 or 4:
                var n = type == 9 ? 0 : type == 10 ? 1 : 2;
                var page = p + "4_" + n.ToString(CultureInfo.InvariantCulture);
                return (page, headmounted ? null : page + "/img/Content", null);
        }
        switch (record.GameId)
        {
            case 10002 or 10003 or 20002:
                return (p + record.GameId.ToString(CultureInfo.InvariantCulture), null, null);
            // These ids use the "page_" prefix with or without a headset.
            case 10004 or 10005 or 20003 or 20004 or 20005 or 30003 or 30004 or 30005:
                return ("page_" + record.GameId.ToString(CultureInfo.InvariantCulture), null, null);
            case 30002:
                return (p + "3_1", null, null);
        }
        // The remaining records go by type: type 6 without a headset gives "page_6" and the moving
        // picture "page_6/img/Image".
        var t = type.ToString(CultureInfo.InvariantCulture);
        return (p + t, null, p + t + "/img/Image");
    }

    public override void OnShow()
    {
        base.OnShow();
        mSubGameTrainingParam = m_params as SubGameBaseTrainingParam;
        mHandedOver = false;
        TopBar.Place(mLayout?.RectTransform);
        // OnNextClick hides this button while a start prompt plays, so a new show has to bring it
        // back.
        GameObjectTool.SetActiveSelf(mNextBtn?.GameObject, true);
        if (PagesRoot != null)
            foreach (var child in PagesRoot.Children) child.GameObject.SetActive(false);
        var record = mSubGameTrainingParam;
        // Without a record the page stays blank and silent, and OnNextClick stops after its click
        // sound; back still works.
        if (record == null) return;
        var headmounted = PeripheralConfig.IsHeadmounted;
        var (page, slide, moving) = PageOf(record, headmounted);
        // Uses the same 0, 1, 2 numbering as PageOf for types 9, 10 and 4; for other types the
        // shared state keeps its previous value.
        AdujstConfig.ADJUST_STATE = record.GameType switch { 9 => 0u, 10 => 1u, 4 => 2u, _ => AdujstConfig.ADJUST_STATE };
        AdujstConfig.BLEND_ChECk = record.GameType == 6;
        var pageObject = PagesRoot != null ? GameObjectTool.FindChildObj(PagesRoot.GameObject, page) : null;
        if (pageObject == null) Logger.LogError("AlignmentPanelView no page:" + page);
        else pageObject.SetActive(true);
        // Cleared so that next cannot act on an animation left from an earlier show whose page had
        // one.
        adujstTweem = null;
        myTween = null;
        if (slide != null && GameObjectTool.FindChildObj(PagesRoot?.GameObject, slide) is { } content)
        {
            adujstTweem = GameObjectTool.GetOrAddComponent<AdujstTweem>(content);
            // The anchor's position is handed over before Begin starts the slide.
            if (mAdaptiveAnchor != null) adujstTweem.SetContentPosition(mAdaptiveAnchor.LocalPosition);
            adujstTweem.Begin();
        }
        if (moving != null && GameObjectTool.FindChildObj(PagesRoot?.GameObject, moving) is { } picture)
            myTween = GameObjectTool.GetOrAddComponent<MyTweenImg>(picture);
        Logger.Log("gameType:" + record.GameType);
        AudioManager.Instance.PlayTraining(record.GameType, record.GameType, null);
    }

    public void OnNextClick()
    {
        SourceManager.Instance.PlayButtonAudio();
        myTween?.OnConfirm();
        adujstTweem?.MyTweeBack0();
        var record = mSubGameTrainingParam;
        if (record == null) return;
        if (record.GameType is 4 or 9 or 10)
        {
            // Hiding the button stops a second click during the prompt; the confirm key can still
            // arrive here, and then the flag in HandOver limits the opening to one.
            GameObjectTool.SetActiveSelf(mNextBtn?.GameObject, false);
            // A start prompt that cannot play hands over at once.
            if (AudioManager.ConfirmClip(record.GameType, 0, record.GameId) is not { } clip ||
                ResTool.LoadNoInstantiate<Orvane.Engine.Audio.AudioClip>(clip) == null)
            {
                HandOver();
                return;
            }
            AudioManager.Instance.PlayTrainingConfirm(record.GameType, 0, record.GameId, HandOver);
            return;
        }
        HandOver();
    }

    private void HandOver()
    {
        if (mHandedOver) return;
        // Set before the dispatch, so a call that comes back in while the training panel opens
        // returns at once.
        mHandedOver = true;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAINING_OPEN, mSubGameTrainingParam);
        UIPanelManager.DestroyPanel(this);
    }

    public void OnBackButton()
    {
        // Only the wording depends on the type; a missing record gets the training text. Cancel
        // leaves the page as it is.
        var check = mSubGameTrainingParam != null && SubGameConfig.IsCheck(mSubGameTrainingParam.GameType);
        var tip = TipPanelParam.Get().Init("提示", check ? "是否确定退出检查？" : "是否确定退出训练？", "确定", "取消", Quit, () => { });
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, tip);
    }

    private void Quit()
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        AudioManager.Instance.StopAudio();
        PreGameQuit.Quit(mSubGameTrainingParam);
        // Marks the page as finished, so a start prompt's callback arriving later cannot open the
        // training.
        mHandedOver = true;
        UIPanelManager.DestroyPanel(this);
        PreGameQuit.LeaveSubGameState();
    }

    public override void OnDestroy()
    {
        // Drops the tween references, so a later next on this view has no animation to call.
        base.OnDestroy();
        myTween = null;
        adujstTweem = null;
    }
}
