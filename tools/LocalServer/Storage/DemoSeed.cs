namespace Orvane.LocalServer.Storage;

/// <summary>
/// The demo account a fresh database starts with, so the app can be tried at once.
/// These are the only place the demo credentials live in the server.
/// </summary>
public static class DemoSeed
{
    public const string Phone = "13800000000";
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

    internal static void SeedIfEmpty(Store store, uint now)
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
                    horizontal, vertical)
                VALUES ($phone, $phone, $name, $hash, 1, 1, $now, $now, $dpi, $h, $v)
                """,
                ("$phone", Phone), ("$name", ParentName), ("$hash", Secrets.HashPassword(Password)), ("$now", now), ("$dpi", Dpi),
                ("$h", Horizontal), ("$v", Vertical));

            var first = AddTrainee(store, account, "小明", "男", 1462060800, sort: 1);
            var second = AddTrainee(store, account, "小红", "女", 1505174400, sort: 2);

            // Each trainee trains accommodation and one binocular game.
            AddPlanItem(store, first, traintype: 13, sort: 1, eyeNMT: 2, lens: (1, 2, 1, 2));
            AddPlanItem(store, first, traintype: 31, sort: 2, eyeNMT: 0, fusion: (7, 17, 17));
            AddPlanItem(store, second, traintype: 11, sort: 1, eyeNMT: 0, lens: (1, 2, 0, 0));
            AddPlanItem(store, second, traintype: 41, sort: 2, eyeNMT: 0);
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

    private static void AddPlanItem(Store store, long trainee, int traintype, int sort, int eyeNMT,
                                    (int lp, int ln, int rp, int rn) lens = default, (int speed, int fucou, int divide) fusion = default)
    {
        var accommodation = traintype / 10 == 1;
        store.Exec(
            """
            INSERT INTO plan_items (peopleid, traintype, sort, sumtime, eyeNMT, lefteyepositive, lefteyenegative,
                righteyepositive, righteyenegative, tj_responsetime, rh_speed, ischeck, positivePicsize, negativePicsize,
                esigncount, rh_fucou, rh_divide)
            VALUES ($p, $t, $s, 300, $e, $lp, $ln, $rp, $rn, $rt, $speed, 1, $ps, $ns, $ec, $fucou, $divide)
            """,
            ("$p", trainee), ("$t", traintype), ("$s", sort), ("$e", eyeNMT), ("$lp", lens.lp), ("$ln", lens.ln),
            ("$rp", lens.rp), ("$rn", lens.rn), ("$rt", accommodation ? 3 : 0), ("$speed", fusion.speed),
            ("$ps", accommodation ? 6 : 0), ("$ns", accommodation ? 6 : 0), ("$ec", accommodation ? 1 : 0),
            ("$fucou", fusion.fucou), ("$divide", fusion.divide));
    }
}
