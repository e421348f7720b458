/*
 * Plays training and check sessions against the server over a loopback connection, then checks
 * what it answers and what it stored. A session alternates two steps: NextAsync asks which item
 * comes now, and UploadAsync hands in its result and learns whether another follows. That order
 * matters, because the item handed out depends on the results uploaded before it. The outcome is
 * then read back through later requests or straight from the store. ProgramTests, at the end,
 * covers command-line parsing and needs no server.
 */
using System.Text.Json;

namespace Orvane.LocalServer.Tests;

public class TrainingRunTests : ServerTestBase
{
    /// <summary>
    /// Type 1 asks for a training item, type 2 for a check. The request carries no game type, so
    /// the one returned is the server's choice. The reply must repeat user, trainee and type, and
    /// end right after its JSON text.
    /// </summary>
    private static async Task<(uint GameType, JsonElement Arg)> NextAsync(TestClient client, uint peopleId, uint type, uint gameId, uint trainType)
    {
        await client.SendAsync(10291, new Fields().Us(peopleId, type, gameId, trainType));
        var reply = await client.ReadAsync();
        Assert.Equal(20291, reply.Number);
        Assert.Equal(0, reply.Code);
        var b = reply.Body();
        Assert.Equal(client.UserId, b.U32());
        Assert.Equal(peopleId, b.U32());
        Assert.Equal(type, b.U32());
        var gameType = b.U32();
        // Clone detaches the element from its JsonDocument, so the caller can use it without
        // holding on to the document.
        var arg = JsonDocument.Parse(b.Text()).RootElement.Clone();
        b.End();
        return (gameType, arg);
    }

    /// <summary>
    /// Returns the server's follow-up flag: 1 when another item is to be played, 0 when none
    /// follows. State 0 goes with an item played to its end, state 1 with one stopped early; the
    /// reply must repeat it.
    /// </summary>
    private static async Task<uint> UploadAsync(TestClient client, uint peopleId, uint type, uint gameType, uint state, string arg)
    {
        await client.SendAsync(10301, new Fields().Us(peopleId, type, gameType, state).T(arg));
        var b = (await client.ReadAsync()).Body();
        Assert.Equal([client.UserId, peopleId, type], new[] { b.U32(), b.U32(), b.U32() });
        var next = b.U32();
        Assert.Equal(state, b.U32());
        b.End();
        return next;
    }

