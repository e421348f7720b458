/*
 * Checks how the server limits SMS codes, password resets and sign-in tries, and how it stores
 * phone numbers and masks them in its log. Tests connect as clients, send numbered requests and
 * compare reply numbers, result codes, stored accounts and log lines. The limits see time pass
 * only when a test advances the manual clock, so the sum of those steps decides which requests get
 * through. A reset uses up a code asked for earlier on the same connection, so AskCodeAsync has to
 * come before ResetAsync wherever success is expected.
 */
using System.Globalization;
using Orvane.LocalServer.Protocol;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Tests;

/// <summary>Password resets, SMS codes, wrong passwords and phone numbers, with the server's clock moved by hand.</summary>
public class AccountSafetyTests : ServerTestBase
{
    /// <summary>
    /// The server gets this same instance through Options, so advancing it here moves the server's
    /// time. Field initialisers run before the base constructor, so the clock exists even if
    /// Options is read there.
    /// </summary>
    private readonly ManualClock mClock = new();

    // The clock moves past the connection limits (tested on their own) on connections kept open: off here,
    // or a limit check between a reply and the next request would close them.
    protected override ServerOptions Options => new()
    {
        Database = ":memory:", HeartbeatInterval = null, Clock = mClock, IdleLimit = null, SignInLimit = null, FrameTimeLimit = null,
    };

    /// <summary>
    /// Asks for a code and returns the result code with the two body fields. The body is kept in
    /// one variable and read in wire order, user id before text; swapping the reads would misread
    /// both. The default number asks for a reset code, while callers pass 10022 for a registration
    /// code.
    /// </summary>
    private static async Task<(ushort Code, uint UserId, string Sms)> AskCodeAsync(TestClient client, string phone, ushort number = 10021)
    {
        await client.SendAsync(number, new Fields().T(phone));
        var reply = await client.ReadAsync();
        var body = reply.Body();
        return (reply.Code, body.U32(), body.Text());
    }

    /// <summary>
    /// Sets the user id on the client, where it stays after the call, and then asks for the new
    /// password. Success and refusal both come back as reply 20031, so only the returned code tells
    /// them apart.
    /// </summary>
    private static async Task<ushort> ResetAsync(TestClient client, uint userId, string password)
    {
        client.UserId = userId;
        await client.SendAsync(10031, new Fields().T(password));
        var reply = await client.ReadAsync();
        Assert.Equal(20031, reply.Number);
        return reply.Code;
    }

    [Fact]
    public async Task APasswordResetNeedsACodeSentOnThisConnectionWithinTenMinutesAndWorksOnce()
    {
        await using var client = await TestClient.ConnectAsync(Server.Port);
        // No code has been asked for on this connection yet, so there is nothing for the reset to
        // use.
        Assert.Equal(ResultCodes.Refused, await ResetAsync(client, 1, "nocode99"));

        var (code, id, sms) = await AskCodeAsync(client, DemoSeed.Phone);
        Assert.Equal((0, 6), (code, sms.Length));
        // One second past the ten minutes. The step also clears the one-minute gap between codes,
        // so the next request is granted.
        mClock.Advance(TimeSpan.FromMinutes(10) + TimeSpan.FromSeconds(1));
        Assert.Equal(ResultCodes.Refused, await ResetAsync(client, id, "tooLate99"));

        Assert.Equal(0, (await AskCodeAsync(client, DemoSeed.Phone)).Code);
        mClock.Advance(TimeSpan.FromMinutes(9));
        Assert.Equal(0, await ResetAsync(client, id, "inTime99"));
        // The reset above used up the code, although it would still be in time.
        Assert.Equal(ResultCodes.Refused, await ResetAsync(client, id, "twice999"));

        // Signing in with the password of the late reset shows that the refusal really left the
        // account unchanged; 20005 is a refused login and 20002 a good one.
        Assert.Equal(20005, (await client.LoginAsync(DemoSeed.Phone, "tooLate99")).Number);
        Assert.Equal(20002, (await client.LoginAsync(DemoSeed.Phone, "inTime99")).Number);
        // Being signed in is no code either.
        Assert.Equal(ResultCodes.Refused, await ResetAsync(client, id, "signedIn9"));
        Assert.Contains(LogLines, l => l.Contains("password reset of account") && l.Contains("refused"));
    }

