namespace qorv;

/// <summary>
/// A request that needs a bundle and the bundles it depends on open first: an asset of a bundle or a
/// scene of one. It holds them while it lives and lets them go when it is unloaded.
/// </summary>
public abstract class BundledRequest(string bundleName) : AssetRequest
{
    public string assetBundleName = bundleName;
    public BundleRequest? bundle;
    public readonly List<BundleRequest> children = [];

    /// <summary>Opens the bundle and each of its dependencies, at once or over frames.</summary>
    protected void OpenBundles(bool async)
    {
        bundle = async ? Assets.LoadBundleAsync(assetBundleName) : Assets.LoadBundle(assetBundleName);
        foreach (var child in Assets.GetChildren(assetBundleName))
            if ((async ? Assets.LoadBundleAsync(child) : Assets.LoadBundle(child)) is { } request) children.Add(request);
    }

    /// <summary>The bundles count for the first 30 percent, the load that follows them for the rest.</summary>
    protected float LoadProgress(float? followingLoad)
    {
        if (isDone) return 1;
        if (loadState == LoadState.Init) return 0;
        if (followingLoad is { } p) return p * 0.7f + 0.3f;
        if (bundle == null) return 1;
        return (bundle.progress + children.Sum(c => c.progress)) / (children.Count + 1) * 0.3f;
    }

    /// <summary>
    /// Whether the bundle and its dependencies are all open; false while one is still loading or when
    /// one failed, which then finishes this request with its error (<paramref name="failed"/>).
    /// </summary>
    protected bool BundlesOpen(out bool failed)
    {
        failed = false;
        foreach (var request in children.Prepend(bundle!))
        {
            if (!request.isDone) return false;
            if (OnError(request))
            {
                failed = true;
                return false;
            }
        }
        return true;
    }

    private bool OnError(BundleRequest request)
    {
        error = request.error;
        if (string.IsNullOrEmpty(error)) return false;
        Finish();
        return true;
    }

    protected void ReleaseBundles()
    {
        bundle?.Release();
        bundle = null;
        foreach (var child in children) child.Release();
        children.Clear();
    }
}
