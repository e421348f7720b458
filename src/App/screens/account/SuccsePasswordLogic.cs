using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The password-changed panel's logic; its view counts down while it is updated.</summary>
public class SuccsePasswordLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public SuccsePasswordLogic() : base(E_LogicName.SuccsePasswordLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_SUCCSEPASSWORD_VIEW_OPEN, PanelEvents.PANEL_SUCCSEPASSWORD_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        SetIsNeedUpdate(true);
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_SUCCSEPASSWORD_VIEW, null);
    }

    public override void Dispose()
    {
        SetIsNeedUpdate(false);
        base.Dispose();
    }
}
