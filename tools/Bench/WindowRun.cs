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
/// One measured window of the app's engine in a process of its own (so its start time and memory are
/// its own): a blank window, a blank window drawn off-screen and presented, the app up to its login
/// panel, the device test bench, one full-screen red/blue picture in the landscape window, or the app
/// on the way a new user takes it: the privacy notice accepted, the demo account typed and signed in,
/// the home page's first-show guide closed, then the home page itself or a game (ring toss, shooting,
/// depth dodging) started from it. Times are read once the frame is in the window, as the floor reads
/// its own. Prints "name value" lines for the parent to gather.
/// </summary>
public static class WindowRun
{
    private const int WarmUp = 120;
    private const int Measured = 600;
    // A warm-up's quiet spell of the runtime's compiler, and its longest wait.
    internal const double QuietMs = 500, MaxWarmMs = 20_000;
    private const double LoginTimeoutMs = 30_000;

    // The games a signed-in process starts from the home page: game id and the plan item's training kind.
    private static readonly Dictionary<string, (uint Game, uint TrainType)> Games = new()
    {
        ["ringtoss"] = (2, 13), ["shooting"] = (3, 13), ["game-30004"] = (30004, 41), ["game-30004-kept"] = (30004, 41),
    };

    // Results another account left in the outbox of the "-kept" process: each change of the outbox meets them.
    internal const int KeptOthers = 1000;

    // The games whose run is then ended by its clock, as a user's ends, and the frames to the result's answer timed.
    private static bool EndsTheGame(string mode) => mode.StartsWith("game-30004", StringComparison.Ordinal);

