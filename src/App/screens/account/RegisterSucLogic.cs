/*
 * Supplies the panel name and the open and close events through which the base class runs the
 * registration-success panel; it adds no reply handling of its own.
 */
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The registration-success panel's logic.</summary>
public class RegisterSucLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public RegisterSucLogic() : base(E_LogicName.RegisterSucLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_REGISTER_SUC_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_REGISTER_SUC_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_REGISTER_SUC_VIEW_CLOSE;
}
