/*
 * Runs trainings and checks for an account's trainees, from choosing the next item to storing its
 * result, and reports rankings and day totals. StartCheck writes a check record and queues its
 * check types in the session; NextItemParameters then describes the head of that queue, or picks a
 * plan item and notes it as the session's run. UploadResult stores what comes back through
 * StoreCheckResult or StoreTrainingResult and answers whether another item follows. The queue
 * moves on only when a result arrives, so asking for parameters twice gives the same check.
 * ResultFields reads the uploaded JSON for both kinds of result.
 */
using System.Text.Json;
using Orvane.LocalServer.Protocol;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Handlers;

internal static partial class RequestHandlers
{
    private const uint TypeTraining = 1;
    private const uint TypeCheck = 2;
    // The four-dot answers run from 0 (two seen) to 6 (five, the blue light below).
    private const uint FourDotLastAnswer = 6;
    // A check that ran out of time with no answer at all goes up with this code in place of its result
    // (for the fusion check, in place of both break points; for an accommodation check, of its cycles).
    private const uint NoAnswer = 999;

    /// <summary>
    /// The result is taken as present without a test, so this may be called only for a connection
    /// whose account row exists.
    /// </summary>
    private static Row Account(RequestContext ctx) => ctx.Store.One("SELECT * FROM accounts WHERE id = $a", ("$a", ctx.AccountId))!;

    /// <summary>The first plan item, by sort, that still has time to train.</summary>
    private static Row? NextOpenItem(RequestContext ctx, long peopleId, long exceptType = -1) =>
        Plan(ctx, peopleId).FirstOrDefault(p => p.Long("playtime") < p.Long("sumtime") && p.Long("traintype") != exceptType);

    /// <summary>
    /// A check is looked up in the session's queue and a training in the trainee's plan. The check
    /// branch only peeks, leaving the removal to StoreCheckResult, so a repeated request is
    /// answered with the same check.
    /// </summary>
    private static Answer NextItemParameters(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleidid");
        var type = ctx.U("type");
        if (ctx.OwnTrainee(peopleId) is null)
            return NotFound();
        var record = new Row().With("userid", ctx.AccountId).With("peopleidid", peopleId).With("type", type);
        if (type == TypeCheck)
        {
            // The queue belongs to the connection and holds the checks of one trainee; without
            // this comparison, a request for a second trainee would be given the first one's
            // check.
            if (ctx.Session.CheckPeopleId != peopleId || !ctx.Session.PendingChecks.TryPeek(out var checkType))
                return Answer.Empty(ResultCodes.NotFound);
            if (CheckRecordOf(ctx) is not { } check)
                return NotFound();
            // The three accommodation checks pass on the place in the order stored with the check
            // record; the binocular ones (5, 6 and 7) have no such column and pass 0.
            var sort = checkType switch { 9 => check.Long("leftsort"), 10 => check.Long("rightsort"), 4 => check.Long("eyesort"), _ => 0 };
            return Answer.Of(record.With("gametype", checkType).With("arg", ItemParameters.ForCheck(Account(ctx), check, checkType, sort)));
        }
        // A train type named in the request is served even when its time is used up. With 0 the
        // first open item is taken, and when all are done the first of the plan, so only an empty
        // plan or an unknown train type ends as not found.
        var asked = ctx.U("trainType");
        var plan = asked != 0
            ? Plan(ctx, peopleId).FirstOrDefault(p => p.Long("traintype") == asked)
            : NextOpenItem(ctx, peopleId) ?? Plan(ctx, peopleId).FirstOrDefault();
        if (plan is null)
            return Answer.Empty(ResultCodes.NotFound);
        var gameType = GameCatalogue.GameTypeOf(plan.Long("traintype"));
        var gameId = GameCatalogue.GameFor(gameType, ctx.U("gameid"));
        // StoreTrainingResult reads this to book the result on the right plan item, since the
        // upload itself names a game type but no train type.
        ctx.Session.Run = (peopleId, (int)plan.Long("traintype"), (int)gameId);
        return Answer.Of(record.With("gametype", gameType).With("arg", ItemParameters.ForTraining(Account(ctx), plan, gameType, gameId)));
    }

