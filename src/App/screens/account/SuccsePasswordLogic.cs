/*
 * Ties the password-changed view to its open and close events and requests updates once the panel
 * is shown, because the view's countdown advances only inside its Update.
 */
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The password-changed panel's logic; its view counts down while it is updated.</summary>
public class SuccsePasswordLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public SuccsePasswordLogic() : base(E_LogicName.SuccsePasswordLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_SUCCSEPASSWORD_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_SUCCSEPASSWORD_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_SUCCSEPASSWORD_VIEW_CLOSE;

    protected override void OnShown() => SetIsNeedUpdate(true);

    public override void Dispose()
    {
        // Withdraws the request made in OnShown, ahead of the base disposal.
        SetIsNeedUpdate(false);
        base.Dispose();
    }
}