    [Fact]
    public async Task CodesForOnePhoneFromOneAddressComeAtMostOnceAMinuteAndFiveAnHourInAll()
    {
        await using var client = await TestClient.ConnectAsync(Server.Port);
        var sent = new List<bool>();
        // Asked every 30 s for 6 minutes: only every other one goes, and after five the hour is used up.
        for (var i = 0; i < 12; i++)
        {
            // The request numbered i goes out at i * 30 s. Those at 0, 60, 120, 180 and 240 s are
            // granted; the one at 300 s has waited its minute but would be the sixth within the
            // hour.
            sent.Add((await AskCodeAsync(client, DemoSeed.Phone)).Code == 0);
            mClock.Advance(TimeSpan.FromSeconds(30));
        }
        Assert.Equal([true, false, true, false, true, false, true, false, true, false, false, false], sent);
        Assert.Equal(5, LogLines.Count(l => l.Contains("SMS code for 138****0000:")));
        Assert.Contains(LogLines, l => l.Contains("SMS code for 138****0000 refused"));

        // A refused request hands out nothing a reset could use, and another phone is no way round the share.
        var refused = await AskCodeAsync(client, DemoSeed.Phone);
        Assert.Equal((ResultCodes.Refused, ""), (refused.Code, refused.Sms));
        // This phone has had no code before, so the refusal comes from the share of the address,
        // not from a limit on the phone.
        Assert.Equal(ResultCodes.Refused, (await AskCodeAsync(client, "13911110000", 10022)).Code);

        // Another address has its own share, for registration codes too.
        await using var other = await TestClient.ConnectAsync(Server.Port, TestClient.Stranger);
        Assert.Equal(0, (await AskCodeAsync(other, "13911110000", 10022)).Code);
        // The same phone in another spelling counts as the same one, so it falls within the minute
        // of the code just sent.
        Assert.Equal(ResultCodes.Refused, (await AskCodeAsync(other, "+86 139 1111 0000", 10022)).Code);

        // The last code went out at 240 s and the clock stood at 360 s, so after this step all
        // five are more than an hour old.
        mClock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(0, (await AskCodeAsync(client, DemoSeed.Phone)).Code);
    }

    [Fact]
    public async Task AStrangerAskingForTheOwnersCodeFirstDoesNotHoldUpTheOwnersReset()
    {
        await using var stranger = await TestClient.ConnectAsync(Server.Port, TestClient.Stranger);
        var theirs = await AskCodeAsync(stranger, DemoSeed.Phone);
        Assert.Equal(0, theirs.Code);
        // Well inside the minute: if the gap were kept per phone alone, the stranger's request
        // would block the owner's.
        mClock.Advance(TimeSpan.FromSeconds(2));

        await using var owner = await TestClient.ConnectAsync(Server.Port);
        var mine = await AskCodeAsync(owner, DemoSeed.Phone);
        Assert.Equal(0, mine.Code);
        Assert.Equal(0, await ResetAsync(owner, mine.UserId, "mine9999"));
        // The owner's code and reset are his connection's own, whatever the stranger asked first.
        Assert.Equal(20002, (await owner.LoginAsync(DemoSeed.Phone, "mine9999")).Number);
    }

