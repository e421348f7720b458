using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The about page's logic: it only shows the page.</summary>
public class AboutUsPanelLogic : PanelLogic
{
    public AboutUsPanelLogic() : base(E_LogicName.AboutUsPanelLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_ABOUT_US_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_ABOUT_US_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_ABOUT_US_CLOSE;
}
