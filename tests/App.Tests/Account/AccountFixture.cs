using System.Diagnostics;
using Orvane.App.Tests.Net;
using Orvane.Desktop.Device;
using Orvane.Device;
using Orvane.Device.Platform;
using Orvane.Engine.Assets;
using Orvane.Engine.Hosting;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.LocalServer;
using Orvane.Net;
using Orvane.Scripts;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Account;

/// <summary>
/// The account screens as the app runs them: the packaged templates on the main scene, every panel
/// logic of the hall, the server link against the local training server over loopback and the device
/// link over a desktop bridge without devices, all stepped frame by frame on the manual clock.
/// </summary>
public abstract class AccountFixture : FrameworkFixture
{
    protected HeadlessHost Host { get; private set; } = null!;
    protected TrainingServer Server { get; private set; } = null!;
    protected readonly List<string> Events = new();
    protected readonly List<string> ServerLog = new();
    private DesktopBluetoothBridge? mBridge;
    // The server's days are the app's: both in this machine's zone, as the desktop runs them.
    private readonly RestedDayClock mClock = new(TimeZoneInfo.Local);

    protected AccountFixture()
    {
        Orvane.Screens.Home.HomPageView.Now = () => LocalNow;
        Orvane.Screens.Records.RecordClock.Now = () => LocalNow;
    }

    /// <summary>The local time on the clock the server, the request headers and the app's day screens share.</summary>
    protected DateTime LocalNow => mClock.LocalNow;

    /// <summary>The Unix second on that clock, for rows a test stores as the server's "now".</summary>
    protected long ServerNow => mClock.UnixSeconds;

    /// <summary>Panel events of later screens that the routing raises; nothing answers them yet.</summary>
    protected static readonly string[] Watched =
    [
        PanelEvents.PANEL_HOMPAGE_OPEN, PanelEvents.PANEL_INIT_USER_OPEN, PanelEvents.PANEL_BCONECTDEMO_OPEN,
        PanelEvents.PANEL_AIMINGSCREEN_OPEN, PanelEvents.PANEL_PRIVACYPOLICY_OPEN, PanelEvents.PANEL_USERADDPARAME_OPEN,
        PanelEvents.PANEL_CHANGEUSER_OPEN, PanelEvents.PANEL_USERMAIN_REFRESH, PanelEvents.PANEL_LOADING_OPEN,
        PanelEvents.PANEL_LOADING_CLOSE, PanelEvents.PANEL_LOGIN_VIEW_OPEN,
    ];

    protected async Task StartAsync(int width = 540, int height = 960, bool server = true, Orvane.Engine.Rendering.IRenderer? renderer = null)
    {
        Host = StartHost(width, height, renderer);
        UsePackagedAssets();
        WriteSound(SourceManager.BUTTON);
        mBridge = new DesktopBluetoothBridge(BridgeDevices());
        AndroidHost.CurrentActivity = mBridge;
        var port = 1;
        if (server)
        {
            var clock = mClock;
            NetClock.Source = clock;
            Server = await TrainingServer.StartAsync(new ServerOptions
            {
                Port = 0,
                Database = ":memory:",
                HeartbeatInterval = null,
                Clock = clock,
                TimeZone = TimeZoneInfo.Local,
                Log = line => { lock (ServerLog) ServerLog.Add(line); },
            });
            port = Server.Port;
        }
        GameConfig.APPVersionConfig = new VersionConfig
        {
            Config = new VersionConfig.Configuration { Host = "127.0.0.1", Port = port, Apk = new VersionConfig.Apk { AppVersionCode = "1.0.0" } },
        };
        Error.Init();
        Orvane.Boot.AppComposition.ComposeServerLink();
        SocketHelper.Init();
        GameDataSync.InitEvent();
        Assert.True(SceneLoader.Load(Entry.MAIN_SCENE));
        _ = GameControl.Instance;
        GameSystem.Instance.Init();
        var ready = false;
        UICanvasManager.Instance.Init(() => ready = true);
        Assert.True(Host.StepUntil(() => ready, 10), "the top canvas did not load");
        TipsControler.Instance.Init();
        // The privacy policy is agreed, so its panel does not cover the login panel; a suite about it withdraws it.
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        foreach (var name in Watched)
        {
            var n = name;
            PanelEventsCenter.sNotifier.Regist(n, _ => Events.Add(n));
        }
    }

    /// <summary>The devices in range of the desktop bridge: none unless a suite brings its own.</summary>
    protected virtual IEnumerable<SimulatedTrainingDevice> BridgeDevices() => [];

