using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The second form of the device guide: its button opens the calibration guide; the back key may leave it.</summary>
public class BtConectView : OnboardingGuideView
{
    public static string PanelName = UI_PANEL_NAME.PANEL_BTCONECT_VIEW;

    public BtConectView() : base(UIPanelPrefabPathConfig.UI_PANEL_BTCONECT) { }

    protected override string NextEvent => PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN;

    protected override string ButtonPath => "Button";

    protected override bool PlaysButtonSound => false;
}
