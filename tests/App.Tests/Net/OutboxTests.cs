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

    private async Task<long> SignedInAsync()
    {
        await StartAsync();
        SignInAndLoad();
        mPid = UserManager.PlayerList[0].Pid;
        return Stored();
    }

    private REQ_cmd_peopleargup_req Upload(int score)
    {
        var upload = new REQ_cmd_peopleargup_req(mPid, 1, 0, 1, "{\"Score\":" + score + ",\"TrainTime\":60}");
        upload.Send();
        Host.Step();
        Host.Step();
        Assert.True(upload.IsNumbered, "the upload was not sent");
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
}
