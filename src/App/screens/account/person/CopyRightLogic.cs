using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The legal notice's logic; its close event destroys the page.</summary>
public class CopyRightLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public CopyRightLogic() : base(E_LogicName.CopyRightLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_COPYRIGHT_OPEN, PanelEvents.PANEL_COPYRIGHT_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_COPYRIGHT_VIEW, null);
    }

    protected override void OnPanelClose(EventArguments args)
    {
        if (mView != null) UIPanelManager.DestroyPanel(mView);
    }
}