    [Fact]
    public async Task KnownAndUnknownPhonesAnswerAlikeAndShareOneLimit()
    {
        await using var client = await TestClient.ConnectAsync(Server.Port, TestClient.Stranger);
        var unknown = await AskCodeAsync(client, "13900001111");
        // An unknown phone gets result code 0 as well, with 0 as its user id.
        Assert.Equal((0, 0u), (unknown.Code, unknown.UserId));
        // A mistyped number and then the right one at once: both are sent.
        Assert.Equal(0, (await AskCodeAsync(client, DemoSeed.Phone)).Code);
        // Phones asked for one after another cannot tell which hold accounts faster than the share allows.
        Assert.Equal(0, (await AskCodeAsync(client, "13900002222")).Code);
        Assert.Equal(0, (await AskCodeAsync(client, "13900003333")).Code);
        Assert.Equal(0, (await AskCodeAsync(client, "13900004444")).Code);
        // Five codes have gone to five different phones with the clock standing still, so the
        // sixth request is over the hourly share, whether its phone is known or not.
        Assert.Equal(ResultCodes.Refused, (await AskCodeAsync(client, "13900005555")).Code);
        Assert.Equal(ResultCodes.Refused, (await AskCodeAsync(client, DemoSeed.Phone)).Code);
        mClock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(0, (await AskCodeAsync(client, DemoSeed.Phone)).Code);
    }

    [Theory]
    [InlineData(10021)]
    [InlineData(10022)]
    public async Task CodeRequestsForTextsThatAreNoPhoneAreRefusedWithOneSummaryLine(ushort number)
    {
        await using var client = await TestClient.ConnectAsync(Server.Port, TestClient.Stranger);
        for (var i = 0; i < 2000; i++)
        {
            // Every text is different and 1006 digits long, so the single log line can't come from
            // merging equal texts.
            await client.SendAsync(number, new Fields().T(i.ToString("D6", CultureInfo.InvariantCulture) + new string('0', 1000)));
            Assert.Equal(ResultCodes.Refused, (await client.ReadAsync()).Code);
        }
        // Connection messages are dropped first, so that Assert.Single counts only what the
        // refusals wrote.
        var lines = LogLines.Where(l => !l.Contains("connected from")).ToList();
        Assert.EndsWith(" 1 code requests (all connections) for texts that are not phones refused; more are summed up once a minute", Assert.Single(lines));
        mClock.Advance(TimeSpan.FromSeconds(61));
        // The summary is written when another refusal arrives after the minute. Of 2001 refused
        // requests the first had its own line, which leaves 2000 for this one.
        await client.SendAsync(number, new Fields().T("not a phone"));
        await client.ReadAsync();
        Assert.Contains(LogLines, l => l.Contains(" 2000 code requests (all connections) for texts that are not phones refused in the last 61 s", StringComparison.Ordinal));
        // A phone still has its code.
        Assert.Equal(0, (await AskCodeAsync(client, "13911113333", number)).Code);
    }

    /// <summary>
    /// The two refusal texts tell the cases apart: one says that the account or password is wrong,
    /// the other that there were too many wrong passwords and to try again later. Getting the
    /// second one with the right password shows that the wait is decided before the password
    /// counts.
    /// </summary>
    [Fact]
    public async Task WrongPasswordsForOnePhoneAreRefusedAfterAFewTriesWithoutAPasswordCheck()
    {
        await using var client = await TestClient.ConnectAsync(Server.Port);
        Assert.Equal(20011, (await RegisterAsync(client, "13911112222")).Number);
        for (var i = 0; i < 5; i++)
            Assert.Equal("账号或密码错误", await RefusalAsync(client, DemoSeed.Phone, "wrong" + i));

        // Even the right password waits now, and so does the phone written another way.
        Assert.Equal("密码错误次数过多，请稍后再试", await RefusalAsync(client, DemoSeed.Phone, DemoSeed.Password));
        Assert.Equal("密码错误次数过多，请稍后再试", await RefusalAsync(client, "+86 138 0000 0000", DemoSeed.Password));
        // Another phone is not held up.
        Assert.Equal(20002, (await client.LoginAsync("13911112222", "secret99")).Number);

        // One second more than the first wait, which is therefore at most 61 s.
        mClock.Advance(TimeSpan.FromSeconds(61));
        Assert.Equal(20002, (await client.LoginAsync(DemoSeed.Phone, DemoSeed.Password)).Number);
        // A sign-in clears the count: five more tries are free.
        for (var i = 0; i < 5; i++)
            Assert.Equal("账号或密码错误", await RefusalAsync(client, DemoSeed.Phone, "again" + i));
        // The waits grow: one minute is not enough after the sixth wrong one.
        mClock.Advance(TimeSpan.FromSeconds(61));
        // The wait after the fifth try is over, so this password is looked at again and counts as
        // the sixth wrong one.
        Assert.Equal("账号或密码错误", await RefusalAsync(client, DemoSeed.Phone, "sixth"));
        mClock.Advance(TimeSpan.FromSeconds(61));
        Assert.Equal("密码错误次数过多，请稍后再试", await RefusalAsync(client, DemoSeed.Phone, DemoSeed.Password));
        // Now 121 s after the sixth wrong try. The login refused at 61 s did not start the wait
        // anew, or this one would be refused too.
        mClock.Advance(TimeSpan.FromSeconds(60));
        Assert.Equal(20002, (await client.LoginAsync(DemoSeed.Phone, DemoSeed.Password)).Number);
    }

