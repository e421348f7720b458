/*
 * Moves one fish in an unending chain of legs: StartMoving picks a target, tweens there and is
 * called again on completion. Id and SetBounds have to be set before the first call.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;

namespace Orvane.Games.Binocular;

/// <summary>A fish swimming from leg to leg across the play field, each leg at its kind's pace.</summary>
public sealed class ClearCarFishMove : Behaviour
{
    /// <summary>Seconds per leg by the fish's kind.</summary>
    public static readonly float[] FISH_SPEEDS = [10, 11, 12, 15, 20];
    private static int sNumber;

    public int Id;
    public Tween? mFishTween;
    public float mXMin, mXMax, mYMin, mYMax;
    /// <summary>
    /// Keeps TweenId distinct between fish of the same kind.
    /// </summary>
    private readonly int mNumber = ++sNumber;

    public string TweenId => "ClearCarFish_" + Id.ToString(CultureInfo.InvariantCulture) + "_" + mNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Kind 3 takes 15 s; a kind outside the table takes 10 s.
    /// </summary>
    public static float LegSeconds(int id) => id >= 0 && id < FISH_SPEEDS.Length ? FISH_SPEEDS[id] : 10f;

    public void SetBounds(float xMin, float xMax, float yMin, float yMax) => (mXMin, mXMax, mYMin, mYMax) = (xMin, xMax, yMin, yMax);

    public void StartMoving()
    {
        if (!GameObject.IsAlive()) return;
        var t = LegSeconds(Id);
        var here = Transform.LocalPosition;
        var y = RandomSource.Range(mYMin + 30, mYMax - 30);
        // Drifts at most 60 sideways and keeps 30 from the edge. Math.Clamp throws on crossed
        // limits, so the field must be at least 60 wide.
        var x = Math.Clamp(here.X + RandomSource.Range(-60f, 60f), mXMin + 30, mXMax - 30);
        Transform.LocalRotationZ = y > here.Y ? 90 : -90;
        mFishTween = Transform.TweenLocalMove(new Vector3(x, y, 0), t).SetEase(Ease.Linear).SetId(TweenId).OnComplete(StartMoving);
    }

    public void Pause() => mFishTween?.Pause();

    public void Resume() => mFishTween?.Play();

    public void Stop()
    {
        mFishTween?.Kill();
        mFishTween = null;
    }

    protected override void OnDestroy() => Stop();
}
