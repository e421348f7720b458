/*
 * Answers the requests that list, show, add, change and delete an account's trainees. Each handler
 * reads its fields from the request context, runs SQL on the store and returns an Answer. The list
 * and the detail put the account id into their own query; changing and deleting select by trainee
 * id alone, so they call OwnTrainee first. Adding and changing build their eye columns,
 * placeholders and values from one array, with EyeArgs, so the three stay in step.
 */
using Orvane.LocalServer.Protocol;

namespace Orvane.LocalServer.Handlers;

internal static partial class RequestHandlers
{
    /// <summary>
    /// Each string is at once a request field, a trainees column and, with a $ in front, a
    /// parameter name. They are pasted into the SQL text, so only fixed names may stand here.
    /// </summary>
    private static readonly string[] sEyeTexts =
        ["lrighteye", "llefteye", "lbotheye", "jrighteye", "jlefteye", "jbotheye", "ldc", "lds", "lquguang", "rquguang", "rdc", "rds"];

    // A trainee is in training while some plan item has been started and not every item is done.
    private const string TrainStatus =
        """
        CASE WHEN EXISTS (SELECT 1 FROM plan_items p WHERE p.peopleid = t.id AND p.playtime > 0)
              AND EXISTS (SELECT 1 FROM plan_items p WHERE p.peopleid = t.id AND p.playtime < p.sumtime)
             THEN 1 ELSE 0 END
        """;

    private const int MaxTrainees = 6;

    private static Answer TraineeList(RequestContext ctx)
    {
        var rows = ctx.Store.Query($"SELECT t.*, t.id AS peopleid, t.account_id AS uid, {TrainStatus} AS trainstatus " +
                                   "FROM trainees t WHERE t.account_id = $a ORDER BY t.sort, t.id", ("$a", ctx.AccountId));
        return Answer.OfLists(RequestContext.Page(rows, ctx.U("curpage"), ctx.U("pagecon")));
    }

    /// <summary>
    /// The left joins keep a trainee whose hospital or doctor has no row, with empty names. Another
    /// account's trainee id matches nothing and is answered as not found.
    /// </summary>
    private static Answer TraineeDetail(RequestContext ctx)
    {
        var row = ctx.Store.One(
            $"""
            SELECT t.*, t.id AS peopleid, t.account_id AS userid, {TrainStatus} AS trainstatus,
                   COALESCE(h.hospitalname, '') AS hospitalname, COALESCE(d.doctorname, '') AS doctorname
            FROM trainees t LEFT JOIN hospitals h ON h.id = t.hospitalid LEFT JOIN doctors d ON d.doctorid = t.doctorid
            WHERE t.id = $id AND t.account_id = $a
            """, ("$id", ctx.U("peopleid")), ("$a", ctx.AccountId));
        return row is null ? NotFound() : Answer.Of(row);
    }

    /// <summary>
    /// Error 20102 carries 1 for a name that is empty after trimming and 2 for a full account: with
    /// five trainees stored a sixth goes in, with six the request is refused.
    /// </summary>
    private static Answer NewTrainee(RequestContext ctx)
    {
        var name = ctx.T("realname").Trim();
        if (name.Length == 0)
            return Answer.Error(20102, ReplyShapes.ErrorNumber, new Row().With("szDescribe", 1));
        // An account keeps at most six trainees.
        if (ctx.Store.Scalar("SELECT COUNT(*) FROM trainees WHERE account_id = $a", ("$a", ctx.AccountId)) >= MaxTrainees)
            return Answer.Error(20102, ReplyShapes.ErrorNumber, new Row().With("szDescribe", 2));
        var args = EyeArgs(ctx);
        args.AddRange([("$a", ctx.AccountId), ("$name", name), ("$sex", ctx.T("sex")), ("$birthday", ctx.U("birthday")),
                       ("$b", ctx.U("bespectacled")), ("$h", ctx.U("hospitalid")), ("$d", ctx.U("doctorid"))]);
        // The new trainee sorts last: the first of an account gets 1, and one added after a
        // highest sort of 4 gets 5.
        ctx.Store.Insert(
            $"""
            INSERT INTO trainees (account_id, realname, sex, birthday, bespectacled, {string.Join(", ", sEyeTexts)}, sort, hospitalid, doctorid)
            VALUES ($a, $name, $sex, $birthday, $b, {string.Join(", ", sEyeTexts.Select(e => "$" + e))},
                    (SELECT COALESCE(MAX(sort), 0) + 1 FROM trainees WHERE account_id = $a), $h, $d)
            """, [.. args]);
        return Answer.Empty();
    }

    /// <summary>
    /// The hospital and doctor columns are not in the statement, so they keep what NewTrainee
    /// stored.
    /// </summary>
    private static Answer UpdateTrainee(RequestContext ctx)
    {
        var id = ctx.U("peopleid");
        if (ctx.OwnTrainee(id) is null)
            return Answer.Error(20112, "ErrorCode:U", new Row().With("ErrorCode", 2));
        var args = EyeArgs(ctx);
        args.AddRange([("$id", id), ("$name", ctx.T("realname")), ("$sex", ctx.T("sex")), ("$birthday", ctx.U("birthday")),
                       ("$b", ctx.U("bespectacled")), ("$sort", ctx.U("sort"))]);
        ctx.Store.Exec(
            $"""
            UPDATE trainees SET realname = $name, sex = $sex, birthday = $birthday, bespectacled = $b, sort = $sort,
                {string.Join(", ", sEyeTexts.Select(e => $"{e} = ${e}"))}
            WHERE id = $id
            """, [.. args]);
        return Answer.Empty();
    }

    private static List<(string, object?)> EyeArgs(RequestContext ctx) =>
        sEyeTexts.Select(e => ("$" + e, (object?)ctx.T(e))).ToList();

    private static Answer DeleteTrainee(RequestContext ctx)
    {
        var id = ctx.U("pid");
        if (ctx.OwnTrainee(id) is null)
            return NotFound();
        ctx.Store.Exec("DELETE FROM trainees WHERE id = $id", ("$id", id));
        return Answer.Empty();
    }
}
