using Orvane.Device;
using Orvane.Framework;

namespace Orvane.Screens.Home;

/// <summary>The corrected-vision example's logic: the device's cancel key closes it too.</summary>
public class JZSightSampleLogic : PanelLogic
{
    public JZSightSampleLogic() : base(E_LogicName.JZSightSampleLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_JZSIGHT_EXAMPLE_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_JZ_SIGHT_EXAMPLE_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_JZ_SIGHT_EXAMPLE_CLOSE;

    protected override void OnClose(EventArguments args) => UIPanelManager.DestroyPanel(mView);

    // Only this panel's own handler goes on close: the screen below keeps its cancel key.
    protected override void Listen(PanelListeners shown) => shown.OnCode(OnCancel, BInputConfig.CANCEL);

    private void OnCancel(ushort code) => (mView as JZSightSampleView)?.OnCancel();
}
