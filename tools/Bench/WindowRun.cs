using System.Diagnostics;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Engine.Raylib;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Bench;

/// <summary>
/// One measured window in a process of its own (so its start time and memory are its own): a blank
/// window, a blank window drawn off-screen and presented, the app up to its login panel, or the device
/// test bench. Prints "name value" lines for the parent to gather.
/// </summary>
public static class WindowRun
{
    private const int WarmUp = 120;
    private const int Measured = 600;
    private const double LoginTimeoutMs = 30_000;

    public static int Run(string mode)
    {
        var login = mode is "app" or "app-drawn";
        var app = login || mode == "bench";
        if (login) Orvane.Boot.StartupWarmup.Begin();
        var host = new WindowHost(new WindowHostOptions
        {
            Title = "Orvane bench", Dpi = 160, DrawOffScreen = mode == "blank-rt", RedrawEveryFrame = mode is "app-drawn" or "blank" or "blank-rt" or "blank-fill",
        });
        var script = new Script(mode).Watching();
        if (app) AppInfo.PersistentDataPath = Directory.CreateTempSubdirectory("orvane-bench-").FullName;
        Log.EchoToConsole = false;
        host.Run(() =>
        {
            Time.TargetFrameRate = 0;
            FrameLoop.LateStage += script.Frame;
            if (mode == "blank-fill") FillScreen();
            else if (login)
            {
                Orvane.Desktop.Device.DesktopBluetooth.Install();
                Orvane.Boot.StartupScene.Load(Orvane.Desktop.Device.DesktopBluetooth.NewBackEnd);
            }
            else if (mode == "bench")
            {
                Orvane.Desktop.Device.DesktopBluetooth.Install();
                Orvane.Boot.AppComposition.Compose(Orvane.Desktop.Device.DesktopBluetooth.NewBackEnd);
                Orvane.Device.Panels.GameTest.Open();
            }
        });
        foreach (var (name, value) in script.Figures) Console.WriteLine($"{name} {value.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}");
        return script.Figures.Count > 0 ? 0 : 1;
    }

    /// <summary>One full-screen colour, a little see-through so it is blended like a panel's picture rather than taken as the clear.</summary>
    private static void FillScreen()
    {
        var fill = new GameObject("Fill", withRectTransform: true);
        fill.AddComponent<Canvas>();
        fill.AddComponent<Image>().Color = new Color(0.95f, 0.96f, 0.98f, 0.99f);
    }

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Runs from the frame loop's late stage: each call is one frame of the window.</summary>
    private sealed class Script(string mode)
    {
        public readonly List<(string, double)> Figures = [];
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly double[] _intervals = new double[Measured];
        private int _frame;
        private int _phaseStart = -1;
        private string _phase = "first";
        private double _last;
        private long _bytes;
        private int _gen0;
        private int _startupFrame = -1;
        private bool _chainRan;
        private bool _masterSeen;

        public Script Watching()
        {
            StartupChain.StepRan += (_, _) => _chainRan = true;
            return this;
        }

        public void Frame()
        {
            // The app sets its own frame rate; the measure runs uncapped.
            Time.TargetFrameRate = 0;
            var now = _clock.Elapsed.TotalMilliseconds;
            _frame++;
            switch (_phase)
            {
                case "first":
                    Figures.Add(("first_frame_ms", SinceProcessStart()));
                    _phase = mode is "app" or "app-drawn" ? "login" : "warm";
                    _phaseStart = _frame;
                    break;
                case "login":
                    if (now > LoginTimeoutMs)
                    {
                        // A start-up stopped at a tip (no file server, say) would otherwise hold the bench for good.
                        Console.Error.WriteLine("bench: the login panel did not open within 30 s");
                        AppInfo.Quit();
                        break;
                    }
                    if (!_masterSeen && GameMaster.Instance != null)
                    {
                        _masterSeen = true;
                        Figures.Add(("master_ms", SinceProcessStart()));
                    }
                    if (_startupFrame < 0 && _chainRan)
                    {
                        _startupFrame = _frame;
                        Figures.Add(("chain_ms", SinceProcessStart()));
                    }
                    if (UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_LOGIN_VIEW)?.IsOpen() != true) break;
                    Figures.Add(("login_ms", SinceProcessStart()));
                    Figures.Add(("login_frames_after_chain", _startupFrame < 0 ? -1 : _frame - _startupFrame));
                    Next("warm");
                    break;
                case "warm":
                    if (_frame - _phaseStart < WarmUp) break;
                    Next("measure");
                    _bytes = GC.GetAllocatedBytesForCurrentThread();
                    _gen0 = GC.CollectionCount(0);
                    break;
                case "measure":
                    _intervals[_frame - _phaseStart - 1] = now - _last;
                    if (_frame - _phaseStart < Measured) break;
                    Finish("frame", now);
                    if (mode != "app") { AppInfo.Quit(); break; }
                    PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN,
                        TipPanelParam.Get().Init("提示", "网络连接失败，请检查网络设置", "确定", "取消", null, null));
                    Next("tip_warm");
                    break;
                case "tip_warm" or "loading_warm":
                    if (_frame - _phaseStart < WarmUp) break;
                    Next(_phase == "tip_warm" ? "tip" : "loading");
                    _bytes = GC.GetAllocatedBytesForCurrentThread();
                    _gen0 = GC.CollectionCount(0);
                    break;
                case "tip" or "loading":
                    _intervals[_frame - _phaseStart - 1] = now - _last;
                    if (_frame - _phaseStart < Measured) break;
                    Finish(_phase, now);
                    if (_phase == "loading") { AppInfo.Quit(); break; }
                    PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_CLOSE);
                    PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN, LoadingParame.Get().Init("数据同步中，请耐心等候"));
                    Next("loading_warm");
                    break;
            }
            _last = now;
        }

        private void Next(string phase)
        {
            _phase = phase;
            _phaseStart = _frame;
        }

        private void Finish(string what, double now)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread() - _bytes;
            var gen0 = GC.CollectionCount(0) - _gen0;
            var sorted = _intervals.Order().ToArray();
            var seconds = _intervals.Sum() / 1000;
            Figures.Add(($"{what}_p50_ms", sorted[sorted.Length / 2]));
            Figures.Add(($"{what}_p99_ms", sorted[(int)(sorted.Length * 0.99)]));
            Figures.Add(($"{what}_alloc_bytes", (double)bytes / Measured));
            Figures.Add(($"{what}_gen0_per_min", gen0 / seconds * 60));
            if (what == "frame") Figures.Add(("rss_mb", Environment.WorkingSet / 1048576.0));
        }
    }
}
