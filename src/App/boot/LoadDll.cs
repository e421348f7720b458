using System.Collections;
using System.Reflection;
using System.Runtime.Loader;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Framework;
using Orvane.New.Scripts;

namespace Orvane.Boot;

/// <summary>
/// The hand-over: writes the effective configuration as JSON and starts the framework with it. Beside
/// it lies a code-loading path that no start-up step calls: the app's code is part of the app.
/// </summary>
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

    // ---- the dormant code-loading path ----

    /// <summary>Folder of the code images below the read-only data folder.</summary>
    public const string DLL_FOLDER = "/DllBytes/";

    /// <summary>The main code images, in loading order; the last holds the entry.</summary>
    public static readonly string[] MainImages =
    [
        "Scripts_Remote_Foundation.dll.bytes", "Scripts_Common.dll.bytes", "Scripts_Games.dll.bytes",
        "Scripts_Remote.dll.bytes", "Scripts_Remote_Master.dll.bytes",
    ];

    /// <summary>Supplementary metadata images of the platform libraries the main code uses.</summary>
    public static readonly string[] MetadataImages =
    [
        "mscorlib.dll.bytes", "System.dll.bytes", "System.Core.dll.bytes",
        "Notifications.dll.bytes", "NativeBridge.dll.bytes", "NativeGallery.dll.bytes",
    ];

    /// <summary>The images read so far, by file name.</summary>
    public Dictionary<string, byte[]> AssetDatas { get; } = new();

    /// <summary>The load context of the loaded code: collectible, so the code can be let go again.</summary>
    public AssemblyLoadContext? CodeContext { get; private set; }

    public Assembly? MasterAssembly { get; private set; }

    /// <summary>
    /// Reads every main and metadata image from the read-only data folder, one a frame, keeping each
    /// by name; a missing or unreadable one is logged and skipped. Only that folder is read: code is
    /// never fetched from anywhere else.
    /// </summary>
    public void DownLoadAssets(Action? onDownloadComplete) => StartRoutine(ReadImages(onDownloadComplete));

    private IEnumerator ReadImages(Action? onDownloadComplete)
    {
        var folder = Path.GetFullPath(ConfigurationFile.ReadOnlyFolder + DLL_FOLDER);
        foreach (var name in MainImages.Concat(MetadataImages))
        {
            var path = Path.GetFullPath(Path.Combine(folder, name));
            try
            {
                if (!path.StartsWith(folder, StringComparison.Ordinal)) throw new IOException("outside the data folder: " + name);
                var bytes = File.ReadAllBytes(path);
                AssetDatas[name] = bytes;
                Log.Info($"dll:{name}  size:{bytes.Length}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(e.Message);
            }
            yield return null;
        }
        onDownloadComplete?.Invoke();
    }

    /// <summary>Loads the read images into a collectible context and starts the entry type of the last one.</summary>
    public void StartGame()
    {
        // The metadata images serve a run time that interprets hot-update code without the platform's
        // own libraries; .NET loads those libraries itself, so there is nothing to hand them to.
        foreach (var name in MetadataImages)
            if (AssetDatas.ContainsKey(name)) Log.Info($"LoadMetadataForAOTAssembly:{name}. skipped: the .NET run time needs no supplementary metadata");
        StartRoutine(LoadAssets());
    }

    private IEnumerator LoadAssets()
    {
        yield return null;
        CodeContext = new AssemblyLoadContext(nameof(LoadDll), isCollectible: true);
        for (var i = 0; i < MainImages.Length - 1; i++)
        {
            Log.Info("Assembly will load:" + MainImages[i]);
            Load(MainImages[i]);
            Log.Info("Assembly end load:" + MainImages[i]);
            yield return null;
        }
        MasterAssembly = Load(MainImages[^1]);
        yield return null;
        var entry = MasterAssembly == null ? null : FindEntry(MasterAssembly);
        if (entry == null)
        {
            Log.Error("LoadDll: no Entry type in " + MainImages[^1]);
            yield break;
        }
        var json = HandOverText();
        Log.Info("StartGame APPVersionConfig json:" + ConfigurationFile.ForLog(json));
        var start = entry.GetMethod("Start", BindingFlags.Public | BindingFlags.Static, [typeof(string)]);
        if (start == null)
        {
            Log.Error("LoadDll: " + entry.FullName + " has no Start(string)");
            yield break;
        }
        try
        {
            start.Invoke(null, [json]);
            Log.Info("LoadDll: " + entry.FullName + ".Start done");
        }
        catch (TargetInvocationException e)
        {
            Log.Error("LoadDll: " + entry.FullName + ".Start failed: " + (e.InnerException ?? e).Message);
        }
    }

    private Assembly? Load(string name)
    {
        if (!AssetDatas.TryGetValue(name, out var bytes))
        {
            Log.Error("LoadDll: " + name + " was not read");
            return null;
        }
        try
        {
            var assembly = CodeContext!.LoadFromStream(new MemoryStream(bytes));
            Log.Info("LoadDll: loaded " + assembly.FullName);
            return assembly;
        }
        catch (Exception e) when (e is BadImageFormatException or FileLoadException)
        {
            Log.Error("LoadDll: " + name + " is not loadable: " + e.Message);
            return null;
        }
    }

    private static Type? FindEntry(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        return types.FirstOrDefault(t => t?.Name == "Entry");
    }

    public void Init()
    {
        var json = HandOverText();
        Log.Info("StartGame APPVersionConfig json:" + ConfigurationFile.ForLog(json));
        HandedOver = json;
        // The framework starts in its own scene; the start-up scene and its panels go with the load.
        if (!SceneLoader.Load(Entry.MAIN_SCENE)) Log.Error("LoadDll: the main scene " + Entry.MAIN_SCENE + " is missing");
        Entry.Start(json);
    }

    /// <summary>The effective configuration as JSON, as both hand-overs give it to the entry.</summary>
    private static string HandOverText()
    {
        var record = VersionCtr.Instance.APPVersionConfig;
        return record == null ? "" : WithInstalledVersion(ConfigurationFile.ToJson(record), VersionCtr.Instance.LocalVersionConfig);
    }

    /// <summary>
    /// The app shows and reports the version that is installed: the built-in copy's. The network copy
    /// may name a newer package that was declined or only downloaded, or an older one.
    /// </summary>
    internal static string WithInstalledVersion(string json, VersionConfig? builtIn)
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
