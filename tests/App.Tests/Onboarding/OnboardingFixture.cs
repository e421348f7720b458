using Orvane.App.Tests.Account;
using Orvane.Device;
using Orvane.Engine.Platform;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Screens.Home;
using Orvane.LocalServer.Storage;
using Orvane.Net;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Onboarding;

/// <summary>The first-run screens against the local training server: the account screens' fixture plus the first-run panels.</summary>
public abstract class OnboardingFixture : AccountFixture
{
    protected static readonly string[] FirstRunEvents =
    [
        PanelEvents.PANEL_CONNECTION_TRAIN_OPEN, PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN, PanelEvents.PANEL_FOCUS_ON_VIEW_OPEN,
        PanelEvents.DESTROTYHOME, PanelEvents.PANEL_INIT_USER_CLOSE,
    ];

    protected async Task StartOnboardingAsync(int width = 540, int height = 960, bool server = true)
    {
        await StartAsync(width, height, server);
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        foreach (var name in FirstRunEvents)
        {
            var n = name;
            PanelEventsCenter.sNotifier.Regist(n, _ => Events.Add(n));
        }
    }

    protected long DemoId => Server.Store.One("SELECT id FROM accounts WHERE telphone = $p", ("$p", DemoSeed.Phone))!.Long("id");

    /// <summary>Signs the demo account in from the login panel.</summary>
    protected void SignIn(string account = DemoSeed.Phone, string password = DemoSeed.Password)
    {
        var view = OpenLogin();
        view.AccountInput!.Text = account;
        view.PasswordInput!.Text = password;
        Tap(view.LoginButton!);
    }

    protected static AimingScreenView? Calibration => Panel<AimingScreenView>(UI_PANEL_NAME.PANEL_AIMINGSCREEN_VIEW);

    protected static InitUserDataView? FirstLoginPage => Panel<InitUserDataView>(UI_PANEL_NAME.PANEL_INIT_USER_VIEW);

    /// <summary>Opens the calibration with a parameter and waits until it shows.</summary>
    protected AimingScreenView OpenCalibration(object? param = null)
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AIMINGSCREEN_OPEN, param);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_AIMINGSCREEN_VIEW)), "the calibration did not open");
        return Calibration!;
    }

    /// <summary>Signed in as the demo account without a screen of its own, for panels opened by hand.</summary>
    protected void SignedInQuietly()
    {
        SignIn();
        Assert.True(Until(() => Events.Contains(PanelEvents.PANEL_HOMPAGE_OPEN) || Events.Contains(PanelEvents.PANEL_AIMINGSCREEN_OPEN)),
            "the demo account did not sign in");
        Assert.True(Until(() => !UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_LOADING_VIEW)));
        if (TipView?.IsOpen() == true) TapTipSure();
    }

    /// <summary>The device's key code as the device link hands it to the screens.</summary>
    protected static void DeviceCode(ushort code) => BInput.Instance.Analyse(code);

    protected void PressBack() => GameSystem.Instance.DoBack();

    /// <summary>Holds a control pressed for a number of frames, then lets go.</summary>
    protected void Hold(Button control, int frames)
    {
        var at = control.GameObject.RectTransform!.ScreenCenter;
        Host.PointerDown(at);
        Host.Step();
        for (var i = 0; i < frames; i++) Host.Step();
        Host.PointerUp(at);
        Host.Step();
    }

    /// <summary>Confirms the size step and waits for the direction step.</summary>
    protected void SaveSizes(AimingScreenView view)
    {
        Tap(view.mConfirmButton!);
        Assert.True(Until(() => TipView?.IsOpen() == true), "no confirmation tip");
        TapTipSure();
        Assert.True(Until(() => view.mScreen?.ActiveSelf == true), "the direction step did not start");
    }

    protected static float Dpi
    {
        get => AppInfo.Dpi;
        set => AppInfo.Dpi = value;
    }
}
