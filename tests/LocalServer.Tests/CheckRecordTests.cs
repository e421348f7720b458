/*
 * Runs checks against a live server through TestClient and reads back what the record kept. The
 * usual path is 10261 to start a check, 10291 to get its next step, 10301 to upload a result, then
 * the list (10221) or the detail (10225). New checks are started for the demo's second trainee,
 * while the first one brings seeded checks. The last class borrows the start helper but runs its
 * own server twice on one database file, because it alters the tables between the runs.
 */
using System.Text.Json;
using Orvane.LocalServer.Protocol;

namespace Orvane.LocalServer.Tests;

/// <summary>A check record holds what the check measured, and the trainee as the check found them.</summary>
public class CheckRecordTests : ServerTestBase
{
    /// <summary>
    /// Field layout of the single reply to 10225, with which Reply.Record gives the values by name.
    /// </summary>
    private static readonly FieldDef[] Detail = ReplyShapes.For(10225)!.Single!.Fields;

    /// <summary>Starts a check of four-dot, fusion and stereo for the trainee and answers the check record's id.</summary>
    internal static async Task<uint> StartCheckAsync(TestClient client, uint pid)
    {
        // The fifth to seventh numbers choose four-dot, fusion and stereo. With 0, 0, 1 in their
        // place, as the stereo test sends, the first step handed out is game type 7.
        await client.SendAsync(10261, new Fields().Us(pid, 0, 0, 0, 1, 1, 1, 10, 10, 10, 1, 2, 3));
        Assert.Equal(20261, (await client.ReadAsync()).Number);
        // The record's id is read from the argument of the first step, so this helper also asks
        // for that step.
        var (_, arg) = await NextCheckAsync(client, pid);
        return arg.GetProperty("Id").GetUInt32();
    }

    /// <summary>
    /// Asks for the check's next step and returns its game type with the JSON argument that goes
    /// with it.
    /// </summary>
    internal static async Task<(uint GameType, JsonElement Arg)> NextCheckAsync(TestClient client, uint pid)
    {
        await client.SendAsync(10291, new Fields().Us(pid, 2, 0, 0));
        var b = (await client.ReadAsync()).Body();
        // Fields can only be read in order, so the three numbers before the game type are read and
        // dropped.
        b.U32(); b.U32(); b.U32();
        // Clone detaches the element from its JsonDocument, so the caller can keep it regardless
        // of the document's lifetime.
        return (b.U32(), JsonDocument.Parse(b.Text()).RootElement.Clone());
    }

    /// <summary>
    /// Returns the fourth number of the reply. Below it is 1 when the first of three checks is
    /// uploaded with state 0, and 0 when the second is uploaded with state 1.
    /// </summary>
    internal static async Task<uint> UploadCheckAsync(TestClient client, uint pid, uint gameType, uint state, string arg)
    {
        await client.SendAsync(10301, new Fields().Us(pid, 2, gameType, state).T(arg));
        var b = (await client.ReadAsync()).Body();
        b.U32(); b.U32(); b.U32();
        return b.U32();
    }

    /// <summary>
    /// Ids of the trainee's listed checks in the order the server sends them, from one page of up
    /// to 999 rows.
    /// </summary>
    private static async Task<List<uint>> ListedAsync(TestClient client, uint pid)
    {
        await client.SendAsync(10221, new Fields().Us(pid, 0, uint.MaxValue - 1, 1, 999));
        var replies = await client.ReadUntilAsync(20222);
        // Payloads of 16 bytes or fewer are left out, because the reads below need a row's fields.
        return replies.Where(r => r.Number == 20221 && r.Payload.Length > 16).Select(r =>
        {
            var row = r.Body();
            // The id stands behind three numbers and a text of variable length, so they have to be
            // read first.
            row.U32(); row.U32(); row.U32(); row.Text();
            return row.U32();
        }).ToList();
    }