    /// <summary>
    /// The result, the session's next step and the remembered answer are handled in one atomic
    /// unit. The reply echoes the request's own fields and adds next: 1 when another item follows,
    /// 0 when none does.
    /// </summary>
    private static Answer UploadResult(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleidid");
        var type = ctx.U("type");
        var state = ctx.U("state");
        if (ctx.OwnTrainee(peopleId) is null)
            return NotFound();
        var record = new Row().With("userid", ctx.AccountId).With("peopleidid", peopleId).With("type", type).With("state", state);
        var run = ResultRun(ctx);
        var next = ctx.Store.Atomic(() =>
        {
            // A result sent again gets the answer given the first time and stores nothing, so its
            // time is not added to the plan twice and no second check is taken off the queue.
            if (StoredBefore(ctx, run) is { } answered)
                return answered;
            // The finish time is split off first, so that only the remaining text is parsed and
            // kept as the raw result. Only a training result uses that time.
            var (arg, finished) = ResultFinishTime.Split(ctx.T("arg"));
            var result = ResultFields.Parse(arg, ctx.Log);
            var more = type == TypeCheck ? StoreCheckResult(ctx, peopleId, (int)ctx.U("gametype"), state, result)
                                         : StoreTrainingResult(ctx, peopleId, (int)ctx.U("gametype"), state, result, ResultFinishTime.DatedAt(ctx, finished));
            // In the same unit as the result: once committed, a resend finds it, and the reply goes out only after.
            RememberStored(ctx, run, more ? 1 : 0);
            return more ? 1L : 0L;
        });
        return Answer.Of(record.With("next", next));
    }

    /// <summary>
    /// Stores one training result, adds its time to the plan item and notes the plan's completion.
    /// Returns true when the item ended with state 0 and another train type of the plan still has
    /// time left.
    /// </summary>
    private static bool StoreTrainingResult(RequestContext ctx, long peopleId, int gameType, uint state, ResultFields r, uint finished)
    {
        var run = ctx.Session.Run;
        // Without a noted run for this trainee, as on a connection that never asked for
        // parameters, the train type is worked out from the result. Game type 3 gives 41;
        // otherwise game type 1 with EyeNMT 0 gives (1 + 1) * 10 + 0 + 1 = 21, and game type 2
        // with EyeNMT 5, cut to 2, gives 33.
        var trainType = run is { } known && known.PeopleId == peopleId
            ? known.TrainType
            : gameType == 3 ? 41 : (gameType + 1) * 10 + (int)Math.Min(r.U("EyeNMT"), 2) + 1;
        ctx.Store.Atomic(() =>
        {
            // Has to be read before the result goes in: a completion is counted only on the step
            // from incomplete to complete, so further training on a finished plan adds none.
            var wasComplete = PlanComplete(ctx, peopleId);
            ctx.Store.Exec(
                """
                INSERT INTO train_results (peopleid, createtime, gametype, gameid, traintype, state, traintime, sumtime, eyeNMT,
                    lefteyepositive, lefteyenegative, righteyepositive, righteyenegative, averageperiod, exam_tongshishi,
                    exam_rh_fucou, exam_rh_divide, exam_stere, accuracy, score, PosOriPicSize, NegOriPicSize, PosPicSize,
                    NegPicSize, PosAccuracy, NegAccuracy, Relax, Nervous, arg)
                VALUES ($p, $now, $gt, $gid, $tt, $state, $traintime, $sumtime, $eye, $lp, $ln, $rp, $rn, $ap, $tss, $fucou,
                    $divide, $stere, $acc, $score, $poso, $nego, $pos, $neg, $posacc, $negacc, $relax, $nervous, $arg)
                """,
                ("$p", peopleId), ("$now", finished), ("$gt", gameType), ("$gid", r.U("GameId")), ("$tt", trainType), ("$state", state),
                ("$traintime", r.U("TrainTime")), ("$sumtime", r.U("SumTime")), ("$eye", r.U("EyeNMT")),
                ("$lp", r.U("LeftPosMirror")), ("$ln", r.U("LeftNegMirror")), ("$rp", r.U("RightPosMirror")),
                ("$rn", r.U("RightNegMirror")), ("$ap", r.U("AveragePeriod")), ("$tss", r.U("exam_tongshishi")),
                ("$fucou", r.U("exam_rh_fucou")), ("$divide", r.U("exam_rh_divide")), ("$stere", r.U("exam_stere")),
                ("$acc", r.T("Accuracy", "0.00")), ("$score", r.U("Score")), ("$poso", r.U("PosOriPicSize")),
                ("$nego", r.U("NegOriPicSize")), ("$pos", r.U("PosPicSize")), ("$neg", r.U("NegPicSize")),
                ("$posacc", r.T("PosAccuracy", "")), ("$negacc", r.T("NegAccuracy", "")), ("$relax", r.T("Relax", "")),
                ("$nervous", r.T("Nervous", "")), ("$arg", r.Raw));
            // Kept for the trainee list's in-training flag; the plan's played time comes from the results.
            ctx.Store.Exec("UPDATE plan_items SET playtime = MIN(sumtime, playtime + $t) WHERE peopleid = $p AND traintype = $tt",
                           ("$t", r.U("TrainTime")), ("$p", peopleId), ("$tt", trainType));
            // The completion row feeds the day's count in DaySummary, while traintimes on the
            // account is a running total; both are written here so that they grow together.
            if (!wasComplete && PlanComplete(ctx, peopleId))
            {
                ctx.Store.Exec("INSERT INTO plan_completions (peopleid, createtime) VALUES ($p, $now)", ("$p", peopleId), ("$now", ctx.Now));
                ctx.Store.Exec("UPDATE accounts SET traintimes = traintimes + 1 WHERE id = $a", ("$a", ctx.AccountId));
            }
            return 0;
        });
        // The run is used up. Another result without new parameters in between has its train type
        // worked out from its game type.
        ctx.Session.Run = null;
        // Only an item that ran its time out leads on to the next one.
        return state == 0 && NextOpenItem(ctx, peopleId, trainType) is not null;
    }

