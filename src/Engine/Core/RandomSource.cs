namespace Orvane.Engine.Core;

/// <summary>Where random draws come from. Every draw of the engine and the app goes through <see cref="RandomSource"/>.</summary>
public interface IRandomSource
{
    /// <summary>A uniform whole number in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A uniform float in [minInclusive, maxInclusive] (either order of bounds).</summary>
    float Range(float minInclusive, float maxInclusive);
}

/// <summary>
/// The one random source of the process. A host or a test may replace <see cref="Current"/>
/// (tests script it with <see cref="ScriptedRandom"/>); engine reset puts back a fresh system source.
/// </summary>
public static class RandomSource
{
    public static IRandomSource Current { get; set; } = new SystemRandomSource();

    public static int Range(int minInclusive, int maxExclusive) => Current.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => Current.Range(minInclusive, maxInclusive);

    /// <summary>A uniform float in [0, 1].</summary>
    public static float Value => Current.Range(0f, 1f);

    internal static void Reset() => Current = new SystemRandomSource();
}

/// <summary>Draws from <see cref="System.Random"/>; a seed makes the sequence repeatable.</summary>
public sealed class SystemRandomSource(int? seed = null) : IRandomSource
{
    private readonly Random _random = seed is { } s ? new Random(s) : new Random();

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
    {
        var (lo, hi) = minInclusive <= maxInclusive ? (minInclusive, maxInclusive) : (maxInclusive, minInclusive);
        // NextDouble never reaches 1; scaling over 2^53 + 1 steps lets the upper bound come out too.
        var u = (double)_random.NextInt64(0, (1L << 53) + 1) / (1L << 53);
        return (float)Math.Min(hi, lo + (hi - lo) * u);
    }
}

/// <summary>Thrown when a scripted random source is asked for more draws, or other draws, than it holds.</summary>
public sealed class ScriptedRandomException(string message) : InvalidOperationException(message);

/// <summary>
/// A random source for tests: it hands out the draws it was given, in order, and fails loudly when it
/// runs out or when a draw does not fit the range asked for, so a test never passes on draws it did not plan.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<double> _draws;
    private int _taken;

    public ScriptedRandom(params double[] draws) => _draws = new Queue<double>(draws);

    /// <summary>Draws still waiting to be taken.</summary>
    public int Remaining => _draws.Count;

    public void Enqueue(params double[] draws)
    {
        foreach (var d in draws) _draws.Enqueue(d);
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        var value = Next($"a whole number in [{minInclusive}, {maxExclusive})");
        var whole = (int)value;
        var fits = whole == value && (maxExclusive <= minInclusive ? whole == minInclusive : whole >= minInclusive && whole < maxExclusive);
        if (!fits)
            throw new ScriptedRandomException($"scripted draw {_taken} is {value}, not a whole number in [{minInclusive}, {maxExclusive})");
        return whole;
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        var value = Next($"a float in [{minInclusive}, {maxInclusive}]");
        var (lo, hi) = minInclusive <= maxInclusive ? (minInclusive, maxInclusive) : (maxInclusive, minInclusive);
        if (value < lo || value > hi)
            throw new ScriptedRandomException($"scripted draw {_taken} is {value}, outside [{minInclusive}, {maxInclusive}]");
        return (float)value;
    }

    private double Next(string wanted)
    {
        _taken++;
        if (_draws.Count == 0)
            throw new ScriptedRandomException($"scripted random ran out: draw {_taken} ({wanted}) was not scripted");
        return _draws.Dequeue();
    }
}
