/*
 * Ties the guidance page to its open and close events, with the game's record as the opening
 * parameter. A close event destroys the view, or does nothing when there is none.
 */
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>The guidance page before an accommodation game.</summary>
public class SubGameGuidanceLogic : PanelLogic<SubGameBaseTrainingParam>
{
    public SubGameGuidanceLogic() : base(E_LogicName.SubGameGuidanceLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_SUBGAME_GUIDANCE_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_SUBGAME_GUIDANCE_CLOSE;

    protected override void OnClose(EventArguments args)
    {
        if (mView != null) UIPanelManager.DestroyPanel(mView);
    }
}
