using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Assets;

/// <summary>Text or bytes of a packaged file.</summary>
public sealed class TextAsset(string text, byte[] bytes, string path)
{
    public string Text { get; } = text;
    public byte[] Bytes { get; } = bytes;
    public string Path { get; } = path;
}

/// <summary>An asynchronous load; yield it from a routine to wait for it.</summary>
public sealed class AsyncLoad : IRoutineWait
{
    public bool IsDone { get; internal set; }
    public object? Asset { get; internal set; }
    public bool KeepWaiting => !IsDone;
}

/// <summary>
/// Packaged resources by path without extension, relative to the resources folder
/// ("UI/Common/TipPanel", "Audio/button"). Loaded resources are cached, so loading the same
/// picture twice shares it. Missing resources give null.
/// </summary>
public static class Resources
{
    private sealed record Loader(string[] Extensions, Func<string, string, object?> Load);

    private static readonly Dictionary<Type, Loader> Loaders = [];
    private static readonly Dictionary<(Type, string), object?> Cache = [];
    private static readonly List<(AsyncLoad op, Action complete)> Pending = [];
    // What was first loaded while a view's scope is open (null while none is).
    private static List<(Type, string)>? _scope;

    static Resources() => RegisterDefaults();

    /// <summary>
    /// Teaches the loader a kind of resource: the file extensions it may have (tried in order) and how
    /// to read one from its full file path (the second argument is the resource path, for names).
    /// </summary>
    public static void RegisterLoader<T>(string[] extensions, Func<string, string, T?> load) where T : class =>
        Loaders[typeof(T)] = new Loader(extensions, (file, path) => load(file, path));

    public static T? Load<T>(string path) where T : class => (T?)Load(typeof(T), path);

    public static object? Load(Type type, string path)
    {
        path = Normalize(path);
        if (Cache.TryGetValue((type, path), out var cached)) return cached;
        object? result = null;
        if (Loaders.TryGetValue(type, out var loader))
        {
            var file = FindFile(path, loader.Extensions);
            if (file != null)
            {
                try
                {
                    result = loader.Load(file, path);
                }
                catch (Exception e)
                {
                    Log.Error($"Resource {path} ({type.Name}) could not be read: {e.Message}");
                }
            }
        }
        else
        {
            Log.Error($"No loader for resources of kind {type.Name}");
        }
        // Only hits are cached, so a resource that appears later (a download) is found.
        if (result != null)
        {
            Cache[(type, path)] = result;
            _scope?.Add((type, path));
        }
        return result;
    }

    /// <summary>Starts a load that completes on the main thread on a later frame.</summary>
    public static AsyncLoad LoadAsync<T>(string path, Action<T?>? completed = null) where T : class
    {
        var op = new AsyncLoad();
        Pending.Add((op, () =>
        {
            var asset = Load<T>(path);
            op.Asset = asset;
            op.IsDone = true;
            completed?.Invoke(asset);
        }));
        return op;
    }

    /// <summary>Whether a resource of the kind exists, without loading it.</summary>
    public static bool Exists<T>(string path) =>
        Loaders.TryGetValue(typeof(T), out var loader) && FindFile(Normalize(path), loader.Extensions) != null;

    /// <summary>The frame loop's stage: completes the loads started before this frame.</summary>
    internal static void CompletePending()
    {
        if (Pending.Count == 0) return;
        var due = Pending.ToArray();
        Pending.Clear();
        foreach (var (_, complete) in due)
        {
            try
            {
                complete();
            }
            catch (Exception e)
            {
                Log.Error($"Completing a resource load failed: {e}");
            }
        }
    }

    /// <summary>
    /// Opens a view's scope (a game, say): what is first loaded from now on is the view's, kept while
    /// it runs and let go by <see cref="EndScope"/>. Already open, it stays as it is.
    /// </summary>
    public static void BeginScope() => _scope ??= [];

    /// <summary>
    /// Closes the view's scope: what was first loaded in it leaves the cache (a later load reads the
    /// file again). What nothing else holds is then collected, and the renderer frees its copies of
    /// collected pictures. The number of resources let go.
    /// </summary>
    public static int EndScope()
    {
        if (_scope == null) return 0;
        var dropped = 0;
        foreach (var key in _scope)
            if (Cache.Remove(key)) dropped++;
        _scope = null;
        return dropped;
    }

    /// <summary>Drops cached resources (a later load reads the file again).</summary>
    public static void UnloadUnused() => Cache.Clear();

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    private static string? FindFile(string path, string[] extensions)
    {
        if (path.Length == 0 || path.Split('/').Any(p => p is ".." or ".")) return null;
        var root = AppInfo.ResourcesPath;
        var basePath = Path.Combine(root, path);
        foreach (var ext in extensions)
        {
            var file = basePath + ext;
            if (File.Exists(file)) return file;
        }
        return null;
    }

    private static void RegisterDefaults()
    {
        RegisterLoader<GameObject>([".json"], (file, path) => TemplateReader.Read(File.ReadAllText(file), path));
        RegisterLoader<Texture>([".png", ".jpg", ".jpeg"], (file, path) => ImageDecoder.Decode(File.ReadAllBytes(file), path));
        RegisterLoader<Sprite>([".png", ".jpg", ".jpeg"], (_, path) =>
            Load<Texture>(path) is { } texture ? new Sprite(texture, name: System.IO.Path.GetFileName(path)) : null);
        RegisterLoader<Shader>([".fs"], (file, path) =>
        {
            var vertex = Path.ChangeExtension(file, ".vs");
            return new Shader(File.ReadAllText(file), File.Exists(vertex) ? File.ReadAllText(vertex) : null, path);
        });
        RegisterLoader<Material>([".material"], (file, path) => MaterialReader.Read(File.ReadAllText(file), path));
        RegisterLoader<Mesh>([".obj"], (file, path) => ObjMesh.Read(File.ReadAllText(file), System.IO.Path.GetFileName(path)));
        RegisterLoader<TextAsset>([".txt", ".json", ".bytes", ".xml", ""], (file, path) =>
        {
            var bytes = File.ReadAllBytes(file);
            return new TextAsset(System.Text.Encoding.UTF8.GetString(bytes), bytes, path);
        });
    }

    internal static void Reset()
    {
        _scope = null;
        Cache.Clear();
        Pending.Clear();
    }
}
