using Orvane.Framework;

namespace Orvane.Screens.Home;

/// <summary>The trainee hub's logic: shows the hub on its open event; it has no replies of its own.</summary>
public class UersTrainPanelLogic : PanelLogic
{
    public UersTrainPanelLogic() : base(E_LogicName.UersTrainPanelLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_USER_TRAIN_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_USER_TRAIN_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_USER_TRAIN_VIEW_CLOSE;
}
