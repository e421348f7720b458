/*
 * Hands out reference-counted requests for assets, scenes and bundles and advances them from
 * Update once per frame. The load methods look a location up in the registry, reuse or create a
 * request, and retain it for the caller, who must release it once for each load. UpdateAssets and
 * UpdateBundles move requests between the static lists as they finish, fail or lose their last
 * reference. The lookup tables are filled by ReloadVersions, so a manifest has to be loaded before
 * bundled content can be found. The lists have no locking, so loads and updates belong on one
 * thread.
 */
using System.Globalization;
using System.Text;
using Orvane.Engine.Assets;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using EngineLog = Orvane.Engine.Core.Log;

namespace qorv;

/// <summary>
/// The content-bundle manager, loading side: one counted request per asset location and per bundle,
/// advanced once per frame, unloaded when nothing uses it; bundles hold their dependencies by counts.
/// </summary>
public static partial class Assets
{
    /// <summary>
    /// Keyed by the resolved location, after search paths are applied, so two spellings that
    /// resolve alike share one request.
    /// </summary>
    public static readonly Dictionary<string, AssetRequest> AssetRequests = [];
    public static readonly List<AssetRequest> LoadingAssets = [];
    /// <summary>
    /// Requests that finished without an error. They stay registered at a count of zero until a
    /// sweep runs, so a load before then revives them instead of starting over.
    /// </summary>
    public static readonly List<AssetRequest> LoadedAssets = [];
    public static readonly List<AssetRequest> UnusedAssets = [];
    public static readonly List<SceneAssetAsyncRequest> LoadingScenes = [];
    public static readonly List<SceneAssetAsyncRequest> SceneRequests = [];
    private static SceneAssetAsyncRequest? _runningScene;
    /// <summary>
    /// Keyed by the name after variant remapping, not by the name the caller passed.
    /// </summary>
    public static readonly Dictionary<string, BundleRequest> BundleRequests = [];
    public static readonly List<BundleRequest> ToloadBundles = [];
    public static readonly List<BundleRequest> LoadingBundles = [];
    public static readonly List<BundleRequest> UnusedBundles = [];
    /// <summary>
    /// Limits how many bundles may be loading when queued ones are started, not how many start in a
    /// frame. Zero or less turns the queue off and every bundle loads at once.
    /// </summary>
    public static int MAX_BUNDLES_PERFRAME = 10;
    /// <summary>
    /// Asset location to bundle name. An empty name means the manifest gave no valid bundle index,
    /// and LoadAsset then makes a request without a bundle.
    /// </summary>
    public static readonly Dictionary<string, string> AssetToBundles = [];
    public static readonly Dictionary<string, string[]> BundleToChildren = [];
    public static readonly List<string> ActiveVariants = [];
    /// <summary>
    /// Asks for one sweep of LoadedAssets and is cleared by it; updateUnusedAssetsImmediate stays
    /// set and sweeps every frame.
    /// </summary>
    public static bool updateUnusedAssetsNow;
    public static bool updateUnusedAssetsImmediate;
    public static bool loggable;
    public static Func<string, Type, object?>? assetLoader;
    public static Action<string>? onAssetLoaded;
    public static Action<string>? onAssetUnloaded;
    public static string[] searchPaths = [];
    public static string SceneNam = "";

    public static SceneAssetAsyncRequest? RunningScene => _runningScene;

    private static readonly string[] WebPrefixes = ["http://", "https://", "file://", "ftp://", "jar:file://"];

    public static AssetRequest LoadAsset(string path, Type type) => LoadAsset(path, type, false);
    public static AssetRequest LoadAssetAsync(string path, Type type) => LoadAsset(path, type, true);
    public static void UnloadAsset(AssetRequest request) => request.Release();

