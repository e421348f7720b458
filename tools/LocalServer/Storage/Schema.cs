/*
 * Builds the server's SQLite tables and brings the tables of existing files up to date. Create
 * first runs one CREATE TABLE IF NOT EXISTS per table, which gives a fresh file its full layout
 * and leaves a table that is already there as it is. AddMissingColumns then compares column lists
 * with what the file really has and adds the rest, so older rows are kept. The lists for checks
 * are string constants used by both steps, which keeps a fresh table and an upgraded one alike.
 * Create has to run before code that uses the tables, such as DemoSeed.SeedIfEmpty, which starts
 * by counting accounts.
 */
namespace Orvane.LocalServer.Storage;

/// <summary>Tables of the server. Column names follow the wire field names so rows map onto replies by name.</summary>
internal static class Schema
{
    /// <summary>
    /// Spliced into the trainees table, which supplies the comma after it, so the list must not end
    /// with one. The values are TEXT because SQLite then keeps them as written: '1.0' stays '1.0',
    /// where a numeric column would turn it into 1. An empty string means no value was entered.
    /// CheckSnapshot.Take copies these columns into checks, where lbotheye becomes lteyes and
    /// jbotheye becomes jteyes, so a rename here has to be followed there. Create makes no
    /// AddMissingColumns call for trainees, so a column added here reaches only newly created
    /// tables unless such a call is added too.
    /// </summary>
    private const string EyeColumns =
        "lrighteye TEXT NOT NULL DEFAULT '', llefteye TEXT NOT NULL DEFAULT '', lbotheye TEXT NOT NULL DEFAULT '', " +
        "jrighteye TEXT NOT NULL DEFAULT '', jlefteye TEXT NOT NULL DEFAULT '', jbotheye TEXT NOT NULL DEFAULT '', " +
        "ldc TEXT NOT NULL DEFAULT '', lds TEXT NOT NULL DEFAULT '', lquguang TEXT NOT NULL DEFAULT '', " +
        "rquguang TEXT NOT NULL DEFAULT '', rdc TEXT NOT NULL DEFAULT '', rds TEXT NOT NULL DEFAULT ''";

