using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>The game-over dialog of a game that ends by its own rules; its confirm ends the run through the host.</summary>
public class Game_OverLogic : PanelLogic
{
    public Game_OverView? mGameOverView;

    // The list of logic names has no entry of its own for it.
    public Game_OverLogic() : base(E_LogicName.Game_RankLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_GAME_OVER_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_GAME_OVER_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_GAME_OVER_CLOSE;

    protected override void OnShown() => mGameOverView = mView as Game_OverView;

    protected override void OnClose(EventArguments args)
    {
        if (mView != null) UIPanelManager.DestroyPanel(mView);
        mGameOverView = null;
    }
}
