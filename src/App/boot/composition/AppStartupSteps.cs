using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Scripts;
using Orvane.Subgame;

namespace Orvane.Boot;

/// <summary>The start-up chain's steps, the configuration record and the quit steps, joined to the layers that own them.</summary>
public sealed class AppStartupSteps : IStartupSteps
{
    public Action<string> StoreConfiguration { get; } = json => GameConfig.APPVersionConfig = VersionConfig.FromJson(json);

    public Func<string, string?> ConfigurationProblem { get; } = json =>
    {
        VersionConfig.Parse(json, out var problem);
        return problem;
    };

    public Action CacheUtilInit { get; } = CacheUtil.Init;
    public Action GameConfigInit { get; } = GameConfig.Init;
    public Action PeripheralInit { get; } = () => Peripheral.Instance.Init();
    public Action SubGameInit { get; } = () => SubGame.Instance.Init();
    public Action SocketHelperInit { get; } = SocketHelper.Init;
    public Action GameDataSyncInitEvent { get; } = GameDataSync.InitEvent;
    public Action GameRemoteInit { get; } = () => Game_Remote.Instance.Init();
    public Action<int> ChangeGameState { get; } = state => GameConfig.ChangeGameState(state != 0);
    public Action<int> ChangeUIOrientation { get; } = landscape => GameConfig.ChangeUIOrientation(landscape != 0);
    public Action NetWaitInit { get; } = () => NetWait.Instance.Init(UICanvasManager.Instance.TopCanvas?.Transform);
    public Action CloseServerConnection { get; } = NetSocketHelper.Close;

    // The link is released on quit, after the server connection is closed; one never made is left alone.
    public Action DisposeBluetooth { get; } = () => { if (Bluetooth.HasInstance) Bluetooth.Instance.Dispose(); };

    public Action AfterFirstScreen { get; } = StartupWarmup.FirstScreenUp;
}
