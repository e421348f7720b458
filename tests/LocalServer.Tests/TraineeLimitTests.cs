/*
 * Fills the demo account up to six trainees over the wire, then checks that a seventh is refused
 * and leaves no row.
 */
using Orvane.LocalServer.Protocol;

namespace Orvane.LocalServer.Tests;

public class TraineeLimitTests : ServerTestBase
{
    /// <summary>
    /// Values go out by position, without names, so the twelve empty texts must stay for the fields
    /// after them to be read correctly.
    /// </summary>
    private static Fields NewTrainee(string name)
    {
        var fields = new Fields().T(name).T("女").U(1_400_000_000);
        for (var i = 0; i < 12; i++) fields.T("");
        return fields.U(1).T("本地训练中心").U(0).T("").U(0);
    }

    [Fact]
    public async Task AnAccountKeepsAtMostSixTrainees()
    {
        await using var client = await SignedInAsync();
        // The demo account starts with two.
        for (var i = 0; i < 4; i++)
        {
            await client.SendAsync(10101, NewTrainee("新用户" + i));
            Assert.Equal(20101, (await client.ReadAsync()).Number);
        }
        await client.SendAsync(10101, NewTrainee("第七个"));
        Assert.Equal(20102, (await client.ReadAsync()).Number);
        Assert.Equal(6L, Server.Store.Scalar("SELECT COUNT(*) FROM trainees t JOIN accounts a ON a.id = t.account_id WHERE a.telphone = '13800000000'"));
    }
}
