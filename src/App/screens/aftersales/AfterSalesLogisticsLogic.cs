using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The return-parcel form's logic: the exchange and withdrawal replies.</summary>
public class AfterSalesLogisticsLogic : BasePanelLogic
{
    public const string MSG_SENT = "物流信息提交成功！";

    public Model_cmd_salesstate_suc? param;

    public AfterSalesLogisticsLogic() : base(E_LogicName.AfterSalesLogisticsLogic) { }

    public AfterSalesLogisticsView? View => mView is AfterSalesLogisticsView { Root: not null } v ? v : null;

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_AFTER_SALES_LOGISTICS_OPEN, PanelEvents.PANEL_AFTER_SALES_LOGISTICS_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        param = args.param as Model_cmd_salesstate_suc;
        Active();
    }

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_AFTER_SALES_LOGISTICS_VIEW, param);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_exchange_suc, OnExchangeSuc);
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_cancelsales_suc, OnCancelSalesSuc);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_exchange_suc, OnExchangeSuc);
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_cancelsales_suc, OnCancelSalesSuc);
    }

    private void OnExchangeSuc(Resp reply)
    {
        View?.SubmitLock.Release();
        if (reply is not TcpResp { IsError: false }) return;
        CommonTools.OneBtnTip("<b>提示</b>", MSG_SENT, "确定", () =>
        {
            if (mView != null) UIPanelManager.HidePanel(mView, true);
        });
    }

    private void OnCancelSalesSuc(Resp reply)
    {
        if (reply is not TcpResp { IsError: false }) return;
        UserManager.SalesId = 0;
        if (mView != null) UIPanelManager.HidePanel(mView, true);
    }
}
