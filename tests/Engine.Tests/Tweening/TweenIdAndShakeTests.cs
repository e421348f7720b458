/*
 * Steps the host at 60 frames a second and checks how tweens change plain values and transforms
 * along the way. Tweens given the same id are paused, played, killed and queried as a group
 * through the static Tweens methods. Callbacks write to captured locals, which is how the tests
 * tell a killed tween from a finished one. The shake tests check the bounds of the movement, and
 * then its exact points with RandomSource.Current replaced by a scripted source.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;

namespace Orvane.Engine.Tests.Tweening;

/// <summary>Tweens addressed by id, tweens through a getter and a setter, and position shakes.</summary>
public sealed class TweenIdAndShakeTests : EngineFixture
{
    [Fact]
    public void Tweens_of_an_id_pause_play_and_die_together_and_a_killed_one_never_completes()
    {
        // A rope's size, shot out and pulled back, as the clean-up game does it.
        var size = new Vector2(12, 160);
        var completions = new List<string>();
        var steps = 0;
        Tweens.To(() => size, v => size = v, new Vector2(12, 1500), 2f).SetEase(Ease.Linear).SetId("ClearCarMove")
            .OnUpdate(() => steps++).OnComplete(() => completions.Add("extend"));
        var angle = 0f;
        Tweens.To(() => angle, v => angle = v, 65f, 1f).SetEase(Ease.Linear).SetId("ClearCarMove")
            .OnComplete(() => completions.Add("swing"));
        var other = 0f;
        // Its own id keeps this tween out of the pause below. It lasts 30 frames, so it completes
        // within the first batch of steps.
        Tweens.To(() => other, v => other = v, 1f, 0.5f).SetId("ClearCarBubble").OnComplete(() => completions.Add("bubble"));

        Host.Step(30);
        // 30 frames are 0.5 s of 2 s, a quarter of the way: 160 + 335 = 495.
        Assert.Equal(160 + (1500 - 160) * 0.25f, size.Y, 0.5f);
        Tweens.Pause("ClearCarMove");
        // The tuple holds copies of the values, so later setter calls can't change what is
        // compared.
        var pausedAt = (size, angle);
        Host.Step(30);
        Assert.Equal(pausedAt, (size, angle));
        Assert.Equal(["bubble"], completions);

        Tweens.Play("ClearCarMove");
        Host.Step(15);
        Assert.True(size.Y > pausedAt.size.Y);
        var stepsBefore = steps;
        // Kill returns how many tweens it ended. After 45 active frames both are unfinished: the
        // rope needs 120 and the swing 60.
        Assert.Equal(2, Tweens.Kill("ClearCarMove"));
        var killedAt = (size, angle);
        // Long enough for both to have finished had they lived on, with 75 and 15 frames left.
        // Only then does the unchanged completion list prove anything.
        Host.Step(120);
        Assert.Equal(killedAt, (size, angle));
        Assert.Equal(stepsBefore, steps);
        Assert.Equal(["bubble"], completions);
        Assert.False(Tweens.IsTweening("ClearCarMove"));
    }

    [Fact]
    public void Killing_by_id_in_the_last_step_stops_the_completion_and_the_chain()
    {
        var target = new GameObject("Rope").Transform;
        var completed = 0;
        var chained = 0;
        // The sixth frame reaches 100, and OnUpdate kills the tween in that same step. The update
        // must therefore run before the completion, and the kill must be noticed between the two.
        target.TweenLocalMoveY(100, 0.1f).SetId("ClearCarSwing")
            .OnUpdate(() => { if (target.LocalPosition.Y >= 100) Tweens.Kill("ClearCarSwing"); })
            .OnComplete(() => completed++)
            .Then(() => { chained++; return null; });
        Host.Step(20);
        // The kill leaves the value reached in place and does not put the start back.
        Assert.Equal(100, target.LocalPosition.Y);
        Assert.Equal(0, completed);
        Assert.Equal(0, chained);
    }

    [Fact]
    public void A_getter_setter_tween_starts_from_the_value_when_it_starts()
    {
        var value = 0f;
        var seen = new List<float>();
        Tweens.To(() => value, v => { value = v; seen.Add(v); }, 10f, 0.5f).SetEase(Ease.Linear);
        value = 4; // changed after the tween was made, before it began
        Host.Step(30);
        Assert.Equal(10f, value);
        // From 4 to 10 in 30 frames is 0.2 a frame, so the first value is 4.2. A start read when
        // the tween was made would give about 0.33.
        Assert.Equal(4 + 6f / 30, seen[0], 1e-4f);
        // The setter runs once per frame, with no extra call for the start value.
        Assert.Equal(30, seen.Count);
    }

    [Fact]
    public void An_endless_shake_stays_within_its_strength_and_stops_on_kill()
    {
        // The hammer's shake: 1 s, strength (8, 8, 0), 10 vibrations, randomness 90, fading, back and forth without end.
        var hammer = new GameObject("Hammer").Transform;
        var origin = new Vector3(200, -300, 0);
        hammer.LocalPosition = origin;
        var completed = 0;
        var shake = hammer.TweenShakePosition(1f, new Vector3(8, 8, 0), vibrato: 10, randomness: 90, fadeOut: true)
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear).OnComplete(() => completed++);
        var largest = Vector3.Zero;
        // 180 frames are 3 s, three loops of the one-second shake, so the bounds are also checked
        // across the turns between loops.
        for (var i = 0; i < 180; i++)
        {
            Host.Step();
            var d = hammer.LocalPosition - origin;
            // The strength limits each axis by itself, with a little room for rounding. Z has
            // strength 0 and must not move.
            Assert.InRange(MathF.Abs(d.X), 0, 8.0001f);
            Assert.InRange(MathF.Abs(d.Y), 0, 8.0001f);
            Assert.Equal(0, d.Z);
            largest = Vector3.Max(largest, Vector3.Abs(d));
        }
        Assert.True(shake.IsRunning, "an endless shake is still going after three loops");
        // Without this check, a shake that stands still would pass the bounds above.
        Assert.True(largest.X > 2 || largest.Y > 2, $"it hardly moved: {largest}");

        shake.Kill();
        // The hammer stays at its last offset; a kill doesn't return it to the origin.
        var stoppedAt = hammer.LocalPosition;
        Host.Step(90);
        Assert.Equal(stoppedAt, hammer.LocalPosition);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_shake_draws_its_points_from_the_one_random_source()
    {
        // Start angle 90, then no turn off the zigzag: the first move goes straight down by the full strength.
        RandomSource.Current = new ScriptedRandom([90, .. Enumerable.Repeat(0.0, 10)]);
        var t = new GameObject("Bomb").Transform;
        t.TweenShakePosition(1f, new Vector3(8, 8, 0), vibrato: 10, randomness: 90, fadeOut: true).SetEase(Ease.Linear);
        Host.Step(6); // a tenth of the shake: the end of the first move
        Assert.Equal(0, t.LocalPosition.X, 1e-3f);
        Assert.Equal(-8, t.LocalPosition.Y, 1e-3f);
        Host.Step(6); // the second move goes back up, a tenth weaker
        // Points are measured from the start and not from the previous point: 8 less a tenth is
        // 7.2, on the other side.
        Assert.Equal(7.2f, t.LocalPosition.Y, 1e-3f);
        // All eleven scripted numbers must be used up, the start angle and ten more. A change in
        // how many a shake draws would show here.
        Assert.Equal(0, ((ScriptedRandom)RandomSource.Current).Remaining);
    }
}
