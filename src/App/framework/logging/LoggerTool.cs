using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using EngineLog = Orvane.Engine.Core.Log;

namespace Orvane.Framework;

/// <summary>
/// Appends every engine log line to "Logs/OrvaneA_log.log" in the persistent data folder, on a writer
/// thread of its own. Logging never waits for the disk. The file is rotated to a time-stamped ".bak" at
/// <see cref="MAX_FILE_SIZE"/> bytes, checked before each entry is written, so a steady stream of lines
/// cannot grow one file past the limit by more than one entry; only the newest few ".bak" files are kept.
/// </summary>
public class LoggerTool : IDisposable
{
    public const string LOG_FILE_NAME = "OrvaneA_log.log";
    public const string BACKUP_FILE_FORMAT = "OrvaneA_log_{0}.log.bak";
    public const int MAX_FILE_SIZE = 5 * 1024 * 1024;

    /// <summary>Rotated files kept beside the current one; older ones are deleted.</summary>
    public const int MAX_BACKUP_FILES = 5;

    /// <summary>Lines waiting beyond this are dropped, so a stalled disk cannot eat the memory.</summary>
    internal const int MAX_QUEUED_ENTRIES = 100_000;

    /// <summary>How long a stop waits for the writer to finish the queued lines.</summary>
    internal static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Local wall-clock time for banners, entry stamps and backup names.</summary>
    internal static Func<DateTime> LocalNow = () => DateTime.Now;

    public class LogData
    {
        public string log = "";
        public string trace = "";
        public LogKind level;
    }

    private static readonly object sGate = new();
    private static LoggerTool? sLogFileModule;

    private StreamWriter? m_StreamWriter;
    private readonly ManualResetEventSlim m_ManualResetEvent = new(false);
    private readonly ConcurrentQueue<LogData> m_ConcurrentQueue = new();
    private volatile bool m_ThreadRunning;
    private readonly string logDirectoryPath;
    private readonly string logFilePath;
    private readonly object mStopLock = new();
    private readonly Thread mThread;
    private readonly Action<LogEntry> mSubscriber;
    private int mQueuedCount;
    private int mDroppedCount;
    private bool mStopped;
    private bool mWriteFailureReported;
    // Bytes in the open file, counted as entries are written.
    private long mFileSize;

    public static LoggerTool? Module
    {
        get { lock (sGate) return sLogFileModule; }
    }

    public string LogFilePath => logFilePath;

    /// <summary>Lines taken from the engine log and not yet written (or dropped).</summary>
    internal int QueuedCount => Volatile.Read(ref mQueuedCount);

    public static void Open()
    {
        lock (sGate)
        {
            if (sLogFileModule != null) return;
            sLogFileModule = new LoggerTool();
        }
    }

    public static void Close()
    {
        LoggerTool? module;
        lock (sGate)
        {
            module = sLogFileModule;
            sLogFileModule = null;
        }
        module?.Stop();
    }

    public void Dispose() => Stop();

    private LoggerTool()
    {
        logDirectoryPath = Path.Combine(AppInfo.PersistentDataPath, "Logs/");
        logFilePath = Path.Combine(logDirectoryPath, LOG_FILE_NAME).Replace('\\', '/');
        Directory.CreateDirectory(logDirectoryPath);
        EngineLog.Info("logFilePath:" + logFilePath);

        m_StreamWriter = OpenFile(out var error);
        if (m_StreamWriter == null) ReportWriteFailure(error);
        m_ThreadRunning = true;
        mThread = new Thread(WriterLoop) { IsBackground = true, Name = "Log file writer" };
        mThread.Start();

        mSubscriber = OnEngineLog;
        EngineLog.Subscribe(mSubscriber);
    }

    private void OnEngineLog(LogEntry entry)
    {
        if (!m_ThreadRunning) return;
        if (Interlocked.Increment(ref mQueuedCount) > MAX_QUEUED_ENTRIES)
        {
            Interlocked.Decrement(ref mQueuedCount);
            Interlocked.Increment(ref mDroppedCount);
            return;
        }
        m_ConcurrentQueue.Enqueue(new LogData { log = entry.Message, trace = entry.StackTrace, level = entry.Kind });
        // Waking the writer is a system call, paid by the thread that logs (most often the frame's):
        // only a writer that waits is woken; one writing or resting finds the line when it looks next.
        Interlocked.MemoryBarrier();
        if (Volatile.Read(ref mWriterWaits) == 1) m_ManualResetEvent.Set();
    }

    // The writer is about to wait for the next line, or waits.
    private int mWriterWaits;

    /// <summary>Time the writer rests after writing, so the lines of the next few milliseconds go together on one wake-up.</summary>
    internal const int REST_MS = 10;

    private void WaitForLines()
    {
        m_ManualResetEvent.Reset();
        Interlocked.Exchange(ref mWriterWaits, 1);
        // A line queued before the flag was up was not signalled: it is seen here.
        if (m_ConcurrentQueue.IsEmpty && m_ThreadRunning) m_ManualResetEvent.Wait();
        Volatile.Write(ref mWriterWaits, 0);
    }

