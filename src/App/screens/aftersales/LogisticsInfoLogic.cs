using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The parcel trace panel's logic: opened with the case's state record.</summary>
public class LogisticsInfoLogic : PanelLogic<Model_cmd_salesstate_suc>
{
    public LogisticsInfoLogic() : base(E_LogicName.LogisticsInfoLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_LOGISRICS_INFO_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_LOGISRICS_INFO_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_LOGISRICS_INFO_CLOSE;
}
