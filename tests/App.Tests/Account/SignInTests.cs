/*
 * Types an account and password into the login panel, taps the button and checks what the user
 * ends up seeing: the home page, the server's refusal, or a network tip whose button tries again.
 * SignIn does the typing and returns at once, so each test then waits with Until for an event or a
 * tip. The server is left out, told not to answer, or given a wrong password to bring about the
 * failures. Two tests need no sign-in: one checks the mapping of refusal texts, the other what the
 * panel shows on a first start.
 */
using Orvane.Framework;
using Orvane.LocalServer.Storage;
using Orvane.Net;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Account;

/// <summary>Signing in on the login panel against the local training server, as a parent does it.</summary>
[Collection(FrameworkStatics.Name)]
public class SignInTests : AccountFixture
{
    /// <summary>
    /// A tap flips the toggle, so it is tapped only when its state differs from the wanted one; an
    /// unconditional tap would turn off a box that is already on.
    /// </summary>
    private void SignIn(LoginView view, string account, string password, bool remember = false)
    {
        TypeInto(view.AccountInput!, account);
        TypeInto(view.PasswordInput!, password);
        if (view.RememberPassword!.IsOn != remember) Tap(view.RememberPassword);
        Tap(view.LoginButton!);
    }

    [Fact]
    public async Task TheDemoAccountReachesTheHomePageWithTheAccountFilled()
    {
        await StartAsync();
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        var view = OpenLogin();
        SignIn(view, DemoSeed.Phone, DemoSeed.Password, remember: true);

        Assert.True(Until(() => Events.Contains(PanelEvents.PANEL_HOMPAGE_OPEN)), "the home page was not opened");
        Assert.Equal(DemoSeed.Phone, UserManager.Telphone);
        Assert.NotEqual(0u, UserManager.UserId);
        // Checked as soon as the home event is seen, so the trainees and their plans must have
        // been loaded before that event was sent.
        Assert.Equal(2, UserManager.PlayerCount);
        Assert.All(UserManager.PlayerList, p => Assert.NotNull(p.TrainPlan));
        // The overlay came and went; the login panel is gone; no routing tip for an account that never trained.
        Assert.Equal([PanelEvents.PANEL_LOADING_OPEN, PanelEvents.PANEL_LOADING_CLOSE, PanelEvents.PANEL_HOMPAGE_OPEN],
            Events.Where(e => e is PanelEvents.PANEL_LOADING_OPEN or PanelEvents.PANEL_LOADING_CLOSE or PanelEvents.PANEL_HOMPAGE_OPEN));
        Assert.Null(Login?.Root);
        Assert.Null(TipText);
        // One press of the login button was counted; the panel picks its account placeholder by
        // this number.
        Assert.Equal(1, Orvane.Engine.Platform.Settings.GetInt(LoginView.LOGIN_COUNT));

        // Remembered with its password, and the password is in no log line.
        var store = new LoginInfoStore();
        store.InitLoginInfo();
        var entry = Assert.Single(store.loginInfos);
        Assert.Equal((DemoSeed.Phone, DemoSeed.Password, true), (entry.account, entry.password, entry.isRememberPassword));
        Assert.DoesNotContain(LogLines, l => l.Message.Contains(DemoSeed.Password, StringComparison.Ordinal));
    }

    [Fact]
    public async Task AWrongPasswordShowsTheRefusalAndNothingIsRemembered()
    {
        await StartAsync();
        var view = OpenLogin();
        // Remember is on, yet nothing may be saved, because an account is kept only once the
        // server has accepted it.
        SignIn(view, DemoSeed.Phone, "Wrong#123", remember: true);

        Assert.True(Until(() => TipText != null), "no refusal tip");
        // The server's own text is shown as it came.
        Assert.Equal("账号或密码错误", TipText);
        Assert.True(view.IsOpen());
        Assert.Null(view.preLoginInfo);
        Assert.Empty(view.loginInfos);
        Assert.DoesNotContain(PanelEvents.PANEL_HOMPAGE_OPEN, Events);
        TapTipSure();
        Assert.True(view.Root!.ActiveSelf);
    }

