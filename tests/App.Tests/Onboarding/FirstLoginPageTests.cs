/*
 * Drives the data page that an account meets on its first sign-in, from the tap on the confirm
 * button to the requests the local server receives. A test opens the page through OpenAsync, types
 * with Fill or sets the form's lists, taps confirm, and then reads the tip, the server's request
 * log and its accounts table. An accepted confirm sends request 10441 with the account data and
 * then 10101 with the first trainee; a refused one ends in a tip. The clock, the doctor list and
 * the chosen birthday are static state, so they are set before the confirm that reads them.
 */
using Orvane.Framework;
using Orvane.Screens.Home;
using Orvane.Net;

namespace Orvane.App.Tests.Onboarding;

/// <summary>The first-login data page against the local training server.</summary>
[Collection(FrameworkStatics.Name)]
public class FirstLoginPageTests : OnboardingFixture
{
    /// <summary>
    /// A fixed local time, handed to the date picker before the page opens, so that the birthday
    /// sent can be compared exactly.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 12, 27, 10, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// Opens the page for the demo account and returns it once both doctors are in the list; with
    /// an empty list a confirm would end in the no-doctor tip.
    /// </summary>
    private async Task<InitUserDataView> OpenAsync()
    {
        await StartOnboardingAsync();
        DatePickerGroup.Now = () => Moment;
        // A freshly registered account has registstate 1 and firstlogin 0, and this pair leads the
        // sign-in to the page. Without a WHERE the change reaches all accounts in the store at
        // that moment.
        Server.Store.Exec("UPDATE accounts SET registstate = 1, firstlogin = 0");
        SignIn();
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_INIT_USER_VIEW)), "the page did not open");
        var page = FirstLoginPage!;
        Assert.True(Until(() => page.mDoctorDp!.Options.Count == 2), "no doctors");
        return page;
    }

    private void Fill(InitUserDataView page, string phone, string name)
    {
        page.telephoneInput!.Text = phone;
        page.userNameInput!.Text = name;
    }

    /// <summary>
    /// Empty passes because the number is optional. Of the others, 11 digits starting with 139 are
    /// accepted, while 10 digits or a second digit of 2, 1 or 0 are refused.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("13912345678", true)]
    [InlineData("1391234567", false)]
    [InlineData("12912345678", false)]
    [InlineData("11912345678", false)]
    [InlineData("10912345678", false)]
    public async Task ThePhoneNumberIsOptionalButMustBeAMobileNumber(string phone, bool accepted)
    {
        var page = await OpenAsync();
        Fill(page, phone, "王妈妈");
        Tap(page.sureBtn!);
        if (!accepted)
        {
            Assert.True(Until(() => TipText == InitUserDataView.MSG_BAD_PHONE));
            // The tip alone does not prove that nothing was sent, so ten more frames give a late
            // request time to reach the log.
            Frames(10);
            Assert.Equal(0, RequestsOf(10441));
            return;
        }
        Assert.True(Until(() => TipText == InitUserDataView.MSG_DONE));
        var sent = Server.Requests.WithNumber(10441).Single();
        // The number goes out as typed, empty included. Doctor 1 is the list's first entry, sent
        // because the test chose none.
        Assert.Equal((phone, "王妈妈", 1u), (sent.Text("telphone"), sent.Text("realname"), sent.U32("doctorid")));
        // An empty number leaves the account's own.
        Assert.Equal(phone == "" ? "13800000000" : phone, UserManager.Telphone);
        Assert.Equal("王妈妈", UserManager.UserName);
    }

    [Fact]
    public async Task ANameOfBlanksIsRefused()
    {
        var page = await OpenAsync();
        Fill(page, "", "   ");
        Tap(page.sureBtn!);
        Assert.True(Until(() => TipText == InitUserDataView.MSG_NO_NAME));
        Frames(10);
        Assert.Equal(0, RequestsOf(10441));
    }

    [Fact]
    public async Task TheFirstTraineeFollowsTheAcceptedAccountDataWithTheFormsTexts()
    {
        var page = await OpenAsync();
        Fill(page, "", "李雷");
        // The lists are set by index, and the asserts below show the text each index stands for:
        // doctor index 1 is id 2, CVARightDp 9 is 0.8, RightDSDp 81 is +0.25, LeftDCDp 23 is
        // -0.25, and RightCDp 179 is 180, as that list starts at 1. Lists left alone send their
        // defaults.
        page.mDoctorDp!.Value = 1;
        var form = page.Form;
        form.mBespectacledDropDown!.Value = 1;
        Assert.Equal(EyeParameterForm.CAPTION_CORRECTED, form.mJZEyeTx!.Text);
        form.CVARightDp!.Value = 9;
        form.RightDSDp!.Value = 81;
        form.LeftDCDp!.Value = 23;
        form.RightCDp!.Value = 179;
        Tap(page.sureBtn!);
        Assert.True(Until(() => RequestsOf(10101) == 1));
        var trainee = Server.Requests.WithNumber(10101).Single();
        // The positions in the log show that the account data went first and the trainee second.
        Assert.True(Server.Requests.All.ToList().FindIndex(r => r.Number == 10441) < Server.Requests.All.ToList().FindIndex(r => r.Number == 10101));
        Assert.Equal(("李雷", "男", 1u, 2u, "李医生"), (trainee.Text("realname"), trainee.Text("sex"), trainee.U32("bespectacled"), trainee.U32("doctorid"), trainee.Text("doctorname")));
        // With bespectacled 1 the acuities travel in the j fields and the l fields stay empty. The
        // right one was set to 0.8; the other two keep the default 0.5.
        Assert.Equal(("0.8", "0.5", "0.5", "", "", ""), (trainee.Text("jrighteye"), trainee.Text("jlefteye"), trainee.Text("jbotheye"),
                                                         trainee.Text("lrighteye"), trainee.Text("llefteye"), trainee.Text("lbotheye")));
        Assert.Equal(("+0.25", "0.00", "-0.25", "0.00", "180", "1"), (trainee.Text("rds"), trainee.Text("lds"), trainee.Text("ldc"), trainee.Text("rdc"),
                                                                      trainee.Text("rquguang"), trainee.Text("lquguang")));
        // Without a turn of the wheels the birthday is the moment of the confirm.
        Assert.Equal(Tool.GetSecondByDateTime(Moment), trainee.U32("birthday"));
        Assert.Equal((1u, "本地训练中心"), (trainee.U32("hospitalid"), trainee.Text("hospitalname")));
    }

    [Fact]
    public async Task ThePageConfirmsItselfAfterTenSecondsIntoTheDeviceGuide()
    {
        var page = await OpenAsync();
        Fill(page, "", "李雷");
        Tap(page.sureBtn!);
        Assert.True(Until(() => TipText == InitUserDataView.MSG_DONE));
        Assert.Equal("<b>提示</b>", TipView!.mTitleText!.Text);
        Assert.StartsWith("确定", TipView.mBtnSureText!.Text);
        Assert.Contains("10", TipView.mBtnSureText.Text);
        // The tip counts down from 10: after 9.5 seconds the guide must not have opened, after
        // 10.5 it must.
        Host.StepSeconds(9.5);
        Assert.DoesNotContain(PanelEvents.PANEL_BCONECTDEMO_OPEN, Events);
        Host.StepSeconds(1);
        // Comparing the lists fixes the order too: the guide opens before the page closes, and the
        // home page's destroy event comes last.
        Assert.Equal([PanelEvents.PANEL_BCONECTDEMO_OPEN, PanelEvents.PANEL_INIT_USER_CLOSE, PanelEvents.DESTROTYHOME],
            Events.Where(e => e is PanelEvents.PANEL_BCONECTDEMO_OPEN or PanelEvents.PANEL_INIT_USER_CLOSE or PanelEvents.DESTROTYHOME));
        Assert.Null(page.Root);
    }

    [Fact]
    public async Task APhoneNumberOfAnotherAccountIsRefusedAndNothingIsLost()
    {
        var page = await OpenAsync();
        // Added after the sign-in, so the number belongs to an account other than the one on the
        // page.
        Server.Store.Exec("INSERT INTO accounts (telphone, account, realname, password_hash) VALUES ('13912345678', '13912345678', '别人', 'x')");
        Fill(page, "13912345678", "李雷");
        Tap(page.sureBtn!);
        Assert.True(Until(() => TipText == InitUserDataView.MSG_PHONE_TAKEN));
        Frames(20);
        Assert.Equal(0, RequestsOf(10101));
        Assert.Equal(("13912345678", "李雷"), (page.telephoneInput!.Text, page.userNameInput!.Text));
        Assert.True(page.sureBtn!.Interactable);
        Assert.Equal(0L, Server.Store.One("SELECT firstlogin FROM accounts WHERE id = $a", ("$a", DemoId))!.Long("firstlogin"));
    }

    [Fact]
    public async Task TheConfirmWaitsForItsAnswerAndComesBackAfterATimeOut()
    {
        var page = await OpenAsync();
        Server.Knobs.NeverAnswer(10441);
        Fill(page, "", "李雷");
        Tap(page.sureBtn!);
        Assert.True(Until(() => RequestsOf(10441) == 1));
        Assert.False(page.sureBtn!.Interactable);
        // Called directly, past the disabled button, to show that the page itself ignores a second
        // confirm while the first one waits.
        page.OnSureBt();
        Frames(30);
        Assert.Equal(1, RequestsOf(10441));
        // Meanwhile the server link gives the request up and signs in again; the page keeps waiting for its own time-out.
        Assert.True(Until(() => TipText == InitUserDataView.MSG_TIMEOUT, maxFrames: 60 * 25, realTimeoutMs: 30000),
            "tip: " + TipText + " | " + string.Join(" / ", LinesOf().TakeLast(12)));
        Assert.True(page.sureBtn.Interactable);
        Assert.Equal(0, RequestsOf(10101));
    }

    [Fact]
    public async Task WithoutDoctorsTheConfirmTellsSoAndAsksForThemAgain()
    {
        var page = await OpenAsync();
        UserManager.SelectDoctorList.Clear();
        page.SetDoctorDp();
        // Counted here because the doctors were already asked for when the page opened; the test
        // looks for exactly one request more.
        var asked = RequestsOf(10341);
        Fill(page, "", "李雷");
        Tap(page.sureBtn!);
        Assert.True(Until(() => TipText == InitUserDataView.MSG_NO_DOCTOR));
        Assert.True(Until(() => RequestsOf(10341) == asked + 1));
        Assert.Equal(0, RequestsOf(10441));
        // The list that comes back fills the page again.
        Assert.True(Until(() => page.mDoctorDp!.Options.Count == 2));
    }

    [Fact]
    public async Task TheBackButtonReturnsToTheSignIn()
    {
        var page = await OpenAsync();
        Tap(page.backBtn!);
        Assert.Null(page.Root);
        Assert.True(Until(() => Login?.IsOpen() == true));
    }

    [Fact]
    public async Task ABirthdayBeforeNineteenSeventyIsRefused()
    {
        var page = await OpenAsync();
        // Sets the picker's time directly instead of turning the wheels, and after the page is
        // open, so that opening it cannot replace the date.
        DatePickerGroup._selectTime = new DateTime(1965, 5, 1);
        Fill(page, "", "李雷");
        Tap(page.sureBtn!);
        Assert.True(Until(() => TipText == InitUserDataView.MSG_BAD_BIRTHDAY));
        Frames(10);
        Assert.Equal(0, RequestsOf(10441));
    }

    /// <summary>The field's lower and upper edge in screen pixels, from the bottom of the screen.</summary>
    private static (float Bottom, float Top) Edges(Orvane.Engine.UI.RectTransform rect)
    {
        var ys = rect.GetWorldCorners().Select(c => c.Y).ToList();
        return (ys.Min(), ys.Max());
    }

    [Theory]
    // Screen pixels an on-screen keyboard covers: none on the desktop, or one that would hide the field.
    [InlineData(0f)]
    [InlineData(420f)]
    public async Task TheAddressStaysInViewWhileTypedAndThePageComesBackWhenEditingEnds(float keyboard)
    {
        var page = await OpenAsync();
        var field = page.addressInput!.GameObject.RectTransform!;
        var viewport = page.Root!.Transform.Find("Scroll View/Viewport")!.GameObject.RectTransform!;
        // Measured before the keyboard and the tap, as the position the page has to return to.
        var rest = Edges(field);
        Orvane.Engine.Platform.SoftKeyboard.CoveredHeight = keyboard;

        Tap(page.addressInput);
        Host.Type("北京市朝阳区");
        Frames(2);
        Assert.True(page.addressInput.IsFocused);
        Assert.Equal("北京市朝阳区", page.addressInput.Text);
        var (bottom, top) = Edges(field);
        // In the viewport and above the keyboard, moved no further than that needs.
        var visibleBottom = Math.Max(Edges(viewport).Bottom, keyboard);
        Assert.InRange(bottom, visibleBottom, Edges(viewport).Top);
        Assert.InRange(top, bottom, Edges(viewport).Top);
        // A field that already stands clear of the keyboard must not move. One resting at 300 with
        // 420 covered would have to be lifted to between 420 and 440.
        if (rest.Bottom >= visibleBottom) Assert.Equal(rest, (bottom, top));
        else Assert.InRange(bottom - visibleBottom, 0f, 20f);

        // A tap elsewhere ends the editing; the page is back where it was.
        Tap(page.Root.Transform.Find(InitUserDataView.ROOT + "/AddressCaption")!.GameObject);
        Frames(2);
        Assert.False(page.addressInput.IsFocused);
        Assert.False(page.isInputting);
        Assert.Equal(rest, Edges(field));
        Assert.Equal("北京市朝阳区", page.addressInput.Text);
    }
}
