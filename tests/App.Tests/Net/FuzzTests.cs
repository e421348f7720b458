using System.Diagnostics;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.App.Tests.Net;

/// <summary>Random and damaged input never throws out of the frame cutter or the decoder.</summary>
[Collection(NetCollection.Name)]
public class FuzzTests : NetTestBase
{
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
    public void DamagedAndRandomInputNeverThrows()
    {
        CaptureLines = false;
        // Error lines record their stack; a thread of its own keeps that stack as short as the app's.
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try { Run(); }
            catch (Exception e) { failure = e; }
        });
        worker.Start();
        worker.Join();
        if (failure != null) throw new Xunit.Sdk.XunitException(failure.ToString());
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
        const int Rounds = 300_000;
        for (var i = 0; i < Rounds; i++)
        {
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
        Assert.True(dispatched > 1000, $"only {dispatched} replies got through intact");
        Assert.Equal(0, halfRead);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), $"took {watch.Elapsed}");
    }
}