    /// <summary>Stops taking lines, lets the writer finish what is queued, and waits for it a bounded time.</summary>
    public void Stop()
    {
        lock (mStopLock)
        {
            if (mStopped) return;
            mStopped = true;
            EngineLog.Unsubscribe(mSubscriber);
            m_ThreadRunning = false;
            m_ManualResetEvent.Set();
        }
        // Waiting happens outside the lock: the writer takes it to rotate and to close the file.
        if (Thread.CurrentThread == mThread) return;
        if (!mThread.Join(StopTimeout))
            EngineLog.Warning("The log writer did not finish within " + StopTimeout.TotalSeconds + " s; the rest of its lines are lost.");
    }

    private void WriterLoop()
    {
        while (m_ThreadRunning)
        {
            WaitForLines();
            RotateIfFull();
            WriteQueued();
            FlushQuietly();
            if (!m_ThreadRunning) break;
            Thread.Sleep(REST_MS);
        }
        WriteQueued();
        lock (mStopLock)
        {
            try
            {
                m_StreamWriter?.Flush();
                m_StreamWriter?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                EngineLog.Warning("The log file could not be closed: " + e.Message);
            }
            m_StreamWriter = null;
        }
    }

    private void WriteQueued()
    {
        if (m_StreamWriter == null) m_StreamWriter = OpenFile(out _);
        var dropped = Interlocked.Exchange(ref mDroppedCount, 0);
        if (dropped > 0)
            Write(new LogData { log = dropped + " log lines were dropped while the writer fell behind.", level = LogKind.Warning });
        while (m_ConcurrentQueue.TryDequeue(out var data))
        {
            Interlocked.Decrement(ref mQueuedCount);
            if (m_StreamWriter != null && mFileSize >= MAX_FILE_SIZE) Rotate();
            Write(data);
        }
    }

    private void Write(LogData data)
    {
        var writer = m_StreamWriter;
        if (writer == null) return; // The file cannot be written; the line is dropped.
        try
        {
            var text = FormatEntry(data, LocalNow());
            writer.Write(text);
            mFileSize += Encoding.UTF8.GetByteCount(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            ReportWriteFailure(e.Message);
            CloseQuietly();
        }
    }

    internal static string FormatEntry(LogData data, DateTime now)
    {
        var stamp = now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var message = LogMask.Apply(data.log);
        return data.level switch
        {
            LogKind.Info => "[Log][" + stamp + "]" + message + "\r\n",
            LogKind.Warning => "\n[Warning][" + stamp + "]" + message + "\n" + LogMask.Apply(data.trace) + "\r\n",
            _ => "\n[Error][" + stamp + "]" + message + "\n" + LogMask.Apply(data.trace) + "\r\n",
        };
    }

    internal static string Banner(DateTime now) =>
        "\n\n\n --------======" + now.ToString("yyyy年MM月dd日HH时mm分ss秒", CultureInfo.InvariantCulture) + "======--------\n";

    private StreamWriter? OpenFile(out string error)
    {
        error = "";
        try
        {
            Directory.CreateDirectory(logDirectoryPath);
            var stream = new FileStream(logFilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var writer = new StreamWriter(stream, new UTF8Encoding(false));
            writer.Write(Banner(LocalNow()));
            writer.Flush();
            mFileSize = stream.Length;
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    private void RotateIfFull()
    {
        long size;
        try
        {
            size = new FileInfo(logFilePath).Exists ? new FileInfo(logFilePath).Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (size >= MAX_FILE_SIZE) Rotate();
    }

    private void Rotate()
    {
        lock (mStopLock)
        {
            CloseQuietly();
            try
            {
                File.Move(logFilePath, BackupPath());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ReportWriteFailure("rotation failed: " + e.Message);
            }
            m_StreamWriter = OpenFile(out var error);
            if (m_StreamWriter == null) ReportWriteFailure(error);
            // A file that could not be moved is tried again at the next wake-up, not at every entry.
            if (File.Exists(logFilePath) && mFileSize >= MAX_FILE_SIZE) mFileSize = 0;
        }
        PruneBackups();
    }

    private string BackupPath()
    {
        var stamp = LocalNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(logDirectoryPath, string.Format(CultureInfo.InvariantCulture, BACKUP_FILE_FORMAT, stamp));
        // Two rotations in one second must not overwrite each other.
        for (var n = 1; File.Exists(path); n++)
            path = Path.Combine(logDirectoryPath, string.Format(CultureInfo.InvariantCulture, BACKUP_FILE_FORMAT, stamp + "_" + n));
        return path;
    }

    private void PruneBackups()
    {
        try
        {
            var backups = new DirectoryInfo(logDirectoryPath).GetFiles("OrvaneA_log_*.log.bak")
                .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal)
                .ToList();
            foreach (var old in backups.Skip(MAX_BACKUP_FILES)) old.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure("old log files could not be deleted: " + e.Message);
        }
    }

    private void FlushQuietly()
    {
        try
        {
            m_StreamWriter?.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            ReportWriteFailure(e.Message);
            CloseQuietly();
        }
    }

    private void CloseQuietly()
    {
        var writer = m_StreamWriter;
        m_StreamWriter = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The file is already unusable; the failure was reported.
        }
    }

    private void ReportWriteFailure(string error)
    {
        if (mWriteFailureReported) return;
        mWriteFailureReported = true;
        // Only the first failure is reported, so a broken disk does not flood the engine log.
        EngineLog.Error("The log file " + logFilePath + " cannot be written: " + error);
    }
}
