namespace Orvane.LocalServer.Storage;

/// <summary>
/// The demo account a fresh database starts with, so the app can be tried at once.
/// These are the only place the demo credentials live in the server.
/// </summary>
public static class DemoSeed
{
    public const string Phone = "13800000000";
    /// <summary>The simulated hand-held device the demo account is bound to.</summary>
    public const string DeviceName = "Quellin202405200001";
    public const string Password = "demo1234";
    public const string ParentName = "演示家长";

    /// <summary>The screen density the demo account was calibrated on: the desktop's default density.</summary>
    public const string Dpi = "160";

    /// <summary>
    /// The calibrated screen lengths of a 160 ppi screen (the sizing's √(h² + v²) / 1.670331 gives 160),
    /// so the demo trainees' Es come out at their real size on the desktop.
    /// </summary>
    public const string Horizontal = "191.9";
    public const string Vertical = "185.8";

    internal static void SeedIfEmpty(Store store, long now, TimeZoneInfo zone)
    {
        if (store.Scalar("SELECT COUNT(*) FROM accounts") > 0)
            return;
        store.Atomic(() =>
        {
            store.Exec("INSERT INTO hospitals (id, hospitalname) VALUES (1, '本地训练中心')");
            store.Exec("INSERT INTO doctors (doctorid, hospitalid, doctorname) VALUES (1, 1, '王医生'), (2, 1, '李医生')");
            var account = store.Insert(
                """
                INSERT INTO accounts (telphone, account, realname, password_hash, hospitalid, doctorid, updatetime, activetime, dpi,
                    horizontal, vertical, device_name)
                VALUES ($phone, $phone, $name, $hash, 1, 1, $now, $now, $dpi, $h, $v, $device)
                """,
                ("$phone", Phone), ("$name", ParentName), ("$hash", Secrets.HashPassword(Password)), ("$now", now), ("$dpi", Dpi),
                ("$h", Horizontal), ("$v", Vertical), ("$device", DeviceName));

            var first = AddTrainee(store, account, "小明", "男", 1462060800, sort: 1);
            var second = AddTrainee(store, account, "小红", "女", 1505174400, sort: 2);

            // The first trainee's plan covers all four kinds; the second trains accommodation and stereo.
            AddPlanItem(store, first, traintype: 13, sort: 1, eyeNMT: 2, lens: (1, 2, 1, 2), sumtime: 600);
            AddPlanItem(store, first, traintype: 21, sort: 2, eyeNMT: 0);
            AddPlanItem(store, first, traintype: 31, sort: 3, eyeNMT: 0, fusion: (7, 17, 17));
            AddPlanItem(store, first, traintype: 41, sort: 4, eyeNMT: 0);
            AddPlanItem(store, second, traintype: 11, sort: 1, eyeNMT: 0, lens: (1, 2, 0, 0));
            AddPlanItem(store, second, traintype: 41, sort: 2, eyeNMT: 0);

            // A few days of results, so the calendar and the today bar have marks: today's accommodation
            // was done 20 minutes ago (past the rest time; just after midnight, at midnight), the other kinds on earlier days.
            var days = new SeedDays(now, zone);
            AddResult(store, first, days.AgoToday(1200), gameType: 0, gameId: 1, traintype: 13, traintime: 600, sumtime: 600, eyeNMT: 2, accuracy: "0.86", relax: "2.00", nervous: "2.50", score: 86);
            AddResult(store, first, days.At(1, 10, 0), gameType: 0, gameId: 3, traintype: 13, traintime: 600, sumtime: 600, eyeNMT: 2, accuracy: "0.8", relax: "1.50", nervous: "2.00", score: 80);
            AddResult(store, first, days.At(1, 10, 20), gameType: 1, gameId: 10002, traintype: 21, traintime: 300, sumtime: 300, eyeNMT: 0, accuracy: "0.75", score: 75);
            AddResult(store, first, days.At(2, 9, 40), gameType: 2, gameId: 20003, traintype: 31, traintime: 300, sumtime: 300, eyeNMT: 0, accuracy: "0.9", score: 90);
            AddResult(store, first, days.At(4, 9, 5), gameType: 3, gameId: 30001, traintype: 41, traintime: 240, sumtime: 300, eyeNMT: 0, accuracy: "0.666", score: 67);
            AddResult(store, first, days.At(6, 9, 50), gameType: 0, gameId: 0, traintype: 13, traintime: 600, sumtime: 600, eyeNMT: 2, accuracy: "0.7", relax: "1.50", nervous: "2.00", score: 70);
            DemoRecords.Seed(store, first, days);
            AddResult(store, second, days.At(3, 10, 10), gameType: 0, gameId: 2, traintype: 11, traintime: 300, sumtime: 300, eyeNMT: 0, accuracy: "0.92", relax: "1.50", nervous: "2.00", score: 92);
            AfterSalesSeed.Add(store, account);
            return 0;
        });
    }

