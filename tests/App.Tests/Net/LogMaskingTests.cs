/*
 * Checks that passwords, SMS codes, phone numbers and configuration keys do not reach the log,
 * while the lines stay useful. Requests are logged by Send and encoded by ToPayload; replies are
 * fed in as bytes through Receive, and their lines are partly written on a worker. NetTestBase
 * collects the lines, and reading Lines first waits for that worker. Expected lines rely on the
 * base's fixed clock and on request indexes starting from zero.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.App.Tests.Net;

[Collection(NetCollection.Name)]
public class LogMaskingTests : NetTestBase
{
    private void AssertNoLineHolds(params string[] secrets)
    {
        // Without this check, a test in which nothing was logged would pass.
        Assert.NotEmpty(Lines);
        foreach (var line in Lines)
            foreach (var secret in secrets)
                Assert.False(line.Contains(secret), $"log line shows {secret}: {line}");
    }

    [Fact]
    public void RequestLogHidesPasswordsAndPhoneNumbers()
    {
        TcpRequest[] sent =
        [
            new REQ_cmd_login_req { Account = "13800001234", SzPassword = "pw-Secret9", DeviceInf = "{}", Updateversion = "1" },
            new REQ_cmd_updateuserpwd_req { SzPassword = "new-Secret9", szOldPassword = "old-Secret9" },
            new REQ_cmd_register_req { Realname = "x", SzPassword = "reg-Secret9", Telphone = "13911112222" },
        ];
        // Everything is sent before anything is encoded: Send writes the line without an index,
        // and ToPayload takes the index, so the array's order gives 1, 2 and 3.
        foreach (var r in sent) r.Send();
        foreach (var r in sent) r.ToPayload();
        AssertNoLineHolds("pw-Secret9", "new-Secret9", "old-Secret9", "reg-Secret9", "13800001234", "13911112222");
        // The line must still be there with the phone masked; leaving it out altogether would not
        // do.
        Assert.Contains(Lines, l => l.StartsWith("Request Send protocol:10001,subprotocol:0,data:REQ_cmd_login_req,") && l.Contains("*******1234"));
        // Logged before encoding, a request has no index yet and shows none.
        Assert.DoesNotContain(Lines, l => l.StartsWith("Request Send ", StringComparison.Ordinal) && l.Contains("\"TcpIndex\":0", StringComparison.Ordinal));
        // Each request notes the index it took, in the order they were encoded.
        Assert.Equal(["mTcpIndex:1", "mTcpIndex:2", "mTcpIndex:3"], Lines.Where(l => l.StartsWith("mTcpIndex:", StringComparison.Ordinal)));
    }

    [Fact]
    public void ReplyLogsHidePasswordsSmsCodesAndPhoneNumbers()
    {
        // The values follow the record's order on the wire, so adding or dropping one would shift
        // the password and phone into other fields.
        var login = Be.Reply(20002).U32(4242).Str("妈妈").Str("13800001234").U32(3).Str("1").U32(1).U32(1).Str("ip")
            .U32(1).U32(2).Str("srv-Secret9").U32(0).Str("2").Str("400").Str("1080").Str("2340").U32(6).Str("13800001234")
            .U32(1).U32(0).U32(1).U32(88).U32(12).Str("").U32(34).Str("").U32(1).U32(0).U32(0).U32(5).U32(1).Str("")
            .U32(0).U32(1).U32(0).U32(1).Payload();
        // A reply that failed to decode would log no secrets and prove nothing, so decoding is
        // checked first.
        Assert.NotNull(Receive(login));
        Assert.NotNull(Receive(Be.Reply(20021).U32(4242).Str("834271").U32(9).Payload()));
        Receive(Be.Reply(20091).U32(1).U32(2).Str("13955556666").Str("娃").U32(1).U32(1).U32(1).U32(1).U32(1).U32(1)
            .U32(1).U32(1).U32(1).U32(1).U32(1).Payload());
        // The list is logged when 20092 closes it, with the row that 20091 brought, so both
        // replies are needed.
        Receive(Be.Reply(20092).U32(1).Payload());

        AssertNoLineHolds("srv-Secret9", "834271", "13800001234", "13955556666");
        // The hex dumps of these replies hold the number alone.
        Assert.Contains("<==20002", Lines);
        // Contains on a list compares whole lines, so a dump with bytes after the number would not
        // match.
        Assert.Contains("<==20021", Lines);
        Assert.Contains("<==20091", Lines);
        Assert.Contains(Lines, l => l.StartsWith("cmd resp:20092 data: Model_cmd_peoplelist_over.") && l.Contains("*******6666"));
    }

    [Fact]
    public void TheConfigurationsKeysAreHiddenWhereTheStartLogsIt()
    {
        // The secrets are read from the configuration that is deployed with the tests, so the
        // check follows the file's real values.
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Configuration.json"));
        var tracking = System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("Tracking");
        var (key, customer) = (tracking.GetProperty("Key").GetString()!, tracking.GetProperty("Customer").GetString()!);
        Orvane.Framework.Logger.Log("Entry Start json:" + json);
        AssertNoLineHolds(key, customer);
        // Both spacings are accepted after the colon; what matters is that the key's name stays
        // and its value becomes stars.
        Assert.Contains(Lines, l => l.Contains("\"Key\": \"***\"") || l.Contains("\"Key\":\"***\""));
        Assert.Contains(Lines, l => l.Contains("\"Customer\": \"***\"") || l.Contains("\"Customer\":\"***\""));
    }

    /// <summary>
    /// One trainee whose name holds a non-ASCII character and a quote, so the expected line also
    /// covers escaping. It is kept until a 20092 reply ends the list.
    /// </summary>
    private static byte[] TraineePage() =>
        Be.Reply(20091).U32(4242).U32(1).Str("13955556666").Str("娃\"1").U32(1).U32(2).U32(3).U32(1).U32(0).U32(1)
            .U32(0).U32(1).U32(2).U32(3).U32(9).Payload();

    private const string TraineeListLine = "cmd resp:20092 data: Model_cmd_peoplelist_over.{\"totalnum\":1,\"itemList\":[{\"uid\":4242,"
        + "\"peopleid\":1,\"telphone\":\"*******6666\",\"realname\":\"\\u5A03\\u00221\",\"trainstatus\":1,\"checkdays\":2,"
        + "\"checkstatus\":3,\"is_adjust\":1,\"is_simul\":0,\"is_fusion\":1,\"is_stereopsis\":0,\"leftsort\":1,\"rightsort\":2,"
        + "\"eyesort\":3,\"sort\":9}]}";

    [Fact]
    public void AListReplyWritesItsLinesInOrderAsItWasWhenItArrived()
    {
        // A handler that changes the record after it arrived: the line still shows what came.
        InnerNetBridge.Instance.Regist(20092, reply =>
        {
            // The handler changes the total, the name and the list itself, so the line is right
            // only if its content was fixed before handlers could touch it.
            var list = (Model_cmd_peoplelist_over)reply.model!;
            list.totalnum = 99;
            list.itemList[0].realname = "changed";
            list.itemList.Clear();
        });
        Receive(TraineePage());
        Receive(Be.Reply(20092, index: 8).U32(1).Payload());

        // Each reply gives three lines, and the list's line follows those of 20092. Diff is 0
        // because the reply's timestamp equals the fixed clock.
        Assert.Equal(
        [
            "20091,0", "<==20091", "protocol:20091,index:7,Server timestamp:1700000000,Curt:1700000000,Diff:0,code:0",
            "20092,0", "<==20092", "protocol:20092,index:8,Server timestamp:1700000000,Curt:1700000000,Diff:0,code:0",
            TraineeListLine,
        ], Lines);
    }

    [Fact]
    public void AReplyLineIsTheSameWhenTheLogWorkerIsBehind()
    {
        using var release = new ManualResetEventSlim();
        // This entry holds the worker for up to five seconds, so everything queued after it has to
        // wait.
        OffThreadLog.Info(release, static gate =>
        {
            ((ManualResetEventSlim)gate).Wait(5000);
            return "held";
        });
        // The 300 fillers build the backlog at which KeepsUp turns false; the replies are then
        // received in that state.
        for (var i = 0; i < 300; i++) OffThreadLog.Info("filler");
        Assert.False(OffThreadLog.KeepsUp);
        Receive(TraineePage());
        Receive(Be.Reply(20092, index: 8).U32(1).Payload());
        // The gate must open before Lines is read, because that read waits for the worker to
        // finish its queue.
        release.Set();
        Assert.Contains(TraineeListLine, Lines);
    }

    [Fact]
    public void RepliesWithoutSecretsAreDumpedInFull()
    {
        Receive(Be.Reply(20131).Payload());
        // The bytes read as 4ea3 for 20131, 0000 subprotocol, 0005 version, 0007 index, 6553f100
        // for the time 1700000000, 0000 code and the trailer 0d0a.
        Assert.Contains("<==20131 4e a3 00 00 00 05 00 07 65 53 f1 00 00 00 0d 0a", Lines);
    }
}
