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
        private readonly TcpListener mListener = new(IPAddress.Loopback, 0);
        private readonly Task mServe;
        public string? RequestLine { get; private set; }

        public OneReplyServer(int status, byte[] body)
        {
            mListener.Start();
            mServe = Task.Run(async () =>
            {
                using var client = await mListener.AcceptTcpClientAsync();
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                RequestLine = await reader.ReadLineAsync();
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head);
                await stream.WriteAsync(body);
            });
        }

        public string Url(string path = "/where") => $"http://127.0.0.1:{((IPEndPoint)mListener.LocalEndpoint).Port}{path}";

        public void Dispose()
        {
            mListener.Stop();
            try { mServe.Wait(2000); } catch (AggregateException) { }
        }
    }

    private static byte[] Gbk(string text)
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(936).GetBytes(text);
    }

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

    [Fact]
    public void GetIpGivesAnIpv4AddressOfAnInterfaceThatIsUp()
    {
        var ip = AddressSet.GetIp();
        Assert.True(IPAddress.TryParse(ip, out var parsed) && parsed.AddressFamily == AddressFamily.InterNetwork, ip);
        var candidates = NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.NetworkInterfaceType is NetworkInterfaceType.Ethernet or NetworkInterfaceType.Wireless80211 && n.OperationalStatus == OperationalStatus.Up)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses.Select(a => a.Address))
            .Where(a => a.AddressFamily == AddressFamily.InterNetwork).Select(a => a.ToString()).ToList();
        if (candidates.Count == 0) Assert.Equal("0.0.0.0", ip);
        else Assert.Equal(candidates[0], ip);
    }

    [Fact]
    public void GetCsAsksTheConfiguredServiceAndGivesTheLastTwoCharactersOfItsGbkReply()
    {
        using var server = new OneReplyServer(200, Gbk("  广东省深圳市\r\n"));
        Settings.SetString(AddressSet.IP_LOCATION_URL, server.Url("/where?form=text"));
        Assert.Equal("圳市", AddressSet.GetCS("203.0.113.7"));
        Assert.Equal("GET /where?form=text&ip=203.0.113.7 HTTP/1.1", server.RequestLine);
    }

    public static TheoryData<int, string> FailedReplies => new() { { 500, "服务器错误" }, { 200, "市" }, { 200, "   " } };

    [Theory]
    [MemberData(nameof(FailedReplies))]
    public void GetCsIsUnknownForAFailedOrTooShortReply(int status, string body)
    {
        using var server = new OneReplyServer(status, Gbk(body));
        Settings.SetString(AddressSet.IP_LOCATION_URL, server.Url());
        Assert.Equal(AddressSet.UNKNOWN_PLACE, AddressSet.GetCS("203.0.113.7"));
    }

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
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        Settings.SetString(AddressSet.IP_LOCATION_URL, $"http://127.0.0.1:{port}/where");
        Assert.Equal(AddressSet.UNKNOWN_PLACE, AddressSet.GetCS("203.0.113.7"));
    }
}
