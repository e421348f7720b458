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
    // The worker naps between looks while lines come, and parks only after a quiet spell; a line wakes
    // it only when it is parked, so a burst of lines costs no wake-up each.
    private static readonly SemaphoreSlim Wake = new(0);
    private const int NapMs = 2;
    private const int NapsBeforeParking = 50;
    private static int _parked;
    private static readonly object StartGate = new();
    private static Thread? _worker;
    private static int _pending;

    public static void Info(string line)
    {
        EnsureWorker();
        Queue.Enqueue(line);
        Interlocked.Increment(ref _pending);
        if (Volatile.Read(ref _parked) == 1 && Interlocked.CompareExchange(ref _parked, 0, 1) == 1) Wake.Release();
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
        var naps = 0;
        while (true)
        {
            if (Queue.TryDequeue(out var line))
            {
                naps = 0;
                Write(line);
                continue;
            }
            if (++naps < NapsBeforeParking)
            {
                Thread.Sleep(NapMs);
                continue;
            }
            naps = 0;
            Interlocked.Exchange(ref _parked, 1);
            // A line queued before the flag was up would find the worker not parked: look once more.
            if (!Queue.IsEmpty && Interlocked.CompareExchange(ref _parked, 0, 1) == 1) continue;
            Wake.Wait();
        }
    }

    private static void Write(string line)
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
