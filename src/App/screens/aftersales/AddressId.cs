using System.Globalization;

namespace Orvane.Screens.AfterSales;

/// <summary>
/// The training server's region ids, by entry number of the region index. Position 0 is never handed
/// out. Short ids run in consecutive stretches with gaps the server left; the long ids of the later
/// additions rise within their stretches, ending in four zeros.
/// </summary>
public static class AddressId
{
    public const int Count = 3248;

    public static readonly string[] AddressIds = Build();

    private static string[] Build()
    {
        var ids = new List<string>(Count);
        void Run(int first, int last)
        {
            for (var v = first; v <= last; v++) ids.Add(v.ToString(CultureInfo.InvariantCulture));
        }
        void Long(int count, long first, long last)
        {
            // Evenly spread between the stretch's ends, in units of 10000 so the last four digits stay zero.
            var from = first / 10000;
            var span = last / 10000 - from;
            for (var i = 0; i < count; i++)
                ids.Add(((from + span * i / (count - 1)) * 10000).ToString(CultureInfo.InvariantCulture));
        }
        Run(1, 345);
        Run(462, 696);
        Run(698, 722);
        Run(726, 728);
        Run(730, 2056);
        Long(35, 1339752966697110000, 1339755763190580000);
        Run(2057, 2057);
        Long(24, 1352524344105890000, 1352525067606550000);
        Run(2058, 2715);
        Run(2798, 3016);
        Long(195, 1506464744519810000, 1700030833752110000);
        Long(181, 1539520219058390000, 1700053954714500000);
        return ids.ToArray();
    }
}
