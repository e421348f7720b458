/*
 * Hands out assets, pooled instances and scenes on top of Assets. Load and LoadAsyn share the
 * request cache, and ReleaseCache gives its references back together; Instantiate and Destroy
 * reuse instances by switching them active and inactive. LoadSceneAsyn first calls UnloadAssets,
 * then chains three routines: the cut scene, the target scene, and the wait in LoadRes that ends
 * in the callback.
 */
using System.Collections;
using System.Text.Json;
using Orvane.Boot;
using Orvane.Engine.Assets;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using qorv;
using EngineLog = Orvane.Engine.Core.Log;

namespace ResManager;

/// <summary>
/// A facade over the content manager: a cache of requests by location (one reference each), pools of
/// instances by template name, and a scene switch through the cut scene "ScenesCut".
/// </summary>
public static class Res
{
    public static readonly Dictionary<string, AssetRequest> Resourcesfor = [];
    public static readonly Dictionary<string, List<GameObject>> Instantiationfor = [];
    /// <summary>
    /// Cache size at which UnloadAssets lets go of the cached requests: with 30, a cache of 29 is
    /// kept and one of 30 is released whole.
    /// </summary>
    public static int resCount = 30;

    internal static void ResetForTests()
    {
        Resourcesfor.Clear();
        Instantiationfor.Clear();
        resCount = 30;
        SceneWaitSeconds = 30;
    }

    public static T? Load<T>(string location) where T : class
    {
        EngineLog.Info("加载的资源名称:" + location);
        if (!Resourcesfor.TryGetValue(location, out var request))
        {
            request = Assets.LoadAsset(location, typeof(T));
            // A failed load is not kept: the manager gives its reference back when it sees the failure.
            if (request.isDone && !string.IsNullOrEmpty(request.error)) return null;
            Resourcesfor[location] = request;
        }
        return request.asset as T;
    }

    /// <summary>
    /// A cached request calls back before this method returns, and an exception from the callback
    /// reaches the caller; otherwise the callback runs from the request's Complete, which logs
    /// exceptions. Failed loads call back too, so the callback has to check error.
    /// </summary>
    public static void LoadAsyn<T>(string location, Action<AssetRequest>? callback) where T : class
    {
        if (Resourcesfor.TryGetValue(location, out var cached))
        {
            callback?.Invoke(cached);
            return;
        }
        var request = Assets.LoadAssetAsync(location, typeof(T));
        // Two loads of one location started before either finishes both miss the cache; the first
        // to complete is stored and the second reaches the Release branch.
        request.completed += r =>
        {
            // The cache holds one reference per location: a second load of it gives its reference back.
            if (!string.IsNullOrEmpty(r.error)) { }
            else if (!Resourcesfor.ContainsKey(location)) Resourcesfor[location] = r;
            else r.Release();
            callback?.Invoke(r);
        };
    }

