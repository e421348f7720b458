using System.Collections;

namespace Orvane.Engine.Core;

/// <summary>
/// A read-only view of a list that a foreach walks without allocating (an IReadOnlyList would box
/// its enumerator on every walk); the frame walks components and children many times a frame.
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();

    public T[] ToArray() => list.ToArray();
}
