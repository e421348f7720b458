/*
 * Exercises the login panel and the follow-us notice in the headless app. Each test first calls
 * StartAsync with no server, which installs a device bridge without devices and records the
 * watched panel events; those about the login panel then call OpenLogin, which steps frames until
 * it is open. Opening the panel is what reads the after-sales setting and starts the device link,
 * so a test must change the setting or the bridge between those two calls. GameConfig is static
 * and outlives a single test's panel.
 */
using Orvane.Device;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Screens.Account;
using Orvane.Scripts;

namespace Orvane.App.Tests.Account;

/// <summary>The login panel's own controls, its after-sales setting and its device link start, without a server.</summary>
[Collection(FrameworkStatics.Name)]
public class LoginPanelTests : AccountFixture
{
    /// <summary>
    /// Five fields split by '|', in the order address, port, user, password, root path.
    /// </summary>
    private const string Plain = "10.0.0.5|22|sftpuser|S3cret!pw|/upload/cases";

    [Fact]
    public async Task TheAfterSalesSettingIsDecipheredAndKeptOutOfTheLog()
    {
        await StartAsync(server: false);
        // Encrypted with the panel's own key, so that opening the panel can decipher it.
        GameConfig.APPVersionConfig!.AfterSalesUrl = Tool.ToEncryptStr(LoginView.KEY, Plain);
        Logger.Log("config " + GameConfig.APPVersionConfig.AfterSalesUrl);
        OpenLogin();
        var config = Assert.IsType<AfterSalesUrlConfig>(GameConfig.AfterSalesUrlConfig);
        Assert.Equal(("10.0.0.5", "22", "sftpuser", "S3cret!pw", "/upload/cases"), (config.IP, config.Port, config.User, config.Password, config.RootPath));
        // Logged after the panel has read the setting: a line that names the user and password
        // outright must still reach the log without them.
        Logger.Log("after-sales user sftpuser with S3cret!pw");
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("S3cret!pw", StringComparison.Ordinal) || l.Message.Contains("sftpuser", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ThePackagedConfigurationCarriesAnAfterSalesSettingTheLoginPanelReads()
    {
        await StartAsync(server: false);
        var packaged = VersionConfig.FromJson(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Configuration.json")))!;
        GameConfig.APPVersionConfig!.AfterSalesUrl = packaged.AfterSalesUrl;
        OpenLogin();
        var config = Assert.IsType<AfterSalesUrlConfig>(GameConfig.AfterSalesUrlConfig);
        Assert.Equal("127.0.0.1", config.IP);
        // Parsing as ushort checks that the port is a number from 0 to 65535.
        Assert.True(ushort.TryParse(config.Port, out _));
        Assert.DoesNotContain(LinesOf(Orvane.Engine.Core.LogKind.Error), l => l.Contains("售后配置异常", StringComparison.Ordinal));
        GameConfig.AfterSalesUrlConfig = null;
    }

    /// <summary>
    /// One field too few, one too many, and null, which the test turns into text that is not
    /// base64.
    /// </summary>
    [Theory]
    [InlineData("10.0.0.5|22|u|p")]
    [InlineData("10.0.0.5|22|u|p|/r|x")]
    [InlineData(null)]
    public async Task ABadAfterSalesSettingIsLoggedAndThePanelOpens(string? plain)
    {
        await StartAsync(server: false);
        // Put in place beforehand so that Assert.Same can show a bad setting leaves the existing
        // configuration object untouched.
        var previous = new AfterSalesUrlConfig("1.1.1.1", "22", "a", "b", "/");
        GameConfig.AfterSalesUrlConfig = previous;
        GameConfig.APPVersionConfig!.AfterSalesUrl = plain == null ? "not*base64" : Tool.ToEncryptStr(LoginView.KEY, plain);
        var view = OpenLogin();
        Assert.True(view.IsOpen());
        Assert.Same(previous, GameConfig.AfterSalesUrlConfig);
        Assert.Contains("Error:售后配置异常！！", LinesOf(Orvane.Engine.Core.LogKind.Error));
        GameConfig.AfterSalesUrlConfig = null;
    }

    [Fact]
    public async Task TheKeyboardsHomeKeyMovesTheCaretOfTheFocusedFieldAndNeverQuits()
    {
        await StartAsync(server: false);
        var login = OpenLogin();
        var account = login.AccountInput!;
        Tap(account);
        // Ten digits are typed first; Home moves the caret to the front, so the 1 lands before
        // them and makes eleven.
        Host.Type("3800000000");
        Host.KeyPress(Orvane.Engine.Platform.Key.Home);
        Host.Type("1");
        Assert.Equal("13800000000", account.Text);
        // Enter takes the focus from the field, so the Home presses below have no caret to move.
        Host.KeyPress(Orvane.Engine.Platform.Key.Enter);
        // Without a focused field the key is nobody's: it neither quits nor arms the quit.
        Host.KeyPress(Orvane.Engine.Platform.Key.Home);
        Host.KeyPress(Orvane.Engine.Platform.Key.Home);
        Assert.False(Orvane.Engine.Platform.AppInfo.QuitRequested);
        Assert.Equal(0, GameSystem.Instance.mBackCount);
    }

    [Fact]
    public async Task WithoutBluetoothTheOnlyWayIsToQuit()
    {
        await StartAsync(server: false);
        // Must follow StartAsync, which installs the bridge, and precede OpenLogin, which looks
        // for Bluetooth.
        Orvane.Device.Platform.AndroidHost.CurrentActivity = null;
        OpenLogin();
        Assert.True(Until(() => TipText != null));
        Assert.Equal("初始化蓝牙失败，请确定设备蓝牙功能运行正常", TipText);
        Assert.Equal(("失败", "退出"), (TipView!.mTitleText!.Text, TipView.mBtnSureText!.Text));
        Assert.False(TipView.mBtnCancle!.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task OnlyAZeroPayloadStartsTheDeviceLink()
    {
        await StartAsync(server: false);
        var view = OpenLogin();
        Assert.False(view.Msk!.ActiveSelf);
        // The link start is observed through its log line. The count is taken after the panel
        // opens, so lines logged before do not matter: payload 1 must leave it unchanged and
        // payload 0 raise it by exactly one.
        var starts = LogLines.Count(l => l.Message.StartsWith("isInitSucc:", StringComparison.Ordinal));
        PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.CHECK_UPDATE_COMPLETE, 1);
        Assert.Equal(starts, LogLines.Count(l => l.Message.StartsWith("isInitSucc:", StringComparison.Ordinal)));
        PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.CHECK_UPDATE_COMPLETE, 0);
        Assert.Equal(starts + 1, LogLines.Count(l => l.Message.StartsWith("isInitSucc:", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task TheEyeShowsAndHidesThePassword()
    {
        await StartAsync(server: false);
        var view = OpenLogin();
        view.PasswordInput!.Text = "a b#1";
        // Masking affects only the displayed text component, one star for each of the five
        // characters; the field's own Text stays the same through both taps.
        Assert.Equal("*****", view.PasswordInput.TextComponent!.Text);
        Tap(view.EyeBtn!);
        Assert.Equal("a b#1", view.PasswordInput.TextComponent.Text);
        Assert.Equal("eyeclose", view.EyeImg!.Sprite!.Name);
        Assert.True(view.PasswordInput.IsFocused);
        Tap(view.EyeBtn!);
        Assert.Equal(InputContentType.Password, view.PasswordInput.ContentType);
        Assert.Equal("eye", view.EyeImg.Sprite!.Name);
        Assert.Equal("a b#1", view.PasswordInput.Text);
    }

    [Fact]
    public async Task ExitAsksBeforeQuitting()
    {
        await StartAsync(server: false);
        var view = OpenLogin();
        Tap(view.ExiteBt!);
        Assert.True(Until(() => TipText == "是否确定退出应用？"));
        // Only the cancel path is taken: the tip closes and the login panel stays open beneath it.
        TapTipCancel();
        Assert.Null(TipText);
        Assert.True(view.IsOpen());
    }

    [Fact]
    public async Task TheFollowUsNoticeTakesTheDeviceConfirmUnlessATipIsOpen()
    {
        await StartAsync(server: false);
        UserManager.registstate = 1;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_FOCUS_ON_VIEW_OPEN);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW)));
        Assert.Contains(PanelEvents.PANEL_CHANGEUSER_OPEN, Events);

        AccountTips.Tip("别的提示");
        Assert.True(Until(() => TipText != null));
        var logic = (FocusOnLogic)UILogicController.Instance.GetPanelLogic(E_LogicName.FocusOnLogic)!;
        // Called directly, past the dispatcher, to show that the notice itself ignores the code
        // while a tip is open.
        logic.OnConfirm(BInputConfig.CONFIRM);
        Assert.True(IsShown(UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW));
        // Through the dispatcher the open tip takes the code; the notice below does not act on it.
        BInput.Instance.Analyse(BInputConfig.CONFIRM);
        Assert.True(IsShown(UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW));
        Assert.Null(TipText);

        // The tip took the previous code and closed, so this second one reaches the notice and
        // closes it.
        BInput.Instance.Analyse(BInputConfig.CONFIRM);
        Assert.False(UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW));
        // Checks order as well as presence: the home page opens first, then the user view
        // refreshes, each once. Other recorded events are filtered out.
        Assert.Equal([PanelEvents.PANEL_HOMPAGE_OPEN, PanelEvents.PANEL_USERMAIN_REFRESH],
            Events.Where(e => e is PanelEvents.PANEL_HOMPAGE_OPEN or PanelEvents.PANEL_USERMAIN_REFRESH));
        // Closed: its code registration is gone.
        Assert.Equal(0, BInput.Instance.HandlerCount(BInputConfig.CONFIRM));
    }
}
