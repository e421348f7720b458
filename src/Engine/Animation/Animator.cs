using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Engine.Animation;

/// <summary>
/// Plays picture runs on its object's image and moves between them on named triggers: the bow's
/// "Shoot", the balloon's "Bom". It starts in <see cref="DefaultState"/> (or the first state) and, like
/// any animator, starts there again from the first picture each time its object is switched off and on.
/// A trigger starts its state from the beginning, even when that state is playing; a state that does not
/// loop goes on to its <see cref="AnimatorState.Next"/> (or the default state) when it ends. Triggers
/// fired while the animator is off are dropped.
/// </summary>
public sealed class Animator : TickingBehaviour
{
    private readonly Dictionary<string, List<Sprite?>> _loaded = [];
    private readonly HashSet<string> _warned = [];
    private AnimatorState? _state;
    private SpriteFrames? _run;

    public List<AnimatorState> States { get; set; } = [];
    public string DefaultState { get; set; } = "";

    /// <summary>The state playing, or null while off.</summary>
    public string? CurrentState => _state?.Name;

    /// <summary>The picture index now shown in the current state.</summary>
    public int FrameIndex => _run?.Index ?? -1;

    /// <summary>Called with a state's name when a state that does not loop has ended.</summary>
    public event Action<string>? StateFinished;

    public void SetTrigger(string trigger)
    {
        if (!IsActiveAndEnabled) return;
        var state = States.FirstOrDefault(s => s.TriggerName == trigger);
        if (state == null)
        {
            if (_warned.Add(trigger)) Log.Warning($"Animator {GameObject.Name} has no trigger '{trigger}'");
            return;
        }
        Enter(state);
    }

    /// <summary>Starts a state by name from its first picture.</summary>
    public void Play(string stateName)
    {
        var state = States.FirstOrDefault(s => s.Name == stateName);
        if (state != null && IsActiveAndEnabled) Enter(state);
    }

    private AnimatorState? Default =>
        StateNamed(DefaultState) ?? (States.Count > 0 ? States[0] : null);

    // A loop, not a lambda: a closure over the ticking state would be made on every frame's tick.
    private AnimatorState? StateNamed(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }

    protected internal override void OnEnable()
    {
        if (Default is { } start) Enter(start);
    }

    protected internal override void OnDisable()
    {
        _state = null;
        _run = null;
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        if (!_loaded.TryGetValue(state.Name, out var frames))
            _loaded[state.Name] = frames = SpriteFrames.Load(state.FramePaths, $"Animator {GameObject.Name}, state {state.Name}");
        _run = new SpriteFrames(frames, state.Interval, state.Loop);
        Show(state);
    }

    protected override void Tick(float deltaTime)
    {
        if (_state == null || _run == null || _run.IsFinished) return;
        var state = _state;
        if (_run.Advance(deltaTime)) Show(state);
        if (!_run.IsFinished) return;
        try
        {
            StateFinished?.Invoke(state.Name);
        }
        catch (Exception e)
        {
            Log.Error($"Animator {GameObject.Name}: a listener of the end of {state.Name} failed: {e}");
        }
        if (_state != state) return; // the listener fired a trigger
        var next = (state.Next != "" ? StateNamed(state.Next) : null) ?? Default;
        // A default state that does not loop stays on its last picture.
        if (next != null && next != state) Enter(next);
    }


    private void Show(AnimatorState state)
    {
        if (GetComponent<Image>() is not { } image) return;
        image.Enabled = !state.HideImage;
        if (_run?.Current is { } sprite) image.Sprite = sprite;
    }

    protected internal override void OnCopied()
    {
        _state = null;
        _run = null;
        StateFinished = null;
    }
}
