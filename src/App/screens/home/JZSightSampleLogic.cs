using Orvane.Device;
using Orvane.Framework;

namespace Orvane.Home;

/// <summary>The corrected-vision example's logic: the device's cancel key closes it too.</summary>
public class JZSightSampleLogic : BasePanelLogic
{
    public JZSightSampleLogic() : base(E_LogicName.JZSightSampleLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_JZ_SIGHT_EXAMPLE_OPEN, PanelEvents.PANEL_JZ_SIGHT_EXAMPLE_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelClose(EventArguments args) => UIPanelManager.DestroyPanel(mView);

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_JZSIGHT_EXAMPLE_VIEW, null);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        BInput.Instance.Regist(OnCancel, BInputConfig.CANCEL);
    }

    // Only this panel's own handler goes: the screen below keeps its cancel key.
    public override void RemoveEvent()
    {
        base.RemoveEvent();
        BInput.Instance.UnRegist(BInputConfig.CANCEL, OnCancel);
    }

    private void OnCancel(ushort code) => (mView as JZSightSampleView)?.OnCancel();
}
