/*
 * Names the submitted-application panel and its events for the base class, and waits for the
 * server's reply to a withdrawal. The arrival of that reply, whose content is not read, hands the
 * panel to CaseWithdrawal.Close.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The submitted-application panel's logic: a withdrawn case closes the panel.</summary>
public class AfterSalesApplyOverLogic : PanelLogic
{
    public AfterSalesApplyOverLogic() : base(E_LogicName.AfterSalesApplyOverLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_OVER_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_AFTER_SALES_APPLY_OVER_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_AFTER_SALES_APPLY_OVER_CLOSE;

    protected override void Listen(PanelListeners shown) => shown.OnReply<Model_cmd_cancelsales_suc>(NetProtocols.cmd_cancelsales_suc, OnCancelSalesSuc);

    private void OnCancelSalesSuc(Model_cmd_cancelsales_suc withdrawn) => CaseWithdrawal.Close(mView);
}
