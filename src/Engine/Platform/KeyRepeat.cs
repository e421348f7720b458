namespace Orvane.Engine.Platform;

/// <summary>
/// A held key that acts again and again, as text keys do on a desktop: once when pressed, then after
/// a short delay at a steady rate, timed by the engine clock.
/// </summary>
public sealed class KeyRepeat
{
    public const float DELAY = 0.5f;
    public const float INTERVAL = 1f / 30f;

    private readonly Dictionary<Key, float> _held = new();

    /// <summary>Whether the key acts in this frame; call once per frame for each key of interest.</summary>
    public bool Fires(Key key, float dt)
    {
        if (Input.GetKeyDown(key))
        {
            _held[key] = 0;
            return true;
        }
        if (!Input.GetKey(key) || !_held.TryGetValue(key, out var t))
        {
            _held.Remove(key);
            return false;
        }
        var before = t;
        t += dt;
        _held[key] = t;
        if (t < DELAY) return false;
        // Count the repeat ticks crossed in this frame as one, so a slow frame never floods the field.
        return before < DELAY || (int)((t - DELAY) / INTERVAL) != (int)((before - DELAY) / INTERVAL);
    }
}
