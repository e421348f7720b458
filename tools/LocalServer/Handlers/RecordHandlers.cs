/*
 * Answers the requests for a trainee's history: past checks from the checks table and past
 * trainings from train_results. Checks and Results are the shared readers, both oldest first with
 * the id breaking ties, and the handlers rely on that order when they group by day or take the
 * latest row. Each request is limited to trainees the account owns: Results tests this itself,
 * while Checks leaves it to its callers. The done_ columns decide which parts of a check count as
 * measured. CheckRecordDetail goes furthest, comparing each result with an earlier one and adding
 * conclusion texts through RecordTrends.
 */
using System.Globalization;
using Orvane.LocalServer.Protocol;

namespace Orvane.LocalServer.Handlers;

internal static partial class RequestHandlers
{
    /// <summary>A check record holds at least one result; a check quit before its first result is no record.</summary>
    private const string CheckMeasured =
        "(done_adjust_left = 1 OR done_adjust_right = 1 OR done_adjust_both = 1 OR done_simul = 1 OR done_fusion = 1 OR done_stereo = 1)";

    /// <summary>The trainee as a check record shows them: as stored with the check, or as they are now for a check stored without.</summary>
    private static readonly string[] SnapshotFields =
        ["realname", "sex", "birthday", "telphone", "lrighteye", "llefteye", "lteyes", "jrighteye", "jlefteye", "jteyes",
         "ldc", "lds", "lquguang", "rquguang", "rdc", "rds", "hospitalid", "hospitalname", "doctorid", "doctorname"];

    /// <summary>
    /// The where text goes into the SQL as it stands, so callers pass fixed conditions and bind
    /// request values through args. The default "1 = 1" keeps the AND valid when there is no
    /// further condition.
    /// </summary>
    private static List<Row> Checks(RequestContext ctx, long peopleId, string where = "1 = 1", params (string, object?)[] args) =>
        ctx.Store.Query($"SELECT * FROM checks WHERE peopleid = $p AND {where} ORDER BY createtime, id", [("$p", peopleId), .. args]);

    /// <summary>One row per eye side that an accommodation check measured.</summary>
    private static List<Row> AdjustRows(RequestContext ctx, long peopleId)
    {
        var rows = new List<Row>();
        foreach (var c in Checks(ctx, peopleId))
        {
            // Takes column names, so one body serves the three sides. A check that measured both
            // single eyes but not the pair gives two rows with the same createtime.
            void Add(string done, string period, string size, int side)
            {
                if (c.Long(done) == 1)
                    rows.Add(new Row().With("userid", ctx.AccountId).With("peopleid", peopleId).With("createtime", c.Long("createtime"))
                                      .With("exam_period", c.Long(period)).With("eyeside", side).With("optotypesize", c.Long(size)));
            }
            // The last argument is the eyeside code the lists filter on: 0 left, 1 right, 2 both
            // eyes. The SightParam column is what goes out as optotypesize.
            Add("done_adjust_left", "exam_leftperiod", "exam_leftSightParam", 0);
            Add("done_adjust_right", "exam_rightperiod", "exam_rightSightParam", 1);
            Add("done_adjust_both", "exam_eyesperiod", "exam_eyeSightParam", 2);
        }
        return rows;
    }

    private static Answer AdjustCheckLists(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleid");
        // Here a trainee the account does not own gets an answer without lists, unlike the paged
        // lists below, which answer with an empty page.
        if (ctx.OwnTrainee(peopleId) is null)
            return Answer.Empty();
        var rows = AdjustRows(ctx, peopleId);
        // One entry per eye and size. The rows come oldest first, so Last is the newest
        // measurement of that pair.
        var sides = rows.GroupBy(r => (r.Long("eyeside"), r.Long("optotypesize")))
                        .Select(g => new Row(g.Last()))
                        .ToList();
        // The first page is the one the app chooses from the eye list: its last eye (eyes in the order first met
        // by E size), at that eye's smallest size.
        var bySize = sides.OrderBy(r => r.Long("optotypesize")).ToList();
        // With left at size 3, right at size 2 and left at size 5, the order by size is right 2,
        // left 3, left 5. The eyes first met are then right, left, so left is chosen, at size 3.
        // Without any rows the eye is -1, which matches nothing, and the page stays empty.
        var first = bySize.Select(r => r.Long("eyeside")).Distinct().LastOrDefault(-1);
        var size = bySize.Where(r => r.Long("eyeside") == first).Select(r => r.Long("optotypesize")).FirstOrDefault();
        var page = rows.Where(r => r.Long("eyeside") == first && r.Long("optotypesize") == size).ToList();
        // The answer carries two lists: the eye and size entries, with their count as totalnum,
        // and the first page of ten for the chosen pair.
        return Answer.OfLists(new ListResult(sides, new Row().With("totalnum", sides.Count)), RequestContext.NewestPage(page, 1, 10));
    }

