using System.Globalization;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Home;

/// <summary>The arithmetic of the home page's training list and today bar, apart from the widgets.</summary>
public static class DayTrainingRows
{
    public const float ROW_HEIGHT = 140;
    public const float LIST_HEAD = 220;
    public const float SHORT_LIST_HEIGHT = 640;
    public const float FOLDED_LIST_HEIGHT = 1200;

    /// <summary>
    /// The day's rows as shown: a plan item's placeholder (a row without trained time) goes once the
    /// item was trained that day; every other row stays in its order.
    /// </summary>
    public static List<Model_cmd_peoplemaintrainlist_sucItem> Tidy(IReadOnlyList<Model_cmd_peoplemaintrainlist_sucItem> rows)
    {
        var lastUntrained = new Dictionary<uint, int>();
        var trained = new HashSet<uint>();
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].traintime == 0) lastUntrained[rows[i].traintype] = i;
            else trained.Add(rows[i].traintype);
        }
        var drop = lastUntrained.Where(p => trained.Contains(p.Key)).Select(p => p.Value).ToHashSet();
        return rows.Where((_, i) => !drop.Contains(i)).ToList();
    }

    /// <summary>Rows drawn: all when the more button was pressed, else at most <paramref name="maxCount"/>.</summary>
    public static int ShownCount(int rows, bool searchMore, int maxCount) => searchMore ? rows : Math.Min(rows, maxCount);

    /// <summary>The list area's height and whether the more button shows, for n drawn rows of a list of total rows.</summary>
    public static (float Height, bool MoreButton) ListHeight(int shown, int total, bool searchMore)
    {
        if (shown <= 3) return (SHORT_LIST_HEIGHT, false);
        if (total >= 7 && !searchMore) return (FOLDED_LIST_HEIGHT, true);
        return (ROW_HEIGHT * shown + LIST_HEAD, false);
    }

    /// <summary>"85%" for 0.85: the share as a percentage, rounded to one decimal; empty gives "0%", other text "-".</summary>
    public static string Percent(string? accuray)
    {
        if (string.IsNullOrWhiteSpace(accuray)) return "0%";
        if (!double.TryParse(accuray.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var share) || !double.IsFinite(share))
            return "-";
        return Math.Round(share * 100, 1, MidpointRounding.AwayFromZero).ToString("0.#", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Accommodation rows show their relax and tension values ("0" when empty); other kinds "-".</summary>
    public static (string Relax, string Nervous) LensValues(Model_cmd_peoplemaintrainlist_sucItem row) =>
        row.traintype is >= 10 and <= 19
            ? (string.IsNullOrEmpty(row.Relax) ? "0" : row.Relax, string.IsNullOrEmpty(row.Nervous) ? "0" : row.Nervous)
            : ("-", "-");

    /// <summary>Trained minutes (rounded up) over planned minutes (rounded down).</summary>
    public static string TrainTime(Model_cmd_peoplemaintrainlist_sucItem row) =>
        TrainParamUnit.GetTrainTime((int)CeilMinutes(row.traintime), (int)(row.sumtime / 60));

    public static uint CeilMinutes(uint seconds) => (uint)((seconds + 59L) / 60);

    /// <summary>
    /// The today bar: planned and trained whole minutes (each rounded up), the minutes left and the
    /// fill. With nothing planned the bar is empty, or full when the server calls the day complete.
    /// </summary>
    public static (uint Total, uint Trained, uint Left, float Fill) TodayBar(Model_cmd_peoplemaintrainarg_suc day)
    {
        var total = CeilMinutes(day.trainsumtime);
        var trained = CeilMinutes(day.trainplaytime);
        var left = trained >= total ? 0 : total - trained;
        var fill = total == 0 ? (day.traincomplete == 1 ? 1f : 0f) : Math.Min(1f, trained / (float)total);
        return (total, trained, left, fill);
    }
}
