namespace Orvane.Engine.Tweening;

/// <summary>The live tweens, stepped once per frame (frame-loop clocks) or by their own clock.</summary>
internal static class TweenRunner
{
    private static readonly List<Tween> Live = [];

    public static IReadOnlyList<Tween> All => Live;

    public static Tween Add(Tween tween)
    {
        Live.Add(tween);
        return tween;
    }

    // The walk copies the live tweens (a step may add or kill some) into a list kept from frame to
    // frame; a walk started from inside another (a callback stepping its own clock) takes a copy of its own.
    private static readonly List<Tween> Walk = [];
    private static bool _walking;

    public static void StepFrameClocks(float dt)
    {
        var walk = BeginWalk();
        try
        {
            foreach (var tween in walk)
            {
                var clock = tween.Clock;
                if (!clock.SteppedByFrameLoop || clock.Paused) continue;
                tween.Step(dt * clock.TimeScale);
            }
        }
        finally { EndWalk(walk); }
        Live.RemoveAll(t => !t.IsActive);
    }

    public static void Step(TweenClock clock, float dt)
    {
        var walk = BeginWalk();
        try
        {
            foreach (var tween in walk)
                if (ReferenceEquals(tween.Clock, clock)) tween.Step(dt);
        }
        finally { EndWalk(walk); }
        Live.RemoveAll(t => !t.IsActive);
    }

    private static List<Tween> BeginWalk()
    {
        if (_walking) return [.. Live];
        _walking = true;
        Walk.AddRange(Live);
        return Walk;
    }

    private static void EndWalk(List<Tween> walk)
    {
        if (walk != Walk) return;
        Walk.Clear();
        _walking = false;
    }

    public static void Reset() => Live.Clear();
}
