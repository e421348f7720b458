using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Bench;

/// <summary>
/// What the outbox costs a finished result on the main thread: written to KeptResults.json before its
/// first send (whole, flushed to the disk, owner-only) and taken out again on the server's code-0 answer,
/// against the least an outbox written whole or not at all must do: the file's bytes with the result
/// written to a new file, flushed to the disk and renamed over the old, then the same without it (the
/// file deleted when nothing else is kept): no reading, no JSON, no log.
/// Both in alternating rounds on the disk of the bench's own build; the figure is the median of the
/// rounds' ratios. Once with the outbox empty, once with 20 results of another trainee kept in it (an
/// outage's worth), which each change reads and writes again.
/// </summary>
public static class OutboxRun
{
    public sealed record Figure(int Kept, double AppMs, double FloorMs, double Ratio);

    private const uint UserId = 4242;
    private const uint PeopleId = 77;
    private const string Arg = "{\"Score\":88,\"TrainTime\":600,\"SumTime\":600,\"EyeNMT\":1,\"Accuracy\":\"0.93\"}";

    public static Figure Measure(int kept, int rounds, int perRound = 5)
    {
        ReplyPathRun.EnsureRegistered();
        var folder = Path.Combine(AppContext.BaseDirectory, "outbox-bench");
        Directory.CreateDirectory(folder);
        AppInfo.PersistentDataPath = folder;
        TcpUserRequest.SetUserId(UserId);
        var others = Enumerable.Range(1, kept)
            .Select(i => new KeptResults.Entry(UserId, (ushort)(60000 + i), PeopleId + 1, 1, 0, 1, Arg)).ToList();
        var with = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(others.Append(new KeptResults.Entry(UserId, 1, PeopleId, 1, 0, 1, Arg))));
        var without = kept > 0 ? Encoding.UTF8.GetBytes(JsonSerializer.Serialize(others)) : null;
        try
        {
            var app = new double[rounds];
            var floor = new double[rounds];
            var ratios = new double[rounds];
            // A few of each first: the runtime's compiled code and the file system's caches in place.
            RunApp(others, perRound);
            RunFloor(folder, with, without, perRound);
            for (var r = 0; r < rounds; r++)
            {
                OffThreadLog.Flush();
                if ((r & 1) == 0)
                {
                    app[r] = RunApp(others, perRound);
                    floor[r] = RunFloor(folder, with, without, perRound);
                }
                else
                {
                    floor[r] = RunFloor(folder, with, without, perRound);
                    app[r] = RunApp(others, perRound);
                }
                ratios[r] = app[r] / floor[r];
            }
            OffThreadLog.Flush();
            return new Figure(kept, ReplyPathRun.Median(app), ReplyPathRun.Median(floor), ReplyPathRun.Median(ratios));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Milliseconds a result into the outbox before its send and out of it on its answer.</summary>
    private static double RunApp(List<KeptResults.Entry> others, int results)
    {
        // Each result of a round leaves the outbox on its answer, so a round starts as the last one ended.
        if (others.Count > 0) OwnerOnlyFile.Write(KeptResults.FilePath, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(others)));
        else if (File.Exists(KeptResults.FilePath)) File.Delete(KeptResults.FilePath);
        // Encoded and answered beforehand: the send and the reading of the answer are not the outbox's cost.
        var uploads = new REQ_cmd_peopleargup_req[results];
        var replies = new Resp[results];
        for (var i = 0; i < results; i++)
        {
            uploads[i] = new REQ_cmd_peopleargup_req(PeopleId, 1, 0, 1, Arg);
            uploads[i].ToPayload();
            var index = uploads[i].TcpIndex;
            var payload = CodecBenchmarks.Reply(NetProtocols.cmd_peopleargup_suc, w => w.U32(UserId).U32(PeopleId).U32(1).U32(0).U32(1));
            // The answer carries the upload's index.
            payload[6] = (byte)(index >> 8);
            payload[7] = (byte)index;
            replies[i] = ProtoManager.Instance.TryDeserialize(payload, NetRoute.Server)
                ?? throw new InvalidOperationException("the upload's answer did not decode");
        }
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < results; i++)
        {
            KeptResults.BeforeSend(uploads[i]);
            KeptResults.OnUploadReply(replies[i]);
        }
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / results;
        // The writes themselves run off the main thread: seen through before the next round.
        KeptResults.Settle();
        if (KeptResults.HasUnwritten || KeptResults.Load().Count != others.Count)
            throw new InvalidOperationException("the outbox did not end as it began");
        return ms;
    }

    /// <summary>Milliseconds the outbox's bytes with the result written durably, then those without it (or a delete).</summary>
    private static double RunFloor(string folder, byte[] with, byte[]? without, int results)
    {
        var path = Path.Combine(folder, "floor.json");
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < results; i++)
        {
            WriteDurably(path, with);
            if (without != null) WriteDurably(path, without);
            else File.Delete(path);
        }
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / results;
    }

    // Whole or not at all, as the outbox must be: a new file flushed to the disk, renamed over the old.
    private static void WriteDurably(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
