using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>The guidance page before an accommodation game.</summary>
public class SubGameGuidanceLogic : BasePanelLogic
{
    public SubGameBaseTrainingParam? mSubGameTrainingParam;

    public SubGameGuidanceLogic() : base(E_LogicName.SubGameGuidanceLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_SUBGAME_GUIDANCE_OPEN, PanelEvents.PANEL_SUBGAME_GUIDANCE_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        mSubGameTrainingParam = args.param as SubGameBaseTrainingParam;
        Active();
    }

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW, mSubGameTrainingParam);
    }

    protected override void OnPanelClose(EventArguments args)
    {
        if (mView != null) UIPanelManager.DestroyPanel(mView);
    }
}