    [Fact]
    public async Task APlanOfTwoItemsRunsOneAfterTheOtherAndTheResultsShowInTheRecords()
    {
        await using var client = await SignedInAsync();
        // The second demo trainee: accommodation (left eye), then stereo, nothing trained today.
        var pid = (await TraineeIdsAsync(client))[1];

        var (type, arg) = await NextAsync(client, pid, 1, 3, 11);
        Assert.Equal(0u, type);
        // Names are compared as a sequence, so a property added, dropped or moved in the JSON
        // fails here, not just a missing one.
        Assert.Equal(["PeopleId", "GameType", "GameId", "SumTime", "GameTotalSecond", "Keyboardcontrol", "Voicecontrol", "Sort", "Level",
                      "LefteyePositive", "LefteyeNegative", "RighteyePositive", "RighteyeNegative", "PositivePicsize", "NegativePicsize",
                      "EyeNMT", "SightingMarkType", "ResponseTime", "LockSightingMarkSize", "Horizontal", "Vertical", "Dpi",
                      "EyeMovement", "ESignCount"], arg.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, arg.GetProperty("GameId").GetInt32());
        Assert.Equal(300, arg.GetProperty("GameTotalSecond").GetInt32());
        Assert.Equal(0, arg.GetProperty("EyeNMT").GetInt32());

        var next = await UploadAsync(client, pid, 1, 0, 0,
            """{"GameType":0,"GameId":3,"TrainTime":300,"SumTime":300,"Accuracy":"0.80","Score":80,"EyeNMT":0,"PosPicSize":7,"NegPicSize":6}""");
        Assert.Equal(1u, next);

        (type, arg) = await NextAsync(client, pid, 1, 0, 0);
        // Game id and train type were both sent as 0 this time, so the stereo item comes from the
        // plan and the upload before it.
        Assert.Equal(3u, type); // the stereo item follows
        Assert.Equal(30001, arg.GetProperty("GameId").GetInt32());
        next = await UploadAsync(client, pid, 1, 3, 0, """{"GameType":3,"GameId":30001,"TrainTime":300,"SumTime":300,"Score":60}""");
        Assert.Equal(0u, next);

        await client.SendAsync(10561, new Fields().U(pid));
        var day = (await client.ReadAsync()).Body();
        // The day reply is nine numbers read by position; indices 2 to 4 are the seconds planned,
        // trained and left, here 300 + 300 trained out of 600.
        var values = Enumerable.Range(0, 9).Select(_ => day.U32()).ToArray();
        Assert.Equal([600u, 600u, 0u], values[2..5]);
        Assert.Equal(1u, values[6]);  // one whole training today
        Assert.Equal(1u, values[8]);  // complete

        await client.SendAsync(10211, new Fields().Us(pid, (uint)DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
        // ReadUntilAsync also returns the closing 20212 reply, so it is filtered out before the
        // rows are counted.
        var rows = (await client.ReadUntilAsync(20212)).Where(r => r.Number == 20211).ToList();
        Assert.Equal(2, rows.Count);
        var first = rows[0].Body();
        // Sixteen numbers precede the accuracy text, and all must be consumed to reach it. Index 3
        // holds the train type 11 given to NextAsync, which the uploaded JSON does not contain;
        // index 4 holds the 300 seconds trained.
        var head = Enumerable.Range(0, 16).Select(_ => first.U32()).ToArray();
        Assert.Equal(11u, head[3]);
        Assert.Equal(300u, head[4]);
        Assert.Equal("0.80", first.Text());
        Assert.Equal(80u, first.U32());
    }

    [Fact]
    public async Task AnItemPlayedInTwoRunsCountsTheirSumAndIsDoneAtItsPlannedTime()
    {
        await using var client = await SignedInAsync();
        // The second demo trainee's five-minute accommodation item, played as 68 s (stopped) and then 232 s.
        var pid = (await TraineeIdsAsync(client))[1];
        await NextAsync(client, pid, 1, 3, 11);
        // A stopped run answers 0 although the stereo item is still open: 68 of 300 seconds leaves
        // this item unfinished.
        Assert.Equal(0u, await UploadAsync(client, pid, 1, 0, 1, """{"GameType":0,"GameId":3,"TrainTime":68,"SumTime":300}"""));
        await NextAsync(client, pid, 1, 3, 11);
        // The second run adds 232 seconds, and 68 + 232 = 300 meets the planned time, so now
        // another item follows.
        Assert.Equal(1u, await UploadAsync(client, pid, 1, 0, 0, """{"GameType":0,"GameId":3,"TrainTime":232,"SumTime":300}"""));

        await client.SendAsync(10561, new Fields().U(pid));
        var day = (await client.ReadAsync()).Body();
        var values = Enumerable.Range(0, 9).Select(_ => day.U32()).ToArray();
        // 600 s planned, the item's 300 s trained, the stereo item's 300 s left.
        Assert.Equal([600u, 300u, 300u], values[2..5]);
        // The next item asked for is the stereo one: the accommodation item counts as done.
        var (type, _) = await NextAsync(client, pid, 1, 0, 0);
        Assert.Equal(3u, type);
    }

    [Fact]
    public async Task AnItemEndedEarlyDoesNotLeadToTheNext()
    {
        await using var client = await SignedInAsync();
        var pid = (await TraineeIdsAsync(client))[0];
        await NextAsync(client, pid, 1, 0, 13);
        Assert.Equal(0u, await UploadAsync(client, pid, 1, 0, 1, """{"TrainTime":30}"""));
    }

    /// <summary>
    /// Both requests look up the trainee's check, one by asking for a type 2 item and one by
    /// trainee id alone.
    /// </summary>
    [Theory]
    [InlineData(10291)]
    [InlineData(10335)]
    public async Task ACheckWhoseRecordWasDeletedIsAnsweredNotFound(ushort number)
    {
        await using var client = await SignedInAsync();
        var pid = (await TraineeIdsAsync(client))[1];
        await client.SendAsync(10261, new Fields().Us(pid, 0, 0, 0, 0, 1, 1, 10, 10, 10, 1, 2, 3));
        Assert.Equal(20261, (await client.ReadAsync()).Number);
        // Deleting the row behind the server's back leaves a check that was started but has no
        // record.
        Server.Store.Exec("DELETE FROM checks WHERE peopleid = $p", ("$p", pid));

        await client.SendAsync(number, number == 10291 ? new Fields().Us(pid, 2, 0, 0) : new Fields().U(pid));
        var reply = await client.ReadAsync();
        // The answer keeps the usual reply number and carries the refusal in its code; the log
        // check below shows it was not handled as a failure.
        Assert.Equal(number + 10000, reply.Number);
        Assert.Equal(Orvane.LocalServer.Protocol.ResultCodes.NotFound, reply.Code);
        Assert.DoesNotContain(LogLines, l => l.Contains("failed"));
    }

    [Fact]
    public async Task AnAbandonedItemIsNotedForItsOwnTraineeOnly()
    {
        await using var client = await SignedInAsync();
        var pid = (await TraineeIdsAsync(client))[1];
        await NextAsync(client, pid, 1, 0, 0);
        await client.SendAsync(10371, new Fields().Us(pid, 1, 0));
        Assert.Equal(20371, (await client.ReadAsync()).Number);
        // An unknown trainee id gets the same reply number, so only the table can show that
        // nothing was noted for it.
        await client.SendAsync(10371, new Fields().Us(99999, 2, 5));
        Assert.Equal(20371, (await client.ReadAsync()).Number);
        var rows = Server.Store.Query("SELECT peopleid, type, itemid FROM abandoned_items");
        var row = Assert.Single(rows);
        Assert.Equal((pid, 1L, 0L), ((uint)row.Long("peopleid"), row.Long("type"), row.Long("itemid")));
    }

    [Fact]
    public async Task AnUploadedResultIsThereAfterARestart()
    {
        var file = Path.Combine(Path.GetTempPath(), $"localserver-{Guid.NewGuid():N}.db");
        try
        {
            uint pid;
            // The inner block disposes client and server before the second server opens the same
            // file, so the result can only come from disk.
            await using (var first = await TrainingServer.StartAsync(new ServerOptions { Database = file, HeartbeatInterval = null, Log = _ => { } }))
            {
                await using var client = await TestClient.ConnectAsync(first.Port);
                await client.LoginAsync(Storage.DemoSeed.Phone, Storage.DemoSeed.Password);
                pid = (await TraineeIdsAsync(client))[0];
                await NextAsync(client, pid, 1, 0, 13);
                await UploadAsync(client, pid, 1, 0, 0, """{"GameType":0,"GameId":0,"TrainTime":300,"SumTime":300,"Score":88}""");
            }
            await using var second = await TrainingServer.StartAsync(new ServerOptions { Database = file, HeartbeatInterval = null, Log = _ => { } });
            // The highest rowid picks the newest result, whatever other results the trainee has.
            var stored = second.Store.One("SELECT score, traintime FROM train_results WHERE peopleid = $p ORDER BY rowid DESC LIMIT 1", ("$p", pid));
            Assert.NotNull(stored);
            Assert.Equal((88L, 300L), (stored!.Long("score"), stored.Long("traintime")));
        }
        finally
        {
            // Pooled SQLite connections can keep the file open after the servers are disposed,
            // which would make the delete fail on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            File.Delete(file);
        }
    }

    [Fact]
    public async Task ACheckRunsItsChecksInOrderAndIsListedAfterwards()
    {
        await using var client = await SignedInAsync();
        var pid = (await TraineeIdsAsync(client))[1];
        // The six numbers after the trainee id, 0 0 0 0 1 1, choose the checks. They lead to game
        // types 6 and 7 in that order, and come back unchanged as the flags of the detail reply.
        await client.SendAsync(10261, new Fields().Us(pid, 0, 0, 0, 0, 1, 1, 10, 10, 10, 1, 2, 3));
        var start = await client.ReadAsync();
        Assert.Equal(20261, start.Number);
        start.Body().End();

        var (type, arg) = await NextAsync(client, pid, 2, 0, 0);
        Assert.Equal(6u, type);
        // The server's id for this check goes into both uploads and must turn up again in the list
        // and the detail.
        var id = arg.GetProperty("Id").GetUInt32();
        Assert.Equal(1u, await UploadAsync(client, pid, 2, 6, 0, $$"""{"GameType":6,"Sort":0,"Id":{{id}},"exam_rh_divide":8,"exam_rh_fucou":20}"""));
        (type, _) = await NextAsync(client, pid, 2, 0, 0);
        Assert.Equal(7u, type);
        Assert.Equal(0u, await UploadAsync(client, pid, 2, 7, 0, $$"""{"GameType":7,"Id":{{id}},"Stere":200}"""));

        await client.SendAsync(10181, new Fields().Us(pid, 1, 10));
        var fusion = (await client.ReadUntilAsync(20182))[0].Body();
        fusion.U32(); fusion.U32(); fusion.U32();
        Assert.Equal(20u, fusion.U32());
        // The divide value was uploaded as 8 and is reported as -8, so it needs the signed read;
        // U32 would give 4294967288.
        Assert.Equal(-8, fusion.S32());

        await client.SendAsync(10221, new Fields().Us(pid, 0, uint.MaxValue - 1, 1, 999));
        var list = await client.ReadUntilAsync(20222);
        // The first reply must be a row: with an empty list it would be the closing 20222 itself,
        // and the reads below would fail.
        var row = list[0].Body();
        row.U32(); row.U32(); row.U32();
        Assert.Equal("小红", row.Text());
        Assert.Equal(id, row.U32());

        await client.SendAsync(10225, new Fields().Us(pid, id));
        var detail = (await client.ReadAsync()).Body();
        for (var i = 0; i < 3; i++) detail.U32();
        Assert.Equal("小红", detail.Text());
        detail.Text(); detail.U32(); detail.Text();
        // The reader cannot skip ahead, so every field before the flags is read and dropped.
        for (var i = 0; i < 12; i++) detail.Text();
        var flags = Enumerable.Range(0, 6).Select(_ => detail.U32()).ToArray();
        Assert.Equal([0u, 0u, 0u, 0u, 1u, 1u], flags);
    }
}

public class ProgramTests
{
    /// <summary>
    /// Without arguments, both defaults must come back.
    /// </summary>
    [Theory]
    [InlineData(new string[0], Program.DefaultPort, Program.DefaultDatabase)]
    [InlineData(new[] { "--port", "9200", "--db", "x.db" }, 9200, "x.db")]
    public void ArgumentsAreRead(string[] args, int port, string db)
    {
        Assert.True(Program.TryParse(args, out var p, out var d, out _));
        Assert.Equal((port, db), (p, d));
    }

    /// <summary>
    /// Covers an option without its value, ports above 65535 and below zero, and an option the
    /// parser does not know. The params array gathers each row's strings into one argument list.
    /// </summary>
    [Theory]
    [InlineData("--port")]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--host", "0.0.0.0")]
    public void BadArgumentsAreRefused(params string[] args) => Assert.False(Program.TryParse(args, out _, out _, out _));
}