    /// <summary>
    /// An empty plan is not complete; without the count test, All would be true for it and the
    /// first result would count as a completion.
    /// </summary>
    private static bool PlanComplete(RequestContext ctx, long peopleId)
    {
        var plan = Plan(ctx, peopleId);
        return plan.Count > 0 && plan.All(p => p.Long("playtime") >= p.Long("sumtime"));
    }

    /// <summary>
    /// Stores one check result, moves the session's queue on and, when nothing is left in it,
    /// closes the check. Returns true while checks remain. A result that is not stored still moves
    /// the queue, so an unanswered check does not hold up the next one.
    /// </summary>
    private static bool StoreCheckResult(RequestContext ctx, long peopleId, int gameType, uint state, ResultFields r)
    {
        var session = ctx.Session;
        // The result may name its check record; without an id, or with 0, the one the session is
        // filling is meant.
        var id = r.U("Id") != 0 ? r.U("Id") : session.CheckRecordId;
        // The id can come from the uploaded text, so it has to be a check of this trainee, whom
        // UploadResult has already matched to the account. Otherwise neither the check nor the
        // trainee is updated.
        var owned = ctx.Store.Scalar("SELECT COUNT(*) FROM checks WHERE id = $id AND peopleid = $p", ("$id", id), ("$p", peopleId)) > 0;
        // A check ended by force (the trainee quit) carries no result of its own, nor does one that ran out of
        // time unanswered (the no-answer code in place of an accommodation check's cycles or a stereo level,
        // a four-dot code outside its answers, a fusion check with neither break point): nothing is noted as measured.
        var unanswered = gameType switch
        {
            9 => r.U("LeftAdjustCPM") == NoAnswer,
            10 => r.U("RightAdjustCPM") == NoAnswer,
            4 => r.U("BothAdjustCPM") == NoAnswer,
            5 => r.U("exam_tongshishi") > FourDotLastAnswer,
            6 => r.U("exam_rh_divide") == NoAnswer && r.U("exam_rh_fucou") == NoAnswer,
            7 => r.U("Stere") == NoAnswer,
            _ => false,
        };
        if (owned && state == 0 && !unanswered)
        {
            // Each arm pairs the columns to set with their values and marks that check as done.
            // The arrays are filled up with 0 to three values because the call below reads all
            // three indexes; a new arm has to do the same. An unknown game type gives a null text
            // and stores nothing.
            var (sql, args) = gameType switch
            {
                9 => ("exam_leftperiod = $a, exam_leftposcorrectnum = $b, exam_leftnegcorrectnum = $c, done_adjust_left = 1",
                      new object[] { r.U("LeftAdjustCPM"), r.U("LeftPosCorrect"), r.U("LeftNegCorrect") }),
                10 => ("exam_rightperiod = $a, exam_rightposcorrectnum = $b, exam_rightnegcorrectnum = $c, done_adjust_right = 1",
                       new object[] { r.U("RightAdjustCPM"), r.U("RightPosCorrect"), r.U("RightNegCorrect") }),
                4 => ("exam_eyesperiod = $a, exam_eyesposcorrectnum = $b, exam_eyesnegcorrectnum = $c, done_adjust_both = 1",
                      new object[] { r.U("BothAdjustCPM"), r.U("EyesPosCorrect"), r.U("EyesNegCorrect") }),
                5 => ("exam_tongshishi = $a, done_simul = 1", new object[] { r.U("exam_tongshishi"), 0, 0 }),
                6 => ("exam_rh_fucou = $a, exam_rh_divide = $b, done_fusion = 1", new object[] { r.U("exam_rh_fucou"), r.U("exam_rh_divide"), 0 }),
                7 => ("exam_stere = $a, stere_no_finer = $b, done_stereo = 1", new object[] { r.U("Stere"), r.U("NoFinerLevel") == 0 ? 0 : 1, 0 }),
                _ => ((string?)null, Array.Empty<object>()),
            };
            if (sql is not null)
            {
                ctx.Store.Exec($"UPDATE checks SET {sql} WHERE id = $id", ("$id", id), ("$a", args[0]), ("$b", args[1]), ("$c", args[2]));
                // The binocular results are also copied to the trainee's own row, where they
                // replace the previous ones. The accommodation checks give null here and stay in
                // the check record alone.
                var trainee = gameType switch
                {
                    5 => "exam_tongshishi = $a",
                    6 => "exam_rh_fucou = $a, exam_rh_divide = $b",
                    7 => "exam_stere = $a",
                    _ => null,
                };
                if (trainee is not null)
                    ctx.Store.Exec($"UPDATE trainees SET {trainee} WHERE id = $p", ("$p", peopleId), ("$a", args[0]), ("$b", args[1]));
            }
        }
        // Only a result for the check at the head removes it. With 9 and 10 queued, a result for
        // 10 leaves both in place, so the check for 9 is still handed out.
        if (session.CheckPeopleId == peopleId && session.PendingChecks.TryPeek(out var head) && head == gameType)
            session.PendingChecks.Dequeue();
        // Any state but 0 ends the whole series, so the checks still waiting are dropped and the
        // answer is that nothing follows.
        if (state != 0)
            session.PendingChecks.Clear();
        if (session.PendingChecks.Count > 0)
            return true;
        // The check day is counted once, at the end of the series, and only when the record meets
        // CheckMeasured. A series that fails that condition leaves checkdays and checkstatus as
        // they were.
        if (owned && ctx.Store.Scalar($"SELECT COUNT(*) FROM checks WHERE id = $id AND {CheckMeasured}", ("$id", id)) > 0)
            ctx.Store.Exec("UPDATE trainees SET checkdays = checkdays + 1, checkstatus = 1 WHERE id = $p", ("$p", peopleId));
        return false;
    }

