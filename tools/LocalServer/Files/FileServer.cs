/*
 * Serves files over HTTP on the loopback address, with faults a test can switch on through
 * Scenario. Start binds the port and launches the accept loop, which hands each connection to its
 * own ServeAsync task. That task reads one request head, looks the path up with Find, sends head
 * and body in blocks, and leaves an entry in the request list through Record. Connections run in
 * parallel, so the request list and the published files are each locked on themselves, while
 * mListenLock covers opening and closing the port. DisposeAsync cancels mStop, the token that both
 * the accept loop and the body writes watch.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orvane.LocalServer.Files;

/// <summary>
/// A small HTTP/1.1 file server on 127.0.0.1 that stands in for the app's file servers: the network
/// configuration, update notes, app packages and content bundles. GET and HEAD of files under one
/// folder (plus files published in memory), "Range: bytes=N-", one request per connection, a log of
/// every request and fault switches for tests. A path never leaves the folder.
/// </summary>
public sealed class FileServer : IAsyncDisposable
{
    /// <summary>
    /// Also the step at which the delay and drop faults act: a body of 40000 bytes goes out as
    /// 16384, 16384 and 7232.
    /// </summary>
    private const int BlockSize = 16 * 1024;

    private readonly string mRoot;
    private readonly Action<string> mLog;
    private readonly Dictionary<string, byte[]> mPublished = new(StringComparer.Ordinal);
    private readonly List<FileRequest> mRequests = [];
    private const int RequestsKept = 1000;
    private readonly CancellationTokenSource mStop = new();
    private readonly object mListenLock = new();
    private TcpListener? mListener;
    // While closed: a socket bound to the port but not listening, so connections are refused and no other
    // socket (of this process or another) is handed the port meanwhile.
    private Socket? mPortHold;
    private Task mAccepting = Task.CompletedTask;

    private FileServer(string root, Action<string>? log)
    {
        // Find compares full paths with this one by prefix, so a relative root has to be made
        // absolute here.
        mRoot = Path.GetFullPath(root);
        mLog = log ?? (_ => { });
    }

    /// <summary>Starts serving <paramref name="root"/> on 127.0.0.1:<paramref name="port"/> (0 takes a free port).</summary>
    public static FileServer Start(string root, int port = 0, Action<string>? log = null)
    {
        var server = new FileServer(root, log);
        server.Listen(port);
        return server;
    }

    /// <summary>
    /// Keeps its value while the server is closed, which is how reopening finds the same port
    /// again.
    /// </summary>
    public int Port { get; private set; }
    public string BaseUrl => $"http://127.0.0.1:{Port}/";
    public string Root => mRoot;
    public FileScenario Scenario { get; } = new();

    public IReadOnlyList<FileRequest> Requests
    {
        // A copy, so a caller can enumerate it while requests are still being added.
        get { lock (mRequests) return mRequests.ToArray(); }
    }

    /// <summary>
    /// Compares with the unescaped path without leading slash or query: a request for
    /// "/a%20b.txt?x=1" is found as "a b.txt".
    /// </summary>
    public IReadOnlyList<FileRequest> RequestsFor(string path) => Requests.Where(r => r.Path == path).ToArray();

    public void ClearRequests()
    {
        lock (mRequests) mRequests.Clear();
    }

    /// <summary>Serves <paramref name="bytes"/> at <paramref name="path"/> (without the leading "/"), over any file.</summary>
    public void Publish(string path, byte[] bytes)
    {
        // The slash is trimmed because ServeAsync looks paths up without it. The array itself is
        // stored, so later changes to it show in the replies.
        lock (mPublished) mPublished[path.TrimStart('/')] = bytes;
    }

    public void Publish(string path, string text) => Publish(path, Encoding.UTF8.GetBytes(text));

    /// <summary>While true the port is closed: connections are refused.</summary>
    public bool Closed
    {
        get { lock (mListenLock) return mListener == null; }
        set
        {
            lock (mListenLock)
            {
                if (value && mListener != null)
                {
                    // Stopping frees the port for the hold and makes the pending accept fail,
                    // which ends that loop. Replies already under way carry on.
                    mListener.Stop();
                    mListener = null;
                    mPortHold = PortHold.Take(Port, line => mLog("file server: " + line));
                }
                else if (!value && mListener == null)
                {
                    // Listening again comes before the hold is released, so the port is not free
                    // in between. If Listen throws, mListener stays null and the hold stays in
                    // place, so the server still counts as closed.
                    Listen(Port);
                    mPortHold?.Dispose();
                    mPortHold = null;
                }
            }
        }
    }

    private void Listen(int port)
    {
        var listener = new TcpListener(IPAddress.Loopback, port);
        // Has to be set before Start, which does the binding.
        listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        listener.Start();
        // With port 0 the system picks the number, so it is read back from the bound socket.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        mListener = listener;
        mAccepting = AcceptAsync(listener);
    }

    private async Task AcceptAsync(TcpListener listener)
    {
        while (!mStop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(mStop.Token);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
            {
                // Stopping the listener or cancelling mStop ends up here; reopening the port
                // starts a new loop.
                return;
            }
            // Not awaited, so a slow or delayed reply does not keep other clients waiting.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        client.NoDelay = true;
        var stream = client.GetStream();
        string method = "", path = "";
        string? range = null;
        var status = 0;
        long sent = 0;
        // The request is in the record before the last byte of its answer goes out, so a client that has read
        // the whole answer finds it there; what actually went out is set right at the end.
        FileRequest? recorded = null;
        // Takes the locals as they are at the call, so status must be set before it.
        void RecordNow(long willHaveSent) => recorded = Record(new FileRequest(method, path, range, status, willHaveSent), null);
        try
        {
            var head = await ReadHeadAsync(stream);
            // With method still empty, the finally block neither records nor logs this connection.
            if (head == null) return;
            var lines = head.Split("\r\n");
            var parts = lines[0].Split(' ');
            if (parts.Length != 3)
            {
                status = 400;
                await WriteHeadAsync(stream, 400, "Bad Request", 0, null);
                return;
            }
            method = parts[0];
            // The query is cut off before unescaping, so an escaped "%3F" stays part of the file
            // name.
            path = Uri.UnescapeDataString(parts[1].Split('?')[0]).TrimStart('/');
            foreach (var line in lines.Skip(1))
            {
                var colon = line.IndexOf(':');
                if (colon > 0 && line[..colon].Trim().Equals("Range", StringComparison.OrdinalIgnoreCase))
                    range = line[(colon + 1)..].Trim();
            }
            if (method != "GET" && method != "HEAD")
            {
                status = 405;
                RecordNow(0);
                await WriteHeadAsync(stream, 405, "Method Not Allowed", 0, null);
                return;
            }
            var body = Find(path);
            // Applied after the lookup and to HEAD only, so a GET of the same path still finds the
            // file.
            if (method == "HEAD" && Scenario.HeadIsMissing(path)) body = null;
            if (body == null)
            {
                status = 404;
                var text = Encoding.UTF8.GetBytes("not found");
                RecordNow(0);
                await WriteHeadAsync(stream, 404, "Not Found", text.Length, null);
                // Not added to sent, which counts file bytes only; a 404 is therefore recorded
                // with 0.
                if (method == "GET") await stream.WriteAsync(text);
                return;
            }
            long from = 0;
            // A range that cannot be parsed is ignored, and the whole file goes out with status
            // 200.
            if (range != null && !Scenario.IgnoreRange && TryRangeStart(range, out var start))
            {
                if (start >= body.Length && body.Length > 0)
                {
                    status = 416;
                    RecordNow(0);
                    await WriteHeadAsync(stream, 416, "Range Not Satisfiable", 0, $"bytes */{body.Length}");
                    return;
                }
                from = start;
            }
            var length = body.Length - from;
            // A range starting at 0 is answered like a plain request, with 200 and no
            // Content-Range.
            status = from > 0 ? 206 : 200;
            // TakeDrop uses up one of the limited drops, so it is asked only for a GET whose file
            // was found; -1 means no drop.
            var drop = method == "HEAD" ? -1 : Scenario.TakeDrop() ? Scenario.DropAfterBytes : -1;
            // No body block follows in these cases, so the entry must be made before the head goes
            // out.
            if (method == "HEAD" || length == 0)
                RecordNow(0);
            // Announces the full remaining length even when a drop is due, so the client can tell
            // that the body was cut. From 200 of 1000 bytes gives length 800 and "bytes
            // 200-999/1000".
            await WriteHeadAsync(stream, status, from > 0 ? "Partial Content" : "OK", length,
                from > 0 ? $"bytes {from}-{body.Length - 1}/{body.Length}" : null);
            if (method == "HEAD") return;
            var delay = Scenario.DelayPerBlock;
            for (var at = from; at < body.Length;)
            {
                var n = (int)Math.Min(BlockSize, body.Length - at);
                // Shortens the block to end exactly at the drop point: with a drop at 20000, the
                // second block is 20000 - 16384 = 3616 bytes. A drop at 0 makes n zero, and the
                // connection is cut right after the head.
                if (drop >= 0 && sent + n > drop) n = (int)(drop - sent);
                if (recorded is null && (at + n >= body.Length || drop >= 0 && sent + n >= drop))
                    RecordNow(sent + n);
                if (n > 0) await stream.WriteAsync(body.AsMemory((int)at, n), mStop.Token);
                at += n;
                sent += n;
                // A linger time of zero turns the close, done by the using on return, into a reset
                // that discards unsent data.
                if (drop >= 0 && sent >= drop)
                {
                    // Cut the connection hard, mid-body.
                    client.Client.LingerState = new LingerOption(true, 0);
                    mLog($"file server: dropped {path} after {sent} bytes");
                    return;
                }
                if (delay > TimeSpan.Zero) await Task.Delay(delay, mStop.Token);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away; nothing to answer.
        }
        finally
        {
            if (method != "")
            {
                var actual = new FileRequest(method, path, range, status, sent);
                // Replaces the early entry when the outcome differs: if the only block of a
                // 1000-byte file fails to go out, the foretold 1000 becomes 0. Without an early
                // entry, the request is added now.
                if (recorded != actual)
                    Record(actual, recorded);
                mLog($"file server: {method} /{path}{(range != null ? " " + range : "")} -> {status} ({sent} bytes)");
            }
        }
    }

    /// <summary>Adds the request to the record, or puts it in the place of the entry made for it before.</summary>
    private FileRequest Record(FileRequest request, FileRequest? instead)
    {
        lock (mRequests)
        {
            // Searches by reference because records compare by value, and two identical requests
            // would be mixed up. An entry cleared or trimmed meanwhile is not found, and the
            // request is added anew.
            var at = instead is null ? -1 : mRequests.FindIndex(r => ReferenceEquals(r, instead));
            if (at >= 0)
            {
                mRequests[at] = request;
                return request;
            }
            // A record of the recent requests only: clients choose how many come.
            if (mRequests.Count >= 2 * RequestsKept)
                mRequests.RemoveRange(0, RequestsKept);
            mRequests.Add(request);
        }
        return request;
    }

    private byte[]? Find(string path)
    {
        // The order decides which source wins: missing, then empty, then published, then the
        // folder on disk.
        lock (Scenario.Missing) if (Scenario.Missing.Contains(path)) return null;
        lock (Scenario.Empty) if (Scenario.Empty.Contains(path)) return [];
        lock (mPublished) if (mPublished.TryGetValue(path, out var published)) return published;
        // GetFullPath throws on a null character, and a backslash is a separator on some systems,
        // so both are turned away first.
        if (path.Length == 0 || path.Contains('\\') || path.Contains('\0')) return null;
        // Combine drops the root when path is absolute, and GetFullPath resolves "..", so the
        // prefix test sees the real target. The added separator keeps "/srv/www2" from matching
        // root "/srv/www".
        var full = Path.GetFullPath(Path.Combine(mRoot, path));
        // Only files inside the served folder: "..", absolute paths and links out are refused.
        if (!full.StartsWith(mRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (!File.Exists(full)) return null;
        var info = new FileInfo(full);
        if (info.LinkTarget != null) return null;
        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable file is answered with 404, like one that does not exist.
            return null;
        }
    }

    /// <summary>
    /// Gives 500 for "bytes=500-"; what follows the dash is not read. "bytes=-500" has no start and
    /// yields false, as do signs, spaces and numbers too large for a long.
    /// </summary>
    private static bool TryRangeStart(string range, out long start)
    {
        start = 0;
        if (!range.StartsWith("bytes=", StringComparison.OrdinalIgnoreCase)) return false;
        var bytes = range[6..];
        var dash = bytes.IndexOf('-');
        if (dash <= 0) return false;
        return long.TryParse(bytes[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out start);
    }

    /// <summary>
    /// Returns the head without its closing blank line, or null when the client closes early or
    /// 8192 bytes hold no end. The ten seconds cover the whole head; running out throws a
    /// cancellation that ServeAsync catches.
    /// </summary>
    private static async Task<string?> ReadHeadAsync(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var used = 0;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (used < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(used), timeout.Token);
            if (n == 0) return null;
            used += n;
            // Decodes everything read so far each time, since the end marker may be split between
            // two reads.
            var text = Encoding.ASCII.GetString(buffer, 0, used);
            var end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end >= 0) return text[..end];
        }
        return null;
    }

    private static async Task WriteHeadAsync(NetworkStream stream, int status, string reason, long length, string? contentRange)
    {
        var head = new StringBuilder();
        head.Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {status} {reason}\r\n");
        head.Append(CultureInfo.InvariantCulture, $"Content-Length: {length}\r\n");
        head.Append("Content-Type: application/octet-stream\r\n");
        head.Append("Accept-Ranges: bytes\r\n");
        if (contentRange != null) head.Append("Content-Range: ").Append(contentRange).Append("\r\n");
        head.Append("Connection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
    }

    /// <summary>
    /// Cancels first so that the loop and the replies stop, then closes the port. The loop is
    /// awaited before mStop is disposed because it still reads that token.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        mStop.Cancel();
        lock (mListenLock)
        {
            mListener?.Stop();
            mListener = null;
            mPortHold?.Dispose();
            mPortHold = null;
        }
        try { await mAccepting; } catch (Exception) { }
        mStop.Dispose();
    }
}
