/*
 * Walks the person centre and its sub-panels in a rendered window, saving a named picture at each
 * state worth looking at. Each test asks for the renderer, signs in through the fixture, then
 * drives real buttons; Render steps the app and captures it, and AssertNothingCut checks the
 * labels of chosen panels. The steps in a test depend on each other: a tip has to be answered and
 * a panel left before the next control is tapped.
 */
using Orvane.App.Tests.Framework;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.LocalServer.Storage;
using Orvane.Net;
using Orvane.Screens.Account;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Person;

/// <summary>The person centre and its panels as a parent sees them on a 540 x 960 phone screen.</summary>
[Collection(AppScreens.Name)]
public class PersonScreenshotTests(GlFixture gl, ITestOutputHelper output) : PersonFixture
{
    /// <summary>
    /// Steps three frames before capturing, so a tap or text change made just before the call has
    /// been processed and drawn. The picture's name gets the prefix "person-", so "centre" is saved
    /// as "person-centre".
    /// </summary>
    private CapturedImage Render(string name)
    {
        var renderer = gl.Require();
        Frames(3);
        return Screenshot.Take(renderer, "person-" + name, output);
    }

    /// <summary>Every label shows its whole text inside its rectangle.</summary>
    private void AssertNothingCut(BasePanel view) =>
        Screenshot.AssertNothingCut(view.Root!.GetComponentsInChildren<Label>().Where(l => l.Color.A != 0 && l.GameObject.ActiveInHierarchy),
            gl.Require().Fonts, everyGlyph: false, of: " of " + view.PanelClassName);

    [SkippableFact]
    public async Task ThePersonCentreWithoutAndWithTheDeviceAndItsSignOutQuestion()
    {
        // Asked for before signing in, so a run without a renderer ends here and not after the
        // server and device have been set up.
        gl.Require();
        await SignedInAsync();
        var view = OpenPerson();
        Render("centre");
        AssertNothingCut(view);
        ConnectDevice();
        var shot = Render("centre-connected");
        // The device's name is written in the header card.
        var line = view.DeviceTx!.GameObject.RectTransform!.ScreenCenter;
        // Counts pixels near the colour #4A8FE7 in a 200 x 16 box around the device line. Screen Y
        // grows upwards and image rows grow downwards, hence the flip against the height of 960: a
        // centre at Y 700 gives a top row of 960 - 700 - 8 = 252. More than 50 matches means text
        // was really drawn, not merely set on the label.
        Assert.True(Screenshot.CountInk(shot, (int)line.X - 100, 960 - (int)line.Y - 8, 200, 16, Color.ParseHex("#4A8FE7"), 0.2f) > 50);
        Tap(view.BackLoginBt!);
        Assert.True(Until(() => TipText != null));
        Render("sign-out-question");
    }

    /// <summary>
    /// Visits nickname, phone, password and deletion from one account menu. Each page is left by
    /// its back button because the next one is opened from that same menu instance.
    /// </summary>
    [SkippableFact]
    public async Task TheAccountDataPanels()
    {
        gl.Require();
        await SignedInAsync();
        var person = OpenPerson();
        var menu = TapAndOpen<ChangeDataView>(person.ChangeDataBt!, UI_PANEL_NAME.PANEL_CHANGEDATA_VIEW);
        Render("account-data");
        AssertNothingCut(menu);
        var name = TapAndOpen<NameChangeDataView>(menu.NameBT!, UI_PANEL_NAME.PANEL_NAMECHANGE_VIEW);
        Render("nickname");
        Tap(name.BackBt!);
        var phone = TapAndOpen<PChangeNewPhoneView>(menu.PhoneBT!, UI_PANEL_NAME.PANEL_PCHANGENEWPHONE_VIEW);
        TypeInto(phone.TelephoneInput!, "13700000005");
        Tap(phone.FindCodeBt!);
        // The code arrives only after the request is answered, so it is awaited before being
        // copied into the input.
        Assert.True(Until(() => phone.Code.Length > 0));
        phone.CodeInput!.Text = phone.Code;
        Render("phone-counting-down");
        Server.Store.Exec("INSERT INTO accounts (telphone, account, password_hash) VALUES ('13600000006', '13600000006', 'x')");
        // Calls the refusal handler directly; the phone form is never submitted here.
        phone.OnPhoneRefused();
        Assert.True(Until(() => TipText != null));
        Render("phone-refused");
        TapTipSure();
        Tap(phone.BackBt!);
        var password = TapAndOpen<PChangePasswordView>(menu.PasswordBT!, UI_PANEL_NAME.PANEL_PCHANGEPASSWORD_VIEW);
        // The original password is the right one and both new entries agree, so the refusal
        // pictured is about neither of these.
        password.OriginalInput!.Text = DemoSeed.Password;
        password.NewInput!.Text = "abc123";
        password.ConfirmInput!.Text = "abc123";
        Tap(password.ConfirmBt!);
        Assert.True(Until(() => TipText != null));
        Render("password-refused");
        AssertNothingCut(password);
        TapTipSure();
        Tap(password.BackBt!);
        var delete = TapAndOpen<DeleteAccountView>(menu.DeleteAccountBtn!, UI_PANEL_NAME.PANEL_DELETEACCOUNT_VIEW);
        Render("delete-account");
        AssertNothingCut(delete);
        TypeInto(delete.AccountInput!, DemoSeed.Phone);
        Tap(delete.ConfirmBt!);
        Assert.True(Until(() => TipText != null));
        // The warning is left unanswered, so the test ends without confirming the deletion.
        Render("delete-account-warning");
    }