    /// <summary>
    /// Serves further pages of one eye and size, with the same filter that AdjustCheckLists applies
    /// to its first page.
    /// </summary>
    private static Answer AdjustCheckRows(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleid");
        var rows = ctx.OwnTrainee(peopleId) is null ? [] :
            AdjustRows(ctx, peopleId).Where(r => r.Long("eyeside") == ctx.U("eyeside") && r.Long("optotypesize") == ctx.U("optotypesize")).ToList();
        return Answer.OfLists(RequestContext.NewestPage(rows, ctx.U("curpage"), ctx.U("pagecon")));
    }

    /// <summary>
    /// A stored exam_rh_divide of 12 goes out as -12, while 999 is passed through with its sign
    /// unchanged.
    /// </summary>
    private static Answer FusionCheckList(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleid");
        var rows = ctx.OwnTrainee(peopleId) is null ? [] : Checks(ctx, peopleId, "done_fusion = 1")
            // Divergence travels as a negative number in this list.
            .Select(c => new Row().With("userid", ctx.AccountId).With("peopleid", peopleId).With("createtime", c.Long("createtime"))
                                  .With("exam_rh_fucou", c.Long("exam_rh_fucou"))
                                  .With("exam_rh_divide", c.Long("exam_rh_divide") == 999 ? 999 : -c.Long("exam_rh_divide")))
            .ToList();
        return Answer.OfLists(RequestContext.NewestPage(rows, ctx.U("curpage"), ctx.U("pagecon")));
    }

    private static Answer StereoCheckList(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleid");
        var rows = ctx.OwnTrainee(peopleId) is null ? [] : Checks(ctx, peopleId, "done_stereo = 1")
            .Select(c => new Row().With("userid", ctx.AccountId).With("peopleid", peopleId).With("createtime", c.Long("createtime"))
                                  .With("exam_stere", c.Long("exam_stere")))
            .ToList();
        return Answer.OfLists(RequestContext.NewestPage(rows, ctx.U("curpage"), ctx.U("pagecon")));
    }

    /// <summary>Training results of an own trainee within [from, to), oldest first.</summary>
    private static List<Row> Results(RequestContext ctx, long peopleId, long from, long to, string where = "1 = 1",
                                     params (string, object?)[] args)
    {
        // A trainee the account does not own looks the same as one without results, so the
        // handlers that call this need no test of their own for the results.
        if (ctx.OwnTrainee(peopleId) is null)
            return [];
        var rows = ctx.Store.Query(
            $"SELECT * FROM train_results WHERE peopleid = $p AND createtime >= $from AND createtime < $to AND {where} ORDER BY createtime, id",
            [("$p", peopleId), ("$from", from), ("$to", to), .. args]);
        foreach (var r in rows)
            r["userid"] = ctx.AccountId;
        return rows;
    }

    /// <summary>Whole days from the day of the start through the day of the end.</summary>
    private static (long From, long To) DaySpan(RequestContext ctx, long start, long end) =>
        (ctx.DayStart(start), ctx.DayStart(Math.Max(start, end)) + 86400);

