/*
 * Drives the log file writer end to end: a test opens LoggerTool, logs through Logger, closes it
 * and reads the file back from the private data folder. Lines are queued and written in the
 * background, so most tests read only after Close, which brings the queued lines to disk. Tests
 * that need the file while it is still open poll it through WaitForFile. Some rotation tests fill
 * the file up to the size limit beforehand, so that a few lines are enough to cross it.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class LogFileTests : FrameworkFixture
{
    private string LogsFolder => Path.Combine(AppInfo.PersistentDataPath, "Logs");
    private string LogFile => Path.Combine(LogsFolder, LoggerTool.LOG_FILE_NAME);

    private static string ReadShared(string path)
    {
        // The writer may still have the file open, and may rename it when it rotates, so the
        // reader shares reading, writing and deleting; a narrower share could fail here or disturb
        // the writer.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Polls until the text is in the file and returns the whole content of that read. A file that
    /// does not exist yet counts as not written, and after five seconds the test fails with the
    /// missing text named.
    /// </summary>
    private string WaitForFile(string text)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(5))
        {
            if (File.Exists(LogFile))
            {
                var content = ReadShared(LogFile);
                if (content.Contains(text, StringComparison.Ordinal)) return content;
            }
            Thread.Sleep(5);
        }
        throw new TimeoutException($"'{text}' never reached the log file");
    }

    private const string Stamp = "[0-9]{14}";
    private const string BannerPattern = "\n\n\n --------======[0-9]{4}年[0-9]{2}月[0-9]{2}日[0-9]{2}时[0-9]{2}分[0-9]{2}秒======--------\n";

    [Fact]
    public void EntriesAreWrittenInTheFileFormatAfterABanner()
    {
        LoggerTool.Open();
        Logger.Log("plain line");
        Logger.LogWarning("careful");
        Logger.LogError("broken");
        Log.Exception(new InvalidOperationException("thrown"));
        LoggerTool.Close();

        var content = ReadShared(LogFile);
        // A plain entry is one line ended by \r\n. Warnings and errors put a bare \n after the
        // message and a further line before the \r\n, which is why the later patterns allow [^\r]*
        // there.
        Assert.Matches("^" + BannerPattern + Regex.Escape("[Log][") + Stamp + Regex.Escape("]plain line\r\n"), content);
        Assert.Matches("\n\\[Warning\\]\\[" + Stamp + "\\]careful\n[^\r]*\r\n", content);
        // The extra line of an error must name this class, so the recorded call site is the
        // caller's and not only the logger's own.
        Assert.Matches("\n\\[Error\\]\\[" + Stamp + "\\]Error:broken\n[^\r]*LogFileTests[^\r]*\r\n", content);
        Assert.Matches("\n\\[Error\\]\\[" + Stamp + "\\]InvalidOperationException: thrown\n", content);
        Assert.True(Logged("logFilePath:" + LogFile.Replace('\\', '/')));
    }

    [Fact]
    public void EachStartAddsABannerAndLinesAfterCloseStayOut()
    {
        LoggerTool.Open();
        // A second Open while the log is open must do nothing: three calls to Open below leave two
        // banners.
        LoggerTool.Open();
        Logger.Log("first run");
        LoggerTool.Close();
        Logger.Log("between runs");
        LoggerTool.Open();
        Logger.Log("second run");
        LoggerTool.Close();

        var content = ReadShared(LogFile);
        Assert.Equal(2, Regex.Matches(content, BannerPattern).Count);
        Assert.DoesNotContain("between runs", content);
        // The last banner has to stand after the first run's line, which shows that the second
        // start appended to the file instead of replacing it.
        Assert.True(content.IndexOf("first run", StringComparison.Ordinal) < content.LastIndexOf(" --------======", StringComparison.Ordinal));
        Assert.EndsWith("second run\r\n", content);
    }

    [Fact]
    public async Task LinesFromWorkerThreadsKeepTheirOrder()
    {
        LoggerTool.Open();
        var workers = Enumerable.Range(0, 4).Select(w => Task.Run(() =>
        {
            for (var i = 0; i < 200; i++) Logger.Log($"w{w}-{i:000}");
        })).ToArray();
        await Task.WhenAll(workers);
        LoggerTool.Close();

        var lines = ReadShared(LogFile).Split("\r\n");
        for (var w = 0; w < 4; w++)
        {
            // The order is checked for each worker on its own, since the four interleave freely.
            // The last three characters are the counter, so "w2-017" gives "017".
            var mine = lines.Where(l => l.Contains($"]w{w}-", StringComparison.Ordinal)).Select(l => l[^3..]).ToList();
            Assert.Equal(Enumerable.Range(0, 200).Select(i => i.ToString("000")), mine);
        }
    }

    [Fact]
    public async Task LinesLoggedWhileTheWriterRestsOrWaitsReachTheFileWhileItIsOpen()
    {
        LoggerTool.Open();
        // Pauses about the writer's rest, so lines come while it writes, rests and waits.
        var workers = Enumerable.Range(0, 3).Select(w => Task.Run(() =>
        {
            for (var i = 0; i < 30; i++)
            {
                Logger.Log($"quiet{w}-{i:00}");
                // The pause runs from zero to just under three rests and differs by worker and
                // step, so the lines do not fall into one rhythm with the writer.
                Thread.Sleep((w * 7 + i * 5) % (LoggerTool.REST_MS * 3));
            }
        })).ToArray();
        await Task.WhenAll(workers);
        var content = "";
        // Each worker's last line is awaited in turn. The file only grows here, so the content of
        // the final read also holds what the earlier waits saw.
        for (var w = 0; w < 3; w++) content = WaitForFile($"quiet{w}-29");
        LoggerTool.Close();
        for (var w = 0; w < 3; w++)
        for (var i = 0; i < 30; i++)
            Assert.Contains($"]quiet{w}-{i:00}\r\n", content);
    }

    [Fact]
    public void AFullFileIsRotatedToABackupAndNothingQueuedAroundItIsLost()
    {
        Directory.CreateDirectory(LogsFolder);
        var bannerBytes = Encoding.UTF8.GetByteCount(LoggerTool.Banner(DateTime.Now));
        // After the start banner the file stands one byte below the limit.
        File.WriteAllText(LogFile, new string('x', LoggerTool.MAX_FILE_SIZE - 1 - bannerBytes));
        LoggerTool.Open();
        Logger.Log("fills the file");
        WaitForFile("fills the file");
        // The entry that crosses the limit still goes into the old file; the rotation comes with a
        // later write, so no backup exists yet.
        Assert.Empty(Directory.GetFiles(LogsFolder, "*.bak"));

        for (var i = 0; i < 50; i++) Logger.Log($"after-{i:00}");
        LoggerTool.Close();

        var backup = Assert.Single(Directory.GetFiles(LogsFolder, "*.bak"));
        Assert.Matches("OrvaneA_log_[0-9]{14}\\.log\\.bak$", backup);
        var old = ReadShared(backup);
        Assert.True(Encoding.UTF8.GetByteCount(old) >= LoggerTool.MAX_FILE_SIZE);
        Assert.EndsWith("fills the file\r\n", old);
        var fresh = ReadShared(LogFile);
        Assert.Matches("^" + BannerPattern, fresh);
        // The last eight characters are the text itself, as in "after-07". All fifty must be in
        // the new file, in order and without repeats.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"after-{i:00}"),
            fresh.Split("\r\n").Where(l => l.Contains("]after-")).Select(l => l[^8..]));
    }

    [Fact]
    public async Task AStreamOfLinesIsRotatedAsItIsWrittenNotOnlyAtAWakeUp()
    {
        LoggerTool.Open();
        var line = new string('y', 400);
        // One busy writer keeps the queue from ever running empty for long.
        await Task.Run(() =>
        {
            for (var i = 0; i < 32_000; i++) Logger.Log($"{i:00000}{line}");
        });
        LoggerTool.Close();

        var files = Directory.GetFiles(LogsFolder, "*.bak").Append(LogFile).ToList();
        // 32,000 lines of a little over 400 bytes make about 13 MB, which has to leave at least
        // two backups besides the current file.
        Assert.True(files.Count >= 3, $"{files.Count} files for 13 MB of lines");
        var entry = Encoding.UTF8.GetByteCount(LoggerTool.FormatEntry(new LoggerTool.LogData { log = "00000" + line }, DateTime.Now));
        // The size may pass the limit by one entry at most, because the entry that crosses it is
        // written whole. A check made only once for a large batch would exceed this.
        foreach (var file in files)
            Assert.True(new FileInfo(file).Length <= LoggerTool.MAX_FILE_SIZE + entry, $"{Path.GetFileName(file)} has {new FileInfo(file).Length} bytes");
        // The newest lines are all there, in order, across the last rotation.
        var last = ReadShared(LogFile).Split("\r\n").Where(l => l.Contains(line)).Select(l => int.Parse(l[^(line.Length + 5)..^line.Length])).ToList();
        Assert.Equal(31_999, last[^1]);
        Assert.Equal(Enumerable.Range(last[0], last.Count), last);
    }

    [Fact]
    public void OnlyTheNewestBackupsAreKept()
    {
        Directory.CreateDirectory(LogsFolder);
        // Eight old backups with write times one second apart, so which is oldest is certain; the
        // rotation below adds a ninth before the surplus is deleted.
        for (var i = 0; i < 8; i++)
        {
            var old = Path.Combine(LogsFolder, $"OrvaneA_log_2020010100000{i}.log.bak");
            File.WriteAllText(old, "old");
            File.SetLastWriteTimeUtc(old, new DateTime(2020, 1, 1, 0, 0, i, DateTimeKind.Utc));
        }
        File.WriteAllText(LogFile, new string('x', LoggerTool.MAX_FILE_SIZE));
        LoggerTool.Open();
        Logger.Log("rotate now");
        LoggerTool.Close();

        var kept = Directory.GetFiles(LogsFolder, "*.bak").Select(Path.GetFileName).ToList();
        Assert.Equal(LoggerTool.MAX_BACKUP_FILES, kept.Count);
        Assert.DoesNotContain("OrvaneA_log_20200101000000.log.bak", kept);
        // The backup just made must be among those kept; it is the one whose name does not carry
        // the 2020 stamp.
        Assert.Contains(kept, k => !k!.StartsWith("OrvaneA_log_2020", StringComparison.Ordinal));
    }

    [Fact]
    public async Task CloseReturnsPromptlyWhileTheWriterIsBusyRotating()
    {
        Directory.CreateDirectory(LogsFolder);
        File.WriteAllText(LogFile, new string('x', LoggerTool.MAX_FILE_SIZE));
        LoggerTool.Open();
        var logging = Task.Run(() =>
        {
            for (var i = 0; i < 20_000; i++) Logger.Log("burst " + i);
        });
        // Gives the burst a moment to start, so that Close meets a writer with a rotation and a
        // queue in hand.
        Thread.Sleep(2);
        var watch = Stopwatch.StartNew();
        LoggerTool.Close();
        watch.Stop();
        await logging;
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(3), $"Close took {watch.Elapsed}");
        Assert.Null(LoggerTool.Module);
    }

    [Fact]
    public void AnUnwritableFileIsReportedOnceAndLinesDoNotPileUp()
    {
        // A folder where the log file should be makes every open fail.
        Directory.CreateDirectory(LogFile);
        LoggerTool.Open();
        for (var i = 0; i < 500; i++) Logger.Log("lost " + i);
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(2) && LogLines.Count(l => l.Message.Contains("cannot be written")) == 0)
            Thread.Sleep(5);
        // Module is null after Close, so the queue has to be looked at before it.
        var drained = SpinWait.SpinUntil(() => LoggerTool.Module!.QueuedCount == 0, TimeSpan.FromSeconds(2));
        LoggerTool.Close();
        Assert.True(drained, "lines that cannot be written must not stay queued");
        Assert.Single(LogLines, l => l.Message.Contains("cannot be written", StringComparison.Ordinal));
    }
}
