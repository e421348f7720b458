/*
 * Sends the person centre's requests as the signed-in demo account, then reads the database to see
 * whether the row changed. The refusal cases matter as much as the successes: a refused request
 * must leave the stored value as it was seeded. Later tests cover rules that span requests or
 * connections, such as the code needed before a phone change and the end of other sessions when an
 * account is deleted.
 */
using Orvane.LocalServer.Protocol;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Tests;

/// <summary>The person centre's requests: what the server stores and what it refuses.</summary>
public class PersonRequestTests : ServerTestBase
{
    /// <summary>
    /// Looks the account up by its seeded phone on each use, so it stops finding it once the phone
    /// changes or the account is deleted. Tests that do either keep the id in a local first.
    /// </summary>
    private long DemoId => Server.Store.Scalar("SELECT id FROM accounts WHERE telphone = $p", ("$p", DemoSeed.Phone));

    [Theory]
    [InlineData(10051, "  ", ResultCodes.Refused)]
    [InlineData(10051, "新昵称", 0)]
    public async Task NicknamesAreStoredTrimmedAndABlankOneIsRefused(ushort number, string name, ushort code)
    {
        await using var client = await SignedInAsync();
        await client.SendAsync(number, new Fields().T(name));
        var reply = await client.ReadAsync();
        Assert.Equal((20051, code), (reply.Number, reply.Code));
        var stored = Server.Store.One("SELECT realname FROM accounts WHERE id = $a", ("$a", DemoId))!.Str("realname");
        // A name of spaces is empty once trimmed and is refused, which leaves the seeded parent
        // name in place.
        Assert.Equal(code == 0 ? name.Trim() : DemoSeed.ParentName, stored);
    }

    /// <summary>
    /// Valid ids run from 0 to 7, so 7 is the last one accepted and 8 the first refused. After a
    /// refusal faceid is still the seeded 0.
    /// </summary>
    [Theory]
    [InlineData(7u, 0)]
    [InlineData(8u, ResultCodes.Refused)]
    public async Task AvatarIdsBeyondTheEightAreRefused(uint face, ushort code)
    {
        await using var client = await SignedInAsync();
        await client.SendAsync(10071, new Fields().U(face));
        Assert.Equal(code, (await client.ReadAsync()).Code);
        Assert.Equal(code == 0 ? face : 0, Server.Store.Scalar("SELECT faceid FROM accounts WHERE id = $a", ("$a", DemoId)));
    }

    /// <summary>
    /// Each flag must be 0 or 1 and at least one must be on: 0 and 0 leaves no way to answer, and 2
    /// is out of range. A refusal leaves both flags at the seeded 1.
    /// </summary>
    [Theory]
    [InlineData(0u, 1u, 0)]
    [InlineData(1u, 0u, 0)]
    [InlineData(0u, 0u, ResultCodes.Refused)]
    [InlineData(2u, 1u, ResultCodes.Refused)]
    public async Task InputModesNeedOneWayOfAnswering(uint voice, uint keys, ushort code)
    {
        await using var client = await SignedInAsync();
        await client.SendAsync(10311, new Fields().U(voice).U(keys));
        var reply = await client.ReadAsync();
        Assert.Equal((20311, code), (reply.Number, reply.Code));
        var row = Server.Store.One("SELECT voicecontrol, keyboardcontrol FROM accounts WHERE id = $a", ("$a", DemoId))!;
        Assert.Equal(code == 0 ? (voice, keys) : (1u, 1u), ((uint)row.Long("voicecontrol"), (uint)row.Long("keyboardcontrol")));
    }

    [Fact]
    public async Task APhoneChangeNeedsACodeSentToThatNumberOnThisConnection()
    {
        await using var client = await SignedInAsync();
        // Taken before the change, because DemoId searches by the old number and would miss the
        // account afterwards.
        var id = DemoId;
        // No code asked for: refused, and the number is unchanged.
        await client.SendAsync(10081, new Fields().T("13700000001"));
        var unproved = await client.ReadAsync();
        Assert.Equal((20081, ResultCodes.Refused), (unproved.Number, unproved.Code));

        await client.SendAsync(10021, new Fields().T("13700000002"));
        var code = await client.ReadAsync();
        Assert.Equal(20021, code.Number);
        var body = code.Body();
        Assert.Equal((uint)id, body.U32());
        // The code is six characters long but is never sent back: 10081 carries just the phone, so
        // the proof is that this connection asked for a code for that number.
        Assert.Equal(6, body.Text().Length);

        // A code for another number proves nothing.
        await client.SendAsync(10081, new Fields().T("13700000001"));
        Assert.Equal(ResultCodes.Refused, (await client.ReadAsync()).Code);
        await client.SendAsync(10081, new Fields().T("13700000002"));
        var done = await client.ReadAsync();
        Assert.Equal((20081, 0), (done.Number, done.Code));
        Assert.Equal("13700000002", Server.Store.One("SELECT telphone FROM accounts WHERE id = $a", ("$a", id))!.Str("telphone"));
    }

