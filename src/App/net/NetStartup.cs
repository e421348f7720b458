/*
 * Assigns the net layer's functions to the delegate slots of StartupHooks and UIOrientationSource,
 * so framework code can reach them through those slots. Wire only stores the delegates and runs
 * none of them, so it has to run before the first slot is used.
 */
using Orvane.Framework;
using Orvane.Scripts;

namespace Orvane.Net;

/// <summary>Puts the server link's start-up and quit steps into the framework's start-up chain.</summary>
public static class NetStartup
{
    public static void Wire()
    {
        StartupHooks.StoreConfiguration = json => GameConfig.APPVersionConfig = VersionConfig.FromJson(json);
        StartupHooks.ConfigurationProblem = json =>
        {
            VersionConfig.Parse(json, out var problem);
            return problem;
        };
        StartupHooks.CacheUtilInit = CacheUtil.Init;
        StartupHooks.GameConfigInit = GameConfig.Init;
        StartupHooks.SocketHelperInit = SocketHelper.Init;
        StartupHooks.GameDataSyncInitEvent = GameDataSync.InitEvent;
        // The hook carries a number; zero becomes false and any other value true.
        StartupHooks.ChangeGameState = state => GameConfig.ChangeGameState(state != 0);
        StartupHooks.ChangeUIOrientation = landscape => GameConfig.ChangeUIOrientation(landscape != 0);
        // The canvas is looked up when the hook runs, not while wiring; a missing TopCanvas hands
        // Init null.
        StartupHooks.NetWaitInit = () => NetWait.Instance.Init(UICanvasManager.Instance.TopCanvas?.Transform);
        StartupHooks.CloseServerConnection = NetSocketHelper.Close;
        UIOrientationSource.IsLandscape = () => UIConfig.UIOrientation == UIConfig.UI_ORIENTATION.LANDSCAPE;
    }
}
