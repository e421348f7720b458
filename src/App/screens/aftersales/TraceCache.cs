using Orvane.Net;

namespace Orvane.Screens.AfterSales;

/// <summary>
/// The latest parcel trace that came back "ok", kept for 30 minutes for the same carrier and
/// number. It lives in the account session, so a sign-out forgets it.
/// </summary>
public static class TraceCache
{
    public const double MINUTES = 30;

    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    private static (string com, string num)? sKey;

    public static void Store(string com, string num, DeliveryData data)
    {
        sKey = (com, num);
        UserManager.LatestDeliveryData = data;
        UserManager.LatestDeliveryTm = Now();
    }

    public static DeliveryData? Find(string com, string num)
    {
        if (UserManager.LatestDeliveryData is not DeliveryData data || sKey != (com, num)) return null;
        return (Now() - UserManager.LatestDeliveryTm).TotalMinutes < MINUTES ? data : null;
    }

    internal static void ResetForTests()
    {
        sKey = null;
        Now = () => DateTime.Now;
        UserManager.LatestDeliveryData = null;
        UserManager.LatestDeliveryTm = default;
    }
}
