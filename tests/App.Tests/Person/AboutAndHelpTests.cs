using Orvane.Engine.Platform;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Person;

/// <summary>The about page, the privacy policy, the log upload and the help panel with its video.</summary>
[Collection(FrameworkStatics.Name)]
public class AboutAndHelpTests : PersonFixture
{
    /// <summary>
    /// Keeps each link in call order and reports success, so the page under test carries on as if
    /// the dialler had opened.
    /// </summary>
    private sealed class RecordingDialer : IPhoneDialer
    {
        public readonly List<Uri> Links = new();
        public bool Open(Uri telLink)
        {
            Links.Add(telLink);
            return true;
        }
    }

    private AboutUsPanelView OpenAbout()
    {
        var person = OpenPerson();
        return TapAndOpen<AboutUsPanelView>(person.AboutUsBt!, UI_PANEL_NAME.PANEL_ABOUT_US_VIEW);
    }

    [Fact]
    public async Task TheAboutPageShowsTheVersionAndHandsTheServiceNumberToTheDialler()
    {
        await SignedInAsync();
        var dialer = new RecordingDialer();
        // The dialler is static. Without the restore in the finally block, later tests would dial
        // into this recorder.
        var before = PhoneDialer.Dialer;
        PhoneDialer.Dialer = dialer;
        try
        {
            var view = OpenAbout();
            Assert.Equal("1.0.0", view.VersionTx!.Text);
            Tap(view.ContactUsBtn!);
            Assert.True(Until(() => TipText != null));
            Assert.Equal("拨打客服热线：<color=#2662F0>" + PersonCentreSettings.ServicePhone + "</color>", TipText);
            TapTipSure();
            // OriginalString is compared so that Uri's own normalising cannot hide a difference in
            // the text that was handed over.
            Assert.Equal(["tel:" + PersonCentreSettings.ServicePhone], dialer.Links.Select(l => l.OriginalString));

            // A stored number that is no number is never handed on.
            Settings.SetString(PersonCentreSettings.SERVICE_PHONE, "400; xdg-open http://x");
            Tap(view.ContactUsBtn!);
            Assert.True(Until(() => TipText != null));
            TapTipSure();
            // The list still holds the one link from the first call, which shows that confirming
            // the second tip added nothing.
            Assert.Single(dialer.Links);
        }
        finally
        {
            PhoneDialer.Dialer = before;
        }
    }

    /// <summary>
    /// Hyphens and a leading plus stay while spaces go, so "+86 10 1234 5678" gives
    /// "tel:+861012345678". Other text is refused as a whole, not trimmed to its digits:
    /// "4008206016;reboot" gives null, and so does an empty number.
    /// </summary>
    [Theory]
    [InlineData("400-820-6016", "tel:400-820-6016")]
    [InlineData("+86 10 1234 5678", "tel:+861012345678")]
    [InlineData("4008206016;reboot", null)]
    [InlineData("tel:110", null)]
    [InlineData("", null)]
    public void TelephoneLinks(string number, string? link) => Assert.Equal(link, PhoneDialer.TelLink(number)?.OriginalString);

    [Fact]
    public async Task TheLogoAsksAndWithoutALogServerSaysSoAndSendsNothing()
    {
        await SignedInAsync();
        // The logo is a button only while this mark is set, so the test first makes sure that
        // signing in has set it.
        Assert.Equal(1u, UserManager.CanUpLog);
        var view = OpenAbout();
        Assert.NotNull(view.LogoBt);
        Tap(view.LogoBt!);
        Assert.True(Until(() => TipText == AboutUsPanelView.MSG_UPLOAD_QUESTION));
        TapTipCancel();
        // Cancelling leaves a log line and no lasting state: the second tap asks the same question
        // again.
        Assert.True(Logged("点开了提交日志，但是取消了"));
        Tap(view.LogoBt!);
        Assert.True(Until(() => TipText == AboutUsPanelView.MSG_UPLOAD_QUESTION));
        TapTipSure();
        Frames(2);
        Assert.Equal(LogFileUpload.MSG_NO_SERVER, TipsControler.Instance.mMsg?.Text);
        Assert.DoesNotContain(LogLines, l => l.Message.Contains(LogFileUpload.MSG_OK, StringComparison.Ordinal));
    }

    [Fact]
    public async Task WithoutTheServersMarkTheLogoIsNoButton()
    {
        await SignedInAsync();
        UserManager.CanUpLog = 0;
        var view = OpenAbout();
        Assert.Null(view.LogoBt);
        // The component is looked up on the object itself, since a null field alone would not
        // prove that the logo ignores taps.
        Assert.Null(view.Root!.Transform.Find("logo")!.GameObject.GetComponent<Orvane.Engine.UI.Button>());
    }

