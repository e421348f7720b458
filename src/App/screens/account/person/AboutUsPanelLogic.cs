using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The about page's logic: it only shows the page.</summary>
public class AboutUsPanelLogic : BasePanelLogic
{
    public AboutUsPanelLogic() : base(E_LogicName.AboutUsPanelLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_ABOUT_US_OPEN, PanelEvents.PANEL_ABOUT_US_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_ABOUT_US_VIEW, null);
    }
}
