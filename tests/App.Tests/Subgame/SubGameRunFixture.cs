using Orvane.App.Tests.Account;
using Orvane.Desktop.Device;
using Orvane.Device;
using Orvane.Device.Platform;
using Orvane.Engine.Scene;
using Orvane.Framework;
using Orvane.LocalServer.Storage;
using Orvane.Net;
using Orvane.Screens.Account;
using Orvane.Subgame;

namespace Orvane.App.Tests.Subgame;

/// <summary>
/// The app signed in to the local training server as the demo parent, with the simulated training
/// device connected and the sub-game runner, host and pre-game panels on, stepped on the manual clock.
/// </summary>
public abstract class SubGameRunFixture : AccountFixture
{
    protected SimulatedTrainingDevice Device { get; private set; } = null!;
    private DesktopBluetoothBridge? mDeviceBridge;
    protected readonly List<TipPanelParam> Tips = [];

    protected async Task StartSignedInAsync(bool connectDevice = true, SimulatedTrainingDevice.DeviceKind kind = SimulatedTrainingDevice.DeviceKind.Handheld,
        Orvane.Engine.Rendering.IRenderer? renderer = null, Func<string, string, SimulatedTrainingDevice.DeviceKind, SimulatedTrainingDevice>? device = null)
    {
        await StartAsync(renderer: renderer);
        Device = (device ?? ((mac, name, k) => new SimulatedTrainingDevice(mac, name, k)))("5A:4C:00:00:00:01", "Quellin202405200001", kind);
        mDeviceBridge = new DesktopBluetoothBridge([Device]);
        AndroidHost.CurrentActivity = mDeviceBridge;
        var driver = new GameObject("DeviceDriver").AddComponent<DesktopDeviceDriver>();
        driver.Radio = mDeviceBridge.Radio;
        driver.Device = Device;
        Orvane.Boot.AppComposition.ComposeDevice();
        Orvane.Boot.AppComposition.ComposeStartup();
        Peripheral.Instance.Init();
        BInput.Instance.Init();
        SubGame.Instance.Init();
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_TIP_OPEN, a => Tips.Add((TipPanelParam)a.param!));

        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        var view = OpenLogin();
        TypeInto(view.AccountInput!, DemoSeed.Phone);
        TypeInto(view.PasswordInput!, DemoSeed.Password);
        Tap(view.LoginButton!);
        Assert.True(Until(() => Events.Contains(PanelEvents.PANEL_HOMPAGE_OPEN)), "not signed in");
        Assert.True(Until(() => UserManager.PlayerList.All(p => p.TrainPlan != null)), "no plans");
        if (!connectDevice) return;
        Assert.True(Bluetooth.Instance.InitBluetooth());
        Bluetooth.Instance.SetIsLogin(true);
        Bluetooth.Instance.StartDiscovery();
        Assert.True(Until(() => BluetoothDataManager.Instance.GetBluetoothFoundDeviceDataByMac(Device.Mac) != null), "no scan");
        Bluetooth.Instance.ConnectByMac(Device.Mac);
        Assert.True(Until(() => BluetoothDataManager.Instance.HadConnectedDevice() && Device.Connected), "not connected");
        Frames(120);
    }

    protected static PlayerUnit FirstTrainee => UserManager.PlayerList[0];

    protected static T? Shown<T>(string name) where T : BasePanel => UIPanelManager.GetPanel(name) is T v && v.IsOpen() ? v : null;

    protected static TrainingPanelView? HostPanel => Shown<TrainingPanelView>(UI_PANEL_NAME.PANEL_TRAINING_VIEW);

    protected static SubGameBaseView? RunningView => HostPanel?.mSubGameBaseView;

    protected int Requests(ushort number) => RequestsOf(number);

    /// <summary>The frame <see cref="Run"/> steps with; a game whose moves must not jump far takes shorter ones.</summary>
    protected virtual double RunFrame => 0.25;

    /// <summary>
    /// Steps long frames until the condition holds, for about the seconds given: the sub-game clock
    /// counts one second a frame at most, so items of minutes run in a few thousand frames.
    /// </summary>
    protected bool Run(Func<bool> condition, double seconds)
    {
        Host.FrameTime = RunFrame;
        try { return Until(condition, (int)(seconds / RunFrame) + 200, 60000); }
        finally { Host.FrameTime = 1.0 / 60; }
    }

    /// <summary>The last log lines, for a failure message.</summary>
    protected string Recent(int n = 40) => string.Join("\n", LogLines.Select(l => l.Message)
        .Where(m => !new[] { "ReceivedData", "Tail old", "packLen", "DealWith", "SendBluetoothData", "SendDataSucc", "Dispatach", "Serialize", "send success", "==>", "<==" }
            .Any(noise => m.Contains(noise, StringComparison.Ordinal)))
        .TakeLast(n));

    /// <summary>Shows the toast and names what the frame draws over it (nothing, when it is on top of the view).</summary>
    protected List<string> DrawnOverTheToast(string text)
    {
        TipsControler.Instance.ShowTips(text, 1.5f);
        Frames(1);
        var drawn = Orvane.Engine.UI.UIDrawOrder.Build().Where(e => e.Graphic is { } g && g.GameObject.ActiveInHierarchy && e.Alpha > 0).ToList();
        var toast = drawn.FindIndex(e => e.Graphic == TipsControler.Instance.mImg);
        Assert.True(toast >= 0, "the toast is not drawn");
        var own = TipsControler.Instance.mTips!.Transform.HierarchyPath;
        return drawn.Skip(toast + 1).Select(e => e.GameObject.Transform.HierarchyPath).Where(p => !p.StartsWith(own, StringComparison.Ordinal)).ToList();
    }

    /// <summary>Trainees of the demo account with a best score in the mice game each, the demo's own two included.</summary>
    protected void AddRankedTrainees(int extra)
    {
        var account = Server.Store.Scalar("SELECT id FROM accounts LIMIT 1");
        for (var i = 0; i < extra; i++)
            Server.Store.Exec("INSERT INTO trainees (account_id, realname, sex, birthday, sort) VALUES ($a, $n, '男', 0, $s)",
                ("$a", account), ("$n", "学员" + (i + 1)), ("$s", 10 + i));
        // Every required column of a result, zero or empty unless given.
        var columns = Server.Store.Query("SELECT name, type, \"notnull\" AS required, dflt_value AS fallback FROM pragma_table_info('train_results')")
            .Where(c => c.Long("required") == 1 && c.Str("name") != "id" && string.IsNullOrEmpty(c.Str("fallback"))).ToList();
        var score = 100;
        foreach (var id in Server.Store.Query("SELECT id FROM trainees WHERE account_id = $a ORDER BY id", ("$a", account)).Select(r => r.Long("id")))
        {
            score -= 5;
            var values = columns.Select(c => c.Str("name") switch
            {
                "peopleid" => (object)id,
                "gameid" => 1,
                "traintype" => 13,
                "score" => score,
                _ => c.Str("type").Contains("INT", StringComparison.OrdinalIgnoreCase) ? 0 : "",
            }).ToArray();
            var names = columns.Select(c => c.Str("name")).ToArray();
            Server.Store.Exec($"INSERT INTO train_results ({string.Join(", ", names)}) VALUES ({string.Join(", ", names.Select(n => "$" + n))})",
                names.Select((n, i) => ("$" + n, (object?)values[i])).ToArray());
        }
    }

    public override void Dispose()
    {
        mDeviceBridge?.Dispose();
        base.Dispose();
    }
}