    public static int Run(string mode)
    {
        var signIn = mode == "home" || Games.ContainsKey(mode);
        var login = signIn || mode is "app" or "app-drawn";
        var app = login || mode is "bench";
        if (login) Orvane.Boot.StartupWarmup.Begin();
        if (mode == "picture-landscape") AppInfo.Presentation = ScreenPresentation.LandscapeTurnedLeft;
        Script? script = null;
        var host = new WindowHost(new WindowHostOptions
        {
            Title = "Orvane bench", Dpi = 160, DrawOffScreen = mode == "blank-rt",
            RedrawEveryFrame = mode is "app-drawn" or "blank" or "blank-rt" or "blank-fill" or "picture-landscape" || Games.ContainsKey(mode),
            FrameShown = drawn => script!.Shown(drawn),
        });
        script = new Script(mode, host).Watching();
        // A fresh data folder: a first start, as a new user's (the privacy notice and the guide not yet seen).
        var data = app ? Directory.CreateTempSubdirectory("orvane-bench-").FullName : null;
        if (data != null) AppInfo.PersistentDataPath = data;
        if (data != null && mode == "game-30004-kept") SeedOutbox();
        Log.EchoToConsole = false;
        host.Run(() =>
        {
            Time.TargetFrameRate = 0;
            FrameLoop.LateStage += script.Frame;
            if (mode == "blank-fill") FillScreen();
            else if (mode == "picture-landscape") RedBluePicture();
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
        try
        {
            if (data != null) Directory.Delete(data, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file still held open (the log, say) leaves the folder behind; the figures stand.
        }
        foreach (var (name, value) in script.Figures) Console.WriteLine($"{name} {value.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}");
        return script.Figures.Count > 0 ? 0 : 1;
    }

    /// <summary>The outbox as a long outage of another account on this phone left it: its results, never sent under this one.</summary>
    private static void SeedOutbox()
    {
        var others = Enumerable.Range(1, KeptOthers).Select(i => new Orvane.Net.KeptResults.Entry(999_999, (ushort)i, 888_888, 1, 3, 0,
            "{\"GameType\":3,\"GameId\":30004,\"TrainTime\":600,\"SumTime\":600,\"Level\":4,\"Accuracy\":\"0.91\",\"CorrectCount\":52,\"WrongCount\":5,\"TotalCount\":57,\"Score\":91,\"EyeNMT\":2,\"State\":0,\"exam_stere\":200}")).ToList();
        OwnerOnlyFile.Write(Orvane.Net.KeptResults.FilePath, System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(others));
    }

    /// <summary>One full-screen colour, a little see-through so it is blended like a panel's picture rather than taken as the clear.</summary>
    private static void FillScreen()
    {
        var fill = new GameObject("Fill", withRectTransform: true);
        fill.AddComponent<Canvas>();
        fill.AddComponent<Image>().Color = new Color(0.95f, 0.96f, 0.98f, 0.99f);
    }

    /// <summary>One full-screen picture of red and blue halves, as a red/blue game's picture covers the screen.</summary>
    private static void RedBluePicture()
    {
        int w = AppInfo.ScreenWidth, h = AppInfo.ScreenHeight;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var at = (y * w + x) * 4;
            if (x < w / 2) rgba[at] = 255;
            else rgba[at + 2] = 255;
            rgba[at + 3] = 255;
        }
        var canvas = new GameObject("Picture", withRectTransform: true);
        canvas.AddComponent<Canvas>();
        var image = canvas.AddComponent<Image>();
        image.Sprite = new Orvane.Engine.Rendering.Sprite(new Orvane.Engine.Rendering.Texture(w, h, rgba, "red-blue"));
    }

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Runs from the frame loop's late stage: each call is one frame of the window.</summary>
    private sealed class Script(string mode, WindowHost host)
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
        // Read once the frame is in the window: the first frame, and the first with the login panel.
        private bool _firstShown, _loginOpened;
        // The home page's frames that allocated anything: events (a reply, a request) rather than every frame.
        private long _frameBytes;
        private int _allocatingFrames;

        private void CountAllocatingFrame()
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            if (bytes != _frameBytes) _allocatingFrames++;
            _frameBytes = bytes;
        }

        public Script Watching()
        {
            StartupChain.StepRan += (_, _) => _chainRan = true;
            return this;
        }

        /// <summary>The end of a frame, its picture in the window; only a frame that drew counts as showing something new.</summary>
        public void Shown(bool drawn)
        {
            if (!drawn) return;
            if (!_firstShown)
            {
                _firstShown = true;
                Figures.Add(("first_frame_ms", SinceProcessStart()));
            }
            if (_loginOpened)
            {
                _loginOpened = false;
                Figures.Add(("login_ms", SinceProcessStart()));
            }
        }

        public void Frame()
        {
            // The app sets its own frame rate; the measure runs uncapped, the home page at the app's 60.
            Time.TargetFrameRate = _phase.StartsWith("home", StringComparison.Ordinal) ? 60 : 0;
            var now = _clock.Elapsed.TotalMilliseconds;
            _frame++;
            switch (_phase)
            {
                case "first":
                    _phase = mode is "app" or "app-drawn" or "home" || Games.ContainsKey(mode) ? "login" : "warm";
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
                    _loginOpened = true;
                    Figures.Add(("login_frames_after_chain", _startupFrame < 0 ? -1 : _frame - _startupFrame));
                    Next(mode == "app" || mode == "app-drawn" ? "warm" : "notice");
                    break;
                case "notice":
                    // A new user reads the privacy notice over the login panel and accepts it.
                    if (now - _phaseStartMs < ReadingMs) break;
                    if (UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_PRIVACYPOLICY_VIEW) is not Orvane.Screens.Account.PrivacyPolicyView { SureButton: { } sure } notice || !notice.IsOpen())
                    {
                        // Without it the row would be a returning user's start, not a new user's.
                        Fail("the privacy notice did not show over the login panel of a first start");
                        break;
                    }
                    sure.OnClick.Invoke();
                    Figures.Add(("notice_accepted_ms", SinceProcessStart()));
                    Next("typing");
                    break;
                case "typing":
                    // The account and password typed key by key over the time a person takes; the first
                    // screen's own work (its release, the end of the start-up profile) is done by then, as it is for them.
                    if (!Typing(now - _phaseStartMs)) break;
                    SignIn();
                    Next("home_wait");
                    break;
                case "home_wait":
                    if (now > LoginTimeoutMs * 2)
                    {
                        Console.Error.WriteLine("bench: the home page did not open after the sign-in");
                        AppInfo.Quit();
                        break;
                    }
                    if (UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_HOMPAGE_VIEW)?.IsOpen() != true) break;
                    Next("guide");
                    break;
                case "guide":
                    // The home page's first-show guide, read and closed.
                    if (now - _phaseStartMs < ReadingMs) break;
                    if (UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_HOMPAGE_VIEW) is not Orvane.Screens.Home.HomPageView { Hint.ActiveSelf: true, HintBtn: { } closeGuide })
                    {
                        Fail("the home page's first-show guide did not show after a first sign-in");
                        break;
                    }
                    closeGuide.OnClick.Invoke();
                    Figures.Add(("guide_closed_ms", SinceProcessStart()));
                    if (mode == "home")
                    {
                        Next("home_warm");
                        break;
                    }
                    ConnectDevice();
                    Next("game_wait");
                    break;
                case "game_wait":
                    if (now > LoginTimeoutMs * 3)
                    {
                        Console.Error.WriteLine("bench: the game did not start after the sign-in");
                        AppInfo.Quit();
                        break;
                    }
                    if (StepTowardsTheGame(Games[mode].Game, Games[mode].TrainType)) Next("warm");
                    break;
                case "home_warm":
                    // The day's plan and the pictures arrive over the first seconds.
                    if (!Warmed(180, now)) break;
                    Next("home");
                    _bytes = GC.GetAllocatedBytesForCurrentThread();
                    _frameBytes = _bytes;
                    _gen0 = GC.CollectionCount(0);
                    break;
                case "home":
                    _intervals[_frame - _phaseStart - 1] = now - _last;
                    CountAllocatingFrame();
                    if (_frame - _phaseStart < Measured) break;
                    Finish("home", now);
                    AppInfo.Quit();
                    break;
                case "warm":
                    if (!Warmed(WarmUp, now)) break;
                    Next("measure");
                    _bytes = GC.GetAllocatedBytesForCurrentThread();
                    _gen0 = GC.CollectionCount(0);
                    break;
                case "measure":
                    _intervals[_frame - _phaseStart - 1] = now - _last;
                    if (_frame - _phaseStart < Measured) break;
                    Finish("frame", now);
                    if (EndsTheGame(mode))
                    {
                        EndTheGame();
                        Next("ending");
                        break;
                    }
                    if (mode != "app") { AppInfo.Quit(); break; }
                    PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN,
                        TipPanelParam.Get().Init("提示", "网络连接失败，请检查网络设置", "确定", "取消", null, null));
                    Next("tip_warm");
                    break;
                case "ending":
                    // Up to the frame that takes the result's answer (whose end dialogs are the runner's, not the outbox's).
                    if (_answeredFrame < 0)
                    {
                        // This frame's interval holds its update: the first counted is the one whose clock ran out.
                        if (!_timedOut && TimedOut())
                        {
                            _timedOut = true;
                            // Counted from the frame before: the end frame's own collections are in the window.
                            (_endGcs, _endPause) = (_lastGcs, _lastPause);
                        }
                        (_lastGcs, _lastPause) = (GC.CollectionCount(0), GC.GetTotalPauseDuration());
                        if (_timedOut) _ending.Add(now - _last);
                        if (now - _phaseStartMs > 20_000) { Fail("the game's result was not answered within 20 s of its end"); break; }
                        break;
                    }
                    Figures.Add(("end_max_ms", _ending.Count == 0 ? double.NaN : _ending.Max()));
                    Figures.Add(("end_frames", _ending.Count));
                    Figures.Add(("end_first_ms", _ending.Count == 0 ? double.NaN : _ending[0]));
                    Figures.Add(("end_rest_max_ms", _ending.Count < 2 ? double.NaN : _ending.Skip(1).Max()));
                    Figures.Add(("window_max_p50_ms", WindowMaxMedian(_ending.Count)));
                    Figures.Add(("end_gcs", GC.CollectionCount(0) - _endGcs));
                    Figures.Add(("end_gc_pause_ms", (GC.GetTotalPauseDuration() - _endPause).TotalMilliseconds));
                    Figures.Add(("end_answer_frame_ms", now - _last));
                    AppInfo.Quit();
                    break;
                case "tip_warm" or "loading_warm":
                    if (!Warmed(WarmUp, now)) break;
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
            _phaseStartMs = _clock.Elapsed.TotalMilliseconds;
        }

        private double _phaseStartMs, _compiledAtMs;
        private long _compiled = -1;

        /// <summary>
        /// A warm-up lasts its frames and until the runtime has compiled nothing for a while (a screen's
        /// hot code compiled again, a game's first events), so the measure is of the steady frame a
        /// person meets for the rest of the screen; at most <see cref="MaxWarmMs"/>.
        /// </summary>
        private bool Warmed(int frames, double now)
        {
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (compiled != _compiled)
            {
                _compiled = compiled;
                _compiledAtMs = now;
            }
            if (_frame - _phaseStart < frames) return false;
            if (now - _compiledAtMs < QuietMs && now - _phaseStartMs < MaxWarmMs) return false;
            Figures.Add((_phase + "_ms", now - _phaseStartMs));
            return true;
        }

        /// <summary>The median, over every run of that many steady frames in a row, of its slowest frame.</summary>
        private double WindowMaxMedian(int frames)
        {
            if (frames == 0 || frames > _intervals.Length) return double.NaN;
            var maxima = Enumerable.Range(0, _intervals.Length - frames + 1).Select(i => _intervals.AsSpan(i, frames).ToArray().Max()).Order().ToArray();
            return maxima[maxima.Length / 2];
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
            if (what is "frame" or "home")
            {
                var prefix = what == "home" ? "home_" : "";
                Figures.Add((prefix + "rss_mb", Environment.WorkingSet / 1048576.0));
                Held(prefix);
            }
            if (what == "home") Figures.Add(("home_allocating_frames", _allocatingFrames));
        }

        // The game's end: the frames from its clock running out up to the result's answer.
        // Sized ahead: its own growing would otherwise be timed in the frames it measures.
        private readonly List<double> _ending = new(4096);
        private bool _timedOut;
        private int _lastGcs, _endGcs;
        private TimeSpan _lastPause, _endPause;
        private int _answeredFrame = -1;

        /// <summary>The run's clock set to its last second, as a run a user plays to its end comes there.</summary>
        private void EndTheGame()
        {
            Orvane.Net.InnerNetBridge.Instance.Regist(Orvane.Net.NetProtocols.cmd_peopleargup_suc, _ => { if (_answeredFrame < 0) _answeredFrame = _frame; });
            // Should the clock run out in the very next frame, its collections count from here.
            (_lastGcs, _lastPause) = (GC.CollectionCount(0), GC.GetTotalPauseDuration());
            if (RunningView() is { } view) view.LeftTotalTime = 1;
            else Fail("no game view to end");
        }

        private static Orvane.Subgame.TypeBaseView? RunningView() =>
            (UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_TRAINING_VIEW) as Orvane.Subgame.TrainingPanelView)?.mSubGameBaseView as Orvane.Subgame.TypeBaseView;

        /// <summary>Whether the run's time is over (its clock stopped at 0): the frame that ends it is the first of the end.</summary>
        private static bool TimedOut() => RunningView() is not { LeftTotalTime: > 0 };

        private static bool _connectAsked, _gameAsked, _nextTapped;
        // A person's pauses: reading the notice or the guide before tapping, typing the account.
        private const double ReadingMs = 1500, TypingMs = 1500;

    private static void ConnectDevice()
    {
        Orvane.Device.Bluetooth.Instance.InitBluetooth();
        Orvane.Device.Bluetooth.Instance.SetIsLogin(true);
        Orvane.Device.Bluetooth.Instance.StartDiscovery();
    }

    /// <summary>
    /// One step of the way a user starts a game from the home page: the simulated device connected, the
    /// trainee's item asked for with the game chosen, the next of the page before the game pressed (the
    /// alignment page of a landscape game, the guidance of a portrait one). True once the game runs with
    /// nothing over it.
    /// </summary>
    private static bool StepTowardsTheGame(uint game, uint trainType)
    {
        var devices = Orvane.Device.BluetoothDataManager.Instance;
        var mac = Orvane.Desktop.Device.DesktopBluetooth.DEVICE_MAC;
        if (!devices.HadConnectedDevice())
        {
            if (!_connectAsked && devices.GetBluetoothFoundDeviceDataByMac(mac) != null)
            {
                _connectAsked = true;
                Orvane.Device.Bluetooth.Instance.ConnectByMac(mac);
            }
            return false;
        }
        if (!_gameAsked)
        {
            _gameAsked = true;
            var pid = Orvane.Net.UserManager.PlayerList[0].Pid;
            Orvane.Net.UserManager.curPid = pid;
            Orvane.Subgame.SubGame.Instance.Begin(pid, Orvane.Subgame.SubGameConfig.SERVER_TYPE_WITH_TRAINING, game, trainType);
            return false;
        }
        if (!_nextTapped && UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_ALIGNMENT_VIEW) is Orvane.Subgame.AlignmentPanelView { } alignment && alignment.IsOpen() && alignment.mNextBtn != null)
        {
            _nextTapped = true;
            alignment.mNextBtn.OnClick.Invoke();
            return false;
        }
        if (!_nextTapped && UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_SUBGAME_GUIDANCE_VIEW) is Orvane.Subgame.SubGameGuidanceView { } guidance && guidance.IsOpen() && guidance.mNextButton != null)
        {
            _nextTapped = true;
            guidance.mNextButton.OnClick.Invoke();
            return false;
        }
        var host = UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_TRAINING_VIEW) as Orvane.Subgame.TrainingPanelView;
        var running = host?.mSubGameBaseView switch
        {
            Orvane.Games.Binocular.Train_NoColliderView v => v is { IsPause: false, mPlayerObj: not null },
            Orvane.Games.Accommodation.Train_RingtossView v => game == 2 && !v.IsPause,
            Orvane.Games.Accommodation.Train_ShootTargetView v => game == 3 && !v.IsPause,
            _ => false,
        };
        return host?.IsOpen() == true && running && !UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_LOADING_VIEW);
    }


        /// <summary>What the screen holds where its memory is read: the renderer's textures and atlases, and the managed heap.</summary>
        private void Held(string prefix)
        {
            const double Mb = 1048576.0;
            if (host.Renderer is { } renderer)
            {
                var held = renderer.Memory();
                Figures.Add((prefix + "textures", held.Textures));
                Figures.Add((prefix + "texture_mb", held.TextureBytes / Mb));
                Figures.Add((prefix + "held_pixels_mb", held.HeldPixelBytes / Mb));
                Figures.Add((prefix + "atlases", held.Atlases));
                Figures.Add((prefix + "atlas_mb", held.AtlasBytes / Mb));
                Figures.Add((prefix + "glyph_images_mb", held.GlyphImageBytes / Mb));
            }
            // Live objects and the garbage made since the last collection; the committed figure is the last collection's.
            Figures.Add((prefix + "managed_heap_mb", GC.GetTotalMemory(false) / Mb));
            Figures.Add((prefix + "managed_committed_mb", GC.GetGCMemoryInfo().TotalCommittedBytes / Mb));
        }

        private int _typed;

        /// <summary>
        /// One frame of typing the demo account, then its password, into the login panel's fields as keys
        /// (each field selected first, as a tap selects it), evenly over <see cref="TypingMs"/>. True once
        /// both are typed and the frame has taken the last keys.
        /// </summary>
        private bool Typing(double sinceStart)
        {
            var view = (Orvane.Screens.Account.LoginView)UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_LOGIN_VIEW)!;
            string account = Orvane.LocalServer.Storage.DemoSeed.Phone, password = Orvane.LocalServer.Storage.DemoSeed.Password;
            var keys = account + password;
            if (_typed == keys.Length) return sinceStart >= TypingMs;
            var due = Math.Min(keys.Length, (int)(sinceStart / TypingMs * keys.Length) + 1);
            for (; _typed < due; _typed++)
            {
                if (_typed == 0) view.AccountInput!.ActivateInputField();
                if (_typed == account.Length) view.PasswordInput!.ActivateInputField();
                Input.InputFeed.Type(keys[_typed].ToString());
                // A field selected takes its keys from the next frame on: one field's keys a frame.
                if (_typed == account.Length - 1) { _typed++; break; }
            }
            return false;
        }

        /// <summary>The login button pressed, once the fields hold what was typed.</summary>
        private void SignIn()
        {
            var view = (Orvane.Screens.Account.LoginView)UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_LOGIN_VIEW)!;
            if (view.AccountInput!.Text != Orvane.LocalServer.Storage.DemoSeed.Phone || view.PasswordInput!.Text != Orvane.LocalServer.Storage.DemoSeed.Password)
            {
                Fail($"the typed account did not reach the login fields (\"{view.AccountInput.Text}\", {view.PasswordInput!.Text.Length} characters of password)");
                return;
            }
            view.LoginButton!.OnClick.Invoke();
        }

        private void Fail(string why)
        {
            Console.Error.WriteLine("bench: " + why);
            Figures.Clear();
            AppInfo.Quit();
        }
    }
}
