namespace Orvane.Net;

/// <summary>The first rows of a list, up to its limit: in arrival order, or in the list's own order whatever order they arrive in.</summary>
public static class KeptRows
{
    /// <summary>Adds the row where it belongs; false when a row (this one or the last kept) had to go.</summary>
    public static bool Offer<T>(List<T> kept, T row, int limit, IComparer<T>? order)
    {
        if (order == null)
        {
            if (kept.Count >= limit) return false;
            kept.Add(row);
            return true;
        }
        var at = kept.Count;
        while (at > 0 && order.Compare(kept[at - 1], row) > 0) at--;
        if (at >= limit) return false;
        kept.Insert(at, row);
        if (kept.Count <= limit) return true;
        kept.RemoveAt(kept.Count - 1);
        return false;
    }
}
