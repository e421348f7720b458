/*
 * Starts the app through Entry on a headless host and follows it from the one-second delay through
 * the startup chain to the login panel or the configuration tip. StartupChain reports its steps
 * through StepRan, while TestHooks.Startup stands in for the managers of higher layers, so the
 * tests can record calls or make one fail. Set-up has a fixed order: host, resource path, hooks
 * and listeners, then Entry, since steps taken before a listener is attached would be missed.
 * Further tests cover damaged configuration files, focus changes, the order of closing on quit and
 * the camera direction check.
 */
using System.Text;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class StartupTests : FrameworkFixture
{
    /// <summary>
    /// The exact names reported by StepRan, in running order. Two tests compare the whole list, so
    /// adding, renaming or moving a step means changing it here too.
    /// </summary>
    private static readonly string[] ChainOrder =
    [
        "GameSystem::Init", "CacheUtil::Init", "Error::Init", "LoggerTool::Open", "GameConfig::Init", "Peripheral::Init",
        "GameDataManager::Init", "GameControl::Init", "SubGame::Init", "SocketHelper::Init", "GameDataSync::InitEvent",
        "Game_Remote::Init", "UICanvasManager::Init", "GameConfig::ChangeGameState", "GameConfig::ChangeUIOrientation",
        "GameNotificationTool::InitRegister",
    ];

    [Fact]
    public void ThePackagedAppStartsAfterOneSecondInChainOrderAndOpensTheLogin()
    {
        var host = StartHost();
        // Points at the packaged resources beside the test assembly, so real templates and the
        // real configuration are loaded.
        AppInfo.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "assets");
        var steps = new List<(string name, bool ran, long frame)>();
        // Keeps the frame number with each step; it later shows that the chain ran within one
        // frame and serves as the base for the clean-up frame.
        StartupChain.StepRan += (name, ran) => steps.Add((name, ran, Time.FrameCount));
        var loginOpens = new List<long>();
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_LOGIN_VIEW_OPEN, _ => loginOpens.Add(Time.FrameCount));
        var afterFirstScreen = new List<long>();
        TestHooks.Startup.AfterFirstScreen = () => afterFirstScreen.Add(Time.FrameCount);

        Entry.StartFromPackagedConfiguration();
        Assert.NotNull(GameObject.Find("GameMaster"));
        Assert.True(AppInfo.KeepScreenOn);
        Assert.Equal(ScreenOrientation.Portrait, AppInfo.Orientation);
        Assert.False(AppInfo.AutoRotateToLandscapeLeft);

        // Just short of the one-second delay, so no step may have run yet.
        host.StepSeconds(0.95);
        Assert.Empty(steps);
        // What the delay reads ahead for the first screen names real templates.
        Assert.All(GameMaster.FirstScreenTemplates, path => Assert.NotNull(Orvane.Engine.Assets.Resources.Load<GameObject>(path)));
        Assert.True(host.StepUntil(() => steps.Count > 0, 10));
        // The upper bound leaves room for the chain to start on the first frame after the full
        // second.
        Assert.InRange(Time.TimeSinceStart, 1.0, 1.05);
        Assert.Equal(ChainOrder, steps.Select(s => s.name));
        // One distinct frame number means that the chain is not spread over several frames.
        Assert.Single(steps.Select(s => s.frame).Distinct());
        // The layers above the framework are not composed here: their steps are passed over, each an error.
        Assert.False(steps.Single(s => s.name == "SocketHelper::Init").ran);
        Assert.Contains(LinesOf(LogKind.Error), l => l.Contains("StartUp SocketHelper::Init: its hook is not set"));
        Assert.True(steps.Single(s => s.name == "UICanvasManager::Init").ran);
        // The chain has finished but the login is still closed, because it waits for the canvas
        // callback.
        Assert.Empty(loginOpens);

        Assert.True(host.StepUntil(() => loginOpens.Count > 0, 10));
        Assert.Single(loginOpens);
        Assert.True(loginOpens[0] > steps[0].frame, "the canvas callback runs on a later frame");
        Assert.True(Logged("UICanvasManager.Instance.Init Succ"));
        // Unset hooks are the one accepted kind of error here; any other error line fails the
        // start.
        Assert.All(LinesOf(LogKind.Error), l => Assert.Contains("its hook is not set", l));
        var canvases = UICanvasManager.Instance;
        Assert.Equal("TopCanvas", canvases.TopCanvas!.Name);
        Assert.NotNull(canvases.CameraCanvas);
        Assert.NotNull(canvases.CameraTopCanvas);
        Assert.True(canvases.mBg!.ActiveInHierarchy);
        Assert.NotNull(TipsControler.Instance.mTips);
        // The app's own dialog logics exist and listen.
        Assert.NotNull(UILogicController.Instance.GetPanelLogic(E_LogicName.TipPanelLogic));
        Assert.NotNull(UILogicController.Instance.GetPanelLogic(E_LogicName.LoadingLogic));

        // The launcher's clean-up after the start runs once, with the login already up.
        Assert.True(host.StepUntil(() => afterFirstScreen.Count > 0));
        // An extra second gives a wrongly repeated clean-up time to show itself before the list is
        // compared.
        host.StepSeconds(1);
        // The clean-up is counted in frames from the frame of the chain, not from the opening of
        // the login.
        Assert.Equal([steps[0].frame + GameMaster.AFTER_FIRST_SCREEN_FRAMES], afterFirstScreen);
        Assert.True(afterFirstScreen[0] > loginOpens[0]);
    }

    [Fact]
    public void HooksOfLaterManagersRunInTheirPlaceInTheChain()
    {
        var host = StartHost();
        AppInfo.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "assets");
        var calls = new List<string>();
        TestHooks.Startup.CacheUtilInit = () => calls.Add("CacheUtil::Init");
        TestHooks.Startup.GameConfigInit = () => calls.Add("GameConfig::Init");
        TestHooks.Startup.PeripheralInit = () => calls.Add("Peripheral::Init");
        TestHooks.Startup.SubGameInit = () => calls.Add("SubGame::Init");
        // A step whose hook throws must not end the chain. It still counts as run, the steps after
        // it follow, and its name and message go to the error log.
        TestHooks.Startup.SocketHelperInit = () => throw new InvalidOperationException("pump broken");
        TestHooks.Startup.GameDataSyncInitEvent = () => calls.Add("GameDataSync::InitEvent");
        TestHooks.Startup.GameRemoteInit = () => calls.Add("Game_Remote::Init");
        TestHooks.Startup.ChangeGameState = v => calls.Add("GameConfig::ChangeGameState " + v);
        TestHooks.Startup.ChangeUIOrientation = v => calls.Add("GameConfig::ChangeUIOrientation " + v);
        string? stored = null;
        TestHooks.Startup.StoreConfiguration = text => stored = text;
        var ran = new List<string>();
        // Steps that were passed over are filtered out, so equality with ChainOrder means that not
        // one was skipped.
        StartupChain.StepRan += (name, r) => { if (r) ran.Add(name); };

        Entry.StartFromPackagedConfiguration();
        host.StepSeconds(1.1);

        Assert.Equal(ChainOrder, ran);
        // SocketHelper is absent because its hook throws before recording anything. The state and
        // orientation steps both pass 0 at startup.
        Assert.Equal(
            ["CacheUtil::Init", "GameConfig::Init", "Peripheral::Init", "SubGame::Init", "GameDataSync::InitEvent",
             "Game_Remote::Init", "GameConfig::ChangeGameState 0", "GameConfig::ChangeUIOrientation 0"], calls);
        // The hook receives the configuration as text, so the check looks for a fragment of the
        // packaged file.
        Assert.Contains("\"Port\": 9100", stored);
        Assert.Contains(LinesOf(LogKind.Error), l => l.Contains("SocketHelper::Init failed") && l.Contains("pump broken"));
    }

    /// <summary>
    /// Each row gives a case name, the file content and a text that the log must contain. Null
    /// content has two meanings: "missing" leaves the file out, while "huge" has its file made by
    /// size in UseResourcesWithConfiguration.
    /// </summary>
    public static TheoryData<string, byte[]?, string> DamagedConfigurations => new()
    {
        { "blank", Encoding.UTF8.GetBytes("  \n"), "Entry Start json IsNullOrWhiteSpace" },
        { "empty", [], "Entry Start json IsNullOrWhiteSpace" },
        { "cut off", Encoding.UTF8.GetBytes("{ \"Version\": 1, "), "Entry Start json is not valid" },
        { "not json", Encoding.UTF8.GetBytes("not json at all"), "Entry Start json is not valid" },
        { "binary", [0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF, 0xFE, 0x7B, 0x01], "Entry Start json is not valid" },
        { "a wrong type", Encoding.UTF8.GetBytes("{\"Version\":1,\"Config\":{\"Host\":\"127.0.0.1\",\"Port\":\"19555\"}}"), "$.Config.Port" },
        { "a bare null", Encoding.UTF8.GetBytes("null"), "not a configuration object" },
        { "missing", null, "cannot read" },
        { "huge", null, "was not read" },
    };

    /// <summary>The packaged resources, with a configuration file of our own in place of the packaged one.</summary>
    private void UseResourcesWithConfiguration(string name, byte[]? content)
    {
        var packaged = Path.Combine(AppContext.BaseDirectory, "assets");
        // The folder lies beside the data folder and is named after the case: "cut off" becomes
        // "resources-cut-off".
        var root = Path.GetFullPath(Path.Combine(AppInfo.PersistentDataPath, "..", "resources-" + name.Replace(' ', '-')));
        Directory.CreateDirectory(root);
        foreach (var entry in Directory.EnumerateFileSystemEntries(packaged))
        {
            var link = Path.Combine(root, Path.GetFileName(entry));
            // The configuration is not linked, because writing through a link would overwrite the
            // packaged file that other tests read. Entries that already exist are passed over,
            // since creating a link on top of them would throw.
            if (Path.GetFileName(entry) == Entry.CONFIGURATION_FILE || Path.Exists(link)) continue;
            // Linking a directory as a whole brings in its content without copying, so only the
            // top level has to be walked.
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        var file = Path.Combine(root, Entry.CONFIGURATION_FILE);
        if (name == "huge")
        {
            // Larger than any configuration: refused by its size, never read into memory.
            using var stream = File.Create(file);
            // Sets the length to one byte over the limit without writing any content.
            stream.SetLength(Entry.MAX_CONFIGURATION_BYTES + 1);
        }
        else if (content != null) File.WriteAllBytes(file, content);
        AppInfo.ResourcesPath = root;
    }

    [Theory]
    [MemberData(nameof(DamagedConfigurations))]
    public void ADamagedConfigurationShowsTheConfigurationTipAndTheLogFileSaysWhy(string name, byte[]? content, string error)
    {
        var host = StartHost();
        UseResourcesWithConfiguration(name, content);
        var stored = false;
        TestHooks.Startup.StoreConfiguration = _ => stored = true;
        // Lends the start the app's own parser. The parsed result is dropped and only the problem
        // text goes back.
        TestHooks.Startup.ConfigurationProblem = json =>
        {
            Orvane.Scripts.VersionConfig.Parse(json, out var problem);
            return problem;
        };
        var loginOpens = 0;
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_LOGIN_VIEW_OPEN, _ => loginOpens++);

        Entry.StartFromPackagedConfiguration();
        TipPanelView? tip = null;
        // The condition also stores the view it finds. Until the panel exists the cast gives null
        // and the comparison is false, so stepping goes on; on failure the last eight log lines
        // are put into the message.
        Assert.True(host.StepUntil(() => (tip = UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_TIP_VIEW) as TipPanelView)?.IsOpen() == true, 300),
            $"{name}: no tip; log: {string.Join(" | ", LogLines.TakeLast(8).Select(l => l.Message))}");
        Assert.Equal(Entry.CONFIGURATION_TIP_TITLE, tip!.mTitleText!.Text);
        Assert.Equal("本地数据错误，请确保安装文件完整性", tip.mContentText!.Text);
        Assert.Equal("退出", tip.mBtnSureText!.Text);
        // There is nothing to go back to, so the tip offers the quit button alone.
        Assert.False(tip.mBtnCancle!.GameObject.ActiveSelf);
        Assert.Equal(0, loginOpens);
        // A damaged configuration must reach neither the store nor the login.
        Assert.False(stored);

        // The log file exists and says what was wrong.
        var log = Path.Combine(AppInfo.PersistentDataPath, "Logs", LoggerTool.LOG_FILE_NAME);
        // Polled while frames run, because the line may reach the file later than the tip appears
        // on screen.
        Assert.True(host.StepUntil(() => File.Exists(log) && ReadShared(log).Contains(error), 300), $"{name}: the log file does not say '{error}'");

        // Its only button quits the app.
        tip.mBtnSure!.OnClick.Invoke();
        Assert.True(AppInfo.QuitRequested);
    }

    private static string ReadShared(string path)
    {
        // The logger may still hold the file open for writing. Sharing read, write and delete lets
        // this reader open it alongside; a stricter share mode would fail with a sharing error.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream, Encoding.UTF8).ReadToEnd();
    }

    [Fact]
    public void FocusChangesAreAnnouncedAndQuitClosesTheLinksInOrder()
    {
        var host = StartHost();
        AppInfo.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "assets");
        Entry.StartFromPackagedConfiguration();
        // Goes past the one-second delay, so the chain has run and the log module is open before
        // focus and quit are tried.
        host.StepSeconds(1.2);
        var focus = new List<int>();
        // The payload is an IntValue: 0 when the focus is lost and 1 when it returns.
        PanelEventsCenter.sNotifier.Regist(PanelEvents.APP_FOCUS_CHANGED, a => focus.Add(((IntValue)a.param!).value));
        host.SetFocus(false);
        host.SetFocus(true);
        Assert.Equal([0, 1], focus);

        var quit = new List<string>();
        TestHooks.Startup.CloseServerConnection = () => quit.Add("server");
        TestHooks.Startup.DisposeBluetooth = () => quit.Add("bluetooth");
        // Checked before the quit, so that the null afterwards shows a module that was closed and
        // not one that never existed.
        Assert.NotNull(LoggerTool.Module);
        // Disposing the host acts as quitting the app: the server connection is closed first, then
        // Bluetooth.
        host.Dispose();
        Assert.Equal(["server", "bluetooth"], quit);
        Assert.Null(LoggerTool.Module);
    }

    /// <summary>
    /// A roll of 180 degrees about the Z axis turns the camera's up direction downwards. The answer
    /// must be the same for both projection kinds.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(true, 180f, false)]
    [InlineData(false, 0f, true)]
    [InlineData(false, 180f, false)]
    public void TheProjectionLineSaysWhichWayTheCamerasVerticalAxisIsDrawn(bool orthographic, float roll, bool up)
    {
        using var host = StartHost();
        var camera = new Orvane.Engine.Scene.GameObject("Camera").AddComponent<Orvane.Engine.Rendering.Camera>();
        camera.Orthographic = orthographic;
        // Converts degrees to radians: 180 * PI / 180 gives PI, half a turn.
        camera.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, roll * MathF.PI / 180f);
        Assert.Equal(up, StartupChain.PointsUp(camera));
        // Without a camera the answer is up.
        Assert.True(StartupChain.PointsUp(null));
    }
}