    /// <summary>
    /// Gives the reply unparsed, so a caller can look at its code before reading a record from it.
    /// </summary>
    private static async Task<Reply> DetailAsync(TestClient client, uint pid, uint id)
    {
        await client.SendAsync(10225, new Fields().Us(pid, id));
        return await client.ReadAsync();
    }

    /// <summary>
    /// Three ways to stop: 10371 with nothing uploaded, a second upload with state 1, or 10345
    /// after the first result.
    /// </summary>
    public enum Ending { QuitBeforeAnyResult, ForcedEndOfTheSecondCheck, EndedAfterTheFirstCheck }

    [Theory]
    [InlineData(Ending.QuitBeforeAnyResult)]
    [InlineData(Ending.ForcedEndOfTheSecondCheck)]
    [InlineData(Ending.EndedAfterTheFirstCheck)]
    public async Task ACheckCutShortShowsOnlyWhatItMeasured(Ending ending)
    {
        await using var client = await SignedInAsync();
        var pid = (await TraineeIdsAsync(client))[1];
        var id = await StartCheckAsync(client, pid);
        // Read after the start, so the comparison below shows what quitting does to the count, not
        // what starting does.
        var checkDays = Server.Store.Scalar("SELECT checkdays FROM trainees WHERE id = $p", ("$p", pid));
        if (ending == Ending.QuitBeforeAnyResult)
        {
            await client.SendAsync(10371, new Fields().Us(pid, 2, id));
            await client.ReadAsync();
            Assert.Empty(await ListedAsync(client, pid));
            Assert.NotEqual(0, (await DetailAsync(client, pid, id)).Code);
            Assert.Equal(checkDays, Server.Store.Scalar("SELECT checkdays FROM trainees WHERE id = $p", ("$p", pid)));
            return;
        }

        // In a $$ string single braces are plain JSON and double braces insert a value: id 7 gives
        // "Id":7.
        Assert.Equal(1u, await UploadCheckAsync(client, pid, 5, 0, $$"""{"GameType":5,"Id":{{id}},"exam_tongshishi":2}"""));
        if (ending == Ending.ForcedEndOfTheSecondCheck)
        {
            // Moves on to fusion first, so the upload below ends a step that was handed out.
            await NextCheckAsync(client, pid);
            // The trainee quit the fusion check: the view uploads its record with nothing measured.
            Assert.Equal(0u, await UploadCheckAsync(client, pid, 6, 1, $$"""{"GameType":6,"Id":{{id}},"State":1}"""));
        }
        else
        {
            await client.SendAsync(10345, new Fields().Us(pid));
            await client.ReadAsync();
        }

        // The whole list is compared, so this also relies on the demo seeding no check for the
        // second trainee.
        Assert.Equal([id], await ListedAsync(client, pid));
        var reply = await DetailAsync(client, pid, id);
        Assert.Equal(0, reply.Code);
        var r = reply.Record(Detail);
        // Fusion and stereopsis were ordered at the start yet must read 0: the flags tell what was
        // measured, not what was planned.
        Assert.Equal((0L, 0L, 0L, 1L, 0L, 0L),
                     ((long)r["leftadjust_check"], (long)r["rightadjust_check"], (long)r["adjust_check"],
                      (long)r["simultaneousvision_check"], (long)r["fusion_check"], (long)r["stereopsis_check"]));
        Assert.Equal(2L, r["exam_tongshishi"]);
        Assert.NotEqual("", r["checktssrestr"]);
        // No made-up results or trends for the checks that did not run.
        foreach (var trend in new[] { "direct_leftperiod", "direct_rightperiod", "direct_eyesperiod", "direct_rh_fucou", "direct_rh_divide", "direct_stere" })
            Assert.Equal(2L, r[trend]);
        foreach (var text in new[] { "checkfusionstr", "checksterestr", "checkladjuststr", "checkradjuststr", "checkbadjuststr" })
            Assert.Equal("", r[text]);
    }

