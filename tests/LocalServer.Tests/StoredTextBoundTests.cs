using Orvane.LocalServer.Handlers;
using Orvane.LocalServer.Protocol;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Tests;

/// <summary>
/// Every text the server keeps has a length a real value can have: at its bound it is stored, one character
/// more refuses the request with the message's own error, and nothing of it is kept.
/// </summary>
public class StoredTextBoundTests : ServerTestBase
{
    // A request as the app sends it, its texts sensible, the field under test set to the value.
    private static Fields Request(ushort number, string field, string value, uint trainee, uint account)
    {
        var fields = new Fields();
        foreach (var f in RequestLayouts.Find(number)!.Fields)
        {
            if (f.Kind != FieldKind.Text)
                fields.U(f.Name is "peopleid" or "peopleidid" ? trainee : 0);
            else
                fields.T(f.Name == field ? value : f.Name switch
                {
                    "realname" or "name" => "妈妈",
                    "telphone" => "13800000000",
                    "province" => "110000",
                    "arg" => "{}",
                    "Account" => DemoSeed.Phone,
                    "SzPassword" => DemoSeed.Password,
                    // One picture of an after-sales case, with its thumbnail.
                    "imgcontent1" => $"{account}_a.jpg",
                    "imgscale1" => $"{account}_a_t.jpg",
                    _ when f.Name.StartsWith("img", StringComparison.Ordinal) || f.Name.StartsWith("video", StringComparison.Ordinal) => "",
                    _ => "x",
                });
        }
        return fields;
    }

    public static TheoryData<ushort, string, int, string, ushort> Fields => new()
    {
        // Request, field, bound, where the value would be kept, the reply of a refusal.
        { 10001, "Updateversion", TextBounds.Version, "accounts WHERE updateversion = $v", 20005 },
        { 10101, "lrighteye", TextBounds.Short, "trainees WHERE lrighteye = $v", 20102 },
        { 10111, "realname", TextBounds.Name, "trainees WHERE realname = $v", 20112 },
        { 10231, "Dpi", TextBounds.Short, "accounts WHERE dpi = $v", 20231 },
        { 10301, "arg", TextBounds.ResultText, "train_results WHERE arg = $v", 20301 },
        { 10321, "Bluetoothname", TextBounds.DeviceName, "accounts WHERE device_name = $v", 20321 },
        { 10441, "realname", TextBounds.Name, "accounts WHERE realname = $v", 20442 },
        { 10455, "address", TextBounds.Address, "addresses WHERE address = $v", 20455 },
        { 10461, "textcontent", TextBounds.CaseText, "sales WHERE textcontent = $v", 20461 },
        { 10481, "trackingnum", TextBounds.Parcel, "sales WHERE trackingnum = $v", 20481 },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public async Task ATextAtItsBoundIsKeptAndOneLongerIsRefusedAndNotKept(ushort number, string field, int bound, string where, ushort refusal)
    {
        await using var client = await SignedInAsync();
        var trainee = (await TraineeIdsAsync(client))[0];
        // A result text is JSON: a member padded to the length.
        string Value(int length) => field == "arg" ? "{\"Note\":\"" + new string('a', length - 11) + "\"}" : new string('a', length - 1) + "末";

        async Task<Reply> SendAsync(string value)
        {
            // A sign-in on a connection of its own; every other request on the signed-in one.
            await using var other = number == 10001 ? await TestClient.ConnectAsync(Server.Port) : null;
            var to = other ?? client;
            await to.SendAsync(number, Request(number, field, value, trainee, client.UserId));
            return await to.ReadAsync();
        }
        long Kept(string value) => Server.Store.Scalar("SELECT COUNT(*) FROM " + where, ("$v", value));

        var over = Value(bound + 1);
        var refused = await SendAsync(over);
        Assert.True(refused.Number == refusal && (refused.Number != number + 10000 || refused.Code == ResultCodes.Refused),
            $"request {number} with {field} of {bound + 1} characters was answered {refused.Number} code {refused.Code}");
        Assert.Equal(0, Kept(over));
        Assert.Contains(LogLines, l => l.Contains($"{field} of {bound + 1} characters in request {number}"));

        var fits = Value(bound);
        Assert.Equal(bound, fits.Length);
        var accepted = await SendAsync(fits);
        Assert.Equal((ushort)(number == 10001 ? 20002 : number + 10000), accepted.Number);
        Assert.Equal(0, accepted.Code);
        Assert.Equal(1, Kept(fits));
    }

    [Fact]
    public async Task AMegabyteAddressSentManyTimesLeavesTheDatabaseAsItWas()
    {
        await using var client = await SignedInAsync();
        var addresses = Server.Store.Scalar("SELECT COUNT(*) FROM addresses");
        var big = new string('路', 1 << 18);
        for (var i = 0; i < 20; i++)
        {
            await client.SendAsync(10455, new Fields().T(big).T("110000").T("妈妈").T("13800000000").U(0));
            Assert.Equal(ResultCodes.Refused, (await client.ReadAsync()).Code);
        }
        Assert.Equal(addresses, Server.Store.Scalar("SELECT COUNT(*) FROM addresses"));
        // Refused twenty times, logged once.
        Assert.Single(LogLines, l => l.Contains("with a text longer than its field holds"));
    }

    [Fact]
    public async Task ARegistrationWithAPasswordTooLongIsRefusedAsBadInput()
    {
        await using var client = await TestClient.ConnectAsync(Server.Port);
        var reply = await RegisterAsync(client, "13911112222", new string('p', TextBounds.Password + 1));
        Assert.Equal((20012, RegisterRefusals.BadInput), (reply.Number, (int)reply.Body().U32()));
        Assert.Equal(20011, (await RegisterAsync(client, "13911113333", new string('p', TextBounds.Password))).Number);
    }
}
