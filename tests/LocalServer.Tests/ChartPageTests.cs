namespace Orvane.LocalServer.Tests;

/// <summary>Chart lists page from the most recent rows back; within a page the rows stay in time order.</summary>
public class ChartPageTests : ServerTestBase
{
    private static Fields Ask(ushort number, uint pid, uint page, uint perPage) => number switch
    {
        10181 or 10191 => new Fields().Us(pid, page, perPage),
        // The demo checks measured the left eye at E size 6.
        10281 => new Fields().Us(pid, page, perPage, 0, 6),
        // The left eye's accommodation trainings, with the lens codes the chart sends.
        10361 => new Fields().Us(pid, page, perPage, 0, 4, 5, 4, 5),
        10511 => new Fields().Us(pid, page, perPage, 0, uint.MaxValue - 1),
        _ => throw new ArgumentOutOfRangeException(nameof(number)),
    };

    /// <summary>The times of the rows of one page (every one of these rows has its time third) and the total.</summary>
    private static async Task<(List<uint> Times, uint Total)> PageAsync(TestClient client, ushort number, uint pid, uint page, uint perPage)
    {
        await client.SendAsync(number, Ask(number, pid, page, perPage));
        var replies = await client.ReadUntilAsync((ushort)(number + 10001));
        var times = replies.Where(r => r.Number == number + 10000 && r.Payload.Length > 16).Select(r =>
        {
            var b = r.Body();
            b.U32(); b.U32();
            return b.U32();
        }).ToList();
        return (times, replies[^1].Body().U32());
    }

    [Theory]
    [InlineData(10181)]
    [InlineData(10191)]
    [InlineData(10281)]
    [InlineData(10361)]
    [InlineData(10511)]
    public async Task PageOneHoldsTheLatestRowsOldestFirst(ushort number)
    {
        await using var client = await SignedInAsync();
        var pid = (await TraineeIdsAsync(client))[0];
        var (all, total) = await PageAsync(client, number, pid, 1, 999);
        Assert.True(all.Count >= 6, $"the demo has only {all.Count} rows for {number}");
        Assert.Equal(all.Order(), all);
        Assert.Equal((uint)all.Count, total);

        var (first, firstTotal) = await PageAsync(client, number, pid, 1, 3);
        Assert.Equal(all[^3..], first);
        Assert.Equal(total, firstTotal);
        Assert.Equal(all[^6..^3], (await PageAsync(client, number, pid, 2, 3)).Times);
        // Past the oldest row: an empty page.
        Assert.Empty((await PageAsync(client, number, pid, (uint)(all.Count / 3 + 2), 3)).Times);
    }
}
