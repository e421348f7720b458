/*
 * Takes a newly registered account through its first run over the wire and reads its row in the
 * accounts table between the steps. Replies show what the client is told, while State shows what
 * was stored, so a step that answers well but saves nothing still fails.
 */
namespace Orvane.LocalServer.Tests;

/// <summary>A new account's first run as the server keeps it: the data page sets firstlogin, the calibration clears registstate.</summary>
public class FirstRunTests : ServerTestBase
{
    private (long firstlogin, long registstate, string dpi, string horizontal) State(string phone)
    {
        // The phone must belong to a stored account: with no row, the reads below would fail on
        // null.
        var a = Server.Store.One("SELECT * FROM accounts WHERE telphone = $p", ("$p", phone))!;
        return (a.Long("firstlogin"), a.Long("registstate"), a.Str("dpi"), a.Str("horizontal"));
    }

    [Fact]
    public async Task ANewAccountIsInTheFirstRunUntilItsScreenIsStored()
    {
        await using var client = await TestClient.ConnectAsync(Server.Port);
        Assert.Equal(20011, (await RegisterAsync(client, "13911112222")).Number);
        Assert.Equal((0L, 1L, "", ""), State("13911112222"));

        Assert.Equal(20002, (await client.LoginAsync("13911112222", "secret99")).Number);
        // The first field is the phone number, left blank here. The request is still accepted, and
        // State finds the account under its old number at the end, so a blank does not overwrite
        // it.
        await client.SendAsync(10441, new Fields().T("").T("王妈妈").U(2));
        Assert.Equal(20441, (await client.ReadUntilAsync(20441)).Last().Number);
        var account = Server.Store.One("SELECT * FROM accounts WHERE telphone = '13911112222'")!;
        Assert.Equal(("王妈妈", 2L, 1L), (account.Str("realname"), account.Long("doctorid"), account.Long("firstlogin")));

        await client.SendAsync(10231, new Fields().T("471.681").T("456.707").T("96.5"));
        var stored = (await client.ReadUntilAsync(20231)).Last();
        var b = stored.Body();
        // Fields are read in order, so this steps over the leading number to reach the three
        // texts.
        b.U32();
        Assert.Equal(("471.681", "456.707", "96.5"), (b.Text(), b.Text(), b.Text()));
        // Storing the screen clears registstate and leaves firstlogin at 1. The first text sent
        // lands in horizontal, the third in dpi.
        Assert.Equal((1L, 0L, "96.5", "471.681"), State("13911112222"));
    }

    [Fact]
    public async Task TheDataPageRefusesAPhoneNumberOfAnotherAccount()
    {
        await using var client = await TestClient.ConnectAsync(Server.Port);
        Assert.Equal(20011, (await RegisterAsync(client, "13911112222")).Number);
        await client.LoginAsync("13911112222", "secret99");
        await client.SendAsync(10441, new Fields().T(Storage.DemoSeed.Phone).T("王妈妈").U(1));
        Assert.Equal(20442, (await client.ReadUntilAsync(20442)).Last().Number);
        // The refusal must write nothing: firstlogin is still 0, as it was straight after
        // registration.
        Assert.Equal((0L, 1L, "", ""), State("13911112222"));
        // Its own number is no conflict.
        await client.SendAsync(10441, new Fields().T("13911112222").T("王妈妈").U(1));
        Assert.Equal(20441, (await client.ReadUntilAsync(20441)).Last().Number);
    }
}