    /// <summary>
    /// Creates the check record from the request's choices and sets up the session's queue,
    /// replacing any earlier one. The reply is empty; the app gets the checks one at a time through
    /// NextItemParameters or CurrentCheck.
    /// </summary>
    private static Answer StartCheck(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleid");
        if (ctx.OwnTrainee(peopleId) is null)
            return NotFound();
        // Accommodation checks in the order the parent set, then the binocular ones.
        var order = new List<(long Sort, int Type)>();
        if (ctx.U("leftadjust_check") == 1) order.Add((ctx.U("leftsort"), 9));
        if (ctx.U("rightadjust_check") == 1) order.Add((ctx.U("rightsort"), 10));
        if (ctx.U("adjust_check") == 1) order.Add((ctx.U("eyesort"), 4));
        // Sorted before the binocular checks are added, so those come last whatever the sorts are.
        // With leftsort 2, rightsort 1 and eyesort 3 the queue becomes 10, 9, 4 and then 5, 6, 7
        // as far as chosen. The sort is stable: equal places keep the order left, right, both.
        order = order.OrderBy(o => o.Sort).ToList();
        // The numbers 100 to 102 only fill the tuple. Nothing sorts after this point, so the order
        // of these three lines decides.
        if (ctx.U("simultaneousvision_check") == 1) order.Add((100, 5));
        if (ctx.U("fusion_check") == 1) order.Add((101, 6));
        if (ctx.U("stereopsis_check") == 1) order.Add((102, 7));
        // A request that chooses no check is refused before anything is written, and an earlier
        // queue in the session stays as it is.
        if (order.Count == 0)
            return Answer.Empty(ResultCodes.Refused);
        // Each name is a request field, a checks column and a parameter name alike, and is pasted
        // into the SQL text. Adding one here copies it to the record with no further change.
        string[] copied = ["leftadjust_check", "rightadjust_check", "adjust_check", "simultaneousvision_check", "fusion_check",
                           "stereopsis_check", "exam_leftSightParam", "exam_rightSightParam", "exam_eyeSightParam", "leftsort",
                           "rightsort", "eyesort"];
        var args = copied.Select(c => ("$" + c, (object?)ctx.U(c))).Append(("$p", peopleId)).Append(("$now", ctx.Now)).ToArray();
        // The record and its snapshot are stored together, so a failure while taking the snapshot
        // leaves no check without one.
        var id = ctx.Store.Atomic(() =>
        {
            var check = ctx.Store.Insert(
                $"INSERT INTO checks (peopleid, createtime, {string.Join(", ", copied)}) VALUES ($p, $now, {string.Join(", ", copied.Select(c => "$" + c))})",
                args);
            CheckSnapshot.Take(ctx.Store, check);
            return check;
        });
        // The chosen order is kept on the trainee as well, apart from the copy in the check
        // record.
        ctx.Store.Exec("UPDATE trainees SET leftsort = $l, rightsort = $r, eyesort = $e WHERE id = $p",
                       ("$l", ctx.U("leftsort")), ("$r", ctx.U("rightsort")), ("$e", ctx.U("eyesort")), ("$p", peopleId));
        var session = ctx.Session;
        session.CheckRecordId = id;
        session.CheckPeopleId = peopleId;
        // Checks left from an interrupted series would otherwise run first and be stored under the
        // new record's id.
        session.PendingChecks.Clear();
        foreach (var (_, type) in order)
            session.PendingChecks.Enqueue(type);
        return Answer.Empty();
    }

