using Orvane.Engine.Assets;
using Orvane.Engine.Core;

namespace qorv;

/// <summary>An asset of a bundle loaded at once; it holds its bundle and the bundle's dependencies.</summary>
public class BundleAssetRequest(string bundleName) : AssetRequest
{
    public string assetBundleName = bundleName;
    public BundleRequest? bundle;
    public List<BundleRequest> children = [];

    /// <summary>The asset's name inside its bundle: the last part of its location.</summary>
    protected string AssetName => Path.GetFileName(url);

    public override void Load()
    {
        bundle = Assets.LoadBundle(assetBundleName);
        foreach (var child in Assets.GetChildren(assetBundleName))
            if (Assets.LoadBundle(child) is { } request) children.Add(request);
        if (bundle == null || (bundle.isDone && !string.IsNullOrEmpty(bundle.error)))
        {
            error = bundle?.error ?? "bundle == null";
            Finish();
            return;
        }
        if (bundle.assetBundle is { } open)
        {
            if (assetType == typeof(TextAsset)) bytes = open.LoadAsset<TextAsset>(AssetName)?.Bytes;
            asset = open.LoadAsset(AssetName, assetType);
        }
        Finish();
    }

    public override void Unload()
    {
        if (bundle != null)
        {
            bundle.Release();
            bundle = null;
        }
        foreach (var child in children) child.Release();
        children.Clear();
        asset = null;
        loadState = LoadState.Unload;
    }
}

/// <summary>An asset of a bundle loaded over frames once its bundle and dependencies are open.</summary>
public class BundleAssetAsyncRequest(string bundleName) : BundleAssetRequest(bundleName)
{
    private AssetLoadOperation? _request;

    public override float progress
    {
        get
        {
            if (isDone) return 1;
            if (loadState == LoadState.Init) return 0;
            if (_request != null) return _request.Progress * 0.7f + 0.3f;
            if (bundle == null) return 1;
            return (bundle.progress + children.Sum(c => c.progress)) / (children.Count + 1) * 0.3f;
        }
    }

    public override void Load()
    {
        bundle = Assets.LoadBundleAsync(assetBundleName);
        foreach (var child in Assets.GetChildren(assetBundleName))
            if (Assets.LoadBundleAsync(child) is { } request) children.Add(request);
        loadState = LoadState.Loading;
    }

    public override bool Update()
    {
        if (isDone)
        {
            Complete();
            return false;
        }
        if (loadState == LoadState.Init) return true;
        if (_request == null)
        {
            if (bundle == null)
            {
                error = "bundle == null";
                Finish();
                return false;
            }
            if (!bundle.isDone) return true;
            if (OnError(bundle)) return false;
            foreach (var child in children)
            {
                if (!child.isDone) return true;
                if (OnError(child)) return false;
            }
            _request = bundle.assetBundle?.LoadAssetAsync(AssetName, assetType);
            if (_request == null)
            {
                error = "request == null";
                Finish();
                return false;
            }
            return true;
        }
        if (!_request.IsDone) return true;
        asset = _request.Asset;
        if (asset == null)
        {
            // The error is known before the completion runs, so a callback never takes a failure for a success.
            error = "asset == null";
        }
        Finish();
        return false;
    }

    private bool OnError(BundleRequest request)
    {
        error = request.error;
        if (string.IsNullOrEmpty(error)) return false;
        Finish();
        return true;
    }

    public override void LoadImmediate()
    {
        bundle?.LoadImmediate();
        foreach (var child in children) child.LoadImmediate();
        if (bundle?.assetBundle is { } open) asset = open.LoadAsset(AssetName, assetType);
        Finish();
    }

    public override void Unload()
    {
        _request = null;
        loadState = LoadState.Unload;
        base.Unload();
    }
}
