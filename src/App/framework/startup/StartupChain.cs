using System.Numerics;
using Orvane.Engine.Rendering;
namespace Orvane.Framework;

/// <summary>
/// The managers the root object initialises, in this order, in one frame. The order is binding: the
/// panel registry and logics exist before any panel event, the result-code texts and the log file
/// before the first reply, the message pump before the first request.
/// </summary>
public static class StartupChain
{
    public sealed record Step(string Name, Func<Action?> Call);

    public static readonly IReadOnlyList<Step> Steps =
    [
        new("GameSystem::Init", () => () => GameSystem.Instance.Init()),
        new("CacheUtil::Init", () => StartupHooks.CacheUtilInit),
        new("Error::Init", () => Error.Init),
        new("LoggerTool::Open", () => LoggerTool.Open),
        new("GameConfig::Init", () => StartupHooks.GameConfigInit),
        new("Peripheral::Init", () => StartupHooks.PeripheralInit),
        new("GameDataManager::Init", () => () => GameDataManager.Instance.Init()),
        new("GameControl::Init", () => () => GameControl.Instance.Init()),
        new("SubGame::Init", () => StartupHooks.SubGameInit),
        new("SocketHelper::Init", () => StartupHooks.SocketHelperInit),
        new("GameDataSync::InitEvent", () => StartupHooks.GameDataSyncInitEvent),
        new("Game_Remote::Init", () => StartupHooks.GameRemoteInit),
        new("UICanvasManager::Init", () => () => UICanvasManager.Instance.Init(OnCanvasReady)),
        new("GameConfig::ChangeGameState", () => StartupHooks.ChangeGameState is { } f ? () => f(0) : null),
        new("GameConfig::ChangeUIOrientation", () => StartupHooks.ChangeUIOrientation is { } f ? () => f(0) : null),
        new("GameNotificationTool::InitRegister", () => GameNotificationTool.InitRegister),
    ];

    /// <summary>Raised with each step's name as it runs (true) or is passed over because its hook is unset (false).</summary>
    public static event Action<string, bool>? StepRan;

    /// <summary>Runs every step; a failing step is logged and the next one still runs.</summary>
    public static void Run()
    {
        foreach (var step in Steps)
        {
            var call = step.Call();
            if (call == null)
            {
                // The composition fills every step's hook: an empty one is a wiring fault, not a later part.
                Logger.LogError("StartUp " + step.Name + ": its hook is not set");
                StepRan?.Invoke(step.Name, false);
                continue;
            }
            try
            {
                call();
            }
            catch (Exception e)
            {
                Logger.LogError("StartUp " + step.Name + " failed: " + e);
            }
            StepRan?.Invoke(step.Name, true);
        }
    }

    /// <summary>The top canvas is loaded: the toast, the wait indicator, then the first panel.</summary>
    private static void OnCanvasReady()
    {
        Logger.Log(PointsUp(UICanvasManager.Instance.CameraCanvas) ? "Y轴朝上" : "Y轴朝下");
        Logger.Log("UICanvasManager.Instance.Init Succ");
        TipsControler.Instance.Init();
        StartupHooks.NetWaitInit?.Invoke();
        if (Entry.ShowConfigurationTip()) return;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOGIN_VIEW_OPEN, null);
    }

    /// <summary>
    /// Whether a point above the camera's centre lands higher on the screen (screen y is up), as the
    /// renderer draws it. Without a camera the canvases draw straight to the screen, y up.
    /// </summary>
    internal static bool PointsUp(Camera? camera)
    {
        if (camera == null) return true;
        var ahead = camera.Transform.TransformPoint(new Vector3(0, 0, 1));
        return camera.WorldToScreenPoint(ahead + Vector3.UnitY).Y > camera.WorldToScreenPoint(ahead).Y;
    }

    internal static void ResetForTests() => StepRan = null;
}
