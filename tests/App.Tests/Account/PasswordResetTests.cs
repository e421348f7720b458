/*
 * Walks through the forgotten-password path: phone number and SMS code on the first panel, the new
 * password on the second, then a notice that counts down and returns to the login panel.
 * OpenForgotPassword reaches the first panel through the login panel as a user would. The full run
 * uses the local server, where codes and passwords are checked for real; the others run without it
 * because they concern only the countdown or a local refusal. Panels open over several frames, so
 * a view is waited for with Until before its controls are used.
 */
using Orvane.Framework;
using Orvane.LocalServer.Storage;
using Orvane.Net;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Account;

/// <summary>Resetting a forgotten password with an SMS code and signing in with the new one.</summary>
[Collection(FrameworkStatics.Name)]
public class PasswordResetTests : AccountFixture
{
    /// <summary>
    /// Meets the rule in full: eight characters, four kinds and no run of three. One more character
    /// makes nine and is refused for its length, which the first test relies on.
    /// </summary>
    private const string NewPassword = "Mq4@vT8z";

    private PasswordView OpenForgotPassword()
    {
        var login = OpenLogin();
        Tap(login.MissPasswordBt!);
        Assert.True(Until(() => Panel<PasswordView>(UI_PANEL_NAME.PANEL_PASSWORD_VIEW)?.IsOpen() == true));
        Assert.False(login.IsOpen());
        return Panel<PasswordView>(UI_PANEL_NAME.PANEL_PASSWORD_VIEW)!;
    }

