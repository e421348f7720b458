using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The after-sales entry's logic: routes each case-state reply to the panel that fits it.</summary>
public class AfterSalesMainLogic : BasePanelLogic
{
    public AfterSalesMainLogic() : base(E_LogicName.AfterSalesMainLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_AFTER_SALES_MAIN_OPEN, PanelEvents.PANEL_AFTER_SALES_MAIN_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_AFTER_SALES_MAIN_VIEW, null);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_salesstate_suc, OnSalesStateSuc);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_salesstate_suc, OnSalesStateSuc);
    }

    private void OnSalesStateSuc(Resp reply)
    {
        if (reply is not RESP_cmd_salesstate_suc { IsError: false, Model: { } state }) return;
        var (openEvent, payload) = AfterSalesRouting.Route(state);
        PanelEventsCenter.sNotifier.DispatchCmd(openEvent, payload);
    }
}