    protected DesktopBluetoothBridge? Bridge => mBridge;

    // ---- stepping ----

    /// <summary>Steps frames until the condition holds, with a short real pause so the socket threads keep up.</summary>
    protected bool Until(Func<bool> condition, int maxFrames = 1200, int realTimeoutMs = 10000)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < maxFrames && watch.ElapsedMilliseconds < realTimeoutMs; i++)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    protected void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    // ---- panels ----

    protected static T? Panel<T>(string name) where T : BasePanel => UIPanelManager.GetPanel(name) as T;

    protected static LoginView? Login => Panel<LoginView>(UI_PANEL_NAME.PANEL_LOGIN_VIEW);

    protected static bool IsShown(string name) => UIPanelManager.IsOpen(name) && UIPanelManager.GetPanel(name)?.Root?.ActiveSelf == true;

    protected static TipPanelView? TipView => Panel<TipPanelView>(UI_PANEL_NAME.PANEL_TIP_VIEW);

    /// <summary>The message of the open tip dialog, or null when none is open.</summary>
    protected static string? TipText => TipView is { } v && v.IsOpen() ? v.mContentText?.Text : null;

    protected LoginView OpenLogin()
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOGIN_VIEW_OPEN);
        Assert.True(Until(() => Login?.IsOpen() == true), "the login panel did not open");
        return Login!;
    }

    /// <summary>Clicks a control the way a finger would: at its centre on the screen.</summary>
    protected void Tap(Component control) => Host.Click(control.GameObject.RectTransform!.ScreenCenter);

    protected void Tap(GameObject go) => Host.Click(go.RectTransform!.ScreenCenter);

    /// <summary>Taps an input and types into it, replacing what it held.</summary>
    protected void TypeInto(InputField input, string text)
    {
        Tap(input);
        Assert.True(input.IsFocused, $"{input.GameObject.Name} did not take the focus");
        input.Text = "";
        Host.Type(text);
        Host.KeyPress(Orvane.Engine.Platform.Key.Enter);
    }

    /// <summary>
    /// Empties a field as a user would, and reports how it ended: by Ctrl+A and Delete, or by a held
    /// Backspace, then leaving it with Enter and a few frames. Null when it stayed empty.
    /// </summary>
    protected string? ClearByKeys(InputField input, bool backspace)
    {
        Tap(input);
        if (!input.IsFocused) return $"{input.GameObject.Name} did not take the focus";
        if (backspace)
        {
            Host.KeyPress(Orvane.Engine.Platform.Key.End);
            Orvane.Engine.Platform.Input.InputFeed.KeyDown(Orvane.Engine.Platform.Key.Backspace);
            Host.StepSeconds(0.5 + 0.05 * input.Text.Length);
            Orvane.Engine.Platform.Input.InputFeed.KeyUp(Orvane.Engine.Platform.Key.Backspace);
        }
        else
        {
            Orvane.Engine.Platform.Input.InputFeed.KeyDown(Orvane.Engine.Platform.Key.LeftControl);
            Host.KeyPress(Orvane.Engine.Platform.Key.A);
            Orvane.Engine.Platform.Input.InputFeed.KeyUp(Orvane.Engine.Platform.Key.LeftControl);
            Host.KeyPress(Orvane.Engine.Platform.Key.Delete);
        }
        Host.KeyPress(Orvane.Engine.Platform.Key.Enter);
        Frames(3);
        var shown = input.TextComponent?.Text ?? "";
        return input.Text.Length == 0 && shown.Length == 0 ? null : $"{input.GameObject.Transform.HierarchyPath} holds \"{input.Text}\" (shows \"{shown}\")";
    }

    protected void TapTipSure()
    {
        var view = TipView!;
        Assert.True(view.IsOpen());
        Tap(view.mBtnSure!);
    }

    protected void TapTipCancel()
    {
        var view = TipView!;
        Assert.True(view.IsOpen());
        Assert.True(view.mBtnCancle!.GameObject.ActiveSelf, "the tip has no cancel button");
        Tap(view.mBtnCancle!);
    }

    protected int RequestsOf(ushort number) => Server.Requests.WithNumber(number).Count;

    protected string? LastSmsCode()
    {
        lock (ServerLog)
        {
            var line = ServerLog.LastOrDefault(l => l.Contains("SMS code for", StringComparison.Ordinal));
            return line?[(line.LastIndexOf(':') + 1)..].Trim();
        }
    }

    public override void Dispose()
    {
        NetSocketHelper.Close();
        Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        mBridge?.Dispose();
        base.Dispose();
    }
}
