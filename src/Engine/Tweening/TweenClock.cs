using Orvane.Engine.Core;

namespace Orvane.Engine.Tweening;

/// <summary>
/// The time a tween runs on. <see cref="Frame"/> follows the frame loop's frame time. An owner that
/// has its own notion of time (a game view that can pause) makes its own clock: pausing it pauses
/// every tween on it; one made with <c>steppedByFrameLoop: false</c> moves only by <see cref="Advance"/>.
/// </summary>
public sealed class TweenClock
{
    public TweenClock(bool steppedByFrameLoop = true) => SteppedByFrameLoop = steppedByFrameLoop;

    /// <summary>The clock of tweens that were given none.</summary>
    public static TweenClock Frame { get; private set; } = new();

    public bool SteppedByFrameLoop { get; }
    public bool Paused { get; set; }

    /// <summary>Multiplies the frame time (1: real speed).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Moves this clock's tweens on by the given seconds (nothing while paused).</summary>
    public void Advance(float seconds)
    {
        if (Paused || seconds <= 0) return;
        TweenRunner.Step(this, seconds * TimeScale);
    }

    internal static void Reset() => Frame = new TweenClock();

    internal static void StepFrame()
    {
        TweenRunner.StepFrameClocks(Time.DeltaTime);
    }
}
