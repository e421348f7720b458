/*
 * Plays one long story: an account registers, signs in for the first time and passes the first-run
 * screens until the home page is asked for. Each stage builds on the one before, so the order of
 * the calls is the test itself, and a wait must end before the tap that follows it.
 * UseSimulatedDevice has to run before the device list is reached, since the list finds its device
 * over the bridge made there. Results are checked in the requests received, the stored account row
 * and UserManager.
 */
using Orvane.Desktop.Device;
using Orvane.Device;
using Orvane.Device.Panels;
using Orvane.Device.Platform;
using Orvane.Engine.Scene;
using Orvane.Framework;
using Orvane.Screens.Home;
using Orvane.Net;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Onboarding;

/// <summary>A newly registered account walks the whole first run against the local training server.</summary>
[Collection(FrameworkStatics.Name)]
public class FirstRunChainTests : OnboardingFixture
{
    private const string Phone = "13912345678";
    private const string Password = "Qx7#mP2a";
    private const string Mac = "5A:4C:00:00:00:01";

    /// <summary>
    /// Kept so that Dispose can release it; null if the test ended before the device was set up.
    /// </summary>
    private DesktopBluetoothBridge? mBridge;

    private void UseSimulatedDevice()
    {
        var device = new SimulatedTrainingDevice(Mac, "Quellin202405200001");
        mBridge = new DesktopBluetoothBridge([device]);
        // The bridge takes the place of the current activity, and the driver below gets the same
        // radio and device, so both work on one simulated device.
        AndroidHost.CurrentActivity = mBridge;
        var driver = new GameObject("DesktopBluetooth").AddComponent<DesktopDeviceDriver>();
        driver.Radio = mBridge.Radio;
        driver.Device = device;
    }

