/*
 * Shows that registration succeeded and leads back to login. Init finds the button and InitEvent
 * binds it, so Init has to run first. A press hides this panel and raises the login panel's open
 * event.
 */
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The panel after a registration: one button back to the login panel, which has the new phone number.</summary>
public class RegisterSucView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_REGISTER_SUC_VIEW;

    public Button? BackLoginBtn;

    public RegisterSucView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_REGISTER_SUC;
    }

    public override void Init() => BackLoginBtn = GameObjectTool.GetChildUIScript<Button>(Root, "LoginBt");

    /// <summary>
    /// With no button found, nothing is bound and the panel has no other way out here.
    /// </summary>
    public override void InitEvent() => BackLoginBtn?.OnClick.AddListener(OnBackBt);

    public override void OnShow() { }

    public override void OnHide() => base.OnHide();

    public override void OnDestroy() => base.OnDestroy();

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOGIN_VIEW_OPEN);
    }
}
