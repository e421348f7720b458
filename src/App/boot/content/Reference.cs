using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace qorv;

/// <summary>A counted user count, and the scene objects whose lives keep it (one reference for all of them).</summary>
public class Reference
{
    public string name = "";
    public int refCount;
    private List<EngineObject>? _requires;

    public virtual void Retain() => refCount++;

    /// <summary>One user less; a release with no user left is an error and the count stays at zero.</summary>
    public virtual void Release()
    {
        if (refCount <= 0)
        {
            refCount = 0;
            Log.Error($"Release: {name} refCount < 0");
            return;
        }
        refCount--;
    }

    public bool IsUnused() => refCount < 1;

    /// <summary>Hands the caller's reference over to <paramref name="obj"/>: the request stays while it lives.</summary>
    public void Require(EngineObject obj)
    {
        if (refCount >= 1) Release();
        if (_requires == null)
        {
            _requires = [];
            Retain();
        }
        _requires.Add(obj);
    }

    public void Dequire(EngineObject obj) => _requires?.Remove(obj);

    /// <summary>Drops destroyed objects from the front of the list; an empty list gives its reference back.</summary>
    public void UpdateRequires()
    {
        if (_requires == null) return;
        while (_requires.Count > 0 && !_requires[0].IsAlive()) _requires.RemoveAt(0);
        if (_requires.Count > 0) return;
        Release();
        _requires = null;
    }
}

public enum LoadState { Init = 0, Loading = 1, Loaded = 2, Unload = 3 }

/// <summary>
/// A load request: the base of every kind. As it stands it is a plain file, which only a
/// development loader could read.
/// </summary>
public class AssetRequest : Reference, IRoutineWait
{
    public Type assetType = typeof(object);
    public string url = "";
    private LoadState _loadState = LoadState.Init;
    private string _error = "";
    public string? text;
    public byte[]? bytes;
    public object? asset;
    public Action<AssetRequest>? completed;

    public LoadState loadState
    {
        get => _loadState;
        protected set
        {
            _loadState = value;
            if (value == LoadState.Loaded) Complete();
        }
    }

    /// <summary>Routines wait while the request is not done.</summary>
    public bool KeepWaiting => !isDone;

    public virtual bool isDone => loadState is LoadState.Loaded or LoadState.Unload;
    public virtual float progress => 1;

    public virtual string error
    {
        get => _error;
        set => _error = value ?? "";
    }

    /// <summary>Finishes the request: sets it loaded, which runs its completion.</summary>
    protected void Finish() => loadState = LoadState.Loaded;

    public virtual void Load()
    {
        if (File.Exists(url) && Assets.development && Assets.assetLoader != null) asset = Assets.assetLoader(url, assetType);
        if (asset == null) error = "error! file not exist:" + url;
        Finish();
    }

    public virtual void Unload()
    {
        if (!asset.IsLive()) return;
        // Pictures, sounds and texts are plain managed objects here: forgetting them releases them.
        asset = null;
        loadState = LoadState.Unload;
    }

    /// <summary>Advances the request; true while it is still loading.</summary>
    public virtual bool Update()
    {
        if (isDone) Complete();
        return !isDone;
    }

    public virtual void LoadImmediate() { }

    public void Complete()
    {
        if (completed == null) return;
        var callback = completed;
        try
        {
            callback(this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        if (ReferenceEquals(completed, callback)) completed = null;
        else if (completed != null) completed = (Action<AssetRequest>?)Delegate.Remove(completed, callback);
    }
}

internal static class AssetObjectExtensions
{
    /// <summary>An asset that is there: a live scene-layer object, or any other non-null value.</summary>
    public static bool IsLive(this object? asset) => asset switch
    {
        null => false,
        EngineObject eo => eo.IsAlive(),
        _ => true,
    };
}
