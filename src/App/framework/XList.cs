namespace Orvane.Framework;

/// <summary>The app's growable list, with a range test that accepts the append position and a prefix copy.</summary>
public class XList<T> : List<T>
{
    public XList() { }

    public XList(IEnumerable<T> items) : base(items) { }

    public XList(int capacity) : base(capacity) { }

    /// <summary>True below 0 and above Count; Count itself is the append position and counts as in range.</summary>
    public bool IsOutOfRange(int index) => index < 0 || index > Count;

    /// <summary>A new list of the first <paramref name="lenght"/> items (all of them when fewer).</summary>
    public XList<T> CopyTo(int lenght)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lenght);
        var n = Math.Min(lenght, Count);
        var copy = new XList<T>(n);
        for (var i = 0; i < n; i++) copy.Add(this[i]);
        return copy;
    }
}
