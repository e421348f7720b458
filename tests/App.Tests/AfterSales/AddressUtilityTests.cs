/*
 * Checks AddressSet in three areas: choosing an IPv4 address from a list of network interfaces,
 * spotting Chinese characters in text, and turning an IP into a two-character place name over
 * HTTP. The interface tests pass hand-made records, so their results do not depend on the
 * machine's own network. The look-up tests store a URL in Settings under IP_LOCATION_URL and then
 * call GetCS, so the setting must be written before the call. OneReplyServer plays the remote
 * service and keeps the request line, which lets a test compare what was asked as well as what
 * came back.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text;
using Orvane.Engine.Platform;
using Orvane.Screens.AfterSales;

namespace Orvane.App.Tests.AfterSales;

/// <summary>The picker's small utilities: the phone's address, the Chinese-text test and the IP-to-location look-up against a loopback HTTP server.</summary>
[Collection(FrameworkStatics.Name)]
public class AddressUtilityTests : FrameworkFixture
{
    /// <summary>A one-shot HTTP server on loopback: answers the first request with the given status and body and keeps its request line.</summary>
    private sealed class OneReplyServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port; Url reads the real one once the listener has
        /// started.
        /// </summary>
        private readonly TcpListener mListener = new(IPAddress.Loopback, 0);
        private readonly Task mServe;
        /// <summary>
        /// Stays null until the serving task has read the first line. A test may read it after
        /// GetCS has returned the reply's text, since the line is stored before the reply is
        /// written.
        /// </summary>
        public string? RequestLine { get; private set; }

        public OneReplyServer(int status, byte[] body)
        {
            // Listening starts before the constructor returns, so Url has a bound port and a
            // client that connects before the accept runs waits in the queue.
            mListener.Start();
            mServe = Task.Run(async () =>
            {
                using var client = await mListener.AcceptTcpClientAsync();
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                RequestLine = await reader.ReadLineAsync();
                // Reads the headers up to the blank line, or to the end of the stream, so the
                // request is consumed before the reply goes out.
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                // Content-Length is the body's size in bytes, not characters: a single Chinese
                // character in GBK counts as 2.
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head);
                await stream.WriteAsync(body);
            });
        }

        public string Url(string path = "/where") => $"http://127.0.0.1:{((IPEndPoint)mListener.LocalEndpoint).Port}{path}";

        public void Dispose()
        {
            // Stopping the listener ends an accept that no client ever met. The task then fails,
            // and Wait reports that as an AggregateException, which is expected here and
            // swallowed.
            mListener.Stop();
            try { mServe.Wait(2000); } catch (AggregateException) { }
        }
    }

    private static byte[] Gbk(string text)
    {
        // .NET knows code page 936 only after this provider is registered, so the order of these
        // two lines matters.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(936).GetBytes(text);
    }

    /// <summary>
    /// The rows sit on both edges of the range: U+4DFF is just below the first accepted character 一
    /// (U+4E00), and U+9FA5 is the last accepted one.
    /// </summary>
    [Theory]
    [InlineData("深圳", true)]
    [InlineData("abc一", true)]
    [InlineData("abc\u9FA5", true)]
    [InlineData("abc\u9FA6", false)]
    [InlineData("\u4DFF", false)]
    [InlineData("Shenzhen 123", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void HasChineseLooksForAnIdeographOfTheBasicBlock(string? text, bool expected) =>
        Assert.Equal(expected, AddressSet.HasChinese(text));

    private static AddressSet.Interface Nic(NetworkInterfaceType type, OperationalStatus status, params string[] addresses) =>
        new(type, status, addresses.Select(IPAddress.Parse).ToList());

    private const NetworkInterfaceType Wired = NetworkInterfaceType.Ethernet, Wireless = NetworkInterfaceType.Wireless80211,
        Loop = NetworkInterfaceType.Loopback, Tunnel = NetworkInterfaceType.Tunnel;
    private const OperationalStatus Up = OperationalStatus.Up, Down = OperationalStatus.Down;

    public static TheoryData<AddressSet.Interface[], string> Interfaces => new()
    {
        // Loopback and tunnels are passed over, however early they come.
        { [Nic(Loop, Up, "127.0.0.1"), Nic(Tunnel, Up, "10.8.0.2"), Nic(Wireless, Up, "192.168.1.20")], "192.168.1.20" },
        // An interface that is down gives nothing, nor does one with IPv6 addresses only.
        { [Nic(Wired, Down, "192.168.0.5"), Nic(Wireless, Up, "fe80::1", "2001:db8::7"), Nic(Wired, Up, "fe80::2", "10.0.0.9", "10.0.0.10")], "10.0.0.9" },
        // The first that qualifies wins, wired or wireless.
        { [Nic(Wired, Up, "172.16.4.4"), Nic(Wireless, Up, "192.168.1.20")], "172.16.4.4" },
        { [Nic(Loop, Up, "127.0.0.1"), Nic(Wireless, Down, "192.168.1.20"), Nic(Wired, Up, "::1")], "0.0.0.0" },
        { [], "0.0.0.0" },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void GetIpGivesTheFirstIpv4AddressOfTheFirstWiredOrWirelessInterfaceThatIsUp(AddressSet.Interface[] interfaces, string expected) =>
        Assert.Equal(expected, AddressSet.GetIp(interfaces));

    [Fact]
    public void GetCsAsksTheConfiguredServiceAndGivesTheLastTwoCharactersOfItsGbkReply()
    {
        // The spaces and the line break around the text must be trimmed first; otherwise the last
        // two characters would be the line break and not 圳市.
        using var server = new OneReplyServer(200, Gbk("  广东省深圳市\r\n"));
        // This URL already has a query, so the IP has to be joined with & and not with a second
        // question mark.
        Settings.SetString(AddressSet.IP_LOCATION_URL, server.Url("/where?form=text"));
        Assert.Equal("圳市", AddressSet.GetCS("203.0.113.7"));
        Assert.Equal("GET /where?form=text&ip=203.0.113.7 HTTP/1.1", server.RequestLine);
    }

    /// <summary>
    /// The 500 reply has five characters, so only its status rules it out; the other two succeed
    /// but hold fewer than two characters once trimmed.
    /// </summary>
    public static TheoryData<int, string> FailedReplies => new() { { 500, "服务器错误" }, { 200, "市" }, { 200, "   " } };

    [Theory]
    [MemberData(nameof(FailedReplies))]
    public void GetCsIsUnknownForAFailedOrTooShortReply(int status, string body)
    {
        using var server = new OneReplyServer(status, Gbk(body));
        Settings.SetString(AddressSet.IP_LOCATION_URL, server.Url());
        Assert.Equal(AddressSet.UNKNOWN_PLACE, AddressSet.GetCS("203.0.113.7"));
    }

    /// <summary>
    /// Nothing set, text that is no URL, and a well-formed URL whose scheme is not HTTP.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("file:///etc/hostname")]
    public void GetCsIsUnknownWithoutAServiceToAsk(string setting)
    {
        Settings.SetString(AddressSet.IP_LOCATION_URL, setting);
        Assert.Equal(AddressSet.UNKNOWN_PLACE, AddressSet.GetCS("203.0.113.7"));
    }

    [Fact]
    public void GetCsIsUnknownWhenNothingAnswers()
    {
        // A port that was just free: the connection is refused.
        var port = FreePorts.Loopback();
        Settings.SetString(AddressSet.IP_LOCATION_URL, $"http://127.0.0.1:{port}/where");
        // The refused connection must come back as the unknown place, not as an exception.
        Assert.Equal(AddressSet.UNKNOWN_PLACE, AddressSet.GetCS("203.0.113.7"));
    }
}