    /// <summary>
    /// Can run on every start: each step looks at what the file already holds, so a second run
    /// changes nothing, and a run that was cut short is completed by the next one. To add a column
    /// to an existing table, put it in the CREATE text for fresh files and also pass it to
    /// AddMissingColumns for older ones. Changing a type, default or key in the CREATE text has no
    /// effect on a file that already has the table.
    /// </summary>
    public static void Create(Store store)
    {
        // Deleting an account is meant to cascade to its trainees and from them to their plans,
        // results and checks; SQLite does this only while foreign key enforcement is on for the
        // connection. The hospitalid and doctorid columns and result_uploads.account_id have no
        // REFERENCES, so they may point at nothing, and 0 stands for no hospital or doctor. The
        // key of plan_items allows one row per trainee and traintype: a second 13 for the same
        // trainee fails. Columns without a DEFAULT, as in train_results, must be named by every
        // INSERT, while the result and done_ columns of checks start at 0 and can be filled in
        // later.
        string[] statements =
        [
            """
            CREATE TABLE IF NOT EXISTS hospitals (
                id INTEGER PRIMARY KEY, hospitalname TEXT NOT NULL)
            """,
            """
            CREATE TABLE IF NOT EXISTS doctors (
                doctorid INTEGER PRIMARY KEY, hospitalid INTEGER NOT NULL, doctorname TEXT NOT NULL)
            """,
            """
            CREATE TABLE IF NOT EXISTS accounts (
                id INTEGER PRIMARY KEY,
                telphone TEXT NOT NULL UNIQUE, account TEXT NOT NULL, realname TEXT NOT NULL DEFAULT '',
                password_hash TEXT NOT NULL,
                faceid INTEGER NOT NULL DEFAULT 0, userstat INTEGER NOT NULL DEFAULT 0, usertype INTEGER NOT NULL DEFAULT 1,
                firstlogin INTEGER NOT NULL DEFAULT 0, registstate INTEGER NOT NULL DEFAULT 0,
                keyboardcontrol INTEGER NOT NULL DEFAULT 1, voicecontrol INTEGER NOT NULL DEFAULT 1,
                hospitalid INTEGER NOT NULL DEFAULT 0, doctorid INTEGER NOT NULL DEFAULT 0,
                dpi TEXT NOT NULL DEFAULT '', horizontal TEXT NOT NULL DEFAULT '', vertical TEXT NOT NULL DEFAULT '',
                updateversion TEXT NOT NULL DEFAULT '', updatetime INTEGER NOT NULL DEFAULT 0, logintime INTEGER NOT NULL DEFAULT 0,
                lastloginip TEXT NOT NULL DEFAULT '', traintimes INTEGER NOT NULL DEFAULT 0,
                is_msg INTEGER NOT NULL DEFAULT 1, is_online INTEGER NOT NULL DEFAULT 0,
                salesid INTEGER NOT NULL DEFAULT 0, activetime INTEGER NOT NULL DEFAULT 0,
                device_name TEXT NOT NULL DEFAULT '', devicetype INTEGER NOT NULL DEFAULT 0,
                is_examine INTEGER NOT NULL DEFAULT 1, is_close INTEGER NOT NULL DEFAULT 0)
            """,
            """
            CREATE TABLE IF NOT EXISTS login_tokens (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                token_hash TEXT NOT NULL, created INTEGER NOT NULL)
            """,
            $"""
            CREATE TABLE IF NOT EXISTS trainees (
                id INTEGER PRIMARY KEY,
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                realname TEXT NOT NULL, telphone TEXT NOT NULL DEFAULT '', sex TEXT NOT NULL DEFAULT '',
                birthday INTEGER NOT NULL DEFAULT 0, bespectacled INTEGER NOT NULL DEFAULT 0, {EyeColumns},
                checkdays INTEGER NOT NULL DEFAULT 0, checkstatus INTEGER NOT NULL DEFAULT 0,
                exam_tongshishi INTEGER NOT NULL DEFAULT 0, exam_rh_fucou INTEGER NOT NULL DEFAULT 0,
                exam_rh_divide INTEGER NOT NULL DEFAULT 0, exam_stere INTEGER NOT NULL DEFAULT 0,
                exam_leftSightParam INTEGER NOT NULL DEFAULT 0, exam_rightSightParam INTEGER NOT NULL DEFAULT 0,
                exam_eyeSightParam INTEGER NOT NULL DEFAULT 0,
                is_adjust INTEGER NOT NULL DEFAULT 1, is_simul INTEGER NOT NULL DEFAULT 1,
                is_fusion INTEGER NOT NULL DEFAULT 1, is_stereopsis INTEGER NOT NULL DEFAULT 1,
                leftsort INTEGER NOT NULL DEFAULT 1, rightsort INTEGER NOT NULL DEFAULT 2, eyesort INTEGER NOT NULL DEFAULT 3,
                sort INTEGER NOT NULL DEFAULT 0, hospitalid INTEGER NOT NULL DEFAULT 0, doctorid INTEGER NOT NULL DEFAULT 0)
            """,
            """
            CREATE TABLE IF NOT EXISTS plan_items (
                peopleid INTEGER NOT NULL REFERENCES trainees(id) ON DELETE CASCADE,
                traintype INTEGER NOT NULL, sort INTEGER NOT NULL DEFAULT 0, sumtime INTEGER NOT NULL DEFAULT 0,
                eyeNMT INTEGER NOT NULL DEFAULT 0,
                lefteyepositive INTEGER NOT NULL DEFAULT 0, lefteyenegative INTEGER NOT NULL DEFAULT 0,
                righteyepositive INTEGER NOT NULL DEFAULT 0, righteyenegative INTEGER NOT NULL DEFAULT 0,
                tj_responsetime INTEGER NOT NULL DEFAULT 0, tss_alternateflashingtime INTEGER NOT NULL DEFAULT 0,
                rh_speed INTEGER NOT NULL DEFAULT 0, ischeck INTEGER NOT NULL DEFAULT 0,
                positivePicsize INTEGER NOT NULL DEFAULT 0, negativePicsize INTEGER NOT NULL DEFAULT 0,
                eyemovement INTEGER NOT NULL DEFAULT 0, esigncount INTEGER NOT NULL DEFAULT 0, playtime INTEGER NOT NULL DEFAULT 0,
                rh_fucou INTEGER NOT NULL DEFAULT 0, rh_divide INTEGER NOT NULL DEFAULT 0, tss_isflash INTEGER NOT NULL DEFAULT 0,
                tss_stimulateback INTEGER NOT NULL DEFAULT 0, tss_dominateye INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (peopleid, traintype))
            """,
            """
            CREATE TABLE IF NOT EXISTS train_results (
                id INTEGER PRIMARY KEY,
                peopleid INTEGER NOT NULL REFERENCES trainees(id) ON DELETE CASCADE,
                createtime INTEGER NOT NULL, gametype INTEGER NOT NULL, gameid INTEGER NOT NULL, traintype INTEGER NOT NULL,
                state INTEGER NOT NULL, traintime INTEGER NOT NULL, sumtime INTEGER NOT NULL, eyeNMT INTEGER NOT NULL,
                lefteyepositive INTEGER NOT NULL, lefteyenegative INTEGER NOT NULL,
                righteyepositive INTEGER NOT NULL, righteyenegative INTEGER NOT NULL,
                averageperiod INTEGER NOT NULL, exam_tongshishi INTEGER NOT NULL, exam_rh_fucou INTEGER NOT NULL,
                exam_rh_divide INTEGER NOT NULL, exam_stere INTEGER NOT NULL, accuracy TEXT NOT NULL, score INTEGER NOT NULL,
                PosOriPicSize INTEGER NOT NULL, NegOriPicSize INTEGER NOT NULL, PosPicSize INTEGER NOT NULL,
                NegPicSize INTEGER NOT NULL, PosAccuracy TEXT NOT NULL, NegAccuracy TEXT NOT NULL,
                Relax TEXT NOT NULL, Nervous TEXT NOT NULL, arg TEXT NOT NULL)
            """,
            """
            CREATE TABLE IF NOT EXISTS plan_completions (
                peopleid INTEGER NOT NULL REFERENCES trainees(id) ON DELETE CASCADE, createtime INTEGER NOT NULL)
            """,
            """
            CREATE TABLE IF NOT EXISTS day_resets (
                peopleid INTEGER NOT NULL REFERENCES trainees(id) ON DELETE CASCADE, createtime INTEGER NOT NULL)
            """,
            """
            CREATE TABLE IF NOT EXISTS abandoned_items (
                peopleid INTEGER NOT NULL REFERENCES trainees(id) ON DELETE CASCADE, type INTEGER NOT NULL,
                itemid INTEGER NOT NULL, createtime INTEGER NOT NULL)
            """,
            $"""
            CREATE TABLE IF NOT EXISTS checks (
                id INTEGER PRIMARY KEY,
                peopleid INTEGER NOT NULL REFERENCES trainees(id) ON DELETE CASCADE, createtime INTEGER NOT NULL,
                leftadjust_check INTEGER NOT NULL, rightadjust_check INTEGER NOT NULL, adjust_check INTEGER NOT NULL,
                simultaneousvision_check INTEGER NOT NULL, fusion_check INTEGER NOT NULL, stereopsis_check INTEGER NOT NULL,
                exam_leftSightParam INTEGER NOT NULL, exam_rightSightParam INTEGER NOT NULL, exam_eyeSightParam INTEGER NOT NULL,
                leftsort INTEGER NOT NULL, rightsort INTEGER NOT NULL, eyesort INTEGER NOT NULL,
                exam_leftperiod INTEGER NOT NULL DEFAULT 0, exam_rightperiod INTEGER NOT NULL DEFAULT 0,
                exam_eyesperiod INTEGER NOT NULL DEFAULT 0,
                exam_leftposcorrectnum INTEGER NOT NULL DEFAULT 0, exam_leftnegcorrectnum INTEGER NOT NULL DEFAULT 0,
                exam_rightposcorrectnum INTEGER NOT NULL DEFAULT 0, exam_rightnegcorrectnum INTEGER NOT NULL DEFAULT 0,
                exam_eyesposcorrectnum INTEGER NOT NULL DEFAULT 0, exam_eyesnegcorrectnum INTEGER NOT NULL DEFAULT 0,
                exam_tongshishi INTEGER NOT NULL DEFAULT 0, exam_rh_fucou INTEGER NOT NULL DEFAULT 0,
                exam_rh_divide INTEGER NOT NULL DEFAULT 0, exam_stere INTEGER NOT NULL DEFAULT 0,
                done_adjust_left INTEGER NOT NULL DEFAULT 0, done_adjust_right INTEGER NOT NULL DEFAULT 0,
                done_adjust_both INTEGER NOT NULL DEFAULT 0, done_simul INTEGER NOT NULL DEFAULT 0,
                done_fusion INTEGER NOT NULL DEFAULT 0, done_stereo INTEGER NOT NULL DEFAULT 0,
                {StereoScreenColumn}, {CheckSnapshotColumns})
            """,
            """
            CREATE TABLE IF NOT EXISTS addresses (
                id INTEGER PRIMARY KEY,
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                address TEXT NOT NULL, province TEXT NOT NULL, realname TEXT NOT NULL, telphone TEXT NOT NULL,
                isdefault INTEGER NOT NULL)
            """,
            """
            CREATE TABLE IF NOT EXISTS sales (
                id INTEGER PRIMARY KEY,
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                textcontent TEXT NOT NULL, media TEXT NOT NULL, name TEXT NOT NULL, telphone TEXT NOT NULL,
                province TEXT NOT NULL, address TEXT NOT NULL, trackingnum TEXT NOT NULL DEFAULT '',
                logisticscom TEXT NOT NULL DEFAULT '', cancelled INTEGER NOT NULL DEFAULT 0,
                solution INTEGER NOT NULL DEFAULT 0, process_state INTEGER NOT NULL DEFAULT 0,
                returnname TEXT NOT NULL DEFAULT '', returntelphone TEXT NOT NULL DEFAULT '', returnaddress TEXT NOT NULL DEFAULT '')
            """,
            """
            CREATE TABLE IF NOT EXISTS result_uploads (
                run TEXT PRIMARY KEY, account_id INTEGER NOT NULL, createtime INTEGER NOT NULL, next INTEGER NOT NULL,
                signin TEXT NOT NULL DEFAULT '')
            """,
        ];
        foreach (var sql in statements)
            store.Exec(sql);
        // A list of a single column, which goes through the same path as the long one. In a fresh
        // file the CREATE text has already included it, so nothing is added.
        AddMissingColumns(store, "checks", StereoScreenColumn);
        // Older checks rows get snapshot 0 and empty values here; they are not filled from
        // trainees, because today's trainee data may differ from what the check found. Only
        // CheckSnapshot.Take sets snapshot to 1.
        AddMissingColumns(store, "checks", CheckSnapshotColumns);
        // This definition is written out a second time in the CREATE text of result_uploads, so
        // the two must be changed together, or fresh and upgraded files will differ. Uploads
        // already in an older file get an empty signin.
        AddMissingColumns(store, "result_uploads", "signin TEXT NOT NULL DEFAULT ''");
    }

