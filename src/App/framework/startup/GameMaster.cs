using System.Collections;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.Framework;

/// <summary>
/// The root object: fixes the screen and the frame rate, starts the managers one second after its
/// first frame, reports focus changes and closes the links and the log file on quit.
/// </summary>
public class GameMaster : Behaviour
{
    public const float START_DELAY = 1.0f;

    public static GameMaster? Instance;

    protected override void Awake()
    {
        GameObject.KeepAcrossSceneLoads();
        AppInfo.KeepScreenOn = true;
        AppInfo.RunInBackground = true;
        Time.TargetFrameRate = 60;
        AppInfo.Orientation = ScreenOrientation.Portrait;
        AppInfo.AutoRotateToPortrait = false;
        AppInfo.AutoRotateToPortraitUpsideDown = false;
        AppInfo.AutoRotateToLandscapeLeft = false;
        AppInfo.AutoRotateToLandscapeRight = false;
        AppInfo.FocusChanged += OnFocusChanged;
        AppInfo.Quitting += OnQuit;
        Instance = this;
    }

    /// <summary>
    /// The templates the chain's first screen loads (the top canvas, the login page and the privacy
    /// notice over it), read into the resource cache while the start delay runs, one a frame, so
    /// the chain finds them read. Only the cache changes: they are the same templates, loaded later.
    /// </summary>
    internal static readonly string[] FirstScreenTemplates =
    [
        UICanvasManager.TOP_CANVAS_PATH,
        UIPanelPrefabPathConfig.UI_PANEL_LOGIN_VIEW,
        UIPanelPrefabPathConfig.UI_PANEL_PRIVACYPOLICY_VIEW,
    ];

    protected override void Start()
    {
        StartRoutine(ForStart());
        StartRoutine(PrepareFirstScreen());
    }

    /// <summary>Frames between the start-up chain and <see cref="StartupHooks.AfterFirstScreen"/>: the first screen is up by then.</summary>
    internal const int AFTER_FIRST_SCREEN_FRAMES = 30;

    private static IEnumerator ForStart()
    {
        yield return new WaitSeconds(START_DELAY);
        StartupChain.Run();
        if (StartupHooks.AfterFirstScreen is not { } after) yield break;
        for (var i = 0; i < AFTER_FIRST_SCREEN_FRAMES; i++) yield return null;
        after();
    }

    private static IEnumerator PrepareFirstScreen()
    {
        foreach (var path in FirstScreenTemplates)
        {
            yield return null;
            Engine.Assets.Resources.Load<GameObject>(path);
        }
    }

    private void OnFocusChanged(bool focused)
    {
        Logger.Log("OnApplicationFocus:" + focused);
        PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.APP_FOCUS_CHANGED, focused ? 1 : 0);
    }

    private void OnQuit()
    {
        Logger.Log("OnApplicationQuit");
        try { StartupHooks.CloseServerConnection?.Invoke(); }
        catch (Exception e) { Logger.LogError("Closing the server connection failed: " + e.Message); }
        try { StartupHooks.DisposeBluetooth?.Invoke(); }
        catch (Exception e) { Logger.LogError("Disposing the device link failed: " + e.Message); }
        LoggerTool.Close();
    }

    protected override void OnDestroy()
    {
        AppInfo.FocusChanged -= OnFocusChanged;
        AppInfo.Quitting -= OnQuit;
        if (Instance == this) Instance = null;
    }
}
