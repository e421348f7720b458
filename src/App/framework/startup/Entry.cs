using System.Text.Json;
using Orvane.Engine.Assets;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.Framework;

/// <summary>The app's entry point: receives the effective configuration and creates the root object.</summary>
public static class Entry
{
    public const string CONFIGURATION_FILE = "Configuration.json";
    public const string MAIN_SCENE = "Scenes/Main";

    public static void Start(string? json)
    {
        Logger.Log("Entry Start json:" + json);
        if (string.IsNullOrWhiteSpace(json))
        {
            Logger.LogError("Entry Start json IsNullOrWhiteSpace");
            return;
        }
        try
        {
            using var _ = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // Unreadable text stops the start like blank text: nothing is made, nothing is shown.
            Logger.LogError("Entry Start json is not valid: " + e.Message);
            return;
        }
        StartupHooks.StoreConfiguration?.Invoke(json);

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
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("Entry: cannot read " + file + ": " + e.Message);
        }
        Start(text);
    }
}
