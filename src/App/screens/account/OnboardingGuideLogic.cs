using Orvane.Device;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>
/// The logic shared by the first-run guide pages: opens the page on its event, lets the device's
/// confirm code press the page's button, and destroys the page on its close event.
/// </summary>
public abstract class OnboardingGuideLogic : BasePanelLogic
{
    protected OnboardingGuideLogic(E_LogicName name) : base(name) { }

    protected abstract string OpenEvent { get; }
    protected abstract string CloseEvent { get; }
    protected abstract string PanelName { get; }

    /// <summary>Whether device code 26 presses the button.</summary>
    protected virtual bool ConfirmByDevice => true;

    public override void Init() => ListenPanelEvents(OpenEvent, CloseEvent);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelClose(EventArguments args) => UIPanelManager.DestroyPanel(mView);

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, PanelName, null);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        if (ConfirmByDevice) BInput.Instance.Regist(OnConfirm, BInputConfig.CONFIRM);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        if (ConfirmByDevice) BInput.Instance.UnRegist(BInputConfig.CONFIRM, OnConfirm);
    }

    /// <summary>The device's confirm: the page's button, unless the tip dialog is open.</summary>
    public void OnConfirm(ushort code)
    {
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        (mView as OnboardingGuideView)?.OnStartBt();
    }
}
