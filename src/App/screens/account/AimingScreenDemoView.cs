using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The calibration guide: its button opens the screen calibration with its defaults.</summary>
public class AimingScreenDemoView : OnboardingGuideView
{
    public static string PanelName = UI_PANEL_NAME.PANEL_AIMINGSCREENDEMO_VIEW;

    public AimingScreenDemoView() : base(UIPanelPrefabPathConfig.UI_PANEL_AIMINGSCREENDEMO) { }

    protected override string NextEvent => PanelEvents.PANEL_AIMINGSCREEN_OPEN;
}
