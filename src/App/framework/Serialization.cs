namespace Orvane.Framework;

/// <summary>A serialisable record that wraps a list.</summary>
[Serializable]
public class Serialization<T>
{
    public List<T> target;

    public Serialization(List<T> target) => this.target = target;

    public List<T> ToList() => target;
}
