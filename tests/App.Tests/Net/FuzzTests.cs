using System.Diagnostics;
using Orvane.Device;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.App.Tests.Net;

/// <summary>
/// Random and damaged input never throws out of the frame cutters or the decoder, never hangs, and
/// leaves the memory flat. The suite runs a quick size; ORVANE_FUZZ_FRAMES sets the number of frames
/// of each path for a long run (see the README).
/// </summary>
[Collection(NetCollection.Name)]
public class FuzzTests : NetTestBase
{
    /// <summary>Frames per path: the given default, or ORVANE_FUZZ_FRAMES when it is set.</summary>
    internal static int Frames(int quick) =>
        int.TryParse(Environment.GetEnvironmentVariable("ORVANE_FUZZ_FRAMES"), out var n) && n > 0 ? n : quick;

    private static List<byte[]> Corpus()
    {
        var trainee = Be.Reply(20091);
        for (var i = 0; i < 3; i++)
            trainee.U32(1).U32((uint)i).Str("139").Str("娃").U32(1).U32(1).U32(1).U32(1).U32(1).U32(1).U32(1).U32(1).U32(1).U32(1).U32(1);
        return
        [
            trainee.Payload(),
            Be.Reply(20092).U32(3).Payload(),
            Be.Reply(20021).U32(1).Str("1234").U32(9).Payload(),
            Be.Reply(20261).Payload(),
            Be.Reply(20142).U32(0).U32(7).Payload(),
            Be.Reply(20181).U32(1).U32(7).U32(100).U32(25).U32(0xFFFFFFF6).Payload(),
            Be.Reply(20291).U32(1).U32(7).U32(1).U32(0).Str("{\"a\":1}").Payload(),
            Be.Reply(20381).U32(1).U32(12).Str("医院").U32(34).Str("医生").Payload(),
            Be.Reply(20502).U32(2).U32(1).U32(99).Payload(),
            Be.Reply(0).Payload(),
            Be.DeviceReply(15004).U16(0).U16(34).Payload(),
            new REQ_cmd_login_req { Account = "a", SzPassword = "b", DeviceInf = "{}", Updateversion = "1" }.ToPayload(),
        ];
    }

    private static byte[] Mutate(Random rng, byte[] source)
    {
        var b = source.ToList();
        var edits = rng.Next(1, 4);
        for (var e = 0; e < edits && b.Count > 0; e++)
        {
            switch (rng.Next(6))
            {
                case 0: b[rng.Next(b.Count)] = (byte)rng.Next(256); break;
                case 1: b.RemoveRange(rng.Next(b.Count), 1); break;
                case 2: b.Insert(rng.Next(b.Count + 1), (byte)rng.Next(256)); break;
                case 3: var cut = rng.Next(b.Count); b.RemoveRange(cut, b.Count - cut); break;
                case 4:
                    // A hostile count at a random place: String32 counts and lengths near their limits.
                    var at = rng.Next(b.Count);
                    var word = rng.Next(3) switch { 0 => 0x7FFFFFFF, 1 => -1, _ => rng.Next() };
                    for (var k = 0; k < 4 && at + k < b.Count; k++) b[at + k] = (byte)(word >> (24 - 8 * k));
                    break;
                default: b.AddRange(new byte[] { 0x0D, 0x0A }); break;
            }
        }
        return b.ToArray();
    }

    [Fact]
    public void DamagedAndRandomInputNeverThrows() => OnItsOwnThread(Run);

    [Fact]
    public void DamagedAndRandomDeviceFramesNeverThrow() => OnItsOwnThread(RunDeviceFrames);

