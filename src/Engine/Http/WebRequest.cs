using System.Net;
using System.Net.Http.Headers;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Http;

/// <summary>How a finished request went.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: refused, unreachable, timed out, aborted, or the connection broke.</summary>
    ConnectionError,
    /// <summary>The server answered with a status that is not a success.</summary>
    ProtocolError,
    /// <summary>The answer arrived but could not be used (written to its file, handed to its handler).</summary>
    DataProcessingError,
}

/// <summary>
/// One HTTP request, polled once per frame: its state (done, progress, result, error text, status,
/// body) changes only between frames, when the engine pumps requests, so a routine can yield it and
/// read a consistent state. The transfer runs on the thread pool with an explicit time-out.
/// A plain path (or a "file://" address) is read from the file system the same way, so packaged
/// files are read by the same facility.
/// </summary>
public sealed class WebRequest : IRoutineWait
{
    /// <summary>Default time-out of a whole request when the caller sets none.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        PooledConnectionLifetime = TimeSpan.FromMinutes(1),
    })
    { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    private readonly object _lock = new();
    private readonly CancellationTokenSource _abort = new();
    private readonly Queue<byte[]> _blocks = new();

    // Written by the worker under the lock, published to the public fields by Pump.
    private long _received;
    private long _expected = -1;
    private bool _workerDone;
    private WebRequestResult _workerResult = WebRequestResult.InProgress;
    private string? _workerError;
    private int _workerStatus;
    private byte[]? _workerBody;
    private string? _workerRangeHeader;

    private WebRequest(string url, HttpMethod method)
    {
        Url = url;
        Method = method;
    }

    public string Url { get; }
    public HttpMethod Method { get; }

    /// <summary>The whole request must finish within this time, else it ends as a connection error.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>First byte wanted; above 0 the request sends "Range: bytes=N-".</summary>
    public long RangeFrom { get; set; }

    /// <summary>Where a GET into a file writes; the folder must exist.</summary>
    public string? TargetFile { get; private set; }

    /// <summary>
    /// The most body bytes taken; a longer body ends the request as a data-processing error as soon as a
    /// block passes it (that block is still handed on, so a handler sees the excess). -1: no bound.
    /// </summary>
    public long MaxBytes { get; private set; } = -1;

    /// <summary>For streaming GETs: called on the main thread with each received block, in order.</summary>
    public Action<byte[]>? BlockHandler { get; private set; }

    public bool IsDone { get; private set; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    public string? Error { get; private set; }
    public int ResponseCode { get; private set; }

    /// <summary>Bytes received so far (of this request, not counting a range start).</summary>
    public long DownloadedBytes { get; private set; }

    /// <summary>The reply's content length, -1 until known or when the reply names none.</summary>
    public long ContentLength { get; private set; } = -1;

    /// <summary>0 to 1 while the length is known; 0 before, 1 once done.</summary>
    public float Progress { get; private set; }

    /// <summary>The reply's "Content-Range" header, when it had one.</summary>
    public string? ContentRange { get; private set; }

    public byte[]? Bytes { get; private set; }
    public string Text => Bytes == null ? "" : System.Text.Encoding.UTF8.GetString(Bytes);

    public bool KeepWaiting => !IsDone;

    /// <summary>Raised on the main thread once the request is done, whatever its result.</summary>
    public event Action? Completed;

    /// <summary>A GET whose body is kept in memory.</summary>
    public static WebRequest Get(string url, TimeSpan? timeout = null, long maxBytes = -1) =>
        Begin(new WebRequest(url, HttpMethod.Get) { MaxBytes = maxBytes }, timeout);

    /// <summary>A GET whose body is written to <paramref name="file"/> (replaced) as it arrives, never held in memory.</summary>
    public static WebRequest GetFile(string url, string file, TimeSpan? timeout = null, long maxBytes = -1)
    {
        var request = new WebRequest(url, HttpMethod.Get) { TargetFile = file, MaxBytes = maxBytes };
        return Begin(request, timeout);
    }

    /// <summary>
    /// A GET from byte <paramref name="from"/> on whose body is handed block by block to
    /// <paramref name="handler"/> on the main thread (nothing is kept).
    /// </summary>
    public static WebRequest GetStream(string url, long from, Action<byte[]> handler, TimeSpan? timeout = null, long maxBytes = -1)
    {
        var request = new WebRequest(url, HttpMethod.Get) { RangeFrom = Math.Max(0, from), BlockHandler = handler, MaxBytes = maxBytes };
        return Begin(request, timeout);
    }

    /// <summary>A POST of a URL-encoded form.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> form, TimeSpan? timeout = null)
    {
        var request = new WebRequest(url, HttpMethod.Post) { _form = form.ToList() };
        return Begin(request, timeout);
    }

    private List<KeyValuePair<string, string>>? _form;

    /// <summary>
    /// A HEAD request that blocks the caller at most <paramref name="timeoutMs"/>: the status and the
    /// content length, or status 0 and length -1 when no answer came.
    /// </summary>
    public static (int Status, long Length) HeadSync(string url, int timeoutMs = 5000)
    {
        if (!TryWebAddress(url, out var uri)) return (0, -1);
        using var cancel = new CancellationTokenSource(timeoutMs);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Head, uri);
            var task = Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
            using var reply = task.GetAwaiter().GetResult();
            return ((int)reply.StatusCode, reply.Content.Headers.ContentLength ?? -1);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidOperationException)
        {
            Log.Warning($"HEAD {url} failed: {e.Message}");
            return (0, -1);
        }
    }

    /// <summary>
    /// Runs one GET through the request code against a throw-away peer on loopback, so the first real
    /// request does not pay for the HTTP stack's first use (about 100 ms in a fresh process). Nothing
    /// reaches the frame loop or any server; it blocks the caller, so call it from a worker.
    /// </summary>
    public static void WarmUp()
    {
        using var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        try
        {
            listener.Start(1);
            var peer = AnswerOnceAsync(listener);
            var request = new WebRequest($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/", HttpMethod.Get)
            {
                Timeout = TimeSpan.FromSeconds(5),
            };
            request.RunAsync().GetAwaiter().GetResult();
            peer.Wait(TimeSpan.FromSeconds(5));
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or IOException or AggregateException)
        {
            // Only time is lost: the first real request warms the stack itself.
        }
    }

    private static async Task AnswerOnceAsync(System.Net.Sockets.TcpListener listener)
    {
        using var client = await listener.AcceptTcpClientAsync();
        var stream = client.GetStream();
        var buffer = new byte[4096];
        var seen = 0;
        // Read the request's head, then answer and close.
        while (seen < buffer.Length && await stream.ReadAsync(buffer.AsMemory(seen)) is var n and > 0)
        {
            seen += n;
            if (buffer.AsSpan(0, seen).IndexOf("\r\n\r\n"u8) >= 0) break;
        }
        await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray());
    }

    /// <summary>Ends the transfer; the request finishes as a connection error "Request aborted".</summary>
    public void Abort()
    {
        if (IsDone) return;
        lock (_lock) _workerError ??= "Request aborted";
        _abort.Cancel();
    }

    private static WebRequest Begin(WebRequest request, TimeSpan? timeout)
    {
        if (timeout is { } t) request.Timeout = t;
        WebRequests.Add(request);
        _ = Task.Run(request.RunAsync);
        return request;
    }

    private static bool TryWebAddress(string url, out Uri uri)
    {
        uri = null!;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    /// <summary>A path of the file system: a "file://" address, or an absolute path without a scheme.</summary>
    private static bool TryLocalPath(string url, out string path)
    {
        path = "";
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
            path = uri.LocalPath;
            return true;
        }
        if (url.Contains("://", StringComparison.Ordinal) || !Path.IsPathRooted(url)) return false;
        path = url;
        return true;
    }

    private async Task RunAsync()
    {
        using var timeout = new CancellationTokenSource(Timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, _abort.Token);
        try
        {
            if (TryWebAddress(Url, out var uri)) await RunHttpAsync(uri, linked.Token);
            else if (TryLocalPath(Url, out var path)) await RunFileAsync(path, linked.Token);
            else Finish(WebRequestResult.ConnectionError, "Cannot resolve destination host: " + Url);
        }
        catch (OperationCanceledException)
        {
            var aborted = _abort.IsCancellationRequested;
            Finish(WebRequestResult.ConnectionError, aborted ? "Request aborted" : $"Request timeout ({Timeout.TotalSeconds:0.#} s)");
        }
        catch (HttpRequestException e)
        {
            Finish(WebRequestResult.ConnectionError, e.InnerException?.Message ?? e.Message);
        }
        catch (BodyTooLongException e)
        {
            Finish(WebRequestResult.DataProcessingError, e.Message);
        }
        catch (IOException e) when (TargetFile == null)
        {
            // The connection broke while the body was read.
            Finish(WebRequestResult.ConnectionError, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Finish(WebRequestResult.DataProcessingError, e.Message);
        }
        catch (Exception e)
        {
            Finish(WebRequestResult.ConnectionError, e.Message);
        }
    }

    private async Task RunHttpAsync(Uri uri, CancellationToken token)
    {
        using var message = new HttpRequestMessage(Method, uri);
        // A streamed GET always names its start, also byte 0, so a server's answer tells whether it resumed.
        if (RangeFrom > 0 || BlockHandler != null) message.Headers.Range = new RangeHeaderValue(RangeFrom, null);
        if (_form != null) message.Content = new FormUrlEncodedContent(_form);
        using var reply = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token);
        lock (_lock)
        {
            _workerStatus = (int)reply.StatusCode;
            _expected = reply.Content.Headers.ContentLength ?? -1;
            _workerRangeHeader = reply.Content.Headers.ContentRange?.ToString();
        }
        await using var body = await reply.Content.ReadAsStreamAsync(token);
        var ok = reply.IsSuccessStatusCode;
        // An error reply's body is read too (it may explain the error) but is never written or handed on.
        await ReceiveAsync(body, ok, token);
        if (!ok) Finish(WebRequestResult.ProtocolError, $"HTTP/1.1 {(int)reply.StatusCode} {reply.ReasonPhrase}");
        else Finish(WebRequestResult.Success, null);
    }

    private async Task RunFileAsync(string path, CancellationToken token)
    {
        if (!File.Exists(path))
        {
            lock (_lock) _workerStatus = 404;
            Finish(WebRequestResult.ConnectionError, "Cannot connect to destination host: no file " + path);
            return;
        }
        await using var body = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true);
        if (RangeFrom > 0) body.Seek(Math.Min(RangeFrom, body.Length), SeekOrigin.Begin);
        lock (_lock)
        {
            _workerStatus = 200;
            _expected = body.Length - body.Position;
        }
        await ReceiveAsync(body, true, token);
        Finish(WebRequestResult.Success, null);
    }

    private async Task ReceiveAsync(Stream body, bool keep, CancellationToken token)
    {
        var buffer = new byte[64 * 1024];
        MemoryStream? memory = keep && TargetFile == null && BlockHandler == null ? new MemoryStream() : null;
        FileStream? file = null;
        try
        {
            if (keep && TargetFile != null) file = new FileStream(TargetFile, FileMode.Create, FileAccess.Write, FileShare.None);
            int n;
            while ((n = await body.ReadAsync(buffer, token)) > 0)
            {
                if (memory != null) memory.Write(buffer, 0, n);
                if (file != null) await file.WriteAsync(buffer.AsMemory(0, n), token);
                lock (_lock)
                {
                    if (keep && BlockHandler != null) _blocks.Enqueue(buffer.AsSpan(0, n).ToArray());
                    _received += n;
                }
                // Only a body that may be kept is bounded: an error reply's body is read and dropped anyway.
                if (keep && MaxBytes >= 0 && _received > MaxBytes) throw new BodyTooLongException(MaxBytes);
            }
        }
        finally
        {
            if (file != null) await file.DisposeAsync();
        }
        if (memory != null) lock (_lock) _workerBody = memory.ToArray();
    }

    private void Finish(WebRequestResult result, string? error)
    {
        lock (_lock)
        {
            if (_workerDone) return;
            _workerDone = true;
            _workerResult = result;
            // An abort keeps its own text over the cancellation's.
            _workerError = result == WebRequestResult.Success ? null : _workerError ?? error;
        }
    }

    private void RaiseCompleted()
    {
        try
        {
            Completed?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Completion of {Url} failed: {e.Message}");
        }
    }

    /// <summary>Publishes the worker's state and hands received blocks on; main thread, once per frame.</summary>
    internal bool Pump()
    {
        byte[][] blocks;
        bool done;
        lock (_lock)
        {
            blocks = _blocks.ToArray();
            _blocks.Clear();
            DownloadedBytes = _received;
            ContentLength = _expected;
            ResponseCode = _workerStatus;
            ContentRange = _workerRangeHeader;
            done = _workerDone;
        }
        foreach (var block in blocks)
        {
            try
            {
                BlockHandler?.Invoke(block);
            }
            catch (Exception e)
            {
                // A handler that cannot take the data ends the request; the error does not escape the frame.
                Log.Error($"Block handler of {Url} failed: {e.Message}");
                lock (_lock) _workerError ??= e.Message;
                _abort.Cancel();
                Result = WebRequestResult.DataProcessingError;
                Error = e.Message;
                IsDone = true;
                Progress = ContentLength > 0 ? Math.Clamp((float)DownloadedBytes / ContentLength, 0, 1) : 0;
                RaiseCompleted();
                return true;
            }
        }
        Progress = ContentLength > 0 ? Math.Clamp((float)DownloadedBytes / ContentLength, 0, 1) : 0;
        if (!done) return false;
        lock (_lock)
        {
            Result = _workerResult;
            Error = _workerError;
            Bytes = _workerBody;
        }
        if (Result == WebRequestResult.Success) Progress = 1;
        IsDone = true;
        RaiseCompleted();
        return true;
    }
}

/// <summary>The requests in flight, pumped by the frame loop once per frame on the main thread.</summary>
public static class WebRequests
{
    private static readonly List<WebRequest> Active = [];

    internal static void Add(WebRequest request)
    {
        lock (Active) Active.Add(request);
    }

    public static int InFlight
    {
        get { lock (Active) return Active.Count; }
    }

    /// <summary>Called by the frame loop after input, before components update.</summary>
    public static void Pump()
    {
        WebRequest[] now;
        lock (Active) now = Active.ToArray();
        foreach (var request in now)
        {
            if (!request.Pump()) continue;
            lock (Active) Active.Remove(request);
        }
    }

    internal static void Reset()
    {
        WebRequest[] now;
        lock (Active) now = Active.ToArray();
        foreach (var request in now) request.Abort();
        lock (Active) Active.Clear();
    }
}

/// <summary>A body went past the request's bound.</summary>
internal sealed class BodyTooLongException(long bound) : Exception($"The body is longer than {bound} bytes");
