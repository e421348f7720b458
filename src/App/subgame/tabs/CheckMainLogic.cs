using Orvane.Device;
using Orvane.Framework;

namespace Orvane.Subgame;

/// <summary>The check tab's logic: opens the tab for a trainee; the device's start-check code runs the tab's start while it is in front.</summary>
public class CheckMainLogic : TraineeTabLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public CheckMainLogic() : base(E_LogicName.CheckMainLogic) { }

    public CheckMainView? View => mView as CheckMainView;

    protected override string PanelName => UI_PANEL_NAME.PANEL_CHECK_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_CHECK_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_CHECK_CLOSE;

    protected override void Listen(PanelListeners shown) =>
        shown.Add(() => Game_Remote.CheckTabStart = StartFromDevice, () =>
        {
            if (Game_Remote.CheckTabStart == StartFromDevice) Game_Remote.CheckTabStart = null;
        });

    private void StartFromDevice() => View?.StartCheck();
}
