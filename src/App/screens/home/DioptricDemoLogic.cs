using Orvane.Framework;

namespace Orvane.Screens.Home;

/// <summary>The refraction help picture's logic: made on its open event, destroyed on its close event.</summary>
public class DioptricDemoLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public DioptricDemoLogic() : base(E_LogicName.DioptricDemoLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_DIOPTRICDEMO_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_DIOPTRICDEMO_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_DIOPTRICDEMO_CLOSE;

    protected override void OnClose(EventArguments args) => UIPanelManager.DestroyPanel(mView);
}
