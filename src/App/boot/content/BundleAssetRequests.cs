using Orvane.Engine.Assets;
using Orvane.Engine.Core;

namespace qorv;

/// <summary>An asset of a bundle loaded at once; it holds its bundle and the bundle's dependencies.</summary>
public class BundleAssetRequest(string bundleName) : BundledRequest(bundleName)
{
    /// <summary>The asset's name inside its bundle: the last part of its location.</summary>
    protected string AssetName => Path.GetFileName(url);

    public override void Load()
    {
        OpenBundles(async: false);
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
        ReleaseBundles();
        asset = null;
        loadState = LoadState.Unload;
    }
}

/// <summary>An asset of a bundle loaded over frames once its bundle and dependencies are open.</summary>
public class BundleAssetAsyncRequest(string bundleName) : BundleAssetRequest(bundleName)
{
    private AssetLoadOperation? _request;

    public override float progress => LoadProgress(_request?.Progress);

    public override void Load()
    {
        OpenBundles(async: true);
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
            if (!BundlesOpen(out var failed)) return !failed;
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
