/*
 * Shows one page for the tested eye and runs the caller's action when the user leaves it. Next
 * plays the eye's prompt and opens a tip, whose confirm button hides the page and runs the action;
 * back runs the action directly, without the tip. The parameter is read in OnShow, and both routes
 * depend on it.
 */
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>The page of the tested eye; next asks for the occluder's place, then the caller goes on.</summary>
public class AdjustCheckkAlignmentView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_ADJUST_CHECK_ALIGNMENT_VIEW;

    public Button? mNextBtn;
    public Button? BackButton;
    public AdjustCheckkAlignmentParam? mParam;

    public AdjustCheckkAlignmentView()
    {
        panelType = EPanelType.ContentTips;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_ADJUST_CHECK_ALIGNMENT;
    }

    /// <summary>
    /// Falls back to the root when the prefab has no "Landscape" child, so lookups still have a
    /// place to search.
    /// </summary>
    private Engine.Scene.GameObject? Layout => GameObjectTool.FindChildObj(Root, "Landscape") ?? Root;

    public override void Init()
    {
        mNextBtn = GameObjectTool.GetChildUIScript<Button>(Layout, "lastBt");
        BackButton = GameObjectTool.GetChildUIScript<Button>(Layout, "BackButton");
    }

    public override void InitEvent()
    {
        base.InitEvent();
        mNextBtn?.OnClick.AddListener(OnNext);
        BackButton?.OnClick.AddListener(OnBackButton);
    }

    public override void OnShow()
    {
        mParam = m_params as AdjustCheckkAlignmentParam;
        base.OnShow();
        TopBar.Place(GameObjectTool.FindChildRectTran(Root, "Landscape"));
        // Only the page whose number equals the eye stays active; with no parameter the comparison
        // is false for all three and they are hidden.
        for (var i = 0; i <= 2; i++)
            GameObjectTool.SetActiveSelf(GameObjectTool.FindChildObj(Layout, "page_" + i), mParam?.EyeNMT == i);
    }

    /// <summary>The tip each eye asks.</summary>
    public static string TipOf(int eye) => eye switch
    {
        2 => "请确定遮挡片已经拨至上方",
        1 => "请确定遮挡片已经拨至左方",
        0 => "请确定遮挡片已经拨至右方",
        _ => "",
    };

    public void OnNext()
    {
        SourceManager.Instance.PlayButtonAudio();
        // A missing parameter becomes -1, which plays no prompt and gives the tip an empty text.
        var eye = mParam?.EyeNMT ?? -1;
        switch (eye)
        {
            case 2: AudioManager.Instance.PlayBEyeConfirm(null, 0); break;
            case 1: AudioManager.Instance.PlayLEyeConfirm(null, 0); break;
            case 0: AudioManager.Instance.PlayREyeConfirm(null, 0); break;
        }
        // The page stays open behind the tip; the action waits for the tip's confirm button.
        var tip = TipPanelParam.Get().Init("提示", TipOf(eye), "确定", () =>
        {
            UIPanelManager.HidePanel(this, true);
            mParam?.SureAct?.Invoke();
            AudioManager.Instance.StopAudio();
        });
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, tip);
    }

    private void OnBackButton()
    {
        mParam?.SureAct?.Invoke();
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
    }
}
