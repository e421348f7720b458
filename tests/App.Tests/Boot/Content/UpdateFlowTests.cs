/*
 * Drives the content update from the built-in manifest to installed bundles. The usual path is
 * BuildContent for the files, Initialize for the built-in manifest, FetchManifest for the
 * server's, then DownloadAll to pick what is missing and RunBatch to fetch it. Two records decide
 * what is missing: a version stored per patch name and a CRC stored per installed file, both in
 * Settings. Assets, Settings and the file server's scenario are shared state, so the order of
 * these steps matters in the tests.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using qorv;

namespace Orvane.App.Tests.Boot.Content;

[Collection(FrameworkStatics.Name)]
public class UpdateFlowTests : ContentFixture
{
    /// <summary>
    /// On a first run both files already lie in the update folder. "ui" belongs to the built-in
    /// manifest, so its old download is deleted; "other" is not named there and stays.
    /// </summary>
    [Fact]
    public void AFirstRunCopiesTheBuiltInManifestAndVoidsDownloadsOfBuiltInBundles()
    {
        var (builtIn, _) = BuildContent();
        Directory.CreateDirectory(UpdateFolder);
        File.WriteAllText(UpdateFolder + "ui", "an old download of a bundle the app now ships");
        File.WriteAllText(UpdateFolder + "other", "kept");
        Initialize();
        Assert.True(File.Exists(UpdateFolder + "buildInVersions.bundle"));
        Assert.Equal(builtIn.ver, Assets.currentVersions!.ver);
        Assert.Equal(builtIn.ver, Settings.GetString(Assets.KVersions));
        Assert.False(File.Exists(UpdateFolder + "ui"));
        Assert.True(File.Exists(UpdateFolder + "other"));
        Assert.Equal("Linux", Assets.platform);
        Assert.Equal("file://", Assets.LocalProtocol);
        Assert.Equal("ui", Assets.AssetToBundles["Assets/Brindle/UI/MessageBox.prefab"]);
    }

    [Fact]
    public void WithoutABuiltInManifestTheSetUpReportsItsError()
    {
        // The manifest is removed before the set-up starts, which leaves it nothing to copy.
        File.Delete(Path.Combine(Root, "assets", "Bundles", Assets.Versions));
        string? error = null;
        Assets.updatePath = UpdateFolder;
        Assets.Initialize(e => error = e);
        // Initialized turns true after a failure too, so callers have to look at the error and not
        // at this flag alone.
        Assert.True(StepUntilWithWorkers(Host, () => Assets.Initialized));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Null(Assets.currentVersions);
    }

    /// <summary>
    /// Parts are compared as numbers: 1.10 is newer than 1.2, although it sorts before it as text.
    /// A missing part ranks below a zero, so 1.0.0 is an upgrade of 1.0. Text that is no version is
    /// no upgrade, and with nothing stored the built-in version counts as newer.
    /// </summary>
    [Theory]
    [InlineData("", "1.0", true)]
    [InlineData("1.2", "1.10", true)]
    [InlineData("1.10", "1.9", false)]
    [InlineData("1.0", "1.0.0", true)]
    [InlineData("1.0.0", "1.0.0", false)]
    [InlineData("1.0", "garbage", false)]
    public void AnUpgradeIsANewerBuiltInVersion(string stored, string builtIn, bool upgrade)
    {
        // The empty case leaves the key unset, as on a first run, and does not store an empty
        // text.
        if (stored != "") Settings.SetString(Assets.KVersions, stored);
        Assert.Equal(upgrade, Assets.OverlayInstallation(builtIn));
    }

    [Fact]
    public void OnlyNewBundlesOfThePatchesAreFetchedAndASharedBundleOnce()
    {
        // The patches overlap in "sprites" and name the built-in "ui", so one batch shows both
        // rules: a shared bundle is fetched once and a built-in one is left out.
        var server = Read("server.json") with
        {
            patches = [new("Async2Sync", ["async2sync", "sprites"]), new("Both", ["sprites", "ui"])],
        };
        BuildContent(server);
        Initialize();
        FetchManifest();
        Assert.Equal("1.0.1", Assets.currentVersions!.ver);
        Assert.Equal("1.0.1", Settings.GetString(Assets.KVersions));
        Assert.All(Assets.currentVersions.bundles, b => Assert.Equal(1, b.location));
        // The built-in "ui" is never fetched; "sprites" once although two patches name it.
        Assert.True(Assets.DownloadAll(["Async2Sync", "Both"], out var batch));
        Assert.Equal(["async2sync", "sprites"], batch!.downloads.Select(d => Path.GetFileName(d.filename)));
        Assert.True(RunBatch(batch));
        // A finished batch stores the manifest version under the patch's own name; this is what
        // makes the next DownloadAll skip it.
        Assert.Equal("1.0.1", Settings.GetString("Both"));
        Assert.Empty(Assets.Downloaders);
        // With nothing to fetch the answer is false and the batch is null, so callers must test
        // the result before they use the batch.
        Assert.False(Assets.DownloadAll(["Async2Sync"], out var none));
        Assert.Null(none);
        // A patch stored at the current version is skipped even when its files have gone since.
        File.Delete(UpdateFolder + "sprites");
        Assert.False(Assets.DownloadAll(["Async2Sync"], out _));
        // Without the stored version the files are checked again. "async2sync" is still installed,
        // so just the deleted "sprites" comes back.
        Settings.DeleteKey("Async2Sync");
        Assert.True(Assets.DownloadAll(["Async2Sync"], out var again));
        Assert.Equal(["sprites"], again!.downloads.Select(d => Path.GetFileName(d.filename)));
    }

    /// <summary>
    /// A bundle is new without a file or with another stored CRC, and current when the stored CRC
    /// matches in either letter case. The file's content is not hashed here: the single letter "x"
    /// passes as "sprites" because its stored CRC is right.
    /// </summary>
    [Fact]
    public void AnInstalledFileIsCurrentWhenItsStoredCrcMatchesIgnoringCase()
    {
        BuildContent();
        Initialize();
        FetchManifest();
        var sprites = Assets.currentVersions!.GetBundle("sprites")!;
        Assert.True(Assets.IsNew(sprites));
        File.WriteAllText(UpdateFolder + "sprites", "x");
        Settings.SetString(UpdateFolder + "sprites", sprites.crc.ToUpperInvariant());
        Assert.False(Assets.IsNew(sprites));
        Settings.SetString(UpdateFolder + "sprites", "00000000");
        Assert.True(Assets.IsNew(sprites));
        // "ui" ships with the app, so it is not new although this test installs no copy of it.
        Assert.False(Assets.IsNew(Assets.currentVersions.GetBundle("ui")!));
    }

    /// <summary>
    /// The first entry has a name with a parent path, the second a good name and a CRC with one.
    /// Both are refused with an error line each, while the rest of the batch goes on.
    /// </summary>
    [Fact]
    public void ABundleNameThatLeavesTheUpdateFolderIsNeverFetched()
    {
        var (builtIn, server) = BuildContent();
        Initialize();
        FetchManifest();
        Assets.currentVersions!.bundles.Add(new BundleRef { name = "../escape", len = 3, crc = "01020304", location = 1 });
        Assets.currentVersions.bundles.Add(new BundleRef { name = "fine", len = 3, crc = "../../x", location = 1 });
        Assert.True(Assets.DownloadAll(out var batch));
        Assert.DoesNotContain(batch!.downloads, d => d.filename.Contains("escape") || d.filename.EndsWith("fine"));
        Assert.Equal(2, LinesOf(LogKind.Error).Count(l => l.Contains("is not acceptable")));
    }

    [Fact]
    public void ABundleThatCannotBeInstalledStoresNoVersionAndIsFetchedAgain()
    {
        BuildContent();
        Initialize();
        FetchManifest();
        // A folder at the bundle's target path blocks the install, although the download itself
        // works.
        Directory.CreateDirectory(UpdateFolder + "sprites");
        Assert.True(Assets.DownloadAll(["Async2Sync"], out var batch));
        string? failure = null;
        batch!.onFailed += e => failure = e;
        // RunBatch is true for a batch that has ended, even with an error. The failure has to be
        // read from onFailed or from the batch's error.
        Assert.True(RunBatch(batch));
        Assert.StartsWith("安装失败：sprites", failure);
        // Neither the patch version nor the file's CRC may be stored after a failed install; with
        // either, the next check could take the bundle for installed.
        Assert.Equal("", Settings.GetString("Async2Sync", ""));
        Assert.Equal("", Settings.GetString(UpdateFolder + "sprites", ""));
        // Once the way is clear the same patch is fetched again, and installed.
        Directory.Delete(UpdateFolder + "sprites");
        Assert.True(Assets.DownloadAll(["Async2Sync"], out var again));
        Assert.Contains(again!.downloads, d => d.filename == UpdateFolder + "sprites");
        Assert.True(RunBatch(again));
        Assert.Null(again.error);
        Assert.True(File.Exists(UpdateFolder + "sprites"));
        Assert.Equal(Assets.currentVersions!.ver, Settings.GetString("Async2Sync", ""));
    }

    [Fact]
    public void AFailedManifestFetchKeepsTheCurrentManifest()
    {
        BuildContent();
        Initialize();
        Files.Closed = true;
        // A null error means success, so a text that no callback sends marks the wait as still
        // open.
        string? error = "pending";
        Assets.DownloadVersions(e => error = e);
        Assert.True(StepUntilWithWorkers(Host, () => error != "pending"));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal("1.0.0", Assets.currentVersions!.ver);
    }

    [Fact]
    public void AReachabilityFlipPausesAndResumesTheBatches()
    {
        BuildContent();
        Initialize();
        FetchManifest();
        // Slow blocks keep the transfer running long enough for the network change to fall in the
        // middle of it.
        Files.Scenario.DelayPerBlock = TimeSpan.FromMilliseconds(50);
        Assert.True(Assets.DownloadAll(["Async2Sync"], out var batch));
        batch!.Start();
        // More than 20,000 bytes must have come first, so that a resumed request has an offset
        // other than zero.
        Assert.True(StepUntilWithWorkers(Host, () => batch.downloads.Any(d => d.position > 20_000)));
        Network = Reachability.NotReachable;
        Assert.True(StepUntilWithWorkers(Host, () => batch.IsPaused));
        // Requests made before the pause are counted out, since just the later ones can show a
        // resume.
        var requests = Files.Requests.Count;
        Network = Reachability.CarrierDataNetwork;
        Files.Scenario.DelayPerBlock = TimeSpan.Zero;
        Assert.True(StepUntilWithWorkers(Host, () => batch.isDone));
        Assert.Null(batch.error);
        // A range that does not start at byte 0 proves that the transfer went on from the part on
        // disk and was not started anew.
        Assert.Contains(Files.Requests.Skip(requests), r => r.Range is { } range && range != "bytes=0-");
        Assert.True(File.Exists(UpdateFolder + "sprites"));
    }

    [Fact]
    public void AReachabilityChangeWithoutABatchChangesNothingAndSamplesFollowTheSceneClock()
    {
        BuildContent();
        Initialize();
        var seen = new List<int>();
        NetworkMonitor.Instance.onReachabilityChanged += seen.Add;
        Network = Reachability.NotReachable;
        Host.Step(40);
        // Forty frames pass after one change, and the event still fires once: it reports changes,
        // not samples.
        Assert.Equal([Reachability.NotReachable], seen);
        Assert.Empty(Assets.Downloaders);
    }
}
