/*
 * Connects the legal notice to its open and close events. The close event destroys the view
 * through OnClose, the same end that the view's back button reaches directly.
 */
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The legal notice's logic; its close event destroys the page.</summary>
public class CopyRightLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public CopyRightLogic() : base(E_LogicName.CopyRightLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_COPYRIGHT_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_COPYRIGHT_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_COPYRIGHT_CLOSE;

    protected override void OnClose(EventArguments args) => UIPanelManager.DestroyPanel(mView);
}
