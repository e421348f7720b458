/*
 * Loads a scene within one call or over several frames, from the app's build or out of asset
 * bundles. An empty assetBundleName picks the build; otherwise the bundle and its dependencies are
 * dealt with before the scene. The base class does the whole load in Load, while the derived one
 * only starts it there and moves on through repeated Update calls, waiting first for the bundles
 * and then for the scene operation. A scene load that throws is caught and left in error for the
 * caller to read.
 */
using Orvane.Engine.Assets;
using Orvane.Engine.Core;

namespace qorv;

/// <summary>A scene loaded at once, of the app's build or of a bundle; it holds its additive scenes.</summary>
public class SceneAssetRequest : BundledRequest
{
    public readonly LoadSceneMode loadSceneMode;
    public readonly string sceneName;
    public readonly List<SceneAssetRequest> additives = [];

    public SceneAssetRequest(string path, bool addictive) : base("")
    {
        // The full path serves as both url and name, while the engine is given the bare file name:
        // "Scenes/Intro.unity" gives "Intro".
        url = path;
        name = path;
        sceneName = Path.GetFileNameWithoutExtension(path);
        loadSceneMode = addictive ? LoadSceneMode.Additive : LoadSceneMode.Single;
    }

    public override float progress => 1;

    public override void Load()
    {
        if (string.IsNullOrEmpty(assetBundleName))
        {
            LoadNow();
        }
        else
        {
            bundle = Assets.LoadBundle(assetBundleName);
            if (bundle != null)
            {
                foreach (var child in Assets.GetChildren(assetBundleName))
                    if (Assets.LoadBundle(child) is { } request) children.Add(request);
                LoadNow();
            }
        }
        Finish();
    }

    private void LoadNow()
    {
        // The exception stops here, so Load still goes on to Finish with error already set.
        try
        {
            SceneManager.LoadScene(sceneName, loadSceneMode);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            error = e.Message;
        }
    }

    public override void Unload()
    {
        ReleaseBundles();
        foreach (var additive in additives)
            if (additive.refCount > 0) additive.Release();
        additives.Clear();
        // A scene loaded as Single is left in place; an additive one is unloaded only if it is
        // still loaded.
        if (loadSceneMode == LoadSceneMode.Additive && SceneManager.IsLoaded(sceneName)) SceneManager.UnloadSceneAsync(sceneName);
        loadState = LoadState.Unload;
    }
}

/// <summary>A scene loaded over frames once its bundle and dependencies are open.</summary>
public class SceneAssetAsyncRequest(string path, bool addictive) : SceneAssetRequest(path, addictive)
{
    /// <summary>
    /// Null until the scene load has started, which is how Update tells the wait for bundles from
    /// the wait for the scene.
    /// </summary>
    private SceneOperation? _request;

    /// <summary>A load that waits this long for its bundles or its scene gives up with an error.</summary>
    public static float TimeoutSeconds { get; set; } = 30;

    private double _startedAt;

    public override float progress => LoadProgress(_request?.Progress);

    public override void Load()
    {
        _startedAt = Time.RealtimeSinceStartup;
        if (string.IsNullOrEmpty(assetBundleName))
        {
            LoadSceneAsync();
            return;
        }
        OpenBundles(async: true);
        loadState = LoadState.Loading;
    }

    private void LoadSceneAsync()
    {
        try
        {
            // A null operation is turned into an exception so that the catch below handles both
            // kinds of failure.
            _request = SceneManager.LoadSceneAsync(sceneName, loadSceneMode)
                ?? throw new InvalidOperationException($"Scene '{sceneName}' couldn't be loaded");
            loadState = LoadState.Loading;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            error = e.Message;
            Finish();
        }
    }

    public override bool Update()
    {
        if (isDone)
        {
            Complete();
            return false;
        }
        if (loadState == LoadState.Init) return true;
        if (_request != null)
        {
            if (!_request.IsDone) return true;
            Finish();
            return false;
        }
        if (bundle == null)
        {
            error = "bundle == null";
            Finish();
            return false;
        }
        // The clock starts in Load and is read only before the scene operation exists; at the
        // default, a wait of exactly 30 seconds still goes on.
        if (Time.RealtimeSinceStartup - _startedAt > TimeoutSeconds)
        {
            error = $"scene {sceneName} timed out waiting for its bundles";
            Finish();
            return false;
        }
        if (!BundlesOpen(out var failed)) return !failed;
        LoadSceneAsync();
        return true;
    }

    public override void Unload()
    {
        base.Unload();
        _request = null;
    }
}
