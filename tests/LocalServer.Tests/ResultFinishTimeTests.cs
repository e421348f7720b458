namespace Orvane.LocalServer.Tests;

/// <summary>A result sent again after it was kept carries the time it finished: its row is dated by it, within bounds.</summary>
public class ResultFinishTimeTests : ServerTestBase
{
    // Four minutes into a day (the server's day is the UTC one).
    private readonly ManualClock mClock = new(new DateTimeOffset(2026, 3, 3, 0, 4, 0, TimeSpan.Zero));

    protected override ServerOptions Options => new() { Database = ":memory:", HeartbeatInterval = null, RowsPerPage = 1, Clock = mClock };

    private long Arrival => mClock.GetUtcNow().ToUnixTimeSeconds();

    public enum Claim { None, BeforeMidnight, InTheFuture, EightDaysBefore, NotANumber }

    [Theory]
    [InlineData(Claim.None, false)]
    [InlineData(Claim.BeforeMidnight, true)]
    [InlineData(Claim.InTheFuture, false)]
    [InlineData(Claim.EightDaysBefore, false)]
    [InlineData(Claim.NotANumber, false)]
    public async Task TheRowIsDatedByTheFinishTimeOnlyWhenItIsNotLaterThanItsArrivalNorAWeekBefore(Claim claim, bool datedByIt)
    {
        await using var client = await SignedInAsync();
        var pid = (await TraineeIdsAsync(client))[0];
        var finished = claim switch
        {
            Claim.BeforeMidnight => Arrival - 330,
            Claim.InTheFuture => Arrival + 3600,
            Claim.EightDaysBefore => Arrival - 8 * 86400,
            _ => 0,
        };
        const string result = """{"GameType":0,"GameId":1,"TrainTime":300,"SumTime":600,"Accuracy":"0.50","Score":57,"EyeNMT":2""";
        var arg = claim switch
        {
            Claim.None => result + "}",
            Claim.NotANumber => result + ""","FinishTime":"yesterday"}""",
            _ => result + ",\"FinishTime\":" + finished + "}",
        };
        await client.SendAsync(10301, new Fields().Us(pid, 1, 0, 0).T(arg));
        Assert.Equal(0, (await client.ReadAsync()).Code);

        var row = Server.Store.One("SELECT createtime, arg FROM train_results WHERE peopleid = $p AND score = 57", ("$p", pid))!;
        Assert.Equal(datedByIt ? finished : Arrival, row.Long("createtime"));
        // The key is no part of the result kept.
        if (claim != Claim.NotANumber) Assert.Equal(result + "}", row.Str("arg"));

        // Today's trained time holds it only when it came today.
        await client.SendAsync(10561, new Fields().U(pid));
        var day = (await client.ReadAsync()).Body();
        var values = Enumerable.Range(0, 9).Select(_ => day.U32()).ToArray();
        long Today(string where) => Server.Store.Scalar("SELECT COALESCE(SUM(traintime), 0) FROM train_results WHERE peopleid = $p AND createtime >= $d" + where,
            ("$p", pid), ("$d", Arrival - 240));
        Assert.Equal(Today(""), values[5]);
        Assert.Equal(datedByIt ? 0 : 300, Today(" AND score = 57"));
    }
}
