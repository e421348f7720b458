/*
 * Runs a FileServer over a temporary folder and checks what HTTP clients receive: climbing paths,
 * byte ranges, cut downloads, a closed port and an update offer. xUnit creates a new instance for
 * each test and calls InitializeAsync before and DisposeAsync after it, so folder, server and
 * Scenario settings are not shared between tests. The server is given only the "served" subfolder,
 * and secret.txt lies one level above it as something that must not come back. Where the server's
 * side matters, RequestsFor supplies its record of the replies.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Orvane.LocalServer.Files;

namespace Orvane.LocalServer.Tests;

public sealed class FileServerTests : IAsyncLifetime
{
    private readonly string mRoot = Directory.CreateTempSubdirectory("orvane-files-").FullName;
    /// <summary>
    /// Set in InitializeAsync, which xUnit completes before the test body runs.
    /// </summary>
    private FileServer mServer = null!;
    private readonly HttpClient mClient = new();

    public Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(mRoot, "served", "sub"));
        File.WriteAllText(Path.Combine(mRoot, "served", "sub", "a.txt"), "0123456789");
        File.WriteAllText(Path.Combine(mRoot, "secret.txt"), "outside");
        mServer = FileServer.Start(Path.Combine(mRoot, "served"));
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        mClient.Dispose();
        // The server stops before the folder is deleted, so that it no longer serves from files
        // being removed.
        await mServer.DisposeAsync();
        Directory.Delete(mRoot, true);
    }

    /// <summary>Sends a raw request line, so paths reach the server unnormalised.</summary>
    private async Task<string> RawAsync(string target)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, mServer.Port);
        var stream = tcp.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: x\r\n\r\n"));
        using var reader = new StreamReader(stream);
        // Returns only once the server closes the connection, so this helper relies on the server
        // not keeping it open after the reply.
        return await reader.ReadToEndAsync();
    }

    /// <summary>
    /// The cases climb directly, climb from inside a real subfolder, hide the dots as %2e, start
    /// with a double slash that could pass for an absolute path, and use %5c, an encoded backslash,
    /// as the separator.
    /// </summary>
    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/sub/../../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("//etc/passwd")]
    [InlineData("/sub%5c..%5c..%5csecret.txt")]
    public async Task APathNeverLeavesTheServedFolder(string target)
    {
        var reply = await RawAsync(target);
        Assert.StartsWith("HTTP/1.1 404", reply);
        Assert.DoesNotContain("outside", reply);
    }

    [Fact]
    public async Task RangesAreServedAndCanBeIgnored()
    {
        var url = mServer.BaseUrl + "sub/a.txt";
        using var ranged = new HttpRequestMessage(HttpMethod.Get, url);
        // An open-ended range from offset 4: of the ten bytes 0 to 9 it leaves six, "456789",
        // reported as 4-9/10.
        ranged.Headers.Range = new RangeHeaderValue(4, null);
        using (var reply = await mClient.SendAsync(ranged))
        {
            Assert.Equal(HttpStatusCode.PartialContent, reply.StatusCode);
            Assert.Equal("456789", await reply.Content.ReadAsStringAsync());
            Assert.Equal("bytes 4-9/10", reply.Content.Headers.ContentRange!.ToString());
        }
        // The same request now gets status 200 and the whole file, which a resuming client must
        // not append to what it already has.
        mServer.Scenario.IgnoreRange = true;
        using var again = new HttpRequestMessage(HttpMethod.Get, url);
        again.Headers.Range = new RangeHeaderValue(4, null);
        using (var reply = await mClient.SendAsync(again))
        {
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            Assert.Equal("0123456789", await reply.Content.ReadAsStringAsync());
        }
        Assert.Equal([206, 200], mServer.RequestsFor("sub/a.txt").Select(r => r.Status));
    }

    [Fact]
    public async Task DropsHappenAsOftenAsAskedThenRepliesAreWhole()
    {
        mServer.Publish("big.bin", new byte[100_000]);
        mServer.Scenario.DropAfterBytes = 1000;
        mServer.Scenario.DropTimes = 1;
        // The reply breaks off after 1000 of 100,000 bytes, and HttpClient reports the short body
        // as an exception. That uses up the single drop, so the next download is whole.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => mClient.GetByteArrayAsync(mServer.BaseUrl + "big.bin"));
        Assert.Equal(100_000, (await mClient.GetByteArrayAsync(mServer.BaseUrl + "big.bin")).Length);
        // BytesSent counts body bytes without headers, and the cut reply is logged as well as the
        // whole one.
        Assert.Equal([1000L, 100_000L], mServer.RequestsFor("big.bin").Select(r => r.BytesSent));
    }

    [Fact]
    public async Task AClosedPortRefusesStaysHeldAndOpensAgainOnIt()
    {
        var port = mServer.Port;
        mServer.Closed = true;
        // A port let go of may be handed to a socket of another process, which would then get the requests.
        Assert.Equal(PlainSocket.AddressInUse, PlainSocket.BindLoopback(port));
        // This is the client's first request in the test, so it has no open connection to reuse
        // and must meet the closed port.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => mClient.GetStringAsync(mServer.BaseUrl + "sub/a.txt"));
        mServer.Closed = false;
        Assert.Equal(port, mServer.Port);
        Assert.Equal("0123456789", await mClient.GetStringAsync(mServer.BaseUrl + "sub/a.txt"));
    }

    [Fact]
    public void TheUpdateOfferNamesAPackageWhoseCrcMatches()
    {
        // The file starts at version 1.0.0 with an empty Crc, so the 1.1.0 and the checksum found
        // below must come from Publish.
        File.WriteAllText(Path.Combine(mRoot, "served", "Configuration.json"),
            "{\"Version\":1,\"Url\":\"\",\"Config\":{\"Host\":\"127.0.0.1\",\"Port\":9100,\"Apk\":{\"AppVersionCode\":\"1.0.0\",\"ForceUpdate\":0,\"Crc\":\"\",\"UpdateMsg\":\"\",\"ApkDownloadUrl\":\"\"}}}");
        var crc = UpdateOffer.Publish(mServer);
        var package = mClient.GetByteArrayAsync(mServer.BaseUrl + UpdateOffer.PackagePath).GetAwaiter().GetResult();
        // Computed again from the downloaded bytes, so the offered value is held against what a
        // client receives.
        Assert.Equal(crc, UpdateOffer.CrcText(package));
        var config = mClient.GetStringAsync(mServer.BaseUrl + "Configuration.json").GetAwaiter().GetResult();
        // A plain text match: the space after the colon belongs to the served JSON's layout, while
        // the text written above has none.
        Assert.Contains("\"AppVersionCode\": \"1.1.0\"", config);
        Assert.Contains("\"Crc\": \"" + crc + "\"", config);
    }
}
