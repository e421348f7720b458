/*
 * Turns the loading commands into calls on the panel manager: open stores the record and pops the
 * view, change rewrites the text of the view, and close hides it. Init must run before an open or
 * close command can arrive here.
 */
namespace Orvane.Framework;

/// <summary>The loading overlay's logic: "PANEL_LOADING_OPEN", "PANEL_LOADING_CHANGE", "PANEL_LOADING_CLOSE".</summary>
public class LoadingLogic : BasePanelLogic
{
    public LoadingParame? param;

    public LoadingLogic() : base(E_LogicName.LoadingLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_LOADING_OPEN, PanelEvents.PANEL_LOADING_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnOpen(EventArguments args)
    {
        // A null payload or one of another type is dropped, leaving the overlay as it was.
        if (args.param is not LoadingParame record) return;
        param = record;
        Active();
    }

    public override void Active()
    {
        base.Active();
        // Passes on the param field, so OnOpen sets it before calling Active.
        mView = UIPanelManager.PopTopPanel(this, UI_PANEL_NAME.PANEL_LOADING_VIEW, param);
    }

    protected override void Listen(PanelListeners shown) => shown.OnEvent<string>(PanelEvents.PANEL_LOADING_CHANGE, OnChange);

    private void OnChange(string text)
    {
        // Text that arrives while there is no loading view is ignored, not kept for the next open.
        if (mView is MLoadingView view) GameObjectTool.SetText(view.mText, text);
    }

    protected override void OnClose(EventArguments args)
    {
        Logger.Log("LoadingLogic OnClose");
        if (mView != null) UIPanelManager.HidePanel(mView, true);
    }
}
