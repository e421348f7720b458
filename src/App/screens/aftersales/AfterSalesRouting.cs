using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>Which panel an open case's state leads to, and with what payload.</summary>
public static class AfterSalesRouting
{
    public static (string openEvent, object? payload) Route(Model_cmd_salesstate_suc state)
    {
        if (state.solution == 0 && state.process_state == 0) return (PanelEvents.PANEL_AFTER_SALES_APPLY_OVER_OPEN, null);
        if (state.solution == 3) return (PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN, null);
        if (state.process_state is 1 or 3) return (PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN, null);
        // Blanks count as a tracking number: only the empty text means no parcel yet.
        if (state.trackingnum.Length > 0) return (PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN, state);
        return (PanelEvents.PANEL_AFTER_SALES_LOGISTICS_OPEN, state);
    }
}