    [Fact]
    public async Task ThePrivacyPolicyKeepsOrWithdrawsTheConsent()
    {
        await SignedInAsync();
        var about = OpenAbout();
        // The order matters. Each "backBt" step follows a button that stored a value, and leaving
        // by it must keep that value: once 1, once 0. A back button that wrote either value itself
        // would fail one of the two.
        foreach (var (button, stored) in new[] { ("SureButton", 1), ("backBt", 1), ("CancelButton", 0), ("backBt", 0) })
        {
            var view = TapAndOpen<PrivacyPolicyView>(about.PrivacyPolicyBtn!, UI_PANEL_NAME.PANEL_PRIVACYPOLICY_VIEW);
            TapChild(view, button);
            // A null Root shows that the panel is gone, so the next round opens it anew.
            Assert.True(Until(() => Panel<PrivacyPolicyView>(UI_PANEL_NAME.PANEL_PRIVACYPOLICY_VIEW)?.Root == null), $"{button} left the panel");
            Assert.Equal(stored, PlayerPrefsTool.Cache_PrivacyPolicy);
        }
        var legal = TapAndOpen<CopyRightView>(about.CopyrightBtn!, UI_PANEL_NAME.PANEL_COPYRIGHT_VIEW);
        Tap(legal.BackBt!);
        Assert.True(Until(() => Panel<CopyRightView>(UI_PANEL_NAME.PANEL_COPYRIGHT_VIEW)?.Root == null));
    }

    /// <summary>
    /// Plays a log server that has just the folders in the given set. A call whose text begins with
    /// failAt throws, which lets a test pick the step that is refused.
    /// </summary>
    private sealed class FakeClient(HashSet<string> existing, string? failAt = null) : ILogUploadClient
    {
        public readonly List<string> Calls = new();
        public void Connect() => Step("connect");
        /// <summary>
        /// The lookup is by exact text, so a folder in the set must be written as the upload asks
        /// for it, trailing slash included.
        /// </summary>
        public bool DirectoryIsExist(string remotePath) { Step("exists " + remotePath); return existing.Contains(remotePath); }
        public void MakeDir(string remotePath) => Step("mkdir " + remotePath);
        public void Put(string localPath, string remotePath) => Step("put " + remotePath);
        /// <summary>
        /// Goes round Step, so disconnecting is recorded but cannot be made to fail.
        /// </summary>
        public void Disconnect() => Calls.Add("disconnect");
        public void Dispose() { }

        private void Step(string call)
        {
            // Recorded before the throw, so a refused call also appears in Calls.
            Calls.Add(call);
            if (failAt != null && call.StartsWith(failAt, StringComparison.Ordinal)) throw new IOException("refused: " + call);
        }
    }

    [Fact]
    public void TheUploadMakesTheMissingFoldersInOrderAndStopsAtTheFirstFailure()
    {
        var local = Path.GetTempFileName();
        try
        {
            var folder = LogFileUpload.AccountFolder("小明爸爸");
            var remote = LogFileUpload.RemoteFile("小明爸爸", new DateTime(2026, 12, 27, 9, 5, 7, 42));
            // The account name is both the folder and the start of the file name. Time parts are
            // padded: 9:05:07 and 42 ms become 09_05_07_042.
            Assert.Equal("/data/download/Log_Software/Orvane/小明爸爸/小明爸爸_20261227_09_05_07_042_OrvaneA_log.log", remote);

            var client = new FakeClient(["/data/download/"]);
            Assert.Null(LogFileUpload.Upload(() => client, local, folder, remote));
            // Parents come before children, and the one folder that exists gets no mkdir. The
            // middle levels are asked about with a trailing slash and made without it, while the
            // account folder uses one text for both.
            Assert.Equal(["connect", "exists /data/download/", "exists /data/download/Log_Software/", "mkdir /data/download/Log_Software",
                "exists /data/download/Log_Software/Orvane/", "mkdir /data/download/Log_Software/Orvane", "exists " + folder, "mkdir " + folder,
                "put " + remote, "disconnect"], client.Calls);

            // The match is by prefix. "mkdir /data/download" is shorter than failAt and would
            // pass, so the refusal falls on the Log_Software level.
            var failing = new FakeClient([], failAt: "mkdir /data/download/Log_Software");
            // Upload returns the exception's message instead of throwing; null, as above, means
            // success.
            Assert.Equal("refused: mkdir /data/download/Log_Software", LogFileUpload.Upload(() => failing, local, folder, remote));
            Assert.DoesNotContain(failing.Calls, c => c.StartsWith("put", StringComparison.Ordinal));
            // The connection is closed after a failure too, and as the last call.
            Assert.Equal("disconnect", failing.Calls[^1]);
        }
        finally
        {
            File.Delete(local);
        }
    }

