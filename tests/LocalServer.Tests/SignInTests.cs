/*
 * Checks signing in and what it opens, by sending numbered requests and reading the replies'
 * number, code and fields. The first tests cover the sign-in reply, its failures and the stored
 * password; the later ones check that a connection reaches only its own account's data and that a
 * password reset needs the SMS step first. Body fields are read one after another, so the order of
 * the reads is itself part of each check.
 */
using Orvane.LocalServer.Protocol;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Tests;

public class SignInTests : ServerTestBase
{
    [Fact]
    public async Task LoginReplyCarriesEveryFieldInOrderAndEchoesTheIndex()
    {
        await using var client = await TestClient.ConnectAsync(Server.Port);
        await client.SendAsync(10091, new Fields().Us(1, 10)); // index 1, refused before login
        // Collects the replies up to and including 20092; each one must carry the refusal, not
        // just the last.
        var refused = await client.ReadUntilAsync(20092);
        Assert.All(refused, r => Assert.Equal(ResultCodes.NotSignedIn, r.Code));

        var reply = await client.LoginAsync(DemoSeed.Phone, DemoSeed.Password);
        Assert.Equal(20002, reply.Number);
        // The refused request took index 1, so the sign-in is the client's second and its reply
        // must carry 2.
        Assert.Equal(2, reply.Index);
        Assert.Equal(0, reply.Code);
        var b = reply.Body();
        Assert.NotEqual(0u, b.U32());              // userid
        Assert.Equal(DemoSeed.ParentName, b.Text()); // realname
        Assert.Equal(DemoSeed.Phone, b.Text());      // telphone
        // These values are not compared but must still be read: each call moves on by one field,
        // so a field added, dropped or of another type would upset the named checks further down.
        b.U32(); b.Text(); b.U32(); b.U32(); b.Text(); b.U32(); b.U32();
        var token = b.Text();                        // password
        // The reply's password field must hold neither the password nor its stored hash, whose
        // text begins with "pbkdf2".
        Assert.NotEqual(DemoSeed.Password, token);
        Assert.DoesNotContain("pbkdf2", token);
        b.U32(); b.Text(); b.Text(); b.Text(); b.Text(); b.U32();
        Assert.Equal(DemoSeed.Phone, b.Text());      // account
        for (var i = 0; i < 4; i++) b.U32();
        Assert.Equal(1u, b.U32());                   // hospitalid
        Assert.Equal("本地训练中心", b.Text());
        Assert.Equal(1u, b.U32());                   // doctorid
        Assert.Equal("王医生", b.Text());
        for (var i = 0; i < 5; i++) b.U32();
        b.Text();                                    // device_name
        for (var i = 0; i < 4; i++) b.U32();         // unused, is_examine, is_close, DeviceType
        b.End();

        // The returned secret serves the automatic re-login on a new connection.
        await using var again = await TestClient.ConnectAsync(Server.Port);
        Assert.Equal(20002, (await again.LoginAsync(DemoSeed.Phone, token)).Number);
    }

    /// <summary>
    /// A wrong password, an unknown account and a made-up token all get the same number and text,
    /// so the reply does not tell which accounts exist.
    /// </summary>
    [Theory]
    [InlineData(DemoSeed.Phone, "wrong")]
    [InlineData("13900000000", DemoSeed.Password)]
    [InlineData(DemoSeed.Phone, "t.forgedtoken")]
    public async Task WrongCredentialsGetTheFailureReply(string account, string password)
    {
        await using var client = await TestClient.ConnectAsync(Server.Port);
        var reply = await client.LoginAsync(account, password);
        Assert.Equal(20005, reply.Number);
        var b = reply.Body();
        Assert.Equal("账号或密码错误", b.Text());
        b.End();
    }

    [Fact]
    public void PasswordsAreStoredOnlyAsSaltedHashes()
    {
        var stored = Server.Store.Query("SELECT password_hash FROM accounts").Select(r => r.Str("password_hash")).ToList();
        // The only account in the store is the seeded one, so the checks on stored[0] cover all
        // the hashes there are.
        Assert.Single(stored);
        Assert.DoesNotContain(DemoSeed.Password, stored[0]);
        Assert.StartsWith("pbkdf2-sha256$", stored[0]);
        // Hashing one password twice must give two different texts, as each hash has its own salt.
        Assert.NotEqual(Secrets.HashPassword(DemoSeed.Password), Secrets.HashPassword(DemoSeed.Password));
    }

    [Fact]
    public async Task ARequestUnderAnotherUserIdIsRefused()
    {
        await using var client = await SignedInAsync();
        var ids = await TraineeIdsAsync(client);
        // The trainee ids were fetched under the right user id. Only the id sent with the next
        // request changes, so the refusal comes from the mismatch and not from a missing sign-in.
        client.UserId += 1;
        await client.SendAsync(10121, new Fields().U(ids[0]));
        var reply = await client.ReadAsync();
        Assert.Equal(20121, reply.Number);
        Assert.Equal(ResultCodes.NotSignedIn, reply.Code);
        Assert.Equal(0u, reply.Body().U32());
    }

    [Fact]
    public async Task AnotherAccountCannotSeeTheDemoTrainees()
    {
        await using var demo = await SignedInAsync();
        var ids = await TraineeIdsAsync(demo);

        await using var other = await TestClient.ConnectAsync(Server.Port);
        Assert.Equal(20011, (await RegisterAsync(other, "13911112222")).Number);
        Assert.Equal(20002, (await other.LoginAsync("13911112222", "secret99")).Number);
        Assert.Empty(await TraineeIdsAsync(other));
        await other.SendAsync(10121, new Fields().U(ids[0]));
        // A trainee of another account is reported as not found, the account itself being properly
        // signed in.
        Assert.Equal(ResultCodes.NotFound, (await other.ReadAsync()).Code);
        await other.SendAsync(10141, new Fields().U(ids[0]));
        var plan = await other.ReadUntilAsync(20142);
        // The list holds only the closing 20142, so no reply with plan data came before it.
        Assert.Single(plan);
    }

    [Fact]
    public async Task PasswordResetNeedsTheSmsStepOnTheSameConnection()
    {
        await using var stranger = await TestClient.ConnectAsync(Server.Port);
        // Claims a user id without having asked for an SMS code; the id alone must not allow a new
        // password.
        stranger.UserId = 1;
        await stranger.SendAsync(10031, new Fields().T("taken-over"));
        Assert.Equal(ResultCodes.Refused, (await stranger.ReadAsync()).Code);

        await using var owner = await TestClient.ConnectAsync(Server.Port);
        await owner.SendAsync(10021, new Fields().T(DemoSeed.Phone));
        var sms = (await owner.ReadAsync()).Body();
        // The SMS reply starts with the user id, which the client needs for the reset request,
        // followed by a code of six digits.
        owner.UserId = sms.U32();
        Assert.Matches("^[0-9]{6}$", sms.Text());
        await owner.SendAsync(10031, new Fields().T("newpass88"));
        Assert.Equal(0, (await owner.ReadAsync()).Code);
        Assert.Equal(20002, (await owner.LoginAsync(DemoSeed.Phone, "newpass88")).Number);
        // The reset must replace the old password, not add a second one that works.
        Assert.Equal(20005, (await owner.LoginAsync(DemoSeed.Phone, DemoSeed.Password)).Number);
    }
}