    /// <summary>A stereo check that ended at the finest level its screen could show says so in its result.</summary>
    [Theory]
    [InlineData(40, 0, "立体视锐度40''，立体视正常。")]
    [InlineData(60, 1, "立体视锐度60''，立体视正常。本设备屏幕像素密度较低，无法显示更精细的等级。")]
    [InlineData(200, 0, "立体视锐度200''，立体视偏低，建议进行立体视训练。")]
    public async Task AStereoResultSaysWhenTheScreenCouldShowNoFinerLevel(int stere, int noFiner, string conclusion)
    {
        await using var client = await SignedInAsync();
        var pid = (await TraineeIdsAsync(client))[1];
        // Stereo alone is chosen, so its one upload is enough and the detail is read without
        // sending 10345.
        await client.SendAsync(10261, new Fields().Us(pid, 0, 0, 0, 0, 0, 1, 10, 10, 10, 1, 2, 3));
        Assert.Equal(20261, (await client.ReadAsync()).Number);
        var (type, arg) = await NextCheckAsync(client, pid);
        Assert.Equal(7u, type);
        var id = arg.GetProperty("Id").GetUInt32();
        await UploadCheckAsync(client, pid, 7, 0, $$"""{"GameType":7,"Id":{{id}},"Stere":{{stere}},"NoFinerLevel":{{noFiner}}}""");
        var r = (await DetailAsync(client, pid, id)).Record(Detail);
        Assert.Equal((long)stere, r["exam_stere"]);
        // The whole text is compared: 60 with the flag at 1 gains the sentence on pixel density,
        // while 40 and 200 with 0 must not have it.
        Assert.Equal(conclusion, r["checksterestr"]);
    }

    [Fact]
    public async Task ACheckShowsTheTraineeAsTheCheckFoundThem()
    {
        await using var client = await SignedInAsync();
        var pid = (await TraineeIdsAsync(client))[1];
        // Written before the start, so the check finds known values that differ from the later
        // ones, such as 0.5 against 1.0.
        Server.Store.Exec("UPDATE trainees SET lrighteye = '0.5', rds = '-1.25' WHERE id = $p", ("$p", pid));
        var id = await StartCheckAsync(client, pid);
        await UploadCheckAsync(client, pid, 5, 0, $$"""{"GameType":5,"Id":{{id}},"exam_tongshishi":2}""");
        await client.SendAsync(10345, new Fields().Us(pid));
        await client.ReadAsync();
        var atCheck = (await DetailAsync(client, pid, id)).Record(Detail);

        // Months later: a new name, better eyes, another doctor.
        Server.Store.Exec("UPDATE trainees SET realname = '小红红', sex = '男', lrighteye = '1.0', rds = '-0.50', doctorid = 2 WHERE id = $p",
                          ("$p", pid));
        var later = (await DetailAsync(client, pid, id)).Record(Detail);
        Assert.Equal(("小红", "女", "0.5", "-1.25", "王医生"),
                     ((string)later["realname"], (string)later["sex"], (string)later["lrighteye"], (string)later["rds"], (string)later["doctorname"]));
        // Compares the whole record, so a field not named above that followed the trainee's row
        // would fail here too.
        Assert.Equal(atCheck, later);
        await client.SendAsync(10221, new Fields().Us(pid, 0, uint.MaxValue - 1, 1, 999));
        // The list has to show the old name as well; it is the text after three numbers.
        var row = (await client.ReadUntilAsync(20222))[0].Body();
        row.U32(); row.U32(); row.U32();
        Assert.Equal("小红", row.Text());
    }

    [Fact]
    public async Task TheDemoChecksCarryTheTraineeOfTheirDay()
    {
        await using var client = await SignedInAsync();
        var pid = (await TraineeIdsAsync(client))[0];
        var ids = await ListedAsync(client, pid);
        Assert.Equal(6, ids.Count);
        var first = (await DetailAsync(client, pid, ids[0])).Record(Detail);
        var last = (await DetailAsync(client, pid, ids[^1])).Record(Detail);
        Assert.Equal(("小明", "男", "本地训练中心"), ((string)first["realname"], (string)first["sex"], (string)first["hospitalname"]));
        // The acuity of the first check is that of its day; the last one's is today's.
        Assert.Equal("0.6", first["llefteye"]);
        // Read from the table rather than written out, so the test follows the seeded values.
        var today = Server.Store.One("SELECT llefteye, lbotheye FROM trainees WHERE id = $p", ("$p", pid))!;
        // The trainee's lbotheye appears in the detail as lteyes, hence the two names for one
        // value.
        Assert.Equal((today.Str("llefteye"), today.Str("lbotheye")), ((string)last["llefteye"], (string)last["lteyes"]));
    }
}