    private static AssetRequest LoadAsset(string path, Type type, bool async)
    {
        string? bundleName = null;
        var web = WebPrefixes.Any(p => path.StartsWith(p, StringComparison.Ordinal));
        if (!web) path = GetSearchPath(path, out bundleName);
        if (AssetRequests.TryGetValue(path, out var existing))
        {
            // A synchronous caller cannot wait for later frames, so a request still under way is
            // finished here.
            if (!existing.isDone && !async) existing.LoadImmediate();
            existing.Retain();
            // A finished request goes back on the loading list, so the next UpdateAssets calls its
            // Update again and, if it succeeded, raises onAssetLoaded once more. The check keeps
            // it from being listed twice.
            if (!LoadingAssets.Contains(existing)) LoadingAssets.Add(existing);
            return existing;
        }
        AssetRequest request;
        if (string.IsNullOrEmpty(bundleName)) request = web ? new WebAssetRequest() : new AssetRequest();
        else request = async ? new BundleAssetAsyncRequest(bundleName) : new BundleAssetRequest(bundleName);
        LogFormat("LoadAsset:{0}", path);
        request.name = path;
        request.url = path;
        request.assetType = type;
        AddRequest(request, true);
        request.Retain();
        return request;
    }

    public static void AddRequest(AssetRequest request, bool load = true)
    {
        // The request is registered before Load runs, so a load of the same location made from
        // inside Load finds this request instead of creating a second one.
        AssetRequests[request.url] = request;
        LoadingAssets.Add(request);
        if (load) request.Load();
    }

    /// <summary>
    /// Scenes have no registry: each call creates its own request, even for a path that is already
    /// loaded. A non-additive load releases the running scene's request and takes its place, while
    /// an additive one is listed under the running scene, if there is one.
    /// </summary>
    public static SceneAssetAsyncRequest LoadSceneAsync(string path, bool additive)
    {
        path = GetSearchPath(path, out var bundleName);
        var request = new SceneAssetAsyncRequest(path, additive) { assetBundleName = bundleName ?? "" };
        LogFormat("LoadSceneAsync:{0}", path);
        request.Load();
        request.Retain();
        request.name = path;
        LoadingScenes.Add(request);
        if (!additive)
        {
            _runningScene?.Release();
            _runningScene = request;
        }
        else _runningScene?.additives.Add(request);
        return request;
    }

    public static void UnloadScene(SceneAssetAsyncRequest request) => request.Release();

    public static BundleRequest? LoadBundle(string name) => LoadBundle(name, false);
    public static BundleRequest? LoadBundleAsync(string name) => LoadBundle(name, true);
    public static void UnloadBundle(BundleRequest request) => request.Release();

    private static BundleRequest? LoadBundle(string? name, bool async)
    {
        if (string.IsNullOrEmpty(name))
        {
            EngineLog.Error("bundle == null");
            return null;
        }
        // Remapping comes before the name check and the registry lookup, because the chosen
        // variant is the name that ends up in the location and serves as the key.
        name = RemapVariantName(name);
        if (!SafePath.IsRelativeName(name))
        {
            EngineLog.Error("bundle name leaves the bundle folders: " + name);
            return null;
        }
        var location = GetDataPath(name) + name;
        if (BundleRequests.TryGetValue(name, out var existing))
        {
            existing.Retain();
            if (!existing.isDone && !async) existing.LoadImmediate();
            return existing;
        }
        BundleRequest request = WebPrefixes.Take(4).Any(p => location.StartsWith(p, StringComparison.Ordinal))
            ? new WebBundleRequest()
            : async ? new BundleAsyncRequest() : new BundleRequest();
        request.url = location;
        request.name = name;
        BundleRequests[name] = request;
        // Web bundles wait in the queue even when the caller asked for a synchronous load, so the
        // returned request may not have started. The type pattern covers both classes, and the
        // limit applies to both.
        if (MAX_BUNDLES_PERFRAME > 0 && request is BundleAsyncRequest or WebBundleRequest)
        {
            ToloadBundles.Add(request);
            request.Retain();
            return request;
        }
        // Reached by plain synchronous bundles, and by all kinds when the limit is off. These join
        // LoadingBundles whatever its length, so they can fill or exceed the limit and hold back
        // queued ones.
        request.Load();
        LoadingBundles.Add(request);
        LogFormat("LoadBundle: {0}", location);
        request.Retain();
        return request;
    }

    public static void RemoveUnusedAssets() => updateUnusedAssetsNow = true;

    public static void ApplicationOnLowMemory() => RemoveUnusedAssets();

    public static string[] GetAllAssetPaths() => AssetToBundles.Keys.ToArray();