    private static Answer TrainingDays(RequestContext ctx)
    {
        // DaySpan widens both moments to whole days, with the end exclusive. An end before the
        // start counts as the start, so the span covers at least one full day.
        var (from, to) = DaySpan(ctx, ctx.U("starttime"), ctx.U("endtime"));
        // The home calendar asks with one moment as both ends: every training day up to that day.
        if (ctx.U("starttime") == ctx.U("endtime"))
            from = 0;
        // createtime in these rows is the start of the day, not the moment of a training. Days
        // without results do not appear, and the days come out in date order because the results
        // do.
        var days = Results(ctx, ctx.U("peopleid"), from, to)
            .GroupBy(r => ctx.DayStart(r.Long("createtime")))
            .Select(g => new Row().With("userid", ctx.AccountId).With("peopleid", ctx.U("peopleid")).With("createtime", g.Key)
                                  .With("sumtime", g.Sum(r => r.Long("traintime"))))
            .ToList();
        return Answer.OfLists(RequestContext.Page(days, ctx.U("curpage"), ctx.U("pagecon")));
    }

    private static Answer TrainingsOfDay(RequestContext ctx)
    {
        // Only starttime is read; given as both ends, it selects the one day it falls in.
        var (from, to) = DaySpan(ctx, ctx.U("starttime"), ctx.U("starttime"));
        var rows = Results(ctx, ctx.U("peopleid"), from, to);
        foreach (var r in rows)
        {
            // The previous result must have the same training type and the same eyeNMT, and it may
            // come from any earlier day. When two results share a second, the lower id counts as
            // earlier. For the first result of its kind, before is null.
            var before = ctx.Store.One(
                """
                SELECT * FROM train_results WHERE peopleid = $p AND traintype = $t AND eyeNMT = $e
                    AND (createtime < $c OR (createtime = $c AND id < $id)) ORDER BY createtime DESC, id DESC LIMIT 1
                """, ("$p", r.Long("peopleid")), ("$t", r.Long("traintype")), ("$e", r.Long("eyeNMT")), ("$c", r.Long("createtime")),
                ("$id", r.Long("id")));
            RecordTrends.JudgeTraining(r, before);
            // Whole steps of 20 points, rounded down: 79 gives 3, 19 gives 0, and 100 or more
            // gives 5. Both fields below carry the same number.
            var stars = Math.Clamp(r.Long("score") / 20, 0, 5);
            r["pentagram"] = stars;
            r["facialexpression"] = stars;
        }
        return Answer.OfLists(new ListResult(rows, new Row()));
    }

    private static Answer HomeTrainingsOfDay(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleid");
        var (from, to) = DaySpan(ctx, ctx.U("starttime"), ctx.U("starttime"));
        var rows = Results(ctx, peopleId, from, to);
        // The reply spells this key accuray, so the stored accuracy is copied under that name;
        // AdjustTrainingList does the same.
        foreach (var r in rows)
            r["accuray"] = r.Str("accuracy");
        // Today also lists each plan item with nothing trained yet; the app drops it once the item was trained.
        if (from == ctx.DayStart(ctx.Now) && ctx.OwnTrainee(peopleId) is not null)
            foreach (var item in Plan(ctx, peopleId))
                rows.Add(new Row().With("userid", ctx.AccountId).With("peopleid", peopleId).With("createtime", ctx.Now)
                                  .With("traintype", item.Long("traintype")).With("traintime", 0).With("sumtime", item.Long("sumtime"))
                                  .With("eyeNMT", item.Long("eyeNMT")).With("Relax", "").With("Nervous", "").With("accuray", ""));
        // The total includes the plan rows added above, which cover the whole plan whatever was
        // trained. Two results and a plan of three items give 5 for today, but 2 for a past day.
        return Answer.OfLists(new ListResult(rows, new Row().With("totalnum", rows.Count).With("peopleid", peopleId)));
    }

    private static Answer AdjustTrainingList(RequestContext ctx)
    {
        // Starts at the exact moment sent, not at the start of its day, and has no upper end.
        // Types 11 to 13 are the ones ESizeCurve reads one at a time.
        var rows = Results(ctx, ctx.U("peopleid"), ctx.U("starttime"), long.MaxValue, "traintype BETWEEN 11 AND 13");
        foreach (var r in rows)
        {
            r["uid"] = ctx.AccountId;
            // The product is taken before the whole-number division, so part minutes count: an
            // average of 10 over 90 seconds gives 15, where dividing first would give 10.
            r["sumperiod"] = r.Long("averageperiod") * r.Long("traintime") / 60;
            r["accuray"] = r.Str("accuracy");
        }
        return Answer.OfLists(RequestContext.Page(rows, ctx.U("curpage"), ctx.U("pagecon")));
    }

