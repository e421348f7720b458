using System.Collections.Concurrent;
using EngineLog = Orvane.Engine.Core.Log;

namespace Orvane.Framework;

/// <summary>
/// Log lines whose masking need not hold the frame (the reply dumps and the reply texts, long and
/// many a second): the main thread builds each line once and queues it; a worker masks it and writes
/// it to the engine log, in the order queued. Secrets known when a line is queued are masked in it.
/// </summary>
public static class OffThreadLog
{
    private static readonly BlockingCollection<string> Queue = new();
    private static readonly object StartGate = new();
    private static Thread? _worker;
    private static int _pending;

    public static void Info(string line)
    {
        EnsureWorker();
        Interlocked.Increment(ref _pending);
        Queue.Add(line);
    }

    /// <summary>Waits until every queued line is written (tests, and the app's quit); false when it timed out.</summary>
    public static bool Flush(int timeoutMs = 5000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Volatile.Read(ref _pending) > 0)
        {
            if (watch.ElapsedMilliseconds > timeoutMs) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    private static void EnsureWorker()
    {
        if (_worker != null) return;
        lock (StartGate)
        {
            if (_worker != null) return;
            _worker = new Thread(Run) { IsBackground = true, Name = "Log masking" };
            _worker.Start();
            // The lines of the last frames still reach the log when the app quits.
            Orvane.Engine.Platform.AppInfo.Quitting += () => Flush(1000);
        }
    }

    private static void Run()
    {
        foreach (var line in Queue.GetConsumingEnumerable())
        {
            try
            {
                EngineLog.Info(LogMask.Apply(line));
            }
            catch (Exception e)
            {
                // A failing subscriber must not stop the lines after it.
                EngineLog.Warning("A log line could not be written: " + e.Message);
            }
            finally
            {
                Interlocked.Decrement(ref _pending);
            }
        }
    }
}
