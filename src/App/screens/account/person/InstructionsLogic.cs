using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The help panel's logic; its close event destroys the panel.</summary>
public class InstructionsLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public InstructionsLogic() : base(E_LogicName.InstructionsLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_INSTRUCTIONS_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_INSTRUCTIONS_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_INSTRUCTIONS_CLOSE;

    /// <summary>True while the view is being destroyed, so its hide does not destroy it a second time.</summary>
    public bool Destroying { get; private set; }

    public override void OnDestroy()
    {
        if (Destroying) return;
        Destroying = true;
        try
        {
            base.OnDestroy();
        }
        finally
        {
            Destroying = false;
        }
    }

    protected override void OnClose(EventArguments args) => UIPanelManager.DestroyPanel(mView);
}
