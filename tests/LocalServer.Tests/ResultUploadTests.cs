using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Tests;

/// <summary>Every acknowledged result upload is stored; only the same request sent again is not stored twice.</summary>
public class ResultUploadTests : ServerTestBase
{
    // A complete run of the first demo trainee's accommodation item: its time equals the planned time.
    private const string CompleteRun = """{"GameType":0,"GameId":1,"TrainTime":600,"SumTime":600,"Accuracy":"0.86","Score":86,"EyeNMT":2}""";

    private long Rows(uint pid) => Server.Store.Scalar("SELECT COUNT(*) FROM train_results WHERE peopleid = $p", ("$p", pid));

    private static async Task<(uint Next, ushort Code)> UploadAsync(TestClient client, uint pid, ushort? index = null)
    {
        var fields = new Fields().Us(pid, 1, 0, 0).T(CompleteRun);
        if (index is { } i)
            await client.SendAsync(10301, fields, i);
        else
            await client.SendAsync(10301, fields);
        var reply = await client.ReadAsync();
        Assert.Equal(20301, reply.Number);
        var b = reply.Body();
        b.U32(); b.U32(); b.U32();
        return (b.U32(), reply.Code);
    }

    [Fact]
    public async Task SeparateSignInsEachUploadingTheSameNumbersStoreEveryUpload()
    {
        uint pid;
        await using (var first = await SignedInAsync())
            pid = (await TraineeIdsAsync(first))[0];
        var before = Rows(pid);
        for (var i = 0; i < 8; i++)
        {
            // A fresh app: the sign-in is its first request, the upload its second.
            await using var client = await SignedInAsync();
            Assert.Equal(1, client.LastIndex);
            Assert.Equal(0, (await UploadAsync(client, pid)).Code);
        }
        Assert.Equal(before + 8, Rows(pid));
    }

    public enum SentAgain
    {
        SameConnectionSameIndex,
        SameConnectionNewIndex,
        NewSignInWithTheIndexFromBeforeIt,
        NewSignInWithItsOwnNextIndex,
        FreshAppSendingAKeptResult,
    }

    [Theory]
    [InlineData(SentAgain.SameConnectionSameIndex, 0)]
    [InlineData(SentAgain.SameConnectionNewIndex, 1)]
    [InlineData(SentAgain.NewSignInWithTheIndexFromBeforeIt, 0)]
    [InlineData(SentAgain.NewSignInWithItsOwnNextIndex, 1)]
    [InlineData(SentAgain.FreshAppSendingAKeptResult, 0)]
    public async Task AResultSentAgainIsStoredOnceAndAnsweredAsBefore(SentAgain how, int moreRows)
    {
        await using var client = await SignedInAsync();
        var pid = (await TraineeIdsAsync(client))[0];
        client.LastIndex = 40;
        var before = Rows(pid);
        var (next, _) = await UploadAsync(client, pid);
        ushort first = client.LastIndex;
        Assert.Equal(before + 1, Rows(pid));

        var second = client;
        switch (how)
        {
            case SentAgain.SameConnectionSameIndex:
                Assert.Equal(next, (await UploadAsync(client, pid, first)).Next);
                break;
            case SentAgain.SameConnectionNewIndex:
                await UploadAsync(client, pid);
                break;
            case SentAgain.NewSignInWithTheIndexFromBeforeIt:
                // The app's reconnect: a new connection whose sign-in continues the numbering, then the lost upload.
                second = await TestClient.ConnectAsync(Server.Port);
                second.LastIndex = (ushort)(first + 1);
                await second.LoginAsync(DemoSeed.Phone, DemoSeed.Password);
                Assert.Equal(next, (await UploadAsync(second, pid, first)).Next);
                break;
            case SentAgain.NewSignInWithItsOwnNextIndex:
                second = await TestClient.ConnectAsync(Server.Port);
                second.LastIndex = (ushort)(first - 2);
                await second.LoginAsync(DemoSeed.Phone, DemoSeed.Password);
                // A fresh sign-in whose own numbering reaches the same index: a second training, not a resend.
                await UploadAsync(second, pid);
                Assert.Equal(first, second.LastIndex);
                break;
            case SentAgain.FreshAppSendingAKeptResult:
                // Restarted: numbering from 1 again, and the kept upload goes out with its first index straight after the sign-in.
                second = await TestClient.ConnectAsync(Server.Port);
                await second.LoginAsync(DemoSeed.Phone, DemoSeed.Password);
                Assert.Equal(next, (await UploadAsync(second, pid, first)).Next);
                break;
        }
        Assert.Equal(before + 1 + moreRows, Rows(pid));
        if (second != client)
            await second.DisposeAsync();
    }
}
