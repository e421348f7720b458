/*
 * Binds the account data menu to the events that open and close it; the texts, the buttons and the
 * way back are all handled by ChangeDataView.
 */
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The account data menu's logic: it only shows the menu.</summary>
public class ChangeDataLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public ChangeDataLogic() : base(E_LogicName.ChangeDataLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_CHANGEDATA_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_CHANGEDATA_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_CHANGEDATA_CLOSE;
}
