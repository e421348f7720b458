namespace Orvane.Framework;

/// <summary>
/// The usual panel logic: listens for its panel's open and close events for its whole life, shows the
/// panel when it opens, and holds what <see cref="Listen"/> declares only while the panel is shown.
/// </summary>
public abstract class PanelLogic : BasePanelLogic
{
    protected PanelLogic(E_LogicName logicName) : base(logicName) { }

    // Read from the base constructor (Init), so they are constants, never fields.
    protected abstract string PanelName { get; }
    protected abstract string OpenEvent { get; }
    protected abstract string CloseEvent { get; }

    /// <summary>What the panel is shown with (null for none).</summary>
    protected virtual object? ShowParam => null;

    /// <summary>Run once the panel is on screen (a later frame while its template loads); null for nothing.</summary>
    protected virtual Action? OnScreen => null;

    public override void Init() => ListenPanelEvents(OpenEvent, CloseEvent);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, PanelName, ShowParam, OnScreen);
        OnShown();
    }

    /// <summary>After the panel is shown (its view is <see cref="BasePanelLogic.mView"/>).</summary>
    protected virtual void OnShown() { }
}

/// <summary>A panel logic opened with one record: keeps the open event's payload as <see cref="param"/> (null when it is no <typeparamref name="TParam"/>).</summary>
public abstract class PanelLogic<TParam> : PanelLogic where TParam : class
{
    public TParam? param;

    protected PanelLogic(E_LogicName logicName) : base(logicName) { }

    protected override object? ShowParam => param;

    protected override void OnOpen(EventArguments args)
    {
        param = args.param as TParam;
        Active();
    }
}
