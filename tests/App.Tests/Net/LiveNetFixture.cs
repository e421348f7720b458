using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Scene;
using Orvane.Framework;
using Orvane.LocalServer;
using Orvane.LocalServer.Storage;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Scripts;

namespace Orvane.App.Tests.Net;

/// <summary>Ticks the app-wide frame timer from the frame loop, as the app's main loop does.</summary>
internal sealed class GTimerTicker : Behaviour
{
    protected override void Update() => GlobalFunction.GTimer.Tick(Time.DeltaTime);
}

/// <summary>A tip as the dialog would have been asked to show it.</summary>
internal sealed record ShownTip(string Title, string Content, Action? OnSure);

/// <summary>
/// The app's server link against the local training server over loopback: a headless host on a manual
/// clock, the frame timer and main-thread queue driven by its frames, and the link started as the
/// start-up chain does. Frames are stepped with a short real pause so the socket threads keep up.
/// </summary>
public abstract class LiveNetFixture : FrameworkFixture
{
    protected HeadlessHost Host { get; private set; } = null!;
    protected TrainingServer Server { get; private set; } = null!;
    internal readonly List<ShownTip> Tips = new();
    protected readonly List<string> BusEvents = new();

    protected async Task StartAsync(int rowsPerPage = 4, TimeProvider? clock = null)
    {
        Host = StartHost();
        new GameObject("GTimerTicker").AddComponent<GTimerTicker>();
        _ = GameControl.Instance;
        Server = await TrainingServer.StartAsync(new ServerOptions
        {
            Port = 0,
            Database = ":memory:",
            HeartbeatInterval = null,
            RowsPerPage = rowsPerPage,
            Clock = clock ?? TimeProvider.System,
            Log = _ => { },
        });
        GameConfig.APPVersionConfig = new VersionConfig
        {
            Config = new VersionConfig.Configuration { Host = "127.0.0.1", Port = Server.Port, Apk = new VersionConfig.Apk { AppVersionCode = "1.0.0" } },
        };
        Error.Init();
        Orvane.Boot.AppComposition.ComposeServerLink();
        SocketHelper.Init();
        GameDataSync.InitEvent();
        var bus = PanelEventsCenter.sNotifier;
        bus.Regist(PanelEvents.PANEL_TIP_OPEN, a =>
        {
            var t = (TipPanelParam)a.param!;
            Tips.Add(new ShownTip(t.Title, t.Content, t.OnSure));
        });
        foreach (var name in new[] { PanelEvents.PANEL_LOADING_CLOSE, PanelEvents.PANEL_TRAINING_CLOSE, PanelEvents.PANEL_TIP_CLOSE,
                     PanelEvents.PANEL_LOGIN_VIEW_OPEN, PanelEvents.LOGIN_SUCCESS, NetEvents.NET_REQUEST_GIVEN_UP })
            bus.Regist(name, a => BusEvents.Add(a.type!));
    }

    protected static NetSocketHelper Net => NetSocketHelper.GetInstance();

    protected static double Now => Time.TimeSinceStart;

    /// <summary>Steps frames until the condition holds, with a bounded real time; false when it never did.</summary>
    protected bool Until(Func<bool> condition, int maxFrames = 900, int realTimeoutMs = 8000) =>
        Until(condition, maxFrames, realTimeoutMs, FramePauseMs);

    /// <summary>Real pause per stepped frame; raised where the server is slowed down on purpose.</summary>
    protected int FramePauseMs { get; set; } = 1;

    private bool Until(Func<bool> condition, int maxFrames, int realTimeoutMs, int pauseMs) =>
        StepUntilWithWorkers(Host, condition, maxFrames, realTimeoutMs, pauseMs);

    /// <summary>Steps frames covering the given manual time.</summary>
    protected void Frames(double seconds)
    {
        var n = (int)Math.Ceiling(seconds * 60);
        for (var i = 0; i < n; i++)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>What the login panel does: on its reply it fills the account and asks for the trainee list, once.</summary>
    protected void SignIn(string phone = DemoSeed.Phone, string password = DemoSeed.Password, bool askTrainees = true, int? port = null)
    {
        Action<Resp>? onLogin = null;
        onLogin = reply =>
        {
            InnerNetBridge.Instance.Remove(NetProtocols.cmd_login_scuess, onLogin);
            if (reply is not RESP_cmd_login_scuess { IsError: false } ok) return;
            UserManager.Init(ok.Model);
            if (askTrainees) new REQ_cmd_peoplelist_req(1, GameConst.PLAYER_PAGE_ROW).Send();
        };
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_login_scuess, onLogin);
        Net.Connect("127.0.0.1", port ?? Server.Port, () => new REQ_cmd_login_req
        {
            Account = phone,
            SzPassword = password,
            DeviceInf = Tool.GetDeviceInfo(),
            Updateversion = GameConfig.GetAPKVersion(),
        }.Send(), null);
    }

    /// <summary>Signs in and waits until both demo trainees have their detail and plan.</summary>
    protected void SignInAndLoad(int? port = null)
    {
        SignIn(port: port);
        Assert.True(Until(() => UserManager.PlayerList.Count == 2
                                && UserManager.PlayerList.All(p => p.Sex != "" && p.TrainPlan is { Count: > 0 })
                                && UserManager.GameList != null && Net.PendingCount == 0),
            "the account did not load");
    }

    protected int RequestsOf(ushort number) => Server.Requests.WithNumber(number).Count;

    public override void Dispose()
    {
        NetSocketHelper.Close();
        Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        base.Dispose();
    }
}