    private static Answer ESizeCurve(RequestContext ctx)
    {
        // Sides 0, 1 and 2 stand for training types 11, 12 and 13; a larger number is treated as
        // 2.
        var side = Math.Min(ctx.U("eyeside"), 2u);
        var rows = Results(ctx, ctx.U("peopleid"), 0, long.MaxValue, "traintype = $t", ("$t", 11 + side));
        return Answer.OfLists(RequestContext.NewestPage(rows, ctx.U("curpage"), ctx.U("pagecon")));
    }

    private static Answer DayScores(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleid");
        // The span is used as sent, without DaySpan, so the first and last day may be averaged
        // over only part of their results. The end is exclusive, so equal ends select nothing. The
        // average loses its fraction: scores of 80 and 85 give 82.
        var days = Results(ctx, peopleId, ctx.U("starttime"), Math.Max(ctx.U("starttime"), ctx.U("endtime")))
            .GroupBy(r => ctx.DayStart(r.Long("createtime")))
            .Select(g => new Row().With("peopleid", peopleId).With("score", (long)g.Average(r => r.Long("score"))).With("createtime", g.Key))
            .ToList();
        return Answer.OfLists(RequestContext.NewestPage(days, ctx.U("curpage"), ctx.U("pagecon")));
    }

    private static Answer CheckRecordList(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleid");
        var trainee = ctx.OwnTrainee(peopleId);
        // The query excludes its upper bound, so the added 1 lets a check made exactly at endtime
        // in. The cast to long comes before the addition, so the largest 32-bit time cannot wrap
        // round to 0.
        var (from, to) = (ctx.U("starttime"), (long)Math.Max(ctx.U("starttime"), ctx.U("endtime")) + 1);
        // Each check shows the name stored with it if it has a snapshot, otherwise the trainee's
        // present name. Renaming a trainee therefore changes only the entries without one.
        var rows = trainee is null ? [] : Checks(ctx, peopleId, $"createtime >= $from AND createtime < $to AND {CheckMeasured}", ("$from", from), ("$to", to))
            .Select(c => new Row().With("userid", ctx.AccountId).With("peopleid", peopleId).With("createtime", c.Long("createtime"))
                                  .With("realname", c.Long("snapshot") == 1 ? c.Str("realname") : trainee.Str("realname")).With("id", c.Long("id")))
            .ToList();
        return Answer.OfLists(RequestContext.Page(rows, ctx.U("curpage"), ctx.U("pagecon")));
    }

    /// <summary>
    /// Pairs the key in the reply with the column it is filled from. A new kind of check needs its
    /// column here and in CheckMeasured, or checks holding only that result stay out of the record
    /// list.
    /// </summary>
    private static readonly (string Flag, string Done)[] CheckFlags =
    [
        ("leftadjust_check", "done_adjust_left"), ("rightadjust_check", "done_adjust_right"), ("adjust_check", "done_adjust_both"),
        ("simultaneousvision_check", "done_simul"), ("fusion_check", "done_fusion"), ("stereopsis_check", "done_stereo"),
    ];

