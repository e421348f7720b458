namespace Orvane.Framework;

/// <summary>A pooled box that carries an int through one dispatch; handlers copy the value and never keep the box.</summary>
public class IntValue : IEquatable<IntValue>
{
    public static readonly ZkThreadSafePool<IntValue> sPool = new(50, 10);
    public static readonly IEqualityComparer<IntValue> DefaultCmp = EqualityComparer<IntValue>.Default;

    public int value;

    public static IntValue Get(int value)
    {
        var box = sPool.Get();
        box.value = value;
        return box;
    }

    public bool Equals(IntValue? other) => other is not null && other.value == value;

    public override bool Equals(object? obj) => obj is IntValue other && Equals(other);

    public override int GetHashCode() => value;

    public override string ToString() => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static implicit operator int(IntValue box) => box.value;
}
