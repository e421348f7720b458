/*
 * Sends broken input over real connections and checks how far the damage reaches. Bytes that break
 * the framing cost the sender its connection, while a sound frame with wrong contents is recorded
 * in Server.Requests with a Problem and leaves the link open. After most bad inputs a normal
 * request follows, to prove that the server still answers. The heartbeat tests switch on a short
 * interval and check the server's beat and how it judges a good and a bad answer.
 */
using System.Buffers.Binary;

namespace Orvane.LocalServer.Tests;

public class HostileInputTests : ServerTestBase
{
    /// <summary>
    /// A frame opens with a four-byte big-endian length. The cases claim 4,294,967,295 bytes, then
    /// 2, then 8; the last matches the number of bytes sent, but they end in 0, 5 where the
    /// heartbeat answer below ends in 0x0D, 0x0A.
    /// </summary>
    public static TheoryData<string, byte[]> BadFrames => new()
    {
        { "huge length", [0xFF, 0xFF, 0xFF, 0xFF, 1, 2, 3] },
        { "length below six", [0, 0, 0, 2] },
        { "no trailer", [0, 0, 0, 8, 0x27, 0x11, 0, 5] },
    };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public async Task ABadFrameClosesThatConnectionOnlyAndIsLogged(string what, byte[] bytes)
    {
        // Connected before the bad frame arrives, so its later reply shows that an existing
        // session outlives the other's closing.
        await using var other = await SignedInAsync();
        await using var hostile = await TestClient.ConnectAsync(Server.Port);
        await hostile.WriteAsync(bytes);
        Assert.True(await hostile.ClosedByServerAsync(), what);
        Assert.Contains(LogLines, l => l.Contains("bad frame"));

        // The server and its other client go on.
        await other.SendAsync(10381);
        Assert.Equal(20381, (await other.ReadAsync()).Number);
        await using var fresh = await SignedInAsync();
    }

    [Fact]
    public async Task AFrameAboveTheLimitIsRefusedBeforeItsBytesArrive()
    {
        await using var hostile = await TestClient.ConnectAsync(Server.Port);
        var head = new byte[4];
        // 1,048,577, one byte over 1 MiB. Just the length is sent, so the server has to decide on
        // that alone; if it waited for the body, the connection would stay open.
        BinaryPrimitives.WriteUInt32BigEndian(head, (1u << 20) + 1);
        await hostile.WriteAsync(head);
        Assert.True(await hostile.ClosedByServerAsync());
    }

    /// <summary>
    /// Name, payload and a part of the expected problem text. Request 10121 takes one number, so an
    /// empty body is too short and two numbers leave bytes over. The text case announces 50 bytes
    /// but brings one, 0x41.
    /// </summary>
    public static TheoryData<string, byte[], string> BadRequests => new()
    {
        { "unknown number", TestClient.Payload(12345, 1, 0, 0, []), "unknown request number" },
        { "field missing", TestClient.Payload(10121, 1, 0, 0, []), "bytes needed" },
        { "text count past the end", TestClient.Payload(10051, 1, 0, 0, [0, 0, 0, 50, 0x41]), "runs past the end" },
        { "extra bytes", TestClient.Payload(10121, 1, 0, 0, new Fields().Us(1, 2).ToArray()), "bytes left" },
        { "wrong version", TestClient.Payload(10121, 1, 0, 0, new Fields().U(1).ToArray(), version: 4), "version 4" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task AWellFramedButMisshapenRequestIsRecordedWithItsProblemAndNotAnswered(string what, byte[] payload, string problem)
    {
        await using var client = await SignedInAsync();
        await client.WriteAsync(TestClient.Frame(payload));
        var seen = await Server.Requests.WaitForAsync(r => r.Problem is not null, TestClient.Wait);
        Assert.Contains(problem, seen.Problem, StringComparison.Ordinal);
        await client.SendAsync(10381);
        Assert.Equal(20381, (await client.ReadAsync()).Number); // nothing came for the bad one, and the link stays
        // The name just labels the case; this line uses it, as xUnit's analyzers report theory
        // parameters that are never read.
        Assert.NotNull(what);
    }
}

public class HeartbeatTests : ServerTestBase
{
    protected override ServerOptions Options => new() { Database = ":memory:", HeartbeatInterval = TimeSpan.FromMilliseconds(100) };

    [Fact]
    public async Task ServerSendsHeartbeatsAndChecksTheAnswers()
    {
        await using var client = await TestClient.ConnectAsync(Server.Port);
        var beat = await client.ReadAsync();
        Assert.Equal(0, beat.Number);
        Assert.Equal(16, beat.Payload.Length); // header, index, time, code, trailer
        beat.Body().End();

        // Byte 3 is the sub-protocol, bytes 6 to 9 are the time 0x6553F100, which must come back
        // as Timestamp, and the last two are the trailer.
        var answer = new byte[] { 0, 0, 0, 1, 0, 5, 0x65, 0x53, 0xF1, 0x00, 0x0D, 0x0A };
        await client.WriteAsync(TestClient.Frame(answer));
        var good = await Server.Requests.WaitForAsync(0, TestClient.Wait);
        Assert.Null(good.Problem);
        Assert.Equal(0x6553F100u, good.Timestamp);

        answer[3] = 0; // sub-protocol 0
        await client.WriteAsync(TestClient.Frame(answer));
        // The good answer also has number 0 and is already recorded, so the wait asks for a
        // problem as well.
        var bad = await Server.Requests.WaitForAsync(r => r.Number == 0 && r.Problem is not null, TestClient.Wait);
        Assert.Contains("sub-protocol", bad.Problem);
    }
}