    private static long AddTrainee(Store store, long account, string name, string sex, long birthday, int sort) =>
        store.Insert(
            """
            INSERT INTO trainees (account_id, realname, sex, birthday, llefteye, lrighteye, lbotheye, sort, hospitalid, doctorid)
            VALUES ($account, $name, $sex, $birthday, '0.8', '0.8', '1.0', $sort, 1, 1)
            """,
            ("$account", account), ("$name", name), ("$sex", sex), ("$birthday", birthday), ("$sort", sort));

    private static void AddResult(Store store, long trainee, long createtime, int gameType, int gameId, int traintype, int traintime,
                                  int sumtime, int eyeNMT, string accuracy, int score, string relax = "", string nervous = "")
    {
        // An accommodation run, as the games upload it: lenses +1.50D and -1.50D in front, an accuracy
        // under each, and the seconds to a right answer under each; other kinds carry none of these.
        var accommodation = traintype / 10 == 1;
        var (positive, negative) = accommodation ? (3, 2) : (0, 0);
        var perLens = accommodation ? accuracy : "";
        store.Exec(
            """
            INSERT INTO train_results (peopleid, createtime, gametype, gameid, traintype, state, traintime, sumtime, eyeNMT,
                lefteyepositive, lefteyenegative, righteyepositive, righteyenegative, averageperiod, exam_tongshishi,
                exam_rh_fucou, exam_rh_divide, exam_stere, accuracy, score, PosOriPicSize, NegOriPicSize, PosPicSize,
                NegPicSize, PosAccuracy, NegAccuracy, Relax, Nervous, arg)
            VALUES ($p, $t, $gt, $gid, $tt, 0, $time, $sum, $eye, $pos, $neg, $pos, $neg, 0, 0, 0, 0, 0, $acc, $score, 0, 0, 0, 0,
                $perlens, $perlens, $relax, $nervous, '{}')
            """,
            ("$p", trainee), ("$t", createtime), ("$gt", gameType), ("$gid", gameId), ("$tt", traintype), ("$time", traintime),
            ("$sum", sumtime), ("$eye", eyeNMT), ("$acc", accuracy), ("$score", score), ("$relax", relax), ("$nervous", nervous),
            ("$pos", positive), ("$neg", negative), ("$perlens", perLens));
    }

    private static void AddPlanItem(Store store, long trainee, int traintype, int sort, int eyeNMT,
                                    (int lp, int ln, int rp, int rn) lens = default, (int speed, int fucou, int divide) fusion = default,
                                    int sumtime = 300)
    {
        var accommodation = traintype / 10 == 1;
        store.Exec(
            """
            INSERT INTO plan_items (peopleid, traintype, sort, sumtime, eyeNMT, lefteyepositive, lefteyenegative,
                righteyepositive, righteyenegative, tj_responsetime, rh_speed, ischeck, positivePicsize, negativePicsize,
                esigncount, rh_fucou, rh_divide)
            VALUES ($p, $t, $s, $sum, $e, $lp, $ln, $rp, $rn, $rt, $speed, 1, $ps, $ns, $ec, $fucou, $divide)
            """,
            ("$p", trainee), ("$t", traintype), ("$s", sort), ("$sum", sumtime), ("$e", eyeNMT), ("$lp", lens.lp), ("$ln", lens.ln),
            ("$rp", lens.rp), ("$rn", lens.rn), ("$rt", accommodation ? 3 : 0), ("$speed", fusion.speed),
            ("$ps", accommodation ? 6 : 0), ("$ns", accommodation ? 6 : 0), ("$ec", accommodation ? 1 : 0),
            ("$fucou", fusion.fucou), ("$divide", fusion.divide));
    }
}
