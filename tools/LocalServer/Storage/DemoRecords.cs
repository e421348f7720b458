namespace Orvane.LocalServer.Storage;

/// <summary>
/// Some weeks of the demo trainee's history: checks every few days and training days with scores and
/// E sizes that improve, so the record lists, trends and home charts are not flat.
/// </summary>
internal static class DemoRecords
{
    internal static void Seed(Store store, long trainee, SeedDays days)
    {
        // (days ago, left/right/both cpm, four-dot code, convergence, divergence, stereo seconds, naked acuity of each eye
        // and both eyes at the time: the last one is the trainee's acuity today)
        var checks = new (int ago, int l, int r, int b, int dots, int fucou, int divide, int stere, string eye, string both)[]
        {
            (40, 6, 7, 9, 0, 12, 4, 999, "0.6", "0.8"), (33, 8, 8, 10, 1, 15, 5, 800, "0.6", "0.8"),
            (26, 9, 10, 12, 1, 18, 6, 400, "0.7", "0.9"), (19, 11, 12, 14, 2, 22, 7, 200, "0.7", "0.9"),
            (12, 12, 13, 15, 2, 25, 8, 100, "0.8", "1.0"), (5, 14, 15, 17, 2, 28, 9, 60, "0.8", "1.0"),
        };
        foreach (var c in checks)
        {
            var check = store.Insert(
                """
                INSERT INTO checks (peopleid, createtime, leftadjust_check, rightadjust_check, adjust_check, simultaneousvision_check,
                    fusion_check, stereopsis_check, exam_leftSightParam, exam_rightSightParam, exam_eyeSightParam, leftsort, rightsort,
                    eyesort, exam_leftperiod, exam_rightperiod, exam_eyesperiod, exam_tongshishi, exam_rh_fucou, exam_rh_divide,
                    exam_stere, done_adjust_left, done_adjust_right, done_adjust_both, done_simul, done_fusion, done_stereo)
                VALUES ($p, $t, 1, 1, 1, 1, 1, 1, 6, 6, 7, 1, 2, 3, $l, $r, $b, $dots, $fucou, $divide, $stere, 1, 1, 1, 1, 1, 1)
                """,
                ("$p", trainee), ("$t", days.At(c.ago, 9, 30)), ("$l", c.l), ("$r", c.r), ("$b", c.b), ("$dots", c.dots),
                ("$fucou", c.fucou), ("$divide", c.divide), ("$stere", c.stere));
            // The trainee as each check found them, as a check started in the app stores it; the acuity of that day.
            CheckSnapshot.Take(store, check);
            store.Exec("UPDATE checks SET lrighteye = $eye, llefteye = $eye, lteyes = $both WHERE id = $id",
                       ("$id", check), ("$eye", c.eye), ("$both", c.both));
        }

        // Accommodation training on earlier days, the E size reached creeping up.
        for (var i = 0; i < 9; i++)
        {
            var ago = 30 - i * 3;
            store.Exec(
                """
                INSERT INTO train_results (peopleid, createtime, gametype, gameid, traintype, state, traintime, sumtime, eyeNMT,
                    lefteyepositive, lefteyenegative, righteyepositive, righteyenegative, averageperiod, exam_tongshishi,
                    exam_rh_fucou, exam_rh_divide, exam_stere, accuracy, score, PosOriPicSize, NegOriPicSize, PosPicSize,
                    NegPicSize, PosAccuracy, NegAccuracy, Relax, Nervous, arg)
                VALUES ($p, $t, 0, 1, 11, 0, 600, 600, 0, 3, 2, 3, 2, $period, 0, 0, 0, 0, $acc, $score, $pos0, $neg0, $pos, $neg,
                    $pacc, $nacc, '1.50', '1.50', '{}')
                """,
                ("$p", trainee), ("$t", days.At(ago, 10, 10)), ("$period", 8 + i), ("$acc", (0.6 + i * 0.04).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)),
                ("$score", 55 + i * 4), ("$pos0", 5 + i / 3), ("$neg0", 5 + i / 4), ("$pos", 6 + i), ("$neg", 6 + i * 2 / 3),
                ("$pacc", "0.8"), ("$nacc", i % 2 == 0 ? "" : "0.75"));
        }
    }
}