    /// <summary>
    /// The trainee as the check found them: name, sex, birthday, phone, acuity, refraction, hospital and doctor,
    /// copied when the check starts. Rows of older databases have snapshot 0 and none of these filled in.
    /// </summary>
    private const string CheckSnapshotColumns =
        "snapshot INTEGER NOT NULL DEFAULT 0, realname TEXT NOT NULL DEFAULT '', sex TEXT NOT NULL DEFAULT '', " +
        "birthday INTEGER NOT NULL DEFAULT 0, telphone TEXT NOT NULL DEFAULT '', " +
        "lrighteye TEXT NOT NULL DEFAULT '', llefteye TEXT NOT NULL DEFAULT '', lteyes TEXT NOT NULL DEFAULT '', " +
        "jrighteye TEXT NOT NULL DEFAULT '', jlefteye TEXT NOT NULL DEFAULT '', jteyes TEXT NOT NULL DEFAULT '', " +
        "ldc TEXT NOT NULL DEFAULT '', lds TEXT NOT NULL DEFAULT '', lquguang TEXT NOT NULL DEFAULT '', " +
        "rquguang TEXT NOT NULL DEFAULT '', rdc TEXT NOT NULL DEFAULT '', rds TEXT NOT NULL DEFAULT '', " +
        "hospitalid INTEGER NOT NULL DEFAULT 0, hospitalname TEXT NOT NULL DEFAULT '', " +
        "doctorid INTEGER NOT NULL DEFAULT 0, doctorname TEXT NOT NULL DEFAULT ''";

