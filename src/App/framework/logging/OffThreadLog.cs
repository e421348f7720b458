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
    private static readonly ConcurrentQueue<string> Queue = new();
    // Released only when the queue turns from empty to not empty: a busy worker is not woken per line.
    private static readonly SemaphoreSlim Wake = new(0);
    private static readonly object StartGate = new();
    private static Thread? _worker;
    private static int _pending;

    public static void Info(string line)
    {
        EnsureWorker();
        Queue.Enqueue(line);
        if (Interlocked.Increment(ref _pending) == 1) Wake.Release();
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
        while (true)
        {
            // The count is raised after the line is queued, so a line counted is always there to take;
            // the timed wait only covers a wake that raced with the worker's last look.
            if (Volatile.Read(ref _pending) == 0) Wake.Wait(100);
            while (Queue.TryDequeue(out var line))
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
}
