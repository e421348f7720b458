/*
 * Gives OnboardingGuideLogic the open event, close event and panel name that tie it to the
 * connection guide's panel; BConectDemoView names the event that its button leads to.
 */
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The device connection guide: its button opens the device list.</summary>
public class BConectDemoLogic : OnboardingGuideLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public BConectDemoLogic() : base(E_LogicName.BConectDemoLogic) { }

    protected override string OpenEvent => PanelEvents.PANEL_BCONECTDEMO_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_BCONECTDEMO_CLOSE;
    protected override string PanelName => UI_PANEL_NAME.PANEL_BCONECTDEMO_VIEW;
}
