using System.Text.Json;
using Orvane.Engine.Assets;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.Framework;

/// <summary>
/// The app's entry point: receives the effective configuration and creates the root object. A
/// configuration that cannot be used is not kept; the app still starts its framework, so that the
/// log file records what was wrong and the configuration tip (one button, "退出") is shown in place
/// of the login panel.
/// </summary>
public static class Entry
{
    public const string CONFIGURATION_FILE = "Configuration.json";
    public const string MAIN_SCENE = "Scenes/Main";

    /// <summary>A configuration file larger than this is refused unread.</summary>
    public const long MAX_CONFIGURATION_BYTES = 1024 * 1024;

    public const string CONFIGURATION_TIP_TITLE = "错误";
    public const string CONFIGURATION_TIP_CONTENT = "本地数据错误，请确保安装文件完整性";
    public const string CONFIGURATION_TIP_BUTTON = "退出";

    /// <summary>Why the configuration handed over could not be used; null when it could.</summary>
    public static string? ConfigurationProblem { get; private set; }

    public static void Start(string? json) => Start(json, null);

    private static void Start(string? json, string? readProblem)
    {
        Logger.Log("Entry Start json:" + json);
        ConfigurationProblem = readProblem ?? Check(json);
        if (ConfigurationProblem == null) StartupHooks.StoreConfiguration?.Invoke(json!);
        else Logger.LogError(ConfigurationProblem);

        var go = new GameObject("GameMaster");
        try
        {
            go.AddComponent<GameMaster>();
        }
        catch (Exception e)
        {
            Logger.LogError("[Entry::Start] GameMaster Error " + e.Message);
        }
    }

    /// <summary>
    /// The desktop launcher's start until the start-up loader exists: loads the main scene and starts
    /// with "Configuration.json" of the packaged read-only data folder.
    /// </summary>
    public static void StartFromPackagedConfiguration()
    {
        if (!SceneLoader.Load(MAIN_SCENE)) Logger.LogError("Entry: the main scene " + MAIN_SCENE + " is missing");
        var file = Path.Combine(AppInfo.ResourcesPath, CONFIGURATION_FILE);
        string? text = null;
        string? problem = null;
        try
        {
            var size = new FileInfo(file).Length;
            if (size > MAX_CONFIGURATION_BYTES)
                problem = "Entry: " + file + " has " + size + " bytes, more than the " + MAX_CONFIGURATION_BYTES + " a configuration may have; it was not read";
            else
                text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "Entry: cannot read " + file + ": " + e.Message;
        }
        Start(text, problem);
    }

    /// <summary>Blank text, text that is not JSON, and JSON the configuration record cannot hold are refused.</summary>
    private static string? Check(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return "Entry Start json IsNullOrWhiteSpace";
        try
        {
            using var _ = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            return "Entry Start json is not valid: " + e.Message;
        }
        return StartupHooks.ConfigurationProblem?.Invoke(json) is { } problem ? "Entry Start json is not a configuration: " + problem : null;
    }

    /// <summary>Once the framework is up: records the refused configuration in the log file and shows the tip whose button quits.</summary>
    internal static bool ShowConfigurationTip()
    {
        if (ConfigurationProblem == null) return false;
        Logger.LogError("The configuration could not be used, so the app cannot start: " + ConfigurationProblem);
        var tip = TipPanelParam.Get().Init(CONFIGURATION_TIP_TITLE, CONFIGURATION_TIP_CONTENT, CONFIGURATION_TIP_BUTTON, GameControl.AppQuit);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, tip);
        return true;
    }

    internal static void ResetForTests() => ConfigurationProblem = null;
}
