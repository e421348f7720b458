using System.Globalization;
using Orvane.Engine.Core;
using EngineLog = Orvane.Engine.Core.Log;
using Orvane.Engine.Http;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace qorv;

/// <summary>
/// The content-bundle manager, update side: folders, the built-in manifest's copy, the server's
/// manifest, which bundles are new, and the download batches advanced once per frame.
/// </summary>
public static partial class Assets
{
    public const string Versions = "versions.bundle";
    public const string KVersions = "version";
    public const string Bundles = "Bundles";
    public const string TAG = "[Assets]";

    public static string basePath = "";
    public static string updatePath = "";
    public static string downloadURL = "";
    public static string platform = "";
    private static string _localProtocol = "";
    public static VerifyBy verifyBy = VerifyBy.CRC;
    public static bool updateAll;
    public static string[] patches4Init = [];
    public static bool development;
    public static Func<Versions>? versionsLoader;
    public static Versions? buildinVersions;
    public static Versions? currentVersions;
    public static readonly List<Downloader> Downloaders = [];

    /// <summary>The app's temporary cache folder (downloads in progress).</summary>
    public static string TemporaryCachePath => AppInfo.PersistentDataPath.Replace('\\', '/').TrimEnd('/') + "/Cache";

    public static string LocalProtocol => _localProtocol;

    /// <summary>Set once set-up has ended, with or without a current manifest; the update screen waits for it.</summary>
    public static bool Initialized { get; private set; }

    /// <summary>The error of the set-up, when it failed.</summary>
    public static string? InitializeError { get; private set; }

