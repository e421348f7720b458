using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;

namespace Orvane.Engine.Animation;

/// <summary>
/// A component with a per-frame hook of its own, <see cref="Tick"/>, on the engine clock. It stands still
/// while <see cref="Paused"/> or while the clock it follows is paused, so a game view that gives its
/// components its own clock pauses them with itself; without a clock it runs whatever the game does.
/// </summary>
public abstract class TickingBehaviour : Behaviour
{
    public bool Paused { get; set; }

    /// <summary>The owner's clock: its pause stops the ticks and its time scale stretches them.</summary>
    public TweenClock? Clock { get; set; }

    /// <summary>The frame's time, as this component sees it.</summary>
    protected abstract void Tick(float deltaTime);

    protected internal sealed override void Update()
    {
        if (Paused || Clock is { Paused: true }) return;
        Tick(Time.DeltaTime * (Clock?.TimeScale ?? 1f));
    }
}
