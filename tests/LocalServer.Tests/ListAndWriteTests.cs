/*
 * Exercises lists and writes over the wire, mostly by changing something with one request and
 * reading it back with another. A list arrives as row messages followed by a completion message
 * with its own number, which is what ReadUntilAsync waits for. Message bodies are read strictly in
 * field order, so bare U32 and Text calls step over fields that a test does not check. The last
 * test takes its requests from RequestLayouts and its expected answers from ReplyShapes, so the
 * two tables must agree.
 */
using Orvane.LocalServer.Protocol;

namespace Orvane.LocalServer.Tests;

public class ListAndWriteTests : ServerTestBase
{
    [Fact]
    public async Task TraineeListComesInPagesAndOneCompletion()
    {
        await using var client = await SignedInAsync();
        // Page 1 with up to ten rows. The returned index identifies the request, and the rows and
        // the completion must all carry it.
        var index = await client.SendAsync(10091, new Fields().Us(1, 10));
        var replies = await client.ReadUntilAsync(20092);
        Assert.Equal([20091, 20091, 20092], replies.Select(r => (int)r.Number));
        Assert.All(replies, r => Assert.Equal(index, r.Index));
        var names = replies.Take(2).Select(r =>
        {
            var b = r.Body();
            // A row is two numbers, a text, the name and eleven more numbers. A field added to the
            // row has to be added here too, or End() finds bytes left.
            b.U32(); b.U32(); b.Text();
            var name = b.Text();
            for (var i = 0; i < 11; i++) b.U32();
            b.End();
            return name;
        });
        Assert.Equal(["小明", "小红"], names);
        var end = replies[2].Body();
        Assert.Equal(2u, end.U32());
        end.End();

        // Page 2 of one row each: the second trainee, and still the whole total.
        await client.SendAsync(10091, new Fields().Us(2, 1));
        var second = await client.ReadUntilAsync(20092);
        // One row and the completion. The total in the completion is 2 because it counts the
        // trainees, not the rows on this page.
        Assert.Equal(2, second.Count);
        Assert.Equal(2u, second[1].Body().U32());
    }

    [Fact]
    public async Task ANewTraineeAndAChangedPlanComeBackInLaterReads()
    {
        await using var client = await SignedInAsync();
        var fields = new Fields().T("小刚").T("男").U(1_400_000_000);
        // Twelve text fields, with just the first filled; its "0.6" comes back below as lrighteye.
        for (var i = 0; i < 12; i++)
            fields.T(i == 0 ? "0.6" : "");
        fields.U(1).T("本地训练中心").U(0).T("").U(0);
        await client.SendAsync(10101, fields);
        Assert.Equal(20101, (await client.ReadAsync()).Number);
        var ids = await TraineeIdsAsync(client);
        // Two trainees are seeded, so the new one is third. The reads below use ids[2] and rely on
        // it being listed last.
        Assert.Equal(3, ids.Length);

        await client.SendAsync(10121, new Fields().U(ids[2]));
        var detail = (await client.ReadAsync()).Body();
        detail.U32();
        Assert.Equal(ids[2], detail.U32());
        detail.Text();
        Assert.Equal("小刚", detail.Text());
        Assert.Equal("男", detail.Text());
        Assert.Equal(1_400_000_000u, detail.U32());
        detail.U32();
        Assert.Equal("0.6", detail.Text()); // lrighteye

        // A new plan item: rh_fucou, rh_divide come after esigncount in the request and behind playtime in the rows.
        var item = new Fields().Us(ids[2], 0, 33, 600, 2, 0, 0, 0, 0, 0, 0, 7, 1, 0, 0, 0, 0, 12, 9, 0, 0, 0);
        await client.SendAsync(10151, item);
        var change = (await client.ReadAsync()).Body();
        Assert.Equal(client.UserId, change.U32());
        Assert.Equal(ids[2], change.U32());
        Assert.Equal(1u, change.U32()); // first item of the plan gets place 1
        Assert.Equal(33u, change.U32());

        await client.SendAsync(10141, new Fields().U(ids[2]));
        var plan = await client.ReadUntilAsync(20142);
        var row = plan[0].Body();
        // The row has 23 numbers against the 22 sent, because playtime is inserted at index 17.
        // The 12 and 9, sent at indexes 17 and 18, therefore come back at 18 and 19, while 33 and
        // 600 keep their indexes 2 and 3.
        var values = Enumerable.Range(0, 23).Select(_ => row.U32()).ToArray();
        row.End();
        Assert.Equal(33u, values[2]);
        Assert.Equal(600u, values[3]);
        Assert.Equal(0u, values[17]);  // playtime
        Assert.Equal(12u, values[18]); // rh_fucou
        Assert.Equal(9u, values[19]);  // rh_divide
        var end = plan[1].Body();
        Assert.Equal(1u, end.U32());
        Assert.Equal(ids[2], end.U32());
    }

