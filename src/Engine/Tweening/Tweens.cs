using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tweening;

public enum PathMode
{
    /// <summary>Only x and y follow the path; z stays as it is.</summary>
    Flat2D,
    Full3D,
}

/// <summary>
/// Makes tweens: moves, one-axis moves, scales, local rotations, alpha fades of images and labels,
/// value tweens, Catmull-Rom paths and shakes; and finds, pauses, resumes and kills them by id or target.
/// </summary>
public static class Tweens
{
    /// <summary>A tween of any value: setter receives eased progress mapped from..to.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter) =>
        TweenRunner.Add(new Tween(null, duration, () => t => setter(from + (to - from) * t)));

    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        TweenRunner.Add(new Tween(null, duration, () => t => setter(Vector3.Lerp(from, to, t))));

    public static Tween Value(Color from, Color to, float duration, Action<Color> setter) =>
        TweenRunner.Add(new Tween(null, duration, () => t => setter(Color.Lerp(from, to, t))));

    /// <summary>
    /// Tweens any value through a getter and a setter: the start is read when the tween starts, then
    /// the setter receives the eased value on every step (the rope's size, a material's number).
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        TweenRunner.Add(new Tween(null, duration, () =>
        {
            var from = getter();
            return t => setter(from + (to - from) * t);
        }));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        TweenRunner.Add(new Tween(null, duration, () =>
        {
            var from = getter();
            return t => setter(Vector2.Lerp(from, to, t));
        }));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        TweenRunner.Add(new Tween(null, duration, () =>
        {
            var from = getter();
            return t => setter(Vector3.Lerp(from, to, t));
        }));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        TweenRunner.Add(new Tween(null, duration, () =>
        {
            var from = getter();
            return t => setter(Color.Lerp(from, to, t));
        }));

    private static Tween On(object target, float duration, Func<Action<float>> start) =>
        TweenRunner.Add(new Tween(target, duration, start));

    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        On(transform, duration, () =>
        {
            var from = transform.Position;
            return t => transform.Position = Vector3.Lerp(from, to, t);
        });

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        On(transform, duration, () =>
        {
            var from = transform.LocalPosition;
            return t => transform.LocalPosition = Vector3.Lerp(from, to, t);
        });

    /// <summary>Moves along one local axis (0 x, 1 y, 2 z), leaving the others free.</summary>
    public static Tween TweenLocalMoveAxis(this Transform transform, int axis, float to, float duration) =>
        On(transform, duration, () =>
        {
            var from = Component(transform.LocalPosition, axis);
            return t => transform.LocalPosition = WithComponent(transform.LocalPosition, axis, from + (to - from) * t);
        });

    public static Tween TweenLocalMoveX(this Transform transform, float to, float duration) => transform.TweenLocalMoveAxis(0, to, duration);
    public static Tween TweenLocalMoveY(this Transform transform, float to, float duration) => transform.TweenLocalMoveAxis(1, to, duration);

    /// <summary>A world move along one axis.</summary>
    public static Tween TweenMoveAxis(this Transform transform, int axis, float to, float duration) =>
        On(transform, duration, () =>
        {
            var from = Component(transform.Position, axis);
            return t => transform.Position = WithComponent(transform.Position, axis, from + (to - from) * t);
        });