    /// <summary>
    /// Describes the check at the head of the queue without removing it. When none is waiting for
    /// this trainee, the reply is still a success but carries only the two ids, with no check id or
    /// parameters.
    /// </summary>
    private static Answer CurrentCheck(RequestContext ctx)
    {
        var peopleId = ctx.U("PeopleId");
        var session = ctx.Session;
        var record = new Row().With("userid", ctx.AccountId).With("peopleid", peopleId);
        if (session.CheckPeopleId != peopleId || !session.PendingChecks.TryPeek(out var type))
            return Answer.Of(record);
        if (CheckRecordOf(ctx) is not { } check)
            return NotFound();
        // Both ids are those of the one record being filled. The sort is passed as 0 here, while
        // NextItemParameters passes the stored place.
        return Answer.Of(record.With("checkid", check.Long("id")).With("maxcheckid", check.Long("id"))
                               .With("arg", ItemParameters.ForCheck(Account(ctx), check, type, 0)));
    }

    /// <summary>The check record the connection is filling; null (and no checks left to run) when it was deleted meanwhile.</summary>
    private static Row? CheckRecordOf(RequestContext ctx)
    {
        var check = ctx.Store.One("SELECT * FROM checks WHERE id = $id", ("$id", ctx.Session.CheckRecordId));
        if (check is null)
            ctx.Session.PendingChecks.Clear();
        return check;
    }

    /// <summary>
    /// Only reads the trainee's check state and day count; the session and its queue are left
    /// alone.
    /// </summary>
    private static Answer CheckUpFixed(RequestContext ctx)
    {
        var t = ctx.OwnTrainee(ctx.U("peopleid"));
        return t is null ? NotFound()
            : Answer.Of(new Row().With("peopleid", t.Long("id")).With("checkstate", t.Long("checkstatus")).With("checkdays", t.Long("checkdays")));
    }

