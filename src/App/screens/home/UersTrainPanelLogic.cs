using Orvane.Framework;

namespace Orvane.Home;

/// <summary>The trainee hub's logic: shows the hub on its open event; it has no replies of its own.</summary>
public class UersTrainPanelLogic : BasePanelLogic
{
    public UersTrainPanelLogic() : base(E_LogicName.UersTrainPanelLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_USER_TRAIN_VIEW_OPEN, PanelEvents.PANEL_USER_TRAIN_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_USER_TRAIN_VIEW, null);
    }
}