    /// <summary>Moves a UI rectangle's anchored position.</summary>
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        On(rect, duration, () =>
        {
            var from = rect.AnchoredPosition;
            return t => rect.AnchoredPosition = Vector2.Lerp(from, to, t);
        });

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        On(transform, duration, () =>
        {
            var from = transform.LocalScale;
            return t => transform.LocalScale = Vector3.Lerp(from, to, t);
        });

    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to, to, to), duration);

    /// <summary>Turns to local Euler angles in degrees (x pitch, y yaw, z roll), each by its shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 toEuler, float duration) =>
        On(transform, duration, () =>
        {
            var from = EulerAngles.FromQuaternion(transform.LocalRotation);
            var delta = new Vector3(DeltaAngle(from.X, toEuler.X), DeltaAngle(from.Y, toEuler.Y), DeltaAngle(from.Z, toEuler.Z));
            return t => transform.LocalRotation = EulerAngles.ToQuaternion(from + delta * t);
        });

    /// <summary>Fades the alpha of an image or a label.</summary>
    public static Tween TweenFade(this Graphic graphic, float toAlpha, float duration) =>
        On(graphic, duration, () =>
        {
            var from = graphic.Color.A;
            return t => graphic.Color = graphic.Color.WithAlpha(from + (toAlpha - from) * t);
        });

    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        On(graphic, duration, () =>
        {
            var from = graphic.Color;
            return t => graphic.Color = Color.Lerp(from, to, t);
        });

    public static Tween TweenFade(this CanvasGroup group, float toAlpha, float duration) =>
        On(group, duration, () =>
        {
            var from = group.Alpha;
            return t => group.Alpha = from + (toAlpha - from) * t;
        });

    /// <summary>
    /// Moves through the points along a Catmull-Rom curve that starts at the current position. With
    /// local the points are local positions. onStep is called after each step with the new position.
    /// </summary>
    public static Tween TweenPath(this Transform transform, IReadOnlyList<Vector3> points, float duration,
        PathMode mode = PathMode.Full3D, bool local = false, Action<Vector3>? onStep = null) =>
        On(transform, duration, () =>
        {
            var start = local ? transform.LocalPosition : transform.Position;
            var curve = new CatmullRom([start, .. points]);
            return t =>
            {
                var p = curve.Evaluate(t);
                var current = local ? transform.LocalPosition : transform.Position;
                if (mode == PathMode.Flat2D) p.Z = current.Z;
                if (local) transform.LocalPosition = p;
                else transform.Position = p;
                onStep?.Invoke(p);
            };
        });

    /// <summary>
    /// Shakes the local position around where it starts: vibrato moves per second toward random
    /// points within strength on each axis (randomness in degrees turns each move off the opposite
    /// direction), weaker toward the end when fadeOut; it ends where it started. The points are drawn
    /// from <see cref="RandomSource"/> when it starts, unless a seed asks for a sequence of its own.
    /// For a shake that goes on until it is killed, loop it: <c>SetLoops(-1, LoopType.Yoyo)</c>.
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90, bool fadeOut = true, int? seed = null) =>
        On(transform, duration, () =>
        {
            var origin = transform.LocalPosition;
            IRandomSource random = seed is { } s ? new SystemRandomSource(s) : RandomSource.Current;
            var count = Math.Max(2, (int)MathF.Ceiling(vibrato * duration));
            var points = new Vector3[count + 1];
            var angle = random.Range(0f, 360f);
            var spread = Math.Clamp(randomness, 0, 180);
            for (var i = 0; i < count; i++)
            {
                var fade = fadeOut ? 1 - (float)i / count : 1;
                // Each move roughly reverses the previous one, turned by up to the randomness.
                angle = angle + 180 + (spread > 0 ? random.Range(-spread, spread) : 0);
                var rad = angle * MathF.PI / 180;
                var depth = strength.Z != 0 ? random.Range(-1f, 1f) : 0;
                var dir = new Vector3(MathF.Cos(rad), MathF.Sin(rad), depth);
                points[i] = origin + dir * strength * fade;
            }
            points[count] = origin;
            return t =>
            {
                var scaled = t * count;
                var i = Math.Min((int)scaled, count - 1);
                var from = i == 0 ? origin : points[i - 1];
                transform.LocalPosition = t >= 1 ? origin : Vector3.Lerp(from, points[i], scaled - i);
            };
        });

    /// <summary>Live tweens with the id (or on the target).</summary>
    public static IEnumerable<Tween> Find(string id) => TweenRunner.All.Where(t => t.IsActive && t.Id == id);

    public static IEnumerable<Tween> OfTarget(object target) => TweenRunner.All.Where(t => t.IsActive && ReferenceEquals(t.Target, target));

    public static bool IsTweening(string id) => Find(id).Any();
    public static bool IsTweening(object target) => OfTarget(target).Any();

    /// <summary>Kills the tweens with the id; returns how many.</summary>
    public static int Kill(string id, bool complete = false) => KillAll(Find(id), complete);

    public static int Kill(object target, bool complete = false) => KillAll(OfTarget(target), complete);

    public static void Pause(string id)
    {
        foreach (var t in Find(id)) t.Pause();
    }

    public static void Resume(string id)
    {
        foreach (var t in Find(id)) t.Resume();
    }

    /// <summary>Lets the paused tweens of the id play on (the same as <see cref="Resume"/>).</summary>
    public static void Play(string id) => Resume(id);

    private static int KillAll(IEnumerable<Tween> tweens, bool complete)
    {
        var list = tweens.ToList();
        foreach (var t in list) t.Kill(complete);
        return list.Count;
    }

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithComponent(Vector3 v, int axis, float x) => axis switch
    {
        0 => v with { X = x },
        1 => v with { Y = x },
        _ => v with { Z = x },
    };
}

/// <summary>Euler angles in degrees in the templates' convention (rotation = yaw y, pitch x, roll z).</summary>
public static class EulerAngles
{
    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        var r = degrees * (MathF.PI / 180);
        return Quaternion.CreateFromYawPitchRoll(r.Y, r.X, r.Z);
    }

    public static Vector3 FromQuaternion(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (Y, then X, then Z applied in that order of nesting).
        var sinPitch = 2 * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2, sinPitch);
            yaw = MathF.Atan2(-2 * (q.X * q.Z - q.W * q.Y), 1 - 2 * (q.Y * q.Y + q.Z * q.Z));
            roll = 0;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2 * (q.X * q.Z + q.W * q.Y), 1 - 2 * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2 * (q.X * q.Y + q.W * q.Z), 1 - 2 * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(pitch, yaw, roll) * (180 / MathF.PI);
    }
}