    /// <summary>
    /// Each dot, slash, backslash or space becomes one underscore, so the six characters of
    /// "../../" give six. ".." would leave nothing but underscores and becomes "user" instead.
    /// </summary>
    [Theory]
    [InlineData("../../etc", "______etc")]
    [InlineData("a/b\\c", "a_b_c")]
    [InlineData("..", "user")]
    [InlineData("小明 爸爸", "小明_爸爸")]
    public void TheNicknameBecomesOnePathSegment(string name, string segment) => Assert.Equal(segment, LogFileUpload.SafeSegment(name));

    // ---- help ----

    private InstructionsView OpenHelp()
    {
        // Waits for rows and not merely for the panel, because the callers index into mRows
        // straight away.
        var person = OpenPerson();
        Tap(person.DescribeBt!);
        Assert.True(Until(() => Panel<InstructionsView>(UI_PANEL_NAME.PANEL_INSTRUCTIONS_VIEW) is { } v && v.mRows.Count > 0), "the help rows were not built");
        return Panel<InstructionsView>(UI_PANEL_NAME.PANEL_INSTRUCTIONS_VIEW)!;
    }

    [Fact]
    public async Task TheHelpRowsFollowTheFileAllExpandedAndCollapseWithTheirButton()
    {
        await SignedInAsync();
        // One JSON entry per line. The ids are out of order on purpose: 3, 1, 2 coming back proves
        // file order, where sorting would give 1, 2, 3.
        WriteResource(InstructionsManager.FILE_NAME, """
            {"Id":3,"Q":"第三","A":"只有文字"}
            {"Id":1,"Q":"第一","V":"connect.mp4"}
            {"Id":2,"Q":"第二","A":"文字和图片","P":"glasses"}
            """);
        var view = OpenHelp();
        Assert.Equal([3, 1, 2], view.mRows.Select(r => r.Id));
        Assert.All(view.mRows, r => Assert.True(r.IsShowAnswer));
        // The three rows cover text only, video only, and text with a picture, so each answer part
        // is seen both shown and hidden or in use.
        var (text, video, picture) = (view.mRows[0], view.mRows[1], view.mRows[2]);
        Assert.True(text.AnswerTx!.GameObject.ActiveSelf);
        Assert.False(text.AnswerImage!.GameObject.ActiveSelf);
        Assert.False(text.AnswerVideo!.GameObject.ActiveSelf);
        Assert.False(video.AnswerTx!.GameObject.ActiveSelf);
        Assert.True(video.AnswerVideo!.GameObject.ActiveSelf);
        Assert.True(video.Thumbnail!.GameObject.ActiveSelf);
        Assert.True(picture.AnswerImage!.GameObject.ActiveSelf);
        Assert.NotNull(picture.AnswerImage.Sprite);
        // Rows stack without overlapping.
        for (var i = 1; i < view.mRows.Count; i++)
            Assert.True(view.mRows[i].Root!.RectTransform!.AnchoredPosition.Y < view.mRows[i - 1].Root!.RectTransform!.AnchoredPosition.Y);

        Tap(text.ExpandBt!);
        Assert.False(text.IsShowAnswer);
        Assert.False(text.AnswerTx.GameObject.ActiveSelf);
        // Half a turn may be stored as 180 or -180, hence the absolute value; the last argument
        // compares to three decimals.
        Assert.Equal(180, Math.Abs(text.ExpandBt!.GameObject.RectTransform!.LocalRotationZ), 3);
        Tap(text.ExpandBt!);
        Assert.Equal(0, text.ExpandBt.GameObject.RectTransform!.LocalRotationZ, 3);

        // A second opening in the same run builds from the kept entries without reading the file.
        Tap(view.BackBt!);
        Assert.True(Until(() => Panel<InstructionsView>(UI_PANEL_NAME.PANEL_INSTRUCTIONS_VIEW)?.Root == null));
        // Had the file been read again, the row ids would be 9 alone.
        WriteResource(InstructionsManager.FILE_NAME, "{\"Id\":9,\"Q\":\"新的\"}");
        var again = OpenHelp();
        Assert.Equal([3, 1, 2], again.mRows.Select(r => r.Id));
    }

