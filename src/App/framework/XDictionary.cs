/*
 * Keeps the pairs in a list and, in a map beside it, the list position of each key. Lookups go
 * through the map to a position and then read the list, while enumeration walks the list alone.
 * Add and Remove must change both together, so that mMap[mList[i].Key] == i holds after each call.
 */
using System.Collections;

namespace Orvane.Framework;

/// <summary>
/// A map that enumerates its pairs in a list order and reads a missing key as the default value.
/// Removal moves the last pair into the freed place, so lookup, insertion and removal stay constant-time.
/// </summary>
public class XDictionary<K, V> : IEnumerable<KeyValuePair<K, V>> where K : notnull
{
    private readonly Dictionary<K, int> mMap;
    private readonly XList<KeyValuePair<K, V>> mList;
    private readonly V mDefaultValue = default!;

    public XDictionary() : this(0, null) { }
    public XDictionary(int capacity) : this(capacity, null) { }
    public XDictionary(IEqualityComparer<K>? comparer) : this(0, comparer) { }

    public XDictionary(int capacity, IEqualityComparer<K>? comparer)
    {
        mMap = new Dictionary<K, int>(capacity, comparer);
        mList = new XList<KeyValuePair<K, V>>(capacity);
    }

    public int Count => mList.Count;

    /// <summary>
    /// A known key has its pair replaced in place, so its position and Count stay the same. A new
    /// key goes to the end, hence position Count - 1 once the pair is appended.
    /// </summary>
    public void Add(K key, V val)
    {
        if (mMap.TryGetValue(key, out var index))
        {
            mList[index] = new KeyValuePair<K, V>(key, val);
            return;
        }
        mList.Add(new KeyValuePair<K, V>(key, val));
        mMap[key] = mList.Count - 1;
    }

    public void Remove(K key)
    {
        if (!mMap.TryGetValue(key, out var i)) return;
        var n = mList.Count;
        if (n > 1)
        {
            // The last pair fills the hole: removing A from A, B, C leaves C, B, with C now mapped
            // to 0.
            var last = mList[n - 1];
            mList[i] = last;
            mList.RemoveAt(n - 1);
            mMap[last.Key] = i;
        }
        else
        {
            mList.RemoveAt(i);
        }
        // Must follow the map write above: when the removed key is itself the last one, that write
        // stores it again and this call takes it out.
        mMap.Remove(key);
    }

    public V this[K key]
    {
        get => mMap.TryGetValue(key, out var i) ? mList[i].Value : mDefaultValue;
        set => Add(key, value);
    }

    public bool ContainsKey(K key) => mMap.ContainsKey(key);

    /// <summary>
    /// Scans the list up to the first match, so the cost grows with Count. A null argument throws
    /// instead of looking for stored nulls.
    /// </summary>
    public bool ContainsValue(V value)
    {
        ArgumentNullException.ThrowIfNull(value);
        foreach (var pair in mList)
            if (value.Equals(pair.Value)) return true;
        return false;
    }

    public bool TryGetValue(K key, out V value)
    {
        if (mMap.TryGetValue(key, out var i))
        {
            value = mList[i].Value;
            return true;
        }
        value = default!;
        return false;
    }

    public void Clear()
    {
        if (mList.Count == 0) return;
        mMap.Clear();
        mList.Clear();
    }

    /// <summary>
    /// Hands out the live list, not a copy; adding, removing or reordering through it would leave
    /// the positions in mMap stale.
    /// </summary>
    public XList<KeyValuePair<K, V>> GetList() => mList;

    public Dictionary<K, int> GetMap() => mMap;

    public List<KeyValuePair<K, V>>.Enumerator GetEnumerator() => mList.GetEnumerator();

    IEnumerator<KeyValuePair<K, V>> IEnumerable<KeyValuePair<K, V>>.GetEnumerator() => mList.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => mList.GetEnumerator();
}
