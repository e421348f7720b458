using System.Net;
using Orvane.LocalServer.Handlers;
using Orvane.LocalServer.Protocol;

namespace Orvane.LocalServer.Tests;

/// <summary>
/// A registration (10011) stands only for the phone that was sent its code (10022) on the same connection
/// within the code's ten minutes, and registrations and "taken" answers come out of the address's code share.
/// </summary>
public class RegistrationCodeTests : ServerTestBase
{
    private const string Phone = "13911112222";
    private readonly ManualClock mClock = new();

    // Connections are kept open while the clock moves past the connection limits, which are tested elsewhere.
    protected override ServerOptions Options => new()
    {
        Database = ":memory:", HeartbeatInterval = null, Clock = mClock, IdleLimit = null, SignInLimit = null, FrameTimeLimit = null,
    };

    private static async Task<ushort> AskCodeAsync(TestClient client, string phone, ushort number = 10022)
    {
        await client.SendAsync(number, new Fields().T(phone));
        return (await client.ReadAsync()).Code;
    }

    /// <summary>The registration's reply: 0 for 20011, else the failure number of 20012.</summary>
    private static async Task<int> RegisterOnlyAsync(TestClient client, string phone)
    {
        await client.SendAsync(10011, new Fields().T("妈妈").T("secret99").T(phone));
        var reply = await client.ReadAsync();
        return reply.Number == 20011 ? 0 : (int)reply.Body().U32();
    }

    private long Accounts(string phone) => Server.Store.Scalar("SELECT COUNT(*) FROM accounts WHERE telphone = $p", ("$p", phone));

    public static TheoryData<string, int> WithoutItsCode => new()
    {
        // How the code was come by, and what the registration answers.
        { "none", RegisterRefusals.NoCode },
        { "for another phone", RegisterRefusals.NoCode },
        { "on another connection", RegisterRefusals.NoCode },
        { "a reset code for the phone", RegisterRefusals.NoCode },
        { "ten minutes and a second ago", RegisterRefusals.NoCode },
        { "nine minutes ago", 0 },
        { "just now, the phone written another way", 0 },
    };

    [Theory]
    [MemberData(nameof(WithoutItsCode))]
    public async Task APhoneRegistersOnlyWithItsCodeOnItsConnectionWithinTenMinutes(string code, int expected)
    {
        await using var client = await TestClient.ConnectAsync(Server.Port);
        switch (code)
        {
            case "for another phone":
                Assert.Equal(0, await AskCodeAsync(client, "13911113333"));
                break;
            case "on another connection":
                await using (var other = await TestClient.ConnectAsync(Server.Port))
                    Assert.Equal(0, await AskCodeAsync(other, Phone));
                break;
            case "a reset code for the phone":
                Assert.Equal(0, await AskCodeAsync(client, Phone, 10021));
                break;
            case "ten minutes and a second ago":
                Assert.Equal(0, await AskCodeAsync(client, Phone));
                mClock.Advance(TimeSpan.FromSeconds(Session.CodeSeconds + 1));
                break;
            case "nine minutes ago":
                Assert.Equal(0, await AskCodeAsync(client, Phone));
                mClock.Advance(TimeSpan.FromMinutes(9));
                break;
            case "just now, the phone written another way":
                Assert.Equal(0, await AskCodeAsync(client, "+86 139 1111 2222"));
                break;
        }
        Assert.Equal(expected, await RegisterOnlyAsync(client, Phone));
        Assert.Equal(expected == 0 ? 1 : 0, Accounts(Phone));
    }

    [Fact]
    public async Task OneCodeRegistersOnceAndARefusalSaysNothingOfWhetherThePhoneIsTaken()
    {
        await using var client = await TestClient.ConnectAsync(Server.Port);
        Assert.Equal(0, await AskCodeAsync(client, Phone));
        Assert.Equal(0, await RegisterOnlyAsync(client, Phone));
        // The code is spent: the same phone again is refused for want of a code, not answered "taken".
        Assert.Equal(RegisterRefusals.NoCode, await RegisterOnlyAsync(client, Phone));
        // Nor does the demo account's phone, asked without a code, tell that it is taken.
        Assert.Equal(RegisterRefusals.NoCode, await RegisterOnlyAsync(client, Storage.DemoSeed.Phone));
        Assert.Equal(1, Accounts(Phone));
        Assert.Contains(LogLines, l => l.Contains($"account 2 registered for 139****2222"));
    }

    [Fact]
    public async Task RegistrationsAndTakenAnswersUseTheAddressesShareOfCodes()
    {
        // Five takes an hour: code, taken, code, taken, code; the third registration is over the share.
        var taken = new[] { "13911110001", "13911110002", "13911110003" };
        AddAccounts(taken);
        await using var stranger = await TestClient.ConnectAsync(Server.Port, TestClient.Stranger);
        Assert.Equal(0, await AskCodeAsync(stranger, taken[0]));
        Assert.Equal(RegisterRefusals.Taken, await RegisterOnlyAsync(stranger, taken[0]));
        Assert.Equal(0, await AskCodeAsync(stranger, taken[1]));
        Assert.Equal(RegisterRefusals.Taken, await RegisterOnlyAsync(stranger, taken[1]));
        Assert.Equal(0, await AskCodeAsync(stranger, taken[2]));
        Assert.Equal(RegisterRefusals.OverShare, await RegisterOnlyAsync(stranger, taken[2]));
        Assert.Equal(ResultCodes.Refused, await AskCodeAsync(stranger, "13911110004"));

        // Another address has its share: a family registers with its code.
        await using var family = await TestClient.ConnectAsync(Server.Port, IPAddress.Parse("127.0.0.3"));
        Assert.Equal(0, await AskCodeAsync(family, Phone));
        Assert.Equal(0, await RegisterOnlyAsync(family, Phone));

        mClock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(0, await AskCodeAsync(stranger, "13911110004"));
        Assert.Equal(0, await RegisterOnlyAsync(stranger, "13911110004"));
    }
}
