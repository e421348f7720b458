using System.Globalization;

namespace Orvane.LocalServer.Tests;

/// <summary>Filing an after-sales case: the slot names must be the names the app uploads.</summary>
public class AfterSalesCaseTests : ServerTestBase
{
    private static Fields Case(params string[] media)
    {
        var f = new Fields().T("坏了");
        for (var i = 0; i < 15; i++) f.T(i < media.Length ? media[i] : "");
        return f.T("演示家长").T("13800000000").T("1").T("建国路88号");
    }

    [Fact]
    public async Task SoundNamesAreStoredAndOthersRefused()
    {
        await using var client = await SignedInAsync();
        var me = client.UserId.ToString(CultureInfo.InvariantCulture) + "_";
        var good = me + "20260101101010123_1234.png";
        var thumb = me + "20260101101010124_4321_t.jpg";
        var cases = new (string[] media, bool ok)[]
        {
            ([good, "", thumb], true),
            (["", good, thumb], true),
            ([good, "", ""], false),                        // a medium without its thumbnail
            (["", "", thumb], false),                       // a thumbnail without its medium
            ([good, good, thumb], false),                   // picture and video in one slot
            (["../" + good, "", thumb], false),             // a path, not a bare name
            (["9999_20260101101010123_1234.png", "", thumb], false), // another account's name
            ([good, "", me + "x.png"], false),              // a thumbnail that is not one
            ([], false),                                    // nothing at all
        };
        foreach (var (media, ok) in cases)
        {
            await client.SendAsync(10461, Case(media));
            var reply = await client.ReadAsync();
            Assert.True(ok == (reply.Code == 0), string.Join(",", media));
        }
        Assert.Equal(2, Server.Store.Scalar("SELECT COUNT(*) FROM sales WHERE textcontent = '坏了'"));
    }
}
