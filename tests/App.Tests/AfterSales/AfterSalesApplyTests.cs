/*
 * Drives the after-sales form through its own buttons and checks the result in three places: the
 * screen, the SFTP server's folder and the local server's database. A typical test signs in, fills
 * the form, taps apply and then waits while a worker thread uploads each medium and its thumbnail;
 * request 10461 files the case only after the uploads succeed. Other tests open an already
 * submitted case, whose thumbnails are fetched back from the same SFTP folder. The media folders,
 * SFTP settings and host-key look-up are static, so sign-in points them at the test's own and
 * Dispose puts them back. The last tests call the form's small helper functions directly.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Orvane.Engine.Rendering;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Screens.Account;
using Orvane.Screens.AfterSales;
using Orvane.UPLoadSFTP;

namespace Orvane.App.Tests.AfterSales;

/// <summary>The application form driven at the UI, uploading to a real openssh server and filing the case with the local server.</summary>
[Collection(FrameworkStatics.Name)]
public sealed class AfterSalesApplyTests : AfterSalesFixture, IClassFixture<OpenSshServerHolder>
{
    /// <summary>
    /// One server shared by the class's tests. Its Skip text is non-null when it cannot be used, so
    /// a test that needs it checks that before doing anything else.
    /// </summary>
    private readonly OpenSshServer mSftp;
    private string mGallery = "";
    /// <summary>
    /// The folder as the SFTP account sees it, without a trailing slash; mSftp.Local turns it into
    /// a path on this disk.
    /// </summary>
    private string mRemoteFolder = "";

    public AfterSalesApplyTests(OpenSshServerHolder holder) => mSftp = holder.Server;

    private static AfterSalesApplyView? Form => Panel<AfterSalesApplyView>(UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_VIEW);

    /// <summary>Two pictures and a short video in a gallery folder; the form's server is the loopback sshd.</summary>
    private async Task<AfterSalesApplyView> OpenFormAsync()
    {
        await SignInWithServerAsync();
        // The payload false opens an empty form for a new case; OpenCase sends a case's data with
        // the same event instead.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN, false);
        Assert.True(Until(() => Form is { Root: not null } f && f.IsOpen()), "the application form did not open");
        Frames(3);
        return Form!;
    }

    private async Task SignInWithServerAsync()
    {
        mGallery = Directory.CreateDirectory(Path.Combine(Root, "gallery")).FullName;
        MakeGallery(mGallery);
        // The picker offers only what is in this folder, whatever media the machine itself holds.
        AfterSalesMedia.Folders = () => [mGallery];
        await StartAfterSalesAsync();
        // The server outlives a single test, so each sign-in gets a folder of its own and cannot
        // mistake another test's files for its uploads.
        mRemoteFolder = "/data/c" + Guid.NewGuid().ToString("N")[..8];
        Directory.CreateDirectory(mSftp.Local(mRemoteFolder));
        // The folder was created by the user running the tests, but uploads log in as
        // OpenSshServer.User, who must own it to write there. The wait makes sure of that before
        // an upload can start.
        Process.Start("chown", [OpenSshServer.User, mSftp.Local(mRemoteFolder)])!.WaitForExit();
        GameConfig.AfterSalesUrlConfig = new AfterSalesUrlConfig("127.0.0.1", mSftp.Port.ToString(CultureInfo.InvariantCulture), OpenSshServer.User, mSftp.Password, mRemoteFolder + "/");
        // The client compares the server's key with this fingerprint, so the upload reaches its
        // transfer step without a stored key.
        SFTPHelper.ExpectedHostKey = _ => mSftp.HostKeyFingerprint;
    }

    /// <summary>
    /// Swaps only the port and keeps the other settings, so it must run after sign-in has set them.
    /// The port is text, which lets a test pass one that is not a number.
    /// </summary>
    private static void SetPort(string port)
    {
        var c = (AfterSalesUrlConfig)GameConfig.AfterSalesUrlConfig!;
        GameConfig.AfterSalesUrlConfig = new AfterSalesUrlConfig(c.IP, port, c.User, c.Password, c.RootPath);
    }

    /// <summary>
    /// Supplies the three things apply asks for: a description, a medium and an address. The
    /// address arrives from the server some frames later, so the form is not handed back before it
    /// is there.
    /// </summary>
    private AfterSalesApplyView FilledForm(AfterSalesApplyView form)
    {
        TypeInto(form.mAfterSalesInput!, "镜片转不动");
        Pick(form, "a_crack.png");
        Assert.True(Until(() => form.curAddress != null), "the default address was not taken");
        return form;
    }

    /// <summary>
    /// Makes two pictures, a one-second video and a text file; the last is there to be recognised
    /// as no medium.
    /// </summary>
    public static void MakeGallery(string folder)
    {
        WritePng(Path.Combine(folder, "a_crack.png"), 640, 480, (255, 0, 0));
        WritePng(Path.Combine(folder, "b_lens.png"), 300, 600, (0, 0, 255));
        var video = Path.Combine(folder, "c_noise.mp4");
        // Needs ffmpeg on the path. Without -nostdin it could read the test run's own input, and
        // -y keeps it from asking before it overwrites.
        var p = Process.Start("ffmpeg", ["-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=320x240:rate=10:duration=1", "-pix_fmt", "yuv420p", video])!;
        p.WaitForExit();
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a medium");
    }

    private static void WritePng(string path, int w, int h, (byte r, byte g, byte b) c)
    {
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            // Vertical stripes 40 pixels wide: columns 0 to 39 take the colour, 40 to 79 light
            // grey, and so on.
            var stripe = (i % w) / 40 % 2 == 0;
            rgba[i * 4] = stripe ? c.r : (byte)230; rgba[i * 4 + 1] = stripe ? c.g : (byte)230; rgba[i * 4 + 2] = stripe ? c.b : (byte)230; rgba[i * 4 + 3] = 255;
        }
        File.WriteAllBytes(path, PngWriter.Encode(w, h, rgba));
    }

    /// <summary>
    /// Works as a user would, through the button and the row. Single fails when the file is missing
    /// from the list or listed twice, and the picker must close even when the form then refuses the
    /// file.
    /// </summary>
    private void Pick(AfterSalesApplyView form, string fileName)
    {
        Tap(form.mUpImgBtn!);
        Frames(2);
        Assert.True(form.PickerOpen, "the picker did not open");
        var row = form.PickerRows.Single(r => Path.GetFileName(r.path) == fileName);
        Tap(row.button);
        Frames(2);
        Assert.False(form.PickerOpen);
    }

    private void ChooseFirstAddress(AfterSalesApplyView form)
    {
        Tap(form.mAddressBtn!);
        // An open list may still be waiting for its rows, so the row count is part of the
        // condition; the tap below needs a first row.
        Assert.True(Until(() => AddressList is { Root: not null } l && l.IsOpen() && l.ShowData.Count > 0), "the address list did not open");
        Frames(2);
        Tap(AddressList!.mItemGoList[0].selectBtn!);
        Assert.True(Until(() => form.curAddress != null), "no address was chosen");
        Frames(2);
    }

    /// <summary>Waits for the upload worker in real time, with few frames, so the clock moves slowly meanwhile.</summary>
    private bool UntilWorker(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        // The limit is 30 seconds of real time, because the upload runs on a real thread. At 50 ms
        // a frame that is about 600 frames at most, where Until would step many more in the same
        // time and run down timers such as the apply lock.
        while (watch.ElapsedMilliseconds < 30000)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(50);
        }
        return condition();
    }

    /// <summary>
    /// These are static and would carry over into the next test. The host-key look-up goes back to
    /// reading the stored setting for an address, with an empty setting giving null.
    /// </summary>
    public override void Dispose()
    {
        AfterSalesMedia.Folders = AfterSalesMedia.DefaultFolders;
        GameConfig.AfterSalesUrlConfig = null;
        SFTPHelper.ExpectedHostKey = address => Orvane.Engine.Platform.Settings.GetString(SFTPHelper.HOST_KEY_SETTING + address, "") is { Length: > 0 } k ? k : null;
        base.Dispose();
    }

    [SkippableFact]
    public async Task TwoPicturesAndAVideoGoUpInPairOrderAndTheCaseIsFiled()
    {
        Skip.If(mSftp.Skip != null, mSftp.Skip);
        var form = await OpenFormAsync();
        // Refusals before anything starts: no description, no media, no address.
        Tap(form.mApplyBtn!);
        // Apply checks the description before the media: with both missing, only the missing text
        // is reported.
        Assert.True(Until(() => TipText == AfterSalesApplyView.MSG_NO_TEXT));
        TapTipSure();
        TypeInto(form.mAfterSalesInput!, "镜片转不动");
        Tap(form.mApplyBtn!);
        Assert.True(Until(() => TipText == AfterSalesApplyView.MSG_NO_MEDIA));
        TapTipSure();

        Pick(form, "a_crack.png");
        // The second pick of the same file is refused and takes no place, which is why three items
        // are counted further down and not four.
        Pick(form, "a_crack.png");
        Assert.True(Until(() => TipText == AfterSalesApplyView.MSG_SAME_FILE), "tip: " + TipText + ", items " + form.ActiveItemCount);
        TapTipSure();
        Pick(form, "b_lens.png");
        Pick(form, "c_noise.mp4");
        Assert.Equal(3, form.ActiveItemCount);
        Assert.False(form.mUpImgBtn!.GameObject.ActiveSelf);
        // The longer side is held to 256 pixels: 640x480 becomes 256x192, and 300x600 becomes
        // 128x256.
        Assert.All(form.mImgOrVideoItems!, i => Assert.True(Math.Max(i.Thumbnail!.Width, i.Thumbnail.Height) <= 256));
        Assert.True(form.mImgOrVideoItems![2].IsVideo);

        // The account's default address is the one the form asked for, and is taken without a tap.
        Assert.True(Until(() => form.curAddress != null), "the default address was not taken");
        // The form shows the number masked: the first two digits, six stars, then what follows the
        // eighth digit.
        Assert.Equal("13******" + form.curAddress!.telphone[8..], form.mPhoneInAddress!.Text);

        var before = RequestsOf(10461);
        Tap(form.mApplyBtn!);
        // This panel comes last, after the six uploads and the server's answer, so once it is open
        // the database and the remote folder can be checked.
        Assert.True(UntilWorker(() => Submitted is { Root: not null } s && s.IsOpen()), "the submitted panel did not show");
        Assert.Equal(before + 1, RequestsOf(10461));
        Assert.False(IsShown(UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_VIEW));

        var sale = Server.Store.One("SELECT * FROM sales WHERE account_id = $a ORDER BY id DESC LIMIT 1", ("$a", DemoAccountId))!;
        // The id the app keeps after filing must be that of the newest row in the database.
        Assert.Equal((long)UserManager.SalesId, sale.Long("id"));
        Assert.Equal("镜片转不动", sale.Str("textcontent"));
        // The media are stored as a JSON map from slot name to file name. The number in a slot
        // name is the item's position in the form, and unused slots hold an empty string.
        var media = JsonSerializer.Deserialize<Dictionary<string, string>>(sale.Str("media"))!;
        Assert.EndsWith(".png", media["imgcontent1"]);
        Assert.EndsWith(".png", media["imgcontent2"]);
        Assert.Equal("", media["videocontent1"]);
        // The video was picked third, so it fills videocontent3 and leaves imgcontent3 empty,
        // while its still picture goes under imgscale3 like any other thumbnail.
        Assert.EndsWith(".mp4", media["videocontent3"]);
        Assert.Equal("", media["imgcontent3"]);
        Assert.Equal("", media["imgscale4"]);
        foreach (var n in new[] { "imgcontent1", "imgscale1", "imgcontent2", "imgscale2", "videocontent3", "imgscale3" })
            Assert.True(File.Exists(mSftp.Local(mRemoteFolder + "/" + media[n])), n + " is not on the server");
        // The medium itself is sent byte for byte; only the thumbnail is a newly made picture.
        Assert.Equal(File.ReadAllBytes(Path.Combine(mGallery, "c_noise.mp4")), File.ReadAllBytes(mSftp.Local(mRemoteFolder + "/" + media["videocontent3"])));
        // The files went up medium, thumbnail, medium, thumbnail...: their times on the server follow that order.
        var order = new[] { "imgcontent1", "imgscale1", "imgcontent2", "imgscale2", "videocontent3", "imgscale3" }
            .Select(n => File.GetLastWriteTimeUtc(mSftp.Local(mRemoteFolder + "/" + media[n]))).ToList();
        // A list equal to its sorted copy never goes back in time; equal times pass, as quick
        // uploads may share one.
        Assert.Equal(order.Order().ToList(), order);
        Assert.StartsWith(UserManager.UserId + "_", media["imgscale1"]);
        Assert.EndsWith("_t.jpg", media["imgscale1"]);
    }

    [SkippableFact]
    public async Task AFailingPutSendsNothingAndShowsTheTipAndTheLockHoldsFiveSeconds()
    {
        Skip.If(mSftp.Skip != null, mSftp.Skip);
        var form = await OpenFormAsync();
        TypeInto(form.mAfterSalesInput!, "屏幕不亮");
        Pick(form, "a_crack.png");
        Pick(form, "b_lens.png");
        ChooseFirstAddress(form);
        // The second file's remote name is made a folder the account cannot write into.
        var second = form.mImgOrVideoItems![0].ThumbnailFileName;
        // Uploads run a_crack, its thumbnail, b_lens, its thumbnail. With a folder already
        // standing under the first thumbnail's name, the second put fails: a_crack is on the
        // server and b_lens was never tried.
        Directory.CreateDirectory(mSftp.Local(mRemoteFolder + "/" + second));

        var before = RequestsOf(10461);
        Tap(form.mApplyBtn!);
        Assert.True(UntilWorker(() => TipText?.StartsWith(AfterSalesApplyView.UPLOAD_FAILED + "SFTP文件上传失败，原因：", StringComparison.Ordinal) == true), "no upload failure tip: " + TipText);
        Assert.True(File.Exists(mSftp.Local(mRemoteFolder + "/" + form.mImgOrVideoItems[0].FileName)));
        Assert.False(File.Exists(mSftp.Local(mRemoteFolder + "/" + form.mImgOrVideoItems[1].FileName)));
        // Gives a request sent by mistake the time to arrive before the count is compared.
        Frames(30);
        Assert.Equal(before, RequestsOf(10461));
        Assert.False(IsShown(UI_PANEL_NAME.PANEL_LOADING_VIEW));
        TapTipSure();

        // Pressed again within the 5 s lock: nothing starts.
        Assert.True(Orvane.Engine.Core.Time.TimeSinceStart < form.btnCd, "the lock had passed before the test could press again");
        Tap(form.mApplyBtn!);
        // Neither the overlay nor a tip within these frames means the press was ignored and not
        // merely slow.
        Frames(5);
        Assert.False(IsShown(UI_PANEL_NAME.PANEL_LOADING_VIEW));
        Assert.Null(TipText);

        // Once it has passed, apply tries again from the start, and fails at the same file.
        Assert.True(Until(() => Orvane.Engine.Core.Time.TimeSinceStart > form.btnCd));
        Tap(form.mApplyBtn!);
        // The first tip was closed above, so a tip with this text can only come from the second
        // attempt.
        Assert.True(UntilWorker(() => TipText?.StartsWith(AfterSalesApplyView.UPLOAD_FAILED, StringComparison.Ordinal) == true), "the second attempt did not fail");
        Assert.Equal(before, RequestsOf(10461));
    }

    [SkippableTheory]
    [InlineData(0x0103, "网络异常NORMAL,3")]
    [InlineData(1, AfterSalesApplyLogic.MSG_REFUSED)]
    public async Task ARefusedCaseClosesTheOverlayShowsTheRefusalAndBackLeaves(int code, string shown)
    {
        Skip.If(mSftp.Skip != null, mSftp.Skip);
        var form = FilledForm(await OpenFormAsync());
        // 0x0103 asks the result-code policy for its tip; 1 asks for none, so the form must say it.
        Server.Knobs.AnswerWithCode(10461, (ushort)code);
        // Kept to show that a refused case does not replace the case id the app already holds.
        var openCase = UserManager.SalesId;
        Tap(form.mApplyBtn!);
        // Three things must hold together: the request arrived, a tip is up and the loading
        // overlay is gone. The count is compared with 1 directly because this test's server starts
        // with no requests.
        Assert.True(UntilWorker(() => RequestsOf(10461) == 1 && TipText != null && !IsShown(UI_PANEL_NAME.PANEL_LOADING_VIEW)),
            "the refusal left the overlay up or showed nothing: tip " + TipText);
        Assert.Equal(shown, TipText);
        Assert.Equal(openCase, UserManager.SalesId);
        Assert.False(IsShown(UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_OVER_VIEW));
        TapTipSure();
        Frames(3);
        Assert.True(IsShown(UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_VIEW));
        Tap(form.mBackBtn!);
        Assert.True(Until(() => !IsShown(UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_VIEW)), "back did not leave the form");
    }

    /// <summary>
    /// Valid ports run from 1 to 65535: the first three rows lie outside that range, and the last
    /// is not a number.
    /// </summary>
    [SkippableTheory]
    [InlineData("0")]
    [InlineData("65536")]
    [InlineData("-22")]
    [InlineData("22x")]
    public async Task AnUnusablePortEndsTheUploadInTheFailureTip(string port)
    {
        Skip.If(mSftp.Skip != null, mSftp.Skip);
        var form = FilledForm(await OpenFormAsync());
        SetPort(port);
        Tap(form.mApplyBtn!);
        Assert.True(UntilWorker(() => TipText?.StartsWith(AfterSalesApplyView.UPLOAD_FAILED, StringComparison.Ordinal) == true), "no failure tip: " + TipText);
        // The tip alone is not enough: the worker thread itself must also have ended.
        Assert.True(form.UploadThread!.Join(5000));
        Assert.False(IsShown(UI_PANEL_NAME.PANEL_LOADING_VIEW));
        Assert.Equal(0, RequestsOf(10461));
    }

    /// <summary>
    /// Trainings carry an index, and the test's concern is that one sent after a failed upload is
    /// taken for a repeat of an earlier one. It plants thirty identical trainings at the next
    /// indexes, winds the index back, signs in again and lets an upload fail. The training sent
    /// afterwards must still be stored as a new row.
    /// </summary>
    [SkippableFact]
    public async Task ACaseWhoseUploadFailedLeavesNoIndexThatMakesTheNextTrainingLookSentAgain()
    {
        Skip.If(mSftp.Skip != null, mSftp.Skip);
        var form = FilledForm(await OpenFormAsync());
        var net = NetSocketHelper.GetInstance();
        // Waits until earlier messages are answered before the index is read as the starting
        // point.
        Assert.True(Until(() => net.PendingCount == 0));
        var pid = UserManager.GetCurPlayer()!.Pid;
        // The same content for each training, so the numbers in it cannot tell a new one from an
        // old one.
        const string arg = "{\"Score\":64,\"TrainTime\":60}";
        long Stored() => Server.Store.Scalar("SELECT COUNT(*) FROM train_results WHERE peopleid = $p", ("$p", (long)pid));

        // An earlier sign-in stored this same training under each of the next indexes.
        var start = NetConfig.TCPIndex;
        var before = Stored();
        // With a start of 100 these take indexes 101 to 130; the cast wraps past 65535, as a
        // 16-bit index must.
        for (var i = 1; i <= 30; i++)
            new REQ_cmd_peopleargup_req(pid, 1, 0, 1, arg) { TcpIndex = (ushort)(start + i) }.Send();
        Assert.True(Until(() => Stored() == before + 30 && net.PendingCount == 0), "the earlier trainings were not stored");
        // This sign-in numbers on from just before them, as after a restart of the app.
        NetConfig.SetTCPIndex(start);
        var logins = RequestsOf(10001);
        net.ReConnectAndLogin();
        Assert.True(Until(() => RequestsOf(10001) == logins + 1 && net.PendingCount == 0), "no new sign-in");
        Frames(30);

        // Port 0 makes the upload fail before a case is sent, which is the situation under test.
        SetPort("0");
        Tap(form.mApplyBtn!);
        Assert.True(UntilWorker(() => TipText?.StartsWith(AfterSalesApplyView.UPLOAD_FAILED, StringComparison.Ordinal) == true), "no failure tip: " + TipText);
        TapTipSure();
        Assert.Equal(0, RequestsOf(10461));

        // A new training with the same numbers at an index an earlier sign-in used: a new row.
        var uploads = RequestsOf(10301);
        new REQ_cmd_peopleargup_req(pid, 1, 0, 1, arg).Send();
        Assert.True(Until(() => RequestsOf(10301) == uploads + 1 && net.PendingCount == 0), "the training was not answered");
        // Thirty planted rows and the new one. Had the server taken it for a repeat, the count
        // would have stayed at 30 above the start.
        Assert.Equal(before + 31, Stored());
    }

    /// <summary>A submitted case whose thumbnail names come from the server, shown read-only.</summary>
    private AfterSalesApplyView OpenCase(params string[] thumbnails)
    {
        var state = new Model_cmd_salesstate_suc { name = "李老师", telphone = "13712345678", province = "1034", address = "文三路259号", textcontent = "镜片转不动" };
        // The case has five thumbnail slots; those without a given name are left empty.
        string Slot(int i) => i < thumbnails.Length ? thumbnails[i] : "";
        (state.imgscale1, state.imgscale2, state.imgscale3, state.imgscale4, state.imgscale5) = (Slot(0), Slot(1), Slot(2), Slot(3), Slot(4));
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN, state);
        Assert.True(Until(() => Form is { Root: not null } f && f.IsOpen() && f.isApplyOver), "the case did not open");
        return Form!;
    }

    [SkippableFact]
    public async Task ThumbnailNamesFromTheServerAreRefusedUnlessPlainAndWrittenOnlyIntoTheirFolder()
    {
        Skip.If(mSftp.Skip != null, mSftp.Skip);
        await SignInWithServerAsync();
        // The downloaded app package sits in the data folder under the name the case names.
        var package = GameConfig.BaseDataPath + Orvane.Boot.UpdateView.PackageFileName;
        var packageBytes = "PK\u0003\u0004 the downloaded package"u8.ToArray();
        File.WriteAllBytes(package, packageBytes);
        var picture = File.ReadAllBytes(Path.Combine(mGallery, "b_lens.png"));
        // The files exist on the server under their bare names, so a client that merely dropped
        // the folder part of a name would fetch them and be noticed.
        foreach (var name in new[] { "apkA", "escape_t.jpg", "x_t.jpg" })
            File.WriteAllBytes(mSftp.Local(mRemoteFolder + "/" + name), picture);
        // Where ../escape_t.jpg would land if it were joined to the data folder as it stands.
        var outside = Path.GetFullPath(Path.Combine(GameConfig.BaseDataPath, "..", "escape_t.jpg"));

        var shown = OpenCase("apkA", "../escape_t.jpg", "sub/x_t.jpg", "..", "a\\x_t.jpg");
        // Of the five names only apkA is plain; those with a slash, a backslash or two dots get no
        // item at all, so one remains.
        var item = Assert.Single(shown.mShownCaseItems);
        Assert.True(UntilWorker(() => item.mRawImage!.Sprite != null), "the plain name's thumbnail did not show");
        // The thumbnail is written into the AfterSales subfolder, so a file of the same name
        // directly in the data folder keeps its content.
        Assert.Equal(packageBytes, File.ReadAllBytes(package));
        Assert.Equal(picture, File.ReadAllBytes(GameConfig.BaseDataPath + "AfterSales/apkA"));
        Assert.False(File.Exists(outside));
        Assert.False(File.Exists(GameConfig.BaseDataPath + "escape_t.jpg"));
        Assert.False(File.Exists(GameConfig.BaseDataPath + "AfterSales/x_t.jpg"));
    }

    [SkippableFact]
    public async Task AThumbnailFetchWithAnUnusablePortIsLoggedAndLeavesTheItemEmpty()
    {
        Skip.If(mSftp.Skip != null, mSftp.Skip);
        await SignInWithServerAsync();
        // Above the highest valid port, so the fetch fails on its settings and needs no transfer.
        SetPort("70000");
        var item = Assert.Single(OpenCase("1_20240101_1234_t.jpg").mShownCaseItems);
        Assert.True(item.Fetching!.Wait(10000));
        // The fetch has to handle its own failure: the task ends normally, the picture stays empty
        // and the reason goes to the error log.
        Assert.False(item.Fetching.IsFaulted, "the fetch ended in an exception nobody hears");
        Frames(3);
        Assert.Null(item.mRawImage!.Sprite);
        Assert.Contains(LinesOf(Orvane.Engine.Core.LogKind.Error), l => l.Contains("缩略图获取失败", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bound itself is allowed: 15,728,640 bytes pass and one byte more is refused.
    /// </summary>
    [Theory]
    [InlineData(15 * 1024 * 1024, false)]
    [InlineData(15 * 1024 * 1024 + 1, true)]
    public void TheFifteenMegabyteBound(long bytes, bool refused) => Assert.Equal(refused, AfterSalesMedia.TooLarge(bytes));

    /// <summary>
    /// The period ends one year after activation, with that day still inside it: on 10 March the
    /// activation date is shown, on 11 March the expiry. No activation is passed as 0 and gives no
    /// text.
    /// </summary>
    [Theory]
    [InlineData("2023-03-10", "2024-03-10", "激活日期：2023年03月10日")]
    [InlineData("2023-03-10", "2024-03-11", "已于2024年03月10日超过申请期")]
    [InlineData(null, "2024-03-11", null)]
    public void ThePeriodText(string? active, string today, string? expected)
    {
        // Activated at local noon of that date: the date the parent saw, in whatever zone the machine is.
        var noon = active == null ? 0 : new DateTimeOffset(DateTime.Parse(active, CultureInfo.InvariantCulture).AddHours(12)).ToUnixTimeSeconds();
        Assert.Equal(expected, AfterSalesApplyView.PeriodText((uint)noon, DateTime.Parse(today, CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The tail starts at the ninth character, so a seven-digit number shows none and an empty one
    /// shows only the stars.
    /// </summary>
    [Theory]
    [InlineData("13812345678", "13******678")]
    [InlineData("1381234", "13******")]
    [InlineData("", "******")]
    public void ThePhoneMask(string phone, string shown) => Assert.Equal(shown, AfterSalesApplyView.MaskPhone(phone));

    [Fact]
    public void MediaKindIsTakenFromTheContentNotTheName()
    {
        var folder = Directory.CreateDirectory(Path.Combine(Root, "kinds")).FullName;
        MakeGallery(folder);
        // A PNG under a video's name: judged by its extension, it would be taken for a video.
        File.Copy(Path.Combine(folder, "a_crack.png"), Path.Combine(folder, "renamed.mp4"));
        Assert.Equal(MediaKind.Image, AfterSalesMedia.KindOf(Path.Combine(folder, "renamed.mp4")));
        Assert.Equal(MediaKind.Video, AfterSalesMedia.KindOf(Path.Combine(folder, "c_noise.mp4")));
        Assert.Equal(MediaKind.None, AfterSalesMedia.KindOf(Path.Combine(folder, "notes.txt")));
        var frame = AfterSalesMedia.Thumbnail(Path.Combine(folder, "c_noise.mp4"), true)!;
        // The 320x240 video frame is scaled by 0.8, so its longer side is exactly 256.
        Assert.Equal((256, 192), (frame.Width, frame.Height));
        var jpeg = AfterSalesMedia.EncodeJpeg(frame);
        // JPEG data starts with these three bytes, which shows the thumbnail was really encoded as
        // one.
        Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, jpeg[..3]);
    }
}
