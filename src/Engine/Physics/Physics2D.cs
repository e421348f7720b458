using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Physics;

/// <summary>
/// Settings of the 2D physics world. Bodies and colliders live in world units; the solver works in
/// metres, <see cref="UnitsPerMeter"/> world units each (1 by default; a scene laid out in pixels sets
/// about 100 so that its objects have the sizes the solver is tuned for). Gravity is in metres per second squared.
/// </summary>
public static class Physics2D
{
    public static readonly Vector2 DefaultGravity = new(0, -9.81f);

    private static readonly List<GravityOverride> Overrides = [];
    private static Vector2 _gravity = DefaultGravity;
    private static float _unitsPerMeter = 1f;

    /// <summary>The gravity every dynamic body falls by (scaled by its gravity scale).</summary>
    public static Vector2 Gravity
    {
        get
        {
            ReleaseOrphanedOverrides();
            return _gravity;
        }
        set => _gravity = value;
    }

    public static float UnitsPerMeter
    {
        get => _unitsPerMeter;
        set => _unitsPerMeter = value > 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "units per metre must be a positive number");
    }

    /// <summary>
    /// Sets the gravity for as long as the owner wants it: <see cref="GravityOverride.Restore"/> puts back
    /// the gravity found here, and so does the owner's destruction when it never restored (a game view
    /// destroyed without hiding cannot leave its gravity behind). Overrides may nest.
    /// </summary>
    public static GravityOverride OverrideGravity(GameObject owner, Vector2 gravity)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ReleaseOrphanedOverrides();
        var o = new GravityOverride(owner, _gravity);
        Overrides.Add(o);
        _gravity = gravity;
        return o;
    }

    internal static void EndOverride(GravityOverride o)
    {
        var index = Overrides.IndexOf(o);
        if (index < 0) return;
        Overrides.RemoveAt(index);
        if (index == Overrides.Count) _gravity = o.Saved;
        // One set later is still active: it now restores what this one found.
        else Overrides[index].Saved = o.Saved;
    }

    internal static void ReleaseOrphanedOverrides()
    {
        for (var i = Overrides.Count - 1; i >= 0 && i < Overrides.Count; i--)
            if (Overrides[i].Owner.IsDestroyed) EndOverride(Overrides[i]);
    }

    internal static void Reset()
    {
        Overrides.Clear();
        _gravity = DefaultGravity;
        _unitsPerMeter = 1f;
    }
}

/// <summary>A gravity set by an owner; see <see cref="Physics2D.OverrideGravity"/>.</summary>
public sealed class GravityOverride
{
    internal GravityOverride(GameObject owner, Vector2 saved)
    {
        Owner = owner;
        Saved = saved;
    }

    internal GameObject Owner { get; }

    /// <summary>The gravity that comes back when this override ends.</summary>
    internal Vector2 Saved { get; set; }

    /// <summary>Puts back the gravity there was before; a second call does nothing.</summary>
    public void Restore() => Physics2D.EndOverride(this);
}
