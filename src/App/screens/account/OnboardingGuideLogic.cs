using Orvane.Device;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>
/// The logic shared by the first-run guide pages: opens the page on its event, lets the device's
/// confirm code press the page's button, and destroys the page on its close event.
/// </summary>
public abstract class OnboardingGuideLogic : PanelLogic
{
    protected OnboardingGuideLogic(E_LogicName name) : base(name) { }

    /// <summary>Whether device code 26 presses the button.</summary>
    protected virtual bool ConfirmByDevice => true;

    protected override void OnClose(EventArguments args) => UIPanelManager.DestroyPanel(mView);

    protected override void Listen(PanelListeners shown)
    {
        if (ConfirmByDevice) shown.OnCode(OnConfirm, BInputConfig.CONFIRM);
    }

    /// <summary>The device's confirm: the page's button, unless the tip dialog is open.</summary>
    public void OnConfirm(ushort code)
    {
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        (mView as OnboardingGuideView)?.OnStartBt();
    }
}
