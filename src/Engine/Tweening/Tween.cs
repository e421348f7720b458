using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tweening;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A value moving over time toward an end value. Made by the <see cref="Tweens"/> forms and set up
/// by chaining (<c>transform.TweenLocalMove(p, 0.2f).SetEase(Ease.Linear).OnComplete(done)</c>).
/// It starts on the frame after it was made, reads its start value then, and lands exactly on its
/// end value. A tween whose target object was destroyed stops silently.
/// </summary>
public sealed class Tween
{
    private readonly Func<Action<float>> _start;
    private Action<float>? _apply;
    private Action? _onComplete;
    private Action? _onUpdate;
    private Func<Tween?>? _next;
    private double _elapsed;
    private int _loopsDone;
    private readonly long _createdFrame;

    internal Tween(object? target, float duration, Func<Action<float>> start)
    {
        Target = target;
        Duration = Math.Max(0, duration);
        _start = start;
        _createdFrame = Time.FrameCount;
        Clock = TweenClock.Frame;
    }

    public object? Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Easing.Default;
    public string? Id { get; private set; }
    public TweenClock Clock { get; private set; }

    /// <summary>Total loops (1: play once; -1: endless).</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }
    public float Delay { get; private set; }

    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }

    /// <summary>Not yet complete nor killed (it may be paused).</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Active and not paused.</summary>
    public bool IsRunning => IsActive && !IsPaused && !Clock.Paused;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetId(string? id) { Id = id; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); return this; }

    public Tween SetClock(TweenClock clock)
    {
        Clock = clock ?? TweenClock.Frame;
        return this;
    }

    /// <summary>Loops -1 repeats without end; Yoyo plays every second loop backwards.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween OnComplete(Action action) { _onComplete += action; return this; }

    /// <summary>Called after every step that moved the value.</summary>
    public Tween OnUpdate(Action action) { _onUpdate += action; return this; }

    /// <summary>Starts the tween the function makes once this one completes (not when it is killed).</summary>
    public Tween Then(Func<Tween?> next)
    {
        _next += next;
        return this;
    }

    public void Pause() => IsPaused = true;
    public void Resume() => IsPaused = false;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween; with complete it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        IsKilled = true;
    }

    /// <summary>Jumps to the end value and completes (an endless loop ends where its loop ends).</summary>
    public void Complete()
    {
        if (!IsActive) return;
        EnsureStarted();
        var backwards = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        Apply(backwards ? 0 : 1);
        Finish();
    }

    private void EnsureStarted()
    {
        if (_apply != null) return;
        _apply = _start();
    }

    private bool TargetGone => Target is EngineObject eo && eo.IsDestroyed;

    /// <summary>Moves the tween on; false once it is no longer active.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive) return false;
        if (TargetGone)
        {
            IsKilled = true;
            return false;
        }
        if (IsPaused) return true;
        if (Time.FrameCount <= _createdFrame && _apply == null) return true;
        _elapsed += dt;
        if (_elapsed < Delay) return true;
        EnsureStarted();
        var t = _elapsed - Delay;
        if (Duration <= 0)
        {
            Apply(1);
            Finish();
            return false;
        }
        // A tiny tolerance so that n frames of 1/n seconds land exactly on the end.
        const double tolerance = 1e-6;
        while (t + tolerance >= Duration)
        {
            _loopsDone++;
            if (Loops > 0 && _loopsDone >= Loops)
            {
                Apply(LoopType == LoopType.Yoyo && _loopsDone % 2 == 0 ? 0 : 1);
                Finish();
                return false;
            }
            t -= Duration;
            _elapsed -= Duration;
            if (t < 0) t = 0;
        }
        var progress = (float)(t / Duration);
        var backwards = LoopType == LoopType.Yoyo && _loopsDone % 2 == 1;
        Apply(backwards ? 1 - progress : progress);
        return true;
    }

    private void Apply(float linear)
    {
        try
        {
            _apply!(Easing.Evaluate(Ease, linear));
            _onUpdate?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Tween {Id ?? Target?.ToString() ?? ""} failed: {e}");
            IsKilled = true;
        }
    }

    private void Finish()
    {
        if (IsKilled) return;
        IsComplete = true;
        try
        {
            _onComplete?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Completion of tween {Id ?? Target?.ToString() ?? ""} failed: {e}");
        }
        if (_next == null) return;
        foreach (var next in _next.GetInvocationList().Cast<Func<Tween?>>())
        {
            try { next(); }
            catch (Exception e) { Log.Error($"Starting the tween after {Id ?? ""} failed: {e}"); }
        }
    }
}
