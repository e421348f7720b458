/*
 * Handles the server's replies to the return-parcel form. Listen binds the exchange and withdrawal
 * replies; an accepted exchange releases the lock that AfterSalesLogisticsView.OnSubmit took,
 * shows a notice and hides the panel once that is confirmed, while a withdrawal is handed to
 * CaseWithdrawal.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The return-parcel form's logic: the exchange and withdrawal replies.</summary>
public class AfterSalesLogisticsLogic : PanelLogic<Model_cmd_salesstate_suc>
{
    public const string MSG_SENT = "物流信息提交成功！";

    public AfterSalesLogisticsLogic() : base(E_LogicName.AfterSalesLogisticsLogic) { }

    /// <summary>
    /// Null when the panel is of another type or has no Root, so Unlock does nothing then.
    /// </summary>
    public AfterSalesLogisticsView? View => mView is AfterSalesLogisticsView { Root: not null } v ? v : null;

    protected override string PanelName => UI_PANEL_NAME.PANEL_AFTER_SALES_LOGISTICS_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_AFTER_SALES_LOGISTICS_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_AFTER_SALES_LOGISTICS_CLOSE;

    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply(NetProtocols.cmd_exchange_suc, OnExchangeSuc, _ => Unlock());
        shown.OnReply<Model_cmd_cancelsales_suc>(NetProtocols.cmd_cancelsales_suc, OnCancelSalesSuc);
    }

    private void OnCancelSalesSuc(Model_cmd_cancelsales_suc withdrawn) => CaseWithdrawal.Close(mView);

    private void Unlock() => View?.SubmitLock.Release();

    private void OnExchangeSuc(Resp reply)
    {
        Unlock();
        CommonTools.OneBtnTip("<b>提示</b>", MSG_SENT, "确定", () =>
        {
            // Runs on the button press, by which time the panel may be gone.
            if (mView != null) UIPanelManager.HidePanel(mView, true);
        });
    }
}
