/*
 * Feeds request frames to a FrameCutter in small pieces and passes each body it cuts to
 * RequestDecoder. Corpus supplies well-formed payloads, Mutate damages copies of them, and some
 * rounds use pure noise; the length prefix is varied separately. One cutter serves successive
 * rounds, so a prefix that claims too much makes it swallow the frames that follow, until a
 * WireFormatException replaces it. The random seed is fixed, so a failing round comes back on the
 * next run with the same number of frames.
 */
using System.Diagnostics;
using Orvane.LocalServer.Protocol;
using Orvane.LocalServer.Wire;

namespace Orvane.LocalServer.Tests;

/// <summary>
/// Random and damaged request frames, in random pieces, through the server's frame cutter and request
/// decoder: a bad frame only ends its connection, nothing else escapes, nothing hangs and the memory
/// stays flat. ORVANE_FUZZ_FRAMES sets the number of frames for a long run (see the README).
/// </summary>
[Collection(MemoryMeasuring.Name)]
public class RequestFuzzTests
{
    /// <summary>
    /// An unset, unreadable, zero or negative variable falls back to the quick count.
    /// </summary>
    private static int Frames(int quick) =>
        int.TryParse(Environment.GetEnvironmentVariable("ORVANE_FUZZ_FRAMES"), out var n) && n > 0 ? n : quick;

    /// <summary>
    /// Payloads without the four length bytes, which the test puts in front itself so that it can
    /// falsify them.
    /// </summary>
    private static byte[][] Corpus() =>
    [
        TestClient.Payload(10001, 1, 0, null, new Fields().T("13800000000").T("demo1234").T("{}").T("1.0.0").ToArray()),
        TestClient.Payload(10011, 2, 0, null, new Fields().T("小明").T("pw").T("13900000000").ToArray()),
        TestClient.Payload(10091, 3, 0, 7, new Fields().Us(1, 10).ToArray()),
        TestClient.Payload(10291, 4, 0, 7, new Fields().Us(1, 2, 0, 0).ToArray()),
        TestClient.Payload(10301, 5, 0, 7, new Fields().Us(1, 1, 3, 0).T("{\"Score\":9}").ToArray()),
        TestClient.Payload(10391, 6, 0, 7, new byte[16]),
        TestClient.Payload(10051, 7, 0, 7, new Fields().T("名字").ToArray()),
        [0, 0, 0, 1, 0, 5, 0x65, 0x53, 0xF1, 0x00, 0x0D, 0x0A],
    ];

    /// <summary>
    /// Makes one to three edits on a copy, so the corpus stays intact for later rounds. The loop
    /// ends early once the copy is empty, because there is no byte left to index; an empty result
    /// is allowed.
    /// </summary>
    private static byte[] Mutate(Random rng, byte[] source)
    {
        var b = source.ToList();
        for (var e = rng.Next(1, 4); e > 0 && b.Count > 0; e--)
        {
            switch (rng.Next(5))
            {
                case 0: b[rng.Next(b.Count)] = (byte)rng.Next(256); break;
                case 1: b.RemoveAt(rng.Next(b.Count)); break;
                case 2: b.Insert(rng.Next(b.Count + 1), (byte)rng.Next(256)); break;
                case 3:
                    // A text count or length near its limits.
                    var at = rng.Next(b.Count);
                    var word = rng.Next(3) switch { 0 => 0x7FFFFFFF, 1 => -1, _ => rng.Next() };
                    // Writes the word high byte first and stops at the end of the payload: two
                    // bytes before the end, 0x7FFFFFFF leaves just 7F FF.
                    for (var k = 0; k < 4 && at + k < b.Count; k++) b[at + k] = (byte)(word >> (24 - 8 * k));
                    break;
                default:
                    var cut = rng.Next(b.Count);
                    b.RemoveRange(cut, b.Count - cut);
                    break;
            }
        }
        return b.ToArray();
    }

    [Fact]
    public void DamagedAndRandomRequestFramesNeverThrowOrHang()
    {
        var rng = new Random(20240603);
        var corpus = Corpus();
        var rounds = Frames(100_000);
        var cutter = new FrameCutter(16 * 1024);
        int decoded = 0, problems = 0, closed = 0;
        long settled = 0;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++)
        {
            // The baseline is taken after a tenth of the rounds, so that one-time start-up
            // allocations don't count as growth.
            if (i == rounds / 10) settled = GC.GetTotalMemory(forceFullCollection: true);
            byte[] payload;
            // In 30 rounds this gives 3 of noise, 9 with an intact payload and 18 with a damaged
            // one.
            if (i % 10 == 0)
            {
                payload = new byte[rng.Next(0, 48)];
                rng.NextBytes(payload);
            }
            else payload = i % 3 == 0 ? corpus[rng.Next(corpus.Length)] : Mutate(rng, corpus[rng.Next(corpus.Length)]);
            // The prefix counts its own four bytes, so 12 payload bytes need 16. One case in six
            // is arbitrary, one is off by -6 to +5 (here 10 to 21), and the other four are exact.
            var length = rng.Next(6) switch
            {
                0 => (uint)rng.Next(),
                1 => (uint)Math.Max(0, payload.Length + 4 + rng.Next(-6, 6)),
                _ => (uint)payload.Length + 4,
            };
            var frame = new byte[payload.Length + 4];
            frame[0] = (byte)(length >> 24); frame[1] = (byte)(length >> 16); frame[2] = (byte)(length >> 8); frame[3] = (byte)length;
            payload.CopyTo(frame, 4);
            for (var offset = 0; offset < frame.Length;)
            {
                var chunk = Math.Min(frame.Length - offset, rng.Next(1, 32));
                cutter.Push(frame.AsSpan(offset, chunk));
                offset += chunk;
                try
                {
                    // One piece may complete no frame or several, so the cutter is drained before
                    // the next push.
                    while (cutter.Next() is { } body)
                    {
                        var request = RequestDecoder.Decode(1, body);
                        if (request.Problem is null) decoded++;
                        else problems++;
                        // What reaches the log of any request is one clean line.
                        Assert.DoesNotContain(LogText.Clean(request.ToString()), c => char.IsControl(c));
                    }
                }
                catch (WireFormatException)
                {
                    // The connection is closed; the client comes back on a new one.
                    closed++;
                    // The old cutter has lost its place in the stream. Leaving the piece loop
                    // drops the rest of this frame, so the new cutter starts at a frame boundary.
                    cutter = new FrameCutter(16 * 1024);
                    break;
                }
            }
            Assert.True(cutter.Buffered <= 16 * 1024 + 64, $"{cutter.Buffered} bytes held");
        }
        watch.Stop();
        var grown = GC.GetTotalMemory(forceFullCollection: true) - settled;
        // Guards the test itself: if nearly everything were rejected early, the decoder would
        // hardly be exercised.
        Assert.True(decoded > rounds / 10, $"only {decoded} of {rounds} requests decoded cleanly ({problems} with a problem, {closed} closed)");
        Assert.True(problems > 0 && closed > 0);
        Assert.True(grown < 8 * 1024 * 1024, $"the memory grew by {grown / 1024} KiB");
        // The limit is 30 seconds up to 150,000 rounds, then grows: 1,000,000 rounds get 200.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(Math.Max(30, rounds / 5000)), $"took {watch.Elapsed}");
    }
}
