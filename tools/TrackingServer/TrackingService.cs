/*
 * Answers signed parcel queries over loopback TCP, one request per connection. The constructor
 * opens the listener and starts AcceptLoop, which hands each client to its own Serve task. Serve
 * reads an HttpRequest, lets Answer choose a status and JSON body, and writes the reply. Answer
 * checks the route, then the signature, then the parcel and its phone. One cancellation source,
 * mStop, ends the loop and pending reads and writes when DisposeAsync is called.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Orvane.TrackingServer;

/// <summary>
/// A stand-in for the outside express-tracking service on loopback: answers the signed parcel query
/// (POST poll/query.do with the form fields customer, sign and param) from its trace book.
/// </summary>
public sealed class TrackingService : IAsyncDisposable
{
    public const string QueryPath = "/poll/query.do";

    /// <summary>
    /// Silent accepts the request but sends no reply, which lets a caller's timeout be exercised;
    /// NotJson replies with status 200 and a body that does not parse.
    /// </summary>
    public enum Fault { None, Http500, NotJson, Silent }

    private readonly TcpListener mListener;
    private readonly CancellationTokenSource mStop = new();
    private readonly Task mLoop;
    private readonly string mKey, mCustomer;
    private readonly TraceBook mBook;
    private readonly Action<string> mLog;
    /// <summary>
    /// Counts each request read in full, including refused and deliberately failed ones. Serve
    /// tasks run in parallel, hence the interlocked increment and volatile read.
    /// </summary>
    private int mQueries;

    /// <summary>Makes every answer fail in the given way (the outside service's bad days).</summary>
    public Fault Failing { get; set; }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}{QueryPath}";
    public int Queries => Volatile.Read(ref mQueries);

    private TrackingService(int port, string key, string customer, TraceBook book, Action<string>? log)
    {
        mKey = key;
        mCustomer = customer;
        mBook = book;
        mLog = log ?? (_ => { });
        mListener = new TcpListener(IPAddress.Loopback, port);
        mListener.Start();
        // Read back after Start because port 0 makes the system pick a free port, and Url must
        // show the real one.
        Port = ((IPEndPoint)mListener.LocalEndpoint).Port;
        // Started last, so the fields that Serve and Answer use are already set.
        mLoop = Task.Run(AcceptLoop);
    }

    public static TrackingService Start(int port, string key, string customer, TraceBook book, Action<string>? log = null) =>
        new(port, key, customer, book, log);

    private async Task AcceptLoop()
    {
        while (!mStop.IsCancellationRequested)
        {
            TcpClient client;
            // Once stopping, whatever the accept throws ends the loop; the filter must come first,
            // or a SocketException caused by the stop would be taken for a passing failure and
            // retried.
            try { client = await mListener.AcceptTcpClientAsync(mStop.Token); }
            catch (Exception) when (mStop.IsCancellationRequested) { return; }
            catch (SocketException) { continue; }
            // Not awaited, so a slow or silent connection does not hold up the next accept.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            client.ReceiveTimeout = 5000;
            var request = await HttpRequest.ReadAsync(stream, mStop.Token);
            if (request == null) return;
            Interlocked.Increment(ref mQueries);
            var (status, body) = Answer(request);
            // Status 0 is an internal mark, never sent: the connection stays open without a reply
            // until the service stops, and the cancelled delay is swallowed by the catch below.
            if (status == 0) { await Task.Delay(Timeout.Infinite, mStop.Token); return; }
            // Encoded before the head is built because Content-Length counts bytes, and a Chinese
            // character here takes three in UTF-8.
            var bytes = Encoding.UTF8.GetBytes(body);
            var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Error")}\r\nContent-Type: application/json;charset=UTF-8\r\n" +
                       $"Content-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), mStop.Token);
            await stream.WriteAsync(bytes, mStop.Token);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or InvalidDataException) { }
    }

    private (int status, string body) Answer(HttpRequest request)
    {
        // A chosen fault wins over the route and signature checks, so even a malformed query gets
        // it.
        switch (Failing)
        {
            case Fault.Http500: return (500, "{\"message\":\"服务器内部错误\"}");
            case Fault.NotJson: return (200, "<html>busy</html>");
            case Fault.Silent: return (0, "");
        }
        if (request.Method != "POST" || request.Path != QueryPath) return (404, Error("404", "接口不存在"));
        var form = request.Form();
        var customer = form.GetValueOrDefault("customer", "");
        var sign = form.GetValueOrDefault("sign", "");
        var param = form.GetValueOrDefault("param", "");
        // The signature is the upper-case hex MD5 of param, key and customer joined in that order.
        // It covers the decoded param text exactly as sent, so different spacing in the JSON gives
        // a different sign, and a lower-case sign does not match.
        var expected = Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(param + mKey + mCustomer)));
        if (customer != mCustomer || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(sign), Encoding.ASCII.GetBytes(expected)))
        {
            mLog("tracking query refused: bad customer or sign");
            // Refusals from here on keep HTTP status 200; callers must look at returnCode in the
            // body.
            return (200, Error("601", "验证签名失败"));
        }
        string com, num;
        string? phone;
        try
        {
            using var doc = JsonDocument.Parse(param);
            // A missing or null com or num becomes "", which then goes through the ordinary parcel
            // lookup.
            com = doc.RootElement.TryGetProperty("com", out var c) ? c.GetString() ?? "" : "";
            num = doc.RootElement.TryGetProperty("num", out var n) ? n.GetString() ?? "" : "";
            phone = doc.RootElement.TryGetProperty("phone", out var p) ? p.GetString() : null;
        }
        catch (JsonException)
        {
            return (200, Error("400", "参数错误"));
        }
        var parcel = mBook.Find(com, num);
        if (parcel == null) return (200, Error("400", "快递公司参数异常：单号不存在或者已经过期"));
        // Only a parcel with a stored phone asks for one, and only the last four characters of the
        // query's phone count: "5551234" is cut to "1234" and matches any stored number ending so.
        // The length test must precede the slice, which would throw on shorter input.
        if (parcel.phone != null && (phone == null || phone.Length < 4 || !parcel.phone.EndsWith(phone[^4..], StringComparison.Ordinal)))
            return (200, Error("408", "您的手机号码不正确"));
        mLog($"tracking query answered: {com} {num}");
        return (200, JsonSerializer.Serialize(new
        {
            message = "ok",
            nu = parcel.num,
            ischeck = parcel.state == "3" ? "1" : "0",
            condition = "F00",
            com = parcel.com,
            status = "200",
            state = parcel.state,
            // The service lists the newest step first.
            data = parcel.data.Reverse().Select(s => new { time = s.time, ftime = s.time, context = s.context }),
        }, new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
    }

    private static string Error(string code, string message) =>
        JsonSerializer.Serialize(new { result = false, returnCode = code, message },
                                 new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    public async ValueTask DisposeAsync()
    {
        // Cancelling before Stop lets AcceptLoop recognise the broken accept as a shutdown. The
        // loop is awaited before mStop is disposed because it still reads that token.
        mStop.Cancel();
        mListener.Stop();
        try { await mLoop; } catch (OperationCanceledException) { }
        mStop.Dispose();
    }
}
