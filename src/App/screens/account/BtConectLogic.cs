using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The second form of the device guide: its button opens the calibration guide; the back key may leave it.</summary>
public class BtConectLogic : OnboardingGuideLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public BtConectLogic() : base(E_LogicName.BtConectLogic) { }

    protected override string OpenEvent => PanelEvents.PANEL_BTCONECT_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_BTCONECT_CLOSE;
    protected override string PanelName => UI_PANEL_NAME.PANEL_BTCONECT_VIEW;

    protected override bool ConfirmByDevice => false;
}