    [Fact]
    public async Task APasswordIsResetAndTheNewOneSignsIn()
    {
        await StartAsync();
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        var view = OpenForgotPassword();

        TypeInto(view.TelephoneInput!, DemoSeed.Phone);
        Tap(view.LastBt!);
        Assert.Equal(PasswordView.MSG_NO_CODE_YET, TipText);
        TapTipSure();

        Tap(view.FindCodeBt!);
        // The code stays empty until the server's reply has been handled, so this waits for the
        // reply and not merely for the request.
        Assert.True(Until(() => view.mCode != ""), "no code reply");
        var sms = LastSmsCode()!;
        Assert.Equal(sms, view.mCode);
        Assert.NotEqual(0u, view.userid);

        Tap(view.LastBt!);
        Assert.Equal(PasswordView.MSG_CODE_EMPTY, TipText);
        TapTipSure();
        // Changes only the last digit, so that the length stays right and only the comparison can
        // refuse it: 482915 becomes 482916, and 482919 becomes 482910.
        TypeInto(view.CodeInput!, sms[..^1] + (sms[^1] == '9' ? '0' : (char)(sms[^1] + 1)));
        Tap(view.LastBt!);
        Assert.Equal(PasswordView.MSG_CODE_WRONG, TipText);
        TapTipSure();

        TypeInto(view.CodeInput!, sms);
        Tap(view.LastBt!);
        var again = Panel<AgainPasswordView>(UI_PANEL_NAME.PANEL_AGAINPASSWORD_VIEW);
        Assert.True(Until(() => Panel<AgainPasswordView>(UI_PANEL_NAME.PANEL_AGAINPASSWORD_VIEW)?.IsOpen() == true));
        again = Panel<AgainPasswordView>(UI_PANEL_NAME.PANEL_AGAINPASSWORD_VIEW)!;
        // The first panel stays on the stack beneath the second, which is what lets the back
        // button return to it with the code still typed in.
        Assert.Equal([UI_PANEL_NAME.PANEL_PASSWORD_VIEW, UI_PANEL_NAME.PANEL_AGAINPASSWORD_VIEW], UIPanelManager.StackNames);
        Assert.Equal(view.userid, TcpUserRequest.UserId);

        // Back and next again with the same code: accepted without a new request.
        Tap(again.BackBt!);
        Assert.True(Until(() => view.IsOpen() && !again.IsOpen()));
        Assert.Equal(sms, view.CodeInput!.Text);
        Tap(view.LastBt!);
        Assert.True(Until(() => again.IsOpen()));
        Assert.Equal(1, RequestsOf(10021));

        // The rule's refusals, then the new password.
        TypeInto(again.NewPasswordInput!, "Mq4@vT8z9");
        TypeInto(again.ConfirmPasswordInput!, "Mq4@vT8z9");
        Tap(again.ConfirmBt!);
        Assert.Equal(PasswordStrengthRule.MSG_LENGTH, TipText);
        TapTipSure();
        TypeInto(again.NewPasswordInput!, NewPassword);
        TypeInto(again.ConfirmPasswordInput!, NewPassword);
        Tap(again.ConfirmBt!);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_SUCCSEPASSWORD_VIEW)), "the password-changed panel did not open");
        var done = Panel<SuccsePasswordView>(UI_PANEL_NAME.PANEL_SUCCSEPASSWORD_VIEW)!;
        // Shows the whole seconds left of about five: just under 5 reads "4", and 2.5 seconds
        // later just under 2.5 reads "2". A further 2.6 seconds take it past the end.
        Assert.Equal("4", done.timeCgTx!.Text);
        Assert.DoesNotContain(LogLines, l => l.Message.Contains(NewPassword, StringComparison.Ordinal) || l.Message.Contains(sms, StringComparison.Ordinal));

        // About five seconds later it returns to the login panel by itself, and stays away.
        Host.StepSeconds(2.5);
        Assert.Equal("2", done.timeCgTx.Text);
        Host.StepSeconds(2.6);
        Assert.True(Until(() => Login?.IsOpen() == true, 30));
        Assert.False(done.IsOpen());
        // Longer than the whole countdown, so a timer still running after the return would show
        // the notice or act again within it.
        Host.StepSeconds(6);
        Assert.False(done.IsOpen());

        var login = Login!;
        TypeInto(login.AccountInput!, DemoSeed.Phone);
        // Tries the old password first: a sign-in with the new one would not prove by itself that
        // the old one has stopped working.
        TypeInto(login.PasswordInput!, DemoSeed.Password);
        Tap(login.LoginButton!);
        Assert.True(Until(() => TipText != null), "the old password was not refused");
        TapTipSure();
        TypeInto(login.PasswordInput!, NewPassword);
        Tap(login.LoginButton!);
        Assert.True(Until(() => Events.Contains(PanelEvents.PANEL_HOMPAGE_OPEN)), "the new password did not sign in");
        // The reset pages do not come back under the signed-in screens.
        Assert.Empty(UIPanelManager.StackNames.Intersect(LoginLogic.AccountPanels));
        // A missing Root means the view's objects are gone, not just hidden.
        Assert.Null(Panel<PasswordView>(UI_PANEL_NAME.PANEL_PASSWORD_VIEW)?.Root);
    }

    [Fact]
    public async Task TheButtonOfThePasswordChangedPanelReturnsAtOnce()
    {
        await StartAsync(server: false);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_SUCCSEPASSWORD_VIEW_OPEN);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_SUCCSEPASSWORD_VIEW)));
        var done = Panel<SuccsePasswordView>(UI_PANEL_NAME.PANEL_SUCCSEPASSWORD_VIEW)!;
        Host.StepSeconds(1);
        Tap(done.ConfirmBt!);
        Assert.True(Until(() => Login?.IsOpen() == true));
        // Forgets the opening that the button itself caused. Any login event recorded in the next
        // six seconds could then only come from a countdown that outlived the tap.
        Events.Clear();
        Host.StepSeconds(6);
        Assert.False(done.IsOpen());
        Assert.DoesNotContain(PanelEvents.PANEL_LOGIN_VIEW_OPEN, Events);
    }

    [Fact]
    public async Task ThePasswordChangedPanelCountsDownWhenOpenedInsideTheTimerPass()
    {
        await StartAsync(server: false);
        // A reply handler opens the panel during the frame timer's pass, before the panel logics are
        // stepped in that pass: the first step then meets a view whose template is still loading.
        GlobalFunction.GTimer.AddUpdateHandler(_ =>
        {
            // Dispatching from inside the timer's pass is the point of the test; a dispatch from
            // the test body would come between frames and miss this order.
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_SUCCSEPASSWORD_VIEW_OPEN);
            return true;
        });
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_SUCCSEPASSWORD_VIEW)));
        var done = Panel<SuccsePasswordView>(UI_PANEL_NAME.PANEL_SUCCSEPASSWORD_VIEW)!;
        Host.StepSeconds(2.5);
        Assert.Equal("2", done.timeCgTx!.Text);
        // Together with the 2.5 seconds above this makes 5.5, past the end of the countdown.
        Host.StepSeconds(3);
        Assert.True(Until(() => Login?.IsOpen() == true));
        Assert.False(done.IsOpen());
    }

    [Fact]
    public async Task AnInvalidPhoneNumberIsRefusedFirst()
    {
        await StartAsync(server: false);
        var view = OpenForgotPassword();
        // Ten digits, one too few. No code has been requested either, so the tip shows that the
        // phone number is checked before the missing code.
        TypeInto(view.TelephoneInput!, "1380000000");
        Tap(view.LastBt!);
        Assert.Equal(PhoneCodeRule.MSG_BAD_PHONE, TipText);
    }
}