    private static Answer CheckRecordDetail(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleid");
        var trainee = ctx.OwnTrainee(peopleId);
        // The id alone is not enough: the check must belong to the trainee asked for and hold a
        // result, otherwise the answer is the same as for an unknown id.
        var check = trainee is null ? null
            : ctx.Store.One($"SELECT * FROM checks WHERE id = $id AND peopleid = $p AND {CheckMeasured}", ("$id", ctx.U("id")), ("$p", peopleId));
        if (trainee is null || check is null)
            return NotFound();
        // The reply is built up in r, while the flags, judgements and conclusions below read the
        // stored values from check.
        var r = new Row(check);
        if (check.Long("snapshot") != 1)
        {
            // The aliases give the trainee's columns the names used in SnapshotFields, and each
            // name in that list must come out of this query. The left joins keep the row when no
            // hospital or doctor matches; the name is then empty.
            var now = ctx.Store.One(
                """
                SELECT t.*, t.lbotheye AS lteyes, t.jbotheye AS jteyes,
                       COALESCE(h.hospitalname, '') AS hospitalname, COALESCE(d.doctorname, '') AS doctorname
                FROM trainees t LEFT JOIN hospitals h ON h.id = t.hospitalid LEFT JOIN doctors d ON d.doctorid = t.doctorid WHERE t.id = $p
                """, ("$p", peopleId))!;
            foreach (var key in SnapshotFields)
                r[key] = now[key];
        }
        r["userid"] = ctx.AccountId;
        // The flags say which checks ran, not which were planned: a check quit before its result shows as not made.
        foreach (var (flag, done) in CheckFlags)
            r[flag] = check.Long(done);
        // Each result against the same result of the trainee's previous check that measured it.
        Row? Before(string done) => ctx.Store.One(
            $"""
            SELECT * FROM checks WHERE peopleid = $p AND {done} = 1 AND (createtime < $c OR (createtime = $c AND id < $id))
            ORDER BY createtime DESC, id DESC LIMIT 1
            """, ("$p", peopleId), ("$c", check.Long("createtime")), ("$id", check.Long("id")));
        // A part this check did not measure is Same without a query. Otherwise Before looks past
        // checks that lack the part: if the previous check had no fusion result, the latest
        // earlier one that has it is used. With no such check, Measured receives null.
        int Judge(string done, string value, bool lowerBetter = false) =>
            check.Long(done) != 1 ? RecordTrends.Same : RecordTrends.Measured(check.Long(value), Before(done)?.Long(value), lowerBetter);
        var left = Judge("done_adjust_left", "exam_leftperiod");
        var right = Judge("done_adjust_right", "exam_rightperiod");
        var both = Judge("done_adjust_both", "exam_eyesperiod");
        var divide = Judge("done_fusion", "exam_rh_divide");
        var fucou = Judge("done_fusion", "exam_rh_fucou");
        // The only judgement made with lowerBetter, so a falling exam_stere counts as the better
        // direction.
        var stere = Judge("done_stereo", "exam_stere", lowerBetter: true);
        // The exam_tongshishi result is not compared with earlier checks, so its direction is
        // fixed at Same.
        r.With("direct_leftperiod", left).With("direct_rightperiod", right).With("direct_eyesperiod", both)
         .With("direct_tongshishi", RecordTrends.Same).With("direct_rh_divide", divide).With("direct_rh_fucou", fucou)
         .With("direct_stere", stere);
        RecordTrends.References(r);
        // The single eyes are held against the monocular norm and the pair against the binocular
        // one. The done flag is passed along because the period alone does not tell whether the
        // eye was measured.
        r["checkradjuststr"] = RecordTrends.AdjustConclusion("右眼", check.Long("done_adjust_right") == 1, check.Long("exam_rightperiod"),
                                                             RecordTrends.MonocularNorm, right);
        r["checkladjuststr"] = RecordTrends.AdjustConclusion("左眼", check.Long("done_adjust_left") == 1, check.Long("exam_leftperiod"),
                                                             RecordTrends.MonocularNorm, left);
        r["checkbadjuststr"] = RecordTrends.AdjustConclusion("双眼", check.Long("done_adjust_both") == 1, check.Long("exam_eyesperiod"),
                                                             RecordTrends.BinocularNorm, both);
        // From here on, a part that was not measured gets an empty text, and its stored values are
        // not read for a conclusion.
        r["checktssrestr"] = check.Long("done_simul") == 1 ? RecordTrends.FourDotConclusion(check.Long("exam_tongshishi")) : "";
        r["checkfusionstr"] = check.Long("done_fusion") == 1
            ? RecordTrends.FusionConclusion(check.Long("exam_rh_divide"), check.Long("exam_rh_fucou"), divide, fucou) : "";
        r["checksterestr"] = check.Long("done_stereo") == 1 ? RecordTrends.StereoConclusion(check.Long("exam_stere"), stere, check.Long("stere_no_finer") == 1) : "";
        return Answer.Of(r);
    }
}
