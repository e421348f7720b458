using System.Diagnostics;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Bench;

/// <summary>
/// A list's page and completion through the real receive path (decoding, list gathering, logging,
/// handlers), against the same page's rows read by hand, in alternating rounds: the figure is the
/// median of the rounds' ratios. Each round starts with the log worker caught up, as a list arriving
/// on its own finds it; a round holds a few lists, so the worker's backlog never builds within one.
/// </summary>
public static class ReplyPathRun
{
    public sealed record Figure(int Rows, double AppUs, double HandUs, double Ratio);

    private static int _delivered;
    private static int _lastRows;
    private static bool _registered;

    /// <summary>The app's replies registered once, as the connection registers them; the log stays off the console.</summary>
    public static void EnsureRegistered()
    {
        if (_registered) return;
        Orvane.Engine.Core.Log.EchoToConsole = false;
        RegisterResp.RegisterAll();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_peoplechecklist_over, reply =>
        {
            _delivered++;
            _lastRows = (reply.model as Orvane.Net.Messages.Model_cmd_peoplechecklist_over)?.Rows.Count ?? -1;
        });
        _registered = true;
    }

    public static Figure Measure(int rows, int rounds)
    {
        EnsureRegistered();
        var page = CodecBenchmarks.ListPage(rows);
        var end = CodecBenchmarks.Reply(NetProtocols.cmd_peoplechecklist_over, w => w.U32(rows));
        // The figure means something only for a list read whole.
        RunApp(page, end, 1);
        if (_lastRows != rows) throw new InvalidOperationException($"the app kept {_lastRows} of the list's {rows} rows");
        // Lists a round: enough to time, few enough that the worker's queue stays short (8 lines a list).
        var perRound = Math.Clamp(600 / rows, 1, 24);
        var handPerRound = perRound * 4;
        var app = new double[rounds];
        var hand = new double[rounds];
        var ratios = new double[rounds];
        // Long enough for the runtime's optimised code of both to be in place.
        var warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        while (Stopwatch.GetTimestamp() < warmUntil)
        {
            OffThreadLog.Flush();
            RunApp(page, end, perRound);
            RunHand(page, handPerRound);
        }
        for (var r = 0; r < rounds; r++)
        {
            // Which goes first alternates; the hand-written reading never runs while the worker
            // still writes the app's lines (its collections would land in the floor's time).
            double a, h;
            OffThreadLog.Flush();
            if ((r & 1) == 0)
            {
                a = RunApp(page, end, perRound);
                OffThreadLog.Flush();
                h = RunHand(page, handPerRound);
            }
            else
            {
                h = RunHand(page, handPerRound);
                a = RunApp(page, end, perRound);
            }
            app[r] = a;
            hand[r] = h;
            ratios[r] = a / h;
        }
        OffThreadLog.Flush();
        return new Figure(rows, Median(app), Median(hand), Median(ratios));
    }

    /// <summary>Microseconds a list through the receive path.</summary>
    private static double RunApp(byte[] page, byte[] end, int lists)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < lists; i++)
        {
            ProtoManager.Instance.TryDeserialize(page, NetRoute.Server);
            ProtoManager.Instance.TryDeserialize(end, NetRoute.Server);
        }
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / lists;
    }

    /// <summary>Microseconds a page read by hand.</summary>
    private static double RunHand(byte[] page, int pages)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < pages; i++) GC.KeepAlive(CodecBenchmarks.HandWrittenRows(page));
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / pages;
    }

    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var n = sorted.Length;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
