/*
 * Brings the account panels up in a test app, draws them through the GL fixture and checks the
 * result, by text and label fit or by pixels. Each test obtains the renderer, starts the app at
 * the phone size, opens its panel and calls Render, which advances one frame and captures it under
 * a name. The order matters: remembered accounts must be stored before the login panel opens, and
 * fields must be filled before Render. Panels, preferences and events are reached through statics,
 * so tests of one xUnit collection, which do not run in parallel, cannot disturb each other here.
 */
using Orvane.App.Tests.Framework;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Screens.Account;
using Orvane.Net;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Account;

/// <summary>The sign-in and registration panels as a parent sees them on a 540 x 960 phone screen.</summary>
[Collection(AppScreens.Name)]
public class LoginScreenshotTests(GlFixture gl, ITestOutputHelper output) : AccountFixture
{
    private const int W = 540, H = 960;

    /// <summary>
    /// Steps the host once before the capture, so that text or taps applied just before the call
    /// have gone through a frame when the picture is taken.
    /// </summary>
    private CapturedImage Render(string name)
    {
        var renderer = gl.Require();
        Host.Step();
        return Screenshot.Take(renderer, name, output);
    }

    /// <summary>
    /// Writes to the store's default location, so it has to run before OpenLogin for the dropdown
    /// to offer the accounts. The dropdown lists the newest first: for "13900000001",
    /// "&lt;i&gt;card-7", "13800000000" the last one becomes Item 0 and the card Item 1.
    /// </summary>
    private void Remember(params string[] accounts)
    {
        var store = new LoginInfoStore();
        store.InitLoginInfo();
        foreach (var account in accounts) store.UpdateLoginInfos(new LoginInfo(account, "") { isRememberPassword = false });
    }

    /// <summary>Every label shows its whole text inside its rectangle.</summary>
    private static void AssertNothingCut(Orvane.Engine.Scene.GameObject root, IFontMetrics metrics) =>
        Screenshot.AssertNothingCut(root.GetComponentsInChildren<Label>().Where(l => l.Color.A != 0), metrics);

    /// <summary>
    /// Runs without a server because nothing is sent: the accounts come from the local store and
    /// the login button is not tapped.
    /// </summary>
    [SkippableFact]
    public async Task TheLoginPanelFilledWithItsAccountsOpen()
    {
        var renderer = gl.Require();
        await StartAsync(W, H, server: false);
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        Remember("13900000001", "<i>card-7", "13800000000");
        var view = OpenLogin();
        Tap(view.AccountDropdown!);
        Assert.True(view.AccountDropdown!.IsExpanded);
        view.PasswordInput!.Text = "demo1234";
        var shot = Render("login-filled-dropdown");
        AssertNothingCut(view.Root!, renderer.Fonts);
        // The account typed as markup is shown as it was typed.
        var row = view.AccountDropdown.ListObject!.Transform.Find("Viewport/Content/Item 1: <i>card-7/Item Label")!.GameObject.GetComponent<Label>()!;
        Assert.Equal("<i>card-7", row.DisplayedText);
        // The eight characters of "demo1234" give eight asterisks in the drawn label, while the
        // input itself holds the real text.
        Assert.Equal("********", view.PasswordInput.TextComponent!.Text);
        // The open list is drawn over the password input in white rows.
        var list = view.AccountDropdown.ListObject.Transform.Find("Viewport/Content/Item 0: 13800000000")!.GameObject.RectTransform!;
        var centre = list.ScreenCenter;
        // Samples a patch 60 wide and 20 high that begins 60 pixels right of the row's centre and
        // straddles its middle line, from 10 above to 10 below.
        Screenshot.AssertRegion(shot, (int)centre.X + 60, (int)centre.Y - 10, 60, 20, Color.White, 0.03f);
    }

    /// <summary>
    /// Needs the local server, since the refusal is its answer to the wrong password.
    /// </summary>
    [SkippableFact]
    public async Task TheLoginPanelWithARefusal()
    {
        gl.Require();
        await StartAsync(W, H);
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        var view = OpenLogin();
        view.AccountInput!.Text = "13800000000";
        view.PasswordInput!.Text = "wrong#12";
        Tap(view.LoginButton!);
        Assert.True(Until(() => TipText != null));
        // The tip's text exists as soon as the reply is handled; the extra frames let the tip
        // settle before it is captured.
        Frames(2);
        Render("login-refused");
        Assert.Equal("账号或密码错误", TipText);
    }

    [SkippableFact]
    public async Task TheRegistrationPanel()
    {
        var renderer = gl.Require();
        await StartAsync(W, H, server: false);
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        var login = OpenLogin();
        Tap(login.RegisterBt!);
        Assert.True(Until(() => Panel<RegisterView>(UI_PANEL_NAME.PANEL_REGISTER_VIEW)?.IsOpen() == true));
        var view = Panel<RegisterView>(UI_PANEL_NAME.PANEL_REGISTER_VIEW)!;
        view.NickNameInput!.Text = "小明妈妈";
        view.TelephoneInput!.Text = "13912345678";
        view.PasswordInput!.Text = "Qx7#mP2a";
        Frames(1);
        Render("register");
        AssertNothingCut(view.Root!, renderer.Fonts);
    }

    [SkippableFact]
    public async Task TheOtherAccountPanels()
    {
        gl.Require();
        await StartAsync(W, H, server: false);
        // Opens panels directly by their events, without walking through the screens that normally
        // lead to them. The panel name is also the assertion's message, so a failure tells which
        // entry did not open.
        foreach (var (open, name, shot) in new[]
                 {
                     (PanelEvents.PANEL_PASSWORD_VIEW_OPEN, UI_PANEL_NAME.PANEL_PASSWORD_VIEW, "password-forgot"),
                     (PanelEvents.PANEL_AGAINPASSWORD_VIEW_OPEN, UI_PANEL_NAME.PANEL_AGAINPASSWORD_VIEW, "password-new"),
                     (PanelEvents.PANEL_SUCCSEPASSWORD_VIEW_OPEN, UI_PANEL_NAME.PANEL_SUCCSEPASSWORD_VIEW, "password-changed"),
                     (PanelEvents.PANEL_REGISTER_SUC_VIEW_OPEN, UI_PANEL_NAME.PANEL_REGISTER_SUC_VIEW, "register-done"),
                     (PanelEvents.PANEL_FOCUS_ON_VIEW_OPEN, UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW, "focus-on"),
                 })
        {
            // Clears the previous entry's panel first, so that it does not stay in the next
            // picture.
            UIPanelManager.HideAllPanel(true, null);
            PanelEventsCenter.sNotifier.DispatchCmd(open, 5u);
            Assert.True(Until(() => IsShown(name)), name);
            Render(shot);
            AssertNothingCut(UIPanelManager.GetPanel(name)!.Root!, gl.Require().Fonts);
        }
    }

    /// <summary>
    /// Leaves both inputs untouched, so the account placeholder is what a parent reads. The cast
    /// also requires that the placeholder is a Label.
    /// </summary>
    [SkippableFact]
    public async Task TheLoginPanelEmpty()
    {
        gl.Require();
        await StartAsync(W, H, server: false);
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        var view = OpenLogin();
        Render("login-empty");
        Assert.Equal("请输入登录卡号", ((Label)view.AccountInput!.Placeholder!).Text);
    }
}
