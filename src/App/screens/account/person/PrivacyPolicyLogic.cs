/*
 * Ties the privacy policy panel to its open and close events, and overrides the close handling so
 * that the panel is destroyed, the same end its own buttons lead to in PrivacyPolicyView.
 */
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The privacy policy's logic; its close event destroys the panel.</summary>
public class PrivacyPolicyLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public PrivacyPolicyLogic() : base(E_LogicName.PrivacyPolicyLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_PRIVACYPOLICY_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_PRIVACYPOLICY_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_PRIVACYPOLICY_CLOSE;

    protected override void OnClose(EventArguments args) => UIPanelManager.DestroyPanel(mView);
}