    /// <summary>
    /// Drops the checks still waiting and reports the trainee's state as stored. It counts no check
    /// day itself: StoreCheckResult does that when the last result arrives.
    /// </summary>
    private static Answer CheckEnd(RequestContext ctx)
    {
        var t = ctx.OwnTrainee(ctx.U("PeopleId"));
        if (t is null)
            return NotFound();
        ctx.Session.PendingChecks.Clear();
        return Answer.Of(new Row().With("userid", ctx.AccountId).With("PeopleId", t.Long("id"))
                                  .With("CheckState", t.Long("checkstatus")).With("CheckDays", t.Long("checkdays")));
    }

    /// <summary>
    /// The session's run is forgotten, and for a check its queue too, even when the trainee is not
    /// the account's own. The answer is empty in both cases.
    /// </summary>
    private static Answer QuitItem(RequestContext ctx)
    {
        // An item of one of the account's own trainees is noted as abandoned; nothing else is.
        if (ctx.OwnTrainee(ctx.U("pid")) is not null)
            ctx.Store.Exec("INSERT INTO abandoned_items (peopleid, type, itemid, createtime) VALUES ($p, $t, $i, $now)",
                           ("$p", ctx.U("pid")), ("$t", ctx.U("type")), ("$i", ctx.U("id")), ("$now", ctx.Now));
        ctx.Session.Run = null;
        if (ctx.U("type") == TypeCheck)
            ctx.Session.PendingChecks.Clear();
        return Answer.Empty();
    }

    /// <summary>
    /// Announces the first open plan item without noting it as the session's run;
    /// NextItemParameters does that when the app asks for the parameters. A trainee with every item
    /// done is answered as not found, like one of another account.
    /// </summary>
    private static Answer StartTrainingPush(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleid");
        var item = ctx.OwnTrainee(peopleId) is null ? null : NextOpenItem(ctx, peopleId);
        if (item is null)
            return NotFound();
        var gameType = GameCatalogue.GameTypeOf(item.Long("traintype"));
        return Answer.Of(new Row().With("peopleidid", peopleId).With("type", TypeTraining).With("gametype", gameType)
                                  .With("GameID", GameCatalogue.GameFor(gameType, 0)));
    }

    /// <summary>
    /// Echoes the two request fields back under other names; nothing is looked up or stored.
    /// </summary>
    private static Answer TraineeAndDevice(RequestContext ctx) =>
        Answer.Of(new Row().With("Pid", ctx.U("peopleid")).With("Mac", ctx.T("mac")));

    private static Answer GameList(RequestContext ctx) =>
        Answer.OfLists(new ListResult(
            GameCatalogue.Games.Select(g => new Row().With("userid", ctx.AccountId).With("gameid", g.GameId).With("type", g.Type)
                                                     .With("gamename", g.Name)).ToList(),
            new Row()));

    /// <summary>
    /// Ranks each trainee by the best score in the asked game; equal scores are ordered by trainee
    /// id.
    /// </summary>
    private static Answer GameRanking(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleid");
        // Only the account's own trainees are ranked: other families' names stay private.
        var ranks = ctx.Store.Query(
            """
            SELECT r.peopleid, MAX(r.score) AS score, t.realname FROM train_results r JOIN trainees t ON t.id = r.peopleid
            WHERE t.account_id = $a AND r.gameid = $g GROUP BY r.peopleid ORDER BY score DESC, r.peopleid
            """, ("$a", ctx.AccountId), ("$g", ctx.U("gameid")));
        // Searched in the full list before paging, so the rank holds on any page. The index starts
        // at 0 and is -1 when absent: the second in the list gets rank 2, and a trainee without a
        // result gets rank 0 and score 0.
        var self = ranks.FindIndex(r => r.Long("peopleid") == peopleId);
        var end = new Row().With("selfHisRank", self + 1).With("selfMaxScore", self >= 0 ? ranks[self].Long("score") : 0);
        return Answer.OfLists(RequestContext.Page(ranks, ctx.U("curpage"), ctx.U("pagecon"), end));
    }

