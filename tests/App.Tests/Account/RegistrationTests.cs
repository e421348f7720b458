/*
 * Runs registration from the login panel to the first sign-in, against the local server where a
 * reply is needed. OpenRegistration brings up the form and AskForCode requests the SMS code; a
 * test then waits until CodeRule holds the code, because the form refuses everything before that.
 * RequestsOf counts what was sent by message number, which shows that a refused form or a locked
 * button sends nothing. The countdown is tested by moving the rule's time stamp back instead of
 * waiting ten minutes.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Account;

/// <summary>Registering with a phone number and an SMS code, then signing in with the new account.</summary>
[Collection(FrameworkStatics.Name)]
public class RegistrationTests : AccountFixture
{
    private const string Phone = "13912345678";
    private const string Password = "Qx7#mP2a";

    /// <summary>
    /// Also checks that the login panel has left the stack and is not merely covered, so the way
    /// back has to open it again.
    /// </summary>
    private RegisterView OpenRegistration()
    {
        var login = OpenLogin();
        Tap(login.RegisterBt!);
        Assert.True(Until(() => Panel<RegisterView>(UI_PANEL_NAME.PANEL_REGISTER_VIEW)?.IsOpen() == true), "the registration panel did not open");
        Assert.False(login.IsOpen());
        Assert.DoesNotContain(UI_PANEL_NAME.PANEL_LOGIN_VIEW, UIPanelManager.StackNames);
        return Panel<RegisterView>(UI_PANEL_NAME.PANEL_REGISTER_VIEW)!;
    }

    /// <summary>
    /// Only sends the request; the reply arrives some frames later, so callers that need the code
    /// wait for it themselves.
    /// </summary>
    private void AskForCode(RegisterView view, string phone = Phone)
    {
        TypeInto(view.TelephoneInput!, phone);
        Tap(view.FindCodeBt!);
    }

    [Fact]
    public async Task ANewAccountRegistersWithItsCodeAndSignsIn()
    {
        await StartAsync();
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        var view = OpenRegistration();

        // Nothing sent before a code has arrived.
        Tap(view.RegisterBt!);
        Assert.Equal(RegisterView.MSG_BAD_CODE, TipText);
        TapTipSure();

        AskForCode(view);
        Assert.True(Until(() => view.CodeRule.Code != null), "no code reply");
        var sms = LastSmsCode();
        Assert.Equal(sms, view.CodeRule.Code);
        Frames(2);
        // Less than one second has passed since the request, so the full 600 is still shown. The
        // phone input is locked meanwhile, which keeps the code tied to the number it was sent to.
        Assert.Equal("重新发送(600)", view.FindCodeBtTx!.Text);
        Assert.False(view.TelephoneInput!.Interactable);

        // The tags are ordinary characters of the name. The query further down expects them in the
        // account row exactly as typed.
        TypeInto(view.NickNameInput!, "<b>妈妈</b>");
        TypeInto(view.PasswordInput!, Password);
        TypeInto(view.ConfirmPasswordInput!, Password);
        TypeInto(view.CodeInput!, sms!);
        Tap(view.RegisterBt!);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW)), "the follow-us notice did not open");
        // From bottom to top: the form, the success panel and the notice, which is why closing the
        // notice uncovers the success panel.
        Assert.Equal([UI_PANEL_NAME.PANEL_REGISTER_VIEW, UI_PANEL_NAME.PANEL_REGISTER_SUC_VIEW, UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW], UIPanelManager.StackNames);
        Assert.Equal(1, RequestsOf(10011));
        Assert.Equal("<b>妈妈</b>", Server.Store.One("SELECT realname FROM accounts WHERE telphone = $p", ("$p", Phone))!.Str("realname"));
        Assert.DoesNotContain(LogLines, l => l.Message.Contains(Password, StringComparison.Ordinal) || l.Message.Contains(sms!, StringComparison.Ordinal));

        // Before any login the notice only uncovers the success panel, whose button leads to the login panel.
        Tap(Panel<FocusOnView>(UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW)!.ConfirmBt!);
        Assert.True(IsShown(UI_PANEL_NAME.PANEL_REGISTER_SUC_VIEW));
        Assert.DoesNotContain(PanelEvents.PANEL_HOMPAGE_OPEN, Events);
        Tap(Panel<RegisterSucView>(UI_PANEL_NAME.PANEL_REGISTER_SUC_VIEW)!.BackLoginBtn!);
        Assert.True(Until(() => Login?.IsOpen() == true));
        var login = Login!;
        // The new phone number is carried over to the login panel, but the password is not, so it
        // has to be typed again. The static registerAcount is already cleared by then.
        Assert.Equal((Phone, "", false), (login.AccountInput!.Text, login.PasswordInput!.Text, login.RememberPassword!.IsOn));
        Assert.Equal("", LoginView.registerAcount);

        TypeInto(login.PasswordInput, Password);
        Tap(login.LoginButton!);
        // A new account is in the registration flow and has not given its data yet: on to the first-login page.
        Assert.True(Until(() => Events.Contains(PanelEvents.PANEL_INIT_USER_OPEN)), "the first-login page was not opened");
        Assert.Equal(Phone, UserManager.Telphone);
        // These two values, registstate 1 and firstlogin 0, go with the first-login page; the
        // finished account in the reset test leads to the home page instead.
        Assert.Equal((1u, 0u), (UserManager.registstate, UserManager.firstlogin));
        Assert.Null(Login?.Root);
        Assert.Empty(UIPanelManager.StackNames.Intersect(LoginLogic.AccountPanels));
        Assert.Null(Panel<RegisterView>(UI_PANEL_NAME.PANEL_REGISTER_VIEW)?.Root);
        // That login is not remembered.
        var store = new LoginInfoStore();
        // A fresh store reads the default file from disk. It holds no entry at all, whereas an
        // ordinary update without the remember flag would still store the account with an empty
        // password.
        store.InitLoginInfo();
        Assert.Empty(store.loginInfos);
    }

    [Fact]
    public async Task TheFormIsCheckedInItsOrderBeforeAnythingIsSent()
    {
        await StartAsync();
        var view = OpenRegistration();
        AskForCode(view);
        Assert.True(Until(() => view.CodeRule.Code != null));
        var code = view.CodeRule.Code!;

        // Fills the four fields directly and asks for the first failing check, or null when the
        // form is valid. No button is pressed, so nothing should be sent and no tip has to be
        // closed.
        string? Refusal(string nickname, string password, string confirmation, string typedCode)
        {
            view.NickNameInput!.Text = nickname;
            view.PasswordInput!.Text = password;
            view.ConfirmPasswordInput!.Text = confirmation;
            view.CodeInput!.Text = typedCode;
            return view.FirstRefusal();
        }

        // Guarantees a code that differs from the random one: 000000 is used unless that is the
        // real code, and then 000001.
        var wrongCode = code == "000000" ? "000001" : "000000";
        // Starts with every field wrong, so the message shows which check comes first. Each later
        // call repairs one more field: the code, then the nickname, then the password, whose five
        // characters and hyphen both break the pattern, and last the confirmation.
        Assert.Equal(RegisterView.MSG_BAD_CODE, Refusal("", "x", "y", wrongCode));
        Assert.Equal(RegisterView.MSG_NO_NICKNAME, Refusal("", "x", "y", code));
        // A nickname of one space passes.
        Assert.Equal(PasswordStrengthRule.MSG_REGISTER_PATTERN, Refusal(" ", "Ab1#x", "Ab1#x", code));
        Assert.Equal(PasswordStrengthRule.MSG_REGISTER_PATTERN, Refusal(" ", "Ab1-xy", "Ab1-xy", code));
        Assert.Equal(RegisterView.MSG_CONFIRM_DIFFERS, Refusal(" ", Password, "Qx7#mP2b", code));
        Assert.Null(Refusal(" ", Password, Password, code));

        // The checks themselves send nothing; the button with a valid form sends the registration once.
        Frames(10);
        Assert.Equal(0, RequestsOf(10011));
        Tap(view.RegisterBt!);
        Assert.True(Until(() => RequestsOf(10011) == 1));
        Frames(10);
        Assert.Equal(1, RequestsOf(10011));
    }

    [Fact]
    public async Task APhoneNumberAlreadyRegisteredIsRefusedAndTheFormKeepsItsContents()
    {
        await StartAsync();
        var view = OpenRegistration();
        // The seeded account already owns this number. The code is still delivered, so the refusal
        // comes only from the registration request.
        AskForCode(view, Orvane.LocalServer.Storage.DemoSeed.Phone);
        Assert.True(Until(() => view.CodeRule.Code != null));
        view.NickNameInput!.Text = "家长";
        view.PasswordInput!.Text = Password;
        view.ConfirmPasswordInput!.Text = Password;
        view.CodeInput!.Text = view.CodeRule.Code!;
        Tap(view.RegisterBt!);
        Assert.True(Until(() => TipText != null));
        Assert.Equal(RegisterLogic.MSG_PHONE_TAKEN, TipText);
        Assert.Equal("家长", view.NickNameInput.Text);
        Assert.True(view.IsOpen());
    }

    [Fact]
    public async Task TheCodeButtonCountsDownAndThePhoneInputOpensAgainAfterTheLock()
    {
        await StartAsync();
        var view = OpenRegistration();
        AskForCode(view);
        Assert.True(Until(() => view.CodeRule.Code != null));
        var stamp = view.CodeRule.mFindCodeCd;

        // A second press within the lock sends nothing.
        Host.StepSeconds(10);
        // Ten seconds into the lock the tap must not reach the server, so the count stays at the
        // one request from AskForCode.
        Tap(view.FindCodeBt!);
        Frames(5);
        Assert.Equal(1, RequestsOf(10022));
        // Moves the request 10.2 seconds into the past: 10 whole seconds have gone and 590 remain.
        // The fraction leaves room for the frame that passes before the label is read.
        view.CodeRule.mFindCodeCd = Orvane.Engine.Core.Time.TimeSinceStart - 10.2;
        Frames(1);
        Assert.Equal("重新发送(590)", view.FindCodeBtTx!.Text);

        // The lock's edge: 600.5 seconds count as 600, so the label reads 0 while the input is
        // still locked. At 601.5 the count is 601, and both label and input return to their free
        // state.
        view.CodeRule.mFindCodeCd = Orvane.Engine.Core.Time.TimeSinceStart - 600.5;
        Frames(1);
        Assert.Equal("重新发送(0)", view.FindCodeBtTx.Text);
        Assert.False(view.TelephoneInput!.Interactable);
        view.CodeRule.mFindCodeCd = Orvane.Engine.Core.Time.TimeSinceStart - 601.5;
        Frames(1);
        Assert.Equal(PhoneCodeRule.GET_CODE_TEXT, view.FindCodeBtTx.Text);
        Assert.True(view.TelephoneInput.Interactable);
        Assert.NotEqual(stamp, view.CodeRule.mFindCodeCd);
    }

    [Fact]
    public async Task BackLeavesTheRegistrationForTheLoginPanel()
    {
        await StartAsync(server: false);
        var view = OpenRegistration();
        Tap(view.BackBt!);
        Assert.True(Until(() => Login?.IsOpen() == true));
        Assert.False(view.IsOpen());
        // Only the login panel is left on the stack, so the abandoned form cannot reappear beneath
        // it.
        Assert.Equal([UI_PANEL_NAME.PANEL_LOGIN_VIEW], UIPanelManager.StackNames);
    }
}
