using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The parcel trace panel's logic: opened with the case's state record.</summary>
public class LogisticsInfoLogic : BasePanelLogic
{
    public Model_cmd_salesstate_suc? param;

    public LogisticsInfoLogic() : base(E_LogicName.LogisticsInfoLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_LOGISRICS_INFO_OPEN, PanelEvents.PANEL_LOGISRICS_INFO_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        param = args.param as Model_cmd_salesstate_suc;
        Active();
    }

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_LOGISRICS_INFO_VIEW, param);
    }
}
