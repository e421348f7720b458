/*
 * Walks the after-sales form through one whole case against a real SFTP server and saves a
 * screenshot at each stage. The test points the statics AfterSalesMedia.Folders,
 * GameConfig.AfterSalesUrlConfig and SFTPHelper.ExpectedHostKey at its own gallery and server
 * before it opens the form, and Dispose puts them back. Taps and typing drive the form, Render
 * draws the current state, and UntilWorker waits where the upload or a download runs outside the
 * frame loop. The stored row is then turned back into a server message, which opens the same panel
 * read-only.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Orvane.App.Tests.Framework;
using Orvane.Engine.Hosting;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Screens.Account;
using Orvane.Screens.AfterSales;
using Orvane.UPLoadSFTP;
using Xunit.Abstractions;

namespace Orvane.App.Tests.AfterSales;

/// <summary>The application form in the window: empty, the picker, filled, uploading, done, and the case read-only.</summary>
[Collection(AppScreens.Name)]
public sealed class AfterSalesApplyScreenshotTests(GlFixture gl, ITestOutputHelper output, OpenSshServerHolder holder)
    : AfterSalesFixture, IClassFixture<OpenSshServerHolder>
{
    private static AfterSalesApplyView? Form => Panel<AfterSalesApplyView>(UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_VIEW);

    private void Render(string name)
    {
        // One more step runs before drawing, so the picture takes in changes made since the last
        // frame.
        var renderer = gl.Require();
        Host.Step();
        FrameLoop.Render(renderer);
        Screenshot.Save(renderer.Capture(), "aftersales-" + name, output);
    }

    /// <summary>Waits for the upload worker in real time, with few frames, so the clock moves slowly meanwhile.</summary>
    private bool UntilWorker(Func<bool> condition)
    {
        // Gives up after 30 seconds of real time. The condition is tested once more after the
        // loop, so a success during the last sleep still counts.
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < 30000)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(50);
        }
        return condition();
    }

    public override void Dispose()
    {
        // These statics outlive the test, so a later one would otherwise look in a deleted gallery
        // or at this test's server.
        AfterSalesMedia.Folders = AfterSalesMedia.DefaultFolders;
        GameConfig.AfterSalesUrlConfig = null;
        // Restores the look-up in the settings by address; an empty setting becomes null, meaning
        // no known key.
        SFTPHelper.ExpectedHostKey = address => Orvane.Engine.Platform.Settings.GetString(SFTPHelper.HOST_KEY_SETTING + address, "") is { Length: > 0 } k ? k : null;
        base.Dispose();
    }

    [SkippableFact]
    public async Task TheApplicationFromEmptyToSubmittedAndReadOnly()
    {
        gl.Require();
        var sftp = holder.Server;
        // A non-null Skip is the reason the SFTP server cannot be used, and the test is then
        // reported as skipped rather than failed.
        Skip.If(sftp.Skip != null, sftp.Skip);
        var gallery = Directory.CreateDirectory(Path.Combine(Root, "gallery")).FullName;
        AfterSalesApplyTests.MakeGallery(gallery);
        AfterSalesMedia.Folders = () => [gallery];
        await StartAfterSalesAsync();
        // Eight random hex digits keep this run's folder apart from others on the shared server.
        var remote = "/data/s" + Guid.NewGuid().ToString("N")[..8];
        Directory.CreateDirectory(sftp.Local(remote));
        // The test process created the folder, so it is handed to the SFTP account, which could
        // not otherwise be sure of writing into it.
        Process.Start("chown", [OpenSshServer.User, sftp.Local(remote)])!.WaitForExit();
        GameConfig.AfterSalesUrlConfig = new AfterSalesUrlConfig("127.0.0.1", sftp.Port.ToString(CultureInfo.InvariantCulture), OpenSshServer.User, sftp.Password, remote);
        SFTPHelper.ExpectedHostKey = _ => sftp.HostKeyFingerprint;

        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN, false);
        // Waiting for curAddress as well makes the first picture show the form with its address
        // filled in.
        Assert.True(Until(() => Form is { Root: not null } f && f.IsOpen() && f.curAddress != null), "the form did not open with its address");
        var form = Form!;
        Frames(3);
        Render("apply-empty");

        Tap(form.mUpImgBtn!);
        Frames(3);
        Render("apply-picker");
        // The row template stays hidden: shown, it was a white strip over the title bar.
        Assert.False(form.mPickerRow!.ActiveInHierarchy);
        foreach (var name in new[] { "a_crack.png", "b_lens.png", "c_noise.mp4" })
        {
            // The picker is still open from the picture above on the first pass and closed by the
            // pick on later ones, so the button is tapped only when needed.
            if (!form.PickerOpen) Tap(form.mUpImgBtn!);
            Frames(2);
            Tap(form.PickerRows.Single(r => Path.GetFileName(r.path) == name).button);
            Frames(2);
        }
        TypeInto(form.mAfterSalesInput!, "镜片盘转不动，按键没有反应");
        Frames(3);
        Render("apply-filled");

        Tap(form.mApplyBtn!);
        Frames(1);
        // Taken one frame after the tap, while the worker is still busy with the files.
        Render("apply-uploading");
        Assert.True(UntilWorker(() => Submitted is { Root: not null } s && s.IsOpen()), "the submitted panel did not show");
        Frames(3);
        Render("apply-done");

        // The case as the entry shows it later: read-only, its thumbnails from the app data folder.
        var sale = Server.Store.One("SELECT * FROM sales WHERE account_id = $a ORDER BY id DESC LIMIT 1", ("$a", DemoAccountId))!;
        var media = JsonSerializer.Deserialize<Dictionary<string, string>>(sale.Str("media"))!;
        // The third item was a video, so its name goes into videocontent3 while its still picture
        // stays in imgscale3. Slots 4 and 5 are not filled, hence three items below.
        var state = new Model_cmd_salesstate_suc
        {
            name = sale.Str("name"), telphone = sale.Str("telphone"), province = sale.Str("province"), address = sale.Str("address"),
            textcontent = sale.Str("textcontent"), trackingnum = "YT7512345678901",
            imgcontent1 = media["imgcontent1"], imgscale1 = media["imgscale1"], imgcontent2 = media["imgcontent2"], imgscale2 = media["imgscale2"],
            videocontent3 = media["videocontent3"], imgscale3 = media["imgscale3"],
        };
        // One thumbnail is missing here, so it is fetched from the file server.
        File.Delete(AfterSalesMedia.ThumbnailPath(media["imgscale2"]));
        // The payload chooses the mode: false opened the blank form earlier, while a case message
        // opens it with isApplyOver set.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN, state);
        Assert.True(Until(() => Form is { Root: not null } f && f.IsOpen() && f.isApplyOver), "the read-only case did not open");
        var shown = Form!;
        Assert.Equal(3, shown.mShownCaseItems.Count);
        Assert.True(shown.mShownCaseItems[2].IsVideo);
        Assert.True(UntilWorker(() => shown.mShownCaseItems.All(i => i.mRawImage!.Sprite != null)), "a thumbnail of the case did not show");
        // The file deleted above is back, which shows that the thumbnail was fetched and stored
        // again.
        Assert.True(File.Exists(AfterSalesMedia.ThumbnailPath(media["imgscale2"])));
        Assert.False(shown.mApplyBtn!.GameObject.ActiveSelf);
        Frames(3);
        Render("apply-readonly");
    }
}
