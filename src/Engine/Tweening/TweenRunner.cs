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

    public static void StepFrameClocks(float dt)
    {
        foreach (var tween in Live.ToArray())
        {
            var clock = tween.Clock;
            if (!clock.SteppedByFrameLoop || clock.Paused) continue;
            tween.Step(dt * clock.TimeScale);
        }
        Live.RemoveAll(t => !t.IsActive);
    }

    public static void Step(TweenClock clock, float dt)
    {
        foreach (var tween in Live.ToArray())
            if (ReferenceEquals(tween.Clock, clock)) tween.Step(dt);
        Live.RemoveAll(t => !t.IsActive);
    }

    public static void Reset() => Live.Clear();
}
