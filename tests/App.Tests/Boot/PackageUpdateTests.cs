/*
 * Tests the update panel from the offer to the downloaded package. Offer publishes a package and a
 * network configuration with a newer version, OpenPanel starts the app until the panel shows, and
 * the tests then press its buttons and step frames until the state leaves Downloading. A transfer
 * that breaks off gives error code 1 and a checksum mismatch code 2; both lead to the update tip
 * and leave no package file. The file server's scenario and BootSettings are changed to force each
 * case, so these changes must come before the step they are meant to hit.
 */
using System.Numerics;
using Orvane.Boot;
using Orvane.Engine.Core;
using Orvane.Engine.Http;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.App.Tests.Boot;

[Collection(FrameworkStatics.Name)]
public class PackageUpdateTests : BootFixture
{
    private const string PackagePath = "packages/orvane.zip";

    /// <summary>
    /// The seed fixes the bytes, so a package can be compared after the download, and another seed
    /// gives another content of the same size.
    /// </summary>
    private static byte[] Package(int size, int seed = 7)
    {
        var bytes = new byte[size];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>Publishes a package and a network copy offering it; returns the package's CRC text.</summary>
    private string Offer(byte[] package, int force = 0, string? crc = null, string? url = null, string official = "")
    {
        Files.Publish(PackagePath, package);
        // The real CRC is returned even when the configuration is given a different one.
        var realCrc = CRC32Tool.GetCRC32(package);
        WriteNetwork(Config(1, "1.1.0", force: force, crc: crc ?? realCrc, url: url ?? Files.BaseUrl + PackagePath, notes: "新版本说明", official: official));
        return realCrc;
    }

    private UpdateView OpenPanel()
    {
        Launch();
        StepUntilSettled();
        var view = UpdateView.Instance;
        Assert.True(view.IsShown);
        return view;
    }

    /// <summary>
    /// The download is written to this path itself and not to a temporary name, so tests can watch
    /// it grow and check that it goes after a failure.
    /// </summary>
    private string PackageFile => Path.Combine(AppInfo.PersistentDataPath, "AppData", "apkA");

    /// <summary>
    /// Force 0 shows the back button, 1 and 2 hide it, and 1 also moves the size line up. Hiding is
    /// not the same as refusing: with 2 a back call still closes the panel and starts the app, and
    /// with 1 it does nothing.
    /// </summary>
    [Theory]
    [InlineData(0, true, -265, 84)]
    [InlineData(1, false, -265, 174)]
    [InlineData(2, false, -265, 84)]
    public void ForceUpdateDecidesTheBackButtonAndTheSizeLine(int force, bool back, float x, float y)
    {
        Offer(Package(1536), force);
        var view = OpenPanel();
        Assert.Equal(back, view.mBackBtn!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(x, y), view.mDownText!.GameObject.RectTransform!.AnchoredPosition);
        Assert.Equal(UpdateView.SizeLine("1.00KB"), view.mDownText.Text);
        Assert.Equal("本次更新内容，共计需要下载1.00KB内容", view.mDownText.DisplayedText);
        Assert.Equal("新版本说明", view.mContentText!.Text);
        Assert.Equal("0.00%", view.mSliderTx!.Text);
        Assert.False(view.mSlider!.GameObject.ActiveSelf);
        // A back press while the update is forced is ignored.
        view.OnBackClick();
        Assert.Equal(force == 1, view.IsShown);
        Assert.Equal(force != 1, Started != null);
    }

    /// <summary>
    /// Sizes drop the fraction in kilobytes and keep it in megabytes: 1536 bytes show 1.00KB, while
    /// 1572864 bytes are 1536 whole kilobytes and show 1.50MB. The unit changes exactly at 1024 and
    /// 1048576.
    /// </summary>
    [Theory]
    [InlineData(0L, "0.00B")]
    [InlineData(1023L, "1023.00B")]
    [InlineData(1024L, "1.00KB")]
    [InlineData(1536L, "1.00KB")]
    [InlineData(1048575L, "1023.00KB")]
    [InlineData(1048576L, "1.00MB")]
    [InlineData(1572864L, "1.50MB")]
    public void DisplaySizes(long bytes, string shown) => Assert.Equal(shown, UpdateView.GetDisplaySize(bytes));

    /// <summary>
    /// CBF43926 is the well-known CRC-32 check value of "123456789". The text has no leading zeros,
    /// so an empty file gives a single "0". A missing file or an empty path gives "-", which is no
    /// number.
    /// </summary>
    [Theory]
    [InlineData("", "0")]
    [InlineData("123456789", "CBF43926")]
    [InlineData("a", "E8B7BE43")]
    public void CrcTexts(string content, string crc)
    {
        var file = Path.Combine(Root, "crc.bin");
        File.WriteAllText(file, content);
        Assert.Equal(crc, CRC32Tool.GetFileCRC32(file));
        Assert.Equal("-", CRC32Tool.GetFileCRC32(Path.Combine(Root, "missing")));
        Assert.Equal("-", CRC32Tool.GetFileCRC32(""));
    }

    /// <summary>
    /// Letter case and leading zeros do not count, so 1A2B equals 00001A2B. An empty text, a stray
    /// letter or a ninth digit never matches. Two "-" do not match either, so a file that could not
    /// be read cannot pass as verified.
    /// </summary>
    [Theory]
    [InlineData("CBF43926", "CBF43926", true)]
    [InlineData("CBF43926", "cbf43926", true)]
    [InlineData("1A2B", "00001A2B", true)]
    [InlineData("0", "00000000", true)]
    [InlineData("CBF43926", "CBF43927", false)]
    [InlineData("CBF43926", "", false)]
    [InlineData("CBF43926", "CBF43926X", false)]
    [InlineData("CBF43926", "1CBF43926", false)]
    [InlineData("-", "-", false)]
    public void ChecksumsAreComparedAsNumbers(string computed, string expected, bool same) =>
        Assert.Equal(same, CRC32Tool.SameCrc(computed, expected));

    [Fact]
    public void AOneMebibytePackageDownloadsWithProgressAndIsVerified()
    {
        var package = Package(1048576);
        Offer(package);
        // The delay spreads the transfer over several frames; without it the label could jump from
        // 0 to 100 percent and the progress check would find nothing between.
        Files.Scenario.DelayPerBlock = TimeSpan.FromMilliseconds(5);
        var view = OpenPanel();
        Assert.Equal(UpdateView.SizeLine("1.00MB"), view.mDownText!.Text);
        // An older file at the target must be replaced as a whole. The full comparison of bytes
        // further down would show any remains of it.
        File.WriteAllText(Path.Combine(AppInfo.PersistentDataPath, "AppData", "apkA"), "an old package");

        Click("Canvas/UpdatePanel/FastButton");
        Assert.False(view.mFastBtn!.GameObject.ActiveSelf);
        Assert.False(view.mOfficialBtn!.GameObject.ActiveSelf);
        Assert.True(view.mSlider!.GameObject.ActiveSelf);
        Assert.Equal(UpdateView.SizeLineDownloading, view.mDownText.GameObject.RectTransform!.AnchoredPosition);
        var labels = new List<string>();
        // The label is noted at each poll, so the list holds the progress in order and its last
        // entry belongs to the finished state.
        Assert.True(StepUntilWithWorkers(Host, () =>
        {
            labels.Add(view.mSliderTx!.Text);
            return view.State != UpdateView.PanelState.Downloading;
        }, maxFrames: 3000, realTimeoutMs: 20000));

        Assert.Equal(UpdateView.PanelState.Downloaded, view.State);
        Assert.Equal("100.00%", labels[^1]);
        Assert.Contains(labels, l => l != "0.00%" && l != "100.00%");
        Assert.Equal(package, File.ReadAllBytes(PackageFile));
        // The desktop has no installer: the panel says where the package is and offers its folder or going on.
        Assert.Contains(Path.GetFullPath(PackageFile), view.mDoneText!.Text);
        Click("Canvas/UpdatePanel/DoneGroup/OpenFolderButton");
        Assert.Equal(["folder:" + view.baseDataPath], Opens.Opened);
        // Opening the folder does not go on with the start; that needs the other button.
        Assert.Null(Started);
        Click("Canvas/UpdatePanel/DoneGroup/GoOnButton");
        Assert.NotNull(Started);
    }

    [Fact]
    public void AWrongChecksumShowsTheUpdateTipAndConfirmDownloadsAgain()
    {
        var first = Package(4096, 1);
        var second = Package(4096, 2);
        // The configuration carries the second package's checksum while the server sends the
        // first, so the transfer succeeds and the check after it fails.
        Offer(first, crc: CRC32Tool.GetCRC32(second));
        var view = OpenPanel();
        Click("Canvas/UpdatePanel/FastButton");
        StepUntilWithWorkers(Host, () => view.State != UpdateView.PanelState.Downloading);

        Assert.Equal(UpdateView.PanelState.Failed, view.State);
        // Code 2 stands for a complete download with the wrong checksum; transfers that fail give
        // 1.
        Assert.Equal(2, view.ErrorCode);
        Assert.Equal(("更新异常", "更新存在异常，请确定重新更新！！"), (Tip.Title, Tip.Content));
        Assert.Equal(("确定", "取消"), (Tip.mBtnSureText!.Text, Tip.mBtnCancleText!.Text));
        Assert.Contains(LinesOf(LogKind.Error), l => l.StartsWith("NetVersionConfig.Config.Apk.Crc:" + CRC32Tool.GetCRC32(second) + ",crc32A:" + CRC32Tool.GetCRC32(first)));
        // The mismatching file is no package: it goes.
        Assert.False(File.Exists(PackageFile));

        // The matching package is now served at the same address, so the retry can succeed without
        // a new configuration.
        Files.Publish(PackagePath, second);
        Click("Canvas/UpdateTipPanel/BgUpFrame/group/SureButton");
        // The hidden button shows that confirming starts the download at once, without another
        // press on the panel.
        Assert.False(view.mFastBtn!.GameObject.ActiveSelf);
        StepUntilWithWorkers(Host, () => view.State != UpdateView.PanelState.Downloading);
        Assert.Equal(UpdateView.PanelState.Downloaded, view.State);
        // The size question uses HEAD, so counting GET leaves the two downloads.
        Assert.Equal(2, Files.RequestsFor(PackagePath).Count(r => r.Method == "GET"));
        Assert.Equal(second, File.ReadAllBytes(PackageFile));
    }

    [Fact]
    public void ACrcInLowerCaseOrWithLeadingZerosStillMatches()
    {
        var package = Package(2048, 3);
        var crc = CRC32Tool.GetCRC32(package);
        // The text is padded to eight digits and lowered. A seven-digit CRC gets one zero in front
        // and an eight-digit one gets none.
        Offer(package, crc: "00000000"[..(8 - crc.Length)] + crc.ToLowerInvariant());
        var view = OpenPanel();
        Click("Canvas/UpdatePanel/FastButton");
        StepUntilWithWorkers(Host, () => view.State != UpdateView.PanelState.Downloading);
        Assert.Equal(UpdateView.PanelState.Downloaded, view.State);
    }

    /// <summary>
    /// Four different faults must end alike, with code 1, the tip and no file: a connection cut
    /// after 50,000 of 200,000 bytes, a missing package, a server that stops sending, and an
    /// address that is a file path.
    /// </summary>
    [Theory]
    [InlineData("drop")]
    [InlineData("missing")]
    [InlineData("stall")]
    [InlineData("not http")]
    public void AFailedDownloadShowsTheUpdateTipAndCancelQuits(string fault)
    {
        var package = Package(200_000);
        Offer(package, url: fault == "not http" ? Path.Combine(Root, "assets", "Configuration.json") : null);
        var view = OpenPanel();
        // These faults are switched on after the panel has opened, so the start and the size
        // question still run undisturbed.
        switch (fault)
        {
            case "drop": Files.Scenario.DropAfterBytes = 50_000; break;
            case "missing": Files.Scenario.Missing.Add(PackagePath); break;
            case "stall":
                // The limit of half a second is far below the server's pause of 30 seconds per
                // block, so the stall check ends the transfer and not the server.
                BootSettings.DownloadStallLimit = TimeSpan.FromSeconds(0.5);
                Files.Scenario.DelayPerBlock = TimeSpan.FromSeconds(30);
                break;
        }
        Click("Canvas/UpdatePanel/FastButton");
        // The stall is measured on the engine clock: frames of 1/60 s pass quickly here.
        Assert.True(StepUntilWithWorkers(Host, () => view.State != UpdateView.PanelState.Downloading, realTimeoutMs: 10000));
        Assert.Equal(1, view.ErrorCode);
        Assert.Equal("更新异常", Tip.Title);
        Assert.False(File.Exists(PackageFile));
        // Declining the retry leaves the app nothing to go on with here, so it asks to quit.
        Click("Canvas/UpdateTipPanel/BgUpFrame/group/CancelButton");
        Assert.True(AppInfo.QuitRequested);
    }

    /// <summary>
    /// The announced size is also the limit of the download. The body begins with the right
    /// package, yet the transfer has to fail with code 1 at 4096 bytes and not run on to the
    /// checksum.
    /// </summary>
    [Fact]
    public void ADownloadLongerThanTheAnnouncedSizeStopsThereAndFails()
    {
        var package = Package(4096, 4);
        Offer(package);
        var view = OpenPanel();
        Assert.Equal(UpdateView.SizeLine("4.00KB"), view.mDownText!.Text);
        // After the size was asked, the server sends 8 MiB that begin with the announced package.
        var served = new byte[8 * 1024 * 1024];
        package.CopyTo(served, 0);
        Files.Publish(PackagePath, served);
        Click("Canvas/UpdatePanel/FastButton");
        Assert.True(StepUntilWithWorkers(Host, () => view.State != UpdateView.PanelState.Downloading, realTimeoutMs: 20000));
        Assert.Equal(UpdateView.PanelState.Failed, view.State);
        Assert.Equal(1, view.ErrorCode);
        Assert.Equal("更新异常", Tip.Title);
        Assert.False(File.Exists(PackageFile));
        Assert.Contains(LinesOf(LogKind.Error), l => l.StartsWith("request.error:The body is longer than 4096 bytes"));
    }

    [Fact]
    public void WithoutAnAnnouncedSizeTheDownloadStopsAtTheCeilingAndLeavesNothing()
    {
        Offer(Package(1024 * 1024, 5));
        // The HEAD request fails while GET still works, so the panel shows zero and has no
        // announced size to hold the download to.
        Files.Scenario.HeadMissing.Add(PackagePath);
        // With no announced size this ceiling is the limit: 64 * 1024 = 65536 bytes, well below
        // the package of one mebibyte, and the same number appears in the error line.
        BootSettings.PackageSizeCeiling = 64 * 1024;
        var view = OpenPanel();
        Assert.Equal(UpdateView.SizeLine("0.00B"), view.mDownText!.Text);
        Click("Canvas/UpdatePanel/FastButton");
        Assert.True(StepUntilWithWorkers(Host, () => view.State != UpdateView.PanelState.Downloading, realTimeoutMs: 20000));
        Assert.Equal((UpdateView.PanelState.Failed, 1), (view.State, view.ErrorCode));
        Assert.Equal("更新异常", Tip.Title);
        Assert.False(File.Exists(PackageFile));
        Assert.Contains(LinesOf(LogKind.Error), l => l.StartsWith("request.error:The body is longer than 65536 bytes"));
    }

    [Fact]
    public void APackageOfUnknownSizeIsWrittenToDiskAsItArrives()
    {
        var package = Package(1024 * 1024, 6);
        Offer(package);
        Files.Scenario.HeadMissing.Add(PackagePath);
        Files.Scenario.DelayPerBlock = TimeSpan.FromMilliseconds(10);
        var view = OpenPanel();
        Click("Canvas/UpdatePanel/FastButton");
        // Stays 0 unless a poll finds the file with some bytes but not all of them while the
        // download still runs.
        var partial = 0L;
        Assert.True(StepUntilWithWorkers(Host, () =>
        {
            if (view.State == UpdateView.PanelState.Downloading && File.Exists(PackageFile))
            {
                var length = new FileInfo(PackageFile).Length;
                // A full-length file proves nothing here, so just lengths strictly between nothing
                // and the whole count.
                if (length > 0 && length < package.Length) partial = length;
            }
            return view.State != UpdateView.PanelState.Downloading;
        }, maxFrames: 6000, realTimeoutMs: 30000));
        Assert.Equal(UpdateView.PanelState.Downloaded, view.State);
        Assert.True(partial > 0, "the package was not on disk before it was whole");
        Assert.Equal(package, File.ReadAllBytes(PackageFile));
    }

    [Fact]
    public void BackDuringAnOptionalDownloadEndsItAndGoesOnOnce()
    {
        Offer(Package(300_000));
        // Slow blocks keep the transfer running when the back button is pressed.
        Files.Scenario.DelayPerBlock = TimeSpan.FromMilliseconds(200);
        var view = OpenPanel();
        Click("Canvas/UpdatePanel/FastButton");
        Host.Step(3);
        // A part has to be on disk before going back, or its removal at the end would prove
        // nothing.
        Assert.True(StepUntilWithWorkers(Host, () => File.Exists(PackageFile)), "the download wrote nothing");
        Click("Canvas/UpdatePanel/backBtn");
        // The start goes on at once and does not wait for the transfer to end.
        Assert.NotNull(Started);
        // The view may be destroyed by now, so it is asked whether it lives before its state is
        // read.
        Assert.False(view.IsAlive() && view.IsShown);
        // The part that came is no package: it goes once the transfer has ended.
        Assert.True(StepUntilWithWorkers(Host, () => WebRequests.InFlight == 0));
        Assert.False(File.Exists(PackageFile));
    }

    /// <summary>
    /// Both buttons share one guard. After the official site opens, a second press on it and a
    /// press on the fast update are ignored, and the fast button staying visible shows that no
    /// download began. At 2.05 seconds the guard has run out.
    /// </summary>
    [Fact]
    public void TheOfficialSiteAndTheFastUpdateAreGuardedForTwoSeconds()
    {
        Offer(Package(1024));
        var view = OpenPanel();
        view.OnOfficialClick();
        // The offer names no official site, so the default address is opened.
        Assert.Equal([BootSettings.DefaultOfficialUrl], Opens.Opened);
        view.OnOfficialClick();
        view.OnFastClick();
        Assert.Single(Opens.Opened);
        Assert.True(view.mFastBtn!.GameObject.ActiveSelf);
        Host.StepSeconds(2.05);
        view.OnFastClick();
        Assert.False(view.mFastBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheConfiguredOfficialSiteIsOpenedAndAPackageWithoutLengthShowsZero()
    {
        // No package at the address: the size question gets a 404 and the size line shows zero.
        WriteNetwork(Config(1, "1.1.0", url: Files.BaseUrl + "nothing", official: "https://site.example/page"));
        var view = OpenPanel();
        Assert.Equal(UpdateView.SizeLine("0.00B"), view.mDownText!.Text);
        view.OnOfficialClick();
        // An address in the configuration takes the place of the default one.
        Assert.Equal(["https://site.example/page"], Opens.Opened);
    }

    /// <summary>
    /// After a forced update the button under the finished download is labelled for quitting, and
    /// pressing it ends the app. Started stays null, so the installed version is never entered.
    /// </summary>
    [Fact]
    public void AForcedUpdateEndsWithQuitAfterTheDownload()
    {
        Offer(Package(1024), force: 1);
        var view = OpenPanel();
        Click("Canvas/UpdatePanel/FastButton");
        StepUntilWithWorkers(Host, () => view.State != UpdateView.PanelState.Downloading);
        Assert.Equal(UpdateView.PanelState.Downloaded, view.State);
        Assert.Equal("退出", view.mGoOnBtn!.GameObject.GetComponentInChildren<Label>()!.Text);
        Click("Canvas/UpdatePanel/DoneGroup/GoOnButton");
        Assert.True(AppInfo.QuitRequested);
        Assert.Null(Started);
    }
}
