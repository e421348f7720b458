using Orvane.Framework;

namespace Orvane.Records;

/// <summary>
/// The logic of a record panel opened with one record: keeps the open event's payload as
/// <see cref="param"/> (null when it is no <typeparamref name="TParam"/>) and shows the panel with it.
/// </summary>
public abstract class RecordPanelLogic<TParam> : BasePanelLogic where TParam : class
{
    public TParam? param;

    protected RecordPanelLogic(E_LogicName logicName) : base(logicName) { }

    // Read from the base constructor (Init), so they are constants, never fields.
    protected abstract string PanelName { get; }
    protected abstract string OpenEvent { get; }
    protected abstract string CloseEvent { get; }

    public override void Init() => ListenPanelEvents(OpenEvent, CloseEvent);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        param = args.param as TParam;
        Active();
    }

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, PanelName, param);
    }
}
