using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.App.Tests.Net;

/// <summary>A finished result is on disk from before its first send until the server has stored it.</summary>
[Collection(FrameworkStatics.Name)]
public class OutboxTests : LiveNetFixture
{
    private const string OUTAGE_TIP = "系统检测到您的网络出现多次异常波动，请适当优化网络环境并重新登录";

    private uint mPid;

    private long Stored() => Server.Store.Scalar("SELECT COUNT(*) FROM train_results WHERE peopleid = $p", ("$p", (long)mPid));

    private async Task<long> SignedInAsync(MovableClock? clock = null)
    {
        await StartAsync(clock: clock);
        SignInAndLoad();
        mPid = UserManager.PlayerList[0].Pid;
        return Stored();
    }

    private REQ_cmd_peopleargup_req Upload(int score)
    {
        var upload = new REQ_cmd_peopleargup_req(mPid, 1, 0, 1, "{\"Score\":" + score + ",\"TrainTime\":60}");
        upload.Send();
        // Written off the frame: it goes on the wire once its write is done.
        Assert.True(Until(() => upload.IsNumbered && KeptResults.IsWritten(upload)), "the upload was not sent");
        Host.Step();
        return upload;
    }

    private void AssertOnDisk(REQ_cmd_peopleargup_req upload)
    {
        var kept = Assert.Single(KeptResults.Load());
        Assert.Equal((upload.TcpIndex, mPid, upload.arg), (kept.Index, kept.PeopleId, kept.Arg));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeptResults.FilePath));
    }

    /// <summary>Signs in again and waits until the server holds the row and the outbox is empty; then nothing more comes.</summary>
    private void AssertStoredOnceAfterSignIn(long before)
    {
        SignIn(askTrainees: false);
        Assert.True(Until(() => Stored() == before + 1 && !File.Exists(KeptResults.FilePath), maxFrames: 2000, realTimeoutMs: 15000),
            "the kept result was not stored after the sign-in");
        Frames(1);
        Assert.Equal(before + 1, Stored());
        Assert.Empty(KeptResults.Current());
    }

    public enum Loss { SignOutUnanswered, SignOutStoredUnanswered, Outage, QuitOrCrash, QuitStoredUnanswered }

    [Theory]
    [InlineData(Loss.SignOutUnanswered)]
    [InlineData(Loss.SignOutStoredUnanswered)]
    [InlineData(Loss.Outage)]
    [InlineData(Loss.QuitOrCrash)]
    [InlineData(Loss.QuitStoredUnanswered)]
    public async Task AResultIsOnDiskBeforeItsFirstSendAndSurvivesUntilTheNextSignInStoresIt(Loss loss)
    {
        var before = await SignedInAsync();
        if (loss == Loss.Outage)
        {
            Server.Knobs.RefuseConnections = true;
            await Server.CloseConnectionsAsync();
            Assert.True(Until(() => !Net.isConnect));
        }
        else if (loss is Loss.SignOutStoredUnanswered or Loss.QuitStoredUnanswered)
        {
            // The server stores it; its answer is lost on the way.
            Server.Knobs.DelayReply(10301, TimeSpan.FromHours(1));
        }
        else
        {
            Server.Knobs.NeverAnswer(10301);
        }
        var upload = Upload(70 + (int)loss);
        // Written before the frame went out, before any answer could come.
        AssertOnDisk(upload);

        switch (loss)
        {
            case Loss.SignOutUnanswered:
                Assert.True(Until(() => RequestsOf(10301) == 1));
                UserManager.SignOut();
                break;
            case Loss.SignOutStoredUnanswered:
                Assert.True(Until(() => Stored() == before + 1));
                UserManager.SignOut();
                break;
            case Loss.Outage:
                Assert.True(Until(() => Tips.Any(t => t.Content == OUTAGE_TIP), maxFrames: 2000, realTimeoutMs: 15000), "no outage tip");
                Frames(60);
                Tips.Single(t => t.Content == OUTAGE_TIP).OnSure!();
                break;
            case Loss.QuitOrCrash:
            case Loss.QuitStoredUnanswered:
                if (loss == Loss.QuitStoredUnanswered)
                    Assert.True(Until(() => Stored() == before + 1));
                Assert.True(Until(() => RequestsOf(10301) == 1));
                // A new run of the app: nothing of the old one is in memory, the index starts again.
                NetSocketHelper.ResetForTests();
                KeptResults.ResetForTests();
                NetConfig.SetTCPIndex(0);
                break;
        }
        AssertOnDisk(upload);

        Server.Knobs.Reset();
        Server.Knobs.RefuseConnections = false;
        AssertStoredOnceAfterSignIn(before);
    }

    [Fact]
    public async Task AnAnsweredResultLeavesTheOutboxAndARefusedOneStays()
    {
        var before = await SignedInAsync();
        Upload(81);
        Assert.True(Until(() => Stored() == before + 1 && !File.Exists(KeptResults.FilePath)), "the stored result is still kept");

        Server.Knobs.AnswerWithCode(10301, 5);
        var refused = Upload(82);
        Assert.True(Until(() => RequestsOf(10301) == 2 && Net.PendingCount == 0));
        Frames(0.2);
        AssertOnDisk(refused);
    }

    [Fact]
    public async Task AnOutboxThatCannotBeWrittenKeepsTheResultInMemorySaysSoOnceAndWritesItLater()
    {
        var before = await SignedInAsync();
        Server.Knobs.NeverAnswer(10301);
        // A folder where the file should be.
        Directory.CreateDirectory(KeptResults.FilePath);
        var first = Upload(91);
        var second = Upload(92);
        Assert.True(KeptResults.HasUnwritten);
        Assert.Equal([first.TcpIndex, second.TcpIndex], KeptResults.Current().Select(e => e.Index));
        Assert.Single(Tips, t => t.Content == KeptResults.MSG_NOT_WRITTEN);

        // The folder goes: the next try writes both.
        Directory.Delete(KeptResults.FilePath);
        Frames(KeptResults.RETRY_SECONDS + 0.5);
        KeptResults.Settle();
        Assert.False(KeptResults.HasUnwritten);
        Assert.Equal([first.TcpIndex, second.TcpIndex], KeptResults.Load().Select(e => e.Index));
        Assert.Single(Tips, t => t.Content == KeptResults.MSG_NOT_WRITTEN);

        // The server is back: both stored once, the outbox empty.
        Server.Knobs.Reset();
        UserManager.SignOut();
        SignIn(askTrainees: false);
        Assert.True(Until(() => Stored() == before + 2 && !File.Exists(KeptResults.FilePath), maxFrames: 2000, realTimeoutMs: 15000),
            "the results were not stored");
    }

    /// <summary>A new run of the app: nothing of the old one is in memory, the index starts again.</summary>
    private static void NewRun()
    {
        NetSocketHelper.ResetForTests();
        KeptResults.ResetForTests();
        NetConfig.SetTCPIndex(0);
        Directory.CreateDirectory(Path.GetDirectoryName(KeptResults.FilePath)!);
    }

    private string Kept(int index, long people, int score) =>
        $"{{\"UserId\":{UserManager.UserId},\"Index\":{index},\"PeopleId\":{people},\"Type\":1,\"GameType\":0,\"State\":1," +
        $"\"Arg\":\"{{\\\"Score\\\":{score},\\\"TrainTime\\\":60}}\"}}";

    private long StoredWithScore(int score) =>
        Server.Store.Scalar("SELECT COUNT(*) FROM train_results WHERE peopleid = $p AND score = $s", ("$p", (long)mPid), ("$s", (long)score));

    /// <summary>Signs out and in again and lets the sign-in's resends run their course.</summary>
    private void SignInAgain()
    {
        UserManager.SignOut();
        SignIn(askTrainees: false);
        Assert.True(Until(() => BusEvents.Count(e => e == PanelEvents.LOGIN_SUCCESS) > 0 && Net.PendingCount == 0, maxFrames: 2000, realTimeoutMs: 15000));
        Frames(0.5);
    }

    public enum Damage { CutInAnEntry, AnEntryMissingFields }

    [Theory]
    [InlineData(Damage.CutInAnEntry)]
    [InlineData(Damage.AnEntryMissingFields)]
    public async Task EveryEntryOfADamagedOutboxThatStillReadsIsSentAndTheFamilyIsToldOnce(Damage damage)
    {
        var before = await SignedInAsync();
        var third = Kept(60003, mPid, 43);
        // Left by an earlier run: two whole results, then one cut off in its middle or without its trainee and result.
        var text = "[" + Kept(60001, mPid, 41) + "," + Kept(60002, mPid, 42) + "," + (damage == Damage.CutInAnEntry
            ? third[..(third.Length / 2)]
            : $"{{\"UserId\":{UserManager.UserId},\"Index\":60003,\"Type\":1}}]");
        NewRun();
        File.WriteAllText(KeptResults.FilePath, text);
        var sent = RequestsOf(10301);

        SignIn(askTrainees: false);
        Assert.True(Until(() => Stored() == before + 2 && !File.Exists(KeptResults.FilePath), maxFrames: 2000, realTimeoutMs: 15000),
            "the whole results were not stored");
        Assert.Equal((1, 1), (StoredWithScore(41), StoredWithScore(42)));
        Assert.Equal(sent + 2, RequestsOf(10301));
        Assert.Single(Tips, t => t.Content == KeptResults.MSG_UNREADABLE);
        // The file as it was is kept for a person to look at.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(KeptResults.FilePath)!, KeptResults.FILE_NAME + ".damaged-*"));
        Assert.Equal(text, File.ReadAllText(aside));

        // The next sign-in has nothing to send and nothing to say.
        SignInAgain();
        Assert.Equal(sent + 2, RequestsOf(10301));
        Assert.Equal(before + 2, Stored());
        Assert.Single(Tips, t => t.Content == KeptResults.MSG_UNREADABLE);
    }

    [Fact]
    public async Task AKeptResultTheServerRefusesForWhatItIsLeavesTheOutboxWithOneLogLine()
    {
        var before = await SignedInAsync();
        // A trainee this account does not have: refused as it is, at every sign-in.
        var text = "[" + Kept(60001, mPid, 51) + "," + Kept(60002, 999_999, 52) + "]";
        NewRun();
        File.WriteAllText(KeptResults.FilePath, text);
        var sent = RequestsOf(10301);

        SignIn(askTrainees: false);
        Assert.True(Until(() => Stored() == before + 1 && !File.Exists(KeptResults.FilePath), maxFrames: 2000, realTimeoutMs: 15000),
            "the refused result is still kept");
        Assert.Equal(sent + 2, RequestsOf(10301));
        Assert.Single(LogLines, l => l.Message.Contains("index 60002", StringComparison.Ordinal) && l.Message.Contains("no longer kept", StringComparison.Ordinal));
        Assert.DoesNotContain(Tips, t => t.Content == KeptResults.MSG_UNREADABLE);

        SignInAgain();
        Assert.Equal(sent + 2, RequestsOf(10301));
    }

    [Fact]
    public async Task AResultKeptOverMidnightIsDatedByItsFinishAndCountsForItsOwnDay()
    {
        // The phone's and the server's clocks agree; the server's day is the UTC one.
        var clock = new MovableClock(new DateTimeOffset(2026, 3, 2, 23, 58, 30, TimeSpan.Zero));
        NetClock.Source = clock;
        var before = await SignedInAsync(clock);
        var finished = clock.GetUtcNow().ToUnixTimeSeconds();
        Server.Knobs.NeverAnswer(10301);
        var upload = Upload(64);
        AssertOnDisk(upload);
        Assert.Equal(finished, Assert.Single(KeptResults.Load()).FinishedAt);

        // The app ends with it unanswered; the next start is after midnight.
        Assert.True(Until(() => RequestsOf(10301) == 1));
        NewRun();
        clock.Advance(TimeSpan.FromMinutes(4));
        Server.Knobs.Reset();
        AssertStoredOnceAfterSignIn(before);

        var row = Server.Store.One("SELECT createtime, traintime FROM train_results WHERE peopleid = $p AND score = 64", ("$p", (long)mPid))!;
        Assert.Equal(finished, row.Long("createtime"));
        // Its own day's trained time holds it; the new day's does not.
        long TrainedOn(DateTimeOffset day) => Server.Store.Scalar(
            "SELECT COALESCE(SUM(traintime), 0) FROM train_results WHERE peopleid = $p AND score = 64 AND createtime >= $from AND createtime < $to",
            ("$p", (long)mPid), ("$from", day.ToUnixTimeSeconds()), ("$to", day.AddDays(1).ToUnixTimeSeconds()));
        Assert.Equal((60L, 0L), (TrainedOn(new DateTimeOffset(2026, 3, 2, 0, 0, 0, TimeSpan.Zero)), TrainedOn(new DateTimeOffset(2026, 3, 3, 0, 0, 0, TimeSpan.Zero))));
        // The text stored is the result as the run made it.
        Assert.Equal(upload.arg, Server.Store.One("SELECT arg FROM train_results WHERE peopleid = $p AND score = 64", ("$p", (long)mPid))!.Str("arg"));
    }
}