    /// <summary>1 when the stereo check ended at the finest level the trainee's screen could show.</summary>
    private const string StereoScreenColumn = "stere_no_finer INTEGER NOT NULL DEFAULT 0";

    /// <summary>A database file made by an earlier version gains the columns added since, with their defaults.</summary>
    private static void AddMissingColumns(Store store, string table, string columns)
    {
        // One row comes back per column of the table. Names are compared without regard to case
        // because SQLite treats them so: adding Signin beside signin would fail as a duplicate.
        // ToHashSet reads all rows before the first ALTER TABLE changes the table. The table name
        // and definitions go into the SQL as text, since SQLite takes no parameters in these
        // places, so pass only constants from this class.
        var present = store.Query($"PRAGMA table_info({table})").Select(r => r.Str("name")).ToHashSet(StringComparer.OrdinalIgnoreCase);
        // Cuts the list at each comma and space, then takes the first word of a piece as the
        // column name: "sex TEXT NOT NULL DEFAULT ''" gives sex. So a definition must not contain
        // a comma followed by a space itself, must start with its name, and must not have extra
        // spaces before it, or the name comes out empty. Each name may appear once, as the set is
        // not updated while columns are added. SQLite also refuses to add a NOT NULL column
        // without a non-null default, and cannot add a PRIMARY KEY or UNIQUE column this way.
        foreach (var column in columns.Split(", "))
            if (!present.Contains(column.Split(' ')[0]))
                store.Exec($"ALTER TABLE {table} ADD COLUMN {column}");
    }
}