    public static string[] GetChildren(string bundle) => BundleToChildren.TryGetValue(bundle, out var children) ? children : [];

    /// <summary>
    /// An exact manifest entry wins, then the search paths are tried in order, and the first match
    /// decides. In development a file on disk is accepted before the manifest is asked, and
    /// bundleName stays null, so no bundle is used. Without a match the path comes back unchanged
    /// with a null bundle.
    /// </summary>
    public static string GetSearchPath(string path, out string? bundleName)
    {
        if (AssetToBundles.TryGetValue(path, out bundleName)) return path;
        bundleName = null;
        if (searchPaths.Length == 0) return path;
        foreach (var s in searchPaths)
        {
            var candidate = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", s, path);
            if (development && File.Exists(candidate)) return candidate;
            if (AssetToBundles.TryGetValue(candidate, out bundleName)) return candidate;
        }
        bundleName = null;
        return path;
    }

    /// <summary>
    /// Picks the folder that goes before a bundle name: the update folder if the file is there, the
    /// server address if the current manifest's entry differs from the built-in one, otherwise the
    /// built-in folder. With downloadURL "D/" and platform "Linux" the server case gives
    /// "D/Linux/". A bundle missing from either manifest falls through to the built-in folder.
    /// </summary>
    public static string GetDataPath(string bundleName)
    {
        if (!string.IsNullOrEmpty(updatePath))
        {
            if (File.Exists(updatePath + bundleName)) return updatePath;
            if (currentVersions?.GetBundle(bundleName) is { } current && buildinVersions?.GetBundle(bundleName) is { } builtIn && !current.EqualsWithContent(builtIn))
                return GetDownloadURL("");
        }
        return basePath;
    }

    /// <summary>
    /// Chooses the active variant with the same base name whose suffix stands earliest in
    /// ActiveVariants as an entry of its own. With "hd", "ui.sd", "ui.hd" and bundle "ui.sd", "sd"
    /// is not an entry and ranks int.MaxValue - 1, "hd" has index 0, so "ui.hd" is returned. A
    /// bundle without variants keeps its name.
    /// </summary>
    public static string RemapVariantName(string bundle)
    {
        var baseName = bundle.Split('.')[0];
        var best = int.MaxValue;
        var chosen = -1;
        for (var i = 0; i < ActiveVariants.Count; i++)
        {
            var parts = ActiveVariants[i].Split('.');
            if (parts[0] != baseName) continue;
            var pos = parts.Length > 1 ? ActiveVariants.IndexOf(parts[1]) : -1;
            // One below the starting value of best, so an unmatched variant is still chosen when
            // nothing better exists, and the first such one wins. The same value triggers the
            // warning below.
            if (pos < 0) pos = int.MaxValue - 1;
            if (pos < best)
            {
                best = pos;
                chosen = i;
            }
        }
        if (best == int.MaxValue - 1)
            EngineLog.Warning("Ambiguous asset bundle variant chosen because there was no matching active variant: " + ActiveVariants[chosen]);
        return chosen >= 0 ? ActiveVariants[chosen] : bundle;
    }

    public static string GetAssetsPath(string path)
    {
        var sep = Path.DirectorySeparatorChar.ToString();
        var updated = string.Join(sep, AppInfo.PersistentDataPath, Bundles, path);
        // The fallback is directly under the resources folder, without the Bundles part, and is
        // returned whether or not the file exists.
        var chosen = File.Exists(updated) ? updated : string.Join(sep, AppInfo.ResourcesPath, path);
        return chosen.Replace('\\', '/');
    }