    /// <summary>
    /// Bare codes become messages: "1" means no such account, "2" and "17" a wrong password. Null,
    /// empty or blank text falls back to the general failure, and any other wording, such as the
    /// frozen account text, passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("1", LoginLogic.MSG_NO_ACCOUNT)]
    [InlineData("2", LoginLogic.MSG_WRONG_PASSWORD)]
    [InlineData("17", LoginLogic.MSG_WRONG_PASSWORD)]
    [InlineData("", LoginLogic.MSG_LOGIN_FAILED)]
    [InlineData("  ", LoginLogic.MSG_LOGIN_FAILED)]
    [InlineData(null, LoginLogic.MSG_LOGIN_FAILED)]
    [InlineData("账号已冻结", "账号已冻结")]
    public void RefusalTexts(string? szDescribe, string shown) => Assert.Equal(shown, LoginLogic.RefusalText(szDescribe));

    [Fact]
    public async Task NoServerShowsTheNetworkTipAndItsButtonTriesAgain()
    {
        await StartAsync(server: false);
        var view = OpenLogin();
        SignIn(view, DemoSeed.Phone, DemoSeed.Password);
        Assert.True(Until(() => TipText == AccountTips.NET_TEXT), "no network tip");
        Assert.Equal(AccountTips.NET_TITLE, TipView!.mTitleText!.Text);
        // The retry ends in the same tip text, so the tip alone cannot prove a new attempt.
        // Skipping the lines logged so far means the "Connect serverIp:" line found below must
        // come from the retry.
        var log = LogLines.Count;
        TapTipSure();
        Assert.True(Until(() => TipText == AccountTips.NET_TEXT), "the retry did not end in the tip again");
        Assert.Contains(LogLines.Skip(log), l => l.Message.Contains("Connect serverIp:", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheFirstStartPlaceholderAndThePrivacyPolicy()
    {
        await StartAsync(server: false);
        // With 0 stored, showing the panel also opens the privacy policy; the second half sets 1
        // and expects it to stay closed.
        PlayerPrefsTool.Cache_PrivacyPolicy = 0;
        var view = OpenLogin();
        Assert.Equal(LoginView.PLACEHOLDER_CARD, ((Orvane.Engine.UI.Label)view.AccountInput!.Placeholder!).Text);
        Assert.Contains(PanelEvents.PANEL_PRIVACYPOLICY_OPEN, Events);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_PRIVACYPOLICY_VIEW)), "the privacy policy did not open over the login panel");
        UIPanelManager.DestroyPanel(UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_PRIVACYPOLICY_VIEW));

        // After one press of the login button the placeholder names the phone number too.
        Orvane.Engine.Platform.Settings.SetInt(LoginView.LOGIN_COUNT, 1);
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        Events.Clear();
        // Calling OnShow again repeats the opening steps on the same view, so the changed settings
        // take effect without building a new panel.
        view.OnShow();
        Assert.Equal(LoginView.PLACEHOLDER_CARD_OR_PHONE, ((Orvane.Engine.UI.Label)view.AccountInput.Placeholder).Text);
        Assert.DoesNotContain(PanelEvents.PANEL_PRIVACYPOLICY_OPEN, Events);
    }

    [Fact]
    public async Task ALoginThatIsNeverAnsweredEndsInATip()
    {
        await StartAsync();
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        // Blocks the answer to the login request, 10001, while the connection itself works, so the
        // tip has to come from a timeout in the app.
        Server.Knobs.NeverAnswer(10001);
        var view = OpenLogin();
        SignIn(view, DemoSeed.Phone, DemoSeed.Password);
        Assert.True(Until(() => TipText == AccountTips.NET_TEXT, maxFrames: 60 * 20, realTimeoutMs: 15000), "the login waited without end");
        Assert.True(view.IsOpen());
        // Its button sends the login again.
        Server.Knobs.Reset();
        TapTipSure();
        Assert.True(Until(() => Events.Contains(PanelEvents.PANEL_HOMPAGE_OPEN)), "the second login did not go through");
    }
}
