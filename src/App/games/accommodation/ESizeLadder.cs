namespace Orvane.Games.Accommodation;

/// <summary>
/// The accommodation E sizes: an acuity index per lens, 0 the largest E and 14 the smallest, moved
/// along a start range and a step list that leaves out 8 and 10.
/// </summary>
public static class ESizeLadder
{
    public const int LARGEST = 6;
    public const int TOP = 14;

    public static readonly IReadOnlyList<int> StartRange = [6, 7, 8, 9, 10, 11, 12, 13, 14];
    public static readonly IReadOnlyList<int> StepList = [6, 7, 9, 11, 12, 13, 14];

    private static List<int> Limited(IReadOnlyList<int> list, int labels) => list.Where(i => i <= labels - 1).ToList();

    /// <summary>The start index for a planned size, on a screen that shows <paramref name="labels"/> acuity labels.</summary>
    public static int Repeat(int cur, int labels)
    {
        var range = Limited(StartRange, labels);
        // A screen too coarse for the range starts at its smallest drawable E.
        if (range.Count == 0) return Math.Max(0, labels - 1);
        if (range[^1] < cur) return range[^1];
        return cur < 7 ? LARGEST : cur;
    }

    /// <summary>One step toward a larger E.</summary>
    public static int Regress(int cur)
    {
        if (cur - 1 < 7) return LARGEST;
        var i = cur - 1;
        while (i >= 0 && !StepList.Contains(i)) i--;
        return i;
    }

    /// <summary>One step toward a smaller E; never to a larger E than the current one.</summary>
    public static int Advanced(int cur, int labels)
    {
        if (cur >= 9) return cur;
        var steps = Limited(StepList, labels);
        if (steps.Count == 0) return cur;
        if (steps[^1] <= cur) return Math.Max(cur, steps[^1]);
        for (var i = cur + 1; i <= TOP; i++)
            if (steps.Contains(i)) return i;
        return cur;
    }
}
