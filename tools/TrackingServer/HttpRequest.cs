/*
 * Reads a single HTTP request straight off a stream and exposes its URL-encoded body as form
 * fields. ReadAsync gathers bytes until IndexOfHeadEnd finds the blank line, takes the method,
 * path and Content-Length from the head, then reads on until the body has that length. Form works
 * only on the stored body, decoding it afresh on each call.
 */
using System.Net;
using System.Text;

namespace Orvane.TrackingServer;

/// <summary>One HTTP/1.1 request as the stand-in needs it: method, path and a URL-encoded body.</summary>
public sealed class HttpRequest
{
    private const int MaxHead = 16 * 1024, MaxBody = 64 * 1024;

    public string Method { get; private init; } = "";
    public string Path { get; private init; } = "";
    public string Body { get; private init; } = "";

    public Dictionary<string, string> Form()
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        // The split comes before the decoding, so an escaped & or = stays inside its value. A
        // repeated key keeps its last value: "a=1&b&a=2" gives a = "2" and b = "".
        foreach (var pair in Body.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            var key = WebUtility.UrlDecode(eq < 0 ? pair : pair[..eq]);
            fields[key] = eq < 0 ? "" : WebUtility.UrlDecode(pair[(eq + 1)..]);
        }
        return fields;
    }

    public static async Task<HttpRequest?> ReadAsync(Stream stream, CancellationToken stop)
    {
        var buffer = new List<byte>();
        var one = new byte[4096];
        int headEnd;
        // Searches the whole buffer again after each read, so a terminator split between two reads
        // is still found.
        while ((headEnd = IndexOfHeadEnd(buffer)) < 0)
        {
            if (buffer.Count > MaxHead) throw new InvalidDataException("request head too long");
            var n = await stream.ReadAsync(one, stop);
            // The peer closed before finishing a head; null tells the caller there is no request
            // to answer.
            if (n == 0) return null;
            buffer.AddRange(one.AsSpan(0, n).ToArray());
        }
        var head = Encoding.ASCII.GetString(buffer.GetRange(0, headEnd).ToArray()).Split("\r\n");
        var start = head[0].Split(' ');
        if (start.Length < 3) throw new InvalidDataException("bad request line");
        var length = 0;
        foreach (var line in head.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0 && line[..colon].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                length = int.Parse(line[(colon + 1)..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        if (length < 0 || length > MaxBody) throw new InvalidDataException("body too long");
        // The last head read may already hold body bytes. Adding 4 steps over the CR LF CR LF
        // itself.
        var body = buffer.Skip(headEnd + 4).ToList();
        while (body.Count < length)
        {
            var n = await stream.ReadAsync(one, stop);
            if (n == 0) break;
            body.AddRange(one.AsSpan(0, n).ToArray());
        }
        var path = start[1];
        var q = path.IndexOf('?');
        return new HttpRequest
        {
            Method = start[0],
            Path = q < 0 ? path : path[..q],
            Body = Encoding.UTF8.GetString(body.Take(length).ToArray()),
        };
    }

    private static int IndexOfHeadEnd(List<byte> b)
    {
        for (var i = 0; i + 3 < b.Count; i++)
            if (b[i] == '\r' && b[i + 1] == '\n' && b[i + 2] == '\r' && b[i + 3] == '\n') return i;
        return -1;
    }
}
