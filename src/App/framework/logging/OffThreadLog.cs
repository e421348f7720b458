using System.Collections.Concurrent;
using EngineLog = Orvane.Engine.Core.Log;

namespace Orvane.Framework;

/// <summary>
/// Log lines whose masking need not hold the frame (the reply dumps and the reply texts, long and
/// many a second): the main thread builds each line once and queues it; a worker masks it and writes
/// it to the engine log, in the order queued. Secrets known when a line is queued are masked in it.
/// A line may also be queued as what it is made of and a static method that makes its text: the
/// worker makes it, so the main thread pays only for keeping the values (a reply's JSON, a dump).
/// </summary>
public static class OffThreadLog
{
    // A line is its text, or a maker with its state, or a maker of a number's line with the number.
    private readonly record struct Entry(string? Text, Delegate? Make, object? State, int Number = 0);

    private static readonly ConcurrentQueue<Entry> Queue = new();
    // The worker naps between looks while lines come, and parks only after a quiet spell; a line wakes
    // it only when it is parked, so a burst of lines costs no wake-up each.
    private static readonly SemaphoreSlim Wake = new(0);
    private const int NapMs = 2;
    private const int NapsBeforeParking = 50;
    private static int _parked;
    private static readonly object StartGate = new();
    private static Thread? _worker;

    // Lines queued and lines written, each on a cache line of its own: the callers count the one and
    // the worker the other, so neither write pulls the other's line across cores.
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Explicit, Size = 192)]
    private struct Counts
    {
        [System.Runtime.InteropServices.FieldOffset(64)] public long Queued;
        [System.Runtime.InteropServices.FieldOffset(128)] public long Written;
    }

    private static Counts _counts;

    private static long Pending => Volatile.Read(ref _counts.Queued) - Volatile.Read(ref _counts.Written);

    /// <summary>
    /// Lines queued and not yet written past which a caller should make its line itself: a flood of
    /// lines then shares the work instead of piling up copies faster than the worker writes them.
    /// </summary>
    private const int Backlog = 256;

    /// <summary>Whether the worker keeps up, so a line may be queued as its parts (see <see cref="Info(object, Func{object, string})"/>).</summary>
    public static bool KeepsUp => Pending < Backlog;

    public static void Info(string line) => Enqueue(new Entry(line, null, null));

    /// <summary>
    /// Queues the line that <paramref name="make"/> makes of <paramref name="state"/> on the worker.
    /// The state must not change after this call (queue a copy of anything the caller goes on using).
    /// </summary>
    public static void Info(object state, Func<object, string> make) => Enqueue(new Entry(null, make, state));

    /// <summary>Queues the line that <paramref name="make"/> makes of a number: nothing is allocated here.</summary>
    public static void Info(int number, Func<int, string> make) => Enqueue(new Entry(null, make, null, number));

    private static void Enqueue(Entry entry)
    {
        EnsureWorker();
        Queue.Enqueue(entry);
        Interlocked.Increment(ref _counts.Queued);
        if (Volatile.Read(ref _parked) == 1 && Interlocked.CompareExchange(ref _parked, 0, 1) == 1) Wake.Release();
    }

    /// <summary>Waits until every queued line is written (tests, and the app's quit); false when it timed out.</summary>
    public static bool Flush(int timeoutMs = 5000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var queued = Volatile.Read(ref _counts.Queued);
        while (Volatile.Read(ref _counts.Written) < queued)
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
            if (Queue.TryDequeue(out var entry))
            {
                naps = 0;
                Write(entry);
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

    private static void Write(Entry entry)
    {
        try
        {
            EngineLog.Info(LogMask.Apply(entry.Text ?? entry.Make switch
            {
                Func<int, string> number => number(entry.Number),
                var make => ((Func<object, string>)make!)(entry.State!),
            }));
        }
        catch (Exception e)
        {
            // A failing subscriber or line maker must not stop the lines after it.
            EngineLog.Warning("A log line could not be written: " + e.Message);
        }
        finally
        {
            // Only the worker writes this count.
            Volatile.Write(ref _counts.Written, _counts.Written + 1);
        }
    }
}
