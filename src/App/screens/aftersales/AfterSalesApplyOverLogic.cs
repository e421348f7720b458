using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The submitted-application panel's logic: a withdrawn case closes the panel.</summary>
public class AfterSalesApplyOverLogic : BasePanelLogic
{
    public AfterSalesApplyOverLogic() : base(E_LogicName.AfterSalesApplyOverLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_AFTER_SALES_APPLY_OVER_OPEN, PanelEvents.PANEL_AFTER_SALES_APPLY_OVER_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_OVER_VIEW, null);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_cancelsales_suc, OnCancelSalesSuc);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_cancelsales_suc, OnCancelSalesSuc);
    }

    private void OnCancelSalesSuc(Resp reply)
    {
        if (reply is not TcpResp { IsError: false }) return;
        UserManager.SalesId = 0;
        if (mView != null) UIPanelManager.HidePanel(mView, true);
    }
}
