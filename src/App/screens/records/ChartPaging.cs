namespace Orvane.Screens.Records;

/// <summary>
/// Paging of the trend charts. Page 1 holds the latest checks or trainings and higher pages go back in
/// time, while each chart's time axis runs from left to right: so the left button ("上一页") steps to an
/// older page and the right one ("下一页") to a newer one, each with its tip at its end.
/// </summary>
public static class ChartPaging
{
    /// <summary>Whether a page older than <paramref name="page"/> exists.</summary>
    public static bool HasOlder(int page, uint totalnum, uint perPage) => page < RecordScales.PageCount(totalnum, perPage);

    public static bool HasNewer(int page) => page > 1;

    /// <summary>The left button: the older page, or the first-page tip when the oldest is shown.</summary>
    public static void Earlier(ref int page, bool hasOlder, Action request)
    {
        if (!hasOlder)
        {
            RecordTexts.PageTip(RecordTexts.FIRST_PAGE);
            return;
        }
        page++;
        request();
    }

    /// <summary>The right button: the newer page, or the end tip when the latest is shown.</summary>
    public static void Later(ref int page, Action request)
    {
        if (!HasNewer(page))
        {
            RecordTexts.PageTip(RecordTexts.LAST_PAGE);
            return;
        }
        page--;
        request();
    }
}
