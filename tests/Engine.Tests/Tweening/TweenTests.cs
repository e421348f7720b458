/*
 * Checks when tweens land, pause, loop, chain and end, by counting frames on the host's clock. At
 * 60 frames a second a duration of 0.2 s is 12 steps, and tests often look at a value partway and
 * again on the last frame. Host.Step drives a tween unless its clock was made with
 * steppedByFrameLoop false; then the clock's Advance does. Callbacks record into captured locals,
 * so order and number of calls can be checked as well as values.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.Tweening;

/// <summary>Tweens stepped frame by frame on the host's manual clock (60 frames a second).</summary>
public sealed class TweenTests : EngineFixture
{
    /// <summary>
    /// Each test case gets its own instance, and so a fresh transform that starts at the local
    /// origin.
    /// </summary>
    private readonly Transform _target;

    // Made after the fixture's host has reset the engine (a field initialiser would run before it).
    public TweenTests() => _target = new GameObject("Target").Transform;

    [Fact]
    public void A_linear_move_lands_exactly_on_time_and_completes_once()
    {
        var completed = 0;
        _target.TweenLocalMove(new Vector3(100, -50, 0), 0.2f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Host.Step(6);
        Assert.Equal(50, _target.LocalPosition.X, 3); // halfway, linear
        Host.Step(5);
        // Eleven of twelve frames have passed, so X is near 91.7 and completion must not have run
        // yet.
        Assert.NotEqual(new Vector3(100, -50, 0), _target.LocalPosition);
        Assert.Equal(0, completed);
        Host.Step();
        // Exact equality holds because the last step has to set the end value itself, without
        // leftover rounding.
        Assert.Equal(new Vector3(100, -50, 0), _target.LocalPosition);
        Assert.Equal(1, completed);
        // Further frames would reveal a completion that runs again.
        Host.Step(10);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_is_and_never_completes_unless_asked()
    {
        var completed = 0;
        var tween = _target.TweenLocalMove(new Vector3(100, 0, 0), 0.5f).SetId("slide").OnComplete(() => completed++);
        Host.Step(3);
        Assert.True(Tweens.IsTweening("slide"));
        Assert.Equal(1, Tweens.Kill("slide"));
        var stoppedAt = _target.LocalPosition;
        // The tween had 27 of its 30 frames left, so 60 steps would have finished it if it were
        // still alive.
        Host.Step(60);
        Assert.Equal(stoppedAt, _target.LocalPosition);
        Assert.Equal(0, completed);
        Assert.False(tween.IsRunning);
        Assert.False(Tweens.IsTweening("slide"));

        // With complete: true the scale jumps to its end at once, without a step, and OnComplete
        // runs. The count of 1 comes from this tween, as the plain kill above added nothing.
        _target.TweenScale(2f, 1f).OnComplete(() => completed++).Kill(complete: true);
        Assert.Equal(new Vector3(2, 2, 2), _target.LocalScale);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_paused_clock_pauses_its_tweens_and_others_run_on()
    {
        // Made with the default setting, this clock moves along with Host.Step until it is paused.
        var gameClock = new TweenClock();
        var other = new GameObject("Other").Transform;
        _target.TweenLocalMoveX(60, 1f).SetEase(Ease.Linear).SetClock(gameClock);
        other.TweenLocalMoveX(60, 1f).SetEase(Ease.Linear);
        Host.Step(30);
        gameClock.Paused = true;
        Host.Step(30);
        // The target did 30 of its 60 frames and then stood still, while the other tween finished.
        Assert.Equal(30, _target.LocalPosition.X, 2);
        Assert.Equal(60, other.LocalPosition.X, 3);
        gameClock.Paused = false;
        Host.Step(30);
        Assert.Equal(60, _target.LocalPosition.X, 3);

        // A clock of its own moves only when its owner advances it.
        var manual = new TweenClock(steppedByFrameLoop: false);
        var tween = _target.TweenLocalMoveY(10, 1f).SetEase(Ease.Linear).SetClock(manual);
        Host.Step(10);
        Assert.Equal(0, _target.LocalPosition.Y);
        manual.Advance(0.25f);
        // A quarter of the second gives a quarter of the 10 units. The ten host steps before it
        // counted for nothing.
        Assert.Equal(2.5f, _target.LocalPosition.Y, 3);
        tween.Pause();
        // Time passing during the pause is lost and is not caught up after Resume.
        manual.Advance(0.25f);
        // A paused tween is still active, which sets it apart from a killed or finished one.
        Assert.True(tween.IsActive && !tween.IsRunning);
        tween.Resume();
        // Goes past the end, 0.25 + 1 of 1 s, and the value must still stop exactly at 10.
        manual.Advance(1f);
        Assert.True(tween.IsComplete);
        Assert.Equal(10, _target.LocalPosition.Y);
    }

    [Fact]
    public void A_path_tween_passes_through_its_points_in_2d_and_3d()
    {
        _target.LocalPosition = new Vector3(0, 0, 5);
        var steps = new List<Vector3>();
        Vector3[] points = [new(100, 0, 1), new(100, 100, 2), new(0, 100, 3)];
        // The path runs from the current position through the three points, so 0.3 s makes three
        // legs of 6 frames. Flat2D ignores the points' Z values of 1 to 3 and keeps the target's
        // 5.
        _target.TweenPath(points, 0.3f, PathMode.Flat2D, local: true, onStep: steps.Add).SetEase(Ease.Linear);
        Host.Step(6); // a third of the way: the first point
        AssertNear(new Vector3(100, 0, 5), _target.LocalPosition);
        Host.Step(6);
        AssertNear(new Vector3(100, 100, 5), _target.LocalPosition);
        Host.Step(6);
        Assert.Equal(new Vector3(0, 100, 5), _target.LocalPosition);
        // onStep is called once for each of the 18 frames.
        Assert.Equal(18, steps.Count);
        Assert.Contains(steps, p => p.X > 100); // a curve, not straight legs: it swings past the corner

        // Here the start is given explicitly as the first of four points. Three legs put the
        // second path point at 2/3, and Z follows the points, unlike in the flat tween.
        var curve = new CatmullRom([Vector3.Zero, .. points]);
        Assert.Equal(points[1], curve.Evaluate(2f / 3));
        Assert.Equal(new Vector3(0, 100, 3), curve.Evaluate(1));
    }

    /// <summary>
    /// Frame times add up with rounding, so a frame may fall just beside a point of the path. Half
    /// a unit allows for that, while a whole frame off would miss by far more.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.5f, $"expected {expected}, got {actual}");

    [Fact]
    public void Loops_back_and_forth_and_chained_tweens_follow_each_other()
    {
        var values = new List<float>();
        var loop = Tweens.Value(0, 10, 0.1f, values.Add).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // A leg lasts 6 frames, so 24 steps go up, down, up and down again.
        Host.Step(24);
        Assert.True(loop.IsRunning);
        Assert.InRange(values.Max(), 9.9f, 10f);
        Assert.True(values[^1] < 2, "after four legs it is back near the start");
        loop.Kill();

        var order = new List<string>();
        _target.TweenLocalMoveX(10, 0.1f).SetEase(Ease.Linear).OnComplete(() => order.Add("first"))
            .Then(() => _target.TweenLocalMoveX(0, 0.1f).SetEase(Ease.Linear).OnComplete(() => order.Add("second")));
        Host.Step(6);
        Assert.Equal(["first"], order);
        Assert.Equal(10, _target.LocalPosition.X);
        // One step more than the second tween's six leaves room for it to begin a frame after the
        // first has ended.
        Host.Step(7);
        Assert.Equal(["first", "second"], order);
        Assert.Equal(0, _target.LocalPosition.X);

        var restart = new List<float>();
        Tweens.Value(0, 1, 0.1f, restart.Add).SetEase(Ease.Linear).SetLoops(2);
        Host.Step(12);
        Assert.Equal(1, restart[^1]);
        // The first six values belong to loop one. A value below 0.5 after them shows that the
        // second loop started again from 0.
        Assert.Contains(restart.Skip(6), v => v < 0.5f);
    }

    [Fact]
    public void Fades_scales_rotations_and_shakes_reach_their_ends()
    {
        var go = new GameObject("Ui", withRectTransform: true);
        var image = go.AddComponent<Image>();
        var label = go.AddComponent<Label>();
        image.TweenFade(0, 0.5f).SetEase(Ease.InCirc);
        label.TweenFade(0.25f, 0.5f);
        go.Transform.TweenLocalRotate(new Vector3(0, 0, -90), 0.5f);
        var shaker = new GameObject("Shaker").Transform;
        shaker.LocalPosition = new Vector3(3, 4, 0);
        var maxOffset = 0f;
        // The seed makes the run repeatable. The offset is measured from the starting point, to
        // which the shake must return at the end.
        shaker.TweenShakePosition(0.5f, new Vector3(8, 8, 0), seed: 1).OnUpdate(() =>
            maxOffset = Math.Max(maxOffset, Vector3.Distance(shaker.LocalPosition, new Vector3(3, 4, 0))));
        Host.Step(15);
        // Halfway through, in-circular progress is about 0.13, so a fade from full opacity still
        // shows about 0.87.
        Assert.True(image.Color.A > 0.5f, "in-circular is slow at first");
        Host.Step(15);
        Assert.Equal(0, image.Color.A);
        Assert.Equal(0.25f, label.Color.A);
        Assert.Equal(-90, go.Transform.LocalRotationZ, 2);
        Assert.Equal(new Vector3(3, 4, 0), shaker.LocalPosition);
        // Each axis may reach 8, so the diagonal limit is 8 times the root of 2, about 11.3. The
        // lower bound of 1 proves that it moved.
        Assert.InRange(maxOffset, 1f, 8.01f * MathF.Sqrt(2));
    }

    /// <summary>
    /// In-circular is 1 - sqrt(1 - t * t): at 0.5 that is 1 - sqrt(0.75) = 0.1339746. Out-quad is 1
    /// - (1 - t) * (1 - t), which gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.InCirc, 1f, 1f)]
    public void Eases_map_progress(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void The_default_ease_is_out_quad_and_a_destroyed_target_ends_its_tween_quietly()
    {
        var errors = new List<LogEntry>();
        // Info messages are left out, so the list holds just warnings and worse.
        Log.Subscribe(e => { if (e.Kind != LogKind.Info) errors.Add(e); });
        var tween = _target.TweenLocalMoveX(10, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Host.Step(2);
        EngineObject.Destroy(_target.GameObject);
        // The tween has most of its 60 frames left. It has to notice that its target is gone and
        // end without writing to it or logging a complaint.
        Host.Step(2);
        Assert.False(tween.IsActive);
        Assert.Empty(errors);
    }
}
