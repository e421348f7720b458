/*
 * Runs download batches against the fixture's file server and checks what reaches the disk, the
 * log and the server's request list. A test publishes bytes, queues them with AddDownload, sets
 * the server's faults in Files.Scenario, then steps the host until the batch is done. Bytes
 * collect in a temporary file, are checked for length and CRC, and are then installed in the
 * update folder, where the CRC text is also stored in Settings. The request ranges show whether a
 * try began at byte zero or resumed.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using qorv;

namespace Orvane.App.Tests.Boot.Content;

[Collection(FrameworkStatics.Name)]
public class DownloaderTests : ContentFixture
{
    /// <summary>
    /// The seed fixes the content: equal arguments give equal bytes, while another seed gives
    /// another CRC and so another temporary file.
    /// </summary>
    private static byte[] Bytes(int n, int seed)
    {
        var b = new byte[n];
        new Random(seed).NextBytes(b);
        return b;
    }

    private static string Crc(byte[] bytes) => Utility.GetCRC32Hash(new MemoryStream(bytes));

    /// <summary>
    /// A test that plants or looks for a partial download relies on this name, the check text alone
    /// without an extension.
    /// </summary>
    private string TempOf(string crc) => Assets.TemporaryCachePath + "/" + crc;

    /// <summary>Publishes a file and adds its download to a batch; returns its bytes.</summary>
    private byte[] Add(Downloader batch, string name, int size, int seed, string? crc = null)
    {
        var bytes = Bytes(size, seed);
        Files.Publish("Bundles/Linux/" + name, bytes);
        batch.AddDownload(Files.BaseUrl + "Bundles/Linux/" + name, UpdateFolder + name, crc ?? Crc(bytes), bytes.Length);
        return bytes;
    }

    /// <summary>
    /// Sizes divide in whole numbers, so 1536 bytes show as 1.00KB, while the speeds below keep the
    /// fraction and show 1.50KB/s. A negative size stays in bytes.
    /// </summary>
    [Theory]
    [InlineData(0L, "0.00B")]
    [InlineData(1023L, "1023.00B")]
    [InlineData(1536L, "1.00KB")]
    [InlineData(1048576L, "1.00MB")]
    [InlineData(-5L, "-5.00B")]
    public void DisplaySizes(long bytes, string text) => Assert.Equal(text, Downloader.GetDisplaySize(bytes));

    [Theory]
    [InlineData(0f, "0.00B/s")]
    [InlineData(1536f, "1.50KB/s")]
    [InlineData(3145728f, "3.00MB/s")]
    public void DisplaySpeeds(float speed, string text) => Assert.Equal(text, Downloader.GetDisplaySpeed(speed));

    [Fact]
    public void TheCrcTextIsEightLowercaseDigits()
    {
        // cbf43926 is the well-known CRC-32 check value for these nine digits. The empty stream
        // gives zero, which shows that the text is padded to eight digits.
        Assert.Equal("cbf43926", Utility.GetCRC32Hash(new MemoryStream("123456789"u8.ToArray())));
        Assert.Equal("00000000", Utility.GetCRC32Hash(new MemoryStream()));
    }

    [Fact]
    public void FiveBundlesDownloadThreeAtATimeWithTheSpeedSampledOncePerSecond()
    {
        var batch = new Downloader();
        // ToList runs the Add calls now and once only; left lazy, nothing would be queued before
        // Start and each later pass would queue the files again.
        var files = Enumerable.Range(0, 5).Select(i => (Name: "b" + i, Bytes: Add(batch, "b" + i, 60_000, i))).ToList();
        // Stretches the batch so that downloads overlap and there is time for speed samples.
        Files.Scenario.DelayPerBlock = TimeSpan.FromMilliseconds(30);
        var most = 0;
        var updates = new List<double>();
        batch.onUpdate += (_, _, _) => updates.Add(Time.RealtimeSinceStartup);
        var finished = 0;
        batch.onFinished += () => finished++;
        Drive(batch);
        batch.Start();
        Assert.Equal(300_000, batch.size);
        Assert.True(StepUntilWithWorkers(Host, () =>
        {
            // The peak is recorded inside the wait condition, because the number in progress is
            // back down when the batch ends. It must reach three and never pass it.
            most = Math.Max(most, batch.Progressing.Count);
            Assert.True(batch.Progressing.Count <= 3);
            return batch.isDone;
        }, maxFrames: 20000, realTimeoutMs: 15000));
        Assert.Equal(3, most);
        Assert.Equal(1, finished);
        foreach (var (name, bytes) in files)
        {
            Assert.Equal(bytes, File.ReadAllBytes(UpdateFolder + name));
            Assert.Equal(Crc(bytes), Settings.GetString(UpdateFolder + name));
            // A finished install leaves no temporary file behind.
            Assert.False(File.Exists(TempOf(Crc(bytes))));
        }
        // Samples about one second apart on the engine clock.
        for (var i = 1; i < updates.Count; i++) Assert.InRange(updates[i] - updates[i - 1], 0.99, 1.1);
        // Even a download with nothing on disk sends a range, one that starts at zero.
        Assert.All(Files.Requests.Where(r => r.Path.StartsWith("Bundles/")), r => Assert.Equal("bytes=0-", r.Range));
    }

    [Fact]
    public void ACompleteTemporaryFileIsInstalledWithoutARequest()
    {
        var batch = new Downloader();
        var bytes = Bytes(5000, 3);
        var crc = Crc(bytes);
        Directory.CreateDirectory(Assets.TemporaryCachePath);
        // The file must be there before AddDownload: the batch size is what is still to fetch, and
        // it already reads 0 right after the entry is added. Nothing is published at the address,
        // so only the planted bytes can satisfy the install.
        File.WriteAllBytes(TempOf(crc), bytes);
        batch.AddDownload(Files.BaseUrl + "Bundles/Linux/x", UpdateFolder + "x", crc, bytes.Length);
        Assert.Equal(0, batch.size);
        var updates = 0;
        batch.onUpdate += (_, _, _) => updates++;
        Drive(batch);
        batch.Start();
        Host.Step();
        Assert.True(batch.isDone);
        Assert.Equal(0, updates);
        Assert.Empty(Files.Requests);
        Assert.Equal(bytes, File.ReadAllBytes(UpdateFolder + "x"));
    }

    /// <summary>
    /// Each case leaves a temporary file that can't be completed: 50,000 bytes for a bundle of
    /// 40,000, the right length with other content, or a good start that the server won't continue.
    /// All three must cost exactly one restart and end with a request from byte zero.
    /// </summary>
    [Theory]
    [InlineData("too long")]
    [InlineData("wrong crc")]
    [InlineData("ignores range")]
    public void AWrongFileIsFetchedAgainFromItsFirstByte(string fault)
    {
        var batch = new Downloader();
        var bytes = Bytes(40_000, 4);
        var crc = Crc(bytes);
        Directory.CreateDirectory(Assets.TemporaryCachePath);
        switch (fault)
        {
            case "too long": File.WriteAllBytes(TempOf(crc), Bytes(50_000, 9)); break;
            case "wrong crc": File.WriteAllBytes(TempOf(crc), Bytes(40_000, 9)); break;
            case "ignores range":
                // These 10,000 bytes are correct, so only the server's disregard of the range can
                // make this try fail.
                File.WriteAllBytes(TempOf(crc), bytes[..10_000]);
                Files.Scenario.IgnoreRange = true;
                break;
        }
        Files.Publish("Bundles/Linux/x", bytes);
        batch.AddDownload(Files.BaseUrl + "Bundles/Linux/x", UpdateFolder + "x", crc, bytes.Length);
        Assert.True(RunBatch(batch));
        Assert.Null(batch.error);
        Assert.Equal(bytes, File.ReadAllBytes(UpdateFolder + "x"));
        Assert.Contains(LinesOf(LogKind.Error), l => l.StartsWith("Download Error:" + Files.BaseUrl + "Bundles/Linux/x, 文件"));
        // Only the last request is compared, since the case with a partial file may first ask for
        // a later start.
        Assert.Equal("bytes=0-", Files.RequestsFor("Bundles/Linux/x").Last().Range);
        Assert.Equal(1, batch.downloads[0].restarts);
    }

    [Fact]
    public void ADroppedConnectionResumesFromTheBytesOnDisk()
    {
        var batch = new Downloader();
        var bytes = Add(batch, "x", 100_000, 5);
        // The link drops once after 40,000 of 100,000 bytes, so the second request must ask for
        // bytes=40000- and get a 206 with the remaining 60,000.
        Files.Scenario.DropAfterBytes = 40_000;
        Files.Scenario.DropTimes = 1;
        Assert.True(RunBatch(batch));
        Assert.Equal(bytes, File.ReadAllBytes(UpdateFolder + "x"));
        var requests = Files.RequestsFor("Bundles/Linux/x");
        Assert.Equal(["bytes=0-", "bytes=40000-"], requests.Select(r => r.Range));
        Assert.Equal(206, requests[1].Status);
    }

    [Fact]
    public void ABundleThatKeepsFailingStopsTheBatchAfterThreeRestarts()
    {
        var batch = new Downloader();
        // Nothing is published under this name, so each try gets a 404. The first try and three
        // restarts make the four requests counted below.
        batch.AddDownload(Files.BaseUrl + "Bundles/Linux/missing", UpdateFolder + "missing", "01234567", 10);
        string? failure = null;
        batch.onFailed += e => failure = e;
        var finished = false;
        batch.onFinished += () => finished = true;
        Assert.True(RunBatch(batch));
        Assert.Equal(4, Files.RequestsFor("Bundles/Linux/missing").Count);
        Assert.StartsWith("下载失败：missing", failure);
        // The callback and the error property carry the same text, and a failed batch doesn't
        // raise onFinished.
        Assert.Equal(failure, batch.error);
        Assert.False(finished);
        Assert.Contains(LinesOf(LogKind.Error), l => l.Contains("[404]"));
    }

    [Theory]
    // A link that drops every 10 kB: six resumes each gain bytes, so none counts and the bundle arrives.
    [InlineData(10_000, 6, true, 7)]
    // A link that drops before the first byte gains nothing: those tries count, and the fourth restart fails.
    [InlineData(0, int.MaxValue, false, 4)]
    public void OnlyTriesThatGainNothingCountAsRestarts(long dropAfter, int drops, bool arrives, int requests)
    {
        var batch = new Downloader();
        var bytes = Add(batch, "x", 100_000, 8);
        Files.Scenario.DropAfterBytes = dropAfter;
        Files.Scenario.DropTimes = drops;
        Assert.True(RunBatch(batch));
        Assert.Equal(arrives, batch.error == null);
        // In the first case six dropped requests bring 60,000 bytes and the seventh brings the
        // last 40,000. In the second, one try and three restarts make four.
        Assert.Equal(requests, Files.RequestsFor("Bundles/Linux/x").Count);
        if (arrives)
        {
            Assert.Equal(bytes, File.ReadAllBytes(UpdateFolder + "x"));
            Assert.Equal(0, batch.downloads[0].restarts);
        }
    }

    [Fact]
    public void ADownloadStopsAtItsExpectedLengthAndThatTryFails()
    {
        // The server sends 8 MiB for an entry of 1000 bytes whose check text is that of the first 1000.
        var batch = new Downloader();
        var served = Bytes(8 * 1024 * 1024, 10);
        Files.Publish("Bundles/Linux/big", served);
        // The check text fits the first 1000 bytes, so a file cut at that length would pass the
        // CRC. Only the length rule can fail this try.
        batch.AddDownload(Files.BaseUrl + "Bundles/Linux/big", UpdateFolder + "big", Crc(served[..1000]), 1000);
        var temp = batch.downloads[0].tempPath;
        long largest = 0;
        Drive(batch);
        batch.Start();
        Assert.True(StepUntilWithWorkers(Host, () =>
        {
            // The length is sampled during the run because the temporary file may be missing
            // between tries or after the end. The largest value seen shows that surplus bytes
            // never reached the file in any sample.
            if (File.Exists(temp)) largest = Math.Max(largest, new FileInfo(temp).Length);
            return batch.isDone;
        }, maxFrames: 20000, realTimeoutMs: 30000));
        Assert.InRange(largest, 0, 1000);
        Assert.StartsWith("下载失败：big", batch.error);
        Assert.Contains("文件长度超过期望值:1000", batch.error);
        Assert.Equal(4, Files.RequestsFor("Bundles/Linux/big").Count);
        Assert.False(File.Exists(UpdateFolder + "big"));
    }

    [Fact]
    public void AnInstallThatFailsFailsTheBatchAndKeepsTheVerifiedFile()
    {
        var batch = new Downloader();
        var bytes = Add(batch, "x", 20_000, 11);
        // A folder where the bundle goes: nothing can be put there.
        Directory.CreateDirectory(UpdateFolder + "x");
        var finished = false;
        batch.onFinished += () => finished = true;
        Assert.True(RunBatch(batch));
        Assert.False(finished);
        Assert.StartsWith("安装失败：x", batch.error);
        // No check text may be stored for a bundle that wasn't installed, or Settings would name a
        // file that isn't there.
        Assert.Equal("", Settings.GetString(UpdateFolder + "x", ""));
        Assert.True(Directory.Exists(UpdateFolder + "x"));
        Assert.False(File.Exists(UpdateFolder + "x.part"));
        // The verified download stays under its temporary name, so its bytes aren't lost with the
        // failed install.
        Assert.Equal(bytes, File.ReadAllBytes(TempOf(Crc(bytes))));
    }

    [Fact]
    public void TwoDownloadsOfTheSameContentShareNothing()
    {
        var batch = new Downloader();
        var bytes = Bytes(30_000, 6);
        Files.Publish("Bundles/Linux/a", bytes);
        Files.Publish("Bundles/Linux/b", bytes);
        batch.AddDownload(Files.BaseUrl + "Bundles/Linux/a", UpdateFolder + "a", Crc(bytes), bytes.Length);
        batch.AddDownload(Files.BaseUrl + "Bundles/Linux/b", UpdateFolder + "b", Crc(bytes), bytes.Length);
        // Temporary names come from the check text, which is equal here. Without separate paths
        // both downloads would write into one file.
        Assert.NotEqual(batch.downloads[0].tempPath, batch.downloads[1].tempPath);
        Assert.True(RunBatch(batch));
        Assert.Equal(bytes, File.ReadAllBytes(UpdateFolder + "a"));
        Assert.Equal(bytes, File.ReadAllBytes(UpdateFolder + "b"));
        Assert.Equal(0, batch.downloads.Sum(d => d.restarts));
    }

    [Fact]
    public void PauseKeepsTheFileAndResumeContinuesFromIt()
    {
        var batch = new Downloader();
        var bytes = Add(batch, "x", 200_000, 7);
        Files.Scenario.DelayPerBlock = TimeSpan.FromMilliseconds(40);
        Drive(batch);
        batch.Start();
        // Waits for more than 30,000 of the 200,000 bytes, so the pause falls in the middle of the
        // transfer with something on disk to keep.
        Assert.True(StepUntilWithWorkers(Host, () => batch.downloads[0].position > 30_000));
        batch.Pause();
        // The second call checks that pausing a paused batch does no harm.
        batch.Pause();
        var kept = new FileInfo(batch.downloads[0].tempPath).Length;
        Assert.True(kept > 0);
        // Thirty frames pass without the batch finishing, which shows that the pause holds while
        // the host keeps running.
        Host.Step(30);
        Assert.False(batch.isDone);
        Files.Scenario.DelayPerBlock = TimeSpan.Zero;
        batch.UnPause();
        Assert.True(StepUntilWithWorkers(Host, () => batch.isDone));
        Assert.Equal(bytes, File.ReadAllBytes(UpdateFolder + "x"));
        Assert.Equal(0, batch.downloads[0].restarts);
        // A range that doesn't start at zero proves that the download went on from the kept bytes;
        // the restart count of zero shows that a pause isn't charged as a failed try.
        Assert.Contains(Files.RequestsFor("Bundles/Linux/x"), r => r.Range != "bytes=0-");
    }
}
