using System.Collections;

namespace Orvane.Engine.Scene;

/// <summary>
/// A component with a lifecycle. Hooks run on the main thread:
/// Awake (once, when its object is first active in the scene), OnEnable/OnDisable (each time it turns
/// on or off), Start (once, before its first Update), Update and LateUpdate (every frame while on),
/// OnDestroy (once). A failing hook is logged and never stops the frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool IsRunningNow;
    internal int EnableOrder;

    /// <summary>Whether this component wants to run; it runs while also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) SceneGraph.RefreshBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => IsRunningNow;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a frame-stepped routine owned by this component; it stops when the component turns off.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => Routines.Stop(routine);

    public void StopAllRoutines() => Routines.StopAll(this);

    internal void ResetLifecycleForCopy()
    {
        Awoken = Started = IsRunningNow = false;
        EnableOrder = 0;
    }
}
