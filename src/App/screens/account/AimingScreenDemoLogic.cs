using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The calibration guide: its button opens the screen calibration with its defaults.</summary>
public class AimingScreenDemoLogic : OnboardingGuideLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public AimingScreenDemoLogic() : base(E_LogicName.AimingScreenDemoLogic) { }

    protected override string OpenEvent => PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_AIMINGSCREENDEMO_CLOSE;
    protected override string PanelName => UI_PANEL_NAME.PANEL_AIMINGSCREENDEMO_VIEW;
}
