/*
 * Lets a float travel where an object is expected: Get takes a box from the shared pool and fills
 * it, and the implicit conversion reads the number back out.
 */
namespace Orvane.Framework;

/// <summary>A pooled box that carries a float through one dispatch; two boxes within 0.00001 are equal.</summary>
public class FloatValue : IEquatable<FloatValue>
{
    public const float kEpsilon = 0.00001f;

    public static readonly ZkThreadSafePool<FloatValue> sPool = new(50, 10);
    public static readonly IEqualityComparer<FloatValue> DefaultCmp = EqualityComparer<FloatValue>.Default;

    public float value;

    public static FloatValue Get(float value)
    {
        // A box from the pool may still hold an earlier number, so it is overwritten before it is
        // handed out.
        var box = sPool.Get();
        box.value = value;
        return box;
    }

    public bool Equals(FloatValue? other) => other is not null && Math.Abs(other.value - value) <= kEpsilon;

    public override bool Equals(object? obj) => obj is FloatValue other && Equals(other);

    public override int GetHashCode() => (int)value;

    public override string ToString() => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Converting a null box throws.
    /// </summary>
    public static implicit operator float(FloatValue box) => box.value;
}