    public static string DumpAssets()
    {
        var sb = new StringBuilder();
        if (_runningScene != null)
        {
            sb.Append("Scene:").Append(_runningScene.name).Append('\n');
            // Counts the whole list, while the names below leave out scenes without references, so
            // the two can differ.
            sb.Append("Additive:").Append(_runningScene.additives.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
            foreach (var additive in _runningScene.additives)
                if (additive.refCount > 0) sb.Append('\t').Append(additive.name).Append('\n');
        }
        sb.Append("Asset:").Append(AssetRequests.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var key in AssetRequests.Keys) sb.Append('\t').Append(key).Append('\n');
        sb.Append("Bundle:").Append(BundleRequests.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var bundle in BundleRequests.Values) sb.Append('\t').Append(bundle.name).Append('\n');
        return sb.ToString();
    }

    public static void Log(string text)
    {
        if (loggable) EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "{0}{1}", TAG, text));
    }

    public static void LogFormat(string format, params object?[] args)
    {
        // The format is expanded only when logging is on. Text with braces must be passed as an
        // argument, as Log does, or it would be read as placeholders.
        if (loggable) EngineLog.Info(string.Format(CultureInfo.InvariantCulture, format, args));
    }

    private static void OnAssetLoaded(string path) => onAssetLoaded?.Invoke(path);
    private static void OnAssetUnloaded(string path) => onAssetUnloaded?.Invoke(path);

    /// <summary>The manager's once-per-frame work.</summary>
    internal static void Update()
    {
        SceneNam = SceneManager.ActiveSceneName;
        UpdateDownloaders();
        // Assets go before bundles, so a bundle that loses its last reference when an asset is
        // unloaded can be unloaded in the same frame.
        UpdateAssets();
        UpdateBundles();
    }

    public static void UpdateAssets()
    {
        for (var i = 0; i < LoadingAssets.Count; i++)
        {
            var request = LoadingAssets[i];
            // True means the request still needs frames; false means it has ended, with or without
            // an error.
            if (request.Update()) continue;
            if (string.IsNullOrEmpty(request.error))
            {
                OnAssetLoaded(request.url);
                if (!LoadedAssets.Contains(request)) LoadedAssets.Add(request);
            }
            else
            {
                // Gives back one reference. If that was the last, the request is unloaded further
                // down in this same call, without waiting for a sweep.
                request.Release();
                EngineLog.Error($"加载失败：{request.url}({request.error})");
                // A failed request leaves the registry when its failure is seen, so a later load tries again.
                if (AssetRequests.TryGetValue(request.url, out var registered) && ReferenceEquals(registered, request))
                    AssetRequests.Remove(request.url);
                if (request.refCount <= 0) UnusedAssets.Add(request);
            }
            LoadingAssets.RemoveAt(i);
            // The next entry has moved into this slot, so the index steps back to avoid skipping
            // it.
            i--;
        }
        if (updateUnusedAssetsNow || updateUnusedAssetsImmediate)
        {
            for (var i = 0; i < LoadedAssets.Count; i++)
            {
                var request = LoadedAssets[i];
                // Must come before the count is read, so that a reference dropped here already
                // counts in this sweep.
                request.UpdateRequires();
                if (request.refCount > 0 || UnusedAssets.Contains(request)) continue;
                UnusedAssets.Add(request);
                LoadedAssets.RemoveAt(i);
                i--;
            }
            updateUnusedAssetsNow = false;
        }
        foreach (var request in UnusedAssets)
        {
            OnAssetUnloaded(request.url);
            // A newer request may have been registered under the same location since this one
            // failed; only the request's own entry is removed.
            if (AssetRequests.TryGetValue(request.url, out var registered) && ReferenceEquals(registered, request))
                AssetRequests.Remove(request.url);
            request.Unload();
            LogFormat("UnloadAsset:{0}", request.url);
        }
        UnusedAssets.Clear();

        for (var i = 0; i < LoadingScenes.Count; i++)
        {
            var request = LoadingScenes[i];
            if (request.Update()) continue;
            LoadingScenes.RemoveAt(i);
            i--;
            if (string.IsNullOrEmpty(request.error))
            {
                SceneRequests.Add(request);
                OnAssetLoaded(request.url);
            }
            else
            {
                EngineLog.Error($"加载失败：{request.url}({request.error})");
                request.Release();
            }
        }
        for (var i = 0; i < SceneRequests.Count; i++)
        {
            var request = SceneRequests[i];
            // Scenes are checked every frame and need no sweep flag.
            if (request.refCount > 0) continue;
            SceneRequests.RemoveAt(i);
            i--;
            LogFormat("UnloadScene:{0}", request.url);
            OnAssetUnloaded(request.url);
            request.Unload();
            // The asset sweep for this frame has already run, so assets the scene leaves unused
            // are collected in the next frame.
            RemoveUnusedAssets();
        }
    }

    public static void UpdateBundles()
    {
        var cap = MAX_BUNDLES_PERFRAME;
        if (cap > 0 && ToloadBundles.Count > 0 && LoadingBundles.Count < cap)
        {
            // The bound is worked out again on every pass. With a limit of 10, 8 loading and 5
            // queued, it goes from 2 to 1 to 0 while the index stays at 0, so two start and three
            // wait.
            for (var i = 0; i < Math.Min(cap - LoadingBundles.Count, ToloadBundles.Count); i++)
            {
                var request = ToloadBundles[i];
                // A queued request can be loaded already when a synchronous LoadBundle for the
                // same name finished it; it only has to leave the queue.
                if (request.loadState == LoadState.Loaded)
                {
                    ToloadBundles.RemoveAt(i);
                    i--;
                    LogFormat("Remove {0} from to load bundles by loaded state.", request.url);
                }
                else if (request.loadState == LoadState.Init)
                {
                    request.Load();
                    LoadingBundles.Add(request);
                    ToloadBundles.RemoveAt(i);
                    i--;
                    LogFormat("Remove {0} from to load bundles by init state.", request.url);
                }
            }
        }
        for (var i = 0; i < LoadingBundles.Count; i++)
        {
            if (LoadingBundles[i].Update()) continue;
            LoadingBundles.RemoveAt(i);
            i--;
        }
        // A bundle released while still loading is kept until it is done. One whose count drops to
        // zero during the unloading below was not collected here and goes in the next frame.
        foreach (var request in BundleRequests.Values)
            if (request.isDone && request.refCount <= 0) UnusedBundles.Add(request);
        foreach (var request in UnusedBundles)
        {
            request.Unload();
            LogFormat("UnloadBundle:{0}", request.url);
            BundleRequests.Remove(request.name);
            ToloadBundles.Remove(request);
        }
        UnusedBundles.Clear();
    }

    /// <summary>Puts the manager back to its start (tests).</summary>
    internal static void ResetForTests()
    {
        // Covers the static state of both halves of this class, so a new static field in either
        // needs a line here or its value carries over between tests.
        AssetRequests.Clear(); LoadingAssets.Clear(); LoadedAssets.Clear(); UnusedAssets.Clear();
        LoadingScenes.Clear(); SceneRequests.Clear(); _runningScene = null;
        BundleRequests.Clear(); ToloadBundles.Clear(); LoadingBundles.Clear(); UnusedBundles.Clear();
        MAX_BUNDLES_PERFRAME = 10;
        AssetToBundles.Clear(); BundleToChildren.Clear(); ActiveVariants.Clear();
        updateUnusedAssetsNow = updateUnusedAssetsImmediate = loggable = false;
        assetLoader = null; onAssetLoaded = null; onAssetUnloaded = null;
        searchPaths = []; SceneNam = "";
        basePath = updatePath = downloadURL = platform = _localProtocol = "";
        verifyBy = VerifyBy.CRC; updateAll = false; patches4Init = []; development = false; versionsLoader = null;
        buildinVersions = currentVersions = null;
        Initialized = false;
        InitializeError = null;
        Downloaders.Clear();
        // With no current component, the next Initialize creates a new one.
        AssetsBehaviour.Current = null;
        NetworkMonitor.ResetForTests();
    }
}

/// <summary>The manager's hidden component on "Assets": its once-per-frame hook.</summary>
public sealed class AssetsBehaviour : Behaviour
{
    /// <summary>
    /// Set by Initialize, which creates the component only while this is null, so that one hook
    /// drives the manager.
    /// </summary>
    internal static AssetsBehaviour? Current { get; set; }

    protected override void Update() => Assets.Update();
}

/// <summary>Locations of scenes and templates as the manifest writes them.</summary>
public static class R
{
    public const string SceneExtension = ".scene";
    public const string PrefabExtension = ".prefab";

    /// <summary>
    /// Only appends the extension, so the name must include its folder to match a manifest key:
    /// "Scenes/Main" gives "Scenes/Main.scene".
    /// </summary>
    public static string GetScene(string name) => name + SceneExtension;
    public static string GetPrefab(string name) => name + PrefabExtension;
}