    public static void Initialize(Action<string?>? completed)
    {
        if (AssetsBehaviour.Current == null)
        {
            var go = new GameObject("Assets");
            go.KeepAcrossSceneLoads();
            AssetsBehaviour.Current = go.AddComponent<AssetsBehaviour>();
            NetworkMonitor.Instance.onReachabilityChanged += OnReachablityChanged;
            AppInfo.LowMemory += ApplicationOnLowMemory;
        }
        if (string.IsNullOrEmpty(basePath)) basePath = AppInfo.ResourcesPath.Replace('\\', '/').TrimEnd('/') + "/" + Bundles + "/";
        if (string.IsNullOrEmpty(updatePath)) updatePath = AppInfo.PersistentDataPath.Replace('\\', '/').TrimEnd('/') + "/" + Bundles + "/";
        Directory.CreateDirectory(updatePath);
        if (string.IsNullOrEmpty(platform)) platform = GetPlatformForAssetBundles(AppInfo.Platform);
        var prefix = LocalPrefix(AppInfo.Platform);
        if (prefix != null) _localProtocol = prefix;

        if (development)
        {
            if (versionsLoader != null) OnInitialized(versionsLoader(), completed);
            return;
        }
        var copy = updatePath + "buildInVersions.bundle";
        var request = Download(GetLocalURL(Versions), copy);
        request.Completed += () =>
        {
            if (!string.IsNullOrEmpty(request.Error))
            {
                Initialized = true;
                InitializeError = request.Error;
                completed?.Invoke(request.Error);
                return;
            }
            buildinVersions = LoadVersions(copy, false);
            if (OverlayInstallation(buildinVersions.ver))
            {
                OnInitialized(buildinVersions, completed);
                foreach (var bundle in buildinVersions.GetFilesInBuild())
                {
                    // A download of a bundle that the app now ships is void.
                    if (!SafePath.TryInside(updatePath, bundle.name, out var stale) || !File.Exists(stale)) continue;
                    try { File.Delete(stale); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { EngineLog.Error("Deleting " + stale + " failed: " + e.Message); }
                }
                Settings.SetString(KVersions, buildinVersions.ver);
            }
            else
            {
                var local = GetDownloadURL(Versions);
                OnInitialized(File.Exists(local) ? LoadVersions(local, false) : buildinVersions, completed);
            }
        };
    }

    private static void OnInitialized(Versions versions, Action<string?>? completed)
    {
        currentVersions = versions;
        ReloadVersions(versions);
        Log("Initialize");
        LogFormat("Development:{0}", development);
        LogFormat("Platform:{0}", platform);
        LogFormat("UpdatePath:{0}", updatePath);
        LogFormat("DownloadURL:{0}", downloadURL);
        LogFormat("UpdateUnusedAssetsImmediate:{0}", updateUnusedAssetsImmediate);
        LogFormat("Version:{0}", versions.ver);
        Initialized = true;
        completed?.Invoke(null);
    }

    /// <summary>Fetches the server's manifest and makes it current.</summary>
    public static void DownloadVersions(Action<string?>? completed)
    {
        var url = GetDownloadURL(Versions);
        LogFormat("DownloadVersions:{0}", url);
        Directory.CreateDirectory(TemporaryCachePath);
        var file = TemporaryCachePath + "/" + Versions;
        var request = Download(url, file);
        request.Completed += () =>
        {
            if (string.IsNullOrEmpty(request.Error))
            {
                currentVersions = LoadVersions(file, true);
                ReloadVersions(currentVersions);
                Settings.SetString(KVersions, currentVersions.ver);
                RemoveUnusedAssets();
            }
            completed?.Invoke(string.IsNullOrEmpty(request.Error) ? null : request.Error);
        };
    }

    /// <summary>A batch of the new bundles of the given patches; false when there is nothing to fetch.</summary>
    public static bool DownloadAll(string[] patches, out Downloader? handler)
    {
        if (updateAll) return DownloadAll(out handler);
        var bundles = new List<BundleRef>();
        foreach (var patch in patches)
        {
            if (currentVersions != null && Settings.GetString(patch, "") == currentVersions.ver) continue;
            foreach (var bundle in GetNewFiles(patch))
                if (!bundles.Any(b => b.name == bundle.name)) bundles.Add(bundle);
        }
        handler = MakeBatch(bundles);
        if (handler == null) return false;
        var version = currentVersions?.ver ?? "";
        handler.onFinished += () =>
        {
            foreach (var patch in patches) Settings.SetString(patch, version);
        };
        return true;
    }

    /// <summary>A batch of every new bundle of the current manifest; false when there is nothing to fetch.</summary>
    public static bool DownloadAll(out Downloader? handler)
    {
        var bundles = currentVersions?.bundles.Where(IsNew).ToList() ?? [];
        handler = MakeBatch(bundles);
        return handler != null;
    }

    private static Downloader? MakeBatch(List<BundleRef> bundles)
    {
        var downloader = new Downloader();
        foreach (var bundle in bundles)
        {
            // A name that would leave the update folder, or a check text that is no CRC, is never fetched.
            if (!SafePath.TryInside(updatePath, bundle.name, out var target) || !SafePath.IsCrcText(bundle.crc))
            {
                LogError($"Not downloading bundle '{bundle.name}': its name or check text is not acceptable");
                continue;
            }
            downloader.AddDownload(GetDownloadURL(bundle.name), target, bundle.crc, bundle.len);
        }
        if (downloader.downloads.Count == 0) return null;
        Downloaders.Add(downloader);
        return downloader;
    }

    private static void LogError(string text) => EngineLog.Error(TAG + text);

    public static List<BundleRef> GetNewFiles(string patch) =>
        currentVersions?.GetFiles(patch).Where(IsNew).ToList() ?? [];

    public static bool IsNew(BundleRef bundle)
    {
        if (buildinVersions != null && buildinVersions.Contains(bundle)) return false;
        var path = updatePath + bundle.name;
        if (!File.Exists(path)) return true;
        return !string.Equals(Settings.GetString(path, ""), bundle.crc, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>True after a fresh install or when <paramref name="version"/> is newer than the stored one.</summary>
    public static bool OverlayInstallation(string version)
    {
        var stored = Settings.GetString(KVersions, "");
        if (string.IsNullOrEmpty(stored)) return true;
        return Orvane.Boot.AppVersion.TryParse(version, out var a) && Orvane.Boot.AppVersion.TryParse(stored, out var b) && a > b;
    }

    public static void ReloadVersions(Versions versions)
    {
        ActiveVariants.Clear();
        AssetToBundles.Clear();
        BundleToChildren.Clear();
        foreach (var bundle in versions.bundles)
            BundleToChildren[bundle.name] = bundle.children.Select(i => versions.bundles[i].name).ToArray();
        foreach (var asset in versions.assets)
        {
            var key = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", versions.dirs[asset.dir], asset.name);
            AssetToBundles[key] = asset.bundle >= 0 && asset.bundle < versions.bundles.Count ? versions.bundles[asset.bundle].name : "";
        }
        // A variant replaces a bundle's name in the bundle's location, so it is confined as bundle names are.
        foreach (var variant in versions.activeVariants)
        {
            if (SafePath.IsRelativeName(variant)) ActiveVariants.Add(variant);
            else LogError($"Not using variant '{variant}': it would leave the bundle folders");
        }
    }

    public static string GetDownloadURL(string filename) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}/{2}", downloadURL, platform, filename);

    public static string GetLocalURL(string filename) =>
        _localProtocol + string.Format(CultureInfo.InvariantCulture, "{0}{1}", basePath, filename);

    /// <summary>The server's folder name of a platform; the desktop's is "Linux".</summary>
    public static string GetPlatformForAssetBundles(string target) => target switch
    {
        "OSX" or "OSXEditor" or "OSXPlayer" => "OSX",
        "Windows" or "WindowsEditor" or "WindowsPlayer" => "Windows",
        "iOS" or "IPhonePlayer" => "iOS",
        "Android" => "Android",
        "WebGL" => "WebGL",
        "Desktop" or "Linux" or "LinuxPlayer" => "Linux",
        _ => "",
    };

    private static string? LocalPrefix(string target) => target switch
    {
        "OSX" or "OSXEditor" or "OSXPlayer" or "iOS" or "IPhonePlayer" => "file://",
        "Windows" or "WindowsEditor" or "WindowsPlayer" => "file:///",
        "Desktop" or "Linux" or "LinuxPlayer" => "file://",
        "Android" or "WebGL" => "",
        _ => null,
    };

    /// <summary>A GET of an address whose body goes straight into a file; the caller waits for it.</summary>
    public static WebRequest Download(string url, string filename) => WebRequest.GetFile(url, filename, TimeSpan.FromSeconds(30));

    public static void UpdateDownloaders()
    {
        if (Downloaders.Count == 0) return;
        for (var i = 0; i < Downloaders.Count; i++)
        {
            var downloader = Downloaders[i];
            downloader.Update();
            if (!downloader.isDone) continue;
            LogFormat("RemoveDownloader:{0}", i);
            Downloaders.RemoveAt(i);
            i--;
        }
    }

    public static void Pause()
    {
        foreach (var d in Downloaders) d.Pause();
    }

    public static void UnPause()
    {
        foreach (var d in Downloaders) d.UnPause();
    }

    public static void OnReachablityChanged(int reachability)
    {
        Pause();
        if (reachability != Reachability.NotReachable) UnPause();
    }

    /// <summary>Losing or regaining focus neither pauses nor resumes downloads.</summary>
    public static void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Reads a manifest file; an empty manifest when there is none or it cannot be read.</summary>
    public static Versions LoadVersions(string filename, bool outside = false)
    {
        if (!File.Exists(filename)) return new Versions();
        try
        {
            using var stream = File.OpenRead(filename);
            using var reader = new BinaryReader(stream);
            var versions = new Versions { outside = outside };
            versions.Deserialize(reader);
            return versions;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException or OverflowException)
        {
            Orvane.Engine.Core.Log.Exception(e);
            return new Versions();
        }
    }
}

/// <summary>Paths built from names a server sent: they must stay inside their folder.</summary>
public static class SafePath
{
    public static bool TryInside(string folder, string name, out string path)
    {
        path = "";
        if (!IsRelativeName(name)) return false;
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, name));
        if (!full.StartsWith(root.TrimEnd('/') + "/", StringComparison.Ordinal)) return false;
        path = folder + name;
        return true;
    }

    /// <summary>A name that stays below whatever folder it is put after: relative, "/"-separated, no "." or ".." part.</summary>
    public static bool IsRelativeName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && !name.Contains('\\') && !name.Contains('\0') && !Path.IsPathRooted(name)
        && !name.Split('/').Any(p => p is ".." or "." or "");

    /// <summary>A CRC-32 text: one to eight hexadecimal digits.</summary>
    public static bool IsCrcText(string? text) =>
        !string.IsNullOrEmpty(text) && text.Length <= 8 && text.All(char.IsAsciiHexDigit);
}
