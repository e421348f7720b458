using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>The game-over dialog of a game that ends by its own rules; its confirm ends the run through the host.</summary>
public class Game_OverLogic : BasePanelLogic
{
    public Game_OverView? mGameOverView;

    // The list of logic names has no entry of its own for it.
    public Game_OverLogic() : base(E_LogicName.Game_RankLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_GAME_OVER_OPEN, PanelEvents.PANEL_GAME_OVER_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        var shown = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_GAME_OVER_VIEW, null);
        mGameOverView = shown as Game_OverView;
        mView = shown;
    }

    protected override void OnPanelClose(EventArguments args)
    {
        if (mView != null) UIPanelManager.DestroyPanel(mView);
        mGameOverView = null;
    }
}
