using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Subgame;

/// <summary>The check tab's logic: opens the tab for a trainee; the device's start-check code runs the tab's start while it is in front.</summary>
public class CheckMainLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public PlayerUnit? param;

    public CheckMainLogic() : base(E_LogicName.CheckMainLogic) { }

    public CheckMainView? View => mView as CheckMainView;

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_CHECK_OPEN, PanelEvents.PANEL_CHECK_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        param = args.param as PlayerUnit;
        Active();
    }

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_CHECK_VIEW, param);
        SetIsNeedUpdate(true);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        Orvane.Device.Game_Remote.CheckTabStart = StartFromDevice;
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        if (Orvane.Device.Game_Remote.CheckTabStart == StartFromDevice) Orvane.Device.Game_Remote.CheckTabStart = null;
        SetIsNeedUpdate(false);
    }

    private void StartFromDevice() => View?.StartCheck();
}
