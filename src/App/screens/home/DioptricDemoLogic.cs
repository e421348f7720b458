using Orvane.Framework;

namespace Orvane.Home;

/// <summary>The refraction help picture's logic: made on its open event, destroyed on its close event.</summary>
public class DioptricDemoLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public DioptricDemoLogic() : base(E_LogicName.DioptricDemoLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_DIOPTRICDEMO_OPEN, PanelEvents.PANEL_DIOPTRICDEMO_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelClose(EventArguments args) => UIPanelManager.DestroyPanel(mView);

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_DIOPTRICDEMO_VIEW, null);
    }
}
