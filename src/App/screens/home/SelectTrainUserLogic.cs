/*
 * Ties the trainee picker's open and close events to its panel and, when the cmd_peoplelist_over
 * reply comes in, calls ShowPlayerList on the view; if mView is not a SelectTrainUserView, the
 * reply does nothing.
 */
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Home;

/// <summary>The plan-trainee picker's logic: redraws the rows when the trainee list arrives.</summary>
public class SelectTrainUserLogic : PanelLogic
{
    public SelectTrainUserLogic() : base(E_LogicName.SelectTrainUserLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_SELECT_TRAIN_USER_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_SELECT_TRAIN_USER_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_SELECT_TRAIN_USER_VIEW_CLOSE;

    protected override void Listen(PanelListeners shown) =>
        shown.OnReply(NetProtocols.cmd_peoplelist_over, _ => (mView as SelectTrainUserView)?.ShowPlayerList());
}