    [Fact]
    public async Task DataSurvivesARestartOnAFile()
    {
        var file = Path.Combine(Path.GetTempPath(), $"localserver-{Guid.NewGuid():N}.db");
        try
        {
            // The block disposes the first server before the second opens the same file, so the
            // name can only come from disk.
            await using (var first = await TrainingServer.StartAsync(new ServerOptions { Database = file, HeartbeatInterval = null, Log = _ => { } }))
            {
                await using var client = await TestClient.ConnectAsync(first.Port);
                await client.LoginAsync(Storage.DemoSeed.Phone, Storage.DemoSeed.Password);
                await client.SendAsync(10051, new Fields().T("新名字"));
                Assert.Equal(20051, (await client.ReadAsync()).Number);
            }
            await using var second = await TrainingServer.StartAsync(new ServerOptions { Database = file, HeartbeatInterval = null, Log = _ => { } });
            await using var again = await TestClient.ConnectAsync(second.Port);
            var login = (await again.LoginAsync(Storage.DemoSeed.Phone, Storage.DemoSeed.Password)).Body();
            login.U32();
            Assert.Equal("新名字", login.Text());
        }
        finally
        {
            // Microsoft.Data.Sqlite keeps pooled connections open after they are disposed, and on
            // Windows an open file cannot be deleted. Both servers are already gone here, since
            // they are disposed on leaving the try block.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            File.Delete(file);
        }
    }

    [Fact]
    public async Task EveryRequestNumberIsAnswered()
    {
        await using var client = await SignedInAsync();
        // The requests share one signed-in connection, so each meets the state left by those
        // before it. 10581, which deletes the account, is left out, as is 10001.
        foreach (var number in RequestLayouts.Numbers.Where(n => n is not (10001 or 10581)))
        {
            var layout = RequestLayouts.Find(number)!;
            var fields = new Fields();
            foreach (var f in layout.Fields)
                _ = f.Kind == FieldKind.Text ? fields.T("") : fields.U(0);
            var index = await client.SendAsync(number, fields);
            // A number in RequestLayouts without a reply shape fails on the next line, so a new
            // request needs an entry in both tables.
            var shape = ReplyShapes.For(number)!;
            if (shape.Single is { } single)
            {
                var reply = await client.ReadAsync();
                Assert.Equal(index, reply.Index);
                // The success reply, or the error reply numbered one above it.
                Assert.InRange(reply.Number, single.Number, single.Number + 1);
            }
            else
            {
                // A request can be answered by several lists; the end number of the last one marks
                // the whole answer as complete.
                var replies = await client.ReadUntilAsync(shape.Lists[^1].EndNumber);
                Assert.All(replies, r => Assert.Equal(index, r.Index));
            }
        }
        // The blank requests must also have been parsed without a problem, not merely answered.
        Assert.DoesNotContain(Server.Requests.All, r => r.Problem is not null);
    }
}