    private void OnItsOwnThread(Action run)
    {
        CaptureLines = false;
        // Error lines record their stack; a thread of its own keeps that stack as short as the app's.
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try { run(); }
            catch (Exception e) { failure = e; }
        });
        worker.Start();
        worker.Join();
        if (failure != null) throw new Xunit.Sdk.XunitException(failure.ToString());
    }

    /// <summary>Device frames in chunks as the link hands them over, through the device cutter to the decoder.</summary>
    private static void RunDeviceFrames()
    {
        var rng = new Random(20240602);
        var corpus = Corpus();
        byte[][] device =
        [
            Be.DeviceReply(15004).U16(0).U16(34).Payload(),
            Be.DeviceReply(15004).U16(1).U16(257).Payload(),
            Be.DeviceReply(15004).U16(0).U16(26).Payload(),
        ];
        var manager = ProtoManager.Instance;
        var decoded = 0;
        var holder = new DataHolderBT();
        var watch = Stopwatch.StartNew();
        var rounds = Frames(100_000);
        long settled = 0;
        for (var i = 0; i < rounds; i++)
        {
            if (i == rounds / 10) settled = GC.GetTotalMemory(forceFullCollection: true);
            // The length is trusted, so a damaged one can hold every later frame of the link; a new link
            // every 50 frames (as after a reconnect) keeps most of them coming.
            if (i % 50 == 0) holder = new DataHolderBT();
            // Random bytes, damaged replies, and whole device replies between them: the cutter must find its way back.
            var payload = (i % 10) switch
            {
                0 => RandomBytes(rng),
                1 or 2 or 3 => device[rng.Next(device.Length)],
                _ => Mutate(rng, rng.Next(3) == 0 ? corpus[rng.Next(corpus.Count)] : device[rng.Next(device.Length)]),
            };
            // Mostly right, sometimes off by a little, sometimes impossible. (A length that is possible
            // but far too long only makes the cutter wait for that many bytes: not a fault, and slow to fuzz.)
            var length = rng.Next(8) switch
            {
                0 => rng.Next(2) == 0 ? (uint)rng.Next(0, 6) : (uint)rng.Next(NetConfig.MAX_FRAME_LENGTH + 1, int.MaxValue),
                1 => (uint)Math.Max(0, payload.Length + 4 + rng.Next(-8, 8)),
                _ => (uint)payload.Length + 4,
            };
            var frame = new Be().U32(length).Raw(payload).ToArray();
            for (var offset = 0; offset < frame.Length;)
            {
                var chunk = Math.Min(frame.Length - offset, rng.Next(1, 24));
                holder.PushData(frame[offset..(offset + chunk)], chunk);
                offset += chunk;
                while (true)
                {
                    if (holder.IsFinished())
                    {
                        var body = holder.mRecvData!;
                        holder.RemoveFromHead();
                        if (manager.TryDeserialize(body, NetRoute.Device) != null) decoded++;
                        continue;
                    }
                    if (!holder.DroppedBadFrame) break;
                }
            }
            Assert.True(holder.Capacity <= NetConfig.MAX_FRAME_LENGTH + 64);
        }
        watch.Stop();
        var grown = GC.GetTotalMemory(forceFullCollection: true) - settled;
        Assert.True(decoded > rounds / 20, $"only {decoded} of {rounds} frames got through intact");
        Assert.True(grown < 8 * 1024 * 1024, $"the memory grew by {grown / 1024} KiB");
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(Math.Max(60, rounds / 5000)), $"took {watch.Elapsed}");
    }

    private static byte[] RandomBytes(Random rng)
    {
        var payload = new byte[rng.Next(0, 64)];
        rng.NextBytes(payload);
        if (payload.Length >= 2 && rng.Next(2) == 0) { payload[0] = 0x3A; payload[1] = (byte)rng.Next(256); }
        return payload;
    }

    private static void Run()
    {
        var rng = new Random(20240601);
        var corpus = Corpus();
        var manager = ProtoManager.Instance;
        var dispatched = 0;
        var halfRead = 0;
        var arrivedOn = NetRoute.None;
        foreach (var number in new[] { 20092, 20021, 20261, 20142, 20182, 20291, 20381, 20502, 15004 })
            InnerNetBridge.Instance.Regist(number, r =>
            {
                dispatched++;
                // A reply that reaches a handler has its record read whole (a handler's own failure would be swallowed).
                if (r is not RESP_cmd_peoplecheck_suc && r.model == null) halfRead++;
                // A reply reaches a handler only from its own link.
                if (r.Route != arrivedOn) halfRead++;
            });

        var holder = new DataHolderTCP();
        var watch = Stopwatch.StartNew();
        var rounds = Frames(300_000);
        long settled = 0;
        for (var i = 0; i < rounds; i++)
        {
            if (i == rounds / 10) settled = GC.GetTotalMemory(forceFullCollection: true);
            byte[] payload;
            if (i % 10 == 0)
            {
                payload = new byte[rng.Next(0, 64)];
                rng.NextBytes(payload);
                if (payload.Length >= 2 && rng.Next(2) == 0) { payload[0] = 0x4E; payload[1] = (byte)rng.Next(256); }
            }
            else
            {
                payload = Mutate(rng, corpus[rng.Next(corpus.Count)]);
            }

            var route = rng.Next(4) == 0 ? NetRoute.Device : NetRoute.Server;
            arrivedOn = route;
            manager.TryDeserialize(payload, route);

            // The same bytes as a frame, with a length that is right, off by a little, or wild.
            if (i % 4 == 0)
            {
                var length = rng.Next(3) switch { 0 => (uint)payload.Length + 4, 1 => (uint)(payload.Length + rng.Next(-8, 8)), _ => (uint)rng.Next() };
                var frame = new Be().U32(length).Raw(payload).ToArray();
                var offset = 0;
                while (offset < frame.Length)
                {
                    var chunk = Math.Min(frame.Length - offset, rng.Next(1, 40));
                    holder.PushData(frame[offset..(offset + chunk)], chunk);
                    offset += chunk;
                    while (holder.IsFinished())
                    {
                        arrivedOn = NetRoute.Server;
                        manager.TryDeserialize(holder.mRecvData, NetRoute.Server);
                        holder.RemoveFromHead();
                    }
                }
                Assert.True(holder.Capacity <= NetConfig.MAX_FRAME_LENGTH + 64);
            }
        }
        watch.Stop();
        var grown = GC.GetTotalMemory(forceFullCollection: true) - settled;
        Assert.True(dispatched > rounds / 300, $"only {dispatched} replies got through intact");
        Assert.Equal(0, halfRead);
        Assert.True(grown < 8 * 1024 * 1024, $"the memory grew by {grown / 1024} KiB");
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(Math.Max(60, rounds / 5000)), $"took {watch.Elapsed}");
    }
}
