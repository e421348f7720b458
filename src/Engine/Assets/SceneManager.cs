using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Assets;

public enum LoadSceneMode { Single = 0, Additive = 1 }

/// <summary>
/// Named scenes: the packaged ones ("Scenes/NAME") and those of open bundles, loaded singly (the
/// scene replaces every object not kept across loads) or additively, at once or over frames.
/// The active scene is the last one loaded singly.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, List<GameObject>> Loaded = [];
    private static readonly List<SceneOperation> Operations = [];

    public static string ActiveSceneName { get; private set; } = "";

    public static bool IsLoaded(string name) => Loaded.ContainsKey(name);

    public static IReadOnlyCollection<string> LoadedScenes => Loaded.Keys;

    /// <summary>Raised with the scene's name after it was put into the scene graph.</summary>
    public static event Action<string>? SceneLoaded;

    /// <summary>Whether a scene of that name can be loaded (a bundle's or a packaged one).</summary>
    public static bool Exists(string name) => Find(name) != null;

    private static GameObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains("..", StringComparison.Ordinal)) return null;
        return AssetBundle.FindScene(name) ?? Resources.Load<GameObject>("Scenes/" + name);
    }

    /// <summary>Loads a scene now; throws when there is no scene of that name.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var template = Find(name) ?? throw new ArgumentException($"Scene '{name}' is neither packaged nor in an open bundle");
        Apply(template, name, mode);
    }

    /// <summary>Loads a scene over the next frames; null (with an error line) when there is none of that name.</summary>
    public static SceneOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (Find(name) == null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded: it is neither packaged nor in an open bundle");
            return null;
        }
        var op = new SceneOperation(name, mode, unload: false);
        Operations.Add(op);
        return op;
    }

    /// <summary>Removes an additively loaded scene's objects on the next frame; null when it is not loaded.</summary>
    public static SceneOperation? UnloadSceneAsync(string name)
    {
        if (!Loaded.ContainsKey(name)) return null;
        var op = new SceneOperation(name, LoadSceneMode.Additive, unload: true);
        Operations.Add(op);
        return op;
    }

    /// <summary>Puts a scene template's top-level children into the scene graph under their own names.</summary>
    internal static void Apply(GameObject template, string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            SceneGraph.ClearScene();
            Loaded.Clear();
            ActiveSceneName = name;
            Time.MarkLevelLoad();
        }
        var roots = new List<GameObject>();
        foreach (var child in template.Transform.Children.ToArray())
        {
            var root = EngineObject.Instantiate(child.GameObject);
            root.Name = child.GameObject.Name;
            roots.Add(root);
        }
        if (Loaded.TryGetValue(name, out var earlier)) earlier.AddRange(roots);
        else Loaded[name] = roots;
        SceneLoaded?.Invoke(name);
    }

    private static void Unload(string name)
    {
        if (!Loaded.Remove(name, out var roots)) return;
        foreach (var root in roots)
            if (root.IsAlive()) EngineObject.Destroy(root);
    }

    internal static void Pump()
    {
        if (Operations.Count == 0) return;
        foreach (var op in Operations.ToArray())
        {
            if (!op.Step()) continue;
            Operations.Remove(op);
            try
            {
                if (op.Unloading) Unload(op.SceneName);
                else if (Find(op.SceneName) is { } template) Apply(template, op.SceneName, op.Mode);
                else Log.Error($"Scene '{op.SceneName}' disappeared before it was loaded");
            }
            catch (Exception e)
            {
                Log.Error($"Loading scene '{op.SceneName}' failed: {e.Message}");
            }
            op.Finish();
        }
    }

    internal static void Reset()
    {
        Loaded.Clear();
        Operations.Clear();
        ActiveSceneName = "";
        SceneLoaded = null;
    }
}

/// <summary>A scene load or unload that takes effect on a later frame, with its progress.</summary>
public sealed class SceneOperation : IRoutineWait
{
    private int _frames;

    internal SceneOperation(string name, LoadSceneMode mode, bool unload)
    {
        SceneName = name;
        Mode = mode;
        Unloading = unload;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    internal bool Unloading { get; }
    public bool IsDone { get; private set; }
    public float Progress { get; private set; }
    public bool KeepWaiting => !IsDone;

    /// <summary>True when the operation is due this frame (the second frame after it was started).</summary>
    internal bool Step()
    {
        _frames++;
        Progress = Math.Min(0.9f, _frames * 0.45f);
        return _frames >= 2;
    }

    internal void Finish()
    {
        Progress = 1;
        IsDone = true;
    }
}
