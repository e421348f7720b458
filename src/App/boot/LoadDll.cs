using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Framework;
using Orvane.New.Scripts;

namespace Orvane.Boot;

/// <summary>The hand-over: writes the effective configuration as JSON and starts the framework with it.</summary>
public sealed class LoadDll : Behaviour
{
    private static readonly object Lock = new();
    private static LoadDll? _instance;

    public static LoadDll Instance
    {
        get
        {
            lock (Lock)
            {
                if (_instance.IsAlive()) return _instance;
                _instance = new GameObject(nameof(LoadDll)).AddComponent<LoadDll>();
                return _instance;
            }
        }
    }

    /// <summary>The text handed to the framework by the last hand-over.</summary>
    public static string? HandedOver { get; private set; }

    internal static void ResetForTests()
    {
        _instance = null;
        HandedOver = null;
    }

    public void Init()
    {
        var record = VersionCtr.Instance.APPVersionConfig;
        var json = record == null ? "" : WithInstalledVersion(ConfigurationFile.ToJson(record), VersionCtr.Instance.LocalVersionConfig);
        Log.Info("StartGame APPVersionConfig json:" + ConfigurationFile.ForLog(json));
        HandedOver = json;
        // The framework starts in its own scene; the start-up scene and its panels go with the load.
        if (!SceneLoader.Load(Entry.MAIN_SCENE)) Log.Error("LoadDll: the main scene " + Entry.MAIN_SCENE + " is missing");
        Entry.Start(json);
    }

    /// <summary>
    /// The app shows and reports the version that is installed: the built-in copy's. The network copy
    /// may name a newer package that was declined or only downloaded, or an older one.
    /// </summary>
    private static string WithInstalledVersion(string json, VersionConfig? builtIn)
    {
        var installed = builtIn?.Config?.Apk?.AppVersionCode;
        if (string.IsNullOrEmpty(installed)) return json;
        if (System.Text.Json.Nodes.JsonNode.Parse(json) is not System.Text.Json.Nodes.JsonObject root
            || root["Config"]?["Apk"] is not System.Text.Json.Nodes.JsonObject apk
            || apk["AppVersionCode"]?.GetValue<string>() == installed) return json;
        apk["AppVersionCode"] = installed;
        return root.ToJsonString(ConfigurationFile.WriteOptions);
    }
}
