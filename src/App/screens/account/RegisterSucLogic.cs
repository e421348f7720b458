using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The registration-success panel's logic.</summary>
public class RegisterSucLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public RegisterSucLogic() : base(E_LogicName.RegisterSucLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_REGISTER_SUC_VIEW_OPEN, PanelEvents.PANEL_REGISTER_SUC_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_REGISTER_SUC_VIEW, null);
    }

    public override void InitEvent() => base.InitEvent();

    public override void RemoveEvent() => base.RemoveEvent();
}