    /// <summary>
    /// Leaves the new account registered but not signed in, back at the login panel. The code typed
    /// in comes from LastSmsCode, so the wait for the view's code has to come first.
    /// </summary>
    private void Register()
    {
        var login = OpenLogin();
        Tap(login.RegisterBt!);
        Assert.True(Until(() => Panel<RegisterView>(UI_PANEL_NAME.PANEL_REGISTER_VIEW)?.IsOpen() == true));
        var view = Panel<RegisterView>(UI_PANEL_NAME.PANEL_REGISTER_VIEW)!;
        TypeInto(view.TelephoneInput!, Phone);
        Tap(view.FindCodeBt!);
        Assert.True(Until(() => view.CodeRule.Code != null), "no SMS code");
        TypeInto(view.NickNameInput!, "妈妈");
        TypeInto(view.PasswordInput!, Password);
        TypeInto(view.ConfirmPasswordInput!, Password);
        TypeInto(view.CodeInput!, LastSmsCode()!);
        Tap(view.RegisterBt!);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW)), "registration did not finish");
        Tap(Panel<FocusOnView>(UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW)!.ConfirmBt!);
        // There is no wait here: the success view must exist as soon as the tap on the notice
        // returns.
        Tap(Panel<RegisterSucView>(UI_PANEL_NAME.PANEL_REGISTER_SUC_VIEW)!.BackLoginBtn!);
        Assert.True(Until(() => Login?.IsOpen() == true));
    }

    [Fact]
    public async Task ANewAccountGoesFromSignInThroughEveryFirstRunScreenToTheHomePage()
    {
        await StartOnboardingAsync();
        UseSimulatedDevice();
        Register();
        var account = Server.Store.One("SELECT * FROM accounts WHERE telphone = $p", ("$p", Phone))!;
        // This pair leads the first sign-in to the data page. Later checks find firstlogin at 1
        // once the trainee was sent, and registstate at 0 at the end of the run.
        Assert.Equal((0L, 1L), (account.Long("firstlogin"), account.Long("registstate")));

        // Sign-in: the first-login data page.
        TypeInto(Login!.PasswordInput!, Password);
        Tap(Login.LoginButton!);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_INIT_USER_VIEW)), "the first-login page did not open");
        var page = FirstLoginPage!;
        Assert.True(Until(() => page.mDoctorDp!.Options.Count == 2), "the doctors did not arrive");
        TypeInto(page.userNameInput!, "王小明妈妈");
        Tap(page.sureBtn!);
        Assert.True(Until(() => TipText == InitUserDataView.MSG_DONE), "the account data was not accepted");
        Assert.True(Until(() => RequestsOf(10101) == 1), "the first trainee was not sent");
        // The first trainee takes the name typed on the page, not the nickname given at
        // registration.
        Assert.Equal("王小明妈妈", Server.Requests.WithNumber(10101).Single().Text("realname"));
        Assert.Equal(1L, Server.Store.One("SELECT firstlogin FROM accounts WHERE telphone = $p", ("$p", Phone))!.Long("firstlogin"));

        // Left alone, the tip goes on to the device guide after 10 seconds.
        Host.StepSeconds(10.2);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_BCONECTDEMO_VIEW)), "the device guide did not open");
        Assert.Null(FirstLoginPage?.Root);
        Assert.Contains(PanelEvents.DESTROTYHOME, Events);

        // Device guide -> device list: the simulated device is found and connected.
        Tap(Panel<BConectDemoView>(UI_PANEL_NAME.PANEL_BCONECTDEMO_VIEW)!.StartBt!);
        var list = Panel<ConnectionTrainView>(UI_PANEL_NAME.PANEL_CONNECTION_TRAIN_VIEW);
        // The panel is fetched again at each poll, because it may not exist yet, and the device's
        // row appears only once the device has been found.
        Assert.True(Until(() => (list = Panel<ConnectionTrainView>(UI_PANEL_NAME.PANEL_CONNECTION_TRAIN_VIEW))?.RowOf(Mac) != null, 1800, 20000),
            "the device was not found");
        Tap(list!.RowOf(Mac)!.Root!);
        Assert.True(Until(() => TipText == "蓝牙连接成功！", 1800, 20000),
            "the device did not connect: " + string.Join("\n", LinesOf().Where(l => l.Contains("onnect") || l.Contains("Tip")).TakeLast(30)));
        TapTipSure();

        // Calibration guide -> calibration -> direction test.
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_AIMINGSCREENDEMO_VIEW)), "the calibration guide did not open");
        Tap(Panel<AimingScreenDemoView>(UI_PANEL_NAME.PANEL_AIMINGSCREENDEMO_VIEW)!.StartBt!);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_AIMINGSCREEN_VIEW)));
        var calibration = Calibration!;
        // In the first run the calibration offers no way out, so its cancel button is hidden.
        Assert.False(calibration.mCancelButton!.GameObject.ActiveSelf);
        SaveSizes(calibration);
        var sent = Server.Requests.WithNumber(10231).Single();
        // The sliders were not touched, so these are the sizes the calibration starts with. The
        // same strings are expected at the end in the stored row and in UserManager.
        Assert.Equal(("471.681", "456.707", "160"), (sent.Text("horizontal"), sent.Text("vertical"), sent.Text("Dpi")));
        // The first E opens to the left and the second to the right, so these two taps answer both
        // correctly.
        Tap(calibration.mLeftButton!);
        Tap(calibration.mRightButton!);
        Assert.Equal(AimingScreenView.MSG_DONE, TipText);
        TapTipSure();
        Assert.Equal(-1, PlayerPrefsTool.GetSpecialScreen(0));

        // The follow-us notice, the trainee list, then home.
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW)), "the follow-us notice did not open");
        Assert.True(Until(() => RequestsOf(10091) >= 1));
        Tap(Panel<FocusOnView>(UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW)!.ConfirmBt!);
        Assert.Contains(PanelEvents.PANEL_HOMPAGE_OPEN, Events);

        var stored = Server.Store.One("SELECT * FROM accounts WHERE telphone = $p", ("$p", Phone))!;
        Assert.Equal(("471.681", "456.707", "160", 0L), (stored.Str("horizontal"), stored.Str("vertical"), stored.Str("dpi"), stored.Long("registstate")));
        Assert.Equal(("471.681", "456.707", "160"), (UserManager.horizontal, UserManager.vertical, UserManager.Dpi));
        Assert.Equal("王小明妈妈", Server.Store.One("SELECT t.realname FROM trainees t JOIN accounts a ON a.id = t.account_id WHERE a.telphone = $p", ("$p", Phone))!.Str("realname"));

        Orvane.App.Tests.Subgame.FaultLines.AssertNone(LinesOf());
    }

    public override void Dispose()
    {
        // The base teardown runs first, so the bridge is still alive while the fixture is taken
        // down.
        base.Dispose();
        mBridge?.Dispose();
    }
}