    /// <summary>
    /// Fails the test if the login succeeds; otherwise returns the message, since different
    /// refusals share the number 20005.
    /// </summary>
    private static async Task<string> RefusalAsync(TestClient client, string phone, string password)
    {
        var reply = await client.LoginAsync(phone, password);
        Assert.Equal(20005, reply.Number);
        return reply.Body().Text();
    }

    /// <summary>
    /// Pairs of the phone as typed and the eleven digits expected in the database: country
    /// prefixes, spaces and dashes are dropped.
    /// </summary>
    public static TheoryData<string, string> PhoneForms => new()
    {
        { "+8613911112222", "13911112222" },
        { "139 1111 3333", "13911113333" },
        { "0086 139-1111-4444", "13911114444" },
        { " 8613911115555 ", "13911115555" },
    };

    [Theory]
    [MemberData(nameof(PhoneForms))]
    public async Task APhoneIsStoredInItsElevenDigitFormAndSignsInAsTyped(string typed, string stored)
    {
        await using var client = await TestClient.ConnectAsync(Server.Port);
        Assert.Equal(20011, (await RegisterAsync(client, typed)).Number);
        // Both columns must hold the short form, so a row that kept the typed spelling in either
        // one would give 0.
        Assert.Equal(1, Server.Store.Scalar("SELECT COUNT(*) FROM accounts WHERE telphone = $p AND account = $p", ("$p", stored)));
        Assert.Equal(20002, (await client.LoginAsync(typed, "secret99")).Number);
        Assert.Equal(20002, (await client.LoginAsync(stored, "secret99")).Number);
        // The same number written another way is taken (for another family, with its own code).
        await using var other = await TestClient.ConnectAsync(Server.Port, TestClient.Stranger);
        // Puts a dash after the third digit, as in 139-11112222. Reply 20012 refuses the
        // registration, with reason 1 for a phone already taken; reason 2 is used for a text that
        // is no mobile number.
        var taken = await RegisterAsync(other, stored[..3] + "-" + stored[3..]);
        Assert.Equal((20012, 1u), (taken.Number, taken.Body().U32()));
    }

    /// <summary>
    /// The rows are one digit short, one too long, a wrong first digit, a wrong second digit, a
    /// foreign prefix, full-width digits, a letter and plain words. "+1 3911112222" matters most:
    /// dropping the plus and the space would leave 13911112222, which looks valid.
    /// </summary>
    [Theory]
    [InlineData("1391111222")]
    [InlineData("139111122223")]
    [InlineData("23911112222")]
    [InlineData("12911112222")]
    [InlineData("+1 3911112222")]
    [InlineData("139１１１１２２２２")]
    [InlineData("139a1112222")]
    [InlineData("妈妈的手机")]
    public async Task WhatIsNoMobileNumberIsRefusedAtRegistration(string typed)
    {
        await using var client = await TestClient.ConnectAsync(Server.Port);
        var reply = await RegisterAsync(client, typed);
        Assert.Equal((20012, 2u), (reply.Number, reply.Body().U32()));
        // Only the account that was there before remains, so the refusal stored nothing.
        Assert.Equal(1, Server.Store.Scalar("SELECT COUNT(*) FROM accounts"));
    }

