using Orvane.App.Tests.Account;
using Orvane.Desktop.Device;
using Orvane.Device;
using Orvane.Device.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.LocalServer.Storage;
using Orvane.Net;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Person;

/// <summary>
/// The person centre as the app runs it: the demo account signed in on the login panel against the
/// local training server, the simulated training device in range of the desktop bridge (driven each
/// frame as in the window), and the person centre opened by its own open event.
/// </summary>
public abstract class PersonFixture : AccountFixture
{
    protected readonly SimulatedTrainingDevice Device = new(DesktopBluetooth.DEVICE_MAC, DesktopBluetooth.DEVICE_NAME);
    protected readonly List<string> Opened = new();

    /// <summary>Open events of other engineers' screens that the person centre raises.</summary>
    protected static readonly string[] Elsewhere =
    [
        PanelEvents.PANEL_USER_TRAIN_VIEW_OPEN, PanelEvents.PANEL_CONNECTION_TRAIN_OPEN, PanelEvents.PANEL_AFTER_SALES_MAIN_OPEN,
        PanelEvents.PANEL_TRAIN_RECORD_LIST_VIEW_OPEN, PanelEvents.PANEL_CHECK_RECORD_LIST_VIEW_OPEN, PanelEvents.PANEL_TRAIN_OPEN,
        PanelEvents.PANEL_CHECK_OPEN, PanelEvents.DESTROTYHOME,
    ];

    protected override IEnumerable<SimulatedTrainingDevice> BridgeDevices() => [Device];

    protected async Task SignedInAsync(int width = 540, int height = 960)
    {
        await StartAsync(width, height);
        Orvane.Boot.AppComposition.ComposeDevice();
        PlatformBluetooth.Factory = () => new AndroidBluetooth();
        Peripheral.Instance.Init();
        Assert.True(Bluetooth.Instance.InitBluetooth());
        var driver = new GameObject("DesktopBluetooth").AddComponent<DesktopDeviceDriver>();
        driver.Radio = Bridge!.Radio;
        driver.Device = Device;
        foreach (var name in Elsewhere)
        {
            var n = name;
            PanelEventsCenter.sNotifier.Regist(n, _ => Opened.Add(n));
        }
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        var login = OpenLogin();
        TypeInto(login.AccountInput!, DemoSeed.Phone);
        TypeInto(login.PasswordInput!, DemoSeed.Password);
        Tap(login.LoginButton!);
        Assert.True(Until(() => Events.Contains(PanelEvents.PANEL_HOMPAGE_OPEN)), "the demo account did not sign in");
        Assert.True(Until(() => UserManager.PlayerList.Count == 2), "the trainees did not arrive");
    }

    protected static PersonMianView? Person => Panel<PersonMianView>(UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW);

    protected PersonMianView OpenPerson()
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_PERSONMIAN_OPEN);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_PERSONMIAN_VIEW)), "the person centre did not open");
        return Person!;
    }

    /// <summary>Taps a control and waits until the panel it leads to is shown.</summary>
    protected T TapAndOpen<T>(Component control, string panel) where T : BasePanel
    {
        Tap(control);
        Assert.True(Until(() => IsShown(panel)), $"{panel} did not open");
        return Panel<T>(panel)!;
    }

    protected void ConnectDevice()
    {
        Assert.True(Bluetooth.Instance.ConnectByMac(Device.Mac));
        Assert.True(Until(() => BluetoothDataManager.Instance.HadConnectedDevice() && Device.Confirmed),
            "the device did not connect");
    }

    /// <summary>The open tip's message with its button pressed.</summary>
    protected string AnswerTip()
    {
        Assert.True(Until(() => TipText != null), "no tip opened");
        var text = TipText!;
        TapTipSure();
        Assert.True(Until(() => TipText == null || TipText != text));
        return text;
    }

    protected void TapChild(BasePanel view, string path) => Tap(GameObjectTool.FindChildObj(view.Root, path)!);

    protected Label LabelOf(BasePanel view, string path) => GameObjectTool.GetChildUIScript<Label>(view.Root, path)!;
}