    [Fact]
    public async Task ABrokenEntryKeepsTheOnesBeforeItAndAnUnreadableFileClosesOnlyTheHelp()
    {
        await SignedInAsync();
        // The second entry has text where a number belongs. Reading stops there, so entry 3 is
        // lost although it is well formed.
        WriteResource(InstructionsManager.FILE_NAME, "{\"Id\":1,\"Q\":\"好的\"}\n{\"Id\":\"二\",\"Q\":\"坏的\"}\n{\"Id\":3,\"Q\":\"丢了\"}");
        var view = OpenHelp();
        Assert.Equal([1], view.mRows.Select(r => r.Id));
        Assert.True(Logged("Exception configText:"));
        Tap(view.BackBt!);
        Assert.True(Until(() => Panel<InstructionsView>(UI_PANEL_NAME.PANEL_INSTRUCTIONS_VIEW)?.Root == null));

        // A file that cannot be read: its error in a tip, the help closed, the app still running.
        InstructionsManager.ResetForTests();
        // A directory in the file's place makes the read itself fail, which is a different case
        // from a missing file. The reset above is needed because kept entries would otherwise be
        // used without touching the disk.
        File.Delete(Path.Combine(Root, "assets", InstructionsManager.FILE_NAME));
        Directory.CreateDirectory(Path.Combine(Root, "assets", InstructionsManager.FILE_NAME));
        var person = OpenPerson();
        Tap(person.DescribeBt!);
        Assert.True(Until(() => TipText != null), "no tip for the unreadable file");
        Assert.StartsWith(InstructionsView.MSG_BAD_FILE, TipText);
        Assert.True(Until(() => Panel<InstructionsView>(UI_PANEL_NAME.PANEL_INSTRUCTIONS_VIEW)?.Root == null));
        Assert.False(AppInfo.QuitRequested);
        TapTipSure();
        // The person centre must be back and must still open another panel; the absence of a quit
        // request alone would not show that.
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW)));
        Tap(person.SettingBt!);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_SETTING_VIEW)), "the app stopped answering");
    }

    [Fact]
    public async Task AHelpVideoPlaysIntoItsTextureAndOnlyItsOwnerStopsThePlayer()
    {
        await SignedInAsync();
        var view = OpenHelp();
        var first = view.mRows.First(r => r.mHadVidAnswer);
        var second = view.mRows.Last(r => r.mHadVidAnswer);
        // The test needs two video entries in the help file it opens; with one, First and Last
        // would return the same row.
        Assert.NotSame(first, second);

        Tap(first.Thumbnail!);
        Assert.True(first.IsPlayingVideo);
        Assert.True(first.VideoSurface!.GameObject.ActiveSelf);
        var player = view.mVideoPlayer!;
        Assert.True(Until(() => player.FramesShown >= 10, realTimeoutMs: 20000), "no frames reached the texture: " + player.Error);
        var texture = player.Target!;
        // Both counters are noted so that the next wait can demand progress in each: more frames
        // shown, and a texture that really changed.
        var version = texture.Version;
        var shown = player.FramesShown;
        Assert.True(Until(() => player.FramesShown > shown + 5 && texture.Version > version), "the frames stopped advancing");
        // Every fourth element is taken, so the differing channels of a single colour do not count
        // as several values.
        Assert.Same(texture, first.VideoSurfaceImage!.Sprite!.Texture);
        // The frame carries the picture: not one flat colour.
        Assert.True(texture.Pixels.Where((_, i) => i % 4 == 0).Distinct().Count() > 8);

        // Collapsing a row that does not own the player leaves the video playing.
        var other = view.mRows.First(r => r != first);
        Tap(other.ExpandBt!);
        Assert.True(player.IsPlaying);
        Assert.Equal(first, view.VideoOwner);

        // The second video lies further down: scroll the list to it as a finger would.
        view.mContent!.AnchoredPosition = new System.Numerics.Vector2(0, -second.Root!.RectTransform!.AnchoredPosition.Y);
        Frames(2);
        Tap(second.Thumbnail!);
        Assert.True(Until(() => second.IsPlayingVideo && player.IsPlaying));
        // One player serves all rows. Starting the second video must release the first row, which
        // shows its thumbnail again, and move the ownership and the address to the second.
        Assert.False(first.IsPlayingVideo);
        Assert.True(first.Thumbnail!.GameObject.ActiveSelf);
        Assert.EndsWith(second.mModel!.V!, player.Url);
        Assert.Equal(second, view.VideoOwner);

        // The playing surface is its own stop button, and this row is the owner, so the player
        // stops.
        Tap(second.VideoSurface!);
        Assert.False(player.IsPlaying);
    }
}