    /// <summary>
    /// Combines the plan's totals with what was stored today. The plan figures come from Plan, the
    /// day's figures from the stored results and completions.
    /// </summary>
    private static Answer DaySummary(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleid");
        if (ctx.OwnTrainee(peopleId) is null)
            return NotFound();
        var plan = Plan(ctx, peopleId);
        var sum = plan.Sum(p => p.Long("sumtime"));
        // Each item counts at most its own time, so overtime on one cannot cover another. With two
        // items of 600 played for 900 and 300, the sum is 600 + 300 = 900 and 300 remain.
        var played = plan.Sum(p => Math.Min(p.Long("playtime"), p.Long("sumtime")));
        var today = ctx.DayStart(ctx.Now);
        // The day runs from its start up to, but not including, the start 86400 seconds later, so
        // a result on the boundary belongs to one day only.
        var args = new (string, object?)[] { ("$p", peopleId), ("$from", today), ("$to", today + 86400) };
        return Answer.Of(new Row()
            .With("userid", ctx.AccountId).With("peopleid", peopleId)
            .With("trainsumtime", sum).With("trainplaytime", played).With("trainremaintime", sum - played)
            .With("daysumtime", ctx.Store.Scalar("SELECT COALESCE(SUM(traintime), 0) FROM train_results WHERE peopleid = $p AND createtime >= $from AND createtime < $to", args))
            .With("daytraintimes", ctx.Store.Scalar("SELECT COUNT(*) FROM plan_completions WHERE peopleid = $p AND createtime >= $from AND createtime < $to", args))
            .With("lasttraintime", ctx.Store.Scalar("SELECT COALESCE(MAX(createtime), 0) FROM train_results WHERE peopleid = $p", ("$p", peopleId)))
            .With("traincomplete", plan.Count > 0 && played >= sum ? 1 : 0));
    }

    private static Answer ResetDayTraining(RequestContext ctx)
    {
        var peopleId = ctx.U("peopleid");
        if (ctx.OwnTrainee(peopleId) is null)
            return NotFound();
        // A new training of the same day: the time trained so far no longer counts against the plan.
        ctx.Store.Exec("UPDATE plan_items SET playtime = 0 WHERE peopleid = $p", ("$p", peopleId));
        // The stored results are not deleted, so DaySummary's time for the day still includes what
        // was trained before the reset.
        ctx.Store.Exec("INSERT INTO day_resets (peopleid, createtime) VALUES ($p, $now)", ("$p", peopleId), ("$now", ctx.Now));
        return Answer.Of(new Row().With("userid", ctx.AccountId).With("peopleid", peopleId));
    }
}

/// <summary>The members of an uploaded result text, read leniently: a missing or odd member reads as 0 or empty.</summary>
internal sealed class ResultFields
{
    /// <summary>
    /// Names are matched exactly, upper and lower case included: a member "score" is not found as
    /// "Score" and reads as missing.
    /// </summary>
    private readonly Dictionary<string, JsonElement> mMembers = new(StringComparer.Ordinal);

    /// <summary>
    /// The text as it was given to Parse, kept even when it cannot be read, so a training result is
    /// stored with it in any case.
    /// </summary>
    public string Raw { get; private init; } = "";

    /// <summary>
    /// Text that is not JSON, or is nested deeper than 16 levels, is logged and gives an instance
    /// without members. A root that is no object does the same without a log line. The caller then
    /// stores zeros and fallbacks instead of failing.
    /// </summary>
    public static ResultFields Parse(string json, Action<string> log)
    {
        var fields = new ResultFields { Raw = json };
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            // The elements belong to the document, which is disposed on leaving the block, so each
            // is cloned to stay readable. Of two members with the same name the later one counts.
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
                foreach (var m in doc.RootElement.EnumerateObject())
                    fields.mMembers[m.Name] = m.Value.Clone();
        }
        catch (JsonException e)
        {
            log($"result text is not JSON ({e.Message}); stored as it came");
        }
        return fields;
    }

    /// <summary>
    /// Accepts only whole numbers from 0 and cuts them at 4294967295. A negative number, a fraction
    /// such as 1.5 or a number written as text, "5", reads as 0, so a caller cannot tell these from
    /// a real 0.
    /// </summary>
    public long U(string key) =>
        mMembers.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n) && n >= 0 ? Math.Min(n, uint.MaxValue) : 0;

    /// <summary>
    /// Only a JSON string is taken. An Accuracy sent as the number 0.5 gives the fallback "0.00",
    /// while an empty string is kept as it is.
    /// </summary>
    public string T(string key, string fallback) =>
        mMembers.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;
}
