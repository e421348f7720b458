/*
 * Turns each case-state reply into the opening of a panel. AfterSalesMainView.OnApplyClick sends
 * the request; when the reply arrives, AfterSalesRouting chooses an open event together with its
 * payload, and the shared notifier dispatches the pair, so this class holds no routing rules of
 * its own.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The after-sales entry's logic: routes each case-state reply to the panel that fits it.</summary>
public class AfterSalesMainLogic : PanelLogic
{
    public AfterSalesMainLogic() : base(E_LogicName.AfterSalesMainLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_AFTER_SALES_MAIN_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_AFTER_SALES_MAIN_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_AFTER_SALES_MAIN_CLOSE;

    protected override void Listen(PanelListeners shown) => shown.OnReply<Model_cmd_salesstate_suc>(NetProtocols.cmd_salesstate_suc, OnSalesStateSuc);

    private void OnSalesStateSuc(Model_cmd_salesstate_suc state)
    {
        var (openEvent, payload) = AfterSalesRouting.Route(state);
        PanelEventsCenter.sNotifier.DispatchCmd(openEvent, payload);
    }
}
