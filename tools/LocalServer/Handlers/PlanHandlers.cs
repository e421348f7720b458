/*
 * Reads and changes a trainee's plan, kept in plan_items with one row per trainee and training
 * type. Plan is the shared reader: it works out the played time from train_results on each call,
 * counting from the moment PlayedSince gives, so a new day starts from zero without a write. Plan
 * does not test whose trainee it is given; the request handlers do that with OwnTrainee first.
 */
using Orvane.LocalServer.Protocol;

namespace Orvane.LocalServer.Handlers;

internal static partial class RequestHandlers
{
    /// <summary>
    /// ChangePlanItem uses these names as request fields, SQL parameters and columns alike, so each
    /// must be a column of plan_items.
    /// </summary>
    private static readonly string[] sPlanFields =
        FieldDef.Parse(RequestLayouts.PlanItemFields).Select(f => f.Name).ToArray();

    /// <summary>
    /// The plan in order, each item's played time being what the uploaded results of today hold for it
    /// since the day's last reset (at most its planned time).
    /// </summary>
    private static List<Row> Plan(RequestContext ctx, long peopleId)
    {
        var rows = ctx.Store.Query("SELECT * FROM plan_items WHERE peopleid = $p ORDER BY sort, traintype", ("$p", peopleId));
        var from = PlayedSince(ctx, peopleId);
        var played = ctx.Store.Query(
                "SELECT traintype, SUM(traintime) AS played FROM train_results WHERE peopleid = $p AND createtime >= $from GROUP BY traintype",
                ("$p", peopleId), ("$from", from))
            .ToDictionary(r => r.Long("traintype"), r => r.Long("played"));
        // Results of 400 and 300 seconds against a planned 600 show as 600; an item without
        // results shows 0. Only the row in memory changes.
        foreach (var row in rows)
            row["playtime"] = Math.Min(row.Long("sumtime"), played.GetValueOrDefault(row.Long("traintype")));
        return rows;
    }

    /// <summary>Where today's count of trained time starts: the day's start, or a later reset of the day.</summary>
    private static long PlayedSince(RequestContext ctx, long peopleId)
    {
        // A reset from an earlier day is smaller than today's start and so drops out, as does the
        // 0 that stands for no reset.
        var today = ctx.DayStart(ctx.Now);
        return Math.Max(today, ctx.Store.Scalar("SELECT COALESCE(MAX(createtime), 0) FROM day_resets WHERE peopleid = $p", ("$p", peopleId)));
    }

    private static Answer PlanList(RequestContext ctx) => PlanAnswer(ctx, ctx.U("peopleid"));

    // The same rows without the played time; the end record's layout carries the difference.
    private static Answer PlanListWithoutPlayTime(RequestContext ctx) => PlanAnswer(ctx, ctx.U("peopleid"));

    private static Answer PlanAnswer(RequestContext ctx, long peopleId)
    {
        var end = new Row().With("peopleid", peopleId);
        // A trainee the account does not own gets an empty list with its end record, not an error.
        if (ctx.OwnTrainee(peopleId) is null)
            return Answer.OfLists(new ListResult([], end));
        var rows = Plan(ctx, peopleId);
        return Answer.OfLists(new ListResult(rows, end));
    }

    private static Answer ChangePlanItem(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleid");
        var trainType = ctx.U("traintype");
        if (ctx.OwnTrainee(peopleId) is null || GameCatalogue.GameTypeOf(trainType) < 0)
            return Answer.Empty(ResultCodes.NotFound);
        var values = sPlanFields.Select(f => ("$" + f, (object?)ctx.U(f))).ToList();
        ctx.Store.Atomic(() =>
        {
            // A new item (sort 0) goes to the end of the plan; an edit keeps the played time.
            var sort = ctx.U("sort") != 0
                ? ctx.U("sort")
                : ctx.Store.Scalar("SELECT COALESCE((SELECT sort FROM plan_items WHERE peopleid = $p AND traintype = $t), " +
                                   "(SELECT COALESCE(MAX(sort), 0) + 1 FROM plan_items WHERE peopleid = $p))",
                                   ("$p", peopleId), ("$t", trainType));
            // The sort from the request gives way to the one worked out above, so $sort is bound
            // once. With sorts 1, 2 and 5 in the plan, a new item sent with 0 gets 6; the first
            // item of an empty plan gets 1; an item already there keeps its place.
            values.RemoveAll(v => v.Item1 == "$sort");
            values.Add(("$sort", sort));
            return ctx.Store.Exec(
                $"""
                INSERT INTO plan_items ({string.Join(", ", sPlanFields)}) VALUES ({string.Join(", ", sPlanFields.Select(f => "$" + f))})
                ON CONFLICT (peopleid, traintype) DO UPDATE SET
                {string.Join(", ", sPlanFields.Where(f => f is not "peopleid" and not "traintype").Select(f => $"{f} = excluded.{f}"))}
                """, [.. values]);
        });
        var stored = ctx.Store.One("SELECT * FROM plan_items WHERE peopleid = $p AND traintype = $t", ("$p", peopleId), ("$t", trainType))!;
        return Answer.Of(stored.With("userid", ctx.AccountId));
    }

    private static Answer DeletePlanItem(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleid");
        if (ctx.OwnTrainee(peopleId) is null)
            return NotFound();
        // Deleting an item that is not in the plan changes nothing and gets the same answer. The
        // other items keep their sort, so gaps can remain.
        ctx.Store.Exec("DELETE FROM plan_items WHERE peopleid = $p AND traintype = $t", ("$p", peopleId), ("$t", ctx.U("traintype")));
        return Answer.Of(new Row().With("userid", ctx.AccountId).With("peopleid", peopleId).With("traintype", ctx.U("traintype")));
    }
}