    [SkippableFact]
    public async Task TheAvatarSettingsAboutAndPrivacyPanels()
    {
        gl.Require();
        await SignedInAsync();
        var person = OpenPerson();
        var head = TapAndOpen<PChangeHeadView>(person.ChangeHeadBt!, UI_PANEL_NAME.PANEL_PCHANGEHEAD_VIEW);
        Tap(head.HeadBts[2]!);
        Render("avatar");
        Tap(head.BackBt!);
        // Waits for both conditions, since the settings button tapped next belongs to the person
        // centre.
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW) && !IsShown(UI_PANEL_NAME.PANEL_PCHANGEHEAD_VIEW)));

        var settings = TapAndOpen<SettingPanelView>(person.SettingBt!, UI_PANEL_NAME.PANEL_SETTING_VIEW);
        Render("settings");
        AssertNothingCut(settings);
        Tap(settings.mSpecialScreenTg!);
        Assert.True(Until(() => TipText != null));
        Render("settings-special-screen");
        TapTipCancel();
        Tap(settings.CancelButton!);

        var about = TapAndOpen<AboutUsPanelView>(person.AboutUsBt!, UI_PANEL_NAME.PANEL_ABOUT_US_VIEW);
        Render("about");
        AssertNothingCut(about);
        Tap(about.ContactUsBtn!);
        Assert.True(Until(() => TipText != null));
        Render("about-call");
        TapTipCancel();
        Tap(about.LogoBt!);
        Assert.True(Until(() => TipText != null));
        Render("about-log-upload-question");
        TapTipSure();
        Render("about-log-upload-no-server");
        // Lets 200 frames pass after the upload's outcome, keeping it apart from the legal notice
        // picture.
        Frames(200);
        var legal = TapAndOpen<CopyRightView>(about.CopyrightBtn!, UI_PANEL_NAME.PANEL_COPYRIGHT_VIEW);
        Render("legal-notice");
        AssertNothingCut(legal);
        Tap(legal.BackBt!);
        var privacy = TapAndOpen<PrivacyPolicyView>(about.PrivacyPolicyBtn!, UI_PANEL_NAME.PANEL_PRIVACYPOLICY_VIEW);
        Render("privacy-policy");
        AssertNothingCut(privacy);
    }

    [SkippableFact]
    public async Task TheHelpPanelAndItsVideoPlaying()
    {
        gl.Require();
        await SignedInAsync();
        var person = OpenPerson();
        Tap(person.DescribeBt!);
        Assert.True(Until(() => Panel<InstructionsView>(UI_PANEL_NAME.PANEL_INSTRUCTIONS_VIEW) is { mRows.Count: > 0 }));
        var help = Panel<InstructionsView>(UI_PANEL_NAME.PANEL_INSTRUCTIONS_VIEW)!;
        Render("help");
        var row = help.mRows.First(r => r.mHadVidAnswer);
        // Scrolls the list so the row's thumbnail can be tapped. Rows lie at negative Y, so a row
        // at -1500 with a height of 400 puts the content at 1500 - 400 + 700 = 1800. The height
        // comes from approximate font metrics.
        help.mContent!.AnchoredPosition = new System.Numerics.Vector2(0, -row.Root!.RectTransform!.AnchoredPosition.Y - row.Height(new ApproximateFontMetrics()) + 700);
        Frames(2);
        Tap(row.Thumbnail!);
        // Waits until more than 60 video frames were shown, so the picture catches playback under
        // way, with up to 20 seconds of real time allowed.
        Assert.True(Until(() => help.mVideoPlayer!.FramesShown > 60, realTimeoutMs: 20000));
        Render("help-video");
        Tap(row.ExpandBt!);
        // Returns the list to its starting position, as the row being collapsed was reached by
        // scrolling.
        help.mContent.AnchoredPosition = System.Numerics.Vector2.Zero;
        Render("help-collapsed");
    }
}