/// <summary>A database file of the version before the check snapshots still opens and answers.</summary>
public class OldDatabaseTests
{
    /// <summary>
    /// Makes an old file by letting the server create and seed one, then dropping the newer
    /// columns. Reopening it must bring them back, with old checks answering from the trainee's row
    /// and new ones from their own copy.
    /// </summary>
    [Fact]
    public async Task ChecksStoredWithoutTheTraineeAnswerWithTheTraineeAsNowAndNewChecksTakeTheirOwn()
    {
        var file = Path.Combine(Path.GetTempPath(), $"localserver-{Guid.NewGuid():N}.db");
        var options = new ServerOptions { Database = file, HeartbeatInterval = null, RowsPerPage = 1, Log = _ => { } };
        try
        {
            // Started and disposed at once: this run only creates and seeds the file.
            await (await TrainingServer.StartAsync(options)).DisposeAsync();
            // Without pooling, disposing the connection releases the file before the server opens
            // it again.
            using (var old = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
            {
                old.Open();
                var drop = old.CreateCommand();
                var columns = new List<string>();
                // cid is a column's position in its table, so this picks snapshot and every column
                // after it.
                drop.CommandText = "SELECT name FROM pragma_table_info('checks') WHERE cid >= (SELECT cid FROM pragma_table_info('checks') WHERE name = 'snapshot')";
                using (var reader = drop.ExecuteReader())
                    while (reader.Read())
                        columns.Add(reader.GetString(0));
                // A column added after snapshot changes this count and has to be allowed for here.
                Assert.Equal(21, columns.Count);
                // SQLite drops one column per ALTER TABLE, so each gets its own statement. The 0.9
                // written here is what the old check must show later, which proves it reads the
                // trainee's present row.
                drop.CommandText = string.Join(";", columns.Select(c => $"ALTER TABLE checks DROP COLUMN {c}")) +
                                   "; ALTER TABLE result_uploads DROP COLUMN signin; UPDATE trainees SET llefteye = '0.9' WHERE realname = '小明'";
                drop.ExecuteNonQuery();
            }

            await using var server = await TrainingServer.StartAsync(options);
            await using var client = await TestClient.ConnectAsync(server.Port);
            var login = await client.LoginAsync(Storage.DemoSeed.Phone, Storage.DemoSeed.Password);
            Assert.Equal(20002, login.Number);
            var pids = await ServerTestBase.TraineeIdsAsync(client);
            Assert.Equal(2, pids.Length);
            var oldCheck = server.Store.Scalar("SELECT MIN(id) FROM checks");
            await client.SendAsync(10225, new Fields().Us(pids[0], (uint)oldCheck));
            var detail = (await client.ReadAsync()).Record(ReplyShapes.For(10225)!.Single!.Fields);
            Assert.Equal(("小明", "0.9", "本地训练中心"), ((string)detail["realname"], (string)detail["llefteye"], (string)detail["hospitalname"]));

            var id = await CheckRecordTests.StartCheckAsync(client, pids[1]);
            Assert.Equal(1L, server.Store.Scalar("SELECT snapshot FROM checks WHERE id = $id", ("$id", id)));
            Assert.Equal("小红", server.Store.One("SELECT realname FROM checks WHERE id = $id", ("$id", id))!.Str("realname"));
        }
        finally
        {
            // Server and client are already disposed when the try block is left. Pooled
            // connections could still hold the file open, and Windows refuses to delete an open
            // file.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            File.Delete(file);
        }
    }
}
