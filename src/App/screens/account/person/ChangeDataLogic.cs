using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The account data menu's logic: it only shows the menu.</summary>
public class ChangeDataLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public ChangeDataLogic() : base(E_LogicName.ChangeDataLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_CHANGEDATA_OPEN, PanelEvents.PANEL_CHANGEDATA_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_CHANGEDATA_VIEW, null);
    }
}
