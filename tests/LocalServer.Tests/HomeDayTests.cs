namespace Orvane.LocalServer.Tests;

/// <summary>The home page's questions: the day record, the trainings of a day, the training days and the reset of a day.</summary>
public class HomeDayTests : ServerTestBase
{
    private static uint Now => (uint)DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    private static async Task<uint[]> DayRecordAsync(TestClient client, uint pid)
    {
        await client.SendAsync(10561, new Fields().U(pid));
        var reply = await client.ReadAsync();
        Assert.Equal(20561, reply.Number);
        var b = reply.Body();
        var values = Enumerable.Range(0, 9).Select(_ => b.U32()).ToArray();
        b.End();
        return values;
    }

    private static async Task<List<(uint Type, uint Time, uint Sum, string Accuray)>> DayAsync(TestClient client, uint pid, uint when)
    {
        await client.SendAsync(10215, new Fields().Us(pid, when));
        var replies = await client.ReadUntilAsync(20216);
        return replies.Where(r => r.Number == 20215).Select(r =>
        {
            var b = r.Body();
            b.U32(); b.U32(); b.U32();
            var (type, time, sum) = (b.U32(), b.U32(), b.U32());
            b.U32(); b.Text(); b.Text();
            return (type, time, sum, b.Text());
        }).ToList();
    }

    [Fact]
    public async Task TheSeededDayCountsTodaysResultsAgainstThePlan()
    {
        await using var client = await SignedInAsync();
        var pid = (await TraineeIdsAsync(client))[0];
        var day = await DayRecordAsync(client, pid);
        // planned 25 minutes, 10 trained today, not complete; the last training 20 minutes ago (at midnight
        // when the day is younger than that: the test server's day is the UTC one).
        Assert.Equal([1500u, 600u, 900u], day[2..5]);
        Assert.Equal(0u, day[8]);
        var ago = Math.Min(1200u, Now % 86400);
        Assert.InRange(Now - day[7], ago - Math.Min(ago, 50u), ago + 100u);
    }

    [Fact]
    public async Task TodayListsTheTrainingsAndAPlaceholderPerPlanItem()
    {
        await using var client = await SignedInAsync();
        var pid = (await TraineeIdsAsync(client))[0];
        var rows = await DayAsync(client, pid, Now);
        Assert.Equal([(13u, 600u, 600u, "0.86"), (13u, 0u, 600u, ""), (21u, 0u, 300u, ""), (31u, 0u, 300u, ""), (41u, 0u, 300u, "")], rows);
        // An earlier day has its results only.
        var yesterday = await DayAsync(client, pid, Now - 86400);
        Assert.Equal([13u, 21u], yesterday.Select(r => r.Type));
        Assert.All(yesterday, r => Assert.NotEqual(0u, r.Time));
    }

    [Fact]
    public async Task OneMomentAsBothEndsAsksForEveryTrainingDaySoFar()
    {
        await using var client = await SignedInAsync();
        var pid = (await TraineeIdsAsync(client))[0];
        await client.SendAsync(10201, new Fields().Us(pid, Now, Now, 1, 999));
        var days = (await client.ReadUntilAsync(20202)).Where(r => r.Number == 20201).ToList();
        // The five days of the day bar plus the record history's nine accommodation days, one of which may share
        // a day with the bar's six-days-ago training, depending on the time of day.
        Assert.InRange(days.Count, 13, 14);
        // A real range keeps to its days.
        await client.SendAsync(10201, new Fields().Us(pid, Now - 86400, Now, 1, 999));
        Assert.Equal(2, (await client.ReadUntilAsync(20202)).Count(r => r.Number == 20201));
    }

    [Fact]
    public async Task AResetStartsTheDaysCountAgainAndKeepsTheDaysTrainings()
    {
        await using var client = await SignedInAsync();
        var pid = (await TraineeIdsAsync(client))[0];
        await client.SendAsync(10571, new Fields().U(pid));
        var reply = await client.ReadAsync();
        Assert.Equal(20571, reply.Number);
        var day = await DayRecordAsync(client, pid);
        Assert.Equal([1500u, 0u, 1500u], day[2..5]);
        Assert.Equal(600u, day[5]);
        // The plan list shows nothing played either.
        await client.SendAsync(10141, new Fields().U(pid));
        Assert.Equal(4, (await client.ReadUntilAsync(20142)).Count(r => r.Number == 20141));
    }

    [Fact]
    public async Task AnotherAccountsTraineeGetsNoDay()
    {
        await using var client = await SignedInAsync();
        await client.SendAsync(10561, new Fields().U(9999));
        Assert.NotEqual(0, (await client.ReadAsync()).Code);
        await client.SendAsync(10215, new Fields().Us(9999, Now));
        Assert.DoesNotContain((await client.ReadUntilAsync(20216)), r => r.Number == 20215);
    }
}