    /// <summary>
    /// Masking has to recognise a phone even in spellings with unusual separators or brackets,
    /// because the log receives whatever was typed.
    /// </summary>
    [Theory]
    [InlineData("139.1234.5678")]
    [InlineData("(139)1234-5678")]
    [InlineData("013912345678")]
    [InlineData("139_1234_5678")]
    [InlineData("+86 (139) 1234 5678")]
    [InlineData("139—1234—5678")]
    [InlineData("1 3 9 1 2 3 4 5 6 7 8")]
    [InlineData("(+86)139/1234/5678")]
    [InlineData("0086 139–1234–5678")]
    public async Task APhoneWithAnySeparatorsOrPrefixIsMaskedInTheLog(string spelling)
    {
        await using var client = await TestClient.ConnectAsync(Server.Port);
        await client.LoginAsync(spelling, "wrong-password");
        await client.SendAsync(10021, new Fields().T(spelling));
        // The answer itself doesn't matter here; reading it makes sure that the server has handled
        // the request before the log is checked.
        await client.ReadAsync();
        Assert.Contains(LogLines, l => l.Contains("139****5678"));
        // Compares digits only, so a number broken up by separators is found too. "9123456" spans
        // the hidden middle of 13912345678, while the masked form leaves just 1395678.
        Assert.DoesNotContain(LogLines, l => new string(l.Where(char.IsDigit).ToArray()).Contains("9123456", StringComparison.Ordinal));
    }

    [Fact]
    public async Task EveryFormOfAPhoneIsMaskedAndDirectionAndInvisibleCharactersAreEscapedInTheLog()
    {
        string[] forms = ["+8613911112222", "139 1111 2222", "0086-139-1111-2222", "86 13911112222", "１３９１１１１２２２２"];
        await using var client = await TestClient.ConnectAsync(Server.Port);
        // A minute apart, so each refusal has its own line rather than a count.
        foreach (var form in forms)
        {
            await client.LoginAsync(form, "wrong-password");
            mClock.Advance(TimeSpan.FromSeconds(61));
        }
        // Holds a right-to-left override, an isolate, a right-to-left mark and two zero-width
        // characters, which could make a log line read differently from what it contains.
        await client.LoginAsync("admin\u202Etxt.exe\u2066\u200F\uFEFF\u200B", "x");
        await client.SendAsync(10021, new Fields().T("+86 139 1111 2222"));
        await client.ReadAsync();

        var digits = LogLines.Select(l => new string(l.Where(char.IsDigit).ToArray())).ToList();
        // char.IsDigit also accepts full-width digits, which stay as they are here, so they need a
        // pattern of their own.
        Assert.DoesNotContain(digits, d => d.Contains("39111122", StringComparison.Ordinal) || d.Contains("３９１１", StringComparison.Ordinal));
        // At least one masked line per spelling; without this, a log that left the phones out
        // would pass the check above. The whole log is shown on failure.
        Assert.True(LogLines.Count(l => l.Contains("139****2222") || l.Contains("１３９****２２２２")) >= forms.Length, string.Join("\n", LogLines));
        var line = Assert.Single(LogLines, l => l.Contains("login refused for account admin"));
        Assert.Contains("admin\\u202etxt.exe\\u2066\\u200f\\ufeff\\u200b", line);
        // Looks at each character of each line, so a raw line break or invisible character fails
        // the test wherever it came from.
        Assert.All(LogLines, l => Assert.DoesNotContain(l, c => CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.Control));
    }
}
