/*
 * Shows a notice whose button click and device confirm code, passed on by FocusOnLogic, both end
 * in OnConfirmBt, which hides the panel and may then lead to the home page.
 */
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Account;

/// <summary>The follow-us notice: one confirm button.</summary>
public class FocusOnView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW;

    public Button? ConfirmBt;

    public FocusOnView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_FOCUS_ON;
    }

    public override void Init() => ConfirmBt = GameObjectTool.GetChildUIScript<Button>(Root, "BgUpFrame/group/SureButton");

    public override void InitEvent() => ConfirmBt?.OnClick.AddListener(OnConfirmBt);

    public override void OnShow() { }

    public override void OnHide() => base.OnHide();

    public override void OnDestroy() => base.OnDestroy();

    public void OnConfirmBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
        // The panel is already hidden here, so the notice closes in every state; only registstate
        // 1 goes on to open the home page and refresh, while 0 or 2 stops here.
        if (UserManager.registstate != 1) return;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_HOMPAGE_OPEN);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_USERMAIN_REFRESH);
    }
}