    public static GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        // Pools go by template name, so templates of the same name share one. Destroyed members
        // are skipped, and parent counts only when a new instance is made.
        if (Instantiationfor.TryGetValue(template.Name, out var pool))
        {
            foreach (var member in pool)
            {
                if (!member.IsAlive() || member.ActiveInHierarchy) continue;
                member.SetActive(true);
                return member;
            }
        }
        var instance = MethodExeTool.InstantiateItem(template, parent);
        if (pool == null) Instantiationfor[template.Name] = pool = [];
        pool.Add(instance);
        return instance;
    }

    /// <summary>
    /// Returns the instance to its pool: an inactive, living member is what Instantiate looks for.
    /// </summary>
    public static void Destroy(GameObject instance) => instance.SetActive(false);

    public static void UnloadAssets()
    {
        DestroyPools();
        if (Resourcesfor.Count < resCount) return;
        ReleaseCache();
    }

    public static void ClearExit()
    {
        DestroyPools();
        ReleaseCache();
        Exit();
    }

    private static void DestroyPools()
    {
        foreach (var pool in Instantiationfor.Values)
            foreach (var member in pool)
                if (member.IsAlive()) MethodExeTool.Destroy(member);
        Instantiationfor.Clear();
    }

    private static void ReleaseCache()
    {
        // The counts must drop before RemoveUnusedAssets runs, as a request is unused only below
        // one reference. Requests also held elsewhere keep a count above zero.
        foreach (var request in Resourcesfor.Values) request.Release();
        Resourcesfor.Clear();
        Assets.RemoveUnusedAssets();
    }

    public static void Exit() => AppInfo.Quit();

    public static void Macro(Action? windowsEditor, Action? android, Action? windowsDesktop, Action? web)
    {
        switch (AppInfo.Platform)
        {
            case "WindowsEditor": windowsEditor?.Invoke(); break;
            case "Android": android?.Invoke(); break;
            case "Windows" or "WindowsPlayer": windowsDesktop?.Invoke(); break;
            case "WebGL": web?.Invoke(); break;
        }
    }

    /// <summary>
    /// The serializer handles only properties by default; this option adds public fields, for
    /// writing and reading alike.
    /// </summary>
    private static readonly JsonSerializerOptions JsonFields = new() { IncludeFields = true };

    public static string ToJson(object value) => JsonSerializer.Serialize(value, value.GetType(), JsonFields);

    public static T? FromJson<T>(string text) => JsonSerializer.Deserialize<T>(text, JsonFields);

    /// <summary>Switches scenes through the cut scene, then waits for the target to be active and calls back.</summary>
    public static void LoadSceneAsyn(string scene, Action<string>? callback, bool additive)
    {
        UnloadAssets();
        MethTool.Instance.StartRoutine(IELoadSceneEMPTYSCENE(scene, callback, additive));
    }

    private static IEnumerator IELoadSceneEMPTYSCENE(string scene, Action<string>? callback, bool additive)
    {
        // Single mode replaces the open scenes with the cut scene; additive applies to the target
        // alone. A null operation counts as finished.
        var op = SceneManager.LoadSceneAsync(ConStr.EMPTYSCENE, LoadSceneMode.Single);
        while (op is { IsDone: false }) yield return WaitEndOfFrame.Instance;
        MethTool.Instance.StartRoutine(IELoadSceneCompleted(scene, callback, additive));
    }

    private static IEnumerator IELoadSceneCompleted(string scene, Action<string>? callback, bool additive)
    {
        var progress = 0f;
        var request = Assets.LoadSceneAsync(scene, additive);
        while (!request.isDone)
        {
            progress = request.progress;
            yield return WaitEndOfFrame.Instance;
        }
        EngineLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", progress));
        // Counts on from the last progress seen, 0.01 a frame, before moving on: from 0.9 it takes
        // about ten frames, and a request done at once leaves 0 and takes about a hundred.
        while (progress < 1)
        {
            progress += 0.01f;
            yield return WaitEndOfFrame.Instance;
            if (progress > 1) break;
        }
        yield return WaitEndOfFrame.Instance;
        yield return WaitEndOfFrame.Instance;
        // The active scene is compared by bare name: "Scenes/Main.unity" becomes "Main".
        MethTool.Instance.StartRoutine(LoadRes(Path.GetFileNameWithoutExtension(scene), callback));
    }

    /// <summary>How long a scene switch waits for its scene to become the active one.</summary>
    public static double SceneWaitSeconds { get; set; } = 30;

    /// <summary>Waits, once a frame, for the scene to be the active one, then calls back with its name.</summary>
    public static IEnumerator LoadRes(string sceneName, Action<string>? callback)
    {
        var until = Orvane.Engine.Core.Time.RealtimeSinceStartup + SceneWaitSeconds;
        // A scene that is already active calls back on the routine's first step. On timeout the
        // error is logged and the callback is not run.
        while (SceneManager.ActiveSceneName != sceneName)
        {
            if (Orvane.Engine.Core.Time.RealtimeSinceStartup > until)
            {
                EngineLog.Error($"The scene {sceneName} did not become the active scene within {SceneWaitSeconds:0} s");
                yield break;
            }
            yield return null;
        }
        EngineLog.Info(sceneName);
        callback?.Invoke(sceneName);
    }
}