    [Fact]
    public async Task ANumberAnotherAccountHoldsIsRefusedWith20082()
    {
        // Inserted straight into the table to occupy the number. No code is requested in this
        // test, yet the answer is 20082 and not the refused 20081, so a taken number is reported
        // ahead of a missing code.
        Server.Store.Exec("INSERT INTO accounts (telphone, account, password_hash) VALUES ('13900000009', '13900000009', 'x')");
        await using var client = await SignedInAsync();
        await client.SendAsync(10081, new Fields().T("13900000009"));
        Assert.Equal(20082, (await client.ReadAsync()).Number);
        Assert.Equal(DemoSeed.Phone, Server.Store.One("SELECT telphone FROM accounts WHERE id = $a", ("$a", DemoId))!.Str("telphone"));
    }

    /// <summary>
    /// The reply's number gives the reason: 1 for a wrong present password, 2 for a blank new one.
    /// The second case sends the right present password, so the blank is the one thing left to
    /// refuse.
    /// </summary>
    [Theory]
    [InlineData("wrong", "Ab1#xy", 1u)]
    [InlineData(DemoSeed.Password, "", 2u)]
    public async Task PasswordChangeRefusals(string present, string fresh, uint describe)
    {
        await using var client = await SignedInAsync();
        // The new password goes first and the present one second, the reverse of the test's
        // parameters.
        await client.SendAsync(10061, new Fields().T(fresh).T(present));
        var reply = await client.ReadAsync();
        Assert.Equal(20062, reply.Number);
        var body = reply.Body();
        Assert.Equal(describe, body.U32());
        body.End();
    }

    [Fact]
    public async Task DeletionTakesTheAccountItsDataAndItsOtherSessions()
    {
        // Two sessions of the same account: one asks for the deletion, the other shows what
        // becomes of a session that did not.
        await using var other = await SignedInAsync();
        await using var client = await SignedInAsync();
        var id = DemoId;
        // The request must repeat the account's own phone. Another number is answered with 1 in
        // the second field, and the account stays.
        await client.SendAsync(10581, new Fields().T("13800000001"));
        var refused = (await client.ReadAsync()).Body();
        refused.U32();
        Assert.Equal(1u, refused.U32());
        Assert.Equal(1, Server.Store.Scalar("SELECT COUNT(*) FROM accounts WHERE id = $a", ("$a", id)));

        await client.SendAsync(10581, new Fields().T(DemoSeed.Phone));
        var done = (await client.ReadAsync()).Body();
        Assert.Equal((uint)id, done.U32());
        Assert.Equal(0u, done.U32());
        // Each entry is a table name with its condition, appended to the SELECT below.
        foreach (var table in new[] { "accounts WHERE id = $a", "trainees WHERE account_id = $a", "login_tokens WHERE account_id = $a" })
            Assert.Equal(0, Server.Store.Scalar("SELECT COUNT(*) FROM " + table, ("$a", id)));
        // Counted without a condition, which works because no other account in this database has
        // plan items.
        Assert.Equal(0, Server.Store.Scalar("SELECT COUNT(*) FROM plan_items"));

        // The other connection signed in as it is signed out; the account cannot sign in again.
        await other.SendAsync(10091, new Fields().Us(1, 10));
        // The signed-out session still gets its list's completion message, now with the
        // NotSignedIn code, so a client waiting for the end of the list is not left hanging.
        Assert.All(await other.ReadUntilAsync(20092), r => Assert.Equal(ResultCodes.NotSignedIn, r.Code));
        await using var again = await TestClient.ConnectAsync(Server.Port);
        Assert.Equal(20005, (await again.LoginAsync(DemoSeed.Phone, DemoSeed.Password)).Number);
    }
}
