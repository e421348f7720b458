using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The help panel's logic; its close event destroys the panel.</summary>
public class InstructionsLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public InstructionsLogic() : base(E_LogicName.InstructionsLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_INSTRUCTIONS_OPEN, PanelEvents.PANEL_INSTRUCTIONS_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_INSTRUCTIONS_VIEW, null);
    }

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

    protected override void OnPanelClose(EventArguments args)
    {
        if (mView != null) UIPanelManager.DestroyPanel(mView);
    }
}
