using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class StartupTests : FrameworkFixture
{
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
        AppInfo.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "assets");
        var steps = new List<(string name, bool ran, long frame)>();
        StartupChain.StepRan += (name, ran) => steps.Add((name, ran, Time.FrameCount));
        var loginOpens = new List<long>();
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_LOGIN_VIEW_OPEN, _ => loginOpens.Add(Time.FrameCount));

        Entry.StartFromPackagedConfiguration();
        Assert.NotNull(GameObject.Find("GameMaster"));
        Assert.True(AppInfo.KeepScreenOn);
        Assert.Equal(ScreenOrientation.Portrait, AppInfo.Orientation);
        Assert.False(AppInfo.AutoRotateToLandscapeLeft);

        host.StepSeconds(0.95);
        Assert.Empty(steps);
        Assert.True(host.StepUntil(() => steps.Count > 0, 10));
        Assert.InRange(Time.TimeSinceStart, 1.0, 1.05);
        Assert.Equal(ChainOrder, steps.Select(s => s.name));
        Assert.Single(steps.Select(s => s.frame).Distinct());
        // Managers of later parts of the app are not there yet: their steps are passed over.
        Assert.False(steps.Single(s => s.name == "SocketHelper::Init").ran);
        Assert.True(steps.Single(s => s.name == "UICanvasManager::Init").ran);
        Assert.Empty(loginOpens);

        Assert.True(host.StepUntil(() => loginOpens.Count > 0, 10));
        Assert.Single(loginOpens);
        Assert.True(loginOpens[0] > steps[0].frame, "the canvas callback runs on a later frame");
        Assert.True(Logged("UICanvasManager.Instance.Init Succ"));
        Assert.Empty(LinesOf(LogKind.Error));
        var canvases = UICanvasManager.Instance;
        Assert.Equal("TopCanvas", canvases.TopCanvas!.Name);
        Assert.NotNull(canvases.CameraCanvas);
        Assert.NotNull(canvases.CameraTopCanvas);
        Assert.True(canvases.mBg!.ActiveInHierarchy);
        Assert.NotNull(TipsControler.Instance.mTips);
        // The app's own dialog logics exist and listen.
        Assert.NotNull(UILogicController.Instance.GetPanelLogic(E_LogicName.TipPanelLogic));
        Assert.NotNull(UILogicController.Instance.GetPanelLogic(E_LogicName.LoadingLogic));
    }

    [Fact]
    public void HooksOfLaterManagersRunInTheirPlaceInTheChain()
    {
        var host = StartHost();
        AppInfo.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "assets");
        var calls = new List<string>();
        StartupHooks.CacheUtilInit = () => calls.Add("CacheUtil::Init");
        StartupHooks.GameConfigInit = () => calls.Add("GameConfig::Init");
        StartupHooks.PeripheralInit = () => calls.Add("Peripheral::Init");
        StartupHooks.SubGameInit = () => calls.Add("SubGame::Init");
        StartupHooks.SocketHelperInit = () => throw new InvalidOperationException("pump broken");
        StartupHooks.GameDataSyncInitEvent = () => calls.Add("GameDataSync::InitEvent");
        StartupHooks.GameRemoteInit = () => calls.Add("Game_Remote::Init");
        StartupHooks.ChangeGameState = v => calls.Add("GameConfig::ChangeGameState " + v);
        StartupHooks.ChangeUIOrientation = v => calls.Add("GameConfig::ChangeUIOrientation " + v);
        string? stored = null;
        StartupHooks.StoreConfiguration = text => stored = text;
        var ran = new List<string>();
        StartupChain.StepRan += (name, r) => { if (r) ran.Add(name); };

        Entry.StartFromPackagedConfiguration();
        host.StepSeconds(1.1);

        Assert.Equal(ChainOrder, ran);
        Assert.Equal(
            ["CacheUtil::Init", "GameConfig::Init", "Peripheral::Init", "SubGame::Init", "GameDataSync::InitEvent",
             "Game_Remote::Init", "GameConfig::ChangeGameState 0", "GameConfig::ChangeUIOrientation 0"], calls);
        Assert.Contains("\"Port\": 9100", stored);
        Assert.Contains(LinesOf(LogKind.Error), l => l.Contains("SocketHelper::Init failed") && l.Contains("pump broken"));
    }

    [Theory]
    [InlineData(null, "Entry Start json IsNullOrWhiteSpace")]
    [InlineData("  \n", "Entry Start json IsNullOrWhiteSpace")]
    [InlineData("{ \"Version\": 1, ", "Entry Start json is not valid")]
    [InlineData("not json at all", "Entry Start json is not valid")]
    public void BlankOrUnreadableConfigurationStopsTheStart(string? text, string error)
    {
        var host = StartHost();
        var stored = false;
        StartupHooks.StoreConfiguration = _ => stored = true;
        Entry.Start(text);
        host.StepSeconds(1.5);
        Assert.Contains(LinesOf(LogKind.Error), l => l.Contains(error));
        Assert.Null(GameObject.Find("GameMaster"));
        Assert.False(stored);
    }

    [Fact]
    public void FocusChangesAreAnnouncedAndQuitClosesTheLinksInOrder()
    {
        var host = StartHost();
        AppInfo.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "assets");
        Entry.StartFromPackagedConfiguration();
        host.StepSeconds(1.2);
        var focus = new List<int>();
        PanelEventsCenter.sNotifier.Regist(PanelEvents.APP_FOCUS_CHANGED, a => focus.Add(((IntValue)a.param!).value));
        host.SetFocus(false);
        host.SetFocus(true);
        Assert.Equal([0, 1], focus);

        var quit = new List<string>();
        StartupHooks.CloseServerConnection = () => quit.Add("server");
        StartupHooks.DisposeBluetooth = () => quit.Add("bluetooth");
        Assert.NotNull(LoggerTool.Module);
        host.Dispose();
        Assert.Equal(["server", "bluetooth"], quit);
        Assert.Null(LoggerTool.Module);
    }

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
        camera.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, roll * MathF.PI / 180f);
        Assert.Equal(up, StartupChain.PointsUp(camera));
        Assert.True(StartupChain.PointsUp(null));
    }
}
